using System.Globalization;
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The window of one rubble pile: what it hides and the townsfolk's clearing, which needs no builder.</summary>
public static class RubbleUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Opens the window of a pile by its plain uid; nothing without a snapshot or such a pile.</summary>
    public static void Open(Game game, int uid)
    {
        if (game.State?.Ruins.Find(uid) is not { } pile) return;
        game.CityUi.CloseStrip();
        game.CityUi.Select(null);
        game.City.SelectRubble(uid);
        var m = new Modal(RichText.Escape(pile.Name), 540, 330, false);
        m.OnClose = () => game.City.Select(null);
        var sending = false;
        string? shown = null;
        void Clear()
        {
            if (sending || game.State?.Ruins.Find(uid) is not { } p || p.Busy) return;
            if (p.Blocked)
            {
                Toast.Show("Жители уже разбирают другой завал — дождитесь", Toast.Kind.Bad, "st_pick");
                return;
            }
            sending = true;
            m.Render?.Invoke();
            game.Cmd(Commands.RubbleClear(uid), null, (ok, _) =>
            {
                sending = false;
                if (!ok)
                {
                    if (m.IsOpen) m.Render?.Invoke();
                    return;
                }
                GameAudio.Click();
                Toast.Show("Жители с героем пошли разбирать завал", Toast.Kind.Good, "st_pick");
                m.Close();
                Look(game, uid);
            });
        }
        m.Render = () =>
        {
            if (game.State?.Ruins.Find(uid) is not { } p)
            {
                m.Close();
                return;
            }
            var key = Key(p, sending);
            if (key == shown) return;
            shown = key;
            Ui.Clear(m.Body);
            m.ClearFoot();
            Draw(game, m, p, sending, Clear);
        };
        m.Render();
    }

    internal static string Key(RuinsState.Pile p, bool sending) =>
        string.Format(Inv, "{0}|{1}|{2}", p.BusyUntil.ToString("R", Inv), p.Blocked, sending);

    /// <summary>Flies the city camera to the pile, keeping its distance.</summary>
    public static void Look(Game game, int uid)
    {
        if (game.City.Rubble.TryCenter(uid, out var at)) game.Cam.FlyTo(at, 0.55f, 0);
    }

    /// <summary>A centred, wrapping line with its preferred height.</summary>
    public static Text Line(Transform column, string text, int size, Color? colour, float height) =>
        CityLifeUi.Line(column, text, size, colour, height);

    static void Draw(Game game, Modal m, RuinsState.Pile p, bool sending, Action clear)
    {
        var column = Ui.VScroll(Ui.Fill(m.Body, "завал"), 7);
        var head = Ui.Cell(column, 0, 66, "шапка");
        Ui.Icon(head, p.Icon, new Vector2(0, 0.5f), new Vector2(10, 0), 54);
        Ui.Label(Ui.Fill(head, "описание", 78, 0, 8, 0), RichText.Escape(p.Desc), 12, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Normal).Font = Ui.Font;
        Line(column, "В завале найдётся", 12, Ui.InkSoft, 20);
        var reward = Ui.Cell(column, 0, 34, "награда");
        Ui.Row(reward, 12, TextAnchor.MiddleCenter);
        foreach (var item in p.Reward) Ui.Chip(reward, item.Icon, RichText.Escape(item.Label), Ui.ChipBg, Ui.Ink, 14);

        if (p.Busy)
        {
            Line(column, "Жители с героем разбирают завал", 13, Ui.Ok, 26);
            var bar = Ui.NewBar(Ui.Cell(column, 0, 24, "полоса"), 6, 11);
            LiveBar.Attach(bar, p.BusyUntil - Math.Max(1000, p.BusyTotal), p.BusyUntil, "Разбирают:");
            var uid = p.Uid;
            m.FootButton("Смотреть", Ui.Kind.Blue, () =>
            {
                m.Close();
                Look(game, uid);
            }, "scout", 150);
            m.FootButton("Готово", Ui.Kind.BDark, m.Close, null, 130);
            return;
        }
        Line(column, "Разберут за " + Ui.Time(p.Secs) + " — строители не нужны", 12, Ui.InkSoft, 24);
        if (p.Blocked) Line(column, "Жители уже разбирают другой завал — этот подождёт", 12, Ui.Bad, 24);
        m.FootButton(sending ? "Зовём…" : "Разобрать", Ui.Kind.Green, clear, "st_pick", 190).Enabled = !p.Blocked && !sending;
        m.FootButton("Позже", Ui.Kind.BDark, m.Close, null, 120);
    }
}
