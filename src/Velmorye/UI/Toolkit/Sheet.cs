using System.Numerics;
using Velmorye.Audio;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The bottom sheet: one framed panel at the bottom centre, without a dimmer. A new sheet closes the
/// previous one silently.</summary>
public sealed class Sheet
{
    static readonly Color TagGold = new(1, 0.85f, 0.25f, 1);

    // Internal for the screens that still close it by the field.
    internal static Sheet? current;

    readonly Text? title;
    readonly RectTransform? ribbon;
    RectTransform? tag;
    Text? tagText;
    bool closed;

    /// <summary>The sheet frame.</summary>
    public RectTransform Root { get; }
    /// <summary>Where the screen draws.</summary>
    public RectTransform Body { get; }
    /// <summary>The screen's redraw, run by <see cref="RefreshCurrent"/> after each snapshot.</summary>
    public Action? Render { get; set; }
    /// <summary>Runs on a normal close, not on a silent one.</summary>
    public Action? OnClose { get; set; }
    /// <summary>When set, the close button calls it instead of closing.</summary>
    public Action? RequestClose { get; set; }
    /// <summary>Runs on every close, silent or not.</summary>
    public Action? OnDismiss { get; set; }

    public static Sheet? Current => current;

    public Sheet(string title, float width = 546, float height = 186, bool ribbonTitle = true)
    {
        GameAudio.Window();
        current?.Close(true);
        current = this;
        var s = Layers.Size;
        Root = Ui.Box(Layers.Sheets, "лист " + title, new Vector2(0.5f, 0), new Vector2(0, 12),
            new Vector2(Math.Min(width, s.X - 32), Math.Min(height, s.Y - 32)));
        Ui.Frame(Root, "ui_win_frame", 13);
        Body = Ui.Fill(Root, "тело", 14, 10, 14, ribbonTitle ? 26 : 12);
        if (ribbonTitle)
        {
            ribbon = Ui.Box(Root, "лента", new Vector2(0.5f, 1), new Vector2(0, 14), new Vector2(200, 30));
            Ui.Frame(ribbon, "ui_ribbon", RibbonEdge).RaycastTarget = false;
            this.title = Ui.Title(Ui.Fill(ribbon, "имя", 20, 3, 20, 4), title, 13, TextAnchor.MiddleCenter);
            this.title.ResizeTextForBestFit = true;
            this.title.ResizeTextMinSize = 10;
            this.title.ResizeTextMaxSize = 13;
            SetTitle(title);
        }
        Ui.Round(Root, "rb_close", new Vector2(1, 1), new Vector2(10, 10), 34, CloseByPlayer);
        Root.Object.AddComponent<Pop>().From = 0.9f;
        UiSafeArea.FitWindow(Root, new Vector2(width, height), new Vector2(32, 32), () =>
        {
            if (this.title != null) SetTitle(this.title.Content, tag is { } t && t.Object.ActiveSelf ? tagText?.Content : null);
        });
    }

    /// <summary>Closes once; a silent close (a newer sheet, a view change) skips <see cref="OnClose"/>.</summary>
    public void Close(bool silent = false)
    {
        if (closed) return;
        closed = true;
        if (current == this) current = null;
        if (Root.Object.Alive)
        {
            Root.Object.SetActive(false);
            SceneObject.Destroy(Root.Object);
        }
        OnDismiss?.Invoke();
        if (!silent) OnClose?.Invoke();
    }

    /// <summary>What the close button does (the back key does the same): <see cref="RequestClose"/> when set,
    /// else a normal close.</summary>
    public void CloseByPlayer()
    {
        if (RequestClose != null) RequestClose();
        else Close();
    }

    // The ribbon's ends are drawn RibbonEdge wide: the tag stands 4 inside the right one rather than on it, and the
    // ribbon grows by the tag and that air.
    const float RibbonEdge = 18, TagIn = RibbonEdge + 4, TagRoom = 26 + 8;

    /// <summary>Sets the ribbon caption, with the gold level tag when a level is given.</summary>
    public void SetTitle(string text, string? level = null)
    {
        if (title == null || ribbon == null) return;
        title.Content = text ?? "";
        var w = title.PreferredWidth + 56 + (level != null ? TagRoom : 0);
        w = w < 170 ? 170 : Math.Min(w, Root.SizeDelta.X - 70);
        ribbon.SizeDelta = new Vector2(w, 30);
        if (level != null)
        {
            if (tag == null)
            {
                tag = Ui.Box(ribbon, "уровень", new Vector2(1, 0.5f), new Vector2(-TagIn, 0), new Vector2(26, 26));
                var img = Ui.SetSprite(tag.Object.AddComponent<Image>(), "red_dot");
                img.Color = TagGold;
                img.RaycastTarget = false;
                // "new" at 13 is wider than the dot and would spill towards the caption: it shrinks to stay on it.
                tagText = LineFit.On(Ui.Label(tag, "", 13, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold), 8)!;
            }
            tag.Object.SetActive(true);
            tagText!.Content = level;
            if (title.RectTransform.Parent is RectTransform caption) caption.OffsetMax = new Vector2(-(TagIn + 26 + 2), -4);
        }
        else tag?.Object.SetActive(false);
    }

    /// <summary>Runs the open sheet's render action.</summary>
    public static void RefreshCurrent() => current?.Render?.Invoke();

    /// <summary>Closes what is open and forgets what it remembered, as a fresh start has it.</summary>
    [ResetsStatics(ResetPhase.Windows)]
    internal static void ResetStatics()
    {
        current?.Close(true);
        current = default;
    }
}
