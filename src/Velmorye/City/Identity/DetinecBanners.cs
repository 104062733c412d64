/*
 * Hangs up to three heraldic cloths on a model and keeps them in step with the banners passed in.
 * Sync finds or adds the component and calls Apply, which measures the wall once, then creates,
 * restyles, moves or hides one cloth per slot. The measured anchors, facing and width are in the
 * model's local space and serve all later applies. Materials are shared between components, while
 * each cloth owns its mesh, which is released when replaced or when the component is destroyed.
 */
using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.UI;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.City;

/// <summary>
/// Up to three heraldic cloths on a citadel's wall: the prince's, the council's and the realm's, in that slot order,
/// filling the placement's positions from the left. Each cloth is a pennant in the identity's colour with a gold
/// border and crossbar, a raised shield cut along the arms outline and the arms symbol as a decal.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.", nameof(field), nameof(gold), nameof(symbols))]
[ProcessWide("Banner plans depend only on the banner's look; the cache may outlive a test.", nameof(plans))]
[ProcessWide("A counter others compare against or measure by difference; it only moves forward.", nameof(nextMeshId), nameof(PlansMade))]
public sealed partial class DetinecBanners : Behaviour
{
    /// <summary>One heraldic banner; shape and symbol are clamped, a missing tag is "".</summary>
    public readonly struct Banner
    {
        public Banner(bool visible, int shape, Color color, int symbol, string? sourceTag)
        {
            Visible = visible;
            Shape = Math.Clamp(shape, 0, 3);
            Color = color;
            Symbol = Math.Clamp(symbol, 0, 11);
            tag = sourceTag ?? "";
        }

        /// <summary>
        /// Null in a default Banner, which skips the constructor; SourceTag turns that into "".
        /// </summary>
        readonly string? tag;

        public bool Visible { get; }
        public int Shape { get; }
        public int Symbol { get; }
        public Color Color { get; }
        public string SourceTag => tag ?? "";

        /// <summary>
        /// Colours match when their squared RGBA distance is under 1e-10: a change of 0.001 in one
        /// channel gives 1e-6 and counts as different.
        /// </summary>
        public bool Same(Banner b)
        {
            float dr = Color.R - b.Color.R, dg = Color.G - b.Color.G, db = Color.B - b.Color.B, da = Color.A - b.Color.A;
            return Visible == b.Visible && Shape == b.Shape && Symbol == b.Symbol &&
                   dr * dr + dg * dg + db * db + da * da < 1e-10f && string.Equals(SourceTag, b.SourceTag, StringComparison.Ordinal);
        }
    }

    /// <summary>One hung cloth with its own mesh and colour block.</summary>
    public sealed class Cloth
    {
        public SceneObject Root { get; internal set; } = null!;
        /// <summary>
        /// Owned by this cloth alone, so it can be disposed without touching another banner.
        /// </summary>
        public Mesh? Mesh { get; internal set; }
        public MeshRenderer Renderer { get; internal set; } = null!;
        public Banner Identity { get; internal set; }
        public int Column { get; internal set; } = -1;
        public PropertyBlock Color { get; } = new();
    }

    static readonly string[] ClothNames = ["Знамя князя", "Знамя Вече", "Знамя земли"];
    static Material? field, gold;
    /// <summary>
    /// Keyed by texture, so symbols cut from one texture share a material and differ only in their
    /// mesh UVs.
    /// </summary>
    static readonly Dictionary<ITexture, Material> symbols = new();

    /// <summary>
    /// Indexed by slot, as are the identities and names. An entry stays null until its banner is
    /// first visible.
    /// </summary>
    readonly Cloth?[] cloths = new Cloth?[3];
    readonly Banner[] identities = new Banner[3];
    /// <summary>
    /// Anchor groups for one, two and three cloths lie end to end: index 0, then 1 to 2, then 3 to
    /// 5.
    /// </summary>
    Vector3[] anchors = new Vector3[6];
    Quaternion facing = Quaternion.Identity;
    Bounds bounds;
    float width;
    Transform? bannerRoot;
    int visibleCount = -1;

