/*
 * Covers a visit to another player's city at two levels. Some tests parse a reply by hand, read
 * Info and CityState from it and pass both to VisitUi.Show, then find the HUD in the scene by its
 * canvas name. Others add a second account to the test server and visit it through the game, so
 * that taps meet the buildings and figures of a loaded city. VisitUi and GameRig.Server are
 * reached through static members, so an open HUD or a canned answer stays until it is cleared.
 */
using System.Text.Json.Nodes;
using Velmorye.Net;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>The visit summary read from the reply, and the visit HUD's reactions.</summary>
public sealed class VisitHudTests
{
    /// <summary>
    /// A fractional id is cut to 7, a reaction that is text or null counts 0, and the levels
    /// default to 1 while the arms default to 0. A reply with no visit gives null rather than an
    /// Info full of defaults.
    /// </summary>
    [Fact]
    public void A_bare_visit_takes_the_defaults()
    {
        var i = VisitUi.Info.From(Json.Parse("{\"visit\":{\"id\":7.9,\"reactions\":{\"\U0001F44D\":\"много\",\"\u2694\":null,\"\U0001F37A\":3}}}"))!;
        Assert.Equal((7, 1, 1, "", null, "m1", 0, 0, 0), (i.Id, i.Detinec, i.PrinceLevel, i.Name, i.Tag, i.Avatar, i.Shape, i.Color, i.Symbol));
        Assert.Equal(0, i.Reactions["\U0001F44D"]);
        Assert.Equal(0, i.Reactions["\u2694"]);
        Assert.Equal(3, i.Reactions["\U0001F37A"]);
        Assert.Empty(i.Chronicle);
        Assert.Null(VisitUi.Info.From(Json.Parse("{\"state\":{}}")));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData(",\"chronicle\":[{\"text\":\"1\"},{\"text\":\"2\"},{\"text\":\"3\"},{\"text\":\"4\"},{\"text\":\"5\"}]", 3)]
    public void A_bare_visit_shows_four_reactions_at_naught_and_a_chronicle_only_of_its_first_three_lines(string chronicle, int lines)
    {
        using var rig = new GameRig().Online();
        var (info, city) = Visit("{\"id\":55" + chronicle + "}");
        VisitUi.Show(rig.Game, info, city);
        // Close sits in finally so that a failed assertion does not leave the HUD open for the
        // next test.
        try
        {
            var marks = Hud.FindDeep("отметки")!.Children.Where(c => c.Object.GetComponentInChildren<Button>() != null).ToList();
            Assert.Equal(4, marks.Count);
            Assert.All(marks, m => Assert.Equal("0", m.Object.GetComponentsInChildren<Text>().Last().Content));
            var panel = Hud.FindDeep("летопись");
            // An absent panel counts as 0 lines here. The check below then makes sure that without
            // a chronicle the panel is not built at all, rather than built empty.
            Assert.Equal(lines, panel?.Children.Count(c => c.Object.Name == "строка") ?? 0);
            if (lines == 0) Assert.Null(panel);
            else Assert.Equal(["1", "2", "3"], panel!.Children.Where(c => c.Object.Name == "строка").Select(c => c.Object.GetComponentInChildren<Text>()!.Content));
        }
        finally { VisitUi.Close(); }
    }

    [Fact]
    public void Chronicle_lines_keep_their_order_and_bad_ones_read_plain()
    {
        // The bare 5 is not an object, yet it keeps its place as a line with the default icon and
        // empty text, so the list stays as long as the reply's.
        var i = VisitUi.Info.From(Json.Parse("{\"visit\":{\"chronicle\":[{\"icon\":\"swords\",\"text\":\"Бой\"},5,{\"text\":\"Пир\"}],"
            + "\"arms\":{\"shape\":2,\"color\":4,\"symbol\":9},\"keeperName\":\"Велес\",\"glory\":1500,\"heroes\":3,\"trophies\":2}}"))!;
        Assert.Equal([("swords", "Бой"), ("n_chronicle", ""), ("n_chronicle", "Пир")], i.Chronicle);
        Assert.Equal((2, 4, 9), (i.Shape, i.Color, i.Symbol));
        Assert.Equal("Слава 1.5К · Героев 3 · Трофеев 2 · Велес", VisitUi.Summary(i));
    }

