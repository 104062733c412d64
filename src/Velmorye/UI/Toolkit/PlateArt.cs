using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

/// <summary>
/// Name plates: one of the packaged plate pictures with a player's name on it. Whole, the picture keeps its
/// aspect and the name is fitted into the plate's label box; sliced, the picture is cut into five pieces whose
/// two plain stretches widen for a name of any length (the city labels of the map). Plate ids are sprite names.
/// </summary>
[ProcessWide("Sprites drawn once from fixed art; the same in every test.", nameof(pieces))]
[ProcessWide("Text widths measured with the packaged fonts; the same in every test.", nameof(widths))]
[ProcessWide("A counter others compare against or measure by difference; it only moves forward.", nameof(Measures))]
public static partial class PlateArt
{
    /// <summary>Half the height of the whole plate's label box, as a fraction of the plate's height.</summary>
    public const float Half = 0.25f;
    const float DefaultAspect = 2.4f;
    const float Margin = 0.12f;
    const int MaxWidths = 4000;
    static readonly Color EdgeColour = new(0.12f, 0.06f, 0.02f, 0.85f);
    static readonly Vector2 EdgeDistance = new(1, -1);

    public readonly record struct NameBox(float XFrom, float XTo, float CentreY, bool Dark);
    public readonly record struct Cuts(float C1, float C2, float C3, float C4);
    public readonly record struct TextBand(float CentreY, float Height);

    static readonly NameBox DefaultBox = new(0.18f, 0.82f, 0.45f, true);
    static readonly Cuts DefaultCut = new(0.2f, 0.5f, 0.5f, 0.8f);
    const float DefaultBandHeight = 0.32f;

    /// <summary>Where the name goes on the whole plate (fractions of the width from the left and of the height
    /// from the bottom), and whether the plate is light so that its text is dark.</summary>
    public static readonly IReadOnlyDictionary<string, NameBox> Box = new Dictionary<string, NameBox>(StringComparer.Ordinal)
    {
        ["plate_g_sun"] = new(0.15f, 0.85f, 0.42f, false),
        ["plate_g_knot"] = new(0.14f, 0.86f, 0.45f, false),
        ["plate_g_falcon"] = new(0.24f, 0.76f, 0.42f, true),
        ["plate_g_weave"] = new(0.14f, 0.86f, 0.5f, false),
        ["plate_g_outpost"] = new(0.17f, 0.83f, 0.42f, false),
        ["plate_g_gem"] = new(0.19f, 0.81f, 0.45f, false),
        ["plate_d_sun"] = new(0.16f, 0.84f, 0.41f, true),
        ["plate_d_birds"] = new(0.2f, 0.8f, 0.42f, true),
        ["plate_d_oak"] = new(0.21f, 0.79f, 0.47f, true),
        ["plate_d_treasury"] = new(0.21f, 0.79f, 0.39f, true),
        ["plate_d_white"] = new(0.31f, 0.86f, 0.47f, true),
        ["plate_d_crown"] = new(0.16f, 0.84f, 0.41f, true),
        ["plate_m_shield"] = new(0.41f, 0.9f, 0.55f, true),
        ["plate_m_map"] = new(0.43f, 0.9f, 0.55f, true),
        ["plate_m_tower"] = new(0.39f, 0.9f, 0.48f, true),
        ["plate_m_allies"] = new(0.46f, 0.9f, 0.5f, true),
        ["plate_m_axes"] = new(0.43f, 0.9f, 0.5f, true),
        ["plate_m_seasons"] = new(0.5f, 0.92f, 0.52f, true),
    };

    /// <summary>The four cut lines splitting a plate into end caps (0, 4), plain stretches (1, 3) and the centre
    /// ornament (2); equal middle cuts leave no centre piece.</summary>
    public static readonly IReadOnlyDictionary<string, Cuts> Cut = new Dictionary<string, Cuts>(StringComparer.Ordinal)
    {
        ["plate_g_sun"] = new(0.14f, 0.35f, 0.63f, 0.86f),
        ["plate_g_knot"] = new(0.14f, 0.38f, 0.62f, 0.86f),
        ["plate_g_falcon"] = new(0.21f, 0.35f, 0.65f, 0.78f),
        ["plate_g_weave"] = new(0.16f, 0.5f, 0.5f, 0.84f),
        ["plate_g_outpost"] = new(0.17f, 0.38f, 0.62f, 0.83f),
        ["plate_g_gem"] = new(0.15f, 0.4f, 0.6f, 0.85f),
        ["plate_d_sun"] = new(0.12f, 0.33f, 0.67f, 0.88f),
        ["plate_d_birds"] = new(0.19f, 0.32f, 0.61f, 0.81f),
        ["plate_d_oak"] = new(0.2f, 0.4f, 0.6f, 0.8f),
        ["plate_d_treasury"] = new(0.17f, 0.4f, 0.6f, 0.83f),
        ["plate_d_white"] = new(0.36f, 0.5f, 0.5f, 0.82f),
        ["plate_d_crown"] = new(0.11f, 0.38f, 0.62f, 0.89f),
        ["plate_m_shield"] = new(0.34f, 0.5f, 0.5f, 0.86f),
        ["plate_m_map"] = new(0.33f, 0.5f, 0.5f, 0.86f),
        ["plate_m_tower"] = new(0.34f, 0.5f, 0.5f, 0.86f),
        ["plate_m_allies"] = new(0.34f, 0.5f, 0.5f, 0.86f),
        ["plate_m_axes"] = new(0.39f, 0.5f, 0.5f, 0.84f),
        ["plate_m_seasons"] = new(0.38f, 0.5f, 0.5f, 0.74f),
    };

