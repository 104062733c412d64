/*
 * Builds a read-only picture of the player's council from two sources: the "clan" object of the
 * state, which tells whether there is a council at all, and the "veche" object of the view, which
 * adds limits, works and lands. From reads the identity and the people first, then ReadWorks takes
 * the rest from the view. The nested types each read one kind of JSON object with a static Read.
 * Three small tables give display names for the codes in the reply, while View and NameOf look
 * people up by id.
 */
using System.Globalization;
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The player's council as the snapshot shows it: identity, members, chat, works and lands.</summary>
public sealed class VecheState
{
    /// <summary>
    /// Display names keyed by the codes the reply uses. The indexer throws on a code that is not
    /// listed, and Role is stored as received without a check, so look codes up with TryGetValue.
    /// The fallback role "member" is a listed key.
    /// </summary>
    public static IReadOnlyDictionary<string, string> RoleName { get; } = new Dictionary<string, string>
    {
        ["leader"] = "Глава Вече",
        ["elder"] = "Старейшина",
        ["member"] = "Участник",
    };

    /// <summary>
    /// Names for the codes found in Member.Specs. A member may hold several specs or none, so this
    /// is looked up per entry of that list.
    /// </summary>
    public static IReadOnlyDictionary<string, string> SpecName { get; } = new Dictionary<string, string>
    {
        ["voevoda"] = "Воевода",
        ["dozor"] = "Дозорный",
        ["snab"] = "Снабженец",
        ["defender"] = "Защитник",
    };

    /// <summary>
    /// Names for the values of Direction. Its fallback "mixed" is a key here, so a council without
    /// a stated direction still has a name to show.
    /// </summary>
    public static IReadOnlyDictionary<string, string> DirectionName { get; } = new Dictionary<string, string>
    {
        ["peace"] = "Мирное",
        ["mixed"] = "Смешанное",
        ["war"] = "Военное",
    };

    /// <summary>
    /// Decided by the state's "clan" object alone; a "veche" object in the view does not make this
    /// true.
    /// </summary>
    public bool InClan { get; private set; }
    public int Embassy { get; private set; }
    /// <summary>
    /// The stone part of the "cost" object. The 2000 is given both here and as the fallback in
    /// From, so keep the two equal.
    /// </summary>
    public double Cost { get; private set; } = 2000;
    public int Id { get; private set; }
    public int Level { get; private set; }
    public int Color { get; private set; }
    /// <summary>
    /// The starting value holds when From returns early for a player without a council, and the
    /// equal fallback in the reader covers a missing key. The same pairing is used for LevelXp,
    /// Daily and GivePts, so change such a number in both places.
    /// </summary>
    public int Cap { get; private set; } = 20;
    public int ArmsShape { get; private set; }
    public int ArmsColor { get; private set; } = 1;
    public int ArmsSymbol { get; private set; } = 1;
    /// <summary>
    /// Tells real arms from the starting values: without an "arms" object ArmsColor and ArmsSymbol
    /// still read 1, which alone would look like a chosen design.
    /// </summary>
    public bool HasArms { get; private set; }
    public string Name { get; private set; } = "";
    public string Tag { get; private set; } = "";
    public string Descr { get; private set; } = "";
    public string Lang { get; private set; } = "";
    public string Direction { get; private set; } = "mixed";
    public string Announcement { get; private set; } = "";
    public string Role { get; private set; } = "member";
    public bool Elder { get; private set; }
    public bool Newbies { get; private set; }
    public bool Open { get; private set; }
    public double Xp { get; private set; }
    public double LevelXp { get; private set; } = 1000;
    public double SeasonPoints { get; private set; }
    public List<Member> Members { get; } = new();
    public List<MemberView> Views { get; } = new();
    public List<Request> Requests { get; } = new();
    public List<Help> Helps { get; } = new();
    public List<Msg> Chat { get; } = new();
    public List<Rally> Rallies { get; } = new();
    /// <summary>
    /// Null when the view has no "deed" object. DeedOn comes from a separate key, so a true DeedOn
    /// does not prove that Work is set.
    /// </summary>
    public Deed? Work { get; private set; }
    public List<Node> Research { get; } = new();
    public int Given { get; private set; }
    public int Daily { get; private set; } = 10;
    public int GivePts { get; private set; } = 100;
    public List<Gift> Gifts { get; } = new();
    public List<Building> Capital { get; } = new();
    /// <summary>
    /// Null while the view carries no "project" object, unlike Boat and Lands, which start as empty
    /// instances and can be read without a null check.
    /// </summary>
    public Project? Proj { get; private set; }
    public Ladya Boat { get; private set; } = new();
    public bool KeeperAwake { get; private set; }
    public bool DeedOn { get; private set; }
    public bool CanPost { get; private set; }
    public List<Task> Tasks { get; } = new();
    public List<Vote> Votes { get; } = new();
    public List<DeedDef> Deeds { get; } = new();
    public LandsInfo Lands { get; private set; } = new();

