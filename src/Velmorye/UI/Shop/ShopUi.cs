using System.Globalization;
using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The shop "Лавка": gems spent on looks, frames, plates, the season's second track, hero fragments and packs. The
/// catalogue is read from the server when the window opens and after each change; only the reply of the latest
/// request counts. Nothing here pays real money: such prices are shown as coming soon.
/// </summary>
public static partial class ShopUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    internal static OrderedDictionary<string, object?>? shop;
    internal static bool loading;
    internal static readonly ReplyGuard.Line requests = new();

    public static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("skins", "Облики", "s_skin"),
        ("frames", "Рамки", "frame_gold"),
        ("plates", "Плашки", "plate_g_outpost"),
        ("season", "Сезон", "n_season"),
        ("heroes", "Герои и ключи", "n_chest"),
        ("packs", "Наборы", "r_crate"),
        ("vip", "VIP", "st_medal"),
        ("gems", "Самоцветы", "r_gems"),
    ];

    /// <summary>One opening of the shop: its window, session and what its body shows.</summary>
    sealed class Opening
    {
        public required Game Game { get; init; }
        public required Modal M { get; init; }
        public ReplyGuard.Asked Asked { get; init; }
        public int Version { get; set; }
        public string? ShownKey { get; set; }

        public bool Current => Asked.Wanted && Game.State != null;
    }

    /// <summary>Opens the shop on a section ("skins" when null); "vip" opens the VIP window instead.</summary>
    public static Modal? Open(Game game, string? section)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return null;
        if (section == "vip")
        {
            VipUi.Open(game, -1);
            return null;
        }
        Modal.CloseAll();
        // Tall enough for the column to hold all eight tabs without a scroll.
        var m = new Modal("Лавка", 736, 340, false);
        var o = new Opening { Game = game, M = m, Asked = ReplyGuard.Ask(game.Api, m) };
        m.OnClose = () =>
        {
            shop = null;
            loading = false;
            requests.Drop();
        };
        shop = null;
        m.AddTabs(Tabs, section ?? "skins");
        m.Render = () => Render(o);
        Reload(o);
        m.Render();
        return m;
    }

    static void Reload(Opening o)
    {
        if (!o.Current) return;
        Load(o.Game, o.M, () =>
        {
            o.Version++;
            o.M.Render?.Invoke();
        });
    }

    /// <summary>One catalogue request under a new ticket; its reply counts only while it is the latest.</summary>
    public static void Load(Game game, Modal m, Action? done)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        loading = true;
        game.Api.Shop(ReplyGuard.For(game.Api, m, requests, r =>
        {
            if (game.State == null) return;
            loading = false;
            if (r.Ok) shop = Json.Obj(r.Body, "shop");
            else Toast.Show(r.Error ?? "Не получилось", Toast.Kind.Bad);
            if (m.IsOpen) done?.Invoke();
        }));
    }

    static void Render(Opening o)
    {
        if (!o.Current) return;
        var m = o.M;
        if (m.Tab == "vip")
        {
            m.Close();
            VipUi.Open(o.Game, -1);
            return;
        }
        var key = string.Format(Inv, "{0}|{1}|{2}|{3}|{4}", m.Tab, o.Version, shop != null, loading, o.Game.State!.Gems.ToString("R", Inv));
        if (key == o.ShownKey) return;
        o.ShownKey = key;
        Ui.Clear(m.Body);
        m.ClearFoot();
        if (shop != null) Fill(o.Game, m, () => Reload(o));
        else T(m.Body, loading ? "Купец раскладывает товар…" : "Лавка не ответила", 13, Ui.InkSoft, TextAnchor.MiddleCenter, true);
    }

    /// <summary>The current tab from the catalogue: the gem counter, the tab's hint and its goods.</summary>
    public static void Fill(Game game, Modal m, Action bought)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        var tab = m.Tab ?? "skins";
        var strip = Ui.Rect(m.Body, "полоса", new Vector2(0, 1), Vector2.One, new Vector2(0, -30), Vector2.Zero);
        var gems = Ui.Box(strip, "самоцветы", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(96, 26));
        VecheUi.Badge(gems, "", Ui.Gold, Ui.Ink, 12);
        Ui.Icon(gems, "r_gems", new Vector2(0, 0.5f), new Vector2(6, 0), 18);
        T(Ui.Fill(gems, "сколько", 28, 0, 6, 0), Ui.Num(Json.Num(shop, "gems")), 12, Ui.Ink, TextAnchor.MiddleLeft, true);
        var notes = Json.Obj(shop, "notes");
        var note = Json.Str(notes, tab is "heroes" or "gems" ? tab : "other");
        T(Ui.Rect(strip, "подсказка", Vector2.Zero, Vector2.One, new Vector2(104, 0), new Vector2(tab == "heroes" ? -134 : 0, 0)), note, 11,
            tab == "gems" ? Ui.Bad : Ui.InkSoft, TextAnchor.MiddleLeft, false);
        if (tab == "heroes")
            Ui.Button(Ui.Box(strip, "вероятности", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(128, 28)), "Вероятности", Ui.Kind.BDark, () =>
            {
                m.Close();
                ChestsUi.Open(game, "chests");
            }, "st_book_puzzle", null, true);

        var items = (Json.Arr(shop, "items") ?? []).OfType<OrderedDictionary<string, object?>>().Where(i => Json.Str(i, "section") == tab).ToList();
        var list = Ui.VScroll(Ui.Fill(m.Body, "товары", 0, 0, 0, 36), 6);
        if (items.Count == 0)
        {
            T(Ui.Cell(list, 0, 30, "пусто"), "Здесь пока пусто", 12, Ui.InkSoft, TextAnchor.MiddleCenter, false);
            return;
        }
        var w = m.Body.Size.X > 1 ? m.Body.Size.X : 622;
        var c = (w - 22) / 2;
        var gridRt = Ui.Cell(list, 0, (float)Math.Ceiling(items.Count / 2.0) * 118, "сетка");
        var grid = gridRt.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(c, 112);
        grid.Spacing = new Vector2(6, 6);
        grid.ConstraintCount = 2;
        foreach (var it in items) Card(game, m, gridRt, it, bought, c < 290);
    }

    /// <summary>Every text of the shop: heavy when bold, wrapping, markup off.</summary>
    public static Text T(Transform parent, string? text, int size, Color colour, TextAnchor anchor, bool bold) =>
        PlainText.Label(parent, text, size, colour, anchor, bold);

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        shop = default;
        loading = default;
    }
}
