namespace Velmorye.Map;

// Ground under full fog is left undrawn: the three cloud planes over it let through about one percent.
public sealed partial class MapView
{
    (int Version, bool Above) culled = (-1, false);

    float EyeHeight => Cam.Transform.Position.Y - Transform.Position.Y;

    bool Covered(Platform.Runtime.Rect cells, float top) => Fog != null && Fog.Covers(cells, top, EyeHeight);

    /// <summary>Culls the terrain again once the fog mask changed or the camera crossed the top cloud plane.</summary>
    void CullUnderFog()
    {
        if (terrain == null || Fog == null) return;
        var now = (Fog.CoverVersion, EyeHeight > MapFog.HighHeight);
        if (now == culled) return;
        culled = now;
        terrain.Cull();
    }
}
