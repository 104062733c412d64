using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// The built shapes that stand in for missing figure models, and the badges over figures.
public sealed partial class CityLifeView
{
    /// <summary>A faceted blob of the shared sphere at (−x, y, z), radius times the stretch.</summary>
    static SceneObject Blob(Transform parent, float radius, int colour, float x, float y, float z, float sx = 1, float sy = 1, float sz = 1)
    {
        var o = Prim.Make(parent, "гранёная форма", LifeGeometry.Blob, colour);
        o.Transform.LocalPosition = new Vector3(-x, y, z);
        o.Transform.LocalScale = radius * new Vector3(sx, sy, sz);
        return o;
    }

    static void PersonShape(Transform b, bool trader)
    {
        Prim.Taper(b, 0.26f, 0.36f, 0.9f, trader ? 0x785B9A : 0xC45439, 8, 0, 0.45f, 0);
        Blob(b, 0.23f, 0xE9BB92, 0, 1.6f, 0, 1, 1.15f, 1);
        Prim.Cylinder(b, 0.25f, 0.15f, 0x6A472D, 8, 0, 1.8f, 0);
        Prim.Box(b, 0.15f, 0.48f, 0.2f, 0x604029, 0.15f, 0, 0);
        Prim.Box(b, 0.15f, 0.48f, 0.2f, 0x604029, -0.15f, 0, 0);
        if (trader) Prim.Box(b, 0.4f, 0.4f, 0.26f, 0xD2AD5A, 0.48f, 0.6f, 0);
        else
        {
            Prim.Cylinder(b, 0.045f, 2.3f, 0x9A7042, 5, 0.45f, 0, 0);
            Prim.Box(b, 0.6f, 0.5f, 0.045f, 0xCA3C2B, 0.72f, 1.7f, 0);
        }
    }

