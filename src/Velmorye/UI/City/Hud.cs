/*
 * Builds the HUD's widget tree under the HUD layer and holds the references, callbacks and
 * remembered state that the refresh code works on. Build creates the layout component first, then
 * calls one builder per area; these hand their rects to the layout and store the widgets that
 * later change. Clicks go through Tap or Ui.IconButton to callbacks looked up at the moment of the
 * click, so handlers may be attached after Build. Several helpers near the end stand in for
 * missing art with plates, discs and letters. OnDestroy undoes the subscription to the preferences
 * that BuildFps makes.
 */
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

/// <summary>The always-on overlay over the city and the world map: plates, avatar, goal line, resource bar,
/// side column, top-right row, dock, map and build buttons, builders, chat ticker and the marches column.
/// Built once; refreshed from every snapshot; raises callbacks the controller turns into windows.</summary>
[ProcessWide("A fixed table, filled where it is declared and never written.", nameof(ResLook), nameof(UnlockAt))]
[ProcessWide("Sprites drawn once from fixed art; the same in every test.", nameof(circle))]
public sealed partial class Hud : Behaviour
{
    static readonly Color Red = Ui.Hex(0xE53935);
    static readonly Color CapGreen = Ui.Hex(0x8FD63E);
    static readonly Color PlateFallback = new(0.2f, 0.12f, 0.06f, 0.82f);
    /// <summary>
    /// Filled by the first call to CircleSprite and left in place by ResetStatics.
    /// </summary>
    static UiSprite? circle;

    /// <summary>One cell of the resource bar: its number, the capacity fill and the fill's image.</summary>
    public sealed record ResCell(Text Value, RectTransform Cap, Image CapImg);

    /// <summary>
    /// Holds the resources that have a capacity strip; gems are left out, so code walking this
    /// table does not meet them.
    /// </summary>
    readonly Dictionary<string, ResCell> res = new(StringComparer.Ordinal);
    /// <summary>
    /// Counting numbers by key: the bar's resources and "gems" from BuildResources, and "power"
    /// added by the first Show.
    /// </summary>
    readonly Dictionary<string, Juice.Roll> rolls = new(StringComparer.Ordinal);
    Text? gems, power, level, fps, questText, builders, chapterText, chapterDotText;
    RectTransform? chapterChip, chapterDot;
    Image? avatar;
    /// <summary>
    /// The picture key last asked for, which may differ from the picture shown when a substitute
    /// stood in.
    /// </summary>
    string? avatarKey;
    RectTransform? quest, shield;
    /// <summary>
    /// The shield icon's resting colour, to which Expire returns between warning beats.
    /// </summary>
    Color shieldTint = Color.White;
    Ui.IconBtn? tasks, chests, mail, army, heroes, veche;
    float fpsTime, liveTime;
    int fpsFrames;
    /// <summary>
    /// The newest snapshot; null before the first Show and after ClearLife, so readers must check
    /// it.
    /// </summary>
    CityState? last;

    public Action? OnBuild, OnBuilders, OnMenu, OnProfile, OnQuest, OnArmy, OnTasks, OnHeroes, OnBag, OnChests, OnMap,
        OnMail, OnEvents, OnPacks, OnHelp, OnVeche, OnChat, OnGuest, OnShield, OnFire, OnWatch, OnDomovoy;

    Ui.IconBtn? events, shop, helpBtn, domovoyBtn;
    Text? eventsTimer, shopTimer;
    /// <summary>
    /// Far below real times, so the first comparison in SideTimers sees a change and sets the
    /// pills.
    /// </summary>
    double eventsAt = -1e18, shopAt = -1e18;
    /// <summary>
    /// Zero means there is no earlier reading to compare with.
    /// </summary>
    double lastPower;
    Ui.IconBtn? guest, fire, watch;
    public Action<string>? OnSoon;
    public Action? OnShop, OnVip;
    public Action<Vector2>? OnCollectAll;
    RectTransform? collectAllRt;
    int collectAllState = -1;
    RectTransform? vipRt, vipTextRt, vipDot;
    Image? vipIcon;
    Text? vipText;
    Image? ringFrame, frameArt, faceMask;
    RectTransform? faceBox, guestDot;
    /// <summary>
    /// Frame name and effect joined; null until ShowFrame has run once.
    /// </summary>
    string? frameKey;
    Ui.IconBtn? lands, buildBtn;
    RectTransform? ticker;
    Text? tickerText;
    string? tickerKey;
    RectTransform? buildersBox;
    RectTransform? marchBox, marchViewport;
    HudLayout? layout;
    public Action? OnQuestGo, OnAffairs;
    Ui.IconBtn? affairsBtn;
    public Action<string>? OnUnlock;
    RectTransform? dockBox;
    /// <summary>
    /// Gate key and rect of the buttons in the dock, side column and top-right row, in their
    /// building order. A null key marks a cell without one.
    /// </summary>
    readonly List<(string? Key, RectTransform Rt)> dockCells = new(), sideCells = new(), rowCells = new();
    HashSet<string>? opened;
    /// <summary>
    /// A summary of what the marches column was last built from; null forces the next build.
    /// </summary>
    string? marchKey;
    bool mapMode, covered, questGrowth, chatOpen;

