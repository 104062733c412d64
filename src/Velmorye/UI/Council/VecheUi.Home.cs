using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The home tab: the arms card, the allies' help requests, the rallies being gathered and the common deed.
public static partial class VecheUi
{
    static readonly SendOnce helpAll = new();

    public static void Home(Game game, Modal m, VecheState s)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(s);
        Ui.Clear(m.Body);
        m.ClearFoot();
        var ann = s.Announcement.Length > 0;
        var me = Me(game);
        var left = Ui.Rect(m.Body, "слева", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, V2(-5, 0));
        var right = Ui.Rect(m.Body, "справа", new Vector2(0.5f, 0), Vector2.One, V2(5, 0), Vector2.Zero);

        var arms = Ui.Rect(left, "герб", new Vector2(0, 1), Vector2.One, V2(0, ann ? -118 : -84), Vector2.Zero);
        Ui.Frame(arms, "panel_gilded", 10).RaycastTarget = false;
        Arms(arms, s, V2(10, ann ? 17 : 0), 52);
        LineFit.On(Heavy(Ui.Rect(arms, "имя", new Vector2(0, 1), Vector2.One, V2(72, -26), V2(-50, -6)), "[" + E(s.Tag) + "] " + E(s.Name), 14, Ui.Ink,
            TextAnchor.MiddleLeft), 10);
        var lvl = Ui.Box(arms, "уровень", Vector2.One, V2(-10, -8), V2(40, 24));
        Ui.Frame(lvl, "lvl_badge", 8).RaycastTarget = false;
        Ui.Title(lvl, s.Level.ToString(Inv), 13, TextAnchor.MiddleCenter);
        LineFit.On(Plain(Ui.Rect(arms, "что", new Vector2(0, 1), Vector2.One, V2(72, -44), V2(-10, -26)),
            string.Format(Inv, "{0} · {1}/{2} участн. · сезон {3}", E(DirectionOf(s.Direction)), s.Members.Count, s.Cap, N(s.SeasonPoints)),
            11, Ui.InkSoft, TextAnchor.MiddleLeft), 8);
        var dev = Ui.NewBar(Ui.Rect(arms, "развитие", new Vector2(0, 1), Vector2.One, V2(72, -72), V2(-10, -52)), 5, 10);
        dev.FillImg.Color = Ui.Blue;
        dev.Set((float)(s.Xp / Math.Max(1, s.LevelXp)), "Развитие " + N(s.Xp) + "/" + N(s.LevelXp));
        if (ann)
        {
            var a = Ui.Rect(arms, "объявление", Vector2.Zero, new Vector2(1, 0), V2(10, 6), V2(-10, 38));
            Ui.Icon(a, "horn", new Vector2(0, 0.5f), Vector2.Zero, 22);
            Plain(Ui.Fill(a, "текст", 28), E(s.Announcement), 11, Ui.Ink, TextAnchor.MiddleLeft);
        }

