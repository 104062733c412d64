/*
 * Checks RealmsUi in two ways. Some tests call its static helpers on a small made-up realm list,
 * with MapGeo set to a size of 700. Others run a game against the test server, open the realms
 * window and read the top modal's body. MapGeo and the scheme's paint counter are shared static
 * state, so the first is set and reset around each test and the second is compared only by its
 * growth.
 */
using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Runtime;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>The realms window's scheme coordinates, the order and texts of its rows, and the scheme's cache.</summary>
public sealed class RealmsSchemeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the geometry is set before each one. The
    /// size of 700 is what makes 350, 350 the middle below.
    /// </summary>
    public RealmsSchemeTests() => MapGeo.Setup(700, [40, 110, 228, 999]);

    public void Dispose() => MapGeo.Setup(700, null);

    [Fact]
    public void The_island_becomes_a_diamond_with_its_centre_in_the_middle()
    {
        Assert.Equal(new Vector2(0.5f, 0.5f), RealmsUi.SchemeAt(350, 350));
        var corner = RealmsUi.SchemeAt(0, 0);
        // From centre to corner is 350·√2 ≈ 494.97 along X. Over the full width of 1041.94 that is
        // about 0.475, so the corner lands at X ≈ 0.025 while Y stays in the middle.
        Assert.Equal(0.5f - 350 * MathF.Sqrt(2) / (2 * 520.97f), corner.X, 3);
        Assert.Equal(0.5f, corner.Y, 3);
    }

    /// <summary>
    /// The realms have indexes 0 to 3. Only the third has a clan and a prince, whose name carries
    /// angle brackets to test escaping; the fourth has a land but no perks.
    /// </summary>
    static MapState Realms() => MapScreensSamples.Map("{\"realms\":[{\"name\":\"А\",\"color\":1},{\"name\":\"Б\",\"color\":2},"
        + "{\"name\":\"В\",\"clan\":3,\"prince\":\"<Ярослав>\",\"tag\":\"ВОЛК\",\"people\":12,\"perks\":[\"Сбор +5%\",\"Поход +3%\"]},"
        + "{\"name\":\"Г\",\"land\":\"леса и болота\"}]}");

    /// <summary>
    /// Index 3 moves to the front and the rest keep their order. With four realms, 4 is the first
    /// index out of range, and like 9 it changes nothing.
    /// </summary>
    [Theory]
    [InlineData(3, "3 0 1 2")]
    [InlineData(0, "0 1 2 3")]
    [InlineData(9, "0 1 2 3")]
    [InlineData(4, "0 1 2 3")]
    public void The_players_realm_goes_first_when_its_index_is_valid(int index, string order)
    {
        var s = CityState.From(Velmorye.Net.Json.Parse("{\"state\":{\"me\":{\"city\":{}}},\"view\":{\"realm\":{\"index\":" + index + "}}}"));
        Assert.Equal(order, string.Join(" ", RealmsUi.Order(Realms(), s)));
    }

    [Fact]
    public void A_row_names_its_prince_or_its_guard_and_its_gifts_or_its_land()
    {
        var r = Realms().Realms;
        Assert.Equal("Князь \uE000Ярослав> · Вече [ВОЛК], ваше · князей: 12\n<color=#3f7a2a>Сбор +5% · Поход +3%</color>", RealmsUi.Details(r[2], true));
        Assert.Equal("Князь \uE000Ярослав> · Вече [ВОЛК] · князей: 12\n<color=#3f7a2a>Сбор +5% · Поход +3%</color>", RealmsUi.Details(r[2], false));
        Assert.Equal("Без князя: детинец держит стража самозванца · князей: 0\n<color=#3f7a2a>Леса и болота</color>", RealmsUi.Details(r[3], false));
    }

    [Fact]
    public void Reopening_with_the_same_realms_keeps_the_painted_scheme()
    {
        var data = Realms();
        var first = RealmsUi.SchemeTex(data);
        // Read after the first call, since that call may itself paint; only the growth from here
        // on counts.
        var painted = RealmsUi.Painted;
        Assert.Same(first, RealmsUi.SchemeTex(data));
        Assert.Equal(painted, RealmsUi.Painted);
        RealmsUi.SchemeTex(MapScreensSamples.Map("{\"realms\":[{\"name\":\"А\",\"color\":7}]}"));
        Assert.Equal(painted + 1, RealmsUi.Painted);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("леса", "Леса")]
    public void Cap_raises_the_first_letter(string s, string cap) => Assert.Equal(cap, RealmsUi.Cap(s));

    [Theory]
    // the map reply's realms → what the window shows once the reply is in, the map never opened
    [InlineData("[]", "Сервер ещё не знает вельместв. Обновите сервер.")]
    [InlineData("[{\"name\":\"Полесье\",\"color\":1},{\"name\":\"Заречье\",\"color\":2}]", "Полесье")]
    public void Without_the_map_the_window_reads_the_realms_from_the_server(string realms, string shown)
    {
        var w = Velmorye.TestServer.TestServerHost.Fixture("plain");
        w["map"] = System.Text.Json.Nodes.JsonNode.Parse("{\"orvane\":{\"size\":700},\"realms\":" + realms + "}");
        using var rig = new Velmorye.Tests.Game.GameRig(world: w).Online();
        RealmsUi.Open(rig.Game);
        rig.Settle();
        var body = Velmorye.UI.Modal.Top!.Body;
        Assert.Contains(shown, Texts(body));
        Assert.DoesNotContain("Смотрим земли…", Texts(body));
        Assert.Equal(realms != "[]", body.FindDeep("Заречье") != null);
    }

    [Fact]
    public void A_failed_map_reply_shows_the_servers_words()
    {
        using var rig = new Velmorye.Tests.Game.GameRig().Online();
        // Set before Open, so that the window's own request meets the 400. The exact list below
        // also shows that no loading line or row text stays beside the error.
        Velmorye.Tests.Game.GameRig.Server.Inject(new Velmorye.TestServer.Fault(Velmorye.TestServer.FaultKind.Status, "/api/map", Status: 400,
            Body: "{\"error\":\"Земли спят\"}"));
        RealmsUi.Open(rig.Game);
        rig.Settle();
        Assert.Equal(["Земли спят"], Texts(Velmorye.UI.Modal.Top!.Body));
    }

    [Fact]
    public void From_the_open_map_the_rows_mark_the_own_realm_and_lead_to_its_seat_or_its_tale()
    {
        using var rig = new MapScreensRig(w =>
        {
            w["map"]!["realms"] = System.Text.Json.Nodes.JsonNode.Parse("[{\"name\":\"Заречье\",\"color\":2,\"clan\":4,\"prince\":\"Мстислав\",\"tag\":\"ВОЛК\"},"
                + "{\"name\":\"Полесье\",\"color\":1,\"seat\":17,\"x\":190,\"y\":205,\"legend\":\"Давным-давно\",\"patron\":\"Велес\","
                + "\"clan\":3,\"prince\":\"Ярослав\",\"tag\":\"ЛИС\"}]");
            // Index 1 makes Полесье the player's realm though it comes second in the reply. The
            // rows are found by name, so their order does not matter here.
            w["view"]!["realm"] = new System.Text.Json.Nodes.JsonObject { ["index"] = 1, ["held"] = 1 };
        });
        RealmsUi.Open(rig.Game);
        var body = Velmorye.UI.Modal.Top!.Body;
        Assert.DoesNotContain("Смотрим земли…", Texts(body));
        Transform Row(string name) => body.FindDeep("княжества")!.FindDeep(name)!;
        Assert.Equal(("Полесье · ваше вельмество", "Заречье"), (Texts(Row("Полесье").Find("имя")!)[0], Texts(Row("Заречье").Find("имя")!)[0]));
        // The realm the player's council holds says so; another prince's does not.
        Assert.StartsWith("Князь Ярослав · Вече [ЛИС], ваше ·", Texts(Row("Полесье").Find("князь")!)[0], StringComparison.Ordinal);
        Assert.StartsWith("Князь Мстислав · Вече [ВОЛК] ·", Texts(Row("Заречье").Find("князь")!)[0], StringComparison.Ordinal);
        // This realm has neither seat nor legend in the reply, so its row gets neither button.
        Assert.Null(Row("Заречье").Find("К детинцу"));
        Assert.Null(Row("Заречье").Find("Предание"));
        Velmorye.Tests.UI.Toolkit.ScreenProbe.Press(Row("Полесье").Find("Предание")!.Object.GetComponentInChildren<Velmorye.Platform.Ui.Button>()!);
        Assert.Equal(["Княжества острова", "Полесье"], Velmorye.Tests.UI.Toolkit.ScreenProbe.Windows());
        Velmorye.UI.Modal.Top!.Close();
        rig.Rig.Host.Step(0);
        Velmorye.Tests.UI.Toolkit.ScreenProbe.Press(Row("Полесье").Find("К детинцу")!.Object.GetComponentInChildren<Velmorye.Platform.Ui.Button>()!);
        rig.Rig.Settle();
        Assert.Empty(Velmorye.Tests.UI.Toolkit.ScreenProbe.Windows());
        // The key carries the realm's seat number, 17, so the button has led to that very object
        // on the map.
        Assert.Equal("Object:17", rig.Game.Map!.Selected?.Key);
    }
}
