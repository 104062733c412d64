using Velmorye.Data;

namespace Velmorye.Map;

// Which props stand on one chunk: a pure function of the chunk, the island, the quality and the clearings, shared
// with the land around the own city so that both views grow the same trees.
public sealed partial class MapForest
{
    /// <summary>One prop: kind, cell position, size factor, turn in degrees and lift above the ground.</summary>
    public delegate void Prop(int kind, float x, float y, float height, float yawDeg, float lift);

    const float Deg = 57.29578f;

    /// <summary>Every prop of chunk (cx, cy) at the current graphics quality, in a fixed order.</summary>
    public static void Layout(int cx, int cy, Func<float, float, bool> cleared, Prop put) =>
        Layout(cx, cy, Prefs.Quality, cleared, put);

    public static void Layout(int cx, int cy, int quality, Func<float, float, bool> cleared, Prop put)
    {
        var u = (float)(cx * 20);
        var t = (float)(cy * 20);
        var s = (float)MapGeo.Size;
        if (u + 20 > 0 && t + 20 > 0 && u < s && t < s)
        {
            Woods(u, t, s, quality, cleared, put);
            ReedBeds(u, t, cleared, put);
            Outcrops(u, t, cleared, put);
            Windmills(u, t, cleared, put);
            Signposts(u, t, put);
        }
        if (MathF.Min(MathF.Min(u + 20, t + 20), MathF.Min(s - u, s - t)) < 24) CoastStones(u, t, put);
        BeachTrees(u, t, put);
    }

    static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    static void Woods(float u, float t, float s, int quality, Func<float, float, bool> cleared, Prop put)
    {
        var q = quality == 0 ? 2.0f : 1.6f;
        var hc = MapGeo.Half;
        for (var y = t + 1; y < t + 20; y += q)
            for (var x = u + 1; x < u + 20; x += q)
            {
                if (x < 1 || x > s - 1 || y < 1 || y > s - 1) continue;
                if (MapGeo.RiverAt(x, y) || MapGeo.RoadDist(x, y) < 2.4f) continue;
                if ((y - hc) * (y - hc) + (x - hc) * (x - hc) < 144f) continue;
                var px = x + (H2(x * 7, y) - 0.5f) * 1.6f;
                var py = y + (H2(x, y * 7) - 0.5f) * 1.6f;
                if (cleared(px, py)) continue;
                if (MapGeo.Height(px, py) < -0.15000004f || MapGeo.LakeShore(px, py) > 0.4f || MapGeo.RockK(px, py) > 0.55f) continue;
                var r = H2(px * 3, py * 5);
                var yaw = (r * 40) * Deg;
                const float lift = -0.04f;
                if (MapGeo.ForestAt(x, y))
                {
                    var n = MapGeo.Noise(x - 700f, y + 150f, 40);
                    if (r < 0.025f)
                    {
                        put(Boulder, px, py, H2(px + 61, py) * 1.3f + 1.2f, yaw, lift);
                        continue;
                    }
                    var g = r * 1.6f + 2.6f;
                    if (r < 0.18f) put(Grove, px, py, g * 1.3f, yaw, lift);
                    else if (n > 0.5) put(Pine, px, py, g * 1.15f, yaw, lift);
                    else if (r < 0.64f) put(Oak, px, py, g, yaw, lift);
                    else put(Birch, px, py, g * 1.05f, yaw, lift);
                }
                else if (MapGeo.FringeAt(x, y) && !MapGeo.FieldAt(x, y))
                {
                    if (r > 0.55f) put(r > 0.8f ? Birch : Oak, px, py, r * 1.4f + 2.3f, yaw, lift);
                    else if (r > 0.42f) put(Bush, px, py, r * 0.4f + 1, yaw, lift);
                    else if (r < 0.03f) put(Boulder, px, py, H2(px + 61, py) * 1.2f + 1, yaw, lift);
                }
                else if (MapGeo.FieldAt(x, y))
                {
                }
                else
                {
                    // Hills raise the chance of lone trees.
                    var m = Clamp01(MapGeo.Hills(x, y) / 5) * 0.012f;
                    if (r > 0.982f - m) put(r > 0.991f ? Birch : Oak, px, py, r + 2.2f, yaw, lift);
                    else if (r > 0.968f - m) put(Bush, px, py, 0.9f, yaw, lift);
                    else if (r < 0.012f) put(Boulder, px, py, H2(px + 61, py) * 1.4f + 1, yaw, lift);
                    else if (r < 0.019f) put(Rocks, px, py, H2(px, py + 91) * 0.9f + 1.3f, yaw, lift);
                    else if (r > 0.42f && r < 0.5f && quality >= 1)
                        put(Grass, px, py, H2(px + 35, py) * 0.24f + 0.36f, yaw, -0.025f);
                }
            }
    }

