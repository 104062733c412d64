using System.Numerics;
using Velmorye.Audio;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>
/// The standard window: a dimmer over the whole screen, a framed box in the safe area with a ribbon title, a
/// close button, a body and a foot row, optionally tabs and an iron counter. Open windows stack; after each
/// snapshot <see cref="RefreshAll"/> runs every window's <see cref="Render"/>, top first.
/// </summary>
public sealed partial class Modal : IReplyOwner
{
    static readonly Color Dim = new(0.08f, 0.04f, 0.01f, 0.5f);
    static readonly Color PillTint = new(0.13f, 0.09f, 0.05f, 0.82f);
    const string IronHint = "Железо — с разбойников, из сундуков, кузни и пещер; идёт на знания, ступени и кузню";

    static readonly List<Modal> stack = new();

    readonly Text title;
    readonly RectTransform ribbon;
    readonly Image dimmer;
    bool closed;
    readonly List<(string Id, Image Frame, RectTransform Rt)> tabs = new();
    float bodyLeft = 18;
    (string Id, string Label, string? Icon)[] tabDefs = [];
    RectTransform? tabsRoot;
    float tabsReserve;

    /// <summary>The dimmer over the whole window canvas, parent of everything else.</summary>
    public RectTransform Root { get; }
    /// <summary>The window frame "рамка".</summary>
    public RectTransform Box { get; }
    /// <summary>Where the screen draws.</summary>
    public RectTransform Body { get; }
    /// <summary>The row of foot buttons, hidden until used.</summary>
    public RectTransform Foot { get; }
    /// <summary>Draws the body for the current state and tab; run by the screen and by <see cref="RefreshAll"/>.</summary>
    public Action? Render { get; set; }
    /// <summary>Runs once after the window is closed.</summary>
    public Action? OnClose { get; set; }
    /// <summary>The id of the current tab.</summary>
    public string? Tab { get; private set; }

    public bool IsOpen => !closed;
    /// <summary>Has no close button and ignores taps on the dimmer (nor does the back key close it).</summary>
    public bool Locked { get; }

    /// <summary>The top window, or null.</summary>
    public static Modal? Top => stack.Count > 0 ? stack[^1] : null;

    /// <summary>The title ribbon of the window on top, else of the open sheet, else null.</summary>
    public static RectTransform? TitleRibbon() => Top is { } m ? m.ribbon : SheetRibbon();

    /// <summary>The title ribbons of every open window, bottom first, then of the open sheet.</summary>
    public static IEnumerable<RectTransform> TitleRibbons()
    {
        foreach (var m in stack)
            if (!m.closed) yield return m.ribbon;
        if (SheetRibbon() is { } s) yield return s;
    }

    static RectTransform? SheetRibbon() => Sheet.Current?.Root.Find("лента") as RectTransform;

    /// <summary>Builds and opens a window. A locked one has no close button and ignores taps on the dimmer.</summary>
    public Modal(string title, float width = 586, float height = 340, bool locked = false)
    {
        GameAudio.Window();
        Locked = locked;
        // The dimmer hangs from the canvas, not its safe root, so it covers the cut-outs too.
        var canvas = Layers.Modals.Parent!;
        Root = Ui.Fill(canvas, "окно " + title);
        dimmer = Root.Object.AddComponent<Image>();
        dimmer.Color = Dim;
        if (!locked) Clickable(Root, dimmer).OnClick.AddListener(Close);

        var safe = Ui.Fill(Root, "безопасное содержимое");
        UiSafeArea.Inset(safe);
        var s = Layers.Size;
        Box = Ui.Box(safe, "рамка", new Vector2(0.5f, 0.5f), new Vector2(0, -4),
            new Vector2(Math.Min(width, s.X - 32), Math.Min(height, s.Y - 32)));
        Ui.Frame(Box, "ui_win_frame", 15);
        Box.Object.AddComponent<Absorb>();

        ribbon = Ui.Box(Box, "лента", new Vector2(0.5f, 1), new Vector2(0, 14), new Vector2(240, 32));
        Ui.Frame(ribbon, "ui_ribbon", 20).RaycastTarget = false;
        this.title = Ui.Title(Ui.Fill(ribbon, "имя", 22, 3, 22, 4), title, 14, TextAnchor.MiddleCenter);
        BestFit(this.title, 10, 14);
        SetTitle(title);

        if (!locked) Ui.Round(Box, "rb_close", new Vector2(1, 1), new Vector2(12, 12), 38, Close);
        Body = Ui.Fill(Box, "тело", 18, 18, 18, 26);
        Foot = Ui.Rect(Box, "низ", Vector2.Zero, new Vector2(1, 0), new Vector2(20, 14), new Vector2(-20, 58));
        Ui.Row(Foot, 10, TextAnchor.MiddleCenter);
        Foot.Object.SetActive(false);

        Box.Object.AddComponent<Pop>().From = 0.86f;
        var fade = Root.Object.AddComponent<FadeIn>();
        fade.Back = dimmer;
        fade.Group = Box.Object.AddComponent<CanvasGroup>();
        UiSafeArea.FitWindow(Box, new Vector2(width, height), new Vector2(32, 32), () => SetTitle(this.title.Content));
        stack.Add(this);
    }

