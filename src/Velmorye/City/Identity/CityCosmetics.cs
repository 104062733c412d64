using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The bought city looks, plus one tried on in the shop: "city_winter" (snow on the roofs and a garland on every
/// building), "banner_gold" (a golden banner on the gate) and "keeper_festive" (a wreath on the keeper figure).
/// Everything is generated from the city's own models; overlays are made once and then only shown and hidden.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public sealed class CityCosmetics : Behaviour
{
    /// <summary>Marks generated decorations; every measuring of a model skips what lies under a marked object.</summary>
    public sealed class Tag : Behaviour
    {
    }

    /// <summary>The winter overlay of one building.</summary>
    public sealed class Roof
    {
        public SceneObject Building { get; init; } = null!;
        public SceneObject Overlay { get; init; } = null!;
        public RoofGeometry Geometry { get; init; } = null!;
    }

    /// <summary>The snow and garland of one building type, level and model.</summary>
    public sealed class RoofGeometry
    {
        public Mesh? Snow { get; init; }
        public Mesh Garland { get; init; } = null!;
        public int Triangles { get; init; }
        public long Bytes { get; init; }
    }

    public const string Winter = "city_winter";
    public const string GoldBanner = "banner_gold";
    public const string FestiveKeeper = "keeper_festive";

    static Material? snowMaterial;
    static Material[]? garlandMaterials, wreathMaterials;

    internal CityView? city;
    CityState? state;
    readonly Dictionary<int, Roof> roofs = new();
    readonly Dictionary<string, RoofGeometry> roofCache = new(StringComparer.Ordinal);
    readonly Dictionary<string, Mesh> wreathCache = new(StringComparer.Ordinal);
    readonly HashSet<int> seen = new();
    readonly List<int> removed = new();
    SceneObject? banner, wreath;
    Transform? keeperBody;
    int generatedMeshCount;
    long cachedMeshBytes;

    public string PreviewId { get; private set; } = "";
    public bool WinterVisible { get; private set; }
    public int SnowCount { get; private set; }
    public int SnowTriangles { get; private set; }
    public int GarlandCount { get; private set; }
    public bool BannerVisible => banner != null && banner.Alive && banner.ActiveSelf;
    public bool WreathVisible => wreath != null && wreath.Alive && wreath.ActiveSelf && keeperBody != null && keeperBody.Object.Alive &&
                                 keeperBody.Object.ActiveInHierarchy;
    public int GeneratedMeshCount => generatedMeshCount + CosmeticGeometry.MeshCount;
    public long CachedMeshBytes => cachedMeshBytes + CosmeticGeometry.Bytes;
    public int RendererCount => GarlandCount / 9 + SnowCount + (BannerVisible ? 3 : 0) + (WreathVisible ? 1 : 0);

    internal SceneObject? Banner => banner;
    internal SceneObject? Wreath => wreath;
    internal Roof? RoofOf(int uid) => roofs.TryGetValue(uid, out var r) ? r : null;

    public void Init(CityView owner) => city = owner;

    public static bool CanPreview(string? id) => id is Winter or GoldBanner or FestiveKeeper;

    /// <summary>Tries a look on until <see cref="EndPreview"/>; false for other looks or before the first snapshot.</summary>
    public bool Preview(string? id)
    {
        if (!CanPreview(id) || state == null) return false;
        PreviewId = id!;
        Sync(state);
        return true;
    }

    public void EndPreview()
    {
        if (PreviewId.Length == 0) return;
        PreviewId = "";
        Sync(state);
    }

    /// <summary>Removes every overlay and hides the banner and the wreath; a running preview ends too.</summary>
    public void Clear()
    {
        CallLog.Add("CityCosmetics.Clear");
        PreviewId = "";
        Sync(null);
    }

    /// <summary>Shows exactly the looks the snapshot has on, plus the one tried on.</summary>
    public void Sync(CityState? snapshot)
    {
        state = snapshot;
        if (snapshot == null)
        {
            PreviewId = "";
            SyncWinter(false);
            banner?.SetActive(false);
            SyncKeeper(false);
            return;
        }
        var looks = snapshot.Cosmetics;
        var winter = PreviewId == Winter || looks.Winter;
        var golden = PreviewId == GoldBanner || looks.Banner;
        var festive = PreviewId == FestiveKeeper || looks.Keeper;
        SyncWinter(winter);
        if (golden && banner == null)
        {
            // On the gate of the wall ring: the grid's centre line, half a cell beyond its +z edge.
            banner = CreateGoldenBanner(Transform, 3);
            banner.Transform.LocalPosition = new Vector3(0, 3.8f, GameData.CityGrid * 0.5f + 0.5f);
        }
        banner?.SetActive(golden);
        SyncKeeper(festive);
    }

    void SyncWinter(bool on)
    {
        WinterVisible = on;
        SnowCount = SnowTriangles = GarlandCount = 0;
        seen.Clear();
        if (state != null && city != null)
            foreach (var b in state.Buildings)
            {
                if (b.Id is "wall" or "watchtower" || b.Level <= 0 || b.Busy) continue;
                var root = city.BuildingRoot(b.Uid);
                if (root == null) continue;
                seen.Add(b.Uid);
                if (roofs.TryGetValue(b.Uid, out var roof) && roof.Building != root)
                {
                    // The scene rebuilt the building: its old overlay belongs to a dead root.
                    Discard(roof.Overlay);
                    roofs.Remove(b.Uid);
                    roof = null;
                }
                if (on && roof == null)
                {
                    var key = b.Id + ":" + b.Level.ToString(CultureInfo.InvariantCulture) + ":" + GameData.ModelPath(b.Id, b.Level);
                    if (!roofCache.TryGetValue(key, out var geometry))
                    {
                        geometry = WinterGeometry(root, key);
                        roofCache[key] = geometry;
                        generatedMeshCount += geometry.Snow != null ? 2 : 1;
                        cachedMeshBytes += geometry.Bytes;
                    }
                    var overlay = new SceneObject("Зимние крыши");
                    overlay.Transform.SetParent(root.Transform, false);
                    overlay.AddComponent<Tag>();
                    if (geometry.Snow != null) MeshObject(overlay.Transform, "снег", geometry.Snow, [SnowMaterial]);
                    MeshObject(overlay.Transform, "гирлянда", geometry.Garland, GarlandMaterials);
                    roof = roofs[b.Uid] = new Roof { Building = root, Overlay = overlay, Geometry = geometry };
                }
                if (roof == null) continue;
                roof.Overlay.SetActive(on);
                if (!on) continue;
                if (roof.Geometry.Snow != null)
                {
                    SnowCount++;
                    SnowTriangles += roof.Geometry.Triangles;
                }
                GarlandCount += 9;
            }
        removed.Clear();
        foreach (var uid in roofs.Keys)
            if (!seen.Contains(uid)) removed.Add(uid);
        foreach (var uid in removed)
        {
            Discard(roofs[uid].Overlay);
            roofs.Remove(uid);
        }
    }

    /// <summary>Snow on the upward faces above 48 % of the model's height, and a sagging garland of nine balls on its +z side.</summary>
    internal static RoofGeometry WinterGeometry(SceneObject root, string key)
    {
        var box = LocalBounds(root);
        var c = box.Center;
        var e = box.Extents;
        var threshold = c.Y - e.Y + 2 * e.Y * 0.48f;
        var snow = new CosmeticGeometry.Builder(1);
        var count = 0;
        var toRoot = root.Transform.WorldToLocal;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { IsReadable: true } mesh || Marked(r.Transform, root.Transform) || IsGround(r)) continue;
            var m = r.Transform.LocalToWorld * toRoot;
            var v = mesh.Vertices;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var t = mesh.GetTriangles(s);
                for (var i = 0; i + 2 < t.Length; i += 3)
                {
                    var a = Vector3.Transform(v[t[i]], m);
                    var b = Vector3.Transform(v[t[i + 1]], m);
                    var d = Vector3.Transform(v[t[i + 2]], m);
                    var n = Vector3.Cross(b - a, d - a);
                    n = n.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(n);
                    if (n.Y < 0.32f || (a.Y + b.Y + d.Y) / 3 < threshold) continue;
                    var lift = n * 0.018f;
                    snow.Triangle(a + lift, b + lift, d + lift, 0);
                    count++;
                }
            }
        }
        var garland = new CosmeticGeometry.Builder(2);
        for (var i = 0; i <= 8; i++)
        {
            var x = c.X - e.X + 2 * e.X * (0.12f + 0.095f * i);
            var y = (c.Y + e.Y) * 0.62f + MathF.Sin(-i * MathF.PI / 8) * 0.17f + 0.07f;
            garland.Sphere(new Vector3(x, y, c.Z + e.Z + 0.025f), 0.07f, i % 2);
        }
        return new RoofGeometry
        {
            Snow = count > 0 ? snow.Build("снег " + key) : null,
            Garland = garland.Build("гирлянда " + key),
            Triangles = count,
            Bytes = snow.Bytes + garland.Bytes,
        };
    }

    void SyncKeeper(bool on)
    {
        var body = city != null && city.Life is { } life ? life.KeeperBody : null;
        if (body != keeperBody)
        {
            Discard(wreath);
            wreath = null;
            keeperBody = body;
        }
        if (on && body != null && wreath == null)
        {
            var key = city!.Life.KeeperKey;
            if (!wreathCache.TryGetValue(key, out var mesh))
            {
                var (builder, made) = WreathMesh(body.Object, key);
                mesh = made;
                wreathCache[key] = mesh;
                generatedMeshCount++;
                cachedMeshBytes += builder.Bytes;
            }
            wreath = new SceneObject("Праздничный венок");
            wreath.Transform.SetParent(body, false);
            wreath.AddComponent<Tag>();
            MeshObject(wreath.Transform, "цветы и ленты", mesh, WreathMaterials);
        }
        wreath?.SetActive(on && body != null);
    }

    /// <summary>Ten flowers in a ring on the keeper's head and two ribbons hanging at its sides.</summary>
    internal static (CosmeticGeometry.Builder Builder, Mesh Mesh) WreathMesh(SceneObject body, string key)
    {
        var box = LocalBounds(body);
        var c = box.Center;
        var e = box.Extents;
        var r = 0.3f * MathF.Min(2 * e.X, 2 * e.Z);
        var top = c.Y + e.Y;
        var b = new CosmeticGeometry.Builder(4);
        for (var i = 0; i < 10; i++)
            b.Sphere(new Vector3(c.X - r * MathF.Cos(i * MathF.PI / 5), top - 0.15f + 0.095f, c.Z + r * MathF.Sin(i * MathF.PI / 5)), 0.095f, i % 2);
        var ribbon = new Vector3(0.085f, 0.48f, 0.035f);
        var y = top - 0.62f + 0.24f;
        b.Box(new Vector3(c.X + r, y, c.Z), ribbon, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.18f), 2);
        b.Box(new Vector3(c.X - r, y, c.Z), ribbon, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.18f), 3);
        return (b, b.Build("общий венок " + key));
    }

    /// <summary>A golden banner on a pole of the given height under the parent: pole, ball finial and flag.</summary>
    public static SceneObject CreateGoldenBanner(Transform parent, float height)
    {
        var o = new SceneObject("Золотое знамя");
        o.Transform.SetParent(parent, false);
        o.AddComponent<Tag>();
        Prim.Cylinder(o.Transform, 0.065f, height, 0x775236, 8, 0, 0, 0);
        var finial = Child(o.Transform, "навершие");
        finial.Transform.LocalPosition = new Vector3(0, height + 0.14f, 0);
        finial.Transform.LocalScale = new Vector3(0.14f);
        MeshObject(finial.Transform, "шар", CosmeticGeometry.Sphere, [Prim.Mat(0xFFDB73)]);
        var cloth = Child(o.Transform, "полотнище");
        cloth.Transform.LocalPosition = new Vector3(0, height, 0);
        MeshObject(cloth.Transform, "золотая ткань", CosmeticGeometry.Cloth, [Prim.Mat(0xF0BA38)]);
        return o;
    }

    /// <summary>The box, in root's own frame, around the active renderers under it that are not generated decorations.</summary>
    internal static Bounds LocalBounds(SceneObject root)
    {
        var rs = root.GetComponentsInChildren<Renderer>()
            .Where(r => !Marked(r.Transform, root.Transform) && !IsGround(r)).ToArray();
        if (rs.Length == 0) return default;
        var world = Look.ModelBounds(rs);
        var inv = root.Transform.WorldToLocal;
        var b = new Bounds(Vector3.Transform(world.Center, inv), Vector3.Zero);
        for (var k = 0; k < 8; k++)
        {
            var corner = world.Center + new Vector3(
                (k & 1) != 0 ? world.Extents.X : -world.Extents.X,
                (k & 2) != 0 ? world.Extents.Y : -world.Extents.Y,
                (k & 4) != 0 ? world.Extents.Z : -world.Extents.Z);
            b.Encapsulate(Vector3.Transform(corner, inv));
        }
        return b;
    }

    // The ground stain and the blob shadow under a building are not part of its model.
    static bool IsGround(Renderer r) => r is MeshRenderer { Mesh: { } m } && ReferenceEquals(m, CityView.UnitQuad());

    static bool Marked(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.Object.GetComponent<Tag>() != null) return true;
            if (p == root) break;
        }
        return false;
    }

    static SceneObject Child(Transform parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        return o;
    }

    static SceneObject MeshObject(Transform parent, string name, Mesh mesh, Material[] materials)
    {
        foreach (var m in materials) m.EnableInstancing = true;
        return MeshChild.Add(parent, name, mesh, materials, true);
    }

    static void Discard(SceneObject? o)
    {
        if (o == null || !o.Alive) return;
        o.SetActive(false);
        SceneObject.Destroy(o);
    }

    static Material SnowMaterial => snowMaterial ??= Prim.Mat(0xEEF8FF);
    static Material[] GarlandMaterials => garlandMaterials ??= [Prim.Mat(0xC44331), Prim.Mat(0xEEB747)];
    static Material[] WreathMaterials => wreathMaterials ??= [Prim.Mat(0xF5EBE0), Prim.Mat(0xFFD966), Prim.Mat(0xC44331), Prim.Mat(0xEEB747)];

    protected override void OnDestroy()
    {
        foreach (var g in roofCache.Values)
        {
            g.Snow?.Dispose();
            g.Garland.Dispose();
        }
        foreach (var m in wreathCache.Values) m.Dispose();
        roofCache.Clear();
        wreathCache.Clear();
    }
}
