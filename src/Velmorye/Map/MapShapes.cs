using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>
/// Built shapes standing in for the figure and spot models that are not packaged: small soldiers, heroes, scouts and
/// bandits, a village of huts, rock heaps, and the sphere of a cave mouth. Each stands on its origin.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public static class MapShapes
{
    const int Skin = 0xe2b48c, Steel = 0x8d939a, Gold = 0xd9a21e, Wood = 0x7a5a3a, Boots = 0x4a3a2a;
    static Mesh? sphere;

    /// <summary>A unit sphere "сфера", 12 segments round and 8 rings up.</summary>
    public static Mesh Sphere => sphere ??= BuildSphere(12, 8);

    static Mesh BuildSphere(int segs, int rings)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (var i = 0; i <= rings; i++)
        {
            var phi = MathF.PI * i / rings - MathF.PI / 2;
            for (var k = 0; k <= segs; k++)
            {
                var a = MathF.Tau * k / segs;
                v.Add(new Vector3(MathF.Cos(phi) * MathF.Cos(a), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(a)));
            }
        }
        for (var i = 0; i < rings; i++)
            for (var k = 0; k < segs; k++)
            {
                int b0 = i * (segs + 1) + k, b1 = b0 + 1, t0 = b0 + segs + 1, t1 = t0 + 1;
                // Clockwise seen from outside, as the left-handed world wants.
                t.AddRange([b0, t0, b1, b1, t0, t1]);
            }
        var m = new Mesh("сфера");
        m.SetVertices(v);
        m.SetNormals(v.Select(Vector3.Normalize).ToArray());
        m.SetTriangles(t, 0);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A sphere object under the parent in the colour, without shadows.</summary>
    public static SceneObject Ball(Transform parent, string name, int colour)
    {
        var o = Prim.Make(parent, name, Sphere, colour);
        o.GetComponent<MeshRenderer>()!.CastShadows = false;
        return o;
    }

    /// <summary>A standing figure of the given height: boots, tunic, head and helmet, a spear and a shield in the
    /// tunic's colour; a hero wears gold.</summary>
    public static SceneObject Figure(Transform parent, string name, float height, int tunic, bool hero)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(parent, false);
        var body = new SceneObject("тело");
        body.Transform.SetParent(holder.Transform, false);
        body.Transform.LocalScale = new Vector3(height);
        var at = body.Transform;
        Prim.Box(at, 0.22f, 0.36f, 0.14f, Boots, 0, 0, 0);
        Prim.Taper(at, 0.12f, 0.17f, 0.36f, tunic, 8, 0, 0.34f, 0);
        var head = Prim.Make(at, "голова", Sphere, Skin);
        head.Transform.LocalPosition = new Vector3(0, 0.79f, 0);
        head.Transform.LocalScale = new Vector3(0.1f);
        Prim.Spire(at, 0.11f, 0.16f, hero ? Gold : Steel, 8, 0, 0.84f, 0);
        Prim.Box(at, 0.03f, 1.02f, 0.03f, Wood, -0.21f, 0.02f, 0.05f);
        Prim.Spire(at, 0.035f, 0.12f, Steel, 4, -0.21f, 1.04f, 0.05f);
        Prim.Box(at, 0.05f, 0.28f, 0.22f, hero ? Gold : tunic, 0.2f, 0.3f, 0.02f);
        if (hero) Prim.Box(at, 0.3f, 0.44f, 0.04f, 0x9a2a22, 0, 0.3f, -0.12f);
        return holder;
    }

    /// <summary>A hamlet of three huts and a well, some 5 units across.</summary>
    public static SceneObject Village(Transform parent)
    {
        var o = new SceneObject("деревня");
        o.Transform.SetParent(parent, false);
        var at = o.Transform;
        (float X, float Z, float S)[] huts = [(-1.3f, -0.9f, 1f), (1.2f, -0.6f, 0.85f), (-0.1f, 1.3f, 0.95f)];
        foreach (var (x, z, s) in huts)
        {
            Prim.Box(at, 1.5f * s, 0.9f * s, 1.2f * s, 0x9a7450, x, 0, z);
            Prim.Pyramid(at, 1.15f * s, 0.85f * s, 0x7a4a2a, x, 0.9f * s, z);
        }
        Prim.Cylinder(at, 0.35f, 0.4f, 0x8a8276, 8, 1.4f, 0, 1.5f);
        Prim.Box(at, 0.08f, 0.7f, 0.08f, Wood, 1.4f, 0.4f, 1.5f);
        return o;
    }

    /// <summary>The scenery shape of a kind ("rocks", "boulder") scaled so its larger width is the size; none for a kind without a shape.</summary>
    public static SceneObject? Scenery(Transform parent, string kind, float size)
    {
        var mesh = EnvShapes.For(kind);
        if (mesh == null) return null;
        var o = Prim.Make(parent, kind, mesh, 0xffffff);
        var b = mesh.Bounds;
        var span = MathF.Max(b.Size.X, b.Size.Z);
        if (span > 0.001f) o.Transform.LocalScale = new Vector3(size / span);
        return o;
    }

    /// <summary>The tunic colour of a side's figures.</summary>
    public static int Tunic(MarchRoute.RouteSide side) => side switch
    {
        MarchRoute.RouteSide.Mine => 0xd9862a,
        MarchRoute.RouteSide.Ally => 0x3f9a5a,
        MarchRoute.RouteSide.Foe => 0xb83a2e,
        _ => 0x8a6fc7,
    };
}
