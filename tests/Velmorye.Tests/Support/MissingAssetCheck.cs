using Velmorye.Platform.Assets;
using Xunit.Sdk;

namespace Velmorye.Tests.Support;

/// <summary>
/// The one place that says which kinds of missing asset fail a round or a shot. Models, animation clips and
/// videos are only reported for now: their makers are still filling them in. Add a kind here to make it fail.
/// </summary>
public static class MissingAssetCheck
{
    public static readonly IReadOnlySet<AssetKind> Failing = new HashSet<AssetKind> { AssetKind.Texture, AssetKind.Audio };

    /// <summary>Fails naming every missing asset of a failing kind; the others go to the console.</summary>
    public static void Empty(IReadOnlyList<(AssetKind Kind, string Name, int Count)> missing, string where)
    {
        var reported = missing.Where(m => !Failing.Contains(m.Kind)).ToList();
        if (reported.Count > 0)
            Console.WriteLine(where + ": not yet made: " + string.Join(", ", reported.Select(Line)));
        var bad = missing.Where(m => Failing.Contains(m.Kind)).ToList();
        if (bad.Count > 0)
            throw new XunitException($"{where}: {bad.Count} missing: " + string.Join(", ", bad.Select(Line)));
    }

    static string Line((AssetKind Kind, string Name, int Count) m) => m.Kind.ToString().ToLowerInvariant() + " " + m.Name;
}
