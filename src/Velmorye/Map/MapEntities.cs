/*
 * Turns the entities of the map reply into scene objects and keeps those around the view built.
 * SetData files the entities into buckets by cell and drops shown objects whose entity vanished or
 * changed its looks; Sync then takes a centre and radius, spawns what is missing and evicts what
 * lies far off. Spawn builds the model by kind, colours it through SyncIdentity and measures the
 * label height. PopIn starts a scale animation that Tick carries on. The shown table is their
 * common state, and Sync finds nothing to spawn until SetData has filled the buckets.
 */
using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>
/// The things of the map reply as 3D objects on the island, streamed by 20-cell buckets around the
/// view; also answers taps and owns the council colour palette of the whole program.
/// </summary>
[ProcessWide("A fixed table, filled where it is declared and never written.", nameof(objects), nameof(sagaFigures), nameof(bylinaHeights))]
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.", nameof(shieldMat), nameof(palisade), nameof(stoneWall), nameof(seatWall), nameof(unitCube), nameof(palisadeMats), nameof(stoneMats), nameof(seatWallMats))]
public sealed partial class MapEntities
{
    public const int Grid = 20;
    public const float SiteVisualScale = 1.25f;
    public const float CityScale = 1.45f;
    public const float SiteScale = 1.43f;
    public const float Face = 45;
    /// <summary>
    /// Caps the builds of one Sync call; the remainder waits for later calls, so a crowded view
    /// fills over several passes.
    /// </summary>
    const int SpawnsPerPass = 41;
    /// <summary>
    /// Built objects outside the view that may linger, so that panning back a little does not
    /// rebuild them.
    /// </summary>
    const int FarCache = 60;

    public static readonly int[] ClanColors =
    {
        0xd8392b, 0x2f6fb8, 0x3f9a2a, 0xe0a21a, 0x8a3fc7, 0x1f9e9e, 0xe0662a, 0xc2358a, 0x6b4a2c, 0x4a5a6e,
    };

    /// <summary>One shown map object.</summary>
    public sealed class Shown
    {
        /// <summary>
        /// SetData swaps in the newer record while the scene object stays, so read it through Shown
        /// instead of holding on to it.
        /// </summary>
        public MapState.Entity E = null!;
        public SceneObject Go = null!;
        /// <summary>Label anchor in world space.</summary>
        public Vector3 Top;
        /// <summary>Tap radius in cells.</summary>
        public float Radius;
        /// <summary>The walker of a bandit patrol, which strolls away from the entity's cell.</summary>
        public PatrolWalk? Roam;

        /// <summary>Where the object stands now: the patrol's cell, else the entity's.</summary>
        public Vector2 Cell => Roam != null ? Roam.Cell : new Vector2(E.X, E.Y);
    }

    readonly SceneObject root;
    readonly Dictionary<long, List<MapState.Entity>> grid = new();
    readonly Dictionary<string, Shown> shown = new(StringComparer.Ordinal);
    readonly HashSet<string> keep = new(StringComparer.Ordinal);
    /// <summary>
    /// Clans by tag and, below, cities by id: the lookups from which SyncIdentity and Banners find
    /// a holding's owner. SetData refills both.
    /// </summary>
    readonly Dictionary<string, MapState.Clan> identityClans = new(StringComparer.Ordinal);
    readonly Dictionary<int, MapState.Entity> identityCities = new();
    List<MapState.Realm> realms = new();
    float popAt = -99, popR;
    Vector2 popCell;
    string? popExcept;
    bool popping;

    /// <summary>Entities for which this answers true are not shown (the fog of war).</summary>
    public Func<MapState.Entity, bool>? Hidden;

    public MapEntities(Transform parent)
    {
        root = new SceneObject("объекты");
        root.Transform.SetParent(parent, false);
    }

    public SceneObject Root => root;
    public IEnumerable<Shown> Visible => shown.Values;
    public int Count => shown.Count;
    public bool Popping => popping;
    /// <summary>The key that the running or last pop-in leaves at full size.</summary>
    public string? PopExcept => popExcept;

    public static long Key(int gx, int gy) => MapGeo.GridKey(gx, gy);

    /// <summary>
    /// The remainder is taken before Abs, so that int.MinValue cannot overflow; -13 gives -3 and
    /// then colour 3. The 10 has to match the length of ClanColors.
    /// </summary>
    public static int ClanHex(int i) => ClanColors[Math.Abs(i % 10)];

