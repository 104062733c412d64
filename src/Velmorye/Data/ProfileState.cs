/*
 * Turns two loosely typed objects into one typed snapshot: the power totals come from the state,
 * everything else from the view's "profile" object. From fills the fields in a single pass, and
 * the nested records are built from list elements by their own Read methods. HasView tells whether
 * a profile was found; without one, the initial values declared here stay. The scalar setters are
 * private, but the lists are handed out as they are, so a caller that edits one changes the
 * snapshot.
 */
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The player as others see them: level, power, portrait, plate, arms, catalogues, chronicle, achievements.</summary>
public sealed class ProfileState
{
    public int Id { get; private set; }
    /// <summary>
    /// Stays 0 when no profile was found, but reads as 1 when a profile merely lacks "level".
    /// Detinec and XpNext follow the same pattern.
    /// </summary>
    public int Level { get; private set; }
    public int Detinec { get; private set; }
    public double Xp { get; private set; }
    public double XpNext { get; private set; }
    public double Glory { get; private set; }
    public double Silver { get; private set; }
    public bool Female { get; private set; }
    public bool ShowOnline { get; private set; }
    public bool HasView { get; private set; }
    /// <summary>
    /// Read from "frame", while FrameId comes from "frameId". Neither is derived from the other,
    /// and their initial values differ too: "frame_wood" here, "wood" there.
    /// </summary>
    public string Frame { get; private set; } = "frame_wood";
    public string Title { get; private set; } = "";
    public string ClanTag { get; private set; } = "";
    public string ClanName { get; private set; } = "";
    public string Keeper { get; private set; } = "";
    public string Udal { get; private set; } = "";
    public string FrameFx { get; private set; } = "";
    public List<FrameItem> FrameCatalog { get; } = new();
    public List<FrameItem> PlateCatalog { get; } = new();
    public string PlateId { get; private set; } = "";
    /// <summary>
    /// The five power values come from the state, so they can be filled while HasView is false.
    /// </summary>
    public double PowerTotal { get; private set; }
    public double PowerBuildings { get; private set; }
    public double PowerArmy { get; private set; }
    public double PowerResearch { get; private set; }
    public double PowerHeroes { get; private set; }
    public List<Stat> Path { get; } = new();
    public string Gender { get; private set; } = "m";
    public string Avatar { get; private set; } = "m1";
    public string Velmestvo { get; private set; } = "";
    public string? TitleId { get; private set; }
    public string FrameId { get; private set; } = "wood";
    public int ArmsShape { get; private set; }
    public int ArmsColor { get; private set; }
    public int ArmsSymbol { get; private set; }
    /// <summary>
    /// This 500 holds when there is no profile; From passes the same number for a profile without
    /// "renameGems". Change both together.
    /// </summary>
    public int RenameGems { get; private set; } = 500;
    public bool HasArms { get; private set; }
    public bool RenameFree { get; private set; }
    public bool TemporaryName { get; private set; }
    public List<(string Id, string Name)> Titles { get; } = new();
    public List<(string Id, string Name)> Frames { get; } = new();
    /// <summary>
    /// Effect by title id, filled in the same loop as Titles, which keeps the order and the names.
    /// </summary>
    public Dictionary<string, string> TitleFx { get; } = new();
    public List<(string Id, string Name, string G)> Avatars { get; } = new();
    public List<string> Shapes { get; } = new();
    public List<string> Colors { get; } = new();
    public List<string> Symbols { get; } = new();
    public List<string> Trophies { get; } = new();
    public List<Entry> Chronicle { get; } = new();
    /// <summary>
    /// AchReady sums over these groups on each call: one group with 2 ready items and another with
    /// 1 give 3.
    /// </summary>
    public List<(string Name, List<Ach> Items)> Achievements { get; } = new();

    /// <summary>Achievements over all groups whose reward can be taken now.</summary>
    public int AchReady => Achievements.Sum(g => g.Items.Count(a => a.Ready));

