using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>The player's own marches: the marches window, the HUD column of marches and the boost window.</summary>
public static partial class MarchesUi
{
    /// <summary>The two goods that speed a march up: id, caption and button look.</summary>
    public static readonly (string Id, string Caption, Ui.Kind Kind)[] Goods =
        [("march_25", "+25%", Ui.Kind.Blue), ("march_50", "+50%", Ui.Kind.Gold)];

    /// <summary>A march kind as the player reads it; the server's own ids are never shown.</summary>
    public static string KindName(string kind) => kind switch
    {
        "gather" => "Сбор",
        "attack" => "Набег",
        "reinforce" => "Подмога",
        "rally" => "Рать",
        "join" => "В рать",
        "scout" => "Разведка",
        "transport" => "Обоз",
        _ => "Поход",
    };

    static string Name(string kind) => MarchState.KindName.TryGetValue(kind, out var n) ? n : kind;

    /// <summary>An own march under way, not a joint one, with more than a second still to go.</summary>
    public static bool Boostable(MarchState m, double now) =>
        m.Mine && m.State is "outbound" or "returning" && m.Kind is not ("rally" or "join") && m.ArriveAt - now > 1000;

    public static bool Boostable(MarchState m) => Boostable(m, Clock.Now);

    public static int Have(Game game, string good) =>
        game.State?.Bag.Items.FirstOrDefault(i => i.Key == "g:" + good)?.Count ?? 0;

    public static string? HeroName(Game game, string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        var h = game.State?.Heroes.Get(id);
        return h != null && !string.IsNullOrEmpty(h.Name) ? h.Name : id;
    }

    public static string? StatusIcon(MarchState m) => m.State switch
    {
        "returning" => "march_back",
        "camped" => "Art/marks/camp",
        "gathering" => "as_gather",
        "outbound" when m.Kind is "attack" or "rally" or "join" => "st_attack",
        _ => null,
    };

    /// <summary>The tier whose count is largest (the lower on a tie), 1..5.</summary>
    public static int MainTier(int[]? counts)
    {
        if (counts == null || counts.Length == 0) return 1;
        var best = 0;
        for (var i = 1; i < counts.Length; i++)
            if (counts[i] > counts[best]) best = i;
        return Math.Clamp(best + 1, 1, 5);
    }

    public static string UnitArt(MarchState m)
    {
        var unit = m.MainUnit;
        if (unit == "scout") return "scout";
        var tier = m.Army.TryGetValue(unit, out var counts) ? MainTier(counts) : 1;
        return string.Format(CultureInfo.InvariantCulture, "Art/units/{0}_{1}", unit, tier);
    }

    /// <summary>Puts the march's picture into the area: the hero's bust, the main troop, then the march's icon.</summary>
    public static bool Portrait(RectTransform area, MarchState m)
    {
        var tries = new List<string>();
        if (!string.IsNullOrEmpty(m.Hero)) tries.Add("Art/heroes/bust/" + m.Hero);
        tries.Add(UnitArt(m));
        tries.Add(m.Icon);
        foreach (var t in tries)
            if (Ui.Sprite(t) is { } sprite)
            {
                var img = area.Object.AddComponent<Image>();
                img.Sprite = sprite;
                img.PreserveAspect = true;
                img.RaycastTarget = false;
                return true;
            }
        return false;
    }

    /// <summary>The corner badge: the status sprite, else the march's icon when it has a hero; none without a portrait.</summary>
    public static string? Badge(MarchState m, bool found) =>
        !found ? null : StatusIcon(m) ?? (string.IsNullOrEmpty(m.Hero) ? null : m.Icon);

    static List<MarchState> Mine(CityState s) => s.Marches.Where(m => m.Mine).ToList();

    static (int Used, int Total) Slots(CityState s) => (s.WarSlots.Length > 0 ? s.WarSlots[0] : 0, s.WarSlots.Length > 1 ? s.WarSlots[1] : 0);

