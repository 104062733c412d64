using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The protection window: the shield's time left, the marches coming and the shield item in the bag.
public static partial class CityLifeUi
{
    /// <summary>Opens the protection window; it follows every snapshot.</summary>
    public static void Shield(Game game)
    {
        if (game.State == null) return;
        var m = new Modal("Защита города", 550, 320, false);
        Keyed(game, m, ShieldKey, c => DrawShield(game, m, c));
    }

    internal static string ShieldKey(CityState c)
    {
        var sb = new StringBuilder();
        sb.Append(c.ShieldUntil.ToString("R", Inv)).Append('|').Append(c.Incoming.ToString(Inv));
        foreach (var item in c.Bag.Items)
            if (item.Action?.Kind == "shield") sb.Append('|').Append(item.Key).Append(':').Append(item.Count.ToString(Inv));
        return sb.ToString();
    }

    static void DrawShield(Game game, Modal m, CityState c)
    {
        var column = Card(m, "st_protected");
        var left = Line(column, "", 16, Ui.Ink, 30);
        left.Font = Ui.Heavy;
        LiveText.Attach(left, c.ShieldUntil, "Щит ещё", "Защита не действует");
        Line(column, RichText.Escape(c.CityLife.ShieldText), 12, Ui.InkSoft, 44);
        if (c.Incoming > 0)
        {
            Line(column, "На город идут дружины: " + c.Incoming.ToString(Inv), 13, Ui.Bad, 24);
            m.FootButton("Дозор", Ui.Kind.Blue, () =>
            {
                m.Close();
                Watch(game);
            }, "scout", 130);
        }
        var item = c.Bag.Items.FirstOrDefault(i => i.Count > 0 && i.Action?.Kind == "shield");
        Line(column, item != null ? RichText.Escape(item.Name) + " в котомке: " + item.Count.ToString(Inv) : "Щит мира можно получить в наградах и лавке.",
            12, Ui.InkSoft, 26);
        var key = item?.Key;
        m.FootButton(item != null ? "Щит в котомке" : "Котомка", Ui.Kind.Blue, () =>
        {
            m.Close();
            BagUi.Open(game, key, null);
        }, "st_protected", 170);
        m.FootButton("Готово", Ui.Kind.BDark, m.Close, null, 130);
    }
}