    /// <summary>Reads the council from the reply's "state" and "view" objects; never null.</summary>
    public static VecheState From(object? state, object? view)
    {
        var r = new VecheState();
        var v = Json.Obj(view, "veche");
        var c = Json.Obj(state, "clan");
        r.InClan = c != null;
        // Embassy and Cost are read before the early return because they stay meaningful for a
        // player who has no council.
        r.Embassy = Int(v, "embassy");
        r.Cost = Json.Num(Json.Obj(v, "cost"), "stone", 2000);
        // Outside a council the view may still carry stale council data; none of it applies.
        if (c == null) return r;

        r.Id = Int(c, "id");
        // Inside a council a missing level reads as 1. Outside one this line is not reached and
        // Level stays 0.
        r.Level = Int(c, "level", 1);
        r.Color = Int(c, "color");
        var arms = Json.Obj(c, "arms");
        if (arms != null)
        {
            r.HasArms = true;
            r.ArmsShape = Int(arms, "shape");
            r.ArmsColor = Int(arms, "color", 1);
            r.ArmsSymbol = Int(arms, "symbol", 1);
        }
        r.Name = Json.Str(c, "name");
        r.Tag = Json.Str(c, "tag");
        r.Descr = Json.Str(c, "descr");
        r.Lang = Json.Str(c, "lang");
        r.Direction = Json.Str(c, "direction", "mixed");
        r.Announcement = Json.Str(c, "announcement");
        r.Newbies = Json.Bool(c, "newbies");
        r.Open = Json.Bool(c, "open");
        r.Xp = Json.Num(c, "xp");
        r.SeasonPoints = Json.Num(c, "seasonPoints");

        // From here the values come from the view's "veche" object, not from the clan; that object
        // may be missing even when the clan exists, so the helpers must accept null.
        r.Role = Json.Str(v, "role", "member");
        r.Elder = Json.Bool(v, "elder");
        r.Cap = Int(v, "cap", 20);
        r.LevelXp = Json.Num(v, "levelXp", 1000);

        Fill(r.Members, c, "members", Member.Read);
        // Members and Views are separate lists filled from separate keys. Role and specs are in
        // the first, name, power and activity in the second, and the id is what joins them; their
        // order or length need not match.
        Fill(r.Views, c, "memberViews", MemberView.Read);
        Fill(r.Requests, c, "requests", Request.Read);
        Fill(r.Helps, c, "helps", Help.Read);
        Fill(r.Chat, c, "chat", MsgOf);
        // Rallies lie beside the clan in the state, not inside it, so this takes the state object
        // where its neighbours take the clan.
        Fill(r.Rallies, state, "rallies", Rally.Read);

        r.ReadWorks(v);
        return r;
    }

    /// <summary>
    /// Second half of From, run only for a player in a council. It fills the instance under
    /// construction and appends to its lists, so it belongs to one From call and is not a way to
    /// refresh an existing object.
    /// </summary>
    void ReadWorks(object? v)
    {
        Given = Int(v, "given");
        Daily = Int(v, "daily", 10);
        GivePts = Int(v, "givePts", 100);
        KeeperAwake = Json.Bool(v, "keeperAwake");
        DeedOn = Json.Bool(v, "deedOn");
        CanPost = Json.Bool(v, "canPost");
        Fill(Research, v, "research", Node.Read);
        Fill(Gifts, v, "gifts", Gift.Read);
        Fill(Capital, v, "capital", Building.Read);
        var project = Json.Obj(v, "project");
        // The single objects are replaced only when their key is present. Without it Proj and Work
        // stay null, while Boat and Lands keep the empty instances they started with.
        if (project != null) Proj = Project.Read(project);
        var ladya = Json.Obj(v, "ladya");
        if (ladya != null) Boat = Ladya.Read(ladya);
        Fill(Tasks, v, "tasks", Task.Read);
        Fill(Votes, v, "votes", Vote.Read);
        Fill(Deeds, v, "deeds", DeedDef.Read);
        var lands = Json.Obj(v, "lands");
        if (lands != null) Lands = LandsInfo.Read(lands);
        var deed = Json.Obj(v, "deed");
        if (deed != null) Work = Deed.Read(deed);
    }

