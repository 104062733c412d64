/*
 * Gathers the season window's data from two independent sources: ReadQuests takes the view's
 * "quests" object, ReadSeason the state's "season" object. From calls each one only if its object
 * exists, so either half may keep its initial values while the other is filled. The nested records
 * are built by their own Read methods, while ItemOf and Cost are shared helpers for reward lines
 * and resource maps. Badge and PassClaimable are computed from the filled fields on each call and
 * store nothing.
 */
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>
/// Everything of the season window: chapter, growth, daily tasks and chest, login rewards, the season path,
/// stages, decrees, world events and the struggle for the centre.
/// </summary>
public sealed class QuestsState
{
    /// <summary>
    /// Null when the quests carry no chapter, so check it before use.
    /// </summary>
    public Chapter? Ch { get; private set; }
    public List<Growth> GrowthList { get; } = new();
    public List<Task> Tasks { get; } = new();
    public double SilverTask { get; private set; }
    public double Tomorrow { get; private set; }
    public int ChestDone { get; private set; }
    /// <summary>
    /// Stays 0 without a "quests" object, whereas a chest that lacks "need" reads as 5.
    /// </summary>
    public int ChestNeed { get; private set; }
    public bool ChestOpened { get; private set; }
    public double ChestSilver { get; private set; }
    public double ChestKeys { get; private set; }
    public double ChestGems { get; private set; }
    public double ChestValor { get; private set; }
    public double ChestSeason { get; private set; }
    public string ChestWater { get; private set; } = "";
    public List<Item> ChestGoods { get; } = new();
    /// <summary>
    /// These three counts are taken as sent. Badge adds them to PassClaimable, plus 1 for a ready
    /// login reward: 0 growth, 2 tasks, 1 chapter, a ready login and 5 path rewards show 9.
    /// </summary>
    public int ClaimGrowth { get; private set; }
    public int ClaimTasks { get; private set; }
    public int ClaimChapter { get; private set; }
    public bool LoginReady { get; private set; }
    public int LoginDay { get; private set; }
    public int LoginGot { get; private set; }
    public List<Item> LoginRewards { get; } = new();
    public double PassXp { get; private set; }
    public double PassPer { get; private set; } = 200;
    public int PassLv { get; private set; }
    public int PassLevels { get; private set; } = 30;
    public bool Premium { get; private set; }
    /// <summary>
    /// Level numbers counted from 1, as PassClaimable looks them up. ClaimedPremium holds the same
    /// for the paid track, so one level can be taken on one track and open on the other.
    /// </summary>
    public HashSet<int> Claimed { get; } = new();
    public HashSet<int> ClaimedPremium { get; } = new();
    public List<Item> PassFree { get; } = new();
    public List<Item> PassPaid { get; } = new();
    public List<(string Name, string Desc)> Stages { get; } = new();
    /// <summary>
    /// Null means no decree is in force in the data read; an empty name would still mean there is
    /// one.
    /// </summary>
    public string? DecreeName { get; private set; }
    public string? DecreeDesc { get; private set; }
    public double DecreeUntil { get; private set; }
    public List<(string Key, string Name, string Desc)> Decrees { get; } = new();
    public bool DecreeCan { get; private set; }
    public double DecreeAt { get; private set; }
    public List<(int Id, string Name, double At)> History { get; } = new();
    /// <summary>
    /// Stays 0 when the state has no season; a season without an "id" reads as 1.
    /// </summary>
    public int SeasonId { get; private set; }
    public int Stage { get; private set; }
    public double StageEndsAt { get; private set; }
    public double CenterEndsAt { get; private set; }
    public double CenterNextAt { get; private set; }
    public bool CenterOpen { get; private set; }
    public string? CenterOwner { get; private set; }
    public string? RulerTag { get; private set; }
    public string? RulerName { get; private set; }
    public List<(string Tag, double Points)> CenterPoints { get; } = new();
    /// <summary>
    /// Set by ReadQuests alone. The season, centre, ruler and history fields may be filled while
    /// this is false.
    /// </summary>
    public bool HasView { get; private set; }
    /// <summary>
    /// True for an "events" list that is present but empty, which an empty Events list alone can't
    /// tell from a missing one.
    /// </summary>
    public bool HasEvents { get; private set; }

    public List<WorldEventState> Events { get; } = new();

