using System.Globalization;
using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>
/// The small marks over the own city's buildings and rubble piles (timed bars, upgrade arrows, collect
/// bubbles, the free-finish button), plus the townsfolk's speech bubble and the pointing hand. Marks are
/// rebuilt from every snapshot and only re-placed on screen every frame.
/// </summary>
public sealed class CityMarkers : Behaviour
{
    public const string HintKey = "Ruvuvarivu.подсказка сбора";
    const string HintText = "Добыча копится в постройках — нажмите на значок над ними, чтобы забрать";
    const int PileBase = 100000;

    public Action<int>? OnFree;
    double freeMs;
    public Action<string, string, Vector2>? OnCollect;
    readonly Dictionary<int, Mark> marks = new();
    readonly List<int> drop = new();
    readonly List<Rect> hudRects = new();
    RectTransform? root;
    Camera? cam;
    CityView? view;
    public Action<int>? OnArrow;
    RectTransform? hand;
    int? handUid;
    RectTransform? bubble;
    Text? bubbleText;
    SceneObject? bubbleTarget;
    float bubbleUntil;

    readonly Dictionary<int, Entry> collect = new();
    readonly Dictionary<int, ArmyState.TrainJob> training = new();

    /// <summary>One mark over a building or pile.</summary>
    public sealed class Mark
    {
        public RectTransform Root { get; internal set; } = null!;
        public Ui.Bar Bar { get; internal set; } = null!;
        public LiveBar? Live { get; internal set; }
        public RectTransform Arrow { get; internal set; } = null!;
        public double BarEnd { get; internal set; }
        public bool Used { get; internal set; }
        public RectTransform Bubble { get; internal set; } = null!;
        public Image BubbleIcon { get; internal set; } = null!;
        public Image BubbleRing { get; internal set; } = null!;
        public RectTransform BubbleBadge { get; internal set; } = null!;
        public string? Kind { get; internal set; }
        public string Arg { get; internal set; } = "";
        public float HiddenUntil { get; internal set; }
        public RectTransform? Free { get; internal set; }
        public Image? TrainIcon { get; internal set; }
        /// <summary>The bar times a construction (not a yard's training), the only bar a free finish acts on.</summary>
        public bool Builds { get; internal set; }
    }

    readonly record struct Entry(string Kind, string Arg, string Icon, bool Full);

    /// <summary>False while the layer is hidden.</summary>
    public bool Visible => root == null || root.Object.ActiveSelf;

    /// <summary>The building or pile key the hand points at, or null.</summary>
    public int? Pointed => handUid;

    internal IReadOnlyDictionary<int, Mark> Marks => marks;

    public void Init(Camera camera, CityView cityView)
    {
        cam = camera;
        view = cityView;
        root ??= Ui.Canvas("Интерфейс: метки", 5).RectTransform;
    }

    public void SetVisible(bool on)
    {
        if (root != null && root.Object.ActiveSelf != on) root.Object.SetActive(on);
    }

    public void Show(CityState s)
    {
        if (root == null) return;
        freeMs = s.Vip.HasView ? s.Vip.FreeFinishMs : 0;
        foreach (var m in marks.Values) m.Used = false;
        FillCollect(s);
        FillTraining(s);
        foreach (var b in s.Buildings)
        {
            var busy = b.Busy;
            var can = !busy && s.Upgrades.TryGetValue(b.Uid, out var up) && up.Can;
            var has = collect.TryGetValue(b.Uid, out var entry);
            var train = !busy && training.ContainsKey(b.Uid);
            if (!busy && !can && !has && !train) continue;
            var m = Get(b.Uid);
            m.Used = true;
            SetBubble(m, has, entry.Kind, entry.Arg, entry.Icon, entry.Full, busy || can || train);
            Switch(m.Bar.Rt, busy || train);
            Switch(m.Arrow, can && !train);
            m.Builds = busy;
            if (busy) Retime(m, b.BusyUntil, b.BusyTotal);
            else if (train) Retime(m, training[b.Uid].EndAt, training[b.Uid].Total);
            else m.BarEnd = 0;
            if (train)
            {
                var icon = CollectState.UnitIcon(training[b.Uid].Type);
                if (m.TrainIcon == null) m.TrainIcon = Ui.Icon(m.Root, icon, new Vector2(0.5f, 0), new Vector2(-52, 8), 24);
                else SetSprite(m.TrainIcon, Ui.Sprite(icon));
            }
            if (m.TrainIcon != null) Switch(m.TrainIcon.RectTransform, train);
        }
        var anyBusy = s.Ruins.Piles.Any(p => p.Busy);
        foreach (var p in s.Ruins.Piles)
        {
            var busy = p.Busy;
            if (!busy && (anyBusy || p.Uid != s.Ruins.Next)) continue;
            var m = Get(p.Uid + PileBase);
            m.Used = true;
            SetBubble(m, !busy, "rubble", p.Uid.ToString(CultureInfo.InvariantCulture), "st_pick", false, false);
            Switch(m.Bar.Rt, busy);
            Switch(m.Arrow, false);
            m.Builds = false;
            if (busy) Retime(m, p.BusyUntil, p.BusyTotal);
            else m.BarEnd = 0;
        }
        drop.Clear();
        foreach (var (key, m) in marks)
            if (!m.Used) drop.Add(key);
        foreach (var key in drop)
        {
            SceneObject.Destroy(marks[key].Root.Object);
            marks.Remove(key);
        }
    }

