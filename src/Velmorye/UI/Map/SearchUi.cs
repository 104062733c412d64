using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The map search: a kind and a level of target, counted among the known map things, and a flight to the
/// nearest one and on to the next.</summary>
public static class SearchUi
{
    public static readonly (string Id, string Title, string Icon, int Max)[] Kinds =
    [
        ("food", "Хлебные угодья", "r_food", 6), ("wood", "Лесная делянка", "r_wood", 6), ("stone", "Каменная гряда", "r_stone", 6),
        ("patrol", "Дозоры", "mk_bandits", 3), ("bandit", "Станы", "mk_bandits", 10), ("bylina", "Лихие противники", "mk_foe", 100),
    ];

    internal static string kind = "food";
    internal static int level = 1;
    internal static int pos;

    /// <summary>One hit: the map thing and its distance from where the search starts.</summary>
    public sealed record Found(MapState.Entity E, float D);

    static int MaxOf(string k) => Kinds.FirstOrDefault(x => x.Id == k) is { Id: not null } x ? x.Max : 1;

    /// <summary>Every target of the kind that the fog does not hide, nearest to the own city (or the island's middle) first.</summary>
    public static List<Found> Targets(MapState data, string k, Func<MapState.Entity, bool>? hidden = null)
    {
        var origin = data.Me is { } me ? new Vector2(me.X, me.Y) : new Vector2(data.Size * 0.5f, data.Size * 0.5f);
        bool Fits(MapState.Entity e) => k switch
        {
            "food" or "wood" or "stone" => e.Kind == MapState.Kind.Node && e.Type == k && e.Busy != 1,
            "bylina" => e.Kind == MapState.Kind.Bandit && !e.Beaten && e.Tag.StartsWith("bylina_", StringComparison.Ordinal),
            "patrol" => e.Kind == MapState.Kind.Bandit && !e.Beaten && e.Tag.Length == 0 && e.Type == "patrol",
            "bandit" => e.Kind == MapState.Kind.Bandit && !e.Beaten && e.Tag.Length == 0 && e.Type != "patrol",
            _ => false,
        };
        return data.All.Where(e => Fits(e) && !(hidden?.Invoke(e) ?? false))
            .Select(e => new Found(e, Vector2.Distance(origin, new Vector2(e.X, e.Y)))).OrderBy(f => f.D).ToList();
    }

    public static int StepFor(Game game, string k) => k == "bylina" ? Math.Min((game.State?.BylinaLv ?? 0) + 1, 100) : level;

    /// <summary>The result line for the chosen level among all the targets found.</summary>
    public static string ResultText(List<Found> all, int lv, string k, int bylinaLv)
    {
        var exact = all.Where(f => f.E.Level == lv).ToList();
        string s;
        if (exact.Count > 0)
            s = string.Format(Ui.Inv, "Найдено на {0}-м уровне: {1}. Ближайшая — в {2} клетках от города.", lv, exact.Count,
                Math.Round(exact[0].D, MidpointRounding.ToEven));
        else if (all.Count == 0) s = "Таких целей на изведанной земле нет — пошлите лазутчиков в туман.";
        else
        {
            var near = all.Select(f => f.E.Level).Distinct().OrderBy(l => Math.Abs(l - lv)).Take(4).OrderBy(l => l);
            s = string.Format(Ui.Inv, "На {0}-м уровне сейчас нет. Ближе всего есть: {1}.", lv, string.Join(", ", near));
        }
        if (k == "bylina")
            s += bylinaLv > 0 ? string.Format(Ui.Inv, " Одолён {0}-й уровень — открыт {1}-й.", bylinaLv, Math.Min(bylinaLv + 1, 100))
                : " Начните с 1-го уровня.";
        return s;
    }

    public static void Open(Game game, string k)
    {
        kind = k;
        Open(game);
    }

    public static void Open(Game game)
    {
        if (game.Map?.Data == null)
        {
            game.OpenMap();
            return;
        }
        if (kind == "bylina")
        {
            game.Story?.Explain("bylina");
            level = StepFor(game, "bylina");
        }
        var w = new Modal("Поиск на карте", 640, 330);
        string? last = null;
        w.Render = () =>
        {
            var data = game.Map?.Data;
            if (data == null) return;
            level = Math.Clamp(level, 1, MaxOf(kind));
            var fog = game.Map!.Fog;
            var all = Targets(data, kind, fog == null ? null : fog.Hides);
            var exact = all.Where(f => f.E.Level == level).ToList();
            var key = string.Join("|", kind, level, exact.Count, all.Count, game.State?.BylinaLv.ToString(Ui.Inv) ?? "");
            if (key == last) return;
            last = key;
            Ui.Clear(w.Body);
            w.ClearFoot();
            Fill(game, w, all, exact);
        };
        w.Render();
    }

    static void Fill(Game game, Modal w, List<Found> all, List<Found> exact)
    {
        var grid = Ui.Rect(w.Body, "виды", new Vector2(0, 1), Vector2.One, new Vector2(0, -78), Vector2.Zero);
        for (var i = 0; i < Kinds.Length; i++)
        {
            var (id, title, icon, _) = Kinds[i];
            var cell = Ui.Box(grid, id, new Vector2(0, 1), new Vector2(i % 3 * 202, -(i / 3) * 40), new Vector2(196, 34));
            cell.Pivot = new Vector2(0, 1);
            Ui.Button(cell, title, id == kind ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
            {
                kind = id;
                level = StepFor(game, id);
                pos = 0;
                w.Render?.Invoke();
            }, icon, null, true);
        }
        var lv = Ui.Rect(w.Body, "уровень", new Vector2(0, 1), Vector2.One, new Vector2(0, -126), new Vector2(0, -86));
        var cap = Ui.Label(Ui.Rect(lv, "подпись", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(90, 0)), "Уровень", 14, Ui.Ink,
            TextAnchor.MiddleLeft);
        cap.Font = Ui.Heavy;
        Ui.NewStepper(Ui.Rect(lv, "шаги", Vector2.Zero, Vector2.One, new Vector2(96, 0), Vector2.Zero), 1, MaxOf(kind), level, v =>
        {
            level = v;
            pos = 0;
            w.Render?.Invoke();
        });
        var text = Ui.Label(Ui.Rect(w.Body, "итог", new Vector2(0, 1), Vector2.One, new Vector2(0, -184), new Vector2(0, -132)),
            ResultText(all, level, kind, game.State?.BylinaLv ?? 0), 13, Ui.Ink, TextAnchor.UpperLeft, FontStyle.Normal);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Ui.Label(Ui.Rect(w.Body, "подсказка", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 20)),
            "Поиск ведёт от вашего города. «Дальше» — к следующей такой же цели.", 11, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
        var next = w.FootButton("Дальше", Ui.Kind.BDark, () =>
        {
            pos = (pos + 1) % exact.Count;
            Go(game, w, exact[pos]);
        }, "c_route", 160);
        next.Button.Interactable = exact.Count > 1;
        if (exact.Count <= 1) next.SetKind(Ui.Kind.Off);
        var find = w.FootButton("Искать", exact.Count > 0 ? Ui.Kind.Green : Ui.Kind.Off, () =>
        {
            pos = 0;
            Go(game, w, exact[0]);
        }, "c_search", 220);
        find.Button.Interactable = exact.Count > 0;
        if (exact.Count > 0) find.Rt.Object.AddComponent<Pulse>();
    }

    static void Go(Game game, Modal w, Found f)
    {
        w.Close();
        game.OpenMapAt(f.E.X, f.E.Y, f.E.Key);
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        kind = "food";
        level = 1;
        pos = default;
    }
}
