using Velmorye.Net;

namespace Velmorye.UI;

public static partial class VisitUi
{
    /// <summary>The visited player's summary, from the visit reply's "visit" object.</summary>
    public sealed class Info
    {
        public int Id { get; private set; }
        public int Detinec { get; private set; } = 1;
        public int PrinceLevel { get; private set; } = 1;
        public int Heroes { get; private set; }
        public int Trophies { get; private set; }
        public string Name { get; private set; } = "";
        public string? Tag { get; private set; }
        public string Velmestvo { get; private set; } = "";
        public string? Title { get; private set; }
        public string? Keeper { get; private set; }
        public string Avatar { get; private set; } = "m1";
        public double Power { get; private set; }
        public double Glory { get; private set; }
        public bool Female { get; private set; }
        public bool Me { get; private set; }
        public int Shape { get; private set; }
        public int Color { get; private set; }
        public int Symbol { get; private set; }
        public Dictionary<string, int> Reactions { get; } = new(StringComparer.Ordinal);
        public List<(string Icon, string Text)> Chronicle { get; } = new();

        static int I(object? o, string key, double def) => (int)Math.Truncate(Json.Num(o, key, def));

        static string? S(object? o, string key) => o is IDictionary<string, object?> d && d.TryGetValue(key, out var v) && v is string s ? s : null;

        public static Info? From(object? body)
        {
            var v = Json.Obj(body, "visit");
            if (v == null) return null;
            var info = new Info
            {
                Id = I(v, "id", 0), Name = Json.Str(v, "name", ""), Tag = S(v, "clanTag"), Velmestvo = Json.Str(v, "velmestvo", ""),
                Title = S(v, "titleName"), Keeper = S(v, "keeperName"), Avatar = Json.Str(v, "avatar", "m1"),
                Detinec = I(v, "detinec", 1), PrinceLevel = I(v, "princeLevel", 1), Heroes = I(v, "heroes", 0), Trophies = I(v, "trophies", 0),
                Power = Json.Num(v, "power", 0), Glory = Json.Num(v, "glory", 0), Female = Json.Bool(v, "female"), Me = Json.Bool(v, "me"),
            };
            if (Json.Obj(v, "arms") is { } arms)
            {
                info.Shape = I(arms, "shape", 0);
                info.Color = I(arms, "color", 0);
                info.Symbol = I(arms, "symbol", 0);
            }
            if (Json.Obj(v, "reactions") is { } r)
                foreach (var (key, n) in r)
                    info.Reactions[key] = n is double d ? (int)Math.Truncate(d) : 0;
            foreach (var e in Json.Arr(v, "chronicle") ?? [])
                info.Chronicle.Add(e is IDictionary<string, object?> o ? (Json.Str(o, "icon", "n_chronicle"), Json.Str(o, "text", "")) : ("n_chronicle", ""));
            return info;
        }

        internal void Bumped(string key) => Reactions[key] = Reactions.GetValueOrDefault(key) + 1;
    }
}
