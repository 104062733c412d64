/*
 * Presses the hero hall's and the armory's buttons by caption and checks the command each press
 * sends. A test opens a screen through the shared rig, presses, lets the rig settle so that the
 * command and its answer have gone through, then reads the command back with its field types and
 * mostly looks for a toast as well. xUnit builds a new instance for each case, so each case starts
 * from its own rig, and Dispose ends it.
 */
using System.Text.Json.Nodes;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Heroes.HallRig;

namespace Velmorye.Tests.UI.Heroes;

/// <summary>The hall's and the armory's commands as their buttons send them: the keys, their values, the toast
/// of success, and the refusal that leaves the screen as it was.</summary>
public sealed class HeroCommandsTests : IDisposable
{
    /// <summary>
    /// Hero "a" gets what the later presses rely on: 3 fragments for the melting caption, 2 spent
    /// talent points for the reset, and a star at its cap with a cost of 1 for the lighting.
    /// </summary>
    readonly HallRig rig = new(w =>
    {
        var a = HeroIn(w, "a");
        a["frags"] = 3;
        a["talents"]!["spent"] = 2;
        a["star"] = new JsonObject { ["stars"] = 1, ["cost"] = 1, ["cap"] = 10, ["next"] = 20, ["atCap"] = true, ["hallLv"] = 3 };
    });

    public void Dispose() => rig.Dispose();

    /// <summary>The confirmation's own button (its title starts with the same word).</summary>
    static void Yes(string caption) => Velmorye.Tests.UI.Toolkit.ScreenProbe.Press(Velmorye.Tests.UI.Toolkit.ScreenProbe.ButtonAt(Modal.Top!.Foot, caption));

    [Fact]
    public void Seals_buy_fragments_of_a_hero_not_yet_invited()
    {
        rig.Open("y");
        Press(Root, "за печати");
        rig.Rig.Settle();
        Assert.Equal("y", (string?)Sent.Check("hero_seal_buy", rig.Commands(), "hero:string")["hero"]);
        Assert.True(GameRig.Toasted("+10 фрагментов"));
    }

    [Fact]
    public void The_star_button_marks_the_hero_a_favourite()
    {
        rig.Open("a");
        Press(Root, "избранное");
        rig.Rig.Settle();
        Assert.Equal("a", (string?)Sent.Check("hero_favorite", rig.Commands(), "hero:string")["hero"]);
    }

    [Fact]
    public void A_skill_step_sends_the_hero_and_the_chosen_slot()
    {
        rig.Open("a");
        // The first caption leads to the skills and the second sends the step. No slot is tapped
        // between them, so the 0 checked below is the slot chosen by default.
        Press(Root, "Навыки +");
        Press(Root, "Навык +");
        rig.Rig.Settle();
        var cmd = Sent.Check("hero_skill", rig.Commands(), "hero:string", "slot:number");
        Assert.Equal("a", (string?)cmd["hero"]);
        Assert.Equal(0, (int)cmd["slot"]!);
        Assert.True(GameRig.Toasted("«Удар» — ступень 2"));
    }

    [Theory]
    [InlineData(0, false, "Сброс · ")]
    [InlineData(1, true, "Сброс · свиток 1")]
    public void A_talent_reset_asks_then_says_whether_a_scroll_pays(int scrolls, bool scroll, string caption)
    {
        // The scroll count goes into the world before the hall opens, because the button's
        // caption, the question's text and the command's flag must all agree with it.
        rig.Edit(w => w["view"]!["heroes"]!["resetScrolls"] = scrolls);
        rig.Open("a");
        Press(Root, "Таланты +");
        Press(Root, caption);
        // The question is read while it is still open, before the confirming press.
        Assert.Equal(scroll, Texts(Modal.Top!.Root).Any(t => t.Contains("Потратится один свиток сброса.", StringComparison.Ordinal)));
        Yes("Сбросить");
        rig.Rig.Settle();
        // The command goes out in both cases, with scroll false or true; the refusal of the unpaid
        // reset shows only in the missing toast.
        var cmd = Sent.Check("hero_talent_reset", rig.Commands(), "hero:string", "scroll:bool");
        Assert.Equal(scroll, (bool)cmd["scroll"]!);
        // the plain world's player has no gems for the paid reset, so only the scroll is accepted
        Assert.Equal(scroll, GameRig.Toasted("Таланты сброшены — очки вернулись"));
    }

