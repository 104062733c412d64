using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class TradeUi
{
    static readonly Color OverFill = Ui.Hex(0xE0A92A);
    static readonly Color NormalFill = Ui.Hex(0x44A9EC);

    /// <summary>The valour window: the bar with its regeneration, what valour is spent on and the potions to drink.</summary>
    public static Modal Udal(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var m = new Modal("Удаль", 580, 330, false);
        string? key = null;
        m.Render = () =>
        {
            if (game.State is not { } s || !m.IsOpen) return;
            var u = s.Udal;
            var k = UdalKey(u);
            if (k == key) return;
            key = k;
            Ui.Clear(m.Body);
            m.ClearFoot();
            UdalBody(game, m, u);
        };
        m.Render();
        return m;
    }

    /// <summary>Valour, its limit and the potions held: only these rebuild the window.</summary>
    internal static string UdalKey(Data.CityState.UdalState u) =>
        u.V.ToString(Inv) + u.Max.ToString(Inv) + string.Concat(u.Potions.Select(p => p.count.ToString(Inv)));

    static void UdalBody(Game game, Modal m, Data.CityState.UdalState u)
    {
        var list = Ui.VScroll(m.Body, 6);
        var top = Ui.Cell(list, 0, 56, "удаль");
        Ui.Icon(top, "udal", new Vector2(0, 0.5f), new Vector2(4, 0), 46);
        var bar = Ui.NewBar(Ui.Rect(top, "полоса", new Vector2(0, 1), Vector2.One, new Vector2(58, -26), new Vector2(-4, -6)), 5, 11);
        bar.FillImg.Color = u.V > u.Max ? OverFill : NormalFill;
        bar.Set(Math.Min(1f, u.V / (float)Math.Max(1, u.Max)), string.Format(Inv, "{0} / {1}", u.V, u.Max));
        var below = Ui.Rect(top, "пополнение", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(58, 0), Vector2.Zero);
        if (u.V < u.Max)
            LiveText.Attach(T(below, "", 10, Ui.InkSoft, TextAnchor.MiddleLeft, false), u.FullAt,
                string.Format(Inv, "+1 каждые {0} мин · полная через", u.RegenMin), "удаль полная");
        else T(below, "Удаль полная. Сверх предела можно набрать склянками.", 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);

        var spend = Ui.Cell(list, 0, 118, "траты");
        Ui.Frame(spend, "panel_note", 9).RaycastTarget = false;
        T(Ui.Rect(spend, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(12, -26), new Vector2(-12, -6)), "На что тратится", 12, Ui.Ink, TextAnchor.MiddleLeft, true);
        var rows = new[] { ("pin_bandits", "Разбойничий дозор", u.Patrol), ("gt_camp", "Разбойничья стоянка", u.Camp), ("fd_bylina", "Былинный противник", u.Bylina) };
        for (var i = 0; i < rows.Length; i++)
        {
            var (icon, label, cost) = rows[i];
            var row = Ui.Rect(spend, label, new Vector2(0, 1), Vector2.One, new Vector2(0, -46 - 18 * i), new Vector2(0, -28 - 18 * i));
            Ui.Icon(row, icon, new Vector2(0, 1), new Vector2(14, -1), 16);
            T(Ui.Rect(row, "что", Vector2.Zero, Vector2.One, new Vector2(36, 0), new Vector2(-60, 0)), label, 11, Ui.Ink, TextAnchor.MiddleLeft, false);
            T(Ui.Rect(row, "цена", new Vector2(1, 0), Vector2.One, new Vector2(-60, 0), new Vector2(-12, 0)), "−" + cost.ToString(Inv), 11, Ui.Bad, TextAnchor.MiddleRight, true);
        }
        T(Ui.Rect(spend, "без удали", Vector2.Zero, new Vector2(1, 0), new Vector2(12, 4), new Vector2(-12, 34)),
            "Сбор, обозы, подкрепления, разведка, Змей и бои с князьями — без удали. Отозвали до боя — удаль вернётся вся, проиграли — половина. Новый уровень князя наполняет удаль.",
            9, Ui.InkSoft, TextAnchor.UpperLeft, false);

        foreach (var p in u.Potions)
        {
            var (id, name, icon, tag, count) = p;
            var row = Ui.Cell(list, 0, 44, id);
            Ui.Frame(row, "ui_card", 9).RaycastTarget = false;
            Ui.Icon(row, icon, new Vector2(0, 0.5f), new Vector2(6, 0), 34);
            T(Ui.Rect(row, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(48, 0), new Vector2(-120, -3)), name, 12, Ui.Ink, TextAnchor.MiddleLeft, true);
            T(Ui.Rect(row, "сколько", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(48, 3), new Vector2(-120, 0)),
                string.Format(Inv, "{0} удали · в котомке: {1}", tag, count), 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
            Ui.Button(Ui.Box(row, "выпить", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(104, 30)), "Выпить", count > 0 ? Ui.Kind.Green : Ui.Kind.Off, () =>
            {
                if (count <= 0)
                {
                    Toast.Show("Склянок нет — их привозит купец", Toast.Kind.Bad);
                    return;
                }
                game.Cmd(Commands.UseGood(id, 1), null, (ok, data) =>
                {
                    if (ok) Toast.Show(string.Format(Inv, "{0}: удаль {1:0}", name, Math.Round(Json.Num(data, "udal"))), Toast.Kind.Good, "udal");
                });
            }, null, null, true);
        }
        m.FootButton("Склянки у купца", Ui.Kind.Blue, () =>
        {
            m.Close();
            Open(game, "merchant");
        }, "gs_merchant", 210);
    }
}
