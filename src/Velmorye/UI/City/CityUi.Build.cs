using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The build strip with its category tabs and cards, and the placement of a new building.
public sealed partial class CityUi
{
    static readonly string[] TabLabels = ["Хозяйство", "Войско", "Защита"];
    static readonly Color LockedTint = new(0.82f, 0.8f, 0.78f, 1);
    static readonly Color LockedPicture = new(0.7f, 0.7f, 0.7f, 0.85f);
    static readonly Color CardBand = new(0.48f, 0.3f, 0.14f, 0.14f);

    ScrollRect? stripScroll;
    RectTransform? stripTabs, stripCards;

    /// <summary>The build strip is open.</summary>
    public bool StripOpen => strip != null;

    /// <summary>The label of tab i: fixed by position, "Убранство" from the fourth on.</summary>
    public static string TabLabel(int i) => i < TabLabels.Length ? TabLabels[i] : "Убранство";

    /// <summary>Opens the build strip on a category.</summary>
    public void OpenBuildMenu(int cat)
    {
        Sheet.Current?.Close(true);
        CloseStrip();
        game.City?.Select(null);
        selected = null;

        var s = Ui.Box(Layers.Sheets, "лента стройки", new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(Layers.Size.X - 44, 212));
        strip = s;
        Ui.Frame(s, "ui_win_frame", 13);
        s.Object.AddComponent<Pop>().From = 0.92f;
        Ui.Round(s, "rb_close", new Vector2(1, 1), new Vector2(8, 10), 36, CloseStrip);

        var tabs = Ui.Box(s, "разделы", new Vector2(0, 1), new Vector2(14, -16), new Vector2(124, 182));
        Ui.Column(tabs, 6, TextAnchor.UpperLeft);
        stripTabs = tabs;

        var view = Ui.Fill(s, "лента", 146, 12, 14, 14);
        var cards = Ui.ScrollBase(view, false);
        cards.Object.Name = "карточки";
        Ui.Row(cards, 8, TextAnchor.MiddleLeft, new Padding(2, 2, 0, 0));
        cards.Object.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        stripCards = cards;
        stripScroll = view.Object.GetComponent<ScrollRect>();
        stripScroll!.Inertia = true;

        var left = Ui.Round(s, "rb_back", new Vector2(0, 0.5f), new Vector2(150, -2), 34, () => Nudge(stripScroll, -1));
        var right = Ui.Round(s, "rb_back", new Vector2(1, 0.5f), new Vector2(-16, -2), 34, () => Nudge(stripScroll, 1));
        right.Transform.LocalScale = new Vector3(-1, 1, 1);
        var arrows = s.Object.AddComponent<StripArrows>();
        arrows.Scroll = stripScroll;
        arrows.Left = left.Object;
        arrows.Right = right.Object;
        DrawStrip(cat);
    }

    /// <summary>Destroys the strip when it is open.</summary>
    public void CloseStrip()
    {
        if (strip == null) return;
        if (strip.Object.Alive)
        {
            strip.Object.SetActive(false);
            SceneObject.Destroy(strip.Object);
        }
        strip = null;
        stripScroll = null;
        stripTabs = stripCards = null;
    }

    void DrawStrip(int cat)
    {
        if (stripTabs == null || stripCards == null) return;
        Ui.Clear(stripTabs);
        var n = GameData.Categories.Count;
        for (var i = 0; i <= n; i++)
        {
            var index = i;
            var label = TabLabel(i);
            var tab = Block(stripTabs, label, 38);
            var frame = Ui.Frame(tab, i == cat ? "ui_tab_on" : "ui_tab_off", 11);
            var button = tab.Object.AddComponent<UiButton>();
            button.Transition = Transition.None;
            button.TargetGraphic = frame;
            tab.Object.AddComponent<Press>();
            button.OnClick.AddListener(() =>
            {
                UiSound.Click();
                DrawStrip(index);
                if (stripScroll != null) stripScroll.HorizontalNormalizedPosition = 0;
            });
            Ui.Icon(tab, i < n ? GameData.Categories[i].Icon : "fence_plus", new Vector2(0, 0.5f), new Vector2(11, 1), 22);
            var t = Ui.Title(Ui.Fill(tab, "надпись", 37, 2, 8, 2), label, 12, TextAnchor.MiddleLeft);
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = 9;
            t.ResizeTextMaxSize = 12;
        }
        Ui.Clear(stripCards);
        if (cat >= n)
        {
            ExtraCard(stripCards, "fence_plus", "Убранство", "Переставить постройки; фонари, костры, пруд, деревья");
            ExtraCard(stripCards, "c_route", "Дорожки", "Брусчатка, настил или тропинка — рисуйте пальцем");
            return;
        }
        foreach (var id in SortedIds(cat)) BuildCard(stripCards, id);
    }

