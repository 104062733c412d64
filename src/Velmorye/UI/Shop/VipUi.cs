using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The VIP window: the player's level and progress, the daily VIP chest, the strip of levels with the chosen
/// level's privileges and gift, and the point offers. One VIP command is in flight at a time, kept in static fields
/// so that a reopened window still waits for it. The small static helpers serve the profile and the lists.
/// </summary>
public sealed partial class VipUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly Color Red = Ui.Hex(0xE53935);

    static VipUi? current;
    /// <summary>The VIP command still out, across the window's closing and opening: only the newest one's answer
    /// frees the buttons, and a change of session frees them by itself.</summary>
    internal static Game? pendingGame;
    internal static ReplyGuard.Asked pending;
    static readonly ReplyGuard.Line sends = new();

    readonly Game game;
    readonly ReplyGuard.Asked session;
    string? shown;
    RectTransform? rightScroll, stripScroll;
    int paintedLevel = -1;

    /// <summary>The open VIP window, null when none.</summary>
    public static VipUi? Current => current;

    public Modal Dialog { get; }

    /// <summary>The level whose privileges and gift are shown.</summary>
    public int SelectedLevel { get; private set; }

    VipUi(Game game, int level)
    {
        this.game = game;
        session = ReplyGuard.Ask(game.Api, null);
        SelectedLevel = level;
        Dialog = new Modal("VIP · Княжеские привилегии", 736, 320, false) { Render = Render };
        game.StateApplied += Render;
        Dialog.OnClose = () =>
        {
            game.StateApplied -= Render;
            if (current == this) current = null;
        };
    }

    /// <summary>Opens the window on a level (−1 or an unknown level: the player's own).</summary>
    public static VipUi? Open(Game game, int showLevel)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State is not { } s) return null;
        var vip = s.Vip;
        CallLog.Add("VipUi.Open " + showLevel.ToString(Inv));
        if (!vip.HasView)
        {
            Toast.Show("VIP появится после обновления сервера", Toast.Kind.Bad);
            return null;
        }
        Modal.CloseAll();
        var level = showLevel >= 0 && vip.Levels.Any(t => t.Level == showLevel) ? showLevel : vip.Level;
        var ui = new VipUi(game, level);
        current = ui;
        ui.Render();
        return ui;
    }

    /// <summary>The rank picture of a level, 1 to 12; none for others.</summary>
    public static string? RankIcon(int level) => level is >= 1 and <= 12 ? "vip_" + level.ToString(Inv) : null;

    /// <summary>Something to claim: the daily chest or any level's gift.</summary>
    public static bool HasGift(VipState? vip)
    {
        if (vip == null || !vip.HasView) return false;
        return vip.Ready || vip.Levels.Any(t => t.CanClaim);
    }

    /// <summary>The VIP badge in the parent's top right corner: the rank picture, or "VIP N" without one.</summary>
    public static Ui.Btn ProfileBadge(RectTransform parent, int level, Action? click)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rt = Ui.Box(parent, "VIP", Vector2.One, new Vector2(-6, -6), new Vector2(50, 44));
        var icon = RankIcon(level);
        var b = Ui.Button(rt, icon == null ? "VIP " + level.ToString(Inv) : "", Ui.Kind.BDark, click, null, null, true);
        b.Text.FontSize = 12;
        if (icon != null)
        {
            b.Bg.Color = new Color(1, 1, 1, 0);
            Ui.Icon(rt, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 44);
        }
        return b;
    }

    /// <summary>The red mark of a gift to claim in the parent's top right corner.</summary>
    public static Image Dot(RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rt = Ui.Box(parent, "подарок", Vector2.One, new Vector2(-1, -1), new Vector2(12, 12));
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Hud.CircleSprite();
        img.Color = Red;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>"+12.5%": the fraction as a percentage with at most one decimal.</summary>
    public static string Pct(double value) => "+" + (value * 100).ToString("0.#", Inv) + "%";

    static readonly Regex TailCount = new(@"×\s*(\d+)\s*$", RegexOptions.CultureInvariant);
    static readonly Regex HeadCount = new(@"^\+?(\d+)", RegexOptions.CultureInvariant);

    /// <summary>The count a reward line names: after a final "×", else its leading number; empty without one.</summary>
    public static string Count(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var m = TailCount.Match(text);
        if (!m.Success) m = HeadCount.Match(text);
        if (!m.Success) return "";
        return int.TryParse(m.Groups[1].Value, NumberStyles.None, Inv, out var n) ? Ui.Num(n) : "";
    }

    /// <summary>The sprite of a reward line's icon: the resource aliases, "gift" for a missing one.</summary>
    public static string Icon(string? icon)
    {
        var name = icon switch { "silver" => "r_silver", "seals" => "seal", _ => icon ?? "" };
        return Ui.Sprite(name) != null ? name : "gift";
    }

    public bool IsCurrent => current == this && Dialog.IsOpen && game.State != null && session.Wanted;

    public bool Busy => pendingGame == game && pending.Wanted;

    /// <summary>Sends one VIP command; the window's buttons stay off until its answer.</summary>
    void Send(Dictionary<string, object?> cmd, string ok)
    {
        if (!IsCurrent || Busy) return;
        pendingGame = game;
        var asked = pending = ReplyGuard.Ask(game.Api, null, sends);
        Render();
        var g = game;
        g.Cmd(cmd, ok, (_, _) =>
        {
            if (!asked.Wanted) return;
            pendingGame = null;
            pending = default;
            if (current is { } c && c.game == g && c.session.Wanted) c.Render();
        });
    }

    /// <summary>Rebuilds the body when the VIP part, the gems, the level shown or the pending state changed.</summary>
    public void Render()
    {
        if (!IsCurrent || game.State is not { } st || !st.Vip.HasView)
        {
            if (Dialog.IsOpen) Dialog.Close();
            return;
        }
        var vip = st.Vip;
        var k = vip.Key + "|" + st.Gems.ToString("R", Inv) + "|" + SelectedLevel.ToString(Inv) + "|" + Busy;
        if (k == shown) return;
        shown = k;
        var listPos = paintedLevel == SelectedLevel && rightScroll is { Object.Alive: true } ? ScrollY(rightScroll) : 1f;
        var stripPos = stripScroll is { Object.Alive: true } ? ScrollX(stripScroll) : 0f;
        Ui.Clear(Dialog.Body);
        Dialog.ClearFoot();
        Head(vip);
        DailyCard(vip);
        LevelPanel(vip, listPos, stripPos);
        paintedLevel = SelectedLevel;
    }

    static float ScrollY(RectTransform content) => content.Object.GetComponentInParent<ScrollRect>()?.VerticalNormalizedPosition ?? 1f;

    static float ScrollX(RectTransform content) => content.Object.GetComponentInParent<ScrollRect>()?.HorizontalNormalizedPosition ?? 0f;

    /// <summary>A window label: heavy when bold, wrapping, markup off.</summary>
    static Text T(RectTransform rt, string text, int size, Color? colour = null, bool bold = false, TextAnchor align = TextAnchor.MiddleLeft) =>
        PlainText.Label(rt, text, size, colour ?? Ui.Ink, align, bold);

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        current = default;
        pendingGame = default;
        pending = default;
    }
}
