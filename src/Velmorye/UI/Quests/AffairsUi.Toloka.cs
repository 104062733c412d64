using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The council's shared village work: choosing a deed, its stages and the player's deliveries.
public static partial class AffairsUi
{
    static string DeedIcon(string key) => key switch { "bridge" => "chr_ladya", "village" => "mk_village", _ => "s_bell" };

    public static string StageIcon(string? stat) => stat switch
    {
        "scouts" => "vt_scout",
        "bandits" => "swords",
        "trained" => "act_train",
        "bylina" => "st_saga",
        _ => "vt_supply",
    };

    /// <summary>The most the player can deliver now, in whole pieces.</summary>
    internal static int SupplyMax(AffairsState.Supply sp) => (int)Math.Max(0, Math.Floor(sp.MaxAmount));

    /// <summary>The amount the stepper starts at: one heavy piece, else a quarter of what can go.</summary>
    internal static int Suggested(AffairsState.Supply sp)
    {
        var max = SupplyMax(sp);
        return Math.Min(max, sp.Weight >= 100 ? 1 : Math.Max(max / 4, 1));
    }

    /// <summary>The row's text when nothing can be delivered; null when the controls show.</summary>
    internal static string? SupplyNote(AffairsState.Supply sp) =>
        SupplyMax(sp) > 0 ? null : sp.Have < 1 ? "Нечего отдать" : "Ваш вклад в этап собран";

    /// <summary>A delivery names the run and stage the player saw.</summary>
    internal static Dictionary<string, object?> SupplyCmd(AffairsState.TolokaActive ac, AffairsState.Supply sp, int amount) =>
        Commands.TolokaSupply(ac.Key, ac.StartedAt, ac.Stage, sp.Id, amount);

    /// <summary>The fill of a bar; nothing when the whole is 0 or less.</summary>
    internal static float Part(double have, double of) => of > 0 ? (float)Math.Clamp(have / of, 0, 1) : 0;

    static void Toloka(Game game, Modal m, AffairsState a, Senders sends)
    {
        var t = a.Help;
        if (!t.Member)
        {
            Locked(m.Body, "chr_ladya", "Вступите в Вече",
                "Толока — общее дело Вече: кто везёт припасы и товары, кто разведывает берег, кто отбивает разбойников. Награды — за каждый этап, поэтому польза есть и у маленького Вече.");
            m.FootButton("Вече", Ui.Kind.Blue, () =>
            {
                m.Close();
                VecheUi.Open(game, null);
            }, "n_clan", 160);
            return;
        }
        if (t.Active is not { } ac)
        {
            Choices(game, m, t, sends);
            return;
        }
        var head = Top(m.Body, "шапка", 0, 0, 0, 40);
        Ui.Icon(head, DeedIcon(ac.Key), new Vector2(0, 0.5f), Vector2.Zero, 38);
        Line(Ui.Rect(head, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(44, 0), new Vector2(-150, 0)), ac.Name, 14, Ui.Ink, TextAnchor.MiddleLeft, 10);
        Line(Ui.Rect(head, "кто", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(44, 0), new Vector2(-150, 0)),
            string.Format(Ui.Inv, "{0} · помогают {1}", t.ClanName, ac.ActiveMembers), 11, Ui.InkSoft, TextAnchor.MiddleLeft, 0, FontStyle.Normal);
        var left = Line(Ui.Rect(head, "срок", new Vector2(1, 0), Vector2.One, new Vector2(-148, 0), Vector2.Zero), "", 11, Ui.InkSoft, TextAnchor.MiddleRight);
        LiveText.Attach(left, ac.EndsAt, "Осталось", "срок вышел");
        Stages(Top(m.Body, "этапы", 0, 0, 44, 110), ac);
        var now = Ui.VScroll(Ui.Fill(m.Body, "сейчас", 0, 0, 0, 116), 5);
        Tip(now, StageIcon(ac.Stat), ac.Help, false);
        var mine = Ui.Cell(now, 0, 24, "мой вклад");
        Ui.Size(mine, -1, 24, 1);
        var bar = Ui.NewBar(mine, 6, 11);
        bar.FillImg.Color = Ui.Hex(0x3D9BE6);
        bar.Set(Part(ac.Mine, ac.MemberLimit), "Ваш вклад в этап: " + Ui.Num(ac.Mine) + " из " + Ui.Num(ac.MemberLimit) + " очков");
        foreach (var sp in ac.Supply) SupplyRow(game, now, ac, sp, sends);
        if (ac.Supply.Count == 0)
        {
            var (text, kind, icon) = ac.Stat switch
            {
                "scouts" => ("Разведать на карте", Ui.Kind.Blue, "m_scout"),
                "bandits" => ("Найти разбойников", Ui.Kind.Red, "swords"),
                _ => ("Открыть карту", Ui.Kind.Blue, "m_scout"),
            };
            m.FootButton(text, kind, () =>
            {
                m.Close();
                if (ac.Stat == "bandits") SearchUi.Open(game);
                else game.OpenMap();
            }, icon, 220);
        }
    }

