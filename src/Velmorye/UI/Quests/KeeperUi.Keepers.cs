using System.Numerics;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The guardian tab: the first vow, the bond's steps and preparing a switch to another guardian.
public static partial class KeeperUi
{
    static readonly Color Warn = Ui.Hex(0x9A3A26);

    /// <summary>What the next bond step needs and what is already there.</summary>
    internal readonly record struct BondCheck(bool Rite, bool Sanct, bool Res)
    {
        public bool Can => Rite && Sanct && Res;
    }

    internal static BondCheck Bond(KeeperState s, KeeperState.Next next, CityState? city)
    {
        var rite = next.Rite == null || next.Rite.Have >= next.Rite.Need;
        var sanct = s.Sanct >= next.NeedSanct;
        var res = next.Cost.All(c => c.Value <= 0 || c.Value <= (city?.Have(c.Key) ?? 0));
        return new BondCheck(rite, sanct, res);
    }

    /// <summary>The bad toast of a bond step that cannot be taken yet.</summary>
    internal static string BondRefusal(KeeperState.Next next, BondCheck c) =>
        c.Rite ? "Не хватает ресурсов" : "Сначала обряд: " + Lower(next.Rite?.Text);

    /// <summary>Whether a switch may start, and the bad toast when it may not.</summary>
    internal static string? SwitchRefusal(KeeperState s) =>
        s.SwitchingAny ? "Смена Хранителя уже идёт" : s.Incoming ? "На город идёт враг, не до смены" : null;

    /// <summary>What an other guardian's row offers: a countdown, a switch, or the lock.</summary>
    internal static string OtherState(KeeperState.Keeper k, double now) => k.Switching > now ? "countdown" : k.Open ? "switch" : "locked";

    /// <summary>Builds the guardian tab: the bond of the active guardian, or the choice of a first one.</summary>
    public static void Keepers(Game game, Modal m, KeeperState s) => Keepers(game, m, s, new AffairsUi.Senders());

