namespace Velmorye.Platform.Video;

/// <summary>What ffprobe tells about a clip: its picture size, frame rate, length in seconds and whether it has sound.</summary>
public sealed record VideoInfo(int Width, int Height, double Fps, double Length, bool HasSound);
