using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The window in which the player prepares one march against one target: commander, helper, troops, cargo or
/// rally options, a server preview after every change, and the send button that turns it into a command.
/// </summary>
public sealed partial class ComposeUi
{
    public static readonly IReadOnlyDictionary<string, string> KindTitle = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["attack"] = "Нападение", ["gather"] = "Сбор", ["scout"] = "Разведка", ["reinforce"] = "Подкрепление",
        ["transport"] = "Обоз", ["rally"] = "Совместный поход", ["join"] = "Вступить в сбор", ["escort"] = "Сопровождение",
    };

    public static readonly IReadOnlyDictionary<string, string> TroopShort = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["druzhinnik"] = "пехота", ["luchnik"] = "лучники", ["konnik"] = "конница", ["taran"] = "тараны", ["volhv"] = "волхвы",
    };

    public static readonly IReadOnlyDictionary<string, string> TroopAcc = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["druzhinnik"] = "пехоту", ["luchnik"] = "лучников", ["konnik"] = "конницу", ["taran"] = "тараны", ["volhv"] = "волхвов",
    };

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    readonly Game game;
    readonly string kind;
    readonly string targetType;
    readonly string title;
    readonly int targetId;
    readonly ReplyGuard.Asked asked;
    readonly WorldEventState? eventTarget;
    readonly Modal m;
    internal string? hero;
    internal string? hero2;
    internal int picking = -1;
    internal readonly Dictionary<string, int[]> army = new(StringComparer.Ordinal);
    internal OrderedDictionary<string, object?>? preview;
    internal bool asking;
    internal bool again;
    internal bool filled;
    internal bool stay;
    internal readonly Dictionary<string, int> cargo = new(StringComparer.Ordinal);
    internal int minutes = 5;
    internal string? support;
    readonly Action? sent;
    internal readonly int presetSlot = -1;
    RectTransform? heroRow;
    float heroScroll;
    readonly SendOnce sender = new();

    /// <summary>The last window opened, for the screens and tests that look at it.</summary>
    internal static ComposeUi? Last { get; private set; }

    internal Modal Window => m;
    internal string Title => title;
    internal string Kind => kind;
    internal bool Sending => sender.Sending;
    /// <summary>The footer's send button of the last build.</summary>
    internal Ui.Btn? SendButton { get; private set; }

    /// <summary>Scout and transport marches carry no commander, helper or troops chosen here.</summary>
    public bool Peace => kind is "scout" or "transport";
    /// <summary>Marches that may take a helper hero and can be saved as a squad.</summary>
    public bool HelperKind => kind is "attack" or "gather" or "reinforce" or "escort";
    public bool HelperOpen => game.State?.Heroes.HelperOpen == true;

    public static bool Busy(HeroesState.Hero h) => h.StateKey is "march" or "reinforce";

    public int Count()
    {
        long sum = 0;
        foreach (var t in army.Values)
            foreach (var n in t) sum += n;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    bool Free(string? id) => id != null && game.State?.Heroes.Get(id) is { Owned: true } h && !Busy(h);

    public static void Open(Game game, string kind, MapState.Entity target, Action? sent, SquadsUi.Squad? preset, int slot)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(target);
        CallLog.Add(string.Format(Inv, "ComposeUi.Open {0} {1} {2} {3}", kind, target.Key, preset == null ? "-" : preset.Hero ?? "без героя", slot));
        if (game.State == null) return;
        var type = target.Kind switch
        {
            MapState.Kind.City => "city",
            MapState.Kind.Node => "node",
            MapState.Kind.Bandit => "bandit",
            MapState.Kind.Event => "event",
            _ => "object",
        };
        var label = target.Kind is MapState.Kind.Node or MapState.Kind.Bandit
            ? string.Format(Inv, "{0} · {1}", target.Name, target.Level) : target.Name;
        _ = new ComposeUi(game, kind, type, target.Id, TitleOf(kind) + ": " + label, sent, target.Event, preset, slot);
    }

    public static void OpenTarget(Game game, string kind, string targetType, int targetId, string name, Action? sent)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return;
        _ = new ComposeUi(game, kind, targetType, targetId, TitleOf(kind) + ": " + name, sent, null, null, -1);
    }

    static string TitleOf(string kind) => KindTitle.TryGetValue(kind, out var t) ? t : "Поход";

    public ComposeUi(Game game, string kind, string targetType, int targetId, string title, Action? sent, WorldEventState? eventTarget,
        SquadsUi.Squad? preset, int slot)
    {
        ArgumentNullException.ThrowIfNull(game);
        this.game = game;
        presetSlot = slot;
        this.kind = kind;
        this.targetType = targetType;
        this.targetId = targetId;
        this.title = title;
        this.sent = sent;
        this.eventTarget = eventTarget;
        var explain = kind switch
        {
            "rally" or "join" => "rally",
            "scout" => "scout",
            "gather" => "gather",
            "escort" => "caravan",
            _ => null,
        };
        if (explain != null) game.Story?.Explain(explain);
        var heroes = game.State?.Heroes;
        if (!Peace && heroes != null)
        {
            hero = DefaultCommander(heroes);
            if (preset != null)
            {
                if (Free(preset.Hero)) hero = preset.Hero;
                hero2 = Free(preset.Hero2) && preset.Hero2 != hero ? preset.Hero2 : null;
                foreach (var u in game.State!.Army.Units)
                {
                    if (army.ContainsKey(u.Id) || !preset.Army.TryGetValue(u.Id, out var want)) continue;
                    var t = new int[5];
                    for (var i = 0; i < 5; i++) t[i] = Math.Max(0, Math.Min(i < want.Length ? want[i] : 0, u.Home[i]));
                    army[u.Id] = t;
                }
                filled = true;
            }
        }
        var (w, h) = kind switch { "scout" => (470f, 236f), "transport" => (780f, 340f), _ => (780f, 386f) };
        m = new Modal(RichText.Escape(title), w, h, false);
        asked = ReplyGuard.Ask(game.Api, m);
        m.Box.LocalScale = new Vector3(0.88f, 0.88f, 1);
        m.Render = Render;
        m.OnClose += HeroPreview.Release;
        Last = this;
        Ask();
        Render();
    }

    /// <summary>The owned free hero of the highest level; the first of equal levels wins. Null when none is free.</summary>
    public static string? DefaultCommander(HeroesState heroes)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        HeroesState.Hero? best = null;
        foreach (var h in heroes.List)
        {
            if (!h.Owned || Busy(h)) continue;
            if (best == null || h.Level > best.Level) best = h;
        }
        return best?.Id;
    }

    /// <summary>Blocked: nothing to send, or a bad warning of the preview.</summary>
    internal bool Blocked()
    {
        var blocked = kind == "transport" ? cargo.Values.Sum(v => (long)v) <= 0 : Count() <= 0 && kind != "scout";
        foreach (var wn in Json.Arr(preview, "warnings") ?? [])
            if (Json.Bool(wn, "bad")) blocked = true;
        return blocked;
    }

    /// <summary>Rebuilds body and footer from the fields and the preview.</summary>
    public void Render()
    {
        if (!m.IsOpen || game.State == null) return;
        if (picking >= 0 && heroRow != null) heroScroll = heroRow.AnchoredPosition.Y;
        heroRow = null;
        Ui.Clear(m.Body);
        m.ClearFoot();
        var w = m.Body.Size.X > 0 ? m.Body.Size.X : 744;
        switch (kind)
        {
            case "scout":
            {
                var area = Ui.Fill(m.Body, "разведка");
                Heroes(area);
                Summary(area);
                break;
            }
            case "transport":
            {
                var left = Ui.Rect(m.Body, "командир", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(0.44f * w - 4, 0));
                var right = Ui.Rect(m.Body, "дружина", Vector2.Zero, Vector2.One, new Vector2(0.44f * w + 4, 0), Vector2.Zero);
                Heroes(left);
                Summary(left);
                Cargo(right);
                break;
            }
            default:
            {
                var l = (float)Math.Round(0.35 * w, MidpointRounding.ToEven);
                var left = Ui.Rect(m.Body, "полководец", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(l - 4, 0));
                var right = Ui.Rect(m.Body, "дружина", Vector2.Zero, Vector2.One, new Vector2(l + 6, 0), Vector2.Zero);
                Heroes(left);
                Troops(right);
                break;
            }
        }
        var blocked = Blocked();
        if (kind == "attack" && targetType == "bandit")
            m.FootButton(stay ? "Станом: да" : "Станом: нет", stay ? Ui.Kind.Gold : Ui.Kind.BDark, ToggleStay, "camp", 170);
        if (HelperKind)
            m.FootButton("Сохранить отряд", Ui.Kind.BDark, SaveSquad, "c_bookmark", 190);
        var eta = preview != null ? " · " + Ui.Time(Json.Num(preview, "eta", 0) / 1000) : "";
        var (text, icon) = kind switch
        {
            "scout" => ("Разведать" + eta, "m_go"),
            "transport" => ("Отправить обоз" + eta, "cart"),
            "rally" => ("Объявить сбор", "m_rally"),
            "join" => ("Вступить в сбор" + eta, "m_go"),
            _ => ("В поход" + eta, "m_go"),
        };
        var send = m.FootButton(text, Ui.Kind.Green, Send, icon, 250);
        SendButton = send;
        if (HelperKind) send.Rt.Object.Name = "кнопка Отправить дружину";
        send.Enabled = !blocked && preview != null && !sender.Sending;
        if (send.Enabled) send.Rt.Object.AddComponent<Pulse>();
    }

    /// <summary>The left column's top: the header of a peaceful march, else the commander card or the hero picker.</summary>
    void Heroes(RectTransform col)
    {
        if (Peace)
        {
            Header(col, kind == "transport" ? "Обоз" : "Лазутчик узнает войска, запасы и стены цели. Донесение придёт в «Вести»");
            return;
        }
        if (picking < 0)
        {
            Commander(col);
            return;
        }
        var head = Header(col, "");
        Picker(col, head);
    }

    static Text Header(RectTransform col, string text)
    {
        var rt = Ui.Rect(col, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(0, -20), Vector2.Zero);
        var t = Ui.Label(rt, text, 13, Ui.Ink, TextAnchor.MiddleLeft);
        t.Font = Ui.Heavy;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        Last = default;
    }
}
