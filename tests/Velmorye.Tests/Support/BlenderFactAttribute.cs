using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>A [Fact] that is skipped, with the reason, when Blender is not installed.</summary>
public sealed class BlenderFactAttribute : FactAttribute
{
    public BlenderFactAttribute()
    {
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "blender")));
        if (!onPath) Skip = "Blender is not installed (Debian package blender, with python3-numpy for its glTF exporter)";
    }
}
