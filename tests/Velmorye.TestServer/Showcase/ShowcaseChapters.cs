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

    /// <summary>What each chapter's goal asks, one line a condition: its text, how many it needs and the chapter task
    /// (in the quests' "chapter") that counts it, so the goal and the task never disagree.</summary>
    static readonly (string Text, int Need, string? Task)[][] Conditions =
    [
        [("Восстановите поварню", 1, null), ("Восстановите лесопилку", 1, null), ("Восстановите склад", 1, null)],
        [("Отбейте дозоры разбойников", 3, "ch_patrol")],
        [("Вступите в Вече или основайте своё", 1, null)],
        [("Поднимите Детинец до 10 уровня", 10, null)],
    ];

    /// <summary>A chapter's packaged picture, a scene of its tale.</summary>
    public static string Pic(int n) => "Art/chapters/ch" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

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
                ["text"] = text, ["pic"] = Pic(n), ["replay"] = n == 1 ? "intro2" : "step:raid", ["tasks"] = tasks, ["goal"] = goal,
                ["progress"] = Progress(Conditions[i], status, n == current ? ch : null),
                ["reward"] = new JsonObject { ["res"] = new JsonObject { ["food"] = 2000 * n, ["wood"] = 2000 * n }, ["gems"] = 50 * n },
                // A test may give the current chapter's saga with the chapter.
                ["saga"] = n == current && ch?["saga"] is JsonObject own ? own.DeepClone() : Saga(hero),
            });
        }
        return new JsonObject { ["current"] = current, ["chapters"] = list };
    }

    /// <summary>A goal's progress: one counted condition is the goal's own count; several count as one each.</summary>
    static JsonObject Progress((string Text, int Need, string? Task)[] conditions, string status, JsonObject? chapter)
    {
        var lines = new JsonArray();
        var counts = new List<(int Have, int Need)>();
        foreach (var (text, need, task) in conditions)
        {
            var have = status == "done" ? need : status == "lock" ? 0 : Math.Min(need, TaskHave(chapter, task));
            counts.Add((have, need));
            var line = new JsonObject { ["text"] = text, ["passed"] = have >= need };
            if (need > 1)
            {
                line["have"] = have;
                line["need"] = need;
            }
            lines.Add(line);
        }
        var (sumHave, sumNeed) = counts.Count == 1 ? counts[0] : (counts.Count(c => c.Have >= c.Need), counts.Count);
        return new JsonObject { ["have"] = sumHave, ["need"] = sumNeed, ["lines"] = lines };
    }

    static int TaskHave(JsonObject? chapter, string? task)
    {
        if (task == null || chapter?["tasks"] is not JsonArray tasks) return 0;
        foreach (var t in tasks)
            if (t is JsonObject o && o["id"]?.ToString() == task) return o.Int("have");
        return 0;
    }

    /// <summary>A hero's saga: the chapters' heroes and every hero of the hall; null for a hero nobody knows.</summary>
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
        _ => HeroSaga(hero),
    };

    /// <summary>The sagas of the heroes' hall: name, opening, three deeds (the last a boss) and the reward.</summary>
    static readonly (string Hero, string Name, string Intro, string[] Deeds, string Finale)[] HallSagas =
    [
        ("mstislav", "Удаль Мстислава", "Мстислав водил дружину в сорок походов и вернулся из каждого.",
            ["Выиграйте 10 битв с героем", "Удержите город от трёх набегов", "Одолейте Соловья"], "Мстислав получит плащ победителя"),
        ("ratibor", "Крепость Ратибора", "Ратибор строил стены и сам стоял на них в осаде.",
            ["Поднимите Стену до 10 уровня", "Отбейте набег с Ратибором в обороне", "Одолейте вожака осады"], "Ратибор получит щит крепостей"),
        ("dobrynya", "Змееборец", "Добрыня ушёл к Змеиной горе один и вернулся с трофеем.",
            ["Разбейте 5 стоянок разбойников", "Разведайте логово у реки", "Одолейте Змея"], "Добрыня получит звезду героя"),
        ("zlata", "Стрела Златы", "Злата бьёт белку в глаз с двухсот шагов.",
            ["Обучите 200 лучников", "Победите в 3 походах с Златой", "Одолейте лесного атамана"], "Злата получит колчан мастера"),
        ("vlas", "Слово Власа", "Влас читает дым и знает, где спрятан клад.",
            ["Изучите 3 знания", "Соберите 5 урожаев", "Одолейте тёмного волхва"], "Влас получит посох ведуна"),
        ("svyatogor", "Каменный великан", "Святогор спит в горе; его будят осколки тайны.",
            ["Найдите 10 осколков тайны", "Разбудите великана", "Пройдите испытание силой"], "Святогор встанет в дружину"),
        ("yaroslava", "Свет Ярославы", "Ярослава ведёт дозоры по ночам и не гасит факела.",
            ["Пригласите Ярославу", "Отбейте 3 ночных набега", "Одолейте Кощеева лазутчика"], "Ярослава получит светлый лук"),
        ("mirko", "Тропы Мирко", "Мирко знает каждую тропу от тракта до болот.",
            ["Пригласите Мирко", "Разведайте 5 мест в тумане", "Одолейте болотного вожака"], "Мирко получит сапоги следопыта"),
        ("lada", "Тишина Лады", "Лада лечит травами и слышит, о чём шепчет лес.",
            ["Пригласите Ладу", "Вылечите 100 раненых", "Одолейте лесную ведьму"], "Лада получит венок знахарки"),
    ];

    /// <summary>A hall hero's saga: the first deed is the one under way; null for a hero nobody knows.</summary>
    static JsonObject? HeroSaga(string hero)
    {
        if (HallSagas.FirstOrDefault(x => x.Hero == hero) is not { Name: not null } s) return null;
        var steps = new JsonArray();
        for (var i = 0; i < s.Deeds.Length; i++)
        {
            var step = new JsonObject { ["text"] = s.Deeds[i] };
            if (i == 0) step["now"] = true;
            if (i == s.Deeds.Length - 1) step["boss"] = true;
            steps.Add(step);
        }
        return new JsonObject { ["name"] = s.Name, ["intro"] = s.Intro, ["steps"] = steps, ["finale"] = s.Finale };
    }

    /// <summary>Every hero a saga is told of: the hall's and the chapters' own.</summary>
    public static IEnumerable<string> SagaHeroes => HallSagas.Select(s => s.Hero).Concat(Book.Select(b => b.Hero));
}
