using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The chronicle with its pins and the achievements with their claims.
public static partial class ProfileUi
{
    /// <summary>The chronicle: one row per recorded event with its age and a pin that shows it to other players.</summary>
    public static void Chronicle(Game game, Modal window, ProfileState profile)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Chronicle.Count == 0)
        {
            Ui.Icon(window.Body, "n_chronicle", new Vector2(0.5f, 0.5f), new Vector2(0, 30), 64);
            T(Ui.Box(window.Body, "летопись пуста", new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(360, 24)),
                "Летопись пока пуста", 14, Ui.InkSoft, TextAnchor.MiddleCenter, true);
            return;
        }
        var list = Ui.VScroll(Ui.Fill(window.Body, "летопись", 0, 26, 0, 0), 5);
        foreach (var e in profile.Chronicle)
        {
            var row = Ui.Cell(list, 0, 50, "запись " + e.Id.ToString(Inv));
            Card(row, e.Pinned);
            Ui.Icon(row, e.Icon, new Vector2(0, 0.5f), new Vector2(8, 0), 32);
            BestFit(T(Ui.Rect(row, "текст записи", new Vector2(0, 1), Vector2.One, new Vector2(48, -30), new Vector2(-52, -5)),
                RichText.Escape(e.Text), 11, Ui.Ink, TextAnchor.MiddleLeft, true), 9, 11);
            var when = T(Ui.Rect(row, "когда", Vector2.Zero, new Vector2(1, 0), new Vector2(48, 6), new Vector2(-52, 20)),
                When(e.At), 9, Ui.Muted, TextAnchor.MiddleLeft, false);
            when.Font = Ui.Font;
            var id = e.Id;
            var pinned = e.Pinned;
            Ui.Button(Ui.Box(row, "кнопка закрепить", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(36, 30)), "",
                pinned ? Ui.Kind.Gold : Ui.Kind.BDark, () => game.Cmd(Commands.ProfilePin(id), pinned ? "Откреплено" : "Закреплено"), "c_star", small: true);
        }
        BestFit(T(Ui.Rect(window.Body, "о летописи", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 22)),
            "Летопись хранит только настоящие события вельмества. Три записи можно закрепить — их увидят другие князья.",
            10, Ui.InkSoft, TextAnchor.MiddleCenter, false), 7, 10);
    }

    /// <summary>How long ago an instant was, against the server's clock; a future instant is "только что".</summary>
    public static string When(double at)
    {
        var s = (Clock.Now - at) / 1000;
        if (s < 60) return "только что";
        if (s < 3600) return string.Format(Inv, "{0} мин назад", (long)(s / 60));
        if (s < 86400) return string.Format(Inv, "{0} ч назад", (long)(s / 3600));
        return string.Format(Inv, "{0} дн назад", (long)(s / 86400));
    }

    /// <summary>The achievement groups, two cards a row, each with its tiers, progress and gem reward.</summary>
    public static void Achievements(Game game, Modal window, ProfileState profile)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(profile);
        var list = Ui.VScroll(Ui.Fill(window.Body, "достижения"), 6);
        var line = Ui.NewText(list, "Награды не только за победы: организатор, защитник и снабженец тоже значимы.", 11, Ui.InkSoft,
            TextAnchor.UpperLeft, FontStyle.Normal);
        line.HorizontalOverflow = HorizontalWrapMode.Wrap;
        line.Font = Ui.Font;
        var w = window.Body.Size.X;
        if (w <= 0) w = 602;
        var cw = (w - 10) * 0.5f;
        foreach (var (name, items) in profile.Achievements)
        {
            var head = Ui.Cell(list, 0, 24, "группа " + name);
            Ui.Icon(head, "st_medal", new Vector2(0, 0.5f), Vector2.Zero, 22);
            T(Ui.Rect(head, "имя", Vector2.Zero, Vector2.One, new Vector2(28, 0), Vector2.Zero), RichText.Escape(name), 14, Ui.Ink,
                TextAnchor.MiddleLeft, true);
            var grid = Ui.Cell(list, 0, (items.Count + 1) / 2 * 92 - 6, "ячейки " + name);
            var g = grid.Object.AddComponent<GridLayoutGroup>();
            g.CellSize = new Vector2(cw, 86);
            g.Spacing = new Vector2(6, 6);
            g.ConstraintCount = 2;
            g.ChildAlignment = TextAnchor.UpperLeft;
            foreach (var a in items) AchCard(game, grid, a, cw);
        }
    }

    /// <summary>One achievement: name, stars of the tiers taken, the progress to the next tier and its claim.</summary>
    public static void AchCard(Game game, RectTransform grid, ProfileState.Ach a, float width)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(a);
        var cell = Ui.Cell(grid, width, 86, a.Id);
        Card(cell, a.Ready);
        T(Ui.Rect(cell, "имя", new Vector2(0, 1), Vector2.One, new Vector2(10, -26), new Vector2(-90, -6)), RichText.Escape(a.Name), 13,
            Ui.Ink, TextAnchor.MiddleLeft, true);
        var stars = Ui.Box(cell, "звёзды", Vector2.One, new Vector2(-8, -8), new Vector2(a.Tiers * 16, 16));
        Ui.Row(stars, 0, TextAnchor.MiddleRight);
        for (var i = 0; i < a.Tiers; i++)
        {
            var star = Ui.Cell(stars, 16, 16, i < a.Claimed ? "star_big" : "star_soft");
            Ui.IconOn(star, i < a.Claimed ? "star_big" : "star_soft").RaycastTarget = false;
        }
        if (a.Next <= 0)
        {
            T(Ui.Rect(cell, "всё", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 8), new Vector2(-10, 40)), "Получено полностью", 12,
                Ui.Ok, TextAnchor.MiddleLeft, true).Font = Ui.Bold;
            return;
        }
        var bar = Ui.NewBar(Ui.Rect(cell, "прогресс", new Vector2(0, 1), Vector2.One, new Vector2(10, -48), new Vector2(-10, -30)), 5, 10);
        bar.FillImg.Color = a.Ready ? Ui.Hex(0xF2B52A) : Ui.Hex(0x7FCF2F);
        bar.Set((float)Math.Min(1, a.V / Math.Max(1, a.Next)), Ui.Num(a.V) + "/" + Ui.Num(a.Next));
        var reward = Ui.Box(cell, "награда", Vector2.Zero, new Vector2(10, 8), new Vector2(120, 24));
        Ui.Row(reward, 0, TextAnchor.MiddleLeft);
        Ui.Chip(reward, "r_gems", "+" + Math.Round(a.Reward, MidpointRounding.AwayFromZero).ToString("0", Inv), Ui.ChipBg, Ui.Ink, 11);
        var id = a.Id;
        var name = a.Name;
        var claim = Ui.Button(Ui.Box(cell, "кнопка Забрать", new Vector2(1, 0), new Vector2(-8, 6), new Vector2(104, 28)),
            "Забрать", Ui.Kind.Green, () => game.Cmd(Commands.AchClaim(id),
                "«" + RichText.Escape(name) + "»: награда получена"), small: true);
        claim.Enabled = a.Ready;
        if (a.Ready) claim.Rt.Object.AddComponent<Pulse>();
    }
}
