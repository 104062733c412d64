/*
 * Makes four AddCopy calls, one for each sign combination of EffectDistance, over a vertex range
 * that follows the list's growth.
 */
namespace Velmorye.Platform.Ui;

/// <summary>Four offset copies (±x, ±y) in the effect colour beneath the graphic.</summary>
public sealed class Outline : Shadow
{
    public override void ModifyMesh(List<UiVertex> vertices)
    {
        var d = EffectDistance;
        var start = 0;
        var end = vertices.Count;
        AddCopy(vertices, start, end, d.X, d.Y);
        (start, end) = (end, vertices.Count);
        // The range now starts at the old end, past the vertices already handled.
        AddCopy(vertices, start, end, d.X, -d.Y);
        (start, end) = (end, vertices.Count);
        AddCopy(vertices, start, end, -d.X, d.Y);
        (start, end) = (end, vertices.Count);
        AddCopy(vertices, start, end, -d.X, -d.Y);
    }
}
