using System.Globalization;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The options that are not previewed (rally time and support, camping after a win) and sending.
public sealed partial class ComposeUi
{
    public static readonly int[] RallyMinutes = [1, 5, 10, 15, 30, 60];

    void RallyOptions(RectTransform list)
    {
        Heading(list, "Выход через");
        var times = Ui.Cell(list, -1, 28, "минуты");
        var hl = Ui.Row(times, 3, TextAnchor.MiddleLeft);
        hl.ChildForceExpandWidth = false;
        hl.ChildControlWidth = false;
        foreach (var mins in RallyMinutes)
        {
            var v = mins;
            var cell = Ui.Cell(times, 44, 26, mins.ToString(CultureInfo.InvariantCulture));
            cell.SizeDelta = new System.Numerics.Vector2(44, 26);
            Ui.Button(cell, string.Format(CultureInfo.InvariantCulture, "{0} м", mins), minutes == mins ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
            {
                minutes = v;
                Render();
            }, small: true);
        }
        var offer = Json.Obj(preview, "rally");
        bool arsenal = Json.Bool(offer, "arsenal"), keeper = Json.Bool(offer, "keeper");
        if (arsenal || keeper)
        {
            Heading(list, "Поддержка Вече");
            var row = Ui.Cell(list, -1, 28, "поддержка");
            var r = Ui.Row(row, 3, TextAnchor.MiddleLeft);
            r.ChildForceExpandWidth = false;
            r.ChildControlWidth = false;
            SupportButton(row, "нет", "Нет", 60, null);
            if (arsenal) SupportButton(row, "арсенал", "Арсенал", 120, "arsenal");
            if (keeper) SupportButton(row, "дуб", "Дуб-Старожил", 120, "keeper");
        }
        var note = Ui.Label(Ui.Cell(list, -1, 30, "строка"), "Союзники идут к вашему городу. Кто не успеет к выходу, вернётся домой.", 11, Ui.InkSoft);
        note.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    static void Heading(RectTransform list, string text) =>
        Ui.Label(Ui.Cell(list, -1, 18, text), text, 12, Ui.Ink).Font = Ui.Heavy;

    void SupportButton(RectTransform row, string name, string text, float w, string? value)
    {
        var cell = Ui.Cell(row, w, 26, name);
        cell.SizeDelta = new System.Numerics.Vector2(w, 26);
        Ui.Button(cell, text, support == value ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
        {
            support = value;
            Render();
        }, small: true);
    }

    void ToggleStay()
    {
        stay = !stay;
        if (stay) Toast.Show("После победы отряд встанет станом у стоянки. Соседние цели можно бить «Со стана»", Toast.Kind.Plain, "camp");
        Render();
    }

    /// <summary>The command a kind sends from an order: a rally, a join, or a march carrying the whole order.</summary>
    public static Dictionary<string, object?> Command(string kind, OrderedDictionary<string, object?> order, int minutes, string? support, int rally)
    {
        ArgumentNullException.ThrowIfNull(order);
        return kind switch
        {
            "rally" => Commands.RallyCreate(order["target"], minutes, order["hero"], order["army"], support),
            "join" => Commands.RallyJoin(rally, order["hero"], order["army"]),
            _ => Commands.March(order),
        };
    }

    public static string SuccessText(string kind) => kind switch
    {
        "rally" => "Сбор объявлен. Вече его увидит",
        "join" => "Дружина идёт к сбору",
        "transport" => "Обоз в пути",
        _ => TitleOf(kind) + ": дружина выступила",
    };

    /// <summary>The send button: checks an event target, then sends once until the server answers.</summary>
    public void Send()
    {
        if (!asked.Wanted || game.State == null) return;
        if (targetType == "event")
        {
            var q = game.State.Quests;
            var ev = q.HasEvents ? q.Events.FirstOrDefault(e => e.Id == targetId) : eventTarget;
            if (ev == null || ev.Done || ev.EndAt <= Clock.Now)
            {
                Refuse("Событие завершилось или стало недоступно.");
                return;
            }
            if (!(kind == "escort" && ev.Escort || kind == "attack" && ev.Attack || kind == "rally" && ev.Rally))
            {
                Refuse("Для события выберите действие на карте.");
                return;
            }
        }
        var cmd = Command(kind, Order(), minutes, support, targetId);
        var sentNow = sender.Send(game, cmd, SuccessText(kind), (ok, _) =>
        {
            if (ok)
            {
                GameAudio.March();
                m.Close();
                sent?.Invoke();
            }
            else if (m.IsOpen) Render();
        });
        if (sentNow && m.IsOpen) Render();
    }

    void Refuse(string text)
    {
        Toast.Show(text, Toast.Kind.Bad);
        m.Close();
        game.RequestRefresh();
    }
}
