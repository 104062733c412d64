using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>What the interface paints opaque hides what lies beneath it, and only that.</summary>
public sealed class UiCoverTests : IDisposable
{
    public UiCoverTests()
    {
        _ = new HeadlessHost(800, 600);
        UiRenderer.Forget();
    }

    public void Dispose() => UiRenderer.Forget();

    static Rect R(float x, float y, float w, float h) => new(x, y, w, h);
    static Rect None => default;

    public static TheoryData<string, Rect[], Rect[], bool[], bool[], int[]> Culls => new()
    {
        // A dimmer over the screen, then an opaque box: the dimmer keeps all but the box.
        { "dimmer under a box", [R(0, 0, 800, 600), R(100, 100, 600, 400)], [None, R(100, 100, 600, 400)], [true, false], [false, false], [1, -1] },
        // An icon drawn before the box and inside it is never seen; one drawn after it is.
        { "icon under, icon over", [R(200, 200, 50, 50), R(100, 100, 600, 400), R(300, 300, 50, 50)], [None, R(100, 100, 600, 400), None],
            [false, false, false], [true, false, false], [-1, -1, -1] },
        // Sticking out of the box by a pixel, it is drawn.
        { "icon past the edge", [R(650, 200, 51, 50), R(100, 100, 600, 400)], [None, R(100, 100, 600, 400)], [false, false], [false, false], [-1, -1] },
        // An opaque box drawn first hides nothing drawn after it.
        { "box first", [R(100, 100, 600, 400), R(0, 0, 800, 600)], [R(100, 100, 600, 400), None], [false, true], [false, false], [-1, -1] },
        // A box that is not opaque hides nothing.
        { "clear box", [R(200, 200, 50, 50), R(100, 100, 600, 400)], [None, None], [true, false], [false, false], [-1, -1] },
        // Of two boxes over a dimmer, the hole is the one that takes more of it.
        { "two boxes", [R(0, 0, 800, 600), R(0, 0, 100, 100), R(200, 200, 300, 300)], [None, R(0, 0, 100, 100), R(200, 200, 300, 300)],
            [true, false, false], [false, false, false], [2, -1, -1] },
    };

    [Theory]
    [MemberData(nameof(Culls))]
    public void A_graphic_under_a_later_opaque_one_is_hidden_and_a_plain_fill_gets_a_hole(string name, Rect[] bounds, Rect[] opaque, bool[] plain,
        bool[] hidden, int[] holeOf)
    {
        var n = bounds.Length;
        var gotHidden = new bool[n];
        var holes = new Rect[n];
        UiCovers.Cull(bounds, opaque, plain, gotHidden, holes, new List<Rect>());
        Assert.True(hidden.SequenceEqual(gotHidden), name);
        for (var i = 0; i < n; i++) Assert.Equal(holeOf[i] < 0 ? None : opaque[holeOf[i]], holes[i]);
    }

    public static TheoryData<Rect, Rect> Holes => new()
    {
        { R(0, 0, 800, 600), R(100, 100, 600, 400) },
        { R(0, 0, 100, 100), R(50, 50, 100, 100) },
        { R(0, 0, 100, 100), R(-10, 20, 200, 30) },
        { R(0, 0, 100, 100), R(0, 0, 100, 40) },
        { R(0, 0, 100, 100), R(300, 300, 10, 10) },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void The_parts_around_a_hole_cover_the_rest_exactly_once(Rect b, Rect hole)
    {
        Span<Rect> parts = stackalloc Rect[4];
        var n = UiCovers.Around(b, hole, parts);
        var cut = UiCovers.Intersect(b, hole);
        var cutArea = cut.Width > 0 && cut.Height > 0 ? cut.Width * cut.Height : 0;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            Assert.True(UiCovers.Within(parts[i], b), $"{parts[i]} inside {b}");
            Assert.False(parts[i].Overlaps(hole), $"{parts[i]} clear of {hole}");
            for (var j = 0; j < i; j++) Assert.False(parts[i].Overlaps(parts[j]), $"{parts[i]} and {parts[j]}");
            area += parts[i].Width * parts[i].Height;
        }
        Assert.Equal(b.Width * b.Height - cutArea, area, 2);
    }

    static RectTransform Box(Transform parent, string name, Vector2 position, Vector2 size) => UiBatchTests.Box(parent, name, position, size);

