using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The day's tasks, led by the daily chest.
public sealed partial class QuestsUi
{
    static readonly Color ClaimedTint = new(0.85f, 0.84f, 0.8f, 1);

    void Tasks()
    {
        var q = Q;
        var note = Ui.Rect(m.Body, "заметка", new Vector2(0, 1), Vector2.One, new Vector2(0, -20), new Vector2(0, -2));
        var t = Line(note, "", 11, Ui.InkSoft, TextAnchor.MiddleCenter);
        LiveText.Attach(t, q.Tomorrow, "Одно не начатое задание в сутки можно заменить. Новые через", "готово");
        var grid = Ui.VGrid(Ui.Fill(m.Body, "задания", 0, 0, 0, 22), new Vector2(262, 92), 2, 6);
        Chest(grid);
        foreach (var task in q.Tasks) TaskCard(grid, task);
        ClaimAll("tasks", q.ClaimTasks);
    }

    /// <summary>The chest opens once enough tasks of the day are done.</summary>
    internal static bool ChestReady(QuestsState q) => q.ChestDone >= q.ChestNeed && !q.ChestOpened;

    void Chest(RectTransform grid)
    {
        var q = Q;
        var card = Ui.Cell(grid, 262, 92, "сундук дня");
        var full = q.ChestDone >= q.ChestNeed;
        Ui.Frame(card, ChestReady(q) ? "panel_gilded" : "ui_card", 10);
        Ui.Icon(card, q.ChestOpened ? "chest_open" : "chest_gold", new Vector2(0, 1), new Vector2(8, -6), 42);
        Line(Top(card, "заголовок", 54, q.ChestOpened ? 8 : 92, 4, 36),
            q.ChestOpened ? "Сундук дня открыт — завтра новый" : string.Format(Ui.Inv, "Сундук дня: любые {0} заданий из {1}", q.ChestNeed, q.Tasks.Count),
            12, Ui.Ink, TextAnchor.MiddleLeft, 9);
        if (!q.ChestOpened)
        {
            var b = Ui.Button(TopRight(card, "открыть", 80, 26, 8, 8), "Открыть", Ui.Kind.Green, () =>
                game.Cmd(Commands.DailyChest(), null, (ok, _) =>
                {
                    if (ok) Reward.Show("Сундук дня", ChestItems(q), "Забрать", null);
                }), null, null, true);
            b.Text.FontSize = 11;
            b.Enabled = full;
        }
        Bar(Top(card, "ход", 54, 8, 40, 56), Math.Min(1, q.ChestDone / (double)Math.Max(1, q.ChestNeed)),
            string.Format(Ui.Inv, "{0}/{1}", Math.Min(q.ChestDone, q.ChestNeed), q.ChestNeed), full ? GoldFill : Ui.Green);
        var row = ChipRow(card, "награды", 10, 6, 6, 28);
        Ui.Chip(row, "r_silver", "+" + Ui.Num(q.ChestSilver), Ui.ChipBg, Ui.Ink, 10);
        Ui.Chip(row, "key_prince", string.Format(Ui.Inv, "×{0:0}", q.ChestKeys), Ui.ChipBg, Ui.Ink, 10);
        Ui.Chip(row, "star_big", "+" + Ui.Num(q.ChestValor), Ui.ChipBg, Ui.Ink, 10);
        Ui.Chip(row, "bag_w1k", null, Ui.ChipBg, Ui.Ink, 10);
        Ui.Chip(row, "r_gems", "+" + Ui.Num(q.ChestGems), Ui.ChipBg, Ui.Ink, 10);
    }

    /// <summary>What the opened chest gave, from the record the card was built from.</summary>
    internal static List<Reward.Item> ChestItems(QuestsState q)
    {
        var items = new List<Reward.Item>
        {
            new("r_silver", "+" + Ui.Num(q.ChestSilver), "серебро"),
            new("key_prince", string.Format(Ui.Inv, "Ключ ×{0:0}", q.ChestKeys)),
            new("r_gems", "+" + Ui.Num(q.ChestGems)),
            new("ribbon_gold", "+" + Ui.Num(q.ChestSeason), "очки пути"),
            new("star_big", "+" + Ui.Num(q.ChestValor), "настой доблести"),
        };
        foreach (var g in q.ChestGoods) items.Add(new Reward.Item(g.Icon ?? "gift", RichText.Escape(g.Label ?? ""), g.Sub is { } sub ? RichText.Escape(sub) : null));
        return items;
    }

