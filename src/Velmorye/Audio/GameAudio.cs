using Velmorye.Platform.Runtime;

namespace Velmorye.Audio;

/// <summary>Placeholder of the sound manager: records its cues.</summary>
public sealed class GameAudio : Behaviour
{
    static GameAudio? instance;

    public static GameAudio Ensure()
    {
        if (instance is { Alive: true }) return instance;
        instance = new SceneObject("GameAudio").AddComponent<GameAudio>();
        return instance;
    }

    public static void BeginBoot() => CallLog.Add("GameAudio.BeginBoot");
    public static void EndBoot() => CallLog.Add("GameAudio.EndBoot");
    public static void Built() => CallLog.Add("GameAudio.Built");
    public static void Coin() => CallLog.Add("GameAudio.Coin");
    public static void Click() => CallLog.Add("GameAudio.Click");
    public static void Window() => CallLog.Add("GameAudio.Window");
    public static void Whoosh() => CallLog.Add("GameAudio.Whoosh");
    public static void Error() => CallLog.Add("GameAudio.Error");
}
