/*
 * Drives the showcase world through `ServerRig` and checks its honour lists, player cards, power
 * summary, profile patches and reward claims. A test signs in, sends a command or a read, then
 * looks at the reply in two ways: `Result` takes the verdict and refusal text, and `City` turns
 * the same reply into the `CityState` model. Many expected values (ranks, pinned entries, ready
 * tiers, reward sizes) rest on the state the dev account starts with, so a change to that starting
 * world shows up here. `Holding` reads one stock before and after a claim, which lets a single
 * theory cover many kinds of reward.
 */
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>What the showcase world answers the profile's looks and standing: its reads and its claims.</summary>
public sealed class WorldHonourRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each fact and each data row, so a claim made in one case is
    /// not seen by the next.
    /// </summary>
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Goes through text because `CityState.From` reads what `Json.Parse` gives, not a
    /// `JsonObject`. It serves both a state read and a command's reply, so a test can compare the
    /// city before and after without a further request.
    /// </summary>
    static CityState City(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    /// <summary>
    /// A null value still writes the key, with a JSON null. That is how a title or a plate is taken
    /// off, and it differs from leaving the key out.
    /// </summary>
    static JsonObject Patch(string key, JsonNode? value) => new() { ["type"] = "profile", ["patch"] = new JsonObject { [key] = value } };

    /// <summary>
    /// A reply without an error key yields null, so an accepted command compares equal to (true,
    /// null). Comparing the pair at once also pins the refusal's exact wording.
    /// </summary>
    static (bool Ok, string? Error) Result(JsonObject reply) => ((bool)reply["result"]!["ok"]!, (string?)reply["result"]!["error"]);

    [Theory]
    [InlineData("players", "power")]
    [InlineData("glory", "glory")]
    [InlineData("econ", "econ")]
    [InlineData("season", "season")]
    [InlineData("clans", "seasonPoints")]
    public void Every_honour_list_is_long_and_sorted_by_its_value(string kind, string value)
    {
        var (status, body) = rig.Get(rig.Login(), "/api/top?kind=" + kind);
        Assert.Equal(200, status);
        // The clans' list sits under its own key; the other four kinds share the players' key and
        // differ by the field they rank by.
        var list = body[kind == "clans" ? "clans" : "players"]!.AsArray().Select(e => (double)e![value]!).ToList();
        Assert.True(list.Count >= (kind == "clans" ? 10 : 250), kind + " " + list.Count);
        // The values alone are compared, so ties pass in whichever order they stand: 5, 5, 3 is
        // fine, while 3, 5 fails.
        Assert.Equal(list.OrderByDescending(v => v), list);
    }

    [Fact]
    public void Some_holdings_carry_markup_and_every_listed_player_has_a_card()
    {
        var token = rig.Login();
        var players = rig.Get(token, "/api/top?kind=players").Body["players"]!.AsArray();
        // The check runs on the decoded string, so it holds whether the JSON carries the sign as
        // it is or escaped.
        Assert.Contains(players, p => ((string?)p!["velmestvo"])!.Contains('<', StringComparison.Ordinal));
        foreach (var id in players.Take(20).Select(p => (int)p!["id"]!))
        {
            var card = rig.Get(token, "/api/orvane/player?id=" + id).Body["player"]!;
            Assert.Equal(id, (int)card["id"]!);
            // The dev signed in here has id 1, so the card marks itself as the caller's own for
            // that id and for no other of the twenty.
            Assert.Equal(id == 1, (bool)card["me"]!);
        }
        Assert.Equal(404, rig.Get(token, "/api/orvane/player?id=999999").Status);
    }

    [Fact]
    public void The_summary_splits_the_power_and_lists_every_resource()
    {
        var stats = rig.Get(rig.Login(), "/api/orvane/stats").Body["stats"]!;
        var parts = stats["power"]!["parts"]!.AsArray();
        Assert.Equal(4, parts.Count);
        // Four shares rounded to whole percents may each be off by a half, together by 2 at most,
        // hence 98 to 102 instead of exactly 100.
        Assert.InRange(parts.Sum(p => (double)p!["pct"]!), 98, 102);
        Assert.True(stats["eco"]!.AsArray().Count >= 3);
    }

    [Fact]
    public void A_guests_power_parts_still_sum_to_its_total_once_a_building_rose_and_a_hero_joined_from_a_chest()
    {
        // A guest is used instead of the dev because the hero power below is an exact figure: 1000
        // must come from the one chest opened here.
        var token = rig.Guest();
        Assert.Equal((true, null), Result(rig.Cmd(token, new JsonObject { ["type"] = "chest_open", ["chest"] = "prince", ["count"] = 1 })));
        // Takes the first building the world itself says can be raised, so the test does not
        // depend on a fixed uid.
        var up = City(rig.State(token)).Upgrades.First(u => u.Value.Can).Key;
        Assert.Equal((true, null), Result(rig.Cmd(token, new JsonObject { ["type"] = "upgrade", ["uid"] = up })));
        // Moves the world on by an hour, in milliseconds, so that the upgrade just ordered has
        // ended before the power is read.
        rig.Pass(3_600_000);
        var p = City(rig.State(token)).Profile;
        Assert.True(p.PowerBuildings > 90);
        Assert.Equal(1000, p.PowerHeroes);
        // The sum must be exact here, unlike the percents of the summary: a source of power added
        // to the total without a part of its own breaks this line.
        Assert.Equal(p.PowerTotal, p.PowerBuildings + p.PowerArmy + p.PowerResearch + p.PowerHeroes);
        var stats = rig.Get(token, "/api/orvane/stats").Body["stats"]!["power"]!;
        // The same rule asked of the other reader: the summary's parts must add up to the
        // summary's own total.
        Assert.Equal((double)stats["total"]!, stats["parts"]!.AsArray().Sum(part => (double)part!["v"]!));
    }

    [Fact]
    public void An_achievement_tier_is_taken_once_for_its_gems_and_an_unearned_one_is_refused()
    {
        var token = rig.Login();
        var before = City(rig.State(token));
        // `First` throws when nothing is ready, so the dev has to start with at least one earned
        // and unclaimed tier.
        var ready = before.Profile.Achievements.SelectMany(g => g.Items).First(a => a.Ready);
        var taken = rig.Cmd(token, new JsonObject { ["type"] = "ach_claim", ["id"] = ready.Id });
        Assert.Equal((true, null), Result(taken));
        // Looked up by id, since the place of an achievement in the list may differ once it is
        // claimed.
        var after = City(taken).Profile.Achievements.SelectMany(g => g.Items).First(a => a.Id == ready.Id);
        Assert.Equal(ready.Claimed + 1, after.Claimed);
        Assert.Equal(before.Gems + ready.Reward, City(taken).Gems);
        // The refusal relies on the next tier of this achievement not being earned yet; one claim
        // moves `Claimed` by a single tier.
        var again = rig.Cmd(token, new JsonObject { ["type"] = "ach_claim", ["id"] = ready.Id });
        Assert.Equal((false, "Награда ещё не заслужена"), Result(again));
    }

    [Fact]
    public void At_most_three_entries_stand_pinned_and_a_pin_toggles()
    {
        var token = rig.Login();
        var entries = City(rig.State(token)).Profile.Chronicle;
        // Two pins at the start leave one place: the first free entry makes three and is accepted,
        // the second would make four and is refused.
        Assert.Equal(2, entries.Count(e => e.Pinned));
        var free = entries.Where(e => !e.Pinned).Select(e => e.Id).ToList();
        Assert.True(Result(rig.Cmd(token, Patch("pin", free[0]))).Ok);
        Assert.Equal((false, "Закрепить можно только три записи"), Result(rig.Cmd(token, Patch("pin", free[1]))));
        // Sending the id of a pinned entry again removes the pin; there is no separate command for
        // it.
        var unpinned = rig.Cmd(token, Patch("pin", free[0]));
        Assert.False(City(unpinned).Profile.Chronicle.Single(e => e.Id == free[0]).Pinned);
    }

    [Fact]
    public void A_title_is_worn_only_when_owned_and_comes_off_with_null()
    {
        var token = rig.Login();
        var worn = rig.Cmd(token, Patch("title", "t_guard"));
        Assert.Equal(("t_guard", "Страж рубежей"), (City(worn).Profile.TitleId, City(worn).Profile.Title));
        // The id is refused for not being owned, after a title the dev does own went through in
        // the same form.
        Assert.Equal((false, "Этого титула у вас нет"), Result(rig.Cmd(token, Patch("title", "t_king"))));
        var off = rig.Cmd(token, Patch("title", null));
        // With no title worn the id is null but the shown text is an empty string, so the two are
        // checked apart.
        Assert.Equal((null, ""), (City(off).Profile.TitleId, City(off).Profile.Title));
    }

    /// <summary>
    /// The rows walk the edges: shape 3, colour 9 and symbol 11 pass, while 4, 10, 12 and -1 are
    /// refused. The name is trimmed first, so one made of spaces counts as empty, and the last
    /// row's 31 characters go one past the limit of 30.
    /// </summary>
    [Theory]
    [InlineData("  Новая твердь ", 3, 9, 11, null)]
    [InlineData("   ", 0, 0, 0, "Назовите вельмество")]
    [InlineData("Твердь", 4, 0, 0, "Такого герба не бывает")]
    [InlineData("Твердь", 0, 10, 0, "Такого герба не бывает")]
    [InlineData("Твердь", 0, 0, 12, "Такого герба не бывает")]
    [InlineData("Твердь", -1, 0, 0, "Такого герба не бывает")]
    [InlineData("Тридцать один знак в названии!!", 0, 0, 0, "Название длиннее 30 знаков")]
    public void Arms_and_the_holdings_name_are_kept_together_within_the_catalogue(string name, int shape, int color, int symbol, string? error)
    {
        var token = rig.Login();
        var reply = rig.Cmd(token, new JsonObject
        {
            ["type"] = "profile",
            ["patch"] = new JsonObject
            {
                ["velmestvo"] = name, ["arms"] = new JsonObject { ["shape"] = shape, ["color"] = color, ["symbol"] = symbol },
            },
        });
        Assert.Equal((error == null, error), Result(reply));
        var p = City(reply).Profile;
        // On success the trimmed name must appear both in the profile and on the city. On refusal
        // the old name stays, even in the rows where the name was fine and just the arms were
        // wrong: the patch is taken whole or not at all.
        if (error == null) Assert.Equal(("Новая твердь", 3, 9, 11, "Новая твердь"), (p.Velmestvo, p.ArmsShape, p.ArmsColor, p.ArmsSymbol, City(reply).Velmestvo));
        else Assert.Equal("Северная твердь", p.Velmestvo);
    }

    [Fact]
    public void A_plate_is_bought_for_gems_worn_when_owned_and_taken_down_with_null()
    {
        var token = rig.Login();
        // Comes before the purchase, so the later success of the same patch can be put down to the
        // plate being bought.
        Assert.Equal((false, "Эта плашка ещё не ваша"), Result(rig.Cmd(token, Patch("plate", "plate_d_crown"))));
        var gems = City(rig.State(token)).Gems;
        var bought = rig.Cmd(token, new JsonObject { ["type"] = "shop_buy", ["id"] = "plate_d_crown" });
        // The price is checked as a difference from the gems read just before, not as a fixed
        // balance.
        Assert.Equal((true, gems - 400), (Result(bought).Ok, City(bought).Gems));
        Assert.Equal((false, "Эта плашка не продаётся"), Result(rig.Cmd(token, new JsonObject { ["type"] = "shop_buy", ["id"] = "plate_d_sun" })));
        Assert.Equal("plate_d_crown", City(rig.Cmd(token, Patch("plate", "plate_d_crown"))).Profile.PlateId);
        // A plate taken down reads back as an empty id, whereas a title taken off reads back as
        // null.
        Assert.Equal("", City(rig.Cmd(token, Patch("plate", null))).Profile.PlateId);
        // Frames are still sold by their own rule.
        Assert.True(Result(rig.Cmd(token, new JsonObject { ["type"] = "shop_buy", ["id"] = "frame_g_frost" })).Ok);
    }

    [Fact]
    public void A_day_tier_is_claimed_only_for_today_and_only_once()
    {
        var token = rig.Login();
        // A snapshot from before the claims; the days tried below are counted from its `Today`, so
        // they stay right whichever day the world starts on.
        var c = City(rig.State(token)).Contest;
        JsonObject Day(int day, int tier) => new() { ["type"] = "contest_claim", ["scope"] = "day", ["day"] = day, ["tier"] = tier };
        // Tier 0 is the one claimed successfully further down, so yesterday and tomorrow are
        // refused for the day itself and not for the tier.
        Assert.Equal((false, "Этот день уже прошёл"), Result(rig.Cmd(token, Day(c.Today - 1, 0))));
        Assert.Equal((false, "Этот день ещё не настал"), Result(rig.Cmd(token, Day(c.Today + 1, 0))));
        // Two different refusals: tier 3 does not exist, while tier 1 exists but the dev has too
        // few points for it.
        Assert.Equal((false, "Такой ступени нет"), Result(rig.Cmd(token, Day(c.Today, 3))));
        Assert.Equal((false, "Очков пока мало"), Result(rig.Cmd(token, Day(c.Today, 1))));
        var taken = rig.Cmd(token, Day(c.Today, 0));
        Assert.True(Result(taken).Ok);
        Assert.NotEmpty(taken["result"]!["data"]!["items"]!.AsArray());
        // Compared with the snapshot: the four refused claims took nothing, and the accepted one
        // lowers the count by exactly one.
        Assert.Equal(c.Claimable - 1, City(taken).Contest.Claimable);
        Assert.True(City(taken).Contest.TodayDay!.Tiers[0].Got);
        Assert.Equal((false, "Уже получено"), Result(rig.Cmd(token, Day(c.Today, 0))));
    }

    [Fact]
    public void Week_tiers_and_the_claim_of_everything_take_what_is_ready()
    {
        var token = rig.Login();
        var week = City(rig.State(token)).Contest.WeekTiers;
        // The index is kept from before the claim, because `Ready` no longer picks this tier out
        // once it is taken. A start without a ready week tier would give -1 and make the lookup
        // below throw.
        var ready = week.FindIndex(t => t.Ready);
        JsonObject Week(int tier) => new() { ["type"] = "contest_claim", ["scope"] = "week", ["tier"] = tier };
        // Needs a week tier already taken at the start. Without one the index would be -1 and the
        // answer would be the missing-tier text checked next.
        Assert.Equal((false, "Уже получено"), Result(rig.Cmd(token, Week(week.FindIndex(t => t.Got)))));
        Assert.Equal((false, "Такой ступени нет"), Result(rig.Cmd(token, Week(-1))));
        var all = rig.Cmd(token, new JsonObject { ["type"] = "contest_claim", ["scope"] = "all" });
        Assert.True(Result(all).Ok);
        var c = City(all).Contest;
        // One claim of everything has to reach across scopes: both the week tier found above and
        // today's first tier are marked as taken.
        Assert.True(c.WeekTiers[ready].Got && c.TodayDay!.Tiers[0].Got);
        Assert.Equal(0, c.Claimable);
        Assert.Equal((false, "Нечего забирать"), Result(rig.Cmd(token, new JsonObject { ["type"] = "contest_claim", ["scope"] = "all" })));
    }

    /// <summary>The dev's count of one thing a reward line names: gems, a resource, the gold chest's keys or free
    /// openings, the stall's silver, the hour speed-ups, the heroes' valour or a living water.</summary>
    double Holding(string token, string what)
    {
        // Reads the world afresh on each call, so the same method gives the holding before and
        // after a claim.
        var w = rig.State(token);
        var view = w["view"]!;
        // `Single` makes a missing or doubled chest id fail loudly instead of reading as zero.
        JsonObject Chest(string id) => view["chests"]!["list"]!.AsArray().OfType<JsonObject>().Single(c => (string?)c["id"] == id);
        // Silver needs a request of its own because it is read from the trade screen and not from
        // the state. A name with no arm here is looked up as a city resource, as with "wood".
        return what switch
        {
            "gems" => City(w).Gems,
            "silver" => rig.Get(token, "/api/orvane/trade").Body["trade"]!.Num("silver"),
            "keys:gold" => Chest("gold").Num("keys"),
            "free:march" => Chest("march")["one"]!.Num("free"),
            "free:gold" => Chest("gold")["one"]!.Num("free"),
            "valor" => view["heroes"]!["valor"]!.Num("have"),
            "water:w2" => view["heroes"]!["water"]!.AsArray().OfType<JsonObject>().Single(g => (string?)g["id"] == "w2").Num("have"),
            "speed_1h" => view["speed"]!["goods"]!.AsArray().OfType<JsonObject>().Single(g => (string?)g["id"] == "speed_1h").Num("have"),
            _ => City(w).Res[what],
        };
    }

    /// <summary>
    /// Rows that share a command each check another line of the same reward; the daily chest can be
    /// opened in four of them because each row has its own world. The contest row names day 5
    /// outright, so it holds just as long as the world's current day is 5, other days being
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"econ_claim\"}", "gems", 200)]
    [InlineData("{\"type\":\"econ_claim\"}", "speed_1h", 2)]
    [InlineData("{\"type\":\"contest_claim\",\"scope\":\"day\",\"day\":5,\"tier\":0}", "gems", 50)]
    [InlineData("{\"type\":\"contest_claim\",\"scope\":\"week\",\"tier\":1}", "free:march", 1)]
    [InlineData("{\"type\":\"contest_claim\",\"scope\":\"event\",\"id\":\"hunt\",\"tier\":1}", "keys:gold", 1)]
    [InlineData("{\"type\":\"contest_claim\",\"scope\":\"event\",\"id\":\"build\",\"tier\":0}", "wood", 10_000)]
    [InlineData("{\"type\":\"pass_claim\",\"level\":2,\"premium\":true}", "gems", 20)]
    [InlineData("{\"type\":\"pass_claim\",\"level\":5,\"premium\":true}", "free:gold", 1)]
    [InlineData("{\"type\":\"vip_level_claim\",\"level\":2}", "gems", 100)]
    [InlineData("{\"type\":\"vip_level_claim\",\"level\":2}", "silver", 200)]
    [InlineData("{\"type\":\"task_claim\",\"key\":\"collect\"}", "silver", 100)]
    [InlineData("{\"type\":\"daily_chest\"}", "silver", 500)]
    [InlineData("{\"type\":\"task_claim\",\"key\":\"build\"}", "keys:gold", 1)]
    [InlineData("{\"type\":\"daily_chest\"}", "keys:gold", 1)]
    [InlineData("{\"type\":\"daily_chest\"}", "valor", 20)]
    [InlineData("{\"type\":\"daily_chest\"}", "water:w2", 1)]
    public void A_claim_pays_what_its_reward_lines_show(string cmd, string what, double gain)
    {
        var token = rig.Login();
        var before = Holding(token, what);
        Assert.True(Result(rig.Cmd(token, JsonNode.Parse(cmd)!.AsObject())).Ok);
        // Exact equality, so nothing but the claim may move the holding between the two reads.
        Assert.Equal(before + gain, Holding(token, what));
    }

    [Fact]
    public void The_economy_claim_pays_every_rank_reached_and_names_them()
    {
        var token = rig.Login();
        var reply = rig.Cmd(token, new JsonObject { ["type"] = "econ_claim" });
        Assert.True(Result(reply).Ok);
        // The dev starts with one rank reached and not yet paid, so the reply names that one
        // alone.
        Assert.Equal(new[] { "Тиун" }, reply["result"]!["data"]!["ranks"]!.AsArray().Select(n => (string)n!));
        var e = City(reply).Economy;
        Assert.Equal(0, e.Claimable);
        Assert.DoesNotContain(e.Ranks, r => r.Ready);
        Assert.Equal((false, "Наград чина пока нет"), Result(rig.Cmd(token, new JsonObject { ["type"] = "econ_claim" })));
    }
}
