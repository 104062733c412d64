using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>The map's trees, streamed in the terrain's chunks.</summary>
public sealed class MapForest
{
    readonly HashSet<long> built = new();

    public MapForest(Transform root)
    {
    }

    public int Drawn => 0;

    public bool Has(int cx, int cy) => built.Contains(MapTerrain.Key(cx, cy));

    public void Build(int cx, int cy) => built.Add(MapTerrain.Key(cx, cy));

    public void Forget(int cx, int cy) => built.Remove(MapTerrain.Key(cx, cy));

    public void Clear(float x, float y, float r)
    {
    }

    public void Draw(Camera cam, bool far)
    {
    }

    public void Trim(Func<int, int, bool> keep) =>
        built.RemoveWhere(k => !keep((int)(k >> 32), (int)(k & 0xFFFFFFFF)));
}
