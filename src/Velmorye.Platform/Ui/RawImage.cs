using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>A texture drawn over the rect through a UV rect (fractions of the texture).</summary>
public sealed class RawImage : Graphic
{
    Texture? texture;
    Rect uvRect = new(0, 0, 1, 1);

    public Texture? Texture { get => texture; set { texture = value; SetVerticesDirty(); } }
    public Rect UvRect { get => uvRect; set { uvRect = value; SetVerticesDirty(); } }
    /// <summary>A camera's render target shown instead of <see cref="Texture"/>.</summary>
    public ITexture? Target { get => target; set { target = value; SetVerticesDirty(); } }
    ITexture? target;
    public override Texture? MainTexture => texture;

    protected override void OnPopulateMesh(UiMesh m)
    {
        var r = RectTransform.Rect;
        m.AddQuad(new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMax),
            new Vector2(uvRect.XMin, uvRect.YMin), new Vector2(uvRect.XMax, uvRect.YMax), Color);
        m.Target = target;
    }
}