    public int BannerCount { get; private set; }
    public bool PersonalVisible => Shown(0);
    public bool VecheVisible => Shown(1);
    public bool RealmVisible => Shown(2);
    public Vector3 CenterAnchor => anchors[0];
    public float ClothWidth => width;
    public Vector3 Along { get; set; } = Vector3.UnitX;
    public string Wall { get; set; } = "";

    internal Transform? BannerRoot => bannerRoot;
    internal Cloth? ClothOf(int slot) => cloths[slot];
    internal IReadOnlyList<Vector3> Anchors => anchors;
    internal Bounds MeasuredBounds => bounds;
    internal Quaternion Facing => facing;

    bool Shown(int slot) => cloths[slot] is { } c && c.Root.Alive && c.Root.ActiveSelf;

    /// <summary>Hangs the three banners on the model (adding the component on first use); none for a missing model.</summary>
    public static DetinecBanners? Sync(Transform? model, Banner personal, Banner council, Banner realm)
    {
        if (model == null || !model.Object.Alive) return null;
        var c = model.Object.GetComponent<DetinecBanners>() ?? model.Object.AddComponent<DetinecBanners>();
        c.Apply(personal, council, realm);
        return c;
    }

    public void Apply(Banner personal, Banner council, Banner realm)
    {
        // A set root means the wall is already measured, so later applies reuse that placement
        // even if the model's meshes change.
        if (bannerRoot == null)
        {
            // Measuring fails on a model without meshes; the next apply tries again.
            if (!Measure()) return;
            // The root hangs under the model because the anchors are in its local space. Its tag
            // makes Measure skip the cloths, should they be among the meshes it finds.
            var o = new SceneObject("Знамёна Детинца");
            o.Transform.SetParent(Transform, false);
            o.AddComponent<CityCosmetics.Tag>();
            bannerRoot = o.Transform;
        }
        identities[0] = personal;
        identities[1] = council;
        identities[2] = realm;
        // Counted before the loop, because the total decides which anchor group each cloth uses.
        var total = identities.Count(b => b.Visible);
        // Advances only for visible banners, so no gap is left. With the first hidden and two
        // shown, the council takes column 0 and the realm column 1.
        var column = 0;
        for (var slot = 0; slot < 3; slot++)
        {
            var record = identities[slot];
            var cloth = cloths[slot];
            if (!record.Visible)
            {
                // A hidden cloth keeps its mesh and identity, so showing the same banner again
                // needs no rebuild.
                cloth?.Root.SetActive(false);
                continue;
            }
            if (cloth == null)
            {
                cloth = cloths[slot] = CreateCloth(slot);
                SetIdentity(cloth, record);
                Place(cloth, column, total);
            }
            else
            {
                if (!cloth.Identity.Same(record)) SetIdentity(cloth, record);
                // visibleCount still holds the previous apply's total here; it must be updated
                // only after the loop, or cloths would stay at the old group's anchors.
                if (visibleCount != total || cloth.Column != column || !cloth.Root.ActiveSelf) Place(cloth, column, total);
            }
            cloth.Root.SetActive(true);
            column++;
        }
        visibleCount = BannerCount = total;
    }

    /// <summary>
    /// The new cloth has no mesh, materials or position yet; Apply must follow with SetIdentity and
    /// Place.
    /// </summary>
    Cloth CreateCloth(int slot)
    {
        var o = new SceneObject(ClothNames[slot]) { Layer = Object.Layer };
        o.Transform.SetParent(bannerRoot, false);
        o.AddComponent<CityCosmetics.Tag>();
        var r = o.AddComponent<MeshRenderer>();
        r.CastShadows = false;
        r.ReceiveShadows = true;
        return new Cloth { Root = o, Renderer = r };
    }

