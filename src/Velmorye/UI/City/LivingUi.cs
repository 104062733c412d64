using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The living side of the holding: the watch feed, the guest at the gate, the while-away summary, and
/// the community and support windows.</summary>
public static partial class LivingUi
{
    static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>Feed entry kind → icon sprite.</summary>
    public static readonly IReadOnlyDictionary<string, string> FeedIcon = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["capture"] = "fd_capture", ["burned"] = "fd_burned", ["lost"] = "fd_lost", ["caravan"] = "fd_caravan",
        ["koschei"] = "fd_koschei", ["event"] = "n_feed", ["center"] = "fd_throne", ["season"] = "fd_season",
        ["prince"] = "fd_throne", ["battle"] = "m_battle", ["hall"] = "fd_fort", ["might"] = "st_power",
        ["fort"] = "fd_fort", ["top"] = "rank_1", ["clan_new"] = "fd_clan_new", ["clan_up"] = "fd_clan_new",
        ["serpent"] = "fd_serpent", ["stars"] = "star_big", ["serpent_head"] = "fd_serpent_head", ["ladya"] = "chr_ladya",
        ["serpent_down"] = "fd_serpent_down", ["deed"] = "src_clan", ["ruler"] = "fd_throne", ["hero"] = "fd_hero",
        ["decree"] = "fd_decree", ["item"] = "fd_item", ["detinec"] = "fd_detinec", ["bylina"] = "fd_bylina",
    };

    /// <summary>World event kind → icon sprite, for feed entries of kind "event".</summary>
    public static readonly IReadOnlyDictionary<string, string> EventIcon = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["crossing_bandits"] = "ev_crossing_bandits", ["rich_node"] = "ev_rich_node", ["caravan"] = "ev_caravan",
        ["strong_enemy"] = "ev_strong_enemy", ["common_threat"] = "ev_common_threat",
    };

    static bool awayShown;

    internal static bool AwayShown => awayShown;

    /// <summary>The while-away summary is still to open this session for this snapshot.</summary>
    public static bool AwayDue(CityState s) => !awayShown && s.Living.AwayShow;

    /// <summary>The icon of a feed entry: its event's, else its kind's, else the feed's own.</summary>
    public static string Icon(LivingState.FeedEntry e)
    {
        if (e.Kind == "event" && e.Ev != null && EventIcon.TryGetValue(e.Ev, out var ev)) return ev;
        return FeedIcon.TryGetValue(e.Kind, out var icon) ? icon : "n_feed";
    }

    /// <summary>The label of these windows: heavy when bold, else the main font, always wrapping.</summary>
    public static Text T(Transform parent, string text, int size, Color colour, TextAnchor align, bool bold)
    {
        var t = Ui.Label(parent, text, size, colour, align, bold ? FontStyle.Bold : FontStyle.Normal);
        t.Font = bold ? Ui.Heavy : Ui.Font;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    /// <summary>A new session may greet the player again.</summary>
    public static void ResetSession() => awayShown = false;

    /// <summary>Opens the while-away summary once a session, as soon as no window and no dialogue is in the way.</summary>
    public static void MaybeAway(Game game)
    {
        CallLog.Add("LivingUi.MaybeAway");
        if (awayShown || game.State is not { Living.AwayShow: true } || Modal.Top != null || TalkUi.Talking) return;
        awayShown = true;
        Away(game);
    }

    /// <summary>An icon only when its sprite exists, so a missing picture leaves no gap-filler.</summary>
    static void IconIfAny(Transform parent, string? sprite, System.Numerics.Vector2 anchor, System.Numerics.Vector2 pos, float size)
    {
        if (Ui.Sprite(sprite) != null) Ui.Icon(parent, sprite!, anchor, pos, size);
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        awayShown = default;
    }
}
