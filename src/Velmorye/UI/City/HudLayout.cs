using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Re-places the HUD parts that depend on the safe area's size (side column rows, marches column
/// height, ticker width), after a frame in which the size, the dock, the side buttons or the mode changed.</summary>
public sealed class HudLayout : Behaviour
{
    public RectTransform? Root { get; set; }
    public RectTransform? Resources { get; set; }
    public RectTransform? Dock { get; set; }
    public RectTransform? Ticker { get; set; }
    public RectTransform? MarchViewport { get; set; }
    public List<RectTransform> Side { get; } = new();
    public bool MapMode { get; set; }
    Vector2 lastSize;
    float lastDockWidth;
    int lastSideMask = -1;
    bool lastMap;

    /// <summary>How many side buttons fit in one column.</summary>
    public int SideRows => Root == null ? 4 : Rows(Root.Size.Y);

    /// <summary>Side rows for a root height: one per 50 below the top 112, at least two.</summary>
    public static int Rows(float height)
    {
        var rows = MathF.Floor((height - 112) / 50);
        return float.IsFinite(rows) && rows >= 2 ? (int)Math.Min(rows, int.MaxValue) : 2;
    }

    /// <summary>The anchored place of the i-th shown side button from the top-right corner.</summary>
    public static Vector2 SidePos(int i, int rows) => new(-6 - 60 * (i / rows), -52 - 50 * (i % rows));

    /// <summary>The ticker's width between the bottom-left buttons and the dock, at most 420.</summary>
    public static float TickerWidth(float rootWidth, float x, float dockWidth) => Math.Clamp(rootWidth - x - dockWidth - 16, 0, 420);

    protected override void LateUpdate() => Apply();

    /// <summary>Lays out when something changed since the last layout.</summary>
    public void Apply()
    {
        if (Root == null || Dock == null || MarchViewport == null) return;
        var mask = 0;
        for (var i = 0; i < Side.Count; i++)
            if (Side[i].Object.ActiveSelf) mask |= 1 << i;
        var size = Root.Size;
        if (Vector2.DistanceSquared(size, lastSize) < 1e-10f && Dock.SizeDelta.X == lastDockWidth && mask == lastSideMask && MapMode == lastMap)
            return;
        lastSize = size;
        lastDockWidth = Dock.SizeDelta.X;
        lastSideMask = mask;
        lastMap = MapMode;

        MarchViewport.AnchoredPosition = new Vector2(-6, -48);
        MarchViewport.SizeDelta = new Vector2(46, Math.Max(64, size.Y - 120));
        var rows = SideRows;
        var k = 0;
        foreach (var rt in Side)
            if (rt.Object.ActiveSelf) rt.AnchoredPosition = SidePos(k++, rows);
        if (Ticker == null) return;
        var x = MapMode ? 148f : 128f;
        Ticker.AnchoredPosition = new Vector2(x, 6);
        Ticker.SizeDelta = new Vector2(TickerWidth(size.X, x, Dock.SizeDelta.X), 40);
    }
}
