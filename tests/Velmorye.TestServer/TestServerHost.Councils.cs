using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The world's councils: each one record that every member reads. Between requests no player's world holds a
// council; while a request of a member runs, the member's world borrows the record (its "state.clan", the
// treasury and the other shared parts of its council view, its rallies), so the rules change the one record, and
// the request gives it back. The world's chat is lent the same way to every player.
public sealed partial class TestServerHost
{
    /// <summary>What of a council view is the council's own, kept with its record: its tasks (and the last task id
    /// given) and votes, the common deed, the knowledge tree, the estate's buildings and project, the boat and the
    /// oak keeper.</summary>
    static readonly string[] CommonKeys = ["tasks", "lastTask", "votes", "deedOn", "deed", "research", "capital", "project", "ladya", "keeperAwake"];

    /// <summary>What of a member's state is the council's: the rallies its members call, for every member to join.</summary>
    static readonly string[] CommonStateKeys = ["rallies"];

    /// <summary>Where each shared part lives in a member's world, and its key in the record.</summary>
    static IEnumerable<(JsonObject Holder, string Key, string Kept)> CommonPlaces(JsonObject world) =>
        CommonKeys.Select(k => (world.Obj("view").Obj("veche"), k, k)).Concat(CommonStateKeys.Select(k => (world.Obj("state"), k, "state." + k)));

    sealed class Council(JsonObject clan, JsonObject treasury)
    {
        public JsonObject Clan { get; set; } = clan;
        public JsonObject Treasury { get; set; } = treasury;
        /// <summary>The parts named by <see cref="CommonKeys"/> and <see cref="CommonStateKeys"/>.</summary>
        public JsonObject Common { get; init; } = new();
        /// <summary>Each member's own part of them (see <see cref="OwnParts"/>): the part's key → player id → value.</summary>
        public JsonObject Own { get; init; } = new();
        public int Id => Clan.Int("id");
        public JsonObject? Member(int id) => Clan.ArrOrNull("members").Objects().FirstOrDefault(m => m.Int("id") == id);
    }

    readonly List<Council> councils = new();

    /// <summary>The chat of the whole world, one list that every player reads and writes, lent like a council.</summary>
    JsonArray worldChat = new();

    Account? chatLent;

    /// <summary>The account whose world holds a council record now, and that record.</summary>
    (Account Who, Council What, List<(string Kept, JsonNode Part)> Parts)? lent;

    /// <summary>The council the player sits in, or null.</summary>
    Council? CouncilFor(int id) => councils.FirstOrDefault(c => c.Member(id) != null);

    /// <summary>The player's council as every member reads it, or null.</summary>
    JsonObject? CouncilOf(Account a) => show == null ? a.World["state"]?["clan"] as JsonObject : CouncilFor(a.Id)?.Clan;

    IEnumerable<JsonObject> AllCouncils() => councils.Select(c => c.Clan);

    static JsonObject? Treasury(JsonObject world) => world["view"]?["veche"]?["lands"]?["treasury"] as JsonObject;

    static void Detach(JsonNode node)
    {
        switch (node.Parent)
        {
            case JsonObject o: o.Remove(o.First(p => ReferenceEquals(p.Value, node)).Key); break;
            case JsonArray a: a.Remove(node); break;
        }
    }

    /// <summary>Lends the player's council to its world for one request; a player outside every council holds
    /// none, and its council view keeps nothing of one it was in.</summary>
    void Seat(Account a)
    {
        if (show == null || a.World["state"] is not JsonObject state || lent != null || chatLent != null) return;
        Detach(worldChat);
        state["chat"] = worldChat;
        chatLent = a;
        state.Remove("clan");
        if (CouncilFor(a.Id) is not { } c)
        {
            WorldRules.Outside(a.World.Obj("view"));
            return;
        }
        Detach(c.Clan);
        Detach(c.Treasury);
        state["clan"] = c.Clan;
        var veche = a.World.Obj("view").Obj("veche");
        veche.Obj("lands")["treasury"] = c.Treasury;
        var parts = Lend(c, veche, a);
        var role = c.Member(a.Id)!.Str("role", "member");
        if (veche.Str("role") != role)
        {
            // Someone else changed the player's role (or let the player in): the view follows the record.
            veche["role"] = role;
            veche["elder"] = role != "member";
            veche["canPost"] = role != "member";
            if (veche["cap"] == null) veche["cap"] = 20;
            a.Memo.Remove("asked");
        }
        lent = (a, c, parts);
    }

