using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class TradeUi
{
    /// <summary>The terms of the exchange from the trade reply, with their defaults.</summary>
    internal readonly record struct Terms(double Rate, double IronPrice, double LeftSwap, double LeftIron);

    internal static Terms TermsOf(object? t)
    {
        var x = Json.Obj(t, "exchange");
        return new Terms(Json.Num(x, "rate", 0.6), Json.Num(x, "ironPrice", 15), Json.Num(x, "leftSwap"), Json.Num(x, "leftIron"));
    }

    /// <summary>The most that may be given now: the holdings and the day's allowance (iron's in units given).</summary>
    internal static int MaxGive(double have, Terms t, string wanted)
    {
        var limit = wanted == "iron" ? t.LeftIron * t.IronPrice : t.LeftSwap;
        return (int)Math.Max(0, Math.Min(Math.Floor(have), Math.Truncate(limit)));
    }

    /// <summary>The stepper's step: a hundredth of the range, at least 1.</summary>
    internal static int Step(int max) => Math.Max(1, (int)MathF.Round(max / 100f, MidpointRounding.ToEven));

    /// <summary>A stepper value snapped down to the step and kept within 0..max.</summary>
    internal static int Snap(int v, int step, int max) => Math.Clamp(v / step * step, 0, max);

    /// <summary>What the given amount brings: iron at its price, anything else at the rate; single precision first.</summary>
    internal static int Got(double a, Terms t, string wanted) =>
        (int)Math.Floor((float)(wanted == "iron" ? a / t.IronPrice : a * t.Rate));

    static string NameOf(string r) => ResName.TryGetValue(r, out var n) ? n : r;

    /// <summary>"100 древесина → 60 провиант".</summary>
    internal static string Line(int a, Terms t, string given, string wanted) =>
        Ui.Num(a) + " " + NameOf(given).ToLowerInvariant() + " → " + Ui.Num(Got(a, t, wanted)) + " " + (wanted == "iron" ? "железа" : NameOf(wanted).ToLowerInvariant());

    /// <summary>The rate badge: "15 за 1" for iron, else "100 : 60".</summary>
    internal static string RateText(Terms t, string wanted) => wanted == "iron"
        ? string.Format(Inv, "{0:0} за 1", Math.Round(t.IronPrice))
        : "100 : " + MathF.Round((float)(t.Rate * 100), MidpointRounding.ToEven).ToString(Inv);

    /// <summary>Picks a resource on one side; the other side moves off it ("wood" for food, else "food").</summary>
    internal static void Pick(bool giving, string r)
    {
        var other = r == "food" ? "wood" : "food";
        if (giving)
        {
            give = r;
            if (take == r) take = other;
        }
        else
        {
            take = r;
            if (give == r) give = other;
        }
        amount = 0;
    }

    /// <summary>The exchange: what is given and wanted, how much, at the merchant's rate and within the day's allowance.</summary>
    public static void Exchange(Game game, Modal m, Action reload)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(reload);
        var terms = TermsOf(trade);
        var have = game.State?.Have(give) ?? 0;
        var max = MaxGive(have, terms, take);
        amount = Math.Clamp(amount, 0, max);
        var step = Step(max);

        var choice = Ui.Rect(m.Body, "выбор", new Vector2(0, 1), Vector2.One, new Vector2(0, -96), Vector2.Zero);
        Ui.Frame(choice, "panel_note", 10);
        var x = Json.Obj(trade, "exchange");
        Side(m, choice, "Отдаём", 10, true, Strings(Json.Arr(x, "give")), give, reload);
        Side(m, choice, "Берём", 50, false, Strings(Json.Arr(x, "take")), take, reload);

        var panel = Ui.Rect(m.Body, "сколько", new Vector2(0, 1), Vector2.One, new Vector2(0, -196), new Vector2(0, -102));
        Ui.Frame(panel, "panel_note", 10);
        var line = T(Ui.Rect(panel, "обмен", new Vector2(0, 1), Vector2.One, new Vector2(12, -30), new Vector2(-150, -6)), Line(amount, terms, give, take), 13, Ui.Ink, TextAnchor.MiddleLeft, true);
        VecheUi.Badge(Ui.Box(panel, "курс", Vector2.One, new Vector2(-10, -8), new Vector2(130, 22)), RateText(terms, take), Ui.ChipBg, Ui.Ink, 11);
        var stepperRt = Ui.Rect(panel, "шаги", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(10, -20), new Vector2(-10, 14));
        Ui.NewStepper(stepperRt, 0, Math.Max(1, max), amount, v =>
        {
            amount = Snap(v, step, max);
            line.Content = Line(amount, terms, give, take);
        }, true, 30);
        T(Ui.Rect(panel, "в закромах", Vector2.Zero, new Vector2(0.5f, 0), new Vector2(12, 4), new Vector2(0, 22)), "В закромах: " + Ui.Num(Math.Floor(have)), 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
        T(Ui.Rect(panel, "за сутки", new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(0, 4), new Vector2(-12, 22)),
            take == "iron" ? "Железа за сутки: " + Ui.Num(terms.LeftIron) : "Обмена за сутки: " + Ui.Num(terms.LeftSwap), 10, Ui.InkSoft, TextAnchor.MiddleRight, false);

        var advice = Ui.Rect(m.Body, "совет", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 30));
        Ui.Icon(advice, "cart", new Vector2(0, 0.5f), new Vector2(4, 0), 20);
        T(Ui.Fill(advice, "текст", 30, 0, 0, 0), "Купцы берут своё: чем выше двор, тем меньше потеря. Железо у них дороже, чем со своих Горных дворов.", 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);

        m.FootButton("Обменять", Ui.Kind.Green, () =>
        {
            if (Got(amount, terms, take) <= 0)
            {
                Toast.Show("Сдвиньте ползунок — сколько отдать", Toast.Kind.Bad);
                return;
            }
            var line2 = Line(amount, terms, give, take);
            game.Cmd(Commands.Trade(give, take, amount), "Обмен: " + line2, (ok, _) =>
            {
                if (!ok) return;
                Audio.GameAudio.Trade();
                amount = 0;
                reload();
            });
        }, "cart", 220);
    }

    static List<string> Strings(List<object?>? list) => (list ?? []).OfType<string>().ToList();

    static void Side(Modal m, RectTransform panel, string label, float top, bool giving, List<string> resources, string chosen, Action reload)
    {
        var row = Ui.Rect(panel, label, new Vector2(0, 1), Vector2.One, new Vector2(0, -top - 30), new Vector2(0, -top));
        T(Ui.Rect(row, "подпись", Vector2.Zero, new Vector2(0, 1), new Vector2(12, 0), new Vector2(90, 0)), label, 12, Ui.Ink, TextAnchor.MiddleLeft, true);
        var buttons = Ui.Rect(row, "ресурсы", Vector2.Zero, Vector2.One, new Vector2(92, 0), new Vector2(-10, 0));
        Ui.Row(buttons, 4, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
        foreach (var r in resources)
        {
            var res = r;
            var cell = Ui.Cell(buttons, 124, 28, res);
            PlainText.Off(Ui.Button(cell, NameOf(res), res == chosen ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
            {
                Pick(giving, res);
                m.Render?.Invoke();
                reload();
            }, Ui.ResIcon(res), null, true));
        }
    }
}
