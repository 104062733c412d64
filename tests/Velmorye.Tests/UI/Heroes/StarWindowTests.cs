using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Heroes.HallRig;

namespace Velmorye.Tests.UI.Heroes;

/// <summary>The star window of hero "a" as the player sees it: what the bar and the main button say and allow,
/// the hints, the bag's taps and what a lit or a failed star brings. Potions of the packaged catalogue: v1 100,
/// v2 300, v3 800 and Святогор's v6 2000 of power.</summary>
public sealed class StarWindowTests : IDisposable
{
    HallRig? rig;

    public void Dispose() => rig?.Dispose();

    /// <summary>Hero "a" with a star record (one star of six, cap 10, at its cap unless told) and the bag of potions.</summary>
    Modal Open(string pots, double cost = 1000, int stars = 1, bool atCap = true, bool hallBlocks = false, int frags = 3, int hallLv = 2, params string[] picked)
    {
        rig = new HallRig(w =>
        {
            var a = HeroIn(w, "a");
            a["frags"] = frags;
            a["star"] = new JsonObject
            {
                ["stars"] = stars, ["cost"] = cost, ["cap"] = 10, ["next"] = 20, ["atCap"] = atCap, ["hallLv"] = hallLv,
                ["hallBlocks"] = hallBlocks, ["hallNext"] = new JsonArray(4, 30),
            };
            var bag = new JsonObject();
            foreach (var p in pots.Split(',', StringSplitOptions.RemoveEmptyEntries))
                bag[p.Split(':')[0]] = int.Parse(p.Split(':')[1], Ui.Inv);
            w["view"]!["heroes"]!["valor"]!["pots"] = bag;
        });
        var hall = rig.Open("a");
        if (picked.Length > 0) HeroHallUi.starPick["a"] = [.. picked];
        hall.OpenStar("a");
        return Modal.Top!;
    }