    static void Keepers(Game game, Modal m, KeeperState s, AffairsUi.Senders sends)
    {
        ArgumentNullException.ThrowIfNull(s);
        var k = s.Keepers.FirstOrDefault(x => x.Active);
        if (k == null)
        {
            Choose(game, m, s, sends);
            return;
        }
        var city = game.State;
        var left = Ui.Rect(m.Body, "хранитель", Vector2.Zero, new Vector2(0.3f, 1), Vector2.Zero, new Vector2(-5, 0));
        Ui.Frame(left, "panel_note", 10);
        var h = left.Size.Y > 0 ? left.Size.Y : 240;
        float d;
        if (Has("Art/keepers/" + k.Id))
        {
            var ph = Math.Clamp(h - 116, 56, 122);
            Portrait(left, k, ph);
            d = ph + 4 + 2;
        }
        else
        {
            var size = Math.Clamp(h - 124, 44, 80);
            Medallion(left, new Vector2(0.5f, 1), new Vector2(0, -12), size, Icon("keeper", k.Id, k.Icon), Tint(k.Id), false);
            d = size + 12 + 2;
        }
        Line(AffairsUi.Top(left, "имя", 8, 8, d, d + 22), k.Name, 15, Ui.Ink, TextAnchor.MiddleCenter, 11);
        Pips(left, new Vector2(0.5f, 1), new Vector2(0, -26 - d), k.Bond, s.Max);
        Line(AffairsUi.Top(left, "связь", 4, 4, 42 + d, 58 + d),
            "Связь " + ArmyState.Tier(k.Bond) + " из " + ArmyState.Tier(s.Max) + " · " + Lower(k.Direction), 10, Ui.InkSoft, TextAnchor.MiddleCenter, 8, false);
        if (h - d - 58 >= 50) Line(AffairsUi.Bottom(left, "даёт", 4, 4, 34, 50), "Даёт сейчас", 10, Ui.InkSoft, TextAnchor.MiddleCenter, 0, false);
        Line(AffairsUi.Bottom(left, "сила", 4, 4, 8, 34), k.Value, 13, Ui.Ok, TextAnchor.MiddleCenter, 9);

        var mid = Ui.Rect(m.Body, "умение", new Vector2(0.3f, 0), new Vector2(0.68f, 1), new Vector2(5, 0), new Vector2(-5, 0));
        Line(AffairsUi.Top(mid, "имя", 0, 0, 0, 22), "Умение «" + k.Ability + "»", 13, Ui.Ink, TextAnchor.MiddleLeft, 10);
        Line(AffairsUi.Top(mid, "что", 0, 0, 24, 54), k.Desc + ".", 11, Ui.Ink, TextAnchor.UpperLeft, 9, false);
        Line(AffairsUi.Top(mid, "когда", 0, 0, 56, 72), "Когда: " + Lower(k.Trigger), 10, Ui.InkSoft, TextAnchor.MiddleLeft, 8, false);
        Line(AffairsUi.Top(mid, "не спасёт", 0, 0, 74, 90), "Не спасёт: " + Lower(k.NotSolves), 10, Warn, TextAnchor.MiddleLeft, 8, false);
        Ui.Panel(mid, "черта", Ui.Hex(0xD8C9A8), new Vector2(0, 1), Vector2.One, new Vector2(0, -97), new Vector2(0, -96));
        var right = Ui.Rect(m.Body, "другие", new Vector2(0.68f, 0), Vector2.One, new Vector2(5, 0), Vector2.Zero);
        if (k.Next is { } next)
        {
            var c = Bond(s, next, city);
            Ui.Icon(mid, "st_up", new Vector2(0, 1), new Vector2(0, -102), 18);
            Line(AffairsUi.Top(mid, "ступень", 22, 0, 102, 122), "Ступень " + ArmyState.Tier(next.To) + ": " + next.Value, 12, Ui.Ok, TextAnchor.MiddleLeft, 9);
            var y = 126f;
            if (next.Rite is { } rite)
            {
                var row = Check(mid, -y, c.Rite, "Обряд: " + rite.Text);
                ((RectTransform)row.Find("что")!).OffsetMax = new Vector2(-80, 0);
                var bar = Ui.NewBar(Ui.Box(row, "обряд", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(74, 14)), 4, 9);
                bar.FillImg.Color = c.Rite ? Ui.Hex(0x4F9A2A) : Ui.Hex(0x44A9EC);
                bar.Set(RiteFill(rite), Ui.Num(Math.Min(rite.Have, rite.Need)) + "/" + Ui.Num(rite.Need));
                y = 150;
            }
            Check(mid, -y, c.Sanct, c.Sanct ? string.Format(Ui.Inv, "Святилище {0}-го уровня", next.NeedSanct)
                : string.Format(Ui.Inv, "Святилище {0}-го уровня (сейчас {1}-й)", next.NeedSanct, s.Sanct));
            var price = Check(mid, -y - 24, c.Res, "Цена:");
            ((RectTransform)price.Find("что")!).OffsetMax = new Vector2(-170, 0);
            var chips = Ui.Rect(price, "цена", Vector2.Zero, Vector2.One, new Vector2(66, 0), Vector2.Zero);
            Ui.Row(chips, 3, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
            foreach (var r in Ui.ResOrder)
                if (next.Cost.TryGetValue(r, out var n) && n > 0)
                    Ui.Chip(chips, Ui.ResIcon(r), Ui.Num(n), Ui.ChipBg, n > (city?.Have(r) ?? 0) ? Ui.Bad : Ui.Ink, 10);

            var strip = AffairsUi.Top(right, "кнопка", 0, 0, 0, 38);
            if (c.Sanct)
            {
                var b = Ui.Button(strip, "Укрепить связь", c.Can ? Ui.Kind.Green : Ui.Kind.Off, () =>
                {
                    if (c.Can) sends["bond"].Send(game, Commands.KeeperBond(), "Связь с Хранителем окрепла");
                    else Toast.Show(RichText.Escape(BondRefusal(next, c)), Toast.Kind.Bad);
                }, "st_up", null, true);
                if (c.Can) b.Rt.Object.AddComponent<Pulse>();
                else Line(AffairsUi.Top(right, "почему", 0, 0, 40, 60), c.Rite ? "Не хватает ресурсов" : "Сначала выполните обряд", 10, Warn, TextAnchor.MiddleCenter, 8);
            }
            else
            {
                Ui.Button(strip, "Улучшить Святилище", Ui.Kind.Gold, () => FocusSanctuary(game, m), "st_up", null, true);
                Line(AffairsUi.Top(right, "почему", 0, 0, 40, 60),
                    string.Format(Ui.Inv, "Для ступени {0} нужно Святилище {1}-го уровня", ArmyState.Tier(next.To), next.NeedSanct), 10, Ui.InkSoft, TextAnchor.MiddleCenter, 8);
            }
        }
        else
        {
            Line(AffairsUi.Top(mid, "предел", 0, 0, 104, 130), "Связь предельная: Хранитель в полной силе.", 12, Ui.Ok, TextAnchor.MiddleLeft, 9);
            VecheUi.Badge(Ui.Box(right, "предел", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(170, 26)), "Связь предельная", Ui.Hex(0x4F9A2A), Color.White, 11);
        }
        Line(AffairsUi.Top(right, "заголовок", 0, 0, 66, 84), "Другие Хранители", 12, Ui.Ink, TextAnchor.MiddleLeft);
        var top = -88f;
        foreach (var o in s.Keepers.Where(x => !x.Active))
        {
            Other(game, s, right, top, o, sends);
            top -= 66;
        }
        if (s.Incoming) Line(AffairsUi.Bottom(right, "враг", 0, 0, 0, 16), "На город идёт враг: смену начать нельзя", 10, Ui.Bad, TextAnchor.MiddleCenter, 8);
    }

    internal static float RiteFill(KeeperState.Rite r) => (float)Math.Min(1, r.Have / Math.Max(1, r.Need));

    /// <summary>One row of another guardian: its countdown, the switch or the lock.</summary>
    public static void Other(Game game, KeeperState s, RectTransform parent, float top, KeeperState.Keeper k) =>
        Other(game, s, parent, top, k, new AffairsUi.Senders());

    static void Other(Game game, KeeperState s, RectTransform parent, float top, KeeperState.Keeper k, AffairsUi.Senders sends)
    {
        var row = Ui.Rect(parent, k.Id, new Vector2(0, 1), Vector2.One, new Vector2(0, top - 62), new Vector2(0, top));
        var bg = row.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        bg.Color = Ui.Hex(0xF4EAD3);
        Medallion(row, new Vector2(0, 0.5f), new Vector2(6, 0), 40, Icon("keeper", k.Id, k.Icon), Tint(k.Id), !k.Open);
        Line(AffairsUi.Top(row, "имя", 52, 4, 4, 22), k.Name, 12, Ui.Ink, TextAnchor.MiddleLeft, 9);
        Line(AffairsUi.Top(row, "что", 52, 4, 22, 36), k.Direction + ": " + k.Value, 10, Ui.InkSoft, TextAnchor.MiddleLeft, 8, false);
        var band = AffairsUi.Bottom(row, "действие", 52, 6, 4, 24);
        switch (OtherState(k, Clock.Now))
        {
            case "countdown":
                LiveText.Attach(Line(band, "", 10, Ui.Ok, TextAnchor.MiddleLeft, 7), k.Switching, "Встанет на защиту через", "готово");
                break;
            case "switch":
                var why = SwitchRefusal(s);
                var b = Ui.Button(Ui.Rect(band, "сменить", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(116, 0)), "Сменить",
                    why == null ? Ui.Kind.BDark : Ui.Kind.Off, () =>
                    {
                        if (SwitchRefusal(s) is { } no)
                        {
                            Toast.Show(no, Toast.Kind.Bad);
                            return;
                        }
                        Dialogs.Confirm("Сменить на «" + RichText.Escape(k.Name) + "»?",
                            "Подготовка займёт " + Ui.Time(s.SwitchMs / 1000) + ". Пока она идёт, город защищает прежний Хранитель. Связь у каждого своя и не пропадает.",
                            "Начать", Ui.Kind.Green,
                            () => sends["keeper"].Send(game, Commands.Keeper(k.Id), "Подготовка к смене началась"));
                    }, "keeper_stone", null, false);
                b.Text.FontSize = 11;
                break;
            default:
                Ui.Icon(band, "c_lock", new Vector2(0, 0.5f), Vector2.Zero, 14);
                Line(Ui.Fill(band, "замок", 18, 0, 0, 0), "Откроется при связи III", 10, Ui.InkSoft, TextAnchor.MiddleLeft, 8, false);
                break;
        }
    }

    /// <summary>The choice of a first guardian: one card each, the vow is free.</summary>
    public static void Choose(Game game, Modal m, KeeperState s) => Choose(game, m, s, new AffairsUi.Senders());

    static void Choose(Game game, Modal m, KeeperState s, AffairsUi.Senders sends)
    {
        Strip(m.Body, "keeper_stone", "Выберите защитника города. Обет бесплатный, потом его можно сменить. Хранитель помогает только при нападении на город.", 34);
        var area = Ui.Fill(m.Body, "хранители", 0, 0, 0, 40);
        var cards = Cards(area, s.Keepers.Count);
        for (var i = 0; i < cards.Count; i++)
        {
            var k = s.Keepers[i];
            var card = cards[i];
            Ui.Frame(card, "ui_card", 10);
            var compact = card.Size.Y > 0 && card.Size.Y < 184;
            var ms = compact ? 36 : 46;
            Medallion(card, new Vector2(0.5f, 1), new Vector2(0, -(compact ? 4 : 6)), ms, Icon("keeper", k.Id, k.Icon), Tint(k.Id), false);
            var a = compact ? 42 : 56;
            Line(AffairsUi.Top(card, "имя", 6, 6, a, a + 18), k.Name, 13, Ui.Ink, TextAnchor.MiddleCenter, 10);
            if (!compact) Line(AffairsUi.Top(card, "поле", 6, 6, 18 + a, 88), k.Direction, 10, Ui.InkSoft, TextAnchor.MiddleCenter, 0, false);
            Line(AffairsUi.Top(card, "что", 10, 10, a + (compact ? 20 : 34), a + (compact ? 54 : 70)), k.Desc + ".", 11, Ui.Ink, TextAnchor.UpperCenter, 9, false);
            Line(AffairsUi.Bottom(card, "сила", 6, 6, 40, 56), k.Value, 11, Ui.Ok, TextAnchor.MiddleCenter, 9);
            var id = k.Id;
            var name = k.Name;
            Ui.Button(Ui.Box(card, "обет", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(170, 28)), "Заключить обет", Ui.Kind.Green,
                () => sends["keeper"].Send(game, Commands.Keeper(id), RichText.Escape(name) + " встал на защиту города"),
                "keeper_stone", null, true);
        }
    }

    /// <summary>The guardian's picture over its glow; a tap opens its detail window.</summary>
    public static void Portrait(RectTransform parent, KeeperState.Keeper k, float ph)
    {
        var rt = Ui.Rect(parent, "портрет", new Vector2(0, 1), Vector2.One, new Vector2(6, -ph - 4), new Vector2(-6, -4));
        var g = Ui.Box(rt, "сияние", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(ph / 122 * 190, ph / 122 * 150)).Object.AddComponent<Image>();
        g.Sprite = Glow();
        g.RaycastTarget = false;
        g.Color = Tint(k.Id).WithAlpha(0.5f);
        var pic = Ui.Pic(Ui.Fill(rt, "картинка"), "Art/keepers/" + k.Id);
        pic.RaycastTarget = true;
        var b = pic.Object.AddComponent<UiButton>();
        b.Transition = Transition.None;
        b.TargetGraphic = pic;
        pic.Object.AddComponent<Press>().Amount = 0.96f;
        b.OnClick.AddListener(() =>
        {
            GameAudio.Click();
            ShowKeeper(k);
        });
    }

    /// <summary>The guardian's detail window.</summary>
    public static void ShowKeeper(KeeperState.Keeper k)
    {
        ArgumentNullException.ThrowIfNull(k);
        var m = new Modal(k.Name, 600, 340);
        var left = Ui.Rect(m.Body, "картинка", Vector2.Zero, new Vector2(0.4f, 1), Vector2.Zero, Vector2.Zero);
        var g = Ui.Box(left, "сияние", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(300, 280)).Object.AddComponent<Image>();
        g.Sprite = Glow();
        g.RaycastTarget = false;
        g.Color = Tint(k.Id).WithAlpha(0.55f);
        Ui.Pic(Ui.Fill(left, "портрет", 4, 2, 4, 2), "Art/keepers/" + k.Id);
        var right = Ui.Rect(m.Body, "сведения", new Vector2(0.4f, 0), Vector2.One, new Vector2(12, 0), new Vector2(-4, 0));
        Line(AffairsUi.Top(right, "поле", 0, 0, 2, 20), k.Direction, 12, Ui.InkSoft, TextAnchor.MiddleLeft);
        Line(AffairsUi.Top(right, "умение", 0, 0, 22, 46), "Умение «" + k.Ability + "»", 15, Ui.Ink, TextAnchor.MiddleLeft, 11);
        Line(AffairsUi.Top(right, "что", 0, 0, 50, 104), k.Desc + ".", 12, Ui.Ink, TextAnchor.UpperLeft, 9, false);
        if (k.Lives.Length > 0) Line(AffairsUi.Top(right, "где", 0, 0, 108, 160), "Где живёт: " + Lower(k.Lives) + ".", 11, Ui.InkSoft, TextAnchor.UpperLeft, 9, false);
        if (k.Value.Length > 0) Line(AffairsUi.Bottom(right, "сила", 0, 0, 4, 28), k.Value, 13, Ui.Ok, TextAnchor.MiddleLeft, 9);
        m.FootButton("Закрыть", Ui.Kind.Green, m.Close, null, 150);
    }

    /// <summary>Takes the player to the sanctuary building; without one the window stays.</summary>
    public static void FocusSanctuary(Game game, Modal m)
    {
        ArgumentNullException.ThrowIfNull(game);
        var b = game.State?.Buildings.FirstOrDefault(x => x.Id == "sanctuary");
        if (b is not { Uid: > 0 } sanct) return;
        Modal.CloseAll();
        game.Focus(sanct.Uid);
        game.CityUi.Select(sanct.Uid);
    }
}
