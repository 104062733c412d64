using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

public sealed partial class VipUi
{
    static readonly Color PointsFill = Ui.Hex(0xE3B02F);

    void Head(VipState vip)
    {
        var head = Ui.Rect(Dialog.Body, "голова", new Vector2(0, 1), Vector2.One, new Vector2(0, -62), Vector2.Zero);
        Ui.Frame(head, "panel_gilded", 8).RaycastTarget = false;
        float x = 14;
        if (RankIcon(vip.Level) is { } rank)
        {
            var box = Ui.Box(head, "ранг", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(56, 56));
            Juice.GlowUnder(box, new Color(1, 0.85f, 0.4f, 0.55f), 92, true);
            Ui.Icon(box, rank, new Vector2(0.5f, 0.5f), Vector2.Zero, 56);
            x = 72;
        }
        // The head is 62 high: the level over the upper half, the bar and the line to the next level stacked below
        // the middle, each tall enough for its text and clear of the info button's lower edge (28 up).
        T(Ui.Rect(head, "уровень", new Vector2(0, 0.5f), new Vector2(0, 1), new Vector2(x, 2), new Vector2(x + 110, 0)), "VIP " + vip.Level.ToString(Inv), 22, Ui.Ink, true);
        var note = vip.Note.Length > 0 ? vip.Note : "Очки VIP постоянные и не сгорают.";
        Ui.Round(head, "rb_info", new Vector2(0, 1), new Vector2(x + 96, -8), 26, () => Info(note));
        var bar = Ui.NewBar(Ui.Rect(head, "очки", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(x, -16), new Vector2(-330, -3)), 5, 11);
        bar.FillImg.Color = PointsFill;
        bar.Set(vip.Progress, vip.NextPoints <= 0 ? Ui.Full(vip.Points) + " · высший VIP" : Ui.Full(vip.Points) + " / " + Ui.Full(vip.NextPoints));
        if (vip.Remaining > 0)
            T(Ui.Rect(head, "до следующего", new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(x, 2), new Vector2(-330, -16)),
                string.Format(Inv, "До VIP {0} — ещё {1} очков", vip.Level + 1, Ui.Full(vip.Remaining)), 10, Ui.InkSoft);
        var offers = Ui.Rect(head, "предложения", new Vector2(1, 0), Vector2.One, new Vector2(-322, 9), new Vector2(-12, -7));
        for (var i = 0; i < vip.Offers.Count; i++)
        {
            var offer = vip.Offers[i];
            var col = Ui.Rect(offers, "предложение " + offer.Amount.ToString(Inv), new Vector2(0, 0), new Vector2(0, 1), new Vector2(104 * i, 0), new Vector2(104 * i + 100, 0));
            T(Ui.Rect(col, "сколько", new Vector2(0, 1), Vector2.One, new Vector2(0, -15), Vector2.Zero), "+" + Ui.Full(offer.Amount) + " очков", 11, Ui.Ink, true, TextAnchor.MiddleCenter);
            var captured = offer;
            var b = Ui.Button(Ui.Rect(col, "купить", Vector2.Zero, new Vector2(1, 0), new Vector2(2, 0), new Vector2(-2, 30)), Ui.Full(offer.Gems), Ui.Kind.Gold,
                () => ConfirmOffer(captured), "r_gems", null, true);
            b.Enabled = offer.Can && !Busy;
        }
    }