    /// <summary>An icon, a dimmer over the screen, then a window box over the icon.</summary>
    static (Canvas Canvas, Image Box) Window(Action<Image> paint)
    {
        var o = new SceneObject("холст", x => new RectTransform(x));
        var canvas = o.AddComponent<Canvas>();
        var icon = Box(o.Transform, "значок", new Vector2(200, 200), new Vector2(50, 50)).Object.AddComponent<Image>();
        icon.Sprite = Sprite.Create(new Texture(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        Box(o.Transform, "затемнение", Vector2.Zero, new Vector2(800, 600)).Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        var box = Box(o.Transform, "рамка", new Vector2(100, 100), new Vector2(600, 400)).Object.AddComponent<Image>();
        paint(box);
        return (canvas, box);
    }

    string[] Drawn()
    {
        UiLayout.Rebuild();
        UiRenderer.Forget();
        return UiRenderer.Plan().ToArray().Select(k => UiRenderer.Gathered(k).Name).Distinct().ToArray();
    }

    public static TheoryData<string, bool> Boxes => new()
    {
        { "opaque", true },
        { "a little clear", false },
        { "faded by its group", false },
        { "turned", false },
        { "under a sprite mask", false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Only_an_opaque_upright_unmasked_box_hides_the_icon_beneath_it(string how, bool hides)
    {
        var (_, box) = Window(b => b.Color = Color.White);
        switch (how)
        {
            case "a little clear": box.Color = new Color(1, 1, 1, 0.99f); break;
            case "faded by its group": box.Object.AddComponent<CanvasGroup>().Alpha = 0.9f; break;
            case "turned": box.Transform.LocalEulerAngles = new Vector3(0, 0, 1); break;
            case "under a sprite mask":
                var holder = box.RectTransform.Parent!;
                var mask = Box(holder, "маска", Vector2.Zero, new Vector2(800, 600));
                mask.Object.AddComponent<Image>().Sprite = Sprite.Create(new Texture(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
                mask.Object.AddComponent<Mask>();
                box.RectTransform.SetParent(mask, false);
                break;
        }
        var names = Drawn();
        Assert.Equal(!hides, names.Contains("значок"));
        Assert.Contains("рамка", names);
        Assert.Contains("затемнение", names);
        Assert.Equal(hides ? 2 : 3, UiRenderer.GraphicsDrawn - (how == "under a sprite mask" ? 1 : 0));
    }

    /// <summary>A 32×32 sprite with borders of 8: opaque throughout in one colour except where <paramref name="touch"/> paints.</summary>
    static Sprite Framed(Action<Texture>? touch = null)
    {
        var tex = new Texture(32, 32);
        var px = tex.RawPixels;
        for (var i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)200, (byte)180, (byte)150, (byte)255);
        touch?.Invoke(tex);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100, new Vector4(8));
    }

    static void Texel(Texture t, int x, int y, byte alpha, byte red = 200) =>
        (t.RawPixels[(y * 32 + x) * 4], t.RawPixels[(y * 32 + x) * 4 + 3]) = (red, alpha);

    public static TheoryData<string, bool, bool, bool> Sprites => new()
    {
        // name, whole opaque, middle opaque, middle of one colour
        { "all one", true, true, true },
        { "clear corner", false, true, true },
        { "clear texel next to the middle", false, false, false },
        { "clear texel two from the middle", false, true, true },
        { "other colour next to the middle", true, true, false },
        { "other colour in the middle", true, true, false },
    };

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_sprite_knows_whether_what_a_draw_samples_is_opaque_and_of_one_colour(string name, bool whole, bool middle, bool oneColour)
    {
        var s = Framed(t =>
        {
            switch (name)
            {
                case "clear corner": Texel(t, 0, 0, 0); break;
                case "clear texel next to the middle": Texel(t, 7, 16, 0); break;
                case "clear texel two from the middle": Texel(t, 6, 16, 0); break;
                case "other colour next to the middle": Texel(t, 16, 24, 255, 10); break;
                case "other colour in the middle": Texel(t, 16, 16, 255, 10); break;
            }
        });
        Assert.Equal(whole, s.Opaque(false));
        Assert.Equal(middle, s.Opaque(true));
        Assert.Equal(oneColour, s.MiddleColour != null);
        if (oneColour) Assert.Equal(Color.FromBytes(200, 180, 150), s.MiddleColour);
    }

    [Fact]
    public void A_nine_slice_box_with_an_opaque_middle_hides_what_is_under_its_middle_but_not_under_its_border()
    {
        var (canvas, box) = Window(b =>
        {
            b.Sprite = Framed(t => Texel(t, 0, 0, 0));
            b.Type = ImageType.Sliced;
        });
        // An icon under the border only: the border is not opaque.
        var edge = Box(canvas.Transform, "у края", new Vector2(100, 100), new Vector2(5, 5)).Object.AddComponent<Image>();
        edge.Sprite = Sprite.Create(new Texture(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        edge.Transform.SetSiblingIndex(0);
        var names = Drawn();
        Assert.DoesNotContain("значок", names);
        Assert.Contains("у края", names);
        Assert.Equal(3, UiRenderer.GraphicsDrawn);
        // The middle: the rect inside the border (8 units at 100 pixels a unit), pulled in by half a pixel.
        var middle = Assert.Single(UiRenderer.OpaqueRects);
        Assert.Equal(Rect.MinMax(108.5f, 108.5f, 691.5f, 491.5f), middle);
        // Without its middle nothing beneath is hidden.
        box.FillCenter = false;
        Assert.Contains("значок", Drawn());
        Assert.Empty(UiRenderer.OpaqueRects);
    }
}
