using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Game;

/// <summary>
/// The developer's city of the showcase world at boost 1 and 1.5: the chat ticker stays with the bottom bar and
/// ends its lines at a word within its width, the building sheet leaves the side column's captions free, and the
/// hero hall keeps its name plate off the roster and the panel and its skill and talent buttons on the screen.
/// </summary>
public sealed class BoostedPlacesTests
{
    static ShowcaseWorld? generated;
    static ShowcaseWorld World => generated ??= ShowcaseWorld.Generate(3, (long)GameRig.BaseMs);

    static GameRig Dev(string boost)
    {
        var w = (JsonObject)World.Dev.DeepClone();
        var chat = w["state"]!["chat"]!.AsArray();
        chat.Add(new JsonObject
        {
            ["id"] = 99_001, ["from"] = 77, ["name"] = "Всеволод Долгорукий", ["tag"] = "ВОЛК", ["at"] = GameRig.BaseMs,
            ["text"] = "Меняю железо на камень, пишите в личные, отвечу до вечера непременно",
        });
        var rig = new GameRig(world: w, args: ["-uiboost", boost]).Online();
        Modal.CloseAll();
        Frames(rig);
        return rig;
    }

    static void Frames(GameRig rig)
    {
        rig.Settle();
        for (var i = 0; i < 20; i++) rig.Host.Step(0.1f);
        rig.Settle();
    }

    static RectTransform Hud(string name) => (RectTransform)(Layers.Hud.FindDeep(name) ?? throw new InvalidOperationException("нет " + name));

    static IEnumerable<RectTransform> SideButtons(GameRig rig) =>
        rig.Game.Hud.Layout!.Side.Concat(rig.Game.Hud.Layout.Row).Where(b => b.Object.ActiveInHierarchy);

    [Theory]
    [InlineData("1", false)]
    [InlineData("1.5", false)]
    [InlineData("1", true)]
    [InlineData("1.5", true)]
    public void The_chat_ticker_stays_with_the_bottom_bar_and_ends_each_line_at_a_word_within_its_width(string boost, bool map)
    {
        using var rig = Dev(boost);
        if (map)
        {
            rig.Game.OpenMap();
            Frames(rig);
        }
        var ticker = Hud("чат");
        var dock = Hud("док");
        Assert.True(ticker.Object.ActiveInHierarchy);
        // In the bottom row beside the dock, or right over it: never up in the city.
        var y = ticker.AnchoredPosition.Y;
        Assert.True(MathF.Abs(y - 6) < 0.5f || MathF.Abs(y - (dock.AnchoredPosition.Y + dock.SizeDelta.Y + 4)) < 0.5f, $"строка чата на высоте {y}");
        // Never the stub the bottom row would leave it, and wide enough for a name and a few words.
        var stub = HudLayout.TickerWidth(Layers.Hud.Size.X, map ? 148 : 128, dock.SizeDelta.X);
        Assert.True(ticker.SizeDelta.X >= Math.Max(stub, 140), $"строка чата шириной {ticker.SizeDelta.X} (внизу было бы {stub})");
        Overlap.Clear("строка чата", ticker.ScreenRect, "док", dock.ScreenRect);
        foreach (var b in SideButtons(rig)) Overlap.Clear("строка чата", ticker.ScreenRect, b.Object.Name, b.ScreenRect);
        if (rig.Game.Hud.Layout!.CollectAll is { } all && all.Object.ActiveInHierarchy)
            Overlap.Clear("строка чата", ticker.ScreenRect, "собрать всё", all.ScreenRect);

        var text = ticker.Object.GetComponentsInChildren<Text>().Single(t => t.Object.Name == "строки" || t.Transform.Parent?.Object.Name == "строки");
        var lines = text.Content.Split('\n');
        Assert.Equal(2, lines.Length);
        var width = text.RectTransform.Size.X;
        foreach (var line in lines)
        {
            text.Content = line;
            Assert.True(text.PreferredWidth <= width + 0.5f, $"«{line}» шире строки: {text.PreferredWidth:0.#} при {width:0.#}");
        }
        // A cut line says so; the newest one still names who speaks.
        Assert.Contains("[ВОЛК] Все", lines[1]);
        Assert.All(lines, l => Assert.True(l.EndsWith('…') || l.EndsWith("…:</b></color> ", StringComparison.Ordinal)
            || !l.Contains('…') , l));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void The_building_sheet_leaves_the_side_columns_captions_free(string boost)
    {
        using var rig = Dev(boost);
        rig.Game.CityUi.Select(rig.Game.State!.Buildings.First(b => b.Id == "detinec").Uid);
        Frames(rig);
        var sheet = Sheet.Current?.Root ?? throw new InvalidOperationException("лист не открылся");
        var buttons = SideButtons(rig).ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons) Overlap.Clear("лист", sheet.ScreenRect, b.Object.Name, b.ScreenRect);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void The_hero_halls_plate_lies_clear_of_the_roster_and_the_panel_and_its_buttons_stay_on_the_screen(string boost)
    {
        using var rig = Dev(boost);
        HeroHallUi.Open(rig.Game, null);
        TalkUi.Skip();
        Frames(rig);
        var root = HeroHallUi.Current!.Root!;
        Rect Box(string name) => ((RectTransform)(root.FindDeep(name) ?? throw new InvalidOperationException("нет " + name))).ScreenRect;
        Overlap.Clear("имя героя", Box("имя героя"), "список", Box("список"));
        Overlap.Clear("имя героя", Box("имя героя"), "сведения", Box("сведения"));
        var screen = new Rect(0, 0, Device.ScreenWidth, Device.ScreenHeight);
        foreach (var caption in new[] { "Навыки", "Таланты" })
        {
            var b = ScreenProbe.ButtonAt(root, caption);
            Overlap.Inside(caption, ((RectTransform)b.Transform).ScreenRect, "экран", screen);
            Assert.Null(ScreenProbe.Reach(b.Transform).Why);
        }
    }
}
