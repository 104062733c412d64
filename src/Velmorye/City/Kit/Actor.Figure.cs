using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// The built-in figure: a character drawn from primitives where its model is not packaged.
public sealed partial class Actor
{
    /// <summary>Colours of a built-in figure: robe, belt or trim, cap or helmet.</summary>
    public readonly record struct Dress(int Robe, int Trim, int Cap);

    public static readonly Dress Folk = new(0xC45439, 0x604029, 0x6A472D);

    /// <summary>
    /// A figure of the given height built from primitives (legs, robe, belt, head, cap); it has no clips, so
    /// <see cref="Pose"/> moves its body. The model node is "фигура" under the body.
    /// </summary>
    public static Actor Figure(Transform? parent, string name, float height, Dress dress)
    {
        var root = new SceneObject(name);
        if (parent != null) root.Transform.SetParent(parent, false);
        var body = new SceneObject("тело");
        body.Transform.SetParent(root.Transform, false);
        var shape = new SceneObject("фигура");
        shape.Transform.SetParent(body.Transform, false);
        shape.Transform.LocalScale = new Vector3(height / 1.8f);
        var t = shape.Transform;
        Prim.Box(t, 0.14f, 0.5f, 0.18f, dress.Trim, 0.12f, 0, 0);
        Prim.Box(t, 0.14f, 0.5f, 0.18f, dress.Trim, -0.12f, 0, 0);
        Prim.Taper(t, 0.2f, 0.32f, 0.85f, dress.Robe, 8, 0, 0.42f, 0);
        Prim.Cylinder(t, 0.23f, 0.08f, dress.Trim, 8, 0, 0.9f, 0);
        Prim.Box(t, 0.1f, 0.55f, 0.12f, dress.Robe, 0.27f, 0.68f, 0);
        Prim.Box(t, 0.1f, 0.55f, 0.12f, dress.Robe, -0.27f, 0.68f, 0);
        Prim.Taper(t, 0.15f, 0.17f, 0.34f, 0xE9BB92, 8, 0, 1.27f, 0);
        Prim.Taper(t, 0.05f, 0.2f, 0.2f, dress.Cap, 8, 0, 1.6f, 0);
        return new Actor { Root = root.Transform, Body = body.Transform, Height = height };
    }

    /// <summary>The packaged model at that height, or the built-in figure when it is missing.</summary>
    public static Actor MakeOr(Transform? parent, string path, float height, Dress dress) =>
        Make(parent, path, height) ?? Figure(parent, NameOf(path), height, dress);

    static string NameOf(string path)
    {
        var i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }
}
