using System.Numerics;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>A soft ellipse filling the rect: the graphic's colour at the centre fading to clear at the rim.</summary>
public sealed class BootGlow : Graphic
{
    const int Segments = 48;

    protected override void OnPopulateMesh(UiMesh m)
    {
        var r = RectTransform.Rect;
        var centre = new UiVertex(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), Vector2.Zero, Color);
        var rim = Color.WithAlpha(0);
        UiVertex Rim(int k)
        {
            var t = 2 * MathF.PI * k / Segments;
            return new UiVertex(centre.Position + new Vector2(r.Width / 2 * MathF.Cos(t), r.Height / 2 * MathF.Sin(t)), Vector2.Zero, rim);
        }
        for (var k = 0; k < Segments; k++) m.AddTriangle(centre, Rim(k), Rim(k + 1));
    }
}
