using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

/// <summary>
/// The hero hall: a full-screen mode in place of the city, with the hero stage behind its own canvas, the roster
/// on the left, the rail of shortcuts, the hero panel on the right and the name ribbon under the hero. Four views:
/// the overview, the gear, the skills and the talent tree.
/// </summary>
[ProcessWide("Sprites drawn once from fixed art; the same in every test.", nameof(talBack))]
public sealed partial class HeroHallUi
{
    public enum View { Overview = 0, Gear = 1, Skills = 2, Talents = 3 }

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static HeroHallUi? current;
    internal static bool mineOnly;
    internal static int sort = 2;
    public static readonly string[] SortName = ["Мощь", "Уровень", "Редкость"];
    internal static readonly Dictionary<string, List<string>> starPick = new(StringComparer.Ordinal);
    public const float TileW = 84, TileH = 110, PlateW = 220;

    public static readonly Color Glass = new(0.13f, 0.19f, 0.27f, 0.86f);
    public static readonly Color OkGreen = Ui.Hex(0x8DFF6A);
    public static readonly Color Pinkish = Ui.Hex(0xFFB4A4);
    public static readonly Color GoldText = Ui.Hex(0xFFE27A);
    public static readonly Color Soft = Ui.Hex(0xD7DDE4);
    public static readonly Color Muted2 = Ui.Hex(0xA9C0C4);
    public static readonly Color Purple = Ui.Hex(0xA45CE0);
    public static readonly Color BarGold = Ui.Hex(0xF2B52A);

    readonly Game game;
    UiCanvas? canvas;
    UiSafeArea.ScreenFit fit = null!;
    RectTransform root = null!, left = null!, listHead = null!, list = null!, rail = null!, panel = null!, plate = null!, titleRt = null!;
    RectTransform skillsV = null!, talV = null!, talFull = null!;
    HeroStage? stage;
    internal string? sel;
    internal View view = View.Overview;
    internal string? key;
    Camera? cityCam;
    string? scrolledFor;
    internal bool radarOpen;
    internal int skillSel;
    internal string? talBranch, nodeSel;
    bool cityHeld;

    public static HeroHallUi? Current => current;

    /// <summary>The star slots kept for each hero belong to the player who picked them.</summary>
    public static void ResetSession() => starPick.Clear();
    public HeroStage? Stage => stage;
    public RectTransform? Root => canvas == null ? null : root;
    public View Shown => view;
    public string? Selected => sel;
    internal string? Key => key;

    HeroesState H => game.State?.Heroes ?? new HeroesState();

    public HeroHallUi(Game owner) => game = owner;

    public static void Open(Game game, string? heroId)
    {
        if (game.State == null) return;
        if (!game.State.Heroes.HasView)
        {
            Toast.Show("Сервер не прислал героев — обновите сервер", Toast.Kind.Bad);
            return;
        }
        // A hall opened over the world map goes back to it when the player leaves; one that replaces another keeps
        // where the first was opened from.
        var fromMap = current?.fromMap ?? game.MapOpen;
        current?.Close();
        current = new HeroHallUi(game) { fromMap = fromMap };
        current.Build(heroId);
        game.Story?.Explain("hall");
    }

    public static void CloseCurrent() => current?.Close();

    bool fromMap;

    /// <summary>The player leaves the hall (its close button, the back key): back to the map when it was opened there.</summary>
    public void Leave()
    {
        Close();
        if (fromMap && !game.MapOpen) game.OpenMap();
    }

    public static void Show(string what, string? node)
    {
        if (current == null) return;
        if (what == "star")
        {
            if (current.sel != null) current.OpenStar(current.sel);
            return;
        }
        current.Go(what == "skills" ? View.Skills : what == "talents" ? View.Talents : View.Overview);
        if (node == null) return;
        current.nodeSel = node;
        current.key = null;
        current.Render();
    }

    public static void ShowGear() => current?.Go(View.Gear);