    void FillCollect(CityState s)
    {
        collect.Clear();
        var c = s.Collect;
        if (!c.HasView || !c.Manual) return;
        foreach (var r in c.Stores)
            if (r.Ready) collect[r.Uid] = new Entry("res", r.Kind, Ui.ResIcon(r.Kind), r.Full);
        foreach (var t in c.Trained)
            if (t.Uid >= 1 && t.Count >= 1) collect[t.Uid] = new Entry("train", t.Type, CollectState.UnitIcon(t.Type), false);
        if (c.Healed is { Uid: >= 1 } h) collect[h.Uid] = new Entry("heal", "", "st_healed", false);
        if (collect.Count > 0) Hint(s);
    }

    void FillTraining(CityState s)
    {
        training.Clear();
        var now = Clock.Now;
        foreach (var job in s.Army.Train)
        {
            var unit = s.Army.Get(job.Type);
            if (unit == null || unit.YardUid <= 0 || job.EndAt <= now) continue;
            if (!training.TryGetValue(unit.YardUid, out var had) || job.EndAt < had.EndAt) training[unit.YardUid] = job;
        }
    }

    /// <summary>Re-times the mark's bar only when its end moved; spans under a second still get one second.</summary>
    static void Retime(Mark m, double end, double total)
    {
        if (end == m.BarEnd) return;
        m.BarEnd = end;
        var span = Math.Max(1000, total);
        if (m.Live == null) m.Live = LiveBar.Attach(m.Bar, end - span, end, "");
        else m.Live.Set(end - span, end);
    }

    static void Hint(CityState s)
    {
        // The summary opens after the marks in the same snapshot; the hint would lie over its first lines.
        if (Settings.GetInt(HintKey, 0) == 1 || Modal.Top != null || LivingUi.AwayDue(s)) return;
        // Saved at once: the hint is once per installation, also when nothing else saves before the next start.
        Settings.SetInt(HintKey, 1);
        Settings.Save();
        Toast.Show(HintText, Toast.Kind.Plain, "r_food");
    }

    Mark Get(int key)
    {
        if (marks.TryGetValue(key, out var had)) return had;
        var m = new Mark();
        m.Root = Ui.Box(root!, "метка " + key.ToString(CultureInfo.InvariantCulture), Vector2.Zero, Vector2.Zero, new Vector2(80, 40));
        m.Root.Pivot = new Vector2(0.5f, 0);
        m.Bar = Ui.NewBar(Ui.Box(m.Root, "полоса", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(78, 16)), 5, 10);
        MakeBubble(m);
        m.Arrow = Ui.Box(m.Root, "стрелка", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(30, 30));
        var arrow = m.Arrow.Object.AddComponent<Image>();
        arrow.Sprite = Ui.Sprite("st_up");
        arrow.PreserveAspect = true;
        if (arrow.Sprite == null) arrow.Color = new Color(1, 1, 1, 0);
        Tappable(m.Arrow, arrow).OnClick.AddListener(() => OnArrow?.Invoke(key));
        marks[key] = m;
        return m;
    }

    static UiButton Tappable(RectTransform rt, Graphic target)
    {
        var b = rt.Object.AddComponent<UiButton>();
        b.Transition = Transition.None;
        b.TargetGraphic = target;
        rt.Object.AddComponent<Press>().Amount = 0.85f;
        return b;
    }

