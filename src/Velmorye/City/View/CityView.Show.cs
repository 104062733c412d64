using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// Building views from each snapshot: the diff, the neighbours' room, and how one view is made.
public sealed partial class CityView
{
    /// <summary>Applies a snapshot: rebuilds the views whose model, level or room changed and feeds every layer.</summary>
    public void Show(CityState? state)
    {
        city = state;
        if (state == null)
        {
            env?.SetWatchtower(null, 0, false);
            life?.Clear();
            Cosmetics?.Clear();
            rubble?.Reset();
            Trees?.Show(null);
            return;
        }

        var tower = state.Buildings.FirstOrDefault(b => b.Id == "watchtower");
        if (tower.Id == "watchtower") env?.SetWatchtower(tower.Uid, tower.Level, tower.Busy);
        else env?.SetWatchtower(null, 0, false);
        if (edit == null || !edit.RoadEditing) roads?.Show(state);
        citizens?.Show(state);

        var rooms = Rooms(state);
        var seen = new HashSet<int>();
        var roof = CityIdentity.RoofColor(state);
        foreach (var b in state.Buildings)
        {
            seen.Add(b.Uid);
            var size = GameData.SizeOf(b.Id);
            if (b.Id == "wall") env?.SetWall(Math.Max(b.Level, 1));
            var path = ModelPathOf(b);
            var room = rooms.TryGetValue(b.Uid, out var r) ? r : Free;
            var (rebuild, raise, celebrate) = Diff(ents.TryGetValue(b.Uid, out var old) ? old : null, path, b.Level, room);
            Ent e;
            if (rebuild)
            {
                if (old != null && old.Root.Alive) SceneObject.Destroy(old.Root);
                e = new Ent
                {
                    Model = path, Level = b.Level, Size = size, Room = room,
                    Half = b.Id is "wall" or "watchtower" ? new Vector2(size / 2f, size / 2f) : Reach(b.Id, Math.Max(b.Level, 1), size, room),
                };
                e.Root = Spawn(b, size, path, room, out var top, raise);
                e.Top = top;
                ents[b.Uid] = e;
            }
            else e = old!;

            var centre = b.Id == "watchtower" && env != null ? Transform.TransformPoint(env.WatchtowerAnchor) : CellCenter(b.X, b.Y, size);
            e.Root.Transform.Position = centre;
            VecheRoofs.Sync(e.Root, roof);
            if (b.Id == "detinec" && b.Level > 0 && !b.Busy) CityIdentity.Sync(e.Root.Transform.Find("модель"), state);
            if (b.Id == "watchtower") e.Top = env?.WatchtowerTop ?? 0;
            if (Fx == null) continue;
            var fxSize = b.Id == "wall" ? 4 : size;
            if (path == Site)
                Fx.SiteOn(b.Uid, centre, fxSize, e.Top, FirstActive<SiteShake>(e.Root), FirstActive<Scaffold>(e.Root));
            else Fx.SiteOff(b.Uid);
            if (raise) Fx.Raised(centre, fxSize);
            if (rebuild && path != Site) Fx.Vents(b.Uid, e.Root, b.Id, e.Top);
            if (celebrate)
            {
                Fx.Celebrate(centre, fxSize, e.Top);
                e.Root.AddComponent<RisePop>();
            }
        }
        foreach (var uid in ents.Keys.Where(u => !seen.Contains(u)).ToList())
        {
            if (ents[uid].Root.Alive) SceneObject.Destroy(ents[uid].Root);
            ents.Remove(uid);
            Fx?.Forget(uid);
        }

        rubble?.Show(state);
        Trees?.Show(state);
        Domovoy?.Show(state);
        if (Placing != null) Validate();
        edit?.Show(state);
        if (env?.GateRoot is { } gate) VecheRoofs.Sync(gate.Object, roof);
        if (env?.TowerRoot is { } towers)
            foreach (var t in towers.Children) VecheRoofs.Sync(t.Object, roof);
        life?.Show(state);
        Fx?.Life(state.CityLife);
        Giant?.Show(state.Giant);
        Cosmetics?.Sync(state);
        primed = true;
    }

