using Velmorye.Platform.Audio;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Video;

/// <summary>The player where no decoder exists: every clip is reported missing and nothing ever plays.</summary>
public sealed class MissingVideoPlayer : IVideoPlayer
{
    public bool Missing { get; private set; } = true;
    public bool IsPrepared => false;
    public bool IsPlaying => false;
    public bool CanSeek => false;
    public bool Loop { get; set; }
    public AudioSource? Audio { get; set; }
    public double Length => 0;
    public double Time => 0;
    public int Width => 0;
    public int Height => 0;
    public long Frame => -1;
    public Texture? Texture => null;
    public string? Error => null;
#pragma warning disable CS0067 // nothing is ever prepared, decoded or played here
    public event Action? Prepared;
    public event Action<string>? Failed;
    public event Action? FrameReady;
    public event Action? Finished;
#pragma warning restore CS0067

    public bool Open(string path)
    {
        Missing = true;
        // Without a decoder the clip may still be packaged; only a clip that is not there is a missing asset.
        if (Assets.AssetStore.Resolve(path, Assets.AssetKind.Video) == null)
        {
            Log.Warn($"Ролик {path}: нет файла ролика");
            Assets.MissingAssets.Note(Assets.AssetKind.Video, path);
        }
        else
        {
            var absent = Ffmpeg.MissingProgram;
            Log.Warn($"Ролик {path} не играет: не установлен {(absent.Length > 0 ? absent : "декодер")}");
        }
        return false;
    }

    public void Prepare() { }
    public void Play() { }
    public void Stop() { }
    public void Seek(double seconds) { }
    public void Update() { }
    public void Dispose() { }
}