    /// <summary>One chat line from any JSON value; a non-object gives a line of defaults.</summary>
    public static Msg MsgOf(object? o) => Msg.Read(o);

    /// <summary>
    /// Scans Views, not Members, so it gives null for a member whose details did not come with the
    /// snapshot.
    /// </summary>
    public MemberView? View(int id) => Views.FirstOrDefault(m => m.Id == id);

    /// <summary>
    /// Falls back to the number when no view is found: id 42 becomes "#42". The invariant culture
    /// keeps that text the same under any system language. A view that exists but has an empty name
    /// gives the empty name, not the number.
    /// </summary>
    public string NameOf(int id) => View(id)?.Name ?? "#" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Collects the numbers of a JSON array as integers. Entries of another type are skipped, not
    /// replaced by 0, so the result can be shorter than the array: 3, "x", true, 5 gives 3, 5.
    /// </summary>
    internal static List<int> Ints(object? o, string key)
    {
        var list = new List<int>();
        // JSON numbers arrive as double, which is why the test is for double and not for int.
        foreach (var e in Each(o, key))
            if (e is double d) list.Add(ToInt(d));
        return list;
    }

    /// <summary>
    /// Reads the object under a key into a dictionary the caller owns, with a filter that accepts
    /// whatever it is asked about. Inside this class and its nested types the plain name ReadCost
    /// means this method, even though RecordRead, imported above, has one of the same name with
    /// other parameters.
    /// </summary>
    internal static void ReadCost(object? o, string key, Dictionary<string, double> to) => Numbers(Json.Obj(o, key), to, _ => true);

    /// <summary>A council land object (the hall, a fort, a held place); a non-object gives defaults.</summary>
    internal static LandObj Obj(object? o) => LandObj.Read(o);

    /// <summary>
    /// Council standing of one person; the name and picture are in the MemberView with the same id.
    /// </summary>
    public sealed class Member
    {
        public int Id { get; private set; }
        public string Role { get; private set; } = "member";
        /// <summary>
        /// Codes that SpecName translates; empty for a member without a special duty.
        /// </summary>
        public List<string> Specs { get; } = new();

        internal static Member Read(object? o)
        {
            var m = new Member { Id = Int(o, "id"), Role = Json.Str(o, "role", "member") };
            m.Specs.AddRange(Strings(o, "specs"));
            return m;
        }
    }

    public sealed class MemberView
    {
        public int Id { get; private set; }
        public int Level { get; private set; }
        public string Name { get; private set; } = "";
        public string Avatar { get; private set; } = "m1";
        public string Frame { get; private set; } = "wood";
        public string Fx { get; private set; } = "";
        public double Power { get; private set; }
        public double LastActive { get; private set; }
        public bool Online { get; private set; }

        internal static MemberView Read(object? o) => new()
        {
            Id = Int(o, "id"),
            Level = Int(o, "level"),
            Name = Json.Str(o, "name"),
            Avatar = Json.Str(o, "avatar", "m1"),
            Frame = Json.Str(o, "frame", "wood"),
            Fx = Json.Str(o, "fx"),
            Power = Json.Num(o, "power"),
            LastActive = Json.Num(o, "lastActive"),
            Online = Json.Bool(o, "online"),
        };
    }

    public sealed class Request
    {
        public int Id { get; private set; }
        public double At { get; private set; }

        internal static Request Read(object? o) => new() { Id = Int(o, "id"), At = Json.Num(o, "at") };
    }

    public sealed class Help
    {
        public int Id { get; private set; }
        public int Player { get; private set; }
        /// <summary>
        /// Starts at 1 and falls back to 1 when the key is missing, so a help entry without a limit
        /// still has room for one helper.
        /// </summary>
        public int Max { get; private set; } = 1;
        public int Uid { get; private set; }
        public string What { get; private set; } = "";
        public string Label { get; private set; } = "";
        public List<int> Helpers { get; } = new();