    /// <summary>
    /// The palette has three colours, so 0 to 2 are valid. Both 3, one past the end, and -1 fall
    /// back to the same red.
    /// </summary>
    [Theory]
    [InlineData(0, "#111111")]
    [InlineData(1, "#222222")]
    [InlineData(3, "#c8372d")]
    [InlineData(-1, "#c8372d")]
    public void The_visited_arms_take_their_colour_from_the_viewers_palette_or_red(int index, string colour)
    {
        var w = Velmorye.TestServer.TestServerHost.Fixture("plain");
        w["view"]!["profile"] = new JsonObject { ["look"] = new JsonObject { ["colors"] = new JsonArray("#111111", "#222222", "#333333") } };
        using var rig = new GameRig(world: w).Online();
        Assert.Equal(colour, VisitUi.ArmsColor(rig.Game, index));
    }

    /// <summary>
    /// Looks the canvas up anew on each use, so it follows a HUD that Show has replaced. With no
    /// HUD in the scene it throws.
    /// </summary>
    static Velmorye.Platform.Runtime.Transform Hud => Velmorye.Platform.Runtime.SceneObject.Find("Интерфейс: в гостях")!.Transform;

    static string TextAt(string name) => Hud.FindDeep(name)!.Object.GetComponentInChildren<Text>()!.Content;

    /// <summary>
    /// Both results come from the same body, one from its visit and the other from its state, which
    /// holds an empty city.
    /// </summary>
    static (VisitUi.Info, Velmorye.Data.CityState) Visit(string visit)
    {
        var body = Json.Parse("{\"state\":{\"me\":{\"city\":{}}},\"visit\":" + visit + "}");
        return (VisitUi.Info.From(body)!, Velmorye.Data.CityState.From(body)!);
    }

    [Theory]
    // the visit's tag, title and keeper → the host's name, the power line and the summary; absent ones leave no separator
    [InlineData("\"clanTag\":\"ЛИС\",\"titleName\":\"Зодчий\",\"keeperName\":\"Велес\"", "[ЛИС] Гость", "1.2К · Детинец 4 · Зодчий",
        "Слава 0 · Героев 0 · Трофеев 0 · Велес")]
    [InlineData("\"clanTag\":\"\",\"titleName\":\"\",\"keeperName\":\"\"", "Гость", "1.2К · Детинец 4", "Слава 0 · Героев 0 · Трофеев 0")]
    [InlineData("\"heroes\":0", "Гость", "1.2К · Детинец 4", "Слава 0 · Героев 0 · Трофеев 0")]
    public void The_host_plate_names_the_host_with_his_tag_and_title(string extra, string name, string power, string summary)
    {
        using var rig = new GameRig().Online();
        var (info, city) = Visit("{\"id\":55,\"name\":\"Гость\",\"power\":1200,\"detinec\":4," + extra + "}");
        VisitUi.Show(rig.Game, info, city);
        Assert.Equal((name, power, summary), (TextAt("имя"), TextAt("мощь"), TextAt("итог")));
        // A second visit replaces the HUD rather than stacking a second one.
        VisitUi.Show(rig.Game, info, city);
        // Show was called with the first HUD still open. The Alive test keeps a canvas already
        // destroyed out of the count.
        rig.Host.Step(0);
        Assert.Single(Canvas.All, c => c.Alive && c.Object.Name == "Интерфейс: в гостях");
    }

    /// <summary>A rig on a visit to another account's plain city.</summary>
    static GameRig VisitingANeighbour(int izba = 1, JsonObject? life = null)
    {
        var rig = new GameRig().Online();
        var world = Velmorye.TestServer.TestServerHost.Fixture("plain");
        // The level goes on the second building in the list, the izba that BuildingRoot(2) finds
        // in the scene.
        Worlds.City(world)["buildings"]![1]!["level"] = izba;
        if (life != null) world["view"]!["cityLife"] = life;
        var other = GameRig.Server.IdOf(GameRig.Server.AddAccount("сосед", "", false, world));
        rig.Game.VisitCity(other);
        rig.Settle();
        return rig;
    }