    /// <summary>Asks before buying points, for the very offer that was on screen; a changed offer is not sent.</summary>
    internal void ConfirmOffer(VipState.Offer shownOffer)
    {
        if (!IsCurrent || Busy) return;
        var now = game.State!.Vip.Offers.FirstOrDefault(o => o.Amount == shownOffer.Amount);
        if (now == null || !now.Can || now.Gems != shownOffer.Gems)
        {
            if (now != null && now.Block.Length > 0) Toast.Show(now.Block, Toast.Kind.Bad);
            shown = null;
            Render();
            return;
        }
        var amount = shownOffer.Amount;
        var gems = shownOffer.Gems;
        Dialogs.Confirm("Очки VIP", "Получить " + Ui.Full(amount) + " очков VIP за " + Ui.Full(gems) + " самоцветов?", "Купить", Ui.Kind.Gold, () =>
        {
            if (!IsCurrent || Busy) return;
            var again = game.State!.Vip.Offers.FirstOrDefault(o => o.Amount == amount);
            if (again != null && again.Can && again.Gems == gems) Send(Commands.VipBuy(amount), "Очки VIP получены");
            else
            {
                Toast.Show("Предложение изменилось. Проверьте цену.", Toast.Kind.Bad);
                shown = null;
                Render();
            }
        });
    }

    void DailyCard(VipState vip)
    {
        var card = Ui.Rect(Dialog.Body, "сундук дня", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(226, -68));
        Ui.Frame(card, "panel_gilded", 9).RaycastTarget = false;
        T(Ui.Rect(card, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(10, -26), new Vector2(-10, -6)), "Сундук дня", 14, Ui.Ink, true, TextAnchor.MiddleCenter);
        var ready = vip.Ready;
        var box = Ui.Box(card, "сундук", new Vector2(0.5f, 1), new Vector2(0, -28), ready ? new Vector2(88, 76) : new Vector2(70, 60));
        if (ready)
        {
            Juice.GlowUnder(box, new Color(1, 0.82f, 0.3f, 0.85f), 140, true);
            Ui.Icon(box, "chest_gold", new Vector2(0.5f, 0.5f), Vector2.Zero, 76);
            box.Object.AddComponent<ChestBeat>();
        }
        else Ui.Icon(box, "chest_open", new Vector2(0.5f, 0.5f), Vector2.Zero, 58).Color = new Color(1, 1, 1, 0.6f);
        var lines = new List<VipState.Line>();
        if (vip.DailyPoints > 0) lines.Add(new VipState.Line { Icon = "st_medal", Text = "+" + Ui.Full(vip.DailyPoints) + " очков VIP" });
        lines.AddRange(vip.Daily);
        Tiles(Ui.Rect(card, "содержимое", Vector2.Zero, new Vector2(1, 0), new Vector2(12, 54), new Vector2(-12, 98)), lines, 40);
        var take = Ui.Button(Ui.Box(card, "забрать", new Vector2(0.5f, 0), new Vector2(0, 13), new Vector2(184, 34)), ready ? "Забрать" : "Получен", Ui.Kind.Green, () =>
        {
            if (IsCurrent && game.State!.Vip.Ready && !Busy) Send(Commands.VipDaily(), "Сундук VIP получен");
        }, ready ? "chest_gold" : null);
        take.Enabled = ready && !Busy;
        if (ready && !Busy) Juice.Shine(take.Rt, 2.6f);
        if (!ready)
        {
            var text = T(Ui.Rect(card, "часы", Vector2.Zero, new Vector2(1, 0), new Vector2(8, 98), new Vector2(-8, 116)), "", 11, Ui.InkSoft, false, TextAnchor.MiddleCenter);
            DailyClock.Attach(text, game, session, vip.ResetAt);
        }
    }

