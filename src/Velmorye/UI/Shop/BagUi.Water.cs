using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class BagUi
{
    /// <summary>The water picker: one kind of experience water given to a chosen hero, one portion or up to the cap.</summary>
    public static Modal ChooseHero(Game game, string water)
    {
        ArgumentNullException.ThrowIfNull(game);
        GameData.Water.TryGetValue(water, out var thing);
        var m = new Modal("Напоить: " + (thing?.Tag.ToLowerInvariant() ?? ""), 560, 330, false);
        string? key = null;
        m.Render = () =>
        {
            if (game.State is not { } s || !m.IsOpen) return;
            var entry = s.Heroes.WaterList.FirstOrDefault(w => w.Id == water);
            var have = entry?.Have ?? 0;
            var heroes = s.Heroes.List.Where(h => h.Owned).OrderByDescending(h => h.Level).ToList();
            var k = WaterKey(have, heroes);
            if (k == key) return;
            key = k;
            Ui.Clear(m.Body);
            m.ClearFoot();
            var list = Ui.VScroll(m.Body, 6);
            var head = Ui.Cell(list, 0, 40, "сколько");
            Ui.Row(head, 8, TextAnchor.MiddleCenter).ChildForceExpandWidth = false;
            var ic = Ui.Cell(head, 36, 36, "значок");
            Ui.IconOn(ic, thing?.Icon ?? "bag_" + water);
            var name = entry != null && entry.Name.Length > 0 ? entry.Name : thing != null && thing.Name.Length > 0 ? thing.Name : water;
            PlainText.Off(Ui.NewText(head, name + ": " + Ui.Num(have), 15, Ui.Ink)).Font = Ui.Heavy;
            if (heroes.Count == 0)
                PlainText.Label(Ui.Cell(list, 0, 50, "нет героев"), "Сначала пригласите героя в Палатах героев.", 13, Ui.InkSoft, TextAnchor.MiddleCenter, true);
            foreach (var h in heroes) HeroRow(game, list, h, water, have);
            m.FootButton("Готово", Ui.Kind.BDark, m.Close, null, 150);
        };
        m.Render();
        return m;
    }

    internal static string WaterKey(int have, IEnumerable<HeroesState.Hero> heroes) =>
        have.ToString(Inv) + string.Concat(heroes.Select(h => "," + h.Level.ToString(Inv) + ":" + h.Xp.ToString("R", Inv)));

    static void HeroRow(Game game, RectTransform list, HeroesState.Hero h, string water, int have)
    {
        var row = Ui.Cell(list, 0, 52, h.Id);
        Ui.Frame(row, "ui_card", 9).RaycastTarget = false;
        var pic = Ui.Box(row, "портрет", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(42, 42));
        var img = Ui.IconOn(pic, "Art/heroes/bust/" + h.Id);
        if (img.Sprite == null) Ui.SetSprite(img, "cls_" + h.Cls);
        var texts = Ui.Rect(row, "о герое", Vector2.Zero, Vector2.One, new Vector2(56, 0), new Vector2(-210, 0));
        PlainText.Label(Ui.Rect(texts, "имя", new Vector2(0, 0.5f), Vector2.One, Vector2.Zero, new Vector2(0, -4)),
            string.Format(Inv, "{0} · {1} ур.", h.Name, h.Level), 13, Ui.Ink, TextAnchor.MiddleLeft, true);
        var cap = PlainText.Label(Ui.Rect(texts, "предел", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0, 4), Vector2.Zero),
            h.ToCap > 0 ? "До предела " + Ui.Num(h.ToCap) + " опыта" : "Предел достигнут: нужна звезда или Палаты", 11, Ui.InkSoft, TextAnchor.UpperLeft);
        LineFit.On(cap, 8);
        var can = h.ToCap > 0 && have > 0;
        var id = h.Id;
        var name = h.Name;
        var one = Ui.Button(Ui.Box(row, "×1", new Vector2(1, 0.5f), new Vector2(-132, 0), new Vector2(60, 32)), "×1", Ui.Kind.Green,
            () => Drink(game, id, name, water, 1), null, null, true);
        one.Enabled = can;
        var all = Ui.Button(Ui.Box(row, "до предела", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(118, 32)), "До предела", Ui.Kind.Blue,
            () => Drink(game, id, name, water, 999), null, null, true);
        all.Enabled = can;
    }

    /// <summary>Gives the water; the toast names the levels gained, or the experience when none was.</summary>
    public static void Drink(Game game, string hero, string heroName, string water, int count)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Cmd(Commands.HeroWater(hero, water, count), null,
            (ok, data) =>
            {
                if (ok) Toast.Show(DrinkText(heroName, data), Toast.Kind.Good);
            });
    }

    internal static string DrinkText(string heroName, object? data)
    {
        var ups = (int)Json.Num(data, "ups");
        return ups <= 0 ? heroName + ": +" + Ui.Num(Json.Num(data, "xp")) + " опыта" : string.Format(Inv, "{0}: уровень +{1}!", heroName, ups);
    }
}