    /// <summary>The number on the HUD's quests button.</summary>
    public int Badge => ClaimTasks + ClaimChapter + ClaimGrowth + (LoginReady ? 1 : 0) + PassClaimable;

    /// <summary>Season path rewards that can be taken now, on both tracks.</summary>
    public int PassClaimable
    {
        get
        {
            // Only levels already reached count, and never beyond the path's end. With PassLv at 0
            // the loop doesn't run and the result is 0.
            var m = Math.Min(PassLevels, PassLv);
            var n = 0;
            // Each reached level can give up to two rewards, checked separately. With PassLv 3,
            // Claimed holding 1 and nothing taken on the paid track, the free track gives 2;
            // Premium adds 3 more, 5 in all.
            for (var l = 1; l <= m; l++)
            {
                if (!Claimed.Contains(l)) n++;
                if (Premium && !ClaimedPremium.Contains(l)) n++;
            }
            return n;
        }
    }

    /// <summary>Reads the "quests" object of the view and the "season" object of the state; never null.</summary>
    public static QuestsState From(object? state, object? view)
    {
        var r = new QuestsState();
        var q = Json.Obj(view, "quests");
        if (q != null) r.ReadQuests(q);
        // Read even when the quests are missing, because the season belongs to the state and not
        // to the view.
        var season = Json.Obj(state, "season");
        if (season != null) r.ReadSeason(season);
        return r;
    }

    void ReadQuests(OrderedDictionary<string, object?> q)
    {
        HasView = true;
        var chapter = Json.Obj(q, "chapter");
        // The check leaves Ch null for a missing chapter; Chapter.Read would otherwise produce an
        // object full of defaults.
        if (chapter != null) Ch = Chapter.Read(chapter);
        Fill(GrowthList, q, "growth", Growth.Read);
        Fill(Tasks, q, "tasks", Task.Read);
        SilverTask = Json.Num(q, "silverTask");
        Tomorrow = Json.Num(q, "tomorrow");

        var chest = Json.Obj(q, "chest");
        ChestDone = Int(chest, "done");
        ChestNeed = Int(chest, "need", 5);
        ChestOpened = Json.Bool(chest, "opened");
        ChestSilver = Json.Num(chest, "silver");
        ChestKeys = Json.Num(chest, "keys");
        ChestGems = Json.Num(chest, "gems");
        ChestValor = Json.Num(chest, "valor");
        ChestSeason = Json.Num(chest, "season");
        ChestWater = Json.Str(chest, "water");
        Fill(ChestGoods, chest, "goods", ItemOf);

        var claimAll = Json.Obj(q, "claimAll");
        ClaimGrowth = Int(claimAll, "growth");
        ClaimTasks = Int(claimAll, "tasks");
        ClaimChapter = Int(claimAll, "chapter");

        var login = Json.Obj(q, "login");
        LoginReady = Json.Bool(login, "ready");
        LoginDay = Int(login, "day");
        LoginGot = Int(login, "got");
        Fill(LoginRewards, login, "rewards", ItemOf);

        var pass = Json.Obj(q, "pass");
        PassXp = Json.Num(pass, "xp");
        PassPer = Json.Num(pass, "per", 200);
        PassLv = Int(pass, "lv");
        PassLevels = Int(pass, "levels", 30);
        Premium = Json.Bool(pass, "premium");
        // The claimed levels go into sets, so a repeated level is harmless and PassClaimable can
        // test membership directly.
        Levels(Claimed, pass, "claimed");
        Levels(ClaimedPremium, pass, "claimedPremium");
        Fill(PassFree, pass, "free", ItemOf);
        Fill(PassPaid, pass, "paid", ItemOf);

        Fill(Stages, q, "stages", s => (Json.Str(s, "name"), Json.Str(s, "desc")));
        var decree = Json.Obj(q, "decree");
        // Without this check the name would no longer be null when there is no decree, and callers
        // could not tell the two cases apart.
        if (decree != null)
        {
            DecreeName = Json.Str(decree, "name");
            DecreeDesc = Json.Str(decree, "desc");
            DecreeUntil = Json.Num(decree, "until");
        }
        Fill(Decrees, q, "decrees", d => (Json.Str(d, "key"), Json.Str(d, "name"), Json.Str(d, "desc")));
        DecreeCan = Json.Bool(q, "decreeCan");
        DecreeAt = Json.Num(q, "decreeAt");

        var events = Json.Arr(q, "events");
        // Recorded before the list is converted, since Events ends up empty both for no list and
        // for an empty one.
        HasEvents = events != null;
        // FromList is called with null too when the list is missing, so it has to return a
        // collection in that case: AddRange throws on null.
        Events.AddRange(WorldEventState.FromList(events));
    }

