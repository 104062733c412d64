/*
 * Drives the fire, shield, watchtower and trophy windows through a rig whose world JSON each test
 * edits before it opens one. A test builds the world, calls an opener of CityLifeUi, then reads
 * the top window back as lines of text, price chips and foot captions, or presses a foot button
 * and looks at what follows. World times are milliseconds counted from the fixed Now, so
 * countdowns come out as exact text. The key theory works without a rig: it builds two snapshots
 * that differ in one fact and compares the keys that decide a redraw.
 */
using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.City.LifeRig;

namespace Velmorye.Tests.UI.City;

/// <summary>The fire, protection, watchtower and trophy windows on the controller.</summary>
public sealed class CityLifeWindowsTests : IDisposable
{
    /// <summary>
    /// The whole command as text, so a repair sent with an extra field would fail the comparison as
    /// surely as a second one would.
    /// </summary>
    const string Repair = "{\"type\":\"repair\"}";
    /// <summary>
    /// Stays null in the theory that compares keys, which builds no rig; hence the null check in
    /// Dispose.
    /// </summary>
    LifeRig? rig;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so a
    /// rig is not carried from one case to the next.
    /// </summary>
    public void Dispose() => rig?.Dispose();

    /// <summary>
    /// Keeps the rig in the field for Dispose. Call it once in a test: a second call would replace
    /// the field and leave the first rig undisposed.
    /// </summary>
    LifeRig Rig(Action<JsonObject> edit) => rig = new LifeRig(edit);

    /// <summary>Wood 1000 and stone 10 in stock; the fire burns ten more minutes unless told otherwise.</summary>
    LifeRig Burning(JsonObject cost, double left = 600_000) => Rig(w =>
    {
        // Replaces the whole stock, so what a test can afford depends on these three numbers
        // alone.
        Worlds.City(w)["res"] = new JsonObject { ["food"] = 0, ["wood"] = 1000, ["stone"] = 10 };
        // With left at 600 000 ms the countdown reads ten minutes; with left at 0 the end equals
        // Now, which already counts as gone out.
        View(w)["fire"] = new JsonObject { ["until"] = Now + left, ["cost"] = cost };
        // The tags in the fire text are deliberate: they let a test see that text from the server
        // is shown literally and not as markup.
        View(w)["cityLife"] = new JsonObject { ["fireText"] = "Горит <b>Амбар</b>", ["shieldText"] = "Щит бережёт город" };
    });

    /// <summary>
    /// Looked up anew at each read, because a redraw puts another object in its place; hold the
    /// result in a variable only to compare identities.
    /// </summary>
    static Transform Column => Top.Body.Find("карточка/содержимое")!;

    /// <summary>
    /// Takes only direct, active children that carry a Text themselves, in display order. The price
    /// chips sit deeper and are read through CityScreens.Chips.
    /// </summary>
    static List<string> Lines() => Column.Children.Where(c => c.Object.ActiveSelf && c.Object.GetComponent<Text>() != null)
        .Select(c => c.Object.GetComponent<Text>()!.Content).ToList();

    [Fact]
    public void A_fire_shows_its_text_countdown_and_the_repair_price_with_the_short_part_red()
    {
        // Wood is covered, 300 of 1000, while stone is short, 1500 against 10. One short resource
        // is enough to disable the repair button.
        var r = Burning(new JsonObject { ["wood"] = 300, ["stone"] = 1500 });
        CityLifeUi.Fire(r.Game);
        Assert.Equal(["Пожар"], ScreenProbe.Windows());
        Assert.Equal([RichText.Escape("Горит <b>Амбар</b>"), "Погаснет сам через 10м", "Для починки нужны запасы, указанные выше."], Lines());
        Assert.Equal(["wood 300 ink", "stone 1 500 bad"], CityScreens.Chips(Column.Find("цена починки")!));
        Assert.Equal(["Потушить и починить", "Позже"], CityScreens.FootCaptions());
        Assert.Equal("disabled", Look(CityScreens.Foot("Потушить")));
    }