    void LevelPanel(VipState vip, float listPos, float stripPos)
    {
        var panel = Ui.Rect(Dialog.Body, "ступени", Vector2.Zero, Vector2.One, new Vector2(234, 0), new Vector2(0, -68));
        Ui.Frame(panel, "panel_note", 9).RaycastTarget = false;
        var stripArea = Ui.Rect(panel, "полоса ступеней", new Vector2(0, 1), Vector2.One, new Vector2(11, -54), new Vector2(-11, -9));
        stripScroll = Ui.HScroll(stripArea, 2);
        foreach (var t in vip.Levels)
        {
            var tier = t;
            var cell = Ui.Cell(stripScroll, 46, 42, "VIP " + tier.Level.ToString(Inv));
            var selected = tier.Level == SelectedLevel;
            var icon = RankIcon(tier.Level);
            var b = Ui.Button(cell, icon == null ? "VIP " + tier.Level.ToString(Inv) : "", selected ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
            {
                if (!IsCurrent) return;
                SelectedLevel = tier.Level;
                Render();
            }, null, null, true);
            b.Text.FontSize = 10;
            if (icon != null)
            {
                if (!selected) b.Bg.Color = new Color(1, 1, 1, tier.Unlocked ? 0.55f : 0.25f);
                var img = Ui.Icon(cell, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 38);
                if (!tier.Unlocked) img.Color = new Color(0.55f, 0.55f, 0.55f, 0.85f);
            }
            if (tier.CanClaim) Dot(cell);
        }
        var rec = vip.Levels.FirstOrDefault(t => t.Level == SelectedLevel);
        var withGift = rec != null && rec.Rewards.Count > 0;
        rightScroll = Ui.VScroll(Ui.Rect(panel, "привилегии", Vector2.Zero, Vector2.One, new Vector2(12, withGift ? 58 : 11), new Vector2(-11, -58)), 3);
        if (rec != null)
        {
            Privileges(rightScroll, vip, rec);
            if (withGift) Gift(Ui.Rect(panel, "подарок ступени", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 10), new Vector2(-10, 52)), rec);
        }
        // A scroll view placed before its first layout pass has no extent yet, and the position would be lost.
        UiLayout.Rebuild();
        if (rightScroll.Object.GetComponentInParent<ScrollRect>() is { } list) list.VerticalNormalizedPosition = listPos;
        if (stripScroll.Object.GetComponentInParent<ScrollRect>() is { } strip)
        {
            var idx = vip.Levels.FindIndex(t => t.Level == SelectedLevel);
            strip.HorizontalNormalizedPosition = SelectedLevel != paintedLevel && vip.Levels.Count >= 2 && idx >= 0
                ? idx / (float)(vip.Levels.Count - 1) : stripPos;
        }
    }

    /// <summary>Reward tiles of lines: the icon, the count a line names, its text on a tap.</summary>
    internal static void Tiles(RectTransform area, IReadOnlyList<VipState.Line> lines, float size)
    {
        var row = Ui.HScroll(area, 4);
        foreach (var l in lines)
        {
            var line = l;
            var cell = Ui.Cell(row, size, size, "награда");
            var frame = Ui.Frame(cell, "ui_card", 6);
            var b = cell.Object.AddComponent<UiButton>();
            b.TargetGraphic = frame;
            var icon = Icon(line.Icon);
            b.OnClick.AddListener(() => Toast.Show(line.Text, Toast.Kind.Plain, icon));
            Ui.Icon(cell, icon, new Vector2(0.5f, 0.5f), new Vector2(0, 2), size * 0.74f);
            var count = Count(line.Text);
            if (count.Length > 0)
            {
                var t = Ui.Title(Ui.Rect(cell, "сколько", Vector2.Zero, new Vector2(1, 0), new Vector2(2, 1), new Vector2(-3, 14)), count, 10, TextAnchor.LowerRight);
                t.ResizeTextForBestFit = true;
                t.ResizeTextMinSize = 7;
                t.ResizeTextMaxSize = 10;
            }
        }
    }

    static void Info(string text)
    {
        var m = new Modal("Как растёт VIP", 460, 200);
        T(Ui.Fill(m.Body, "текст", 6, 6, 6, 6), text, 13, Ui.Ink, false, TextAnchor.UpperLeft);
        m.FootButton("Понятно", Ui.Kind.Green, m.Close, null, 150);
    }

    /// <summary>The ready chest's beat: its scale swells with real time.</summary>
    public sealed class ChestBeat : Behaviour
    {
        protected override void Update()
        {
            var s = 1 + 0.04f * MathF.Sin(3.2f * (float)Time.RealtimeSinceStartup);
            Transform.LocalScale = new Vector3(s, s, 1);
        }
    }
}
