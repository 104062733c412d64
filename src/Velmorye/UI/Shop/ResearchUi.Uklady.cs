using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class ResearchUi
{
    /// <summary>A change of the way of life is under way while its target is set.</summary>
    internal static bool Switching(ResearchState r) => !string.IsNullOrEmpty(r.SwitchTo);

    /// <summary>The button of a way of life's card: none on the adopted one and on the target of a change.</summary>
    internal static (bool Shown, string Caption, bool Enabled) UkladButton(ResearchState r, string id)
    {
        if (id == r.Uklad || id == r.SwitchTo) return (false, "", false);
        return (true, r.Uklad.Length == 0 ? "Принять" : "Сменить", r.Workshop >= 3 && !Switching(r));
    }

    /// <summary>The ways of life, one card each, adopted or switched to from here.</summary>
    public static void Uklady(Game game, RectTransform area, ResearchState r)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(r);
        var list = Ui.VScroll(area, 6);
        if (r.Workshop > 2) Warn(list, "n_chronicle", "Уклад меняет приоритеты вельмества. Смена идёт со временем — нельзя переключать его перед каждым походом.");
        else Warn(list, "st_lock", "Уклады открываются с Военной мастерской 3 уровня.");
        var row = Ui.Cell(list, 0, 200, "уклады");
        Ui.Row(row, 8, TextAnchor.UpperCenter).ChildForceExpandWidth = true;
        foreach (var u in ResearchData.Uklady) Card(game, row, u, r);
    }

    static void Card(Game game, RectTransform row, ResearchData.Uklad u, ResearchState r)
    {
        var adopted = u.Id == r.Uklad;
        var card = Ui.Cell(row, 0, 200, u.Id);
        Ui.Size(card, -1, 200, 1);
        Ui.Frame(card, adopted ? "panel_gilded" : "panel_note", 10);
        var col = Ui.Fill(card, "столбец", 10, 8, 10, 10);
        Ui.Column(col, 4, TextAnchor.UpperLeft).ChildForceExpandHeight = false;
        var head = Ui.Cell(col, 0, 20, "имя");
        PlainText.Label(head, u.Name, 14, Ui.Ink, TextAnchor.MiddleLeft, true);
        if (adopted) PlainText.Label(head, "Действует", 11, Ui.Ok, TextAnchor.MiddleRight, true);
        else if (u.Id == r.SwitchTo && r.SwitchEnd > Clock.Now)
            LiveText.Attach(PlainText.Label(head, "", 11, Ui.GoldDark, TextAnchor.MiddleRight, true), r.SwitchEnd, "через", "готово");
        Wrapped(col, u.Desc, 11, Ui.InkSoft, false);
        foreach (var (k, v) in u.Fx) Wrapped(col, HeroTree.FxLine(k, v), 11, Ui.Ok, true);
        Wrapped(col, u.NotFor, 10, Ui.Bad, false);
        var (shown, caption, enabled) = UkladButton(r, u.Id);
        if (!shown) return;
        var line = Ui.Cell(col, 0, 30, "кнопка");
        var first = r.Uklad.Length == 0;
        var b = Ui.Button(Ui.Box(line, "принять", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(110, 30)), caption, Ui.Kind.Green, () =>
        {
            if (first) Adopt(game, u.Id, "Уклад принят");
            else
                Dialogs.Confirm("Сменить уклад?", "Переход займёт " + Ui.Time(ResearchData.UkladSwitch / 1000) + ". Всё это время действует прежний уклад.", "Начать", Ui.Kind.Green,
                    () => Adopt(game, u.Id, "Смена уклада началась"));
        }, null, null, true);
        b.Enabled = enabled;
    }

    static void Adopt(Game game, string id, string ok) =>
        game.Cmd(Commands.Uklad(id), ok);

    static void Wrapped(RectTransform col, string text, int size, Color colour, bool bold)
    {
        if (text.Length == 0) return;
        var t = PlainText.Off(Ui.NewText(col, text, size, colour, TextAnchor.UpperLeft, bold ? FontStyle.Bold : FontStyle.Normal));
        t.Font = bold ? Ui.Heavy : Ui.Font;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }
}
