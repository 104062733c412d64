using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The council's commands: joining and founding, the settings, members, chat, tasks, votes and deeds, the lands'
// income, the treasury, research, gifts and the estate project. The council lives in "state.clan" and the
// player's view of it in "view.veche".
public sealed partial class WorldRules
{
    const long Day = 24 * Hour;
    static readonly string[] Directions = ["peace", "mixed", "war"];
    static readonly string[] Specs = ["voevoda", "dozor", "snab", "defender"];

    /// <summary>A council of the world by id as the search lists it, or null.</summary>
    public Func<int, JsonObject?>? ClanById { get; init; }

    /// <summary>Whether another ruler of the world goes by this name (any case).</summary>
    public Func<string, bool>? NameTaken { get; init; }

    /// <summary>Whether a council of the world already has this name (0) or tag (1), any case; null when free.</summary>
    public Func<string, string, int?>? ClanTaken { get; init; }

    /// <summary>Whether a player already sits in a council of the world.</summary>
    public Func<int, bool>? InCouncil { get; init; }

    /// <summary>How many shapes, colours and symbols a coat of arms chooses from (each from 0).</summary>
    public const int ArmsShapes = 4, ArmsColours = 10, ArmsSymbols = 13;

    /// <summary>The refusal of a coat of arms outside its three lists.</summary>
    public const string BadArms = "Такого герба не бывает";

    /// <summary>The tasks the board and the votes the council keep; a newer one pushes the oldest out.</summary>
    public const int TasksKept = 30, VotesKept = 20;

    /// <summary>The options a vote may offer: a line each on its card.</summary>
    public const int VoteOptionsMax = 10;

    /// <summary>What a supply task may ask for: the four resources of the task form.</summary>
    static readonly string[] SupplyRes = ["food", "wood", "stone", "iron"];

    JsonObject? Clan => State["clan"] as JsonObject;
    JsonObject Veche => View.Obj("veche");
    int MyId => Me.Int("id");
    bool IsElder => Veche.Bool("elder");

    static bool HasPatchKey(JsonObject cmd, string key) => cmd.ObjOrNull("patch")?.ContainsKey(key) == true;

    JsonObject? MemberOf(int id) => Clan?.ArrOrNull("members").Objects().FirstOrDefault(m => m.Int("id") == id);

    /// <summary>The level of the embassy that stands in the city; a world without buildings goes by its view.</summary>
    int EmbassyLevel() => Blds.Any() ? Blds.Where(b => b.Str("id") == "embassy").Select(b => b.Int("level")).DefaultIfEmpty(0).Max() : Veche.Int("embassy");

    /// <summary>The refusal of a text longer than its form's field takes, or null when it fits.</summary>
    static string? TooLong(JsonObject cmd, params (string Key, string What, int Max)[] fields) =>
        fields.Where(f => cmd.Str(f.Key).Length > f.Max).Select(f => $"{f.What} — не длиннее {f.Max.ToString(Inv)} знаков").FirstOrDefault();

    static string Text(JsonObject cmd, string key) => (cmd.Str(key) ?? "").Trim();

    /// <summary>Makes the player a member of a council built from its search entry.</summary>
    void Enter(JsonObject entry, string role)
    {
        State["clan"] = new JsonObject
        {
            ["id"] = entry.Int("id"), ["level"] = entry.Int("level", 1), ["color"] = entry.Int("color"), ["arms"] = entry["arms"]?.DeepClone(),
            ["name"] = entry.Str("name"), ["tag"] = entry.Str("tag"), ["descr"] = entry.Str("descr"), ["lang"] = entry.Str("lang", "русский"),
            ["direction"] = entry.Str("direction", "mixed"), ["announcement"] = "", ["newbies"] = entry.Bool("newbies"), ["open"] = entry.Bool("open"),
            ["xp"] = 0, ["seasonPoints"] = 0,
            ["members"] = new JsonArray(new JsonObject { ["id"] = MyId, ["role"] = role, ["specs"] = new JsonArray() }),
            ["memberViews"] = new JsonArray(new JsonObject
            {
                ["id"] = MyId, ["level"] = DetinecLevel(), ["name"] = Me.Str("name"), ["avatar"] = "m1", ["frame"] = "wood", ["online"] = true, ["lastActive"] = now,
            }),
            ["requests"] = new JsonArray(), ["helps"] = new JsonArray(), ["chat"] = new JsonArray(),
        };
        var v = Veche;
        v["role"] = role;
        v["elder"] = role != "member";
        v["canPost"] = role != "member";
        v["cap"] = 20;
    }

