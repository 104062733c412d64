namespace Velmorye.Platform.Render;

public enum CameraClear { SolidColor, DepthOnly, Nothing }
