/*
 * Drives the chests window in a running test game and checks what the player sees and what the
 * server is sent. A test usually builds a rig over the showcase world, edits that world before the
 * start or later through rig.Edit, opens the window and finds its parts by their scene names.
 * Presses go through ScreenProbe, and Settle has to run before the outcome of a sent command is
 * checked. The tests of ChestsUi.Key need no window and compare the keys of two states. Clock,
 * server, windows and sprites are reached through statics, so the order of set-up steps matters.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Shop.ShopRig;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The chests window as the player reads it: each card's buttons against the gems held, the guarantee, the
/// log, and what makes the window rebuild.</summary>
public class ChestsWindowTests
{
    /// <summary>The showcase's three chests: "march" (one key, its free opening back in 35 minutes), "silver" (3 free,
    /// ten for 900 gems) and "gold" (a key and 30 gems, ten for 1350, with a guarantee), and the gems held.</summary>
    static ShopRig Rig(double gems, Action<JsonObject>? edit = null) => new(w =>
    {
        // The seeded Random and the fixed base time make the showcase repeatable. The edit runs
        // last, so it can override both the showcase and the gems.
        ShowcaseShop.AddTo(w, new Random(1), (long)GameRig.BaseMs);
        Worlds.City(w)["gems"] = gems;
        edit?.Invoke(w);
    });

    /// <summary>
    /// Takes the first text at or under the named object, even an inactive one. A missing name
    /// throws, so absence has to be tested with FindDeep itself.
    /// </summary>
    static string Of(Transform root, string name) => root.FindDeep(name)!.Object.GetComponentInChildren<Text>(true)!.Content;

    /// <summary>The picture of the first icon of a button or chip.</summary>
    static string Icon(Transform t) => t.FindDeep("значок")!.Object.GetComponent<Image>()!.Sprite!.Name;

    /// <summary>
    /// «открыть» is the cell for one opening and «десять» the cell for ten. The chest is found
    /// first because the cards share these cell names.
    /// </summary>
    static Button ButtonIn(string chest, string cell) => Body.FindDeep(chest)!.FindDeep(cell)!.Object.GetComponent<Button>()!;

    /// <summary>
    /// The rows stand on both sides of the prices 30, 900 and 1350: holding exactly the price is
    /// enough, and one gem less is not.
    /// </summary>
    [Theory]
    // gems → gold one, gold ten, silver ten enabled: each button asks for no more gems than are held
    [InlineData(29, false, false, false)]
    [InlineData(30, true, false, false)]
    [InlineData(899, true, false, false)]
    [InlineData(900, true, false, true)]
    [InlineData(1349, true, false, true)]
    [InlineData(1350, true, true, true)]
    public void An_opening_is_enabled_while_the_gems_held_cover_its_price(double gems, bool goldOne, bool goldTen, bool silverTen)
    {
        using var rig = Rig(gems);
        ChestsUi.Open(rig.Game, "chests");
        Assert.Equal((goldOne, goldTen, silverTen),
            (ButtonIn("gold", "открыть").Interactable, ButtonIn("gold", "десять").Interactable, ButtonIn("silver", "десять").Interactable));
        // Keys and free openings never need gems.
        Assert.True(ButtonIn("march", "открыть").Interactable);
        Assert.True(ButtonIn("silver", "открыть").Interactable);
    }

    // The march chest costs a key an opening (ten for ten) and nothing else pays it: with fewer keys than that the
    // button reads «Открыть · ключи ×1» beside «Ключей: 0» and must not look as if it would open.
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(9, true, false)]
    [InlineData(10, true, true)]
    public void A_price_in_keys_alone_is_enabled_only_while_the_chest_holds_the_keys(int keys, bool one, bool ten)
    {
        // The march chest is first in the list. With 5000 gems held, a lack of gems cannot be what
        // disables its buttons, so the keys alone decide.
        using var rig = Rig(5000, w => w["view"]!["chests"]!["list"]![0]!["keys"] = keys);
        ChestsUi.Open(rig.Game, "chests");
        Assert.Equal("Ключей: " + keys, Of(Body.FindDeep("march")!, "ключи"));
        Assert.Equal((one, ten), (ButtonIn("march", "открыть").Interactable, ButtonIn("march", "десять").Interactable));
        // The pulse goes with the button: with no keys the opening is disabled and must not draw
        // the eye either.
        Assert.Equal(one, Body.FindDeep("march")!.FindDeep("открыть")!.Object.GetComponent<Pulse>() != null);
    }

    /// <summary>
    /// The 5000 gems cover each price checked here, so the pulse is decided by the kind of price
    /// and not by what the player can afford: gold's single opening is enabled but costs 30 gems,
    /// and stays still.
    /// </summary>
    [Fact]
    public void Each_card_names_its_keys_and_price_and_only_openings_without_gems_pulse()
    {
        using var rig = Rig(5000);
        ChestsUi.Open(rig.Game, "chests");
        Assert.Equal(new[] { "Бесплатно" }, Texts(Body.FindDeep("silver")!.FindDeep("открыть")!));
        Assert.Equal(new[] { "Открыть", "ключи ×1" }, Texts(Body.FindDeep("march")!.FindDeep("открыть")!));
        Assert.Equal(new[] { "Открыть", "ключи ×1 + 30 самоцв." }, Texts(Body.FindDeep("gold")!.FindDeep("открыть")!));
        Assert.Equal(new[] { "×10", "1350 самоцв." }, Texts(Body.FindDeep("gold")!.FindDeep("десять")!));
        Assert.Equal(new[] { true, true, false },
            new[] { "silver", "march", "gold" }.Select(c => Body.FindDeep(c)!.FindDeep("открыть")!.Object.GetComponent<Pulse>() != null));
        Assert.Equal("Ключей: 1", Of(Body.FindDeep("gold")!, "ключи"));
        Assert.Equal("Золотой сундук", Of(Body.FindDeep("gold")!, "имя"));
        Assert.Equal("Лучшие герои вельмества.", Of(Body.FindDeep("gold")!, "описание"));
        Assert.Equal("Вероятности одинаковы для бесплатных и купленных ключей. Гарантия копится по каждому сундуку отдельно.", Of(Body, "заметка"));
        Assert.All(new[] { "вкладка Сундуки", "вкладка История" }, t => Assert.NotNull(Modal.Top!.Box.FindDeep(t)));
        Assert.Equal("chests", Modal.Top!.Tab);
        // The hero-card text is a chip after the odds when they fit, else it leads the contents line.
        var odds = Texts(Body.FindDeep("gold")!.FindDeep("шансы")!);
        Assert.Equal(new[] { "эпич. 60%", "лег. 40%" }, odds.Take(2));
        // Whether the third chip is there depends on the width the card gets, so both outcomes
        // pass. What must hold is that the hero-card text stands in one of the two places and not
        // in both.
        var fits = odds.Count == 3;
        if (fits) Assert.Equal("карточки и фрагменты", odds[2]);
        Assert.Equal(fits ? "самоцветы и зелья" : "карточки и фрагменты · самоцветы и зелья", Of(Body.FindDeep("gold")!, "содержимое"));
    }

    [Fact]
    public void Every_open_button_keeps_its_chest_beside_its_price_inside_its_card()
    {
        using var rig = Rig(5000);
        ChestsUi.Open(rig.Game, "chests");
        // A few frames let the layout place the texts and icons before their screen rectangles are
        // read.
        rig.Rig.Host.Steps(3, 0.1f);
        foreach (var chest in new[] { "march", "silver", "gold" })
        {
            var cell = (RectTransform)Body.FindDeep(chest)!.FindDeep("открыть")!;
            var icon = cell.FindDeep("значок")!;
            Assert.True(icon.Object.ActiveInHierarchy, chest + ": без значка");
            // the icon stands left of the caption and the price, all inside the button
            var words = cell.Object.GetComponentsInChildren<Text>(false).Select(t => t.RectTransform.ScreenRect).ToList();
            // The icon may reach into a text by half a unit at most, while the check against the
            // button's edges below allows no slack.
            Assert.All(words, w => Assert.True(((RectTransform)icon).ScreenRect.XMax <= w.XMin + 0.5f, chest + ": значок на надписи"));
            Assert.All(words, w => Assert.True(w.XMin >= cell.ScreenRect.XMin && w.XMax <= cell.ScreenRect.XMax, chest + ": надпись за краем"));
        }
        Assert.Empty(Velmorye.Tests.Support.LayoutCheck.Offenders(Modal.Top!.Root));
    }

    [Fact]
    public void Of_the_loot_only_gems_and_the_bars_resources_fly_to_the_hud_and_nothing_given_has_no_tile()
    {
        using var rig = Rig(5000);
        // Loot flies to the HUD, so one has to exist. Without this guard an empty Flying list
        // further down would be hard to explain.
        Assert.NotNull(Hud.Current);
        var data = (OrderedDictionary<string, object?>)Json.Parse("""{"drops": [], "bonus": {"iron": 500, "gems": 20, "food": 30, "wood": 0, "stone": -5}}""")!;
        var show = ChestsUi.Play(rig.Game, rig.Game.State!.Chests.List[0], data);
        // Tiles keep the order of the bonus. Wood at 0 and stone at −5 get none, while iron gets a
        // tile although it does not fly afterwards.
        Assert.Equal(new[] { "r_iron +500", "r_gems +20", "r_food +30" }, show.Loot.Select(i => i.Icon + " " + i.Label));
        // The first call shows the loot and returns true; the repeat below returns false, which
        // tells a caller that there was nothing left to start.
        Assert.True(show.ShowLoot());
        Assert.Equal(new[] { "gems", "food" }, show.Flying);
        Assert.False(show.ShowLoot());
    }

    [Fact]
    public void What_each_showcase_chest_gives_is_named_in_words_never_by_its_id()
    {
        // The edit callback changes nothing here. It is used to get hold of the raw chest list,
        // whose loot the state is not asked for.
        JsonArray? chests = null;
        using var rig = Rig(5000, w => chests = w["view"]!["chests"]!["list"]!.AsArray());
        foreach (var chest in chests!.OfType<JsonObject>())
        {
            // The loot goes through text because ChestsUi.Loot is given the dictionaries that the
            // game's own parser makes, not JsonNode objects.
            var loot = (OrderedDictionary<string, object?>)Json.Parse(chest["loot"]!.ToJsonString())!;
            // Gathers the keys of the four groups that are filed by id; a group the chest lacks
            // adds none. A tile fails if its caption is one of these ids or its icon is «gift».
            var ids = new[] { "water", "valorPots", "goods", "mats" }.SelectMany(k => Json.Obj(loot, k)?.Keys.ToList() ?? []).ToHashSet();
            var tiles = ChestsUi.Loot(loot);
            Assert.NotEmpty(tiles);
            Assert.All(tiles, t => Assert.False(ids.Contains(t.Sub ?? "") || t.Icon == "gift", (string?)chest["id"] + ": " + t.Sub));
        }
    }

    [Fact]
    public void Only_a_guarantee_makes_the_card_taller_and_only_the_march_chest_counts_down_to_its_free_opening()
    {
        using var rig = Rig(5000);
        ChestsUi.Open(rig.Game, "chests");
        float Height(string id) => Body.FindDeep(id)!.Object.GetComponent<LayoutElement>()!.PreferredHeight;
        // Gold is 184 − 136 = 48 taller, which is the room its guarantee bar and wished-hero line
        // take above the buttons.
        Assert.Equal((136f, 136f, 184f), (Height("march"), Height("silver"), Height("gold")));
        var gold = Body.FindDeep("gold")!;
        Assert.Equal("Желанный герой: Добрыня — следующая гарантия точно он", Of(gold, "желанный"));
        Assert.Equal("Сменить", Of(gold, "выбрать"));
        Assert.StartsWith("Гарантия: легендарная карточка через ", Of(gold, "гарантия"), StringComparison.Ordinal);
        Assert.Null(Body.FindDeep("silver")!.FindDeep("гарантия"));
        // Just the start is compared because the time left moves with the clock. The search stays
        // inside «кнопки» since other parts of a card, such as the keys, hold a «фишка» too.
        Assert.StartsWith("Бесплатно через", Texts(Body.FindDeep("march")!.FindDeep("кнопки")!.Find("фишка")!).Single(), StringComparison.Ordinal);
        Assert.Null(Body.FindDeep("silver")!.FindDeep("кнопки")!.Find("фишка"));
        ScreenProbe.ScrollPress(ScreenProbe.ButtonAt(gold, "Сменить"));
        Assert.Equal("Желанный герой: легендарный", ScreenProbe.Windows().Last());
        // The frame marks the present wish in the picker: gilded for the chosen hero, the plain
        // card frame for the others.
        var wished = Modal.Top!.Body.FindDeep("dobrynya")!;
        Assert.NotNull(wished.Find("panel_gilded"));
        Assert.All(Modal.Top.Body.Find("содержимое")!.Children.Where(c => c.Object.Name != "dobrynya"), c => Assert.NotNull(c.Find("ui_card")));
    }

    [Fact]
    public void The_window_opens_on_the_tab_asked_for_with_its_two_tabs_in_order()
    {
        // The list is compared whole, with ids, titles and icons, so adding, renaming or
        // reordering a tab has to be matched here.
        Assert.Equal(new (string, string, string?)[] { ("chests", "Сундуки", "n_chest"), ("log", "История", "n_chronicle") }, ChestsUi.Tabs);
        using var rig = Rig(50);
        var m = ChestsUi.Open(rig.Game, "log")!;
        Assert.Equal(("окно Сундуки", "log", new Vector2(700, 340), false), (m.Root.Object.Name, m.Tab, m.Box.SizeDelta, m.Locked));
    }

    /// <summary>
    /// The limit is strict: an opening due at this very millisecond already counts as back, and one
    /// due a single millisecond later still shows the countdown.
    /// </summary>
    [Theory]
    // the march chest's free opening is back in this many ms → whether its countdown shows: only while it is still to come
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void The_march_chest_counts_down_only_until_its_free_opening_is_back(double inMs, bool countdown)
    {
        using var rig = Rig(5000);
        // The server's clock is pinned, so the game's clock stands still at it from the next snapshot on.
        GameRig.Server.NowMs = () => (long)GameRig.BaseMs;
        rig.Edit(w => w["view"]!["chests"]!["list"]![0]!["freeAt"] = GameRig.BaseMs + inMs);
        // Guards the set-up: if the game's clock were off by even 1 ms, the rows at 1, 0 and −1
        // would prove nothing.
        Assert.Equal(GameRig.BaseMs, Clock.Now);
        ChestsUi.Open(rig.Game, "chests");
        Assert.Equal(countdown, Body.FindDeep("march")!.FindDeep("кнопки")!.Find("фишка") != null);
    }

    [Fact]
    public void Only_the_march_chest_counts_down_and_its_countdown_ends_on_its_own()
    {
        using var rig = Rig(5000);
        GameRig.Server.NowMs = () => (long)GameRig.BaseMs;
        // Both chests get the same return time a minute ahead, yet silver must show no chip. So a
        // time still to come is not enough by itself to bring up a countdown.
        rig.Edit(w =>
        {
            w["view"]!["chests"]!["list"]![0]!["freeAt"] = GameRig.BaseMs + 60_000;
            w["view"]!["chests"]!["list"]![1]!["freeAt"] = GameRig.BaseMs + 60_000;
        });
        ChestsUi.Open(rig.Game, "chests");
        Assert.Null(Body.FindDeep("silver")!.FindDeep("кнопки")!.Find("фишка"));
        var chip = Body.FindDeep("march")!.FindDeep("кнопки")!.Find("фишка")!;
        Assert.EndsWith("hourglass", Icon(chip), StringComparison.Ordinal);
        Assert.StartsWith("Бесплатно через", Texts(chip).Single(), StringComparison.Ordinal);
        // Two minutes later on the server's clock the same chip says the free opening is back.
        GameRig.Server.NowMs = () => (long)GameRig.BaseMs + 120_000;
        // An edit that changes nothing still brings a new snapshot, and with it the server's later
        // time reaches the game's clock.
        rig.Edit(_ => { });
        // The countdown looks at the clock twice a second.
        rig.Rig.Host.Step(0.6f);
        // The step of 0.6 s is longer than the half second between two looks at the clock, so one
        // look is sure to have happened. Finding the same object shows that the chip rewrote its
        // own text; a rebuilt window would hold a new one.
        Assert.Same(chip, Body.FindDeep("march")!.FindDeep("кнопки")!.Find("фишка"));
        Assert.Equal("бесплатно сейчас", Texts(chip).Single());
    }

    /// <summary>
    /// The numbers hang together: the card is 184 high and its button row ends 42 above the bottom,
    /// so 142 below the top, just where the wished-hero line ends. Moving one part or changing the
    /// height means checking its neighbours.
    /// </summary>
    [Theory]
    // element of the gold card → its corners from the card's top-left (the button row from its bottom), and whether it is a heavy text
    [InlineData("имя", 84, -26, -130, -6, true)]
    [InlineData("ключи", -124, -28, -8, -6, null)]
    [InlineData("описание", 84, -54, -8, -28, false)]
    [InlineData("шансы", 84, -76, -8, -56, null)]
    [InlineData("содержимое", 84, -94, -8, -78, false)]
    [InlineData("гарантия", 10, -118, -10, -100, null)]
    [InlineData("желанный", 10, -142, -130, -122, true)]
    [InlineData("кнопки", 84, 6, -8, 42, null)]
    public void A_card_lays_its_parts_out_from_its_corner(string part, float minX, float minY, float maxX, float maxY, bool? heavy)
    {
        using var rig = Rig(5000);
        ChestsUi.Open(rig.Game, "chests");
        var rt = (RectTransform)Body.FindDeep("gold")!.Find(part)!;
        // Offsets count from the part's anchors, so a negative right value is a distance short of
        // the right edge. «имя» starts 84 from the left, stops 130 before the right edge and is 26
        // − 6 = 20 high.
        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY)), (rt.OffsetMin, rt.OffsetMax));
        // A null leaves the font unchecked, for the parts that are chips, bars or buttons and not
        // a single line of text.
        if (heavy != null) Assert.Equal(heavy.Value ? Ui.Heavy : Ui.Font, rt.Object.GetComponentInChildren<Text>()!.Font);
    }

    [Fact]
    public void A_card_is_framed_with_its_picture_and_its_buttons_icons()
    {
        using var rig = Rig(5000);
        ChestsUi.Open(rig.Game, "chests");
        var gold = Body.FindDeep("gold")!;
        var chest = rig.Game.State!.Chests.List.Single(c => c.Id == "gold");
        Assert.NotNull(gold.Find("panel_note"));
        // The picture object is named after the chest's own Img, so the name is taken from the
        // state and not written out here.
        var picture = (RectTransform)gold.Find(chest.Img)!;
        Assert.Equal((new Vector2(6, -6), new Vector2(70, 70)), (picture.AnchoredPosition, picture.SizeDelta));
        Assert.EndsWith("chest_open", Icon(gold.FindDeep("открыть")!), StringComparison.Ordinal);
        var choose = (RectTransform)gold.Find("выбрать")!;
        // The button is 116 wide and set 8 in from the right, which takes 124. The wished-hero
        // line stops 130 short of that edge, so 6 stay free between them.
        Assert.Equal((new Vector2(-8, -120), new Vector2(116, 24)), (choose.AnchoredPosition, choose.SizeDelta));
        Assert.EndsWith("c_star", Icon(choose), StringComparison.Ordinal);
        // The choose and opening buttons are small ones, their captions 12.
        Assert.All(new[] { choose, gold.FindDeep("открыть")!, gold.FindDeep("десять")! },
            b => Assert.Equal(12, b.Object.GetComponentInChildren<Text>()!.FontSize));
        Assert.Equal(Ui.Hex(0xA45CE0), gold.Find("гарантия")!.FindDeep("заливка")!.Object.GetComponent<Image>()!.Color);
        Assert.Equal(Ui.Hex(0xF2C14A), gold.Find("ключи")!.Find("фишка")!.Object.GetComponent<Image>()!.Color);
        // The contents line shrinks to fit, from 10 down to 8.
        var contents = gold.Find("содержимое")!.Object.GetComponentInChildren<Text>()!;
        Assert.Equal((true, 8, 10), (contents.ResizeTextForBestFit, contents.ResizeTextMinSize, contents.ResizeTextMaxSize));
    }

    /// <summary>
    /// At 6.8 a letter and 22 a chip, the long texts need (43 + 40 + 20) × 6.8 + 66 = 766.4 and the
    /// short ones (3 + 4 + 20) × 6.8 + 66 = 249.6. Both rows hold while the card's room lies
    /// between these two, so a much wider or narrower window would upset them.
    /// </summary>
    [Theory]
    // the gold chest's odds texts → its odds row and contents line: what does not fit leaves the card chip out and leads the contents with it
    [InlineData("эпические герои шестьдесят процентов из ста", "легендарные герои сорок процентов из ста", 2, "карточки и фрагменты · самоцветы и зелья")]
    [InlineData("эп.", "лег.", 3, "самоцветы и зелья")]
    public void Odds_too_long_for_the_card_leave_out_the_card_chip_and_lead_the_contents_with_it(string epic, string legend, int chips, string contents)
    {
        using var rig = Rig(5000, w => Gold(w)["odds"] = new JsonArray(
            new JsonObject { ["rarity"] = "epic", ["text"] = epic }, new JsonObject { ["rarity"] = "legend", ["text"] = legend }));
        ChestsUi.Open(rig.Game, "chests");
        var gold = Body.FindDeep("gold")!;
        Assert.Equal(chips, Texts(gold.Find("шансы")!).Count);
        Assert.Equal(contents, Of(gold, "содержимое"));
    }

    [Theory]
    // letters of the one odds chip beside the most that fit → whether the hero-card chip stays, and the odds chips' size
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void The_odds_have_the_cards_width_less_its_picture_column(int over, bool fits)
    {
        using var rig = Rig(5000);
        ChestsUi.Open(rig.Game, "chests");
        // The 92 is the odds row's own margins, 84 on the left and 8 on the right. If the room
        // were 300, the chips could share floor(256 / 6.8) = 37 letters; the card text takes 20,
        // leaving 17 for the odds. Then 16 letters need 288.8 and fit, while 18 need 302.4 and do
        // not.
        var room = ((RectTransform)Body.FindDeep("gold")!).Size.X - 92;
        var card = rig.Game.State!.Chests.List.Single(c => c.Id == "gold").Card;
        // One odds chip and the card chip fit while (their letters) × 6.8 + 2 × 22 stays within the room.
        var letters = (int)Math.Floor((room - 44) / 6.8) - card.Length + over;
        // The window has to be closed before the edit. Changed odds do not make it rebuild, so an
        // open one would go on showing the old chips.
        Modal.CloseAll();
        rig.Edit(w => Gold(w)["odds"] = new JsonArray(new JsonObject { ["rarity"] = "epic", ["text"] = new string('э', letters) }));
        ChestsUi.Open(rig.Game, "chests");
        var odds = Body.FindDeep("gold")!.Find("шансы")!.Object.GetComponentsInChildren<Text>().ToList();
        Assert.Equal(fits ? 2 : 1, odds.Count);
        // The expected size goes through Ui.Readable as well, because the size on screen is not
        // the bare 10 or 9 that OddsFit returns.
        Assert.Equal(Ui.Readable(fits ? 10 : 9), odds[0].FontSize);
    }

    /// <summary>
    /// The button's caption goes with the line beside it: «Выбрать» while no hero is wished for,
    /// «Сменить» once there is one.
    /// </summary>
    [Fact]
    public void Without_a_wish_the_guarantee_asks_to_choose_one()
    {
        using var rig = Rig(5000, w => Gold(w)["guarantee"]!["wish"] = "");
        ChestsUi.Open(rig.Game, "chests");
        var gold = Body.FindDeep("gold")!;
        Assert.Equal(("Желанный герой не выбран", "Выбрать"), (Of(gold, "желанный"), Of(gold, "выбрать")));
    }

    [Fact]
    public void A_rebuild_replaces_the_cards_instead_of_adding_to_them()
    {
        using var rig = Rig(5000);
        ChestsUi.Open(rig.Game, "chests");
        // Gems are part of the window's key, so this edit makes the open window rebuild.
        rig.Edit(w => Worlds.City(w)["gems"] = 4000);
        // Counts through the whole tree, because a lookup by name stops at the first match and
        // would hide a second copy of the card.
        static int Named(Transform t, string name) => (t.Object.Name == name ? 1 : 0) + t.Children.Sum(c => Named(c, name));
        Assert.Equal(1, Named(Body, "gold"));
        // The full list of children also catches leftovers under other names and fixes the order,
        // with the note after the cards.
        Assert.Equal(new[] { "march", "silver", "gold", "заметка" }, Body.FindDeep("содержимое")!.Children.Select(c => c.Object.Name));
    }

    [Fact]
    public void The_wish_picker_shows_each_hero_with_a_portrait_name_and_class_and_falls_back_to_the_class_picture()
    {
        // As after a test with its own asset folder: the probe must hold over the next lookup.
        Velmorye.Platform.Assets.AssetStore.ClearCache();
        // The portrait is made to look missing before the rig and the picker are built, so that
        // their first lookup already fails. The finally below lifts this again, since it would
        // otherwise outlast the test.
        ScreenProbe.NoSprites("Art/heroes/bust/dobrynya");
        try
        {
            using var rig = Rig(5000);
            var gold = rig.Game.State!.Chests.List.Single(c => c.Id == "gold");
            var m = ChestsUi.PickWish(rig.Game, gold)!;
            var hero = gold.Guarantee!.Pool.Single(h => h.Id == "dobrynya");
            var cell = m.Body.FindDeep("dobrynya")!;
            Assert.NotNull(cell.Object.GetComponent<Press>());
            // The whole cell is the button; its frame keeps its colour under the finger.
            var button = cell.Object.GetComponent<Button>()!;
            Assert.Equal((Transition.None, cell.Find("panel_gilded")!.Object.GetComponent<Image>()), (button.Transition, button.TargetGraphic as Image));
            Assert.Equal((hero.Name, Ui.Heavy), (cell.Find("имя")!.Object.GetComponentInChildren<Text>()!.Content, cell.Find("имя")!.Object.GetComponentInChildren<Text>()!.Font));
            Assert.NotNull(cell.Find("cls_" + hero.Cls));
            // With no bust to show, the portrait takes the same class picture that the cell also
            // carries as its badge.
            Assert.EndsWith("cls_" + hero.Cls, cell.Find("портрет")!.Object.GetComponent<Image>()!.Sprite!.Name, StringComparison.Ordinal);
            // A hero whose bust can be found keeps it, which shows that the fallback is made for
            // each hero and not for the whole picker.
            var other = m.Body.FindDeep(gold.Guarantee.Pool.First(h => h.Id != "dobrynya").Id)!;
            Assert.Contains("Art/heroes/bust/", other.Find("портрет")!.Object.GetComponent<Image>()!.Sprite!.Name, StringComparison.Ordinal);
        }
        finally { ScreenProbe.ForgetSprites("Art/heroes/bust/dobrynya"); }
    }

    /// <summary>
    /// The show is a canvas apart from the window, known by its object's name. One that is no
    /// longer alive does not count as showing.
    /// </summary>
    static bool Showing() => Canvas.All.Any(c => c.Alive && c.Object.Name == "Открытие сундука");

    [Theory]
    // whether the server agrees → whether the opening show starts
    [InlineData(true)]
    [InlineData(false)]
    public void The_show_starts_only_when_the_server_opens_the_chest(bool ok)
    {
        using var rig = Rig(5000);
        // Refuses chest_open alone. For other commands the hook returns null and so gives no
        // answer of its own.
        if (!ok) GameRig.Server.Answer = c => (string?)c["type"] == "chest_open" ? new JsonObject { ["ok"] = false, ["error"] = "Сундук заперт" } : null;
        ChestsUi.Open(rig.Game, "chests");
        Assert.False(Showing());
        // This opening is paid with a key and no gems, so the command leaves on the press itself.
        // Settle then has to run before the show can be looked for.
        ScreenProbe.ScrollPress(ButtonIn("march", "открыть"));
        rig.Rig.Settle();
        Assert.Equal(ok, Showing());
        // An opening without gems asks nothing: no question was left behind the show.
        Assert.Equal("Сундуки", ScreenProbe.Windows().Last());
    }

    /// <summary>
    /// The rows set the frame length against the tapping: at 0.016 s a tap falls on each seventh
    /// frame (0.112 s), at 0.1 s on each second one, and at 0.5 s on each frame. No mix may skip a
    /// reveal or leave the show stuck.
    /// </summary>
    [Theory]
    // frame length, how often the player taps the middle of the screen once «Открыть все» is pressed
    [InlineData(0.016f, 0.1f)]
    [InlineData(0.1f, 0.15f)]
    [InlineData(0.5f, 0.2f)]
    public void Ten_golden_chests_opened_all_at_once_reveal_every_hero_card_they_turn(float dt, float tapEvery)
    {
        using var rig = Rig(5000);
        var reveals = new List<string>();
        var reveal = ChestsUi.ChestShow.Reveal;
        // The hook is wrapped, not replaced: it notes the hero and hands the call on with its
        // closed callback, so the real reveal still runs and the show can go on after it. It has
        // to be in place before the chests are opened.
        ChestsUi.ChestShow.Reveal = (hero, name, rarity, newHero, closed) =>
        {
            reveals.Add(hero);
            reveal(hero, name, rarity, newHero, closed);
        };
        ChestsUi.Open(rig.Game, "chests");
        ScreenProbe.ScrollPress(ButtonIn("gold", "десять"));
        // Ten golden chests cost 1350 gems, so a question comes up first and the command waits for
        // this press.
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Открыть"));
        rig.Rig.Settle();
        var show = SceneObject.Find("Открытие сундука")!.GetComponent<ChestsUi.ChestShow>()!;
        ScreenProbe.Press(show.SkipButton!.Button);
        var since = 0f;
        // Runs until «Забрать» is enabled, or for 20 s of game time at most, so a show that hangs
        // fails the assert below and does not loop forever.
        for (var t = 0f; t < 20 && !show.TakeButton!.Enabled; t += dt)
        {
            rig.Rig.Host.Step(dt);
            if ((since += dt) < tapEvery) continue;
            since = 0;
            // A reveal takes the tap that the show's dimmer would take.
            ScreenProbe.Click(new Vector2(Device.ScreenWidth / 2f, Device.ScreenHeight / 2f));
        }
        Assert.True(show.TakeButton!.Enabled, "«Забрать» так и не открылось");
        // The show's cards also include ones that are not hero cards. Those are turned without a
        // reveal and are left out of the comparison.
        var cards = show.Cards.Where(c => c.IsCard).Select(c => c.Hero).ToList();
        Assert.NotEmpty(cards);
        Assert.All(show.Cards, c => Assert.True(c.Shown && c.Face.Object.ActiveSelf));
        // Comparing the lists in order catches a hero whose reveal was lost, shown twice or shown
        // out of turn under the tapping.
        Assert.Equal(cards, reveals);
    }

    [Theory]
    // chest, button → whether it asks first, the question's title and the command's gems keys
    [InlineData("gold", "открыть", "Золотой сундук ×1", "Стоимость: ключи ×1 + 30 самоцв. Награды случайные; вероятности указаны в сундуке.", true, 30)]
    [InlineData("gold", "десять", "Золотой сундук ×10", "Стоимость: 1350 самоцв. Награды случайные; вероятности указаны в сундуке.", true, 1350)]
    [InlineData("march", "открыть", null, null, false, 0)]
    public void Spending_gems_asks_first_and_tells_the_most_agreed_to(string chest, string cell, string? title, string? question, bool gems, double maxGems)
    {
        using var rig = Rig(5000);
        ChestsUi.Open(rig.Game, "chests");
        ScreenProbe.ScrollPress(ButtonIn(chest, cell));
        // A null title marks the opening that costs no gems and is sent at once. For the others
        // nothing may reach the server until the question is answered.
        if (title != null)
        {
            Assert.Empty(rig.Sent());
            Assert.Equal(title, ScreenProbe.Windows().Last());
            Assert.Contains(question!, Texts(Modal.Top!.Body));
            ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top.Foot, "Открыть"));
        }
        rig.Rig.Settle();
        // Single also fails if one press sends the command twice. Its maxGems must equal the price
        // just read in the question, 30 or 1350, and is 0 when no gems are spent.
        var sent = rig.Sent().Single();
        Assert.Equal(("chest_open", chest, gems, maxGems), ((string)sent["type"]!, (string)sent["chest"]!, (bool)sent["gems"]!, (double)sent["maxGems"]!));
    }

    [Fact]
    public void The_log_tab_lists_each_opening_with_its_age_or_says_none_was_made()
    {
        using (var rig = Rig(50))
        {
            // Ages are told against the game's own clock.
            var now = Clock.Now;
            // The rows are expected in the order of this list. Each age is exactly a whole unit
            // and ages round down, so a clock that runs on a little does not change the text: 40
            // minutes stay 40 until another full minute is gone.
            rig.Edit(w => w["view"]!["chests"]!["log"] = new JsonArray(
                new JsonObject { ["at"] = now - 40 * 60_000, ["chest"] = "Золотой сундук", ["text"] = "Василиса: +3 фрагм." },
                new JsonObject { ["at"] = now - 5 * 3_600_000, ["chest"] = "Походный сундук", ["text"] = "Живая вода ×2" },
                new JsonObject { ["at"] = now - 3 * 86_400_000L, ["chest"] = "Серебряный сундук", ["text"] = "Добрыня: карточка!" }));
            ChestsUi.Open(rig.Game, "log");
            var rows = Body.Find("содержимое")!.Children.Where(c => c.Object.Name == "запись").ToList();
            Assert.Equal(new[] { "40 мин назад · Золотой сундук", "5 ч назад · Походный сундук", "3 дн назад · Серебряный сундук" }, rows.Select(r => Of(r, "когда")));
            Assert.Equal("Василиса: +3 фрагм.", Of(rows[0], "что"));
            Assert.Equal((Ui.Font, Ui.Heavy), (rows[0].Find("когда")!.Object.GetComponentInChildren<Text>()!.Font, rows[0].Find("что")!.Object.GetComponentInChildren<Text>()!.Font));
        }
        // The first rig is disposed at the end of its block, before this one is built, so the two
        // games do not overlap.
        using var empty = Rig(50, w => w["view"]!["chests"]!["log"] = new JsonArray());
        ChestsUi.Open(empty.Game, "log");
        Assert.Equal("Сундуки ещё не открывались", Of(Body, "пусто"));
        Assert.NotNull(Body.Find("chest_open"));
        Assert.Equal(Ui.Heavy, Body.Find("пусто")!.Object.GetComponentInChildren<Text>()!.Font);
    }

    /// <summary>
    /// Makes a city state from the fixture with no window opened, for the tests that call
    /// ChestsUi.Key directly. The free chest's time is set to 5000 so that they can pass times
    /// around it, and the fixed seed keeps two states alike apart from the edit.
    /// </summary>
    static CityState State(Action<JsonObject>? edit = null)
    {
        var w = TestServerHost.Fixture("plain");
        ShowcaseShop.AddTo(w, new Random(1), (long)GameRig.BaseMs);
        Worlds.City(w)["freeChestAt"] = 5000;
        edit?.Invoke(w);
        return CityState.From(Json.Parse(w.ToJsonString()))!;
    }

    /// <summary>
    /// Gold is the third chest of the showcase, after march and silver. The index relies on that
    /// order, as do the 0 and 1 used for the other two.
    /// </summary>
    static JsonObject Gold(JsonObject w) => w["view"]!["chests"]!["list"]![2]!.AsObject();

    /// <summary>
    /// The key gathers what should make an open window rebuild. Name, odds and the price for ten
    /// are outside it, so a change to one of these shows after the next rebuild or reopening, not
    /// at once.
    /// </summary>
    [Theory]
    [InlineData("gems", true)]
    [InlineData("keys", true)]
    [InlineData("free", true)]
    [InlineData("since", true)]
    [InlineData("wish", true)]
    [InlineData("log", true)]
    [InlineData("name", false)]
    [InlineData("odds", false)]
    [InlineData("ten", false)]
    public void The_window_rebuilds_for_what_it_counts_and_not_for_a_changed_name_or_price(string change, bool rebuilds)
    {
        // Both keys are taken for the same tab and the same time, so a difference can come from
        // the edit alone.
        var before = ChestsUi.Key("chests", State(), 1000);
        var after = ChestsUi.Key("chests", State(w =>
        {
            // Each value has to differ from the showcase's own, or a row that expects a rebuild
            // would fail. A row with an unknown word would change nothing and so compare equal.
            switch (change)
            {
                case "gems": Worlds.City(w)["gems"] = 51; break;
                case "keys": Gold(w)["keys"] = 2; break;
                case "free": Gold(w)["one"]!["free"] = 1; break;
                case "since": Gold(w)["guarantee"]!["since"] = 9; break;
                case "wish": Gold(w)["guarantee"]!["wish"] = "volga"; break;
                case "log": w["view"]!["chests"]!["log"]!.AsArray().RemoveAt(0); break;
                case "name": Gold(w)["name"] = "Иной сундук"; break;
                case "odds": Gold(w)["odds"] = new JsonArray(); break;
                case "ten": Gold(w)["ten"]!["gems"] = 1; break;
            }
        }), 1000);
        Assert.Equal(rebuilds, before != after);
    }

    /// <summary>
    /// The key holds whether the free chest is back, not the time itself: 4000 and 4999 agree, 5000
    /// differs, and 9000 agrees with 5000. So passing time rebuilds the window once, at the moment
    /// of return, and not on each look.
    /// </summary>
    [Fact]
    public void The_window_rebuilds_when_the_tab_changes_and_when_the_free_chest_comes_back()
    {
        var s = State();
        Assert.NotEqual(ChestsUi.Key("chests", s, 1000), ChestsUi.Key("log", s, 1000));
        Assert.Equal(ChestsUi.Key("chests", s, 4000), ChestsUi.Key("chests", s, 4999));
        Assert.NotEqual(ChestsUi.Key("chests", s, 4999), ChestsUi.Key("chests", s, 5000));
        Assert.Equal(ChestsUi.Key("chests", s, 5000), ChestsUi.Key("chests", s, 9000));
    }

    [Theory]
    [InlineData("chests")]
    [InlineData("log")]
    [InlineData("wish")]
    public void Each_tab_shows_its_texts_in_full_and_apart(string tab)
    {
        using var rig = Rig(5000);
        // The picker is not among the window's tabs. It opens by its own call and needs the chest
        // whose guarantee it edits.
        if (tab == "wish") ChestsUi.PickWish(rig.Game, rig.Game.State!.Chests.List.Single(c => c.Id == "gold"));
        else ChestsUi.Open(rig.Game, tab);
        rig.Rig.Host.Steps(3, 0.1f);
        Assert.Empty(Velmorye.Tests.Support.LayoutCheck.Offenders(Modal.Top!.Root));
    }

    /// <summary>
    /// Each row gives the two anchors and then the offsets from them. The portrait hangs from the
    /// middle of the top edge, 72 by 72 and 6 below it; the name stretches along the bottom, 4 in
    /// from each side and 22 high; the class badge is 20 by 20 in the top right corner.
    /// </summary>
    [Theory]
    // the empty log's note, and the parts of a hero's cell in the wish picker
    [InlineData(false, "пусто", 0.5f, 0.5f, 0.5f, 0.5f, -180, -36, 180, -12)]
    [InlineData(true, "dobrynya/портрет", 0.5f, 1, 0.5f, 1, -36, -78, 36, -6)]
    [InlineData(true, "dobrynya/имя", 0, 0, 1, 0, 4, 6, -4, 28)]
    [InlineData(true, "dobrynya/cls_bogatyr", 1, 1, 1, 1, -24, -24, -4, -4)]
    public void The_empty_log_and_the_wish_pickers_cells_sit_where_they_are_laid_out(bool wish, string path, float ax0, float ay0, float ax1, float ay1,
        float x0, float y0, float x1, float y1)
    {
        // The log is emptied for all the rows, though the first alone depends on it: with entries
        // present the «пусто» note would not be what the tab shows.
        using var rig = Rig(5000, w => w["view"]!["chests"]!["log"] = new JsonArray());
        var body = wish ? ChestsUi.PickWish(rig.Game, rig.Game.State!.Chests.List.Single(c => c.Id == "gold"))!.Body : Opened(rig);
        rig.Rig.Host.Steps(3, 0.1f);
        ScreenProbe.Placed(body, path, new Vector2(ax0, ay0), new Vector2(ax1, ay1), new Vector2(x0, y0), new Vector2(x1, y1));

        // Body is read after the window has opened, so that it is this window's body that is
        // measured.
        static Transform Opened(ShopRig rig)
        {
            ChestsUi.Open(rig.Game, "log");
            return Body;
        }
    }
}