    /// <summary>The category's types, buildable first, then locked, then at their limit, each by unlock level;
    /// types the server did not describe go last.</summary>
    List<string> SortedIds(int cat)
    {
        var c = City;
        int Rank(string id)
        {
            if (c == null || !c.Build.TryGetValue(id, out var bi)) return 3;
            if (c.Level < bi.Unlock) return 1;
            if (bi.Have == 0 && bi.Allow == 0) return 1;
            return bi.Have < bi.Allow ? 0 : 2;
        }
        int Unlock(string id) => c != null && c.Build.TryGetValue(id, out var bi) ? bi.Unlock : 0;
        return GameData.Categories[cat].Ids.OfType<string>().OrderBy(Rank).ThenBy(Unlock).ToList();
    }

    /// <summary>Scrolls the card row by 80 % of the visible width to the left (−1) or right (+1).</summary>
    public static void Nudge(ScrollRect? s, int dir)
    {
        if (s?.Viewport is not { } view || s.Content is not { } content) return;
        float v = view.Rect.Width, c = content.Rect.Width;
        if (v >= c) return;
        s.HorizontalNormalizedPosition = Math.Clamp(s.HorizontalNormalizedPosition + dir * 0.8f * v / (c - v), 0, 1);
    }

    /// <summary>One card of the strip: a framed button 146 × 182.</summary>
    public static RectTransform Card(RectTransform content, string name, bool locked, Action onClick)
    {
        var card = Block(content, name, 182);
        Ui.Size(card, 146, 182);
        var frame = Ui.Frame(card, "ui_card", 10);
        if (locked) frame.Color = LockedTint;
        var button = card.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = frame;
        card.Object.AddComponent<Press>();
        button.OnClick.AddListener(() =>
        {
            UiSound.Click();
            onClick();
        });
        return card;
    }

    /// <summary>A card of the decor tab; it opens the decor editor, in road mode for "Дорожки".</summary>
    public void ExtraCard(RectTransform content, string icon, string name, string desc)
    {
        var card = Card(content, name, false, () =>
        {
            CloseStrip();
            DecorUi.Open(game, name == "Дорожки");
        });
        Picture(Ui.Box(card, "картинка", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(84, 76)), icon);
        Ui.Label(Ui.Rect(card, "имя", new Vector2(0, 1), new Vector2(1, 1), new Vector2(6, -104), new Vector2(-6, -86)), name, 14, Ui.Ink,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        Ui.Label(Ui.Rect(card, "описание", new Vector2(0, 1), new Vector2(1, 1), new Vector2(8, -150), new Vector2(-8, -106)), desc, 10,
            Ui.InkSoft, TextAnchor.UpperCenter, FontStyle.Normal).VerticalOverflow = VerticalWrapMode.Overflow;
    }

    /// <summary>The card of one building type, or nothing when the server did not describe it.</summary>
    public void BuildCard(RectTransform content, string id)
    {
        if (City is not { } c || !c.Build.TryGetValue(id, out var bi)) return;
        var atLimit = bi.Have >= bi.Allow && c.Level >= bi.Unlock;
        var locked = c.Level < bi.Unlock || atLimit;
        var card = Card(content, id, locked, () => TapCard(id, locked, bi.NeedDet));
        var pic = Picture(Ui.Box(card, "картинка", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(96, 80)), GameData.PreviewPath(id, 1));
        if (locked && pic.Sprite != null) pic.Color = LockedPicture;
        GameData.Buildings.TryGetValue(id, out var info);
        Fit(Ui.Label(Ui.Rect(card, "имя", new Vector2(0, 1), new Vector2(1, 1), new Vector2(6, -104), new Vector2(-6, -86)),
            GameData.Name(id), 14, locked ? Ui.Muted : Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold), 10);
        Fit(Ui.Label(Ui.Rect(card, "назначение", new Vector2(0, 1), new Vector2(1, 1), new Vector2(6, -118), new Vector2(-6, -104)),
            info?.Purpose ?? "", 10, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal), 8);
        if (locked)
        {
            var text = bi.NeedDet <= 0
                ? "Уже стоит в городе"
                : string.Format(Inv, "Улучшите Детинец до ур. {0}, чтобы {1}!", bi.NeedDet, atLimit ? "поставить ещё" : "открыть");
            Ui.Label(Ui.Rect(card, "замок", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 10), new Vector2(-10, 58)), text, 11,
                bi.NeedDet <= 0 ? Ui.Ok : Ui.Bad, TextAnchor.MiddleCenter, FontStyle.Bold).VerticalOverflow = VerticalWrapMode.Overflow;
            return;
        }
        var band = Ui.Rect(card, "цена", Vector2.Zero, new Vector2(1, 0), new Vector2(8, 34), new Vector2(-8, 58));
        var bg = band.Object.AddComponent<Image>();
        bg.Color = CardBand;
        bg.RaycastTarget = false;
        CostChips(Ui.Fill(band, "фишки"), bi.Cost, 12, 18, true);
        var low = Ui.Rect(card, "низ", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 10), new Vector2(-10, 30));
        Ui.Icon(low, "hourglass", new Vector2(0, 0.5f), Vector2.Zero, 16);
        Ui.Label(Ui.Fill(low, "время", 18), Ui.Time(bi.Secs), 11, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        Ui.Label(Ui.Fill(low, "сколько"), string.Format(Inv, "{0}/{1}", bi.Have, bi.Allow), 11, Ui.InkSoft, TextAnchor.MiddleRight, FontStyle.Bold);
    }