    void SetIdentity(Cloth cloth, Banner record)
    {
        field ??= Look.Lit(Color.White);
        gold ??= Look.Lit(Ui.Hex(0xE2BB72));
        var sprite = Ui.Sprite(ArmsArt.SymbolPath(record.Symbol));
        // Without a sprite the material falls back to a white texture, and MakeCloth leaves the
        // symbol submesh empty.
        ITexture texture = sprite?.Texture ?? Look.White;
        if (!symbols.TryGetValue(texture, out var symbol))
        {
            symbol = Look.Decal(texture) ?? Look.Lit(Color.White, texture);
            symbol.Name = "Знак герба на знамени";
            symbol.RenderQueue = 3000;
            symbols[texture] = symbol;
        }
        // The null test matters for a new cloth: its default identity has shape 0 and symbol 0,
        // which may equal the record's. A change of colour or tag alone keeps the mesh.
        if (cloth.Mesh == null || record.Shape != cloth.Identity.Shape || record.Symbol != cloth.Identity.Symbol)
        {
            Release(cloth.Mesh);
            cloth.Mesh = MakeCloth(record.Shape, sprite);
            cloth.Renderer.Mesh = cloth.Mesh;
        }
        // The order follows the submeshes: 0 field, 1 gold, 2 symbol.
        cloth.Renderer.Materials = [field, gold, symbol];
        // Only the field takes the identity's colour; the shared materials stay untouched.
        cloth.Color.SetColor("_BaseColor", record.Color);
        cloth.Color.SetColor("_Color", record.Color);
        cloth.Renderer.SetPropertyBlock(cloth.Color, 0);
        // Stored last, because the mesh test above compares the record with the previous identity.
        cloth.Identity = record;
    }

    void Place(Cloth cloth, int column, int count)
    {
        // The groups before this one hold count * (count - 1) / 2 anchors: column 1 of 2 gives 1 +
        // 1 = 2, column 2 of 3 gives 2 + 3 = 5.
        var index = column + count * (count - 1) / 2;
        var t = cloth.Root.Transform;
        t.LocalPosition = anchors[index];
        t.LocalRotation = facing;
        // The mesh is 1 wide and 1.47 long, so scaling by width gives the size the wall search
        // tested; its length factor must stay equal to the mesh's.
        t.LocalScale = new Vector3(width);
        cloth.Column = column;
    }


    /// <summary>Frees a generated mesh. Drawing happens after the frame's logic, so freeing at once is safe.</summary>
    public static void Release(Mesh? mesh) => mesh?.Dispose();

    /// <summary>
    /// Only the meshes are released; the static materials may still be in use by other models.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var c in cloths)
            if (c != null) Release(c.Mesh);
    }

    /// <summary>The cloth in cloth units: 1 wide, hanging from y = 0 to −1.47, front towards +z; submeshes field, gold, symbol.</summary>
    public static Mesh MakeCloth(int shape, UiSprite? sprite)
    {
        var g = new Geometry();
        Vector2[] body = [new(-0.5f, 0), new(0.5f, 0), new(0.5f, -1.23f), new(0, -1.47f), new(-0.5f, -1.23f)];
        // The layers step towards the viewer so that they do not fight in the depth test: field 0,
        // border 0.005, shield 0.017, shield border 0.02, symbol 0.027.
        g.Polygon(body, 0, 0);
        g.Border(body, 0.035f, 0.005f);
        // The bar spans z from -0.06 to 0.01, just ahead of the border, and overhangs the cloth by
        // 0.06 on each side.
        g.Box(new Vector3(0, 0.025f, -0.025f), new Vector3(1.12f, 0.065f, 0.07f));
        // Outline points have y running down: (50, 0) lands at (0, -0.39) and (100, 100) at
        // (0.335, -1.06). The flip reverses the outline's direction, which Polygon and Border both
        // tolerate.
        var shield = ArmsArt.Outline(shape).Select(p => new Vector2((p.X - 50) * 0.0067f, -0.39f - p.Y * 0.0067f)).ToArray();
        g.Polygon(shield, 0.017f, 0);
        g.Border(shield, 0.032f, 0.02f);
        if (sprite != null)
        {
            // Dividing the sprite's rectangle by the texture size gives the 0..1 fractions Symbol
            // expects.
            var tex = sprite.Texture;
            var r = sprite.Rect;
            g.Symbol(new Vector3(0, -0.72f, 0.027f), new Vector2(0.36f, 0.36f),
                new Vector4(r.X / tex.Width, r.Y / tex.Height, r.Width / tex.Width, r.Height / tex.Height));
        }
        return g.Mesh("Полотнище с гербом");
    }
}
