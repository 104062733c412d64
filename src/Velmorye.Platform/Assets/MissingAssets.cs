namespace Velmorye.Platform.Assets;

/// <summary>
/// Every asset asked for and not found, by kind and name, with how often it was asked, for the whole run. The
/// loaders note a miss on each request (their warning stays once per name); soaks and shots read the list so a
/// screen cannot ship with a blank.
/// </summary>
public static class MissingAssets
{
    static readonly object gate = new();
    static readonly Dictionary<(AssetKind, string), int> counts = new();

    /// <summary>Notes one request for an asset that is not there; empty names are ignored. Names come from server
    /// text too, so control characters are kept out of the record (as "?") and a report stays one line per name.</summary>
    public static void Note(AssetKind kind, string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (name.Any(char.IsControl)) name = new string(name.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        lock (gate)
        {
            counts.TryGetValue((kind, name), out var n);
            counts[(kind, name)] = n + 1;
        }
    }

    /// <summary>The missing names with their request counts, by kind and then by name.</summary>
    public static IReadOnlyList<(AssetKind Kind, string Name, int Count)> List()
    {
        lock (gate)
            return counts.Select(p => (p.Key.Item1, p.Key.Item2, p.Value))
                .OrderBy(e => e.Item1).ThenBy(e => e.Item2, StringComparer.Ordinal).ToList();
    }

    /// <summary>The missing names of one kind, sorted.</summary>
    public static IReadOnlyList<string> Names(AssetKind kind) =>
        List().Where(e => e.Kind == kind).Select(e => e.Name).ToList();

    public static int Count
    {
        get { lock (gate) return counts.Count; }
    }

    [Velmorye.Platform.Runtime.ResetsStatics]
    public static void Clear()
    {
        lock (gate) counts.Clear();
    }

    /// <summary>One line per missing asset: kind, name and request count (empty when nothing is missing).</summary>
    public static string Report() =>
        string.Join("\n", List().Select(e => e.Kind.ToString().ToLowerInvariant() + " " + e.Name + " " + e.Count));

    /// <summary>Reads a <see cref="Report"/> back; lines it cannot read are skipped.</summary>
    public static IReadOnlyList<(AssetKind Kind, string Name, int Count)> Parse(string? report)
    {
        var list = new List<(AssetKind, string, int)>();
        foreach (var line in (report ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var a = line.IndexOf(' ');
            var b = line.LastIndexOf(' ');
            if (a <= 0 || b <= a) continue;
            if (!Enum.TryParse<AssetKind>(line[..a], true, out var kind)) continue;
            if (!int.TryParse(line[(b + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)) continue;
            list.Add((kind, line[(a + 1)..b], n));
        }
        return list;
    }
}
