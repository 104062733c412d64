using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Profile.ProfileProbe;

namespace Velmorye.Tests.UI.Profile;

/// <summary>The chronicle with its pins and ages, and the achievements with their stars, progress and claims.</summary>
public sealed class ProfileChronicleTests
{
    static JsonObject Entry(int id, string text, double agoSeconds, bool pinned) =>
        new() { ["id"] = id, ["text"] = text, ["at"] = GameRig.BaseMs - agoSeconds * 1000, ["pinned"] = pinned };

    static JsonObject Ach(string id, string name, int tiers, int claimed, double v, double next, bool ready) =>
        new() { ["id"] = id, ["name"] = name, ["tiers"] = tiers, ["claimed"] = claimed, ["v"] = v, ["next"] = next, ["reward"] = 40, ["ready"] = ready };

    static JsonObject Profile() => new()
    {
        ["level"] = 3,
        ["chronicle"] = new JsonArray(Entry(7, "Отбит набег <b>Лиходеев</b>", 90, true), Entry(8, "Поднят Детинец", 4000, false)),
        ["ach"] = new JsonArray(new JsonObject
        {
            ["name"] = "Ратные",
            ["items"] = new JsonArray(Ach("a1", "<i>Гроза</i>", 3, 1, 87, 100, false), Ach("a2", "Неприступный", 3, 2, 12, 10, true),
                Ach("a3", "Покоритель", 1, 1, 1, 0, true)),
        }),
    };

    static string Content(Transform t) => t.Object.GetComponentInChildren<Text>(true)!.Content;

    [Theory]
    [InlineData(59, "только что")]
    [InlineData(61, "1 мин назад")]
    [InlineData(3599, "59 мин назад")]
    [InlineData(3600, "1 ч назад")]
    [InlineData(7200, "2 ч назад")]
    [InlineData(86399, "23 ч назад")]
    [InlineData(90000, "1 дн назад")]
    [InlineData(-500, "только что")]
    public void An_entrys_age_reads_in_the_largest_whole_unit(double ago, string text)
    {
        using var rig = new GameRig();
        Assert.Equal(text, ProfileUi.When(GameRig.BaseMs - ago * 1000));
    }

    [Fact]
    public void Entries_show_their_text_as_written_and_pinning_either_way_sends_the_same_patch()
    {
        using var rig = new GameRig(world: World(Profile()));
        GameRig.Server.NowMs = () => (long)GameRig.BaseMs;
        rig.Online();
        ProfileUi.Open(rig.Game, "chronicle");
        var pinned = Row("запись 7");
        Assert.Equal(RichText.Escape("Отбит набег <b>Лиходеев</b>"), Content(pinned.Find("текст записи")!));
        Assert.Equal(("1 мин назад", "1 ч назад"), (Content(pinned.Find("когда")!), Content(Row("запись 8").Find("когда")!)));
        Assert.NotNull(pinned.Find("panel_gilded"));
        Assert.NotNull(Row("запись 8").Find("panel_note"));
        Assert.Equal(Ui.Kind.Gold, KindOf(pinned.Find("кнопка закрепить")!));

        ScreenProbe.Press(pinned.Find("кнопка закрепить")!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        rig.Settle();
        Assert.True(GameRig.Toasted("Откреплено"));
        ScreenProbe.Press(Row("запись 8").Find("кнопка закрепить")!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        rig.Settle();
        Assert.True(GameRig.Toasted("Закреплено"));
        Assert.Equal(new[]
        {
            "{\"type\":\"profile\",\"patch\":{\"pin\":7}}", "{\"type\":\"profile\",\"patch\":{\"pin\":8}}",
        }, ProfileProbe.Sent(rig));
    }

    [Fact]
    public void Achievements_show_stars_progress_and_a_claim_only_when_ready()
    {
        using var rig = new GameRig(world: World(Profile())).Online();
        ProfileUi.Open(rig.Game, "ach");
        rig.Settle();
        Assert.Equal(2 * 92 - 6, ((RectTransform)Row("ячейки Ратные")).Size.Y);
        var first = Row("a1");
        Assert.Equal(new[] { "star_big", "star_soft", "star_soft" }, first.Find("звёзды")!.Children.Select(c => c.Object.Name));
        Assert.Equal(RichText.Escape("<i>Гроза</i>"), Content(first.Find("имя")!));
        Assert.Equal("87/100", Content(first.Find("прогресс")!));
        Assert.False(first.Find("кнопка Забрать")!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!.Interactable);
        Assert.Equal("+40", Content(first.Find("награда")!));
        // All tiers taken: nothing more to earn and no button, even if flagged ready.
        Assert.Equal("Получено полностью", Content(Row("a3").Find("всё")!));
        Assert.Null(Row("a3").Find("кнопка Забрать"));

        var ready = Row("a2");
        Assert.NotNull(ready.Find("panel_gilded"));
        ScreenProbe.Press(ready.Find("кнопка Забрать")!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"ach_claim\",\"id\":\"a2\"}" }, ProfileProbe.Sent(rig));
        Assert.True(GameRig.Toasted("«Неприступный»: награда получена"));
        // The fixture world takes the tier: two tiers claimed becomes three, the card is done.
        Assert.Equal("Получено полностью", Content(Row("a2").Find("всё")!));
        Assert.Equal(3, Row("a2").Find("звёзды")!.Children.Count(c => c.Object.Name == "star_big"));
    }
}