    /// <summary>
    /// Hashes an id to a repeatable fraction between 0 and 1, with multiplications that are meant
    /// to wrap. Id 0 gives exactly 0.
    /// </summary>
    public static float H(int id)
    {
        unchecked
        {
            var x = (uint)id * 374761393u;
            x ^= x >> 13;
            x *= 1274126177u;
            x ^= x >> 16;
            return (float)(x / 4294967296.0);
        }
    }

    /// <summary>
    /// Spreads H over -10 to 10; id 0 lands on -10.
    /// </summary>
    public static float Jitter(int id) => (H(id) - 0.5f) * 20f;

    public static int Ui(int rgb) => rgb;

    /// <summary>
    /// Lists the differences that need the model built anew. ClanColor and Realm are left out
    /// because SyncIdentity repaints them on the standing model.
    /// </summary>
    public static bool Changed(MapState.Entity a, MapState.Entity b) =>
        a.Level != b.Level || a.Beaten != b.Beaten || a.X != b.X || a.Y != b.Y || a.Relation != b.Relation
        || a.Shield != b.Shield || a.Tag != b.Tag || a.OwnerTag != b.OwnerTag || a.GoldBanner != b.GoldBanner;

    /// <summary>The model span of an object in world units; 4 for the other kinds.</summary>
    public static float Span(MapState.Entity e) => e.Kind == MapState.Kind.Object ? ObjectModel(e).Span : 4f;

    /// <summary>
    /// Tap radius in cells. For the remaining kinds it is half the span, turned from world units to
    /// cells by 2.8, plus a margin of 0.6: a span of 4 gives about 1.31.
    /// </summary>
    public static float Footprint(MapState.Entity e) => e.Kind switch
    {
        MapState.Kind.City => 3.0f,
        MapState.Kind.Node or MapState.Kind.Bandit => 1.9f,
        MapState.Kind.Event => 1.3f,
        _ => Span(e) / 2.8f * 0.5f + 0.6f,
    };

    public Shown? Get(string key) => shown.GetValueOrDefault(key);

    /// <summary>
    /// Replaces the data and reconciles what is shown with it. Changed objects are removed here and
    /// come back with the next Sync, which also applies the spawn cap.
    /// </summary>
    public void SetData(MapState data)
    {
        // Realms, clans and cities are renewed before the loop over shown objects, since
        // SyncIdentity reads them there; later filling would paint old owners.
        realms = data.Realms;
        identityClans.Clear();
        // Untagged clans cannot be looked up by an owner tag. Should two clans share a tag, the
        // later one wins.
        foreach (var c in data.Clans.Values)
            if (c.Tag.Length > 0) identityClans[c.Tag] = c;
        identityCities.Clear();
        foreach (var e in data.All)
            if (e.Kind == MapState.Kind.City) identityCities[e.Id] = e;
        grid.Clear();
        var byKey = new Dictionary<string, MapState.Entity>(StringComparer.Ordinal);
        foreach (var e in data.All)
        {
            // Floor, not a plain cast, keeps negative cells in their own bucket: -1 / 20 floors to
            // -1, where a cast would give 0. Cell 45 falls into bucket 2.
            var key = Key((int)MathF.Floor(e.X / Grid), (int)MathF.Floor(e.Y / Grid));
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = new List<MapState.Entity>();
            list.Add(e);
            // For a repeated key the first entity counts, both here and in Sync, which meets it
            // first within a bucket.
            byKey.TryAdd(e.Key, e);
        }
        var gone = new List<string>();
        foreach (var (key, s) in shown)
        {
            if (!byKey.TryGetValue(key, out var found) || Changed(s.E, found))
            {
                gone.Add(key);
                continue;
            }
            // The model still fits, so only the record is swapped and the colours are brought up
            // to date.
            s.E = found;
            SyncIdentity(s.Go, found);
        }
        foreach (var key in gone) Remove(key);
    }

    /// <summary>
    /// Forgets the key and destroys its object. An unknown key does nothing, which Sync relies on
    /// when it removes hidden entities that may never have been built.
    /// </summary>
    void Remove(string key)
    {
        if (!shown.Remove(key, out var s)) return;
        SceneObject.Destroy(s.Go);
    }

