namespace Velmorye.Platform.Video;

/// <summary>Makes the video players: ffmpeg's when it is installed, else the one that reports every clip missing.</summary>
public static class VideoPlayers
{
    static Func<IVideoPlayer> factory = Default;

    static IVideoPlayer Default() => Ffmpeg.Available ? new FfmpegVideoPlayer() : new MissingVideoPlayer();

    public static IVideoPlayer Create() => factory();

    /// <summary>Replaces the factory (null: the default again); tests pin it.</summary>
    public static void Use(Func<IVideoPlayer>? make) => factory = make ?? Default;

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [Velmorye.Platform.Runtime.ResetsStatics]
    internal static void ResetStatics()
    {
        factory = Default;
    }
}
