using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The decor layer on "Убранство": the snapshot's placed decorations, each from its catalogue model or the built-in
/// fallback of its id, registered with the night lights and pickable; the same layer runs the edit mode and road
/// painting. Item objects are rebuilt only when their id, model, size or height changes.
/// </summary>
[ProcessWide("Models loaded once from the packaged assets.")]
public sealed partial class CityEditView : Behaviour
{
    /// <summary>One shown decor item.</summary>
    public sealed class Ent
    {
        public string Id { get; internal set; } = "";
        public string Model { get; internal set; } = "";
        public int Size { get; internal set; }
        public float Height { get; internal set; }
        public SceneObject Root { get; internal set; } = null!;
    }

    /// <summary>Marks a decor item's root with its uid for picking.</summary>
    public sealed class Tag : Behaviour
    {
        public int Uid;
    }

    // Decor model assets by path for the whole run; null remembers a missing one.
    static readonly Dictionary<string, ModelAsset?> models = new(StringComparer.Ordinal);

    readonly Dictionary<int, Ent> decor = new();
    readonly HashSet<int> seen = new();
    readonly List<int> gone = new();
    readonly RaycastHit[] hits = new RaycastHit[32];
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    CityView? view;
    Roads? roads;
    CityState? city;
    CityDecorLights? decorLights;

    /// <summary>The snapshot last shown; null before the first.</summary>
    public CityState? City => city;
    public CityDecorLights? Lights => decorLights;
    public int Shown => decor.Count;
    public Ent? EntOf(int uid) => decor.TryGetValue(uid, out var e) ? e : null;

    public void Init(CityView cityView, Roads roadView)
    {
        view = cityView;
        roads = roadView;
        draftFrame = GroundFrame.Create(Transform, "место убранства", DraftEdge, DraftFill);
    }

    public void SetLights(CityDecorLights? lights)
    {
        decorLights = lights;
        if (lights == null) return;
        foreach (var e in decor.Values)
            if (e.Root.Alive) lights.Register(e.Root, e.Id);
        if (Placing is { Kind: "decor" } d && ghost != null && ghost.Alive) lights.Register(ghost, d.Id);
    }

    /// <summary>The catalogue entry of an id in the last snapshot, or null.</summary>
    public DecorState.Entry? Entry(string id)
    {
        if (city == null) return null;
        foreach (var e in city.Decor.Catalog)
            if (e.Id == id) return e;
        return null;
    }

    public void Show(CityState state)
    {
        city = state;
        RoadLimit = state.Decor.RoadLimit;
        seen.Clear();
        var roof = CityIdentity.RoofColor(state);
        var g = GameData.CityGrid;
        foreach (var p in state.Decor.Items)
        {
            var entry = Entry(p.Id);
            var size = entry?.Size ?? 1;
            var model = entry?.Model ?? "";
            var height = entry != null ? (float)entry.Height : 1f;
            if (size < 1)
            {
                Warn(p, "размер " + size.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            if (p.X < 0 || p.Y < 0 || p.X > g - size || p.Y > g - size)
            {
                Warn(p, string.Create(CultureInfo.InvariantCulture, $"клетка ({p.X}, {p.Y}) вне поля"));
                continue;
            }
            seen.Add(p.Uid);
            if (!decor.TryGetValue(p.Uid, out var e) || e.Id != p.Id || e.Model != model || e.Size != size || !Near(e.Height, height))
            {
                if (e != null) Drop(e.Root);
                e = new Ent { Id = p.Id, Model = model, Size = size, Height = height };
                e.Root = MakeDecor(p.Id, size, model, height);
                e.Root.Name = p.Id + " #" + p.Uid.ToString(CultureInfo.InvariantCulture);
                e.Root.AddComponent<Tag>().Uid = p.Uid;
                var rs = e.Root.GetComponentsInChildren<Renderer>(true).ToArray();
                var h = rs.Length == 0 ? 0 : 2 * Look.ModelBounds(rs).Extents.Y;
                var box = e.Root.AddComponent<BoxCollider>();
                box.Center = new Vector3(0, MathF.Max(h, 0.2f) / 2, 0);
                box.Size = new Vector3(size * 0.94f, MathF.Max(h, 0.4f), size * 0.94f);
                decor[p.Uid] = e;
            }
            e.Root.Transform.Position = CityView.CellCenter(p.X, p.Y, size);
            e.Root.Transform.LocalRotation = Turn(p.Rot);
            VecheRoofs.Sync(e.Root, roof);
            if (Placing is { Kind: "decor" } d && d.Uid == p.Uid)
            {
                e.Root.SetActive(false);
                source = e.Root;
            }
            else e.Root.SetActive(true);
        }

        gone.Clear();
        foreach (var uid in decor.Keys)
            if (!seen.Contains(uid)) gone.Add(uid);
        foreach (var uid in gone)
        {
            Drop(decor[uid].Root);
            decor.Remove(uid);
        }

        if (Placing is { } draft && draft.Uid > 0)
        {
            if (draft.Kind == "building")
            {
                source = view?.BuildingRoot(draft.Uid);
                source?.SetActive(false);
            }
            if (source == null || !source.Alive) StopDraft();
        }
        if (Placing != null) Validate();
        ShowFrames();
        if (RoadEditing) roads?.Show(state, DraftRoads, DraftTiles);
    }

    static bool Near(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-9f);

    /// <summary>A quarter-turn count as a turn about the vertical; any integer, negative ones too.</summary>
    public static Quaternion Turn(int rot) => Transform.FromEuler(new Vector3(0, (((rot % 4) + 4) % 4) * 90, 0));

    // Bad items come with every snapshot: each is reported once.
    void Warn(DecorState.Item p, string why)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"Убранство: предмет #{p.Uid} «{Roads.Plain(p.Id)}» пропущен: {why}");
        if (warned.Count < 256 && warned.Add(line)) Log.Warn(line);
    }