    [Fact]
    public void The_host_plate_opens_his_card_and_back_ends_the_visit()
    {
        using var rig = VisitingANeighbour();
        ScreenProbe.PressWidget(Hud.FindDeep("хозяин")!);
        rig.Settle();
        Assert.Equal(["Князь"], ScreenProbe.Windows());
        Modal.CloseAll();
        rig.Host.Step(0);
        ScreenProbe.Press(ScreenProbe.ButtonAt(Hud, "Назад"));
        Assert.False(rig.Game.Visiting);
    }

    /// <summary>
    /// Level 0 is still named as 1, so the shown level has a floor of 1, while 3 is shown as it is.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public void Tapping_a_building_of_the_visited_city_names_it_with_its_level_and_bare_ground_says_nothing(int level, int named)
    {
        using var rig = VisitingANeighbour(level);
        var root = rig.Game.City.BuildingRoot(2)!;
        var p = rig.Game.Cam.GetComponent<Velmorye.Platform.Render.Camera>()!.WorldToScreen(root.Transform.Position + new System.Numerics.Vector3(0, 0.8f, 0));
        var at = new System.Numerics.Vector2(p.X, p.Y);
        // Press and release at one point in separate steps make a tap through the pointer input,
        // while the bare-ground case below calls Tap directly.
        rig.Host.Pointer(at, true);
        rig.Host.Step(0);
        rig.Host.Pointer(at, false);
        rig.Host.Step(0);
        Assert.Equal("Plain " + Velmorye.Data.GameData.Name("izba") + " · " + named + " ур.", ScreenProbe.Newest());
        Assert.NotNull(root.GetComponent<Velmorye.City.RisePop>());
        // The building's own toast may still be showing, so silence is proved by an unchanged
        // count, not by an empty list.
        var toasts = ScreenProbe.Toasts().Count;
        VisitUi.Tap(rig.Game, new System.Numerics.Vector2(3, Velmorye.Platform.Runtime.Device.ScreenHeight - 3));
        Assert.Equal(toasts, ScreenProbe.Toasts().Count);
    }

