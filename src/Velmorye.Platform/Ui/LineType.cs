namespace Velmorye.Platform.Ui;

/// <summary>Single line (Enter submits), multi-line where Enter submits, or multi-line where Enter breaks the line.</summary>
public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }
