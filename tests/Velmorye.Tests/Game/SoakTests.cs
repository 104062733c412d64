using System.Text.Json.Nodes;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;
using Velmorye.Scenes.Soak;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Heroes;
using Xunit;

namespace Velmorye.Tests.Game;

/// <summary>
/// A short session over the developed city: rounds of opening and closing every screen the HUD and the menu lead
/// to, a reward, and a trip to the map and back. What a round makes it must give back, so after a first round has
/// filled the caches every live count stands where it stood.
/// </summary>
public class SoakTests
{
    [Fact]
    public void RoundsGiveBackEverythingTheyMake()
    {
        // With heroes, so that the hero hall and its stage are built and taken down too.
        var world = TestServerHost.Fixture("developed");
        // The hall's one-letter ids stand for real heroes here, whose busts are packaged.
        world["view"]!["heroes"] = Renamed(HallRig.World()["view"]!["heroes"]!.DeepClone(), new() { ["a"] = "mila", ["b"] = "bor", ["y"] = "yaroslava" });
        using var rig = new GameRig(world: world).Online();
        var round = new SoakRound(rig.Game, () => SoakStep(rig));
        MissingAssets.Clear();
        round.Run();
        var missing = MissingAssets.List();
        var before = LiveObjects.Snapshot();
        // Which screen kept what, for the message when a count grows.
        var kept = new List<string>();
        var last = before;
        round.Visited = name =>
        {
            var now = LiveObjects.Snapshot();
            var d = now.Keys.Where(k => now[k] != last[k]).Select(k => $"{k} {now[k] - last[k]:+0;-0}").ToList();
            if (d.Count > 0) kept.Add(name + " (" + string.Join(" ", d) + ")");
            last = now;
        };

        for (var i = 0; i < 3; i++) round.Run();

        var after = LiveObjects.Snapshot();
        var grown = before.Keys.Where(k => after[k] != before[k]).Select(k => $"{k}: {before[k]} → {after[k]}").ToList();
        Assert.True(grown.Count == 0, "после кругов: " + string.Join(", ", grown) + "; оставили: " + string.Join(", ", kept));
        // The round really went through the screens and the map, else the equal counts say nothing.
        Assert.Contains("HUD OnArmy", round.Opened);
        Assert.Contains(round.Opened, o => o.StartsWith("меню ", StringComparison.Ordinal));
        Assert.Contains("карта", round.Opened);
        Assert.NotNull(rig.Game.Map?.Data);
        Assert.False(rig.Game.MapOpen);
        // Every picture and sound the round asked for is packaged.
        MissingAssetCheck.Empty(missing, "круг");
    }

