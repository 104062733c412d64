using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Profile;

/// <summary>Another player's card: what it shows as written, its travel buttons, block and complaint.</summary>
public sealed class PlayerCardTests
{
    static JsonObject Card(int id, bool me = false, int? vip = 3, string? title = "<b>Гроза</b> морей")
    {
        var p = new JsonObject
        {
            ["id"] = id, ["name"] = "<color=#f00>Лихой</color>", ["avatar"] = "../../secret", ["frame"] = "frame_nope",
            ["velmestvo"] = "<i>Тёмный</i> лес", ["clanTag"] = "<b>", ["online"] = true, ["level"] = 9, ["power"] = 15_400, ["glory"] = 900,
            ["female"] = true, ["princeLevel"] = 12, ["trophies"] = 4, ["x"] = 120, ["y"] = 80,
            ["chronicle"] = new JsonArray(new JsonObject { ["text"] = "Взят <b>стан</b>" }),
            ["achievements"] = new JsonArray(new JsonObject { ["name"] = "Зодчий", ["tier"] = 2 }),
        };
        // Said outright: left to the server, a card whose id meets the rig's account number would be the asker's own.
        p["me"] = me;
        if (vip != null) p["vipLevel"] = vip;
        if (title != null) p["titleName"] = title;
        return p;
    }

    static JsonObject World(int id, JsonObject card)
    {
        var w = ProfileProbe.World();
        w["honour"] = new JsonObject { ["players"] = new JsonObject { [id.ToString(Ui.Inv)] = card } };
        return w;
    }

    /// <summary>The complaints the server received since the rig began (a command of an earlier test may still land).</summary>
    static List<string> Complaints(GameRig rig) =>
        ProfileProbe.Sent(rig).Where(c => c.StartsWith("{\"type\":\"complain\"", StringComparison.Ordinal)).ToList();

    static Modal Open(GameRig rig, int id)
    {
        RatingUi.Player(rig.Game, id);
        rig.Settle();
        return Modal.Top!;
    }

    static string Of(Transform t, string name) => t.FindDeep(name)!.Object.GetComponentInChildren<Text>()!.Content;

    static List<string> Foot(Modal m) =>
        m.Foot.Children.Where(c => c.Object.ActiveSelf).Select(c => c.Object.GetComponentInChildren<Text>()!.Content).ToList();

    [Fact]
    public void The_card_shows_the_players_texts_as_written_and_unknown_pictures_fall_back()
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        var m = Open(rig, 700);
        Assert.Equal(RichText.Escape("<color=#f00>Лихой</color>"), m.Box.Find("лента")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(RichText.Escape("<i>Тёмный</i> лес"), Of(m.Body, "вельмество"));
        Assert.Equal(RichText.Escape("<b>Гроза</b> морей"), Of(m.Body, "титул"));
        Assert.Equal("ID 700 · Вече [" + RichText.Escape("<b>") + "] · в сети", Of(m.Body, "о князе"));
        Assert.Equal(RichText.Escape("Взят <b>стан</b>"), Of(m.Body, "текст записи"));
        Assert.Equal("Уровень княгини 12", Of(m.Body.FindDeep("князь")!, "верх"));
        Assert.Equal("Хранитель не выбран · трофеев 4", Of(m.Body.FindDeep("князь")!, "низ"));
        Assert.Equal("Могущество 15К · Слава 900", Of(m.Body.FindDeep("детинец")!, "низ"));
        // "../../secret" names no packaged picture: the first portrait stands in.
        Assert.EndsWith("Art/avatars/m1", m.Body.FindDeep("облик")!.Object.GetComponent<Image>()!.Sprite!.Name, StringComparison.Ordinal);
        Assert.Equal("frame_gold", RatingUi.FrameIcon("frame_nope"));
        Assert.NotNull(m.Body.FindDeep("frame_gold"));
        Assert.NotNull(m.Body.FindDeep("вип")!.Find("vip_3"));
        Assert.Equal(new[] { "Город", "На карте", "Блок", "Жалоба" }, Foot(m));
    }