    void MakeBubble(Mark m)
    {
        var circle = Hud.CircleSprite();
        m.Bubble = Ui.Box(m.Root, "сбор", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(42, 42));
        m.BubbleRing = m.Bubble.Object.AddComponent<Image>();
        m.BubbleRing.Sprite = circle;
        m.BubbleRing.Color = Ui.Hex(0x6B4A24);
        var face = Ui.Fill(m.Bubble, "облик значка", 3, 3, 3, 3).Object.AddComponent<Image>();
        face.Sprite = circle;
        face.Color = new Color(1, 0.97f, 0.88f, 1);
        face.RaycastTarget = false;
        m.BubbleIcon = Ui.Icon(m.Bubble, "r_food", new Vector2(0.5f, 0.5f), Vector2.Zero, 28);
        m.BubbleBadge = Ui.Box(m.Bubble, "полно", Vector2.One, new Vector2(4, 4), new Vector2(16, 16));
        var badge = m.BubbleBadge.Object.AddComponent<Image>();
        badge.Sprite = circle;
        badge.Color = Ui.Hex(0xD9503B);
        badge.RaycastTarget = false;
        Ui.Title(m.BubbleBadge, "!", 11, TextAnchor.MiddleCenter);
        Tappable(m.Bubble, m.BubbleRing).OnClick.AddListener(() => TapBubble(m));
        m.Bubble.Object.SetActive(false);
    }

    void TapBubble(Mark m)
    {
        if (m.Kind == null) return;
        m.HiddenUntil = Time.UnscaledTime + 3;
        var at = m.Bubble.ScreenCenter;
        m.Bubble.Object.SetActive(false);
        UiSound.Click();
        OnCollect?.Invoke(m.Kind, m.Arg, at);
    }

    static void SetBubble(Mark m, bool on, string? kind, string? arg, string? icon, bool full, bool raised)
    {
        m.Kind = on ? kind : null;
        m.Arg = arg ?? "";
        if (on)
        {
            m.HiddenUntil = 0;
            SetSprite(m.BubbleIcon, Ui.Sprite(icon) ?? Ui.Sprite("r_food"));
            m.BubbleRing.Color = full ? Ui.Hex(0xE0A21A) : Ui.Hex(0x6B4A24);
            Switch(m.BubbleBadge, full);
            m.Bubble.AnchoredPosition = new Vector2(0, raised ? 34 : 0);
        }
        Switch(m.Bubble, on);
    }

    static void SetSprite(Image img, Velmorye.Platform.Ui.Sprite? sprite)
    {
        img.Sprite = sprite;
        img.Color = sprite == null ? new Color(1, 1, 1, 0) : Color.White;
    }

    static void Switch(Transform t, bool on)
    {
        if (t.Object.ActiveSelf != on) t.Object.SetActive(on);
    }

    RectTransform FreeButton(Mark m, int key)
    {
        var rt = Ui.Box(m.Root, "бесплатно", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(86, 26));
        var btn = Ui.Button(rt, "Бесплатно", Ui.Kind.Green, () => OnFree?.Invoke(key), small: true);
        btn.Text.FontSize = 11;
        rt.Object.AddComponent<Pulse>();
        return rt;
    }

