using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The land card of an empty cell, the fog card of a cell under fog and the card of a found cave or village.
public sealed partial class MapUi
{
    /// <summary>One placement button of the land card: caption, look, icon, width and the dialog it opens.</summary>
    public sealed record LandAction(string Text, Ui.Kind Kind, string Icon, float Width, string Opens);

    /// <summary>Map cells are whole by rounding half to even.</summary>
    public static int Cell(float v) => (int)Math.Round(v, MidpointRounding.ToEven);

    public void ShowLand(Vector2 cell)
    {
        if (map.Fog != null && map.Fog.IsFog(cell))
        {
            ShowFog(cell);
            return;
        }
        var key = string.Format(Ui.Inv, "land:{0}:{1}", cell.X, cell.Y);
        Reset(key, CardW, 116);
        // The box hangs from its top-left corner: 10 in from both edges puts the pin clear of the texts at 62.
        Ui.Icon(card, "pin_map", new Vector2(0, 1), new Vector2(10, -10), 44).RaycastTarget = false;
        var name = Ui.Label(Ui.Rect(card, "имя", new Vector2(0, 1), Vector2.One, new Vector2(62, -32), new Vector2(-30, -8)),
            string.Format(Ui.Inv, "Земля {0:0}:{1:0}", cell.X, cell.Y), 15, Ui.Ink, TextAnchor.MiddleLeft);
        name.Font = Ui.Heavy;
        Ui.Label(Ui.Rect(card, "что", new Vector2(0, 1), Vector2.One, new Vector2(62, -78), new Vector2(-12, -32)),
            LandText(map.Data, cell), 11, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal).HorizontalOverflow = HorizontalWrapMode.Wrap;
        var bm = Ui.Round(card, "c_bookmark", Vector2.One, new Vector2(-30, -6), 30,
            () => BookmarksUi.Add(game, cell.X, cell.Y, string.Format(Ui.Inv, "Место {0:0}:{1:0}", cell.X, cell.Y), "star"));
        Rt(bm).Pivot = Vector2.One;
        var row = Ui.Rect(card, "действия", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 8), new Vector2(-10, 42));
        Ui.Row(row, 6, TextAnchor.MiddleRight);
        var wait = Ui.Cell(row, 200, 32, "ждём");
        Ui.Label(wait, "…", 11, Ui.InkSoft, TextAnchor.MiddleRight, FontStyle.Normal);
        var (x, y) = (Cell(cell.X), Cell(cell.Y));
        game.Api.Place(x, y, ReplyGuard.For(game.Api, showing, reply =>
        {
            if (!row.Object.Alive) return;
            SceneObject.Destroy(wait.Object);
            if (reply.Ok && Json.Obj(reply.Body, "place") is { } place) LandActions(row, x, y, place);
        }));
    }

    /// <summary>The land card's text: belt, distance from the own city, and who owns the cell.</summary>
    public static string LandText(MapState? data, Vector2 cell)
    {
        var s = BeltAt(cell.X, cell.Y);
        if (data?.Me is { } me)
            s += string.Format(Ui.Inv, " · {0} кл. от города", Math.Round(Vector2.Distance(cell, new Vector2(me.X, me.Y)), MidpointRounding.ToEven));
        var owner = MapLands.OwnerAt(data, cell.X, cell.Y);
        s += "\n" + (owner == null ? "Земли ничьи"
            : data!.Clans.TryGetValue(owner.Value, out var c) ? "Земли Вече [" + RichText.Escape(c.Tag) + "] " + RichText.Escape(c.Name)
            : "Земли чужого Вече");
        return s;
    }

    /// <summary>What the placement reply lets the player do here: the problem lines and the buttons, in order.</summary>
    public static (List<string> Problems, List<LandAction> Buttons) LandChoices(IDictionary<string, object?> place)
    {
        var problems = new List<string>();
        var buttons = new List<LandAction>();
        var hall = Json.Obj(place, "hall");
        var fort = Json.Obj(place, "fort");
        var relocate = Json.Obj(place, "relocate");
        var moving = Json.Bool(hall, "moving");
        if (hall != null && Problem(hall) is { } hp && !moving) problems.Add("Двор здесь нельзя: " + LowerFirst(hp));
        if (fort != null && Problem(fort) is { } fp) problems.Add("Оплот здесь нельзя: " + LowerFirst(fp));
        if (hall != null && Problem(hall) == null)
            buttons.Add(moving ? new("Перенести двор", Ui.Kind.Gold, "cl_flag", 150, "hall") : new("Вечевой двор", Ui.Kind.Gold, "cl_flag", 140, "hall"));
        if (fort != null && Problem(fort) == null) buttons.Add(new("Оплот", Ui.Kind.Green, "fence_plus", 110, "fort"));
        if (relocate != null && Problem(relocate) == null) buttons.Add(new("Переселиться", Ui.Kind.Blue, "pin_home", 140, "relocate"));
        if (Json.Bool(place, "mark")) buttons.Add(new("Метка", Ui.Kind.BDark, "c_flag", 104, "mark"));
        return (problems, buttons);
    }

    /// <summary>The land card's size for that many problem lines and buttons of that total width.</summary>
    public static Vector2 LandSize(int problems, int buttons, float sum) =>
        new(Math.Max(sum + 20, problems > 0 ? 410 : 350), 18 * problems + (buttons > 0 ? 122 : 86));

    static string? Problem(IDictionary<string, object?> o) => Json.Str(o, "problem", "") is { Length: > 0 } p ? p : null;

    static string LowerFirst(string s) => s.Length == 0 ? s : char.ToLowerInvariant(s[0]) + s[1..];

    public void LandActions(RectTransform row, int x, int y, IDictionary<string, object?> place)
    {
        var (problems, buttons) = LandChoices(place);
        // The lines follow the text that ends 78 below the top; from 98 down they would run under the buttons' row,
        // which the card's height puts 98 below its top.
        for (var i = 0; i < problems.Count; i++)
        {
            var t = Ui.Label(Ui.Rect(card, "нельзя", new Vector2(0, 1), Vector2.One, new Vector2(14, -80 - 18 * (i + 1)), new Vector2(-12, -80 - 18 * i)),
                RichText.Escape(problems[i]), 10, Ui.Bad, TextAnchor.MiddleLeft, FontStyle.Normal);
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
        var sum = 0f;
        foreach (var b in buttons)
        {
            var cell = Ui.Cell(row, b.Width, 32, b.Text);
            var kind = b.Opens;
            Ui.Button(cell, b.Text, b.Kind, () => OpenPlace(kind, place, x, y), b.Icon, null, true);
            sum += b.Width + 6;
        }
        card.SizeDelta = LandSize(problems.Count, buttons.Count, sum);
        if (buttons.Count == 0) row.Object.SetActive(false);
    }

    void OpenPlace(string kind, IDictionary<string, object?> place, int x, int y)
    {
        switch (kind)
        {
            case "hall": PlaceUi.Hall(game, Json.Obj(place, "hall"), x, y); break;
            case "fort": PlaceUi.Fort(game, Json.Obj(place, "fort")); break;
            case "relocate": PlaceUi.Relocate(game, Json.Obj(place, "relocate"), x, y); break;
            default: PlaceUi.Mark(game, x, y); break;
        }
    }

    /// <summary>Seconds a scout flies from the own city to a cell: never under twenty.</summary>
    public static double FogTravel(MapState? data, Vector2 cell, float speed)
    {
        var d = data?.Me is { } me ? Vector2.Distance(cell, new Vector2(me.X, me.Y)) : 0;
        return Math.Max(20, d / Math.Max(speed, 0.1f));
    }

    public void ShowFog(Vector2 cell)
    {
        var ex = map.Fog?.Data ?? game.State?.Explore;
        if (ex == null) return;
        var key = string.Format(Ui.Inv, "fog:{0}:{1}", (int)MathF.Floor(cell.X / ex.Chunk), (int)MathF.Floor(cell.Y / ex.Chunk));
        var (info, row) = Frame(key, "Туман · неизведанная земля", Ui.Hex(0x3a2a52, 0.95f), "scout", Ui.Hex(0xc9c0dc), 204);
        var t = Ui.Label(Ui.Rect(info, "что", new Vector2(0, 1), Vector2.One, new Vector2(0, -52), Vector2.Zero),
            "Эту землю ещё не разведали. Деревни, пещеры и стоянки здесь увидит только лазутчик: он откроет эту землю и соседние квадраты.",
            11, Ui.Ink, TextAnchor.UpperLeft, FontStyle.Normal);
        Wrap(t);
        var free = ex.Free > 0;
        Pill(info, 0, 88, 196, "scout", string.Format(Ui.Inv, "Лазутчиков свободно {0} из {1}", ex.Free, ex.Scouts),
            free ? new Color(0.45f, 0.75f, 0.3f, 0.25f) : new Color(1, 0.85f, 0.82f, 1), free ? Ui.Hex(0x2f6a14) : Ui.Bad);
        Pill(info, 202, 88, 104, "hourglass", "туда " + Ui.Time(FogTravel(map.Data, cell, ex.Speed)), Ui.ChipBg, Ui.Ink);
        CardButton(row, "Разведка", Ui.Kind.BDark, "n_map", () => ExploreUi.Open(game), 120, false, null, true);
        var (x, y) = (Cell(cell.X), Cell(cell.Y));
        CardButton(row, "Исследовать", Ui.Kind.Blue, "scout", () =>
            sender.Send(game, Commands.Explore(x, y),
                "Лазутчик полетел в туман", (ok, _) => { if (ok) Sent(); }), 176, true, free ? null : "все в пути", free);
    }

    static void Wrap(Text t)
    {
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 8;
        t.ResizeTextMaxSize = 11;
    }

    /// <summary>The reward tiles of a found place, in the card's order.</summary>
    public static List<OrderedDictionary<string, object?>> SpotTiles(ExploreState.Spot s)
    {
        var list = new List<OrderedDictionary<string, object?>>();
        static OrderedDictionary<string, object?> T(string icon, string n, string label, string rar) =>
            new() { ["icon"] = icon, ["n"] = n, ["label"] = label, ["rar"] = rar };
        foreach (var (res, n) in s.Res)
            if (n > 0) list.Add(T("r_" + res, Ui.Num(n), res, "common"));
        if (s.Gems > 0) list.Add(T("r_gems", Ui.Num(s.Gems), "Самоцветы", "epic"));
        if (s.Silver > 0) list.Add(T("r_silver", Ui.Num(s.Silver), "Серебро", "rare"));
        foreach (var (id, n) in s.Mats)
        {
            var icon = id.StartsWith("ore", StringComparison.Ordinal) ? "mat_iron" : id.StartsWith("oak", StringComparison.Ordinal) ? "mat_oak"
                : id.StartsWith("silver", StringComparison.Ordinal) ? "mat_silver" : id.StartsWith("leather", StringComparison.Ordinal) ? "upgrade_leather"
                : "mat_crates";
            list.Add(T(icon, "+" + Ui.Num(n), "Материал", "rare"));
        }
        return list;
    }

    public void ShowSpot(ExploreState.Spot? s)
    {
        if (s == null)
        {
            Hide();
            return;
        }
        var cave = s.Kind == "cave";
        var (info, row) = Frame("spot:" + s.Id.ToString(Ui.Inv), cave ? "Пещера" : "Деревня", Ui.Hex(cave ? 0x2f2a3a : 0x4a2f17, 0.95f),
            cave ? "ruins" : "mk_village", Ui.Hex(cave ? 0xc9c0dc : 0xead8b8), 204);
        var text = s.Claimed
            ? cave ? "Пещера осмотрена, находки уже в городе." : "Жители уже встречали вас: спасибо за гостей!"
            : cave ? "Тёмная пещера. Лазутчик осмотрит её (полминуты) и вынесет находки." : "Жители рады гостям. Пришлите лазутчика, и они передадут гостинцы.";
        if (!s.Claimed && game.State?.Affairs.MasterOf(cave ? "mason" : "healer") is { Available: false })
            text += cave ? " Говорят, там прячется камнетёс Горазд." : " Говорят, там живёт знахарь Ждан.";
        Wrap(Ui.Label(Ui.Rect(info, "что", new Vector2(0, 1), Vector2.One, new Vector2(0, -34), Vector2.Zero), text, 11, Ui.Ink,
            TextAnchor.UpperLeft, FontStyle.Normal));
        var cap = Ui.Label(Ui.Rect(info, "награды-подпись", new Vector2(0, 1), Vector2.One, new Vector2(0, -52), new Vector2(0, -36)),
            s.Claimed ? "Получено" : "Возможные награды", 11, Ui.Ink, TextAnchor.MiddleLeft);
        cap.Font = Ui.Heavy;
        var tiles = Ui.Rect(info, "награды", new Vector2(0, 1), Vector2.One, new Vector2(0, -92), new Vector2(0, -54));
        Ui.Row(tiles, 4, TextAnchor.MiddleLeft);
        foreach (var tile in SpotTiles(s)) RewardTiles.Tile(Ui.Cell(tiles, 34, 34, "награда"), tile, 34);
        var free = (game.State?.Explore ?? map.Fog?.Data)?.Free > 0;
        if (s.Claimed) CardButton(row, "Посещено", Ui.Kind.Off, "check", () => { }, 176, true, null, false);
        else if (s.Going) CardButton(row, "Лазутчик в пути", Ui.Kind.Off, "scout", () => { }, 176, true, null, false);
        else
        {
            var id = s.Id;
            CardButton(row, cave ? "Исследовать" : "Посетить", cave ? Ui.Kind.Blue : Ui.Kind.Green, "scout", () =>
                sender.Send(game, Commands.ExploreVisit(id),
                    cave ? "Лазутчик пошёл в пещеру" : "Лазутчик пошёл в деревню", (ok, _) => { if (ok) Sent(); }),
                176, true, free ? null : "все в пути", free);
        }
    }
}
