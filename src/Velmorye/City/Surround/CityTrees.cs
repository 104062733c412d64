using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// A thin scatter of birches, oaks and pines on the free cells of the first two rows and the last two columns of the
/// grid. Species, size, offset and turn come from a hash of the cell, so one city always shows the same trees; they
/// are replanted only when buildings, roads, decor or ruins move, appear or go.
/// </summary>
public sealed class CityTrees : Behaviour
{
    public const float Share = 0.16f;

    CityView? view;
    int grid = 44;
    float half = 22;
    readonly List<EnvSet> kinds = new();
    string key = "";
    CityCollapse? collapse;

    public int Count { get; private set; }
    internal IReadOnlyList<EnvSet> Kinds => kinds;

    public void Init(CityView view)
    {
        this.view = view;
        grid = GameData.CityGrid;
        half = grid / 2f;
    }

    public void Show(CityState? state)
    {
        if (state == null)
        {
            kinds.Clear();
            Count = 0;
            key = "";
            return;
        }
        var k = Signature(state);
        if (k == key) return;
        key = k;
        Plant(state);
    }

    /// <summary>What could stand on a tree's cell: building, road, decor and ruin places (no levels, no timers).</summary>
    public static string Signature(CityState state)
    {
        var s = new StringBuilder();
        foreach (var b in state.Buildings) s.Append(CultureInfo.InvariantCulture, $"{b.Id}:{b.X},{b.Y};");
        s.Append(CultureInfo.InvariantCulture, $"|{state.RoadsKey}|{state.Roads.Count}|");
        foreach (var d in state.Decor.Items) s.Append(CultureInfo.InvariantCulture, $"{d.Id}:{d.X},{d.Y};");
        s.Append('|');
        foreach (var p in state.Ruins.Piles) s.Append(CultureInfo.InvariantCulture, $"{p.X},{p.Y},{p.Size};");
        return s.ToString();
    }

    void Plant(CityState state)
    {
        kinds.Clear();
        Count = 0;
        var busy = new bool[grid * grid];
        void Mark(int x0, int y0, int size, int pad)
        {
            for (var y = Math.Max(0, y0 - pad); y < Math.Min(grid, y0 + size + pad); y++)
                for (var x = Math.Max(0, x0 - pad); x < Math.Min(grid, x0 + size + pad); x++)
                    busy[x + y * grid] = true;
        }
        foreach (var b in state.Buildings)
            if (b.X >= 0 && b.Y >= 0) Mark(b.X, b.Y, GameData.SizeOf(b.Id), b.Id == "detinec" ? 2 : 1);
        foreach (var r in state.Roads)
            if (r >= 0 && r < grid * grid) busy[r] = true;
        foreach (var d in state.Decor.Items) Mark(d.X, d.Y, Math.Max(1, state.Decor.Get(d.Id)?.Size ?? 1), 0);
        foreach (var p in state.Ruins.Piles) Mark(p.X, p.Y, p.Size, 1);
        Mark(grid / 2 - 3, grid - 10, 6, 0);
        foreach (var (cx, cy) in ((int, int)[])[(0, 0), (grid - 5, 0), (0, grid - 5), (grid - 5, grid - 5)]) Mark(cx, cy, 5, 0);

        EnvSet birch = new("birch", true, 0.95f), oak = new("oak", true, 0.95f), pine = new("pine", true, 0.95f);
        kinds.AddRange([birch, oak, pine]);
        for (var y = 0; y < grid; y++)
            for (var x = 0; x < grid; x++)
            {
                if (busy[x + y * grid] || !(y < 2 || x >= grid - 2) || Hash(x, y) > Share) continue;
                var o = Hash(5 * x + 1, 7 * y + 4);
                var r = Hash(11 * x + 5, 3 * y + 9);
                var (set, scale) = o < 0.45f ? (birch, 6.4f + 1.8f * r) : o < 0.8f ? (oak, 5.6f + 1.6f * r) : (pine, 6.8f + 2 * r);
                var at = new Vector3(-(x + 0.5f - half) + (Hash(7 * x + 3, 13 * y + 1) - 0.5f) * 0.5f, 0, y + 0.5f - half + (r - 0.5f) * 0.5f);
                set.Put(at, new Vector3(scale), Hash(x + 17, 5 * y + 2) * 360);
                Count++;
            }
        foreach (var s in kinds) s.Done();
    }

    /// <summary>An integer hash of a cell in [0, 1), in steps of 2^-24.</summary>
    public static float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)x * 374761393u + (uint)y * 668265263u;
            h ^= h >> 13;
            h *= 1274126177u;
            h = (h & 0xFFFFFF) ^ (h >> 16);
            return h / 16777216f;
        }
    }

    protected override void LateUpdate()
    {
        if (kinds.Count == 0 || view == null || !view.Alive) return;
        var cam = Game.I?.Cam;
        if (cam == null || !cam.Enabled || view.Placing != null || view.Edit.Editing || view.Edit.RoadEditing) return;
        collapse ??= view.Object.GetComponent<CityCollapse>();
        if (collapse != null && collapse.K > 0.08f) return;
        foreach (var k in kinds) k.Draw();
    }
}
