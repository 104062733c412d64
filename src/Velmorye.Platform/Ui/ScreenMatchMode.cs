namespace Velmorye.Platform.Ui;

/// <summary>How a scaled canvas meets a screen of another shape: blend width and height matching,
/// expand (the reference always fits) or shrink (the reference always covers).</summary>
public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }
