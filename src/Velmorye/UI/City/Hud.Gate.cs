using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

// Which features the story has opened, where the shown buttons stand, the chapter chip and collect-all.
public sealed partial class Hud
{
    /// <summary>The story step at which each feature opens, in announcement order.</summary>
    public static OrderedDictionary<string, string> UnlockAt { get; } = new(StringComparer.Ordinal)
    {
        ["tasks"] = "ruin_kitchen",
        ["heroes"] = "ruin_sawmill",
        ["bag"] = "ruin_warehouse",
        ["army"] = "ruin_archery",
        ["map"] = "first_march",
        ["mail"] = "first_march",
        ["chests"] = "prince",
        ["build"] = "develop",
        ["veche"] = "second_march",
        ["chat"] = "second_march",
    };

    /// <summary>The goal line opens the tasks window: the tasks feature is open for the last snapshot.</summary>
    public bool TasksOpen => last != null && Open(last, "tasks");

    static bool Open(CityState? city, string key)
    {
        if (city == null) return true;
        var steps = GameData.Story;
        if (city.StoryStep < 0 || city.StoryStep >= steps.Count || !UnlockAt.TryGetValue(key, out var id)) return true;
        var at = steps.FindIndex(s => s.Id == id);
        return at < 0 || city.StoryStep >= at;
    }

    /// <summary>Shows, hides and places the gated widgets; with <paramref name="announce"/> pulses and
    /// announces the features opened since the last announcement.</summary>
    public void Gate(CityState? city, bool announce)
    {
        if (lands == null) return;
        var open = UnlockAt.Keys.Where(k => Open(city, k)).ToList();
        if (!announce) opened ??= open.ToHashSet(StringComparer.Ordinal);
        else if (opened == null) opened = open.ToHashSet(StringComparer.Ordinal);
        else
        {
            foreach (var key in open)
            {
                if (opened.Contains(key)) continue;
                if (WidgetOf(key) is { } widget)
                    widget.Object.AddComponent<PulseFor>().Until = Time.UnscaledTime + 20;
                OnUnlock?.Invoke(key);
            }
            opened = open.ToHashSet(StringComparer.Ordinal);
        }
        bool Has(string k) => open.Contains(k);

        Active(lands.Rt, Has("map") || mapMode);
        Active(buildBtn?.Rt, !mapMode && Has("build"));
        chatOpen = Has("chat");
        Active(ticker, chatOpen && !(mapMode && MapCardOpen));

        var g = 0;
        foreach (var (key, rt) in dockCells)
        {
            var shown = key == null || Has(key);
            Active(rt, shown);
            if (shown) rt.AnchoredPosition = new Vector2(8 + 52 * g++, 0);
        }
        if (dockBox != null) dockBox.SizeDelta = new Vector2(52 * g + 16, dockBox.SizeDelta.Y);

        var affairs = city != null && city.Affairs.HasView && Has("veche") && (city.Affairs.Village.Step > 0
            || city.Affairs.Village.HasTarget || city.Affairs.OrdersUnlocked || city.Affairs.Masters.Any(m => m.Available));
        if (affairs) Badge(affairsBtn, city!.Affairs.Ready > 0 ? city.Affairs.Ready.ToString(CultureInfo.InvariantCulture) : null);
        var rows = layout?.SideRows ?? 4;
        var i = 0;
        foreach (var (key, rt) in sideCells)
        {
            var shown = !mapMode && (key == "affairs" ? affairs : Has(key!));
            Active(rt, shown);
            if (shown) rt.AnchoredPosition = HudLayout.SidePos(i++, rows);
        }

        // The row stands left of every side column, so a second column never lands on it.
        var columns = HudLayout.SideColumns(i, rows);
        var r = 0;
        foreach (var (key, rt) in rowCells)
        {
            var shown = !mapMode && (key == "help" ? HelpAsks(city) > 0 : Has("chests"));
            Active(rt, shown);
            if (shown) rt.AnchoredPosition = HudLayout.RowPos(r++, columns);
        }

        var guestShown = city != null && !mapMode && city.Living.Guests.Count > 0;
        Active(guest?.Rt, guestShown);
        if (domovoyBtn != null)
        {
            Active(domovoyBtn.Rt, city != null && !mapMode && city.DomovoyReady && Has("chests"));
            domovoyBtn.Rt.AnchoredPosition = guestShown ? new Vector2(64, -104) : new Vector2(6, -104);
        }

        PaintChapter(city);
        CollectAllButton(city, city != null && !mapMode && Has("build"));
        Active(marchViewport, city != null && mapMode && (Has("army") || city.Marches.Any(m => m.Mine)));
        layout?.Apply();
    }

