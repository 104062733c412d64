namespace Velmorye.Platform.Runtime;

/// <summary>
/// What the window host draws each frame, in ascending order: the 3D cameras register low orders, the
/// canvases high ones. The headless host draws nothing.
/// </summary>
public static class DrawPasses
{
    static readonly List<(int Order, string Name, Action Draw)> passes = new();

    /// <summary>Passes from this order on draw the interface (the canvases); lower ones the 3D scene.</summary>
    public const int UiOrder = 100;

    public static void Add(int order, string name, Action draw)
    {
        passes.RemoveAll(p => p.Name == name);
        // After every pass of the same order: equal orders draw in the order they were added.
        var at = passes.FindLastIndex(p => p.Order <= order) + 1;
        passes.Insert(at, (order, name, draw));
    }

    public static void Remove(string name) => passes.RemoveAll(p => p.Name == name);

    public static bool Has(string name) => passes.Exists(p => p.Name == name);

    /// <summary>Runs every pass; one that throws is logged and the others still draw.</summary>
    public static void DrawAll()
    {
        foreach (var p in passes.ToArray())
        {
            try { p.Draw(); }
            catch (Exception e) { Log.Error($"Проход рисования {p.Name}: сбой: {e}"); }
            Render.FrameProfile.Mark(p.Order < UiOrder ? "scene" : "ui");
        }
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        passes.Clear();
    }
}