    [Fact]
    public void A_fire_without_a_price_cannot_be_repaired()
    {
        // An empty price means that there is nothing to pay with, not that the repair is free: no
        // chips, the same line as for a short stock, and a disabled button.
        var r = Burning(new JsonObject());
        CityLifeUi.Fire(r.Game);
        Assert.Empty(Column.Find("цена починки")!.Children);
        Assert.Equal("Для починки нужны запасы, указанные выше.", Lines().Last());
        Assert.Equal("disabled", Look(CityScreens.Foot("Потушить")));
    }

    [Fact]
    public void Two_quick_presses_send_one_repair_and_the_fire_goes_out()
    {
        var r = Burning(new JsonObject { ["wood"] = 300, ["stone"] = 10 });
        CityLifeUi.Fire(r.Game);
        Assert.Equal("Починка сразу остановит пожар.", Lines().Last());
        // The stone in stock is exactly the price: met, not red.
        Assert.Equal(["wood 300 ink", "stone 10 ink"], CityScreens.Chips(Column.Find("цена починки")!));
        var button = CityScreens.Foot("Потушить");
        Assert.Equal("Green", Look(button));
        // Commands sent while the rig was starting are counted here and skipped below, leaving
        // those caused by the presses.
        var before = r.Commands().Count;
        // The point is taken before the first press, since that press swaps the button's caption
        // and state, and the second tap must hit the same spot.
        var at = ScreenProbe.Aim(button.Transform);
        ScreenProbe.Press(button);
        Assert.Equal("disabled", Look(CityScreens.Foot("Чиним…")));
        // The second tap lands where the first did, on the button that stands there now.
        ScreenProbe.Click(at);
        // Lets the request and its answer run through; until then the window still shows the
        // waiting button.
        r.Rig.Settle();
        Assert.Equal([Repair], r.Commands().Skip(before));
        Sent.Check("repair", r.Commands());
        Assert.Equal("Good Пожар потушен, город чинят", ScreenProbe.Newest());
        Assert.Equal(["Город больше не горит"], Lines());
        Assert.Equal(["Готово"], CityScreens.FootCaptions());
        // The price has been taken once: 1000 - 300 leaves 700 wood and 10 - 10 leaves 0 stone. A
        // second repair would show here too.
        Assert.Equal((700d, 0d), (r.Game.State!.Have("wood"), r.Game.State.Have("stone")));
    }