    Transform? WidgetOf(string key)
    {
        switch (key)
        {
            case "map": return lands?.Rt;
            case "build": return buildBtn?.Rt;
            case "chat": return ticker;
        }
        foreach (var (k, rt) in dockCells)
            if (k == key) return rt;
        foreach (var (k, rt) in sideCells)
            if (k == key) return rt;
        return null;
    }

    /// <summary>The chapter chip on the goal line: claimed of total, with the ready count on its dot.</summary>
    public void PaintChapter(CityState? city)
    {
        if (chapterChip == null || questText == null) return;
        var sum = city?.Story.Tasks;
        var shown = sum is { Total: > 0 } && Open(city, "tasks");
        Active(chapterChip, shown);
        questText.RectTransform.OffsetMax = new Vector2(shown ? -56 : -12, -2);
        if (!shown) return;
        SetText(chapterText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", sum!.Claimed, sum.Total));
        Active(chapterDot, sum.Ready > 0);
        if (sum.Ready > 0) SetText(chapterDotText, sum.Ready.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The collect-all button in its slot: active with the VIP permission, else the locked variant.</summary>
    public void CollectAllButton(CityState? city, bool allowed)
    {
        if (collectAllRt == null) return;
        var shown = allowed && city!.Vip.HasView && CollectCount(city) > 1;
        Active(collectAllRt, shown);
        if (!shown) return;
        var variant = city!.Vip.CollectAll ? 1 : 0;
        if (variant == collectAllState) return;
        collectAllState = variant;
        Ui.Clear(collectAllRt);
        var slot = collectAllRt;
        // The button's centre on the screen: the collected amounts rise from the button itself.
        void Click() => OnCollectAll?.Invoke(slot.ScreenCenter);
        var rt = Ui.Fill(slot, "кнопка");
        var btn = variant == 1
            ? Ui.Button(rt, "Собрать всё", Ui.Kind.Green, Click, "r_bag", null, true)
            : Ui.Button(rt, string.Format(CultureInfo.InvariantCulture, "Собрать всё · VIP {0}", city.Vip.CollectAllLevel),
                Ui.Kind.BDark, Click, "st_lock", null, true);
        btn.Text.FontSize = 11;
        if (variant == 1) slot.Object.AddComponent<PulseFor>().Until = Time.UnscaledTime + 6;
    }

    /// <summary>What collect-all would gather: ready stores, trained troops and healed ones, in manual mode.</summary>
    public static int CollectCount(CityState? city)
    {
        if (city == null || !city.Collect.HasView || !city.Collect.Manual) return 0;
        var c = city.Collect;
        return c.Stores.Count(s => s.Ready) + c.Trained.Count(t => t.Count > 0) + (c.Healed is { Count: > 0 } ? 1 : 0);
    }

    /// <summary>Council help requests the player can still answer.</summary>
    public static int HelpAsks(CityState? city)
    {
        if (city == null || !city.Veche.InClan) return 0;
        return city.Veche.Helps.Count(h => h.Player != city.Id && !h.Helpers.Contains(city.Id) && h.Helpers.Count < h.Max);
    }

    /// <summary>Switches between the city and the world map.</summary>
    public void SetMapMode(bool map)
    {
        if (lands == null) return;
        mapMode = map;
        if (layout != null) layout.MapMode = map;
        marchKey = null;
        if (last != null) Marches(last);
        PaintMapButton(map);
        Active(buildersBox, !map);
        Gate(last, false);
    }

    /// <summary>The map button's face: "Земли" in the city, a larger "Домой" on the map.</summary>
    public void PaintMapButton(bool map)
    {
        if (lands == null) return;
        var size = map ? new Vector2(64, 70) : new Vector2(58, 62);
        var icon = map ? 54f : 46f;
        lands.Rt.SizeDelta = size;
        var sprite = Ui.Sprite(map ? "n_city" : "n_map");
        if (sprite != null)
        {
            lands.Image.Sprite = sprite;
            lands.Image.Color = Color.White;
        }
        lands.Image.RectTransform.SizeDelta = sprite != null ? new Vector2(icon, icon) : new Vector2(icon, icon) * 0.72f;
        lands.Image.RectTransform.AnchoredPosition = new Vector2(0, -(size.Y - 15 - icon));
        if (lands.Label == null) return;
        lands.Label.Content = map ? "Домой" : "Земли";
        var letter = lands.Image.Object.GetComponentInChildren<Platform.Ui.Text>(true);
        if (letter != null) letter.Content = lands.Label.Content[..1];
        ((Platform.Ui.RectTransform)lands.Label.Transform.Parent!).SizeDelta = new Vector2(size.X + 14, 17);
    }
}