    [Fact]
    public void A_vip_rank_without_its_picture_is_written_out()
    {
        ScreenProbe.NoSprites("vip_3");
        try
        {
            using var rig = new GameRig(world: World(700, Card(700))).Online();
            var m = Open(rig, 700);
            Assert.Equal(("VIP 3", Ui.Heavy), (Of(m.Body, "вип"), m.Body.FindDeep("вип")!.Object.GetComponentInChildren<Text>()!.Font));
        }
        finally { ScreenProbe.ForgetSprites("vip_3"); }
    }

    [Theory]
    [InlineData(null, "frame_wood")]
    [InlineData("", "frame_wood")]
    [InlineData("wood", "frame_wood")]
    [InlineData("frame_nope", "frame_gold")]
    [InlineData("frame_g_frost", "frame_g_frost")]
    public void A_frame_without_its_picture_is_shown_golden(string? frame, string sprite) => Assert.Equal(sprite, RatingUi.FrameIcon(frame));

    [Theory]
    [InlineData("Пять!", 90)]
    [InlineData("Гроза северных морей", 156)]
    public void A_title_badge_widens_with_its_text(string title, float width) => Assert.Equal(width, RatingUi.TitleWidth(title));

    [Theory]
    // vip level (null: none) → the mark, where the text lines end
    [InlineData(0, "VIP 0", -142f)]
    [InlineData(12, null, -142f)]
    [InlineData(null, null, -90f)]
    public void A_vip_mark_narrows_the_name_lines_and_a_level_without_a_picture_is_written(int? vip, string? text, float end)
    {
        using var rig = new GameRig(world: World(700, Card(700, vip: vip))).Online();
        var m = Open(rig, 700);
        var box = m.Body.FindDeep("вип");
        Assert.Equal(vip != null, box != null);
        if (vip == 12) Assert.NotNull(box!.Find("vip_12"));
        if (text != null) Assert.Equal(text, box!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(end, ((RectTransform)m.Body.FindDeep("имя")!).OffsetMax.X);
        Assert.Equal(end, ((RectTransform)m.Body.FindDeep("вельмество")!).OffsetMax.X);
    }

    [Fact]
    public void A_prince_offline_without_council_or_keeper_reads_so()
    {
        var card = Card(700);
        card.Remove("clanTag");
        card.Remove("princeLevel");
        card["online"] = false;
        card["female"] = false;
        using var rig = new GameRig(world: World(700, (JsonObject)card.DeepClone())).Online();
        var m = Open(rig, 700);
        Assert.Equal("ID 700 · не в сети", Of(m.Body, "о князе"));
        Assert.Equal("Уровень князя 1", Of(m.Body.FindDeep("князь")!, "верх"));
        Assert.Equal("Детинец 9", Of(m.Body.FindDeep("детинец")!, "верх"));
        Assert.Equal("Летопись", m.Body.FindDeep("Летопись")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.NotNull(m.Body.FindDeep("запись")!.Find("n_chronicle"));
        Assert.Equal("Запасы, гарнизон и очереди в профиле не видны. Чтобы узнать их, пошлите лазутчика.", Of(m.Body.FindDeep("тайна")!, "текст"));

        card["keeperName"] = "Добрыня";
        card["female"] = true;
        m.Close();
        GameRig.Server.ReplaceWorld(rig.Token, World(700, (JsonObject)card.DeepClone()));
        m = Open(rig, 700);
        Assert.Equal("Хранитель: Добрыня · трофеев 4", Of(m.Body.FindDeep("князь")!, "низ"));
    }

    [Theory]
    [InlineData(3, 8)]
    [InlineData(12, 30)]
    [InlineData(1, 60)]
    public void Achievements_flow_into_rows_as_wide_as_the_card(int count, int nameLength)
    {
        var card = Card(700);
        var names = Enumerable.Range(0, count).Select(i => new string((char)('А' + i), nameLength)).ToList();
        card["achievements"] = new JsonArray(names.Select((n, i) => (JsonNode?)new JsonObject { ["name"] = n, ["tier"] = i + 1.6 }).ToArray());
        using var rig = new GameRig(world: World(700, card)).Online();
        var m = Open(rig, 700);
        var rows = m.Body.Find("карточка")!.Find("содержимое")!.Children.Where(c => c.Object.Name == "достижения").ToList();
        var chips = rows.Select(r => r.Children.Select(c => c.Object.GetComponentInChildren<Text>()!.Content).ToList()).ToList();
        Assert.Equal(names.Select((n, i) => n + " ×" + (i + 1)), chips.SelectMany(c => c));
        // The rows break where the estimated widths (6.2 a character and 34) with 4 between would pass the card's width.
        var width = m.Body.Size.X > 100 ? m.Body.Size.X - 24 : 600;
        var expected = new List<int>();
        var used = 0f;
        foreach (var text in chips.SelectMany(c => c))
        {
            var w = 6.2f * text.Length + 34;
            if (expected.Count == 0 || used + w > width)
            {
                expected.Add(0);
                used = 0;
            }
            expected[^1]++;
            used += w + 4;
        }
        Assert.Equal(expected, chips.Select(c => c.Count));
        Assert.Equal("Достижения", m.Body.FindDeep("Достижения")!.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void Two_achievements_that_would_just_fit_at_six_units_a_character_take_two_rows_at_six_point_two()
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        var width = Open(rig, 700).Body.Size.X - 24;
        Modal.CloseAll();
        // Two chips of n characters meet the width exactly at 6 a character (2 × (6n + 34) + 4); at 6.2 they pass it.
        var n = (int)Math.Floor((width - 72) / 12);
        var card = Card(700);
        card["achievements"] = new JsonArray(
            new JsonObject { ["name"] = new string('А', n - 3), ["tier"] = 1 }, new JsonObject { ["name"] = new string('Б', n - 3), ["tier"] = 1 });
        GameRig.Server.ReplaceWorld(rig.Token, World(700, card));
        var m = Open(rig, 700);
        Assert.Equal(2, m.Body.Find("карточка")!.Find("содержимое")!.Children.Count(c => c.Object.Name == "достижения"));
    }

    [Fact]
    public void The_own_card_has_no_actions_and_without_vip_no_mark()
    {
        using var rig = new GameRig(world: World(700, Card(700, me: true, vip: null, title: null))).Online();
        var m = Open(rig, 700);
        Assert.Empty(Foot(m));
        Assert.Null(m.Body.FindDeep("вип"));
        Assert.Null(m.Body.FindDeep("титул"));
    }

    [Theory]
    [InlineData(false, "Блок", "{\"type\":\"profile\",\"patch\":{\"block\":700}}", "Общение заблокировано")]
    [InlineData(true, "Разблок.", "{\"type\":\"profile\",\"patch\":{\"unblock\":700}}", "Разблокирован")]
    public void Blocking_either_way_sends_its_patch_and_closes_the_card(bool blocked, string caption, string sent, string toast)
    {
        var w = World(700, Card(700));
        // The player's own list of hidden players, which the card's flag comes from.
        if (blocked)
        {
            var city = Worlds.City(w);
            var profile = city["profile"] as JsonObject ?? (JsonObject)(city["profile"] = new JsonObject());
            profile["blocked"] = new JsonArray(700);
        }
        using var rig = new GameRig(world: w).Online();
        var m = Open(rig, 700);
        Shown.Press(m.Foot, caption);
        rig.Settle();
        Assert.Equal(new[] { sent }, ProfileProbe.Sent(rig));
        Assert.True(GameRig.Toasted(toast));
        Assert.False(m.IsOpen);
    }

    [Fact]
    public void A_complaint_is_trimmed_refused_below_three_letters_and_closes_only_its_window()
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        var card = Open(rig, 700);
        Shown.Press(card.Foot, "Жалоба");
        var m = Modal.Top!;
        Assert.StartsWith("окно Жалоба · ", m.Root.Object.Name, StringComparison.Ordinal);
        var field = m.Body.FindDeep("жалоба")!.Object.GetComponent<InputField>()!;
        Assert.Equal(300, field.CharacterLimit);
        field.Text = "  ой  ";
        Shown.Press(m.Foot, "Отправить");
        rig.Settle();
        Assert.True(GameRig.Toasted("Напишите коротко, что случилось"));
        Assert.Empty(Complaints(rig));
        field.Text = "  Ругается в чате ";
        rig.WhileHeld(() =>
        {
            Shown.Press(m.Foot, "Отправить");
            Shown.Press(m.Foot, "Отправить");
        });
        Assert.Equal(new[] { "{\"type\":\"complain\",\"about\":700,\"text\":\"Ругается в чате\",\"context\":\"profile\"}" }, Complaints(rig));
        Assert.True(GameRig.Toasted("Жалоба отправлена"));
        Assert.False(m.IsOpen);
        Assert.True(card.IsOpen);
    }

    [Theory]
    // whose city is being visited → the card's foot buttons: no way to the city one is already in
    [InlineData(false, new[] { "Город", "На карте", "Блок", "Жалоба" })]
    [InlineData(true, new[] { "На карте", "Блок", "Жалоба" })]
    public void While_visiting_a_city_its_owners_card_has_no_city_button(bool thisOne, string[] foot)
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        var host = GameRig.Server.IdOf(GameRig.Server.AddAccount("сосед", "", false, TestServerHost.Fixture("plain")));
        // Account numbers grow over a run: the other card's is chosen next to the host's, never equal to it.
        var other = host + 1;
        var w = World(other, Card(other));
        w["honour"]!["players"]![host.ToString(Ui.Inv)] = Card(host);
        GameRig.Server.ReplaceWorld(rig.Token, w);
        rig.Game.VisitCity(host);
        rig.Settle();
        Assert.True(rig.Game.Visiting);
        Assert.Equal(foot, Foot(Open(rig, thisOne ? host : other)));
    }

    [Fact]
    public void The_city_button_closes_the_card_and_visits_that_city()
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        var host = GameRig.Server.IdOf(GameRig.Server.AddAccount("сосед", "", false, TestServerHost.Fixture("plain")));
        var w = World(700, Card(700));
        w["honour"]!["players"]![host.ToString(Ui.Inv)] = Card(host);
        GameRig.Server.ReplaceWorld(rig.Token, w);
        var m = Open(rig, host);
        Shown.Press(m.Foot, "Город");
        Assert.False(m.IsOpen);
        rig.Settle();
        Assert.Equal((true, host), (rig.Game.Visiting, VisitUi.Shown?.Id));
    }