    static void ReedBeds(float u, float t, Func<float, float, bool> cleared, Prop put)
    {
        for (var y = t; y < t + 20; y += 1.1f)
            for (var x = u; x < u + 20; x += 1.1f)
            {
                var rv = MapGeo.RiverRv(x, y);
                // A river bank some 2.3 to 3.4 cells from the ring, or a lake shore just above the water.
                var bank = rv >= 0.022000000000000002 && rv <= 0.032;
                if (!bank)
                {
                    if (!(MapGeo.LakeShore(x, y) > 0.55f)) continue;
                    var h = MapGeo.Height(x, y);
                    if (!(h > -0.75f && h < 0.05f)) continue;
                }
                var n = H2(x * 13, y * 17);
                if (n > 0.42f) continue;
                var px = x + (H2(x, y * 3) - 0.5f) * 0.8f;
                var py = y + (H2(x * 3, y) - 0.5f) * 0.8f;
                if (cleared(px, py)) continue;
                put(Reeds, px, py, n * 1.2f + 1.1f, (n * 40) * Deg, -0.05f);
            }
    }

    static void Outcrops(float u, float t, Func<float, float, bool> cleared, Prop put)
    {
        var gy0 = (int)MathF.Floor((t - 12) * 0.03125f);
        var gy1 = (int)MathF.Floor(((t + 20) + 12) * 0.03125f);
        var gx0 = (int)MathF.Floor((u - 12) * 0.03125f);
        var gx1 = (int)MathF.Floor(((u + 20) + 12) * 0.03125f);
        for (var gy = gy0; gy <= gy1; gy++)
            for (var gx = gx0; gx <= gx1; gx++)
            {
                var rock = MapGeo.RockAt(gx, gy);
                if (!rock.Has) continue;
                float X = rock.X, Y = rock.Y, R = rock.R;
                var d = ((R * 0.32f + 3.3f) * 1.5f) / 2.8f;
                var open = !(cleared(X, Y) || cleared(X - d, Y) || cleared(X + d, Y) || cleared(X, Y - d) || cleared(X, Y + d));
                if (open && X >= u && X < u + 20 && Y >= t && Y < t + 20)
                    put(Ridge, X, Y, R * 0.32f + 3.3f, H2(X + 17, Y) * 360, -0.12f);
                // A cleared outcrop keeps no ridge but scatters more stones, the middle included.
                var count = open ? 5 + (int)(H2(X, Y) * 5) : 9 + (int)(H2(X, Y) * 15);
                for (var i = 0; i < count; i++)
                {
                    var k = (float)i;
                    var dist = MathF.Sqrt(H2(X + k * -2.3f, k * 4.1f + Y)) * R;
                    if (open && dist < R * 0.45f) continue;
                    var a = (H2(k * 3.1f + X, Y + k * -1.7f) * 3.1415927f) * 2;
                    var px = dist * MathF.Cos(a) + X;
                    var py = dist * MathF.Sin(a) + Y;
                    if (px < u || px >= u + 20 || py < t || py >= t + 20) continue;
                    if (MapGeo.RiverAt(px, py) || MapGeo.RoadDist(px, py) < 2.2f || cleared(px, py)) continue;
                    var o = Clamp01(dist / R);
                    var kind = H2(px * 7, py * 3) < 0.72f ? Boulder : Rocks;
                    put(kind, px, py, (H2(px * 3, py * 5) * 0.5f + 0.75f) * (o * -3.7f + 5), H2(px, py * 9) * 360, -0.25f);
                }
            }
    }

