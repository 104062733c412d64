using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The lands overview: the whole island as a flat picture, one pixel per cell, painted from the island's geography in
/// slices between frames and kept for the run; councils' lands, places and cities go over it, and a tap flies the map there.
/// </summary>
[ProcessWide("The base map's pixels, drawn once from fixed art.", nameof(basePx), nameof(baseSize))]
public sealed partial class LandsMapUi : Behaviour, IPointerClickHandler
{
    public const int M = 40;
    static Color[]? basePx;
    static int baseSize;
    internal static bool veche = true;
    internal static bool places = true;
    internal static bool res;

    static readonly int[][] Palette =
    [
        [0x5a4632, 0x4c3b2b, 0x634c35, 0x3f3125],
        [0x9a7a48, 0x8a6a3c, 0xa8844e, 0x93733f],
        [0x7aa84a, 0x8b9a4a, 0x6f9d42, 0x8a8044],
        [0x6fae3f, 0x7dbb47, 0x5f9c36, 0x86b84c],
    ];

    public static readonly (string Type, string Icon, float Size, string Title)[] Place =
    [
        ("center", "mk_center", 30, "Великое городище"), ("stronghold", "mk_fortress", 22, "Опорное городище"),
        ("crossing", "mk_crossing", 16, "Переправа"), ("hall", "mk_hall", 20, "Вечевой двор"), ("fort", "mk_fort", 12, "Оплот Вече"),
        ("shrine", "mk_shrine", 15, "Святыня"), ("village", "mk_village", 15, "Село"), ("mine", "mk_mine", 15, "Горный двор"),
        ("trade", "mk_trade", 15, "Торговая стоянка"), ("clan_food", "mk_clan_food", 15, "Хлебный двор"),
        ("clan_wood", "mk_clan_wood", 15, "Лесной двор"), ("clan_stone", "mk_clan_stone", 15, "Каменный двор"),
        ("clan_iron", "mk_clan_iron", 15, "Рудный двор"),
    ];

    Game game = null!;
    RectTransform root = null!;
    RectTransform stage = null!;
    RectTransform icons = null!;
    RawImage image = null!;
    Texture? tex;
    RectTransform? wait;
    int side;
    float pinch0;
    Color[]? drawing;
    int row;

    public static LandsMapUi? Current { get; private set; }

    /// <summary>The base map is painted and kept for this island size.</summary>
    public static bool HasBase => basePx != null && baseSize == MapGeo.Size;

    public static Color H(int rgb) => Ui.Hex(rgb);

