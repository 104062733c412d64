using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The effects layer of the city: construction sites, bursts, vents.</summary>
public sealed class CityFx : Behaviour
{
    readonly HashSet<int> sites = new();

    internal IReadOnlyCollection<int> Sites => sites;

    public void Init(Camera? cam, CityView view)
    {
    }

    public void SetCamera(Camera cam)
    {
    }

    public void SiteOn(int uid, Vector3 centre, int size, float top, SiteShake? shake, Scaffold? scaffold)
    {
        sites.Add(uid);
        if (shake != null) shake.Driven = true;
    }

    public void SiteOff(int uid) => sites.Remove(uid);

    public void Raised(Vector3 centre, int size) => CallLog.Add("CityFx.Raised");

    public void Celebrate(Vector3 centre, int size, float top) => CallLog.Add("CityFx.Celebrate");

    public void Cleared(Vector3 centre, int size) => CallLog.Add("CityFx.Cleared");

    public void Vents(int uid, SceneObject root, string id, float top)
    {
    }

    public void Forget(int uid) => sites.Remove(uid);

    public void ResetLife()
    {
    }

    public void Life(CityLifeState? life)
    {
    }
}
