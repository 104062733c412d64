namespace Velmorye.Platform.Ui;

/// <summary>The nine alignments of a text in its rect (also child alignment of layout groups).</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