    /// <summary>clan_join {clan}: an open council takes the player at once; another one gets a request.</summary>
    JsonObject ClanJoin(JsonObject cmd)
    {
        if (Clan != null) return No("Вы уже в Вече");
        if (ClanById?.Invoke(cmd.Int("clan")) is not { } entry) return No("Такого Вече нет");
        if (!entry.Bool("open"))
        {
            memo.Arr("asked").Add(entry.Int("id"));
            return Ok();
        }
        Enter(entry, "member");
        return Ok();
    }

    /// <summary>clan_create {name, tag, descr, lang, direction, newbies, open, color, arms}: founds a council led by the
    /// player; needs the embassy, a name of 3 to 24 letters, a tag of 2 to 4 letters or digits and the stone.</summary>
    JsonObject ClanCreate(JsonObject cmd)
    {
        if (Clan != null) return No("Вы уже в Вече");
        if (EmbassyLevel() < 1) return No("Нужно Посольство Вече");
        var name = Text(cmd, "name");
        var tag = Text(cmd, "tag");
        if (name.Length is < 3 or > 24) return No("Название — от 3 до 24 букв");
        // As with a ruler's name: an unseen character would make a taken name pass for a new one.
        if (!NameFold.Readable(name)) return No("В названии только буквы, цифры, пробел и дефис");
        if (tag.Length is < 2 or > 4 || !tag.All(char.IsLetterOrDigit)) return No("Метка — 2–4 буквы или цифры");
        if (TooLong(cmd, ("descr", "Описание", 200), ("lang", "Язык общения", 20)) is { } longer) return No(longer);
        switch (ClanTaken?.Invoke(name, tag))
        {
            case 0: return No("Такое название Вече уже есть");
            case 1: return No("Такая метка Вече уже есть");
        }
        if (!ArmsOf(cmd["arms"], out var arms)) return No(BadArms);
        var cost = new Dictionary<string, double> { ["stone"] = Veche.ObjOrNull("cost").Num("stone", 2000) };
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        var direction = cmd.Str("direction");
        Enter(new JsonObject
        {
            ["id"] = 900 + MyId, ["level"] = 1, ["color"] = Math.Clamp(cmd.Int("color"), 0, 9), ["arms"] = arms, ["name"] = name,
            ["tag"] = tag.ToUpperInvariant(), ["descr"] = cmd.Str("descr"), ["lang"] = cmd.Str("lang", "русский"),
            ["direction"] = Directions.Contains(direction) ? direction : "mixed", ["newbies"] = cmd.Bool("newbies"), ["open"] = cmd.Bool("open"),
        }, "leader");
        return Ok();
    }

    /// <summary>A coat of arms as three whole numbers inside their lists, nothing else kept; no arms at all is none.</summary>
    static bool ArmsOf(JsonNode? sent, out JsonObject? arms)
    {
        arms = null;
        if (sent == null) return true;
        if (sent is not JsonObject o) return false;
        var picked = new JsonObject();
        foreach (var (key, count) in new[] { ("shape", ArmsShapes), ("color", ArmsColours), ("symbol", ArmsSymbols) })
        {
            if (JsonTree.AsNum(o[key]) is not { } n || n != Math.Floor(n) || n < 0 || n >= count) return false;
            picked[key] = (int)n;
        }
        arms = picked;
        return true;
    }

    /// <summary>clan_edit {descr, announcement, lang, direction, newbies, open}: the leadership's settings.</summary>
    JsonObject ClanEdit(JsonObject cmd)
    {
        if (Clan is not { } clan) return No("Вы не состоите в вече");
        if (!IsElder) return No("Настройки меняют глава и старейшины");
        var direction = cmd.Str("direction");
        if (!Directions.Contains(direction)) return No("Нет такого направления");
        if (TooLong(cmd, ("announcement", "Объявление", 200), ("descr", "Описание", 200), ("lang", "Язык общения", 20)) is { } longer) return No(longer);
        clan["descr"] = cmd.Str("descr");
        clan["announcement"] = cmd.Str("announcement");
        clan["lang"] = cmd.Str("lang");
        clan["direction"] = direction;
        clan["newbies"] = cmd.Bool("newbies");
        clan["open"] = cmd.Bool("open");
        return Ok();
    }

