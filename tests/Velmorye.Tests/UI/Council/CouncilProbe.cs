using Velmorye.Platform.Runtime;

namespace Velmorye.Tests.UI.Council;

/// <summary>Walks the objects of a council window.</summary>
static class CouncilProbe
{
    /// <summary>Every object under the root, depth first, the root excluded.</summary>
    public static IEnumerable<Transform> Under(Transform root)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            yield return c;
            foreach (var d in Under(c)) yield return d;
        }
    }

    /// <summary>The objects under the root with that name, in order.</summary>
    public static List<Transform> Named(Transform root, string name) => Under(root).Where(t => t.Object.Name == name).ToList();
}