    /// <summary>The cell hash of the island's geography.</summary>
    public static float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)x * 374761393u + (uint)y * 668265263u;
            h ^= h >> 13;
            h *= 1274126177u;
            return (h ^ (h >> 16)) / 4294967296f;
        }
    }

    /// <summary>Index of cell (x, y) in a picture stored bottom row first.</summary>
    public static int Idx(int x, int y, int side) => x + (side - y - 41) * side + M;

    /// <summary>The base colour of cell (x, y).</summary>
    public static Color BaseColour(int x, int y)
    {
        var e = MapGeo.EdgeO(x, y);
        if (e > 3.5f)
        {
            var t = Math.Min(1, (e - 3.5f) / 30);
            var k = 0.06f * Hash(x >> 2, y >> 2);
            return Color.FromBytes((byte)(int)(110 - 60 * t - 100 * k), (byte)(int)(190 - 55 * t - 80 * k), (byte)(int)(225 - 20 * t));
        }
        if (e > 1.2f) return H(0xe6d39a);
        if (e > -1.6f) return H(Hash(x, y) < 0.5f ? 0xa39d8f : 0x8f897c);
        if (MapGeo.RiverAt(x, y)) return H(0x8fd0f0);
        if (MapGeo.RockK(x, y) > 0.55f && Hash(3 * x, y) < 0.6f) return H(0xa8a294);
        var belt = Math.Clamp(MapGeo.BeltOf(x, y), 0, 3);
        var i = Math.Min(3, (int)MathF.Floor(Hash((int)MathF.Floor(x / 3f), (int)MathF.Floor(y / 3f)) * 4));
        return H(Palette[belt][i]);
    }

    /// <summary>The map cell under a point of the stage rectangle (left, bottom, width, height), or none outside the island.</summary>
    public static Vector2? CellAt(Rect stage, Vector2 p, int side, int size)
    {
        if (!stage.Contains(p)) return null;
        var x = (p.X - stage.X) / stage.Width * side - M;
        var y = (stage.Y + stage.Height - p.Y) / stage.Height * side - M;
        if (x < 0 || y < 0 || x >= size || y >= size) return null;
        return new Vector2(x, y);
    }

    public static void Open(Game game)
    {
        if (game.Map?.Data == null)
        {
            game.OpenMap();
            return;
        }
        Modal.CloseAll();
        var rt = Ui.Fill(Layers.Modals, "обзор земель");
        var ui = rt.Object.AddComponent<LandsMapUi>();
        ui.game = game;
        Current = ui;
        ui.Build(game, rt);
    }

    public void Build(Game g, RectTransform r)
    {
        game = g;
        root = r;
        var back = root.Object.AddComponent<Image>();
        back.Color = new Color(0.1f, 0.16f, 0.2f, 1);
        var size = Layers.Size;
        var panel = Ui.Box(root, "что показывать", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(176, size.Y - 16));
        panel.Pivot = new Vector2(0, 0.5f);
        Ui.Frame(panel, "panel_paper", 12);
        var col = Ui.Fill(panel, "столбец", 12, 10, 12, 16);
        Ui.Column(col, 4, TextAnchor.UpperLeft).ChildForceExpandHeight = false;
        var title = Ui.Label(Ui.Cell(col, 0, 22, "заголовок"), "Земли вельмества", 15, Ui.Ink, TextAnchor.MiddleLeft);
        title.Font = Ui.Heavy;
        Check(col, "Вече", "n_clan", () => veche, v => veche = v);
        Check(col, "Места", "mk_crossing", () => places, v => places = v);
        Check(col, "Ресурсы", "r_wood", () => res, v => res = v);
        var legend = Ui.VScroll(Ui.Cell(col, 0, size.Y - 214, "значки"), 2);
        Legend(legend, "Art/avatars/" + (string.IsNullOrEmpty(game.State?.Avatar) ? "m1" : game.State!.Avatar), "Ваш город");
        foreach (var p in Place) Legend(legend, p.Icon, p.Title);
        Ui.Button(Ui.Cell(col, 0, 40, "к миру"), "К миру", Ui.Kind.Green, Close, "rb_back", null, true);

        var s = Math.Max(220, Math.Min(size.Y - 12, size.X - 196));
        stage = Ui.Box(root, "остров", new Vector2(1, 0.5f), new Vector2(-8 - (size.X - 196 - s) / 2, 0), new Vector2(s, s));
        stage.Pivot = new Vector2(1, 0.5f);
        image = stage.Object.AddComponent<RawImage>();
        image.Color = new Color(0.4f, 0.55f, 0.65f, 1);
        image.RaycastTarget = false;
        icons = Ui.Fill(stage, "значки");
        wait = Ui.Box(stage, "ждём", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 30));
        Ui.Title(wait, "Земли рисуются…", 15);
        var hint = Ui.Box(stage, "подсказка", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(s, 18));
        hint.Pivot = new Vector2(0.5f, 0);
        Ui.Label(hint, "Нажмите на остров — перейдём туда", 11, new Color(1, 0.96f, 0.85f, 0.85f), TextAnchor.MiddleCenter).RaycastTarget = false;
        Draw();
    }

    void Check(RectTransform col, string label, string icon, Func<bool> get, Action<bool> set)
    {
        var cell = Ui.Cell(col, 0, 30, label);
        Ui.Btn? b = null;
        b = Ui.Button(cell, (get() ? "✔ " : "") + label, get() ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
        {
            set(!get());
            b!.SetText((get() ? "✔ " : "") + label);
            b.SetKind(get() ? Ui.Kind.Gold : Ui.Kind.BDark);
            if (HasBase && drawing == null) Overlay();
        }, icon, null, true);
    }

    static void Legend(RectTransform col, string icon, string name)
    {
        var cell = Ui.Cell(col, 0, 20, name);
        var ic = Ui.Icon(cell, icon, new Vector2(0, 0.5f), new Vector2(9, 0), 18);
        ic.RaycastTarget = false;
        Ui.Label(Ui.Fill(cell, "имя", 22, 0, 0, 0), name, 11, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Normal);
    }

    /// <summary>Draws the base map, or reuses the one kept for this island size, then composites.</summary>
    public void Draw()
    {
        side = MapGeo.Size + 2 * M;
        if (HasBase)
        {
            Finish();
            return;
        }
        drawing = new Color[side * side];
        row = 0;
    }

    protected override void Update()
    {
        if (drawing != null)
        {
            var start = Time.RealtimeSinceStartup;
            do
            {
                var y = row - M;
                var line = (side - row - 1) * side;
                for (var c = 0; c < side; c++) drawing[line + c] = BaseColour(c - M, y);
                row++;
            }
            while (row < side && Time.RealtimeSinceStartup - start <= 0.03);
            if (row >= side)
            {
                basePx = drawing;
                baseSize = MapGeo.Size;
                drawing = null;
                Finish();
            }
        }
        Gestures();
    }

    /// <summary>Where the fingers are; touch screens feed it, the mouse has none.</summary>
    public Func<IReadOnlyList<Vector2>>? Touches { get; set; }

    void Gestures()
    {
        if (Pinch(Touches?.Invoke() ?? [])) Close();
        else if (Input.MouseScroll.Y > 0.01f) Close();
    }

    /// <summary>One frame of the closing pinch: true once two fingers spread past 1.25 times their first distance.</summary>
    public bool Pinch(IReadOnlyList<Vector2> touches)
    {
        if (touches.Count != 2)
        {
            pinch0 = 0;
            return false;
        }
        var d = Vector2.Distance(touches[0], touches[1]);
        if (pinch0 <= 0) pinch0 = d;
        else if (d > 1.25f * pinch0)
        {
            pinch0 = 0;
            return true;
        }
        return false;
    }

    void Finish()
    {
        if (wait is { } w && w.Object.Alive) SceneObject.Destroy(w.Object);
        wait = null;
        Overlay();
    }

    /// <summary>The base map with the lands, resource places and cities laid over it.</summary>
    public static Color[] Composite(Color[] basePixels, MapState data, int n, bool withVeche, bool withRes)
    {
        var px = (Color[])basePixels.Clone();
        var s = n + 2 * M;
        if (withVeche && data.Territory.Count > 0)
        {
            var grid = MapLands.Grid(data.Territory);
            int At(int x, int y) => x < 0 || y < 0 || x >= n || y >= n ? -1 : grid[x + y * n];
            for (var y = 0; y < n; y++)
                for (var x = 0; x < n; x++)
                {
                    var g = grid[x + y * n];
                    if (g < 0) continue;
                    var c = MapLands.ClanColor(data, g);
                    var edge = At(x - 1, y) != g || At(x + 1, y) != g || At(x, y - 1) != g || At(x, y + 1) != g;
                    var w = edge ? 0.95f : 0.42f;
                    var i = Idx(x, y, s);
                    px[i] = Blend(px[i], c, w);
                }
        }
        foreach (var e in data.All)
        {
            if (e.Kind == MapState.Kind.Node && withRes)
                Square(px, s, (int)e.X, (int)e.Y, 1, H(e.Type switch { "wood" => 0x2f7a2a, "food" => 0xe0b33a, "stone" => 0xb9b2a2, _ => 0x5a6a7a }));
            if (e.Kind != MapState.Kind.City || e.Relation == 2) continue;
            var ally = e.Relation == 1;
            Square(px, s, (int)e.X, (int)e.Y, ally ? 2 : 1, H(0x2a2016));
            if (ally) Square(px, s, (int)e.X, (int)e.Y, 1, H(0xffe28a));
            else Square(px, s, (int)e.X, (int)e.Y, 0, H(0xf4f1e6));
        }
        return px;
    }

    static Color Blend(Color b, Color c, float w)
    {
        static int B(float v) => (int)MathF.Round(v * 255);
        static float T(int a, int b, float w) => (int)(a + (b - a) * w) / 255f;
        return new Color(T(B(b.R), B(c.R), w), T(B(b.G), B(c.G), w), T(B(b.B), B(c.B), w), 1);
    }

    static void Square(Color[] px, int s, int cx, int cy, int r, Color c)
    {
        for (var y = cy - r; y <= cy + r; y++)
            for (var x = cx - r; x <= cx + r; x++)
            {
                var col = x + M;
                var rowTop = y + M;
                if (col < 0 || col >= s || rowTop < 0 || rowTop >= s) continue;
                px[Idx(x, y, s)] = c;
            }
    }

    public void Overlay()
    {
        if (game.Map?.Data is not { } data || basePx == null) return;
        var px = Composite(basePx, data, MapGeo.Size, veche, res);
        if (tex == null)
        {
            tex = new Texture(side, side) { Name = "обзор земель", Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
            image.Texture = tex;
            image.Color = Color.White;
        }
        tex.SetPixels(px);
        tex.Apply();
        Icons(data);
    }

    Vector2 ToStage(float x, float y)
    {
        var (w, h) = (stage.Rect.Width, stage.Rect.Height);
        return new Vector2(w * (x + 40.5f) / side - w / 2, h / 2 - h * (y + 40.5f) / side);
    }

    public void Icons(MapState data)
    {
        Ui.Clear(icons);
        var s = Math.Clamp(stage.Rect.Width / 340, 0.75f, 1.25f);
        foreach (var e in data.All)
        {
            if (e.Kind != MapState.Kind.Object) continue;
            var p = Array.FindIndex(Place, q => q.Type == e.Type);
            if (p < 0) continue;
            var council = e.Type is "hall" or "fort";
            if (council ? !veche : !places) continue;
            var at = ToStage(e.X, e.Y);
            if (!council && e.OwnerTag.Length > 0)
            {
                var under = Ui.Box(icons, "чьё", new Vector2(0.5f, 0.5f), at, new Vector2(1.25f * s * Place[p].Size, 1.25f * s * Place[p].Size));
                var img = under.Object.AddComponent<Image>();
                img.Sprite = Ui.Rounded();
                img.Type = ImageType.Sliced;
                img.PixelsPerUnitMultiplier = 0.2f;
                img.Color = Ui.Hex(MapEntities.ClanHex(Math.Max(0, e.ClanColor)), 0.85f);
                img.RaycastTarget = false;
            }
            Ui.Icon(icons, Place[p].Icon, new Vector2(0.5f, 0.5f), at, s * Place[p].Size).RaycastTarget = false;
        }
        if (data.Me is { } me)
        {
            var box = Ui.Box(icons, "мой город", new Vector2(0.5f, 0.5f), ToStage(me.X, me.Y), new Vector2(24 * s, 24 * s));
            var img = box.Object.AddComponent<Image>();
            img.Sprite = Ui.Rounded();
            img.Type = ImageType.Sliced;
            img.Color = Ui.Gold;
            img.RaycastTarget = false;
            var face = "Art/avatars/" + (string.IsNullOrEmpty(game.State?.Avatar) ? "m1" : game.State!.Avatar);
            Ui.Icon(box, Ui.Sprite(face) != null ? face : "c_home", new Vector2(0.5f, 0.5f), Vector2.Zero, 24 * s - 4).RaycastTarget = false;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!HasBase) return;
        var local = stage.ScreenToLocal(e.Position);
        if (CellAt(stage.Rect, local, side, MapGeo.Size) is not { } cell) return;
        var map = game.Map;
        Close();
        map?.Focus(cell.X, cell.Y, 45);
    }

    public void Close()
    {
        tex?.Release();
        tex = null;
        if (Current == this) Current = null;
        if (root.Object.Alive) SceneObject.Destroy(root.Object);
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        veche = true;
        places = true;
        res = default;
        Current = default;
    }
}
