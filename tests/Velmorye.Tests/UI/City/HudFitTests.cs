using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

/// <summary>The HUD with every widget it can show, in a 1280×720 window at the smallest and the largest boost.</summary>
public class HudFitTests
{
    // Widgets that stand side by side; the avatar is left out, it sits over the plates' left ends by design.
    static readonly string[] Top =
        ["могущество", "VIP", "Пожар", "Тревога", "цель", "Гость", "Домовой", "запасы",
         "Задания", "Дела города", "Сундуки", "Вести", "События", "Лавка", "Помочь"];
    static readonly string[] Bottom = ["строители", "собрать всё", "Земли", "Стройка", "чат", "док"];

    /// <summary>The developed city with the fire, an attack on the way, a guest, affairs, a help request and two stores to collect.</summary>
    static Velmorye.Data.CityState Busy()
    {
        // A story step that no feature waits for: everything is open and the goal line reads its title.
        HudRig.Steps("a");
        return HudRig.City(w =>
    {
        HudRig.CityObj(w)["story"] = new JsonObject { ["step"] = 0 };
        w["view"]!["fire"] = new JsonObject { ["until"] = HudRig.Now + 3_600_000 };
        w["view"]!["affairs"] = new JsonObject { ["orders"] = new JsonObject { ["unlocked"] = true } };
        JsonObject Store(int uid) => new() { ["uid"] = uid, ["res"] = "wood", ["ready"] = true };
        w["view"]!["collect"] = new JsonObject { ["manual"] = true, ["res"] = new JsonArray(Store(1), Store(2)) };
        w["view"]!["vip"] = new JsonObject { ["collectAll"] = true, ["collectAllLevel"] = 4 };
        w["state"]!["me"]!["id"] = 5;
        w["state"]!["clan"] = new JsonObject
        {
            ["id"] = 1,
            ["helps"] = new JsonArray(new JsonObject { ["player"] = 6, ["max"] = 3, ["helpers"] = new JsonArray() }),
        };
    });
    }

    static List<(string, Rect)> Shown(IEnumerable<string> paths) =>
        paths.Where(HudRig.Shown).Select(p => (p, HudRig.Rt(p).ScreenRect)).ToList();

    [Theory]
    [InlineData("1")]
    [InlineData("1.2")]
    [InlineData("1.5")]
    public void Every_widget_of_a_busy_city_stands_apart_and_on_the_screen(string boost)
    {
        using var rig = new HudRig(1280, 720, ["-uiboost", boost]);
        rig.Show(Busy());
        rig.Host.Step(0);
        Assert.All(Top.Concat(Bottom), p => Assert.True(HudRig.Shown(p), p + " скрыт"));
        var top = Shown(Top);
        Overlap.AllClear(top);
        Overlap.AllClear(Shown(Bottom));
        var screen = new Rect(0, 0, 1280, 720);
        foreach (var (name, r) in top) Overlap.Inside(name, r, "экран", screen);
        Assert.Empty(LayoutCheck.Offenders());
    }

    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void On_the_map_the_alerts_the_home_button_and_the_marches_stand_apart(string boost)
    {
        using var rig = new HudRig(1280, 720, ["-uiboost", boost]);
        rig.Show(Busy());
        rig.Hud.SetMapMode(true);
        rig.Host.Step(0);
        Overlap.AllClear(Shown(["могущество", "VIP", "Пожар", "Тревога", "цель", "запасы", "походы справа"]));
        Overlap.AllClear(Shown(["Земли", "чат", "док"]));
        // The watch alert's count stands whole on the screen and off the resource bar, with its alert.
        var badge = HudRig.Rt("Тревога/бейдж").ScreenRect;
        Assert.Equal("2", HudRig.BadgeOf("Тревога"));
        Overlap.Clear("счёт дозора", badge, "запасы", HudRig.Rt("запасы").ScreenRect);
        Overlap.Inside("счёт дозора", badge, "экран", new Rect(0, 0, 1280, 720));
        Assert.Empty(LayoutCheck.Offenders());
    }

    [Theory]
    // The reference width keeps the alerts on the top row; narrower than the bar and the left plates, they drop.
    [InlineData(800, false, 126, -4)]
    [InlineData(800, true, 126, -4)]
    [InlineData(562, false, 126, -4)]
    [InlineData(562, true, 126, -4)]
    [InlineData(561.9f, false, 126, -104)]
    [InlineData(533.3f, false, 126, -104)]
    [InlineData(561.9f, true, 66, -152)]
    [InlineData(533.3f, true, 66, -152)]
    public void The_alerts_leave_the_top_row_only_when_the_resource_bar_would_cover_them(float width, bool map, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), HudLayout.AlertPos(0, width, 334, map));
        Assert.Equal(new Vector2(x + 48, y), HudLayout.AlertPos(1, width, 334, map));
    }

    [Theory]
    // Shown side buttons, rows per column, and where the first row button stands.
    [InlineData(0, 4, -66)]
    [InlineData(4, 4, -66)]
    [InlineData(4, 3, -126)]
    [InlineData(3, 3, -66)]
    [InlineData(4, 2, -126)]
    [InlineData(3, 2, -126)]
    public void The_row_stands_left_of_every_side_column(int side, int rows, float x)
    {
        var columns = HudLayout.SideColumns(side, rows);
        Assert.Equal(new Vector2(x, -52), HudLayout.RowPos(0, columns));
        Assert.Equal(new Vector2(x - 120, -52), HudLayout.RowPos(2, columns));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void Collect_all_reports_the_screen_point_of_its_button_for_the_amounts_to_rise_from(string boost)
    {
        using var rig = new HudRig(1280, 720, ["-uiboost", boost]);
        var points = new List<Vector2>();
        rig.Hud.OnCollectAll = points.Add;
        rig.Show(Busy());
        rig.Click("собрать всё");
        var button = HudRig.Rt("собрать всё").ScreenRect;
        Assert.Equal(button.Center, Assert.Single(points));
        // Clear of the builders count the amounts would otherwise cover.
        Assert.True(button.Center.X > HudRig.Rt("строители").ScreenRect.XMax);
    }
}
