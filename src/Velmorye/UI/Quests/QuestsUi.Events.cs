using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The season's stages with the great fort and the ruling council, and the world events under the week's calendar.
public sealed partial class QuestsUi
{
    void Stages()
    {
        var q = Q;
        var left = Ui.Rect(m.Body, "городище", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-4, 0));
        var fort = Top(left, "центр", 0, 0, 0, 96);
        var back = fort.Object.AddComponent<Image>();
        back.Sprite = Ui.Rounded();
        back.Type = ImageType.Sliced;
        back.Color = Ui.Hex(0x5E7089, 0.92f);
        Ui.Icon(fort, "flag_crown", new Vector2(0, 1), new Vector2(8, -6), 34);
        Ui.Outline(Ui.Title(Top(fort, "заголовок", 48, 48, 6, 30), "Великое городище", 13, TextAnchor.MiddleLeft));
        Ui.Button(TopRight(fort, "на карту", 38, 30, 6, 6), "", Ui.Kind.Blue, () =>
        {
            var size = game.Map?.Data?.Size ?? 700;
            game.OpenMapAt(size / 2, size / 2, null);
        }, "c_route", null, true);
        var holder = q.CenterOwner != null ? "Держит: " + q.CenterOwner + ". " : "Никто не удерживает. ";
        var ht = Line(Ui.Fill(fort, "держатель", 10, q.CenterPoints.Count > 0 ? 28 : 8, 8, 40), holder, 11, Color.White);
        if (q.CenterOpen) LiveText.Attach(ht, q.CenterEndsAt, holder + "Окно борьбы открыто: ещё", "готово");
        else if (q.Stage == 3) LiveText.Attach(ht, q.CenterNextAt, holder + "Окно через", "готово");
        else ht.Content = holder + "Откроется на этапе «Борьба за центр».";
        if (q.CenterPoints.Count > 0)
        {
            var row = ChipRow(fort, "очки", 10, 10, 5, 25);
            for (var i = 0; i < q.CenterPoints.Count; i++)
            {
                var (tag, pts) = q.CenterPoints[i];
                Ui.Chip(row, null, RichText.Escape("[" + tag + "] ") + Ui.Num(pts), i == 0 ? new Color(1, 0.85f, 0.4f, 0.9f) : Color.White.WithAlpha(0.75f), Ui.Ink, 10);
            }
        }
        var veche = Top(left, "вече", 0, 0, 102, 196);
        Ui.Frame(veche, "panel_note", 10);
        var vecheHead = Line(Top(veche, "заголовок", 10, 10, 8, 26), "Правящее Вече", 12, Ui.Ink, TextAnchor.MiddleLeft);
        // The ruler shares the heading's line: it keeps to the room right of the heading and shrinks to stay in it.
        LineFit.On(Line(Top(veche, "правитель", 10 + vecheHead.PreferredWidth + 8, 10, 8, 26),
            q.RulerName != null ? "[" + q.RulerTag + "] " + q.RulerName : "не определено", 11, Ui.GoldDark, TextAnchor.MiddleRight), 8);
        var dt = Line(Ui.Fill(veche, "указ", 10, 8, q.DecreeCan ? 104 : 10, 30), "Указ правящего Вече действует для всей земли.", 10, Ui.InkSoft);
        if (q.DecreeName != null) LiveText.Attach(dt, q.DecreeUntil, "Указ «" + q.DecreeName + "»: " + q.DecreeDesc + ". Действует ещё", "готово");
        if (q.DecreeCan)
        {
            var b = Ui.Button(Ui.Box(veche, "указы", new Vector2(1, 0), new Vector2(-8, 6), new Vector2(92, 30)), "Указ", Ui.Kind.Gold, () => DecreeUi.Open(game), "horn", null, true);
            if (q.DecreeName == null && q.DecreeAt <= Clock.Now) b.Rt.Object.AddComponent<Pulse>();
        }

