using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The chapter tab (the story's row, the chapter's picture, goal and tasks) and the growth tab.
public sealed partial class QuestsUi
{
    static readonly Color ChapterBar = Ui.Hex(0xE0A92A);
    static readonly Color PicBack = Ui.Hex(0x2B1D10);

    void Chapter()
    {
        var q = Q;
        if (q.Ch is not { } ch)
        {
            Empty("saga_book", "Все главы «Великого престола» пройдены.");
            return;
        }
        var col = Ui.Rect(m.Body, "глава", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(204, 0));
        Ui.Frame(col, "panel_gilded", 10);
        var pic = Top(col, "картина", 6, 6, 6, 92);
        var back = pic.Object.AddComponent<Image>();
        back.Sprite = Ui.Rounded();
        back.Type = ImageType.Sliced;
        back.Color = PicBack;
        pic.Object.AddComponent<Mask>();
        if (!string.IsNullOrEmpty(ch.Pic) && Ui.Sprite(ch.Pic) is { } sprite)
        {
            var img = Ui.Fill(pic, "кадр").Object.AddComponent<Image>();
            img.Sprite = sprite;
            img.RaycastTarget = false;
            TalkUi.Cover(img.RectTransform, ch.Pic, true);
        }
        var band = Ui.Rect(pic, "лента", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 38));
        var bandImg = band.Object.AddComponent<Image>();
        bandImg.Color = new Color(0.08f, 0.05f, 0.02f, 0.66f);
        bandImg.RaycastTarget = false;
        var roman = Ui.Title(Ui.Fill(band, "номер", 6, 20, 6, 2), "Глава " + RichText.Escape(ch.Roman), 10, TextAnchor.MiddleLeft);
        roman.RichText = false;
        var name = Ui.Title(Ui.Fill(band, "имя", 6, 2, 6, 16), ch.Name, 13, TextAnchor.MiddleLeft);
        name.RichText = false;
        name.ResizeTextForBestFit = true;
        name.ResizeTextMinSize = 9;
        name.ResizeTextMaxSize = 13;
        var goal = Top(col, "цель", 8, 8, 96, 140);
        Ui.Icon(goal, ch.GoalDone ? "quest_done" : "quest", new Vector2(0, 1), new Vector2(10, -10), 20);
        Line(Ui.Fill(goal, "текст", 34, 0, 0, 0), ch.GoalDone ? "Цель выполнена: " + ch.Goal : "Цель: " + ch.Goal, 10, ch.GoalDone ? Ui.Ok : Ui.Ink, TextAnchor.UpperLeft, 8);
        Bar(Top(col, "ход", 8, 8, 144, 162), ch.Total > 0 ? (double)ch.ClaimedN / ch.Total : 0,
            string.Format(Ui.Inv, "Задания {0}/{1}", ch.ClaimedN, ch.Total), ch.ClaimedN < ch.Total ? ChapterBar : Ui.Green);
        if (ch.RewardGems > 0 || ch.RewardRes.Count > 0)
        {
            Line(Top(col, "награда", 8, 8, 166, 182), "Награда главы", 10, Ui.Ink);
            var row = Top(col, "фишки", 8, 8, 184, 206);
            Ui.Row(row, 3, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
            Rewards(row, ch.RewardRes, ch.RewardGems);
        }
        var list = Ui.VScroll(Ui.Fill(m.Body, "задания", 210, 0, 0, 0), 5);
        MainQuest(list);
        foreach (var t in ch.Tasks) ChapterRow(list, ch, t);
        ClaimAll("chapter", q.ClaimChapter);
    }

    /// <summary>The story's row on top of the chapter tasks: the current step, or the saga once the steps are over.</summary>
    void MainQuest(RectTransform list)
    {
        var city = game.State!;
        string? title, hint, caption, icon;
        Ui.Kind kind;
        Action act;
        var steps = StoryData.Steps;
        if (city.StoryStep >= 0 && city.StoryStep < steps.Count)
        {
            var step = steps[city.StoryStep];
            (title, hint, caption, kind, icon) = (step.Title, step.Hint, StoryUi.ActLabel(step.Id), StoryUi.ActKind(step.Id), "quest");
            act = () => game.Story?.Act(m);
        }
        else if (city.Story.Card is { Kind: "saga", Hero.Length: > 0 } card)
        {
            (title, hint, caption, kind, icon) = (card.Title, card.Hint, "Открыть сагу", Ui.Kind.Gold, "saga_book");
            act = () =>
            {
                m.Close();
                SagaUi.Open(game, card.Hero, card.HeroName);
            };
        }
        else return;
        if (title == null) return;
        var row = Ui.Cell(list, 0, 64, "сюжет");
        Ui.Frame(row, "panel_gilded", 10);
        Ui.Icon(row, icon, new Vector2(0, 0.5f), new Vector2(8, 0), 40);
        var b = Ui.Button(Ui.Box(row, "действие", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(118, 30)), caption, kind, act, null, null, true);
        b.Text.FontSize = 11;
        // 118 holds the short captions; «Урок наставника · бесплатно» runs out of it even at 8 pt, so the button widens
        // to show a long caption at 9 pt and the title and hint beside it give way.
        var width = Math.Max(118, MathF.Ceiling(b.Text.PreferredWidth * 9 / 11) + 24);
        b.Rt.SizeDelta = new Vector2(width, 30);
        var end = width + 12;
        Line(Top(row, "заголовок", 54, end, 8, 32), StoryData.Sexed(title, city.Female), 13, Ui.Ink, TextAnchor.MiddleLeft, 10);
        Line(Top(row, "подсказка", 54, end, 32, 60), StoryData.Sexed(hint ?? "", city.Female), 10, Ui.InkSoft, TextAnchor.UpperLeft, 8);
    }

