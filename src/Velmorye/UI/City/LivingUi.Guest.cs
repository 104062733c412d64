using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The guest at the gate: the guest's words and two choices, the first of which may cost resources.
public static partial class LivingUi
{
    static readonly Color Speech = Ui.Hex(0xFFF6E2);

    /// <summary>Opens the window of the guest with that id, else of the first guest; a toast when nobody waits.</summary>
    public static void Guest(Game game, int id)
    {
        if (game.State is not { } c) return;
        var guests = c.Living.Guests;
        var g = guests.FirstOrDefault(x => x.Id == id) ?? guests.FirstOrDefault();
        if (g == null)
        {
            Toast.Show("У ворот никого", Toast.Kind.Plain);
            return;
        }
        var name = RichText.Escape(g.Name);
        var m = new Modal(guests.Count >= 2 ? string.Format(Inv, "{0} · ждут ещё {1}", name, guests.Count - 1) : name, 560, 218, false);
        // Built once: later snapshots do not redraw the guest.
        m.Render = () => { };
        var body = m.Body;

        var top = Ui.Rect(body, "гость", new Vector2(0, 1), Vector2.One, new Vector2(0, -64), Vector2.Zero);
        Ui.Icon(top, g.Icon, new Vector2(0, 0.5f), new Vector2(2, 0), 58);
        var words = Ui.Fill(top, "слова", 68, 3, 0, 3);
        var panel = words.Object.AddComponent<Image>();
        panel.Sprite = Ui.Rounded();
        panel.Type = ImageType.Sliced;
        panel.Color = Speech;
        panel.RaycastTarget = false;
        var said = T(Ui.Fill(words, "речь", 12, 6, 12, 6), "«" + RichText.Escape(g.Text) + "»", 13, Ui.Ink, TextAnchor.MiddleLeft, false);
        said.FontStyle = FontStyle.Italic;

        var area = Ui.Fill(body, "решения", 0, 0, 0, 72);
        Choice(game, m, g, "a", Ui.Rect(area, "a", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-4, 0)));
        Choice(game, m, g, "b", Ui.Rect(area, "b", new Vector2(0.5f, 0), Vector2.One, new Vector2(4, 0), Vector2.Zero));
    }

    /// <summary>The option can be paid: no listed resource costs more than the stock.</summary>
    internal static bool Affordable(LivingState.Option o, CityState? c)
    {
        foreach (var res in Ui.ResOrder)
            if (o.Cost.TryGetValue(res, out var n) && n > 0 && (c == null || n > c.Have(res))) return false;
        return true;
    }

    static void Choice(Game game, Modal m, LivingState.Guest g, string choice, RectTransform half)
    {
        var o = choice == "a" ? g.A : g.B;
        var c = game.State;
        Ui.Frame(half, "panel_note", 10).RaycastTarget = false;
        T(Ui.Rect(half, "вариант", new Vector2(0, 1), Vector2.One, new Vector2(12, -40), new Vector2(-12, -8)),
            RichText.Escape(o.Label), 12, Ui.Ink, TextAnchor.UpperLeft, true);
        var price = Ui.Rect(half, "цена", new Vector2(0, 1), Vector2.One, new Vector2(12, -62), new Vector2(-12, -42));
        Ui.Row(price, 3, TextAnchor.MiddleLeft);
        if (o.Cost.Count == 0)
            T(Ui.Cell(price, 120, 20, "даром"), "Без затрат", 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
        else
            foreach (var res in Ui.ResOrder)
            {
                if (!o.Cost.TryGetValue(res, out var n) || !(n > 0)) continue;
                var lacks = c == null || n > c.Have(res);
                Ui.Chip(price, Ui.ResIcon(res), Ui.Num(n), Ui.ChipBg, lacks ? Ui.Bad : Ui.Ink, 10).Object.Name = res;
            }
        var ok = Affordable(o, c);
        var kind = choice == "a" ? ok ? Ui.Kind.Green : Ui.Kind.Off : Ui.Kind.BDark;
        Ui.Button(Ui.Rect(half, "решить", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 6), new Vector2(-10, 35)),
            choice == "a" ? "Так и сделаем" : "Выбрать", kind, () => Decide(game, m, g, choice, o), null, null, true);
    }

    static void Decide(Game game, Modal m, LivingState.Guest g, string choice, LivingState.Option o)
    {
        if (!Affordable(o, game.State))
        {
            Toast.Show("Не хватает ресурсов", Toast.Kind.Bad);
            return;
        }
        game.Cmd(Commands.Guest(g.Id, choice), null, (ok, data) =>
        {
            if (!ok) return;
            m.Close();
            Toast.Show(RichText.Escape(data is string s ? s : o.Outcome), Toast.Kind.Good, g.Icon);
        });
    }
}
