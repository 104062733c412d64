using System.Globalization;
using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>
/// The root of the 3D world map: its camera rig, the bound map reply, every map layer, streaming
/// around the camera and the after-frame tick of the layers.
/// </summary>
public sealed partial class MapView : Behaviour
{
    public static readonly Vector3 Origin = new(0, 0, 8000);
    public const float FarMax = 1500;
    public const float WorldFrom = 100;
    public const float NearOnlyFrom = 160;
    const int TerrainKeep = 170;

    public Camera Cam { get; private set; } = null!;
    public CityCamera Rig { get; private set; } = null!;
    public MapState? Data { get; private set; }
    public bool Visible { get; private set; }
    public MapFx? Fx { get; private set; }
    public MapFog? Fog { get; private set; }

    ExploreState? lastExplore;
    float shownAt = -99;
    MapMarches? marches;
    List<MarchState>? lastMarches;
    MapLands? lands;
    MapRealms? realms;
    SceneObject world = null!;
    MapTerrain? terrain;
    MapForest? forest;
    MapEntities? ents;
    readonly HashSet<int> knownCities = new();
    readonly HashSet<string> islands = new(StringComparer.Ordinal);
    bool fogSaved, fogWas;
    float fogStart, fogEnd;
    Color fogColor;
    Rect area;
    float trimClock;

    public MapEntities? Entities => ents;
    public MapTerrain? Terrain => terrain;
    public MapForest? Forest => forest;
    public MapMarches? Marches => marches;
    /// <summary>The cell rectangle seen at the last fill.</summary>
    public Rect Area => area;

    public string Stats => string.Format(CultureInfo.InvariantCulture, "участков {0}, деревьев в кадре {1}",
        terrain?.Count ?? 0, forest?.Drawn ?? 0);

    public static MapView Create()
    {
        var o = new SceneObject("Карта земель");
        var v = o.AddComponent<MapView>();
        o.Transform.Position = Origin;
        v.Build();
        return v;
    }

    void Build()
    {
        world = new SceneObject("земли");
        world.Transform.SetParent(Transform, false);

        var camObject = new SceneObject("камера карты");
        Cam = camObject.AddComponent<Camera>();
        Rig = camObject.AddComponent<CityCamera>();
        Cam.Clear = CameraClear.SolidColor;
        Cam.ClearColor = Look.Sky;
        Cam.Depth = 1;
        Cam.FarClip = 1100;
        Cam.NearClip = 1;
        Rig.MaxDistance = FarMax;
        Rig.Distance = 46;
        Rig.MinDistance = 16;
        Rig.Center = Origin;
        Look.SetupPost(Cam, false);
        Rig.Tapped += OnTap;
        camObject.SetActive(false);

        BuildRing();

        var fx = new SceneObject("красота карты");
        fx.Transform.SetParent(world.Transform, false);
        Fx = fx.AddComponent<MapFx>();
        Fx.Init(this);
        var fog = new SceneObject("туман войны");
        fog.Transform.SetParent(world.Transform, false);
        Fog = fog.AddComponent<MapFog>();
        Fog.Init(this);
    }

    protected override void OnDestroy()
    {
        // The camera is a top-level object; it goes with the view it belongs to.
        if (Rig != null && Rig.Alive) SceneObject.Destroy(Rig.Object);
    }

    public Vector2 CenterCell => MapGeo.ToCell(Rig.Target - Transform.Position);

    public void SetData(MapState data)
    {
        var previous = Data;
        Data = data;
        if (previous == null)
        {
            MapGeo.Setup(data.Size, data.Belts);
            Rig.Bound = MapGeo.Half * MapGeo.Cell - 4;
            terrain = new MapTerrain(world.Transform) { Covered = Covered };
            forest = new MapForest(Transform) { Covered = Covered };
            ents = new MapEntities(world.Transform) { Hidden = e => Fog != null && Fog.Hides(e) };
            marches = new MapMarches(world.Transform);
            foreach (var e in data.All)
                if (e.Kind is not (MapState.Kind.Node or MapState.Kind.Bandit)) MapGeo.Block(e.X, e.Y);
            foreach (var e in data.All) Mark(e);
        }
        else
        {
            foreach (var e in data.All)
            {
                var isNew = e.Kind == MapState.Kind.City ? !knownCities.Contains(e.Id) : !islands.Contains(e.Key) && IsIsland(e);
                if (!isNew) continue;
                Mark(e);
                var f = MapEntities.Footprint(e);
                terrain!.Invalidate(e.X, e.Y, f);
                ForgetForest(e.X, e.Y, f);
            }
        }
        ents!.SetData(data);
        lands ??= new MapLands(world.Transform);
        lands.Set(data);
        realms ??= new MapRealms(world.Transform);
        realms.Set(data);
        if (Selected != null) Select(data.All.FirstOrDefault(e => e.Key == Selected.Key));
    }

