using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Game;

/// <summary>
/// The screens of the showcase world in the states its players meet them in (long troop and council names, a busy
/// help list, a ruling council, marches of many troop kinds, a building going up from the ground): at boost 1 and
/// 1.5 every text of the screen shows in full and apart. Each case first checks that the state is really on show,
/// else a clean check says nothing.
/// </summary>
public class ShowcaseScreensLayoutTests
{
    const int Seed = 3;
    static readonly long Now = (long)GameRig.BaseMs;

    static ShowcaseWorld? generated;
    static ShowcaseWorld World => generated ??= ShowcaseWorld.Generate(Seed, Now);

    sealed record Screen(Func<JsonObject> World, Func<GameRig, IEnumerable<(string Name, Transform Root)>> Open, string MustShow);

    static JsonObject Dev() => (JsonObject)World.Dev.DeepClone();

    static JsonObject Newcomer() => World.Starter(900, "Гость", 300, 300, Now);

    static readonly Dictionary<string, Screen> Screens = new(StringComparer.Ordinal)
    {
        ["войско"] = new(Dev, rig => Window(() => ArmyUi.Open(rig.Game, "home", null)), "Дружинники · Пехота первого ряда"),
        ["войско новичка"] = new(Newcomer, rig => Window(() => ArmyUi.Open(rig.Game, "home", null)), "Дружинники · Пехота первого ряда"),
        ["вече"] = new(Dev, rig => Window(() => VecheUi.Open(rig.Game, "home")), "Знания: Обозное дело"),
        ["этапы сезона"] = new(Dev, rig => Window(() => QuestsUi.Open(rig.Game, "stages")), "Правящее Вече"),
        ["глава сезона"] = new(Dev, rig => Window(() => QuestsUi.Open(rig.Game, "chapter")), "Глава II"),
        ["походы"] = new(Dev, Marches, "воинов"),
        ["поход с героем"] = new(() => WithHero(Dev()), Marches, "Добрыня"),
        ["новая постройка"] = new(() => Building(Newcomer()), NewBuilding, "new"),
        ["палаты героев"] = new(Dev, Hall, "Мстислав"),
        ["лист детинца"] = new(Dev, rig => BuildingSheet(rig, "detinec"), "Детинец"),
        ["строка чата"] = new(Dev, rig => [("чат", Layers.Hud.FindDeep("чат") ?? throw new InvalidOperationException("нет строки чата"))], ":"),
        ["разведка"] = new(Dev, rig => Window(() => ExploreUi.Open(rig.Game)), "Лазутчик 1"),
        ["восстановление поварни"] = new(Newcomer, rig => Window(() => rig.Game.CityUi.OpenUpgrade(rig.Game.State!.Buildings.First(b => b.Id == "kitchen").Uid)), "Восстановить"),
        ["вход"] = new(Dev, rig => Login(rig, null), "Нажимая «Играть»"),
        ["вход под тостом"] = new(Dev, rig => Login(rig, null, "Сервер обновился — войдите снова"), "Нажимая «Играть»"),
        ["вход: правила без браузера"] = new(Dev, rig => Login(rig, "Правила"), "Нажимая «Играть»"),
        ["вход: форма"] = new(Dev, rig => Login(rig, "У меня уже есть вельмество"), "Имя князя"),
    };

    // The login screen as a signed-out player meets it, after a press of one of its buttons or with a toast when given:
    // a computer without a browser answers the links.
    static IEnumerable<(string, Transform)> Login(GameRig rig, string? press, string? toast = null)
    {
        Browser.Launch = _ => false;
        rig.Game.ShowLogin();
        Frames(rig);
        var canvas = SceneObject.Find("Вход")?.Transform ?? throw new InvalidOperationException("вход не открылся");
        if (press != null) Shown.Press(canvas, press);
        Toast.Show(toast);
        yield return ("вход", canvas);
    }

    static IEnumerable<(string, Transform)> Hall(GameRig rig)
    {
        HeroHallUi.Open(rig.Game, null);
        // The hall's first visit plays the commander's words over it; a player taps them away.
        TalkUi.Skip();
        yield return ("палаты", HeroHallUi.Current?.Root ?? throw new InvalidOperationException("палаты не открылись"));
    }