    void TaskCard(RectTransform grid, QuestsState.Task t)
    {
        var card = Ui.Cell(grid, 262, 92, t.Key);
        var frame = Ui.Frame(card, t.Done && !t.Claimed ? "panel_gilded" : "ui_card", 10);
        if (t.Claimed) frame.Color = ClaimedTint;
        Ui.Icon(card, t.Claimed ? "task_done" : t.Done ? "quest_done" : "quest", new Vector2(0, 1), new Vector2(8, -6), 40);
        Line(Top(card, "текст", 54, 92, 4, 36), t.Text, 12, Ui.Ink, TextAnchor.MiddleLeft, 9);
        if (!t.Done)
        {
            var swap = Ui.Button(TopRight(card, "замена", 34, 26, 8, 8), "", Ui.Kind.BDark, () =>
                game.Cmd(Commands.TaskReplace(t.Key), "Выдано другое задание", (ok, _) =>
                {
                    // The new task may count the same as the old one, which the key alone would not notice.
                    if (!ok) return;
                    key = null;
                    if (m.IsOpen) Render();
                }), "st_swap", null, true);
            swap.Enabled = t.CanSwap;
        }
        else if (t.Claimed)
        {
            var box = TopRight(card, "получено", 84, 20, 8, 10);
            Ui.Row(box, 0, TextAnchor.MiddleRight).ChildForceExpandWidth = false;
            Ui.Chip(box, null, "Получено", Received, Color.White, 10);
        }
        else
            Ui.Button(TopRight(card, "забрать", 80, 26, 8, 8), "Забрать", Ui.Kind.Green, () =>
                game.Cmd(Commands.TaskClaim(t.Key), null, (ok, _) =>
                {
                    if (ok) Reward.Show("Задание выполнено", TaskItems(t, Q.SilverTask), "Забрать", null);
                }), null, null, true).Text.FontSize = 11;
        Bar(Top(card, "ход", 54, 8, 40, 56), t.Progress / Math.Max(1, t.Need), Ui.Num(t.Progress) + "/" + Ui.Num(t.Need), t.Done ? GoldFill : Ui.Green);
        var row = ChipRow(card, "награды", 10, 6, 6, 28);
        Rewards(row, t.Res, t.Gems);
        if (t.Keys > 0) Ui.Chip(row, "key_prince", string.Format(Ui.Inv, "×{0:0}", t.Keys), Ui.ChipBg, Ui.Ink, 10);
        if (t.Valor > 0) Ui.Chip(row, "star_big", "+" + Ui.Num(t.Valor), Ui.ChipBg, Ui.Ink, 10);
        if (t.Water.Length > 0) Ui.Chip(row, "bag_w500", null, Ui.ChipBg, Ui.Ink, 10);
        if (t.Season > 0) Ui.Chip(row, "ribbon_gold", "+" + Ui.Num(t.Season), new Color(1, 0.85f, 0.4f, 0.5f), Ui.Ink, 10);
        Ui.Chip(row, "r_silver", "+" + Ui.Num(Q.SilverTask), Ui.ChipBg, Ui.Ink, 10);
    }

    /// <summary>What a claimed task gave, from the record its card was built from.</summary>
    internal static List<Reward.Item> TaskItems(QuestsState.Task t, double silver)
    {
        var items = Items(t.Res, t.Gems);
        if (t.Keys > 0) items.Add(new Reward.Item("key_prince", string.Format(Ui.Inv, "Ключ ×{0:0}", t.Keys)));
        if (t.Season > 0) items.Add(new Reward.Item("ribbon_gold", "+" + Ui.Num(t.Season), "очки пути"));
        items.Add(new Reward.Item("r_silver", "+" + Ui.Num(silver), "серебро"));
        return items;
    }
}
