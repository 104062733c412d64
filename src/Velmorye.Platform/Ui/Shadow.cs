using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Draws an offset copy of the graphic in the effect colour beneath it.</summary>
public class Shadow : BaseMeshEffect
{
    Color effectColor = new(0, 0, 0, 0.5f);
    Vector2 effectDistance = new(1, -1);

    public Color EffectColor { get => effectColor; set { effectColor = value; Graphic?.SetVerticesDirty(); } }

    public Vector2 EffectDistance
    {
        get => effectDistance;
        set
        {
            effectDistance = Vector2.Clamp(value, new Vector2(-600), new Vector2(600));
            Graphic?.SetVerticesDirty();
        }
    }

    /// <summary>The copy's alpha is multiplied by each vertex's own alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    public override void ModifyMesh(List<UiVertex> vertices) =>
        AddCopy(vertices, 0, vertices.Count, effectDistance.X, effectDistance.Y);

    /// <summary>Turns vertices [start, end) into an offset copy in the effect colour and appends the
    /// originals after everything, so the copy draws first.</summary>
    protected void AddCopy(List<UiVertex> v, int start, int end, float x, float y)
    {
        for (var i = start; i < end; i++)
        {
            var original = v[i];
            v.Add(original);
            var c = effectColor;
            if (UseGraphicAlpha) c = c.WithAlpha(c.A * original.Color.A);
            v[i] = original with { Position = original.Position + new Vector2(x, y), Color = c };
        }
    }
}