        internal static Help Read(object? o)
        {
            var h = new Help
            {
                Id = Int(o, "id"),
                Player = Int(o, "player"),
                Max = Int(o, "max", 1),
                Uid = Int(o, "uid"),
                What = Json.Str(o, "what"),
                Label = Json.Str(o, "label"),
            };
            h.Helpers.AddRange(Ints(o, "helpers"));
            return h;
        }
    }

    public sealed class Msg
    {
        public int Id { get; private set; }
        public int From { get; private set; }
        public int Vip { get; private set; }
        public string Name { get; private set; } = "";
        public string Text { get; private set; } = "";
        /// <summary>
        /// Null when the message has no tag, so a caller can leave it out without comparing text.
        /// </summary>
        public string? Tag { get; private set; }
        public string Avatar { get; private set; } = "m1";
        public string Frame { get; private set; } = "wood";
        public string Fx { get; private set; } = "";
        public double At { get; private set; }
        public bool System { get; private set; }

        internal static Msg Read(object? o) => new()
        {
            Id = Int(o, "id"),
            From = Int(o, "from"),
            Vip = Int(o, "vip"),
            Name = Json.Str(o, "name"),
            Text = Json.Str(o, "text"),
            Tag = OptStr(o, "tag"),
            Avatar = Json.Str(o, "avatar", "m1"),
            Frame = Json.Str(o, "frame", "wood"),
            Fx = Json.Str(o, "fx"),
            At = Json.Num(o, "at"),
            System = Json.Bool(o, "system"),
        };
    }

    /// <summary>
    /// A joint attack in preparation or under way. Members holds player ids, which NameOf can turn
    /// into names.
    /// </summary>
    public sealed class Rally
    {
        public int Id { get; private set; }
        public int Organizer { get; private set; }
        public string TargetType { get; private set; } = "";
        public int TargetId { get; private set; }
        public double LaunchAt { get; private set; }
        public bool Launched { get; private set; }
        public List<int> Members { get; } = new();

        internal static Rally Read(object? o)
        {
            // The target is a nested object flattened into TargetType and TargetId. It is not
            // checked for null, so a rally without a target relies on the Json and Int helpers
            // accepting null.
            var target = Json.Obj(o, "target");
            var r = new Rally
            {
                Id = Int(o, "id"),
                Organizer = Int(o, "organizer"),
                TargetType = Json.Str(target, "type"),
                TargetId = Int(target, "id"),
                LaunchAt = Json.Num(o, "launchAt"),
                Launched = Json.Bool(o, "launched"),
            };
            r.Members.AddRange(Ints(o, "members"));
            return r;
        }
    }

    public sealed class Node
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Icon { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string Now { get; private set; } = "";
        public string Next { get; private set; } = "";
        public string ReqNames { get; private set; } = "";
        public int Col { get; private set; }
        public int Row { get; private set; }
        public int Max { get; private set; } = 5;
        public int Lv { get; private set; }
        public double Pts { get; private set; }
        /// <summary>
        /// Falls back to 1, not 0, so that a share worked out as Pts over Need does not divide by
        /// zero when the key is missing.
        /// </summary>
        public double Need { get; private set; } = 1;
        public bool Open { get; private set; }
        public List<string> Req { get; } = new();
        public Dictionary<string, double> Cost { get; } = new();

        /// <summary>
        /// Compares with "at least", so a level beyond the maximum also counts as done: with Max 5,
        /// level 4 is not done while 5 and 6 are. The fallbacks, level 0 of 5, read as not done.
        /// </summary>
        public bool Done => Lv >= Max;

        internal static Node Read(object? o)
        {
            var n = new Node
            {
                Id = Json.Str(o, "id"),
                Name = Json.Str(o, "name"),
                Icon = Json.Str(o, "icon"),
                Desc = Json.Str(o, "desc"),
                Now = Json.Str(o, "now"),
                Next = Json.Str(o, "next"),
                ReqNames = Json.Str(o, "reqNames"),
                Col = Int(o, "col"),
                Row = Int(o, "row"),
                Max = Int(o, "max", 5),
                Lv = Int(o, "lv"),
                Pts = Json.Num(o, "pts"),
                Need = Json.Num(o, "need", 1),
                Open = Json.Bool(o, "open"),
            };
            // Req holds the required entries as separate strings, while ReqNames is one ready-made
            // text from the reply; neither is derived from the other here.
            n.Req.AddRange(Strings(o, "req"));
            ReadCost(o, "cost", n.Cost);
            return n;
        }
    }

