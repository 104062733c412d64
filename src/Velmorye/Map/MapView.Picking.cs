using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

// One selection at a time, shown by a pulsing ring on the ground and announced through four events.
public sealed partial class MapView
{
    SceneObject selRing = null!;

    public MapState.Entity? Selected { get; private set; }
    public MarchState? SelectedMarch { get; private set; }
    public Vector2? SelectedLand { get; private set; }
    /// <summary>The ring that marks the selection on the ground.</summary>
    public SceneObject Ring => selRing;

    public event Action<MapState.Entity?>? Picked;
    public event Action<MarchState?>? PickedMarch;
    public event Action<Vector2>? PickedLand;
    public event Action<ExploreState.Spot>? PickedSpot;

    void BuildRing()
    {
        const int segs = 40;
        var v = new Vector3[segs * 2];
        var tris = new int[segs * 6];
        for (var i = 0; i < segs; i++)
        {
            var a = i / (float)segs * 2 * MathF.PI;
            v[2 * i] = new Vector3(0.84f * MathF.Cos(a), 0, 0.84f * MathF.Sin(a));
            v[2 * i + 1] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = i == segs - 1 ? 0 : 2 * i + 2;
            tris[i * 6] = 2 * i;
            tris[i * 6 + 1] = n;
            tris[i * 6 + 2] = 2 * i + 1;
            tris[i * 6 + 3] = 2 * i + 1;
            tris[i * 6 + 4] = n;
            tris[i * 6 + 5] = n + 1;
        }
        var mesh = new Mesh("кольцо выбора");
        mesh.SetVertices(v);
        mesh.SetTriangles(tris, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        selRing = Prim.Make(Transform, "выбор", mesh, 0xFFFFFF);
        selRing.GetComponent<MeshRenderer>()!.CastShadows = false;
        selRing.SetActive(false);
    }

    void OnTap(Vector2 screen)
    {
        if (!Visible || ents == null || !CellAt(screen, out var k)) return;
        var march = marches?.Pick(k);
        if (march != null)
        {
            SelectMarch(march.M);
            return;
        }
        var hit = ents.Pick(k);
        if (hit != null)
        {
            Select(hit.E);
            return;
        }
        var spot = Fog != null && !Fog.IsFog(k) ? Fog.PickSpot(k) : null;
        if (spot != null) SelectSpot(spot);
        else SelectLand(k);
    }

    /// <summary>The map cell under a screen point, refined four times against the height field.</summary>
    public bool CellAt(Vector2 screen, out Vector2 cell)
    {
        cell = Vector2.Zero;
        var ray = Cam.ScreenPointToRay(screen);
        var root = Transform.Position;
        var h = 0f;
        for (var i = 0; i < 4; i++)
        {
            if (MathF.Abs(ray.Direction.Y) < 1e-6f) return false;
            var t = (root.Y + h - ray.Origin.Y) / ray.Direction.Y;
            if (t <= 0) return false;
            cell = MapGeo.ToCell(ray.GetPoint(t) - root);
            h = MapGeo.Height(cell.X, cell.Y);
        }
        return true;
    }

    void RingAt(float x, float y, Vector3 scale)
    {
        selRing.Transform.LocalPosition = MapGeo.Ground(x, y) + new Vector3(0, 0.12f, 0);
        selRing.Transform.LocalScale = scale;
        selRing.SetActive(true);
    }

    void DropMarch()
    {
        if (SelectedMarch == null) return;
        SelectedMarch = null;
        PickedMarch?.Invoke(null);
    }

    public void Select(MapState.Entity? e)
    {
        Selected = e;
        SelectedLand = null;
        DropMarch();
        if (e != null)
        {
            var s = MapEntities.Footprint(e) * MapGeo.Cell * 0.8f;
            RingAt(e.X, e.Y, new Vector3(s, 1, s));
        }
        else selRing.SetActive(false);
        Picked?.Invoke(e);
    }

    public void SelectMarch(MarchState? m)
    {
        Selected = null;
        SelectedMarch = m;
        SelectedLand = null;
        selRing.SetActive(m != null);
        Picked?.Invoke(null);
        PickedMarch?.Invoke(m);
    }

    void ReselectMarch(MarchState? m)
    {
        SelectedMarch = m;
        if (m == null) selRing.SetActive(false);
        PickedMarch?.Invoke(m);
    }

    public void SelectLand(Vector2 k)
    {
        var a = MathF.Round(k.X, MidpointRounding.ToEven);
        var b = MathF.Round(k.Y, MidpointRounding.ToEven);
        Selected = null;
        DropMarch();
        SelectedLand = new Vector2(a, b);
        RingAt(a, b, new Vector3(2.4f, 1, 2.4f));
        Picked?.Invoke(null);
        PickedLand?.Invoke(new Vector2(a, b));
    }

    public void SelectSpot(ExploreState.Spot sp)
    {
        Selected = null;
        SelectedLand = null;
        DropMarch();
        RingAt(sp.X, sp.Y, new Vector3(3.4f, 1, 3.4f));
        Picked?.Invoke(null);
        PickedSpot?.Invoke(sp);
    }

    void UpdateRing()
    {
        if (!selRing.ActiveSelf) return;
        var p = 1 + 0.04f * MathF.Sin(4 * Time.UnscaledTime);
        if (SelectedMarch != null)
        {
            var (x, y) = SelectedMarch.Pos(Clock.Now);
            selRing.Transform.LocalPosition = MapGeo.Ground(x, y) + new Vector3(0, 0.12f, 0);
            selRing.Transform.LocalScale = new Vector3(2.6f * p);
            return;
        }
        if (Selected == null) return;
        var shown = ents?.Get(Selected.Key);
        if (shown?.Roam is { } walk) selRing.Transform.LocalPosition = MapGeo.Ground(walk.Cell.X, walk.Cell.Y) + new Vector3(0, 0.12f, 0);
        var b = shown != null ? MathF.Max(shown.Radius, 1.4f) * MapGeo.Cell * 0.9f : 3f;
        selRing.Transform.LocalScale = new Vector3(b * p, p, b * p);
    }
}
