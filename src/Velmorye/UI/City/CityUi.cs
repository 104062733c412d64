using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The building screens of the own city: the building sheet with its actions, the upgrade window, the
/// build strip with placement, the builders list and the small stock, garrison and looks windows.</summary>
[ProcessWide("A fixed table, filled where it is declared and never written.")]
public sealed partial class CityUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    const string MoveHint = "Переставлять постройки — в режиме «Убранство» (Стройка → Убранство)";

    readonly Game game;
    int? selected;
    Sheet? placeBar;
    Ui.Btn? placeBtn;
    RectTransform? strip;

    /// <summary>The extra actions of each building type: (icon, label), in button order.</summary>
    static readonly Dictionary<string, (string Icon, string Label)[]> Extra = BuildExtra();

    public CityUi(Game owner) => game = owner;

    public int? Selected => selected;

    /// <summary>The current snapshot, null while logged out.</summary>
    public CityState? City => game.State;

    static Dictionary<string, (string, string)[]> BuildExtra()
    {
        (string, string)[] yard = [("act_train", "Обучение"), ("n_army", "Дружина")];
        var d = new Dictionary<string, (string, string)[]>(StringComparer.Ordinal)
        {
            ["detinec"] = [("n_profile", "Владение")],
            ["workshop"] = [("act_research", "Знания"), ("research_open", "Ступени")],
            ["forge"] = [("st_hammer", "Ковка"), ("Art/masters/krivenj", "Мастер")],
            ["trade_yard"] = [("gs_merchant", "Купец"), ("fair_merchant", "Заказы"), ("act_trade", "Обмен")],
            ["hero_hall"] = [("n_heroes", "Герои"), ("n_chest", "Сундуки")],
            ["embassy"] = [("n_clan", "Вече"), ("m_reinforce", "Гарнизон")],
            ["sanctuary"] = [("keeper_stone", "Хранитель"), ("u_mage", "Заговор"), ("c_tree", "Духи")],
            ["infirmary"] = [("act_heal", "Лечение"), ("Art/masters/healer", "Мастер")],
            ["stone_mine"] = [("m_gather", "Сбор"), ("Art/masters/mason", "Мастер")],
            ["watchtower"] = [("scout", "Дозор")],
            ["scout_camp"] = [("scout", "Разведка")],
            ["sawmill"] = [("m_gather", "Сбор"), ("Art/masters/carpenter", "Мастер")],
            ["kitchen"] = [("m_gather", "Сбор"), ("Art/masters/cook", "Мастер")],
            ["warehouse"] = [("act_stock", "Запасы")],
        };
        foreach (var y in new[] { "barracks", "archery_yard", "cavalry_yard", "siege_yard", "mage_yard" }) d[y] = yard;
        return d;
    }

    /// <summary>Selects a building (or clears the selection) and opens, refreshes or closes its sheet;
    /// <paramref name="then"/> runs once the sheet is open, after the building's first advice when one plays.</summary>
    public void Select(int? uid, Action? then = null)
    {
        if (game.City?.Placing != null)
        {
            then?.Invoke();
            return;
        }
        selected = uid;
        game.City?.Select(uid);
        if (uid is not { } id)
        {
            if (placeBar == null) Sheet.Current?.Close(true);
            return;
        }
        CloseStrip();
        if (City is { } c && c.TryGet(id, out var b) && game.Story is { } story &&
            story.Advise("b:" + b.Id, () => { if (selected == id) Select(id, then); }))
        {
            Sheet.Current?.Close(true);
            return;
        }
        OpenSheet(id);
        then?.Invoke();
    }

    /// <summary>The building sheet's scale: .84, less under a boost that would bring it over the side column's strip
    /// (6 + 60 + 4 from the right edge, kept free on both sides of the centred sheet), down to its unboosted size.</summary>
    public static float SheetScale(Vector2 root, float boost)
    {
        const float k = 0.84f, strip = 70;
        var room = new Vector2(root.X - 2 * strip, root.Y);
        return k * UiSafeArea.WindowFit.RestScale(room, new Vector2(546 * k, 198 * k), boost);
    }

    void OpenSheet(int uid)
    {
        var sheet = new Sheet("", 546, 198, true);
        // The sheet's opening pop would grow it back to full size.
        if (sheet.Root.Object.GetComponent<Pop>() is { } pop)
        {
            pop.Enabled = false;
            SceneObject.Destroy(pop);
        }
        var k = SheetScale(Layers.Size, UiSafeArea.Boost);
        sheet.Root.LocalScale = new Vector3(k, k, k);
        var key = "";
        sheet.OnClose = () =>
        {
            if (selected != uid) return;
            selected = null;
            game.City?.Select(null);
        };
        sheet.Render = () =>
        {
            if (City is not { } c || !c.TryGet(uid, out var b))
            {
                sheet.Close();
                return;
            }
            c.Upgrades.TryGetValue(uid, out var up);
            var busy = b.Busy;
            var now = Clock.Now;
            var k = string.Join(":", b.Level.ToString(Inv), busy ? "1" : "0", b.BusyUntil.ToString("R", Inv),
                up == null ? "" : up.Can ? "1" : "0", c.FireUntil.ToString("R", Inv), c.FireUntil > now ? "1" : "0");
            if (k == key) return;
            key = k;
            FillSheet(sheet, b, up, busy);
        };
        sheet.Render();
    }

    /// <summary>Draws the sheet's body for one building; <paramref name="up"/> may be null.</summary>
    public void FillSheet(Sheet sheet, CityState.Building b, CityState.UpgradeInfo? up, bool busy)
    {
        var name = GameData.Name(b.Id);
        if (b.Level > 0 || busy) sheet.SetTitle(name, b.Level <= 0 ? "new" : b.Level.ToString(Inv));
        else sheet.SetTitle(name + " · руины");
        var body = sheet.Body;
        Ui.Clear(body);
        Picture(Ui.Box(body, "облик", new Vector2(0, 1), new Vector2(0, -4), new Vector2(98, 92)), GameData.PreviewPath(b.Id, b.Level));

        GameData.Buildings.TryGetValue(b.Id, out var info);
        var area = Ui.Rect(body, "сведения", new Vector2(0, 1), new Vector2(1, 1), new Vector2(106, -96), new Vector2(-6, -2));
        var purpose = Ui.Rect(area, "назначение", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -18), Vector2.Zero);
        Ui.Label(purpose, info?.Purpose ?? "", 14, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        var desc = Ui.Rect(area, "описание", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -46), new Vector2(0, -18));
        var d = Ui.Label(desc, info?.Desc ?? "", 11, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal);
        d.ResizeTextForBestFit = true;
        d.ResizeTextMinSize = 9;
        d.ResizeTextMaxSize = 11;
        var below = Ui.Rect(area, "ниже", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -94), new Vector2(0, -48));

        if (busy)
        {
            var width = Math.Min(330, below.Size.X > 0 ? below.Size.X : 330);
            var bar = Ui.NewBar(Ui.Box(below, "полоса", new Vector2(0, 1), new Vector2(0, -6), new Vector2(width, 20)), 6, 11);
            var prefix = b.Level <= 0 ? "Стройка" : string.Format(Inv, "До {0} ур.", b.Level + 1);
            LiveBar.Attach(bar, b.BusyUntil - Math.Max(1000, b.BusyTotal), b.BusyUntil, prefix);
        }
        else if (up != null)
        {
            var col = Ui.Fill(below, "строки");
            Ui.Column(col, 0, TextAnchor.UpperLeft);
            foreach (var s in up.Stats.Take(2))
            {
                var value = b.Level < GameData.MaxLevel && s.Now != s.Next ? s.Now + " → <color=#3d8f1f>" + s.Next + "</color>" : s.Now;
                StatRow(col, s.Label, value, 18, 11);
            }
        }

        var row = Ui.Rect(body, "действия", new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, 60));
        Ui.Row(row, ActSpacing, TextAnchor.MiddleCenter);
        AddActions(row, b, busy);
    }

    void AddActions(RectTransform row, CityState.Building b, bool busy)
    {
        var uid = b.Uid;
        var c = City;
        if (busy)
        {
            if (FreeNow(b)) Act(row, "act_speed", "Бесплатно", () => FreeFinish(uid));
            else Act(row, "act_speed", "Ускорить", () => Speedup(uid));
            if (c != null && c.Veche.InClan && !c.Veche.Helps.Any(h => h.Player == c.Id && h.What == "building" && h.Uid == uid))
                Act(row, "act_help", "Помощь", () => game.Cmd(Commands.HelpRequest("building", uid), "Вече увидит просьбу о помощи", null));
        }
        else if (b.Level < GameData.MaxLevel)
            Act(row, "act_upgrade", b.Level <= 0 ? "Восстановить" : "Улучшить", () => OpenUpgrade(uid));
        if (b.Level > 0 && Extra.TryGetValue(b.Id, out var extras))
            foreach (var (icon, label) in extras)
                Act(row, icon, label, () => Extra_(b.Id, label));
        if (b.Id == "detinec" && c != null && c.FireUntil > Clock.Now) Act(row, "act_fire", "Потушить", RepairFire);
        if (b.Id is not ("wall" or "watchtower")) Act(row, "act_move", "Двигать", () => Toast.Show(MoveHint, Toast.Kind.Plain));
        var id = b.Id;
        var level = b.Level;
        Act(row, "act_skins", "Облики", () => OpenLooks(id, level));
        WidenCaptions(row);
    }

    /// <summary>A caption longer than its button («Восстановить») would shrink below its neighbours': while the row has
    /// room, its button widens to the caption instead, so the neighbours keep their gap.</summary>
    static void WidenCaptions(RectTransform row)
    {
        var acts = row.Children.OfType<RectTransform>().ToList();
        var room = row.Rect.Width - acts.Sum(a => a.SizeDelta.X) - ActSpacing * Math.Max(0, acts.Count - 1);
        foreach (var a in acts)
        {
            if (a.Find("подпись") is not RectTransform caption || caption.Object.GetComponentInChildren<Text>() is not { } text) continue;
            var extra = MathF.Ceiling(text.PreferredWidth - text.RectTransform.Rect.Width);
            if (extra <= 0 || extra > room) continue;
            room -= extra;
            a.SizeDelta += new Vector2(extra, 0);
            Ui.Size(a, a.SizeDelta.X, 60);
            caption.SizeDelta += new Vector2(extra, 0);
        }
    }

    /// <summary>Runs the extra action with that label for a building of that type.</summary>
