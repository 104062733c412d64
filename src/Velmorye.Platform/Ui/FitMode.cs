namespace Velmorye.Platform.Ui;

/// <summary>What a content-size fitter sets an axis to.</summary>
public enum FitMode { Unconstrained, MinSize, PreferredSize }
