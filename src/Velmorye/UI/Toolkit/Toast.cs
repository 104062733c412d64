using System.Numerics;
using Velmorye.Audio;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Short messages: glass pills at the top centre that fade in and out by themselves, four at most.</summary>
public static partial class Toast
{
    public enum Kind { Plain = 0, Good = 1, Bad = 2 }

    const int MaxLive = 4;
    static readonly List<RectTransform> live = new();

    static (Color Tint, Color Thread, float Life) Look(Kind kind) => kind switch
    {
        Kind.Good => (new Color(0.05f, 0.17f, 0.04f, 0.86f), new Color(0.6f, 1, 0.45f, 0.85f), 2.4f),
        Kind.Bad => (new Color(0.27f, 0.05f, 0.03f, 0.88f), new Color(1, 0.55f, 0.42f, 0.85f), 3.2f),
        _ => (new Color(0.035f, 0.03f, 0.025f, 0.8f), new Color(1, 0.8f, 0.4f, 0.8f), 2.4f),
    };

    /// <summary>Shows a message; an empty text shows and plays nothing.</summary>
    public static void Show(string? text, Kind kind = Kind.Plain, string? icon = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (kind == Kind.Bad) GameAudio.Error();
        var (tint, thread, life) = Look(kind);
        var toast = Ui.Box(Layers.Toasts, "тост", new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(300, 30));
        Ui.Glass(toast, tint, thread);
        var label = Ui.Title(toast, text, 13, TextAnchor.MiddleCenter);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var w = label.PreferredWidth;
        var iw = string.IsNullOrEmpty(icon) ? 0 : 28;
        var width = (iw + w) / 0.62f + 16;
        width = width < 180 ? 180 : Math.Min(width, Layers.Size.X - 40);
        var p = Math.Max(8, (width - (iw + w)) / 2);
        label.RectTransform.OffsetMin = new Vector2(iw + p, 2);
        label.RectTransform.OffsetMax = new Vector2(-p, -2);
        FitLine(label, width - iw - 2 * p);
        if (iw > 0) Ui.Icon(toast, icon!, new Vector2(0, 0.5f), new Vector2(p, 0), 22);
        toast.SizeDelta = new Vector2(width, 30);
        var run = toast.Object.AddComponent<ToastLife>();
        run.Life = life;
        run.Done = () => live.Remove(toast);

        live.RemoveAll(t => !t.Object.Alive);
        live.Add(toast);
        while (live.Count > MaxLive)
        {
            var oldest = live[0];
            live.RemoveAt(0);
            oldest.Object.SetActive(false);
            SceneObject.Destroy(oldest.Object);
        }
        Place();
    }

    /// <summary>A text wider than a screen-wide toast would run past its edges and under its icon: it shrinks down to 9
    /// and, still too wide, breaks into two lines of 10 within the toast's fixed height.</summary>
    static void FitLine(Text label, float room)
    {
        while (label.PreferredWidth > room && label.FontSize > 9) label.FontSize--;
        if (label.PreferredWidth <= room) return;
        label.FontSize = 10;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.LineSpacing = 0.9f;
    }

    // How far below the top the toasts' column keeps (the connection plate's bottom), 0 for none.
    static float below;

    /// <summary>Starts the toasts' column 4 under that many units from the top (the bottom of the connection plate) when
    /// that is lower than their own place; 0 gives them their own place back.</summary>
    public static void KeepBelow(float fromTop)
    {
        if (MathF.Abs(fromTop - below) < 0.01f) return;
        below = fromTop;
        Place();
    }

    // The title bands the column was last placed around, in units from the top of the toast layer.
    static readonly List<Rect> bands = new();
    const float Step = 33, Height = 30, BandGap = 4;

    static void Place()
    {
        live.RemoveAll(t => !t.Object.Alive);
        TitleBands(bands);
        var y = MathF.Max(56, below > 0 ? below + 4 : 0);
        foreach (var toast in live)
        {
            // A toast that would lie on a window's title ribbon goes under it, and the column on from there.
            var half = toast.SizeDelta.X / 2;
            for (var moved = true; moved;)
            {
                moved = false;
                foreach (var b in bands)
                    if (y < b.YMax + BandGap - 0.5f && y + Height > b.YMin - BandGap + 0.5f && -half < b.XMax && half > b.XMin)
                    {
                        y = b.YMax + BandGap;
                        moved = true;
                    }
            }
            toast.AnchoredPosition = new Vector2(0, -y);
            y += Step;
        }
    }

    static readonly List<Rect> seen = new();

    /// <summary>Places the column again when a window opened, closed or moved its title ribbon.</summary>
    static void Follow()
    {
        TitleBands(seen);
        var same = seen.Count == bands.Count;
        for (var i = 0; same && i < seen.Count; i++)
            same = MathF.Abs(seen[i].YMin - bands[i].YMin) + MathF.Abs(seen[i].YMax - bands[i].YMax)
                + MathF.Abs(seen[i].XMin - bands[i].XMin) + MathF.Abs(seen[i].XMax - bands[i].XMax) <= 0.5f;
        if (!same) Place();
    }

    // The ribbons of the open windows and of the open sheet in toast-layer units: x from the centre, y down from the top.
    static void TitleBands(List<Rect> into)
    {
        into.Clear();
        var layer = Layers.Toasts;
        var k = layer.CanvasScale;
        if (k <= 0) return;
        var l = layer.ScreenRect;
        foreach (var ribbon in Modal.TitleRibbons())
        {
            if (!ribbon.Object.ActiveInHierarchy) continue;
            var r = ribbon.ScreenRect;
            into.Add(Rect.MinMax((r.XMin - l.Center.X) / k, (l.YMax - r.YMax) / k, (r.XMax - l.Center.X) / k, (l.YMax - r.YMin) / k));
        }
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        live.Clear();
        below = 0;
        bands.Clear();
    }
}
