using Velmorye.Audio;

namespace Velmorye.Tests.Audio;

/// <summary>Puts the sound layer's settings and random hooks back as the client has them, after a test swapped them.</summary>
static class AudioHooks
{
    public static void Restore()
    {
        GameAudio.ResetStatics();
        GameAudio.ReadSetting = Velmorye.Platform.Store.Settings.GetFloat;
        GameAudio.WriteSetting = Velmorye.Platform.Store.Settings.SetFloat;
        GameAudio.SaveSettings = Velmorye.Platform.Store.Settings.Save;
        GameAudio.Random01 = () => Random.Shared.NextSingle();
    }
}
