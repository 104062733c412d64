using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The city's cosmetic objects.</summary>
public sealed class CityCosmetics : Behaviour
{
    internal CityView? city;

    public void Sync(CityState state)
    {
    }

    public void Clear() => CallLog.Add("CityCosmetics.Clear");

    /// <summary>A golden banner "Золотое знамя" of the given pole height standing at the parent's origin.</summary>
    public static SceneObject CreateGoldenBanner(Transform parent, float height)
    {
        var o = new SceneObject("Золотое знамя");
        o.Transform.SetParent(parent, false);
        Prim.Cylinder(o.Transform, 0.065f, height, 0x775236, 8, 0, 0, 0);
        Prim.Cylinder(o.Transform, 0.14f, 0.28f, 0xFFDB73, 8, 0, height, 0).Name = "навершие";
        // The cloth hangs from the top of the pole towards −x.
        Prim.Box(o.Transform, 0.9f, 0.6f, 0.04f, 0xF0BA38, 0.45f, height - 0.6f, 0).Name = "полотнище";
        return o;
    }
}
