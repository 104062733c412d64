using System.Numerics;
using Velmorye.Audio;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

/// <summary>The full-screen celebration of anything the player receives: the items in a grid over turning
/// light rays, their amounts counting up; the gold button sends resources flying into the HUD and closes.</summary>
[ProcessWide("Sprites drawn once from fixed art; the same in every test.")]
public static class Reward
{
    /// <summary>One received thing: its icon sprite ("r_" + key for a resource), the amount text, and an
    /// optional caption under it.</summary>
    public readonly record struct Item(string Icon, string Label, string? Sub = null);

    const string CanvasName = "Награда";
    const float CellW = 84, CellH = 116, GapX = 10, GapY = 6, AreaW = 540, AreaH = 200;
    static readonly Color Dim = new(0.06f, 0.03f, 0.01f, 0.9f);
    static readonly Color BoxGlow = new(1, 0.82f, 0.4f, 0.45f);
    static readonly Color ItemGlow = new(1, 0.9f, 0.55f, 0.55f);
    static readonly Color SubInk = new(1, 0.92f, 0.75f, 1);
    static UiSprite? rays;

    /// <summary>Turns its object clockwise, once every 14 s of real time.</summary>
    public sealed class Spin : Behaviour
    {
        protected override void Update()
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z - 360f / 14f * Time.UnscaledDeltaTime);
        }
    }

    /// <summary>A reward popup is on screen; it stays until its button is pressed.</summary>
    public static bool Showing => Popups().Any(c => c.Object.ActiveInHierarchy);

    /// <summary>Removes every open popup without running its callback: the session it belonged to has ended.</summary>
    public static void CloseAll()
    {
        foreach (var c in Popups().ToList()) SceneObject.Destroy(c.Object);
    }

    static IEnumerable<Platform.Ui.Canvas> Popups() => Platform.Ui.Canvas.All.Where(c => c.Alive && c.Object.Name == CanvasName);

    /// <summary>Opens the popup on a canvas of its own and returns that canvas's object; it stays until its
    /// button is pressed, then runs <paramref name="done"/>.</summary>
    public static SceneObject Show(string title, IReadOnlyList<Item>? items, string button, Action? done)
    {
        items ??= [];
        GameAudio.Reward();
        var canvas = Ui.Canvas(CanvasName, 48);
        var safe = UiSafeArea.Root(canvas);

        var dim = Ui.Fill(canvas.RectTransform, "затемнение");
        dim.SetAsFirstSibling();
        var dimImg = dim.Object.AddComponent<Image>();
        dimImg.Color = Dim;
        dimImg.RaycastTarget = true;

        var centre = new Vector2(0.5f, 0.5f);
        var box = Ui.Box(safe, "награда", centre, Vector2.Zero, new Vector2(560, 300));
        PopIn(box, 0.7f, 0);

        var raysRt = Ui.Box(box, "лучи", centre, new Vector2(0, 40), new Vector2(520, 520));
        var raysImg = raysRt.Object.AddComponent<Image>();
        raysImg.Sprite = Rays();
        raysImg.RaycastTarget = false;
        raysRt.Object.AddComponent<Spin>();

        var ribbon = Ui.Box(box, "лента", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(360, 46));
        Ui.Frame(ribbon, "ribbon_gold", 22).RaycastTarget = false;
        var caption = Ui.Title(Ui.Fill(ribbon, "текст", 40, 12, 40, 6), title, 16, TextAnchor.MiddleCenter);
        caption.ResizeTextForBestFit = true;
        caption.ResizeTextMinSize = 11;
        caption.ResizeTextMaxSize = 16;

        Juice.GlowUnder(box, BoxGlow, 460, true).Transform.SetSiblingIndex(1);

        var (s, rows, cols) = Grid(items.Count);
        var h = s * CellH * rows + GapY * (rows - 1);
        box.SizeDelta = new Vector2(560, MathF.Max(300, h + 124));
        var area = Ui.Box(box, "предметы", centre, new Vector2(0, 6), new Vector2(s * CellW * cols + s * GapX * (cols - 1), h));
        var grid = area.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CellW * s, CellH * s);
        grid.Spacing = new Vector2(GapX * s, GapY);
        grid.ConstraintCount = cols;
        grid.ChildAlignment = TextAnchor.MiddleCenter;

        var cells = new List<RectTransform>(items.Count);
        for (var i = 0; i < items.Count; i++) cells.Add(ItemAt(area, items[i], i, s));

        Ui.Fill(box, "искорки", 20, 30, 20, 50).Object.AddComponent<Juice.Twinkle>().Count = 9;

        var hud = Hud.Current is { Alive: true } current ? current : null;
        var fly = new List<(string Key, string Icon, RectTransform Cell)>();
        for (var i = 0; i < items.Count; i++)
        {
            var icon = items[i].Icon ?? "";
            if (hud == null || !icon.StartsWith("r_", StringComparison.Ordinal)) continue;
            var key = icon[2..];
            if (key != "gems" && Array.IndexOf(Ui.BarRes, key) < 0) continue;
            fly.Add((key, icon, cells[i]));
            // The snapshot that already carries the new amount must not roll the counter before the icons land.
            hud.Hold(key, 30);
        }

        var claim = Ui.Box(box, "забрать", new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(230, 54));
        Ui.Button(claim, button, Ui.Kind.Gold, () => Claim(fly, hud, canvas.Object, done));
        Juice.Shine(claim, 2.4f);
        return canvas.Object;
    }

    static RectTransform ItemAt(RectTransform grid, Item item, int i, float s)
    {
        var top = new Vector2(0.5f, 1);
        var slot = Ui.Box(grid, "место", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var it = Ui.Box(slot, "предмет", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        Ui.Size(it, CellW, CellH);
        it.LocalScale = new Vector3(s, s, 1);

        var glow = Ui.Box(it, "сияние", top, new Vector2(0, -38), new Vector2(128, 128));
        var glowImg = glow.Object.AddComponent<Image>();
        glowImg.Sprite = Juice.Glow();
        glowImg.Color = ItemGlow;
        glowImg.RaycastTarget = false;
        glow.Object.AddComponent<Juice.Breathe>().Speed = 3;

        var cell = Ui.Box(it, "клетка", top, Vector2.Zero, new Vector2(76, 76));
        Ui.Frame(cell, "panel_gilded", 12).RaycastTarget = false;
        Ui.Icon(cell, item.Icon ?? "", new Vector2(0.5f, 0.5f), Vector2.Zero, 56);

        var amount = Ui.Rect(it, "число", Vector2.Zero, new Vector2(1, 0), new Vector2(-6, 18), new Vector2(6, 38));
        var amountText = Ui.Title(amount, item.Label ?? "", 14, TextAnchor.MiddleCenter);
        amountText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        if (!string.IsNullOrEmpty(item.Sub))
        {
            var sub = Ui.Rect(it, "подпись", Vector2.Zero, new Vector2(1, 0), new Vector2(-8, 0), new Vector2(8, 18));
            Ui.Label(sub, item.Sub, 10, SubInk, TextAnchor.MiddleCenter, FontStyle.Bold);
        }
        var delay = 0.15f + 0.09f * i;
        PopIn(slot, 0, delay);
        Juice.CountUp.Attach(amountText, delay + 0.12f);
        return cell;
    }

    /// <summary>Grows the widget in from a scale; it already stands at that scale while it waits.</summary>
    static void PopIn(RectTransform rt, float from, float delay)
    {
        var pop = rt.Object.AddComponent<Pop>();
        pop.From = from;
        pop.Delay = delay;
        rt.LocalScale = new Vector3(from, from, from);
    }

    /// <summary>The grid for n items (at least one): the largest scale up to 1 at which they fit 540×200 in
    /// one to four rows; fewer rows win ties and near-ties.</summary>
    internal static (float Scale, int Rows, int Cols) Grid(int n)
    {
        n = Math.Max(1, n);
        var (best, rows, cols) = (0f, 1, n);
        for (var r = 1; r <= 4; r++)
        {
            var c = (n + r - 1) / r;
            var sW = AreaW / (CellW * c + GapX * (c - 1));
            var sH = (AreaH - GapY * (r - 1)) / (CellH * r);
            var t = MathF.Min(MathF.Min(sW, sH), 1);
            if (t > best + 0.02f) (best, rows, cols) = (t, r, c);
        }
        return (best, rows, cols);
    }

    static void Claim(List<(string Key, string Icon, RectTransform Cell)> fly, Hud? hud, SceneObject popup, Action? done)
    {
        foreach (var (key, icon, cell) in fly)
        {
            var live = hud is { Alive: true } ? hud : null;
            if (!cell.Object.Alive || live == null || !live.ResPoint(key, out var to))
            {
                live?.Bump(key);
                continue;
            }
            var from = Vector2.Transform(Vector2.Zero, cell.LocalToCanvas) * cell.CanvasScale;
            Juice.Fly(icon, from, to, 6, () =>
            {
                GameAudio.Coin();
                if (live.Alive) live.Bump(key);
            });
        }
        SceneObject.Destroy(popup);
        done?.Invoke();
    }

    /// <summary>Twelve soft golden rays, 11° wide, fading out between 20 % and 68 % of the half-size; made once.</summary>
    public static UiSprite Rays()
    {
        if (rays != null) return rays;
        var tex = new Texture(256, 256) { Name = "лучи", Wrap = WrapMode.Clamp };
        var px = tex.RawPixels;
        for (var i = 0; i < 256; i++)
        for (var j = 0; j < 256; j++)
        {
            float x = j + 0.5f - 128, y = i + 0.5f - 128;
            var a = MathF.Atan2(y, x) * 57.29578f % 30f;
            if (a < 0) a += 30;
            var d = MathUtil.Clamp01((5.5f - MathF.Abs(a - 15)) * 1.2f);
            var rho = MathF.Sqrt(x * x + y * y) / 128f;
            var e = rho < 0.2f ? 1 : MathUtil.Clamp01(1 - (rho - 0.2f) / 0.48f);
            var k = (i * 256 + j) * 4;
            px[k] = 255;
            px[k + 1] = 230;
            px[k + 2] = 120;
            px[k + 3] = (byte)(int)(d * e * 0.35f * 255);
        }
        tex.Apply();
        tex.Release();
        rays = UiSprite.Whole(tex);
        rays.Name = "лучи";
        return rays;
    }

    /// <summary>Closes what is open and forgets what it remembered, as a fresh start has it.</summary>
    [ResetsStatics(ResetPhase.Windows)]
    internal static void ResetStatics()
    {
        CloseAll();
    }
}
