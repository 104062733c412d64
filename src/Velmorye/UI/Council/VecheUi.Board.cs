using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The task board and the new-task form.
public static partial class VecheUi
{
    public static void Board(Game game, Modal m, VecheState s)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(s);
        Ui.Clear(m.Body);
        m.ClearFoot();
        Note(Ui.Rect(m.Body, "что это", new Vector2(0, 1), Vector2.One, V2(0, -36), V2(-190, 0)),
            "Поручения союзников: обоз, подкрепление, разведка. Записаться — не значит отправить: войска шлёте сами.", 11);
        var full = s.CanPost;
        Small(m.Body, "новое", Vector2.One, V2(0, -2), V2(182, 32), full ? "Новое поручение" : "Попросить припасы", Ui.Kind.Green,
            () => NewTask(game, full), "pencil");
        if (s.Tasks.Count == 0)
        {
            Ui.Icon(m.Body, "s_clipboard", new Vector2(0.5f, 0.5f), V2(0, -6), 60);
            Ui.Label(Ui.Box(m.Body, "пусто", new Vector2(0.5f, 0.5f), V2(0, -56), V2(400, 26)), "Поручений нет", 14, Ui.Ink, TextAnchor.MiddleCenter);
            return;
        }
        var col = Ui.VScroll(Ui.Fill(m.Body, "поручения", 0, 0, 0, 42), 5);
        var me = Me(game);
        foreach (var t in s.Tasks) TaskCard(game, m, col, t, me);
    }

    static void TaskCard(Game game, Modal m, RectTransform col, VecheState.Task t, int me)
    {
        var supply = t.Kind == "supply";
        var card = Ui.Cell(col, 0, supply ? 116 : 96, "поручение " + t.Id.ToString(Inv));
        Ui.Frame(card, "ui_card", 9).RaycastTarget = false;
        Ui.Icon(card, TaskIcon.GetValueOrDefault(t.Kind, "s_clipboard"), new Vector2(0, 1), V2(8, -8), 38);
        Heavy(Ui.Rect(card, "что", new Vector2(0, 1), Vector2.One, V2(54, -26), V2(-120, -6)), E(TaskName.GetValueOrDefault(t.Kind, t.Kind)), 13, Ui.Ink,
            TextAnchor.MiddleLeft);
        LiveText.Attach(Plain(Ui.Rect(card, "срок", Vector2.One, Vector2.One, V2(-118, -26), V2(-10, -6)), "", 11, Ui.InkSoft, TextAnchor.MiddleRight),
            t.ExpiresAt, "ещё", "истекло");
        Note(Ui.Rect(card, "описание", new Vector2(0, 1), Vector2.One, V2(54, -42), V2(-10, -26)), t.Text.Length > 0 ? E(t.Text) : "Без описания", 11)
            .HorizontalOverflow = HorizontalWrapMode.Overflow;
        Note(Ui.Rect(card, "кто", new Vector2(0, 1), Vector2.One, V2(54, -58), V2(-10, -42)), Origin(t), 11).HorizontalOverflow = HorizontalWrapMode.Overflow;
        if (supply)
        {
            var bar = Ui.NewBar(Ui.Rect(card, "сколько", new Vector2(0, 1), Vector2.One, V2(54, -78), V2(-10, -60)), 4, 9);
            bar.FillImg.Color = Ui.Hex(0xE0A92A);
            bar.Set((float)((t.Progress + t.InTransit) / Math.Max(1, t.Need)), SupplyLabel(t));
        }
        var takers = Note(Ui.Rect(card, "записались", Vector2.Zero, new Vector2(1, 0), V2(54, 6), V2(-260, 38)),
            "Записались: " + (t.Takers.Count > 0 ? E(string.Join(", ", t.Takers)) : "никто"), 11);
        takers.Alignment = TextAnchor.MiddleLeft;
        var acts = Ui.Rect(card, "действия", new Vector2(1, 0), new Vector2(1, 0), V2(-250, 6), V2(-8, 38));
        Ui.Row(acts, 6, TextAnchor.MiddleRight);
        if (t.Took) Ui.Chip(acts, null, "Вы записаны", Ui.Hex(0x4F9A2A), Color.White, 11);
        else
        {
            var id = t.Id;
            SmallIn(Ui.Cell(acts, 104, 30, "взять"), "Взять", Ui.Kind.BDark,
                () => game.Cmd(Commands.ClanTaskTake(id), "Вы записались. Отправку подтвердите отдельно."), "check");
        }
        var (x, y) = (t.X, t.Y);
        if (t.HasTarget && t.Kind is "scout" or "prepare")
            SmallIn(Ui.Cell(acts, 120, 30, "на карту"), "На карту", Ui.Kind.Blue, () =>
            {
                m.Close();
                game.OpenMapAt(x, y, null);
            }, "c_route");
        else if (t.HasTarget && t.Player >= 0 && t.Player != me && t.Kind is "reinforce" or "supply")
        {
            var player = t.Player;
            var reinforce = t.Kind == "reinforce";
            SmallIn(Ui.Cell(acts, 130, 30, "к городу"), reinforce ? "Подкрепить" : "Обоз", Ui.Kind.Green, () =>
            {
                m.Close();
                game.OpenMapAt(x, y, "City:" + player.ToString(Inv));
            }, reinforce ? "m_reinforce" : "cart");
        }
    }

    /// <summary>"От: author · получатель … · x:y".</summary>
    internal static string Origin(VecheState.Task t) => "От: " + E(t.Author) + (t.TargetName != null ? " · получатель " + E(t.TargetName) : "")
        + (t.HasTarget ? string.Format(Inv, " · {0}:{1}", t.X, t.Y) : "");

    /// <summary>The supply bar's label: the resource, delivered/needed and what is on the way.</summary>
    internal static string SupplyLabel(VecheState.Task t) =>
        (t.Res != null && ResName.TryGetValue(t.Res, out var r) ? r : "") + " " + N(t.Progress) + "/" + N(t.Need)
        + (t.InTransit > 0 ? " · в пути " + N(t.InTransit) : "");

    /// <summary>The amount of a supply task: the stepper value rounded to whole thousands, halves to even.</summary>
    internal static int NeedOf(int v) => (int)Math.Round(v / 1000.0, MidpointRounding.ToEven) * 1000;

    /// <summary>The new-task form; snapshots never redraw it.</summary>
    public static void NewTask(Game game, bool full)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (V(game) is not { } s) return;
        var m = new Modal("Поручение", 620, 330, false);
        m.Render = () => { };
        var form = new TaskForm(game, m, s, full);
        form.Build();
    }

    /// <summary>The state of one new-task form.</summary>
    internal sealed class TaskForm
    {
        readonly Game game;
        readonly Modal m;
        readonly VecheState s;
        readonly bool full;
        readonly SendOnce sender = new();
        internal string kind = "supply", res = "food";
        internal int need = 20000, hours = 12, player;
        InputField? text, fx, fy;
        string typed = "";
        string? xText, yText;

        public TaskForm(Game game, Modal m, VecheState s, bool full)
        {
            this.game = game;
            this.m = m;
            this.s = s;
            this.full = full;
            player = Me(game);
        }

        public void Build()
        {
            if (text is { Alive: true }) typed = text.Text;
            var coords = fx is { Alive: true } && fy is { Alive: true };
            if (coords)
            {
                xText = fx!.Text;
                yText = fy!.Text;
            }
            fx = fy = null;
            Ui.Clear(m.Body);
            m.ClearFoot();
            var kinds = Top(m.Body, "вид", -32, 0);
            Ui.Row(kinds, 4, TextAnchor.MiddleLeft);
            foreach (var (k, name) in TaskName)
            {
                if (!full && k != "supply") continue;
                var pick = k;
                SmallIn(Ui.Cell(kinds, 140, 30, k), name, k == kind ? Ui.Kind.Gold : Ui.Kind.BDark, () => Pick(() => kind = pick), TaskIcon[k]);
            }
            text = LoginScreen.Field(Top(m.Body, "описание", -76, -40), "Коротко: зачем и к какому сроку");
            text.CharacterLimit = 200;
            text.SetTextWithoutNotify(typed);
            float y = -84;
            if (kind == "supply")
            {
                var row = Top(m.Body, "ресурс", -114, -84);
                Ui.Row(row, 4, TextAnchor.MiddleLeft);
                foreach (var r in Ui.ResOrder)
                {
                    var pick = r;
                    SmallIn(Ui.Cell(row, 110, 30, r), ResName[r], r == res ? Ui.Kind.Gold : Ui.Kind.BDark, () => Pick(() => res = pick), Ui.ResIcon(r));
                }
                Ui.Label(Ui.Rect(m.Body, "сколько", new Vector2(0, 1), new Vector2(0, 1), V2(0, -150), V2(110, -120)), "Сколько нужно", 11, Ui.InkSoft,
                    TextAnchor.MiddleLeft);
                Ui.NewStepper(Ui.Rect(m.Body, "сколько ползунок", new Vector2(0, 1), Vector2.One, V2(116, -150), V2(0, -120)), 1000, 500000, need,
                    v => need = NeedOf(v), true, 30);
                y = -156;
            }
            if (kind is "supply" or "reinforce")
            {
                Ui.Label(Ui.Rect(m.Body, "кому", new Vector2(0, 1), new Vector2(0, 1), V2(0, y - 30), V2(110, y)), "Получатель", 11, Ui.InkSoft,
                    TextAnchor.MiddleLeft);
                var row = Ui.Rect(m.Body, "участники", new Vector2(0, 1), Vector2.One, V2(116, y - 30), V2(0, y));
                Ui.Row(row, 4, TextAnchor.MiddleLeft);
                foreach (var v in s.Views.Take(4))
                {
                    var id = v.Id;
                    SmallIn(Ui.Cell(row, 112, 30, v.Name), E(v.Name), id == player ? Ui.Kind.Gold : Ui.Kind.BDark, () => Pick(() => player = id));
                }
                y -= 36;
            }
            if (kind is "scout" or "prepare")
            {
                Ui.Label(Ui.Rect(m.Body, "место", new Vector2(0, 1), new Vector2(0, 1), V2(0, y - 30), V2(110, y)), "Место X : Y", 11, Ui.InkSoft,
                    TextAnchor.MiddleLeft);
                var home = game.Map?.Data?.Me;
                fx = Coord("x", "X", V2(116, y - 34), V2(216, y + 2), coords ? xText : null, home == null ? "0" : Round(home.X));
                fy = Coord("y", "Y", V2(224, y - 34), V2(324, y + 2), coords ? yText : null, home == null ? "0" : Round(home.Y));
                y -= 40;
            }
            Ui.Label(Ui.Rect(m.Body, "срок", new Vector2(0, 1), new Vector2(0, 1), V2(0, y - 30), V2(110, y)), "Срок, часов", 11, Ui.InkSoft, TextAnchor.MiddleLeft);
            Ui.NewStepper(Ui.Rect(m.Body, "срок ползунок", new Vector2(0, 1), Vector2.One, V2(116, y - 30), V2(0, y)), 1, 48, hours, v => hours = v, true, 30);
            m.FootButton("Разместить", Ui.Kind.Green, Send, "check", 200);
        }

        static string Round(float v) => ((int)Math.Round(v)).ToString(Inv);

        InputField Coord(string name, string placeholder, Vector2 min, Vector2 max, string? kept, string start)
        {
            var f = LoginScreen.Field(Ui.Rect(m.Body, name, new Vector2(0, 1), new Vector2(0, 1), min, max), placeholder);
            f.ContentType = ContentType.IntegerNumber;
            f.SetTextWithoutNotify(kept ?? start);
            return f;
        }

        void Pick(Action set)
        {
            set();
            Build();
        }

        /// <summary>The coordinates last shown in this form, 0 when none was shown or the text is no integer.</summary>
        internal (int X, int Y) Coords()
        {
            var x = fx is { Alive: true } ? fx.Text : xText;
            var y = fy is { Alive: true } ? fy.Text : yText;
            return (int.TryParse(x, System.Globalization.NumberStyles.Integer, Inv, out var a) ? a : 0,
                int.TryParse(y, System.Globalization.NumberStyles.Integer, Inv, out var b) ? b : 0);
        }

        internal Dictionary<string, object?> Command()
        {
            var (x, y) = Coords();
            return Commands.ClanTask(kind, text?.Text ?? typed, res, need, player, x, y, hours);
        }

        void Send() => sender.Send(game, Command(), "Поручение на доске", (ok, _) => { if (ok) m.Close(); });
    }
}
