using System.Runtime.CompilerServices;
using Velmorye.Platform.Video;
using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>A [Theory] that is skipped, with the reason, when ffmpeg or ffprobe is not installed.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute([CallerMemberName] string test = "", [CallerFilePath] string file = "")
    {
        if (!Ffmpeg.Available) this.SkipWith(FfmpegFactAttribute.Missing, test, file);
    }
}
