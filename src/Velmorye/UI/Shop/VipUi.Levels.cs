using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public sealed partial class VipUi
{
    static readonly Color NewChip = Ui.Hex(0xD9534F);

    /// <summary>Icons of the percentage bonuses; other keys show the medal.</summary>
    public static readonly IReadOnlyDictionary<string, string> BonusIcon = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["build_speed"] = "fx_build_speed",
        ["research_speed"] = "fx_research_speed",
        ["heal_speed"] = "fx_heal_speed",
        ["train_speed"] = "fx_train_speed",
        ["gather"] = "fx_gather",
    };

    /// <summary>How a bonus compares with the level below: "new", "up" with the old value, or nothing.</summary>
    internal static (string Mark, double Prev) Compare(VipState vip, VipState.Tier tier, VipState.Bonus bonus)
    {
        var below = vip.Levels.FirstOrDefault(t => t.Level == tier.Level - 1);
        var prev = below?.Bonuses.FirstOrDefault(b => b.Key == bonus.Key)?.Value ?? 0;
        if (prev <= 0) return ("new", prev);
        return prev < bonus.Value ? ("up", prev) : ("", prev);
    }

    /// <summary>The header of a level: its number and whether it is the player's, open, or how many points it wants.</summary>
    internal static string Header(VipState.Tier t) =>
        string.Format(Inv, "VIP {0} · {1}", t.Level, t.Current ? "ваш уровень" : t.Unlocked ? "открыт" : Ui.Full(t.Points) + " очков");

    /// <summary>The level's perk lines and bonuses, each against the level below.</summary>
    public static void Privileges(RectTransform list, VipState vip, VipState.Tier tier)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(vip);
        ArgumentNullException.ThrowIfNull(tier);
        var ink = tier.Unlocked ? Ui.Ink : Ui.InkSoft;
        T(Ui.Cell(list, 0, 22, "заголовок"), Header(tier), 13, ink, true);
        var rows = 0;
        foreach (var p in tier.Perks)
        {
            var row = Ui.Cell(list, 0, 28, "привилегия");
            Back(row, new Color(0.9f, 0.68f, 0.2f, 0.16f));
            Ui.Icon(row, Icon(p.Icon), new Vector2(0, 0.5f), new Vector2(4, 0), 24);
            var t = T(Ui.Rect(row, "текст", Vector2.Zero, Vector2.One, new Vector2(34, 2), new Vector2(p.New ? -68 : -6, -2)), p.Text, 12, ink);
            LineFit.On(t, 9);
            if (p.New) Chip(row, "НОВОЕ", NewChip, -6);
            rows++;
        }
        foreach (var b in tier.Bonuses)
        {
            if (b.Value <= 0) continue;
            var row = Ui.Cell(list, 0, 28, b.Key);
            Back(row, new Color(0.48f, 0.3f, 0.14f, 0.1f));
            Ui.Icon(row, BonusIcon.TryGetValue(b.Key, out var ic) ? ic : "st_medal", new Vector2(0, 0.5f), new Vector2(4, 0), 24);
            T(Ui.Rect(row, "название", Vector2.Zero, Vector2.One, new Vector2(34, 0), new Vector2(-130, 0)), b.Label, 12, ink);
            T(Ui.Box(row, "значение", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(56, 24)), Pct(b.Value), 14, tier.Unlocked ? Ui.Ok : Ui.InkSoft, true, TextAnchor.MiddleRight);
            var (mark, prev) = Compare(vip, tier, b);
            if (mark == "new") Chip(row, "НОВОЕ", NewChip, -64);
            else if (mark == "up")
                T(Ui.Box(row, "было", new Vector2(1, 0.5f), new Vector2(-64, 0), new Vector2(64, 22)), "▲ " + Pct(prev), 10, Ui.Ok, true, TextAnchor.MiddleRight);
            rows++;
        }
        if (rows == 0)
            T(Ui.Cell(list, 0, 40, "пусто"), "Привилегий пока нет. VIP 1 открывается в первый же день — заберите сундук дня.", 12, Ui.InkSoft);
    }

    /// <summary>The level's gift row; its button claims the gift while the level can be claimed.</summary>
    public void Gift(RectTransform row, VipState.Tier tier)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(tier);
        Ui.Frame(row, "panel_gilded", 7).RaycastTarget = false;
        T(Ui.Rect(row, "заголовок", Vector2.Zero, new Vector2(0, 1), new Vector2(8, 0), new Vector2(76, 0)), "Подарок ступени", 11, Ui.Ink, true);
        Tiles(Ui.Rect(row, "награды", Vector2.Zero, Vector2.One, new Vector2(80, 2), new Vector2(-142, -2)), tier.Rewards, 34);
        var level = tier.Level;
        var rt = Ui.Box(row, level.ToString(Inv), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(130, 34));
        var b = Ui.Button(rt, GiftCaption(tier), Ui.Kind.Green, () =>
        {
            var again = game.State?.Vip.Levels.FirstOrDefault(t => t.Level == level);
            if (IsCurrent && !Busy && again is { CanClaim: true }) Send(Commands.VipLevelClaim(level), "Подарок VIP получен");
        });
        b.Enabled = tier.CanClaim && !Busy;
        if (b.Enabled) Juice.Shine(rt, 2.6f);
    }

    internal static string GiftCaption(VipState.Tier t) => t.Claimed ? "Получен" : t.Unlocked ? "Забрать" : "Нужен VIP " + t.Level.ToString(Inv);

    static void Back(RectTransform row, Color c)
    {
        var img = Ui.Fill(row, "фон").Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.Color = c;
        img.RaycastTarget = false;
    }

    /// <summary>A small rounded mark at the row's right edge, shifted by x.</summary>
    public static RectTransform Chip(RectTransform row, string text, Color colour, float x)
    {
        ArgumentNullException.ThrowIfNull(row);
        var rt = Ui.Box(row, "метка", new Vector2(1, 0.5f), new Vector2(x, 0), new Vector2(58, 18));
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.Color = colour;
        img.RaycastTarget = false;
        Ui.Title(rt, text, 9);
        return rt;
    }
}