    string ModelPathOf(CityState.Building b)
    {
        if (b.Busy) return Site;
        if (b.Level < 1) return RuinOr(b.Id);
        return GameData.ModelPath(b.Id, b.Level) ?? "";
    }

    (bool rebuild, bool raise, bool celebrate) Diff(Ent? e, string path, int level, Vector2 room)
    {
        if (e == null) return (true, path == Site && primed, false);
        if (e.Model == path && e.Level == level && (e.Room - room).LengthSquared() <= 0.0001f) return (false, false, false);
        if (path == Site) return (true, e.Model != Site, false);
        return (true, false, e.Model == Site || e.Level < level);
    }

    static T? FirstActive<T>(SceneObject root) where T : class
    {
        foreach (var c in root.Transform.Children)
            if (c.Object.ActiveSelf && c.Object.GetComponent<T>() is { } t) return t;
        return null;
    }

    /// <summary>How far each building's model may reach beyond its footprint on grid X and Y, from its neighbours.</summary>
    public static Dictionary<int, Vector2> Rooms(CityState state)
    {
        var list = new List<(int uid, int x, int y, int size, float over)>();
        foreach (var b in state.Buildings)
            if (b.X >= 0 && b.Id != "watchtower" && b.Id != "wall")
            {
                var size = GameData.SizeOf(b.Id);
                list.Add((b.Uid, b.X, b.Y, size, Over(b.Id, Math.Max(b.Level, 1), size)));
            }
        foreach (var p in state.Ruins.Piles) list.Add((-1, p.X, p.Y, p.Size, PileOver));
        var rooms = new Dictionary<int, Vector2>();
        foreach (var a in list)
        {
            if (a.uid < 0) continue;
            var room = Free;
            foreach (var b in list)
            {
                if (b.uid == a.uid) continue;
                var gapX = Math.Max(b.x - (a.x + a.size), a.x - (b.x + b.size));
                var gapY = Math.Max(b.y - (a.y + a.size), a.y - (b.y + b.size));
                var need = a.over + b.over + MinGap;
                if (need <= gapX || need <= gapY) continue;
                if (gapX < gapY) room.Y = MathF.Min(room.Y, Share(gapY, a.over, b.over));
                else room.X = MathF.Min(room.X, Share(gapX, a.over, b.over));
            }
            rooms[a.uid] = room;
        }
        return rooms;
    }

    /// <summary>The free space between two footprints less the clearance, split by the two overhangs; negative when they touch.</summary>
    public static float Share(float gap, float mine, float theirs)
    {
        var a = gap - MinGap;
        return a >= 0 ? a * mine / MathF.Max(mine + theirs, 0.001f) : a / 2;
    }

    public static float Over(string id, int level, int size)
    {
        var l = Math.Clamp(level, 1, 10);
        return id switch
        {
            "detinec" => 0.36f + 0.012f * l,
            "watchtower" => (0.004f * l - 0.2f) * size * 0.5f,
            _ when Yards.Contains(id) => (0.006f * l + 0.3f) * size / 5f,
            _ => (0.006f * l + 0.25f) * size / 5f,
        };
    }

    public static float HeightCap(string id, int level, int size)
    {
        var l = Math.Clamp(level, 1, 10);
        return id switch
        {
            "detinec" => float.PositiveInfinity,
            "watchtower" => (0.005f * l + 1) * 5.3f,
            _ => (0.01f * l + 1.1f) * size,
        };
    }

    public static Vector2 Reach(string id, int level, int size, Vector2 room)
    {
        var over = Over(id, level, size);
        return new Vector2(size / 2f + MathF.Min(over, room.X), size / 2f + MathF.Min(over, room.Y));
    }