    [Fact]
    public void The_card_waits_under_its_own_title_and_a_nameless_player_is_a_prince()
    {
        var card = Card(700);
        card.Remove("name");
        using var rig = new GameRig(world: World(700, card)).Online();
        RatingUi.Player(rig.Game, 700);
        var m = Modal.Top!;
        Assert.Equal(("окно Князь", "Смотрим вельмество…"), (m.Root.Object.Name, Of(m.Body, "ждём")));
        Assert.Equal(Ui.Font, m.Body.FindDeep("ждём")!.Object.GetComponentInChildren<Text>()!.Font);
        rig.Settle();
        Assert.Equal("Князь", m.Box.Find("лента")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("Князь", Of(m.Body, "имя"));
        Assert.Null(m.Body.FindDeep("ждём"));
    }

    static string IconOf(Transform t) => t.FindDeep("значок")!.Object.GetComponent<Image>()!.Sprite!.Name.Split('/')[^1];

    [Fact]
    public void The_cards_parts_wear_their_frames_and_icons()
    {
        var card = Card(700);
        card["avatar"] = "m2";
        card.Remove("frame");
        card["arms"] = new JsonObject { ["shape"] = 3, ["color"] = 2, ["symbol"] = 3 };
        card["chronicle"] = new JsonArray(new JsonObject { ["icon"] = "swords", ["text"] = "Поход" });
        var w = World(700, card);
        w["view"]!["profile"] = new JsonObject { ["level"] = 3, ["look"] = new JsonObject { ["colors"] = new JsonArray("#111111", "#222222", "#333333") } };
        using var rig = new GameRig(world: w).Online();
        var m = Open(rig, 700);
        var head = m.Body.FindDeep("шапка")!;
        Assert.NotNull(head.Find("panel_gilded"));
        Assert.EndsWith("Art/avatars/m2", head.FindDeep("облик")!.Object.GetComponent<Image>()!.Sprite!.Name, StringComparison.Ordinal);
        Assert.NotNull(head.FindDeep("frame_wood"));
        var arms = head.Find("герб")!;
        Assert.Equal("333333ff", arms.Find("поле")!.Object.GetComponent<Image>()!.Color.ToHex());
        Assert.Contains(arms.Children, c => c.Object.Name == "Art/arms/s4");
        Assert.Same(ArmsArt.Get(3).Field, arms.Find("поле")!.Object.GetComponent<Image>()!.Sprite);
        Assert.All(new[] { "детинец", "князь" }, half => Assert.NotNull(m.Body.FindDeep(half)!.Find("panel_note")));
        Assert.NotNull(m.Body.FindDeep("запись")!.Find("swords"));
        Assert.Equal("st_medal", IconOf(m.Body.FindDeep("достижения")!));
        Assert.NotNull(m.Body.FindDeep("тайна")!.Find("scout"));
        Assert.Equal(new[] { "c_home", "c_route", "ch_mute", "ch_report" }, m.Foot.Children.Where(c => c.Object.ActiveSelf).Select(IconOf));
    }

    [Fact]
    public void A_card_without_chronicle_or_achievements_has_neither_heading()
    {
        var card = Card(700);
        card.Remove("chronicle");
        card.Remove("achievements");
        using var rig = new GameRig(world: World(700, card)).Online();
        var m = Open(rig, 700);
        Assert.Equal(new[] { "шапка", "плитки", "тайна" }, m.Body.Find("карточка")!.Find("содержимое")!.Children.Select(c => c.Object.Name));
    }

    [Fact]
    public void A_reply_without_the_player_says_the_prince_was_not_found()
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/orvane/player", Status: 200, Body: "{\"error\":\"лишнее\"}"));
        var m = Open(rig, 700);
        Assert.Equal("Князь не найден", Of(m.Body, "ждём"));
    }

    [Theory]
    // the complaint as typed → whether it is sent: three letters after trimming are enough
    [InlineData("  ой  ", false)]
    [InlineData(" абв ", true)]
    public void A_complaint_needs_three_letters(string typed, bool sent)
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        Shown.Press(Open(rig, 700).Foot, "Жалоба");
        var m = Modal.Top!;
        var field = m.Body.FindDeep("жалоба")!.Object.GetComponent<InputField>()!;
        Assert.Equal("Что случилось?", ((Text)field.Placeholder!).Content);
        Assert.Equal("ch_report", IconOf(m.Foot));
        field.Text = typed;
        Shown.Press(m.Foot, "Отправить");
        rig.Settle();
        Assert.Equal(sent, Complaints(rig).Count == 1);
    }

    [Fact]
    public void The_map_button_closes_the_card_and_looks_for_the_city()
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        var m = Open(rig, 700);
        Shown.Press(m.Foot, "На карте");
        Assert.False(m.IsOpen);
        Assert.True(GameRig.Toasted("Земли открываются…") || rig.Game.MapOpen);
    }

    [Fact]
    public void An_unknown_player_or_a_failure_leaves_the_text_in_place_of_the_card()
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        var m = Open(rig, 99_999);
        Assert.Equal("Князь не найден", Of(m.Body, "ждём"));
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/orvane/player", Status: 400, Body: "{\"error\":\"<b>Сервер</b> занят\"}"));
        m = Open(rig, 700);
        Assert.Equal(RichText.Escape("<b>Сервер</b> занят"), Of(m.Body, "ждём"));
        Assert.Empty(Foot(m));
    }

    [Fact]
    public void A_reply_after_the_card_closed_is_dropped()
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        RatingUi.Player(rig.Game, 700);
        Modal.CloseAll();
        rig.Settle();
        Assert.Empty(ScreenProbe.Windows());
    }

    [Fact]
    public void The_card_shows_its_texts_in_full_and_apart()
    {
        var card = Card(700);
        card["achievements"] = new JsonArray(new JsonObject { ["name"] = "Зодчий", ["tier"] = 2 }, new JsonObject { ["name"] = "Воевода", ["tier"] = 1 },
            new JsonObject { ["name"] = "Купец", ["tier"] = 3 });
        using var rig = new GameRig(world: World(700, card)).Online();
        var m = Open(rig, 700);
        rig.Host.Steps(3, 0.1f);
        Assert.Empty(Velmorye.Tests.Support.LayoutCheck.Offenders(m.Root));
    }

    [Theory]
    // a text of the card → whether it is set heavy
    [InlineData("шапка/имя", true)]
    [InlineData("шапка/вельмество", false)]
    [InlineData("шапка/о князе", false)]
    [InlineData("детинец/верх", true)]
    [InlineData("детинец/низ", false)]
    [InlineData("князь/верх", true)]
    [InlineData("князь/низ", false)]
    [InlineData("Летопись", true)]
    [InlineData("запись/текст записи", false)]
    [InlineData("Достижения", true)]
    [InlineData("тайна/текст", false)]
    public void Headings_and_names_are_heavy_and_the_rest_plain(string path, bool heavy)
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        var m = Open(rig, 700);
        var at = path.Split('/').Aggregate((Transform)m.Body, (t, part) => t.FindDeep(part)!);
        Assert.Equal(heavy ? Ui.Heavy : Ui.Font, at.Object.GetComponentInChildren<Text>()!.Font);
    }

    [Theory]
    // where two chips' estimated widths end against the card's width, gap left out → rows: the gap of 4 between them counts
    [InlineData(-4, 1)]
    [InlineData(4, 2)]
    public void The_gap_after_an_achievement_counts_toward_the_row(float end, int rows)
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        var width = Open(rig, 700).Body.Size.X - 24;
        Modal.CloseAll();
        // Two chips of a and b characters ("name ×1") take 6.2 (a + b) + 68, the most letters that end by width + end.
        var letters = (int)Math.Floor((width + end - 68) / 6.2f);
        var a = letters / 2;
        var card = Card(700);
        card["achievements"] = new JsonArray(
            new JsonObject { ["name"] = new string('А', a - 3), ["tier"] = 1 }, new JsonObject { ["name"] = new string('Б', letters - a - 3), ["tier"] = 1 });
        GameRig.Server.ReplaceWorld(rig.Token, World(700, card));
        var m = Open(rig, 700);
        Assert.Equal(rows, m.Body.Find("карточка")!.Find("содержимое")!.Children.Count(c => c.Object.Name == "достижения"));
    }

    [Theory]
    [InlineData(3, "шапка/герб", 1, 0.5f, 1, 0.5f, -82, -35, -12, 35)]
    [InlineData(3, "шапка/вип", 1, 1, 1, 1, -136, -49, -88, -5)]
    [InlineData(3, "шапка/имя", 0, 1, 1, 1, 104, -32, -142, -8)]
    [InlineData(null, "шапка/имя", 0, 1, 1, 1, 104, -32, -90, -8)]
    [InlineData(3, "шапка/вельмество", 0, 1, 1, 1, 104, -50, -142, -32)]
    [InlineData(3, "шапка/титул", 0, 1, 0, 1, 104, -74, 246, -54)]
    [InlineData(3, "шапка/о князе", 0, 0, 1, 0, 104, 8, -90, 26)]
    [InlineData(3, "плитки/детинец", 0, 0, 0.5f, 1, 0, 0, -3, 0)]
    [InlineData(3, "плитки/князь", 0.5f, 0, 1, 1, 3, 0, 0, 0)]
    [InlineData(3, "плитки/детинец/верх", 0, 0.5f, 1, 1, 10, 0, -10, -4)]
    [InlineData(3, "плитки/князь/низ", 0, 0, 1, 0.5f, 10, 4, -10, 0)]
    public void Each_part_of_the_card_sits_where_it_is_laid_out(int? vip, string path, float ax0, float ay0, float ax1, float ay1,
        float x0, float y0, float x1, float y1)
    {
        using var rig = new GameRig(world: World(700, Card(700, vip: vip))).Online();
        var m = Open(rig, 700);
        rig.Host.Steps(3, 0.1f);
        ScreenProbe.Placed(m.Body, path, new Vector2(ax0, ay0), new Vector2(ax1, ay1), new Vector2(x0, y0), new Vector2(x1, y1));
    }

    [Fact]
    public void The_complaint_field_spans_the_body_forty_high_about_its_middle()
    {
        using var rig = new GameRig(world: World(700, Card(700))).Online();
        RatingUi.Complain(rig.Game, 700, "Лихой");
        rig.Host.Steps(3, 0.1f);
        ScreenProbe.Placed(Modal.Top!.Body, "жалоба", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -20), new Vector2(0, 20));
    }
}