    public static void Open(Game game)
    {
        if (game.State == null) return;
        var w = new Modal("Походы", 640, 330);
        string? last = null;
        w.Render = () =>
        {
            if (game.State is not { } s) return;
            var mine = Mine(s);
            var (used, total) = Slots(s);
            var key = used.ToString(Ui.Inv) + "/" + total.ToString(Ui.Inv)
                + string.Concat(mine.Select(m => "," + m.Id.ToString(Ui.Inv) + m.State + m.ArriveAt.ToString(Ui.Inv) + ":" + m.Hero));
            if (key == last) return;
            last = key;
            Fill(game, w, s, mine);
        };
        w.Render();
    }

    public static void Fill(Game game, Modal w, CityState s, List<MarchState> mine)
    {
        Ui.Clear(w.Body);
        w.ClearFoot();
        var (used, total) = Slots(s);
        var top = Ui.Rect(w.Body, "ячейки", new Vector2(0, 1), Vector2.One, new Vector2(0, -24), Vector2.Zero);
        Ui.Row(top, 6, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
        Ui.Chip(top, "flag_send", string.Format(Ui.Inv, "Походные ячейки: {0}/{1}", used, total), Ui.Gold, Ui.Ink, 12);
        Ui.Chip(top, null, "Разведка и обоз — отдельные ячейки", Ui.ChipBg, Ui.Ink, 12);
        if (mine.Count == 0)
        {
            Ui.Icon(w.Body, "m_idle", new Vector2(0.5f, 0.5f), new Vector2(0, 14), 64);
            Ui.Label(Ui.Box(w.Body, "пусто", new Vector2(0.5f, 0.5f), new Vector2(0, -38), new Vector2(440, 24)),
                "Все дружины дома. Выберите цель на карте.", 14, Ui.Ink, TextAnchor.MiddleCenter);
            if (!game.MapOpen)
                w.FootButton("На карту", Ui.Kind.Green, () => { w.Close(); game.OpenMap(); }, "n_map", 180);
            return;
        }
        var list = Ui.VScroll(Ui.Fill(w.Body, "список", 0, 0, 0, 30), 5);
        foreach (var m in mine) Card(game, w, list, m);
    }

    public static void Card(Game game, Modal w, RectTransform list, MarchState m)
    {
        var row = Ui.Cell(list, 0, 58, "поход " + m.Id.ToString(Ui.Inv));
        var frame = Ui.Frame(row, "ui_card", 9);
        var pic = Ui.Box(row, "облик", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(46, 46));
        pic.Pivot = new Vector2(0, 0.5f);
        var found = Portrait(pic, m);
        if (Badge(m, found) is { } badge)
        {
            var b = Ui.Icon(row, badge, Vector2.Zero, new Vector2(38, 4), 20);
            b.RectTransform.Pivot = Vector2.Zero;
            b.RaycastTarget = false;
        }
        var up = Ui.Label(Ui.Rect(row, "цель", new Vector2(0, 0.5f), Vector2.One, new Vector2(60, 0), new Vector2(-180, 0)),
            Name(m.Kind) + " · " + RichText.Escape(m.TargetName), 13, Ui.Ink, TextAnchor.MiddleLeft);
        up.Font = Ui.Heavy;
        up.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var hero = HeroName(game, m.Hero);
        Ui.Label(Ui.Rect(row, "воины", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(60, 0), new Vector2(-180, 0)),
            (hero != null ? RichText.Escape(hero) + " · " : "") + Ui.Num(m.Size) + " воинов", 11, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
        var (label, end) = m.Timer;
        var timer = Ui.Label(Ui.Rect(row, "срок", new Vector2(1, 0), Vector2.One, new Vector2(-176, 0), new Vector2(-10, 0)),
            label, 12, Ui.Ink, TextAnchor.MiddleRight);
        timer.HorizontalOverflow = HorizontalWrapMode.Wrap;
        if (end > Clock.Now) LiveText.Attach(timer, end, label + ":", m.State == "gathering" ? "груз полон" : "на месте");
        Tap(row, frame, 0.98f, () =>
        {
            w.Close();
            game.OpenMapAtMarch(m);
        });
    }

    /// <summary>Makes the area a plain button whose graphic takes taps.</summary>
    public static void Tap(RectTransform area, Graphic target, float press, Action action)
    {
        target.RaycastTarget = true;
        var b = area.Object.AddComponent<UiButton>();
        b.Transition = Transition.None;
        b.TargetGraphic = target;
        area.Object.AddComponent<Press>().Amount = press;
        b.OnClick.AddListener(() => action());
    }
}
