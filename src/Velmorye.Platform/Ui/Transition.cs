namespace Velmorye.Platform.Ui;

/// <summary>How a selectable shows its state: not at all, or by tinting its target graphic.</summary>
public enum Transition { None, ColorTint }
