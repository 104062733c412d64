using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.City.LifeRig;

namespace Velmorye.Tests.UI.City;

/// <summary>The guest at the gate: who is shown, the prices of the two choices and what pressing one sends.</summary>
public sealed class GuestWindowTests : IDisposable
{
    LifeRig? rig;

    public void Dispose() => rig?.Dispose();

    static JsonObject Guest(int id, string name, JsonObject? costA = null, JsonObject? costB = null, JsonObject? gainA = null)
    {
        var a = new JsonObject { ["label"] = "Принять", ["outcome"] = "Принят с почётом", ["cost"] = costA ?? new JsonObject() };
        if (gainA != null) a["gain"] = gainA;
        return new JsonObject
        {
            ["id"] = id, ["kind"] = "trader", ["name"] = name, ["icon"] = "gs_merchant", ["text"] = "Пусти, княже",
            ["a"] = a, ["b"] = new JsonObject { ["label"] = "Прогнать", ["outcome"] = "Ушёл восвояси", ["cost"] = costB ?? new JsonObject() },
        };
    }

    /// <summary>Food 1000 and wood 100 in stock; the guests wait in the view and in the city's count.</summary>
    LifeRig Rig(params JsonObject[] guests) => rig = new LifeRig(w =>
    {
        Worlds.City(w)["res"] = new JsonObject { ["food"] = 1000, ["wood"] = 100, ["stone"] = 0, ["iron"] = 0 };
        View(w)["guests"] = new JsonArray(guests);
        Worlds.City(w)["guests"] = new JsonArray(guests.Select(g => (JsonNode?)new JsonObject { ["id"] = g["id"]!.DeepClone() }).ToArray());
    });

    static Transform Half(string choice) => Top.Body.Find("решения/" + choice)!;

    [Theory]
    [InlineData(7, "Странник · ждут ещё 2")]
    [InlineData(99, "Купец · ждут ещё 2")] // an id nobody has: the first guest
    [InlineData(-1, "Купец · ждут ещё 2")]
    public void The_window_shows_the_asked_guest_or_the_first_and_counts_the_others(int id, string title)
    {
        var r = Rig(Guest(4, "Купец"), Guest(7, "Странник"), Guest(9, "Гусляр"));
        LivingUi.Guest(r.Game, id);
        Assert.Equal([title], ScreenProbe.Windows());
    }

    [Fact]
    public void A_lone_guest_is_titled_by_name_and_speaks_in_quotes()
    {
        var r = Rig(Guest(4, "Купец"));
        LivingUi.Guest(r.Game, 4);
        Assert.Equal(["Купец"], ScreenProbe.Windows());
        var words = Top.Body.Find("гость/слова/речь/текст")!.Object.GetComponent<Text>()!;
        Assert.Equal(("«Пусти, княже»", FontStyle.Italic), (words.Content, words.FontStyle));
    }

    [Fact]
    public void Nobody_at_the_gate_is_a_toast_and_no_window()
    {
        var r = Rig();
        r.Game.Hud.OnGuest!();
        Assert.True(GameRig.Toasted("У ворот никого"));
        Assert.Empty(ScreenProbe.Windows());
    }

    [Fact]
    public void Names_and_words_of_a_guest_open_no_markup()
    {
        var g = Guest(4, "<b>Хан</b>");
        g["text"] = "<color=red>Дань</color>";
        var r = Rig(g, Guest(5, "Второй"));
        LivingUi.Guest(r.Game, 4);
        Assert.Equal([RichText.Escape("<b>Хан</b>") + " · ждут ещё 1"], ScreenProbe.Windows());
        Assert.Equal("«" + RichText.Escape("<color=red>Дань</color>") + "»", Text(Top.Body, "гость/слова/речь"));
        var title = Top.Box.Find("лента/имя/текст")!.Object.GetComponent<Text>()!.Content;
        Assert.DoesNotContain(RichText.Parse(title, true), c => c.Bold);
    }

    [Fact]
    public void Prices_show_the_short_resources_in_red_and_a_free_choice_says_so()
    {
        var r = Rig(Guest(4, "Купец", new JsonObject { ["wood"] = 200, ["food"] = 500, ["gems"] = 30, ["stone"] = 0 }));
        LivingUi.Guest(r.Game, 4);
        Assert.Equal(["food 500 ink", "wood 200 bad"], CityScreens.Chips(Half("a").Find("цена")!));
        Assert.Equal(["даром"], Names(Half("b").Find("цена")!));
        Assert.Equal("Без затрат", Text(Half("b"), "цена/даром"));
    }