    void ReadSeason(OrderedDictionary<string, object?> season)
    {
        SeasonId = Int(season, "id", 1);
        Stage = Int(season, "stage");
        StageEndsAt = Json.Num(season, "stageEndsAt");
        var center = Json.Obj(season, "center");
        CenterOpen = Json.Bool(center, "open");
        CenterEndsAt = Json.Num(center, "endsAt");
        CenterNextAt = Json.Num(center, "nextAt");
        CenterOwner = OptStr(center, "owner");
        // Each entry is a pair of tag and points; anything that isn't a list of at least two
        // values is skipped. A tag that isn't a string becomes "?" and points that aren't a double
        // become 0, so [null, 5.0] is stored as ("?", 5).
        foreach (var e in Each(center, "points"))
            if (e is List<object?> { Count: >= 2 } p)
                CenterPoints.Add((p[0] as string ?? "?", p[1] is double d ? d : 0));
        var ruler = Json.Obj(season, "ruler");
        // RulerTag and RulerName stay null when the season names no ruler, by the same rule as the
        // decree.
        if (ruler != null)
        {
            RulerTag = Json.Str(ruler, "tag");
            RulerName = Json.Str(ruler, "name");
        }
        Fill(History, season, "history", h => (Int(h, "id"), Json.Str(h, "name"), Json.Num(h, "at")));
    }

    static void Levels(HashSet<int> into, object? o, string key)
    {
        // Only values held as double are taken; strings, nulls and boxed integers are passed over
        // without an error.
        foreach (var e in Each(o, key))
            if (e is double d) into.Add(ToInt(d));
    }

    /// <summary>A reward map: only amounts above zero, in the object's order.</summary>
    static OrderedDictionary<string, double> Cost(object? value)
    {
        // This overload makes a new map, for properties set in an object initialiser such as
        // Item.Res. The other one fills a map its owner already has.
        var map = new OrderedDictionary<string, double>();
        Cost(map, value);
        return map;
    }

    /// <summary>
    /// Adds to the map without clearing it, and an existing key is overwritten. A null value fails
    /// the type test and leaves the map as it was. From wood 100, stone 0 and iron -5 only wood is
    /// kept, so callers needn't filter out empty amounts.
    /// </summary>
    static void Cost(OrderedDictionary<string, double> into, object? value)
    {
        if (value is IDictionary<string, object?> d)
            foreach (var (k, v) in d)
                if (v is double n && n > 0) into[k] = n;
    }

    /// <summary>
    /// The common reader for chest goods, login rewards, both path tracks and a chapter task's
    /// extras. Res is an empty map here when nothing is given, though the property itself may be
    /// null on an Item made elsewhere.
    /// </summary>
    static Item ItemOf(object? o) => new()
    {
        Icon = Json.Str(o, "icon", "gift"),
        Label = Json.Str(o, "label"),
        Sub = Json.Str(o, "sub"),
        Res = Cost(Json.Obj(o, "res")),
    };

    public sealed class Chapter
    {
        public int N { get; private set; }
        public int Total { get; private set; }
        public int ClaimedN { get; private set; }
        public int Ready { get; private set; }
        public string Roman { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Goal { get; private set; } = "";
        public string? Pic { get; private set; }
        public string? Hero { get; private set; }
        public bool GoalDone { get; private set; }
        public OrderedDictionary<string, double> RewardRes { get; } = new();
        public double RewardGems { get; private set; }
        public List<ChapterTask> Tasks { get; } = new();

        internal static Chapter Read(object? o)
        {
            // Gems and resources of the reward are nested in "reward", apart from the chapter's
            // own fields.
            var reward = Json.Obj(o, "reward");
            var c = new Chapter
            {
                N = Int(o, "n"),
                Total = Int(o, "total"),
                ClaimedN = Int(o, "claimed"),
                Ready = Int(o, "ready"),
                Roman = Json.Str(o, "roman"),
                Name = Json.Str(o, "name"),
                Goal = Json.Str(o, "goal"),
                Pic = OptStr(o, "pic"),
                Hero = OptStr(o, "hero"),
                GoalDone = Json.Bool(o, "goalDone"),
                RewardGems = Json.Num(reward, "gems"),
            };
            // RewardRes and Tasks have no setter, so they are filled after the object is made
            // rather than in its initialiser.
            Cost(c.RewardRes, Json.Obj(reward, "res"));
            Fill(c.Tasks, o, "tasks", ChapterTask.Read);
            return c;
        }
    }

