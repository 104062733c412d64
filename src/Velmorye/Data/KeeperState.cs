using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The city's sanctuary: keepers and their bonds, the mages' charms and the daily pacts.</summary>
public sealed class KeeperState
{
    public int Sanct { get; private set; }
    public int Max { get; private set; } = 5;
    public bool Incoming { get; private set; }
    public bool SwitchingAny { get; private set; }
    public bool HasActive { get; private set; }
    public bool PactLocked { get; private set; }
    public bool PactOpen { get; private set; }
    public double SwitchMs { get; private set; }
    public string? CharmOn { get; private set; }
    public List<Keeper> Keepers { get; } = new();
    public List<Charm> Charms { get; } = new();
    public List<PactDef> Pacts { get; } = new();
    public Pact? CurPact { get; private set; }

    /// <summary>Reads the "keeper" object of the reply's view; never null.</summary>
    public static KeeperState From(object? view)
    {
        var r = new KeeperState();
        var k = Json.Obj(view, "keeper");
        if (k == null) return r;
        r.Sanct = Int(k, "sanct");
        r.Max = Int(k, "max", 5);
        r.Incoming = Json.Bool(k, "incoming");
        r.SwitchMs = Json.Num(k, "switchMs");
        r.SwitchingAny = Json.Bool(k, "switchingAny");
        r.HasActive = Json.Bool(k, "hasActive");
        r.CharmOn = OptStr(k, "charm");
        r.PactLocked = Json.Bool(k, "pactLocked");
        r.PactOpen = Json.Bool(k, "pactOpen");
        Fill(r.Keepers, k, "keepers", Keeper.Read);
        Fill(r.Charms, k, "charms", Charm.Read);
        Fill(r.Pacts, k, "pacts", PactDef.Read);
        var pact = Json.Obj(k, "pact");
        if (pact != null) r.CurPact = Pact.Read(pact);
        return r;
    }

    public sealed class Keeper
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Icon { get; private set; } = "keeper_stone";
        public string Image { get; private set; } = "";
        public string Direction { get; private set; } = "";
        public string Ability { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string Trigger { get; private set; } = "";
        public string NotSolves { get; private set; } = "";
        public string Lives { get; private set; } = "";
        public string Value { get; private set; } = "";
        public bool Active { get; private set; }
        public bool Open { get; private set; }
        public int Bond { get; private set; }
        public double Switching { get; private set; }
        public Next? Next { get; private set; }

        internal static Keeper Read(object? o)
        {
            var next = Json.Obj(o, "next");
            return new Keeper
            {
                Id = Json.Str(o, "id"),
                Name = Json.Str(o, "name"),
                Icon = Json.Str(o, "icon", "keeper_stone"),
                Image = Json.Str(o, "image"),
                Direction = Json.Str(o, "direction"),
                Ability = Json.Str(o, "ability"),
                Desc = Json.Str(o, "desc"),
                Trigger = Json.Str(o, "trigger"),
                NotSolves = Json.Str(o, "notSolves"),
                Lives = Json.Str(o, "lives"),
                Value = Json.Str(o, "value"),
                Active = Json.Bool(o, "active"),
                Open = Json.Bool(o, "open"),
                Bond = Int(o, "bond"),
                Switching = Json.Num(o, "switching"),
                Next = next != null ? KeeperState.Next.Read(next) : null,
            };
        }
    }

    public sealed class Next
    {
        public int To { get; private set; }
        public int NeedSanct { get; private set; }
        public string Value { get; private set; } = "";
        public Rite? Rite { get; private set; }
        public Dictionary<string, double> Cost { get; } = new();

        internal static Next Read(object? o)
        {
            var rite = Json.Obj(o, "rite");
            var n = new Next
            {
                To = Int(o, "to"),
                NeedSanct = Int(o, "needSanct"),
                Value = Json.Str(o, "value"),
                Rite = rite != null ? KeeperState.Rite.Read(rite) : null,
            };
            Numbers(Json.Obj(o, "cost"), n.Cost, _ => true);
            return n;
        }
    }

    public sealed class Rite
    {
        public string Text { get; private set; } = "";
        public double Have { get; private set; }
        public double Need { get; private set; } = 1;

        internal static Rite Read(object? o) => new()
        {
            Text = Json.Str(o, "text"),
            Have = Json.Num(o, "have"),
            Need = Json.Num(o, "need", 1),
        };
    }

    public sealed class Charm
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string Icon { get; private set; } = "u_mage";
        public List<string> Fx { get; } = new();

        internal static Charm Read(object? o)
        {
            var c = new Charm
            {
                Id = Json.Str(o, "id"),
                Name = Json.Str(o, "name"),
                Desc = Json.Str(o, "desc"),
                Icon = Json.Str(o, "icon", "u_mage"),
            };
            c.Fx.AddRange(Strings(o, "fx"));
            return c;
        }
    }

    public sealed class PactDef
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Text { get; private set; } = "";
        public string Task { get; private set; } = "";
        public string Bonus { get; private set; } = "";
        public double Need { get; private set; } = 1;

        internal static PactDef Read(object? o) => new()
        {
            Id = Json.Str(o, "id"),
            Name = Json.Str(o, "name"),
            Text = Json.Str(o, "text"),
            Task = Json.Str(o, "task"),
            Bonus = Json.Str(o, "bonus"),
            Need = Json.Num(o, "need", 1),
        };
    }

    public sealed class Pact
    {
        public string Id { get; private set; } = "";
        public double Progress { get; private set; }
        public double EndsAt { get; private set; }
        public double AvailableAt { get; private set; }
        public double BlessingUntil { get; private set; }
        public bool Claimed { get; private set; }

        internal static Pact Read(object? o) => new()
        {
            Id = Json.Str(o, "id"),
            Progress = Json.Num(o, "progress"),
            EndsAt = Json.Num(o, "endsAt"),
            AvailableAt = Json.Num(o, "availableAt"),
            BlessingUntil = Json.Num(o, "blessingUntil"),
            Claimed = Json.Bool(o, "claimed"),
        };
    }
}
