using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The city's day and night cycle; owners may suspend it.</summary>
public sealed class CityTime : Behaviour
{
    readonly HashSet<string> owners = new(StringComparer.Ordinal);
    float dayPull;

    public bool Suspended => owners.Count > 0;

    /// <summary>1 forces full daylight.</summary>
    public float DayPull
    {
        get => dayPull;
        set => dayPull = Math.Clamp(value, 0, 1);
    }

    public void Init(CityView view, Light? sun, Camera? cam)
    {
    }

    public void Suspend(string owner) => owners.Add(owner);

    public void Resume(string owner) => owners.Remove(owner);
}
