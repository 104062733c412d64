namespace Velmorye.Platform.Video;

/// <summary>One decoded picture: RGBA bytes, bottom row first (as textures keep them), its number and its time.</summary>
public sealed class VideoFrame(byte[] pixels, long index, double time)
{
    public byte[] Pixels { get; } = pixels;
    public long Index { get; } = index;
    /// <summary>Seconds into the clip.</summary>
    public double Time { get; } = time;
}