    static IEnumerable<(string, Transform)> BuildingSheet(GameRig rig, string id)
    {
        rig.Game.CityUi.Select(rig.Game.State!.Buildings.First(b => b.Id == id).Uid);
        yield return ("лист", Velmorye.UI.Sheet.Current?.Root ?? throw new InvalidOperationException("лист не открылся"));
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in Screens.Keys)
            foreach (var boost in new[] { "1", "1.5" })
                data.Add(name, boost);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_screen_shows_its_texts_in_full_and_apart(string screen, string boost)
    {
        var s = Screens[screen];
        using var rig = new GameRig(world: s.World(), args: ["-uiboost", boost]).Online();
        GameRig.Server.NowMs = () => Now;
        rig.Game.RequestRefresh();
        rig.Settle();
        // The summary of the time away opens over everything on the first snapshot.
        Modal.CloseAll();
        var offenders = new List<string>();
        var shown = new List<string>();
        foreach (var (name, root) in s.Open(rig))
        {
            Frames(rig);
            shown.AddRange(Texts(root));
            offenders.AddRange(LayoutCheck.Offenders(root).Select(o => name + ": " + o));
        }
        Assert.Contains(shown, t => t.Contains(s.MustShow, StringComparison.Ordinal));
        Assert.True(offenders.Count == 0, $"{offenders.Count} при увеличении {boost}:\n" + string.Join("\n", offenders));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void The_hall_panels_action_row_keeps_every_button_and_what_it_shows_inside_the_panel(string boost)
    {
        using var rig = new GameRig(world: Dev(), args: ["-uiboost", boost]).Online();
        GameRig.Server.NowMs = () => Now;
        rig.Game.RequestRefresh();
        rig.Settle();
        Modal.CloseAll();
        var root = Hall(rig).Single().Item2;
        Frames(rig);
        var panel = (RectTransform)root.FindDeep("сведения")!;
        var row = panel.FindDeep("дела")!;
        Assert.Equal(["гарнизон", "помощник", "в поход", "избранное"], row.Children.Select(c => c.Object.Name));
        var edge = Overlap.Box(panel);
        foreach (var button in row.Children.Cast<RectTransform>())
        {
            var own = Overlap.Box(button);
            Across(button.Object.Name, own, "сведения", edge);
            foreach (var part in button.Find("содержимое")!.Children.Where(c => c.Object.ActiveInHierarchy))
                Across(button.Object.Name + "/" + part.Object.Name, Overlap.Box(part), button.Object.Name, own);
        }
    }

    // Only the width counts: an icon may stand a little above and below its button by design.
    static void Across(string a, Rect inner, string b, Rect outer) =>
        Overlap.Inside(a, Rect.MinMax(inner.XMin, outer.YMin, inner.XMax, outer.YMax), b, outer);

    static IEnumerable<(string, Transform)> Window(Action open)
    {
        open();
        yield return ("окно", Modal.Top?.Root ?? throw new InvalidOperationException("окно не открылось"));
    }

    // Every own march of the world, one card after another.
    static IEnumerable<(string, Transform)> Marches(GameRig rig)
    {
        rig.Game.OpenMap();
        Frames(rig);
        var card = MapUi.Current?.Card ?? throw new InvalidOperationException("карта не открыта");
        var most = 0;
        foreach (var m in rig.Game.State!.Marches.Where(m => m.Mine).ToList())
        {
            rig.Game.Map!.SelectMarch(m);
            yield return ("поход " + m.Id.ToString(Ui.Inv), card);
            most = Math.Max(most, MapUi.TroopCells(m).Count);
        }
        Assert.Equal(6, most);
    }

    static IEnumerable<(string, Transform)> NewBuilding(GameRig rig)
    {
        rig.Game.CityUi.Select(BuildingUid);
        var root = Sheet.Current?.Root ?? throw new InvalidOperationException("лист не открылся");
        yield return ("лист", root);
        // The level tag's word stays on its dot, clear of the caption beside it.
        var tag = (RectTransform)root.Find("лента/уровень")!;
        var word = tag.Object.GetComponentInChildren<Text>()!;
        Assert.True(word.DrawnLayout(out _).Width <= tag.Rect.Width, $"«{word.Content}» шире своей метки: {word.DrawnLayout(out _).Width:0.#} при {tag.Rect.Width:0.#}");
    }

    // The world's first own gathering march led by a hero, so its card has the hero's chip before six troop cells.
    static JsonObject WithHero(JsonObject w)
    {
        var march = w["state"]!["marches"]!.AsArray().OfType<JsonObject>().First(m => (bool?)m["mine"] == true && (string?)m["kind"] == "gather");
        march["hero"] = "dobrynya";
        return w;
    }

    const int BuildingUid = 9001;

    // A new player's first building, just placed: level 0 and under way.
    static JsonObject Building(JsonObject w)
    {
        Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject
        {
            ["uid"] = BuildingUid, ["id"] = "warehouse", ["level"] = 0, ["x"] = 34, ["y"] = 34, ["busyUntil"] = Now + 60_000, ["busyTotal"] = 60_000,
        });
        return w;
    }

    // The server answered, then two seconds of frames so opening animations run to their end.
    static void Frames(GameRig rig)
    {
        rig.Settle();
        for (var i = 0; i < 20; i++) rig.Host.Step(0.1f);
        rig.Settle();
    }
}