        Line(Ui.Rect(left, "после сезона", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 38), new Vector2(0, 70)),
            "После сезона здания, герои и войска остаются; сбрасываются земли и путь.", 10, Ui.InkSoft);
        Ui.Button(Ui.Box(left, "путь к престолу", new Vector2(1, 0), new Vector2(0, 4), new Vector2(146, 32)), "Путь к престолу", Ui.Kind.Gold,
            () => ThroneUi.Open(game), "n_throne", null, true);

        var list = Ui.VScroll(Ui.Rect(m.Body, "этапы", new Vector2(0.5f, 0), Vector2.One, new Vector2(4, 0), Vector2.Zero), 5);
        for (var i = 0; i < q.Stages.Count; i++)
        {
            var (name, desc) = q.Stages[i];
            var now = i == q.Stage;
            var cell = Ui.Cell(list, 0, now ? 62 : 36, "этап " + (i + 1).ToString(Ui.Inv));
            var f = Ui.Frame(cell, now ? "panel_gilded" : "ui_card", 9);
            if (i < q.Stage) f.Color = new Color(0.85f, 0.84f, 0.8f, 1);
            Ui.Icon(cell, i < q.Stage ? "quest_done" : now ? "n_season" : "c_lock", new Vector2(0, 1), new Vector2(6, -6), 24);
            Line(Top(cell, "имя", 36, now ? 96 : 8, 0, 30), string.Format(Ui.Inv, "{0}. {1}", i + 1, name), 12, Ui.Ink, TextAnchor.MiddleLeft);
            if (!now) continue;
            var d = Line(Ui.Fill(cell, "суть", 36, 4, 8, 30), desc, 10, Ui.InkSoft, TextAnchor.UpperLeft);
            d.FontStyle = FontStyle.Normal;
            var chip = TopRight(cell, "срок", 86, 20, 6, 8);
            var plate = chip.Object.AddComponent<Image>();
            plate.Sprite = Ui.Rounded();
            plate.Type = ImageType.Sliced;
            plate.Color = new Color(1, 0.85f, 0.4f, 0.7f);
            LiveText.Attach(Line(Ui.Fill(chip, "текст"), "", 10, Ui.Ink, TextAnchor.MiddleCenter), q.StageEndsAt, "ещё", "меняется");
        }
        if (q.History.Count > 0)
        {
            var head = Ui.Cell(list, 0, 20, "прошлые");
            var ht2 = Line(head, "Прошлые сезоны", 12, Ui.Ink, TextAnchor.MiddleLeft);
            ht2.Font = Ui.Heavy;
            for (var i = q.History.Count - 1; i >= 0; i--)
            {
                var (id, ruler, at) = q.History[i];
                var row = Ui.Cell(list, 0, 24, "сезон " + id.ToString(Ui.Inv));
                Ui.Frame(row, "ui_card", 8);
                var date = DateTimeOffset.FromUnixTimeMilliseconds((long)at).ToLocalTime();
                Line(Ui.Rect(row, "когда", Vector2.Zero, new Vector2(0.45f, 1), new Vector2(10, 0), Vector2.Zero), string.Format(Ui.Inv, "Сезон {0} · {1:dd.MM}", id, date), 10, Ui.InkSoft, TextAnchor.MiddleLeft);
                Line(Ui.Rect(row, "кто", new Vector2(0.45f, 0), Vector2.One, Vector2.Zero, new Vector2(-10, 0)), ruler.Length > 0 ? ruler : "престол пуст", 10, Ui.Ink, TextAnchor.MiddleRight);
            }
        }
    }

    void Events(float scroll)
    {
        var q = Q;
        var area = Ui.Fill(m.Body, "события", 0, 50, 0, 0);
        var list = Ui.VScroll(area, 6);
        eventsScroll = area.Object.GetComponent<ScrollRect>();
        if (game.State!.Calendar.HasView) CalendarUi.Block(list, game.State.Calendar, OpenCalendarRow);
        var h = Line(Ui.Cell(list, 0, 20, "на землях"), "На землях сейчас", 12, Ui.Ink, TextAnchor.MiddleLeft);
        h.Font = Ui.Heavy;
        if (q.HasEvents && q.Events.Count > 0)
            foreach (var e in q.Events) EventCard(list, e);
        else
            Line(Ui.Fill(Ui.Cell(list, 0, 34, "пусто"), "текст", 8, 0, 8, 0),
                q.HasEvents ? "Сейчас на землях спокойно" : "События мира временно недоступны. Обновите состояние позже.", 12, Ui.InkSoft, TextAnchor.MiddleLeft);
        UiLayout.Rebuild();
        if (eventsScroll != null) eventsScroll.VerticalNormalizedPosition = scroll;
        var note = Ui.Rect(m.Body, "правила событий", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 44));
        Ui.Frame(note, "panel_note", 9);
        Ui.Icon(note, "swords", new Vector2(0, 0.5f), new Vector2(8, 0), 25);
        Line(Ui.Fill(note, "текст", 40, 6, 9, 6), "События мира заранее показывают правила и не ломают уже отправленные походы.", 10, Ui.InkSoft, TextAnchor.MiddleLeft);
    }

    void EventCard(RectTransform list, WorldEventState e)
    {
        var card = Ui.Cell(list, 0, e.MaxHp > 0 ? 114 : 96, "event:" + e.Id.ToString(Ui.Inv));
        Ui.Frame(card, "panel_note", 10);
        Ui.Icon(card, e.Icon, new Vector2(0, 1), new Vector2(8, -8), 38);
        Line(Top(card, "имя", 54, 108, 7, 29), e.Name, 12, Ui.Ink, TextAnchor.MiddleLeft, 9);
        Line(Top(card, "описание", 54, 10, 31, 68), e.Desc, 10, Ui.InkSoft);
        if (e.MaxHp > 0)
            Bar(Ui.Rect(card, "сила", Vector2.Zero, new Vector2(1, 0), new Vector2(54, 31), new Vector2(-10, 45)), Math.Clamp(e.Hp / e.MaxHp, 0, 1),
                Ui.Num(e.Hp) + "/" + Ui.Num(e.MaxHp), Ui.Bad);
        var time = Line(Ui.Rect(card, "время", Vector2.Zero, new Vector2(1, 0), new Vector2(54, 8), new Vector2(-10, 26)), "", 10, Ui.InkSoft, TextAnchor.MiddleLeft);
        var id = e.Id;
        var go = Ui.Button(TopRight(card, "на карте", 94, 28, 8, 8), "На карте", Ui.Kind.Blue, () => GoToEvent(id), "c_route", null, true);
        go.Text.FontSize = 10;
        eventsClock.Add(e, time, go);
    }

    /// <summary>Flies to a world event on the map while it still runs.</summary>
    public void GoToEvent(int id)
    {
        if (!m.IsOpen || !session.Wanted || game.State is not { } city) return;
        var e = city.Quests.HasEvents ? city.Quests.Events.FirstOrDefault(x => x.Id == id) : null;
        if (e != null && e.EndAt > Clock.Now)
        {
            m.Close();
            game.OpenMapAt(e.X, e.Y, "Event:" + id.ToString(Ui.Inv));
        }
        else Toast.Show("Событие уже завершилось");
    }

    /// <summary>What a tap on a calendar bar opens.</summary>
    public void OpenCalendarRow(CalendarState.Row row)
    {
        if (row.Kind == "contest") ContestUi.Open(game, null);
        else if (row.Kind == "season") m.SetTab("season");
        else CalendarUi.OpenEvent(game, row.Id);
    }
}
