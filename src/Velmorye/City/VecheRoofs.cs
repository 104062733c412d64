using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The council's tint on the roofs of a model.</summary>
public sealed class VecheRoofs : Behaviour
{
    public static void Sync(SceneObject? model, int rgb)
    {
    }
}
