using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ArmyRig;

namespace Velmorye.Tests.UI.Army;

/// <summary>The retrain tab: its tier pills and corrections, the blocking notes, the price difference and the command.</summary>
public class ArmyRetrainTests
{
    static List<string> Pills(string label) => At("выбор/" + label).Children.Select(c =>
        c.Object.GetComponentInChildren<Text>()!.Content + " " + Look(c.Object.GetComponent<Button>()!)).ToList();

    [Fact]
    public void Before_the_research_the_tab_sends_the_player_to_it()
    {
        using var rig = new ArmyRig(w => ArmyView(w)["retrainOpen"] = false);
        rig.Open("retrain");
        Assert.Contains("Переобучение открывает исследование «Переобучение дружины» в ветке «Дружина».", Texts(Body));
        // Nothing of the promotion itself is offered yet.
        Assert.Null(Body.Find("выбор"));
        Assert.Empty(Foot());
        Press("К знаниям");
        Assert.Equal("Книжная палата", ScreenProbe.Windows().Last());
        Assert.Equal("army", Modal.Top!.Tab);
    }

    [Fact]
    public void The_pills_show_the_tiers_at_home_and_the_studied_targets()
    {
        using var rig = new ArmyRig();
        rig.Open("retrain");
        Assert.Equal(new[] { "I · 5 gold", "II · 3 bdark", "III · 0 grey", "IV · 0 grey" }, Pills("Из ступени"));
        Assert.Equal(new[] { "II gold", "III bdark", "IV grey", "V grey" }, Pills("В ступень"));
        Assert.Equal("Дружинники I → II · дома 5", Text("справа/что"));
        Assert.Equal("Вы платите только разницу в цене, и это вдвое быстрее обучения. Пока идёт повышение, отряд не защищает город.",
            Texts(At("справа")).First());

        PressAt("выбор/В ступень/IV");
        Assert.True(GameRig.Toasted("Ступень IV ещё не изучена. Её изучают во вкладке «Ступени»"));
        Assert.Equal(2, ArmyUi.rtTo);
        PressAt("выбор/В ступень/III");
        Assert.Equal(new[] { "II bdark", "III gold", "IV grey", "V grey" }, Pills("В ступень"));

        // A source tier with nobody at home may still be chosen; the note says why nothing can be done.
        PressAt("выбор/Из ступени/III");
        Assert.Equal((3, 3), (ArmyUi.rtFrom, ArmyUi.rtTo));
        Assert.Equal(new[] { "IV grey", "V grey" }, Pills("В ступень"));
        Assert.Equal("Дома нет воинов этой ступени", Texts(At("справа")).Last());
        Assert.Empty(Foot());
    }

    [Fact]
    public void A_target_above_the_studied_tier_is_lowered_and_the_same_tier_asks_for_a_higher_one()
    {
        using var rig = new ArmyRig(w => Worlds.City(w)["army"]!["luchnik"] = Tiers(2, 4, 0, 0, 0));
        ArmyUi.rtUnit = "luchnik";
        ArmyUi.rtFrom = 2;
        ArmyUi.rtTo = 5;
        rig.Open("retrain");
        Assert.Equal((2, 2), (ArmyUi.rtFrom, ArmyUi.rtTo));
        Assert.Equal("Выберите изученную старшую ступень", Texts(At("справа")).Last());
        Assert.Empty(Foot());
    }