    /// <summary>The text band of the sliced plate: its centre and height as fractions of the plate's height.</summary>
    public static readonly IReadOnlyDictionary<string, TextBand> Band = new Dictionary<string, TextBand>(StringComparer.Ordinal)
    {
        ["plate_g_sun"] = new(0.41f, 0.31f),
        ["plate_g_knot"] = new(0.4f, 0.36f),
        ["plate_g_falcon"] = new(0.45f, 0.44f),
        ["plate_g_weave"] = new(0.5f, 0.44f),
        ["plate_g_outpost"] = new(0.41f, 0.35f),
        ["plate_g_gem"] = new(0.41f, 0.36f),
        ["plate_d_sun"] = new(0.33f, 0.26f),
        ["plate_d_birds"] = new(0.32f, 0.27f),
        ["plate_d_oak"] = new(0.43f, 0.34f),
        ["plate_d_treasury"] = new(0.42f, 0.3f),
        ["plate_d_white"] = new(0.44f, 0.34f),
        ["plate_d_crown"] = new(0.37f, 0.3f),
        ["plate_m_shield"] = new(0.53f, 0.37f),
        ["plate_m_map"] = new(0.51f, 0.45f),
        ["plate_m_tower"] = new(0.39f, 0.35f),
        ["plate_m_allies"] = new(0.48f, 0.41f),
        ["plate_m_axes"] = new(0.51f, 0.38f),
        ["plate_m_seasons"] = new(0.49f, 0.4f),
    };

    static readonly Dictionary<(string Id, int Piece), UiSprite> pieces = new();
    static readonly Dictionary<(string Text, int Font), float> widths = new();

    /// <summary>How many label widths were measured; the map labels must measure each text once.</summary>
    internal static int Measures { get; private set; }

    public static NameBox BoxOf(string? id) => id != null && Box.TryGetValue(id, out var b) ? b : DefaultBox;

    public static Cuts CutOf(string? id) => id != null && Cut.TryGetValue(id, out var c) ? c : DefaultCut;

    public static TextBand BandOf(string? id) =>
        id != null && Band.TryGetValue(id, out var b) ? b : new TextBand(BoxOf(id).CentreY, DefaultBandHeight);

    /// <summary>The whole plate on rt with the name fitted into its label box "имя на плашке"; returns the label.
    /// The name is a player's: it is shown as written, never read as markup.</summary>
    public static Text Draw(RectTransform rt, string? id, string? text, int maxFont)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var img = rt.Object.GetComponent<Image>() ?? rt.Object.AddComponent<Image>();
        Show(img, Ui.Sprite(id));
        img.PreserveAspect = true;
        img.RaycastTarget = false;

        var (x0, x1, y, dark) = BoxOf(id);
        var box = Ui.Rect(rt, "имя на плашке", new Vector2(x0, y - Half), new Vector2(x1, y + Half), Vector2.Zero, Vector2.Zero);
        var label = Ui.Label(box, RichText.Escape(text), maxFont, dark ? Ui.Ink : Color.White, TextAnchor.MiddleCenter, FontStyle.Bold);
        label.Font = Ui.Heavy;
        label.RichText = true;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 6;
        label.ResizeTextMaxSize = maxFont;
        if (!dark) AddEdge(label);
        return label;
    }

    /// <summary>The width/height of the plate picture; 2.4 when it is missing or flat.</summary>
    public static float Aspect(string? id)
    {
        var s = Ui.Sprite(id);
        return s == null || s.Rect.Height <= 0 ? DefaultAspect : s.Rect.Width / s.Rect.Height;
    }

    /// <summary>Piece k of the plate, cut at the fractions u0..u1 of its width; none when the plate has no
    /// picture (then nothing is remembered, so the piece is cut once the picture exists).</summary>
    public static UiSprite? Piece(string id, int k, float u0, float u1)
    {
        if (pieces.TryGetValue((id, k), out var cached)) return cached;
        var plate = Ui.Sprite(id);
        if (plate == null) return null;
        var r = plate.Rect;
        var x0 = MathF.Round(r.X + r.Width * u0, MidpointRounding.ToEven);
        var x1 = MathF.Round(r.X + r.Width * u1, MidpointRounding.ToEven);
        var s = UiSprite.Create(plate.Texture, new Rect(x0, r.Y, MathF.Max(1, x1 - x0), r.Height), new Vector2(0.5f, 0.5f), plate.PixelsPerUnit);
        s.Name = id + ":" + k.ToString(Ui.Inv);
        pieces[(id, k)] = s;
        return s;
    }

    static void Show(Image img, UiSprite? sprite)
    {
        img.Sprite = sprite;
        // A plate without its picture shows nothing rather than a white block.
        img.Color = sprite != null ? Color.White : new Color(1, 1, 1, 0);
    }

    static Outline AddEdge(Text label)
    {
        var o = label.Object.AddComponent<Outline>();
        o.EffectColor = EdgeColour;
        o.EffectDistance = EdgeDistance;
        return o;
    }
}