    [Fact]
    public void Lighting_a_star_sends_the_chosen_potions()
    {
        var hall = rig.Open("a");
        hall.OpenStar("a");
        Press(Window, "Заполнить");
        Press(Window, "Зажечь · ");
        rig.Rig.Settle();
        var cmd = Sent.Check("hero_ascend", rig.Commands(), "hero:string", "slots:array");
        Assert.Equal("a", (string?)cmd["hero"]);
        // Needed because the check of each slot below would also pass on an empty array.
        Assert.NotEmpty(cmd["slots"]!.AsArray());
        Assert.All(cmd["slots"]!.AsArray(), s => Assert.Equal("v1", (string?)s));
    }

    [Fact]
    public void Repeated_fragments_melt_into_valour_and_seals()
    {
        // Six stars in place of the rig's one make the star window offer melting; the 3 in the
        // caption is the hero's fragment count.
        rig.Edit(w => HeroIn(w, "a")["star"]!["stars"] = 6);
        var hall = rig.Open("a");
        hall.OpenStar("a");
        Press(Window, "Переплавить (3)");
        rig.Rig.Settle();
        Assert.Equal("a", (string?)Sent.Check("hero_seals", rig.Commands(), "hero:string")["hero"]);
        Assert.True(GameRig.Toasted("Настой доблести и печати получены"));
    }

    [Fact]
    public void The_gear_picker_takes_off_what_is_worn_in_its_slot()
    {
        rig.Open("a");
        Press(Root, "Снаряжение");
        Tap(Root, "ячейки/head");
        rig.Rig.Settle();
        Press(Window, "Снять");
        rig.Rig.Settle();
        var cmd = Sent.Check("unequip", rig.Commands(), "hero:string", "slot:string");
        Assert.Equal(("a", "head"), ((string?)cmd["hero"], (string?)cmd["slot"]));
        Assert.True(GameRig.Toasted("Шлем дозора снят"));
    }

    [Fact]
    public void A_chest_item_is_dismantled_after_the_question()
    {
        ArmoryUi.Open(rig.Game, "items");
        rig.Rig.Settle();
        // The press is narrowed to the boots' own entry, so the item number 2 checked below must
        // be theirs.
        Press(At(Window, "Сапоги скорохода"), "разобрать");
        Yes("Разобрать");
        rig.Rig.Settle();
        Assert.Equal(2, (int)Sent.Check("item_dismantle", rig.Commands(), "item:number")["item"]!);
        Assert.True(GameRig.Toasted("Ресурсы и материалы возвращены"));
    }

    [Fact]
    public void Gems_finish_the_smiths_job_at_once()
    {
        ArmoryUi.Open(rig.Game, "forge");
        rig.Rig.Settle();
        // The job has to be started and settled before there is anything to finish at once.
        Press(At(Window, "head_common"), "Ковать");
        rig.Rig.Settle();
        Press(At(Window, "сразу"), "");
        rig.Rig.Settle();
        Sent.Check("forge_speed", rig.Commands());
        Assert.True(GameRig.Toasted("Простой шлем готов и лежит в сундуке снаряжения"));
    }

    [Fact]
    public void A_refused_favourite_leaves_the_hero_as_it_was()
    {
        // The veto answers this one command type with a text and others with null. The same text
        // must come back as the toast.
        GameRig.Server.CommandVeto = cmd => (string?)cmd["type"] == "hero_favorite" ? "Нельзя" : null;
        rig.Open("a");
        Press(Root, "избранное");
        rig.Rig.Settle();
        Assert.True(GameRig.Toasted("Нельзя"));
        // Read from the game's state after the refusal has settled, so a mark set early and not
        // taken back would fail here.
        Assert.False(rig.Game.State!.Heroes.Get("a")!.Favorite);
    }
}