    /// <summary>clan_leave: leaves the council; a leader must hand over first while others remain.</summary>
    JsonObject ClanLeave()
    {
        if (Clan is not { } clan) return No("Вы не состоите в вече");
        if (Veche.Str("role") == "leader" && clan.Arr("members").Count > 1) return No("Сначала передайте главенство другому участнику");
        Drop(clan, MyId);
        State.Remove("clan");
        Outside(View);
        return Ok();
    }

    /// <summary>The council view of a player outside any council: only the embassy and the founding price remain.</summary>
    public static void Outside(JsonObject view)
    {
        if (view["veche"] is not JsonObject v) return;
        foreach (var key in v.Select(e => e.Key).Where(k => k is not ("embassy" or "cost")).ToList()) v.Remove(key);
    }

    /// <summary>decree {key}: the grand prince issues a decree for a day; the next may follow two hours after it.</summary>
    JsonObject Decree(JsonObject cmd)
    {
        var q = View.Obj("quests");
        if (!q.Bool("decreeCan")) return No("Указ выбирает Великий князь — глава правящего Вече");
        if (q.ObjOrNull("decree").Num("until") > now || q.Num("decreeAt") > now) return No("Указ сейчас выбрать нельзя");
        if (q.ArrOrNull("decrees").Objects().FirstOrDefault(d => d.Str("key") == cmd.Str("key")) is not { } d) return No("Нет такого указа");
        q["decree"] = new JsonObject { ["name"] = d.Str("name"), ["desc"] = d.Str("desc"), ["until"] = now + Day };
        q["decreeAt"] = now + Day + 2 * Hour;
        return Ok();
    }

    /// <summary>clan_task_take {task}: signs the player up for a task.</summary>
    JsonObject ClanTaskTake(JsonObject cmd)
    {
        SettleCouncil(now);
        if (Veche.ArrOrNull("tasks").Objects().FirstOrDefault(t => t.Int("id") == cmd.Int("task")) is not { } task) return No("Поручения больше нет");
        if (task.Bool("took")) return No("Вы уже записаны");
        task["took"] = true;
        task.Arr("takers").Add(Me.Str("name"));
        return Ok();
    }

    /// <summary>clan_task {kind, text, res, need, player, x, y, hours}: posts a task; without posting rights only supplies.</summary>
    JsonObject ClanTask(JsonObject cmd)
    {
        if (Clan == null) return No("Вы не состоите в вече");
        var kind = cmd.Str("kind");
        if (kind is not ("supply" or "scout" or "reinforce" or "prepare")) return No("Нет такого поручения");
        if (kind != "supply" && !Veche.Bool("canPost")) return No("Такие поручения дают глава и старейшины");
        if (TooLong(cmd, ("text", "Описание", 200)) is { } longer) return No(longer);
        if (kind == "supply" && !SupplyRes.Contains(cmd.Str("res"))) return No("Нет такого ресурса");
        var hours = Math.Clamp(cmd.Int("hours", 12), 1, 48);
        var tasks = Veche.Arr("tasks");
        // Ids never come back, not even after the newest task has expired: who took a task is kept by its id.
        var id = Math.Max(tasks.Objects().Select(t => t.Int("id")).DefaultIfEmpty(0).Max(), Veche.Int("lastTask")) + 1;
        Veche["lastTask"] = id;
        var player = cmd.Int("player", -1);
        var target = new JsonObject { ["x"] = cmd.Int("x"), ["y"] = cmd.Int("y") };
        if (kind is "supply" or "reinforce") target["player"] = player;
        tasks.Add(new JsonObject
        {
            ["id"] = id, ["kind"] = kind, ["text"] = cmd.Str("text"), ["author"] = Me.Str("name"),
            ["targetName"] = Clan.ArrOrNull("memberViews").Objects().FirstOrDefault(v => v.Int("id") == player)?.Str("name"),
            ["res"] = kind == "supply" ? cmd.Str("res") : null, ["need"] = kind == "supply" ? Math.Max(0, cmd.Num("need")) : 0, ["progress"] = 0,
            ["took"] = false, ["expiresAt"] = now + hours * Hour, ["target"] = target, ["takers"] = new JsonArray(),
        });
        while (tasks.Count > TasksKept) tasks.RemoveAt(0);
        return Ok();
    }

