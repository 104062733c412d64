namespace Velmorye.TestServer;

/// <summary>One ruler of the showcase world and the city they hold on the island.</summary>
public sealed class ShowcasePerson
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public string Velmestvo { get; init; } = "";
    public bool Female { get; init; }
    public string Avatar { get; init; } = "m1";
    /// <summary>The level of the city's detinec.</summary>
    public int Level { get; set; }
    public long Power { get; set; }
    public int Vip { get; set; }
    public ShowcaseClan? Clan { get; set; }
    /// <summary>"leader", "elder" or "member" inside the council.</summary>
    public string Role { get; set; } = "member";
    public List<string> Specs { get; } = new();
    public int X { get; set; }
    public int Y { get; set; }
    public int Realm { get; set; } = -1;
    public int ArmsShape { get; init; }
    public int ArmsColor { get; init; }
    public int ArmsSymbol { get; init; }
    public string Plate { get; set; } = "";
    public bool Shield { get; set; }
    public long FireUntil { get; set; }
    public bool Online { get; set; }
    public long LastActive { get; set; }
    /// <summary>The worn frame as the looks catalogue names it ("frame_gold"), or "wood" for the plain one.</summary>
    public string Frame { get; set; } = "wood";
}
