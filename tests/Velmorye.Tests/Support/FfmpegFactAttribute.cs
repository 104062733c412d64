using System.Runtime.CompilerServices;
using Velmorye.Platform.Video;
using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>A [Fact] that is skipped, with the reason, when ffmpeg or ffprobe is not installed.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public const string Missing = "ffmpeg and ffprobe are not installed (Debian package ffmpeg)";

    public FfmpegFactAttribute([CallerMemberName] string test = "", [CallerFilePath] string file = "")
    {
        if (!Ffmpeg.Available) this.SkipWith(Missing, test, file);
    }
}
