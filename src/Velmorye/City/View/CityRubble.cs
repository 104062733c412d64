using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The layer "Завалы": the snapshot's rubble piles on the grid, tappable, sinking while they are being cleared,
/// and reporting a pile that vanished while its clearing ran.
/// </summary>
public sealed class CityRubble : Behaviour
{
    /// <summary>Offset of pile uids wherever piles share a uid space with buildings.</summary>
    public const int UidBase = 100000;

    /// <summary>One shown pile.</summary>
    public sealed class Ent
    {
        public Transform Root { get; internal set; } = null!;
        public Transform? Heap { get; internal set; }
        public SiteShake? Shake { get; internal set; }
        public float Top { get; internal set; }
        public bool Busy { get; internal set; }
        public double Until { get; internal set; }
        public double Total { get; internal set; }
        public RuinsState.Pile Pile { get; internal set; } = null!;
    }

    /// <summary>Marks a pile object with its pile uid for picking.</summary>
    public sealed class Tag : Behaviour
    {
        public int Uid;
    }

    readonly Dictionary<int, Ent> ents = new();
    internal CityView? view;

    /// <summary>Set by the controller: a pile being cleared vanished; the point lies above it.</summary>
    public Action<RuinsState.Pile, Vector3>? Cleared;

    public int Shown => ents.Count;
    internal Ent? EntOf(int uid) => ents.TryGetValue(uid, out var e) ? e : null;

    public void Init(CityView cityView) => view = cityView;

    public void Show(CityState state)
    {
        var seen = new HashSet<int>();
        var fx = view?.Fx;
        foreach (var p in state.Ruins.Piles)
        {
            seen.Add(p.Uid);
            if (!ents.TryGetValue(p.Uid, out var e) || !e.Root.Object.Alive) ents[p.Uid] = e = Spawn(p);
            e.Pile = p;
            e.Root.Position = CityView.CellCenter(p.X, p.Y, p.Size);
            e.Busy = p.Busy;
            e.Until = p.BusyUntil;
            e.Total = p.BusyTotal;
            if (!e.Busy && e.Heap != null) e.Heap.LocalScale = Vector3.One;
            if (fx == null) continue;
            if (e.Busy) fx.SiteOn(p.Uid + UidBase, e.Root.Position, p.Size, e.Top, e.Shake, null);
            else fx.SiteOff(p.Uid + UidBase);
        }
        foreach (var uid in ents.Keys.Where(u => !seen.Contains(u)).ToList())
        {
            var e = ents[uid];
            ents.Remove(uid);
            fx?.Forget(uid + UidBase);
            if (!e.Root.Object.Alive) continue;
            if (e.Busy)
            {
                var at = e.Root.Position;
                fx?.Cleared(at, e.Pile.Size);
                Cleared?.Invoke(e.Pile, at + Vector3.UnitY * (e.Top + 0.4f));
            }
            SceneObject.Destroy(e.Root.Object);
        }
    }

    Ent Spawn(RuinsState.Pile p)
    {
        var o = new SceneObject(string.Format(CultureInfo.InvariantCulture, "завал #{0} {1}", p.Uid, p.Kind));
        o.Transform.SetParent(Transform, false);
        o.AddComponent<Tag>().Uid = p.Uid;
        var e = new Ent { Root = o.Transform, Top = 0.8f, Pile = p };
        var heap = new SceneObject("куча");
        heap.Transform.SetParent(o.Transform, false);
        e.Heap = heap.Transform;
        var model = Actor.Place(heap.Transform, "Models/props/rubble_" + p.Kind, p.Size * 1.1f, Vector3.Zero, p.Uid * 67 % 360, true);
        if (model != null)
        {
            e.Shake = model.Object.AddComponent<SiteShake>();
            e.Shake.Driven = true;
            var rs = model.Object.GetComponentsInChildren<Renderer>(true).ToArray();
            if (rs.Length > 0) e.Top = MathF.Max(0.5f, Look.ModelBounds(rs).Max.Y - o.Transform.Position.Y);
        }
        var box = o.AddComponent<BoxCollider>();
        var h = MathF.Max(e.Top, 0.8f);
        box.Center = new Vector3(0, h / 2, 0);
        box.Size = new Vector3(0.95f * p.Size, h, 0.95f * p.Size);
        return e;
    }

    protected override void Update()
    {
        var now = Clock.Now;
        foreach (var e in ents.Values)
        {
            if (!e.Busy || e.Heap == null || e.Total <= 0 || !e.Root.Object.Alive) continue;
            var f = (float)Math.Clamp(1 - (e.Until - now) / e.Total, 0, 1);
            e.Heap.LocalScale = new Vector3(1 - 0.2f * f, 1 - 0.5f * f, 1 - 0.2f * f);
        }
    }

    public void Reset()
    {
        foreach (var (uid, e) in ents)
        {
            if (e.Root.Object.Alive) SceneObject.Destroy(e.Root.Object);
            view?.Fx?.Forget(uid + UidBase);
        }
        ents.Clear();
    }

    /// <summary>The pile uid under a screen point, or null.</summary>
    public int? Pick(Camera cam, Vector2 screen)
    {
        if (!Physics.Raycast(cam.ScreenPointToRay(screen), out var hit, 500)) return null;
        return hit.Collider.Object.GetComponentInParent<Tag>()?.Uid;
    }

    public bool TryTop(int uid, out Vector3 point)
    {
        if (ents.TryGetValue(uid, out var e) && e.Root.Object.Alive)
        {
            point = e.Root.Position + Vector3.UnitY * (e.Top + 0.5f);
            return true;
        }
        point = Vector3.Zero;
        return false;
    }

    public bool TryCenter(int uid, out Vector3 point)
    {
        if (ents.TryGetValue(uid, out var e) && e.Root.Object.Alive)
        {
            point = e.Root.Position;
            return true;
        }
        point = Vector3.Zero;
        return false;
    }
}