    /// <summary>The HUD built last.</summary>
    public static Hud? Current { get; set; }

    /// <summary>Fills <paramref name="into"/> with the screen rects of the widgets the HUD shows now, for what must
    /// not stand beneath them.</summary>
    public void ShownRects(List<Rect> into)
    {
        // Cleared before the visibility test, so a hidden HUD yields an empty list rather than the
        // previous call's rects.
        into.Clear();
        if (layout?.Root is not { } root || !Layers.HudShown || !root.Object.ActiveInHierarchy) return;
        ScreenCovers.AddShown(root, into);
    }

    /// <summary>Written each frame by the map screen: its selection card is shown on an active map canvas.</summary>
    public static bool MapCardOpen { get; set; }

    public RectTransform? MarchViewport => marchViewport;
    public RectTransform? MarchContent => marchBox;
    public bool QuestGrowth => questGrowth;
    public bool MapMode => mapMode;
    public HudLayout? Layout => layout;

    /// <summary>Builds the whole tree once, on the HUD canvas.</summary>
    public void Build()
    {
        var root = Layers.Hud;
        Current = this;
        layout = Object.AddComponent<HudLayout>();
        // The layout and its root must exist before the builders below, because several of them
        // write to layout! without a check.
        layout.Root = root;

        BuildPlates(root);
        BuildAvatar(root);
        fire = IconBox(root, "Пожар", new Vector2(126, -4), "act_fire", "Пожар", () => OnFire?.Invoke());
        watch = IconBox(root, "Тревога", new Vector2(174, -4), "n_army", "Дозор", () => OnWatch?.Invoke());
        // The layout receives the two alerts as a list, in the order fire, then watch.
        layout.Alerts.Add(fire.Rt);
        layout.Alerts.Add(watch.Rt);
        BuildGoal(root);
        guest = IconBox(root, "Гость", new Vector2(6, -104), "gs_wanderer", "Гость", () => OnGuest?.Invoke(), 52, 48, 34, 10);
        domovoyBtn = IconBox(root, "Домовой", new Vector2(64, -104), "hud_domovoy", "Домовой", () => OnDomovoy?.Invoke(), 52, 48, 34, 10);
        BuildMarches(root);
        BuildResources(root);
        BuildSideAndRow(root);
        BuildBuilders(root);
        lands = BottomButton(root, "Земли", 6, 58, 46, "n_map", () => OnMap?.Invoke());
        buildBtn = BottomButton(root, "Стройка", 66, 56, 38, "build_add", () => OnBuild?.Invoke());
        collectAllRt = Ui.Box(root, "собрать всё", Vector2.Zero, new Vector2(80, 66), new Vector2(128, 30));
        layout!.CollectAll = collectAllRt;
        // Hidden until other code turns it on; here it gets its place and is made known to the
        // layout.
        collectAllRt.Object.SetActive(false);
        BuildTicker(root);
        BuildDock(root);
        BuildFps(root);
    }