    public void Build(string? heroId)
    {
        Modal.CloseAll();
        Sheet.Current?.Close(true);
        game.CityUi?.CloseStrip();
        game.CloseMap();
        if (game.City?.TimeOfDay is { } time)
        {
            time.Suspend("heroes");
            cityHeld = true;
        }
        stage = HeroStage.Create(game.State?.Level ?? 1);
        cityCam = game.Cam?.Cam;
        if (cityCam != null) cityCam.Enabled = false;
        Layers.ShowHud(false);
        game.Markers?.SetVisible(false);

        canvas = Ui.Canvas("Палаты героев", 25);
        // The hall is laid out for the reference landscape; a boost that leaves less draws it smaller instead.
        fit = UiSafeArea.ScreenFit.On(UiSafeArea.Root(canvas), "палаты", new Vector2(800, 360));
        root = fit.Box!;

        var drag = Ui.Fill(root, "поворот");
        drag.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        var area = drag.Object.AddComponent<DragArea>();
        area.Moved = dx => stage?.Drag(dx / Math.Max(0.01f, UiSafeArea.Scale * fit.K));
        area.Released = () => stage?.Release();

        left = Ui.Rect(root, "список", new Vector2(0, 0), new Vector2(0, 1), new Vector2(8, 8), new Vector2(194, -42));
        Plate(left, new Color(0.12f, 0.08f, 0.04f, 0.55f));
        listHead = Ui.Rect(left, "отбор", new Vector2(0, 1), new Vector2(1, 1), new Vector2(6, -32), new Vector2(-6, -4));
        Ui.Row(listHead, 6, TextAnchor.MiddleLeft);
        list = Ui.VGrid(Ui.Rect(left, "герои", Vector2.Zero, Vector2.One, new Vector2(4, 4), new Vector2(-4, -36)), new Vector2(TileW, TileH), 2, 6);

        rail = Ui.Box(root, "кнопки", new Vector2(0, 1), new Vector2(200, -48), new Vector2(52, 200));
        rail.Pivot = new Vector2(0, 1);
        Plate(rail, new Color(0.12f, 0.08f, 0.04f, 0.55f));
        Ui.Column(rail, 4, TextAnchor.UpperCenter);
        RailButton("hall_saga", "Сага", () =>
        {
            var h = game.State?.Heroes.Get(sel);
            SagaUi.Open(game, sel, h?.Name is { Length: > 0 } n ? n : sel);
        });
        RailButton("seal", "Печати", () => SagaUi.Seals(game));
        RailButton("hall_chests", "Сундуки", () => ChestsUi.Open(game, "chests"));
        RailButton("hall_armory", "Оружейная", () => ArmoryUi.Open(game, "items"));

        panel = Ui.Rect(root, "сведения", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-262, 8), new Vector2(-8, -48));
        plate = Ui.Box(root, "имя героя", Vector2.Zero, new Vector2(0, 8), new Vector2(PlateW, 50));
        plate.Pivot = Vector2.Zero;
        Focus();

        skillsV = Ui.Fill(root, "навыки");
        talFull = Ui.Fill(root, "поле талантов на весь экран");
        var back = talFull.Object.AddComponent<Image>();
        back.Sprite = TalBack();
        back.RaycastTarget = false;
        talFull.Object.SetActive(false);
        talV = Ui.Fill(root, "таланты");

        titleRt = Ui.Box(root, "заголовок", new Vector2(0, 1), new Vector2(8, -6), new Vector2(182, 30));
        titleRt.Pivot = new Vector2(0, 1);
        Ui.Round(root, "rb_close", new Vector2(1, 1), new Vector2(-6, -4), 38, Leave).Object.Name = "закрыть";

        var order = Order();
        sel = heroId ?? (order.Count > 0 ? order[0].Id : null);
        if (sel != null) stage.SetHero(sel, H.Get(sel)?.Rarity);

