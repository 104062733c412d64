using System.Text.RegularExpressions;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

/// <summary>Sprites and pictures the client asks for by a fixed name are packaged.</summary>
public class PackagedSpritesTests
{
    static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    // A name with a folder is an art path under the asset root; the others are UI sprites.
    static bool Packaged(string name) => File.Exists(Path.Combine(Assets, name.Contains('/') ? name : "UI/" + name) + ".png");

    [Fact]
    public void EverySpriteNamedInACallExists()
    {
        var src = Path.Combine(PackagedModelsTests.Repo(), "src", "Velmorye");
        var names = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), "Sprite\\(\"([A-Za-z0-9_/]+)\"\\)").Select(m => m.Groups[1].Value))
            .Distinct().ToList();
        Assert.Contains("Art/boot/studio", names);
        Assert.Empty(names.Where(n => !Packaged(n)));
    }

    [Theory]
    [InlineData("Textures/backdrop")]
    [InlineData("Textures/loading")]
    [InlineData("Art/boot/logo")]
    [InlineData("Art/boot/studio")]
    [InlineData("Art/boot/knyaz")]
    [InlineData("Art/boot/voin")]
    [InlineData("Art/boot/luchnik")]
    [InlineData("Art/boot/volhv")]
    [InlineData("Art/avatars/m1")]
    [InlineData("Art/avatars/f3")]
    [InlineData("n_map")]
    [InlineData("hud_domovoy")]
    public void TheStartUpPicturesAndHudSpritesArePackaged(string name) => Assert.True(Packaged(name), name);
}
