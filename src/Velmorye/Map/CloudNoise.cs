using Velmorye.Platform.Render;

namespace Velmorye.Map;

/// <summary>
/// The cloud planes' noise at the lowest quality, baked once into a tiling texture: two octaves of value noise
/// over a lattice that wraps every <see cref="Period"/> cells, plus the fine octaves' mean. A software rasteriser
/// then reads one texel instead of hashing eight lattice corners for every pixel of three full-screen planes.
/// </summary>
[Velmorye.Platform.Runtime.ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public static class CloudNoise
{
    /// <summary>Lattice cells of the first octave along one side of the texture.</summary>
    public const int Period = 64;
    /// <summary>Texels per first-octave lattice cell: four per cell of the second octave.</summary>
    public const int Texels = 8;
    public const int Side = Period * Texels;
    /// <summary>The mean of the two left-out octaves, in place of them.</summary>
    public const float FineMean = 0.09375f;

    static Texture? tex;

    /// <summary>The baked texture (red = noise, 0..1), made on first use and kept for the run.</summary>
    public static Texture Texture()
    {
        if (tex != null) return tex;
        var t = new Texture(Side, Side) { Name = "шум облаков", Wrap = WrapMode.Repeat, Filter = FilterMode.Bilinear };
        var px = t.RawPixels;
        var v = Bytes();
        for (var k = 0; k < v.Length; k++)
        {
            px[k * 4] = px[k * 4 + 1] = px[k * 4 + 2] = v[k];
            px[k * 4 + 3] = 255;
        }
        t.Apply();
        t.Release();
        return tex = t;
    }

    static byte[]? texels;

    /// <summary>The texture's texels, i + j × <see cref="Side"/>, kept for what bakes the noise again.</summary>
    public static byte[] Bytes()
    {
        if (texels != null) return texels;
        var v = new byte[Side * Side];
        for (var j = 0; j < Side; j++)
            for (var i = 0; i < Side; i++)
                v[j * Side + i] = (byte)Math.Clamp((int)MathF.Round(Value((i + 0.5f) / Texels, (j + 0.5f) / Texels) * 255), 0, 255);
        return texels = v;
    }

    /// <summary>The texture's bilinear read at GL texture coordinates (u, v), wrapped, as the GPU filters it (0..1).
    /// Row 0 is uploaded last, at the top of GL texture space.</summary>
    public static float Sample(float u, float v)
    {
        var t = Bytes();
        var x = u * Side - 0.5f;
        var y = (1 - v) * Side - 0.5f;
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float T(int a, int b) => t[Wrap(b, Side) * Side + Wrap(a, Side)];
        var bottom = Lerp(T(ix, iy), T(ix + 1, iy), fx);
        var top = Lerp(T(ix, iy + 1), T(ix + 1, iy + 1), fx);
        return Lerp(bottom, top, fy) / 255f;
    }

    /// <summary>The noise at a point in first-octave lattice units; repeats every <see cref="Period"/> on both axes.</summary>
    public static float Value(float x, float y) =>
        0.5f * Octave(x, y, Period) + 0.25f * Octave(2 * x + 17.1f, 2 * y + 9.3f, 2 * Period) + FineMean;

    // Value noise with a smooth step between lattice corners, the lattice wrapped every `period` cells.
    static float Octave(float x, float y, int period)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        var ux = fx * fx * (3 - 2 * fx);
        var uy = fy * fy * (3 - 2 * fy);
        float H(int a, int b) => Hash(Wrap(a, period), Wrap(b, period));
        var bottom = Lerp(H(ix, iy), H(ix + 1, iy), ux);
        var top = Lerp(H(ix, iy + 1), H(ix + 1, iy + 1), ux);
        return Lerp(bottom, top, uy);
    }

    static int Wrap(int v, int period) => ((v % period) + period) % period;

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Fract(float v) => v - MathF.Floor(v);

    /// <summary>A corner's value in 0..1, the same sine-free hash the shaders use.</summary>
    public static float Hash(float x, float y)
    {
        var p0 = Fract(x * 0.1031f);
        var p1 = Fract(y * 0.1031f);
        var p2 = p0;
        var d = p0 * (p1 + 33.33f) + p1 * (p2 + 33.33f) + p2 * (p0 + 33.33f);
        p0 += d;
        p1 += d;
        p2 += d;
        return Fract((p0 + p1) * p2);
    }
}