    static System.Numerics.Vector2 ToScreen(GameRig rig, System.Numerics.Vector3 at)
    {
        var p = rig.Game.Cam.GetComponent<Velmorye.Platform.Render.Camera>()!.WorldToScreen(at);
        return new System.Numerics.Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The kind doubles as the id, which is why the test below can pass it twice to TryPoint.
    /// </summary>
    static JsonObject Figure(string kind, double x, double z) =>
        new() { ["kind"] = kind, ["id"] = kind, ["name"] = kind == "merchant" ? "Купец" : "Прохожий", ["story"] = "Бережёт город", ["x"] = x, ["z"] = z, ["height"] = 1 };

    [Theory]
    [InlineData("guest", null)]
    [InlineData("master", null)]
    [InlineData("merchant", "Купец: Бережёт город")]
    public void Tapping_a_figure_of_the_visited_city_names_the_merchant_and_says_nothing_of_a_guest_or_a_master(string kind, string? toast)
    {
        // Masters arrive as an array under their own key, a guest or a merchant as a single object
        // under its kind.
        var life = kind == "master" ? new JsonObject { ["masters"] = new JsonArray(Figure(kind, 2, 6)) } : new JsonObject { [kind] = Figure(kind, 2, 6) };
        using var rig = VisitingANeighbour(life: life);
        rig.Host.Step(0);
        // Proves first that the figure is in the scene and that this point hits it, so the silence
        // for a guest or a master can't come from a tap that missed.
        Assert.True(rig.Game.City.Life.TryPoint(kind, kind, out var at));
        Assert.True(rig.Game.City.Life.Pick(rig.Game.Cam.GetComponent<Velmorye.Platform.Render.Camera>()!,
            ToScreen(rig, at), out var picked, out _));
        Assert.Equal(kind, picked);
        var toasts = ScreenProbe.Toasts().Count;
        VisitUi.Tap(rig.Game, ToScreen(rig, at));
        if (toast == null) Assert.Equal(toasts, ScreenProbe.Toasts().Count);
        else Assert.Equal("Plain " + toast, ScreenProbe.Newest());
    }

    [Fact]
    public void A_refused_reaction_or_one_answered_after_moving_on_to_another_city_counts_nothing()
    {
        using var rig = new GameRig().Online();
        var (first, city) = Visit("{\"id\":55,\"name\":\"Гость\",\"reactions\":{\"\U0001F44D\":4}}");
        VisitUi.Show(rig.Game, first, city);
        GameRig.Server.Answer = _ => new JsonObject { ["ok"] = false, ["error"] = "Нельзя" };
        ScreenProbe.Press(Hud.FindDeep("Уважение")!.Object.GetComponent<Button>()!);
        rig.Settle();
        GameRig.Server.Answer = null;
        Assert.Equal(4, VisitUi.Count("\U0001F44D"));
        // Holds the reply back so that the city can change meanwhile. Until waits for the server
        // to have the command before Show moves on to player 56. Were the late reply counted for
        // whichever city is open, 7 would become 8.
        GameRig.Server.Inject(new Velmorye.TestServer.Fault(Velmorye.TestServer.FaultKind.Hold, "/api/cmd"));
        ScreenProbe.Press(Hud.FindDeep("Уважение")!.Object.GetComponent<Button>()!);
        rig.Until(() => GameRig.Server.Held == 1, "удержанной отметки");
        var (second, city2) = Visit("{\"id\":56,\"name\":\"Другой\",\"reactions\":{\"\U0001F44D\":7}}");
        VisitUi.Show(rig.Game, second, city2);
        rig.ReleaseHeld();
        rig.Settle();
        Assert.Equal(7, VisitUi.Count("\U0001F44D"));
        VisitUi.Close();
    }

    [Fact]
    public void A_reaction_is_sent_and_counted_once_it_succeeds_and_ones_own_city_takes_none()
    {
        using var rig = new GameRig().Online();
        var body = Json.Parse("{\"state\":{\"me\":{\"city\":{}}},\"visit\":{\"id\":55,\"name\":\"Гость\",\"reactions\":{\"\U0001F44D\":4},"
            + "\"chronicle\":[{\"text\":\"1\"},{\"text\":\"2\"},{\"text\":\"3\"},{\"text\":\"4\"},{\"text\":\"5\"}]}}");
        var city = Velmorye.Data.CityState.From(body)!;
        VisitUi.Show(rig.Game, VisitUi.Info.From(body)!, city);
        try
        {
            var root = VisitUi.Current!;
            var canvas = Velmorye.Platform.Runtime.SceneObject.Find("Интерфейс: в гостях")!;
            Assert.Equal(102, ((RectTransform)canvas.Transform.FindDeep("летопись")!).SizeDelta.Y);
            var respect = canvas.Transform.FindDeep("Уважение")!;
            Assert.Equal("4", respect.Object.GetComponentsInChildren<Text>().Last().Content);
            ScreenProbe.Press(respect.Object.GetComponent<Button>()!);
            rig.Settle();
            // Parsing the command and writing it again evens out its spelling, so the emoji
            // compares as the escaped surrogate pair of U+1F44D.
            Assert.Equal("{\"type\":\"react\",\"player\":55,\"emoji\":\"\\uD83D\\uDC4D\"}", JsonNode.Parse(rig.Commands().Last())!.ToJsonString());
            Assert.Equal(5, VisitUi.Count("\U0001F44D"));
            Assert.Equal("5", respect.Object.GetComponentsInChildren<Text>().Last().Content);
            Assert.NotNull(respect.Object.GetComponent<VisitUi.Bump>());
        }
        finally
        {
            VisitUi.Close();
        }
        // The me flag marks the visit as the player's own city, where pressing Вызов must send
        // nothing. That shows as an unchanged command count, and Settle runs before the count is
        // taken so that commands still under way are already in it.
        var own = Json.Parse("{\"state\":{\"me\":{\"city\":{}}},\"visit\":{\"id\":1,\"me\":true}}");
        VisitUi.Show(rig.Game, VisitUi.Info.From(own)!, Velmorye.Data.CityState.From(own)!);
        rig.Settle();
        var sent = rig.Commands().Count;
        ScreenProbe.Press(Velmorye.Platform.Runtime.SceneObject.Find("Интерфейс: в гостях")!.Transform.FindDeep("Вызов")!.Object.GetComponent<Button>()!);
        rig.Settle();
        Assert.Equal(sent, rig.Commands().Count);
        Assert.Null(Velmorye.Platform.Runtime.SceneObject.Find("Интерфейс: в гостях")!.Transform.FindDeep("летопись"));
        VisitUi.Close();
        Assert.False(VisitUi.Open);
    }
}