    void TapCard(string id, bool locked, int needDet)
    {
        if (locked)
        {
            if (needDet <= 0) Toast.Show("Уже стоит в городе — нажмите на него, чтобы улучшить", Toast.Kind.Plain);
            else Toast.Show(string.Format(Inv, "Нужен Детинец {0}", needDet), Toast.Kind.Bad);
            return;
        }
        if ((City?.FreeBuilders ?? 0) <= 0)
        {
            Toast.Show("Все строители заняты", Toast.Kind.Bad);
            return;
        }
        CloseStrip();
        StartPlacing(id);
    }

    /// <summary>The text shrinks to fit between <paramref name="min"/> and its own size, wraps and is cut.</summary>
    public static Text Fit(Text t, int min)
    {
        t.ResizeTextMaxSize = t.FontSize;
        t.ResizeTextMinSize = min;
        t.ResizeTextForBestFit = true;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        t.VerticalOverflow = VerticalWrapMode.Truncate;
        return t;
    }

    /// <summary>Starts placing a ghost of a new building at the server's suggested spot, with its bar.</summary>
    public void StartPlacing(string id)
    {
        var size = GameData.SizeOf(id);
        var (x, y) = City != null && City.Spots.TryGetValue(size, out var spot) ? spot : (20, 20);
        game.City.StartPlacing(id, x, y);
        game.FocusCell(x, y, size);

        var bar = new Sheet("размещение", 560, 88, false);
        placeBar = bar;
        bar.OnClose = CancelPlacing;
        var body = bar.Body;
        Picture(Ui.Box(body, "облик", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(52, 52)), GameData.PreviewPath(id, 1));
        Ui.Label(Ui.Rect(body, "имя", new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -18), new Vector2(240, 0)), GameData.Name(id), 14,
            Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        if (City != null && City.Build.TryGetValue(id, out var bi))
        {
            var price = Ui.Rect(body, "цена", new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -40), new Vector2(260, -20));
            CostChips(price, bi.Cost, 12, 18, true);
            price.Object.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleLeft;
        }
        // The hint takes two lines beside the buttons; the bar is tall enough for them under the price.
        Fit(Ui.Label(Ui.Rect(body, "совет", Vector2.Zero, Vector2.Zero, new Vector2(60, 0), new Vector2(300, 24)),
            "Перетащите постройку. Зелёная рамка — можно ставить.", 10, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal), 8);
        Ui.Button(Ui.Box(body, "отмена", new Vector2(1, 0.5f), new Vector2(-138, 0), new Vector2(92, 36)), "Отмена", Ui.Kind.Red,
            () => bar.Close(), null, null, true);
        var place = Ui.Button(Ui.Box(body, "поставить", new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(128, 36)), "Поставить", Ui.Kind.Green,
            Place, "check", null, true);
        placeBtn = place;
        game.City.PlacementChanged = valid => placeBtn?.SetKind(valid ? Ui.Kind.Green : Ui.Kind.Dark);
        place.SetKind(game.City.Placing is { Valid: true } ? Ui.Kind.Green : Ui.Kind.Dark);
    }

    /// <summary>Sends the build command for the ghost's spot.</summary>
    public void Place()
    {
        if (game.City.Placing is not { } p) return;
        if (!p.Valid)
        {
            Toast.Show("Место занято — передвиньте постройку", Toast.Kind.Bad);
            return;
        }
        game.Cmd(Commands.Build(p.Id, p.X, p.Y), null, (ok, data) =>
        {
            if (!ok) return;
            placeBar?.Close(true);
            CancelPlacing();
            if (data is double uid && !double.IsNaN(uid)) game.Celebrate((int)Math.Clamp(Math.Truncate(uid), int.MinValue, int.MaxValue));
        });
    }

    /// <summary>Ends the placement: the ghost, its frame and the bar's handles go.</summary>
    public void CancelPlacing()
    {
        game.City.StopPlacing();
        game.City.PlacementChanged = null;
        placeBar = null;
        placeBtn = null;
    }
}
