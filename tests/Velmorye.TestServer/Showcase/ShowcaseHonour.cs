/*
 * Fills the dev's profile, weekly contest and economy path in the view, and returns the ranking
 * lists and public cards for the people of the showcase. AddTo makes one random source and passes
 * it first to Contest and then to Honours, so an added or removed draw changes the figures that
 * come after it. The dev's own numbers are constants repeated in several methods: glory 48,200,
 * economy 2,600 and season 3,050 must agree wherever they appear. The small helpers at the top and
 * middle build reward lines, tiers and entries in one shape.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// The dev's standing: the chronicle, achievements in every state, titles, the look catalogue, plates of every
/// kind, the weekly contest half-way through and the economy path with a reward to take; and the honour lists of
/// every ruler and council with their public cards. A few holdings and titles carry markup, to be shown as written.
/// </summary>
public static class ShowcaseHonour
{
    const int Area = 46;
    /// <summary>
    /// Used for numbers turned into ids and labels, so the text does not depend on the machine's
    /// locale.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static readonly string[] Ranks = ["Хозяин", "Староста", "Тиун", "Ключник", "Посадник", "Окольничий", "Боярин-казначей"];
    /// <summary>
    /// Points at which each entry of Ranks begins, index for index. The values must rise and start
    /// at 0, because EconName takes the last one reached.
    /// </summary>
    static readonly int[] RankAt = [0, 500, 2000, 5000, 10000, 20000, 40000];

    /// <summary>Fills the dev's view and answers the honour data the reads serve: {"top" by kind, "players" by id}.</summary>
    public static JsonObject AddTo(ShowcaseContext c, JsonObject dev)
    {
        // Shared by Contest and Honours; swapping those calls would give both different figures.
        var r = c.Rng(Area);
        // The casts require that view and profile are already in the tree, so this runs after the
        // dev's base state has been built.
        var view = (JsonObject)dev["view"]!;
        var profile = (JsonObject)view["profile"]!;
        Profile(c, profile);
        view["contest"] = Contest(c, r);
        view["economy"] = Economy();
        return Honours(c, r);
    }

    static JsonObject Item(string icon, string label, string sub = "") => new() { ["icon"] = icon, ["label"] = label, ["sub"] = sub };

    /// <summary>A reward line and what it pays: n of one thing of a kind the claim rules know ("res", "speed",
    /// "chest" for free openings), by its id.</summary>
    static JsonObject Paying(JsonObject item, string kind, string id, double n)
    {
        // Changes the item it is given and returns the same object, so that calls can be nested
        // inside a tier. A second call with the same kind would replace the first payment.
        item[kind] = new JsonObject { [id] = n };
        return item;
    }

    /// <summary>
    /// The id serves both as the picture and as the frame the line grants.
    /// </summary>
    static JsonObject FrameLine(string id, string label)
    {
        var item = Item(id, label);
        item["frame"] = id;
        return item;
    }

    /// <summary>
    /// The label and the payment come from the same number, so Gems(50) shows 50 and pays 50.
    /// </summary>
    static JsonObject Gems(double n) => Paying(Item("r_gems", n.ToString(Inv)), "res", "gems", n);

    /// <summary>Hour speed-ups, the ones the bag shows under the same icon.</summary>
    static JsonObject Speedups(int n) => Paying(Item("st_speed", "×" + n.ToString(Inv)), "speed", "speed_1h", n);

    /// <summary>Free openings of the march chest, whose picture the line shows.</summary>
    static JsonObject Chests(int n, string label) => Paying(Item("n_chest", label), "chest", "march", n);

    /// <summary>
    /// Writes over the profile's fields in place, but adds to its plate catalogue, which must
    /// therefore exist beforehand.
    /// </summary>
    static void Profile(ShowcaseContext c, JsonObject p)
    {
        var d = c.Dev;
        p["detinec"] = d.Level;
        // The same glory is used for the dev in Honours, so that the profile and the ranking
        // agree.
        p["glory"] = 48_200;
        p["keeper"] = "Велес";
        p["udal"] = "86/100";
        // Must be the id of an entry in titles below, and title must repeat that entry's name.
        p["titleId"] = "t_builder";
        p["title"] = "Зодчий";
        p["titles"] = new JsonArray(
            new JsonObject { ["id"] = "t_builder", ["name"] = "Зодчий", ["fx"] = "+5% к скорости стройки" },
            new JsonObject { ["id"] = "t_guard", ["name"] = "Страж рубежей", ["fx"] = "+3% к защите города" },
            new JsonObject { ["id"] = "t_merchant", ["name"] = "Гость торговый", ["fx"] = "" });
        // Twelve entries, alternating m1, f1 up to m6, f6; the g field repeats the letter of the
        // id.
        var avatars = new JsonArray();
        for (var i = 1; i <= 6; i++)
        {
            avatars.Add(new JsonObject { ["id"] = "m" + i.ToString(Inv), ["name"] = "Князь " + i.ToString(Inv), ["g"] = "m" });
            avatars.Add(new JsonObject { ["id"] = "f" + i.ToString(Inv), ["name"] = "Княгиня " + i.ToString(Inv), ["g"] = "f" });
        }
        p["look"] = new JsonObject
        {
            ["avatars"] = avatars,
            ["shapes"] = new JsonArray("Щит", "Вырез", "Кольцо", "Стяг"),
            ["colors"] = new JsonArray("#C8372D", "#2E6FB5", "#3E8E41", "#D9A21B", "#6B3FA0", "#1F1F1F", "#E8E2D0", "#B5652A", "#2A8C8C", "#8C2A5A"),
            ["symbols"] = new JsonArray("Сокол", "Лев", "Медведь", "Дуб", "Солнце", "Ладья", "Меч", "Корона", "Волк", "Конь", "Звезда", "Башня"),
        };
        p["renameFree"] = true;
        // Some of these counts return below as progress and must match: 214 raids in the axes
        // plate, 87 bandits in a_raids, 12 sieges in a_defence, and 340 helps in a_help and the
        // allies plate.
        p["path"] = new JsonArray(
            new JsonObject { ["label"] = "Побед в набегах", ["icon"] = "swords", ["value"] = 214 },
            new JsonObject { ["label"] = "Разбито разбойников", ["icon"] = "bandit", ["value"] = 87 },
            new JsonObject { ["label"] = "Отбито осад", ["icon"] = "shield", ["value"] = 12 },
            new JsonObject { ["label"] = "Павших врагов", ["icon"] = "skull", ["value"] = 18_430 },
            new JsonObject { ["label"] = "Вылечено", ["icon"] = "heal", ["value"] = 6_210 },
            new JsonObject { ["label"] = "Помощь союзникам", ["icon"] = "src_clan", ["value"] = 340 });
        // Listed newest first, as the offsets run from -40 down to -60 * 24 * 38; the order is by
        // hand and nothing sorts it later here. The first two entries are pinned.
        p["chronicle"] = new JsonArray(
            Entry(1, "b_detinec", "Детинец поднят до 16 ступени", c.Min(-40), true),
            Entry(2, "swords", "Дружина отбила набег Лиходеев у южных ворот", c.Min(-60 * 5), true),
            Entry(3, "n_clan", "Святослав возглавил Вече [СОКЛ]", c.Min(-60 * 30), false),
            Entry(4, "scout", "Лазутчики нашли древнее капище за рекой", c.Min(-60 * 24 * 3), false),
            Entry(5, "r_gems", "Первая покупка в лавке", c.Min(-60 * 24 * 9), false),
            Entry(6, "n_chronicle", "Основано вельмество «Северная твердь»", c.Min(-60 * 24 * 38), false));
        // After the name come tiers, claimed, value, next goal, reward and ready. The cases are 87
        // of 100 still in progress, 12 past a goal of 10 and ready, and a_conquer with its only
        // tier claimed, where next and reward are 0.
        p["ach"] = new JsonArray(
            Group("Ратные", Ach("a_raids", "Гроза разбойников", 3, 1, 87, 100, 50, false), Ach("a_defence", "Неприступный", 3, 2, 12, 10, 120, true),
                Ach("a_conquer", "Покоритель", 1, 1, 1, 0, 0, false)),
            Group("Мирные", Ach("a_builder", "Зодчий", 3, 1, 34, 30, 80, true), Ach("a_trade", "Торговый гость", 2, 0, 14, 50, 40, false)),
            Group("Союзные", Ach("a_help", "Надёжное плечо", 3, 3, 340, 0, 0, false), Ach("a_supply", "Снабженец", 2, 0, 3, 20, 30, false)));
        // The cast fails if the catalogue is missing. The three plates are appended after those
        // already there: one sold, one in progress at 340 of 500 and one earned at 214 of 200.
        var plates = (JsonArray)p["plateCatalog"]!;
        plates.Add(new JsonObject { ["id"] = "plate_d_sun", ["name"] = "Солнечный венец", ["kind"] = "rub", ["rub"] = 199 });
        plates.Add(new JsonObject
        {
            ["id"] = "plate_m_allies", ["name"] = "Союзная", ["kind"] = "merit",
            ["merit"] = new JsonObject { ["text"] = "Помогите союзникам 500 раз", ["value"] = 340, ["need"] = 500 },
        });
        // Owned is set by hand, not worked out from the value and need, so keep the three
        // consistent.
        plates.Add(new JsonObject
        {
            ["id"] = "plate_m_axes", ["name"] = "Боевые топоры", ["kind"] = "merit", ["owned"] = true,
            ["merit"] = new JsonObject { ["text"] = "Выиграйте 200 набегов", ["value"] = 214, ["need"] = 200 },
        });
    }

    static JsonObject Entry(int id, string icon, string text, long at, bool pinned) =>
        new() { ["id"] = id, ["icon"] = icon, ["text"] = text, ["at"] = at, ["pinned"] = pinned };

    static JsonObject Group(string name, params JsonObject[] items) => new() { ["name"] = name, ["items"] = new JsonArray(items) };

    /// <summary>
    /// Stores ready as given; it is not compared with v and next, so the caller has to pass values
    /// that fit together.
    /// </summary>
    static JsonObject Ach(string id, string name, int tiers, int claimed, double v, double next, double reward, bool ready) =>
        new() { ["id"] = id, ["name"] = name, ["tiers"] = tiers, ["claimed"] = claimed, ["v"] = v, ["next"] = next, ["reward"] = reward, ["ready"] = ready };

    /// <summary>
    /// The got and ready flags are likewise taken as given. Got marks a reward already taken and
    /// ready one waiting, so at most one of them should be true.
    /// </summary>
    static JsonObject Tier(double need, bool got, bool ready, params JsonObject[] items) =>
        new() { ["need"] = need, ["got"] = got, ["ready"] = ready, ["items"] = new JsonArray(items) };

    /// <summary>
    /// Builds a week of seven days with the sixth in progress, the week's reward tiers and a
    /// ranking. Only the rivals' points are random.
    /// </summary>
    static JsonObject Contest(ShowcaseContext c, Random r)
    {
        // Index into the seven days, counted from 0: days 0 to 4 are past and day 6 is still to
        // come, with 0 points. The names, icons and points arrays share this index.
        const int today = 5;
        string[] names = ["Стройка", "Сбор на угодьях", "Набеги на разбойников", "Учение дружины", "Торговля", "Ковка", "Великий поход"];
        string[] icons = ["st_hammer", "r_wood", "swords", "n_army", "r_silver", "st_anvil", "c_route"];
        double[] points = [1_450, 980, 620, 410, 760, 380, 0];
        var days = new JsonArray();
        // On past days the first tier is taken, and on the current day it is ready, which fits
        // that day's 380 points against a need of 300.
        for (var i = 0; i < 7; i++)
            days.Add(new JsonObject
            {
                ["key"] = "d" + i.ToString(Inv), ["name"] = names[i], ["icon"] = icons[i], ["points"] = points[i], ["past"] = i < today,
                ["today"] = i == today, ["how"] = new JsonArray("Разбейте стан разбойников — 40 очков", "Помогите союзнику в набеге — 15 очков"),
                ["tiers"] = new JsonArray(
                    Tier(300, i < today, i == today, Gems(50)),
                    Tier(800, false, false, Paying(Item("r_food", "5К"), "res", "food", 5_000), Speedups(3)),
                    Tier(1500, false, false, Gems(150), Chests(1, "1"))),
            });
        var top = new JsonArray();
        // The nine strongest others; with the dev's own row the list comes to ten when there are
        // that many.
        var rivals = c.Others.OrderByDescending(p => p.Power).Take(9).ToList();
        var place = 1;
        foreach (var p in rivals)
        {
            // Puts the dev in before the fourth rival and uses up place 4, so that rival moves to
            // 5. With fewer than four rivals this row is not added.
            if (place == 4) top.Add(new JsonObject { ["place"] = place++, ["id"] = c.Dev.Id, ["name"] = c.Dev.Name, ["points"] = 3_050, ["me"] = true });
            // Each place costs 520 points and the random part takes at most 99, so rivals' points
            // always fall with their place. First place gets between 6,181 and 6,280.
            top.Add(new JsonObject { ["place"] = place, ["id"] = p.Id, ["name"] = p.Name, ["points"] = 6_800 - place * 520 - r.Next(100) });
            place++;
        }
        // The claimable count of 2 stands for the current day's first tier and the week's 3,000
        // tier, reached with 3,050 points. Place 4 repeats the dev's row in top, and the next
        // contest starts at the moment this one ends.
        return new JsonObject
        {
            ["id"] = "w_builders", ["name"] = "Неделя зодчих", ["desc"] = "Стройте и улучшайте — очки за каждое дело дня", ["icon"] = "st_hammer",
            ["endsAt"] = c.Now + 25 * 3_600_000, ["dayEndsAt"] = c.Now + 7 * 3_600_000, ["points"] = 3_050, ["rankNeed"] = 500,
            ["today"] = today, ["claimable"] = 2, ["place"] = 4, ["of"] = 212, ["days"] = days,
            ["weekTiers"] = new JsonArray(
                Tier(1_000, true, false, Gems(100), Speedups(1)),
                Tier(3_000, false, true, Gems(200), Chests(1, "1")),
                Tier(6_000, false, false, Gems(400), FrameLine("frame_gold", "Рамка")),
                Tier(10_000, false, false, Gems(800), Chests(1, "Сундук"))),
            ["top"] = top,
            ["ranks"] = new JsonArray(
                new JsonObject { ["from"] = 1, ["to"] = 1, ["items"] = new JsonArray(Item("r_gems", "2000"), Item("plate_d_crown", "Плашка")) },
                new JsonObject { ["from"] = 2, ["to"] = 3, ["items"] = new JsonArray(Item("r_gems", "1000")) },
                new JsonObject { ["from"] = 4, ["to"] = 10, ["items"] = new JsonArray(Item("r_gems", "500"), Item("n_chest", "2")) },
                new JsonObject { ["from"] = 11, ["to"] = 50, ["items"] = new JsonArray(Item("r_gems", "200")) }),
            ["next"] = new JsonObject { ["name"] = "Неделя ратников", ["desc"] = "Учите дружину и ходите в набеги", ["icon"] = "swords", ["startsAt"] = c.Now + 25 * 3_600_000 },
            ["last"] = new JsonObject { ["name"] = "Неделя купцов", ["place"] = 7, ["of"] = 198, ["points"] = 5_420 },
            ["lastItems"] = new JsonArray(Item("r_gems", "500"), Item("n_chest", "2")),
            ["lastAuto"] = new JsonArray(Item("r_silver", "3К")),
        };
    }

    /// <summary>
    /// Shows the path at its third rank with that rank's reward still to be taken.
    /// </summary>
    static JsonObject Economy()
    {
        // The rank must fit the points: 2,600 lies between RankAt[2] = 2,000 and RankAt[3] =
        // 5,000. The have values of the sources below add up to the same total, 1,480 + 620 + 300
        // + 200 + 0.
        const int points = 2_600, rank = 2;
        // One text for each entry of Ranks; a rank added there needs one here and in RankAt, or
        // the loop runs out of range.
        string[] shorts = ["", "+3% провианта", "+5% дерева и камня", "+5% к скорости стройки", "+8% ко всем припасам", "+10% к сбору", "+15% ко всему"];
        var ranks = new JsonArray();
        // Ranks 0 to 2 are done but only 0 and 1 are got, which leaves one reward and explains
        // claimable = 1. The first rank pays nothing; rank 2 pays 200 gems and 2 speed-ups.
        for (var i = 0; i < Ranks.Length; i++)
            ranks.Add(new JsonObject
            {
                ["name"] = Ranks[i], ["short"] = shorts[i], ["at"] = RankAt[i], ["done"] = i <= rank, ["got"] = i < rank,
                ["reward"] = i == 0 ? new JsonArray() : new JsonArray(Gems(i * 100), Speedups(i)),
            });
        // The next rank is cloned because its node already belongs to the ranks array and cannot
        // have a second parent. It also means rank may not be the last one, since rank + 1 must
        // exist.
        return new JsonObject
        {
            ["points"] = points, ["rank"] = rank, ["from"] = RankAt[rank], ["claimable"] = 1, ["name"] = Ranks[rank],
            ["fx"] = new JsonArray("+3% провианта", "+5% дерева и камня"),
            ["next"] = ranks[rank + 1]!.DeepClone(), ["ranks"] = ranks,
            ["sources"] = new JsonArray(
                new JsonObject { ["name"] = "Стройка и улучшения", ["icon"] = "st_hammer", ["have"] = 1_480, ["pts"] = 10 },
                new JsonObject { ["name"] = "Сбор на угодьях", ["icon"] = "r_wood", ["have"] = 620, ["pts"] = 4 },
                new JsonObject { ["name"] = "Торговля", ["icon"] = "r_silver", ["have"] = 300, ["pts"] = 2 },
                new JsonObject { ["name"] = "Знания", ["icon"] = "n_research", ["have"] = 200, ["pts"] = 8 },
                new JsonObject { ["name"] = "Ковка", ["icon"] = "st_anvil", ["have"] = 0, ["pts"] = 0 }),
        };
    }

    /// <summary>
    /// One person's figures, worked out once so that the lists and the public card show the same
    /// values. Title is null for those who have none.
    /// </summary>
    sealed record Standing(ShowcasePerson P, long Glory, int Econ, int Season, string Velmestvo, string? Title);

    /// <summary>
    /// Settles the figures for everyone first, then sorts them into lists and finally makes the
    /// cards, which take further random draws.
    /// </summary>
    static JsonObject Honours(ShowcaseContext c, Random r)
    {
        var all = new List<Standing>();
        var marked = 0;
        foreach (var p in c.Everyone)
        {
            // The dev has fixed figures here and in the next two lines and uses no draws for them.
            // Others get a share that grows with power or level plus a random part, while season
            // points are purely random.
            var glory = p == c.Dev ? 48_200 : p.Power / 30 + r.Next(4_000);
            var econ = p == c.Dev ? 2_600 : p.Level * 180 + r.Next(2_500);
            var season = p == c.Dev ? 3_050 : r.Next(7_000);
            // Every fortieth holding shows markup in its name and title, as some players write them.
            var odd = p != c.Dev && r.Next(40) == 0 && marked++ < 6;
            // Markup needs a one-in-forty draw, and the counter, which moves only on such a hit,
            // stops it after six people. The dev is excluded. Of the rest, about one in seven gets
            // a plain title and the others null.
            all.Add(new Standing(p, glory, econ, season, odd ? "<b>" + p.Velmestvo + "</b>" : p.Velmestvo,
                odd ? "<color=#ff0000>Гроза</color> морей" : r.Next(7) == 0 ? "Страж рубежей" : null));
        }
        // The same people are sorted four ways, each list highest first, so a person's place
        // differs between them.
        var top = new JsonObject
        {
            ["players"] = Players(all.OrderByDescending(s => s.P.Power), "power"),
            ["glory"] = Players(all.OrderByDescending(s => s.Glory), "glory"),
            ["econ"] = Players(all.OrderByDescending(s => s.Econ), "econ"),
            ["season"] = Players(all.OrderByDescending(s => s.Season), "season"),
            ["clans"] = new JsonArray(c.Clans.OrderByDescending(k => k.Members.Sum(m => m.Power)).Select((k, i) => (JsonNode?)new JsonObject
            {
                // Councils are ordered by their members' total power, and season points drop by
                // 2,150 with each place, so both orders agree. Every third council has null arms,
                // to show one without a coat of arms.
                ["tag"] = k.Tag, ["name"] = k.Name, ["color"] = k.Color, ["members"] = k.Members.Count, ["power"] = k.Members.Sum(m => m.Power),
                ["seasonPoints"] = 40_000 - i * 2_150,
                ["arms"] = i % 3 == 2 ? null : new JsonObject { ["shape"] = k.ArmsShape, ["color"] = k.ArmsColor, ["symbol"] = k.ArmsSymbol },
            }).ToArray()),
        };
        var players = new JsonObject();
        // Every person gets a card, including those cut from the lists by the limit of 300. The
        // key is the id as text, since JSON object keys are strings.
        foreach (var s in all) players[s.P.Id.ToString(Inv)] = Card(s, r);
        return new JsonObject { ["top"] = top, ["players"] = players };
    }

    static string EconName(int points)
    {
        // Finds the last threshold reached: 2,600 gives index 2 and exactly 500 gives index 1.
        // Points below zero reach none and give -1, which the next line raises to the first rank.
        var i = Array.FindLastIndex(RankAt, a => points >= a);
        return Ranks[Math.Max(0, i)];
    }

    /// <summary>
    /// Expects people already sorted and keeps the first 300. The kind only decides whether the
    /// rank name is filled in; the four scores are written in each list. A person without a council
    /// has a null clanTag.
    /// </summary>
    static JsonArray Players(IEnumerable<Standing> order, string kind) => new(order.Take(300).Select(s => (JsonNode?)new JsonObject
    {
        ["id"] = s.P.Id, ["name"] = s.P.Name, ["clanTag"] = s.P.Clan?.Tag, ["velmestvo"] = s.Velmestvo, ["level"] = s.P.Level,
        ["econName"] = kind == "econ" ? EconName(s.Econ) : "",
        ["arms"] = new JsonObject { ["shape"] = s.P.ArmsShape, ["color"] = s.P.ArmsColor, ["symbol"] = s.P.ArmsSymbol },
        ["power"] = s.P.Power, ["glory"] = s.Glory, ["econ"] = s.Econ, ["season"] = s.Season,
    }).ToArray());

    static JsonObject Card(Standing s, Random r)
    {
        var p = s.P;
        // The draws happen in the order the fields are written, so moving or adding one changes
        // later cards too. About one card in three has a null keeperName, and the prince level is
        // 5 plus twice the level, 25 at level 10.
        var card = new JsonObject
        {
            ["id"] = p.Id, ["name"] = p.Name, ["avatar"] = p.Avatar, ["frame"] = p.Frame,
            ["arms"] = new JsonObject { ["shape"] = p.ArmsShape, ["color"] = p.ArmsColor, ["symbol"] = p.ArmsSymbol },
            ["vipLevel"] = p.Vip, ["velmestvo"] = s.Velmestvo, ["clanTag"] = p.Clan?.Tag, ["online"] = p.Online, ["level"] = p.Level,
            ["power"] = p.Power, ["glory"] = s.Glory, ["female"] = p.Female, ["princeLevel"] = 5 + p.Level * 2,
            ["keeperName"] = r.Next(3) == 0 ? null : "Велес", ["trophies"] = r.Next(30), ["x"] = p.X, ["y"] = p.Y,
            ["chronicle"] = new JsonArray(
                new JsonObject { ["icon"] = "b_detinec", ["text"] = $"Детинец поднят до {p.Level.ToString(Inv)} ступени" },
                new JsonObject { ["icon"] = "swords", ["text"] = "Отбит набег разбойников" }),
            ["achievements"] = new JsonArray(
                new JsonObject { ["name"] = "Зодчий", ["tier"] = 1 + r.Next(3) },
                new JsonObject { ["name"] = "Гроза разбойников", ["tier"] = 1 + r.Next(3) },
                new JsonObject { ["name"] = "Надёжное плечо", ["tier"] = 1 + r.Next(2) },
                new JsonObject { ["name"] = "Неприступный", ["tier"] = 1 }),
        };
        // Unlike keeperName, which may be present as null, titleName is left out entirely when
        // there is no title.
        if (s.Title != null) card["titleName"] = s.Title;
        return card;
    }
}