    // Every "id" and "hero" naming a hero of the map, throughout the tree.
    static JsonNode Renamed(JsonNode node, Dictionary<string, string> ids)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList())
                {
                    if (o[key] is JsonValue v && key is "id" or "hero" && v.TryGetValue<string>(out var id) && ids.TryGetValue(id, out var to)) o[key] = to;
                    else if (o[key] is { } child) Renamed(child, ids);
                }
                break;
            case JsonArray a:
                foreach (var child in a) if (child != null) Renamed(child, ids);
                break;
        }
        return node;
    }

    // Left to mend under a boost: a toast longer than the boosted screen is wide keeps its one line (its height is
    // fixed), and the hero hall's panel column runs past the bottom of a boosted screen.
    static readonly string[] KnownAtBoost = ["Интерфейс: тосты/безопасная область/тост/", "дела/"];

    // Found by the wider check on screens outside this round's mending, each left to its own screen and reported:
    // texts cut by their fixed heights (trade note, keeper list, council fields), a bag item's word under its icon and
    // the map card's name under the HUD's alerts.
    static readonly string[] KnownElsewhere =
    [
        "тело/справа/заметка/", "тело/другие/", "поле Описание/", "поле Объявление/",
        "вещи/содержимое/water_s/",
        // The map card's name under a boosted HUD's alert: the map card's own mending.
        "карточка/шапка/имя/текст «Святослав · Детинец 1» под Интерфейс: шапка/",
    ];

    static ShowcaseWorld? showcase;
    static ShowcaseWorld Showcase => showcase ??= ShowcaseWorld.Generate(3, (long)GameRig.BaseMs);

    // The developed city with heroes, the showcase world's dev, and a guest who has just come in.
    static JsonObject Who(string who)
    {
        switch (who)
        {
            case "разработчик": return (JsonObject)Showcase.Dev.DeepClone();
            case "гость": return Showcase.Starter(900, "Гость", 300, 300, (long)GameRig.BaseMs);
        }
        var world = TestServerHost.Fixture("developed");
        world["view"]!["heroes"] = HallRig.World()["view"]!["heroes"]!.DeepClone();
        return world;
    }

    [Theory]
    [InlineData("развитый город", "1")]
    [InlineData("развитый город", "1.5")]
    [InlineData("разработчик", "1")]
    [InlineData("разработчик", "1.5")]
    [InlineData("гость", "1")]
    [InlineData("гость", "1.5")]
    public void EveryScreenOfTheRoundShowsItsTextsInFullAndApart(string who, string boost)
    {
        using var rig = new GameRig(world: Who(who), name: who == "разработчик" ? "soak-dev" : "", pass: who == "разработчик" ? "secret1" : "", args: ["-uiboost", boost]).Online();
        if (who != "развитый город")
        {
            GameRig.Server.NowMs = () => (long)GameRig.BaseMs;
            rig.Game.RequestRefresh();
            rig.Settle();
        }
        // Each offender once, with the first screen it was seen on.
        var offenders = new SortedDictionary<string, string>(StringComparer.Ordinal);
        SoakRound? round = null;
        round = new SoakRound(rig.Game, () =>
        {
            SoakStep(rig);
            var screen = round?.Opened.LastOrDefault() ?? "город";
            if (Velmorye.UI.Modal.Top is { } top) screen += " / " + top.Root.Object.Name + (top.Tab is { Length: > 0 } tab ? " / " + tab : "");
            foreach (var o in Support.LayoutCheck.Offenders()) offenders.TryAdd(o, screen);
        });
        round.Run();
        if (boost != "1")
            foreach (var o in offenders.Keys.Where(o => o.EndsWith("за краем экрана", StringComparison.Ordinal)
                         && KnownAtBoost.Any(k => o.StartsWith(k, StringComparison.Ordinal))).ToList())
                offenders.Remove(o);
        foreach (var o in offenders.Keys.Where(o => KnownElsewhere.Any(k => o.Contains(k, StringComparison.Ordinal))).ToList())
            offenders.Remove(o);
        Assert.True(offenders.Count == 0,
            $"{offenders.Count} при увеличении {boost}:\n" + string.Join("\n", offenders.Select(o => o.Value + ": " + o.Key)));
    }

    [Fact]
    public void EveryButtonOfEachScreenOfTheRoundHasAreaAndTakesTheTapAtItsCentre()
    {
        var world = TestServerHost.Fixture("developed");
        world["view"]!["heroes"] = HallRig.World()["view"]!["heroes"]!.DeepClone();
        using var rig = new GameRig(world: world).Online();
        // Each offender once, with the first screen it was seen on.
        var offenders = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var screens = new HashSet<string>(StringComparer.Ordinal);
        SoakRound? round = null;
        round = new SoakRound(rig.Game, () =>
        {
            SoakStep(rig);
            var screen = round?.Opened.LastOrDefault() ?? "город";
            if (Velmorye.UI.Modal.Top is { } top) screen += " / " + top.Root.Object.Name + (top.Tab is { Length: > 0 } tab ? " / " + tab : "");
            screens.Add(screen);
            foreach (var o in Support.ButtonCheck.Offenders()) offenders.TryAdd(o, screen);
        });
        round.Run();
        // The check went over the windows and their tabs, else an empty list says nothing.
        Assert.True(screens.Count > 30, string.Join(", ", screens));
        Assert.True(offenders.Count == 0, $"{offenders.Count}:\n" + string.Join("\n", offenders.Select(o => o.Value + ": " + o.Key)));
    }

    // The server answered, then two seconds of frames so opening and closing animations run to their end.
    static void SoakStep(GameRig rig)
    {
        rig.Settle();
        for (var i = 0; i < 20; i++) rig.Host.Step(0.1f);
        rig.Settle();
    }
}
