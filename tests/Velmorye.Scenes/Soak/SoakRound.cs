using System.Numerics;
using System.Reflection;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.Scenes.Soak;

/// <summary>
/// One round of a long session over a running controller: every screen the HUD and the main menu lead to opened
/// and closed (each of its tabs once), a reward popup, and a trip to the map and back with a card opened there.
/// The screens are found through the HUD's and the menu's own entry points, so a new screen joins the round by
/// itself. <see cref="Step"/> runs frames until the client has handled what it asked of the server.
/// </summary>
public sealed class SoakRound(Velmorye.Game game, Action step)
{
    // Entry points that do not open a screen of their own: the map has its own trip, the menu its own pass.
    static readonly HashSet<string> NotWindows = new(StringComparer.Ordinal) { "OnMap", "OnMenu" };

    public Action Step { get; } = step;

    Vector2? mapFrom;

    /// <summary>Names of the entry points opened in the last round, for a report of what it covered.</summary>
    public List<string> Opened { get; } = new();

    /// <summary>Called with each screen's name once it has been closed again, to find the one that keeps something.</summary>
    public Action<string>? Visited { get; set; }

    public void Run(bool withMap = true)
    {
        Opened.Clear();
        CloseAll();
        foreach (var (name, open) in HudEntries())
            Visit("HUD " + name, open);
        MenuPass();
        Visit("награда", () => Velmorye.UI.Reward.Show("Награда", [new Velmorye.UI.Reward.Item("r_gold", "100", "серебро")], "Забрать", null));
        if (withMap) MapTrip();
        CloseAll();
    }

    IEnumerable<(string, Action)> HudEntries()
    {
        var hud = game.Hud;
        foreach (var f in typeof(Velmorye.UI.Hud).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.FieldType == typeof(Action) && f.Name.StartsWith("On", StringComparison.Ordinal) && !NotWindows.Contains(f.Name)
                && f.GetValue(hud) is Action a)
                yield return (f.Name, a);
    }

    /// <summary>Opens one screen of the round by its name in <see cref="Opened"/> ("HUD OnArmy", "меню …") and, when
    /// given, the tab of that id, and leaves it open; false when the round has no such screen.</summary>
    public bool Show(string screen, string? tab)
    {
        CloseAll();
        Action? open = HudEntries().Where(e => "HUD " + e.Item1 == screen).Select(e => e.Item2).FirstOrDefault();
        if (open == null && screen.StartsWith("меню ", StringComparison.Ordinal))
        {
            game.OpenMenu();
            Step();
            var card = MenuCards().FirstOrDefault(c => "меню " + c.Object.Name == screen);
            if (card == null) return false;
            open = () => card.OnClick.Invoke();
        }
        if (open == null) return false;
        open();
        Step();
        if (tab == null) return true;
        var b = Modal.Top?.Root.Object.GetComponentsInChildren<UiButton>(false).FirstOrDefault(x => x.Object.Name == "вкладка " + tab);
        if (b == null) return false;
        b.OnClick.Invoke();
        Step();
        return true;
    }

    void MenuPass()
    {
        game.OpenMenu();
        Step();
        var count = MenuCards().Count;
        CloseAll();
        for (var i = 0; i < count; i++)
        {
            game.OpenMenu();
            Step();
            var cards = MenuCards();
            if (i >= cards.Count) break;
            Visit("меню " + cards[i].Object.Name, () => cards[i].OnClick.Invoke());
        }
    }

    // The menu's cards: every button of its body (its close cross lies outside the body).
    static List<UiButton> MenuCards() =>
        Modal.Top is { } m ? m.Body.Object.GetComponentsInChildren<UiButton>(false).ToList() : new();

    void Visit(string name, Action open)
    {
        Opened.Add(name);
        try { open(); }
        catch (Exception e) { CallLog.Add("soak: " + name + " упал: " + e.Message); }
        Step();
        Tabs();
        CloseAll();
        Visited?.Invoke(name);
    }

    // Each tab of the window on top once, by the toolkit's tab strips.
    void Tabs()
    {
        if (Modal.Top is not { } m) return;
        var tabs = m.Root.Object.GetComponentsInChildren<UiButton>(false)
            .Where(b => b.Object.Name.StartsWith("вкладка", StringComparison.Ordinal)).Select(b => b.Object.Name).ToList();
        foreach (var t in tabs)
        {
            if (Modal.Top is not { } top) return;
            var b = top.Root.Object.GetComponentsInChildren<UiButton>(false).FirstOrDefault(x => x.Object.Name == t);
            if (b == null) continue;
            try { b.OnClick.Invoke(); }
            catch (Exception e) { CallLog.Add("soak: " + t + " упал: " + e.Message); }
            Step();
        }
    }

    void MapTrip()
    {
        Opened.Add("карта");
        game.OpenMap();
        Step();
        var map = game.Map;
        if (map?.Data == null) { game.GoHome(); Step(); return; }
        // The same pans from the same place each round, so the map's bounded caches hold the same ground.
        var c = mapFrom ??= map.CenterCell;
        foreach (var (dx, dy) in new[] { (30, 0), (30, 30), (0, 30), (-30, 0) })
        {
            map.Focus(c.X + dx, c.Y + dy, 300);
            Step();
        }
        if (map.Data.All.FirstOrDefault() is { } e)
        {
            map.Select(e);
            Step();
            map.Select(null);
            Step();
        }
        CloseAll();
        game.GoHome();
        Step();
        Visited?.Invoke("карта");
    }

    /// <summary>Closes what is open the way a player would: a reward by its button, then windows, the sheet, the editor.</summary>
    public void CloseAll()
    {
        foreach (var c in Canvas.All.Where(c => c.Alive && c.Object.ActiveInHierarchy && c.Object.Name == "Награда").ToList())
            c.Object.GetComponentsInChildren<UiButton>(false).LastOrDefault()?.OnClick.Invoke();
        Modal.CloseAll();
        Sheet.Current?.Close(true);
        DecorUi.CloseCurrent();
        VisitUi.Close();
        Step();
    }
}
