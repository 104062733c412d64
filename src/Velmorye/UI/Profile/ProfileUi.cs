using System.Globalization;
using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The player's own profile: a window of seven tabs (the holding's card, VIP, the summary, the chronicle, the
/// achievements, the look and the settings with the account). Each opening builds a new window; its body is
/// rebuilt only when the values it shows change, which a render key of exactly those values decides.
/// </summary>
public static partial class ProfileUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("realm", "Владение", "n_profile"),
        ("vip", "VIP", "st_medal"),
        ("stats", "Сводка", "st_power"),
        ("chronicle", "Летопись", "n_chronicle"),
        ("ach", "Достижения", "st_medal"),
        ("look", "Оформление", "s_skin"),
        ("settings", "Настройки", "n_settings"),
    ];

    /// <summary>The last summary reply; dropped by every opening.</summary>
    internal static object? stats;
    /// <summary>A summary request is out; an opening leaves it alone.</summary>
    internal static bool statsLoading;
    /// <summary>Raised by every redraw of the look tab; never reset.</summary>
    internal static int lookRedraw;
    /// <summary>Coat-of-arms drafts; a shape below 0 takes all four drafts from the profile at the next look render.</summary>
    internal static int draftShape = -1, draftColor, draftSymbol;
    /// <summary>The holding's name draft.</summary>
    internal static string? draftName;

    /// <summary>Opens the window on a tab ("realm" for null); nothing without a snapshot.</summary>
    public static void Open(Game game, string? tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State is not { } state) return;
        var window = new Modal(Title(state.Profile), 780, 340);
        string? key = null;
        void Render()
        {
            if (game.State is not { } now) return;
            var k = Key(window.Tab, now);
            if (k == key) return;
            key = k;
            Ui.Clear(window.Body);
            window.ClearFoot();
            Draw(game, window, now.Profile, () =>
            {
                key = null;
                Render();
            });
        }
        window.Render = Render;
        stats = null;
        statsError = null;
        draftShape = -1;
        window.AddTabs(Tabs, tab ?? "realm");
        if (state.Profile.AchReady > 0) window.SetTabBadge("ach", state.Profile.AchReady.ToString(Inv));
        if (state.Living is { IsGuest: true }) window.SetTabBadge("settings", "!");
        if (state.Vip.HasView && (state.Vip.Ready || state.Vip.Levels.Any(l => l.CanClaim))) window.SetTabBadge("vip", "!");
        Render();
    }

    /// <summary>The window's title: the ruler's rank by gender.</summary>
    public static string Title(ProfileState profile) => profile.Female ? "Княгиня" : "Князь";

    static void Draw(Game game, Modal window, ProfileState profile, Action redraw)
    {
        switch (window.Tab)
        {
            case "vip":
                window.Close();
                VipUi.Open(game, -1);
                break;
            case "chronicle": Chronicle(game, window, profile); break;
            case "ach": Achievements(game, window, profile); break;
            case "settings": Settings(game, window, profile, redraw); break;
            case "stats": Stats(game, window); break;
            case "look": Look(game, window, profile); break;
            default: Realm(game, window, profile); break;
        }
    }

    /// <summary>Exactly the values the tab shows, so that equal keys mean an unchanged body.</summary>
    internal static string Key(string? tab, CityState state)
    {
        var p = state.Profile;
        if (tab == "look")
            return string.Join("|", "look", p.Gender, p.Avatar, p.TitleId ?? "", p.FrameId, Flag(p.RenameFree), lookRedraw.ToString(Inv));
        if (tab == "stats")
            return string.Join("|", "stats", Flag(stats != null), Flag(statsLoading), Flag(statsError != null), state.Economy.Name, state.Economy.Claimable.ToString(Inv));
        var k = new StringBuilder(tab ?? "");
        foreach (var v in new[] { p.Level.ToString(Inv), Num(p.Xp), Num(p.PowerTotal), Num(p.Glory), Flag(p.ShowOnline), p.Chronicle.Count.ToString(Inv) })
            k.Append('|').Append(v);
        if (tab == "realm") k.Append("|vip:").Append(Flag(state.Vip.HasView)).Append(':').Append(state.Vip.Level.ToString(Inv));
        k.Append('|');
        foreach (var e in p.Chronicle) k.Append(e.Pinned ? '1' : '0');
        k.Append('|');
        foreach (var (_, items) in p.Achievements)
            foreach (var a in items) k.Append(a.Claimed.ToString(Inv)).Append(a.Ready ? '!' : '.');
        if (tab == "settings")
            k.Append('|').Append(Prefs.Quality.ToString(Inv)).Append('|').Append(Flag(Prefs.Eco)).Append('|').Append(Flag(Prefs.Fps))
                .Append('|').Append(Prefs.Sky);
        return k.ToString();
    }

    static string Flag(bool b) => b ? "True" : "False";

    static string Num(double v) => v.ToString("R", Inv);

    /// <summary>A label of the tab bodies: heavy when bold, else the main font.</summary>
    public static Text T(RectTransform parent, string text, int size, Color colour, TextAnchor anchor, bool bold)
    {
        var t = Ui.Label(parent, text, size, colour, anchor);
        t.Font = bold ? Ui.Heavy : Ui.Font;
        return t;
    }

    /// <summary>The background of a card: gilded or a plain note.</summary>
    public static Image Card(RectTransform rect, bool gilded) => Ui.Frame(rect, gilded ? "panel_gilded" : "panel_note", 10);

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        deleteAsking = default;
        stats = default;
        statsLoading = default;
        lookRedraw = default;
        draftShape = -1;
        draftColor = default;
        draftSymbol = default;
        draftName = default;
        statsError = default;
    }
}
