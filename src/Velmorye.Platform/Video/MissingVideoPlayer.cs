using Velmorye.Platform.Runtime;
using Velmorye.Platform.Render;

namespace Velmorye.Platform.Video;

/// <summary>The player while no video decoder exists: every clip is reported missing, and playing ends at once.</summary>
public sealed class MissingVideoPlayer : IVideoPlayer
{
    public bool Missing { get; private set; } = true;
    public bool IsPlaying => false;
    public bool Loop { get; set; }
    public double Length => 0;
    public double Time => 0;
    public ITexture? Texture => null;
    public event Action? Finished;

    public bool Open(string path)
    {
        Missing = true;
        Log.Warn($"Video {path} is missing");
        Assets.MissingAssets.Note(Assets.AssetKind.Video, path);
        return false;
    }

    public void Play() => Finished?.Invoke();

    public void Stop() { }

    public void Dispose() { }
}
