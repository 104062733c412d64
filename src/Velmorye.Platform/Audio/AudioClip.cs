using System.Runtime.InteropServices;
using Raylib_cs;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Audio;

/// <summary>
/// Decoded audio ("Audio/x" finds .ogg, .wav or .mp3). The length is known with or without a device; with one,
/// the clip also holds a sound for effects and keeps its encoded bytes for streaming as music.
/// </summary>
[ProcessWide("Sounds loaded from the packaged assets, shared read-only.")]
public sealed class AudioClip : IDisposable
{
    static readonly Dictionary<string, AudioClip?> loaded = new(StringComparer.Ordinal);
    Sound sound;
    bool hasSound;
    IntPtr encoded;
    int encodedLength;

    AudioClip(string name, string ext, float length, int channels, int sampleRate)
    {
        Name = name;
        Extension = ext;
        Length = length;
        Channels = channels;
        SampleRate = sampleRate;
        Runtime.LiveObjects.Made(Runtime.LiveObjects.Kind.Sound);
    }

    bool disposed;

    public string Name { get; }
    internal string Extension { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>The audio data is ready to play (always, once loaded).</summary>
    public bool Loaded => true;

    /// <summary>A clip asset, cached; null when missing or undecodable.</summary>
    public static AudioClip? Load(string path)
    {
        if (loaded.TryGetValue(path, out var c))
        {
            if (c == null && AssetStore.Resolve(path, AssetKind.Audio) == null) MissingAssets.Note(AssetKind.Audio, path);
            return c;
        }
        c = null;
        var file = AssetStore.Resolve(path, AssetKind.Audio);
        if (file == null) MissingAssets.Note(AssetKind.Audio, path);
        var bytes = file == null ? null : AssetStore.Bytes(path, AssetKind.Audio);
        if (bytes != null) c = Decode(bytes, Path.GetExtension(file!), path);
        loaded[path] = c;
        return c;
    }

    public static void ClearCache() => loaded.Clear();

    /// <summary>Decodes bytes of the given file type (".wav", ".ogg", ".mp3"); null when they are not audio.</summary>
    public static AudioClip? Decode(byte[] data, string ext, string name)
    {
        if (data.Length == 0) return null;
        var wave = Raylib.LoadWaveFromMemory(ext, data);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Warn($"Звук {name} не декодируется");
            return null;
        }
        var clip = new AudioClip(name, ext, wave.SampleRate == 0 ? 0 : (float)wave.SampleCount / wave.SampleRate, (int)wave.Channels, (int)wave.SampleRate);
        if (AudioDevice.Ready)
        {
            clip.sound = Raylib.LoadSoundFromWave(wave);
            clip.hasSound = Raylib.IsSoundValid(clip.sound);
            clip.encoded = Marshal.AllocHGlobal(data.Length);
            Marshal.Copy(data, 0, clip.encoded, data.Length);
            clip.encodedLength = data.Length;
        }
        Raylib.UnloadWave(wave);
        return clip;
    }

    /// <summary>A fresh alias of the sound for one source (sources play independently); false without a device.</summary>
    internal bool TryAlias(out Sound alias)
    {
        alias = default;
        if (!hasSound || !AudioDevice.Ready) return false;
        alias = Raylib.LoadSoundAlias(sound);
        return true;
    }

    internal unsafe bool TryStream(out Music music)
    {
        music = default;
        if (encoded == IntPtr.Zero || !AudioDevice.Ready) return false;
        var ext = System.Text.Encoding.ASCII.GetBytes(Extension + "\0");
        fixed (byte* e = ext) music = Raylib.LoadMusicStreamFromMemory((sbyte*)e, (byte*)encoded, encodedLength);
        return Raylib.IsMusicValid(music);
    }

    public void Dispose()
    {
        if (!disposed) Runtime.LiveObjects.Gone(Runtime.LiveObjects.Kind.Sound);
        disposed = true;
        if (hasSound && AudioDevice.Ready) Raylib.UnloadSound(sound);
        hasSound = false;
        if (encoded != IntPtr.Zero) Marshal.FreeHGlobal(encoded);
        encoded = IntPtr.Zero;
    }
}
