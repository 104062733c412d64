using Velmorye.Platform.Assets;
using Xunit.Sdk;

namespace Velmorye.Tests.Support;

/// <summary>
/// The one place that says which missing assets fail a round or a shot, by what they are. Sprites, pictures and
/// sounds fail; ground textures, models, animation clips and videos are only reported for now, while their makers
/// fill them in. Move a kind into <see cref="Failing"/> to make it fail.
/// </summary>
public static class MissingAssetCheck
{
    public enum What { Sprite, Picture, Texture, Sound, Model, Clip, Video, Other }

    public static readonly IReadOnlySet<What> Failing = new HashSet<What> { What.Sprite, What.Picture, What.Sound };

    public static What Of(AssetKind kind, string name) => kind switch
    {
        AssetKind.Texture when name.StartsWith("UI/", StringComparison.Ordinal) => What.Sprite,
        AssetKind.Texture when name.StartsWith("Art/", StringComparison.Ordinal) => What.Picture,
        AssetKind.Texture => What.Texture,
        AssetKind.Audio => What.Sound,
        AssetKind.Model => What.Model,
        AssetKind.Clip => What.Clip,
        AssetKind.Video => What.Video,
        _ => What.Other,
    };

    /// <summary>Fails naming every missing asset of a failing kind; the others go to the console.</summary>
    public static void Empty(IReadOnlyList<(AssetKind Kind, string Name, int Count)> missing, string where)
    {
        var reported = missing.Where(m => !Failing.Contains(Of(m.Kind, m.Name))).ToList();
        if (reported.Count > 0)
            Console.WriteLine(where + ": not yet made: " + string.Join(", ", reported.Select(Line)));
        var bad = missing.Where(m => Failing.Contains(Of(m.Kind, m.Name))).ToList();
        if (bad.Count > 0)
            throw new XunitException($"{where}: {bad.Count} missing: " + string.Join(", ", bad.Select(Line)));
    }

    static string Line((AssetKind Kind, string Name, int Count) m) => Of(m.Kind, m.Name).ToString().ToLowerInvariant() + " " + m.Name;
}
