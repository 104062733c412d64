using Raylib_cs;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Audio;

/// <summary>
/// The sound output. Until <see cref="Open"/> succeeds (never in tests or on machines without sound) every clip
/// and source works silently: clips know their length and sources keep time, but nothing calls into Raylib's audio.
/// </summary>
[ProcessWide("The native audio device is opened once per process.")]
public static class AudioDevice
{
    static bool tried;

    public static bool Ready { get; private set; }

    /// <summary>Opens the device once; false when there is none.</summary>
    public static bool Open()
    {
        if (tried) return Ready;
        tried = true;
        try
        {
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
        }
        catch (DllNotFoundException) { Ready = false; }
        if (!Ready) Log.Warn("Нет звукового устройства: звук выключен");
        return Ready;
    }

    public static void Close()
    {
        if (Ready) Raylib.CloseAudioDevice();
        Ready = false;
    }
}
