using System.Numerics;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The donation window: an amount per resource, sent to the treasury in one command.
public static partial class VecheUi
{
    static readonly SendOnce donating = new();

    /// <summary>The stepper's step for a stock: 1 up to 500, 10 up to 5 000, 100 above.</summary>
    public static int DonateStep(int have) => have <= 500 ? 1 : have <= 5000 ? 10 : 100;

    /// <summary>A stepper value turned into an amount: whole steps, within the stock.</summary>
    public static int DonateAmount(int v, int step, int have) => Math.Clamp(v / step * step, 0, Math.Max(0, have));

    /// <summary>What a donation sends: the positive amounts only.</summary>
    internal static Dictionary<string, object?> DonateCost() =>
        treasuryGive.Where(e => e.Value > 0).ToDictionary(e => e.Key, e => (object?)e.Value);

    public static void Donate(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var m = new Modal("Вклад в казну Вече", 520, 300, false);
        treasuryGive.Clear();
        var area = Ui.Fill(m.Body, "ресурсы");
        for (var i = 0; i < Ui.ResOrder.Length; i++)
        {
            var r = Ui.ResOrder[i];
            var have = (int)Math.Floor(game.State?.Have(r) ?? 0);
            var step = DonateStep(have);
            var row = Ui.Rect(area, r, new Vector2(0, 1), Vector2.One, V2(0, -4 - 46 * i - 40), V2(0, -4 - 46 * i));
            CardArt.Apply(row, CardArt.Menu(), false);
            Ui.Icon(row, Ui.ResIcon(r), new Vector2(0, 0.5f), V2(8, 0), 28);
            var amount = Heavy(Ui.Rect(row, "сколько", Vector2.Zero, new Vector2(0, 1), V2(40, 0), V2(100, 0)), "0", 13, Ui.Ink, TextAnchor.MiddleLeft);
            Plain(Ui.Rect(row, "есть", new Vector2(1, 0), Vector2.One, V2(-96, 0), V2(-10, 0)), "есть " + N(have), 10, Ui.InkSoft, TextAnchor.MiddleRight);
            var res = r;
            Ui.NewStepper(Ui.Rect(row, "ползунок", new Vector2(0, 0.5f), new Vector2(1, 0.5f), V2(102, -15), V2(-100, 15)), 0, Math.Max(1, have), 0, v =>
            {
                var a = DonateAmount(v, step, have);
                treasuryGive[res] = a;
                amount.Content = a <= 0 ? "0" : "+" + N(a);
            }, false, 28);
        }
        m.FootButton("Внести", Ui.Kind.Green, () =>
        {
            var cost = DonateCost();
            if (cost.Count == 0)
            {
                Toast.Show("Сдвиньте ползунок — сколько внести", Toast.Kind.Bad);
                return;
            }
            donating.Send(game, Commands.ClanDonate(cost), "Вклад в казну принят", (ok, _) =>
            {
                if (!ok) return;
                treasuryGive.Clear();
                m.Close();
            });
        }, "bag_send", 200);
    }
}