    void BuildPlates(RectTransform root)
    {
        var plate = Ui.Box(root, "могущество", new Vector2(0, 1), new Vector2(36, -9), new Vector2(76, 26));
        HudFrame(plate, 9).RaycastTarget = false;
        IconOr(plate, "st_power", new Vector2(0, 0.5f), new Vector2(16, 0), 16, "М");
        // Setting power is what opens Show and Update, which both test it for null. PowerPop also
        // counts on the number being two levels below the plate.
        power = Ui.Title(Ui.Fill(plate, "число", 34, 1, 6, 1), "0", 12, TextAnchor.MiddleLeft);
        // Millions ("1.28М") are wider than the plate at 12: the number shrinks rather than losing its unit.
        power.ResizeTextForBestFit = true;
        power.ResizeTextMinSize = 8;
        power.ResizeTextMaxSize = 12;

        vipRt = Ui.Box(root, "VIP", new Vector2(0, 1), new Vector2(36, -38), new Vector2(76, 23));
        var frame = HudFrame(vipRt, 9);
        // HudFrame may have gone through Plate, which turns raycasts off, so the frame must be
        // made tappable afterwards.
        frame.RaycastTarget = true;
        Tap(vipRt, frame, 0.92f, () => OnVip?.Invoke());
        vipIcon = Ui.Icon(vipRt, "vip_1", new Vector2(0, 0.5f), new Vector2(15, 0), 22);
        vipTextRt = Ui.Fill(vipRt, "ступень", 34, 1, 6, 1);
        vipText = Ui.Title(vipTextRt, "VIP", 11, TextAnchor.MiddleLeft);
        vipText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        vipDot = RedDot(vipRt, "есть подарок", new Vector2(1, 1), new Vector2(3, 3), 11);
        vipRt.Object.SetActive(false);
    }

    void BuildAvatar(RectTransform root)
    {
        var box = Ui.Box(root, "аватарка", new Vector2(0, 1), new Vector2(4, -2), new Vector2(46, 48));
        var hit = box.Object.AddComponent<Image>();
        // Fully transparent: it draws nothing and serves as the tap area over the avatar's box.
        hit.Color = new Color(0, 0, 0, 0);
        Tap(box, hit, 0.92f, () => OnProfile?.Invoke());

        faceBox = Ui.Box(box, "круг", new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(38, 38));
        faceMask = faceBox.Object.AddComponent<Image>();
        faceMask.Sprite = CircleSprite();
        faceMask.RaycastTarget = false;
        // The mask clips the face to the shape of faceMask without drawing that shape. ShowFrame
        // changes the shape by swapping the sprite.
        faceBox.Object.AddComponent<Mask>().ShowMaskGraphic = false;
        avatar = Ui.Fill(faceBox, "лицо").Object.AddComponent<Image>();
        avatar.RaycastTarget = false;
        ringFrame = Art(Ui.Fill(box, "рамка"), "ava_frame");
        frameArt = Ui.Icon(box, "frame_wood", new Vector2(0.5f, 0.5f), new Vector2(1, -1), 46);
        // The ring is the look at the start; ShowFrame swaps the two when a frame's art loads.
        frameArt.Object.SetActive(false);

        var badge = Ui.Box(box, "уровень", new Vector2(0.5f, 0), new Vector2(0, -12), new Vector2(42, 20));
        Plate(badge.Object.AddComponent<Image>(), "lvl_badge", PlateFallback);
        level = Ui.Title(Ui.Fill(badge, "число", 2, 3, 2, 0), "", 10);
        level.HorizontalOverflow = HorizontalWrapMode.Overflow;

        guestDot = RedDot(box, "гость", new Vector2(1, 1), new Vector2(-1, -1), 12);
        guestDot.Object.SetActive(false);

        shield = Ui.Box(box, "st_protected", new Vector2(1, 0), new Vector2(10, 6), new Vector2(20, 20));
        var shieldImg = Ui.IconOn(shield, "st_protected");
        // Without art the icon becomes a blue disc with a letter. This has to come before the next
        // line, which reads the colour.
        if (shieldImg.Sprite == null) Disc(shieldImg, "Щ", Ui.Blue, 10);
        // Taken after the possible fallback, so that the pulse in Expire returns to blue on a disc
        // and not to the icon's own colour.
        shieldTint = shieldImg.Color;
        shieldImg.RaycastTarget = true;
        Tap(shield, shieldImg, 0, () => OnShield?.Invoke());
        shield.Object.SetActive(false);
    }