    /// <summary>By <paramref name="at"/> a task past its end has left the board, and a vote past its end is closed on
    /// the option with the most votes (none on a tie or when nobody voted), so no one votes after the count.</summary>
    void SettleCouncil(long at)
    {
        if (View.ObjOrNull("veche") is not { } v) return;
        if (v["tasks"] is JsonArray tasks)
            foreach (var t in tasks.Objects().Where(t => t["expiresAt"] != null && t.Long("expiresAt") <= at).ToList()) tasks.Remove(t);
        foreach (var vote in v.ArrOrNull("votes").Objects().Where(x => x.Bool("open") && x["endsAt"] != null && x.Long("endsAt") <= at))
        {
            vote["open"] = false;
            var counts = vote.ArrOrNull("counts")?.Select(c => JsonTree.AsNum(c) ?? 0).ToList() ?? [];
            var most = counts.DefaultIfEmpty(0).Max();
            vote["result"] = most > 0 && counts.Count(c => c == most) == 1 ? counts.IndexOf(most) : -1;
        }
    }

    /// <summary>vote {vote, option}: casts or moves the player's vote on an open question.</summary>
    JsonObject Vote(JsonObject cmd)
    {
        SettleCouncil(now);
        if (Veche.ArrOrNull("votes").Objects().FirstOrDefault(v => v.Int("id") == cmd.Int("vote")) is not { } vote) return No("Голосования нет");
        if (!vote.Bool("open")) return No("Голосование завершено");
        var options = vote.Arr("options").Count;
        var option = cmd.Int("option", -1);
        if (option < 0 || option >= options) return No("Нет такого варианта");
        var counts = vote.Arr("counts");
        while (counts.Count < options) counts.Add(0);
        var mine = vote.Int("mine", -1);
        if (mine == option) return Ok();
        if (mine >= 0 && mine < counts.Count) counts[mine] = Math.Max(0, (JsonTree.AsNum(counts[mine]) ?? 0) - 1);
        counts[option] = (JsonTree.AsNum(counts[option]) ?? 0) + 1;
        vote["mine"] = option;
        return Ok();
    }

    /// <summary>deed_start {key}: the leadership starts one of the offered deeds while none runs.</summary>
    JsonObject DeedStart(JsonObject cmd)
    {
        if (!IsElder) return No("Дело выбирают глава и старейшины");
        if (Veche.Bool("deedOn")) return No("Общее дело уже идёт");
        if (Veche.ArrOrNull("deeds").Objects().FirstOrDefault(d => d.Str("key") == cmd.Str("key")) is not { } d) return No("Нет такого дела");
        Veche["deedOn"] = true;
        Veche["deed"] = new JsonObject { ["name"] = d.Str("name"), ["text"] = d.Str("desc"), ["stage"] = 1, ["stages"] = 3, ["need"] = 100, ["have"] = 0, ["mine"] = 0, ["endsAt"] = now + Day };
        return Ok();
    }

