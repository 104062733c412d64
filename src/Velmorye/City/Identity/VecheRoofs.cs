using System.Numerics;
using Velmorye.Map;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The council's colour on the roofs of a model: "_RoofColor" in every material slot that has it, through the
/// renderer's property block. The clan colour is moved in OKLab to a roof-like lightness and a calm chroma, and
/// divided by the roof texture's mean brightness so that the shader can multiply it back.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public sealed class VecheRoofs : Behaviour
{
    public const string RoofColorName = "_RoofColor";
    public const string RoofRectName = "_RoofRect";
    public const float TownRoofLum = 0.184f;
    public const float UrbanRoofLum = 0.141f;
    public const float RoofL = 0.588f;
    public const float MaxChroma = 0.15f;

    static Shader? roofShader;
    static bool roofShaderMissing;

    int color = int.MinValue;
    List<(Renderer Renderer, int Slot, float Lum)>? surfaces;
    PropertyBlock? block;

    internal int Applied => color;
    internal int SurfaceCount => surfaces?.Count ?? 0;

    /// <summary>Tints the model's roofs with a clan colour index; a negative index clears the tint.</summary>
    public static void Sync(SceneObject? model, int clanColor)
    {
        if (model == null || !model.Alive) return;
        var roofs = model.GetComponent<VecheRoofs>() ?? model.AddComponent<VecheRoofs>();
        roofs.Apply(clanColor);
    }

    public void Apply(int clanColor)
    {
        if (clanColor == color) return;
        color = clanColor;
        if (surfaces == null)
        {
            // Collected once: renderers added to the model later stay untinted.
            surfaces = new();
            foreach (var r in Object.GetComponentsInChildren<Renderer>(true))
            {
                var mats = r.Materials;
                for (var slot = 0; slot < mats.Length; slot++)
                    if (mats[slot] is { } m && m.HasProperty(RoofColorName)) surfaces.Add((r, slot, RoofLum(m)));
            }
        }
        block ??= new PropertyBlock();
        var tone = clanColor >= 0 ? RoofTone(clanColor) : Color.Clear;
        foreach (var (r, slot, lum) in surfaces)
        {
            if (!r.Alive) continue;
            r.GetPropertyBlock(block, slot);
            block.SetVector(RoofColorName, clanColor < 0 ? Vector4.Zero : new Vector4(tone.R / lum, tone.G / lum, tone.B / lum, 1));
            r.SetPropertyBlock(block, slot);
            block.Clear();
        }
    }

    /// <summary>A lit roof material of the colour that takes the tint; a plain lit one when the roof shader is missing.</summary>
    public static Material RoofMaterial(Color colour)
    {
        var m = Look.Lit(colour);
        if (roofShader == null && !roofShaderMissing)
        {
            roofShader = Shader.Find("Velmorye/Roof");
            roofShaderMissing = roofShader == null;
        }
        if (roofShader == null) return m;
        m.Shader = roofShader;
        m.Name = "крыша";
        // Unset colours read as white; a roof starts untinted.
        m.SetVector(RoofColorName, Vector4.Zero);
        return m;
    }

    /// <summary>The darker roof layout when the material's roof rectangle starts left of 0.3.</summary>
    public static float RoofLum(Material m) =>
        m.HasProperty(RoofRectName) && m.GetVector(RoofRectName).X < 0.3f ? UrbanRoofLum : TownRoofLum;

    /// <summary>The value written for a clan colour on a material: zero for "no council".</summary>
    public static Vector4 RoofValue(int clanColor, Material m)
    {
        if (clanColor < 0) return Vector4.Zero;
        var t = RoofTone(clanColor);
        var l = RoofLum(m);
        return new Vector4(t.R / l, t.G / l, t.B / l, 1);
    }

    /// <summary>The roof colour (linear) of a clan colour: its hue, lightness pulled halfway to 0.588 within
    /// 0.5..0.7, chroma at most 0.15 and shrunk until the colour fits the gamut.</summary>
    public static Color RoofTone(int clanColor)
    {
        var hex = MapEntities.ClanHex(clanColor);
        var c = new Color(Srgb.ToLinear(((hex >> 16) & 0xFF) / 255f), Srgb.ToLinear(((hex >> 8) & 0xFF) / 255f), Srgb.ToLinear((hex & 0xFF) / 255f));
        return Tone(ToLab(c));
    }

    /// <summary>The roof colour for a colour already in OKLab.</summary>
    internal static Color Tone(Vector3 lab)
    {
        var hue = MathF.Atan2(lab.Z, lab.Y);
        var chroma = MathF.Min(MathF.Sqrt(lab.Y * lab.Y + lab.Z * lab.Z), MaxChroma);
        var l = Math.Clamp((lab.X - RoofL) * 0.5f + RoofL, 0.5f, 0.7f);
        var colour = FromLab(new Vector3(l, chroma * MathF.Cos(hue), chroma * MathF.Sin(hue)));
        for (var i = 0; i < 40 && !InGamut(colour); i++)
        {
            chroma *= 0.95f;
            colour = FromLab(new Vector3(l, chroma * MathF.Cos(hue), chroma * MathF.Sin(hue)));
        }
        return new Color(Math.Clamp(colour.R, 0, 1), Math.Clamp(colour.G, 0, 1), Math.Clamp(colour.B, 0, 1), 1);
    }

    public static Vector3 Lab(Color linear) => ToLab(linear);

    /// <summary>Linear sRGB to OKLab.</summary>
    public static Vector3 ToLab(Color c)
    {
        var l = 0.4122214708f * c.R + 0.5363325363f * c.G + 0.0514459929f * c.B;
        var m = 0.2119034982f * c.R + 0.6806995451f * c.G + 0.1073969566f * c.B;
        var s = 0.0883024619f * c.R + 0.2817188376f * c.G + 0.6299787005f * c.B;
        float l_ = Cbrt(l), m_ = Cbrt(m), s_ = Cbrt(s);
        return new Vector3(
            0.2104542553f * l_ + 0.7936177850f * m_ - 0.0040720468f * s_,
            1.9779984951f * l_ - 2.4285922050f * m_ + 0.4505937099f * s_,
            0.0259040371f * l_ + 0.7827717662f * m_ - 0.8086757660f * s_);
    }

    /// <summary>OKLab to linear sRGB, alpha 1.</summary>
    public static Color FromLab(Vector3 lab)
    {
        var l_ = lab.X + 0.3963377774f * lab.Y + 0.2158037573f * lab.Z;
        var m_ = lab.X - 0.1055613458f * lab.Y - 0.0638541728f * lab.Z;
        var s_ = lab.X - 0.0894841775f * lab.Y - 1.2914855480f * lab.Z;
        float l = l_ * l_ * l_, m = m_ * m_ * m_, s = s_ * s_ * s_;
        return new Color(
            4.0767416621f * l - 3.3077115913f * m + 0.2309699292f * s,
            -1.2684380046f * l + 2.6097574011f * m - 0.3413193965f * s,
            -0.0041960863f * l - 0.7034186147f * m + 1.7076147010f * s,
            1);
    }

    public static bool InGamut(Color c) =>
        c.R >= -1e-4f && c.R <= 1.0001f && c.G >= -1e-4f && c.G <= 1.0001f && c.B >= -1e-4f && c.B <= 1.0001f;

    static float Cbrt(float x) => MathF.Sign(x) * MathF.Pow(MathF.Abs(x), 1f / 3f);
}
