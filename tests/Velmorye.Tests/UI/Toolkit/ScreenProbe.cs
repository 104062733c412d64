using System.Numerics;
using System.Reflection;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.Tests.UI.Toolkit;

/// <summary>Reads what the windows, toasts and effects put on screen, by their object names.</summary>
static class ScreenProbe
{
    /// <summary>Asserts where the object at the path of names ("a/b/c", each found deep under the last) sits, as laid out.</summary>
    public static void Placed(Transform root, string path, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var at = root;
        foreach (var name in path.Split('/')) at = at.FindDeep(name) ?? throw new Xunit.Sdk.XunitException(path + ": no " + name);
        var rt = (RectTransform)at;
        Assert.Equal((anchorMin, anchorMax, offsetMin, offsetMax), (rt.AnchorMin, rt.AnchorMax, rt.OffsetMin, rt.OffsetMax));
    }

    /// <summary>Live toasts, oldest first, as "Kind text".</summary>
    public static List<string> Toasts() =>
        Layers.Toasts.Children.Where(t => t.Object.Alive && t.Object.ActiveSelf && t.Object.Name == "тост")
            .OrderByDescending(t => ((RectTransform)t).AnchoredPosition.Y)
            .Select(t => KindOf(t) + " " + t.Find("текст")!.Object.GetComponent<Text>()!.Content).ToList();

    public static bool Toasted(string text) => Toasts().Any(t => t.EndsWith(" " + text, StringComparison.Ordinal));

    /// <summary>The newest toast, or "" when none.</summary>
    public static string Newest() => Toasts().LastOrDefault() ?? "";

    static Toast.Kind KindOf(Transform toast)
    {
        var r = toast.Find("облик ленты")!.Object.GetComponent<Image>()!.Color.R;
        return r > 0.2f ? Toast.Kind.Bad : r > 0.04f ? Toast.Kind.Good : Toast.Kind.Plain;
    }

    /// <summary>Titles of the open windows on the window canvas, bottom first.</summary>
    public static List<string> Windows() =>
        Layers.Modals.Parent!.Children.Where(t => t.Object.Alive && t.Object.ActiveSelf && t.Object.Name.StartsWith("окно ", StringComparison.Ordinal))
            .Select(t => t.Object.Name["окно ".Length..]).ToList();

    static IEnumerable<Canvas> Canvases(string name) =>
        Canvas.All.Where(c => c.Alive && c.Object.Name == name);

    /// <summary>Floating texts: "text icon x y" (the icon only when its sprite exists, the screen centre rounded).</summary>
    public static List<string> Floats() => Canvases("Всплывающая надпись").Select(c =>
    {
        var box = (RectTransform)c.Transform.Find("надпись")!;
        var text = box.GetComponentInChildrenText();
        var icon = box.Children.FirstOrDefault(ch => ch.Object.GetComponent<Image>() != null)?.Object.Name;
        var at = box.ScreenCenter;
        return string.Join(" ", new[] { text, icon, MathF.Round(at.X).ToString(Ui.Inv), MathF.Round(at.Y).ToString(Ui.Inv) }.Where(s => s != null));
    }).ToList();

    static string GetComponentInChildrenText(this RectTransform box) => box.Object.GetComponentInChildren<Text>(true)!.Content;

    /// <summary>Flights: "icon count" for each flight canvas.</summary>
    public static List<string> Flights() => Canvases("Полёт наград").Select(c =>
    {
        var icons = c.Transform.Children.Where(t => t.Object.GetComponent<Image>() != null).ToList();
        return (icons.FirstOrDefault()?.Object.Name ?? "") + " " + icons.Count.ToString(Ui.Inv);
    }).ToList();

    /// <summary>Gives the toolkit a plain sprite under each name, so that widgets which show an icon only when
    /// its sprite exists show it in tests. A packaged sprite is loaded as it is: a plain stand-in for it (with no
    /// nine-slice border) would stay in the cache after the test and be drawn by the next one.</summary>
    public static void Sprites(params string[] names)
    {
        var cache = SpriteCache();
        foreach (var n in names)
        {
            if (cache.TryGetValue(n, out var s) && s != null) continue;
            if (Velmorye.Platform.Assets.AssetStore.Exists("UI/" + n, Velmorye.Platform.Assets.AssetKind.Texture) && Ui.Sprite(n) != null) continue;
            var tex = new Texture(4, 4) { Name = n };
            var sprite = UiSprite.Whole(tex);
            sprite.Name = "UI/" + n;
            cache[n] = sprite;
        }
    }