    void ChapterRow(RectTransform list, QuestsState.Chapter ch, QuestsState.ChapterTask t)
    {
        var row = Ui.Cell(list, 0, 56, t.Id);
        var frame = Ui.Frame(row, t.Done && !t.Claimed ? "panel_gilded" : "ui_card", 9);
        if (t.Claimed) frame.Color = Color.White.WithAlpha(0.6f);
        Ui.Icon(row, t.Claimed ? "quest_done" : t.Icon, new Vector2(0, 0.5f), new Vector2(8, 0), 36);
        Line(Ui.Rect(row, "текст", new Vector2(0, 0.5f), Vector2.One, new Vector2(50, 0), new Vector2(-96, -4)), t.Text, 12, t.Claimed ? Ui.InkSoft : Ui.Ink, TextAnchor.MiddleLeft, 9);
        var have = Math.Min(t.Have, t.Need);
        Bar(Ui.Rect(row, "ход", Vector2.Zero, new Vector2(0.42f, 0), new Vector2(50, 8), new Vector2(0, 22)), t.Need <= 0 ? 1 : have / t.Need,
            Ui.Num(have) + "/" + Ui.Num(t.Need), t.Done ? GoldFill : Ui.Green);
        var chips = Ui.Rect(row, "награды", new Vector2(0.42f, 0), new Vector2(1, 0), new Vector2(6, 6), new Vector2(-96, 24));
        Ui.Row(chips, 3, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
        Rewards(chips, t.Res, t.Gems);
        foreach (var x in t.Extra) Ui.Chip(chips, x.Icon, RichText.Escape(x.Label), Ui.ChipBg, Ui.Ink, 10);
        ChipRowFit.On(chips);
        var at = Ui.Box(row, "кнопка", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(80, 28));
        if (t.Claimed) Line(at, "Получено", 11, Ui.Ok, TextAnchor.MiddleCenter);
        else if (t.Done) Ui.Button(at, "Забрать", Ui.Kind.Green, () => ClaimChapterTask(ch, t), null, null, true).Text.FontSize = 11;
        else Ui.Button(at, "Перейти", Ui.Kind.Blue, () => GoCheck(t.Check), null, null, true).Text.FontSize = 11;
    }

    void ClaimChapterTask(QuestsState.Chapter ch, QuestsState.ChapterTask t) =>
        game.Cmd(Commands.ChapterClaim(t.Id), null, (ok, data) =>
        {
            if (!ok) return;
            var extra = t.Extra.Select(x => new Reward.Item(x.Icon ?? "gift", RichText.Escape(x.Label ?? ""))).ToList();
            if (Net.Json.Num(data, "chapter") > 0) ChapterDone(ch, t.Res, t.Gems, extra);
            else
            {
                var items = Items(t.Res, t.Gems);
                items.AddRange(extra);
                Reward.Show("Награда получена", items, "Забрать", null);
            }
        });

    void Growth()
    {
        var q = Q;
        if (q.GrowthList.Count > 0)
        {
            var grid = Ui.VGrid(Ui.Fill(m.Body, "развитие"), new Vector2(262, 92), 2, 6);
            foreach (var g in q.GrowthList) GrowthCard(grid, g);
        }
        else Empty("n_tasks", "Все задания развития на этом уровне выполнены — поднимите Детинец, откроются новые.");
        ClaimAll("growth", q.ClaimGrowth);
    }

    void GrowthCard(RectTransform grid, QuestsState.Growth g)
    {
        var card = Ui.Cell(grid, 262, 92, g.Id);
        Ui.Frame(card, g.Done ? "panel_gilded" : "ui_card", 10);
        Ui.Icon(card, g.Icon, new Vector2(0, 1), new Vector2(8, -8), 40);
        Line(Top(card, "текст", 54, 8, 4, 38), g.Text, 12, Ui.Ink, TextAnchor.MiddleLeft, 9);
        Bar(Top(card, "ход", 54, 8, 40, 56), g.Have / Math.Max(1, g.Need), Ui.Num(g.Have) + "/" + Ui.Num(g.Need), g.Done ? GoldFill : Ui.Green);
        Rewards(ChipRow(card, "награды", 10, 92, 6, 30), g.Res, g.Gems);
        var at = Ui.Box(card, "кнопка", new Vector2(1, 0), new Vector2(-8, 6), new Vector2(80, 26));
        if (g.Done)
            Ui.Button(at, "Забрать", Ui.Kind.Green, () => game.Cmd(Commands.GrowthClaim(g.Id), null, (ok, _) =>
            {
                if (ok) Reward.Show("Награда получена", Items(g.Res, g.Gems), "Забрать", null);
            }), null, null, true).Text.FontSize = 11;
        else Ui.Button(at, "Перейти", Ui.Kind.Blue, () => GoCheck(g.Check), null, null, true).Text.FontSize = 11;
    }
}
