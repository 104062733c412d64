using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.UI;
using Velmorye.Tests.UI.Toolkit;
using Xunit;

namespace Velmorye.Tests.Game;

public class CityActionTests
{
    static readonly Vector2 Point = new(300, 300);

    /// <summary>A click on the city: the left button pressed and released over a screen point, one frame each.</summary>
    static void Click(GameRig rig, Vector2 screen)
    {
        rig.Host.Pointer(screen, true);
        rig.Host.Step(0);
        rig.Host.Pointer(screen, false);
        rig.Host.Step(0);
    }

    static Vector2 ScreenOf(GameRig rig, Vector3 world)
    {
        var cam = rig.Game.Cam.GetComponent<Velmorye.Platform.Render.Camera>()!;
        var p = cam.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point over the middle of a shown building.</summary>
    static Vector2 OverBuilding(GameRig rig, int uid)
    {
        var root = rig.Game.City.BuildingRoot(uid)!;
        return ScreenOf(rig, root.Transform.Position + new Vector3(0, 0.8f, 0));
    }

    /// <summary>Adds rubble pile 1 on cells (22, 14), with a 2-cell bench 5 standing over it when asked, and gives the screen point over it.</summary>
    static Vector2 WithPile(GameRig rig, bool bench = false)
    {
        GameRig.Server.EditWorld(rig.Token, w =>
        {
            w["view"]!["ruins"] = new JsonObject
            {
                ["piles"] = new JsonArray { new JsonObject { ["uid"] = 1, ["x"] = 22, ["y"] = 14, ["size"] = 2 } },
            };
            if (!bench) return;
            Worlds.City(w)["decor"] = new JsonArray { new JsonObject { ["uid"] = 5, ["id"] = "bench", ["x"] = 22, ["y"] = 14, ["rot"] = 0 } };
            w["view"]!["decor"] = new JsonObject { ["catalog"] = new JsonArray { new JsonObject { ["id"] = "bench", ["size"] = 2 } } };
        });
        rig.Game.RequestRefresh();
        rig.Settle();
        Assert.True(rig.Game.City.Rubble.TryCenter(1, out var at));
        return ScreenOf(rig, at + new Vector3(0, 0.4f, 0));
    }

    static string Editor() => DecorUi.Current is { } d ? $"DecorUi {d.Panel} {d.SelectedKind} {d.SelectedUid}" : "без убранства";

    [Theory]
    [InlineData("giant", "окно Каменный богатырь")]
    [InlineData("life", "TradeUi.Open merchant")]
    [InlineData("decor", "DecorUi selected decor 5")]
    [InlineData("rubble", "CityUi.Select none")]
    [InlineData("building", "CityUi.Select 2")]
    [InlineData("ground", "CityUi.Select none")]
    public void A_tap_goes_to_the_first_thing_it_hits(string what, string expected)
    {
        using var rig = new GameRig().Online();
        var city = rig.Game.City;
        var at = what switch
        {
            "building" => OverBuilding(rig, 2),
            "ground" => ScreenOf(rig, new Vector3(-6, 0, 8)),
            _ => WithPile(rig, what is "giant" or "life" or "decor"),
        };
        if (what is "giant")
        {
            // The giant's window opens only for a snapshot that carries the giant.
            GameRig.Server.EditWorld(rig.Token, w => w["view"]!["giant"] = new JsonObject { ["mystery"] = 1, ["frags"] = 2 });
            rig.Game.RequestRefresh();
            rig.Settle();
        }
        if (what is "giant" or "life") city.Life.FigureUnderPointer = ("merchant", "");
        if (what is "giant") city.Giant = new Velmorye.City.CityGiant { UnderPointer = true };
        // The Детинец is selected first, so that clearing the selection is seen.
        rig.Game.CityUi.Select(1);
        CallLog.Clear();
        Click(rig, at);
        Assert.Contains(expected, CallLog.Entries.Concat(ScreenProbe.Windows().Select(w => "окно " + w)).Append(Selection(rig)).Append(Editor()));
    }

    /// <summary>What the building screens show as selected: the sheet's building, or none without a sheet.</summary>
    static string Selection(GameRig rig) =>
        "CityUi.Select " + (Sheet.Current != null && rig.Game.CityUi.Selected is { } uid ? uid.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none");

    [Fact]
    public void A_tap_with_the_strip_open_only_closes_it_and_a_tap_while_placing_does_nothing()
    {
        using var rig = new GameRig().Online();
        // The building is framed in the upper half of the screen, above the strip, which takes taps itself.
        var cam = rig.Game.Cam;
        var ahead = cam.Transform.Forward with { Y = 0 };
        cam.Target = rig.Game.City.BuildingRoot(2)!.Transform.Position - Vector3.Normalize(ahead) * 5;
        cam.Apply();
        var at = OverBuilding(rig, 2);
        rig.Game.CityUi.OpenBuildMenu(0);
        Click(rig, at);
        Assert.False(rig.Game.CityUi.StripOpen);
        Assert.Null(rig.Game.CityUi.Selected);
        Assert.Null(Sheet.Current);
        rig.Game.City.StartPlacing("izba", 2, 2);
        Click(rig, at);
        Assert.Null(rig.Game.CityUi.Selected);
        Assert.Null(Sheet.Current);
    }

    [Theory]
    [InlineData("res", 2499, 4)]
    [InlineData("res", 2500, 5)]
    [InlineData("res", 4500, 9)]
    [InlineData("res", 0, 4)]
    [InlineData("train", 119, 3)]
    [InlineData("train", 160, 4)]
    [InlineData("heal", 280, 7)]
    public void A_collect_flies_icons_by_the_amount(string kind, int got, int icons)
    {
        using var rig = new GameRig().Online();
        var icon = kind == "res" ? "r_food" : kind == "heal" ? "st_healed" : Velmorye.Data.CollectState.UnitIcon("food");
        ScreenProbe.Sprites(icon);
        GameRig.Server.CollectData = new JsonObject { ["got"] = got };
        CallLog.Clear();
        var food = Layers.Hud.Find("запасы/food/число/текст")!.Object.GetComponent<Velmorye.Platform.Ui.Text>()!;
        var before = food.Content;
        rig.Game.Markers.OnCollect!(kind, "food", Point);
        rig.Settle();
        Assert.Contains("\"type\":\"collect\"", rig.Commands().Last());
        Assert.Equal(new[] { icon + " " + icons }, ScreenProbe.Flights());
        var text = Assert.Single(ScreenProbe.Floats());
        Assert.StartsWith("+" + Velmorye.UI.Ui.Num(got) + (kind == "res" ? "" : kind == "heal" ? " вылечены" : " в строю") + " " + icon + " ", text);
        // Only a resource collect holds its counter while the flight is under way (the first icon lands at 0.65 s);
        // any other counter rolls to a snapshot that comes meanwhile.
        rig.Game.Apply(Snap.City(rig.Game.State!.Id, s => s.Res("food", 987654)));
        rig.Host.Run(0.5, 0.05f);
        Assert.Equal(kind == "res", food.Content == before);
        Assert.Null(food.Object.GetComponent<Hud.Bounce>());
        // The first arrival releases the counter and bounces it.
        rig.Host.Run(0.25, 0.05f);
        Assert.Equal(kind == "res", food.Object.GetComponent<Hud.Bounce>() != null);
        // The last icon lands within 0.65 + 0.07 · 8 s and the released counter rolls on to the latest snapshot.
        rig.Host.Run(0.65, 0.05f);
        Assert.Empty(ScreenProbe.Flights());
        Assert.Equal(Velmorye.UI.Ui.Num(rig.Game.State!.Have("food")), food.Content);
    }

    [Fact]
    public void Collect_all_shows_positive_lines_only_and_without_vip_opens_the_vip_window()
    {
        using var rig = new GameRig().Online();
        rig.Game.Hud.OnCollectAll!(Point);
        Assert.Contains("VipUi.Open 3", CallLog.Entries);
        Assert.Empty(rig.Commands());

        GameRig.Server.EditWorld(rig.Token, w => w["view"]!["vip"] = new JsonObject { ["collectAll"] = true, ["collectAllLevel"] = 3 });
        rig.Game.RequestRefresh();
        rig.Settle();
        GameRig.Server.CollectData = new JsonObject
        {
            ["got"] = new JsonObject { ["food"] = 3000, ["wood"] = 0, ["stone"] = -5, ["iron"] = 600 }, ["troops"] = 0, ["full"] = true,
        };
        ScreenProbe.Sprites("r_food", "r_iron");
        var before = ScreenProbe.Floats().Count;
        rig.Game.Hud.OnCollectAll!(Point);
        rig.Settle();
        // 24 and 46 interface units above the point, 1.6 pixels each in this window.
        Assert.Equal(new[] { "+" + Velmorye.UI.Ui.Num(3000) + " r_food 300 338", "+600 r_iron 300 374" }, ScreenProbe.Floats().Skip(before));
        // Iron has no place on the resource bar, so it only bumps.
        Assert.Equal(new[] { "r_food 6" }, ScreenProbe.Flights());
        Assert.True(GameRig.Toasted("Склад полон — остальное ждёт в постройках. Улучшите Склад"));
    }

    [Fact]
    public void The_house_spirit_speaks_the_line_of_the_day_and_sends_its_gift()
    {
        using var rig = new GameRig().Online();
        GameRig.Server.EditWorld(rig.Token, w => w["view"]!["domovoy"] = new JsonObject { ["ready"] = true, ["gift"] = new JsonObject { ["food"] = 100 } });
        rig.Game.RequestRefresh();
        rig.Settle();
        rig.Game.Hud.OnDomovoy!();
        rig.Settle();
        var day = (long)(Velmorye.Data.Clock.Now / 86400000d);
        var line = Assert.Single(GameRig.Log("TalkUi.Line"));
        Assert.StartsWith("TalkUi.Line domovoy: " + new[] { "Ох,", "Мыши", "Всю" }[day % 3], line);
        // The gift waits for the spirit to finish speaking: the first tap shows the whole line, the second ends it.
        Assert.True(TalkUi.Talking);
        Assert.DoesNotContain(rig.Commands(), c => c.Contains("\"type\":\"domovoy_gift\""));
        TalkUi.Advance();
        TalkUi.Advance();
        Assert.False(TalkUi.Talking);
        rig.Settle();
        Assert.Contains("\"type\":\"domovoy_gift\"", rig.Commands().Last());
        Sent.Check("domovoy_gift", rig.Commands());
        Assert.True(GameRig.Toasted("Домовой одарил: 100 провианта"));
    }

    [Theory]
    [InlineData(20835, 0, "Ох,")]
    [InlineData(20835, -1, "Всю")]
    [InlineData(20836, 0, "Мыши")]
    [InlineData(20838, 0, "Ох,")]
    public void The_house_spirit_s_line_turns_at_midnight_of_the_server_clock_and_comes_round_every_three_days(long day, long ms, string opens)
    {
        using var rig = new GameRig().Online();
        GameRig.Server.NowMs = () => day * 86_400_000 + ms;
        GameRig.Server.EditWorld(rig.Token, w => w["view"]!["domovoy"] = new JsonObject { ["ready"] = true, ["gift"] = new JsonObject { ["food"] = 100 } });
        rig.Game.RequestRefresh();
        rig.Settle();
        rig.Game.Hud.OnDomovoy!();
        Assert.StartsWith("TalkUi.Line domovoy: " + opens + " ", Assert.Single(GameRig.Log("TalkUi.Line")));
    }

    [Fact]
    public void Guest_with_no_id_opens_the_first_guest()
    {
        using var rig = new GameRig().Online();
        GameRig.Server.EditWorld(rig.Token, w => w["view"]!["guests"] = new JsonArray(
            new JsonObject { ["id"] = 4, ["name"] = "Купец" }, new JsonObject { ["id"] = 7, ["name"] = "Странник" }));
        rig.Game.RequestRefresh();
        rig.Settle();
        rig.Game.Hud.OnGuest!();
        Assert.Equal("Купец · ждут ещё 1", ScreenProbe.Windows().Last());
    }
    static Action HudButton(GameRig rig, string name) => (Action)typeof(Hud).GetField(name)!.GetValue(rig.Game.Hud)!;

    [Theory]
    [InlineData("OnBuilders", "Строители")]
    [InlineData("OnProfile", "Князь")]
    [InlineData("OnShop", "Лавка")]
    [InlineData("OnQuest", "Сезон 1")]
    [InlineData("OnArmy", "Войско")]
    [InlineData("OnTasks", "Сезон 1")]
    [InlineData("OnBag", "Котомка")]
    [InlineData("OnChests", "Сундуки")]
    [InlineData("OnMail", "Вести")]
    [InlineData("OnEvents", "Сезон 1")]
    [InlineData("OnPacks", "Лавка")]
    [InlineData("OnVeche", "Вече")]
    [InlineData("OnChat", "Чат")]
    [InlineData("OnShield", "Защита города")]
    [InlineData("OnFire", "Пожар")]
    [InlineData("OnWatch", "Дозорная башня")]
    public void A_hud_button_waits_for_a_busy_decor_editor_and_closes_an_idle_one_before_its_window(string button, string window)
    {
        using var rig = new GameRig().Online();
        DecorUi.Open(rig.Game, false);
        DecorUi.Current!.Busy = true;
        HudButton(rig, button)();
        rig.Settle();
        Assert.Empty(ScreenProbe.Windows());
        Assert.NotNull(DecorUi.Current);

        DecorUi.Current.Busy = false;
        HudButton(rig, button)();
        rig.Settle();
        Assert.Null(DecorUi.Current);
        Assert.Equal([window], ScreenProbe.Windows());
    }

    [Fact]
    public void Help_soon_unlock_and_collect_all_act_over_a_busy_decor_editor_and_leave_it_open()
    {
        using var rig = new GameRig().Online();
        DecorUi.Open(rig.Game, false);
        var editor = DecorUi.Current!;
        editor.Busy = true;
        CallLog.Clear();
        rig.Game.Hud.OnHelp!();
        rig.Settle();
        Assert.Contains("{\"type\":\"help\",\"request\":\"all\"}", rig.Commands());
        Assert.True(GameRig.Toasted("Спасибо! Очереди союзников ускорены"));
        rig.Game.Hud.OnSoon!("Турниры");
        Assert.True(GameRig.Toasted("Турниры — скоро в Orvane-версии"));
        rig.Game.Hud.OnUnlock!("mail");
        Assert.Contains("StoryUi.Unlocked mail", CallLog.Entries);
        rig.Game.Hud.OnCollectAll!(Point);
        Assert.Contains("VipUi.Open " + rig.Game.State!.Vip.CollectAllLevel, CallLog.Entries);
        Assert.Same(editor, DecorUi.Current);
    }

    [Fact]
    public void The_hall_level_of_the_collapse_is_1_before_the_first_snapshot_and_without_a_detinec()
    {
        using var rig = new GameRig();
        var hallLevel = typeof(Velmorye.Game).GetMethod("HallLevel", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        int Level() => (int)hallLevel.Invoke(rig.Game, null)!;
        Assert.Equal(1, Level());
        rig.Online();
        GameRig.Server.EditWorld(rig.Token, w =>
        {
            foreach (var b in Worlds.City(w)["buildings"]!.AsArray())
                if ((string?)b!["id"] == "detinec") b["level"] = 7;
        });
        rig.Game.RequestRefresh();
        rig.Settle();
        Assert.Equal(7, Level());
        GameRig.Server.EditWorld(rig.Token, w =>
        {
            var list = Worlds.City(w)["buildings"]!.AsArray();
            foreach (var b in list.Where(b => (string?)b!["id"] == "detinec").ToList()) list.Remove(b);
        });
        rig.Game.RequestRefresh();
        rig.Settle();
        Assert.Equal(1, Level());
    }

    [Fact]
    public void A_press_on_a_city_life_figure_never_picks_up_the_townsperson_under_it()
    {
        using var rig = new GameRig().Online();
        var walker = rig.Game.City.Citizens.Walkers.First();
        Assert.True(rig.Game.Cam.Grab!(walker.Pos));
        rig.Game.Cam.Dropped!();
        rig.Game.City.Life.FigureUnderPointer = ("merchant", "");
        Assert.False(rig.Game.Cam.Grab!(walker.Pos));
    }

    [Fact]
    public void A_drag_that_starts_over_the_placement_ghost_moves_the_ghost_and_one_elsewhere_is_left_to_the_camera()
    {
        using var rig = new GameRig().Online();
        rig.Game.City.StartPlacing("izba", 6, 10);
        Assert.False(rig.Game.Cam.Grab!(Velmorye.City.CityView.CellCenter(30, 30, 4)));
        Assert.True(rig.Game.Cam.Grab!(Velmorye.City.CityView.CellCenter(6, 10, 4)));
        rig.Game.Cam.Dragged!(Velmorye.City.CityView.CellCenter(12, 14, 4));
        rig.Game.Cam.Dropped!();
        Assert.Equal((12, 14), (rig.Game.City.Placing!.X, rig.Game.City.Placing.Y));
    }
}