    static void Windmills(float u, float t, Func<float, float, bool> cleared, Prop put)
    {
        for (var y = MathF.Ceiling(t / 7f) * 7f + 4f; y < t + 20; y += 7)
            for (var x = MathF.Ceiling(u / 7f) * 7f + 4f; x < u + 20; x += 7)
            {
                var px = x + (H2(x * 5, y) - 0.5f) * 3;
                var py = y + (H2(x, y * 5) - 0.5f) * 3;
                if (!MapGeo.FieldAt(px, py) || MapGeo.RiverAt(px, py) || MapGeo.RoadDist(px, py) < 3 || cleared(px, py)) continue;
                var c = H2(px * 11, py * 7);
                if (c < 0.1f) put(Windmill, px, py, 5.2f, (c * 60) * Deg, 0);
            }
    }

    static void Signposts(float u, float t, Prop put)
    {
        foreach (var line in MapGeo.Roads)
            for (var i = 3; i < line.Length; i += 3)
            {
                var a = line[i - 1];
                var b = line[i];
                var dx = b.X - a.X;
                var dy = b.Y - a.Y;
                var len = MathF.Sqrt(dx * dx + dy * dy);
                if (len > 0.00001f)
                {
                    dx /= len;
                    dy /= len;
                }
                else dx = dy = 0;
                // 2.1 cells to the left of the direction of travel.
                var sx = a.X - dy * 2.1f;
                var sy = a.Y + dx * 2.1f;
                if (sx >= u && sx < u + 20 && sy >= t && sy < t + 20)
                    put(Signpost, sx, sy, 1.9f, MathF.Atan2(dx, dy) * -Deg, 0);
            }
    }

    static void CoastStones(float u, float t, Prop put)
    {
        for (var y = t; y < t + 20; y += 1.25f)
            for (var x = u; x < u + 20; x += 1.25f)
            {
                var e = MapGeo.EdgeO(x, y);
                if (e < -1.9f || e > 2.5f) continue;
                var r = H2(x * 13 + 5, y * 7 + -3f);
                if (r > 0.86f) continue;
                var px = x + (H2(x, y * 11) - 0.5f) * 1.1f;
                var py = y + (H2(x * 11, y) - 0.5f) * 1.1f;
                // Largest at the waterline.
                var c = MathF.Min(1, MathF.Abs(e - 0.3f) / 2.2f);
                put(r < 0.66f ? Boulder : Rocks, px, py, (r * 0.6f + 0.7f) * ((1 - c) * 3.2f + 1.8f), H2(px * 5, py) * 360, -0.3f);
            }
    }

    static void BeachTrees(float u, float t, Prop put)
    {
        for (var y = t; y < t + 20; y += 3.4f)
            for (var x = u; x < u + 20; x += 3.4f)
            {
                var e = MapGeo.EdgeO(x, y);
                if (e < 2.8f) continue;
                var j = H2(x * 31 + 7, y * 17 + 3);
                if (j > e * -0.01f + 0.58f) continue;
                var hx = H2(x, y * 5) - 0.5f;
                var hy = H2(x * 5, y) - 0.5f;
                var px = x + (hx + hx);
                var py = y + (hy + hy);
                if (MapGeo.Height(px, py) < 0.15f) continue;
                var kind = j < 0.4f ? Pine : j < 0.62f ? Oak : Grove;
                var height = j * 2.2f + 3.4f;
                if (j >= 0.62f) height *= 1.3f;
                put(kind, px, py, height, (j * 40) * Deg, -0.15f);
            }
    }
}
