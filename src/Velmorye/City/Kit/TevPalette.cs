using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The named colours of ground, water and clouds, and the city's tileable grass texture.</summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public static class TevPalette
{
    public static readonly Color MapGrass = new(0.59f, 0.77f, 0.42f, 1f);
    public static readonly Color MapSpot = new(0.73f, 0.67f, 0.47f, 1f);
    public static readonly Color MapDirt = new(0.9f, 0.76f, 0.56f, 1f);
    public static readonly Color MapField = new(0.9f, 0.72f, 0.32f, 1f);
    public static readonly Color Water = new(0.17f, 0.6f, 0.88f, 0.86f);
    public static readonly Color WaterDeep = new(0.12f, 0.47f, 0.8f, 0.94f);
    public static readonly Color CityGrass = new(0.66f, 0.86f, 0.46f, 1f);
    public static readonly Color CityMeadow = new(0.62f, 0.82f, 0.44f, 1f);
    public static readonly Color CitySpot = new(0.8f, 0.73f, 0.52f, 1f);
    public static readonly Color CityPath = new(0.9f, 0.76f, 0.56f, 1f);
    public static readonly Color CloudTop = new(0.97f, 0.975f, 0.98f, 1f);
    public static readonly Color CloudBelly = new(0.69f, 0.74f, 0.77f, 1f);

    static Texture? zunGrass;

    /// <summary>The city grass texture: the asset "Textures/grass_zun", else generated; made once.</summary>
    public static Texture ZunGrass
    {
        get
        {
            if (zunGrass != null) return zunGrass;
            var t = Texture.LoadTiled("Textures/grass_zun");
            if (t != null) t.Anisotropy = 2;
            else
            {
                t = MakeGrass();
                t.Release();
            }
            return zunGrass = t;
        }
    }

    /// <summary>Generates the 256 × 256 grass texture (pixels kept).</summary>
    internal static Texture MakeGrass()
    {
        const int n = 256;
        var t = new Texture(n, n, true) { Name = "трава ZuN", Wrap = WrapMode.Repeat, Filter = FilterMode.Trilinear, Anisotropy = 2 };
        var g = CityGrass; var s = CitySpot;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                float u = x / 256f, v = y / 256f;
                float a = Noise(u, v, 6, 11), b = Noise(u, v, 12, 23), c0 = Noise(u, v, 3, 37), d = Noise(u, v, 9, 53), e0 = Noise(u, v, 18, 71);
                var c = Clamp01(0.65f * a + 0.35f * b);
                var e = Clamp01(0.6f * Clamp01(2f * (c0 - 0.5f)));
                var f = Clamp01((0.65f * d + 0.35f * e0 - 0.6f) / 0.13f);
                var h = 0.62f * f * f * (3f - 2f * f);
                var l = 0.89f + (1.11f - 0.89f) * c;
                var o = 0.95f + (1.05f - 0.95f) * c;
                var r = g.R * l * (1f + 0.05f * e);
                var gr = g.G * l * (1f + 0.02f * e);
                var bl = g.B * l * (1f - 0.12f * e);
                r = Clamp01(r + (s.R * o - r) * h);
                gr = Clamp01(gr + (s.G * o - gr) * h);
                bl = Clamp01(bl + (s.B * o - bl) * h);
                t.SetPixel(x, y, new Color(r, gr, bl, 1f));
            }
        t.Apply();
        return t;
    }

    static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>Tileable value noise over the unit square with <paramref name="period"/> cells per side, 0..1.</summary>
    public static float Noise(float u, float v, int period, int seed)
    {
        var x = u * period; var y = v * period;
        var x0 = (int)MathF.Floor(x); var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0); var fy = Smooth(y - y0);
        var a = Lattice(x0, y0, period, seed);
        var b = Lattice(x0 + 1, y0, period, seed);
        var c = Lattice(x0, y0 + 1, period, seed);
        var d = Lattice(x0 + 1, y0 + 1, period, seed);
        var top = a + (b - a) * fx;
        var bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    static float Smooth(float s) => Clamp01(s * s * (3f - 2f * s));

    /// <summary>The hashed lattice value at (x, y), wrapped by the period (none for 0), 0..1.</summary>
    public static float Lattice(int x, int y, int period, int seed)
    {
        if (period != 0)
        {
            x = ((x % period) + period) % period;
            y = ((y % period) + period) % period;
        }
        unchecked
        {
            var h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2147483647u;
            h ^= h >> 13;
            h *= 1274126177u;
            return ((h >> 16) ^ (h & 0xFFFFFFu)) / 16777215f;
        }
    }
}
