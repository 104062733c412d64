using System.Numerics;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

/// <summary>
/// The world map's screen overlay: names and plates over the map, realm names far out, the own-city pin, the news
/// ticker, the tools and the one selection card. One per map view; it starts hidden.
/// </summary>
public sealed partial class MapUi : Behaviour
{
    static MapUi? current;

    /// <summary>Belt names by <see cref="MapGeo.BeltOf"/>, clamped to 0..3.</summary>
    public static readonly string[] BeltName = ["Сердце земли", "Внутренние земли", "Пограничье", "Окраинные вельмества"];

    public const float NamesFadeFrom = 72;
    public const float NamesGoneAt = 88;
    public const float CardW = 440;

    /// <summary>The card's scale where the screen has room for it.</summary>
    public const float CardScale = 0.86f;

    /// <summary>What the card leaves free at each side: the marches column takes 52 from the right edge, and the card's
    /// cross stands out of its corner.</summary>
    public const float CardSideRoom = 64;

    Game game = null!;
    MapView map = null!;
    string? shownKey;
    ReplyGuard.Span? showing;
    UiCanvas canvas = null!;
    RectTransform safe = null!;
    RectTransform labelsRoot = null!;
    RectTransform card = null!;
    CanvasGroup labelsGroup = null!;
    Ui.IconBtn? scoutTool;
    CanvasGroup? scoutGroup;
    readonly List<Ui.IconBtn> tools = new();
    float shownAt = -99;
    RectTransform? feedPlate;
    Text? feedText;
    int feedLast = -1;
    float feedHideAt;
    RectTransform myCity = null!;
    CanvasGroup myCityGroup = null!;
    string? advising;

    public bool Visible { get; private set; }

    /// <summary>The live overlay, or none before the map was first opened.</summary>
    public static MapUi? Current => current is { Alive: true } c ? c : null;

    /// <summary>The selection card is up (its own flag and every parent's).</summary>
    public static bool CardShown => Current?.card is { } c && c.Object.ActiveInHierarchy;

    /// <summary>The key of what the card shows.</summary>
    public string? ShownKey => shownKey;

    /// <summary>The card box, for screens and tests that read it.</summary>
    public RectTransform Card => card;

    public static MapUi Create(Game game, MapView view)
    {
        var ui = new SceneObject("Карта: интерфейс").AddComponent<MapUi>();
        current = ui;
        ui.game = game;
        ui.map = view;
        ui.Build();
        return ui;
    }

    public void SetVisible(bool on)
    {
        Visible = on;
        if (on)
        {
            if (!canvas.Object.ActiveSelf) shownAt = Time.UnscaledTime;
            canvas.Object.SetActive(true);
            return;
        }
        canvas.Object.SetActive(false);
        card.Object.SetActive(false);
        showing?.End();
        showing = null;
    }

    void Build()
    {
        // A root canvas of its own: hit tests measure from the canvas, so it hangs under nothing.
        canvas = Ui.Canvas("Карта: подписи и карточка", 9);
        var rootRt = (RectTransform)canvas.Transform;
        labelsRoot = Ui.Fill(rootRt, "подписи");
        labelsRoot.SetAsFirstSibling();
        labelsGroup = FadeGroup(labelsRoot);
        safe = UiSafeArea.Root(canvas);

        var home = Hud.BottomButton(safe, "Мой город", 76, 62, 38, "c_home", () =>
        {
            if (map.Data?.Me is { } me) map.Focus(me.X, me.Y, 46);
        });
        myCity = home.Rt;
        myCityGroup = myCity.Object.AddComponent<CanvasGroup>();

        tools.Add(Tool(safe, 0, "c_search", "Поиск", () => SearchUi.Open(game)));
        tools.Add(Tool(safe, 1, "c_bookmark", "Закладки", () => BookmarksUi.Open(game, "bookmarks")));
        tools.Add(Tool(safe, 2, "n_map", "Карта", () => LandsMapUi.Open(game)));

        var scout = Ui.Box(safe, "Разведка", Vector2.Zero, new Vector2(16, 76), new Vector2(44, 44));
        scoutTool = Ui.IconButton(scout, "scout_button", null, () => ExploreUi.Open(game), 34);
        scoutTool.Image.RectTransform.AnchorMin = scoutTool.Image.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        scoutTool.Image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        scoutTool.Image.RectTransform.AnchoredPosition = Vector2.Zero;
        scoutGroup = scout.Object.AddComponent<CanvasGroup>();

        card = Ui.Box(safe, "карточка", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(CardW, 116));
        card.LocalScale = new Vector3(CardScale, CardScale, 1);
        card.Object.SetActive(false);

        map.Picked += Show;
        map.PickedMarch += ShowMarch;
        map.PickedLand += ShowLand;
        map.PickedSpot += ShowSpot;
    }

    protected override void OnDestroy()
    {
        if (map is { Alive: true })
        {
            map.Picked -= Show;
            map.PickedMarch -= ShowMarch;
            map.PickedLand -= ShowLand;
            map.PickedSpot -= ShowSpot;
        }
        if (canvas is { Alive: true }) SceneObject.Destroy(canvas.Object);
        Hud.Current?.UnderMapCard(null);
        if (current == this) current = null;
    }