    /// <summary>
    /// Brings the shown objects in line with the buckets touching the square of half-side r around
    /// the centre.
    /// </summary>
    public void Sync(Vector2 centre, float r)
    {
        keep.Clear();
        // Whole buckets are taken: centre 50 with r 30 covers cells 20 to 80, thus buckets 1 to 4,
        // and objects up to cell 100 are included.
        var x0 = (int)MathF.Floor((centre.X - r) / Grid);
        var x1 = (int)MathF.Floor((centre.X + r) / Grid);
        var y0 = (int)MathF.Floor((centre.Y - r) / Grid);
        var y1 = (int)MathF.Floor((centre.Y + r) / Grid);
        var made = 0;
        for (var gy = y0; gy <= y1; gy++)
            for (var gx = x0; gx <= x1; gx++)
            {
                if (!grid.TryGetValue(Key(gx, gy), out var list)) continue;
                foreach (var e in list)
                {
                    var k = e.Key;
                    // A hidden entity goes at once, without the grace that FarCache gives to
                    // distant ones.
                    if (Hidden != null && Hidden(e))
                    {
                        Remove(k);
                        continue;
                    }
                    // Noted before the spawn cap is tested, so entities still waiting to be built
                    // also count as wanted in the eviction threshold below.
                    keep.Add(k);
                    if (shown.ContainsKey(k) || made >= SpawnsPerPass) continue;
                    shown[k] = Spawn(e);
                    made++;
                }
            }
        // Eviction is all or nothing: with 100 wanted keys nothing goes until more than 160
        // objects stand, then all unwanted ones go together.
        if (shown.Count <= keep.Count + FarCache) return;
        foreach (var k in shown.Keys.Where(k => !keep.Contains(k)).ToList()) Remove(k);
    }

    /// <summary>
    /// Builds one object and returns its record without adding it to the shown table; Sync does
    /// that. The kind's builder returns a first label height, which the measured bounds may raise.
    /// </summary>
    public Shown Spawn(MapState.Entity e)
    {
        var o = new SceneObject(e.Key);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = MapGeo.Ground(e.X, e.Y);
        var h = e.Kind switch
        {
            MapState.Kind.City => City(o, e),
            MapState.Kind.Node => Node(o, e),
            MapState.Kind.Bandit => Bandit(o, e),
            MapState.Kind.Object when e.Type == "seat" => Seat(o, e),
            MapState.Kind.Object => ObjectSite(o, e),
            MapState.Kind.Event => EventSite(o, e),
            _ => 3,
        };
        // Runs before the measuring below, so whatever it changes on the model is included in the
        // bounds.
        SyncIdentity(o, e);
        var y = o.Transform.Position.Y;
        foreach (var r in o.GetComponentsInChildren<Renderer>())
            if (r.Visible && r is MeshRenderer { Mesh: not null }) h = MathF.Max(h, r.WorldBounds.Max.Y - y + 0.45f);
        var s = new Shown { E = e, Go = o, Top = o.Transform.Position + new Vector3(0, h, 0), Radius = Footprint(e) };
        // The walk and the record refer to each other: Shown.Cell follows the walk, and the walk
        // is handed the label height.
        if (o.GetComponent<PatrolWalk>() is { } walk)
        {
            walk.Shown = s;
            walk.TopH = h;
            s.Roam = walk;
        }
        // An object spawned in mid-animation joins at the current phase. This comes after
        // measuring, because a nearly zero scale would spoil the label height.
        if (popping) ApplyPop(s, 2 * (Time.UnscaledTime - popAt));
        return s;
    }

    /// <summary>
    /// Paints owner colours on roofs and banners. The entity's own ClanColor wins; when negative,
    /// the clan found by owner tag supplies it, and -1 stands for no tint.
    /// </summary>
    public void SyncIdentity(SceneObject root, MapState.Entity e)
    {
        var clan = e.OwnerTag.Length > 0 ? identityClans.GetValueOrDefault(e.OwnerTag) : null;
        var k = e.ClanColor;
        if (k < 0) k = clan != null ? clan.Color : -1;
        VecheRoofs.Sync(root, k);
        // Only citadel and seat models carry the banner behaviour; a placeholder box has none.
        if (root.GetComponentInChildren<DetinecBanners>(true) is not { } banners) return;
        var (personal, council, realm) = Banners(e, clan, k);
        banners.Apply(personal, council, realm);
    }