    /// <summary>Closes the window once: off the stack, destroyed with everything in it, then <see cref="OnClose"/>.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        stack.Remove(this);
        if (Root.Object.Alive)
        {
            // Hidden at once so nothing of it takes a tap in the rest of the frame.
            Root.Object.SetActive(false);
            SceneObject.Destroy(Root.Object);
        }
        OnClose?.Invoke();
    }

    /// <summary>Runs the render action of every open window, top first. Windows closed during the pass are
    /// skipped and windows opened during it wait for the next one.</summary>
    public static void RefreshAll()
    {
        foreach (var m in TopDown())
            if (!m.closed) m.Render?.Invoke();
    }

    /// <summary>Closes every window, top first.</summary>
    public static void CloseAll()
    {
        foreach (var m in TopDown()) m.Close();
    }

    static Modal[] TopDown()
    {
        var copy = stack.ToArray();
        Array.Reverse(copy);
        return copy;
    }

    /// <summary>Sets the ribbon caption and fits the ribbon to it: at least 200, at most the box width − 60.</summary>
    public void SetTitle(string text)
    {
        title.Content = text ?? "";
        var w = title.PreferredWidth + 64;
        w = w < 200 ? 200 : Math.Min(w, Box.SizeDelta.X - 60);
        ribbon.SizeDelta = new Vector2(w, 32);
    }

    /// <summary>Docks the box at the right edge; the dimmer turns almost clear but still catches taps.</summary>
    public void ToSide()
    {
        Box.Pivot = new Vector2(1, 0.5f);
        Box.AnchorMin = new Vector2(1, 0.5f);
        Box.AnchorMax = new Vector2(1, 0.5f);
        Box.AnchoredPosition = new Vector2(-18, -4);
        dimmer.Color = new Color(0, 0, 0, 0.001f);
    }

    /// <summary>Shows the foot and sets the body's insets for it.</summary>
    void ShowFoot()
    {
        Foot.Object.SetActive(true);
        Body.OffsetMin = new Vector2(bodyLeft, 64);
    }

    /// <summary>Adds a foot button minWidth × 42.</summary>
    public Ui.Btn FootButton(string text, Ui.Kind kind, Action? onClick, string? icon = null, float minWidth = 170)
    {
        ShowFoot();
        var rt = Ui.Box(Foot, "кнопка " + text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(minWidth, 42));
        Ui.Size(rt, minWidth, 42);
        return Ui.Button(rt, text, kind, onClick, icon);
    }

    /// <summary>Adds an empty foot cell width × 42 for the screen's own widgets.</summary>
    public RectTransform FootCell(float width)
    {
        ShowFoot();
        return Ui.Cell(Foot, width, 42);
    }

    /// <summary>Empties and hides the foot; screens call it at the start of <see cref="Render"/>.</summary>
    public void ClearFoot()
    {
        Ui.Clear(Foot);
        Foot.Object.SetActive(false);
        Body.OffsetMin = new Vector2(bodyLeft, 18);
    }

    /// <summary>A clickable with no colour transition and a press.</summary>
    static UiButton Clickable(RectTransform rt, Graphic target)
    {
        var b = rt.Object.AddComponent<UiButton>();
        b.Transition = Transition.None;
        b.TargetGraphic = target;
        return b;
    }

    static UiButton Pressable(RectTransform rt, Graphic target)
    {
        var b = Clickable(rt, target);
        rt.Object.AddComponent<Press>();
        return b;
    }

    static void BestFit(Text t, int min, int max)
    {
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = min;
        t.ResizeTextMaxSize = max;
    }

    /// <summary>Adds the iron counter at the bottom left; the tab column leaves room for it.</summary>
    public void IronPill()
    {
        tabsReserve = 34;
        if (tabs.Count > 0)
        {
            BuildTabs();
            Paint();
        }
        var pill = Ui.Box(Box, "железо", Vector2.Zero, new Vector2(18, 18), new Vector2(108, 28));
        var img = pill.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.Color = PillTint;
        Pressable(pill, img).OnClick.AddListener(() => Toast.Show(IronHint, Toast.Kind.Plain, "r_iron"));
        Ui.Icon(pill, "r_iron", new Vector2(0, 0.5f), new Vector2(3, 0), 24);
        var count = Ui.Title(Ui.Fill(pill, "сколько", 30, 0, 6, 0), "", 12, TextAnchor.MiddleLeft);
        count.HorizontalOverflow = HorizontalWrapMode.Overflow;
        pill.Object.AddComponent<IronLive>().Text = count;
    }

    /// <summary>Closes what is open and forgets what it remembered, as a fresh start has it.</summary>
    [ResetsStatics(ResetPhase.Windows)]
    internal static void ResetStatics()
    {
        CloseAll();
        stack.Clear();
    }
}
