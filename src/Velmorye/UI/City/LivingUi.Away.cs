using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The while-away summary: how long the player was gone, what happened and what the city gathered meanwhile.
public static partial class LivingUi
{
    static void Away(Game game)
    {
        var l = game.State!.Living;
        var m = new Modal("Пока вас не было", 560, 340, false);
        m.Render = () => { };
        // Only the session that showed the summary may tell the server it was seen.
        var asked = ReplyGuard.Ask(game.Api, null);
        m.OnClose = () =>
        {
            if (asked.Wanted && game.State != null) game.Cmd(Commands.Seen(), null, null);
        };

        var list = Ui.VScroll(Ui.Fill(m.Body, "сводка"), 4);
        T(Ui.Cell(list, 0, 22, "сколько"), "Вас не было " + Ui.Time(l.AwaySeconds), 12, Ui.InkSoft, TextAnchor.MiddleCenter, false);
        foreach (var (icon, text) in l.AwayLines)
        {
            var row = Ui.Cell(list, 0, 28, text);
            Ui.Frame(row, "ui_card", 8).RaycastTarget = false;
            IconIfAny(row, icon, new Vector2(0, 0.5f), new Vector2(6, 0), 22);
            T(Ui.Fill(row, "строка", 36, 0, 8, 0), RichText.Escape(text), 11, Ui.Ink, TextAnchor.MiddleLeft, false);
        }
        if (l.AwayProduced.Count > 0)
        {
            var got = Ui.Cell(list, 0, 52, "добыл");
            Ui.Frame(got, "panel_note", 9).RaycastTarget = false;
            T(Ui.Rect(got, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(12, -22), new Vector2(-12, -4)), "Город добыл", 12, Ui.Ink,
                TextAnchor.MiddleLeft, true);
            var row = Ui.Rect(got, "сколько", Vector2.Zero, new Vector2(1, 0), new Vector2(12, 4), new Vector2(-12, 28));
            Ui.Row(row, 4, TextAnchor.MiddleLeft);
            foreach (var res in Ui.ResOrder)
                if (l.AwayProduced.TryGetValue(res, out var n))
                    Ui.Chip(row, Ui.ResIcon(res), "+" + Ui.Num(n), Ui.ChipBg, Ui.Ok, 11).Object.Name = res;
        }
        if (l.AwayReports > 0)
            m.FootButton("Вести", Ui.Kind.Blue, () =>
            {
                m.Close();
                ReportsUi.Open(game, "all");
            }, "n_mail", 140);
        m.FootButton("Хорошо", Ui.Kind.Green, m.Close, "check", 150);
    }
}