    /// <summary>vote_create {question, options, binding, kind, hours}: the leadership announces a vote; a free question
    /// needs two options, a deed vote takes the offered deeds.</summary>
    JsonObject VoteCreate(JsonObject cmd)
    {
        if (!IsElder) return No("Голосования объявляют глава и старейшины");
        var question = Text(cmd, "question");
        if (question.Length == 0) return No("Напишите вопрос");
        if (question.Length > 120) return No("Вопрос — не длиннее 120 знаков");
        if ((cmd.ArrOrNull("options") ?? []).Any(o => o is JsonValue v && v.TryGetValue(out string? s) && s.Length > 120)) return No("Вариант — не длиннее 120 знаков");
        var kind = cmd.Str("kind", "free");
        var options = kind switch
        {
            "deed" => Veche.ArrOrNull("deeds").Objects().Select(d => d.Str("name")).ToList(),
            "route" => ["Остров великанов", "Заброшенный город", "Священная дубрава", "Разбойничья крепость"],
            _ => (cmd.ArrOrNull("options") ?? []).Select(o => o is JsonValue v && v.TryGetValue(out string? s) ? s.Trim() : "").Where(s => s.Length > 0).ToList(),
        };
        if (options.Count < 2) return No("Нужно хотя бы два варианта");
        if (options.Count > VoteOptionsMax) return No($"Вариантов — не больше {VoteOptionsMax.ToString(Inv)}");
        var votes = Veche.Arr("votes");
        votes.Add(new JsonObject
        {
            ["id"] = votes.Objects().Select(v => v.Int("id")).DefaultIfEmpty(0).Max() + 1, ["question"] = question, ["author"] = Me.Str("name"),
            ["binding"] = cmd.Bool("binding"), ["open"] = true, ["endsAt"] = now + Math.Clamp(cmd.Int("hours", 12), 1, 48) * Hour,
            ["options"] = new JsonArray(options.Select(o => (JsonNode?)o).ToArray()), ["counts"] = new JsonArray(options.Select(_ => (JsonNode?)0).ToArray()), ["mine"] = -1,
        });
        while (votes.Count > VotesKept) votes.RemoveAt(0);
        return Ok();
    }

    /// <summary>clan_answer {player, accept}: the leadership answers a join request.</summary>
    JsonObject ClanAnswer(JsonObject cmd)
    {
        if (Clan is not { } clan || !IsElder) return No("Заявки принимают глава и старейшины");
        var id = cmd.Int("player");
        var requests = clan.Arr("requests");
        if (requests.Objects().FirstOrDefault(r => r.Int("id") == id) is not { } req) return No("Заявки больше нет");
        if (cmd.Bool("accept") && InCouncil?.Invoke(id) == true) return No("Князь уже состоит в другом Вече");
        requests.Remove(req);
        if (!cmd.Bool("accept")) return Ok();
        clan.Arr("members").Add(new JsonObject { ["id"] = id, ["role"] = "member", ["specs"] = new JsonArray() });
        return Ok();
    }

    /// <summary>clan_role {player, role}: the leader promotes, demotes or hands over the leadership.</summary>
    JsonObject ClanRole(JsonObject cmd)
    {
        if (Veche.Str("role") != "leader") return No("Роли меняет глава");
        var id = cmd.Int("player");
        if (id == MyId || MemberOf(id) is not { } m) return No("Нет такого участника");
        var role = cmd.Str("role");
        if (role is not ("leader" or "elder" or "member")) return No("Нет такой роли");
        m["role"] = role;
        if (role != "leader") return Ok();
        MemberOf(MyId)!["role"] = "elder";
        Veche["role"] = "elder";
        return Ok();
    }

    /// <summary>clan_kick {player}: the leadership expels a plain member.</summary>
    JsonObject ClanKick(JsonObject cmd)
    {
        if (!IsElder) return No("Исключают глава и старейшины");
        var id = cmd.Int("player");
        if (MemberOf(id) is not { } m) return No("Нет такого участника");
        if (m.Str("role") != "member") return No("Старейшину сначала нужно понизить");
        Drop(Clan!, id);
        return Ok();
    }

    /// <summary>A player leaves the council's lists of members and of the faces its screens show, and the player's
    /// calls for help go too: nobody outside the council is helped through it.</summary>
    static void Drop(JsonObject clan, int id)
    {
        foreach (var (key, field) in new[] { ("members", "id"), ("memberViews", "id"), ("helps", "player") })
            if (clan[key] is JsonArray list)
                foreach (var m in list.Objects().Where(m => m.Int(field) == id).ToList()) list.Remove(m);
    }

    /// <summary>clan_specs {specs}: the player's own specialisations.</summary>
    JsonObject ClanSpecs(JsonObject cmd)
    {
        if (MemberOf(MyId) is not { } me) return No("Вы не состоите в вече");
        var list = (cmd.ArrOrNull("specs") ?? []).Select(s => s is JsonValue v && v.TryGetValue(out string? t) ? t : "").ToList();
        if (list.Any(s => !Specs.Contains(s))) return No("Нет такого дела");
        me["specs"] = new JsonArray(list.Distinct().Select(s => (JsonNode?)s).ToArray());
        return Ok();
    }