    static List<string> FootCaptions() => Modal.Top!.Foot.Object.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled)
        .Select(b => b.Object.Name.Replace("кнопка ", "", StringComparison.Ordinal)).ToList();

    /// <summary>The hint lines of the window, in order.</summary>
    static List<string> Hints() => Velmorye.Tests.UI.Council.CouncilProbe.Named(Window, "подсказка")
        .Select(t => string.Join(" ", Texts(t))).ToList();

    static string BarText() => string.Join(" ", Texts(At(Window, "шанс")));

    [Theory]
    // bag, slotted, cost, at cap, hall blocks → the bar, the main button's caption, enabled, pulsing, "Очистить"
    [InlineData("v1:3", "", 1000, true, false, "Положите настой", "Зажечь звезду", false, false, false)]
    [InlineData("v2:1", "v2", 300, true, false, "Шанс 100%", "Зажечь · 100%", true, true, true)]
    [InlineData("v1:1", "v1", 101, true, false, "Шанс 99%", "Зажечь · 99%", true, false, true)]
    [InlineData("v2:1", "v2", 300, false, false, "Шанс 100%", "Зажечь · 100%", false, false, true)]
    [InlineData("v2:1", "v2", 300, true, true, "Шанс 100%", "Зажечь · 100%", false, false, true)]
    public void The_main_button_lights_only_with_potions_at_the_cap_and_a_hall_high_enough(string pots, string slotted, double cost, bool atCap,
        bool hallBlocks, string bar, string caption, bool enabled, bool pulsing, bool clear)
    {
        Open(pots, cost, atCap: atCap, hallBlocks: hallBlocks, picked: slotted.Length == 0 ? [] : slotted.Split(','));
        Assert.Equal(bar, BarText());
        var main = ScreenProbe.ButtonAt(Modal.Top!.Foot, "кнопка Зажечь");
        Assert.Equal(caption, main.Object.Name["кнопка ".Length..]);
        Assert.Equal(enabled, main.Interactable);
        Assert.Equal(pulsing, main.Object.GetComponent<Pulse>() != null || main.Transform.Parent?.Object.GetComponent<Pulse>() != null);
        Assert.Equal(clear, FootCaptions().Contains("Очистить"));
        Assert.Equal(hallBlocks, Texts(Window).Contains("К Палатам героев"));
    }

    [Theory]
    [InlineData(true, false, "Уровень 5 из 10 — можно зажигать")]
    [InlineData(false, false, "Сначала доведите героя до 10 уровня: сейчас 5. Опыт — живой водой, кнопка «+» у полоски уровня.")]
    [InlineData(true, true, "2-я звезда зажигается с Палатами героев 4-го уровня. Сейчас Палаты 2-го уровня.")]
    [InlineData(true, true, "2-я звезда зажигается с Палатами героев 4-го уровня. Сейчас Палаты 1-го уровня.", 1)]
    [InlineData(true, true, "2-я звезда зажигается с Палатами героев 4-го уровня. Палат героев ещё нет.", 0)]
    public void One_hint_says_what_holds_the_star(bool atCap, bool hallBlocks, string hint, int hallLv = 2)
    {
        Open("v1:3", atCap: atCap, hallBlocks: hallBlocks, hallLv: hallLv);
        Assert.Equal([hint], Hints());
        Assert.Contains("Предел уровня станет 20 вместо 10.", Texts(Window));
        Assert.Contains("Зажечь 2-ю звезду", Texts(Window));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Six_potions_of_svyatogor_promise_two_stars_only_when_two_are_left(int stars, bool promised)
    {
        Open("v6:6", stars: stars, picked: ["v6", "v6", "v6", "v6", "v6", "v6"]);
        Assert.Equal(promised, Hints().Contains("Шесть Настоев Святогора: шанс 35% зажечь сразу две звезды!"));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void A_hero_with_every_star_lit_shows_the_limit_and_the_melt_row_only(int frags, bool melt)
    {
        Open("v1:3", stars: 6, frags: frags);
        Assert.Contains("6 звёзд — предел", Texts(Window));
        Assert.Contains("Герой зажёг все звёзды. Повторные карточки идут в настой и печати.", Texts(Window));
        Assert.Null(Window.FindDeep("ячейки и шанс"));
        Assert.Empty(FootCaptions());
        Assert.Equal(melt, Window.FindDeep("переплавка") != null);
    }

    [Fact]
    public void Without_spare_fragments_there_is_no_melt_row()
    {
        Open("v1:3", frags: 0);
        Assert.Null(Window.FindDeep("переплавка"));
        Assert.NotNull(Window.FindDeep("ячейки и шанс"));
    }

    [Fact]
    public void The_bag_puts_what_it_holds_into_the_slots_and_a_tapped_slot_gives_it_back()
    {
        Open("v1:1,v2:2");
        ScreenProbe.PressWidget(At(Window, "настои/v3"));
        Assert.True(GameRig.Toasted("Большой настой доблести: нет в котомке"));
        ScreenProbe.PressWidget(At(Window, "настои/v2"));
        ScreenProbe.PressWidget(At(Window, "настои/v2"));
        Assert.Equal(["v2", "v2"], HeroHallUi.starPick["a"]);
        Assert.Equal("Шанс 60%", BarText());
        // The bag has none left to give.
        Assert.Equal("0", Texts(At(Window, "настои/v2/сколько")).Single());
        ScreenProbe.PressWidget(At(Window, "настои/v2"));
        Assert.True(GameRig.Toasted("Настой доблести: нет в котомке"));
        ScreenProbe.PressWidget(Window.FindDeep("ячейки")!.Children.First());
        Assert.Equal(["v2"], HeroHallUi.starPick["a"]);
        Press(Modal.Top!.Foot, "Очистить");
        Assert.Empty(HeroHallUi.starPick["a"]);
        Assert.Equal("Положите настой", BarText());
    }

    [Fact]
    public void A_tapped_slot_gives_back_its_own_potion()
    {
        Open("v1:1,v2:2", picked: ["v1", "v2"]);
        ScreenProbe.PressWidget(Window.FindDeep("ячейки")!.Children.First());
        Assert.Equal(["v2"], HeroHallUi.starPick["a"]);
    }

    [Fact]
    public void Full_slots_take_no_more()
    {
        Open("v1:7", picked: ["v1", "v1", "v1", "v1", "v1", "v1"]);
        ScreenProbe.PressWidget(At(Window, "настои/v1"));
        Assert.True(GameRig.Toasted("Все шесть ячеек заняты — уберите лишний настой"));
        Assert.Equal(6, HeroHallUi.starPick["a"].Count);
    }

    [Fact]
    public void Auto_fill_without_a_potion_it_may_pick_says_where_they_come_from()
    {
        Open("v6:6");
        Press(Modal.Top!.Foot, "Заполнить");
        Assert.True(GameRig.Toasted("Настоя доблести нет — он в заданиях, сундуках и у лихих противников"));
        Assert.Equal("Положите настой", BarText());
    }

    static List<string> RewardTexts() => Velmorye.Platform.Ui.Canvas.All.Where(c => c.Alive && c.Object.Name == "Награда")
        .SelectMany(c => Texts(c.Transform)).ToList();

    [Theory]
    // bag, slotted, cost → the toast of a failed roll, or the popup's title and label
    [InlineData("v1:2", "v1", 1000, "Не вышло: настой сгорел. Удача +15% к следующей попытке", null, null)]
    [InlineData("v2:1", "v2", 300, null, "Звезда зажглась!", "2 звезда")]
    [InlineData("v6:6", "v6,v6,v6,v6,v6,v6", 300, null, "Две звезды сразу!", "3 звезда")]
    public void Lighting_shows_what_the_roll_gave_and_empties_the_slots(string pots, string slotted, double cost, string? failed, string? title, string? label)
    {
        Open(pots, cost, picked: slotted.Split(','));
        Press(Modal.Top!.Foot, "Зажечь");
        rig!.Rig.Settle();
        Assert.False(HeroHallUi.starPick.ContainsKey("a"));
        if (failed != null)
        {
            Assert.True(GameRig.Toasted(failed));
            Assert.False(Reward.Showing);
            return;
        }
        rig.Rig.Host.Steps(30, 0.1f);   // the popup counts its figures up
        Assert.Contains(title!, RewardTexts());
        Assert.Contains(label!, RewardTexts());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_closes_at_the_next_snapshot_once_the_hall_or_the_heros_star_is_gone(bool hallClosed)
    {
        var m = Open("v1:3");
        if (hallClosed) HeroHallUi.CloseCurrent();
        rig!.Edit(w =>
        {
            if (!hallClosed) HeroIn(w, "a").Remove("star");
            else w["view"]!["heroes"]!["valor"]!["pots"]!["v1"] = 2;
        });
        Assert.False(m.IsOpen);
    }

    [Fact]
    public void A_snapshot_redraws_the_window_with_what_the_bag_holds_now()
    {
        var m = Open("v1:3", picked: ["v1", "v1", "v1"]);
        Assert.Equal("Шанс 30%", BarText());
        rig!.Edit(w => w["view"]!["heroes"]!["valor"]!["pots"]!["v1"] = 1);
        Assert.True(m.IsOpen);
        Assert.Equal("Шанс 10%", BarText());
        Assert.Equal(["v1"], HeroHallUi.starPick["a"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_way_to_the_hall_closes_the_window_and_the_hall_and_flies_to_it_or_says_where_it_is_built(bool built)
    {
        Open("v2:1", 300, hallBlocks: true, picked: ["v2"]);
        if (built)
            rig!.Edit(w => w["state"]!["me"]!["city"]!["buildings"]!.AsArray()
                .Add(new JsonObject { ["uid"] = 9, ["id"] = "hero_hall", ["x"] = 10, ["y"] = 10, ["level"] = 2 }));
        Press(Window, "К Палатам героев");
        Assert.Null(Modal.Top);
        Assert.Null(HeroHallUi.Current);
        Assert.Equal(!built, GameRig.Toasted("Палаты героев ставятся в меню стройки — раздел «Войско»"));
        Assert.Equal(built, rig!.Game.Cam!.Flying);
    }
}
