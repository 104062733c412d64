using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The seven login days and the season path with its free and second track.
public sealed partial class QuestsUi
{
    static readonly Color DayTaken = new(0.86f, 0.85f, 0.8f, 1);
    static readonly Color CellOff = new(0.82f, 0.81f, 0.78f, 1);

    void Login()
    {
        var q = Q;
        var head = Ui.Rect(m.Body, "шапка", new Vector2(0, 1), Vector2.One, new Vector2(0, -54), Vector2.Zero);
        // At the left edge: the texts start at 56, and the icon spans 48.
        Ui.Icon(head, "n_login", new Vector2(0, 0.5f), Vector2.Zero, 48);
        Line(Ui.Rect(head, "заголовок", new Vector2(0, 0.5f), Vector2.One, new Vector2(56, 0), Vector2.Zero), "Награда за вход", 15, Ui.Ink, TextAnchor.MiddleLeft);
        Line(Ui.Rect(head, "пояснение", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(56, 0), Vector2.Zero),
            "Заходите каждый день — награда растёт. Пропуск ничего не сбрасывает, на седьмой день — самая крупная.", 11, Ui.InkSoft);
        var width = m.Body.Size.X > 0 ? m.Body.Size.X : 650;
        var c = (width - 18) / 4;
        for (var i = 0; i < 7 && i < q.LoginRewards.Count; i++)
        {
            var (x, y, w) = DayBox(i, c);
            var box = Ui.Rect(m.Body, "день " + (i + 1).ToString(Ui.Inv), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y - 84), new Vector2(x + w, -y));
            var got = i < q.LoginGot;
            var today = q.LoginReady && i == q.LoginDay;
            var frame = Ui.Frame(box, today ? "panel_gilded" : "ui_card", 10);
            if (got) frame.Color = DayTaken;
            Line(Top(box, "день", 4, 4, 4, 22), string.Format(Ui.Inv, "День {0}", i + 1), 12, Ui.Ink, TextAnchor.MiddleCenter);
            var size = i == 6 ? 34 : 30;
            var r = q.LoginRewards[i];
            Ui.Icon(box, r.Icon ?? "gift", new Vector2(0.5f, 1), new Vector2(0, -24), size);
            var label = Line(Ui.Rect(box, "награда", Vector2.Zero, new Vector2(1, 0), new Vector2(9, 6), new Vector2(-9, 28)), r.Label ?? "", 10, Ui.InkSoft, TextAnchor.MiddleCenter, 7);
            label.LineSpacing = 0.85f;
            if (got) Check(box, 22, 6, 13);
            if (today) box.Object.AddComponent<Pulse>();
        }
        if (q.LoginReady)
        {
            var day = q.LoginDay;
            m.FootButton("Забрать", Ui.Kind.Gold, () => game.Cmd(Commands.LoginClaim(), null, (ok, data) =>
            {
                if (!ok) return;
                var index = data is double d ? (int)Math.Truncate(d) : day;
                if (game.State?.Quests.LoginRewards is { } list && index >= 0 && index < list.Count)
                    Reward.Show(string.Format(Ui.Inv, "День {0}", index + 1), [new Reward.Item(list[index].Icon ?? "gift", RichText.Escape(list[index].Label ?? ""))], "Забрать", null);
            }), "gift", 200);
        }
        else m.FootButton("Завтра — следующий день", Ui.Kind.Green, null, null, 260).Enabled = false;
    }

    /// <summary>Where the box of a login day stands: days 1–4 in the first row, 5–7 below, the seventh two columns wide.</summary>
    internal static (float X, float Y, float W) DayBox(int i, float c)
    {
        var first = i < 4;
        var x = (c + 6) * (first ? i : i - 4);
        return (x, first ? 62 : 152, i == 6 ? 2 * c + 6 : c);
    }

    static void Check(RectTransform box, float size, float inset, int font)
    {
        var ring = Ui.Box(box, "отметка", Vector2.One, new Vector2(-inset, -inset), new Vector2(size, size));
        var img = ring.Object.AddComponent<Image>();
        img.Sprite = Hud.CircleSprite();
        img.Color = Received;
        img.RaycastTarget = false;
        Ui.Outline(Ui.Title(ring, "✓", font, TextAnchor.MiddleCenter));
    }

    void Pass()
    {
        var q = Q;
        var head = Ui.Rect(m.Body, "шапка", new Vector2(0, 1), Vector2.One, new Vector2(0, -72), Vector2.Zero);
        Ui.Frame(head, "panel_gilded", 12);
        Ui.Icon(head, "ribbon_gold", new Vector2(0, 0.5f), new Vector2(10, 0), 44);
        Line(Top(head, "заголовок", 62, 120, 8, 26), string.Format(Ui.Inv, "Сезонный путь: уровень {0}/{1}", q.PassLv, q.PassLevels), 13, Ui.Ink, TextAnchor.MiddleLeft);
        var (value, text) = PassBar(q);
        Bar(Top(head, "ход", 62, 120, 30, 44), value, text, GoldFill);
        Line(Top(head, "пояснение", 62, 120, 46, 66), "Очки дают задания и сундук дня. Сверху — бесплатная дорожка, снизу — платная.", 10, Ui.InkSoft, TextAnchor.UpperLeft, 7);
        if (q.Premium)
        {
            var box = TopRight(head, "платная", 110, 22, 10, 25);
            Ui.Row(box, 0, TextAnchor.MiddleRight).ChildForceExpandWidth = false;
            Ui.Chip(box, null, "Платная открыта", Received, Color.White, 10);
        }
        else Ui.Button(TopRight(head, "платная", 104, 30, 10, 21), "Платная", Ui.Kind.Gold, OpenShop, "r_gems", null, true);

        var area = Ui.Fill(m.Body, "путь", 0, 0, 0, 78);
        var row = Ui.HScroll(area, 6);
        var h = (m.Body.Size.Y > 0 ? m.Body.Size.Y - 78 : 200) - 6;
        for (var n = 1; n <= q.PassLevels; n++)
        {
            var col = Ui.Cell(row, 74, h, "уровень " + n.ToString(Ui.Inv));
            Line(Top(col, "номер", 0, 0, 0, 18), n.ToString(Ui.Inv), 12, n > q.PassLv ? Ui.Muted : Ui.Ok, TextAnchor.MiddleCenter);
            var ch = (h - 24) / 2 - 3;
            PassCell(Top(col, "бесплатно", 0, 0, 22, 22 + ch), n, false);
            PassCell(Ui.Rect(col, "платно", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, ch)), n, true);
        }
        UiLayout.Rebuild();
        var d = row.Size.X - area.Size.X;
        if (d > 0 && area.Object.GetComponent<ScrollRect>() is { } sr)
            sr.HorizontalNormalizedPosition = Math.Clamp(Math.Max(0, q.PassLv - 2) * 80 / d, 0, 1);
    }

    /// <summary>The path's bar: progress within the level, or full once the last level is reached.</summary>
    internal static (float Value, string Text) PassBar(QuestsState q)
    {
        if (q.PassLv >= q.PassLevels) return (1, "Пройден");
        var r = q.PassPer > 0 ? q.PassXp % q.PassPer : 0;
        return ((float)(q.PassPer > 0 ? r / q.PassPer : 0), Ui.Num(r) + "/" + Ui.Num(q.PassPer) + " до следующего");
    }

    /// <summary>What a level's cell is: taken, locked behind the second track, reached, ready to take.</summary>
    internal static (bool Claimed, bool Locked, bool Reached, bool Ready) CellState(QuestsState q, int n, bool premium)
    {
        var claimed = premium ? q.ClaimedPremium.Contains(n) : q.Claimed.Contains(n);
        var locked = premium && !q.Premium;
        var reached = n <= q.PassLv;
        return (claimed, locked, reached, reached && !claimed && (!premium || q.Premium));
    }

    void PassCell(RectTransform rt, int n, bool premium)
    {
        var q = Q;
        var list = premium ? q.PassPaid : q.PassFree;
        var item = n - 1 < list.Count ? list[n - 1] : new QuestsState.Item { Icon = "gift", Label = "" };
        var (claimed, locked, reached, ready) = CellState(q, n, premium);
        var frame = Ui.Frame(rt, premium ? "panel_gilded" : "ui_card", 9);
        if (claimed || locked || !reached) frame.Color = CellOff;
        Ui.Icon(rt, item.Icon ?? "gift", new Vector2(0.5f, 1), new Vector2(0, -7), 30);
        var label = Line(Ui.Rect(rt, "награда", Vector2.Zero, new Vector2(1, 0), new Vector2(7, 5), new Vector2(-7, 23)), item.Label ?? "", 9, Ui.Ink, TextAnchor.MiddleCenter, 7);
        label.LineSpacing = 0.85f;
        if (claimed) Check(rt, 18, 3, 11);
        if (ready) rt.Object.AddComponent<Pulse>();
        var button = rt.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = frame;
        rt.Object.AddComponent<Press>();
        button.OnClick.AddListener(() =>
        {
            if (claimed) return;
            if (locked) OpenShop();
            else if (n > q.PassLv) Toast.Show(string.Format(Ui.Inv, "Нужен {0} уровень пути ({1} очков)", n, Ui.Num(q.PassPer * n)), Toast.Kind.Bad);
            else
                game.Cmd(Commands.PassClaim(n, premium), null, (ok, _) =>
                {
                    if (ok) Reward.Show(string.Format(Ui.Inv, "Путь: уровень {0}", n), [new Reward.Item(item.Icon ?? "gift", RichText.Escape(item.Label ?? ""))], "Забрать", null);
                });
        });
    }

    void OpenShop()
    {
        m.Close();
        ShopUi.Open(game, "season");
    }
}
