using Velmorye.Platform.Video;
using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>A [Theory] that is skipped, with the reason, when ffmpeg or ffprobe is not installed.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (!Ffmpeg.Available) Skip = "ffmpeg and ffprobe are not installed (Debian package ffmpeg)";
    }
}
