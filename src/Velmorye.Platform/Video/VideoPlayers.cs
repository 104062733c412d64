namespace Velmorye.Platform.Video;

/// <summary>Makes the video players: ffmpeg's when it is installed, else the one that reports every clip missing.</summary>
[Velmorye.Platform.Runtime.ProcessWide("Which decoder the process uses is chosen once for the run (the tests pin one that finds no clip).")]
public static class VideoPlayers
{
    static Func<IVideoPlayer> factory = Default;

    static IVideoPlayer Default() => Ffmpeg.Available ? new FfmpegVideoPlayer() : new MissingVideoPlayer();

    public static IVideoPlayer Create() => factory();

    /// <summary>Replaces the factory (null: the default again); tests pin it.</summary>
    public static void Use(Func<IVideoPlayer>? make) => factory = make ?? Default;
}
