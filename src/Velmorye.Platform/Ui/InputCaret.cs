/*
 * Builds the overlay mesh for the input field in Field: highlight quads for a selection, otherwise
 * a blinking caret, and nothing without focus or a text component. Positions come from the text's
 * CaretAt and are shifted into this rect by Offset. MeshStale is true during focus because the
 * blink depends on time, which no setter announces.
 */
using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Draws an input field's caret and selection over its text; never hit by the pointer.</summary>
public sealed class InputCaret : Graphic
{
    internal InputField? Field { get; set; }

    protected override void OnPopulateMesh(UiMesh m)
    {
        var f = Field;
        if (f == null || !f.IsFocused || f.TextComponent is not { } text) return;
        var offset = Offset(text);
        int a = Math.Min(f.SelectionAnchor, f.CaretPosition), b = Math.Max(f.SelectionAnchor, f.CaretPosition);
        if (a != b)
        {
            for (var i = a; i < b; i++)
            {
                var (x0, top, bottom) = text.CaretAt(i);
                var (x1, top1, _) = text.CaretAt(i + 1);
                // When the next position is on another line, one quad would span both, so that
                // character gets none.
                if (top1 != top) continue;
                m.AddQuad(new Vector2(x0, bottom) + offset, new Vector2(x1, top) + offset, Vector2.Zero, Vector2.One, f.SelectionColor);
            }
            return;
        }
        // Shown for half of CaretBlinkRate and hidden for the other half: at 0.85 each phase lasts
        // 0.425 seconds.
        if (((int)(Time.RealtimeSinceStartup * 2 / f.CaretBlinkRate) & 1) == 1) return;
        var (x, t, bt) = text.CaretAt(f.CaretPosition);
        m.AddQuad(new Vector2(x, bt) + offset, new Vector2(x + f.CaretWidth, t) + offset, Vector2.Zero, Vector2.One, f.CaretColor);
    }

    Vector2 Offset(Text text)
    {
        // From the text's space into this rect's space (they may differ in pivot and placement).
        Matrix3x2.Invert(RectTransform.LocalToCanvas, out var inv);
        // Goes from text space to the canvas and from there into this rect; only the origin is
        // carried over, so the result is a pure shift.
        var m = text.RectTransform.LocalToCanvas * inv;
        return Vector2.Transform(Vector2.Zero, m);
    }

    protected override bool MeshStale => Field is { IsFocused: true };
}
