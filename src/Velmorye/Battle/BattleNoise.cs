namespace Velmorye.Battle;

/// <summary>Two-argument gradient noise with values in about 0..1, the same on every machine.</summary>
public static class BattleNoise
{
    static readonly int[] perm = Build();

    static int[] Build()
    {
        var p = new int[512];
        var r = new Random(1213);
        var b = Enumerable.Range(0, 256).ToArray();
        for (var i = 255; i > 0; i--)
        {
            var j = r.Next(i + 1);
            (b[i], b[j]) = (b[j], b[i]);
        }
        for (var i = 0; i < 512; i++) p[i] = b[i & 255];
        return p;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    static float Grad(int h, float x, float y) => (h & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    public static float Perlin(float x, float y)
    {
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = perm[perm[xi] + yi], ab = perm[perm[xi] + yi + 1], ba = perm[perm[xi + 1] + yi], bb = perm[perm[xi + 1] + yi + 1];
        var x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        var x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        return Math.Clamp((Lerp(x1, x2, v) + 1) / 2, 0, 1);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
