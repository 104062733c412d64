using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The window "Готовые расстановки": the server's ready-made arrangements of decor and roads, each laid
/// out with one tap, and the last one taken back into the stock. It opens over the decor editor.</summary>
public static class DecorLayoutsUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    const string Hint = "Город сам разложит убранство и дорожки по местам. Своё из запаса — бесплатно, недостающее докупится.";
    const string NothingHere = "Сейчас ставить нечего: нет свободной земли или целых построек рядом";

    public static void Open(Game game)
    {
        if (game.State == null) return;
        var m = new Modal("Готовые расстановки", 660, 372, false);
        var sending = false;
        string? key = null;
        void Render()
        {
            if (!m.IsOpen) return;
            if (game.State is not { } c)
            {
                m.Close();
                return;
            }
            var k = Key(c, sending);
            if (k == key) return;
            key = k;
            Ui.Clear(m.Body);
            m.ClearFoot();
            var list = Ui.VScroll(m.Body, 6);
            var hint = Ui.Cell(list, 0, 22, "пояснение");
            // Two lines on a narrow window: the explanation shrinks rather than lose its end.
            CityUi.Fit(Ui.Label(hint, Hint, 11, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal), 7);
            foreach (var l in c.Ruins.Layouts)
                Row(game, list, l, sending, () =>
                {
                    sending = true;
                    Render();
                }, Finish);
            var undo = c.Ruins.UndoName ?? "";
            if (undo.Length > 0)
                m.FootButton("Отменить «" + RichText.Escape(undo) + "»", Ui.Kind.Red, () =>
                {
                    if (sending) return;
                    sending = true;
                    Render();
                    game.Cmd(Commands.DecorLayoutUndo(), "Убранство вернулось в запас", (_, _) =>
                    {
                        sending = false;
                        Render();
                    });
                }, null, 230);
            m.FootButton("Готово", Ui.Kind.BDark, m.Close, null, 130);
        }
        // The window's own commands end here: the flag is cleared and the offer shown as it now stands.
        void Finish(bool ok)
        {
            sending = false;
            if (ok) GameAudio.Hammer();
            Render();
        }
        m.Render = Render;
        Render();
    }

    /// <summary>One layout card: picture, name, description, what it places and what it costs, and its button.</summary>
    public static void Row(Game game, RectTransform list, RuinsState.Layout l, bool sending, Action setSending, Action<bool> finish)
    {
        var usable = l.Affordable && !l.Empty;
        var card = Ui.Cell(list, 0, 92, "расстановка " + l.Id);
        Ui.Frame(card, usable ? "ui_card" : "panel_note", 10).RaycastTarget = false;
        Ui.IconOn(Ui.Box(card, "картинка", new Vector2(0, 0.5f), new Vector2(8, 4), new Vector2(50, 50)), l.Icon);

        var info = Ui.Fill(card, "сведения", 66, 4, 176, 4);
        var name = Ui.Label(Ui.Rect(info, "имя", new Vector2(0, 1), Vector2.One, new Vector2(0, -22), Vector2.Zero),
            RichText.Escape(l.Name), 14, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Shrink(Ui.Label(Ui.Rect(info, "описание", new Vector2(0, 1), Vector2.One, new Vector2(0, -50), new Vector2(0, -22)),
            RichText.Escape(l.Desc), 11, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal));
        Shrink(Ui.Label(Ui.Rect(info, "предметы", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 34)),
            l.Empty ? NothingHere : RichText.Escape(Contents(l)), 11, l.Empty ? Ui.Bad : Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Normal));

        var col = Ui.Rect(card, "цена", new Vector2(1, 0), Vector2.One, new Vector2(-170, 6), new Vector2(-8, -6));
        var price = Ui.Rect(col, "стоимость", new Vector2(0, 1), Vector2.One, new Vector2(0, -28), Vector2.Zero);
        var cost = new Dictionary<string, double>(l.Cost, StringComparer.Ordinal);
        if (l.Gems > 0) cost["gems"] = l.Gems;
        if (cost.Count == 0) Ui.Label(price, "Без затрат", 11, Ui.Ok, TextAnchor.MiddleCenter, FontStyle.Bold);
        else
        {
            game.CityUi.CostChips(price, cost, 10, 14, true);
            price.Object.GetComponent<HorizontalLayoutGroup>()!.Spacing = 6;
        }
        if (l.FromStock > 0)
            Ui.Label(Ui.Rect(col, "из запаса", new Vector2(0, 1), Vector2.One, new Vector2(0, -46), new Vector2(0, -28)),
                string.Format(Inv, "из запаса: {0}", l.FromStock), 10, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
        var id = l.Id;
        var button = Ui.Button(Ui.Rect(col, "кнопка", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 32)),
            sending ? "…" : "Расставить", Ui.Kind.Green, () => Lay(game, id, sending, setSending, finish), null, null, true);
        button.Enabled = !sending && usable;
    }

    static void Lay(Game game, string id, bool sending, Action setSending, Action<bool> finish)
    {
        if (sending) return;
        var l = game.State?.Ruins.Layouts.FirstOrDefault(x => x.Id == id);
        if (l == null || l.Empty)
        {
            Toast.Show("Здесь уже нет места — освободите землю", Toast.Kind.Bad);
            return;
        }
        if (!l.Affordable)
        {
            Toast.Show("Не хватает ресурсов на расстановку", Toast.Kind.Bad);
            return;
        }
        setSending();
        game.Cmd(Commands.DecorLayout(id), "«" + RichText.Escape(l.Name) + "» — готово",
            (ok, _) => finish(ok));
    }

    /// <summary>What a layout places: the items in order, "name ×n" for two or more, then its road cells.</summary>
    public static string Contents(RuinsState.Layout l)
    {
        var parts = new List<string>();
        foreach (var (_, name, count) in l.Items)
            parts.Add(count >= 2 ? string.Format(Inv, "{0} ×{1}", name, count) : name);
        if (l.Roads > 0) parts.Add(string.Format(Inv, "дорожка {0} кл.", l.Roads));
        return string.Join(" · ", parts);
    }

    /// <summary>Everything the window shows, with the sending flag.</summary>
    static string Key(CityState c, bool sending)
    {
        var sb = new StringBuilder();
        sb.Append(sending ? '1' : '0').Append('\u001f').Append(c.Ruins.UndoName ?? "").Append('\u001f').Append(c.Gems.ToString("R", Inv));
        foreach (var l in c.Ruins.Layouts)
        {
            sb.Append('\u001e').Append(l.Id).Append('\u001f').Append(l.Affordable ? '1' : '0').Append(l.Empty ? '1' : '0').Append('\u001f')
                .Append(l.FromStock.ToString(Inv)).Append('\u001f').Append(l.Bought.ToString(Inv)).Append('\u001f').Append(l.Roads.ToString(Inv))
                .Append('\u001f').Append(l.Gems.ToString("R", Inv));
            foreach (var (res, n) in l.Cost) sb.Append('\u001f').Append(res).Append('=').Append(n.ToString("R", Inv));
            foreach (var (item, _, count) in l.Items) sb.Append('\u001f').Append(item).Append('×').Append(count.ToString(Inv));
        }
        return sb.ToString();
    }

    static void Shrink(Text t)
    {
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 9;
        t.ResizeTextMaxSize = 11;
    }
}
