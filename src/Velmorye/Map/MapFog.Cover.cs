using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

// What the clouds hide outright, so that the ground beneath them is left undrawn.
public sealed partial class MapFog
{
    /// <summary>The heights of the lowest and the highest cloud plane over the map's ground.</summary>
    public const float BellyHeight = 4.6f, HighHeight = 12;

    byte[]? shade;

    /// <summary>Changes whenever what <see cref="Covers"/> answers may have changed.</summary>
    internal int CoverVersion { get; private set; }

    /// <summary>
    /// Whether ground over the cells of <paramref name="cells"/>, nowhere higher than <paramref name="top"/>, is
    /// hidden by the clouds for a camera at <paramref name="eye"/> over the map: all three planes lie between.
    /// </summary>
    public bool Covers(Rect cells, float top, float eye)
    {
        if (data == null || !data.HasView || shade == null || mask == null) return false;
        if (belly is not { ActiveSelf: true } || low is not { ActiveSelf: true } || high is not { ActiveSelf: true }) return false;
        if (top >= BellyHeight || eye <= HighHeight) return false;
        var reach = low.Transform.LocalScale.X * 0.5f / MapGeo.Cell;
        return FogCover.Hidden(shade, mask.Width, data.Chunk, MapGeo.Half - reach, MapGeo.Half + reach,
            cells.XMin, cells.YMin, cells.XMax, cells.YMax);
    }
}