    /// <summary>
    /// The prince's, council's and realm's banners of a holding: a city shows its own arms, a seat its realm prince's;
    /// the council cloth takes the roof tint k when there is one, else the council's arms colour.
    /// </summary>
    public (DetinecBanners.Banner Personal, DetinecBanners.Banner Council, DetinecBanners.Banner Realm) Banners(MapState.Entity e, MapState.Clan? clan, int k)
    {
        // A negative realm on the entity falls back to the realm of its ground; an index outside
        // the list means no realm.
        var idx = e.Realm >= 0 ? e.Realm : MapGeo.RealmAt(e.X, e.Y);
        var realm = idx >= 0 && idx < realms.Count ? realms[idx] : null;
        // Anything but a city borrows the arms of its realm's prince, looked up by city id; if
        // that city is not in the data, the prince's banner is switched off.
        var owner = e.Kind == MapState.Kind.City ? e : realm != null ? identityCities.GetValueOrDefault(realm.PrinceId) : null;
        var personal = owner == null
            ? new DetinecBanners.Banner(false, 0, CityIdentity.ArmsColor(0), 0, "князь")
            : new DetinecBanners.Banner(owner.HasArms, owner.ArmsShape, CityIdentity.ArmsColor(owner.ArmsColor), owner.ArmsSymbol, "князь");
        var colour = k >= 0 ? CityIdentity.Rgb(ClanHex(k))
            : clan is { HasArms: true } ? CityIdentity.ArmsColor(clan.ArmsColor) : CityIdentity.Rgb(ClanHex(0));
        // An owner tag is enough to show the council cloth, even when its clan is unknown; shape 0
        // and symbol 1 then fill in.
        var council = new DetinecBanners.Banner(clan != null || e.OwnerTag.Length > 0, clan?.ArmsShape ?? 0, colour, clan?.ArmsSymbol ?? 1, e.OwnerTag);
        var land = realm == null
            ? new DetinecBanners.Banner(false, 2, CityIdentity.Rgb(CityIdentity.NoRealmColor), 0, null)
            : new DetinecBanners.Banner(true, 2, CityIdentity.Rgb(realm.Color), realm.Symbol, realm.Name);
        return (personal, council, land);
    }

    /// <summary>
    /// Starts growing the objects within r cells of the cell, except the given key. The immediate
    /// Tick shrinks them before the caller continues, so they are not left at full size until the
    /// next Tick.
    /// </summary>
    public void PopIn(Vector2 cell, float r, string? except)
    {
        popCell = cell;
        popAt = Time.UnscaledTime;
        popR = r;
        popExcept = except;
        popping = true;
        Tick();
    }

    public void Tick()
    {
        if (!popping) return;
        // Animation time runs at double speed, so the end at 1.4 comes 0.7 seconds after PopIn.
        var t = 2 * (Time.UnscaledTime - popAt);
        foreach (var s in shown.Values)
            if (s.Go.Alive) ApplyPop(s, t);
        // Tested after the loop, so the last pass has already set full scale on the living
        // objects.
        if (t >= 1.4f) popping = false;
    }

    void ApplyPop(Shown s, float t)
    {
        var scale = 1f;
        if (t < 1.4f && s.E.Key != popExcept && Vector2.Distance(s.Cell, popCell) <= popR)
        {
            // The id's hash delays the start by up to 0.4. Even the latest object therefore
            // reaches p = 1 at t = 1.4.
            var p = Math.Clamp(t - 0.4f * H(s.E.Id), 0, 1);
            // A curve from 0 to 1 that overshoots: p = 0.5 gives 1.025, and the peak of about 1.05
            // lies near p = 0.64. The floor below keeps the scale from being zero.
            scale = p <= 0 ? 0 : 1 + 2.2f * MathF.Pow(p - 1, 3) + 1.2f * (p - 1) * (p - 1);
            scale = MathF.Max(scale, 0.001f);
        }
        s.Go.Transform.LocalScale = new Vector3(scale);
    }

    /// <summary>
    /// Finds the shown object for a tapped cell, or null when none is within its own radius, which
    /// counts as at least 1.6 cells.
    /// </summary>
    public Shown? Pick(Vector2 cell)
    {
        var best = float.MaxValue;
        Shown? chosen = null;
        foreach (var s in shown.Values)
        {
            var d = Vector2.Distance(cell, s.Cell);
            if (d > MathF.Max(s.Radius, 1.6f) || d >= best) continue;
            chosen = s;
            // Objects of Kind.Object carry a handicap of 0.8: one chosen at distance 0.5 leaves
            // best at 1.3, so a city visited later at 1.2 replaces it.
            best = d + (s.E.Kind == MapState.Kind.Object ? 0.8f : 0);
        }
        return chosen;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        unknownKinds.Clear();
    }
}