    /// <summary>The toolkit's sprite cache, first emptied as its next lookup would if the asset folder has
    /// changed since, so that what a test puts in it is not thrown away by that lookup.</summary>
    static Dictionary<string, UiSprite?> SpriteCache()
    {
        var cache = (Dictionary<string, UiSprite?>)typeof(Ui).GetField("sprites", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var under = typeof(Ui).GetField("spritesUnder", BindingFlags.NonPublic | BindingFlags.Static)!;
        if ((int)under.GetValue(null)! != Velmorye.Platform.Assets.AssetStore.Generation)
        {
            cache.Clear();
            under.SetValue(null, Velmorye.Platform.Assets.AssetStore.Generation);
        }
        return cache;
    }

    /// <summary>Makes the toolkit take these sprites as missing, packaged or not; <see cref="ForgetSprites"/> undoes it.</summary>
    public static void NoSprites(params string[] names)
    {
        var cache = SpriteCache();
        foreach (var n in names) cache[n] = null;
    }

    /// <summary>Forgets that sprites were looked up (and found missing), so that a later test with its own
    /// asset root finds them.</summary>
    public static void ForgetSprites(params string[] names)
    {
        var cache = SpriteCache();
        var loaded = (Dictionary<string, UiSprite?>)typeof(UiSprite).GetField("loaded", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var textures = (Dictionary<string, Texture?>)typeof(Texture).GetField("loaded", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        foreach (var n in names)
        {
            cache.Remove(n);
            loaded.Remove("UI/" + n);
            textures.Remove("UI/" + n);
        }
    }

    /// <summary>The first active button under a root whose caption (or object name) starts with the text.</summary>
    public static Button ButtonAt(Transform root, string caption) =>
        root.Object.GetComponentsInChildren<Button>().First(b => b.IsActiveAndEnabled &&
            (b.Object.Name.StartsWith(caption, StringComparison.Ordinal) || b.Object.Name == "кнопка " + caption ||
             b.Object.GetComponentInChildren<Text>(true)?.Content.StartsWith(caption, StringComparison.Ordinal) == true));

    /// <summary>Presses a button as a player does: lays the frame out, takes the widget's visible centre and sends the
    /// press and the release through the event system's hit test there. Fails, naming the widget, when it has no
    /// area, lies off the screen, outside its mask or scroll view, or another widget takes the hit.</summary>
    public static void Press(Button b) => PressWidget(b.Transform);

    /// <summary>Presses the widget (a button, a field, anything with a click handler) as <see cref="Press(Button)"/> does.</summary>
    public static void PressWidget(Transform widget)
    {
        // A player never taps before a frame has shown the screen: the frame's covers and fades are in place.
        Frame();
        var at = Aim(widget);
        Click(at);
    }

    /// <summary>Taps the window's dimmer beside its frame, halfway between the frame's left edge and the screen's.</summary>
    public static void PressBeside(Modal m)
    {
        Frame();
        UiLayout.Rebuild();
        var box = m.Box.ScreenRect;
        var at = new Vector2(box.XMin / 2, box.Center.Y);
        var taker = EventSystem.HandlerFor<IPointerClickHandler>(UiRaycast.Hit(at)?.Object);
        if (taker != m.Root.Object)
            throw new PressException(PathOf(m.Root) + $": рядом с рамкой ({at.X:0}, {at.Y:0}) нажатие берёт " + (taker == null ? "никто" : PathOf(taker.Transform)));
        Click(at);
    }

    /// <summary>Scrolls every list the widget lies in until it stands in the middle of the list's view (or as near as
    /// the list's ends allow), as a player scrolls to a card before tapping it.</summary>
    public static void ScrollTo(Transform widget)
    {
        for (var t = widget.Parent; t != null; t = t.Parent)
        {
            if (t.Object.GetComponent<ScrollRect>() is not { Content: { } content, Viewport: { } view } sr) continue;
            UiLayout.Rebuild();
            Rect w = ((RectTransform)widget).ScreenRect, c = content.ScreenRect, v = view.ScreenRect;
            if (sr.Horizontal && c.Width > v.Width)
                sr.HorizontalNormalizedPosition = Math.Clamp((w.Center.X - c.XMin - v.Width / 2) / (c.Width - v.Width), 0, 1);
            if (sr.Vertical && c.Height > v.Height)
                sr.VerticalNormalizedPosition = Math.Clamp((w.Center.Y - c.YMin - v.Height / 2) / (c.Height - v.Height), 0, 1);
            sr.Velocity = Vector2.Zero;
        }
        UiLayout.Rebuild();
    }

    /// <summary>Scrolls to the button and presses it.</summary>
    public static void ScrollPress(Button b)
    {
        ScrollTo(b.Transform);
        Press(b);
    }

    /// <summary>Clicks in code, past the hit test; <paramref name="why"/> says why a player's press cannot stand for it.</summary>
    public static void PressInCode(Button b, string why)
    {
        Assert.False(string.IsNullOrWhiteSpace(why));
        b.OnPointerClick(new PointerEventData());
    }

    /// <summary>The screen point a player would press for the widget: the centre of what of it is visible, checked
    /// to reach it through the hit test.</summary>
    public static Vector2 Aim(Transform widget)
    {
        UiLayout.Rebuild();
        var (at, why) = Reach(widget);
        return why == null ? at : throw new PressException(PathOf(widget) + ": " + why);
    }

    /// <summary>Where a tap reaches the widget on the screen as it is laid out now, or why none can.</summary>
    public static (Vector2 At, string? Why) Reach(Transform widget)
    {
        if (!widget.Object.ActiveInHierarchy) return (default, "не показан");
        if (widget is not RectTransform rt) return (default, "не виджет экрана");
        var own = rt.ScreenRect;
        if (own.Width < 1 || own.Height < 1) return (default, $"нет площади ({own.Width:0.#}×{own.Height:0.#} px)");
        Rect? seen = own;
        for (var t = rt.Parent; t != null; t = t.Parent)
        {
            if (t is not RectTransform m) continue;
            var clips = m.Object.GetComponent<RectMask>() is { IsActiveAndEnabled: true } || m.Object.GetComponent<Mask>() is { IsActiveAndEnabled: true };
            if (!clips) continue;
            seen = Clip(seen.Value, m.ScreenRect);
            if (seen == null) return (default, Clipped + PathOf(m) + $" ({Show(own)} вне {Show(m.ScreenRect)})");
        }
        seen = Clip(seen.Value, new Rect(0, 0, Device.ScreenWidth, Device.ScreenHeight));
        if (seen == null) return (default, $"за краем экрана ({Show(own)})");
        var at = seen.Value.Center;
        var hit = UiRaycast.Hit(at);
        var taker = EventSystem.HandlerFor<IPointerClickHandler>(hit?.Object);
        // A tap on a label reaches the control around it; a field takes the press itself rather than the click.
        var meant = EventSystem.HandlerFor<IPointerClickHandler>(widget.Object) ?? widget.Object;
        if (taker == meant || EventSystem.HandlerFor<IPointerDownHandler>(hit?.Object) == widget.Object) return (at, null);
        return (at, $"в его середине ({at.X:0}, {at.Y:0}) нажатие берёт " +
            (hit == null ? "никто" : PathOf(hit.Transform) + (taker != null && taker != hit.Object ? " (кнопка " + PathOf(taker.Transform) + ")" : "")));
    }

    /// <summary>The start of the reason given for a widget its mask or list cuts away.</summary>
    public const string Clipped = "обрезан маской или списком ";

    /// <summary>A press and a release at a screen point through the event system, as one frame each.</summary>
    public static void Click(Vector2 at)
    {
        if (EventSystem.Current is not { Alive: true }) new SceneObject("EventSystem").AddComponent<EventSystem>();
        Input.SetMousePosition(at);
        Input.SetMouseButton(0, true);
        Frame();
        Input.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>One frame that takes no time: the behaviours, the event system and the layout run, no clock moves.</summary>
    static void Frame()
    {
        if (Engine.InFrame)
        {
            EventSystem.Current?.Process();
            return;
        }
        Engine.Tick(0);
        Engine.EndFrame();
        Input.BeginFrame();
    }

    static Rect? Clip(Rect a, Rect b)
    {
        var r = Rect.MinMax(MathF.Max(a.XMin, b.XMin), MathF.Max(a.YMin, b.YMin), MathF.Min(a.XMax, b.XMax), MathF.Min(a.YMax, b.YMax));
        return r.Width >= 1 && r.Height >= 1 ? r : null;
    }

    static string Show(Rect r) => $"{r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0}";

    /// <summary>The object's names from its canvas down, "канва/окно/тело/кнопка".</summary>
    public static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x != null; x = x.Parent) names.Add(x.Object.Name);
        names.Reverse();
        return "«" + string.Join("/", names) + "»";
    }

    public static Vector2 Centre(RectTransform rt) => rt.ScreenCenter;
}

/// <summary>A press a player could not make.</summary>
sealed class PressException(string message) : Exception("Не нажать " + message);
