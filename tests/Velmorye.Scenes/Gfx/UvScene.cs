using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Scenes.Gfx;

/// <summary>A square facing the camera with a texture made in code: its row 0, red, at v = 0 along the square's
/// lower edge, its top row blue; on the third frame the top right texel turns green and the texture goes up again.</summary>
public sealed class UvScene : IShotScene
{
    public string Name => "uv";

    public void Build()
    {
        FrontCamera.Place(6, Look.Sky);

        var tex = new Texture(2, 2, false) { Name = "низ красный", Filter = FilterMode.Point };
        var px = tex.RawPixels;
        for (var x = 0; x < 2; x++)
        {
            px[4 * x] = 255; px[4 * x + 3] = 255;
            px[8 + 4 * x + 2] = 255; px[8 + 4 * x + 3] = 255;
        }
        tex.Apply();
        var mesh = new Mesh("квадрат");
        mesh.SetVertices([new(-2, -2, 0), new(-2, 2, 0), new(2, 2, 0), new(2, -2, 0)]);
        mesh.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var o = new SceneObject("квадрат");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        var m = new Material(Shader.Find("Velmorye/Unlit")!);
        m.SetTexture("_BaseMap", tex);
        m.SetColor("_BaseColor", Color.White);
        r.Material = m;
        r.CastShadows = false;
        o.AddComponent<Repaint>().Texture = tex;
    }

    sealed class Repaint : Behaviour
    {
        public Texture? Texture;
        int frame;

        protected override void Update()
        {
            if (++frame != 3 || Texture == null) return;
            Texture.SetPixel(1, 1, new Color(0, 1, 0));
            Texture.Apply();
        }
    }
}
