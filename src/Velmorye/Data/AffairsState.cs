using System.Globalization;
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The city's affairs: merchant orders, masters, goods, recipes, the village story and the toloka.</summary>
[Velmorye.Platform.Runtime.ProcessWide("A fixed table, filled where it is declared and never written.")]
public sealed class AffairsState
{
    static readonly Dictionary<string, string> GoodIcons = new()
    {
        ["fittings"] = "r_iron_crate",
        ["hewn"] = "sack_stone_3",
        ["food"] = "r_food",
        ["iron"] = "r_iron",
        ["brew"] = "st_potion",
        ["drybread"] = "r_bread",
        ["wood"] = "r_wood",
        ["planks"] = "r_logs",
        ["stone"] = "r_stone",
    };

    public bool HasView { get; private set; }
    public bool OrdersUnlocked { get; private set; }
    public string OrdersReason { get; private set; } = "";
    public double OrdersRefreshAt { get; private set; }
    public List<Order> Orders { get; } = new();
    public List<Master> Masters { get; } = new();
    public List<Good> Goods { get; } = new();
    public List<Recipe> Recipes { get; } = new();
    public Story Village { get; private set; } = new();
    public Toloka Help { get; } = new();

    /// <summary>Affairs waiting for the player's tap: the HUD badge of the affairs button.</summary>
    public int Ready
    {
        get
        {
            var v = Village;
            var n = v.Step < v.Total && v.Can && v.Action != "scout" && v.Action != "fight" ? 1 : 0;
            n += Orders.Count(o => o.Can && !o.Claimed);
            n += Masters.Count(m => m.Can && !m.Recruited);
            return n;
        }
    }

    /// <summary>Reads the "affairs" object of the reply's view; never null.</summary>
    public static AffairsState From(object? view)
    {
        var r = new AffairsState();
        var a = Json.Obj(view, "affairs");
        if (a == null) return r;
        r.HasView = true;
        var orders = Json.Obj(a, "orders");
        if (orders != null)
        {
            r.OrdersUnlocked = Json.Bool(orders, "unlocked");
            r.OrdersReason = Json.Str(orders, "reason");
            r.OrdersRefreshAt = Json.Num(orders, "refreshAt");
            Fill(r.Orders, orders, "cards", Order.Read);
        }
        Fill(r.Masters, a, "masters", Master.Read);
        Fill(r.Goods, a, "goods", Good.Read);
        Fill(r.Recipes, a, "recipes", Recipe.Read);
        var story = Json.Obj(a, "story");
        if (story != null) r.Village = Story.Read(story);
        var toloka = Json.Obj(a, "toloka");
        if (toloka != null) r.Help.ReadInto(toloka);
        return r;
    }

    public static string GoodIcon(string id) => GoodIcons.TryGetValue(id, out var s) ? s : "r_crate";

    public Master? MasterOf(string id) => Masters.FirstOrDefault(m => string.Equals(m.Id, id, StringComparison.Ordinal));

    public Recipe? RecipeOf(string master) =>
        Recipes.FirstOrDefault(r => string.Equals(r.Master, master, StringComparison.Ordinal));

    public double GoodCount(string id) =>
        Goods.FirstOrDefault(g => string.Equals(g.Id, id, StringComparison.Ordinal))?.Owned ?? 0;

