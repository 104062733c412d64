using System.Runtime.CompilerServices;
using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>A [Fact] that is skipped, with the reason, when Blender is not installed.</summary>
public sealed class BlenderFactAttribute : FactAttribute
{
    public BlenderFactAttribute([CallerMemberName] string test = "", [CallerFilePath] string file = "")
    {
        if (!Xvfb.OnPath("blender"))
            this.SkipWith("Blender is not installed (Debian package blender, with python3-numpy for its glTF exporter)", test, file);
    }
}
