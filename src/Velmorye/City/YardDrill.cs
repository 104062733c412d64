using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>Drilling soldiers on the military yards.</summary>
public static class YardDrill
{
    public static void Attach(SceneObject root, string id, int level, int size)
    {
    }
}