    void BuildGoal(RectTransform root)
    {
        quest = Ui.Box(root, "цель", new Vector2(0, 1), new Vector2(6, -64), new Vector2(190, 36));
        var frame = HudFrame(quest, 12);
        frame.RaycastTarget = true;
        Tap(quest, frame, 0.94f, () =>
        {
            // Tested at the tap, not at building time, so a handler attached later takes over from
            // the hint.
            if (OnQuest != null) OnQuest();
            else ShowQuestHint();
        });
        questText = Ui.Label(quest, "", 11, Ui.HudInk, TextAnchor.MiddleLeft, FontStyle.Bold);
        questText.RectTransform.OffsetMin = new Vector2(12, 2);
        questText.RectTransform.OffsetMax = new Vector2(-12, -2);
        questText.LineSpacing = 0.9f;
        LineFit.On(questText, 9);

        chapterChip = Ui.Box(quest, "задания главы", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(46, 24));
        var bg = chapterChip.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0, 0, 0, 0.3f);
        // The chip lies on the goal plate, and its background must not catch taps meant for the
        // plate.
        bg.RaycastTarget = false;
        Ui.Icon(chapterChip, "saga_book", new Vector2(0, 0.5f), new Vector2(1, 0), 18);
        chapterText = Ui.Title(Ui.Fill(chapterChip, "сколько", 18, 0, 1, 0), "", 10);
        chapterDot = Ui.Box(chapterChip, "готово", new Vector2(1, 1), new Vector2(7, 8), new Vector2(17, 17));
        // The circle is passed as the shape, so missing art gives a round red dot instead of a
        // rounded plate.
        Plate(chapterDot.Object.AddComponent<Image>(), "red_dot", Red, CircleSprite());
        chapterDotText = Ui.Title(chapterDot, "", 9);
        chapterDot.Object.AddComponent<Pulse>();
        chapterChip.Object.SetActive(false);
    }

    void BuildMarches(RectTransform root)
    {
        marchViewport = Ui.Box(root, "походы справа", new Vector2(1, 1), new Vector2(-6, -48), new Vector2(46, 228));
        marchBox = Ui.VScroll(marchViewport, 4);
        // VScroll is relied on to put this layout group on the content it returns. Width control
        // is switched off so the march cells keep their own width, centred in the column.
        var column = marchBox.Object.GetComponent<VerticalLayoutGroup>()!;
        column.ChildForceExpandWidth = false;
        column.ChildControlWidth = false;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.Padding = new Padding(3, 3, 3, 7);
        layout!.MarchViewport = marchViewport;
        marchViewport.Object.SetActive(false);
    }

    void BuildResources(RectTransform root)
    {
        var keys = Ui.BarRes.Append("gems").ToArray();
        // A cell takes 80 units and the bar adds 14 for its edges. Four keys make 4 × 80 + 14 =
        // 334, and the fourth cell runs from 248 to 324.
        var bar = Ui.Box(root, "запасы", new Vector2(1, 1), new Vector2(-6, -4), new Vector2(keys.Length * 80 + 14, 36));
        HudFrame(bar, 11).RaycastTarget = false;
        layout!.Resources = bar;
        for (var i = 0; i < keys.Length; i++)
        {
            // A local copy for the click handler. The loop variable is shared by the closures, so
            // reading keys[i] at the click would use an index past the end.
            var k = keys[i];
            var cell = Ui.Rect(bar, k, Vector2.Zero, new Vector2(0, 1), new Vector2(80 * i + 8, 4), new Vector2(80 * i + 84, -4));
            var hit = cell.Object.AddComponent<Image>();
            hit.Color = new Color(0, 0, 0, 0);
            Tap(cell, hit, 0, () => ResInfo(k));
            ResIconOn(Ui.Box(cell, Ui.ResIcon(k), new Vector2(0, 0.5f), new Vector2(-2, 0), new Vector2(26, 26)), k);
            // The inset of 6 leaves room for the capacity strip, which gems do not have.
            var number = Ui.Title(Ui.Fill(cell, "число", 27, k == "gems" ? 0 : 6, 0, 0), "0", 12, TextAnchor.MiddleLeft);
            number.HorizontalOverflow = HorizontalWrapMode.Overflow;
            // The key goes into rolls here and, except for gems, into res further down; Show
            // depends on the two agreeing.
            rolls[k] = number.Object.AddComponent<Juice.Roll>();
            if (k == "gems")
            {
                gems = number;
                continue;
            }
            var store = Ui.Box(cell, "склад", Vector2.Zero, new Vector2(28, 3), new Vector2(44, 3));
            var back = store.Object.AddComponent<Image>();
            back.Color = new Color(0, 0, 0, 0.35f);
            back.RaycastTarget = false;
            // Both horizontal anchors start at 0, so the strip is empty until Show moves the right
            // one.
            var fill = Ui.Rect(store, "заполнено", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
            var fillImg = fill.Object.AddComponent<Image>();
            fillImg.Color = CapGreen;
            fillImg.RaycastTarget = false;
            res[k] = new ResCell(number, fill, fillImg);
        }
    }

    void BuildSideAndRow(RectTransform root)
    {
        // The index gives the first place alone; the layout receives these rects below and can
        // move them.
        tasks = Side(root, 0, "n_tasks", "Задания", () => OnTasks?.Invoke());
        affairsBtn = Side(root, 1, "mk_village", "Дела", () => OnAffairs?.Invoke());
        // The object's name is set apart from its caption, "Дела".
        affairsBtn.Rt.Object.Name = "Дела города";
        affairsBtn.Rt.Object.SetActive(false);
        chests = Side(root, 2, "n_chest", "Сундуки", () => OnChests?.Invoke());
        mail = Side(root, 3, "n_mail", "Вести", () => OnMail?.Invoke());
        // The string is the key kept with the button's rect; the rect is the same object the
        // IconBtn holds.
        sideCells.Add(("tasks", tasks.Rt));
        sideCells.Add(("affairs", affairsBtn.Rt));
        sideCells.Add(("chests", chests.Rt));
        sideCells.Add(("mail", mail.Rt));

        events = Side(root, 4, "hud_events", "События", () => OnEvents?.Invoke());
        eventsTimer = TimerPill(events.Rt);
        shop = Side(root, 5, "n_shop", "Лавка", () => OnPacks?.Invoke());
        shopTimer = TimerPill(shop.Rt);
        helpBtn = Side(root, 6, "cl_help", "Помочь", () => OnHelp?.Invoke());
        helpBtn.Rt.Object.SetActive(false);
        rowCells.Add(("events", events.Rt));
        rowCells.Add(("shop", shop.Rt));
        rowCells.Add(("help", helpBtn.Rt));
        // The layout's lists take the rects in the order they were added above, so reordering
        // those lines reorders the buttons there.
        foreach (var (_, rt) in sideCells) layout!.Side.Add(rt);
        foreach (var (_, rt) in rowCells) layout!.Row.Add(rt);
    }

    void BuildBuilders(RectTransform root)
    {
        buildersBox = Ui.Box(root, "строители", Vector2.Zero, new Vector2(8, 68), new Vector2(66, 26));
        var plate = Ui.Box(buildersBox, "плашка", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(48, 22));
        HudFrame(plate, 8).RaycastTarget = false;
        builders = Ui.Title(Ui.Fill(plate, "число", 12, 0, 4, 0), "", 12);
        IconOr(buildersBox, "st_hammer", new Vector2(0, 0.5f), Vector2.Zero, 28, "С");
        // The transparent image covers the whole box, so a tap on the hammer or beside the plate
        // works as well as one on the number.
        var hit = buildersBox.Object.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        Tap(buildersBox, hit, 0, () => OnBuilders?.Invoke());
    }

    void BuildTicker(RectTransform root)
    {
        ticker = Ui.Box(root, "чат", Vector2.Zero, new Vector2(128, 6), new Vector2(330, 40));
        var bg = ticker.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0.08f, 0.06f, 0.04f, 0.55f);
        Tap(ticker, bg, 0.98f, () => OnChat?.Invoke());
        Ui.Icon(ticker, "c_chat", new Vector2(0, 0.5f), new Vector2(5, 0), 26);
        tickerText = Ui.Label(Ui.Fill(ticker, "строки", 36, 3, 8, 3), "", 10, Color.White, TextAnchor.MiddleLeft, FontStyle.Normal);
        tickerText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        tickerText.VerticalOverflow = VerticalWrapMode.Overflow;
        // The text may overflow both ways, so this clips whatever would run past the ticker's
        // edges.
        ticker.Object.AddComponent<RectMask>();
        layout!.Ticker = ticker;
    }

    void BuildDock(RectTransform root)
    {
        // Five cells of 52 units start at 8, so the last one ends at 268 in a dock 276 wide. A
        // sixth cell would need a wider dock.
        dockBox = Ui.Box(root, "док", new Vector2(1, 0), new Vector2(-6, 4), new Vector2(276, 64));
        HudFrame(dockBox, 11).RaycastTarget = false;
        layout!.Dock = dockBox;
        (string Icon, string Caption, string? Key)[] cells =
        [
            ("n_army", "Войско", "army"), ("n_heroes", "Герои", "heroes"), ("backpack", "Котомка", "bag"),
            ("n_clan", "Вече", "veche"), ("c_menu", "Ещё", null),
        ];
        for (var i = 0; i < cells.Length; i++)
        {
            var (icon, caption, key) = cells[i];
            var rt = Ui.Box(dockBox, caption, new Vector2(0, 0.5f), new Vector2(8 + 52 * i, 0), new Vector2(52, 52));
            // The click is chosen by caption, so the caption is both the visible text and the link
            // to DockClick.
            var btn = Ui.IconButton(rt, icon, caption, DockClick(caption), 39, 8);
            LineFit.On(btn.Label, 7);
            Fallback(btn, caption);
            dockCells.Add((key, rt));
            // These three are kept in fields because Show puts badges on them; army also serves
            // ArmyPoint.
            if (key == "army") army = btn;
            else if (key == "heroes") heroes = btn;
            else if (key == "veche") veche = btn;
        }
    }

    /// <summary>
    /// Maps a caption to its callback. A caption not listed goes to OnSoon with its text, so
    /// renaming a cell without renaming it here would send its taps there.
    /// </summary>
    Action DockClick(string caption) => caption switch
    {
        "Ещё" => () => OnMenu?.Invoke(),
        "Войско" => () => OnArmy?.Invoke(),
        "Герои" => () => OnHeroes?.Invoke(),
        "Котомка" => () => OnBag?.Invoke(),
        "Вече" => () => OnVeche?.Invoke(),
        _ => () => OnSoon?.Invoke(caption),
    };

    void BuildFps(RectTransform root)
    {
        // The live counts need the width of a line beside the rate.
        var box = CommandLine.Has(LiveFlag)
            ? Ui.Box(root, "кадры", new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(760, 14))
            : Ui.Box(root, "кадры", new Vector2(0.5f, 1), new Vector2(-90, -2), new Vector2(70, 14));
        fps = Ui.Outline(Ui.Label(box, "", 10, new Color(0.8f, 1, 0.7f, 1), TextAnchor.MiddleCenter, FontStyle.Bold));
        box.Object.SetActive(Prefs.Fps || CommandLine.Has(LiveFlag));
        // With the live counts the box is 760 wide and centred, and it is not handed to the
        // layout; the small one is.
        if (!CommandLine.Has(LiveFlag)) layout!.Fps = box;
        // Paired with the removal in OnDestroy, so Build should run once per HUD.
        Prefs.Changed += FpsSetting;
    }

    void FpsSetting()
    {
        // The event can arrive when the text is gone, so it is checked for life first. The box
        // switched here is the label's parent.
        if (fps is { Alive: true }) fps.Transform.Parent!.Object.SetActive(Prefs.Fps || CommandLine.Has(LiveFlag));
    }

    protected override void OnDestroy()
    {
        // The event outlives the HUD and would otherwise keep it referenced and go on calling it.
        Prefs.Changed -= FpsSetting;
        // A newer HUD may have taken the place already, and it must not be cleared by the old
        // one's end.
        if (Current == this) Current = null;
    }

    /// <summary>A dock-height button at the bottom-left; also used by the map screen.</summary>
    public static Ui.IconBtn BottomButton(RectTransform root, string label, float x, float w, float icon, string sprite, Action click)
    {
        var rt = Ui.Box(root, label, Vector2.Zero, new Vector2(x, 4), new Vector2(w, 62));
        var btn = Ui.IconButton(rt, sprite, label, click, icon, 11);
        // Offset and icon size add up to 47 for any icon: 46 moves down by 1, 38 by 9, so
        // different sizes share a lower line.
        btn.Image.RectTransform.AnchoredPosition = new Vector2(0, -(47 - icon));
        if (btn.Label != null)
        {
            // The caption lies in a box of its own, and that box is widened to 14 units more than
            // the button so longer words fit.
            var box = (RectTransform)btn.Label.Transform.Parent!;
            box.AnchoredPosition = Vector2.Zero;
            box.SizeDelta = new Vector2(w + 14, 17);
            LineFit.On(btn.Label, 9);
        }
        Fallback(btn, label);
        return btn;
    }

    /// <summary>A side or top-right button at its first place; the gate moves it.</summary>
    public Ui.IconBtn Side(RectTransform root, int index, string icon, string caption, Action click)
    {
        // Steps of 50 units down from the top-right corner: index 0 stands at -56, index 2 at
        // -156.
        var rt = Ui.Box(root, caption, new Vector2(1, 1), new Vector2(-6, -56 - 50 * index), new Vector2(48, 48));
        var btn = Ui.IconButton(rt, icon, caption, click, 34, 10);
        Fallback(btn, caption);
        return btn;
    }

    /// <summary>The hidden countdown pill under a button; returns its text.</summary>
    public static Text TimerPill(RectTransform button)
    {
        // Retime finds the pill as the text's grandparent, so the nesting of pill, box and text
        // must stay as it is here.
        var pill = Ui.Box(button, "отсчёт", new Vector2(0.5f, 0), new Vector2(0, 15), new Vector2(54, 13));
        var bg = pill.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0.12f, 0.07f, 0.03f, 0.85f);
        bg.RaycastTarget = false;
        var text = Ui.Label(Ui.Fill(pill, "время", 1, 0, 1, 0), "", 9, new Color(1, 0.9f, 0.55f, 1), TextAnchor.MiddleCenter, FontStyle.Bold);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        // Starts hidden; Retime shows it once there is an end time.
        pill.Object.SetActive(false);
        return text;
    }

    /// <summary>The shared anti-aliased white disc (64×64, alpha only), made once.</summary>
    public static UiSprite CircleSprite()
    {
        if (circle != null) return circle;
        var tex = new Texture(64, 64) { Name = "круг", Wrap = WrapMode.Clamp, Filter = FilterMode.Bilinear };
        var px = tex.RawPixels;
        for (var i = 0; i < 64; i++)
        for (var j = 0; j < 64; j++)
        {
            // Distance from the pixel's centre, hence the 0.5, to the middle of the texture at 32.
            var d = MathF.Sqrt((i + 0.5f - 32) * (i + 0.5f - 32) + (j + 0.5f - 32) * (j + 0.5f - 32));
            // Four bytes a pixel, row after row: row 1, column 2 starts at (64 + 2) × 4 = 264.
            var k = (i * 64 + j) * 4;
            px[k] = px[k + 1] = px[k + 2] = 255;
            // Opaque up to a distance of 31, clear from 32 on, and a ramp between, which smooths
            // the rim. At 31.5 the alpha is 127.
            px[k + 3] = (byte)(int)(Math.Clamp(32 - d, 0, 1) * 255);
        }
        tex.Apply();
        circle = UiSprite.Whole(tex);
        circle.Name = "круг";
        return circle;
    }

    /// <summary>
    /// Makes a button placed from the top-left and leaves it hidden, because fire, watch, guest and
    /// domovoy depend on the state of the city. The default sizes suit the alerts; the other two
    /// pass their own.
    /// </summary>
    Ui.IconBtn IconBox(RectTransform root, string name, Vector2 pos, string icon, string caption, Action click,
        float w = 44, float h = 46, float iconSize = 30, int font = 9)
    {
        var rt = Ui.Box(root, name, new Vector2(0, 1), pos, new Vector2(w, h));
        var btn = Ui.IconButton(rt, icon, caption, click, iconSize, font);
        Fallback(btn, caption);
        rt.Object.SetActive(false);
        return btn;
    }

    /// <summary>A button without transition on the rect, scaling to <paramref name="press"/> while held
    /// (no scaling for 0); it clicks and acts only while interactable.</summary>
    static UiButton Tap(RectTransform rt, Graphic target, float press, Action click)
    {
        var b = rt.Object.AddComponent<UiButton>();
        b.Transition = Transition.None;
        b.TargetGraphic = target;
        // With a press of 0 no Press component is added at all. The shield is one such case, and
        // Expire already drives its scale.
        if (press > 0) rt.Object.AddComponent<Press>().Amount = press;
        b.OnClick.AddListener(() =>
        {
            if (!b.Interactable) return;
            UiSound.Click();
            click();
        });
        return b;
    }

    /// <summary>The HUD panel frame; without its art a dark rounded plate, so light texts stay readable.</summary>
    static Image HudFrame(RectTransform parent, float edge)
    {
        var img = Ui.Frame(parent, "hud_bar", edge);
        // The fallback also turns raycasts off, so a caller that wants taps must set RaycastTarget
        // after this returns.
        if (img.Sprite == null) Plate(img, null, PlateFallback);
        return img;
    }

    /// <summary>The sprite when it loads, else the fallback (the rounded plate unless given) in a colour.</summary>
    static void Plate(Image img, string? sprite, Color fallback, UiSprite? shape = null)
    {
        // Done before the choice, so plates take no taps with or without their art.
        img.RaycastTarget = false;
        var s = Ui.Sprite(sprite);
        if (s != null)
        {
            img.Sprite = s;
            // Sprites with a border are stretched in slices to keep their corners; the rest are
            // drawn whole. The image's colour is left alone on this path.
            img.Type = s.HasBorder ? ImageType.Sliced : ImageType.Simple;
            return;
        }
        img.Sprite = shape ?? Ui.Rounded();
        // The rounded plate is sliced, while a given shape such as the circle is drawn whole.
        img.Type = shape == null ? ImageType.Sliced : ImageType.Simple;
        img.Color = fallback;
    }

    static Image Art(RectTransform rt, string sprite)
    {
        var img = rt.Object.AddComponent<Image>();
        img.RaycastTarget = false;
        img.Sprite = Ui.Sprite(sprite);
        // An image without a sprite would show as a white block, so it is made transparent
        // instead.
        if (img.Sprite == null) img.Color = new Color(1, 1, 1, 0);
        return img;
    }

    /// <summary>
    /// Letter and colour of the disc drawn for a resource without art. The keys must match those of
    /// the resource bar.
    /// </summary>
    static readonly Dictionary<string, (string Letter, int Colour)> ResLook = new(StringComparer.Ordinal)
    {
        ["food"] = ("Е", 0xE0A030), ["wood"] = ("Д", 0x9A6434), ["stone"] = ("К", 0x8E939A), ["gems"] = ("С", 0x9C5BD6),
    };

    /// <summary>A resource icon; without its art a coloured disc with the resource's letter.</summary>
    static void ResIconOn(RectTransform rt, string key)
    {
        var img = Ui.IconOn(rt, Ui.ResIcon(key));
        if (img.Sprite != null) return;
        // A key outside the table falls back to its own first letter in capitals on brown, so the
        // key must not be empty.
        var (letter, colour) = ResLook.TryGetValue(key, out var look) ? look : (key[..1].ToUpperInvariant(), 0x7A5634);
        Disc(img, letter, Ui.Hex(colour), 12);
    }

    /// <summary>Without its icon art a button shows a disc with its caption's first letter over the caption.</summary>
    static void Fallback(Ui.IconBtn btn, string caption)
    {
        // An empty caption has no letter to show, so the button is left as it is.
        if (btn.Image.Sprite != null || caption.Length == 0) return;
        // An icon of 30 becomes a disc of 21.6 with a letter of size 10: 30 × 0.36 = 10.8, cut to
        // a whole number. The letter stays between 9 and 18.
        var size = btn.Image.RectTransform.SizeDelta.X;
        btn.Image.RectTransform.SizeDelta = new Vector2(size * 0.72f, size * 0.72f);
        Disc(btn.Image, caption[..1], new Color(0.36f, 0.22f, 0.1f, 0.92f), (int)Math.Clamp(size * 0.36f, 9, 18));
    }

    /// <summary>An icon; without its art a small disc with a letter.</summary>
    static void IconOr(RectTransform parent, string sprite, Vector2 anchor, Vector2 pos, float size, string letter)
    {
        var img = Ui.Icon(parent, sprite, anchor, pos, size);
        // A size of 16 would give 7.2 and is raised to 8; a size of 28 gives 12.6, cut to 12.
        if (img.Sprite == null) Disc(img, letter, new Color(0.36f, 0.22f, 0.1f, 0.92f), (int)Math.Clamp(size * 0.45f, 8, 14));
    }

    /// <summary>
    /// Colours the shared white circle through the image and puts the letter on it as a child.
    /// ShowGuest relies on that when it hides the children after real art arrives.
    /// </summary>
    static void Disc(Image img, string letter, Color colour, int font)
    {
        img.Sprite = CircleSprite();
        img.PreserveAspect = true;
        img.Color = colour;
        Ui.Title(img.RectTransform, letter, font);
    }

    /// <summary>
    /// The dot takes no taps, so a tap on it goes to the widget beneath. It is created visible; the
    /// callers hide it where needed.
    /// </summary>
    RectTransform RedDot(RectTransform parent, string name, Vector2 anchor, Vector2 pos, float size)
    {
        var dot = Ui.Box(parent, name, anchor, pos, new Vector2(size, size));
        var img = dot.Object.AddComponent<Image>();
        img.Sprite = CircleSprite();
        img.Color = Red;
        img.RaycastTarget = false;
        return dot;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        // Clears the references to a HUD and a map card from an earlier run, which would otherwise
        // look current to the next one.
        Current = default;
        MapCardOpen = default;
    }
}