    JsonObject Said(string text) => new()
    {
        ["id"] = 0, ["from"] = MyId, ["vip"] = City.Int("vip"), ["name"] = Me.Str("name"), ["text"] = text, ["tag"] = Clan?.Str("tag"), ["avatar"] = "m1",
        ["frame"] = "wood", ["fx"] = "", ["at"] = now, ["system"] = false,
    };

    /// <summary>How many of the newest messages a chat keeps.</summary>
    public const int ChatKept = 200;

    /// <summary>Adds a message with the next id to a chat list, which keeps only its newest <paramref name="kept"/>.</summary>
    static void Post(JsonArray chat, JsonObject msg, int kept = ChatKept)
    {
        msg["id"] = chat.Objects().Select(m => m.Int("id")).DefaultIfEmpty(0).Max() + 1;
        chat.Add(msg);
        while (chat.Count > kept) chat.RemoveAt(0);
    }

    /// <summary>clan_chat {text}: a council message of 1 to 300 characters.</summary>
    JsonObject ClanChat(JsonObject cmd)
    {
        if (Clan is not { } clan) return No("Вы не состоите в вече");
        var text = Text(cmd, "text");
        if (text.Length is 0 or > 300) return No("Сообщение — от 1 до 300 знаков");
        Post(clan.Arr("chat"), Said(text));
        return Ok();
    }

    /// <summary>The lines of the world's chat a player's world keeps.</summary>
    public const int WorldChatKept = 100;

    /// <summary>world_chat {text}: a message to everyone of 1 to 200 characters.</summary>
    JsonObject WorldChat(JsonObject cmd)
    {
        var text = Text(cmd, "text");
        if (text.Length is 0 or > 200) return No("Сообщение — от 1 до 200 знаков");
        // The world's chat shows its latest lines; older ones go rather than grow the world without end.
        Post(State.Arr("chat"), Said(text), WorldChatKept);
        return Ok();
    }

    /// <summary>profile {patch: {block}}: hides a player's messages from this player.</summary>
    JsonObject Block(JsonObject cmd)
    {
        var id = cmd.ObjOrNull("patch").Int("block");
        if (id <= 0 || id == MyId) return No("Этого князя не скрыть");
        if (!PlayerKnown(id)) return No(NoPlayer);
        var blocked = City.Obj("profile").Arr("blocked");
        if (!blocked.Any(b => JsonTree.AsNum(b) == id)) blocked.Add(id);
        return Ok();
    }

    /// <summary>profile {patch: {unblock}}: shows that player's messages again.</summary>
    JsonObject Unblock(JsonObject cmd)
    {
        var id = cmd.ObjOrNull("patch").Int("unblock");
        var blocked = City.ObjOrNull("profile").ArrOrNull("blocked");
        var found = blocked?.Where(b => JsonTree.AsNum(b) == id).ToList() ?? [];
        if (id <= 0 || found.Count == 0) return No("Этот князь не скрыт");
        foreach (var b in found) blocked!.Remove(b);
        return Ok();
    }

    /// <summary>complain {about, text, context}: a complaint with a reason of at least 3 characters.</summary>
    JsonObject Complain(JsonObject cmd)
    {
        if (Text(cmd, "text").Length < 3) return No("Напишите коротко, что случилось");
        if (TooLong(cmd, ("text", "Жалоба", 300), ("context", "Сообщение в жалобе", 200)) is { } longer) return No(longer);
        if (!PlayerKnown(cmd.Int("about"))) return No(NoPlayer);
        // One complaint a player: a new one about the same player takes the old one's place, so the list stays small.
        var complaints = memo.Arr("complaints");
        foreach (var old in complaints.Objects().Where(c => c.Int("about") == cmd.Int("about")).ToList()) complaints.Remove(old);
        complaints.Add(new JsonObject { ["about"] = cmd.Int("about"), ["text"] = Text(cmd, "text"), ["context"] = cmd.Str("context") });
        return Ok();
    }

    JsonObject Lands => Veche.Obj("lands");