    static bool IsIsland(MapState.Entity e) =>
        e.Kind is MapState.Kind.Node or MapState.Kind.Bandit && MapGeo.LandHeight(e.X, e.Y) < 0.25f;

    void Mark(MapState.Entity e)
    {
        if (IsIsland(e) && islands.Add(e.Key)) MapGeo.AddPad(e.X, e.Y, 1.8f, 0.35f);
        if (e.Kind == MapState.Kind.City) knownCities.Add(e.Id);
        var f = MapEntities.Footprint(e);
        var flat = e.Kind is not (MapState.Kind.Node or MapState.Kind.Bandit) && !(e.Kind == MapState.Kind.Object && e.Type == "crossing");
        if (flat) MapGeo.AddPad(e.X, e.Y, f, -99);
        var c = e.Kind is MapState.Kind.Node or MapState.Kind.Bandit or MapState.Kind.Event ? 1.5f : 0.8f;
        forest!.Clear(e.X, e.Y, f + c);
    }

    void ForgetForest(float x, float y, float r)
    {
        var x0 = (int)MathF.Floor((x - r - 5) / MapTerrain.Chunk);
        var x1 = (int)MathF.Floor((x + r + 5) / MapTerrain.Chunk);
        var y0 = (int)MathF.Floor((y - r - 5) / MapTerrain.Chunk);
        var y1 = (int)MathF.Floor((y + r + 5) / MapTerrain.Chunk);
        for (var cx = x0; cx <= x1; cx++)
            for (var cy = y0; cy <= y1; cy++)
                forest!.Forget(cx, cy);
    }

    public void ClearForest(float x, float y, float r)
    {
        if (forest == null) return;
        forest.Clear(x, y, r);
        ForgetForest(x, y, r);
    }

    public void PreviewZone(int x, int y, int r, bool ok)
    {
        lands ??= new MapLands(world.Transform);
        lands.Preview(x, y, r, ok);
    }

    public void ArriveFromCity(Vector2 cell, string? me)
    {
        ents?.PopIn(cell, 60, me);
        lands?.FadeIn();
    }

    public void Show(bool on)
    {
        if (Visible == on) return;
        Visible = on;
        Rig.Object.SetActive(on);
        world.SetActive(on);
        Fx?.Shown(on);
        if (on)
        {
            shownAt = Time.UnscaledTime;
            fogWas = RenderSettings.Fog;
            fogStart = RenderSettings.FogStart;
            fogEnd = RenderSettings.FogEnd;
            fogColor = RenderSettings.FogColor;
            fogSaved = true;
            RenderSettings.Fog = true;
            RenderSettings.FogStart = 170;
            RenderSettings.FogEnd = 560;
            RenderSettings.FogColor = new Color(0.78f, 0.89f, 0.98f, 1f);
            if (terrain == null) return;
            terrain.BuildWorld();
            Fill(true);
        }
        else if (fogSaved)
        {
            RenderSettings.Fog = fogWas;
            RenderSettings.FogStart = fogStart;
            RenderSettings.FogEnd = fogEnd;
            RenderSettings.FogColor = fogColor;
        }
    }