        HelpCard(game, left, s, ann, me);
        RallyCard(game, right, s, me);
        DeedCard(m, right, s);
    }

    /// <summary>The name of a direction, the raw id when the table lacks it.</summary>
    static string DirectionOf(string id) => VecheState.DirectionName.TryGetValue(id, out var n) ? n : id;

    static void HelpCard(Game game, RectTransform left, VecheState s, bool ann, int me)
    {
        var card = Ui.Rect(left, "помощь", Vector2.Zero, Vector2.One, Vector2.Zero, V2(0, ann ? -124 : -90));
        Ui.Frame(card, "panel_note", 10).RaycastTarget = false;
        LineFit.On(Heavy(Ui.Rect(card, "заголовок", new Vector2(0, 1), Vector2.One, V2(12, -32), V2(-150, -6)), "Помощь союзникам", 13, Ui.Ink,
            TextAnchor.MiddleLeft), 9);
        var list = s.Helps.Where(h => h.Player != me).ToList();
        var n = list.Count(h => CanHelp(game, h));
        if (n > 0)
        {
            var b = Small(card, "помочь всем", Vector2.One, V2(-8, -6), V2(150, 28), string.Format(Inv, "Помочь всем · {0}", n), Ui.Kind.Green,
                () => helpAll.Send(game, Commands.Help("all"), "Спасибо! Очереди союзников ускорены"), "cl_help");
            b.Rt.Object.AddComponent<Pulse>();
        }
        var col = Ui.VScroll(Ui.Fill(card, "просьбы", 10, 8, 10, 36), 3);
        if (list.Count == 0)
        {
            Soft(col, "Просьб нет. Начните стройку или исследование, и «Помощь Вече» ускорит их руками союзников.", TextAnchor.UpperLeft);
            return;
        }
        foreach (var h in list)
        {
            var row = Ui.Cell(col, 0, 30, "просьба");
            Ui.Icon(row, "help_banner", new Vector2(0, 0.5f), Vector2.Zero, 22);
            var label = h.Label.Length > 0 ? h.Label : h.What switch { "building" => "стройка", "research" => "исследование", _ => "лечение" };
            var mine = h.Helpers.Contains(me);
            // Over the row's full height beside the bar, so a request too long for one line takes two.
            LineFit.On(Ui.Label(Ui.Rect(row, "кто", Vector2.Zero, new Vector2(0.62f, 1), V2(26, 0), Vector2.Zero), E(s.NameOf(h.Player)) + ": " + E(label),
                11, Ui.Ink, TextAnchor.MiddleLeft), 8, true);
            var bar = Ui.NewBar(Ui.Rect(row, "сколько", new Vector2(0.62f, 0), Vector2.One, V2(4, 5), V2(mine ? -22 : 0, -5)), 4, 9);
            bar.Set(h.Helpers.Count / (float)Math.Max(1, h.Max), string.Format(Inv, "{0}/{1}", h.Helpers.Count, h.Max));
            if (mine) Ui.Icon(row, "check", new Vector2(1, 0.5f), Vector2.Zero, 18);
        }
    }

    /// <summary>A wrapped soft text as an item of a list.</summary>
    static Text Soft(RectTransform col, string text, TextAnchor align)
    {
        var t = Ui.NewText(col, text, 11, Ui.InkSoft, align, FontStyle.Normal);
        t.Font = Ui.Font;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    static void RallyCard(Game game, RectTransform right, VecheState s, int me)
    {
        var card = Ui.Rect(right, "сборы", new Vector2(0, 0.42f), Vector2.One, Vector2.Zero, Vector2.Zero);
        Ui.Frame(card, "panel_note", 10).RaycastTarget = false;
        Head(card, "Совместные походы");
        var col = Ui.VScroll(Ui.Fill(card, "список", 10, 8, 10, 32), 3);
        if (s.Rallies.Count == 0)
        {
            Soft(col, "Сборов нет. Нажмите на цель на карте и выберите «Совместно». Союзники успеют присоединиться до выхода.", TextAnchor.UpperLeft);
            return;
        }
        foreach (var r in s.Rallies)
        {
            var row = Ui.Cell(col, 0, 30, "сбор");
            Ui.Icon(row, "m_rally", new Vector2(0, 0.5f), Vector2.Zero, 22);
            var organizer = s.NameOf(r.Organizer);
            LineFit.On(Ui.Label(Ui.Rect(row, "кто", Vector2.Zero, Vector2.One, V2(26, 0), V2(-96, 0)),
                string.Format(Inv, "{0} · {1} дружин", E(organizer), r.Members.Count), 11, Ui.Ink, TextAnchor.MiddleLeft), 8);
            var member = r.Members.Contains(me);
            if (member || r.Launched || r.Organizer == me)
            {
                var when = Plain(Ui.Rect(row, "когда", new Vector2(1, 0), Vector2.One, V2(-94, 0), Vector2.Zero), "", 10, member ? Ui.Ok : Ui.InkSoft,
                    TextAnchor.MiddleRight);
                LineFit.On(when, 7);
                if (r.Launched) when.Content = "выступили";
                else LiveText.Attach(when, r.LaunchAt, member ? "вы в сборе ·" : "выход", "выступают");
            }
            else
            {
                var id = r.Id;
                Small(row, "вступить", new Vector2(1, 0.5f), Vector2.Zero, V2(92, 26), "Вступить", Ui.Kind.Green, () => JoinRally(game, id, organizer));
            }
        }
    }

    /// <summary>Opens the march window aimed at the rally.</summary>
    static void JoinRally(Game game, int id, string organizer)
    {
        ComposeUi.OpenTarget(game, "join", "rally", id, "сбор у " + organizer, null);
    }

    static void DeedCard(Modal m, RectTransform right, VecheState s)
    {
        var card = Ui.Rect(right, "общее дело", Vector2.Zero, new Vector2(1, 0.42f), Vector2.Zero, V2(0, -8));
        Ui.Frame(card, "panel_note", 10).RaycastTarget = false;
        Head(card, s.Work is { } w0 ? "Общее дело: " + E(w0.Name) : "Общее дело");
        if (s.Work is not { } w)
        {
            Plain(Ui.Rect(card, "нет", Vector2.Zero, Vector2.One, V2(12, s.Elder ? 44 : 8), V2(-12, -30)),
                s.Elder ? "Выберите общее дело в «Совете». Награду получит каждый, кто помог." : "Совет ещё не выбрал общее дело.", 11, Ui.InkSoft,
                TextAnchor.UpperLeft);
            if (s.Elder)
                Small(card, "к совету", new Vector2(0.5f, 0), V2(0, 8), V2(160, 30), "Выбрать дело", Ui.Kind.Green, () => m.SetTab("council"), "hierarchy");
            return;
        }
        Plain(Ui.Rect(card, "этап", new Vector2(0, 1), Vector2.One, V2(12, -62), V2(-12, -30)),
            string.Format(Inv, "Этап {0} из {1}: {2}. Ваш вклад: {3}", w.Stage, w.Stages, E(w.Text), N(w.Mine)), 11, Ui.InkSoft, TextAnchor.UpperLeft);
        var bar = Ui.NewBar(Ui.Rect(card, "ход", Vector2.Zero, new Vector2(1, 0), V2(12, 10), V2(-12, 28)), 5, 10);
        bar.FillImg.Color = Ui.Hex(0xE0A92A);
        bar.Set((float)(w.Have / Math.Max(1, w.Need)), N(w.Have) + "/" + N(w.Need));
    }
}