    /// <summary>land_claim: moves the accumulated land income into the city, the same of food and wood.</summary>
    JsonObject LandClaim()
    {
        var ready = Math.Floor(Lands.Num("ready"));
        if (ready <= 0) return No("Доход ещё не накопился");
        Res["food"] = Res.Num("food") + ready;
        Res["wood"] = Res.Num("wood") + ready;
        Lands["ready"] = 0;
        return Ok(new JsonObject { ["food"] = ready, ["wood"] = ready });
    }

    /// <summary>clan_donate {cost}: moves resources from the city into the council's treasury.</summary>
    JsonObject ClanDonate(JsonObject cmd)
    {
        if (Clan == null) return No("Вы не состоите в вече");
        var cost = cmd["cost"].Cost().Where(c => c.Value > 0).ToDictionary(c => c.Key, c => Math.Floor(c.Value));
        if (cost.Count == 0 || cost.Keys.Any(k => k is not ("food" or "wood" or "stone" or "iron"))) return No("Нечего вносить");
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        var treasury = Lands.Obj("treasury");
        foreach (var (r, n) in cost) treasury[r] = treasury.Num(r) + n;
        return Ok();
    }

    /// <summary>veche_give {node}: one of the day's contributions to an open node: pays its cost, adds the points and
    /// raises the step each time the points reach the need; answers the node's "level".</summary>
    JsonObject VecheGive(JsonObject cmd)
    {
        if (Veche.Int("given") >= Veche.Int("daily", 10)) return No("Дневные взносы кончились");
        if (Veche.ArrOrNull("research").Objects().FirstOrDefault(n => n.Str("id") == cmd.Str("node")) is not { } node) return No("Нет такого знания");
        if (!node.Bool("open")) return No("Знание ещё закрыто");
        if (node.Int("lv") >= node.Int("max", 5)) return No("Изучено до конца");
        var cost = node["cost"].Cost();
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        var pts = node.Num("pts") + Veche.Int("givePts", 100);
        var lv = node.Int("lv");
        var need = Math.Max(1, node.Num("need", 1));
        while (pts >= need && lv < node.Int("max", 5))
        {
            pts -= need;
            lv++;
        }
        node["pts"] = pts;
        node["lv"] = lv;
        Veche["given"] = Veche.Int("given") + 1;
        OpenResearch();
        return Ok(new JsonObject { ["level"] = lv });
    }

    /// <summary>Opens every node whose required nodes all stand at a step of at least 1.</summary>
    void OpenResearch()
    {
        var nodes = Veche.Arr("research").Objects().ToList();
        var studied = nodes.Where(n => n.Int("lv") > 0).Select(n => n.Str("id")).ToHashSet();
        foreach (var n in nodes)
            if ((n.ArrOrNull("req") ?? []).All(r => r is JsonValue v && v.TryGetValue(out string? id) && studied.Contains(id))) n["open"] = true;
    }

    /// <summary>veche_gift_claim: opens every unopened gift and adds its resources and gems to the city.</summary>
    JsonObject VecheGiftClaim()
    {
        var gifts = Veche.ArrOrNull("gifts").Objects().Where(g => !g.Bool("opened")).ToList();
        if (gifts.Count == 0) return No("Даров нет");
        var res = new JsonObject();
        var gems = 0.0;
        foreach (var g in gifts)
        {
            g["opened"] = true;
            foreach (var (r, n) in g["res"].Cost())
            {
                res[r] = res.Num(r) + n;
                Res[r] = Res.Num(r) + n;
            }
            gems += g.Num("gems");
        }
        City["gems"] = City.Num("gems") + gems;
        return Ok(new JsonObject { ["res"] = res, ["gems"] = gems, ["silver"] = 0, ["count"] = gifts.Count });
    }

