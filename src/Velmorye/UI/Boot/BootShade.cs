/*
 * Holds stops and colours as parallel arrays and turns each neighbouring pair into a two-triangle
 * quad whenever the mesh is rebuilt. Stops are fractions of the rect's height or width, and
 * anything before the first or after the last stop is left undrawn.
 */
using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Gradient bands over the rect: one band between each pair of stops, stacked bottom to top or
/// left to right, colours blending across each band.</summary>
public sealed class BootShade : Graphic
{
    float[] stops = [];
    Color[] colors = [];
    bool vertical;

    /// <summary>
    /// Null becomes an empty array. The array itself is kept, so changing an element in place does
    /// not mark the mesh for rebuilding; assign the property again for that.
    /// </summary>
    public float[] Stops { get => stops; set { stops = value ?? []; SetVerticesDirty(); } }
    public Color[] Colors { get => colors; set { colors = value ?? []; SetVerticesDirty(); } }
    public bool Vertical { get => vertical; set { vertical = value; SetVerticesDirty(); } }

    /// <summary>Adds a shade to the rect's object; it takes no clicks.</summary>
    public static BootShade Make(RectTransform rect, bool vertical, float[] stops, Color[] colors)
    {
        var shade = rect.Object.AddComponent<BootShade>();
        // Writes the fields directly, so the mesh is marked dirty once at the end instead of once
        // per property.
        shade.vertical = vertical;
        shade.stops = stops ?? [];
        shade.colors = colors ?? [];
        shade.RaycastTarget = false;
        shade.SetVerticesDirty();
        return shade;
    }

    protected override void OnPopulateMesh(UiMesh m)
    {
        var r = RectTransform.Rect;
        // The shorter array decides: three stops with two colours give one band, while one entry
        // or none gives no bands and an empty mesh.
        var bands = Math.Min(stops.Length, colors.Length) - 1;
        for (var i = 0; i < bands; i++)
        {
            var s0 = Math.Clamp(stops[i], 0, 1);
            var s1 = Math.Clamp(stops[i + 1], 0, 1);
            Vector2 a, b, c, d;
            if (vertical)
            {
                float y0 = r.YMin + r.Height * s0, y1 = r.YMin + r.Height * s1;
                (a, b, c, d) = (new(r.XMin, y0), new(r.XMax, y0), new(r.XMax, y1), new(r.XMin, y1));
            }
            else
            {
                float x0 = r.XMin + r.Width * s0, x1 = r.XMin + r.Width * s1;
                (a, b, c, d) = (new(x0, r.YMin), new(x0, r.YMax), new(x1, r.YMax), new(x1, r.YMin));
            }
            // In both directions a and b lie on the edge at the lower stop, and c and d on the
            // edge at the next one.
            var v0 = new UiVertex(a, Vector2.Zero, colors[i]);
            var v1 = new UiVertex(b, Vector2.Zero, colors[i]);
            var v2 = new UiVertex(c, Vector2.Zero, colors[i + 1]);
            var v3 = new UiVertex(d, Vector2.Zero, colors[i + 1]);
            m.AddTriangle(v0, v1, v2);
            m.AddTriangle(v0, v2, v3);
        }
    }
}