    /// <summary>Copies amounts, also numbers the server wrote as text; other values are skipped.</summary>
    internal static void Dict(Dictionary<string, double> into, object? from)
    {
        if (from is not IDictionary<string, object?> d) return;
        foreach (var (k, v) in d)
        {
            if (v is double n) into[k] = n;
            else if (v != null
                     && Convert.ToString(v, CultureInfo.InvariantCulture) is { } s
                     && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
                into[k] = parsed;
        }
    }

    static void Dict(Dictionary<string, double> into, object? o, string key) => Dict(into, Json.Obj(o, key));

    public sealed class Order
    {
        public string Id { get; private set; } = "";
        public string Title { get; private set; } = "";
        public string Reason { get; private set; } = "";
        public bool Claimed { get; private set; }
        public bool Can { get; private set; }
        public List<Req> Reqs { get; } = new();
        public Reward Prize { get; private set; } = new();

        internal static Order Read(object? o)
        {
            var r = new Order
            {
                Id = Json.Str(o, "id"),
                Title = Json.Str(o, "title"),
                Reason = Json.Str(o, "reason"),
                Claimed = Json.Bool(o, "claimed"),
                Can = Json.Bool(o, "can"),
            };
            Fill(r.Reqs, o, "requirements", Req.Read);
            var reward = Json.Obj(o, "reward");
            if (reward != null) r.Prize = Reward.Read(reward);
            return r;
        }
    }

    public sealed class Req
    {
        public string Kind { get; private set; } = "";
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public double Need { get; private set; }
        public double Owned { get; private set; }

        internal static Req Read(object? o) => new()
        {
            Kind = Json.Str(o, "kind"),
            Id = Json.Str(o, "id"),
            Name = Json.Str(o, "name"),
            Need = Json.Num(o, "need"),
            Owned = Json.Num(o, "owned"),
        };
    }

    public sealed class Reward
    {
        public double Silver { get; private set; }
        public Dictionary<string, double> Mats { get; } = new();
        public Dictionary<string, double> Decor { get; } = new();

        internal static Reward Read(object? o)
        {
            var r = new Reward { Silver = Json.Num(o, "silver") };
            Dict(r.Mats, o, "mats");
            Dict(r.Decor, o, "decor");
            return r;
        }
    }

    public sealed class Master
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Role { get; private set; } = "";
        public string Story { get; private set; } = "";
        public string Benefit { get; private set; } = "";
        public string Building { get; private set; } = "";
        public string Model { get; private set; } = "";
        public string Icon { get; private set; } = "";
        public string Reason { get; private set; } = "";
        public bool Recruited { get; private set; }
        public bool Available { get; private set; }
        public bool Can { get; private set; }
        public Dictionary<string, double> Cost { get; } = new();

        internal static Master Read(object? o)
        {
            var m = new Master
            {
                Id = Json.Str(o, "id"),
                Name = Json.Str(o, "name"),
                Role = Json.Str(o, "role"),
                Story = Json.Str(o, "story"),
                Benefit = Json.Str(o, "benefit"),
                Building = Json.Str(o, "building"),
                Model = Json.Str(o, "model"),
                Icon = Json.Str(o, "icon"),
                Reason = Json.Str(o, "reason"),
                Recruited = Json.Bool(o, "recruited"),
                Available = Json.Bool(o, "available"),
                Can = Json.Bool(o, "can"),
            };
            Dict(m.Cost, o, "cost");
            return m;
        }
    }

    public sealed class Good
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public double Owned { get; private set; }

