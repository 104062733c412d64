/*
 * Draws a five-sided chart into a UI mesh from a radar record. SetData stores the record and marks
 * the vertices dirty; OnPopulateMesh then layers rings, axes and polygons, using Fan for the fills
 * and Line for the strokes. Each point is the plot centre plus a unit direction times Radius, so
 * the full and miniature layouts share one path and the mini flag changes just the centre offset,
 * the radius and the stroke widths.
 */
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The five-axis aptitude pentagon: three rings, the axes, the potential polygon and, once the hero has
/// grown, the current one over it.</summary>
public sealed class HeroRadarGraphic : Graphic
{
    public static readonly Color RingFill = Rgb(40, 70, 120, 0.28f);
    public static readonly Color RingStroke = Rgb(170, 205, 255, 0.45f);
    public static readonly Color AxisStroke = Rgb(200, 222, 255, 0.3f);
    public static readonly Color PotentialFill = Rgb(70, 145, 255, 0.32f);
    public static readonly Color PotentialStroke = Rgb(140, 192, 255, 1);
    public static readonly Color CurrentFill = Rgb(255, 214, 80, 0.72f);
    public static readonly Color CurrentStroke = Rgb(255, 240, 160, 1);
    public static readonly Vector2[] Directions = MakeDirections();

    HeroesState.Radar? data;
    bool mini;

    static Color Rgb(int r, int g, int b, float a) => new(r / 255f, g / 255f, b / 255f, a);

    public HeroesState.Radar? Data => data;
    public int MeshRevision { get; private set; }
    public bool HasCurrent => data?.HasCurrent == true;
    public int AxisCount => data?.Axes.Count ?? 0;

    public Vector2 PlotCenter
    {
        get
        {
            var r = RectTransform.Rect;
            var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            return mini ? c : c + new Vector2(0, 1.2f);
        }
    }

    public Vector2 Center => PlotCenter;

    public float Radius
    {
        get
        {
            var r = RectTransform.Rect;
            // The miniature follows the shorter side, so a 60 × 48 rect gives 17.6; the full chart
            // keeps 58.9 whatever its rect.
            return mini ? MathF.Min(r.Width, r.Height) * 0.3666667f : 58.9f;
        }
    }

    public void SetData(HeroesState.Radar? radar, bool miniature)
    {
        // Records are compared by reference, so one that is changed in place and passed again does
        // not trigger a redraw.
        if (ReferenceEquals(radar, data) && miniature == mini) return;
        data = radar;
        mini = miniature;
        SetVerticesDirty();
    }

    public static Vector2[] MakeDirections()
    {
        var d = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // Starts at the top and steps 72° clockwise: i = 0 is 90°, or (0, 1), and i = 1 is
            // 18°, about (0.95, 0.31).
            var a = -2 * MathF.PI * i / 5 + MathF.PI / 2;
            d[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return d;
    }

    public static Vector2 Direction(int i) => Directions[i];

    public Vector2 PotentialPoint(int i) => PlotCenter + Directions[i] * Radius * data!.Axes[i].PotentialRadius;

    /// <summary>
    /// An axis with no current radius falls to the centre. As with PotentialPoint, data must be set
    /// and i must be a valid axis.
    /// </summary>
    public Vector2 CurrentPoint(int i) => PlotCenter + Directions[i] * Radius * (data!.Axes[i].CurrentRadius ?? 0);

    Color Shade(Color c) => new(c.R * Color.R, c.G * Color.G, c.B * Color.B, c.A * Color.A);

    protected override void OnPopulateMesh(UiMesh m)
    {
        MeshRevision++;
        // Directions and the loops are fixed at five, so any other axis count adds nothing to the
        // mesh. The revision has already been counted by then.
        if (data == null || data.Axes.Count != 5) return;
        Ring(m, 1);
        Ring(m, 0.66f);
        Ring(m, 0.33f);
        for (var i = 0; i < 5; i++) Line(m, PlotCenter, PlotCenter + Directions[i] * Radius, mini ? 0.65f : 1, AxisStroke);
        Polygon(m, false, PotentialFill, PotentialStroke);
        if (data.HasCurrent) Polygon(m, true, CurrentFill, CurrentStroke);
    }

    void Fan(UiMesh m, Vector2[] rim, Color fill)
    {
        var c = new UiVertex(PlotCenter, Vector2.Zero, Shade(fill));
        for (var k = 0; k < 5; k++)
            m.AddTriangle(c, new UiVertex(rim[k], Vector2.Zero, Shade(fill)), new UiVertex(rim[(k + 1) % 5], Vector2.Zero, Shade(fill)));
    }

    public void Ring(UiMesh m, float scale)
    {
        var rim = Enumerable.Range(0, 5).Select(k => PlotCenter + Directions[k] * Radius * scale).ToArray();
        Fan(m, rim, RingFill);
        for (var k = 0; k < 5; k++) Line(m, rim[k], rim[(k + 1) % 5], mini ? 0.65f : 1, RingStroke);
    }

    public void Polygon(UiMesh m, bool now, Color fill, Color stroke)
    {
        var rim = Enumerable.Range(0, 5).Select(k => now ? CurrentPoint(k) : PotentialPoint(k)).ToArray();
        Fan(m, rim, fill);
        for (var k = 0; k < 5; k++) Line(m, rim[k], rim[(k + 1) % 5], mini ? 1 : 1.5f, stroke);
    }

    public void Line(UiMesh m, Vector2 a, Vector2 b, float w, Color c)
    {
        // Points closer than 0.001 give no usable direction, and normalising a zero vector would
        // put NaN into the vertices. Two neighbouring values that both sit at the centre lead
        // here.
        if ((b - a).LengthSquared() < 0.000001f) return;
        var n = Vector2.Normalize(new Vector2(-(b.Y - a.Y), b.X - a.X));
        var col = Shade(c);
        m.AddQuad(new UiVertex(a - n * w / 2, Vector2.Zero, col), new UiVertex(a + n * w / 2, Vector2.Zero, col),
            new UiVertex(b + n * w / 2, Vector2.Zero, col), new UiVertex(b - n * w / 2, Vector2.Zero, col));
    }
}
