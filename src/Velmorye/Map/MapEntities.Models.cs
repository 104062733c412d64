using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

// Fitting packaged map models to a span, standing figures and ground rings.
public sealed partial class MapEntities
{
    readonly Dictionary<string, (Vector3 Offset, float Width, float Height)> fit = new(StringComparer.Ordinal);

    static ModelAsset? Asset(string id) => ModelAsset.Load(ModelAsset.Either("Models/map/" + id, id));

    /// <summary>True when a map model is packaged under the id, either way it is looked up.</summary>
    static bool Packaged(string id) => ModelAsset.Packaged("Models/map/" + id) || ModelAsset.Packaged(id);

    /// <summary>A copy of the map model scaled so its larger horizontal size (or its height) is the span; none when missing.</summary>
    public SceneObject? Model(string id, SceneObject g, float span, float yawDeg, bool byHeight)
    {
        var asset = Asset(id);
        if (asset == null) return null;
        var copy = asset.Instantiate(g.Transform);
        copy.Name = id;
        if (!fit.TryGetValue(id, out var f))
        {
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            var parts = copy.GetComponentsInChildren<Renderer>().Where(r => r.Visible).ToArray();
            f = (Vector3.Zero, 1, 1);
            if (parts.Length > 0)
            {
                var box = ModelShape.Measure(copy, parts, out var groundY);
                var p1 = g.Transform.InverseTransformPoint(box.Center);
                var p2 = g.Transform.InverseTransformPoint(new Vector3(box.Center.X - box.Extents.X, groundY, box.Center.Z - box.Extents.Z));
                f = (new Vector3(-p1.X, -p2.Y, -p1.Z), MathF.Max(2 * box.Extents.X, 2 * box.Extents.Z), 2 * box.Extents.Y);
            }
            fit[id] = f;
        }
        var holder = new SceneObject(id + " · место");
        holder.Transform.SetParent(g.Transform, false);
        holder.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, yawDeg, 0));
        copy.Transform.SetParent(holder.Transform, false);
        var s = span / MathF.Max(0.01f, byHeight ? f.Height : f.Width);
        copy.Transform.LocalScale = new Vector3(s);
        copy.Transform.LocalPosition = s * f.Offset;
        foreach (var r in copy.GetComponentsInChildren<Renderer>()) r.CastShadows = true;
        return holder;
    }

    /// <summary>A standing figure fitted to a height, its idle (or first) clip looping; none when missing.</summary>
    public SceneObject? Figure(SceneObject g, string id, float height)
    {
        var holder = Model(id, g, height, Face, true);
        var anim = holder?.GetComponentInChildren<Animator>(true);
        if (anim == null) return holder;
        var clip = anim["idle"] != null ? "idle" : anim.ClipNames.FirstOrDefault();
        if (clip != null)
        {
            anim[clip]!.Wrap = AnimationWrap.Loop;
            anim.Play(clip);
        }
        if (clip == "idle" && (anim.Has("cheer") || anim.Has("attack"))) holder!.AddComponent<FigureLife>();
        return holder;
    }

    /// <summary>Starts the idle loop at a phase of its length, so figures of one group do not move in step.</summary>
    public static void PlayIdle(SceneObject? m, float phase)
    {
        var anim = m?.GetComponentInChildren<Animator>(true);
        var idle = anim?["idle"];
        if (anim == null || idle == null) return;
        anim.AnimateOffscreen = false;
        idle.Wrap = AnimationWrap.Loop;
        idle.Time = idle.Length * phase;
        anim.Play("idle");
    }

    /// <summary>A flat ground ring "кольцо" of inner radius r and width w.</summary>
    public static SceneObject Ring(SceneObject g, float r, int colour, float w)
    {
        var o = new SceneObject("кольцо");
        o.Transform.SetParent(g.Transform, false);
        o.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        var v = new Vector3[64];
        var t = new int[192];
        for (var i = 0; i < 32; i++)
        {
            var a = i / 32f * 2 * MathF.PI;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            v[2 * i] = r * dir;
            v[2 * i + 1] = (r + w) * dir;
            var j = (i + 1) % 32;
            t[6 * i] = 2 * i; t[6 * i + 1] = 2 * j; t[6 * i + 2] = 2 * i + 1;
            t[6 * i + 3] = 2 * i + 1; t[6 * i + 4] = 2 * j; t[6 * i + 5] = 2 * j + 1;
        }
        var mesh = new Mesh("кольцо");
        mesh.SetVertices(v);
        mesh.SetNormals(Enumerable.Repeat(Vector3.UnitY, 64).ToArray());
        mesh.SetTriangles(t, 0);
        mesh.RecalculateBounds();
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = Prim.Mat(colour);
        mr.CastShadows = false;
        o.AddComponent<OwnedMesh>().Mesh = mesh;
        return o;
    }
}