    [Fact]
    public void A_refused_repair_gives_the_button_back()
    {
        var r = Burning(new JsonObject { ["wood"] = 300 });
        CityLifeUi.Fire(r.Game);
        // Makes the command endpoint answer with status 400; the error text in its body is what
        // the player should read in the toast.
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/cmd", Status: 400, Body: "{\"error\":\"Сбой пожарных\"}"));
        r.Press(Top.Foot, "Потушить");
        Assert.Equal("Bad Сбой пожарных", ScreenProbe.Newest());
        // The price is still affordable, so the button returns to green rather than staying in its
        // waiting state.
        Assert.Equal("Green", Look(CityScreens.Foot("Потушить и починить")));
    }

    [Fact]
    public void A_fire_that_has_died_down_says_so()
    {
        var r = Burning(new JsonObject { ["wood"] = 300 }, left: 0);
        CityLifeUi.Fire(r.Game);
        Assert.Equal(["Город больше не горит"], Lines());
        Assert.Equal(["Готово"], CityScreens.FootCaptions());
    }

    /// <summary>
    /// The action's kind marks the item as a shield. A count of 0 still leaves the entry in the
    /// bag, so a window must check the number and not just the presence.
    /// </summary>
    static JsonObject ShieldItem(int count) => new()
    {
        ["key"] = "shield_8h", ["name"] = "Щит мира", ["count"] = count, ["action"] = new JsonObject { ["kind"] = "shield" },
    };

    [Theory]
    [InlineData(2, "Щит мира в котомке: 2", "Щит в котомке")]
    [InlineData(0, "Щит мира можно получить в наградах и лавке.", "Котомка")]
    public void The_protection_window_offers_a_shield_from_the_bag_only_when_one_is_there(int count, string line, string button)
    {
        var r = Rig(w =>
        {
            // 3 600 000 ms is one hour, shown as 1ч.
            Worlds.City(w)["shieldUntil"] = Now + 3_600_000;
            // The potion comes first with a count of 3 and another action, so a window that took
            // the first entry or summed the bag would not show 2.
            View(w)["bag"] = new JsonArray(new JsonObject { ["key"] = "potion", ["count"] = 3, ["action"] = new JsonObject { ["kind"] = "udal" } }, ShieldItem(count));
            View(w)["cityLife"] = new JsonObject { ["shieldText"] = "Щит бережёт город" };
        });
        CityLifeUi.Shield(r.Game);
        Assert.Equal(["Щит ещё 1ч", "Щит бережёт город", line], Lines());
        Assert.Equal([button, "Готово"], CityScreens.FootCaptions());
        // The caption differs with the count, but both buttons lead to the bag.
        r.Press(Top.Foot, button);
        Assert.Equal(["Котомка"], ScreenProbe.Windows());
    }

    [Fact]
    public void The_protection_window_warns_of_marching_troops_and_leads_to_the_watchtower()
    {
        // Two attacks and one scout: the warning counts the attacks alone and reads 2.
        var r = Rig(w => w["state"]!["incoming"] = new JsonArray(new JsonObject { ["kind"] = "attack" }, new JsonObject { ["kind"] = "attack" },
            new JsonObject { ["kind"] = "scout" }));
        CityLifeUi.Shield(r.Game);
        Assert.Equal("Защита не действует", Lines()[0]);
        Assert.Contains("На город идут дружины: 2", Lines());
        Assert.Equal(["Дозор", "Котомка", "Готово"], CityScreens.FootCaptions());
        r.Press(Top.Foot, "Дозор");
        Assert.Equal(["Дозорная башня"], ScreenProbe.Windows());
    }

    [Fact]
    public void A_shield_items_count_redraws_the_protection_window()
    {
        var r = Rig(w => View(w)["bag"] = new JsonArray(ShieldItem(0)));
        CityLifeUi.Shield(r.Game);
        // Identity of the column tells a redraw from a window left alone. A change of food keeps
        // the object; the shield count going from 0 to 1 builds a new one.
        var column = Column;
        r.Edit(w => Worlds.City(w)["res"]!["food"] = 1);
        Assert.Same(column, Column);
        r.Edit(w => View(w)["bag"] = new JsonArray(ShieldItem(1)));
        Assert.NotSame(column, Column);
        Assert.Equal("Щит в котомке", CityScreens.FootCaptions()[0]);
    }

    /// <summary>
    /// One marching troop as the watchtower reads it. The owner's text carries tags to test
    /// escaping, and an empty hero stands for a troop without one.
    /// </summary>
    static JsonObject Row(int id, string kind, double arrive, string hero = "") => new()
    {
        ["id"] = id, ["kind"] = kind, ["title"] = "Нападение", ["ownerText"] = "<b>Злой</b> [ВОЛК]", ["sizeText"] = "≈ 900 воинов", ["hero"] = hero,
        ["arriveAt"] = arrive,
    };

    [Theory]
    [InlineData(false, false, "Гарнизон,Щит мира", "Хранитель.")]
    [InlineData(true, true, "Гарнизон,Щит мира,Позвать Вече", "Хранитель («Дуб»).")]
    public void The_watchtower_lists_the_troops_coming_and_calls_the_council_only_from_inside(bool inClan, bool keeper, string foot, string held)
    {
        var r = Rig(w =>
        {
            var life = new JsonObject
            {
                ["shieldText"] = "Щита нет",
                ["incoming"] = new JsonArray(Row(9, "attack", Now + 300_000, "Добрыня"), Row(10, "scout", Now - 1)),
            };
            // The attack is 300 000 ms away and reads 5м; the scout's arrival passed 1 ms ago, so
            // it shows as standing at the walls instead of a negative time.
            if (keeper) life["keeper"] = new JsonObject { ["kind"] = "keeper", ["name"] = "Дуб" };
            View(w)["cityLife"] = life;
            if (inClan) w["state"]!["clan"] = new JsonObject { ["id"] = 3, ["tag"] = "ВОЛК" };
        });
        CityLifeUi.Watch(r.Game);
        var list = Top.Body.Find("дозор/содержимое")!;
        // Three lines of text, one row for each troop named after its id, then the closing line
        // about the keeper.
        Assert.Equal(["текст", "текст", "текст", "дружина 9", "дружина 10", "текст"], Names(list));
        var raid = list.Find("дружина 9")!;
        // This row has a hero line and is 88 high; the scout's row below has no hero and is 72.
        Assert.Equal(88, raid.Object.GetComponent<LayoutElement>()!.PreferredHeight);
        Assert.Equal(["Нападение", RichText.Escape("<b>Злой</b> [ВОЛК]"), "≈ 900 воинов", "Добрыня"], Texts(raid.Find("сведения")!));
        Assert.Equal("5м", Text(raid, "срок"));
        Assert.NotNull(raid.Find("m_battle"));
        var peek = list.Find("дружина 10")!;
        Assert.Equal(72, peek.Object.GetComponent<LayoutElement>()!.PreferredHeight);
        Assert.Equal("У стен", Text(peek, "срок"));
        Assert.NotNull(peek.Find("scout"));
        Assert.Equal("Щита над городом нет", Texts(list)[0]);
        Assert.EndsWith(held + " Союзники могут прислать подкрепление.", Texts(list).Last());
        Assert.Equal(foot, string.Join(",", CityScreens.FootCaptions()));
    }

    // The watchtower and the fire window are redrawn only when their key changes: every fact they show is in it.
    static Velmorye.Data.CityState Life(string change) => HudRig.City(w =>
    {
        // The row and the life object stay in variables because the switch edits them after they
        // have been attached; the tree holds the same nodes, so the edits reach the world.
        var row = Row(9, "attack", Now + 300_000, "Добрыня");
        var life = new JsonObject { ["incoming"] = new JsonArray(row), ["keeper"] = new JsonObject { ["kind"] = "keeper", ["name"] = "Дуб" } };
        View(w)["cityLife"] = life;
        Worlds.City(w)["shieldUntil"] = Now + 60_000;
        Worlds.City(w)["res"] = new JsonObject { ["wood"] = 1000, ["stone"] = 10 };
        View(w)["fire"] = new JsonObject { ["until"] = Now + 600_000, ["cost"] = new JsonObject { ["wood"] = 500 } };
        // Each case alters one fact. The empty string matches none and gives the baseline.
        switch (change)
        {
            case "shield": Worlds.City(w)["shieldUntil"] = Now + 120_000; break;
            case "keeper": life["keeper"]!["name"] = "Клён"; break;
            case "council": w["state"]!["clan"] = new JsonObject { ["id"] = 3 }; break;
            case "id": row["id"] = 10; break;
            case "title": row["title"] = "Разведка"; break;
            case "owner": row["ownerText"] = "Другой"; break;
            case "size": row["sizeText"] = "≈ 100 воинов"; break;
            case "hero": row["hero"] = ""; break;
            case "arrival": row["arriveAt"] = Now + 400_000; break;
            case "fire": View(w)["fire"]!["until"] = Now + 700_000; break;
            // At 600 the wood in stock, 1000, still covers the price, so the key must hold the
            // amount itself and not only whether it can be paid.
            case "price": View(w)["fire"]!["cost"]!["wood"] = 600; break;
            // A stock of 400 falls below the price of 500 and turns an affordable repair into an
            // unaffordable one.
            case "stock": Worlds.City(w)["res"]!["wood"] = 400; break;
        }
    }, "plain");

    /// <summary>
    /// The two flags say whether the watchtower's key and the fire window's key must change. The
    /// last row changes nothing and proves that two equal worlds built separately give equal keys.
    /// </summary>
    [Theory]
    [InlineData("shield", true, false)]
    [InlineData("keeper", true, false)]
    [InlineData("council", true, false)]
    [InlineData("id", true, false)]
    [InlineData("title", true, false)]
    [InlineData("owner", true, false)]
    [InlineData("size", true, false)]
    [InlineData("hero", true, false)]
    [InlineData("arrival", true, false)]
    [InlineData("fire", false, true)]
    [InlineData("price", false, true)]
    [InlineData("stock", false, true)]
    [InlineData("", false, false)]
    public void The_watchtower_and_the_fire_window_redraw_for_what_they_show(string change, bool watch, bool fire)
    {
        // Pins the clock before any key is made, so a difference comes from the snapshot and not
        // from time passing between the calls.
        Velmorye.Data.Clock.UseLocalClock(() => Now);
        Velmorye.Data.CityState before = Life(""), after = Life(change);
        Assert.Equal(watch, CityLifeUi.WatchKey(before) != CityLifeUi.WatchKey(after));
        Assert.Equal(fire, CityLifeUi.FireKey(before, false) != CityLifeUi.FireKey(after, false));
        Assert.NotEqual(CityLifeUi.FireKey(before, false), CityLifeUi.FireKey(before, true));
        // The fire going out by itself changes the key though the snapshot stays.
        var burning = CityLifeUi.FireKey(before, false);
        // Moves the clock by exactly the fire's 600 000 ms while the snapshot stays the same
        // object.
        Velmorye.Data.Clock.UseLocalClock(() => Now + 600_000);
        Assert.NotEqual(burning, CityLifeUi.FireKey(before, false));
    }

    // Each of the watchtower's ways out closes it and opens its own screen.
    [Theory]
    [InlineData("Гарнизон", "hall")]
    [InlineData("Щит мира", "Защита города")]
    [InlineData("Позвать Вече", "Вече [ВОЛК] ")]
    public void The_watchtowers_buttons_lead_to_the_garrison_the_shield_and_the_council(string button, string opens)
    {
        var r = Rig(w =>
        {
            w["state"]!["clan"] = new JsonObject { ["id"] = 3, ["tag"] = "ВОЛК" };
            View(w)["heroes"] = new JsonObject();
        });
        CityLifeUi.Watch(r.Game);
        r.Press(Top.Foot, button);
        Assert.DoesNotContain("Дозорная башня", ScreenProbe.Windows());
        if (opens == "hall")
        {
            // The hero hall is checked through its own Current rather than the window list. It is
            // closed here because a static reference would outlive this test.
            Assert.NotNull(HeroHallUi.Current);
            HeroHallUi.CloseCurrent();
        }
        else Assert.StartsWith(opens, Assert.Single(ScreenProbe.Windows()));
    }

    [Fact]
    public void A_quiet_watchtower_says_so()
    {
        var r = Rig(_ => { });
        CityLifeUi.Watch(r.Game);
        Assert.Contains("Тихо. Дозор никого не видит.", Texts(Top.Body));
    }

    static JsonObject Trophy(string icon, string text, double at) => new()
    {
        ["kind"] = "trophy", ["id"] = "head", ["name"] = "Голова Змея", ["icon"] = icon, ["story"] = "Добыта в походе", ["text"] = text, ["at"] = at,
    };

    /// <summary>
    /// An empty icon falls back to the medal. Empty text and a time of 0 drop their lines, leaving
    /// the story alone; with both given there are three lines.
    /// </summary>
    [Theory]
    [InlineData("", "", 0, "st_medal", 1)]
    [InlineData("st_power", "Вече помнит", 1_700_000_000_000, "st_power", 3)]
    public void A_trophys_card_tells_its_story(string icon, string text, double at, string shown, int lines)
    {
        var r = Rig(w => View(w)["cityLife"] = new JsonObject { ["trophies"] = new JsonArray(Trophy(icon, text, at)) });
        CityLifeUi.Trophy(r.Game, "head");
        Assert.Equal(["Голова Змея"], ScreenProbe.Windows());
        Assert.NotNull(Column.Find("значок/" + shown));
        Assert.Equal(lines, Lines().Count);
        Assert.Equal("Добыта в походе", Lines()[0]);
        // The expected date goes through the same helper, so this checks the line's wording and
        // place, not how a date is written.
        if (at > 0) Assert.Equal("Память о подвиге · " + CityLifeUi.LocalDate(at), Lines()[2]);
        r.Press(Top.Foot, "Достижения");
        Assert.Equal(["Князь"], ScreenProbe.Windows());
    }

    [Fact]
    public void A_trophy_nobody_has_opens_nothing()
    {
        // The world holds only the trophy with id head, so an unknown id and a null one must both
        // end without a window or an exception.
        var r = Rig(w => View(w)["cityLife"] = new JsonObject { ["trophies"] = new JsonArray(Trophy("", "", 0)) });
        CityLifeUi.Trophy(r.Game, "tail");
        CityLifeUi.Trophy(r.Game, null);
        Assert.Empty(ScreenProbe.Windows());
    }
}