    static void Choices(Game game, Modal m, AffairsState.Toloka t, Senders sends)
    {
        var list = Ui.VScroll(Ui.Fill(m.Body, "дела"), 6);
        var head = Ui.NewText(list, t.CanStart ? "Выберите общее дело для Вече:" : "Общее дело выбирает совет Вече. Пока толоки нет.", 13, Ui.Ink);
        head.RichText = false;
        foreach (var (key, name, desc) in t.Choices)
        {
            var card = Ui.Cell(list, 0, 64, key);
            Ui.Size(card, -1, 64, 1);
            CardArt.Apply(card, CardArt.Menu(), false);
            Ui.Icon(card, DeedIcon(key), new Vector2(0, 0.5f), new Vector2(8, 0), 44);
            var right = t.CanStart ? 132 : 8;
            Line(Ui.Rect(card, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(60, 0), new Vector2(-right, 0)), name, 13, Ui.Ink, TextAnchor.MiddleLeft, 9);
            Line(Ui.Rect(card, "что", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(60, 0), new Vector2(-right, 0)), desc, 10, Ui.InkSoft, TextAnchor.UpperLeft, 8, FontStyle.Normal);
            if (t.CanStart)
            {
                var deed = key;
                Ui.Button(Ui.Box(card, "начать", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(116, 38)), "Начать", Ui.Kind.Green,
                    () => sends["deed"].Send(game, Commands.DeedStart(deed), "Толока: " + RichText.Escape(name)),
                    "vt_supply", null, true);
            }
        }
        if (t.RestoredBridge) Tip(list, "chr_ladya", "Мост через Смородину уже восстановлен вашим Вече — обозы снова идут.", true);
    }

    static void Stages(RectTransform row, AffairsState.TolokaActive ac)
    {
        var n = ac.Stages.Count;
        for (var i = 0; i < n; i++)
        {
            var st = ac.Stages[i];
            var cell = Ui.Rect(row, "этап " + (i + 1).ToString(Ui.Inv), new Vector2(i / (float)n, 0), new Vector2((i + 1) / (float)n, 1),
                new Vector2(i > 0 ? 3 : 0, 0), new Vector2(i < n - 1 ? -3 : 0, 0));
            var current = st.Index == ac.Stage;
            var (top, bottom, border) = st.Done ? (0xE4F5C8, 0xB9DE86, 0x5B8F2A) : current ? (0xFFF8E7, 0xF6E1BA, 0xE0A020) : (0xE8E2D8, 0xCDC4B6, 0x8A7F70);
            CardArt.Apply(cell, CardArt.Sprite(Ui.Hex(top), Ui.Hex(bottom), Ui.Hex(border), Color.Clear, true), false);
            Ui.Icon(cell, StageIcon(st.Stat), new Vector2(0, 1), new Vector2(6, -5), 26);
            Line(Top(cell, "текст", 36, 6, 4, 32), string.Format(Ui.Inv, "{0}. {1}", i + 1, st.Text), 11, Ui.Ink, TextAnchor.MiddleLeft, 8);
            var bar = Ui.NewBar(Bottom(cell, "ход", 6, st.Done ? 28 : 6, 6, 26), 5, 10);
            bar.FillImg.Color = st.Done ? Ui.Hex(0x7FCF2F) : DoneLine;
            bar.Set(Part(st.Progress, st.Target), Ui.Num(st.Progress) + " / " + Ui.Num(st.Target));
            if (st.Done) Ui.Icon(cell, "check", new Vector2(1, 0), new Vector2(-4, 4), 22);
        }
    }

    /// <summary>One delivery row of the running deed.</summary>
    public static void SupplyRow(Game game, RectTransform column, AffairsState.TolokaActive ac, AffairsState.Supply sp) =>
        SupplyRow(game, column, ac, sp, new Senders());

    static void SupplyRow(Game game, RectTransform column, AffairsState.TolokaActive ac, AffairsState.Supply sp, Senders sends)
    {
        var card = Ui.Cell(column, 0, 46, sp.Id);
        Ui.Size(card, -1, 46, 1);
        CardArt.Apply(card, CardArt.Menu(), false);
        Ui.Icon(card, AffairsState.GoodIcon(sp.Id), new Vector2(0, 0.5f), new Vector2(8, 0), 34);
        var info = Ui.Rect(card, "что", Vector2.Zero, new Vector2(0, 1), new Vector2(48, 0), new Vector2(190, 0));
        Line(Ui.Rect(info, "имя", new Vector2(0, 0.5f), Vector2.One, Vector2.Zero, Vector2.Zero), sp.Name, 12, Ui.Ink, TextAnchor.MiddleLeft, 9);
        Line(Ui.Rect(info, "есть", Vector2.Zero, new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero),
            "есть " + Ui.Num(sp.Have) + " · 1 = " + Ui.Num(sp.Weight) + " очк.", 10, Ui.InkSoft, TextAnchor.MiddleLeft, 8, FontStyle.Normal);
        if (SupplyNote(sp) is { } note)
        {
            Line(Ui.Fill(card, "итог", 196, 0, 10, 0), note, 11, Ui.InkSoft, TextAnchor.MiddleRight);
            return;
        }
        var stepper = Ui.NewStepper(Ui.Rect(card, "сколько", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(196, -16), new Vector2(-116, 16)),
            1, SupplyMax(sp), Suggested(sp), null, true, 32);
        var name = sp.Name;
        Ui.Button(Ui.Box(card, "отдать", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(104, 36)), "Отдать", Ui.Kind.Green, () =>
        {
            var amount = stepper.Value;
            sends["supply"].Send(game, SupplyCmd(ac, sp, amount), "Толоке: " + RichText.Escape(name) + " ×" + Ui.Num(amount));
        }, "vt_supply", null, true);
    }
}
