using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Camera = Velmorye.Platform.Render.Camera;
using Material = Velmorye.Platform.Render.Material;

namespace Velmorye.RenderBench;

/// <summary>
/// Frames per second of the renderer at 1280 × 720: 10,000 instanced boxes plus 200 lit meshes with the sun's
/// shadows and post-processing, against a bare Raylib loop drawing the same boxes one DrawMesh each.
/// </summary>
static class Boxes
{
    const int Instanced = 10_000;
    const int Lit = 200;

    public static int Run(int frames)
    {
        WindowHost.Msaa = false;
        WindowHost.VSync = false;
        WindowHost.TargetFps = 0;
        if (!WindowHost.Open(1280, 720)) return 3;
        try
        {
            var ours = Ours(frames);
            Engine.Reset();
            DrawPasses.Remove("камеры");
            var bare = Bare(frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Renderer {ours:F1} fps ({Instanced} instanced + {Lit} lit, shadows, post), bare Raylib {bare:F1} fps ({Instanced + Lit} DrawMesh, no shadows)"));
            return 0;
        }
        finally
        {
            WindowHost.Close();
        }
    }

    static float Ours(int frames)
    {
        var cam = new SceneObject("камера").AddComponent<Camera>();
        cam.FarClip = 400;
        cam.ClearColor = Look.Sky;
        cam.Transform.Position = new Vector3(0, 40, -70);
        cam.Transform.LookAt(Vector3.Zero);
        Look.SetupLighting();
        Look.SetupPost(cam, true);
        var box = Prim.Lathe(0.7071f, 0.7071f, 4, true);
        var rp = new RenderParams(new Material(Prim.Mat(0xB57A42)) { EnableInstancing = true });
        var mats = new Matrix4x4[Instanced];
        for (var i = 0; i < Instanced; i++)
            mats[i] = Matrix4x4.CreateTranslation((i % 100 - 50) * 1.2f, 0.5f, (i / 100 - 50) * 1.2f);
        var bounds = new Bounds(new Vector3(0, 0.5f, 0), new Vector3(122, 1, 122));
        var driver = new SceneObject("ящики").AddComponent<Driver>();
        driver.Draw = () =>
        {
            rp.WorldBounds = bounds;
            for (var at = 0; at < Instanced; at += Graphics.MaxInstances)
                Graphics.DrawMeshInstanced(box, 0, rp, mats, Math.Min(Graphics.MaxInstances, Instanced - at), at);
        };
        var rng = new Random(3);
        for (var i = 0; i < Lit; i++)
        {
            var x = (float)(rng.NextDouble() * 100 - 50); var z = (float)(rng.NextDouble() * 100 - 50);
            if (i % 2 == 0) Prim.Cylinder(null, 0.6f, 3, 0xCFC5B0, 12, x, 1, z);
            else Prim.Spire(null, 0.8f, 2.5f, 0xC2412F, 8, x, 1, z);
        }
        WindowHost.RunFrames(10);
        var sw = Stopwatch.StartNew();
        WindowHost.RunFrames(frames);
        return frames / (float)sw.Elapsed.TotalSeconds;
    }

    sealed class Driver : Behaviour
    {
        public Action? Draw;
        protected override void LateUpdate() => Draw?.Invoke();
    }

    static float Bare(int frames)
    {
        var mesh = Raylib.GenMeshCube(1, 1, 1);
        var mat = Raylib.LoadMaterialDefault();
        var cam = new Camera3D(new Vector3(0, 40, -70), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
        var placements = new Matrix4x4[Instanced + Lit];
        for (var i = 0; i < placements.Length; i++)
            placements[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation((i % 100 - 50) * 1.2f, 0.5f, (i / 100 - 50) * 1.2f));
        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(173, 219, 250, 255));
            Raylib.BeginMode3D(cam);
            foreach (var m in placements) Raylib.DrawMesh(mesh, mat, m);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        for (var i = 0; i < 10; i++) Frame();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) Frame();
        var fps = frames / (float)sw.Elapsed.TotalSeconds;
        Raylib.UnloadMesh(mesh);
        return fps;
    }
}
