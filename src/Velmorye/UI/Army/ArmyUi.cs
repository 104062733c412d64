using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>
/// The army window "Войско": troops at home, training and promotion, the infirmary and tier studies, one tab each.
/// It keeps no game state: everything shown comes from the current snapshot and every action is a command. The
/// player's selections are static, shared by every army window and kept for the whole run.
/// </summary>
public sealed partial class ArmyUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    const string NoView = "Сервер не прислал сведения о войске. Его нужно обновить.";

    public static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("home", "Дружина", "tab_druzhina"),
        ("train", "Обучение", "tab_train"),
        ("retrain", "Повышение", "tab_promote"),
        ("heal", "Лечебница", "tab_heal"),
        ("tiers", "Ступени", "tab_tiers"),
    ];

    // The selections of the whole run.
    internal static string unit = "druzhinnik";
    /// <summary>0: not chosen, the unit's highest studied tier is taken.</summary>
    internal static int tier;
    internal static int count = 10;
    internal static string rtUnit = "druzhinnik";
    internal static int rtFrom = 1;
    internal static int rtTo = 2;
    internal static int rtCount = 10;
    internal static Dictionary<string, int[]>? healPick;
    internal static Dictionary<string, int[]>? heavyPick;
    internal static bool healTabHeavy;

    readonly Game game;
    readonly Modal m;
    string? key;

    ArmyUi(Game game, string? tab)
    {
        this.game = game;
        m = new Modal("Войско", 690, 332, false);
        m.AddTabs(Tabs, tab);
        m.IronPill();
        m.Render = Render;
    }

    CityState? City => game.State;

    ArmyState A => game.State?.Army ?? Empty;

    static readonly ArmyState Empty = new();

    /// <summary>The window object.</summary>
    public Modal Window => m;

    /// <summary>Opens a new army window on a tab (the first when null); a unit id becomes the training unit.</summary>
    public static ArmyUi? Open(Game game, string? tab, string? forUnit)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return null;
        if (forUnit != null)
        {
            unit = forUnit;
            tier = 0;
        }
        healPick = null;
        heavyPick = null;
        var ui = new ArmyUi(game, tab);
        ui.Render();
        return ui;
    }

    /// <summary>Builds the current tab afresh when its render key changed.</summary>
    public void Render()
    {
        if (City == null || !m.IsOpen) return;
        var a = A;
        if (!a.HasView)
        {
            Ui.Clear(m.Body);
            m.ClearFoot();
            Ui.Label(m.Body, NoView, 13, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Bold);
            key = null;
            return;
        }
        var hurt = (long)a.WoundedTotal + a.HeavyTotal;
        m.SetTabBadge("heal", hurt > 0 ? Ui.Num(hurt) : null);
        var k = Key();
        if (k == key) return;
        key = k;
        Ui.Clear(m.Body);
        m.ClearFoot();
        switch (m.Tab)
        {
            case "home": Home(); break;
            case "train": Train(); break;
            case "retrain": Retrain(); break;
            case "heal": Heal(); break;
            default: Tiers(); break;
        }
        // The builders correct the selections (a tier of 0 becomes the unit's highest); the key holds what is shown,
        // or the next snapshot would rebuild the same body.
        key = Key();
    }

    /// <summary>What the shown body depends on; the body is rebuilt only when this text changes.</summary>
    internal string Key()
    {
        var a = A;
        var (trained, healed) = Waiting();
        return string.Join("|",
            m.Tab ?? "", unit, I(tier), rtUnit, I(rtFrom), I(rtTo),
            I(a.Home), I(a.Training), I(a.WoundedTotal), I(a.HeavyTotal), I(a.Room), I(a.Train.Count),
            a.Heal == null ? "" : a.Heal.EndAt.ToString("R", Inv),
            a.HealHeavy == null ? "" : a.HealHeavy.EndAt.ToString("R", Inv),
            a.ResearchKey ?? "", Afford(), I(trained), I(healed));
    }

    static string I(long v) => v.ToString(Inv);

    /// <summary>"1" when the chosen training is affordable, "0" when not, "" with nothing to judge.</summary>
    public string Afford()
    {
        if (City is not { } c || A.Get(unit) is not { } u || tier <= 0) return "";
        return c.Afford(ArmyState.Times(CostOf(u, tier), count)) ? "1" : "0";
    }

    /// <summary>Troops waiting to be collected by hand: (trained at the yards, healed at the infirmary).</summary>
    public (int Trained, int Healed) Waiting()
    {
        var collect = City?.Collect;
        if (collect == null || !collect.Manual) return (0, 0);
        var trained = collect.Trained.Sum(t => (long)t.Count);
        return ((int)Math.Clamp(trained, int.MinValue, int.MaxValue), collect.Healed?.Count ?? 0);
    }

    /// <summary>Forgets the shown body and builds it again.</summary>
    void Rebuild()
    {
        key = null;
        Render();
    }

    // ---- per-tier values, read safely whatever tier the server names ------------------------------------------

    static int Slot(int t) => Math.Clamp(t, 1, 5) - 1;

    static Dictionary<string, double> CostOf(ArmyState.Unit u, int t) => u.Cost[Slot(t)] ?? new Dictionary<string, double>();

    static double SecsOf(double[] secs, int t) => secs[Slot(t)];

    // ---- shared builders -----------------------------------------------------------------------------------

    /// <summary>The unit's picture at a tier (clamped to 1..5).</summary>
    public static string Portrait(string id, int t) => string.Format(Inv, "Art/units/{0}_{1}", id, Math.Clamp(t, 1, 5));

    /// <summary>A picture that keeps its aspect and takes no taps; transparent when the sprite is missing.</summary>
    public static Image Picture(RectTransform rt, string path) => Ui.IconOn(rt, path);

    /// <summary>An empty child; a positive width fixes its layout size.</summary>
    public static RectTransform Cell(Transform parent, float w, float h)
    {
        var cell = Ui.Rect(parent, "ячейка", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(Math.Max(0, w), h));
        if (w > 0) Ui.Size(cell, w, h);
        return cell;
    }

    /// <summary>A rounded chip 22 high as wide as its optional icon and text.</summary>
    public static RectTransform Chip(Transform parent, string? icon, string text, Color bg, Color fg)
    {
        var chip = Ui.Rect(parent, "фишка", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 22));
        Plate(chip, bg).PixelsPerUnitMultiplier = 1.4f;
        Ui.Row(chip, 3, TextAnchor.MiddleCenter, new Padding(5, 7, 2, 2));
        if (!string.IsNullOrEmpty(icon)) Ui.IconOn(Ui.Cell(chip, 16, 16, "значок"), icon);
        Ui.NewText(chip, text, 11, fg, TextAnchor.MiddleLeft, FontStyle.Bold);
        chip.Object.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        Ui.Size(chip, -1, 22);
        return chip;
    }

    static readonly string[] StatIcons = ["st_attack", "st_defense", "st_hp", "st_speed", "st_load"];
    static readonly Color StatBg = new(0.48f, 0.30f, 0.14f, 0.14f);

    /// <summary>The five stats of a tier as chips: attack, defence, health, speed, load.</summary>
    public static void StatsRow(RectTransform rt, ArmyState.Unit u, int t)
    {
        Ui.Row(rt, 6, TextAnchor.MiddleLeft);
        var stats = u.Stats[Slot(t)];
        for (var i = 0; i < StatIcons.Length; i++) Chip(rt, StatIcons[i], Ui.Num(stats[i]), StatBg, Ui.Ink);
    }

    /// <summary>A note plate 28 high whose top lies at <paramref name="y"/> below the parent's top; the next one goes
    /// 32 lower.</summary>
    public static RectTransform Tip(RectTransform parent, ref float y, string icon, string text, Color bg, Color fg)
    {
        var tip = Ui.Rect(parent, "заметка", new Vector2(0, 1), Vector2.One, new Vector2(0, y - 28), new Vector2(0, y));
        Plate(tip, bg);
        Ui.Icon(tip, icon, new Vector2(0, 0.5f), new Vector2(6, 0), 20);
        // Shrinks down to 9 and, when still too long for a narrow plate, wraps inside it rather than spill out.
        CityUi.Fit(Ui.Label(Ui.Fill(tip, "надпись", 32, 0, 6, 0), text, 11, fg, TextAnchor.MiddleLeft, FontStyle.Bold), 9);
        y -= 32;
        return tip;
    }

    /// <summary>A flexible share of a row: at least 40 wide, the rest split by weight.</summary>
    public static RectTransform Flex(RectTransform rt, float weight)
    {
        var le = rt.Object.GetComponent<LayoutElement>() ?? rt.Object.AddComponent<LayoutElement>();
        le.MinWidth = 40;
        le.PreferredWidth = 0;
        le.FlexibleWidth = weight;
        return rt;
    }

    static readonly Color TimeBg = new(0.48f, 0.30f, 0.14f, 0.14f);

    /// <summary>Fills a cell with a price (what the player lacks in red) and, at its right, the time.</summary>
    public void CostTime(RectTransform cell, IReadOnlyDictionary<string, double> cost, double secs)
    {
        Ui.Clear(cell);
        var time = Ui.Box(cell, "время", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(70, 26));
        Plate(time, TimeBg);
        Ui.Row(time, 3, TextAnchor.MiddleCenter, new Padding(4, 4, 0, 0));
        Ui.IconOn(Ui.Cell(time, 16, 16, "значок"), "hourglass");
        var text = Ui.NewText(time, Ui.Time(Math.Max(1, Math.Round(secs, MidpointRounding.ToEven))), 12, Ui.Ink, TextAnchor.MiddleCenter,
            FontStyle.Bold);
        // A time of minutes and seconds is wider than the plate of 70: the plate grows to it and the price gives way.
        var w = MathF.Max(70, MathF.Ceiling(4 + 16 + 3 + text.PreferredWidth + 4));
        time.SizeDelta = new Vector2(w, 26);
        game.CityUi.CostChips(Ui.Fill(cell, "цена", 0, 0, w + 4, 0), cost, 13, 20, true);
    }

    /// <summary>Opens the speed-up dialog for one timer.</summary>
    public void Speed(string what, int uid) => SpeedUi.Open(game, what, uid, null);

    // ---- small helpers of this window ------------------------------------------------------------------------

    /// <summary>A white rounded plate tinted <paramref name="colour"/>, taking no taps.</summary>
    static Image Plate(RectTransform rt, Color colour)
    {
        var img = rt.Object.GetComponent<Image>() ?? rt.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.Color = colour;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>Makes a widget a button without colour change that presses in.</summary>
    static UiButton Tap(RectTransform rt, Graphic target, Action act)
    {
        target.RaycastTarget = true;
        var b = rt.Object.AddComponent<UiButton>();
        b.Transition = Transition.None;
        b.TargetGraphic = target;
        rt.Object.AddComponent<Press>();
        b.OnClick.AddListener(() =>
        {
            UiSound.Click();
            act();
        });
        return b;
    }

    /// <summary>One line that shrinks from its size down to <paramref name="min"/> to fit.</summary>
    static Text Shrink(Text t, int min) => LineFit.On(t, min)!;

    /// <summary>A small sprite button of a kind with a caption size.</summary>
    static Ui.Btn Small(RectTransform rt, string text, Ui.Kind kind, Action? act, string? icon = null, int size = 11)
    {
        var b = Ui.Button(rt, text, kind, act, icon, null, true);
        b.Text.FontSize = size;
        return b;
    }

    /// <summary>A green main action pulses gently; any other kind stands still.</summary>
    static void Beckon(Ui.Btn b)
    {
        var pulse = b.Rt.Object.GetComponent<Pulse>() ?? b.Rt.Object.AddComponent<Pulse>();
        var on = b.Enabled && b.Kind == Ui.Kind.Green;
        pulse.Enabled = on;
        if (!on) b.Rt.LocalScale = Vector3.One;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        unit = "druzhinnik";
        tier = default;
        count = 10;
        rtUnit = "druzhinnik";
        rtFrom = 1;
        rtTo = 2;
        rtCount = 10;
        healPick = default;
        heavyPick = default;
        healTabHeavy = default;
    }
}
