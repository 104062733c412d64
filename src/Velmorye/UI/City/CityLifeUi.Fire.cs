using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The fire window: how long the city still burns and what the repair that stops it at once costs.
public static partial class CityLifeUi
{
    /// <summary>Opens the fire window; it follows every snapshot and keeps one repair in flight at most.</summary>
    public static void Fire(Game game)
    {
        if (game.State == null) return;
        var m = new Modal("Пожар", 540, 315, false);
        var sending = false;
        void Repair()
        {
            if (sending || game.State is not { } c || !(c.FireUntil > Clock.Now)) return;
            if (c.FireCost.Any(p => p.Value > c.Have(p.Key)))
            {
                Toast.Show("Не хватает запасов для починки", Toast.Kind.Bad);
                return;
            }
            sending = true;
            m.Render?.Invoke();
            game.Cmd(Commands.Repair(), "Пожар потушен, город чинят", (_, _) =>
            {
                sending = false;
                if (m.IsOpen) m.Render?.Invoke();
            });
        }
        Keyed(game, m, c => FireKey(c, sending), c => DrawFire(m, c, sending, Repair));
    }

    internal static string FireKey(CityState c, bool sending)
    {
        var sb = new StringBuilder();
        sb.Append(c.FireUntil.ToString("R", Inv)).Append('|').Append(sending ? "1" : "0").Append('|').Append(c.FireUntil > Clock.Now ? "1" : "0");
        foreach (var (res, n) in c.FireCost)
            sb.Append('|').Append(res).Append(':').Append(n.ToString("R", Inv)).Append(':').Append(c.Have(res).ToString("R", Inv));
        return sb.ToString();
    }

    /// <summary>The repair can be paid: it has a price and the stock covers every part of it.</summary>
    internal static bool RepairAffordable(CityState c) => c.FireCost.Count > 0 && c.FireCost.All(p => p.Value <= c.Have(p.Key));

    static void DrawFire(Modal m, CityState c, bool sending, Action repair)
    {
        var column = Card(m, "act_fire");
        if (!(c.FireUntil > Clock.Now))
        {
            Line(column, "Город больше не горит", 16, Ui.Ok, 38);
            m.FootButton("Готово", Ui.Kind.BDark, m.Close, null, 160);
            return;
        }
        Line(column, RichText.Escape(c.CityLife.FireText), 12, Ui.InkSoft, 40);
        LiveText.Attach(Line(column, "", 14, Ui.Ink, 28), c.FireUntil, "Погаснет сам через", "Пожар погас");
        var price = Ui.Cell(column, 0, 34, "цена починки");
        Ui.Row(price, 16, TextAnchor.MiddleCenter);
        foreach (var (res, n) in c.FireCost)
            Ui.Chip(price, Ui.ResIcon(res), Ui.Full(n), Ui.ChipBg, n <= c.Have(res) ? Ui.Ink : Ui.Bad, 13).Object.Name = res;
        var affordable = RepairAffordable(c);
        Line(column, affordable ? "Починка сразу остановит пожар." : "Для починки нужны запасы, указанные выше.", 12, Ui.InkSoft, 24);
        m.FootButton(sending ? "Чиним…" : "Потушить и починить", Ui.Kind.Green, repair, "act_fire", 235).Enabled = affordable && !sending;
        m.FootButton("Позже", Ui.Kind.BDark, m.Close, null, 120);
    }
}
