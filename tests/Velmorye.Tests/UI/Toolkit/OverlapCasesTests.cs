using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Platform.Ui;
using System.Text.Json.Nodes;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Quests.StoryRig;

namespace Velmorye.Tests.UI.Toolkit;

/// <summary>The screens where texts ran out of their boxes or lay under icons, markers and plates, at boost 1 and 1.5:
/// each case opens its screen in the state that showed it and asks the layout check about that screen.</summary>
public sealed class OverlapCasesTests
{
    public static TheoryData<string> Boosts() => new() { "1", "1.5" };

    static void Clean(IEnumerable<string> offenders, string boost)
    {
        var list = offenders.ToList();
        Assert.True(list.Count == 0, $"{list.Count} при увеличении {boost}:\n" + string.Join("\n", list));
    }

    [Theory]
    [MemberData(nameof(Boosts))]
    public void The_lesson_steps_button_holds_its_caption(string boost)
    {
        var index = Array.IndexOf(Velmorye.TestServer.WorldRules.StorySteps, "star");
        var world = Showcase.Starter(900, "Гость", 300, 300, Now);
        Worlds.City(world)["story"]!["step"] = index;
        Worlds.City(world)["profile"]!["gender"] = "m";
        GameRig.LiveStory = true;
        GameRig.LiveSeen = "intro\nintro2\ngender\nstep:star";
        using var rig = new GameRig(world: world, args: ["-uiboost", boost]);
        GameRig.LiveStory = false;
        GameRig.LiveSeen = "";
        Online(rig);
        var r = new { Rig = rig, Game = rig.Game };
        var offenders = new List<string>();
        // The step's own card, then the story row over the season's chapter tasks.
        r.Game.Story!.OpenStep();
        Frames(r.Rig);
        Assert.NotNull(Velmorye.UI.Guide.Find(Top.Foot, "Урок наставника · бесплатно"));
        offenders.AddRange(LayoutCheck.Offenders(Top.Root));
        Modal.CloseAll();
        QuestsUi.Open(r.Game, "chapter");
        Frames(r.Rig);
        Assert.NotNull(Velmorye.UI.Guide.Find(Top.Root, "Урок наставника · бесплатно"));
        offenders.AddRange(LayoutCheck.Offenders(Top.Root));
        Clean(offenders, boost);
    }

    [Theory]
    [MemberData(nameof(Boosts))]
    public void A_ruins_sheet_gives_its_long_caption_the_size_of_its_neighbours(string boost)
    {
        using var rig = new GameRig(world: Showcase.Starter(900, "Гость", 300, 300, Now), args: ["-uiboost", boost]);
        Online(rig);
        var ruin = rig.Game.State!.Buildings.First(b => b.Level <= 0 && !b.Busy);
        rig.Game.CityUi.Select(ruin.Uid);
        Frames(rig);
        var sheet = Sheet.Current ?? throw new InvalidOperationException("лист не открылся");
        var captions = sheet.Root.Find("тело/действия")!.Object.GetComponentsInChildren<Text>().ToList();
        Assert.Contains(captions, c => c.Content == "Восстановить");
        Clean(LayoutCheck.Offenders(sheet.Root), boost);
        Assert.Single(captions.Select(c => c.FontSize).Distinct());
    }

    [Theory]
    [MemberData(nameof(Boosts))]
    public void The_land_cards_pin_stands_clear_of_its_texts(string boost)
    {
        using var rig = new GameRig(world: Showcase.Starter(900, "Гость", 300, 300, Now), args: ["-uiboost", boost]);
        Online(rig);
        rig.Game.OpenMap();
        Frames(rig);
        var map = MapUi.Current ?? throw new InvalidOperationException("карта не открыта");
        var me = rig.Game.Map!.Data!.Me!;
        map.ShowLand(new System.Numerics.Vector2(me.X + 3, me.Y));
        Frames(rig);
        var words = map.Card.Object.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        Assert.Contains(words, w => w.Contains("Земли ничьи", StringComparison.Ordinal));
        Clean(LayoutCheck.Offenders(map.Card), boost);
    }

    public static TheoryData<string, string> People()
    {
        var data = new TheoryData<string, string>();
        foreach (var who in new[] { "разработчик", "гость" })
            foreach (var boost in new[] { "1", "1.5" })
                data.Add(who, boost);
        return data;
    }

    static JsonObject World(string who) =>
        who == "гость" ? Showcase.Starter(900, "Гость", 300, 300, Now) : (JsonObject)Showcase.Dev.DeepClone();

