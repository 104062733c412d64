using System.Globalization;
using Velmorye.Data;
using Velmorye.Net;

namespace Velmorye.Tests.Map.Fog;

/// <summary>Explore records built from a list of open chunks, as the server sends them.</summary>
static class FogRecords
{
    public static ExploreState Explore(int grid, params (int Cx, int Cy)[] open) => Explore(grid, 10, open);

    public static ExploreState Explore(int grid, int chunk, params (int Cx, int Cy)[] open) =>
        Raw(grid, chunk, Words(grid, open.Select(c => c.Cx + c.Cy * grid)));

    /// <summary>The open words of a grid with the given chunks (cx + cy × grid) open, comma-separated.</summary>
    public static string Words(int grid, IEnumerable<int> open)
    {
        var words = new uint[Math.Max(1, (grid * grid + 31) / 32)];
        foreach (var n in open) words[n / 32] |= 1u << (n % 32);
        return string.Join(",", words.Select(w => w.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>A record with the open words exactly as given (comma-separated).</summary>
    public static ExploreState Raw(int grid, int chunk, string words) =>
        ExploreState.From(Json.Parse(string.Create(CultureInfo.InvariantCulture,
            $$$"""{"explore": {"chunk": {{{chunk}}}, "grid": {{{grid}}}, "open": [{{{words}}}]}}""")));

    public static ExploreState NoView => ExploreState.From(Json.Parse("{}"));
}