    /// <summary>Reads the "power" object of the state and the "profile" object of the view; never null.</summary>
    public static ProfileState From(object? state, object? view)
    {
        var r = new ProfileState();
        // Power is read before the profile check because it doesn't depend on the view. Moved
        // below the early return, it would stay 0 whenever the profile is missing.
        var power = Json.Obj(state, "power");
        r.PowerTotal = Json.Num(power, "total");
        r.PowerBuildings = Json.Num(power, "buildings");
        r.PowerArmy = Json.Num(power, "army");
        r.PowerResearch = Json.Num(power, "research");
        r.PowerHeroes = Json.Num(power, "heroes");
        var p = Json.Obj(view, "profile");
        // An early return leaves HasView false, the lists empty and the strings at their initial
        // values, so callers get a usable object instead of null.
        if (p == null) return r;
        r.HasView = true;
        r.Id = Int(p, "id");
        r.Level = Int(p, "level", 1);
        r.Xp = Json.Num(p, "xp");
        // The fallback of 1 applies only to a profile without "xpNext". With no profile at all the
        // value is 0, so code that divides by it has to check HasView first.
        r.XpNext = Json.Num(p, "xpNext", 1);
        r.Female = Json.Bool(p, "female");
        r.Frame = Json.Str(p, "frame", "frame_wood");
        r.FrameFx = Json.Str(p, "frameFx");
        // The lambda is needed for the second argument: true keeps the giver and the effect. The
        // plate catalogue below uses the same record with false.
        Fill(r.FrameCatalog, p, "frameCatalog", o => FrameItem.Read(o, true));
        r.Gender = Json.Str(p, "gender", "m");
        r.Avatar = Json.Str(p, "avatar", "m1");
        r.Velmestvo = Json.Str(p, "velmestvo");
        var arms = Json.Obj(p, "arms");
        // Keeps "no arms" apart from arms whose shape, colour and symbol are all 0, which the
        // three numbers alone can't show.
        r.HasArms = arms != null;
        r.ArmsShape = Int(arms, "shape");
        r.ArmsColor = Int(arms, "color");
        r.ArmsSymbol = Int(arms, "symbol");
        r.TitleId = OptStr(p, "titleId");
        r.FrameId = Json.Str(p, "frameId", "wood");
        r.PlateId = Json.Str(p, "plateId");
        Fill(r.PlateCatalog, p, "plateCatalog", o => FrameItem.Read(o, false));
        r.RenameFree = Json.Bool(p, "renameFree");
        r.RenameGems = Int(p, "renameGems", 500);
        r.TemporaryName = Json.Bool(p, "temporaryName");
        // A loop instead of Fill, since each title feeds two collections. If an id comes twice,
        // Titles keeps both entries while TitleFx keeps the later effect; the indexer overwrites
        // where Add would throw.
        foreach (var t in Each(p, "titles"))
        {
            var id = Json.Str(t, "id");
            r.Titles.Add((id, Json.Str(t, "name")));
            r.TitleFx[id] = Json.Str(t, "fx");
        }
        Fill(r.Frames, p, "frames", f => (Json.Str(f, "id"), Json.Str(f, "name")));
        // Avatars, shapes, colours and symbols are nested under "look", so they are read from it
        // and not from the profile itself.
        var look = Json.Obj(p, "look");
        Fill(r.Avatars, look, "avatars", a => (Json.Str(a, "id"), Json.Str(a, "name"), Json.Str(a, "g", "m")));
        r.Shapes.AddRange(Strings(look, "shapes"));
        r.Colors.AddRange(Strings(look, "colors"));
        r.Symbols.AddRange(Strings(look, "symbols"));
        r.Title = Json.Str(p, "title");
        var clan = Json.Obj(p, "clan");
        r.ClanTag = Json.Str(clan, "tag");
        r.ClanName = Json.Str(clan, "name");
        r.Detinec = Int(p, "detinec", 1);
        r.Glory = Json.Num(p, "glory");
        r.Keeper = Json.Str(p, "keeper");
        r.Udal = Json.Str(p, "udal");
        r.Silver = Json.Num(p, "silver");
        r.ShowOnline = Json.Bool(p, "showOnline");
        Fill(r.Path, p, "path", Stat.Read);
        r.Trophies.AddRange(Strings(p, "trophies"));
        Fill(r.Chronicle, p, "chronicle", Entry.Read);
        // The items are collected first and then stored with the group's name. A group with no
        // items is still added, so the groups keep the order and number of the "ach" elements.
        foreach (var g in Each(p, "ach"))
        {
            var items = new List<Ach>();
            Fill(items, g, "items", Ach.Read);
            r.Achievements.Add((Json.Str(g, "name"), items));
        }
        return r;
    }

