using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.City.View;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.City.Identity;

public class VecheRoofsTests
{
    static float Chroma(Vector3 lab) => MathF.Sqrt(lab.Y * lab.Y + lab.Z * lab.Z);

    [Theory]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.41f, 0.5f)]
    [InlineData(0.42f, 0.504f)]
    [InlineData(0.588f, 0.588f)]
    [InlineData(0.8f, 0.694f)]
    [InlineData(0.82f, 0.7f)]
    [InlineData(0.95f, 0.7f)]
    public void Roof_lightness_moves_halfway_to_0_588_within_0_5_and_0_7(float lightness, float want)
    {
        var tone = VecheRoofs.Tone(new Vector3(lightness, 0, 0));
        Assert.Equal(want, VecheRoofs.ToLab(tone).X, 3);
        Assert.Equal(1, tone.A);
    }

    [Fact]
    public void A_vivid_colour_keeps_its_hue_and_is_cut_to_chroma_0_15()
    {
        var hue = 0.5f;
        var lab = VecheRoofs.ToLab(VecheRoofs.Tone(new Vector3(0.6f, 0.3f * MathF.Cos(hue), 0.3f * MathF.Sin(hue))));
        Assert.Equal(0.15f, Chroma(lab), 3);
        Assert.Equal(hue, MathF.Atan2(lab.Z, lab.Y), 3);
        // A calm colour keeps its chroma.
        var calm = VecheRoofs.ToLab(VecheRoofs.Tone(new Vector3(0.6f, 0.05f, 0)));
        Assert.Equal(0.05f, Chroma(calm), 3);
    }

    [Fact]
    public void A_colour_outside_the_gamut_loses_five_percent_chroma_per_step_until_it_fits()
    {
        // A dark cyan is lightened to 0.5; at chroma 0.15 it lies outside sRGB, and ten shrinks bring it in.
        var tone = VecheRoofs.Tone(new Vector3(0.3f, -0.2f, 0));
        Assert.True(VecheRoofs.InGamut(tone));
        var c = 0.15f;
        for (var i = 0; i < 10; i++) c *= 0.95f;
        Assert.Equal(c, Chroma(VecheRoofs.ToLab(tone)), 3);
        Assert.False(VecheRoofs.InGamut(VecheRoofs.FromLab(new Vector3(0.5f, -c / 0.95f, 0))));
        Assert.False(VecheRoofs.InGamut(VecheRoofs.FromLab(new Vector3(0.5f, -0.15f, 0))));
    }

    [Theory]
    [InlineData(-0.0001f, true)]
    [InlineData(-0.0002f, false)]
    [InlineData(1.0001f, true)]
    [InlineData(1.0002f, false)]
    public void The_gamut_allows_a_tiny_margin(float v, bool inside)
    {
        Assert.Equal(inside, VecheRoofs.InGamut(new Color(v, 0.5f, 0.5f)));
        Assert.Equal(inside, VecheRoofs.InGamut(new Color(0.5f, v, 0.5f)));
        Assert.Equal(inside, VecheRoofs.InGamut(new Color(0.5f, 0.5f, v)));
    }

    [Fact]
    public void OkLab_goes_both_ways()
    {
        var white = VecheRoofs.ToLab(Color.White);
        Assert.Equal(1, white.X, 3);
        Assert.Equal(0, Chroma(white), 3);
        var c = new Color(0.2f, 0.5f, 0.1f);
        var back = VecheRoofs.FromLab(VecheRoofs.Lab(c));
        Assert.Equal((c.R, c.G, c.B), (MathF.Round(back.R, 4), MathF.Round(back.G, 4), MathF.Round(back.B, 4)));
    }

    [Fact]
    public void Clan_colours_wrap_modulo_ten()
    {
        Assert.Equal(VecheRoofs.RoofTone(3), VecheRoofs.RoofTone(13));
        Assert.Equal(VecheRoofs.RoofTone(3), VecheRoofs.RoofTone(-3));
        Assert.NotEqual(VecheRoofs.RoofTone(3), VecheRoofs.RoofTone(4));
    }

    /// <summary>A model with a roof slot, a plain slot and a second renderer's roof with the darker layout.</summary>
    static (SceneObject Model, MeshRenderer House, MeshRenderer Urban) Model(TempAssets assets)
    {
        _ = new HeadlessHost();
        assets.Write("Shaders/AtlasRoof.glsl", System.Text.Encoding.UTF8.GetBytes(
            "// queue: 2000\nuniform vec4 _BaseColor;\nuniform vec4 _RoofColor;\nuniform vec4 _RoofRect;\n"));
        var model = new SceneObject("модель");
        var house = Prim.Box(model.Transform, 1, 1, 1, 0x808080, 0, 0, 0).GetComponent<MeshRenderer>()!;
        house.Materials = [Look.Lit(Color.White), VecheRoofs.RoofMaterial(Color.White)];
        var urban = Prim.Box(model.Transform, 1, 1, 1, 0x808080, 2, 0, 0).GetComponent<MeshRenderer>()!;
        var dark = new Material(Shader.Find("Velmorye/AtlasRoof")!);
        dark.SetVector(VecheRoofs.RoofRectName, new Vector4(0.2f, 0, 0.5f, 0.5f));
        urban.Materials = [dark];
        urban.Object.SetActive(false);
        return (model, house, urban);
    }

    static Vector4 Roof(Renderer r, int slot)
    {
        var b = new PropertyBlock();
        r.GetPropertyBlock(b, slot);
        return b.GetVector(VecheRoofs.RoofColorName);
    }

    [Fact]
    public void Sync_writes_the_tone_over_the_roof_brightness_into_every_roof_slot()
    {
        using var assets = new TempAssets(copyShaders: true);
        var (model, house, urban) = Model(assets);
        VecheRoofs.Sync(model, 4);
        var t = VecheRoofs.RoofTone(4);
        Assert.Equal(new Vector4(t.R / 0.184f, t.G / 0.184f, t.B / 0.184f, 1), Roof(house, 1));
        // The darker layout (roof rect x below 0.3) gets a brighter value; inactive renderers count too.
        Assert.Equal(new Vector4(t.R / 0.141f, t.G / 0.141f, t.B / 0.141f, 1), Roof(urban, 0));
        Assert.Equal(0.184f / 0.141f, Roof(urban, 0).X / Roof(house, 1).X, 4);
        Assert.False(house.HasPropertyBlock(0));
        Assert.Equal(2, model.GetComponent<VecheRoofs>()!.SurfaceCount);
        Assert.Equal(Roof(urban, 0), VecheRoofs.RoofValue(4, urban.Materials[0]!));

        // Leaving the council writes the zero vector, which the roof shader reads as no tint.
        VecheRoofs.Sync(model, -1);
        Assert.Equal(Vector4.Zero, Roof(house, 1));
        Assert.Equal(Vector4.Zero, VecheRoofs.RoofValue(-1, house.Materials[1]!));
    }

    [Theory]
    [InlineData(0.2f, 0.141f)]
    [InlineData(0.29f, 0.141f)]
    [InlineData(0.3f, 0.184f)]
    public void The_roof_layout_is_told_by_its_atlas_rectangle(float x, float lum)
    {
        using var assets = new TempAssets(copyShaders: true);
        assets.Write("Shaders/AtlasRoof.glsl", System.Text.Encoding.UTF8.GetBytes(
            "// queue: 2000\nuniform vec4 _BaseColor;\nuniform vec4 _RoofColor;\nuniform vec4 _RoofRect;\n"));
        var m = new Material(Shader.Find("Velmorye/AtlasRoof")!);
        m.SetVector(VecheRoofs.RoofRectName, new Vector4(x, 0, 1, 1));
        Assert.Equal(lum, VecheRoofs.RoofLum(m));
        // Without a roof rectangle in the shader: the town layout.
        Assert.Equal(0.184f, VecheRoofs.RoofLum(VecheRoofs.RoofMaterial(Color.White)));
        Assert.Equal(0.184f, VecheRoofs.RoofLum(Look.Lit(Color.White)));
    }

    [Fact]
    public void Other_properties_of_the_slot_survive_and_an_unchanged_colour_writes_nothing()
    {
        using var assets = new TempAssets(copyShaders: true);
        var (model, house, _) = Model(assets);
        var b = new PropertyBlock();
        b.SetFloat("_Glow", 0.5f);
        house.SetPropertyBlock(b, 1);
        VecheRoofs.Sync(model, 3);
        house.GetPropertyBlock(b, 1);
        Assert.Equal(0.5f, b.GetFloat("_Glow"));

        // Tamper with the slot: the same colour again leaves it alone, colour 13 (the same roof) rewrites it.
        b.SetVector(VecheRoofs.RoofColorName, new Vector4(9, 9, 9, 1));
        house.SetPropertyBlock(b, 1);
        VecheRoofs.Sync(model, 3);
        Assert.Equal(new Vector4(9, 9, 9, 1), Roof(house, 1));
        VecheRoofs.Sync(model, 13);
        Assert.Equal(VecheRoofs.RoofValue(3, house.Materials[1]!), Roof(house, 1));
    }

    [Fact]
    public void Renderers_added_later_are_not_tinted_and_a_model_without_roofs_only_records_the_colour()
    {
        using var assets = new TempAssets(copyShaders: true);
        var (model, house, _) = Model(assets);
        VecheRoofs.Sync(model, 1);
        var late = Prim.Box(model.Transform, 1, 1, 1, 0x808080, 4, 0, 0).GetComponent<MeshRenderer>()!;
        late.Materials = [VecheRoofs.RoofMaterial(Color.White)];
        VecheRoofs.Sync(model, 2);
        Assert.False(late.HasPropertyBlock(0));
        Assert.Equal(VecheRoofs.RoofValue(2, house.Materials[1]!), Roof(house, 1));

        var bare = new SceneObject("голая модель");
        Prim.Box(bare.Transform, 1, 1, 1, 0x808080, 0, 0, 0);
        VecheRoofs.Sync(bare, 5);
        var roofs = bare.GetComponent<VecheRoofs>()!;
        Assert.Equal(0, roofs.SurfaceCount);
        Assert.Equal(5, roofs.Applied);
        VecheRoofs.Sync(null, 5);
    }

    [Fact]
    public void A_new_roof_material_starts_untinted()
    {
        var m = VecheRoofs.RoofMaterial(new Color(0.62f, 0.42f, 0.28f));
        Assert.True(m.HasProperty(VecheRoofs.RoofColorName));
        Assert.Equal(Vector4.Zero, m.GetVector(VecheRoofs.RoofColorName));
        Assert.Equal("крыша", m.Name);
        Assert.Equal("Velmorye/Roof", m.Shader.Name);
        Assert.Equal(new Color(0.62f, 0.42f, 0.28f).R, m.Color.R, 4);
    }

    [Fact]
    public void A_destroyed_model_gets_no_tint_and_a_destroyed_roof_is_passed_over()
    {
        using var assets = new TempAssets(copyShaders: true);
        var (model, house, urban) = Model(assets);
        VecheRoofs.Sync(model, 2);
        SceneObject.DestroyImmediate(urban.Object);
        VecheRoofs.Sync(model, 4);
        Assert.Equal(VecheRoofs.RoofValue(4, house.Materials[1]!), Roof(house, 1));

        var gone = new SceneObject("снесённая модель");
        SceneObject.DestroyImmediate(gone);
        VecheRoofs.Sync(gone, 4);
        Assert.Null(gone.GetComponent<VecheRoofs>());
    }

    [Fact]
    public void The_city_tints_the_roofs_of_its_buildings_with_the_council_colour()
    {
        using var rig = new CityRig();
        rig.View.Show(new LookSnap().B(1, "detinec", 20, 20, 3).B(2, "izba", 10, 10, 2).Clan(6, "ВОЛК").State());
        var roof = rig.View.BuildingRoot(2)!.GetComponentsInChildren<MeshRenderer>().Single(r => r.Object.Name == "заглушка");
        Assert.Equal(2, roof.Mesh!.SubMeshCount);
        Assert.Equal(VecheRoofs.RoofValue(6, roof.Materials[1]!), Roof(roof, 1));
        Assert.Equal(1, Roof(roof, 1).W);

        rig.View.Show(new LookSnap().B(1, "detinec", 20, 20, 3).B(2, "izba", 10, 10, 2).State());
        Assert.Equal(Vector4.Zero, Roof(roof, 1));
    }

    [Fact]
    public void The_gate_and_every_corner_tower_take_the_council_colour_and_lose_it_with_the_council()
    {
        using var rig = new CityRig();
        LookSnap City() => new LookSnap().B(1, "detinec", 20, 20, 3).B(2, "wall", 30, 30, 2).B(3, "watchtower", 10, 30, 3);
        rig.View.Show(City().Clan(6, "ВОЛК").State());
        var env = rig.View.Environment;
        var shown = new[] { env.GateRoot!.Object }.Concat(env.TowerRoot!.Children.Select(c => c.Object)).ToList();
        Assert.Equal(5, shown.Count);
        Assert.All(shown, o => Assert.Equal(6, o.GetComponent<VecheRoofs>()!.Applied));

        rig.View.Show(City().State());
        Assert.All(shown, o => Assert.Equal(-1, o.GetComponent<VecheRoofs>()!.Applied));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void A_clan_colour_is_its_hex_in_linear_light_toned_for_a_roof(int clanColor)
    {
        var hex = Velmorye.Map.MapEntities.ClanHex(clanColor);
        float Channel(int shift) => Srgb.ToLinear(((hex >> shift) & 0xFF) / 255f);
        Assert.Equal(VecheRoofs.Tone(VecheRoofs.ToLab(new Color(Channel(16), Channel(8), Channel(0)))), VecheRoofs.RoofTone(clanColor));
    }

    [Fact]
    public void Colour_zero_is_a_council_colour_like_any_other()
    {
        using var assets = new TempAssets(copyShaders: true);
        var (model, house, _) = Model(assets);
        VecheRoofs.Sync(model, 0);
        var t = VecheRoofs.RoofTone(0);
        Assert.Equal(new Vector4(t.R / 0.184f, t.G / 0.184f, t.B / 0.184f, 1), Roof(house, 1));
        Assert.Equal(1, VecheRoofs.RoofValue(0, house.Materials[1]!).W);
        Assert.True(t.R + t.G + t.B > 0);
    }
    [Theory]
    // hues of dark vivid colours that the lightened roof cannot hold at chroma 0.15
    [InlineData(3.1415927f)]
    [InlineData(-2.5f)]
    [InlineData(1.3f)]
    [InlineData(2.2f)]
    public void A_roof_shrunk_into_the_gamut_keeps_its_hue(float hue)
    {
        var tone = VecheRoofs.Tone(new Vector3(0.3f, 0.25f * MathF.Cos(hue), 0.25f * MathF.Sin(hue)));
        var lab = VecheRoofs.ToLab(tone);
        Assert.False(VecheRoofs.InGamut(VecheRoofs.FromLab(new Vector3(0.5f, 0.15f * MathF.Cos(hue), 0.15f * MathF.Sin(hue)))));
        Assert.True(Chroma(lab) < 0.15f);
        Assert.Equal(hue, MathF.Atan2(lab.Z, lab.Y), 2);
    }
}
