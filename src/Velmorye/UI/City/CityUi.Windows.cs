using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The warehouse's stock window, the embassy's garrison window and the looks window of every building.
public sealed partial class CityUi
{
    static readonly Color FullFill = Ui.Hex(0xD9534F);
    static readonly Color StockFill = Ui.Hex(0x6AA83A);
    const string StockFull = "Склад почти полон — добыча в постройках копится, пока есть место. Улучшите Склад или потратьте запасы.";
    const string StockHint = "Защищённое не унесут при набеге. Улучшение Склада добавляет и вместимость, и защиту.";
    const string NoGuests = "Союзных дружин в городе нет. Соратники по Вече могут прислать подкрепление — оно встанет на защиту.";

    /// <summary>Opens the warehouse's stock window, drawn once.</summary>
    public void Stock()
    {
        if (City is not { } c) return;
        var m = new Modal("Запасы склада", 600, 262, false);
        var body = m.Body;
        var head = Ui.Rect(body, "шапка", new Vector2(0, 1), Vector2.One, new Vector2(0, -20), Vector2.Zero);
        Ui.Label(Span(head, "сейчас", 0.07f, 0.52f), "Сейчас / вместимость", 11, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
        Ui.Label(Span(head, "защищено", 0.54f, 0.77f), "Защищено", 11, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Bold);
        Ui.Label(Span(head, "в час", 0.78f, 1), "В час", 11, Ui.InkSoft, TextAnchor.MiddleRight, FontStyle.Bold);
        var full = false;
        var top = 24f;
        foreach (var res in Ui.ResOrder)
        {
            if (!c.ResView.TryGetValue(res, out var info)) continue;
            var have = c.Have(res);
            var fill = info.Cap > 0 ? have / info.Cap : 0;
            full |= fill >= 0.9;
            var row = Ui.Rect(body, res, new Vector2(0, 1), Vector2.One, new Vector2(0, -top - 38), new Vector2(0, -top));
            top += 42;
            Ui.Frame(row, "ui_card", 8).RaycastTarget = false;
            Ui.Icon(row, Ui.ResIcon(res), new Vector2(0, 0.5f), new Vector2(6, 0), 30);
            var place = Span(row, "полоса", 0.07f, 0.52f);
            place.OffsetMin = new Vector2(4, 9);
            place.OffsetMax = new Vector2(0, -9);
            var bar = Ui.NewBar(place, 5, 11);
            bar.FillImg.Color = fill >= 0.9 ? FullFill : StockFill;
            bar.Set((float)Math.Clamp(fill, 0, 1), Ui.Num(have) + " / " + Ui.Num(info.Cap));
            Ui.Label(Span(row, "защищено", 0.54f, 0.77f), Ui.Num(info.Safe), 13, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
            var hour = Span(row, "в час", 0.78f, 1);
            hour.OffsetMax = new Vector2(-10, 0);
            Ui.Label(hour, info.Prod > 0 ? "+" + Ui.Num(info.Prod) : "—", 13, Ui.Ok, TextAnchor.MiddleRight, FontStyle.Bold);
        }
        var advice = Ui.Rect(body, "совет", Vector2.Zero, new Vector2(1, 0), new Vector2(4, 0), new Vector2(-4, 30));
        LineFit.On(Ui.Label(advice, full ? StockFull : StockHint, 11, full ? Ui.Bad : Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal), 9);
    }

    /// <summary>A child spanning a horizontal fraction of its parent over the parent's full height.</summary>
    static RectTransform Span(RectTransform parent, string name, float from, float to) =>
        Ui.Rect(parent, name, new Vector2(from, 0), new Vector2(to, 1), Vector2.Zero, Vector2.Zero);

    /// <summary>Opens the garrison window: allied troops stationed in the city, each with its "Домой" button.</summary>
    public void Guests()
    {
        if (City == null) return;
        var m = new Modal("Подкрепления в городе", 520, 250, false);
        string? key = null;
        m.Render = () =>
        {
            if (City is not { } c)
            {
                m.Close();
                return;
            }
            var allies = c.Marches.Where(x => !x.Mine && x.State == "stationed" && x.TargetType == "city" && x.TargetId == c.Id).ToList();
            var k = string.Join(",", allies.Select(x => x.Id.ToString(Inv) + ":" + x.Size.ToString(Inv)));
            if (k == key) return;
            key = k;
            DrawGuests(m, allies);
        };
        m.Render();
    }

    void DrawGuests(Modal m, List<MarchState> allies)
    {
        var body = m.Body;
        Ui.Clear(body);
        if (allies.Count == 0)
        {
            Ui.Icon(body, "m_reinforce", new Vector2(0.5f, 0.5f), new Vector2(0, 26), 56);
            Ui.Label(Ui.Rect(body, "пусто", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(10, -40), new Vector2(-10, -6)), NoGuests, 12,
                Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
            return;
        }
        var head = Ui.Rect(body, "всего", new Vector2(0, 1), Vector2.One, new Vector2(4, -22), Vector2.Zero);
        Ui.Label(head, string.Format(Inv, "Стоят в городе: {0} · воинов {1}", allies.Count, Ui.Num(allies.Sum(x => (double)x.Size))), 12, Ui.Ink,
            TextAnchor.MiddleLeft, FontStyle.Bold);
        var list = Ui.VScroll(Ui.Fill(body, "дружины", 0, 0, 0, 26), 4);
        foreach (var a in allies)
        {
            var march = a;
            var row = Ui.Cell(list, 0, 44, "дружина " + a.Id.ToString(Inv));
            Ui.Frame(row, "ui_card", 8).RaycastTarget = false;
            Ui.Icon(row, "m_garrison", new Vector2(0, 0.5f), new Vector2(6, 0), 32);
            var who = a.ClanTag.Length > 0 ? "[" + a.ClanTag + "] " + a.OwnerName : a.OwnerName;
            Ui.Label(Ui.Rect(row, "чья", new Vector2(0, 0.5f), Vector2.One, new Vector2(46, 0), new Vector2(-110, -3)), RichText.Escape(who), 12,
                Ui.Ink, TextAnchor.LowerLeft, FontStyle.Bold);
            Ui.Label(Ui.Rect(row, "сколько", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(46, 3), new Vector2(-110, 0)),
                Ui.Num(a.Size) + " воинов", 11, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal);
            Ui.Button(Ui.Box(row, "домой", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(96, 32)), "Домой", Ui.Kind.Red, () =>
                Dialogs.Confirm("Отпустить подкрепление", "Дружина «" + RichText.Escape(march.OwnerName) + "» уйдёт домой и перестанет защищать город.",
                    "Отпустить", Ui.Kind.Red, () => game.Cmd(Commands.Recall(march.Id),
                        "Подкрепление отправлено домой", null)), null, null, true);
        }
    }

    /// <summary>Opens the looks window of a building type: its successive appearances and where each comes.</summary>
    public void OpenLooks(string id, int level)
    {
        var levels = new List<int>();
        if (GameData.Buildings.TryGetValue(id, out var info))
        {
            var from = GameData.LooksOf(id);
            levels.AddRange(from.Take(Math.Max(1, info.Previews.Length)));
        }
        if (levels.Count == 0) levels.Add(1);
        var chosen = levels[0];
        foreach (var l in levels)
            if (level >= l) chosen = l;

        var m = new Modal(GameData.Name(id), 580, 300, false);
        var big = Picture(Ui.Box(m.Body, "облик", new Vector2(0, 0.5f), new Vector2(0, 8), new Vector2(210, 210)), GameData.PreviewPath(id, chosen));
        var right = Ui.Rect(m.Body, "справа", Vector2.Zero, Vector2.One, new Vector2(222, 0), new Vector2(-4, 0));
        Ui.Label(Ui.Rect(right, "назначение", new Vector2(0, 1), Vector2.One, new Vector2(0, -20), Vector2.Zero), info?.Purpose ?? "", 14, Ui.Ink,
            TextAnchor.MiddleLeft, FontStyle.Bold);
        var note = Ui.Label(Ui.Rect(right, "заметка", new Vector2(0, 1), Vector2.One, new Vector2(0, -70), new Vector2(0, -24)), "", 11, Ui.InkSoft,
            TextAnchor.UpperLeft, FontStyle.Normal);
        var row = Ui.Rect(right, "облики", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 4), new Vector2(0, 104));
        Ui.Row(row, 6, TextAnchor.MiddleLeft);
        var frames = new List<Image>();
        void Repaint()
        {
            big.Sprite = Ui.Sprite(GameData.PreviewPath(id, chosen));
            big.Color = big.Sprite != null ? Color.White : new Color(1, 1, 1, 0);
            var pos = levels.IndexOf(chosen) + 1;
            note.Content = string.Format(Inv, "Облик {0} из {1}. ", pos, levels.Count) +
                (chosen == 1 ? "Первый облик при постройке." : string.Format(Inv, "Появится при улучшении до {0} уровня.", chosen));
            for (var i = 0; i < frames.Count; i++) Ui.SetFrame(frames[i], levels[i] == chosen ? "panel_gilded" : "ui_card", 10);
        }
        foreach (var l in levels)
        {
            var look = l;
            var card = Block(row, string.Format(Inv, "облик {0}", l), 96);
            Ui.Size(card, 74, 96);
            var frame = Ui.Frame(card, "ui_card", 10);
            frames.Add(frame);
            var button = card.Object.AddComponent<UiButton>();
            button.Transition = Transition.None;
            button.TargetGraphic = frame;
            card.Object.AddComponent<Press>();
            button.OnClick.AddListener(() =>
            {
                UiSound.Click();
                chosen = look;
                Repaint();
            });
            Picture(Ui.Box(card, "картинка", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(62, 62)), GameData.PreviewPath(id, l));
            Ui.Label(Ui.Rect(card, "уровень", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 4), new Vector2(0, 24)), string.Format(Inv, "{0} ур.", l),
                12, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        }
        Repaint();
    }
}