    /// <summary>A portrait frame or a name plate of a catalogue, with how it is obtained.</summary>
    public sealed class FrameItem
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Kind { get; private set; } = "";
        public string From { get; private set; } = "";
        public string Fx { get; private set; } = "";
        public string MeritText { get; private set; } = "";
        public bool Owned { get; private set; }
        public int Gems { get; private set; }
        public int Rub { get; private set; }
        public double Value { get; private set; }
        public double Need { get; private set; }

        /// <summary>Plates carry no giver and no effect, so <paramref name="frame"/> false leaves them empty.</summary>
        internal static FrameItem Read(object? o, bool frame)
        {
            // The text, value and need of a merit sit one level deeper than the other fields, in
            // their own object.
            var merit = Json.Obj(o, "merit");
            return new FrameItem
            {
                Id = Json.Str(o, "id"),
                Name = Json.Str(o, "name"),
                Kind = Json.Str(o, "kind"),
                From = frame ? Json.Str(o, "from") : "",
                Fx = frame ? Json.Str(o, "fx") : "",
                Owned = Json.Bool(o, "owned"),
                Gems = Int(o, "gems"),
                Rub = Int(o, "rub"),
                MeritText = Json.Str(merit, "text"),
                Value = Json.Num(merit, "value"),
                Need = Json.Num(merit, "need"),
            };
        }
    }

    /// <summary>
    /// One labelled number of the "path" list; the order of the list is the order in which the
    /// elements came.
    /// </summary>
    public sealed class Stat
    {
        public string Label { get; private set; } = "";
        public string Icon { get; private set; } = "";
        public double Value { get; private set; }

        internal static Stat Read(object? o) => new()
        {
            Label = Json.Str(o, "label"),
            Icon = Json.Str(o, "icon"),
            Value = Json.Num(o, "value"),
        };
    }

    public sealed class Entry
    {
        public int Id { get; private set; }
        /// <summary>
        /// Read sets its own fallback, so this initial value shows only on an Entry made without
        /// Read. The same icon name stands in both places and has to be changed in both.
        /// </summary>
        public string Icon { get; private set; } = "n_chronicle";
        public string Text { get; private set; } = "";
        public double At { get; private set; }
        public bool Pinned { get; private set; }

        internal static Entry Read(object? o) => new()
        {
            Id = Int(o, "id"),
            Icon = Json.Str(o, "icon", "n_chronicle"),
            Text = Json.Str(o, "text"),
            At = Json.Num(o, "at"),
            Pinned = Json.Bool(o, "pinned"),
        };
    }

    /// <summary>
    /// One achievement inside a group; From reads it through the group's "items" list.
    /// </summary>
    public sealed class Ach
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public int Tiers { get; private set; } = 1;
        public int Claimed { get; private set; }
        public double V { get; private set; }
        public double Next { get; private set; }
        public double Reward { get; private set; }
        /// <summary>
        /// Taken as sent, not worked out from V and Next or from Claimed and Tiers. AchReady counts
        /// this flag alone.
        /// </summary>
        public bool Ready { get; private set; }

        internal static Ach Read(object? o) => new()
        {
            Id = Json.Str(o, "id"),
            Name = Json.Str(o, "name"),
            Tiers = Int(o, "tiers", 1),
            Claimed = Int(o, "claimed"),
            V = Json.Num(o, "v"),
            Next = Json.Num(o, "next"),
            Reward = Json.Num(o, "reward"),
            Ready = Json.Bool(o, "ready"),
        };
    }
}
