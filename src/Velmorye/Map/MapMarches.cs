using System.Globalization;
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>
/// Every march of the snapshot as a small squad walking between its two end points, with its dashed route; a
/// fought attack or rally stages a short fight at the target before it walks home in the time left.
/// </summary>
[ProcessWide("Sizes measured once from the packaged models.")]
public sealed partial class MapMarches
{
    public const float FightSec = 5;
    const float PickRange = 1.8f;
    const float DefaultDistance = 46;

    readonly SceneObject root;
    readonly Dictionary<int, Shown> shown = new();
    readonly MapView? owner;
    readonly HashSet<int> offIsland = new();
    readonly List<(SceneObject Go, float At)> dying = new();
    static readonly Random rng = new();

    public MapMarches(Transform parent)
    {
        root = new SceneObject("походы");
        root.Transform.SetParent(parent, false);
        owner = parent.Object.GetComponentInParent<MapView>();
    }

    public SceneObject Root => root;
    public IEnumerable<Shown> Visible => shown.Values;
    public int Count => shown.Count;
    public Shown? Get(int id) => shown.GetValueOrDefault(id);

    /// <summary>The view these marches belong to; the controller's map when they were made outside one.</summary>
    MapView? View => owner ?? Game.I?.Map;

    public static string KeyOf(MarchState m) => string.Format(CultureInfo.InvariantCulture,
        "{0}|{1}|{2},{3}>{4},{5}|{6}|{7}|{8}|{9}|{10}",
        m.Kind, m.State, m.FromX, m.FromY, m.ToX, m.ToY, m.Hero, m.Hero2, m.MainUnit, m.Mine, m.Ally);

    public static MarchRoute.RouteSide SideOf(MarchState m) =>
        m.Mine ? MarchRoute.RouteSide.Mine : m.Ally ? MarchRoute.RouteSide.Ally : MarchRoute.RouteSide.Foe;

    /// <summary>Whether both end points lie on the island square; a march that leaves it has no place to be drawn.</summary>
    public static bool OnIsland(MarchState m)
    {
        static bool In(float v) => v >= 0 && v <= MapGeo.Size;
        return In(m.FromX) && In(m.FromY) && In(m.ToX) && In(m.ToY);
    }

    public void Set(List<MarchState> list)
    {
        var ids = new HashSet<int>();
        foreach (var m in list)
        {
            if (!OnIsland(m))
            {
                if (offIsland.Add(m.Id))
                    Log.Warn(string.Format(CultureInfo.InvariantCulture,
                        "Вельморье: поход {0} идёт за край земель ({1}, {2}) → ({3}, {4}) — не показан", m.Id, m.FromX, m.FromY, m.ToX, m.ToY));
                continue;
            }
            ids.Add(m.Id);
            var key = KeyOf(m);
            if (shown.TryGetValue(m.Id, out var s))
            {
                if (s.Key == key)
                {
                    s.M = m;
                    continue;
                }
                Drop(s);
            }
            shown[m.Id] = Spawn(m);
        }
        foreach (var id in shown.Keys.Where(id => !ids.Contains(id)).ToList())
        {
            Drop(shown[id]);
            shown.Remove(id);
        }
    }

    void Drop(Shown s)
    {
        if (s.Fighting) FoeFight(s, false);
        SceneObject.Destroy(s.Go);
    }

    Shown Spawn(MarchState m)
    {
        var go = new SceneObject("поход " + m.Id.ToString(CultureInfo.InvariantCulture));
        go.Transform.SetParent(root.Transform, false);
        var s = new Shown { M = m, Go = go, Key = KeyOf(m) };
        if (!m.Standing) s.Route = MarchRoute.Create(go.Transform, new Vector2(m.FromX, m.FromY), new Vector2(m.ToX, m.ToY), SideOf(m));
        s.Squad = new SceneObject("отряд");
        s.Squad.Transform.SetParent(go.Transform, false);
        if (m.State == "gathering") return s;
        var unit = m.MainUnit;
        var height = unit switch { "konnik" => 1.7f, "taran" => 1.6f, _ => 1.45f };
        var tunic = MapShapes.Tunic(SideOf(m));
        for (var i = -1; i <= 1; i++)
        {
            var f = Figure("Models/units/" + unit, height, s.Squad.Transform, !m.Standing)
                    ?? MapShapes.Figure(s.Squad.Transform, "воин", height, tunic, false);
            f.Transform.LocalPosition = new Vector3(i * 0.85f, 0, i == 0 ? -1.1f : -0.6f);
        }
        Hero(s, m.Hero, 1.9f, new Vector3(0, 0, 0.9f), tunic);
        Hero(s, m.Hero2, 1.8f, new Vector3(1, 0, 0.45f), tunic);
        foreach (var a in s.Squad.GetComponentsInChildren<Animator>(true))
        {
            string? walk = null, attack = null;
            foreach (var name in a.ClipNames)
            {
                var n = name.ToLowerInvariant();
                if (walk == null && (n.Contains("walk") || n.Contains("run"))) walk = name;
                if (attack == null && n.Contains("attack")) attack = name;
            }
            if (attack != null) s.Anims.Add((a, walk, attack));
        }
        return s;
    }

