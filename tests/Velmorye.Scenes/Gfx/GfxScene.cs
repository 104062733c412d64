using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Scenes.Gfx;

/// <summary>The 3D toolkit together: sun, shadows, fog and sky, the generated grass, primitives, a lathe, a ground frame and puffs.</summary>
public sealed class GfxScene : IShotScene
{
    public string Name => "gfx";

    public void Build()
    {
        var camObject = new SceneObject("камера");
        var cam = camObject.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 50;
        cam.FarClip = 400;
        cam.ClearColor = Look.Sky;
        camObject.Transform.Position = new Vector3(0, 9, -16);
        camObject.Transform.LookAt(new Vector3(0, 1, 4));
        Look.SetupLighting();
        Look.SetupPost(cam, true);

        var root = new SceneObject("сцена").Transform;
        var ground = new SceneObject("земля");
        ground.Transform.SetParent(root, false);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Plane(300);
        r.Material = Look.Lit(Color.White, TevPalette.ZunGrass, new Vector2(40, 40));
        r.CastShadows = false;

        Prim.Box(root, 2, 2, 2, 0xB57A42, -4, 0, 0, 0.3f, 0);
        Prim.Box(root, 1.2f, 3.5f, 1.2f, 0xD8CFBD, 3, 0, 2, 0, 0);
        Prim.Cylinder(root, 0.55f, 2.4f, 0xCFC5B0, 8, 0, 0, 5);
        Prim.Spire(root, 0.72f, 0.9f, 0xC2412F, 8, 0, 2.4f, 5);
        Prim.Pyramid(root, 1.2f, 1.6f, 0x6F4A2C, -6, 0, 6);
        Prim.Taper(root, 0.3f, 0.9f, 1.8f, 0x8A5A31, 12, 5.5f, 0, -2);
        for (var i = 0; i < 6; i++) Prim.Box(root, 0.3f, 1.2f, 0.3f, 0xA86E3C, -9 + i * 0.6f, 0, -3, 0, 0);

        var frame = GroundFrame.Create(root, "рамка выбора", new Color(1, 0.84f, 0.3f, 0.95f), new Color(1, 0.9f, 0.5f, 0.12f));
        frame.Show(new Vector3(4, 0, 0), 3.84f);

        var puffs = Puffs.Create(root, cam, "частицы города");
        puffs.Budget = 420;
        // Stepped by hand so that the picture does not depend on the frame rate.
        puffs.Manual = true;
        var rng = new Random(7);
        float R() => (float)rng.NextDouble();
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector3(-1.5f + R() * 1.5f, 0.3f + R() * 0.5f, -2 + R() * 1.5f);
            puffs.Soft(at, new Vector3(R() - 0.5f, 0.6f + R(), R() - 0.5f), new Color(0.85f, 0.8f, 0.72f, 0.8f), 0.8f, 2.2f, 4f, 0.3f);
        }
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector3(2.5f + R(), 1 + R(), -3 + R());
            puffs.Glow(at, new Vector3(R() - 0.5f, 1.5f + R(), R() - 0.5f) * 1.5f, new Color(1, 0.7f, 0.25f, 1), 0.35f, 0.1f, 3f, 1.5f, 0.2f);
        }
        puffs.Tick(0.5f);
    }

    static Mesh Plane(float size)
    {
        var h = size / 2;
        var m = new Mesh("земля");
        m.SetVertices([new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h)]);
        m.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        m.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        m.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        m.RecalculateBounds();
        return m;
    }
}