    void Drop(SceneObject root)
    {
        decorLights?.Unregister(root);
        if (!root.Alive) return;
        root.SetActive(false);
        SceneObject.Destroy(root);
    }

    /// <summary>A decor item's object under the layer: its model fitted to the plot, or the built-in fallback of the id.</summary>
    public SceneObject MakeDecor(string id, int size, string modelPath, float height)
    {
        var root = new SceneObject("убранство " + id);
        root.Transform.SetParent(Transform, false);
        if (modelPath.Length > 0 && LoadModel(modelPath) is { } asset)
        {
            var copy = asset.Instantiate(root.Transform);
            var rs = copy.GetComponentsInChildren<Renderer>(true).ToArray();
            if (rs.Length > 0)
            {
                var b = ModelShape.Measure(copy, rs, out var ground);
                var c = b.Center;
                var e = b.Extents;
                var f = MathF.Max(MathF.Max(2 * e.X, 2 * e.Z), 0.01f);
                var s = MathF.Min(height > 0 ? height : 1, size * 0.94f / f);
                var r = root.Transform.Position;
                copy.Transform.LocalScale = new Vector3(s);
                copy.Transform.LocalPosition = new Vector3(-(c.X - r.X) * s, -(ground - r.Y) * s, -(c.Z - r.Z) * s);
                foreach (var rr in rs)
                {
                    rr.CastShadows = true;
                    rr.ReceiveShadows = true;
                }
                decorLights?.Register(root, id);
                VecheRoofs.Sync(root, CityIdentity.RoofColor(city));
                return root;
            }
        }
        DecorGeometry.Build(root.Transform, id, size);
        decorLights?.Register(root, id);
        return root;
    }

    // Server-given paths go through the asset store, which refuses anything leaving the asset folder.
    ModelAsset? LoadModel(string path)
    {
        if (models.TryGetValue(path, out var m)) return m;
        m = ModelAsset.Load(path);
        models[path] = m;
        if (m == null) Log.Warn("Убранство: нет модели «" + Roads.Plain(path) + "», ставим замену");
        return m;
    }

    /// <summary>The nearest tagged object under a screen point: "decor" or "building" with its uid, or null and 0.</summary>
    public void Pick(Camera? cam, Vector2 screen, out string? kind, out int uid)
    {
        kind = null;
        uid = 0;
        if (cam == null || !cam.Alive) return;
        var n = Physics.RaycastNonAlloc(cam.ScreenPointToRay(screen), hits, 500);
        var best = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var h = hits[i];
            if (h.Distance >= best) continue;
            var o = h.Collider.Object;
            if (o.GetComponentInParent<Tag>() is { } t)
            {
                kind = "decor";
                uid = t.Uid;
            }
            else if (o.GetComponentInParent<CityView.Tag>() is { } b)
            {
                kind = "building";
                uid = b.Uid;
            }
            else continue;
            best = h.Distance;
        }
    }

    public int? PickDecor(Camera? cam, Vector2 screen)
    {
        Pick(cam, screen, out var kind, out var uid);
        return kind == "decor" ? uid : null;
    }

    protected override void OnDestroy() => gridMesh?.Dispose();
}
