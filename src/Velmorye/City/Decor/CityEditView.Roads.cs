using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// Road painting: a draft of road cells painted and erased cell by cell within the road limit, drawn at once over
// a grid of the paintable cells. Nothing is sent from here; the editor screen reads the draft.
public sealed partial class CityEditView
{
    readonly HashSet<int> roadCells = new();
    readonly HashSet<int> initialRoads = new();
    readonly Dictionary<int, string> initialTiles = new();
    readonly List<int> strokeRoads = new();
    readonly Dictionary<int, string> strokeTiles = new();
    readonly List<(int x, int y)> walk = new();
    (int x, int y)? roadLast;
    SceneObject? grid;
    Mesh? gridMesh;

    public bool RoadEditing { get; private set; }
    /// <summary>The surface painted next: "cobble", "wood" or "dirt"; anything else paints cobble.</summary>
    public string RoadKind { get; set; } = "cobble";
    /// <summary>"paint", "erase" or "pan"; anything else paints.</summary>
    public string RoadTool { get; set; } = "paint";
    /// <summary>The most cells the draft may hold, from the snapshot.</summary>
    public int RoadLimit { get; private set; } = int.MaxValue;
    public List<int> DraftRoads { get; } = new();
    public Dictionary<int, string> DraftTiles { get; } = new();
    public bool RoadsDirty { get; private set; }

    /// <summary>The road draft changed (a cell, a stroke undone, painting started or stopped).</summary>
    public event Action? RoadsChanged;

    internal SceneObject? Grid => grid;

    public void StartRoads()
    {
        SetMode(true);
        StopDraft();
        RoadEditing = true;
        RoadTool = "paint";
        roadLast = null;
        DraftRoads.Clear();
        DraftTiles.Clear();
        roadCells.Clear();
        initialRoads.Clear();
        initialTiles.Clear();
        if (city != null)
            foreach (var k in city.Roads)
            {
                if (!roadCells.Add(k)) continue;
                DraftRoads.Add(k);
                initialRoads.Add(k);
                var kind = city.Tiles.TryGetValue(k, out var t) ? t : "cobble";
                DraftTiles[k] = kind;
                initialTiles[k] = kind;
            }
        RoadsDirty = false;
        grid ??= MakeGrid();
        grid.SetActive(true);
        ShowFrames();
        if (city != null) roads?.Show(city, DraftRoads, DraftTiles);
        RoadsChanged?.Invoke();
        Changed?.Invoke();
    }

    public void StopRoads()
    {
        if (!RoadEditing) return;
        roadLast = null;
        RoadEditing = false;
        dragging = false;
        RoadsDirty = false;
        grid?.SetActive(false);
        if (city != null) roads?.Show(city);
        ShowFrames();
        RoadsChanged?.Invoke();
        Changed?.Invoke();
    }

    /// <summary>Paints one cell with the current tool; true when the draft changed.</summary>
    public bool TouchRoad(int x, int y)
    {
        if (!RoadEditing || city == null || RoadTool == "pan") return false;
        if (!PaintCell(x, y)) return false;
        ChangedRoads();
        return true;
    }

    bool GrabRoad(Vector3 ground)
    {
        if (RoadTool == "pan") return false;
        roadLast = null;
        strokeRoads.Clear();
        strokeRoads.AddRange(DraftRoads);
        strokeTiles.Clear();
        foreach (var (k, v) in DraftTiles) strokeTiles[k] = v;
        dragging = true;
        PaintRoad(ground);
        return true;
    }

    void UndoStroke()
    {
        DraftRoads.Clear();
        DraftRoads.AddRange(strokeRoads);
        DraftTiles.Clear();
        roadCells.Clear();
        foreach (var (k, v) in strokeTiles)
        {
            DraftTiles[k] = v;
            roadCells.Add(k);
        }
        ChangedRoads();
    }

    /// <summary>The grid cell under a ground point (the grid's x runs against the world's).</summary>
    public static (int x, int y) RoadCellAt(Vector3 world)
    {
        var g = GameData.CityGrid;
        return ((int)MathF.Floor(g / 2f - world.X), (int)MathF.Floor(world.Z + g / 2f));
    }

