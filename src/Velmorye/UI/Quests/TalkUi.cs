using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

/// <summary>
/// The dialogue player: story lines typed out over the city by the narrator, the speakers of the story catalogue
/// or the player, with full-screen pictures that fade in and slowly zoom. One for the whole run; dialogues asked
/// for while one plays wait in a queue.
/// </summary>
public sealed partial class TalkUi : Behaviour
{
    const float CharsPerSecond = 62;
    static readonly Color Backdrop = Ui.Hex(0x0C0703);
    static readonly Color NarratorInk = Ui.Hex(0x3B2410);
    static readonly Color NextInk = Ui.Hex(0x9A6512);

    static TalkUi? inst;
    static bool held;

    readonly Queue<(List<StoryData.Line> Lines, Prince Prince, Action? Done)> queue = new();
    UiCanvas? canvas;
    RectTransform? root, stage, picsRoot, skipRt;
    Image? dim, picA, picB;
    List<StoryData.Line>? lines;
    Prince prince = new();
    Action? done;
    int index = -1;
    string full = "";
    string lastWho = "";
    Text? textEl;
    RectTransform? nextMark;
    float typed;
    bool typing;
    string picNow = "";
    float picTime, fade = 1;

    /// <summary>A dialogue is on screen. Other code may hold the flag up while something of its own speaks.</summary>
    public static bool Talking
    {
        get => held || inst is { Alive: true, lines: not null };
        set => held = value;
    }

    /// <summary>The player's figure in dialogues.</summary>
    public sealed class Prince
    {
        public string Name { get; init; } = "";
        public string Avatar { get; init; } = "";
        public bool Female { get; init; }
    }

    /// <summary>Plays a dialogue, or queues it behind the running one; an empty list runs <paramref name="done"/> at once.</summary>
    public static void Play(List<StoryData.Line>? lines, Prince? prince, Action? done)
    {
        if (lines == null || lines.Count == 0)
        {
            done?.Invoke();
            return;
        }
        if (inst is not { Alive: true }) inst = new SceneObject("Разговоры").AddComponent<TalkUi>();
        var who = prince ?? new Prince();
        if (inst.lines != null) inst.queue.Enqueue((lines, who, done));
        else inst.Begin(lines, who, done);
    }

    /// <summary>Ends the running and queued dialogues without their completion actions.</summary>
    public static void Cancel()
    {
        if (inst is not { Alive: true } p) return;
        p.queue.Clear();
        p.done = null;
        p.lines = null;
        p.picNow = "";
        p.typing = false;
        p.canvas?.Object.SetActive(false);
    }

    /// <summary>The same as a tap on the dialogue.</summary>
    public static void Advance()
    {
        if (inst is { Alive: true, lines: not null } p) p.Tap();
    }

    /// <summary>The same as the skip button.</summary>
    public static void Skip()
    {
        if (inst is { Alive: true, lines: not null } p) p.Close();
    }

    /// <summary>The whole text of the shown line, gender forms resolved; empty when no dialogue runs.</summary>
    internal static string Shown => inst is { Alive: true, lines: not null } p ? p.full : "";

    /// <summary>What the label shows now (part of the line while it is typed).</summary>
    internal static string Typed => inst is { Alive: true, lines: not null, textEl: { } t } ? t.Content : "";

    internal static bool Typing => inst is { Alive: true, lines: not null, typing: true };

    internal static RectTransform? StageRoot => inst is { Alive: true } p ? p.root : null;

    void Begin(List<StoryData.Line> l, Prince p, Action? d)
    {
        lines = l;
        prince = p;
        done = d;
        index = -1;
        lastWho = "";
        picNow = "";
        Build();
        canvas!.Object.SetActive(true);
        picA!.Object.SetActive(false);
        picB!.Object.SetActive(false);
        picsRoot!.Object.SetActive(false);
        Next();
    }