    /// <summary>The cells seen by the map camera, widened by 6 cells on every side.</summary>
    public Rect ViewCells()
    {
        var far = Cam.FarClip;
        var planeY = Transform.Position.Y;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var vp in ViewPoints)
        {
            var ray = Cam.ViewportPointToRay(vp);
            Vector3 p;
            if (MathF.Abs(ray.Direction.Y) < 1e-6f || (planeY - ray.Origin.Y) / ray.Direction.Y <= 0) p = ray.GetPoint(0.6f * far);
            else p = ray.GetPoint(MathF.Min((planeY - ray.Origin.Y) / ray.Direction.Y, far));
            var c = MapGeo.ToCell(p - Transform.Position);
            x0 = MathF.Min(x0, c.X);
            y0 = MathF.Min(y0, c.Y);
            x1 = MathF.Max(x1, c.X);
            y1 = MathF.Max(y1, c.Y);
        }
        return new Rect(x0 - 6, y0 - 6, (x1 - x0) + 12, (y1 - y0) + 12);
    }

    static readonly Vector2[] ViewPoints = { new(0, 0), new(1, 0), new(0, 1), new(1, 1), new(0.5f, 1.05f) };

    void Fill(bool all)
    {
        Rig.Apply();
        area = ViewCells();
        var centre = new Vector2(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f);
        var radius = MathF.Max(area.Width, area.Height) * 0.5f;
        if (Rig.Distance > NearOnlyFrom) radius = MathF.Min(radius, 60);
        terrain!.Ensure(centre, radius, all ? 999 : 2, TerrainKeep);
        var made = 0;
        for (var cy = (int)MathF.Floor(area.Y / 20); cy <= (int)MathF.Floor((area.Y + area.Height) / 20); cy++)
            for (var cx = (int)MathF.Floor(area.X / 20); cx <= (int)MathF.Floor((area.X + area.Width) / 20); cx++)
            {
                if (!all && made >= 2) break;
                if (cx < MapTerrain.MinChunk || cy < MapTerrain.MinChunk || cx > MapTerrain.MaxChunk || cy > MapTerrain.MaxChunk) continue;
                if (!terrain.Has(cx, cy) || forest!.Has(cx, cy)) continue;
                forest.Build(cx, cy);
                made++;
            }
        ents!.Sync(centre, radius + 4);
    }

    protected override void LateUpdate()
    {
        if (!Visible || terrain == null) return;
        var d = Rig.Distance;
        Cam.FarClip = MathF.Max(1100, 3 * d);
        RenderSettings.FogStart = 170 + 1.1f * MathF.Max(0, d - 140);
        RenderSettings.FogEnd = 560 + 2.6f * MathF.Max(0, d - 140);
        var w = terrain.World;
        if (w != null && w.ActiveSelf != d > WorldFrom) w.SetActive(d > WorldFrom);
        lands?.Far(d > NearOnlyFrom);
        Fill(false);
        ents?.Tick();
        lands?.Tick();
        realms?.Tick(d);
        var state = Game.I?.State;
        if (state?.Marches != null && !ReferenceEquals(state.Marches, lastMarches))
        {
            lastMarches = state.Marches;
            marches?.Set(lastMarches);
            if (SelectedMarch != null) ReselectMarch(lastMarches.FirstOrDefault(m => m.Id == SelectedMarch.Id));
        }
        marches?.Tick(Clock.Now);
        if (state?.Explore != null && !ReferenceEquals(state.Explore, lastExplore))
        {
            lastExplore = state.Explore;
            Fog?.Apply(lastExplore);
        }
        Fog?.Tick(Clock.Now);
        CullUnderFog();
        if (d < 320) forest?.Draw(Cam, d > 85);
        trimClock += Time.UnscaledDeltaTime;
        if (trimClock > 1.5f)
        {
            trimClock = 0;
            forest?.Trim((cx, cy) => terrain.Has(cx, cy));
        }
        UpdateRing();
    }

    public void Focus(float x, float y, float distance) => Place(x, y, distance, -1);

    public void FocusAt(float x, float y, float distance, float vx) => Place(x, y, distance, vx);

    void Place(float x, float y, float distance, float vx)
    {
        var t0 = Rig.Target;
        var d0 = Rig.Distance;
        Rig.Target = Transform.Position + MapGeo.ToLocal(x, y, 0);
        if (distance > 0) Rig.Distance = Math.Clamp(distance, Rig.MinDistance, Rig.MaxDistance);
        Rig.Apply();
        if (vx >= 0)
        {
            var ray = Cam.ViewportPointToRay(new Vector2(vx, 0.5f));
            if (MathF.Abs(ray.Direction.Y) >= 1e-6f)
            {
                var t = (Rig.Target.Y - ray.Origin.Y) / ray.Direction.Y;
                if (t > 0)
                {
                    Rig.Target += Rig.Target - ray.GetPoint(t);
                    Rig.Apply();
                }
            }
        }
        var target = Rig.Target;
        var dist = Rig.Distance;
        if (Visible)
        {
            var jump = (target - t0).Length() / MapGeo.Cell;
            var noticeable = jump > 0.5f || MathF.Abs(dist - d0) > 1;
            if (jump < 150 && Time.UnscaledTime - shownAt > 0.3f && noticeable)
            {
                Rig.Target = t0;
                Rig.Distance = d0;
                Rig.Apply();
                Rig.FlyTo(target, Math.Clamp(jump / 110 + 0.35f, 0.4f, 1.1f), dist);
                return;
            }
        }
        if (terrain != null) Fill(true);
    }
}