    [Theory]
    [InlineData(1000, "Green", "BDark")]
    [InlineData(1001, "Off", "BDark")]
    public void The_first_choice_looks_off_when_short_and_the_second_keeps_its_look(double food, string lookA, string lookB)
    {
        var r = Rig(Guest(4, "Купец", new JsonObject { ["food"] = food }, new JsonObject { ["food"] = food }));
        LivingUi.Guest(r.Game, 4);
        Assert.Equal((lookA, lookB), (Look(Button(Half("a"), "Так и сделаем")), Look(Button(Half("b"), "Выбрать"))));
        // A price equal to the stock is met: its chip is not red.
        Assert.EndsWith(lookA == "Green" ? " ink" : " bad", Assert.Single(CityScreens.Chips(Half("a").Find("цена")!)));
    }

    [Theory]
    [InlineData("a", "Так и сделаем")]
    [InlineData("b", "Выбрать")]
    public void A_choice_that_costs_more_than_the_stock_sends_nothing(string choice, string caption)
    {
        var costly = new JsonObject { ["food"] = 1001 };
        var r = Rig(Guest(4, "Купец", costly, (JsonObject)costly.DeepClone()));
        LivingUi.Guest(r.Game, 4);
        var before = r.Commands().Count;
        r.Press(Half(choice), caption);
        Assert.True(GameRig.Toasted("Не хватает ресурсов"));
        Assert.Equal(before, r.Commands().Count);
        Assert.Equal(["Купец"], ScreenProbe.Windows());
    }

    [Theory]
    [InlineData("a", "Так и сделаем", "{\"type\":\"guest\",\"guest\":7,\"choice\":\"a\"}", "Принят с почётом")]
    [InlineData("b", "Выбрать", "{\"type\":\"guest\",\"guest\":7,\"choice\":\"b\"}", "Ушёл восвояси")]
    public void A_choice_sends_the_guest_and_the_choice_then_closes_with_the_outcome(string choice, string caption, string sent, string outcome)
    {
        var r = Rig(Guest(4, "Купец"), Guest(7, "Странник", new JsonObject { ["food"] = 1000 }));
        LivingUi.Guest(r.Game, 7);
        r.Press(Half(choice), caption);
        Assert.Equal(sent, r.Commands().Last());
        Assert.Empty(ScreenProbe.Windows());
        Assert.Equal("Good " + outcome, ScreenProbe.Newest());
        // The guest has gone from the server's gate; the next one waits there.
        Assert.Equal([4], r.Game.State!.Living.Guests.Select(g => g.Id));
        Assert.Equal(choice == "a" ? 0 : 1000, r.Game.State.Have("food"));
    }

    [Fact]
    public void A_text_answer_of_the_server_is_the_toast()
    {
        var r = Rig(Guest(4, "Купец", gainA: new JsonObject { ["gems"] = 25 }));
        LivingUi.Guest(r.Game, 4);
        r.Press(Half("a"), "Так и сделаем");
        Assert.Equal("Good Принят с почётом · +25 самоцветов", ScreenProbe.Newest());
    }

    [Fact]
    public void A_refused_choice_keeps_the_window_and_shows_the_servers_reason()
    {
        var r = Rig(Guest(4, "Купец"));
        LivingUi.Guest(r.Game, 4);
        // The guest left meanwhile; the client has not heard yet.
        r.EditServer(w => View(w)["guests"] = new JsonArray());
        r.Press(Half("a"), "Так и сделаем");
        Assert.Equal("Bad Гость уже ушёл", ScreenProbe.Newest());
        Assert.Equal(["Купец"], ScreenProbe.Windows());
    }

    [Fact]
    public void Later_snapshots_do_not_redraw_the_guest()
    {
        var r = Rig(Guest(4, "Купец", new JsonObject { ["food"] = 500 }));
        LivingUi.Guest(r.Game, 4);
        var half = Half("a");
        r.Edit(w => Worlds.City(w)["res"]!["food"] = 10);
        Assert.Same(half, Half("a"));
    }
}
