using Velmorye.Platform.Video;
using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>A [Fact] that is skipped, with the reason, when ffmpeg or ffprobe is not installed.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!Ffmpeg.Available) Skip = "ffmpeg and ffprobe are not installed (Debian package ffmpeg)";
    }
}
