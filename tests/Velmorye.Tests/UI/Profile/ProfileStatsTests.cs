using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Profile.ProfileProbe;

namespace Velmorye.Tests.UI.Profile;

/// <summary>The summary tab's request cycle: one request per opening, "Считаем…" while it runs, and after a
/// failure one toast and an error with a retry, never a loop of requests.</summary>
public sealed class ProfileStatsTests : IDisposable
{
    public ProfileStatsTests() => ProfileUi.statsLoading = false;

    public void Dispose() => ProfileUi.statsLoading = false;

    static JsonObject Summary() => new()
    {
        ["power"] = new JsonObject
        {
            ["total"] = 12345,
            ["parts"] = new JsonArray(
                new JsonObject { ["icon"] = "pw_army", ["name"] = "Войска", ["v"] = 8000, ["pct"] = 64.8 },
                new JsonObject { ["icon"] = "pw_buildings", ["name"] = "Город", ["v"] = 3000, ["pct"] = 24.3 },
                new JsonObject { ["icon"] = "pw_heroes", ["name"] = "<b>Герои</b>", ["v"] = 1345, ["pct"] = 10.9 }),
        },
        ["eco"] = new JsonArray(new JsonObject { ["icon"] = "r_food", ["prod"] = 1500, ["cap"] = 20000, ["safe"] = 4000 }),
        ["yards"] = new JsonArray(
            new JsonObject { ["name"] = "barracks", ["icon"] = "b_barracks", ["lv"] = 2, ["batch"] = 40 },
            new JsonObject { ["name"] = "stable", ["icon"] = "b_stable", ["lv"] = 0, ["batch"] = 0 }),
        ["groups"] = new JsonArray(new JsonObject { ["name"] = "Титул", ["icon"] = "st_medal", ["lines"] = new JsonArray() }),
    };

    static JsonObject World(JsonObject? stats)
    {
        var w = ProfileProbe.World();
        if (stats != null) w["honour"] = new JsonObject { ["stats"] = stats };
        return w;
    }

    int Asked(GameRig rig) => GameRig.Server.Requests.Count(r => r.Path == "/api/orvane/stats" && r.Authorization == "Bearer " + rig.Token);

    static string Note() => Row("сводка").Object.GetComponentInChildren<Text>(true)!.Content;

    static int BadToasts() => ScreenProbe.Toasts().Count(t => t.StartsWith("Bad ", StringComparison.Ordinal));

    [Fact]
    public void The_first_drawing_asks_once_and_says_it_is_counting_until_the_summary_comes()
    {
        using var rig = new GameRig(world: World(Summary())).Online();
        ProfileUi.Open(rig.Game, "stats");
        Assert.Equal("Считаем…", Note());
        rig.Settle();
        Assert.Equal(1, Asked(rig));
        Assert.Equal("12 345", Row("всего").Object.GetComponentInChildren<Text>()!.Content);
        // Three parts: two in the first row, the third alone in the second row's left column.
        var third = (RectTransform)Row("часть 2");
        Assert.Equal((new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(0.5f, 0)), (third.AnchorMin, third.AnchorMax));
        Assert.Equal(RichText.Escape("<b>Герои</b>"), third.Find("имя")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("8К · 65%", Row("часть 0").Find("доля")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(("40", "—"), (Text(Row("barracks"), "сколько"), Text(Row("stable"), "сколько")));
        Assert.Equal("   —", Row("пусто").Object.GetComponentInChildren<Text>()!.Content);

        // Snapshots and tab switches keep the summary of this opening; a new opening asks again.
        Apply(rig, World(Summary()));
        Window().SetTab("realm");
        Window().SetTab("stats");
        rig.Settle();
        Assert.Equal(1, Asked(rig));
        Modal.CloseAll();
        ProfileUi.Open(rig.Game, "stats");
        rig.Settle();
        Assert.Equal(2, Asked(rig));
    }

    [Fact]
    public void A_failure_toasts_once_shows_the_error_with_a_retry_and_asks_again_only_when_told()
    {
        using var rig = new GameRig(world: World(Summary())).Online();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/orvane/stats", Times: 3, Status: 400, Body: "{\"error\":\"Сводка занята\"}"));
        ProfileUi.Open(rig.Game, "stats");
        rig.Settle();
        Assert.Equal(1, Asked(rig));
        Assert.Equal("Сводка занята", Row("ошибка").Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(1, BadToasts());
        // Further snapshots and frames send nothing more.
        Apply(rig, World(Summary()));
        for (var i = 0; i < 5; i++) rig.Settle();
        Assert.Equal((1, 1), (Asked(rig), BadToasts()));

        GameRig.Server.ClearFaults();
        Press(Window().Body, "Повторить");
        Assert.Equal("Считаем…", Note());
        rig.Settle();
        Assert.Equal(2, Asked(rig));
        Assert.NotNull(Window().Body.Find("слева"));
        Assert.Equal(1, BadToasts());
    }

    [Fact]
    public void A_reply_without_the_summary_is_a_failure_without_a_toast()
    {
        using var rig = new GameRig(world: World(null)).Online();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/orvane/stats", Status: 200, Body: "{\"ok\":true}"));
        ProfileUi.Open(rig.Game, "stats");
        rig.Settle();
        Assert.Equal("Сводка не пришла", Row("ошибка").Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(0, BadToasts());
        Assert.Equal(1, Asked(rig));
    }

    [Fact]
    public void A_request_still_out_from_an_earlier_opening_is_not_sent_twice()
    {
        using var rig = new GameRig(world: World(Summary())).Online();
        // No frame runs between the two openings, so the first request is still out when the second opens.
        ProfileUi.Open(rig.Game, "stats");
        Modal.CloseAll();
        ProfileUi.Open(rig.Game, "stats");
        Assert.Equal("Считаем…", Note());
        rig.Settle();
        Assert.Equal(1, Asked(rig));
        // The reply re-renders only the window that asked; the new one shows the summary at its next render.
        Apply(rig, World(Summary()));
        Assert.NotNull(Window().Body.Find("слева"));
    }
}
