/*
 * Stretches a fixed seven-point outline to the graphic's rect and emits it as five triangles of
 * one flat colour.
 */
using System.Numerics;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>A lightning bolt in the graphic's colour, drawn from a 60 × 200 outline (y downward).</summary>
public sealed class BootBolt : Graphic
{
    public static readonly Vector2[] Points =
        [new(34, 0), new(18, 78), new(32, 80), new(12, 200), new(46, 92), new(30, 90), new(48, 0)];

    /// <summary>
    /// Indices into Points, three per triangle; they must be redone if a point is added or moved in
    /// the order.
    /// </summary>
    static readonly int[] Triangles = [0, 1, 2, 0, 2, 5, 0, 5, 6, 2, 3, 4, 2, 4, 5];

    protected override void OnPopulateMesh(UiMesh m)
    {
        var r = RectTransform.Rect;
        // Subtracting from YMax flips the outline upright, so the tip at y = 200 lands on the
        // rect's bottom edge.
        UiVertex V(int i) => new(new Vector2(r.XMin + r.Width * Points[i].X / 60, r.YMax - r.Height * Points[i].Y / 200), Vector2.Zero, Color);
        for (var i = 0; i < Triangles.Length; i += 3) m.AddTriangle(V(Triangles[i]), V(Triangles[i + 1]), V(Triangles[i + 2]));
    }
}
