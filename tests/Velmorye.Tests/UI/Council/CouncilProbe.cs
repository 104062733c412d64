using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Xunit;
using static Velmorye.Tests.UI.Army.ArmyRig;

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

    /// <summary>Asserts where the object at the path under the body sits: anchor min, anchor max, offset min, offset max.</summary>
    public static void Placed(string path, float ax0, float ay0, float ax1, float ay1, float x0, float y0, float x1, float y1)
    {
        var rt = (RectTransform)At(path);
        Assert.True((rt.AnchorMin, rt.AnchorMax, rt.OffsetMin, rt.OffsetMax) == (new Vector2(ax0, ay0), new Vector2(ax1, ay1), new Vector2(x0, y0), new Vector2(x1, y1)),
            path + ": " + rt.AnchorMin + rt.AnchorMax + rt.OffsetMin + rt.OffsetMax);
    }
}
