namespace Velmorye.Platform.Ui;

/// <summary>How a filled image grows: from the left edge, or round from its origin (radial).</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
