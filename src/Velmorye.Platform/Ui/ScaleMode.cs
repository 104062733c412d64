namespace Velmorye.Platform.Ui;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