    /// <summary>Takes the lent record back; a council the request founded or joined becomes (or meets) its record.</summary>
    void Unseat(Account a)
    {
        if (show == null || a.World["state"] is not JsonObject state) return;
        if (chatLent == a)
        {
            chatLent = null;
            // The world's chat as the request left it (a test's edit may have handed the world a new list).
            if (state["chat"] is JsonArray chat) worldChat = chat;
            Detach(worldChat);
            state.Remove("chat");
        }
        var held = state["clan"] as JsonObject;
        var treasury = Treasury(a.World);
        if (lent is { } l && l.Who == a)
        {
            lent = null;
            // A world may have been handed a new tree for either (a test's edit); the record takes what it holds.
            if (held != null && held.Int("id") == l.What.Id) l.What.Clan = held;
            if (treasury != null && ReferenceEquals(l.What.Clan, held)) l.What.Treasury = treasury;
            Detach(l.What.Clan);
            Detach(l.What.Treasury);
            if (held != null) TakeBack(l.What, a);
            else
                // A member who left gives back every shared part the request lent, whatever the view kept of it.
                foreach (var (kept, part) in l.Parts)
                {
                    Detach(part);
                    l.What.Common[kept] = part;
                }
            state.Remove("clan");
            // The role the player's view holds is the one the player's own commands (or a test) left it.
            if (l.What.Member(a.Id) is { } m && (a.World["view"]?["veche"] as JsonObject).Str("role") is { Length: > 0 } role) m["role"] = role;
            // The council shows the player under the name the player goes by now (a rename included).
            if (l.What.Clan.ArrOrNull("memberViews").Objects().FirstOrDefault(v => v.Int("id") == a.Id) is { } face) face["name"] = state["me"].Str("name");
            if (!l.What.Clan.ArrOrNull("members").Objects().Any()) Disband(l.What);
            if (ReferenceEquals(held, l.What.Clan)) return;
        }
        if (held == null) return;
        state.Remove("clan");
        if (treasury != null) Detach(treasury);
        if (councils.FirstOrDefault(c => c.Id == held.Int("id")) is { } joined)
        {
            // A fresh entry into a council that already has its record: the player becomes one more member of it
            // and reads the council's tasks and votes, not any the view held before.
            if (joined.Member(a.Id) == null) joined.Clan.Arr("members").Add(new JsonObject { ["id"] = a.Id, ["role"] = "member", ["specs"] = new JsonArray() });
            AddView(joined.Clan, a);
            return;
        }
        // A council that comes into a world with the player left out of it (an edited world) has the player in.
        if (held.ArrOrNull("members").Objects().All(m => m.Int("id") != a.Id))
            held.Arr("members").Add(new JsonObject { ["id"] = a.Id, ["role"] = (a.World["view"]?["veche"] as JsonObject).Str("role", "member"), ["specs"] = new JsonArray() });
        var made = new Council(held, treasury ?? new JsonObject());
        TakeBack(made, a);
        councils.Add(made);
    }

    /// <summary>The council's shared parts into the member's view, each as this member sees it.</summary>
    static List<(string, JsonNode)> Lend(Council c, JsonObject veche, Account a)
    {
        var id = Key(a.Id);
        var parts = new List<(string, JsonNode)>();
        foreach (var (holder, key, kept) in CommonPlaces(a.World))
        {
            holder.Remove(key);
            if (c.Common[kept] is not { } part) continue;
            Detach(part);
            holder[key] = part;
            parts.Add((kept, part));
        }
        foreach (var (item, key, field, none) in OwnParts(veche)) item[field] = c.Own.ObjOrNull(key)?[id]?.DeepClone() ?? none.DeepClone();
        return parts;
    }

