using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>Folds the city into its map icon as the camera zooms out past its outer limit.</summary>
public sealed class CityCollapse : Behaviour
{
    public CityView? View;
    public CityCamera? Cam;
    public Func<int, string?>? IdOf;
    public Func<int>? HallLevel;
    public Action<bool>? Markers;
    float applied = -1;

    public float K => Cam == null || Cam.OverMax <= 0 ? 0 : Math.Clamp((Cam.Distance - Cam.MaxDistance) / Cam.OverMax, 0, 1);

    public void Apply(float k)
    {
        if (MathF.Abs(k - applied) < 0.0005f) return;
        applied = k;
        Markers?.Invoke(k < 0.02f);
    }
}
