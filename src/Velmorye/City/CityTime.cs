using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The city's day and night cycle; owners may suspend it.</summary>
public sealed class CityTime : Behaviour
{
    readonly HashSet<string> owners = new(StringComparer.Ordinal);

    public bool Suspended => owners.Count > 0;

    public void Suspend(string owner) => owners.Add(owner);

    public void Resume(string owner) => owners.Remove(owner);
}
