using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// Simple models put together from the shared primitives for decor items without a model of their own. Positions
/// follow the primitives' mirrored x; every part is its own child object; nothing carries a collider.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public static class DecorGeometry
{
    public const int Wood = 0xB07A45, Dark = 0x8A5A31, Plank = 0x9A6A3C, Stone = 0x9C9587, Roof = 0x8B5A2B, Carve = 0xEADCB8;

    const int RoofRed = 0xA8452F, BathRoof = 0x6F8A3A, Door = 0x5B3A1E, Pane = 0x4A3524, Glass = 0xFFB85C, Flame = 0xFF8A2A,
        Iron = 0x3C3A38, Leaves = 0x4F8A2E, Leaves2 = 0x5E9A35, Needles = 0x2F6B3A, Needles2 = 0x357A42, Bark = 0xEEEAE0,
        Pond = 0x4F9FCF, WellWater = 0x2F5F7F, Grey = 0x8A8478, Bed = 0x6B4A2A, Plants = 0x7FB04A, Hay = 0xD8B24A,
        Hay2 = 0xE0BD55, Rope = 0xD9C49A, Rail = 0xA0703E, Pot = 0x8A6A3A, Soil = 0x5A8A2E;

    static readonly int[] Blossoms = [0xE0473A, 0xF2C230, 0xF5F0E8, 0x6F8FE0, 0xE07AB8];

    static Mesh? ball;

    /// <summary>The shared unit sphere (diameter 1), made once for the run.</summary>
    public static Mesh BallMesh => ball ??= MakeBall(12, 8);

    /// <summary>Builds the model of the id under p; an unknown id (the match is exact) gets a wooden block of the footprint.</summary>
    public static void Build(Transform p, string id, int size)
    {
        switch (id)
        {
            case "izba": Cabin(p, 2.2f, 1.9f, 1.25f, Roof); break;
            case "shed": Cabin(p, 1.6f, 1.3f, 1.05f, Roof); break;
            case "banya":
                Cabin(p, 2, 1.7f, 1.05f, BathRoof);
                Prim.Taper(p, 0.16f, 0.13f, 0.3f, Wood, 8, -1.1f, 0, 0.9f);
                break;
            case "terem":
                Cabin(p, 3, 2.7f, 2.3f, RoofRed);
                Prim.Box(p, 2.9f, 0.08f, 0.5f, Plank, 0, 1.25f, 1.35f);
                break;
            case "pine":
                Prim.Cylinder(p, 0.08f, 0.5f, Dark, 8, 0, 0, 0);
                Prim.Spire(p, 0.55f, 1.2f, Needles, 8, 0, 0.4f, 0);
                Prim.Spire(p, 0.4f, 0.9f, Needles2, 8, 0, 1, 0);
                break;
            case "birch":
                Prim.Cylinder(p, 0.08f, 1, Bark, 8, 0, 0, 0);
                Ball(p, 0.5f, Leaves, 0, 0.9f, 0);
                break;
            case "oak":
                Prim.Cylinder(p, 0.08f, 1, Dark, 8, 0, 0, 0);
                Ball(p, 0.9f, Leaves, 0, 0.9f, 0);
                break;
            case "bush":
                Ball(p, 0.38f, Leaves, 0, 0, 0);
                Ball(p, 0.26f, Leaves2, 0.2f, 0.12f, 0);
                break;
            case "rock": Ball(p, 0.4f, Stone, 0, 0, 0); break;
            case "bench":
                Prim.Box(p, 0.9f, 0.06f, 0.28f, Plank, 0, 0.3f, 0);
                Prim.Box(p, 0.07f, 0.3f, 0.24f, Dark, -0.36f, 0, 0);
                Prim.Box(p, 0.07f, 0.3f, 0.24f, Dark, 0.36f, 0, 0);
                Prim.Box(p, 0.9f, 0.2f, 0.05f, Plank, 0, 0.42f, -0.13f);
                break;
            case "swing":
                for (var j = -1; j <= 1; j += 2)
                {
                    Prim.Box(p, 0.07f, 1.6f, 0.07f, Dark, 0.75f * j, 0, 0.3f);
                    Prim.Box(p, 0.07f, 1.6f, 0.07f, Dark, 0.75f * j, 0, -0.3f);
                    Prim.Box(p, 0.02f, 1.2f, 0.02f, Rope, 0.25f * j, 0.32f, 0);
                }
                Log(p, 0.05f, 1.6f, 0, 1.52f, 0, true);
                Prim.Box(p, 0.6f, 0.05f, 0.22f, Plank, 0, 0.3f, 0);
                break;
            case "fence":
                for (var k = -1; k <= 1; k++) Prim.Cylinder(p, 0.04f, 0.62f, Dark, 5, 0.48f * k, 0, 0);
                for (var m = 0; m < 4; m++)
                {
                    var even = m % 2 == 0;
                    Prim.Box(p, 1, 0.07f, 0.05f, even ? Rail : Wood, 0, 0.14f + 0.12f * m, even ? -0.02f : 0.02f);
                }
                break;
            case "garden": Garden(p); break;
            case "pond": PondModel(p); break;
            case "well":
                Prim.Box(p, 0.95f, 0.55f, 0.95f, Wood, 0, 0, 0);
                Prim.Cylinder(p, 0.34f, 0.02f, WellWater, 12, 0, 0.55f, 0);
                Prim.Box(p, 0.08f, 1.3f, 0.08f, Dark, -0.5f, 0, 0);
                Prim.Box(p, 0.08f, 1.3f, 0.08f, Dark, 0.5f, 0, 0);
                Prim.Pyramid(p, 0.7f, 0.4f, Roof, 0, 1.3f, 0);
                Log(p, 0.05f, 1, 0, 1, 0, true);
                break;
            case "cart":
                Prim.Box(p, 1.3f, 0.3f, 0.8f, Plank, 0, 0.35f, 0);
                for (var m = -1; m <= 1; m += 2)
                    for (var n = -1; n <= 1; n += 2)
                        Log(p, 0.3f, 0.07f, 0.42f * m, 0.3f, 0.44f * n, false);
                Prim.Box(p, 1.1f, 0.05f, 0.05f, Wood, 1.1f, 0.42f, 0.26f, 0, -0.15f);
                Prim.Box(p, 1.1f, 0.05f, 0.05f, Wood, 1.1f, 0.42f, -0.26f, 0, -0.15f);
                break;
            case "woodpile":
                for (var m = 0; m < 3; m++)
                    for (var n = 0; n < 5 - m; n++)
                        Log(p, 0.09f, 0.8f, 0.09f * m + 0.18f * n - 0.36f, 0.16f * m + 0.09f, 0, false);
                Prim.Box(p, 1, 0.05f, 0.9f, Roof, 0, 0.62f, 0, 0, 0.12f);
                break;
            case "haystack":
                Prim.Taper(p, 0.55f, 0.75f, 0.8f, Hay, 10, 0, 0, 0);
                Prim.Spire(p, 0.56f, 0.7f, Hay2, 10, 0, 0.8f, 0);
                Prim.Cylinder(p, 0.04f, 1.8f, Dark, 5, 0, 0, 0);
                break;
            case "flowers":
                Prim.Taper(p, 0.44f, 0.46f, 0.14f, Pot, 10, 0, 0, 0);
                Prim.Cylinder(p, 0.4f, 0.05f, Soil, 10, 0, 0.1f, 0);
                for (var m = 0; m <= 10; m++)
                {
                    var a = 2.39f * m;
                    var t = 0.08f + 0.08f * (m % 4);
                    Ball(p, 0.06f, Blossoms[m % 5], t * MathF.Cos(a), 0.16f, t * MathF.Sin(a));
                }
                break;
            case "idol":
                Prim.Cylinder(p, 0.2f, 1.7f, Wood, 8, 0, 0, 0);
                for (var m = 0; m < 3; m++) Prim.Cylinder(p, 0.215f, 0.06f, m == 1 ? RoofRed : Dark, 8, 0, 0.45f + 0.4f * m, 0);
                Prim.Box(p, 0.2f, 0.08f, 0.05f, Dark, 0, 1.35f, 0.19f);
                Prim.Box(p, 0.05f, 0.12f, 0.05f, Dark, 0, 1.2f, 0.2f);
                Prim.Spire(p, 0.24f, 0.3f, Dark, 8, 0, 1.7f, 0);
                break;
            case "lantern":
                Prim.Box(p, 0.26f, 0.12f, 0.26f, Stone, 0, 0, 0);
                Prim.Cylinder(p, 0.05f, 1.5f, Dark, 6, 0, 0.1f, 0);
                Prim.Box(p, 0.42f, 0.05f, 0.05f, Dark, 0.18f, 1.5f, 0);
                Prim.Box(p, 0.17f, 0.22f, 0.17f, Glass, 0.34f, 1.22f, 0);
                Prim.Pyramid(p, 0.16f, 0.1f, Iron, 0.34f, 1.44f, 0);
                break;
            case "lamp_arch":
                for (var i = -1; i <= 1; i += 2)
                {
                    Prim.Box(p, 0.14f, 1.9f, 0.14f, Dark, 0.8f * i, 0, 0);
                    Prim.Box(p, 0.15f, 0.2f, 0.15f, Glass, 0.8f * i, 1.1f, 0.14f);
                }
                Prim.Box(p, 1.9f, 0.14f, 0.2f, Wood, 0, 1.9f, 0);
                Prim.Pyramid(p, 1.05f, 0.35f, RoofRed, 0, 2.02f, 0);
                break;
            case "torch":
                Prim.Cylinder(p, 0.05f, 1.35f, Dark, 6, 0, 0, 0);
                Prim.Taper(p, 0.13f, 0.08f, 0.16f, Iron, 6, 0, 1.3f, 0);
                Prim.Spire(p, 0.12f, 0.4f, Flame, 8, 0, 1.44f, 0);
                break;
            case "brazier":
                for (var m = 0; m < 3; m++)
                {
                    var a = 2 * MathF.PI * m / 3;
                    Prim.Box(p, 0.05f, 0.72f, 0.05f, Iron, 0.16f * MathF.Cos(a), 0, 0.16f * MathF.Sin(a));
                }
                Prim.Taper(p, 0.32f, 0.16f, 0.2f, Iron, 8, 0, 0.7f, 0);
                Prim.Spire(p, 0.16f, 0.4f, Flame, 8, 0, 0.84f, 0);
                break;
            case "campfire":
                for (var m = 0; m < 8; m++)
                {
                    var a = MathF.PI * m / 4;
                    Ball(p, 0.12f, Stone, 0.55f * MathF.Cos(a), 0, 0.55f * MathF.Sin(a));
                }
                Prim.Spire(p, 0.2f, 0.6f, Flame, 8, 0, 0.08f, 0);
                Log(p, 0.12f, 1.1f, 0, 0.12f, 0.85f, true);
                Log(p, 0.12f, 1, -0.85f, 0.12f, 0, false);
                break;
            default:
                Prim.Box(p, size * 0.75f, 0.5f, size * 0.75f, Wood, 0, 0, 0);
                break;
        }
    }

    /// <summary>A sphere "крона" of radius r standing on y.</summary>
    public static SceneObject Ball(Transform p, float r, int color, float x, float y, float z)
    {
        var o = Prim.Make(p, "крона", BallMesh, color);
        o.Transform.LocalPosition = new Vector3(-x, y + r, z);
        o.Transform.LocalScale = new Vector3(2 * r);
        return o;
    }

    /// <summary>A lying log centred on (x, y, z): along x, or along z; with y = r it lies on the ground.</summary>
    public static SceneObject Log(Transform p, float r, float len, float x, float y, float z, bool alongX)
    {
        var o = Prim.Cylinder(p, r, len, Wood, 7, x, y, z);
        o.Transform.LocalPosition = new Vector3(-x, y, z);
        o.Transform.LocalRotation = Transform.FromEuler(alongX ? new Vector3(0, 0, 90) : new Vector3(90, 0, 0));
        return o;
    }

    /// <summary>A log cabin of w × d × h with its roof, door, step, two carved windows and a chimney.</summary>
    public static void Cabin(Transform p, float w, float d, float h, int roof)
    {
        Prim.Box(p, w, h, d, Wood, 0, 0, 0);
        Prim.Pyramid(p, MathF.Max(w, d) * 0.75f, 0.85f, roof, 0, h, 0);
        Prim.Box(p, 0.42f, 0.78f, 0.06f, Door, 0, 0, d / 2 + 0.04f);
        Prim.Box(p, 0.7f, 0.14f, 0.4f, Plank, 0, 0, d / 2 + 0.25f);
        for (var i = -1; i <= 1; i += 2)
        {
            Prim.Box(p, 0.45f, 0.44f, 0.06f, Carve, 0.28f * i * w, 0.38f * h, d / 2 + 0.04f);
            Prim.Box(p, 0.32f, 0.3f, 0.08f, Pane, 0.28f * i * w, 0.42f * h, d / 2 + 0.07f);
        }
        Prim.Box(p, 0.26f, 0.65f, 0.26f, Stone, 0.25f * w, h + 0.3f, -0.12f * d);
    }

    static void Garden(Transform p)
    {
        for (var l = 0; l < 3; l++)
        {
            var z = -0.8f + 0.8f * l;
            Prim.Box(p, 2.4f, 0.12f, 0.55f, Bed, 0, 0, z);
            for (var m = 0; m < 5; m++) Ball(p, 0.14f, Plants, 0.47f * m - 0.95f, 0.1f, z);
        }
        for (var m = 0; m < 9; m++) Prim.Box(p, 0.05f, 0.4f, 0.05f, Dark, 0.35f * m - 1.4f, 0, 1.4f);
        Prim.Box(p, 2.85f, 0.07f, 0.04f, Wood, 0, 0.2f, 1.4f);
    }

    static void PondModel(Transform p)
    {
        var water = Prim.Cylinder(p, 1.55f, 0.02f, Pond, 24, 0, 0.04f, 0);
        water.Transform.LocalScale = new Vector3(1, 0.02f, 0.85f);
        for (var m = 0; m < 18; m++)
        {
            var a = 2 * MathF.PI * m / 18;
            Ball(p, 0.14f + 0.04f * (m % 3), m % 2 == 0 ? Stone : Grey, 1.6f * MathF.Cos(a), 0, 1.36f * MathF.Sin(a));
        }
        Prim.Box(p, 0.5f, 0.06f, 1, Plank, 0.3f, 0.12f, 1.1f);
    }

    // A latitude-longitude sphere of radius 0.5 with smooth normals; faces wind like the primitives' (normal side first).
    static Mesh MakeBall(int around, int rings)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        for (var i = 0; i <= rings; i++)
        {
            var phi = MathF.PI * i / rings;
            for (var j = 0; j <= around; j++)
            {
                var th = 2 * MathF.PI * j / around;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                v.Add(d * 0.5f);
                n.Add(d);
            }
        }
        var row = around + 1;
        for (var i = 0; i < rings; i++)
            for (var j = 0; j < around; j++)
            {
                int a = i * row + j, b = a + 1, c = a + row + 1, e = a + row;
                Tri(a, b, c);
                Tri(a, c, e);
            }
        void Tri(int a, int b, int c)
        {
            var normal = n[a] + n[b] + n[c];
            var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (cross.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(cross, normal) >= 0) t.AddRange([a, b, c]);
            else t.AddRange([a, c, b]);
        }
        var mesh = new Mesh("шар");
        mesh.SetVertices(v);
        mesh.SetNormals(n);
        mesh.SetTriangles(t, 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
