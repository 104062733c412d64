/*
 * Holds the chest part of a snapshot as plain records that other code reads and does not write.
 * CityState.From passes the reply's view to From, which takes the "chests" object and hands each
 * element of its two arrays to a static Read method. Chest.Read goes one level deeper, building
 * two prices, the odds, the bonus numbers, the hero pool and an optional guarantee that has a pool
 * of its own. Nothing here keeps static state, so each reply yields a fresh tree.
 */
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The chests the player can open: kinds, keys, prices, odds, guarantees and the opening log.</summary>
public sealed class ChestsState
{
    public List<Chest> List { get; } = new();
    public List<Log> History { get; } = new();

    /// <summary>Reads the "chests" object of the reply's view; never null.</summary>
    public static ChestsState From(object? view)
    {
        // The two lists have no setter, so they are filled in place and stay empty when nothing is
        // added to them.
        var r = new ChestsState();
        var c = Json.Obj(view, "chests");
        Fill(r.List, c, "list", Chest.Read);
        Fill(r.History, c, "log", Log.Read);
        return r;
    }

    /// <summary>
    /// Compares ids by ordinal, so case matters. If two chests shared an id, the first in reply
    /// order would win, and an unknown id gives null.
    /// </summary>
    public Chest? Get(string id) => List.FirstOrDefault(c => string.Equals(c.Id, id, StringComparison.Ordinal));

    /// <summary>
    /// Serves both the "one" and the "ten" object of a chest. It sits outside Price, which is why
    /// Price has init setters: private ones could not be reached from the enclosing class.
    /// </summary>
    static Price ReadPrice(object? o) => new()
    {
        Free = Int(o, "free"),
        Keys = Int(o, "keys"),
        Gems = Json.Num(o, "gems"),
    };

    public sealed class Chest
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        /// <summary>
        /// The same fallback text is passed again in Read, and so is that of KeyIcon. Change both
        /// places together, or a default Chest and one read from a reply will differ.
        /// </summary>
        public string Img { get; private set; } = "chest_iron";
        public string KeyIcon { get; private set; } = "seal";
        public string Card { get; private set; } = "";
        public string What { get; private set; } = "";
        public int Keys { get; private set; }
        /// <summary>
        /// A moment on the Clock scale. It is a double because Unix milliseconds, around 1.7
        /// trillion, do not fit an int.
        /// </summary>
        public double FreeAt { get; private set; }
        public Price One { get; private set; } = new();
        public Price Ten { get; private set; } = new();
        public List<(string Rarity, string Text)> Odds { get; } = new();
        public OrderedDictionary<string, double> Bonus { get; } = new();
        /// <summary>
        /// Null when the reply has no "guarantee" object, so callers must test it. PoolName copes
        /// by searching an empty pool instead. It looks through the chest's own pool first and
        /// skips entries with an empty name, so a hero left unnamed there can still get its name
        /// from the guarantee's pool.
        /// </summary>
        public Guarantee? Guarantee { get; private set; }
        /// <summary>The heroes whose fragments the chest deals.</summary>
        public List<PoolHero> Pool { get; } = new();

        /// <summary>The name the chest's pool (or its guarantee's) gives a hero, or null when neither names it.</summary>
        public string? PoolName(string hero) =>
            Pool.Concat(Guarantee?.Pool ?? []).FirstOrDefault(h => string.Equals(h.Id, hero, StringComparison.Ordinal) && h.Name.Length > 0)?.Name;

        internal static Chest Read(object? o)
        {
            // Fetched before the initializer because its presence decides whether the Guarantee
            // property is set at all.
            var guarantee = Json.Obj(o, "guarantee");
            var c = new Chest
            {
                Id = Json.Str(o, "id"),
                Name = Json.Str(o, "name"),
                Desc = Json.Str(o, "desc"),
                Img = Json.Str(o, "img", "chest_iron"),
                KeyIcon = Json.Str(o, "keyIcon", "seal"),
                Card = Json.Str(o, "card"),
                What = Json.Str(o, "what"),
                Keys = Int(o, "keys"),
                FreeAt = Json.Num(o, "freeAt"),
                One = ReadPrice(Json.Obj(o, "one")),
                Ten = ReadPrice(Json.Obj(o, "ten")),
            };
            // Each element becomes a pair in reply order. The rarity has the fallback "common",
            // while the text has no explicit one.
            Fill(c.Odds, o, "odds", e => (Json.Str(e, "rarity", "common"), Json.Str(e, "text")));
            AllNumbers(c.Bonus, o, "bonus");
            if (guarantee != null) c.Guarantee = ChestsState.Guarantee.Read(guarantee);
            Fill(c.Pool, o, "pool", PoolHero.Read);
            return c;
        }
    }

    public sealed class Price
    {
        public int Free { get; init; }
        public int Keys { get; init; }
        public double Gems { get; init; }
    }

    public sealed class Guarantee
    {
        public string Rarity { get; private set; } = "epic";
        public string RarityName { get; private set; } = "";
        public string Wish { get; private set; } = "";
        public string WishName { get; private set; } = "";
        /// <summary>
        /// Starts at 1, and Read passes 1 as the fallback too, so a reply without "every" does not
        /// turn it into 0.
        /// </summary>
        public int Every { get; private set; } = 1;
        public int Since { get; private set; }
        public bool MissedWish { get; private set; }
        public List<PoolHero> Pool { get; } = new();

        /// <summary>
        /// Chest.Read calls this after checking that the object exists, so a Guarantee stands for
        /// one the reply really held.
        /// </summary>
        internal static Guarantee Read(object? o)
        {
            var g = new Guarantee
            {
                Rarity = Json.Str(o, "rarity", "epic"),
                RarityName = Json.Str(o, "rarityName"),
                Wish = Json.Str(o, "wish"),
                WishName = Json.Str(o, "wishName"),
                Every = Int(o, "every", 1),
                Since = Int(o, "since"),
                MissedWish = Json.Bool(o, "missedWish"),
            };
            Fill(g.Pool, o, "pool", PoolHero.Read);
            return g;
        }
    }

    public sealed class PoolHero
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Cls { get; private set; } = "";

        internal static PoolHero Read(object? o) => new()
        {
            Id = Json.Str(o, "id"),
            Name = Json.Str(o, "name"),
            Cls = Json.Str(o, "cls"),
        };
    }

    public sealed class Log
    {
        public double At { get; private set; }
        /// <summary>
        /// Kept as the text the reply gave. It is not looked up in List here, so an entry is read
        /// even if no listed chest matches it.
        /// </summary>
        public string Chest { get; private set; } = "";
        public string Text { get; private set; } = "";

        internal static Log Read(object? o) => new()
        {
            At = Json.Num(o, "at"),
            Chest = Json.Str(o, "chest"),
            Text = Json.Str(o, "text"),
        };
    }
}