    /// <summary>project_give {cost}: one resource to the running estate project, within what is left, the stock and the
    /// player's share.</summary>
    JsonObject ProjectGive(JsonObject cmd)
    {
        if (Veche["project"] is not JsonObject p) return No("Проекта нет");
        var cost = cmd["cost"].Cost().Where(c => c.Value > 0).ToList();
        if (cost.Count != 1) return No("Вносится один ресурс");
        var (r, amount) = (cost[0].Key, Math.Floor(cost[0].Value));
        var left = p.ObjOrNull("need").Num(r) - p.ObjOrNull("got").Num(r);
        if (left <= 0) return No("Этого уже хватает");
        if (p.Num("mine") + amount > p.Num("cap")) return No("Ваш вклад в этот проект — уже наибольший");
        amount = Math.Min(amount, left);
        if (Short(new Dictionary<string, double> { [r] = amount }) is { } why) return No(why);
        Pay(new Dictionary<string, double> { [r] = amount });
        var got = p.Obj("got");
        got[r] = got.Num(r) + amount;
        p["mine"] = p.Num("mine") + amount;
        if (p.ObjOrNull("need").Cost().All(n => got.Num(n.Key) >= n.Value))
        {
            // The last share raises the building; the next project is the council's to start.
            if (CapitalBuilding(p.Str("building")) is { } b) b["lv"] = Math.Max(b.Int("lv") + 1, p.Int("toLevel"));
            Veche.Remove("project");
        }
        return Ok();
    }

    /// <summary>The estate's buildings grow to this level.</summary>
    const int CapitalTop = 5;

    JsonObject? CapitalBuilding(string id) => Veche.ArrOrNull("capital").Objects().FirstOrDefault(b => b.Str("id") == id);

    /// <summary>project_start {building}: an elder starts raising an estate building by one level; the need grows with
    /// the level (food 100K and wood 75K a level), each member gives at most 50K.</summary>
    JsonObject ProjectStart(JsonObject cmd)
    {
        if (State["clan"] is not JsonObject) return No("Вы не состоите в вече");
        if (!IsElder) return No("Проект начинает совет");
        if (Veche["project"] is JsonObject) return No("Проект уже идёт");
        if (CapitalBuilding(cmd.Str("building")) is not { } b) return No("Нет такой постройки");
        var to = b.Int("lv") + 1;
        if (to > CapitalTop) return No("Постройка уже на высшем уровне");
        Veche["project"] = new JsonObject
        {
            ["building"] = b.Str("id"), ["name"] = b.Str("name"), ["toLevel"] = to, ["mine"] = 0, ["cap"] = 50_000,
            ["need"] = new JsonObject { ["food"] = 100_000 * to, ["wood"] = 75_000 * to }, ["got"] = new JsonObject(),
        };
        return Ok();
    }

    /// <summary>The boat's parts in the order they are built.</summary>
    static readonly string[] BoatParts = ["hull", "sail", "figure"];

    /// <summary>ladya_build {part}: ten more percent of the part being built, paid from the player's stock at the part's
    /// price; refused without a pier, while the boat is at sea, for another part than the next one, or when short.</summary>
    JsonObject LadyaBuild(JsonObject cmd)
    {
        if (State["clan"] is not JsonObject) return No("Вы не состоите в вече");
        if (Veche["ladya"] is not JsonObject boat || boat.Int("pier") < 1) return No("Нужна Пристань 1 уровня");
        if (boat["route"] is JsonObject) return No("Ладья в походе");
        var next = BoatParts.FirstOrDefault(part => boat.Int(part) < 100);
        if (next == null) return No("Ладья построена");
        if (cmd.Str("part") != next) return No("Сейчас строится другая часть ладьи");
        var cost = boat["partCost"].Cost();
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        boat[next] = Math.Min(100, boat.Int(next) + 10);
        return Ok();
    }

    /// <summary>clan_keeper: the leader wakes the oak keeper once the city has a Sanctuary of level 2 and a common deed runs.</summary>
    JsonObject ClanKeeper()
    {
        if (State["clan"] is not JsonObject) return No("Вы не состоите в вече");
        if (Veche.Str("role") != "leader") return No("Пробудить Старожила может только глава");
        if (Veche.Bool("keeperAwake")) return No("Дуб-Старожил уже не спит");
        if (Blds.Where(b => b.Str("id") == "sanctuary").Select(b => b.Int("level")).DefaultIfEmpty(0).Max() < 2)
            return No("Нужно Святилище 2 уровня");
        if (!Veche.Bool("deedOn")) return No("Нужно общее дело");
        Veche["keeperAwake"] = true;
        return Ok();
    }
}