    /// <summary>A growth goal: the fields a chapter task shares with it.</summary>
    public class Growth
    {
        public string Id { get; private set; } = "";
        public string Text { get; private set; } = "";
        public string Icon { get; private set; } = "quest";
        public string Check { get; private set; } = "";
        public bool Done { get; private set; }
        public double Have { get; private set; }
        public double Need { get; private set; } = 1;
        public double Gems { get; private set; }
        public OrderedDictionary<string, double> Res { get; } = new();

        internal static Growth Read(object? o) => ReadInto(new Growth(), o);

        /// <summary>
        /// Shared by Growth.Read and ChapterTask.Read. It lives here because the setters are
        /// private to Growth and a derived class can't reach them. Being generic, it returns the
        /// type it was given, so ChapterTask.Read needs no cast.
        /// </summary>
        private protected static T ReadInto<T>(T g, object? o) where T : Growth
        {
            g.Id = Json.Str(o, "id");
            g.Text = Json.Str(o, "text");
            g.Icon = Json.Str(o, "icon", "quest");
            g.Check = Json.Str(o, "check");
            g.Done = Json.Bool(o, "done");
            g.Have = Json.Num(o, "have");
            g.Need = Json.Num(o, "need", 1);
            g.Gems = Json.Num(o, "gems");
            Cost(g.Res, Json.Obj(o, "res"));
            return g;
        }
    }

    public sealed class ChapterTask : Growth
    {
        public bool Claimed { get; private set; }
        public List<Item> Extra { get; } = new();

        /// <summary>
        /// Hides Growth.Read instead of overriding it, as static methods aren't virtual: the class
        /// named at the call decides which one runs. The shared fields are read first, then the two
        /// that only a chapter task has.
        /// </summary>
        internal static new ChapterTask Read(object? o)
        {
            var t = ReadInto(new ChapterTask(), o);
            t.Claimed = Json.Bool(o, "claimed");
            Fill(t.Extra, o, "extra", ItemOf);
            return t;
        }
    }

    /// <summary>
    /// Inside QuestsState the plain name Task means this class; the framework's type for
    /// asynchronous work needs its full name here.
    /// </summary>
    public sealed class Task
    {
        public string Key { get; private set; } = "";
        public string Text { get; private set; } = "";
        public string Water { get; private set; } = "";
        public double Need { get; private set; } = 1;
        public double Progress { get; private set; }
        public double Gems { get; private set; }
        public double Keys { get; private set; }
        public double Valor { get; private set; }
        public double Season { get; private set; }
        /// <summary>
        /// Done and Claimed are taken as sent; Done isn't worked out from Progress and Need, so the
        /// two can disagree.
        /// </summary>
        public bool Done { get; private set; }
        public bool Claimed { get; private set; }
        public bool CanSwap { get; private set; }
        public OrderedDictionary<string, double> Res { get; } = new();

        internal static Task Read(object? o)
        {
            var t = new Task
            {
                Key = Json.Str(o, "key"),
                Text = Json.Str(o, "text"),
                Water = Json.Str(o, "water"),
                Need = Json.Num(o, "need", 1),
                Progress = Json.Num(o, "progress"),
                Gems = Json.Num(o, "gems"),
                Keys = Json.Num(o, "keys"),
                Valor = Json.Num(o, "valor"),
                Season = Json.Num(o, "season"),
                Done = Json.Bool(o, "done"),
                Claimed = Json.Bool(o, "claimed"),
                CanSwap = Json.Bool(o, "canSwap"),
            };
            Cost(t.Res, Json.Obj(o, "res"));
            return t;
        }
    }

    /// <summary>One reward line. Made in code it is blank (all null) and the maker sets what it shows.</summary>
    public sealed class Item
    {
        /// <summary>
        /// The properties are init-only: whoever makes an Item sets them in the initialiser, and
        /// they can't be reassigned afterwards. The map in Res can still be edited.
        /// </summary>
        public string? Icon { get; init; }
        public string? Label { get; init; }
        public string? Sub { get; init; }
        public OrderedDictionary<string, double>? Res { get; init; }
    }
}
