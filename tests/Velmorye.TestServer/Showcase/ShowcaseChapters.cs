using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>The chapters of "Великий престол" and the heroes' sagas, as the chapters and saga reads answer them.</summary>
public static class ShowcaseChapters
{
    static readonly (string Roman, string Name, string Hero, string HeroName, string Text, string Goal)[] Book =
    [
        ("I", "Пепелище", "tverd", "Тверд", "Город лежит в развалинах после набега. Воевода Тверд встречает правителя у ворот и клянётся служить.", "Восстановите поварню, лесопилку и склад"),
        ("II", "Голос над трактом", "mila", "Мила", "По тракту снова идут купцы, но разбойники Злослава стерегут переправу.", "Отбейте три дозора разбойников"),
        ("III", "Вече у камня", "yarun", "Ярун", "Соседние князья зовут на вече: одному городу не выстоять.", "Вступите в Вече или основайте своё"),
        ("IV", "Тень за рекой", "zlo", "Злослав", "За рекой собирается войско. Злослав не забыл поражения у ворот.", "Поднимите Детинец до 10 уровня"),
    ];

    /// <summary>The "chapters" object for one world: chapters before the current one are done, later ones locked.</summary>
    public static JsonObject Reply(JsonObject world, JsonObject memo)
    {
        var ch = world["view"]?["quests"]?["chapter"] as JsonObject;
        var current = ch?.Int("n") ?? Math.Min(Book.Length, memo.Int("chaptersDone") + 1);
        var list = new JsonArray();
        for (var i = 0; i < Book.Length; i++)
        {
            var (roman, name, hero, heroName, text, goal) = Book[i];
            var n = i + 1;
            var status = n < current ? "done" : n == current ? "now" : "lock";
            var tasks = n == current && ch != null
                ? new JsonObject { ["total"] = ch.Int("total"), ["claimed"] = ch.Int("claimed"), ["ready"] = ch.Int("ready") }
                : new JsonObject { ["total"] = 5, ["claimed"] = status == "done" ? 5 : 0, ["ready"] = 0 };
            list.Add(new JsonObject
            {
                ["n"] = n, ["roman"] = roman, ["status"] = status, ["name"] = name, ["heroName"] = heroName, ["hero"] = hero,
                ["text"] = text, ["replay"] = n == 1 ? "intro2" : "step:raid", ["tasks"] = tasks, ["goal"] = goal,
                ["progress"] = new JsonObject
                {
                    ["have"] = status == "done" ? 3 : n == current ? 1 : 0, ["need"] = 3,
                    ["lines"] = new JsonArray(
                        new JsonObject { ["text"] = "Первое условие главы", ["passed"] = status != "lock" },
                        new JsonObject { ["text"] = "Второе условие", ["have"] = status == "done" ? 2 : 0, ["need"] = 2, ["passed"] = status == "done" }),
                },
                ["reward"] = new JsonObject { ["res"] = new JsonObject { ["food"] = 2000 * n, ["wood"] = 2000 * n }, ["gems"] = 50 * n },
                ["saga"] = Saga(hero),
            });
        }
        return new JsonObject { ["current"] = current, ["chapters"] = list };
    }

    /// <summary>A hero's saga; null for a hero nobody knows.</summary>
    public static JsonObject? Saga(string hero) => hero switch
    {
        "tverd" => new JsonObject
        {
            ["name"] = "Клятва воеводы", ["intro"] = "Тверд служил трём князьям и ни разу не отступил.",
            ["steps"] = new JsonArray(
                new JsonObject { ["text"] = "Отбейте набег на ворота", ["passed"] = true },
                new JsonObject { ["text"] = "Победите 5 дозоров", ["now"] = true, ["have"] = 2, ["need"] = 5 },
                new JsonObject { ["text"] = "Одолейте вожака разбойников", ["boss"] = true }),
            ["finale"] = "Тверд получит звезду и щит предков",
        },
        "mila" => new JsonObject
        {
            ["name"] = "Песня переправы", ["intro"] = "Мила знает все броды и тропы вдоль тракта.", ["why"] = "Откроется во второй главе",
            ["steps"] = new JsonArray(new JsonObject { ["text"] = "Проведите купцов через брод" }),
        },
        "yarun" or "zlo" => new JsonObject { ["none"] = true, ["text"] = "У этого героя пока нет сказания." },
        _ => null,
    };
}
