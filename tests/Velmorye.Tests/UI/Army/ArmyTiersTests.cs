using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ArmyRig;

namespace Velmorye.Tests.UI.Army;

/// <summary>The tier tab: the hint, each unit's marks, its next tier's price, the workshop box, studies and the command.</summary>
public class ArmyTiersTests
{
    static Velmorye.Platform.Runtime.Color Mark(string unit, int t, string part = "") =>
        (part.Length == 0 ? At(unit + "/ступень " + ArmyState.Tier(t)) : At(unit + "/ступень " + ArmyState.Tier(t) + "/" + part))
        .Object.GetComponent<Image>()!.Color;

    static List<string> Cost(string unit) => At(unit + "/справа/цена").Children.Select(c =>
    {
        var t = c.Object.GetComponentInChildren<Text>()!;
        return c.Object.Name + " " + t.Content + (t.Color == Ui.Bad ? " bad" : "");
    }).ToList();

    static void Study(JsonObject w, string key, double endIn) =>
        Worlds.City(w)["research"] = new JsonObject { ["key"] = key, ["endAt"] = Clock.Now + endIn, ["total"] = 600_000 };

    [Fact]
    public void Each_row_shows_the_next_tier_its_price_and_the_study_button_or_the_workshop_it_needs()
    {
        using var rig = new ArmyRig();
        rig.Open("tiers");
        Assert.Equal("Ступени изучает Книжная палата, по одной за раз.", Text("подсказка/надпись"));
        Assert.Equal(new[] { "druzhinnik", "luchnik", "konnik" }, At("роды").Find("содержимое")!.Children.Select(c => c.Object.Name));

        Assert.Equal(("Дружинники", "Булат"), (Text("druzhinnik/имя"), Text("druzhinnik/облик следующей")));
        // Food is held, wood is not; no stone or iron cells.
        Assert.Equal(new[] { "food 100", "wood 5К bad", "время 10м" }, Cost("druzhinnik"));
        Assert.Equal(("Изучить IV", "green"), (Text("druzhinnik/справа/изучить"), LookAt("druzhinnik/справа/изучить")));
        Assert.Equal((Ui.Hex(0xB77A10), Ui.Hex(0xF2C14A)), (Mark("druzhinnik", 3), Mark("druzhinnik", 3, "середина")));
        Assert.Equal((Ui.Hex(0xE0A020), Ui.Hex(0xFFF8E7)), (Mark("druzhinnik", 4), Mark("druzhinnik", 4, "середина")));
        Assert.Equal((Ui.Hex(0x9C8F7C), Ui.Hex(0xC9BFAE)), (Mark("druzhinnik", 5), Mark("druzhinnik", 5, "середина")));
        Assert.Equal(Ui.Hex(0xE9A92A), At("druzhinnik/связь II").Object.GetComponent<Image>()!.Color);
        Assert.Equal(new Velmorye.Platform.Runtime.Color(0.45f, 0.33f, 0.20f, 0.30f), At("druzhinnik/связь III").Object.GetComponent<Image>()!.Color);

        // The workshop at 3 and a tier that needs 4.
        Assert.Equal("Составной лук", Text("luchnik/облик следующей"));
        Assert.Equal("Мастерская\n4\u00A0ур.", Text("luchnik/справа/изучить"));
        Assert.Null(At("luchnik/справа/изучить").Object.GetComponent<Button>());
        // A look the server did not name shows nothing.
        Assert.Equal("", Text("konnik/облик следующей"));
    }

    [Fact]
    public void Study_sends_the_unit_and_thanks_the_chamber()
    {
        using var rig = new ArmyRig();
        rig.Open("tiers");
        PressAt("druzhinnik/справа/изучить");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"research_tier\",\"unit\":\"druzhinnik\"}", rig.Commands().Single());
        Assert.True(GameRig.Toasted("Книжная палата взялась за работу"));
    }

    [Fact]
    public void A_study_under_way_highlights_its_unit_with_a_bar_and_switches_every_study_off()
    {
        using var rig = new ArmyRig(w => UnitOf(w, "konnik")["next"]!["need"] = 1);
        rig.Open("tiers");
        var plain = At("luchnik").Object.GetComponent<Image>()!.Sprite;
        Assert.Equal("green", LookAt("konnik/справа/изучить"));
        rig.Edit(w => Study(w, "tier:luchnik:3", 300_000));
        Assert.NotSame(plain, At("luchnik").Object.GetComponent<Image>()!.Sprite);
        Assert.Same(plain, At("druzhinnik").Object.GetComponent<Image>()!.Sprite);
        Assert.NotNull(At("luchnik/ступень III").Object.GetComponent<Juice.Breathe>());
        Assert.Null(At("luchnik/ступень II").Object.GetComponent<Juice.Breathe>());
        Assert.Equal("III 5м", At("luchnik/справа/полоса").Object.GetComponentsInChildren<Text>().Last().Content);
        Assert.Equal("Ускорить", Text("luchnik/справа/ускорить"));
        Assert.Equal("off", LookAt("druzhinnik/справа/изучить"));
        Assert.Equal("off", LookAt("konnik/справа/изучить"));

        // An end that has passed is no study: nothing highlighted, the buttons back on.
        rig.Edit(w => Study(w, "tier:luchnik:3", -1000));
        rig.Open("tiers");
        Assert.Same(plain, At("luchnik").Object.GetComponent<Image>()!.Sprite);
        Assert.Equal("green", LookAt("konnik/справа/изучить"));
    }

    [Fact]
    public void Another_study_of_the_chamber_and_a_missing_workshop_are_said_in_the_hint()
    {
        using var rig = new ArmyRig();
        rig.Open("tiers");
        rig.Edit(w => Study(w, "econ:mill", 300_000));
        Assert.Equal("Книжная палата занята другим исследованием, а очередь у неё одна.", Text("подсказка/надпись"));
        Assert.Equal(new Velmorye.Platform.Runtime.Color(1, 0.93f, 0.75f, 1), At("подсказка/заметка").Object.GetComponent<Image>()!.Color);
        Assert.Equal("off", LookAt("druzhinnik/справа/изучить"));
        Assert.Equal(new[] { "food 100", "wood 5К bad", "время 10м" }, Cost("druzhinnik"));

        rig.Edit(w =>
        {
            Worlds.City(w).Remove("research");
            ArmyView(w)["workshop"] = 0;
        });
        Assert.Equal("Нужна Военная мастерская (Детинец 3).", Text("подсказка/надпись"));
        Assert.Equal("Мастерская\n3\u00A0ур.", Text("druzhinnik/справа/изучить"));
        Press("Дерево знаний");
        Assert.Equal("Книжная палата", ScreenProbe.Windows().Last());
    }

    [Fact]
    public void A_unit_with_every_tier_studied_says_so()
    {
        using var rig = new ArmyRig(w =>
        {
            UnitOf(w, "druzhinnik")["tier"] = 5;
            UnitOf(w, "druzhinnik").Remove("next");
        });
        rig.Open("tiers");
        Assert.Equal("все ступени", Text("druzhinnik/облик следующей"));
        Assert.Equal("Все ступени изучены", Text("druzhinnik/справа"));
        for (var t = 1; t <= 5; t++) Assert.Equal(Ui.Hex(0xB77A10), Mark("druzhinnik", t));
        for (var t = 1; t <= 4; t++)
            Assert.Equal(Ui.Hex(0xE9A92A), At("druzhinnik/связь " + ArmyState.Tier(t)).Object.GetComponent<Image>()!.Color);
    }
}
