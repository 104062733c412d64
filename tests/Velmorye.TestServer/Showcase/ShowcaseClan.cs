namespace Velmorye.TestServer;

/// <summary>One council of the showcase world: who sits in it and which lands it holds.</summary>
public sealed class ShowcaseClan
{
    public int Id { get; init; }
    public string Tag { get; init; } = "";
    public string Name { get; init; } = "";
    public string Descr { get; init; } = "";
    /// <summary>Index into the map's ten-colour council palette.</summary>
    public int Color { get; init; }
    public string Direction { get; init; } = "mixed";
    /// <summary>The realm the council's lands lie in.</summary>
    public int HomeRealm { get; init; }
    /// <summary>The realm whose detinec the council holds; −1 none.</summary>
    public int HeldRealm { get; set; } = -1;
    public int ArmsShape { get; init; }
    public int ArmsColor { get; init; }
    public int ArmsSymbol { get; init; }
    public int Level { get; init; }
    public List<ShowcasePerson> Members { get; } = new();
    public ShowcasePerson? Leader => Members.FirstOrDefault(m => m.Role == "leader");
    /// <summary>The council hall's map object.</summary>
    public ShowcasePlace? Hall { get; set; }
    public List<ShowcasePlace> Forts { get; } = new();
    public List<ShowcasePlace> Held { get; } = new();
}
