using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>The news feed, guests at the gate, the while-away summary and the community links.</summary>
public sealed class LivingState
{
    public List<FeedEntry> Feed { get; } = new();
    public List<Guest> Guests { get; } = new();
    public bool AwayShow { get; private set; }
    public double AwaySeconds { get; private set; }
    public int AwayReports { get; private set; }
    public List<(string icon, string text)> AwayLines { get; } = new();
    public Dictionary<string, double> AwayProduced { get; } = new(StringComparer.Ordinal);
    public string Vk { get; private set; } = "";
    public string Mail { get; private set; } = "";
    public int CommunityGems { get; private set; } = 100;
    public bool VkOpened { get; private set; }
    public bool VkClaimed { get; private set; }
    public bool IsGuest { get; private set; }
    public bool LinkRewarded { get; private set; }
    public int LinkGems { get; private set; } = 100;

    public static LivingState From(object? state, object? view)
    {
        var l = new LivingState();
        foreach (var e in RecordRead.Each(state, "feed")) l.Feed.Add(FeedEntry.From(e));
        foreach (var e in RecordRead.Each(view, "guests")) l.Guests.Add(Guest.From(e));
        var away = Json.Obj(view, "away");
        l.AwayShow = Json.Bool(away, "show");
        if (l.AwayShow)
        {
            l.AwaySeconds = Json.Num(away, "seconds", 0);
            l.AwayReports = RecordRead.Int(away, "reports");
            foreach (var e in RecordRead.Each(away, "lines")) l.AwayLines.Add((Json.Str(e, "icon", "quest"), Json.Str(e, "text", "")));
            RecordRead.ReadAmounts(Json.Obj(away, "produced"), l.AwayProduced);
        }
        var community = Json.Obj(view, "community");
        l.Vk = Json.Str(community, "vk", "");
        l.Mail = Json.Str(community, "mail", "");
        l.CommunityGems = RecordRead.Int(community, "gems", 100);
        l.VkOpened = Json.Bool(community, "opened");
        l.VkClaimed = Json.Bool(community, "claimed");
        l.IsGuest = Json.Bool(community, "guest");
        l.LinkRewarded = Json.Bool(community, "linkRewarded");
        l.LinkGems = RecordRead.Int(community, "linkGems", 100);
        return l;
    }

    static Option Opt(object? o) => Option.From(o as OrderedDictionary<string, object?>);

    public sealed class FeedEntry
    {
        public int Id { get; private set; }
        public int X { get; private set; } = -1;
        public int Y { get; private set; } = -1;
        public string Kind { get; private set; } = "";
        public string? Ev { get; private set; }
        public string Text { get; private set; } = "";
        public double At { get; private set; }
        public int ClanId { get; private set; } = -1;

        internal static FeedEntry From(object? o) => new()
        {
            Id = RecordRead.Int(o, "id"), Kind = Json.Str(o, "kind", ""),
            Ev = o is IDictionary<string, object?> d && d.TryGetValue("ev", out var ev) && ev is string s ? s : null,
            Text = Json.Str(o, "text", ""), At = Json.Num(o, "at", 0),
            X = NumOr(o, "x"), Y = NumOr(o, "y"), ClanId = NumOr(o, "clan"),
        };

        // Present and a number (booleans are not), else −1.
        static int NumOr(object? o, string key) =>
            o is IDictionary<string, object?> d && d.TryGetValue(key, out var v) && v is double n ? RecordRead.ToInt(n) : -1;
    }

    public sealed class Guest
    {
        public int Id { get; private set; }
        public string Kind { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Icon { get; private set; } = "quest";
        public string Text { get; private set; } = "";
        public Option A { get; private set; } = new();
        public Option B { get; private set; } = new();

        internal static Guest From(object? o) => new()
        {
            Id = RecordRead.Int(o, "id"), Kind = Json.Str(o, "kind", ""), Name = Json.Str(o, "name", ""),
            Icon = Json.Str(o, "icon", "quest"), Text = Json.Str(o, "text", ""),
            A = Opt(Json.Obj(o, "a")), B = Opt(Json.Obj(o, "b")),
        };
    }

    public sealed class Option
    {
        public string Label { get; private set; } = "";
        public string Outcome { get; private set; } = "";
        public Dictionary<string, double> Cost { get; } = new(StringComparer.Ordinal);

        internal static Option From(OrderedDictionary<string, object?>? o)
        {
            var p = new Option { Label = Json.Str(o, "label", ""), Outcome = Json.Str(o, "outcome", "") };
            RecordRead.ReadAmounts(Json.Obj(o, "cost"), p.Cost);
            return p;
        }
    }
}