    static void TrophyShape(Transform b, string id)
    {
        Prim.Cylinder(b, 0.45f, 0.7f, 0xCFC6B6, 8, 0, 0, 0);
        Prim.Cylinder(b, 0.55f, 0.12f, 0xA89D88, 8, 0, 0.7f, 0);
        switch (id)
        {
            case "fort_model":
                Prim.Box(b, 0.8f, 0.4f, 0.8f, 0xC49A62, 0, 0.8f, 0);
                Prim.Spire(b, 0.18f, 0.45f, 0xC2412F, 6, 0.35f, 1.2f, 0.35f);
                Prim.Spire(b, 0.18f, 0.45f, 0xC2412F, 6, -0.35f, 1.2f, 0.35f);
                break;
            case "deed_bell":
                Prim.Cylinder(b, 0.33f, 0.12f, 0xC69235, 10, 0, 0.85f, 0);
                Prim.Taper(b, 0.15f, 0.31f, 0.4f, 0xDFB14F, 10, 0, 0.9f, 0);
                break;
            case "deed_bridge":
                for (var k = 0; k < 5; k++) Prim.Box(b, 0.15f, 0.1f, 0.6f, 0xA76F3A, k * 0.15f - 0.3f, 0.95f + 0.12f * MathF.Sin(k * MathF.PI / 4), 0);
                Prim.Box(b, 0.1f, 0.5f, 0.6f, 0x79512F, 0.35f, 0.8f, 0);
                Prim.Box(b, 0.1f, 0.5f, 0.6f, 0x79512F, -0.35f, 0.8f, 0);
                break;
            case "ladya_figure":
                Prim.Spire(b, 0.25f, 1, 0xB57A45, 6, 0, 0.8f, 0).Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 0, -28.6f));
                Blob(b, 0.18f, 0xC2412F, 0.35f, 1.6f, 0);
                break;
            case "ataman_shield":
                Prim.Cylinder(b, 0.5f, 0.1f, 0x7A3B2A, 12, 0, 1.05f, 0).Transform.LocalRotation = Transform.FromEuler(new Vector3(90, 0, 0));
                Blob(b, 0.12f, 0xD9A21E, 0, 1.1f, 0.07f);
                break;
            case "bell_shard":
                Prim.Taper(b, 0.18f, 0.42f, 0.48f, 0xC69235, 8, 0, 0.81f, 0).Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 0, -10.3f));
                Blob(b, 0.09f, 0x725331, 0, 0.87f, 0);
                break;
            case "deed_village":
                Blob(b, 0.34f, 0xE6B65C, 0, 1.1f, 0);
                for (var k = -1; k <= 1; k++) Prim.Box(b, 0.04f, 0.035f, 0.28f, 0x9A5E2B, k * 0.13f, 1.36f, 0);
                break;
            case "season_crown":
                Prim.Cylinder(b, 0.34f, 0.25f, 0xF3C34A, 8, 0, 1, 0);
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4;
                    Prim.Spire(b, 0.06f, 0.25f, 0xF3C34A, 4, 0.3f * MathF.Sin(a), 1.22f, 0.3f * MathF.Cos(a));
                }
                break;
            case "giant_shard":
                Blob(b, 0.5f, 0x8D887F, 0, 1.2f, 0, 0.8f, 1.4f, 0.7f);
                break;
            default:
                Prim.Box(b, 0.4f, 0.9f, 0.25f, 0xA8A196, 0, 0.8f, 0);
                break;
        }
    }

    static void Legs(Transform b, bool stone, int colour)
    {
        foreach (var (x, z) in new[] { (0.5f, 0.38f), (0.5f, -0.38f), (-0.5f, 0.38f), (-0.5f, -0.38f) })
            if (stone) Prim.Box(b, 0.26f, 0.55f, 0.26f, colour, x, 0, z);
            else Prim.Cylinder(b, 0.17f, 0.5f, colour, 7, x, 0, z);
    }

    static void KeeperShape(Transform b, Transform root, CityLifeState.Figure r)
    {
        switch (r.Id)
        {
            case "oak":
                Blob(b, 0.75f, 0x7A4B2A, 0, 0.75f, 0, 1.25f, 0.9f, 0.9f);
                Blob(b, 0.45f, 0x7A4B2A, 0.85f, 1.15f, 0);
                Blob(b, 0.18f, 0xC49A6C, 1.22f, 1.08f, 0, 1.3f, 0.9f, 1);
                Blob(b, 0.06f, 0x4F2F18, 1.4f, 1.08f, 0);
                Blob(b, 0.12f, 0x4F2F18, 0.75f, 1.52f, 0.22f);
                Blob(b, 0.12f, 0x4F2F18, 0.75f, 1.52f, -0.22f);
                Blob(b, 0.045f, 0x111111, 1.18f, 1.24f, 0.132f);
                Blob(b, 0.045f, 0x111111, 1.18f, 1.24f, -0.132f);
                Legs(b, false, 0x4F2F18);
                var tree = new SceneObject("священный дуб");
                tree.Transform.SetParent(root, false);
                tree.Transform.LocalPosition = new Vector3(1.3f, 0, -0.9f);
                tree.Transform.LocalScale = new Vector3(r.TreeScale);
                Prim.Cylinder(tree.Transform, 0.22f, 1.6f, 0x6B4323, 7, 0, 0, 0);
                Blob(tree.Transform, 0.9f, 0x3F9A3A, 0, 2, 0);
                Blob(tree.Transform, 0.6f, 0x3F9A3A, 0.55f, 1.75f, 0.3f);
                Blob(tree.Transform, 0.65f, 0x3F9A3A, -0.5f, 1.8f, -0.2f);
                Blob(tree.Transform, 0.55f, 0x3F9A3A, 0.1f, 2.5f, -0.1f);
                break;
            case "bison":
                Blob(b, 0.8f, 0x9C978C, 0, 0.85f, 0, 1.3f, 0.85f, 0.85f);
                Blob(b, 0.55f, 0x6F6A62, 0.45f, 1.35f, 0, 1, 0.9f, 0.9f);
                Blob(b, 0.4f, 0x9C978C, 1.05f, 1, 0, 1.1f, 1, 0.95f);
                foreach (var s in new[] { 1, -1 })
                    Prim.Spire(b, 0.08f, 0.45f, 0xE9E1CF, 6, 1.05f, 1.12f, 0.32f * s).Transform.LocalRotation = Transform.FromEuler(new Vector3(51.6f * s, 0, 17.2f));
                Blob(b, 0.28f, 0x6F9A48, -0.2f, 1.45f, 0.1f, 1.4f, 0.3f, 1.1f);
                Legs(b, true, 0x6F6A62);
                Prim.Box(b, 0.3f, 0.3f, 0.03f, 0x9FE8FF, 0.2f, 0.85f, 0.71f);
                break;
            default:
                Prim.Spire(b, 0.5f, 1.3f, 0xF2EDE0, 10, 0, 0, 0);
                Prim.Box(b, 0.42f, 0.9f, 0.05f, 0xC8372D, 0, 0.2f, 0.3f);
                Blob(b, 0.3f, 0xF2C9A0, 0, 1.35f, 0);
                Blob(b, 0.31f, 0xC98A3A, 0, 1.42f, -0.05f);
                Prim.Cylinder(b, 0.07f, 0.8f, 0xC98A3A, 6, 0, 0.55f, -0.28f);
                Prim.Cylinder(b, 0.34f, 0.18f, 0xD9A21E, 12, 0, 1.65f, 0);
                Blob(b, 0.12f, 0xFFB13A, 0.45f, 1.05f, 0.35f);
                var well = new SceneObject("колодец Берегини");
                well.Transform.SetParent(b, false);
                well.Transform.LocalPosition = new Vector3(1.4f, 0, 0.4f);
                Prim.Cylinder(well.Transform, 0.55f, 0.55f, 0x9A8F80, 12, 0, 0, 0);
                Prim.Cylinder(well.Transform, 0.05f, 1.2f, 0x6B4323, 5, 0.5f, 0, 0);
                Prim.Cylinder(well.Transform, 0.05f, 1.2f, 0x6B4323, 5, -0.5f, 0, 0);
                Prim.Box(well.Transform, 1.2f, 0.08f, 0.1f, 0x6B4323, 0, 1.15f, 0);
                Prim.Pyramid(well.Transform, 0.8f, 0.5f, 0xC2412F, 0, 1.2f, 0);
                break;
        }
    }

    static Transform Exclamation(Transform parent, float y)
    {
        var o = new SceneObject("гость ждёт");
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(0, y, 0);
        Blob(o.Transform, 0.43f, 0xFFE7A8, 0, 0, 0, 1, 1, 0.12f);
        Prim.Box(o.Transform, 0.13f, 0.43f, 0.04f, 0xB33A1F, 0, -0.12f, -0.06f);
        Blob(o.Transform, 0.08f, 0xB33A1F, 0, -0.29f, -0.075f, 1, 1, 0.25f);
        foreach (var r in o.GetComponentsInChildren<Renderer>(true)) r.CastShadows = r.ReceiveShadows = false;
        return o.Transform;
    }

    static Transform Icon(Transform parent, string name, float y, float size)
    {
        var o = new SceneObject("метка " + name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(0, y, 0);
        if (Velmorye.UI.Ui.Sprite(name) is { } sprite && Look.Decal(sprite.Texture) is { } mat)
        {
            var w = sprite.Rect.Width;
            var h = sprite.Rect.Height;
            var k = size / MathF.Max(MathF.Max(w, h), 0.01f);
            var quad = new SceneObject("картинка");
            quad.Transform.SetParent(o.Transform, false);
            quad.Transform.LocalScale = new Vector3(w * k, h * k, 1);
            quad.Transform.LocalRotation = Transform.FromEuler(new Vector3(-90, 0, 0));
            var r = quad.AddComponent<MeshRenderer>();
            r.Mesh = CityView.UnitQuad();
            r.Material = mat;
            r.CastShadows = r.ReceiveShadows = false;
        }
        return o.Transform;
    }
}