        game.StateApplied += Render;
        UiSafeArea.Changed += Render;
        Render();
    }

    void RailButton(string icon, string label, Action click)
    {
        var cell = Ui.Cell(rail, 52, 46);
        Ui.IconButton(cell, icon, label, click, 30, 10);
    }

    public void Render()
    {
        if (canvas == null || game.State == null) return;
        var order = Order();
        if (order.Count == 0) sel = null;
        else if (!order.Any(h => h.Id == sel))
        {
            sel = order[0].Id;
            stage?.SetHero(sel, order[0].Rarity);
        }
        var h = H.Get(sel);
        if (h != null) stage?.SetAura(HeroRarity.Of(h.Rarity).Main, HeroRarity.Rank(h.Rarity));
        if (h is { Owned: false } && view == View.Talents) view = View.Overview;

        fit.Apply();
        var k = RenderKey(sel, view, mineOnly, sort, skillSel, talBranch, nodeSel, Snapshot(H), UiSafeArea.Revision);
        if (k == key) return;
        key = k;

        var listView = view is View.Overview or View.Gear;
        if (!listView) radarOpen = false;
        left.Object.SetActive(listView);
        rail.Object.SetActive(listView);
        panel.Object.SetActive(listView);
        plate.Object.SetActive(listView);
        skillsV.Object.SetActive(view == View.Skills);
        talV.Object.SetActive(view == View.Talents);
        talFull.Object.SetActive(view == View.Talents);
        if (view == View.Talents) StretchTalentBack();
        Title(h);
        Focus();
        radarMiniBox?.Object.SetActive(listView);
        if (!listView) radarOverlay?.Object.SetActive(false);

        if (h == null)
        {
            Empty();
            return;
        }
        if (view == View.Talents) TalentsView(h);
        else if (view == View.Skills) SkillsView(h);
        else
        {
            Head();
            Ui.Clear(list);
            var i = 0;
            foreach (var x in order) Tile(x, i++);
            ScrollToSelected(order);
            Panel(h);
            Plate(h);
        }
    }

    /// <summary>A roster with no heroes: a line in the roster and in the panel, and nothing selected.</summary>
    void Empty()
    {
        Head();
        Ui.Clear(list);
        Ui.Clear(panel);
        Ui.Clear(plate);
        Ui.Clear(skillsV);
        Ui.Clear(talV);
        var line = Ui.Cell(list, TileW * 2 + 6, 80, "пусто");
        Ui.Outline(Ui.Label(line, "Героев пока нет", 12, Color.White, TextAnchor.MiddleCenter));
        Plate(panel, new Color(0.13f, 0.19f, 0.27f, 0.82f));
        Ui.Outline(Ui.Label(Ui.Fill(panel, "пусто", 12, 12, 12, 12),
            "Героев пока нет. Их приводят саги, сундуки и фрагменты.", 12, Color.White, TextAnchor.MiddleCenter));
    }

    internal static string RenderKey(string? sel, View view, bool mine, int sort, int skill, string? branch, string? node, string snapshot, int revision) =>
        string.Format(Inv, "{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}|{8}", sel, view, mine, sort, skill, branch, node, snapshot, revision);

    /// <summary>The heroes' part of the render key: everything the hall's views show of each hero, each value
    /// closed by a separator so that two different states never read alike.</summary>
    public static string Snapshot(HeroesState hs)
    {
        var b = new StringBuilder();
        void N(double v) => b.Append(v.ToString("R", Inv)).Append(';');
        foreach (var h in hs.List)
        {
            N(h.Level); N(h.Xp); N(h.XpNext); N(h.Frags); N(h.Asc); N(h.Cap); N(h.Might); N(h.MarchCap);
            b.Append(h.Owned ? 'o' : '-').Append(h.Favorite ? 'f' : '-').Append(h.StateKey).Append(';');
            b.Append(h.MarchId.ToString(Inv)).Append(';').Append(h.MarchArrive.ToString("R", Inv)).Append(';').Append(h.MarchState).Append(';');
            b.Append('s');
            foreach (var s in h.Skills) N(s.Level);
            b.Append('g');
            foreach (var slot in HeroesState.Slots)
                if (h.GearBySlot.TryGetValue(slot, out var g))
                    b.Append(slot).Append('=').Append(g.Uid.ToString(Inv)).Append('+').Append(g.Up.ToString(Inv)).Append(g.Name).Append('/').Append(g.Icon).Append('/').Append(g.Rarity).Append(';');
            b.Append('k');
            foreach (var s in h.Sets)
                b.Append(s.Name).Append('/').Append(s.N.ToString(Inv)).Append(s.On2 ? '2' : '-').Append(s.On4 ? '4' : '-').Append(';');
            RadarSnapshot(b, h.Radar);
            b.Append('t').Append(h.TalentPoints.ToString(Inv)).Append('/').Append(h.TalentSpent.ToString(Inv));
            foreach (var (chain, lv) in h.Talents) b.Append(chain).Append('=').Append(lv.ToString(Inv)).Append(';');
            b.Append('l').Append((h.Star?.Luck ?? 0).ToString(Inv)).Append(',');
        }
        foreach (var w in hs.WaterList) b.Append(w.Have.ToString(Inv)).Append(',');
        b.Append(hs.ValorHave.ToString("R", Inv)).Append('|').Append(hs.ResetScrolls.ToString(Inv));
        foreach (var (_, n) in hs.ValorPots) b.Append(',').Append(n.ToString(Inv));
        return b.ToString();
    }

    /// <summary>The roster: filtered, owned heroes first, then by the chosen sort; an empty filter shows everyone.</summary>
    public static List<HeroesState.Hero> Order(HeroesState hs, bool mine, int by)
    {
        var kept = hs.List.Where(h => !mine || h.Owned).ToList();
        if (kept.Count == 0) return hs.List.ToList();
        kept.Sort((a, b) => Compare(a, b, by));
        return kept;
    }

    public List<HeroesState.Hero> Order() => Order(H, mineOnly, sort);

    /// <summary>Negative puts a first.</summary>
    public static int Compare(HeroesState.Hero a, HeroesState.Hero b, int by)
    {
        if (a.Owned != b.Owned) return a.Owned ? -1 : 1;
        int c;
        switch (by)
        {
            case 2:
                c = b.RarityRank.CompareTo(a.RarityRank);
                if (c == 0) c = b.Might.CompareTo(a.Might);
                if (c == 0) c = b.Level.CompareTo(a.Level);
                return c;
            case 1:
                c = b.Level.CompareTo(a.Level);
                return c != 0 ? c : b.RarityRank.CompareTo(a.RarityRank);
            default:
                c = b.Might.CompareTo(a.Might);
                return c != 0 ? c : b.RarityRank.CompareTo(a.RarityRank);
        }
    }

    /// <summary>The stage focus in layout units: the middle of the free area between the roster and the panel.</summary>
    public static float FocusUnits(View v, float w) => v == View.Skills ? (96 + (w - 308)) / 2 : (262 + (w - 266)) / 2;

    void Focus()
    {
        var w = root.SizeDelta.X;
        if (stage != null && w > 0) stage.FocusX = UiSafeArea.ViewportX(FocusUnits(view, w) / w);
        plate.AnchoredPosition = new Vector2((262 + (w - 266)) / 2 - PlateW / 2, 8);
    }

    /// <summary>The roster's content offset that centres the selected row, kept inside the content.</summary>
    public static float ScrollY(int index, int count, float viewport)
    {
        var y = index / 2 * 116f - (viewport - 110) / 2;
        if (y < 0) return 0;
        return Math.Min(y, Math.Max(0, (count + 1) / 2 * 116f + 8 - viewport));
    }

    void ScrollToSelected(List<HeroesState.Hero> order)
    {
        if (scrolledFor == sel) return;
        scrolledFor = sel;
        var i = order.FindIndex(x => x.Id == sel);
        if (i < 0 || list.Parent is not RectTransform viewport) return;
        list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, ScrollY(i, order.Count, viewport.Rect.Height));
    }

    void StretchTalentBack()
    {
        var p = UiSafeArea.Pixels;
        var s = Math.Max(0.01f, UiSafeArea.Scale * fit.K);
        talFull.OffsetMin = new Vector2(-p.X / s, -p.Y / s);
        talFull.OffsetMax = new Vector2((Device.ScreenWidth - (p.Width + p.X)) / s, (Device.ScreenHeight - (p.Height + p.Y)) / s);
    }

    public void Go(View v)
    {
        if (v is View.Skills or View.Talents)
        {
            game.Story?.Explain(v == View.Skills ? "skills" : "talents");
            radarOpen = false;
        }
        else if (v == View.Gear) radarOpen = false;
        view = v;
        nodeSel = null;
        key = null;
        Render();
    }

    public void Title(HeroesState.Hero? h)
    {
        Ui.Clear(titleRt);
        var deep = view is View.Skills or View.Talents;
        titleRt.SizeDelta = new Vector2(deep ? 230 : 182, 30);
        Ui.Frame(titleRt, "hud_plate", 22, "плашка").RaycastTarget = false;
        if (deep)
        {
            Ui.Round(titleRt, "rb_back", new Vector2(0, 0.5f), new Vector2(-2, 0), 34, () => Go(View.Overview)).Object.Name = "назад";
            var name = RichText.Escape(h?.Name ?? "");
            Ui.Title(Ui.Fill(titleRt, "имя", 38, 2, 6, 2), (view == View.Skills ? "Навыки · " : "Таланты · ") + name, 13, TextAnchor.MiddleLeft);
        }
        else
        {
            Ui.Icon(titleRt, "n_heroes", new Vector2(0, 0.5f), new Vector2(2, 0), 28).RectTransform.Pivot = new Vector2(0, 0.5f);
            Ui.Title(Ui.Fill(titleRt, "имя", 34, 2, 6, 2), "Палаты героев", 13, TextAnchor.MiddleLeft);
        }
    }

    public void Head()
    {
        Ui.Clear(listHead);
        Toggle(listHead, SortName[sort] + " ▾", true, () =>
        {
            sort = (sort + 1) % 3;
            Render();
        });
        var mine = H.List.Count(x => x.Owned);
        Toggle(listHead, mineOnly ? string.Format(Inv, "Мои {0}", mine) : string.Format(Inv, "Все {0}", H.List.Count), mineOnly, () =>
        {
            mineOnly = !mineOnly;
            Render();
        });
    }

    public void Close()
    {
        radarOpen = false;
        if (current == this) current = null;
        game.StateApplied -= Render;
        UiSafeArea.Changed -= Render;
        if (canvas != null) SceneObject.Destroy(canvas.Object);
        canvas = null;
        if (stage != null)
        {
            stage.RestoreLight();
            SceneObject.Destroy(stage.Object);
            stage = null;
        }
        if (cityHeld) game.City?.TimeOfDay?.Resume("heroes");
        cityHeld = false;
        if (cityCam != null) cityCam.Enabled = true;
        Layers.ShowHud(true);
        if (!game.MapOpen) game.Markers?.SetVisible(true);
    }

    public bool IsOpen => canvas != null;

    /// <summary>Gives the rect a rounded, sliced background of the colour.</summary>
    public static void Plate(RectTransform? rt, Color c)
    {
        if (rt == null) return;
        var img = rt.Object.GetComponent<Image>() ?? rt.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.Color = c;
    }

    /// <summary>The hall's full-size drag layer: horizontal drags turn the hero.</summary>
    public sealed class DragArea : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public Action<float>? Moved { get; set; }
        public Action? Released { get; set; }
        public void OnBeginDrag(PointerEventData e) { }
        public void OnDrag(PointerEventData e) => Moved?.Invoke(e.Delta.X);
        public void OnEndDrag(PointerEventData e) => Released?.Invoke();
    }

    /// <summary>Closes what is open and forgets what it remembered, as a fresh start has it.</summary>
    [ResetsStatics(ResetPhase.Windows)]
    internal static void ResetStatics()
    {
        CloseCurrent();
        current = default;
        mineOnly = default;
        sort = 2;
        starPick.Clear();
    }
}