    void Hero(Shown s, string? hero, float height, Vector3 at, int tunic)
    {
        if (string.IsNullOrEmpty(hero)) return;
        var walking = !s.M.Standing;
        var f = Figure(ModelAsset.Either("Models/heroes/march/" + hero, "Models/heroes/hall/" + hero), height, s.Squad.Transform, walking)
                ?? MapShapes.Figure(s.Squad.Transform, "витязь", height, tunic, true);
        f.Transform.LocalPosition = at;
    }

    /// <summary>Where the march stands at a time: 1.3 cells out towards its end while its fight runs, then over the
    /// rest of the way in the time left; every other march at its plain position. The flag tells whether it fights.</summary>
    public static (Vector2 Cell, bool Fighting) Place(MarchState m, double now)
    {
        var fought = m.Kind is "attack" or "rally" && m.State == "returning" && m.Fought;
        var t = (now - m.DepartAt) / 1000;
        var on = fought && t >= 0 && t < FightSec;
        var from = new Vector2(m.FromX, m.FromY);
        var to = new Vector2(m.ToX, m.ToY);
        if (on)
        {
            var d = to - from;
            var len = d.Length();
            return (len > 0 ? from + d / len * 1.3f : from, true);
        }
        if (fought)
        {
            var f = (float)((now - m.DepartAt - 5000) / Math.Max(1, m.ArriveAt - m.DepartAt - 5000));
            return (from + (to - from) * Math.Clamp(f, 0f, 1f), false);
        }
        var (x, y) = m.Pos(now);
        return (new Vector2(x, y), false);
    }

    public void Tick(double now)
    {
        var view = View;
        var d = view?.Rig != null ? view.Rig.Distance : DefaultDistance;
        var clock = Time.TimeSinceStart;
        for (var i = dying.Count - 1; i >= 0; i--)
        {
            if (dying[i].At > clock) continue;
            SceneObject.Destroy(dying[i].Go);
            dying.RemoveAt(i);
        }
        foreach (var s in shown.Values)
        {
            var m = s.M;
            var (cell, on) = Place(m, now);
            s.Cell = cell;
            if (!s.Squad.Alive) continue;
            var ground = MapGeo.Ground(cell.X, cell.Y);
            s.Squad.Transform.LocalPosition = ground;
            s.Route?.View(d, 0, 1, false);
            if (!m.Standing)
            {
                var dir = MapGeo.ToLocal(m.ToX, m.ToY, 0) - MapGeo.ToLocal(m.FromX, m.FromY, 0);
                if (on) dir = -dir;
                dir.Y = 0;
                if (dir.LengthSquared() > 0.01f) s.Squad.Transform.LocalRotation = Transform.LookRotation(dir, Vector3.UnitY);
            }
            if (s.Fighting != on) Fight(s, on);
            if (on && clock >= s.NextSpark)
            {
                view?.Fx?.Clash(s.Squad.Transform.TransformPoint(new Vector3(0, 0, 1.9f)), !s.FightSeen);
                if (m.Mine)
                {
                    if (!s.FightSeen) GameAudio.Clang();
                    else if (GameAudio.Random01() < 0.35f) GameAudio.Hit();
                }
                s.FightSeen = true;
                s.NextSpark = clock + 0.3f + 0.25f * rng.NextSingle();
            }
            s.Top = root.Transform.TransformPoint(ground + new Vector3(0, 2.8f, 0));
        }
    }

    /// <summary>The shown march nearest to the cell, strictly within 1.8 cells; the first met wins a tie.</summary>
    public Shown? Pick(Vector2 cell)
    {
        Shown? best = null;
        var bestD = PickRange;
        foreach (var s in shown.Values)
        {
            var dd = Vector2.Distance(cell, s.Cell);
            if (dd >= bestD) continue;
            best = s;
            bestD = dd;
        }
        return best;
    }
}
