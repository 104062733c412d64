/*
 * Draws the fog of war and eases it away where land has been scouted. Init creates the materials,
 * planes and puffs and has to come first; without a shader lowMat stays null and Apply keeps the
 * fog off. Apply takes a new explore record, and if its grid or open chunks differ, Rebuild sets a
 * goal per chunk. Tick then lets WriteMask move the current values towards the goals and send them
 * to the mask texture, the bake and the planes' mesh. Changes that may affect Covers raise
 * CoverVersion, by which a reader can tell that an earlier answer is out of date.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Color = Velmorye.Platform.Runtime.Color;

namespace Velmorye.Map;

/// <summary>
/// The fog of war: three stacked cloud planes over the whole map, driven by a one-texel-per-chunk mask built
/// from the explore record. Newly opened chunks fade out with a burst of cloud puffs near the camera.
/// </summary>
public sealed partial class MapFog : Behaviour
{
    static readonly int[] QuadTriangles = [0, 1, 2, 0, 2, 3];

    /// <summary>
    /// Seconds a chunk takes from full fog to clear, or back.
    /// </summary>
    public const float RevealTime = 1.8f;
    // Above this the mask would not fit in memory; such a grid is a bad reply, not a map.
    const int MaxGrid = 2048;
    /// <summary>
    /// Caps the puff bursts of one Apply, so that opening much land at once does not flood the
    /// particles.
    /// </summary>
    const int BurstsPerApply = 4;
    const float BurstRange = 60;

    MapView view = null!;
    /// <summary>
    /// A null lowMat also serves as the sign that no shader was found, tested by Apply and
    /// TickScouts.
    /// </summary>
    Material? lowMat, highMat, bellyMat;
    SceneObject? low, high, belly;
    Puffs? puffs;
    /// <summary>
    /// Fog per chunk, 1 covered and 0 clear, as now shown and as aimed at. Chunk (cx, cy) sits at
    /// cx + cy * grid, as in maskPx and shade.
    /// </summary>
    float[]? maskNow, maskGoal;
    uint[]? maskPx;
    /// <summary>
    /// True while a value is still short of its goal; WriteMask does nothing when it is false.
    /// </summary>
    bool maskMoving;
    Texture? mask;
    ExploreState? data;
    string? maskKey;
    /// <summary>
    /// One mesh shared by the three planes, so RebuildSheet changes them all together.
    /// </summary>
    Mesh? plane;
    static readonly Random rng = new();

    public ExploreState? Data => data;
    public bool Active => data != null && data.HasView;

    internal Texture? Mask => mask;
    internal Puffs? Puffs => puffs;
    internal bool Moving => maskMoving;
    internal Material? LowMaterial => lowMat;
    internal Material? HighMaterial => highMat;
    internal Material? BellyMaterial => bellyMat;
    internal SceneObject? LowPlane => low;
    internal SceneObject? HighPlane => high;
    internal SceneObject? BellyPlane => belly;

    public void Init(MapView owner)
    {
        view = owner;
        var asset = Material.Load("Materials/MapClouds");
        var shader = asset?.Shader ?? Shader.Find("Velmorye/MapClouds");
        if (shader == null)
        {
            Log.Warn("Вельморье: нет шейдера облаков — туман войны выключен");
            return;
        }
        ShaderGlobals.SetTexture("_CloudNoise", CloudNoise.Texture());
        lowMat = asset != null ? new Material(asset) : new Material(shader);
        lowMat.Name = "туман войны";
        // Set before the other two materials are made from this one, so that they start with the
        // same mode.
        lowMat.SetFloat("_Mode", 2);
        Style(lowMat, new Color(0.98f, 0.98f, 1, 1), new Vector4(0.21f, 0.07f, 0.8f, 0), 1, 3040);
        highMat = new Material(lowMat) { Name = "туман войны выше" };
        Style(highMat, new Color(1, 1, 1, 1), new Vector4(0.63f, 0.31f, 0.55f, 0), 0.6f, 3041);
        bellyMat = new Material(lowMat) { Name = "туман войны снизу" };
        // Render queues climb with the planes' heights: 3039 for the belly, 3040 for the low
        // plane, 3041 for the high one.
        Style(bellyMat, new Color(0.66f, 0.68f, 0.82f, 1), new Vector4(0.21f, 0.07f, 0.8f, 0), 1, 3039);

        // Has to follow the styling, since it picks the bake channel from the _Shift that Style
        // has set.
        UseBake();
        belly = MakePlane(bellyMat, BellyHeight);
        low = MakePlane(lowMat, 7.6f);
        high = MakePlane(highMat, HighHeight);

        puffs = City.Puffs.Create(Transform, owner.Cam, "клубы тумана");
        puffs.Budget = 260;
        // The planes stay off until Apply brings a record with a view.
        Show(false);
    }

    static void Style(Material m, Color tint, Vector4 shift, float fade, int queue)
    {
        m.SetFloat("_Fade", fade);
        m.SetColor("_Tint", tint);
        m.SetVector("_Shift", shift);
        m.RenderQueue = queue;
    }

    SceneObject MakePlane(Material m, float height)
    {
        var o = new SceneObject(m.Name);
        o.Transform.SetParent(Transform, false);
        o.Transform.LocalPosition = new Vector3(0, height, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = plane ??= Quad();
        r.Material = m;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        return o;
    }

    /// <summary>
    /// A flat unit square centred on zero, which Apply stretches to the map. It serves until
    /// RebuildSheet puts its rectangles into the same mesh.
    /// </summary>
    Mesh Quad()
    {
        var m = new Mesh("плоскость тумана");
        m.SetVertices(new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f) });
        m.SetTriangles(QuadTriangles, 0);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// Raises the version because Covers answers false as soon as one plane is inactive.
    /// </summary>
    public void Show(bool on)
    {
        CoverVersion++;
        belly?.SetActive(on);
        low?.SetActive(on);
        high?.SetActive(on);
    }

    public bool IsFog(Vector2 cell) => data != null && data.IsFog(cell.X, cell.Y);

    /// <summary>Whether a map object stays hidden under the fog; own, friendly and landmark objects never do.</summary>
    public bool Hides(MapState.Entity e)
    {
        if (data == null || !data.HasView || !data.IsFog(e.X, e.Y)) return false;
        if (e.Relation > 0) return false;
        // Under fog an ordinary object is hidden but a seat stays visible; a bandit is hidden when
        // its tag is empty or izba and visible with another tag; events show, and cities and nodes
        // do not.
        return e.Kind switch
        {
            MapState.Kind.Object => e.Type is not ("center" or "seat" or "crossing" or "stronghold"),
            MapState.Kind.Bandit => e.Tag.Length == 0 || e.Tag == "izba",
            MapState.Kind.Event => false,
            _ => true,
        };
    }

    /// <summary>
    /// Takes the newest record; null or one without a view turns the planes off. The planes are
    /// sized first, because the bake and the sheet both depend on their extent.
    /// </summary>
    public void Apply(ExploreState? s)
    {
        data = s;
        if (s == null || !s.HasView || lowMat == null)
        {
            Show(false);
            return;
        }
        Show(true);
        var a = MapGeo.Size * 2.8f + 80;
        foreach (var p in Planes()) p.Transform.LocalScale = new Vector3(a, 1, a);
        // The sheet's vertices are divided by the plane's side, so a new side makes them wrong.
        if (a != sheetSide) sheetStale = true;
        // Half the plane's side in cells, so the bake covers the same square as the planes, beyond
        // the map's edge too.
        var reach = a * 0.5f / MapGeo.Cell;
        var placed = bake != null && bake.Place(MapGeo.Half - reach, 2 * reach);
        var root = view.Transform.Position;
        foreach (var m in Materials())
        {
            m.SetVector("_FogMap", new Vector4(root.X, root.Z, 2.8f, MapGeo.Size));
            m.SetFloat("_FogTiles", s.Chunk * (float)s.Grid);
            if (bake != null) m.SetVector("_FogBakeRect", bake.Rect);
        }
        var key = Key(s);
        // An unchanged key skips Rebuild, so a refresh with the same open chunks neither restarts
        // the fade nor bursts again.
        if (key != maskKey)
        {
            maskKey = key;
            Rebuild(s);
        }
        else if (placed && shade != null && mask != null) bake!.Mask(shade, mask.Width, s.Chunk, 0, mask.Width - 1);
        UpdateSpots(s);
        UpdateScouts(s);
        // Catches a change of plane size that came without a mask change; otherwise WriteMask has
        // already rebuilt the sheet.
        if (sheetStale) RebuildSheet();
        CoverVersion++;
    }

    /// <summary>
    /// Grid size and open entries as text, for instance 64:3,17. The comma keeps 3,17 distinct from
    /// 31,7.
    /// </summary>
    static string Key(ExploreState s)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(s.Grid.ToString(inv)).Append(':');
        for (var i = 0; i < s.Open.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(s.Open[i].ToString(inv));
        }
        return sb.ToString();
    }

    void Rebuild(ExploreState s)
    {
        var g = s.Grid;
        if (g < 1 || g > MaxGrid)
        {
            Log.Warn("Вельморье: туман войны — неверная сетка разведки " + g.ToString(CultureInfo.InvariantCulture));
            Show(false);
            return;
        }
        var n = g * g;
        // A first record or another grid size needs new arrays and a new texture. Its values jump
        // straight to the goals, without fade or bursts.
        var fresh = mask == null || mask.Width != g || maskNow == null || maskNow.Length != n;
        if (fresh)
        {
            mask = new Texture(g, g, false) { Name = "маска тумана", Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
            maskNow = new float[n];
            maskGoal = new float[n];
            maskPx = new uint[n];
            shade = new byte[n];
            foreach (var m in Materials()) m.SetTexture("_FogMask", mask);
        }
        var c = view.CenterCell;
        var bursts = 0;
        for (var cy = 0; cy < g; cy++)
            for (var cx = 0; cx < g; cx++)
            {
                var i = cx + cy * g;
                var goal = s.IsOpenChunk(cx, cy) ? 0f : 1f;
                if (fresh)
                {
                    maskNow![i] = goal;
                    maskGoal![i] = goal;
                    continue;
                }
                // Bursts mark chunks that were aimed at fog and are now open. Testing the old
                // goal, not the current value, keeps a chunk already fading from bursting twice.
                if (maskGoal![i] > 0.5f && goal == 0 && bursts < BurstsPerApply)
                {
                    // Centre of the chunk in cells: column 3 with chunks of 10 gives 35.
                    var mx = (cx + 0.5f) * s.Chunk;
                    var my = (cy + 0.5f) * s.Chunk;
                    if (MathF.Abs(mx - c.X) < BurstRange && MathF.Abs(my - c.Y) < BurstRange)
                    {
                        Burst(mx, my, s.Chunk);
                        bursts++;
                    }
                }
                maskGoal[i] = goal;
            }
        // Set first, as WriteMask returns at once otherwise. Fresh data sends all rows; else step
        // 0 moves nothing, but keeps the flag up if a goal differs, so that Tick carries on.
        maskMoving = true;
        WriteMask(fresh ? 1 : 0, fresh);
    }

    public void Tick(double now)
    {
        // Unscaled time, so the fade also runs while game time is slowed or halted.
        if (maskMoving) WriteMask(Time.UnscaledDeltaTime / RevealTime);
        TickScouts(now);
    }

    /// <summary>
    /// Moves the values by at most step towards their goals and passes the result on. With all set,
    /// the bake receives every row even if no shade changed.
    /// </summary>
    void WriteMask(float step, bool all = false)
    {
        if (maskNow == null || maskGoal == null || maskPx == null || shade == null || mask == null || !maskMoving) return;
        var moving = false;
        int grid = mask.Width, rowFrom = all ? 0 : int.MaxValue, rowTo = all ? grid - 1 : -1;
        for (var i = 0; i < maskNow.Length; i++)
        {
            var now = maskNow[i];
            var goal = maskGoal[i];
            // Snaps to the goal once within a step, so it cannot swing around it: with step 0.3 a
            // value falls 1, 0.7, 0.4, 0.1, 0.
            now = MathF.Abs(goal - now) <= step ? goal : now + MathF.Sign(goal - now) * step;
            maskNow[i] = now;
            if (now != goal) moving = true;
            var v = (uint)Shade(now);
            // The same grey in red, green and blue with full alpha: 0x80 becomes 0xFF808080.
            maskPx[i] = v | v << 8 | v << 16 | 0xFF000000u;
            // The mesh depends on which chunks are wholly clear, so it is renewed when a shade
            // reaches or leaves 0, not at each step of the fade. Both comparisons need the old
            // shade, hence the assignment comes last.
            if ((shade![i] == 0) != (v == 0)) sheetStale = true;
            // Widens the range of changed rows: index 130 in a grid of 64 lies in row 2. If
            // nothing changed, rowTo stays below rowFrom and the bake is left alone.
            if (shade[i] != v) (rowFrom, rowTo) = (Math.Min(rowFrom, i / grid), Math.Max(rowTo, i / grid));
            shade[i] = (byte)v;
        }
        CoverVersion++;
        if (sheetStale) RebuildSheet();
        // Texels are little-endian RGBA words, the byte order of the texture.
        Buffer.BlockCopy(maskPx, 0, mask.RawPixels, 0, maskPx.Length * 4);
        mask.Apply();
        if (rowTo >= rowFrom && data != null) bake?.Mask(shade, grid, data.Chunk, rowFrom, rowTo);
        // Falls to false once all values have arrived, which ends the uploads until the next
        // Rebuild.
        maskMoving = moving;
    }

    /// <summary>The grey of a chunk's texel: the fog value eased by smoothstep, halves to even.</summary>
    internal static int Shade(float now)
    {
        var u = Math.Clamp(now, 0f, 1f);
        // 0.25 gives 40 and 0.5 gives 127.5, rounded to 128. Very small values such as 0.02
        // already round to 0 and so count as clear.
        return (int)MathF.Round(255f * (3f * u * u - 2f * u * u * u), MidpointRounding.ToEven);
    }

    /// <summary>
    /// Throws 18 cloud puffs outward over the chunk and 10 glowing sparks upward from its centre.
    /// </summary>
    void Burst(float x, float y, int chunk)
    {
        if (puffs == null) return;
        var p = MapGeo.ToLocal(x, y, 7.5f);
        // Half the chunk's width in world units, 14 for a chunk of 10 cells.
        var g = chunk * 2.8f * 0.5f;
        for (var k = 0; k < 18; k++)
        {
            var u = InDisc();
            // A point almost at the centre has no usable direction; normalising it could give NaN,
            // so it gets no sideways speed.
            var d = u.Length() > 0.00001f ? Vector3.Normalize(new Vector3(u.X, 0, u.Y)) : Vector3.Zero;
            puffs.Emit(new Puffs.Spec
            {
                At = p + new Vector3(g * u.X, Range(-1.5f, 1.5f), g * u.Y),
                V = d * Range(5, 11) + new Vector3(0, Range(0.5f, 2.5f), 0),
                C = new Color(0.96f, 0.96f, 1, 0.85f),
                From = Range(7, 10),
                To = Range(12, 17),
                Life = Range(1.4f, 2.2f),
                Grav = 0,
                Drag = 1.1f,
                In = 0.05f,
                Glow = false,
            });
        }
        for (var k = 0; k < 10; k++)
        {
            var s = InBall();
            puffs.Glow(p + new Vector3(0, 1, 0), new Vector3(6 * s.X, 6 * MathF.Abs(s.Y) + 2, 6 * s.Z),
                new Color(1, 0.88f, 0.5f, 1), 1.2f, 0.2f, Range(0.8f, 1.4f), 4, 0.6f);
        }
    }

    static float Range(float a, float b) => a + (b - a) * rng.NextSingle();

    /// <summary>
    /// Draws from the square until a point falls within the circle, which gives an even spread;
    /// about 79 in 100 draws succeed.
    /// </summary>
    static Vector2 InDisc()
    {
        while (true)
        {
            var u = new Vector2(Range(-1, 1), Range(-1, 1));
            if (u.LengthSquared() <= 1) return u;
        }
    }

    /// <summary>
    /// The same rejection in three dimensions, where about 52 in 100 draws succeed.
    /// </summary>
    static Vector3 InBall()
    {
        while (true)
        {
            var s = new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
            if (s.LengthSquared() <= 1) return s;
        }
    }

    FogBake? bake;

    internal FogBake? Bake => bake;

    // The planes' own shader, when there is one, reads the baked noise and mask at the lowest quality; each plane
    // its noise style's channel.
    void UseBake()
    {
        if (Shader.Find("Velmorye/MapFog") is not { } shader) return;
        bake = new FogBake();
        foreach (var m in Materials())
        {
            m.Shader = shader;
            m.SetTexture("_FogBake", bake.Texture);
            var c = bake.Channel(m.GetVector("_Shift"));
            // Writes the channel as a selector: channel 0 gives (1, 0), channel 1 gives (0, 1),
            // and other numbers select nothing.
            m.SetVector("_BakeChannel", new Vector4(c == 0 ? 1 : 0, c == 1 ? 1 : 0, 0, 0));
        }
    }

    protected override void OnDestroy()
    {
        // The bake is released with this behaviour; clearing the field makes the null checks in
        // Apply and WriteMask skip it from then on.
        bake?.Dispose();
        bake = null;
    }

    /// <summary>
    /// Yields the planes that exist, so loops over it do nothing when Init stopped without a
    /// shader.
    /// </summary>
    IEnumerable<SceneObject> Planes()
    {
        if (belly != null) yield return belly;
        if (low != null) yield return low;
        if (high != null) yield return high;
    }

    IEnumerable<Material> Materials()
    {
        if (bellyMat != null) yield return bellyMat;
        if (lowMat != null) yield return lowMat;
        if (highMat != null) yield return highMat;
    }
}