    public sealed class Gift
    {
        public int Id { get; private set; }
        public int Gems { get; private set; }
        public string Kind { get; private set; } = "small";
        public string Text { get; private set; } = "";
        public bool Opened { get; private set; }
        public double Left { get; private set; }
        /// <summary>
        /// Filled from "res" through ReadCost, although these are goods received and not a price;
        /// the helper merely reads named numbers.
        /// </summary>
        public Dictionary<string, double> Res { get; } = new();

        internal static Gift Read(object? o)
        {
            var g = new Gift
            {
                Id = Int(o, "id"),
                Gems = Int(o, "gems"),
                Kind = Json.Str(o, "kind", "small"),
                Text = Json.Str(o, "text"),
                Opened = Json.Bool(o, "opened"),
                Left = Json.Num(o, "left"),
            };
            ReadCost(o, "res", g.Res);
            return g;
        }
    }

    public sealed class Building
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public int Lv { get; private set; }

        internal static Building Read(object? o) => new()
        {
            Id = Json.Str(o, "id"),
            Name = Json.Str(o, "name"),
            Desc = Json.Str(o, "desc"),
            Lv = Int(o, "lv"),
        };
    }

    /// <summary>
    /// The common building work: Need and Got are keyed by resource name. A resource may be in Need
    /// and absent from Got, so read Got with a fallback of 0.
    /// </summary>
    public sealed class Project
    {
        public string Building { get; private set; } = "";
        public string Name { get; private set; } = "";
        public int ToLevel { get; private set; }
        public double Mine { get; private set; }
        public double Cap { get; private set; }
        public Dictionary<string, double> Need { get; } = new();
        public Dictionary<string, double> Got { get; } = new();

        internal static Project Read(object? o)
        {
            var p = new Project
            {
                Building = Json.Str(o, "building"),
                Name = Json.Str(o, "name"),
                ToLevel = Int(o, "toLevel"),
                Mine = Json.Num(o, "mine"),
                Cap = Json.Num(o, "cap"),
            };
            ReadCost(o, "need", p.Need);
            ReadCost(o, "got", p.Got);
            return p;
        }
    }

    public sealed class Ladya
    {
        public int Hull { get; private set; }
        public int Sail { get; private set; }
        public int Figure { get; private set; }
        public int Pier { get; private set; }
        public int Mission { get; private set; }
        public int Progress { get; private set; }
        /// <summary>
        /// Null when no route has been set. A route object that lacks a name gives a non-null
        /// string, so null is the only sign of no route.
        /// </summary>
        public string? Route { get; private set; }
        public List<string> Missions { get; } = new();
        public Dictionary<string, double> PartCost { get; } = new();

        internal static Ladya Read(object? o)
        {
            var b = new Ladya
            {
                Hull = Int(o, "hull"),
                Sail = Int(o, "sail"),
                Figure = Int(o, "figure"),
                Pier = Int(o, "pier"),
                Mission = Int(o, "mission"),
                Progress = Int(o, "progress"),
            };
            ReadCost(o, "partCost", b.PartCost);
            var route = Json.Obj(o, "route");
            if (route != null)
            {
                b.Route = Json.Str(route, "name");
                // Missions come from inside the route object, so the list stays empty whenever
                // Route is null.
                b.Missions.AddRange(Strings(route, "missions"));
            }
            return b;
        }
    }

    public sealed class Task
    {
        public int Id { get; private set; }
        public int X { get; private set; }
        public int Y { get; private set; }
        public string Kind { get; private set; } = "";
        public string Text { get; private set; } = "";
        public string Author { get; private set; } = "";
        public string? TargetName { get; private set; }
        public string? Res { get; private set; }
        /// <summary>
        /// Needed because X and Y stay 0 without a target and 0, 0 can also be sent as a position;
        /// test this before using the coordinates.
        /// </summary>
        public bool HasTarget { get; private set; }
        public bool Took { get; private set; }
        /// <summary>
        /// Starts at -1, meaning no receiver, so that a player number of 0 stays distinct from
        /// none.
        /// </summary>
        public int Player { get; private set; } = -1;
        public double Need { get; private set; }
        public double Progress { get; private set; }
        public double InTransit { get; private set; }
        public double ExpiresAt { get; private set; }
        public List<string> Takers { get; } = new();

        internal static Task Read(object? o)
        {
            var t = new Task
            {
                Id = Int(o, "id"),
                Kind = Json.Str(o, "kind"),
                Text = Json.Str(o, "text"),
                Author = Json.Str(o, "author"),
                TargetName = OptStr(o, "targetName"),
                Res = OptStr(o, "res"),
                Took = Json.Bool(o, "took"),
                Need = Json.Num(o, "need"),
                Progress = Json.Num(o, "progress"),
                InTransit = Json.Num(o, "inTransit"),
                ExpiresAt = Json.Num(o, "expiresAt"),
            };
            // The target is read after the initializer because its presence is itself information:
            // it sets HasTarget, and the coordinates and the receiver lie one level deeper than
            // the other fields.
            var target = Json.Obj(o, "target");
            if (target != null)
            {
                t.HasTarget = true;
                t.X = Int(target, "x");
                t.Y = Int(target, "y");
                // Only a number names a receiver; true/false must not read as players 1 and 0.
                if (target.TryGetValue("player", out var p) && p is double d) t.Player = ToInt(d);
            }
            t.Takers.AddRange(Strings(o, "takers"));
            return t;
        }
    }

    public sealed class Vote
    {
        public int Id { get; private set; }
        /// <summary>
        /// For Mine and Result, -1 stands for a value that was not sent. A fallback of 0 would be
        /// mistaken for a real answer, so test for a negative number first.
        /// </summary>
        public int Mine { get; private set; } = -1;
        public int Result { get; private set; } = -1;
        public string Question { get; private set; } = "";
        public string Author { get; private set; } = "";
        public bool Binding { get; private set; }
        public bool Open { get; private set; }
        public double EndsAt { get; private set; }
        public List<string> Options { get; } = new();
        public List<int> Counts { get; } = new();

        internal static Vote Read(object? o)
        {
            var v = new Vote
            {
                Id = Int(o, "id"),
                Mine = Int(o, "mine", -1),
                Result = Int(o, "result", -1),
                Question = Json.Str(o, "question"),
                Author = Json.Str(o, "author"),
                Binding = Json.Bool(o, "binding"),
                Open = Json.Bool(o, "open"),
                EndsAt = Json.Num(o, "endsAt"),
            };
            v.Options.AddRange(Strings(o, "options"));
            // Options and Counts are read independently, and Ints skips entries that are not
            // numbers. Nothing here makes the lists equally long, so check the index before
            // pairing them.
            v.Counts.AddRange(Ints(o, "counts"));
            return v;
        }
    }

    public sealed class DeedDef
    {
        public string Key { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";

        internal static DeedDef Read(object? o) => new()
        {
            Key = Json.Str(o, "key"),
            Name = Json.Str(o, "name"),
            Desc = Json.Str(o, "desc"),
        };
    }

    public sealed class Deed
    {
        public string Name { get; private set; } = "";
        public string Text { get; private set; } = "";
        /// <summary>
        /// Stage, Stages and Need fall back to 1 both here and in Read, so a deed sent without them
        /// reads as stage 1 of 1 with a non-zero goal.
        /// </summary>
        public int Stage { get; private set; } = 1;
        public int Stages { get; private set; } = 1;
        public double Need { get; private set; } = 1;
        public double Have { get; private set; }
        public double Mine { get; private set; }
        public double EndsAt { get; private set; }

        internal static Deed Read(object? o) => new()
        {
            Name = Json.Str(o, "name"),
            Text = Json.Str(o, "text"),
            Stage = Int(o, "stage", 1),
            Stages = Int(o, "stages", 1),
            Need = Json.Num(o, "need", 1),
            Have = Json.Num(o, "have"),
            Mine = Json.Num(o, "mine"),
            EndsAt = Json.Num(o, "endsAt"),
        };
    }

    public sealed class LandObj
    {
        public int Id { get; private set; }
        public int X { get; private set; }
        public int Y { get; private set; }
        public int Num { get; private set; }
        public int Workers { get; private set; }
        public int Garrison { get; private set; }
        public string Name { get; private set; } = "";
        public string Kind { get; private set; } = "";
        public string Text { get; private set; } = "";
        public bool Building { get; private set; }
        public double Progress { get; private set; }
        public double Need { get; private set; }

        /// <summary>Share of the construction done; 1 when nothing is being built.</summary>
        public double Pct => Need > 0 ? Progress / Need : 1;

        /// <summary>Seconds of work left; -1 when nobody works on it.</summary>
        public double Eta => Workers <= 0 ? -1 : Math.Max(0, Need - Progress) / Workers * 60;

        internal static LandObj Read(object? o)
        {
            var l = new LandObj
            {
                Id = Int(o, "id"),
                X = Int(o, "x"),
                Y = Int(o, "y"),
                Num = Int(o, "num"),
                Workers = Int(o, "workers"),
                Garrison = Int(o, "garrison"),
                Name = Json.Str(o, "name"),
                Kind = Json.Str(o, "kind"),
                Text = Json.Str(o, "text"),
            };
            // The array "build" holds progress first and need second, and its mere presence marks
            // the object as under construction. With fewer than two entries both numbers stay 0,
            // and Pct then reads 1 although Building is true.
            var build = Json.Arr(o, "build");
            if (build != null)
            {
                l.Building = true;
                if (build.Count >= 2)
                {
                    l.Progress = build[0] is double p ? p : 0;
                    // A need that is not a number becomes 1 and not 0, so Pct goes by the progress
                    // instead of reporting a finished work.
                    l.Need = build[1] is double n ? n : 1;
                }
            }
            return l;
        }
    }

    public sealed class LandsInfo
    {
        /// <summary>
        /// Null when the council has no hall in the reply, whereas Forts and Held are empty lists
        /// in the same case.
        /// </summary>
        public LandObj? Hall { get; private set; }
        public List<LandObj> Forts { get; } = new();
        public List<LandObj> Held { get; } = new();
        public int Sites { get; private set; }
        public int Cells { get; private set; }
        /// <summary>
        /// Limit, NextN and Hours carry starting values for a view without "lands"; Read repeats
        /// them as fallbacks for a missing key, so the two sets must agree.
        /// </summary>
        public int Limit { get; private set; } = 10;
        public int NextN { get; private set; } = 1;
        public int Hours { get; private set; } = 24;
        public double NextNeed { get; private set; }
        public double HallNeed { get; private set; }
        public double HallPower { get; private set; }
        public double Power { get; private set; }
        public double Rate { get; private set; }
        public double Ready { get; private set; }
        public double Speed { get; private set; }
        public double Gather { get; private set; }
        /// <summary>
        /// CanHall and CanFort are taken from the reply as they are; this class does not derive
        /// them from the powers, costs or limits beside them.
        /// </summary>
        public bool CanHall { get; private set; }
        public bool CanFort { get; private set; }
        public Dictionary<string, double> Income { get; } = new();
        public Dictionary<string, double> NextCost { get; } = new();
        public Dictionary<string, double> HallCost { get; } = new();
        public Dictionary<string, double> Treasury { get; } = new();

        internal static LandsInfo Read(object? o)
        {
            // The object "next" is flattened into NextN, NextNeed and NextCost. It may be null,
            // and is still passed on, so the readers must cope with that.
            var next = Json.Obj(o, "next");
            var hall = Json.Obj(o, "hall");
            var l = new LandsInfo
            {
                Hall = hall != null ? Obj(hall) : null,
                Sites = Int(o, "sites"),
                Cells = Int(o, "cells"),
                Limit = Int(o, "limit", 10),
                NextN = Int(next, "n", 1),
                Hours = Int(o, "hours", 24),
                NextNeed = Json.Num(next, "need"),
                HallNeed = Json.Num(o, "hallNeed"),
                HallPower = Json.Num(o, "hallPower"),
                Power = Json.Num(o, "power"),
                Rate = Json.Num(o, "rate"),
                Ready = Json.Num(o, "ready"),
                Speed = Json.Num(o, "speed"),
                Gather = Json.Num(o, "gather"),
                CanHall = Json.Bool(o, "canHall"),
                CanFort = Json.Bool(o, "canFort"),
            };
            Fill(l.Forts, o, "forts", Obj);
            Fill(l.Held, o, "held", Obj);
            // The price lies inside "next", while the three dictionaries after it are read from
            // the lands object itself.
            ReadCost(next, "cost", l.NextCost);
            ReadCost(o, "income", l.Income);
            ReadCost(o, "hallCost", l.HallCost);
            ReadCost(o, "treasury", l.Treasury);
            return l;
        }
    }
}
