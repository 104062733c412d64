using System.Globalization;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.City;

/// <summary>Every building kind shows its own picture at each of its looks, as the sheet, upgrade and restore windows ask for it.</summary>
public sealed class BuildingPicturesTests
{
    public BuildingPicturesTests() => GameData.Load();

    static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    static PngCheck Picture(string path)
    {
        var file = Path.Combine(Assets, path + ".png");
        Assert.True(File.Exists(file), path + " is not packaged");
        return PngCheck.Load(file);
    }

    // Each look's picture, by the level the look starts from (level 0, a ruin to restore, shows the first look).
    static List<(string Id, int Level, string Path)> Looks() =>
        GameData.Buildings.Keys.SelectMany(id => GameData.LooksOf(id).Prepend(0).Distinct()
            .Select(level => (id, level, GameData.PreviewPath(id, level)))).ToList();

    [Fact]
    public void EveryLookOfEveryKindHasItsOwnPicturedBuilding()
    {
        var looks = Looks();
        Assert.True(GameData.Buildings.Count >= 20, "the packaged catalogue holds " + GameData.Buildings.Count + " kinds");
        Assert.DoesNotContain(looks, l => l.Path == "house_up");
        Assert.Contains(("kitchen", 5, "Art/buildings/kitchen_t2"), looks);
        foreach (var (id, level, path) in looks)
        {
            var png = Picture(path);
            Assert.True(png.Width >= 206 && png.Width == png.Height, path + " is " + png.Width + "x" + png.Height);
            // A building standing on a clear ground: some of the square is see-through, most of the middle is not.
            var clear = png.ShareNear(Color.FromBytes(0, 0, 0, 0), 0.01f);
            Assert.True(clear is > 0.1f and < 0.9f, path + " at level " + level.ToString(CultureInfo.InvariantCulture) + ": " + clear + " clear");
            png.AssertColours(200, path, png.Width / 4, png.Height / 4, png.Width * 3 / 4, png.Height * 3 / 4, id);
        }
    }

    [Fact]
    public void NoTwoKindsShareAPictureAndEachKindsLooksDiffer()
    {
        var first = GameData.Buildings.Keys.ToDictionary(id => id, id => Picture(GameData.PreviewPath(id, 1)));
        var ids = first.Keys.ToList();
        for (var i = 0; i < ids.Count; i++)
            for (var j = i + 1; j < ids.Count; j++)
            {
                var share = first[ids[i]].ShareDifferent(first[ids[j]]);
                Assert.True(share > 0.05f, ids[i] + " and " + ids[j] + " differ in " + share + " of the pixels");
            }
        foreach (var id in ids)
        {
            var paths = GameData.LooksOf(id).Select(level => GameData.PreviewPath(id, level)).Distinct().ToList();
            Assert.True(paths.Count >= 3, id + " has " + paths.Count + " looks");
            for (var k = 1; k < paths.Count; k++)
            {
                var share = Picture(paths[k - 1]).ShareDifferent(Picture(paths[k]), 0.06f);
                Assert.True(share > 0.005f, paths[k - 1] + " and " + paths[k] + " differ in " + share + " of the pixels");
            }
        }
    }
}