    /// <summary>What in the shared parts is each member's: who took a task, how one voted, one's share in the deed
    /// and in the estate project (a new deed or project starts every share afresh), with the value of one who has none.</summary>
    static IEnumerable<(JsonObject Item, string Key, string Field, JsonNode None)> OwnParts(JsonObject veche)
    {
        foreach (var t in veche.ArrOrNull("tasks").Objects()) yield return (t, "task:" + Key(t.Int("id")), "took", false);
        foreach (var v in veche.ArrOrNull("votes").Objects()) yield return (v, "vote:" + Key(v.Int("id")), "mine", -1);
        if (veche["deed"] is JsonObject d) yield return (d, "deed:" + d.Long("endsAt").ToString(System.Globalization.CultureInfo.InvariantCulture), "mine", 0);
        if (veche["project"] is JsonObject p) yield return (p, "project:" + p.Str("building") + ":" + Key(p.Int("toLevel")), "mine", 0);
    }

    /// <summary>The member's view gives back the council's shared parts, and keeps the member's own part of them.</summary>
    static void TakeBack(Council c, Account a)
    {
        if (a.World["view"]?["veche"] is not JsonObject veche) return;
        var id = Key(a.Id);
        var parts = OwnParts(veche).ToList();
        foreach (var (item, key, field, none) in parts)
            if (item[field] is { } value && !JsonNode.DeepEquals(value, none)) c.Own.Obj(key)[id] = value.DeepClone();
            else c.Own.ObjOrNull(key)?.Remove(id);
        // Shares in what is gone (an expired task, a finished project) go with it.
        foreach (var gone in c.Own.Select(p => p.Key).Except(parts.Select(p => p.Key)).ToList()) c.Own.Remove(gone);
        foreach (var (holder, key, kept) in CommonPlaces(a.World))
        {
            c.Common.Remove(kept);
            if (holder[key] is not { } part) continue;
            holder.Remove(key);
            c.Common[kept] = part;
        }
    }

    /// <summary>After a command: the record takes what the command made, and the world borrows it again for the reply.</summary>
    void Reseat(Account a)
    {
        Unseat(a);
        Seat(a);
    }

    /// <summary>A deleted account leaves its council.</summary>
    void LeaveCouncil(Account a)
    {
        if (CouncilFor(a.Id) is not { } c) return;
        c.Clan.Arr("members").Remove(c.Member(a.Id));
        if (!c.Clan.ArrOrNull("members").Objects().Any()) Disband(c);
    }

    /// <summary>A council whose last member left is no more; one that players founded takes its hall, forts and
    /// marks with it, so a later council of the same tag starts with none of them.</summary>
    void Disband(Council c)
    {
        councils.Remove(c);
        if (show!.World.ClanDirectory().Objects().Any(d => d.Int("id") == c.Id)) return;
        var tag = c.Clan.Str("tag");
        if (show.World.Map["objects"] is JsonArray objects)
            foreach (var o in objects.Objects().Where(o => o["ownerTag"] != null && o.Str("ownerTag") == tag).ToList()) objects.Remove(o);
        show.World.Map.ObjOrNull(WorldRules.MarksKey)?.Remove(tag);
    }

    JsonArray DumpCouncils() => new(councils.Select(c => (JsonNode?)new JsonObject
    {
        ["clan"] = c.Clan.DeepClone(), ["treasury"] = c.Treasury.DeepClone(), ["common"] = c.Common.DeepClone(),
        ["own"] = c.Own.DeepClone(),
    }).ToArray());

    /// <summary>The kept councils; a world file from before they were shared holds a copy in each member's world
    /// instead, and those become one record each (see <see cref="MergeCopies"/>).</summary>
    void RestoreCouncils(JsonArray? kept)
    {
        councils.Clear();
        if (kept != null)
            foreach (var o in kept.Objects())
                if (o["clan"] is JsonObject clan && councils.All(c => c.Id != clan.Int("id")))
                    councils.Add(new Council((JsonObject)clan.DeepClone(), Kept(o, "treasury")) 
                    {
                        Common = Kept(o, "common"), Own = Kept(o, "own"),
                    });
        MergeCopies();
    }

