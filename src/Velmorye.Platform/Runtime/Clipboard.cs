namespace Velmorye.Platform.Runtime;

/// <summary>The system clipboard; the window host plugs in the real one, headless keeps it in memory.</summary>
public static class Clipboard
{
    static string memory = "";
    static Func<string> get = () => memory;
    static Action<string> set = s => memory = s;

    public static string Text
    {
        get { try { return get() ?? ""; } catch (Exception e) { Log.Warn($"Буфер обмена не читается: {e.Message}"); return ""; } }
        set { try { set(value ?? ""); } catch (Exception e) { Log.Warn($"Буфер обмена не записывается: {e.Message}"); } }
    }

    public static void Use(Func<string> getter, Action<string> setter)
    {
        get = getter;
        set = setter;
    }

    public static void UseMemory()
    {
        memory = "";
        get = () => memory;
        set = s => memory = s;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        memory = "";
        get = () => memory;
        set = s => memory = s;
    }
}