    [Theory]
    [MemberData(nameof(People))]
    public void Zoomed_out_the_citys_markers_keep_off_the_HUD(string who, string boost)
    {
        using var rig = new GameRig(world: World(who), args: ["-uiboost", boost]);
        Online(rig);
        var offenders = new List<string>();
        var marks = 0;
        // From the nearest view to the farthest, the markers drifting under the HUD's corners and captions.
        for (var d = rig.Game.Cam.MinDistance; d <= rig.Game.Cam.Top; d += 4)
        {
            rig.Game.Cam.Zoom(d);
            Frames(rig);
            // Marks shown, not only made: a check of no marks at all would say nothing.
            marks = Math.Max(marks, Velmorye.Platform.Runtime.SceneObject.Find("Интерфейс: метки")!.GetComponentsInChildren<Image>(false).Count(i => i.Object.ActiveInHierarchy));
            offenders.AddRange(LayoutCheck.Offenders().Where(o => o.Contains("метка мира", StringComparison.Ordinal)));
        }
        Assert.True(marks > 0, "в городе не видно меток");
        Clean(offenders.Distinct(), boost);
    }

    [Theory]
    [MemberData(nameof(People))]
    public void On_the_map_the_labels_round_the_own_city_lie_apart(string who, string boost)
    {
        using var rig = new GameRig(world: World(who), args: ["-uiboost", boost]);
        Online(rig);
        rig.Game.OpenMap();
        Frames(rig);
        var me = rig.Game.Map!.Data!.Me!;
        var offenders = new List<string>();
        foreach (var zoom in new[] { 30f, 46, 70 })
        {
            rig.Game.Map.Focus(me.X, me.Y, zoom);
            Frames(rig);
            offenders.AddRange(LayoutCheck.Offenders().Where(o => o.Contains("подписи/", StringComparison.Ordinal)));
        }
        Clean(offenders.Distinct(), boost);
    }

    [Theory]
    [MemberData(nameof(Boosts))]
    public void The_connection_plate_keeps_off_the_windows_ribbon_and_the_toast_off_the_plate(string boost)
    {
        using var rig = new GameRig(world: Showcase.Starter(900, "Гость", 300, 300, Now), args: ["-uiboost", boost]);
        Online(rig);
        var overlay = rig.Game.Object.GetComponent<ConnectionUi>()!;
        ArmyUi.Open(rig.Game, "home", null);
        rig.Settle();
        // The session waits for a fresh snapshot, as after a stopped server: the plate says it regains the connection.
        overlay.SetRefreshing(true);
        Toast.Show("Ответ на действие не пришёл. Обновляем город.", Toast.Kind.Bad);
        for (var i = 0; i < 10; i++) rig.Host.Step(0.1f);
        Assert.True(overlay.Visible);
        Assert.Equal("Восстанавливаем связь…", overlay.StatusText);
        var plate = overlay.Plate!;
        var ribbon = (RectTransform)Top.Root.Find("безопасное содержимое/рамка/лента")!;
        var toast = Layers.Toasts.Children.OfType<RectTransform>().Single(r => r.Object.Name == "тост");
        Assert.False(plate.ScreenRect.Overlaps(ribbon.ScreenRect), $"табличка {plate.ScreenRect} на ленте окна {ribbon.ScreenRect}");
        Assert.False(toast.ScreenRect.Overlaps(plate.ScreenRect), $"тост {toast.ScreenRect} на табличке {plate.ScreenRect}");
        Assert.True(Inside(plate.ScreenRect, Layers.Toasts.ScreenRect), "табличка за краем экрана");
        // The plate's texts show in full in its narrowed width.
        Clean(LayoutCheck.Offenders(plate), boost);
        // Back online, the plate goes and the toasts have their own place again (the window closed, whose ribbon
        // they would keep off).
        overlay.SetRefreshing(false);
        Modal.CloseAll();
        rig.Host.Step(0.1f);
        Toast.Show("Связь есть");
        var column = Layers.Toasts.Children.OfType<RectTransform>().Where(r => r.Object.Name == "тост").Select(r => r.AnchoredPosition.Y).ToList();
        Assert.Equal([-56f, -89f], column);
    }

    static bool Inside(Velmorye.Platform.Runtime.Rect a, Velmorye.Platform.Runtime.Rect outer) =>
        a.XMin >= outer.XMin - 1 && a.XMax <= outer.XMax + 1 && a.YMin >= outer.YMin - 1 && a.YMax <= outer.YMax + 1;

    const long Now = (long)GameRig.BaseMs;
    static ShowcaseWorld? showcase;
    static ShowcaseWorld Showcase => showcase ??= ShowcaseWorld.Generate(3, Now);

    // Online on the pinned clock, with the summary of the time away closed.
    static void Online(GameRig rig)
    {
        rig.Online();
        GameRig.Server.NowMs = () => Now;
        rig.Game.RequestRefresh();
        rig.Settle();
        Modal.CloseAll();
    }

    // The server answered, then two seconds of frames so opening animations and fits run to their end.
    internal static void Frames(GameRig rig)
    {
        rig.Settle();
        for (var i = 0; i < 20; i++) rig.Host.Step(0.1f);
        rig.Settle();
    }
}
