namespace Velmorye.TestServer;

/// <summary>A thing placed on the island that marches and reports can point at.</summary>
public sealed record ShowcasePlace(string Kind, int Id, int X, int Y, int Level, string Name, string Type = "");