        internal static Good Read(object? o) => new()
        {
            Id = Json.Str(o, "id"),
            Name = Json.Str(o, "name"),
            Owned = Json.Num(o, "owned"),
        };
    }

    public sealed class Job
    {
        public int Count { get; private set; }
        public double EndAt { get; private set; }
        public double Total { get; private set; }

        internal static Job Read(object? o) => new()
        {
            Count = Int(o, "count"),
            EndAt = Json.Num(o, "endAt"),
            Total = Json.Num(o, "total"),
        };
    }

    public sealed class Recipe
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Master { get; private set; } = "";
        public string Building { get; private set; } = "";
        public string Reason { get; private set; } = "";
        public double Total { get; private set; }
        public bool Can { get; private set; }
        public Job? Job { get; private set; }
        public Dictionary<string, double> Cost { get; } = new();

        internal static Recipe Read(object? o)
        {
            var job = Json.Obj(o, "job");
            var r = new Recipe
            {
                Id = Json.Str(o, "id"),
                Name = Json.Str(o, "name"),
                Master = Json.Str(o, "master"),
                Building = Json.Str(o, "building"),
                Reason = Json.Str(o, "reason"),
                Total = Json.Num(o, "total"),
                Can = Json.Bool(o, "can"),
                Job = job != null ? AffairsState.Job.Read(job) : null,
            };
            Dict(r.Cost, o, "cost");
            return r;
        }
    }

    public sealed class Story
    {
        public string Title { get; private set; } = "";
        public string Text { get; private set; } = "";
        public string Button { get; private set; } = "";
        public string Action { get; private set; } = "";
        public string Reason { get; private set; } = "";
        public int Step { get; private set; }
        public int Total { get; private set; } = 7;
        public int TargetId { get; private set; }
        public int SuppliesCrafted { get; private set; }
        public float TargetX { get; private set; } = -1;
        public float TargetY { get; private set; } = -1;
        public bool Can { get; private set; }
        public bool HasTarget { get; private set; }
        public bool RestoredMill { get; private set; }
        public bool RestoredVillage { get; private set; }

        public bool Done => Step >= Total;

        internal static Story Read(object? o)
        {
            var s = new Story
            {
                Title = Json.Str(o, "title", "Село у старой мельницы"),
                Text = Json.Str(o, "text"),
                Button = Json.Str(o, "button"),
                Action = Json.Str(o, "action"),
                Reason = Json.Str(o, "reason"),
                Step = Int(o, "step"),
                Total = Int(o, "total", 7),
                SuppliesCrafted = Int(o, "suppliesCrafted"),
                Can = Json.Bool(o, "can"),
                RestoredMill = Json.Bool(o, "restoredMill"),
                RestoredVillage = Json.Bool(o, "restoredVillage"),
            };
            var target = Json.Obj(o, "target");
            if (target != null)
            {
                s.HasTarget = true;
                s.TargetId = Int(target, "id");
                s.TargetX = (float)Json.Num(target, "x");
                s.TargetY = (float)Json.Num(target, "y");
            }
            return s;
        }
    }

    public sealed class Toloka
    {
        public bool Member { get; private set; }
        public bool CanStart { get; private set; }
        public bool RestoredBridge { get; private set; }
        public string ClanName { get; private set; } = "";
        public List<(string Key, string Name, string Desc)> Choices { get; } = new();
        public TolokaActive? Active { get; private set; }

        internal void ReadInto(object? o)
        {
            Member = Json.Bool(o, "member");
            CanStart = Json.Bool(o, "canStart");
            RestoredBridge = Json.Bool(o, "restoredBridge");
            ClanName = Json.Str(o, "clanName");
            Fill(Choices, o, "choices", c => (Json.Str(c, "key"), Json.Str(c, "name"), Json.Str(c, "desc")));
            var active = Json.Obj(o, "active");
            if (active != null) Active = TolokaActive.Read(active);
        }
    }

    public sealed class TolokaActive
    {
        public string Key { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string StageName { get; private set; } = "";
        public string Stat { get; private set; } = "";
        public string Help { get; private set; } = "";
        public double StartedAt { get; private set; }
        public double EndsAt { get; private set; }
        public double Progress { get; private set; }
        public double Target { get; private set; }
        public double MemberLimit { get; private set; }
        public double Mine { get; private set; }
        public double Remaining { get; private set; }
        public int Stage { get; private set; }
        public int ActiveMembers { get; private set; }
        public List<TolokaStage> Stages { get; } = new();
        public List<Supply> Supply { get; } = new();

        internal static TolokaActive Read(object? o)
        {
            var t = new TolokaActive
            {
                Key = Json.Str(o, "key"),
                Name = Json.Str(o, "name"),
                Desc = Json.Str(o, "desc"),
                StageName = Json.Str(o, "stageName"),
                Stat = Json.Str(o, "stat"),
                Help = Json.Str(o, "help"),
                StartedAt = Json.Num(o, "startedAt"),
                EndsAt = Json.Num(o, "endsAt"),
                Progress = Json.Num(o, "progress"),
                Target = Json.Num(o, "target"),
                MemberLimit = Json.Num(o, "memberLimit"),
                Mine = Json.Num(o, "mine"),
                Remaining = Json.Num(o, "remaining"),
                Stage = Int(o, "stage"),
                ActiveMembers = Int(o, "activeMembers"),
            };
            Fill(t.Stages, o, "stages", TolokaStage.Read);
            Fill(t.Supply, o, "supply", AffairsState.Supply.Read);
            return t;
        }
    }

    public sealed class TolokaStage
    {
        public int Index { get; private set; }
        public string Text { get; private set; } = "";
        public string Stat { get; private set; } = "";
        public double Target { get; private set; }
        public double Progress { get; private set; }
        public double Silver { get; private set; }
        public bool Done { get; private set; }
        public Dictionary<string, double> Res { get; } = new();

        internal static TolokaStage Read(object? o)
        {
            var reward = Json.Obj(o, "reward");
            var s = new TolokaStage
            {
                Index = Int(o, "index"),
                Text = Json.Str(o, "text"),
                Stat = Json.Str(o, "stat"),
                Target = Json.Num(o, "target"),
                Progress = Json.Num(o, "progress"),
                Silver = Json.Num(reward, "silver"),
                Done = Json.Bool(o, "done"),
            };
            Dict(s.Res, reward, "res");
            return s;
        }
    }

    public sealed class Supply
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public double Weight { get; private set; }
        public double Have { get; private set; }
        public double MaxAmount { get; private set; }

        internal static Supply Read(object? o) => new()
        {
            Id = Json.Str(o, "id"),
            Name = Json.Str(o, "name"),
            Weight = Json.Num(o, "weight"),
            Have = Json.Num(o, "have"),
            MaxAmount = Json.Num(o, "maxAmount"),
        };
    }
}