#pragma warning disable CA1707 // the name its callers know it by
    public void Extra_(string buildingId, string label)
#pragma warning restore CA1707
    {
        switch (label)
        {
            case "Заказы": AffairsUi.Open(game, "orders"); break;
            case "Дозор": CityLifeUi.Watch(game); break;
            case "Сундуки": ChestsUi.Open(game, "chests"); break;
            case "Мастер":
                AffairsUi.Master(game, buildingId switch
                {
                    "kitchen" => "cook",
                    "sawmill" => "carpenter",
                    "infirmary" => "healer",
                    "stone_mine" => "mason",
                    _ => "krivenj",
                });
                break;
            case "Владение": ProfileUi.Open(game, "realm"); break;
            case "Вече": VecheUi.Open(game, null); break;
            case "Дружина": ArmyUi.Open(game, "home", null); break;
            case "Купец": TradeUi.Open(game, "merchant"); break;
            case "Заговор": KeeperUi.Open(game, "charm"); break;
            case "Сбор": game.OpenMap(); break;
            case "Ковка": ArmoryUi.Open(game, "forge"); break;
            case "Ступени": ArmyUi.Open(game, "tiers", null); break;
            case "Обучение":
                ArmyUi.Open(game, "train", City?.Army.Units.LastOrDefault(u => u.YardId == buildingId)?.Id);
                break;
            case "Знания": ResearchUi.Open(game, "econ"); break;
            case "Лечение": ArmyUi.Open(game, "heal", null); break;
            case "Хранитель": KeeperUi.Open(game, "keeper"); break;
            case "Гарнизон": Guests(); break;
            case "Запасы": Stock(); break;
            case "Герои": HeroHallUi.Open(game, null); break;
            case "Обмен": TradeUi.Open(game, "exchange"); break;
            case "Разведка": ExploreUi.Open(game); break;
            case "Духи": KeeperUi.Open(game, "pacts"); break;
            default: game.Soon(label); break;
        }
    }

    /// <summary>Opens the fire window.</summary>
    public void RepairFire() => CityLifeUi.Fire(game);

    // Seven actions fit the sheet's body; each caption shrinks to its share of the row, so neighbouring
    // captions keep a gap instead of running together.
    const float ActSpacing = 8, CaptionGap = 4;

    /// <summary>Adds one round action button named after its label to a row.</summary>
    public static void Act(RectTransform row, string icon, string label, Action onClick)
    {
        var rt = Ui.Box(row, label, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(66, 60));
        Ui.Size(rt, 66, 60);
        CardArt.Medal(rt, icon, label, onClick, 44, 10);
        if (rt.Find("подпись") is RectTransform caption)
            caption.SizeDelta = new Vector2(66 + ActSpacing - CaptionGap, caption.SizeDelta.Y);
    }

    /// <summary>A picture that keeps its aspect and takes no taps; invisible when the sprite is missing.</summary>
    public static Image Picture(RectTransform rt, string path) => Ui.IconOn(rt, path);

    /// <summary>A child rectangle; a positive height becomes its layout height.</summary>
    public static RectTransform Block(RectTransform parent, string name, float height)
    {
        var rt = Ui.Fill(parent, name);
        if (height > 0) Ui.Size(rt, -1, height);
        return rt;
    }

    /// <summary>A label at the left and a value at the right; tall rows align both to the top.</summary>
    public static float StatRow(RectTransform parent, string label, string value, float height, int size)
    {
        var row = Block(parent, label, height);
        var tall = height > 20;
        var l = Ui.Label(Ui.Fill(row, "подпись"), label, size, Ui.InkSoft, tall ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft, FontStyle.Bold);
        l.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Ui.Label(Ui.Fill(row, "значение", tall ? 110 : 60), value, size + 1, Ui.Ink, tall ? TextAnchor.UpperRight : TextAnchor.MiddleRight, FontStyle.Bold);
        return height;
    }
}
