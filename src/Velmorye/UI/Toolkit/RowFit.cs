using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Draws a row of side-by-side boxes smaller, never larger, when their preferred widths add up to more than
/// the row's room, so that the last box stays inside the row instead of running past its end. The row keeps its left
/// edge and its vertical centre.</summary>
public sealed class RowFit : Behaviour
{
    RectTransform? row;
    HorizontalLayoutGroup? group;
    float baseRight;
    float shownNeed = -1, shownRoom = -1;

    /// <summary>Fits the row from now on; its offsets now give its room.</summary>
    public static RowFit On(RectTransform row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var fit = row.Object.GetComponent<RowFit>() ?? row.Object.AddComponent<RowFit>();
        fit.row = row;
        fit.group = row.Object.GetComponent<HorizontalLayoutGroup>();
        fit.baseRight = row.OffsetMax.X;
        fit.shownNeed = -1;
        var (min, max) = (row.OffsetMin, row.OffsetMax);
        row.Pivot = new Vector2(0, 0.5f);
        // The corners stay where they were: only the point the scale shrinks towards moves.
        row.OffsetMin = min;
        row.OffsetMax = max;
        return fit;
    }

    /// <summary>The scale the row is drawn at now.</summary>
    public float Scale => row?.LocalScale.X ?? 1;

    protected override void LateUpdate() => Fit();

    /// <summary>Runs the fit now (it also runs after every frame).</summary>
    public void Fit()
    {
        if (row == null || group == null || !row.Object.Alive) return;
        var need = group.PreferredWidth;
        var room = row.Size.X - (row.OffsetMax.X - baseRight);
        if (MathF.Abs(need - shownNeed) < 0.5f && MathF.Abs(room - shownRoom) < 0.5f) return;
        shownNeed = need;
        shownRoom = room;
        var k = need > room && need > 0 ? room / need : 1;
        // Laid out at full width, drawn smaller to the row's own width.
        row.OffsetMax = new Vector2(baseRight + (room / k - room), row.OffsetMax.Y);
        row.LocalScale = new Vector3(k, k, 1);
    }
}
