namespace Velmorye.Platform.Ui;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
