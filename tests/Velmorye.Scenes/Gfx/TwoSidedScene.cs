using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Scenes.Gfx;

/// <summary>
/// Two white lit squares under the day's light, the camera straight in front: on the left a two-sided square seen
/// from its back, on the right a one-sided square seen from its front. The back is lit with its normal turned, so
/// both should look the same.
/// </summary>
public sealed class TwoSidedScene : IShotScene
{
    public string Name => "two-sided";

    public void Build()
    {
        FrontCamera.Place();
        Look.SetupLighting();
        Draw("двусторонний", Square(new Vector3(2.5f, 0, 0), true), CullMode.Off);
        Draw("лицевой", Square(new Vector3(-2.5f, 0, 0), false), CullMode.Back);
    }

    // Facing the camera unless turned: the same square wound the other way.
    static Mesh Square(Vector3 at, bool turned)
    {
        var m = new Mesh(turned ? "спиной" : "лицом");
        m.SetVertices([at + new Vector3(-1.5f, -1.5f, 0), at + new Vector3(-1.5f, 1.5f, 0), at + new Vector3(1.5f, 1.5f, 0), at + new Vector3(1.5f, -1.5f, 0)]);
        m.SetTriangles(turned ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3], 0);
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    static void Draw(string name, Mesh mesh, CullMode cull)
    {
        var m = Look.Lit(Color.White);
        m.Cull = cull;
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = m;
        r.CastShadows = false;
    }
}
