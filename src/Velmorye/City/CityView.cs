using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The city scene root: buildings by uid and the layers of the living city.</summary>
public sealed class CityView : Behaviour
{
    readonly Dictionary<int, SceneObject> buildings = new();

    public CityEnv Environment { get; } = new();
    public CityTime? TimeOfDay { get; private set; }
    public Citizens Citizens { get; } = new();
    public CityEditView Edit { get; } = new();
    public CityLifeView Life { get; } = new();
    public CityCosmetics? Cosmetics { get; } = new();
    public CityRubble Rubble { get; } = new();
    public CityGiant? Giant { get; internal set; }
    public CityDomovoy? Domovoy { get; internal set; } = new();
    public object? Placing { get; internal set; }
    public CityState? Shown { get; private set; }
    internal Vector3? Ghost;
    internal int? BuildingUnderPointer;

    public void Init() => CallLog.Add("CityView.Init");

    public void InitTime(Light sun, Camera cam) => TimeOfDay = Object.AddComponent<CityTime>();

    public void Show(CityState? state)
    {
        CallLog.Add("CityView.Show");
        Shown = state;
        var keep = new HashSet<int>();
        foreach (var b in state?.Buildings ?? new())
        {
            keep.Add(b.Uid);
            if (!buildings.ContainsKey(b.Uid))
            {
                var o = new SceneObject("Постройка " + b.Uid);
                o.Transform.SetParent(Transform, false);
                o.Transform.LocalPosition = CellCenter(b.X, b.Y, GameData.SizeOf(b.Id));
                buildings[b.Uid] = o;
            }
        }
        foreach (var uid in buildings.Keys.Where(u => !keep.Contains(u)).ToList())
        {
            SceneObject.Destroy(buildings[uid]);
            buildings.Remove(uid);
        }
    }

    public void Reset()
    {
        CallLog.Add("CityView.Reset");
        foreach (var o in buildings.Values) SceneObject.Destroy(o);
        buildings.Clear();
        Shown = null;
        Rubble.Reset();
    }

    public bool TryTop(int uid, out Vector3 point)
    {
        if (uid < 100000 && buildings.TryGetValue(uid, out var o))
        {
            point = o.Transform.Position + new Vector3(0, 3.6f, 0);
            return true;
        }
        point = Vector3.Zero;
        return false;
    }

    public static Vector3 CellCenter(int x, int y, int size)
    {
        var half = GameData.CityGrid / 2f;
        if (x == -100 && y == -100) return new Vector3(0, 0, half + 0.5f);
        return new Vector3(-(size / 2f + x - half), 0, size / 2f + y - half);
    }

    public bool OverGhost(Vector3 ground) => Placing != null && Ghost is { } g
        && MathF.Abs(ground.X - g.X) <= 2 && MathF.Abs(ground.Z - g.Z) <= 2;

    public void DragGhost(Vector3 ground) => CallLog.Add("CityView.DragGhost");

    public SceneObject? BuildingRoot(int uid) => buildings.TryGetValue(uid, out var o) ? o : null;

    public int? Pick(Camera cam, Vector2 screen) => BuildingUnderPointer;
}