    SceneObject Spawn(CityState.Building b, int size, string path, Vector2 room, out float top, bool raise)
    {
        var root = new SceneObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} #{1} ур.{2}", b.Id, b.Uid, b.Level));
        root.Transform.SetParent(Transform, false);
        root.AddComponent<Tag>().Uid = b.Uid;
        if (b.Id == "watchtower")
        {
            top = env?.WatchtowerTop ?? 0;
            return root;
        }
        var box = root.AddComponent<BoxCollider>();
        if (b.Id == "wall")
        {
            top = path == Site ? Scaffold.Build(root.Transform, 4, 3.4f, raise).Top : 3.6f;
            box.Center = new Vector3(0, 1.8f, 0);
            box.Size = new Vector3(5, 3.6f, 1.6f);
            return root;
        }
        var r = Reach(b.Id, Math.Max(b.Level, 1), size, room);
        var m = MathF.Max(r.X, r.Y);
        AddDecal(root, 2 * m * 0.98f);
        AddShadow(root, 2 * m);
        if (path == Site) top = AddWorks(root, b, size, raise, room);
        else if (path.StartsWith(RuinDir, StringComparison.Ordinal)) top = AddRuin(root, b.Id, size, path, room);
        else
        {
            top = AddModel(root, b.Id, Math.Max(b.Level, 1), size, path, room);
            YardDrill.Attach(root, b.Id, b.Level, size);
        }
        var a = b.Id == "detinec" ? size * 0.9f : MathF.Max(size * 0.98f, 2 * MathF.Min(r.X, r.Y) * 0.96f);
        box.Center = new Vector3(0, top / 2, 0);
        box.Size = new Vector3(a, MathF.Max(top, 1), a);
        return root;
    }

    /// <summary>The building's model fitted to its plot under root, or the fallback cube when the model is missing; gives the top.</summary>
    public float AddModel(SceneObject root, string id, int level, int size, string? path, Vector2 room)
    {
        var asset = LoadModel(path);
        if (asset != null)
        {
            var model = asset.Instantiate(root.Transform);
            model.Name = "модель";
            BuildingMotion.Attach(model);
            return Fit(model, id, level, size, room);
        }
        var k = id == "detinec" ? 1f : 1.15f;
        // The cube stands in a holder named like a model, so that banners and other model-bound looks find it.
        var holder = new SceneObject("модель");
        holder.Transform.SetParent(root.Transform, false);
        var cube = new SceneObject("заглушка");
        cube.Transform.SetParent(holder.Transform, false);
        var r = cube.AddComponent<MeshRenderer>();
        r.Mesh = FallbackMesh();
        r.Materials = [fallback, fallbackRoof];
        cube.Transform.LocalScale = new Vector3(0.7f * k * size, 1.6f * k, 0.7f * k * size);
        cube.Transform.LocalPosition = new Vector3(0, 0.8f * k, 0);
        return 1.6f * k;
    }

    /// <summary>The fallback cube with its top as a second submesh, the roof that takes the council's tint.</summary>
    internal static Mesh FallbackMesh()
    {
        if (fallbackMesh != null) return fallbackMesh;
        var src = Prim.Lathe(0.7071f, 0.7071f, 4, true);
        var n = src.Normals;
        var walls = new List<int>();
        var top = new List<int>();
        var t = src.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
            (n[t[i]].Y > 0.5f && n[t[i + 1]].Y > 0.5f && n[t[i + 2]].Y > 0.5f ? top : walls).AddRange([t[i], t[i + 1], t[i + 2]]);
        var m = new Mesh("заглушка");
        m.SetVertices(src.Vertices);
        m.SetNormals(n);
        m.SubMeshCount = 2;
        m.SetTriangles(walls, 0);
        m.SetTriangles(top, 1);
        m.RecalculateBounds();
        return fallbackMesh = m;
    }

    /// <summary>Scales the model uniformly into its reach and height cap, footprint centred and ground on the plot; gives the top.</summary>
    public static float Fit(SceneObject model, string id, int level, int size, Vector2 room)
    {
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        var rs = model.GetComponentsInChildren<Renderer>(true).ToArray();
        if (rs.Length == 0) return 1;
        var b = ModelShape.Measure(model, rs, out var g);
        var c = b.Center; var e = b.Extents;
        var p = model.Transform.Parent?.Position ?? Vector3.Zero;
        var r = Reach(id, level, size, room);
        var s = MathF.Min(MathF.Min(2 * r.X / MathF.Max(2 * e.X, 0.01f), 2 * r.Y / MathF.Max(2 * e.Z, 0.01f)),
            HeightCap(id, level, size) / MathF.Max(2 * e.Y, 0.01f));
        model.Transform.LocalScale = new Vector3(s);
        model.Transform.LocalPosition = new Vector3(-(c.X - p.X) * s, -(g - p.Y) * s, -(c.Z - p.Z) * s);
        return s * (c.Y + e.Y - g);
    }

    float AddRuin(SceneObject root, string id, int size, string path, Vector2 room)
    {
        var level1 = LoadModel(GameData.ModelPath(id, 1))!.Instantiate(root.Transform);
        Fit(level1, id, 1, size, room);
        var scale = level1.Transform.LocalScale;
        var pos = level1.Transform.LocalPosition;
        SceneObject.DestroyImmediate(level1);
        var ruin = LoadModel(path)!.Instantiate(root.Transform);
        ruin.Name = "руина";
        ruin.Transform.LocalScale = scale;
        ruin.Transform.LocalPosition = pos;
        var rs = ruin.GetComponentsInChildren<Renderer>(true).ToArray();
        var top = rs.Length == 0 ? 1 : MathF.Max(0.8f, Look.ModelBounds(rs).Max.Y - root.Transform.Position.Y);
        var smoke = new SceneObject("fx_smoke руины");
        smoke.Transform.SetParent(root.Transform, false);
        smoke.Transform.LocalPosition = new Vector3(size * 0.12f, top * 0.55f, -size * 0.08f);
        return top;
    }

    float AddWorks(SceneObject root, CityState.Building b, int size, bool raise, Vector2 room)
    {
        var inner = 0f;
        var current = b.Level > 0 ? GameData.ModelPath(b.Id, b.Level) : null;
        if (b.Level > 0 && LoadModel(current) != null) inner = AddModel(root, b.Id, b.Level, size, current, room);
        else if (b.Level <= 0 && RuinOr(b.Id) != Site) inner = AddRuin(root, b.Id, size, GameData.RuinPath(b.Id), room);
        var r = Reach(b.Id, Math.Max(b.Level, 1), size, room);
        var span = MathF.Max(size, 2 * MathF.Min(r.X, r.Y) + 0.25f);
        return MathF.Max(inner, Scaffold.Build(root.Transform, span, inner, raise).Top);
    }

    string RuinOr(string id) =>
        LoadModel(GameData.RuinPath(id)) != null && LoadModel(GameData.ModelPath(id, 1)) != null ? GameData.RuinPath(id) : Site;

    /// <summary>A building model by path through the cache; a missing one is remembered as missing.</summary>
    ModelAsset? LoadModel(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (models.TryGetValue(path, out var m)) return m;
        return models[path] = ModelAsset.Load(path);
    }

    void AddDecal(SceneObject root, float s)
    {
        if (decal == null) return;
        var o = Flat(root, "земля", decal, s, s);
        o.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
    }

    void AddShadow(SceneObject root, float s)
    {
        if (shadowDecal == null) return;
        var o = Flat(root, "тень пятном", shadowDecal, 1.3f * s, 1.08f * s);
        o.Transform.LocalPosition = new Vector3(-0.99f, 0, 0.12f) * (0.24f * s) + new Vector3(0, 0.03f, 0);
        o.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, -7, 0));
        blobs.Add(o);
        o.SetActive(Prefs.Quality == 0);
    }

    static SceneObject Flat(SceneObject root, string name, Material material, float sx, float sz)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalScale = new Vector3(sx, 1, sz);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = UnitQuad();
        r.Material = material;
        r.CastShadows = false;
        r.ReceiveShadows = name != "тень пятном";
        return o;
    }

    /// <summary>The shared unit ground quad "квадрат", normals up.</summary>
    public static Mesh UnitQuad()
    {
        if (quad != null) return quad;
        quad = new Mesh("квадрат");
        quad.SetVertices([new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)]);
        quad.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        quad.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        quad.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        quad.RecalculateBounds();
        return quad;
    }
}
