using Velmorye.Platform.Runtime;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class BagUi
{
    const string NoGoods = "Товары появятся, когда в городе поселятся мастера";

    static void Goods(Game game, Modal m, CityState s)
    {
        var a = s.Affairs;
        if (!a.HasView || a.Goods.Count == 0)
        {
            PlainText.Label(m.Body, NoGoods, 13, Ui.InkSoft, TextAnchor.MiddleCenter, true);
            return;
        }
        var cur = a.Goods.FirstOrDefault(g => g.Id == selectedGood) ?? a.Goods[0];
        selectedGood = cur.Id;
        var grid = Ui.VGrid(Ui.Fill(m.Body, "товары", 0, 0, 222, 0), new Vector2(60, 60), 5, 6);
        var rare = Toward(RarityColor("rare"), 0.3f);
        foreach (var g in a.Goods)
        {
            var good = g;
            var cell = Cell(grid, good.Id, good == cur, rare, () =>
            {
                selectedGood = good.Id;
                m.Render?.Invoke();
            });
            var icon = Ui.Icon(cell, AffairsState.GoodIcon(good.Id), new Vector2(0.5f, 0.5f), new Vector2(0, 2), 44);
            if (good.Owned < 1) icon.Color = new Color(0.6f, 0.6f, 0.6f, 0.8f);
            Ui.Title(Ui.Rect(cell, "сколько", Vector2.Zero, new Vector2(1, 0), new Vector2(2, 2), new Vector2(-5, 16)), Ui.Num(good.Owned), 11, TextAnchor.LowerRight);
        }
        GoodInfo(game, m, a, cur);
    }

    /// <summary>Who makes the good and where it is wanted.</summary>
    internal static string MasterLine(AffairsState.Master? master)
    {
        if (master == null) return "";
        if (master.Recruited) return "Готовит " + master.Role.ToLowerInvariant() + " " + master.Name + ".";
        if (master.Available) return master.Role + " " + master.Name + " ждёт приглашения.";
        return "Мастер ещё не найден: " + master.Reason.ToLowerInvariant() + ".";
    }

    static void GoodInfo(Game game, Modal m, AffairsState a, AffairsState.Good good)
    {
        var recipe = a.Recipes.FirstOrDefault(r => r.Id == good.Id);
        var master = recipe == null ? null : a.MasterOf(recipe.Master);
        var panel = Ui.Rect(m.Body, "о товаре", new Vector2(1, 0), Vector2.One, new Vector2(-214, 0), Vector2.Zero);
        Ui.Frame(panel, "panel_paper", 12);
        var col = Ui.Fill(panel, "столбец", 10, master != null ? 54 : 8, 10, 10);
        Ui.Column(col, 4, TextAnchor.UpperCenter).ChildForceExpandHeight = false;
        Ui.Icon(Ui.Cell(col, 194, 72, "картинка"), AffairsState.GoodIcon(good.Id), new Vector2(0.5f, 0.5f), Vector2.Zero, 68);
        PlainText.Label(Ui.Cell(col, 194, 36, "имя"), good.Name + " ×" + Ui.Num(good.Owned), 14, Ui.Ink, TextAnchor.MiddleCenter, true);
        PlainText.Label(Ui.Cell(col, 194, 90, "описание"), MasterLine(master) + " Берут купец в заказах и Вече на толоке.", 11, Ui.InkSoft, TextAnchor.UpperCenter);
        if (master == null) return;
        var rt = Ui.Rect(panel, "действие", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 10), new Vector2(-10, 48));
        var id = master.Id;
        var available = master.Available;
        PlainText.Off(Ui.Button(rt, master.Recruited ? "К мастеру: " + master.Name : "Дела города", Ui.Kind.Green, () =>
        {
            m.Close();
            if (available) AffairsUi.Master(game, id);
            else AffairsUi.Open(game, "masters");
        }, "mk_village").Rt);
    }
}