    static CanvasGroup FadeGroup(RectTransform rt)
    {
        var g = rt.Object.AddComponent<CanvasGroup>();
        g.BlocksRaycasts = false;
        g.Interactable = false;
        return g;
    }

    /// <summary>The i-th tool of the top-left row.</summary>
    public static Ui.IconBtn Tool(RectTransform root, int i, string icon, string label, Action action)
    {
        var box = Ui.Box(root, label, new Vector2(0, 1), new Vector2(6 + 52 * i, -104), new Vector2(50, 44));
        var btn = Ui.IconButton(box, icon, label, action, 30, 10);
        if (btn.Label is { } t)
        {
            if (t.RectTransform.Parent is RectTransform box0) box0.SizeDelta = new Vector2(52, 16);
            LineFit.On(t, 8);
        }
        return btn;
    }

    protected override void LateUpdate()
    {
        FeedTick();
        ScoutBadge();
        if (squadsGo)
        {
            squadsGo = false;
            if (map.Selected == null) SquadsUi.Close();
        }
        var open = card.Object.ActiveSelf;
        Hud.MapCardOpen = open && canvas.Object.ActiveSelf;
        Cover(myCity, myCityGroup, open);
        if (scoutGroup != null && scoutTool != null) Cover(scoutTool.Rt, scoutGroup, open);
        Rect? over = null;
        if (Hud.MapCardOpen)
        {
            var s = CardFit(safe.Rect.Width, card.SizeDelta.X);
            card.LocalScale = new Vector3(s, s, 1);
            over = card.ScreenRect;
        }
        // A tool or an alert the card lies over would show through or hide half under it: it goes while the card is up.
        foreach (var t in tools) Hud.Fade(t.Rt, over is { } c && Hud.Under(t, c));
        Hud.Current?.UnderMapCard(over);
        if (map is { Alive: true, Visible: true } && map.Entities != null) Labels();
    }

    /// <summary>The card's scale on a screen that wide: its own, or smaller where it would reach under the marches column.</summary>
    public static float CardFit(float screenWidth, float cardWidth) =>
        cardWidth <= 0 ? CardScale : Math.Clamp((screenWidth - 2 * CardSideRoom) / cardWidth, 0.1f, CardScale);

    static void Cover(RectTransform rt, CanvasGroup g, bool covered)
    {
        g.Alpha = covered ? 0 : 1;
        g.BlocksRaycasts = !covered;
        g.Interactable = !covered;
    }

    void ScoutBadge()
    {
        if (scoutTool == null) return;
        var ex = game.State?.Explore;
        var free = ex is { HasView: true, HasNext: true } && ex.Free > 0 ? ex.Free : 0;
        scoutTool.SetBadge(free > 0 ? free.ToString(Ui.Inv) : null, 14, 8);
    }

    /// <summary>The news ticker: the newest feed entry for five seconds; the first one seen is taken as known.</summary>
    public void FeedTick()
    {
        var feed = game.State?.Living.Feed;
        if (feed == null || feed.Count == 0) return;
        var last = feed[^1];
        if (last.Id != feedLast)
        {
            var first = feedLast == -1;
            feedLast = last.Id;
            if (first) return;
            if (feedPlate == null) MakeFeed();
            if (feedPlate!.Find("значок") is { } old) SceneObject.Destroy(old.Object);
            var icon = LivingUi.Icon(last);
            if (Ui.Sprite(icon) != null)
            {
                var ic = Ui.Icon(feedPlate, icon, new Vector2(0, 0.5f), new Vector2(4, 0), 24);
                ic.Object.Name = "значок";
                ic.RectTransform.Pivot = new Vector2(0, 0.5f);
                ic.RaycastTarget = false;
            }
            feedText!.Content = last.Text;
            feedPlate.Object.SetActive(true);
            feedHideAt = Time.UnscaledTime + 5;
            return;
        }
        if (feedPlate != null && feedPlate.Object.ActiveSelf && Time.UnscaledTime > feedHideAt) feedPlate.Object.SetActive(false);
    }

    void MakeFeed()
    {
        feedPlate = Ui.Box(safe, "лента", new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(460, 30));
        var bg = feedPlate.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0.1f, 0.07f, 0.04f, 0.78f);
        var b = feedPlate.Object.AddComponent<UiButton>();
        b.Transition = Transition.None;
        b.TargetGraphic = bg;
        b.OnClick.AddListener(() => LivingUi.Feed(game, "world"));
        feedText = Ui.Label(Ui.Fill(feedPlate, "текст", 34, 2, 10, 2), "", 11, Color.White, TextAnchor.MiddleLeft);
        feedText.ResizeTextForBestFit = true;
        feedText.ResizeTextMinSize = 8;
        feedText.ResizeTextMaxSize = 11;
        feedText.RaycastTarget = false;
        feedPlate.Object.AddComponent<Pop>();
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        current = default;
    }
}