    void Build()
    {
        if (canvas != null) return;
        canvas = Ui.Canvas("Разговор", 45);
        root = canvas.RectTransform;
        picsRoot = Ui.Fill(root, "кадры");
        var back = picsRoot.Object.AddComponent<Image>();
        back.Color = Backdrop;
        picA = PicLayer("кадр А");
        picB = PicLayer("кадр Б");
        dim = Ui.Fill(root, "затемнение").Object.AddComponent<Image>();
        var safe = UiSafeArea.Root(canvas);
        safe.SetAsLastSibling();
        stage = Ui.Fill(safe, "сцена");
        // The root takes the taps, so a tap on the line's box or text advances as a tap on the dim does.
        var tapper = root.Object.AddComponent<UiButton>();
        tapper.Transition = Transition.None;
        tapper.TargetGraphic = dim;
        tapper.OnClick.AddListener(Tap);

        var skip = skipRt = Ui.Box(safe, "пропустить", new Vector2(1, 0), new Vector2(-84, 122), new Vector2(104, 26));
        var bg = skip.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0.08f, 0.05f, 0.02f, 0.62f);
        var sb = skip.Object.AddComponent<UiButton>();
        sb.Transition = Transition.None;
        sb.TargetGraphic = bg;
        sb.OnClick.AddListener(Close);
        skip.Object.AddComponent<Press>();
        var label = Ui.Label(skip, "Пропустить ›", 12, Color.White, TextAnchor.MiddleCenter);
        label.RaycastTarget = false;
    }

    /// <summary>A window (or the hero hall) is open under the dialogue: the line goes to the top so that the
    /// window's own buttons, which the lines talk about, stay in sight.</summary>
    static bool OverScreen => Modal.Top != null || HeroHallUi.Current is { IsOpen: true };

    // The skip button keeps off the top corner, where the shop, a window's close cross and the hall's tabs are:
    // at the bottom, above the line when the line is at the bottom and below the narrator's scroll when that is in
    // the middle (on a boosted screen the middle scroll reaches down to where the button stands over the city); on
    // the right, or on the left when the player's or a villain's portrait stands on the right.
    void PlaceSkip(StoryData.Line line)
    {
        if (skipRt == null) return;
        const float scrollTop = 10 + 116, lineTop = 104, gap = 18, low = 46, height = 26;
        var narrator = line.Who == "narrator";
        float y;
        if (narrator && picNow.Length > 0) y = scrollTop + gap;
        else if (narrator) y = Math.Max(4, Math.Min(low, UiSafeArea.Size.Y / 2 - 116 / 2 - height - 6));
        else y = OverScreen ? low : lineTop + gap;
        var left = !narrator && (line.Who == "prince" || Who(line.Who, prince).Villain);
        var corner = new Vector2(left ? 0 : 1, 0);
        skipRt.AnchorMin = skipRt.AnchorMax = skipRt.Pivot = corner;
        skipRt.AnchoredPosition = new Vector2(left ? 84 : -84, y);
    }

    Image PicLayer(string name)
    {
        var img = Ui.Box(picsRoot!, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 360)).Object.AddComponent<Image>();
        img.RaycastTarget = false;
        img.Object.SetActive(false);
        return img;
    }

    void Tap()
    {
        if (lines == null) return;
        if (typing) Finish();
        else Next();
    }

    void Next()
    {
        if (lines == null) return;
        index++;
        if (index >= lines.Count)
        {
            Close();
            return;
        }
        var line = lines[index];
        if (!string.IsNullOrEmpty(line.Pic)) ShowPic(line.Pic);
        PlaceSkip(line);
        Ui.Clear(stage!);
        full = StoryData.Sexed(line.Text, prince.Female);
        CallLog.Add("TalkUi.Line " + line.Who + ": " + full);
        if (line.Who == "narrator") Narrator(line, picNow.Length > 0);
        else Speaker(line);
        lastWho = line.Who;
        typed = 0;
        typing = true;
        if (textEl != null) textEl.Content = "";
        nextMark?.Object.SetActive(false);
    }

    void Finish()
    {
        typing = false;
        if (textEl != null) textEl.Content = full;
        nextMark?.Object.SetActive(true);
    }

    void Close()
    {
        var then = done;
        lines = null;
        typing = false;
        done = null;
        picNow = "";
        canvas?.Object.SetActive(false);
        then?.Invoke();
        if (lines == null && queue.Count > 0)
        {
            var (l, p, d) = queue.Dequeue();
            Begin(l, p, d);
        }
    }

    protected override void Update()
    {
        if (lines == null) return;
        var dt = Time.UnscaledDeltaTime;
        if (typing && textEl != null)
        {
            typed += dt * CharsPerSecond;
            var n = Math.Min(full.Length, (int)typed);
            var part = full[..n];
            if (textEl.Content != part) textEl.Content = part;
            if (n >= full.Length) Finish();
        }
        if (picNow.Length > 0)
        {
            var top = picB!.Transform.GetSiblingIndex() > picA!.Transform.GetSiblingIndex() ? picB : picA;
            if (fade < 1)
            {
                fade = Math.Min(1, fade + dt / 0.8f);
                top.Color = Color.White.WithAlpha(fade);
            }
            picTime += dt;
            var s = 1.02f + 0.08f * Math.Clamp(picTime / 9, 0, 1);
            top.Transform.LocalScale = new Vector3(s, s, 1);
        }
    }

    void ShowPic(string id)
    {
        if (id == picNow) return;
        picNow = id;
        picsRoot!.Object.SetActive(true);
        var under = picA!.Object.ActiveSelf && picB!.Transform.GetSiblingIndex() < picA.Transform.GetSiblingIndex() ? picB! : picA;
        under.Transform.SetAsLastSibling();
        var sprite = Ui.Sprite("Art/legend/" + id);
        under.Sprite = sprite;
        under.Object.SetActive(sprite != null);
        if (sprite != null)
        {
            var area = UiSafeArea.Size;
            var aspect = sprite.Rect.Width / Math.Max(1, sprite.Rect.Height);
            var w = Math.Max(area.X, area.Y * aspect);
            under.RectTransform.SizeDelta = new Vector2(w, w / aspect);
            under.RectTransform.AnchoredPosition = Vector2.Zero;
        }
        under.Color = Color.White.WithAlpha(0);
        picTime = 0;
        fade = 0;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        inst = default;
        held = default;
    }
}
