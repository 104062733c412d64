namespace Velmorye.Platform.Video;

/// <summary>A clip that cannot be read or decoded; the message says why, in the player's words.</summary>
public sealed class VideoException(string message) : Exception(message);