    public static bool Paintable(int x, int y)
    {
        var g = GameData.CityGrid;
        return x >= 1 && x <= g - 2 && y >= 1 && y <= g - 2;
    }

    void PaintRoad(Vector3 ground)
    {
        if (city == null || RoadTool == "pan")
        {
            roadLast = null;
            return;
        }
        var (cx, cy) = RoadCellAt(ground);
        if (!Paintable(cx, cy))
        {
            roadLast = null;
            return;
        }
        var (sx, sy) = roadLast ?? (cx, cy);
        Walk(sx, sy, cx, cy, walk);
        var changed = false;
        foreach (var (x, y) in walk) changed |= PaintCell(x, y);
        roadLast = (cx, cy);
        if (changed) ChangedRoads();
    }

    /// <summary>
    /// The cells of a 4-connected path from (sx, sy) to (cx, cy), both included: nx + ny steps that follow the straight
    /// line without cutting a corner, ties stepping in x.
    /// </summary>
    public static void Walk(int sx, int sy, int cx, int cy, List<(int x, int y)> into)
    {
        into.Clear();
        into.Add((sx, sy));
        int nx = Math.Abs(cx - sx), ny = Math.Abs(cy - sy);
        int stepX = Math.Sign(cx - sx), stepY = Math.Sign(cy - sy);
        int x = sx, y = sy, ix = 0, iy = 0;
        while (ix < nx || iy < ny)
        {
            if (ix < nx && (iy == ny || (1 + 2L * ix) * ny <= (1 + 2L * iy) * nx))
            {
                x += stepX;
                ix++;
            }
            else
            {
                y += stepY;
                iy++;
            }
            into.Add((x, y));
        }
    }

    bool PaintCell(int x, int y)
    {
        if (!Paintable(x, y) || city == null) return false;
        var key = x + y * GameData.CityGrid;
        if (RoadTool == "erase")
        {
            if (!roadCells.Remove(key)) return false;
            DraftRoads.Remove(key);
            DraftTiles.Remove(key);
            return true;
        }
        foreach (var b in city.Buildings)
        {
            var s = GameData.SizeOf(b.Id);
            if (x >= b.X && x < b.X + s && y >= b.Y && y < b.Y + s) return false;
        }
        var kind = RoadKind is "wood" or "dirt" ? RoadKind : "cobble";
        if (!roadCells.Contains(key))
        {
            if (DraftRoads.Count >= RoadLimit) return false;
            roadCells.Add(key);
            DraftRoads.Add(key);
        }
        else if (DraftTiles.TryGetValue(key, out var had) && had == kind) return false;
        DraftTiles[key] = kind;
        return true;
    }

    void ChangedRoads()
    {
        var dirty = DraftRoads.Count != initialRoads.Count;
        if (!dirty)
            foreach (var k in DraftRoads)
                if (!initialRoads.Contains(k) || !initialTiles.TryGetValue(k, out var was) || !DraftTiles.TryGetValue(k, out var now) || was != now)
                {
                    dirty = true;
                    break;
                }
        RoadsDirty = dirty;
        if (city != null) roads?.Show(city, DraftRoads, DraftTiles);
        RoadsChanged?.Invoke();
    }

    // White lines 0.05 wide around every paintable cell, just above the roads.
    SceneObject MakeGrid()
    {
        var o = new SceneObject("сетка дорожек");
        o.Transform.SetParent(Transform, false);
        var g = GameData.CityGrid;
        var h = g / 2f;
        const float y = 0.095f, w = 0.025f;
        var line = new Color(1, 1, 1, 0.24f);
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        void Bar(float x0, float z0, float x1, float z1)
        {
            var s = v.Count;
            v.AddRange([new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0)]);
            c.AddRange([line, line, line, line]);
            t.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }
        for (var i = 1; i <= g - 1; i++)
        {
            Bar(i - h - w, 1 - h, i - h + w, h - 1);
            Bar(1 - h, i - h - w, h - 1, i - h + w);
        }
        gridMesh = new Mesh("сетка города");
        gridMesh.SetVertices(v);
        gridMesh.SetColors(c);
        gridMesh.SetTriangles(t, 0);
        gridMesh.RecalculateBounds();
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = gridMesh;
        r.Material = GroundFrame.Material;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        return o;
    }
}