    /// <summary>The kept world chat; a world file from before it was shared holds each player's own lines in that
    /// player's world instead, and they are joined by time.</summary>
    void RestoreChat(JsonArray? kept)
    {
        var copies = Accounts().Select(a => a.World["state"]?["chat"]).OfType<JsonArray>().ToList();
        worldChat = kept != null ? (JsonArray)kept.DeepClone() : JoinChats(copies.SelectMany(c => c.Objects()));
        foreach (var a in Accounts()) (a.World["state"] as JsonObject)?.Remove("chat");
    }

    /// <summary>Chat lines of several copies as one list: each line once, by time, numbered afresh.</summary>
    static JsonArray JoinChats(IEnumerable<JsonObject> lines) => new(lines
        .DistinctBy(m => (m.Int("from"), m.Long("at"), m.Str("text"))).OrderBy(m => m.Long("at")).ThenBy(m => m.Int("id"))
        .Select((m, i) =>
        {
            var line = (JsonObject)m.DeepClone();
            line["id"] = i + 1;
            return (JsonNode?)line;
        }).ToArray());

    static string Key(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static JsonObject Kept(JsonObject o, string key) => o[key] is JsonObject k ? (JsonObject)k.DeepClone() : new JsonObject();

    /// <summary>Every council copy the players' worlds still hold becomes part of one record per council: it
    /// starts from the leader's copy (else the highest-ranked member's, else the lowest id's), whose members list
    /// says who is in; an account counts only while its own copy is of that council too. The chats of every copy
    /// are joined by time, and the members' treasuries added up, since each copy's donations came from its own
    /// city. A council that already has its record takes no copy.</summary>
    void MergeCopies()
    {
        var holders = Accounts().Where(a => a.World["state"]?["clan"] is JsonObject).ToList();
        foreach (var group in holders.GroupBy(a => ((JsonObject)a.World["state"]!["clan"]!).Int("id")))
        {
            if (councils.All(c => c.Id != group.Key))
            {
                static JsonObject Copy(Account a) => (JsonObject)a.World["state"]!["clan"]!;
                static int Rank(Account a) => Copy(a).ArrOrNull("members").Objects().FirstOrDefault(m => m.Int("id") == a.Id).Str("role") switch
                {
                    "leader" => 0, "elder" => 1, "member" => 2, _ => 3,
                };
                var copies = group.ToList();
                var baseCopy = (JsonObject)Copy(copies.OrderBy(Rank).ThenBy(a => a.Id).First()).DeepClone();
                var ids = copies.Select(a => a.Id).ToHashSet();
                var accounts = Accounts().Select(a => a.Id).ToHashSet();
                var members = baseCopy.Arr("members");
                foreach (var m in members.Objects().Where(m => accounts.Contains(m.Int("id")) && !ids.Contains(m.Int("id"))).ToList()) members.Remove(m);
                var inside = copies.Where(a => members.Objects().Any(m => m.Int("id") == a.Id)).ToList();
                baseCopy["chat"] = JoinChats(inside.SelectMany(a => Copy(a).ArrOrNull("chat").Objects()));
                var treasury = new JsonObject();
                foreach (var t in inside.Select(a => Treasury(a.World)).OfType<JsonObject>())
                    foreach (var (r, n) in t.Cost()) treasury[r] = treasury.Num(r) + n;
                if (members.Count > 0)
                {
                    // The shared parts of the council view come from the view of the copy the record starts from.
                    var made = new Council(baseCopy, treasury);
                    TakeBack(made, copies.OrderBy(Rank).ThenBy(a => a.Id).First());
                    councils.Add(made);
                }
            }
            foreach (var a in group) a.World["state"]!.AsObject().Remove("clan");
        }
    }
}