    [Theory]
    // druzhinnik has tiers I–III studied, luchnik I–II; konnik is locked.
    [InlineData("druzhinnik", 2, 1, "druzhinnik", 3, "Дружинники II → III · дома 3")]
    [InlineData("druzhinnik", 2, 2, "druzhinnik", 3, "Дружинники II → III · дома 3")]
    [InlineData("druzhinnik", 1, 1, "druzhinnik", 2, "Дружинники I → II · дома 5")]
    [InlineData("luchnik", 1, 3, "luchnik", 2, "Лучники I → II · дома 2")]
    // A locked or unknown unit gives way to druzhinnik, the tiers kept.
    [InlineData("konnik", 1, 3, "druzhinnik", 3, "Дружинники I → III · дома 5")]
    [InlineData("nobody", 1, 2, "druzhinnik", 2, "Дружинники I → II · дома 5")]
    public void A_target_not_above_the_source_moves_one_tier_up(string unit, int from, int to, string shownUnit, int shownTo, string note)
    {
        using var rig = new ArmyRig();
        (ArmyUi.rtUnit, ArmyUi.rtFrom, ArmyUi.rtTo) = (unit, from, to);
        rig.Open("retrain");
        Assert.Equal((shownUnit, from, shownTo), (ArmyUi.rtUnit, ArmyUi.rtFrom, ArmyUi.rtTo));
        Assert.Equal(note, Text("справа/что"));
    }

    [Fact]
    public void Without_the_unit_and_without_druzhinnik_the_tab_stays_empty()
    {
        using var rig = new ArmyRig(w => ArmyView(w)["units"]!.AsArray().RemoveAt(0));
        ArmyUi.rtUnit = "nobody";
        rig.Open("retrain");
        Assert.Empty(Body.Children);
        Assert.Empty(Foot());
    }

    [Fact]
    public void Nobody_at_home_of_the_source_tier_offers_no_promotion_even_to_a_studied_target()
    {
        using var rig = new ArmyRig(w => Worlds.City(w)["army"]!["luchnik"] = Tiers(0, 4, 0, 0, 0));
        ArmyUi.rtUnit = "luchnik";
        rig.Open("retrain");
        Assert.Equal((1, 2), (ArmyUi.rtFrom, ArmyUi.rtTo));
        Assert.Equal("Дома нет воинов этой ступени", Texts(At("справа")).Last());
        Assert.Empty(Foot());
    }

    [Fact]
    public void Without_its_yard_a_unit_cannot_be_promoted_and_a_picked_unit_keeps_the_tiers()
    {
        using var rig = new ArmyRig(w => UnitOf(w, "luchnik")["yard"]!["uid"] = 0);
        rig.Open("retrain");
        PressAt("выбор/роды/luchnik");
        Assert.Equal(("luchnik", 1, 2), (ArmyUi.rtUnit, ArmyUi.rtFrom, ArmyUi.rtTo));
        Assert.Equal("Нужен Стрельбище", Texts(At("справа")).Last());
    }

    [Fact]
    public void The_price_is_the_pairs_difference_and_a_pair_without_one_shows_only_the_time()
    {
        using var rig = new ArmyRig();
        ArmyUi.rtTo = 3;
        rig.Open("retrain");
        // Ten asked, five at home.
        Assert.Equal(5, ArmyUi.rtCount);
        var cell = Modal.Top!.Foot.GetChild(0);
        Assert.Equal(new[] { "food", "stone" }, cell.Find("цена")!.Children.Select(c => c.Object.Name));
        Assert.Equal(new[] { "100", "3" }, Texts(cell.Find("цена")!));
        Assert.Equal("40с", cell.Find("время")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(new[] { "Повысить 5 green" }, Foot());
        Slide("шаги", 2);
        Assert.Equal(new[] { "40", "1" }, Texts(Modal.Top!.Foot.GetChild(0).Find("цена")!));
        Assert.Equal(new[] { "Повысить 2 green" }, Foot());

        PressAt("выбор/Из ступени/II");
        Assert.Empty(Modal.Top!.Foot.GetChild(0).Find("цена")!.Children);
        Assert.Equal("16с", Modal.Top!.Foot.GetChild(0).Find("время")!.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void Promote_sends_the_unit_the_tiers_and_the_count()
    {
        using var rig = new ArmyRig();
        ArmyUi.rtCount = 1;
        rig.Open("retrain");
        Press("Все");
        Press("Повысить");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"retrain\",\"unit\":\"druzhinnik\",\"from\":1,\"to\":2,\"count\":5}", rig.Commands().Single());
        Assert.True(GameRig.Toasted("Воины ушли на переобучение"));
    }
}
