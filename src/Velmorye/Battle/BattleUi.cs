using System.Globalization;
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;

namespace Velmorye.Battle;

/// <summary>
/// The overlay of a battle replay: the two sides' plates with their troop bars, the round counter, the wall's bar,
/// the speech log, floating labels over the scene, the speed switch and skip, and at the end the result card with
/// its two exits. A way out stays in the corner at every moment, whatever the report holds.
/// </summary>
public sealed partial class BattleUi : Behaviour
{
    public const int LogCap = 5;
    const float Life = 1.8f;

    BattleView? view;
    RectTransform root = null!;
    RectTransform log = null!;
    RectTransform bottom = null!;
    internal Plate a = null!, d = null!;
    internal Text mid = null!;
    internal Ui.Bar? wallBar;
    int a0 = 1, d0 = 1;
    Action? back, toReport;
    internal readonly List<Floating> floating = new();
    internal Text speedText = null!;
    float factor = 1;
    bool resulted;

    public bool Closed { get; private set; }
    internal RectTransform Root => root;
    internal RectTransform LogRows => log;
    internal bool Resulted => resulted;

    public static BattleUi Open(Game game, ReportState.Full report, BattleView view, Action back, Action toReport)
    {
        ArgumentNullException.ThrowIfNull(view);
        var rt = Ui.Rect(Layers.Sheets, "бой: интерфейс", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var ui = rt.Object.AddComponent<BattleUi>();
        ui.Build(view, rt, back, toReport);
        return ui;
    }

    /// <summary>The back exit.</summary>
    public void Back() => back?.Invoke();

    /// <summary>The to-report exit.</summary>
    public void ToReport() => toReport?.Invoke();

    public void Close()
    {
        Closed = true;
        if (root != null && root.Object.Alive) SceneObject.Destroy(root.Object);
    }

    void Build(BattleView v, RectTransform rt, Action b, Action toRep)
    {
        view = v;
        root = rt;
        back = b;
        toReport = toRep;
        var f = v.F;
        var first = f.Rounds.Count > 0 ? f.Rounds[0] : null;
        a0 = Math.Max(1, first?.CountA ?? 0);
        d0 = Math.Max(1, first?.CountD ?? 0);
        var strip = Ui.Box(root, "стороны", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(620, 62));
        strip.Pivot = new Vector2(0.5f, 1);
        a = Side(Ui.Rect(strip, "нападение", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-32, 0)), f.A, false, Ui.Hex(0x3D8FE0));
        d = Side(Ui.Rect(strip, "оборона", new Vector2(0.5f, 0), Vector2.One, new Vector2(32, 0), Vector2.Zero), f.D, true, Ui.Hex(0xD8452E));
        var badge = Ui.Box(strip, "раунд", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(54, 54));
        var frame = badge.Object.AddComponent<Image>();
        frame.Sprite = Ui.Sprite("ava_frame");
        frame.PreserveAspect = true;
        // Without its frame picture the badge keeps only its dark disc.
        if (frame.Sprite == null) frame.Color = new Color(0, 0, 0, 0);
        frame.RaycastTarget = false;
        var bottomBg = Ui.Box(badge, "дно", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)).Object.AddComponent<Image>();
        bottomBg.Sprite = Ui.Rounded();
        bottomBg.Type = ImageType.Sliced;
        bottomBg.PixelsPerUnitMultiplier = 0.3f;
        bottomBg.Color = Ui.Slate;
        bottomBg.RaycastTarget = false;
        mid = Ui.Title(Ui.Fill(badge, "число"), "0", 20);
        var cap = Ui.Box(badge, "подпись", new Vector2(0.5f, 0), new Vector2(0, -12), new Vector2(80, 14));
        Ui.Title(cap, "раунд", 10).Color = Ui.Cream;
        if (f.WallMax > 0)
        {
            var box = Ui.Box(root, "укрепления", new Vector2(0.5f, 1), new Vector2(0, -74), new Vector2(300, 20));
            box.Pivot = new Vector2(0.5f, 1);
            wallBar = Ui.NewBar(box, 6, 10);
            wallBar.FillImg.Color = Ui.Hex(0xE0A92A);
            wallBar.Set(1, "Укрепления " + Ui.Num(f.WallMax));
            wallBar.FillRt.AnchorMax = Vector2.One;
        }
        log = Ui.Box(root, "лента", new Vector2(0, 0.5f), new Vector2(10, 10), new Vector2(280, 190));
        log.Pivot = new Vector2(0, 0.5f);
        var col = Ui.Column(log, 4, TextAnchor.UpperLeft);
        col.ChildForceExpandWidth = false;
        col.ChildControlWidth = false;
        bottom = Ui.Box(root, "низ", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(340, 46));
        bottom.Pivot = new Vector2(0.5f, 0);
        var row = Ui.Row(bottom, 10, TextAnchor.MiddleCenter);
        row.ChildForceExpandWidth = false;
        row.ChildControlWidth = false;
        var speed = Ui.Cell(bottom, 100, 44, "скорость");
        speed.SizeDelta = new Vector2(100, 44);
        speedText = Ui.Button(speed, "×1", Ui.Kind.BDark, CycleSpeed).Text;
        var skip = Ui.Cell(bottom, 210, 44, "пропустить");
        skip.SizeDelta = new Vector2(210, 44);
        Ui.Button(skip, "Пропустить", Ui.Kind.Blue, () => view?.Skip(), "act_speed");
        // Whatever the report holds, the player can always leave the replay.
        var exit = Ui.Box(root, "выход", new Vector2(1, 0), new Vector2(-10, 12), new Vector2(120, 40));
        exit.Pivot = new Vector2(1, 0);
        Ui.Button(exit, "Выйти", Ui.Kind.BDark, Back, "rb_back", small: true);
        v.OnRound += OnRound;
        v.OnLabel += Label;
        v.OnEnd += Result;
    }

    /// <summary>The speed switch: ×1, ×2, ×4 and round again.</summary>
    internal void CycleSpeed()
    {
        factor = factor >= 4 ? 1 : factor * 2;
        if (view != null) view.Speed = factor;
        speedText.Content = string.Format(CultureInfo.InvariantCulture, "×{0:0}", factor);
    }

    Plate Side(RectTransform rect, ReportState.FightSide side, bool right, Color bar)
    {
        float l = right ? 10 : 62, r = right ? -62 : -10;
        Ui.Frame(rect, "hud_bar", 10).RaycastTarget = false;
        var face = right
            ? Ui.Box(rect, "лицо", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(50, 50))
            : Ui.Box(rect, "лицо", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(50, 50));
        face.Pivot = right ? new Vector2(1, 0.5f) : new Vector2(0, 0.5f);
        var bust = string.IsNullOrEmpty(side.Hero) ? null : "Art/heroes/bust/" + side.Hero;
        var pic = Ui.IconOn(face, bust != null && Ui.Sprite(bust) != null ? bust : Ui.Sprite("helmet_down") != null ? "helmet_down" : "n_army");
        pic.Color = Color.White;
        var align = right ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        var name = Ui.Title(Ui.Rect(rect, "имя", new Vector2(0, 1), Vector2.One, new Vector2(l, -24), new Vector2(r, -5)), RichText.Escape(side.Name), 13, align);
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Ui.Label(Ui.Rect(rect, "герой", new Vector2(0, 1), Vector2.One, new Vector2(l, -37), new Vector2(r, -23)),
            string.IsNullOrEmpty(side.HeroName) ? "без героя" : RichText.Escape(side.HeroName), 10, Ui.Cream, align, FontStyle.Normal).Font = Ui.Font;
        var hp = Ui.NewBar(Ui.Rect(rect, "войско", Vector2.Zero, new Vector2(1, 0), new Vector2(l, 5), new Vector2(r, 21)), 5, 10);
        hp.FillImg.Color = bar;
        if (right) SetRight(hp, 1, null);
        else
        {
            hp.Set(1);
            hp.FillRt.AnchorMax = Vector2.One;
        }
        return new Plate { Hp = hp };
    }

    /// <summary>Fills a bar from the right, clamped to 0..1; the caption changes when one is given.</summary>
    public static void SetRight(Ui.Bar bar, float v, string? label)
    {
        ArgumentNullException.ThrowIfNull(bar);
        v = Math.Clamp(v, 0, 1);
        bar.FillRt.AnchorMin = new Vector2(1 - v, 0);
        bar.FillRt.AnchorMax = Vector2.One;
        bar.FillRt.OffsetMin = Vector2.Zero;
        bar.FillRt.OffsetMax = Vector2.Zero;
        if (label != null) bar.Text.Content = label;
    }

    internal void OnRound(int r, int last, ReportState.FightRound rd)
    {
        mid.Content = r.ToString(CultureInfo.InvariantCulture);
        var av = Math.Clamp(rd.CountA / (float)a0, 0, 1);
        a.Hp.Set(av, Ui.Num(rd.CountA));
        a.Hp.FillRt.AnchorMax = new Vector2(av, 1);
        SetRight(d.Hp, rd.CountD / (float)d0, Ui.Num(rd.CountD));
        if (wallBar != null && view != null)
        {
            var wv = Math.Clamp(rd.Wall / (float)Math.Max(1, view.F.WallMax), 0, 1);
            wallBar.Set(wv, rd.Wall <= 0 ? "Стена пала" : "Укрепления " + Ui.Num(rd.Wall));
            wallBar.FillRt.AnchorMax = new Vector2(wv, 1);
        }
        foreach (var say in rd.Says) Log(say.Text, say.D);
    }

    /// <summary>A speech row on top of the log; the log keeps the five newest.</summary>
    public void Log(string text, bool bad)
    {
        var row = Ui.Cell(log, 120, 28, "событие");
        row.SetSiblingIndex(0);
        var bg = row.Object.AddComponent<Image>();
        var frameName = bad ? "btn_red" : "btn_green_dark";
        Ui.SetFrame(bg, Ui.Sprite(frameName) != null ? frameName : bad ? "ui_btn_red" : "ui_btn_green", 9);
        bg.RaycastTarget = false;
        var t = Ui.Title(Ui.Fill(row, "текст", 12, 2, 12, 2), RichText.Escape(text), 12, TextAnchor.MiddleLeft);
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var w = Math.Clamp(t.PreferredWidth + 30, 120, 280);
        Ui.Size(row, w, 28);
        row.SizeDelta = new Vector2(w, 28);
        while (log.ChildCount >= LogCap + 1)
            SceneObject.DestroyImmediate(log.GetChild(log.ChildCount - 1).Object);
    }

    internal void Label(Vector3 world, string text, Color c, float scale)
    {
        var box = Ui.Box(root, "подпись", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 30));
        var t = Ui.Title(box, RichText.Escape(text), (int)Math.Round(scale * 17, MidpointRounding.ToEven));
        t.Color = c;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var f = new Floating { Rt = box, T = t, World = world, Life = Life, C = c };
        floating.Add(f);
        Place(f);
    }

    void Place(Floating f)
    {
        if (view == null || view.Cam == null || !view.Cam.Alive) return;
        var screen = view.Cam.WorldToScreen(view.Transform.TransformPoint(f.World));
        var r = root.Rect;
        var local = root.ScreenToLocal(new Vector2(screen.X, screen.Y)) - new Vector2(r.XMin, r.YMin) - root.Size / 2;
        f.Rt.AnchoredPosition = local + new Vector2(0, 46 * f.Age / f.Life);
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>Ages, moves, fades and grows the floating labels.</summary>
    internal void Step(float dt)
    {
        if (view == null || view.Cam == null || !view.Cam.Alive) return;
        for (var i = floating.Count - 1; i >= 0; i--)
        {
            var f = floating[i];
            f.Age += dt;
            if (f.Age >= f.Life || !f.Rt.Object.Alive)
            {
                if (f.Rt.Object.Alive) SceneObject.Destroy(f.Rt.Object);
                floating.RemoveAt(i);
                continue;
            }
            Place(f);
            var (alpha, size) = LabelLook(f.Age / f.Life);
            f.T.Color = f.C.WithAlpha(alpha);
            f.Rt.LocalScale = new Vector3(size, size, 1);
        }
    }

    /// <summary>A label's alpha and scale at a fraction t of its life: a quick fade-in while growing, a late fade-out.</summary>
    public static (float Alpha, float Scale) LabelLook(float t)
    {
        var alpha = t < 0.12f ? t / 0.12f : t > 0.7f ? (1 - t) / 0.3f : 1;
        var scale = t < 0.12f ? 0.7f + 0.3f * t / 0.12f : 1;
        return (alpha, scale);
    }

    /// <summary>The result's title: after a time-out by who defended, else won or lost.</summary>
    public static string Title(ReportState.Fight f)
    {
        ArgumentNullException.ThrowIfNull(f);
        if (f.Timeout) return f.Defense ? "Оборона удержана" : "Оборона врага удержалась";
        return f.Won ? "Победа!" : "Поражение";
    }

    internal void Result()
    {
        if (resulted || view == null) return;
        resulted = true;
        Ui.Clear(bottom);
        var f = view.F;
        var won = f.Won;
        if (won) GameAudio.Reward();
        else GameAudio.Defeat();
        Ui.Panel(root, "затемнение", new Color(0.08f, 0.04f, 0.01f, 0.35f), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var card = Ui.Box(root, "итог", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(420, 196));
        Ui.Frame(card, "panel_paper", 12);
        card.Object.AddComponent<Pop>();
        var ribbon = Ui.Box(card, "лента", new Vector2(0.5f, 1), new Vector2(0, 18), new Vector2(270, 44));
        Ui.Frame(ribbon, won ? "ribbon_gold" : "ui_ribbon", 20);
        Ui.Title(Ui.Fill(ribbon, "надпись", 24, 4, 24, 6), Title(f), 18);
        Column(card, 0, f.A.Name, f.A.Out);
        Column(card, 0.5f, f.D.Name, f.D.Out);
        Ui.Icon(card, "swords", new Vector2(0.5f, 0.5f), new Vector2(0, 18), 40);
        var buttons = Ui.Box(card, "кнопки", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(360, 44));
        buttons.Pivot = new Vector2(0.5f, 0);
        var row = Ui.Row(buttons, 12, TextAnchor.MiddleCenter);
        row.ChildForceExpandWidth = false;
        row.ChildControlWidth = false;
        var rep = Ui.Cell(buttons, 160, 42, "отчёт");
        rep.SizeDelta = new Vector2(160, 42);
        Ui.Button(rep, "Отчёт", Ui.Kind.Blue, ToReport, "rp_battle");
        var bk = Ui.Cell(buttons, 160, 42, "назад");
        bk.SizeDelta = new Vector2(160, 42);
        Ui.Button(bk, "Назад", Ui.Kind.Green, Back, "rb_back");
    }

    static void Column(RectTransform card, float x, string name, int lost)
    {
        var col = Ui.Rect(card, name, new Vector2(x, 0.5f), new Vector2(x + 0.5f, 1), x == 0 ? new Vector2(16, 0) : new Vector2(34, 0),
            x == 0 ? new Vector2(-34, -30) : new Vector2(-16, -30));
        var n = Ui.Label(Ui.Rect(col, "имя", new Vector2(0, 0.5f), Vector2.One, Vector2.Zero, Vector2.Zero), RichText.Escape(name), 13, Ui.Ink, TextAnchor.MiddleCenter);
        n.Font = Ui.Heavy;
        LineFit.On(n, 9);
        Ui.Label(Ui.Rect(col, "потери", Vector2.Zero, new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero), "\u2212" + Ui.Num(lost), 24, Ui.Bad,
            TextAnchor.MiddleCenter).Font = Ui.Heavy;
    }
}
