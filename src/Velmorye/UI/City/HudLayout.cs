using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Re-places the HUD parts that depend on the safe area's size (side column rows, the top-right row beside
/// them, the alerts, marches column height, ticker width), after a frame in which the size, the dock, the side or row
/// buttons or the mode changed.</summary>
public sealed class HudLayout : Behaviour
{
    /// <summary>The alerts' right edge in their top-row place, with a little air before the resource bar.</summary>
    const float AlertsEnd = 218 + 4;

    public RectTransform? Root { get; set; }
    public RectTransform? Resources { get; set; }
    public RectTransform? Dock { get; set; }
    public RectTransform? Ticker { get; set; }
    /// <summary>The frame-rate counter's box (the narrow one; the wide live line keeps its place).</summary>
    public RectTransform? Fps { get; set; }
    /// <summary>The collect-all button above the bottom-left buttons, shown or not: a risen ticker stays above it.</summary>
    public RectTransform? CollectAll { get; set; }

    // Where a risen ticker stands: 4 above the dock, and above the collect-all button where that reaches under it.
    float LiftTo(float left) => 4 + MathF.Max(Dock == null ? 0 : Dock.AnchoredPosition.Y + Dock.SizeDelta.Y,
        CollectAll is { } c && c.AnchoredPosition.X + c.SizeDelta.X > left ? c.AnchoredPosition.Y + c.SizeDelta.Y : 0);
    public RectTransform? MarchViewport { get; set; }
    public List<RectTransform> Side { get; } = new();
    /// <summary>The top-right row ("События", "Лавка", "Помочь") in order.</summary>
    public List<RectTransform> Row { get; } = new();
    /// <summary>The fire and watch alerts in order.</summary>
    public List<RectTransform> Alerts { get; } = new();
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

    /// <summary>How many columns the shown side buttons take (one at least, so the row keeps its place).</summary>
    public static int SideColumns(int shown, int rows) => Math.Max(1, (shown + rows - 1) / Math.Max(1, rows));

    /// <summary>The anchored place of the r-th shown row button: left of every side column, whose top cells
    /// stand at the row's height.</summary>
    public static Vector2 RowPos(int r, int columns) => new(-66 - 60 * (Math.Max(1, columns) - 1) - 60 * r, -52);

    /// <summary>The i-th alert's place: on the top row, unless the resource bar leaves it no room there; then in the
    /// city under the goal line beside the guest buttons, and on the map under the map's tools, right of the scouting
    /// button, clear of the own city's names in the middle.</summary>
    public static Vector2 AlertPos(int i, float rootWidth, float barWidth, bool map)
    {
        if (rootWidth - 6 - barWidth >= AlertsEnd) return new Vector2(126 + 48 * i, -4);
        return map ? new Vector2(66 + 48 * i, -152) : new Vector2(126 + 48 * i, -104);
    }

    /// <summary>The ticker's width between the bottom-left buttons and the dock, at most 420.</summary>
    public static float TickerWidth(float rootWidth, float x, float dockWidth) => Math.Clamp(rootWidth - x - dockWidth - 16, 0, 420);

    /// <summary>Below this width the ticker shows only its first words: it rises above the dock instead.</summary>
    public const float MinTicker = 200;

    /// <summary>The ticker's place and width: between the bottom-left buttons and the dock, or, where that leaves it less
    /// than <see cref="MinTicker"/>, at <paramref name="liftTo"/> right over the dock from its left edge, clear of the
    /// side column, when that is wider. Over the dock it stays with the bottom bar instead of floating over the city.</summary>
    public static (Vector2 Pos, float Width) TickerPlace(float rootWidth, float x, float dockWidth, float liftTo, int sideColumns)
    {
        var w = TickerWidth(rootWidth, x, dockWidth);
        if (w >= MinTicker) return (new Vector2(x, 6), w);
        var left = DockLeft(rootWidth, dockWidth);
        var lifted = Math.Clamp(rootWidth - left - 6 - 60 * Math.Max(1, sideColumns) - 4, 0, 330);
        return lifted > w ? (new Vector2(left, liftTo), lifted) : (new Vector2(x, 6), w);
    }

    /// <summary>The dock's left edge from the root's left: it stands 6 from the right edge.</summary>
    public static float DockLeft(float rootWidth, float dockWidth) => Math.Max(0, rootWidth - 6 - dockWidth);

    /// <summary>The frame-rate counter's place from the top centre: its own (−90, −2), moved left to end 4 before the
    /// resource bar where a narrow screen brings the bar under it.</summary>
    public static Vector2 FpsPos(float rootWidth, float barWidth, float fpsWidth)
    {
        var barLeft = rootWidth - 6 - barWidth;
        var right = rootWidth / 2 - 90 + fpsWidth / 2;
        return right > barLeft - 4 ? new Vector2(barLeft - 4 - fpsWidth / 2 - rootWidth / 2, -2) : new Vector2(-90, -2);
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Lays out when something changed since the last layout.</summary>
    public void Apply()
    {
        if (Root == null || Dock == null || MarchViewport == null) return;
        var mask = 0;
        for (var i = 0; i < Side.Count; i++)
            if (Side[i].Object.ActiveSelf) mask |= 1 << i;
        for (var i = 0; i < Row.Count; i++)
            if (Row[i].Object.ActiveSelf) mask |= 1 << (Side.Count + i);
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
        var columns = SideColumns(k, rows);
        var r = 0;
        foreach (var rt in Row)
            if (rt.Object.ActiveSelf) rt.AnchoredPosition = RowPos(r++, columns);
        var bar = Resources?.SizeDelta.X ?? 0;
        for (var i = 0; i < Alerts.Count; i++) Alerts[i].AnchoredPosition = AlertPos(i, size.X, bar, MapMode);
        if (Fps != null) Fps.AnchoredPosition = FpsPos(size.X, bar, Fps.SizeDelta.X);
        if (Ticker == null) return;
        var x = MapMode ? 148f : 128f;
        // On the map the marches column stands where the side column does in the city.
        var (pos, width) = TickerPlace(size.X, x, Dock.SizeDelta.X, LiftTo(DockLeft(size.X, Dock.SizeDelta.X)), MapMode ? 1 : columns);
        Ticker.AnchoredPosition = pos;
        Ticker.SizeDelta = new Vector2(width, 40);
    }
}
