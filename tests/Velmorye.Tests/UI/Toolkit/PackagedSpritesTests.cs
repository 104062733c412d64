using System.Text.RegularExpressions;
using Velmorye.Tests.Render;
using Velmorye.UI;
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
        Assert.DoesNotContain(names, n => !Packaged(n));
    }

    // Names the client builds from ids, levels and tables rather than writes out.
    static IEnumerable<string> BuiltNames()
    {
        foreach (var unit in new[] { "druzhinnik", "luchnik", "konnik", "taran", "volhv" })
            for (var t = 1; t <= 5; t++) yield return ArmyUi.Portrait(unit, t);
        for (var level = 1; level <= 12; level++) yield return VipUi.RankIcon(level)!;
        foreach (var r in HeroRarity.Order) yield return "hero_frame_" + r;
        foreach (var t in new[] { 1, 4, 7, 10 }) yield return "Art/buildings/detinec_t" + t.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var g in new[] { "m", "f" })
            for (var i = 1; i <= 6; i++) yield return "Art/avatars/" + g + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var icon in LivingUi.FeedIcon.Values.Concat(LivingUi.EventIcon.Values).Concat(VipUi.BonusIcon.Values)) yield return icon;
        foreach (var mat in new[] { "oak1", "ore2", "silver3", "leather4", "unknown" }) yield return AffairsUi.MatIcon(mat);
        foreach (var state in new[] { "returning", "camped", "gathering" })
            yield return MarchesUi.StatusIcon(Velmorye.Data.MarchState.List(Velmorye.Net.Json.Parse("{\"marches\":[{\"id\":1,\"state\":\"" + state + "\"}]}")).Single())!;
        foreach (var cls in new[] { "bogatyr", "luchnik", "volkhv" }) yield return "cls_" + cls;
    }

    // Pictures the packaged catalogues name ("icon" and "art": categories, speakers, research, valour, talents).
    static IEnumerable<string> CatalogueNames()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(Assets, "Data"), "*.json"))
            foreach (var name in Named(System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))))
                yield return name;
    }

    static IEnumerable<string> Named(System.Text.Json.Nodes.JsonNode? node)
    {
        if (node is System.Text.Json.Nodes.JsonObject o)
            foreach (var (key, value) in o)
            {
                if (key is "icon" or "art" && value is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<string>(out var s)) yield return s;
                foreach (var n in Named(value)) yield return n;
            }
        else if (node is System.Text.Json.Nodes.JsonArray a)
            foreach (var item in a)
                foreach (var n in Named(item)) yield return n;
    }

    [Fact]
    public void EveryPictureBuiltFromAnIdOrACatalogueExists()
    {
        var names = BuiltNames().Concat(CatalogueNames()).Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        Assert.Contains("Art/units/taran_5", names);
        Assert.Contains("Art/speakers/zlo", names);
        Assert.Contains("talent_rune", names);
        var missing = names.Where(n => !Packaged(n)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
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
