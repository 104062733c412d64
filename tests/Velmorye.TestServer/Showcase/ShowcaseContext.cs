namespace Velmorye.TestServer;

/// <summary>What the areas of the world share while it is generated: the seed, the clock, the people and the places.</summary>
public sealed class ShowcaseContext
{
    public ShowcaseContext(int seed, long now)
    {
        Seed = seed;
        Now = now;
    }

    public int Seed { get; }
    public long Now { get; }

    /// <summary>A generator of its own for each area, so that one area growing does not reshuffle the others.</summary>
    public Random Rng(int area) => new(unchecked(Seed * 7919 + area * 104729));

    public long Min(double minutes) => Now + (long)Math.Round(minutes * 60_000);

    public ShowcasePerson Dev { get; set; } = null!;
    /// <summary>Every ruler but the dev.</summary>
    public List<ShowcasePerson> Others { get; } = new();
    public IEnumerable<ShowcasePerson> Everyone => Others.Prepend(Dev);
    public List<ShowcaseClan> Clans { get; } = new();
    public ShowcaseClan DevClan => Dev.Clan!;

    public List<ShowcasePlace> Nodes { get; } = new();
    public List<ShowcasePlace> Bandits { get; } = new();
    public List<ShowcasePlace> Objects { get; } = new();
    public List<ShowcasePlace> Events { get; } = new();
    /// <summary>Places being gathered: 1 by another ruler, 2 by the dev.</summary>
    public Dictionary<int, int> NodeBusy { get; } = new();
    /// <summary>The seat object of each realm, by realm index.</summary>
    public ShowcasePlace[] Seats { get; } = new ShowcasePlace[8];

    /// <summary>Soldiers away on the dev's marches.</summary>
    public long Marching { get; set; }
    /// <summary>The city-life rows of the marches coming to the dev's city.</summary>
    public System.Text.Json.Nodes.JsonArray IncomingRows { get; set; } = new();

    /// <summary>Cells already taken on the island, for spacing new things.</summary>
    public List<(int X, int Y, int R)> Taken { get; } = new();

    public bool Free(int x, int y, int r) => Taken.All(t => (t.X - x) * (t.X - x) + (t.Y - y) * (t.Y - y) >= (t.R + r) * (t.R + r));

    public void Take(int x, int y, int r) => Taken.Add((x, y, r));

    public ShowcasePerson? Person(int id) => Everyone.FirstOrDefault(p => p.Id == id);
}
