using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The settings tab: the leadership edits the council's texts, direction and admission; anyone may leave.
public static partial class VecheUi
{
    static readonly SendOnce saving = new();

    public static void Settings(Game game, Modal m, VecheState s)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(s);
        Ui.Clear(m.Body);
        m.ClearFoot();
        if (!s.Elder)
        {
            Ui.Icon(m.Body, "st_lock", new Vector2(0.5f, 0.5f), V2(0, 30), 48);
            Ui.Label(Ui.Box(m.Body, "только старшие", new Vector2(0.5f, 0.5f), V2(0, -16), V2(460, 30)), "Настройки меняют глава и старейшины.", 14, Ui.Ink,
                TextAnchor.MiddleCenter);
            m.FootButton("Покинуть Вече", Ui.Kind.Red, () => Leave(game, s), "cl_leave", 200);
            return;
        }
        var direction = s.Direction;
        bool newbies = s.Newbies, open = s.Open;
        var fields = Ui.Rect(m.Body, "поля", Vector2.Zero, new Vector2(0.58f, 1), Vector2.Zero, V2(-8, 0));
        var right = Ui.Rect(m.Body, "приём", new Vector2(0.58f, 0), Vector2.One, V2(8, 0), Vector2.Zero);
        var ann = LabelledField(fields, "Объявление", "Объявление", 0, 200, s.Announcement);
        var descr = LabelledField(fields, "Описание", "Описание", -58, 200, s.Descr);
        var lang = LabelledField(fields, "Язык общения", "Язык общения", -116, 20, s.Lang);
        Ui.Label(Top(right, "направление", -18, 0), "Направление", 11, Ui.InkSoft, TextAnchor.MiddleLeft);
        var col = Top(right, "кнопки", -130, -20);
        Ui.Column(col, 4, TextAnchor.UpperLeft);
        var buttons = new List<(string Id, Ui.Btn B)>();
        foreach (var (id, label) in VecheState.DirectionName)
        {
            var key = id;
            buttons.Add((id, SmallIn(Ui.Cell(col, 0, 32, id), label, id == direction ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
            {
                direction = key;
                foreach (var (i, b) in buttons) b.SetKind(i == direction ? Ui.Kind.Gold : Ui.Kind.BDark);
            })));
        }
        Flag(Top(right, "новички", -170, -138), "Новичков берём", () => newbies = !newbies, () => newbies);
        Flag(Top(right, "без заявки", -206, -174), "Без заявки", () => open = !open, () => open);
        m.FootButton("Покинуть", Ui.Kind.Red, () => Leave(game, s), "cl_leave", 150);
        m.FootButton("Сохранить", Ui.Kind.Green, () => saving.Send(game,
            Commands.ClanEdit(descr.Text, ann.Text, lang.Text, direction, newbies, open), "Сохранено"), "check", 170);
    }

    /// <summary>The text of the leave confirmation: a leader with others in the council hands over first.</summary>
    internal static string LeaveText(VecheState s) => s.Role == "leader" && s.Members.Count > 1
        ? "Сначала передайте главенство другому участнику (вкладка «Участники»)."
        : "Подкрепления и участие в сборах прекратятся.";

    static void Leave(Game game, VecheState s) =>
        Dialogs.Confirm("Покинуть Вече?", LeaveText(s), "Покинуть", Ui.Kind.Red, () => game.Cmd(Commands.ClanLeave(), "Вы покинули Вече"));
}
