using System.Text.Json.Nodes;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.City.LifeRig;

namespace Velmorye.Tests.UI.City;

/// <summary>The while-away summary: once a session, when nothing is in the way, and "seen" from that session only.</summary>
public sealed class AwaySummaryTests : IDisposable
{
    const string Title = "Пока вас не было";
    const string Seen = "{\"type\":\"seen\"}";
    LifeRig? rig;

    public void Dispose() => rig?.Dispose();

    static void Away(JsonObject w, int reports = 2) => View(w)["away"] = new JsonObject
    {
        ["show"] = true, ["seconds"] = 3720, ["reports"] = reports,
        ["lines"] = new JsonArray(new JsonObject { ["icon"] = "m_battle", ["text"] = "Разбили <b>стан</b>" }, new JsonObject { ["icon"] = "st_hammer", ["text"] = "Достроили Амбар" }),
        ["produced"] = new JsonObject { ["wood"] = 1500, ["food"] = 0, ["gems"] = 9 },
    };

    LifeRig Rig(int reports = 2, bool talking = false) => rig = new LifeRig(w => Away(w, reports), talking);

    static int SeenCount(LifeRig r) => r.Commands().Count(c => c == Seen);

    [Fact]
    public void The_first_snapshot_opens_the_summary_with_the_time_away_the_news_and_what_the_city_gathered()
    {
        var r = Rig();
        Assert.Equal([Title], ScreenProbe.Windows());
        var list = Top.Body.Find("сводка/содержимое")!;
        Assert.Equal(["сколько", "Разбили <b>стан</b>", "Достроили Амбар", "добыл"], Names(list));
        Assert.Equal("Вас не было 1ч 2м", Text(list, "сколько"));
        Assert.Equal(Velmorye.Platform.Ui.RichText.Escape("Разбили <b>стан</b>"), Text(list.GetChild(1), "строка"));
        // Listed in the resource order, a zero amount too; gems are not a city's product.
        Assert.Equal(["food +0 Ok", "wood +1.5К Ok"], CityScreens.Chips(list.Find("добыл/сколько")!).Select(c => c.Replace(Velmorye.UI.Ui.Ok.ToString(), "Ok")));
        Assert.Equal(["Вести", "Хорошо"], CityScreens.FootCaptions());
    }

    [Fact]
    public void Without_reports_only_the_close_button_stands()
    {
        Rig(reports: 0);
        Assert.Equal(["Хорошо"], CityScreens.FootCaptions());
    }

    [Fact]
    public void Closing_tells_the_server_it_was_seen_and_the_same_session_is_not_greeted_twice()
    {
        var r = Rig();
        r.Press(Top.Foot, "Хорошо");
        Assert.Empty(ScreenProbe.Windows());
        Assert.Equal(Seen, r.Commands().Last());
        Velmorye.Tests.Support.Sent.Check("seen", r.Commands());
        Assert.False(r.ServerWorld()["view"]!["away"]!["show"]!.GetValue<bool>());
        r.Edit(w => Away(w));
        Assert.True(r.Game.State!.Living.AwayShow);
        Assert.Empty(ScreenProbe.Windows());
        Assert.Equal(1, SeenCount(r));
    }

    [Fact]
    public void The_news_button_opens_the_inbox_and_still_says_seen()
    {
        var r = Rig();
        r.Press(Top.Foot, "Вести");
        Assert.Equal(["Вести"], ScreenProbe.Windows());
        Assert.Equal(1, SeenCount(r));
    }

    [Fact]
    public void A_dialogue_or_a_window_holds_the_summary_back_until_it_is_gone()
    {
        var r = Rig(talking: true);
        Assert.Empty(ScreenProbe.Windows());
        TalkUi.Talking = false;
        var other = new Modal("Другое");
        r.Edit(w => Worlds.City(w)["res"]!["food"] = 5);
        Assert.Equal(["Другое"], ScreenProbe.Windows());
        other.Close();
        r.Edit(w => Worlds.City(w)["res"]!["food"] = 6);
        Assert.Equal([Title], ScreenProbe.Windows());
        Assert.Equal(0, SeenCount(r));
    }

    [Fact]
    public void A_summary_closed_by_a_session_change_sends_nothing_and_the_next_session_is_greeted_again()
    {
        var r = Rig();
        var next = GameRig.Server.AddAccount("", "", true, Velmorye.TestServer.TestServerHost.Fixture("plain"));
        GameRig.Server.EditWorld(next, w => Away(w));
        r.Game.Api.Token = next;
        Assert.Empty(ScreenProbe.Windows());
        Assert.False(LivingUi.AwayShown);
        r.Game.StartOnline();
        r.Rig.Until(() => r.Game.State != null, "снимка второго входа");
        r.Rig.Settle();
        Assert.Equal([Title], ScreenProbe.Windows());
        Assert.Equal(0, SeenCount(r));
        Assert.False(GameRig.Toasted("Нет связи. Дождитесь обновления города."));
        r.Press(Top.Foot, "Хорошо");
        Assert.Equal(1, SeenCount(r));
        Assert.Equal("Bearer " + next, GameRig.Server.Requests.Last(q => q.Path == "/api/cmd").Authorization);
    }
}