    public void Say(SceneObject target, string text)
    {
        if (root == null) return;
        if (bubble == null)
        {
            bubble = Ui.Box(root, "фраза", Vector2.Zero, Vector2.Zero, new Vector2(180, 30));
            bubble.Pivot = new Vector2(0.5f, 0);
            var img = bubble.Object.AddComponent<Image>();
            img.Sprite = Ui.Rounded();
            img.Type = ImageType.Sliced;
            img.Color = new Color(1, 0.98f, 0.92f, 0.96f);
            img.RaycastTarget = false;
            var outline = bubble.Object.AddComponent<Outline>();
            outline.EffectColor = Ui.Hex(0xB8894E);
            outline.EffectDistance = new Vector2(1.5f, -1.5f);
            bubbleText = Ui.Label(Ui.Fill(bubble, "текст", 10, 3, 10, 3), "", 12, Ui.Ink, TextAnchor.MiddleCenter);
            bubbleText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
        bubbleTarget = target;
        bubbleText!.Content = text ?? "";
        bubble.SizeDelta = new Vector2(bubbleText.PreferredWidth + 24, 28);
        bubble.Object.SetActive(true);
        bubble.LocalScale = new Vector3(0.6f, 0.6f, 1);
        bubbleUntil = Time.UnscaledTime + 2.6f;
    }

    public void Point(int? key)
    {
        handUid = key;
        if (key != null)
        {
            if (hand == null && root != null)
            {
                hand = Ui.Box(root, "перст", Vector2.Zero, Vector2.Zero, new Vector2(46, 46));
                hand.Pivot = new Vector2(0.2f, 1);
                Ui.IconOn(hand, "hand");
            }
            if (hand != null) Switch(hand, true);
        }
        else if (hand != null) Switch(hand, false);
    }

    protected override void LateUpdate()
    {
        if (cam == null || root == null) return;
        var t = Time.UnscaledTime;
        PlaceSpeech(t);
        PlaceHand(t);
        if (marks.Count == 0 || view == null) return;
        var a = MathF.Sin(4 * t);
        var now = Clock.Now;
        if (Hud.Current is { } hud) hud.ShownRects(hudRects);
        else hudRects.Clear();
        foreach (var (key, m) in marks)
        {
            if (!view.TryTop(key, out var top))
            {
                Switch(m.Root, false);
                continue;
            }
            var p = cam.WorldToScreen(top);
            if (p.Z <= 0)
            {
                Switch(m.Root, false);
                continue;
            }
            m.Root.AnchoredPosition = Local(p);
            var barShown = m.Bar.Rt.Object.ActiveSelf;
            var arrowShown = m.Arrow.Object.ActiveSelf;
            if (arrowShown) m.Arrow.AnchoredPosition = new Vector2(0, 3 * a);
            var due = freeMs > 0 && key < PileBase && m.Builds && m.BarEnd > 0 && barShown && m.BarEnd - now <= freeMs && m.BarEnd > now;
            if (due && m.Free == null) m.Free = FreeButton(m, key);
            if (m.Free != null) Switch(m.Free, due);
            if (m.Kind != null)
            {
                Switch(m.Bubble, t >= m.HiddenUntil);
                var lift = barShown || arrowShown ? 38 : 4;
                var k = m.BubbleBadge.Object.ActiveSelf ? 1.6f : 1;
                m.Bubble.AnchoredPosition = new Vector2(0, lift + k * 3 * MathF.Sin(3 * t + key));
            }
            // A mark that would lie beneath the HUD (a timer, a bubble, the build arrow over a button's caption) waits
            // until the city is turned from under it.
            Switch(m.Root, !UnderHud(m.Root));
        }
    }

    /// <summary>Whether a shown part of the mark, at the top of its bob, lies under a shown part of the HUD.</summary>
    bool UnderHud(RectTransform mark)
    {
        if (hudRects.Count == 0) return false;
        foreach (var child in mark.Children)
        {
            if (child is not RectTransform part || !part.Object.ActiveSelf) continue;
            var r = part.ScreenRect;
            var bob = r.Height * 0.25f;
            if (ScreenCovers.Hide(hudRects, Rect.MinMax(r.XMin, r.YMin - bob, r.XMax, r.YMax + bob))) return true;
        }
        return false;
    }

    void PlaceSpeech(float t)
    {
        if (bubble == null || !bubble.Object.ActiveSelf) return;
        if (bubbleTarget is not { Alive: true } || t > bubbleUntil)
        {
            bubble.Object.SetActive(false);
            return;
        }
        var p = cam!.WorldToScreen(bubbleTarget.Transform.Position + Vector3.UnitY * 1.9f);
        if (p.Z <= 0) return;
        bubble.AnchoredPosition = Local(p);
        var s = MathUtil.MoveTowards(bubble.LocalScale.X, 1, 5 * Time.UnscaledDeltaTime);
        bubble.LocalScale = new Vector3(s, s, 1);
    }

    void PlaceHand(float t)
    {
        if (hand == null || handUid is not { } key || view == null) return;
        var ok = view.TryTop(key, out var top);
        var p = ok ? cam!.WorldToScreen(top - Vector3.UnitY * 1.2f) : Vector3.Zero;
        ok = ok && cam!.WorldToScreen(top).Z > 0;
        Switch(hand, ok);
        if (!ok) return;
        var b = 10 * MathF.Abs(MathF.Sin(3.2f * t));
        hand.AnchoredPosition = Local(p) + new Vector2(0.6f * b, -b);
    }

    /// <summary>A screen point in the coordinates of elements anchored at the canvas root's lower-left corner.</summary>
    Vector2 Local(Vector3 screen)
    {
        var r = root!.Rect;
        return root.ScreenToLocal(new Vector2(screen.X, screen.Y)) - new Vector2(r.XMin, r.YMin);
    }
}
