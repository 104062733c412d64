using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>A hero's saga read from the server, and the seals window where spare fragments buy new ones.</summary>
public static class SagaUi
{
    const string Boss = "Особый противник появится на карте рядом с городом.";
    static readonly Color Gold = Ui.Hex(0xE0A92A);

    /// <summary>Opens the saga window of a hero; it shows what the server tells once and never refreshes.</summary>
    public static void Open(Game game, string? hero, string? heroName)
    {
        var m = new Modal("Сага · " + RichText.Escape(heroName ?? ""), 640, 340);
        m.Render = () => { };
        var wait = T(Ui.Fill(m.Body, "ожидание"), "Листаем сказание…", 13, Ui.InkSoft, TextAnchor.MiddleCenter, true);
        game.Api.Saga(hero, m, reply =>
        {
            if (reply.Ok && Json.Obj(reply.Body, "saga") is { } saga)
            {
                SceneObject.Destroy(wait.Transform.Parent!.Object);
                Fill(m, saga);
            }
            else wait.Content = reply.Ok ? "Нет такого героя" : reply.Error ?? "Нет связи с сервером";
        });
    }

    /// <summary>A label of the main font, or the heavy one when bold; wrapping, markup off.</summary>
    public static Text T(Transform parent, string text, int size, Color colour, TextAnchor anchor, bool bold)
    {
        var t = Ui.Label(parent, text, size, colour, anchor, bold ? FontStyle.Bold : FontStyle.Normal);
        if (bold) t.Font = Ui.Heavy;
        t.RichText = false;
        return t;
    }

    public static void Fill(Modal m, OrderedDictionary<string, object?> saga)
    {
        if (Json.Bool(saga, "none"))
        {
            Ui.Icon(m.Body, "saga_book", new Vector2(0.5f, 0.5f), new Vector2(0, 46), 64);
            var box = Ui.Box(m.Body, "пояснение", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(520, 80));
            T(box, Json.Str(saga, "text"), 13, Ui.InkSoft, TextAnchor.UpperCenter, false);
            return;
        }
        var list = Ui.VScroll(Ui.Fill(m.Body, "сага"), 5);
        var intro = Ui.Cell(list, 0, 70, "вступление");
        Ui.Frame(intro, "panel_gilded", 10);
        Ui.Icon(intro, "saga_book", new Vector2(0, 0.5f), new Vector2(10, 0), 48);
        T(Ui.Rect(intro, "имя", new Vector2(0, 1), Vector2.One, new Vector2(68, -28), new Vector2(-10, -8)), "Сага «" + Json.Str(saga, "name") + "»", 13, Ui.Ink, TextAnchor.MiddleLeft, true);
        T(Ui.Fill(intro, "вступ", 68, 6, 10, 30), Json.Str(saga, "intro"), 10, Ui.InkSoft, TextAnchor.UpperLeft, false);
        if (Json.Str(saga, "why") is { Length: > 0 } why)
        {
            var closed = Ui.Cell(list, 0, 34, "закрыта");
            Back(closed, Ui.Hex(0xF6D9A8));
            Ui.Icon(closed, "st_lock", new Vector2(0, 0.5f), new Vector2(8, 0), 20);
            T(Ui.Fill(closed, "почему", 34, 0, 8, 0), why, 10, Ui.Ink, TextAnchor.MiddleLeft, false);
        }
        var n = 0;
        foreach (var step in Json.Arr(saga, "steps") ?? [])
        {
            n++;
            var passed = Json.Bool(step, "passed");
            var now = Json.Bool(step, "now");
            var need = Json.Num(step, "need", 1);
            var have = Json.Num(step, "have", 0);
            var bar = now && need > 1;
            var boss = Json.Bool(step, "boss");
            var cell = Ui.Cell(list, 0, StepHeight(now, need, boss), "шаг " + n.ToString(Ui.Inv));
            var frame = Ui.Frame(cell, now ? "panel_gilded" : "ui_card", 9);
            if (passed) frame.Color = new Color(0.86f, 0.9f, 0.8f, 1);
            Ui.Icon(cell, passed ? "quest_done" : now ? "quest" : "st_lock", new Vector2(0, 1), new Vector2(8, -8), 26);
            T(Ui.Rect(cell, "текст шага", new Vector2(0, 1), Vector2.One, new Vector2(42, -38), new Vector2(-8, -6)),
                string.Format(Ui.Inv, "Шаг {0}. {1}", n, Json.Str(step, "text")), 11, passed ? Ui.InkSoft : Ui.Ink, TextAnchor.MiddleLeft, true);
            var y = 40f;
            if (bar)
            {
                var b = Ui.NewBar(Ui.Rect(cell, "ход", new Vector2(0, 1), Vector2.One, new Vector2(42, -54), new Vector2(-10, -40)), 4, 9);
                b.FillImg.Color = Gold;
                b.Set((float)(have / need), Ui.Num(Math.Min(have, need)) + "/" + Ui.Num(need));
                y = 58;
            }
            if (boss)
                T(Ui.Rect(cell, "враг", new Vector2(0, 1), Vector2.One, new Vector2(42, -y - 14), new Vector2(-8, -y)), Boss, 9, Ui.Bad, TextAnchor.MiddleLeft, false);
        }
        if (Json.Str(saga, "finale") is { Length: > 0 } finale)
        {
            var end = Ui.Cell(list, 0, 40, "концовка");
            Back(end, Ui.Hex(0xDCEBC8));
            Ui.Icon(end, "st_saga", new Vector2(0, 0.5f), new Vector2(8, 0), 24);
            T(Ui.Fill(end, "итог", 40, 0, 8, 0), finale, 11, Ui.Ok, TextAnchor.MiddleLeft, false);
        }
    }

    /// <summary>A step's cell: taller with a progress bar (the current step needing more than one) and a boss line.</summary>
    internal static float StepHeight(bool now, double need, bool boss) => (now && need > 1 ? 58 : 40) + (boss ? 14 : 0);

    static void Back(RectTransform rt, Color colour)
    {
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.Color = colour;
        img.RaycastTarget = false;
    }

    /// <summary>The seals window: seals owned and ten fragments of any hero for them.</summary>
    public static void Seals(Game game)
    {
        var m = new Modal("Печати", 780, 340);
        string? key = null;
        m.Render = () =>
        {
            if (game.State?.Heroes is not { } h) return;
            var k = SealsKey(h);
            if (k == key) return;
            key = k;
            Ui.Clear(m.Body);
            var head = Ui.Rect(m.Body, "печати", new Vector2(0, 1), Vector2.One, new Vector2(0, -58), Vector2.Zero);
            Ui.Frame(head, "panel_gilded", 10);
            Ui.Icon(head, "seal", new Vector2(0, 0.5f), new Vector2(10, 0), 40);
            T(Ui.Rect(head, "счёт", new Vector2(0, 1), Vector2.One, new Vector2(60, -26), new Vector2(-10, -6)), "Печати коллекции: " + Ui.Num(h.Seals), 13, Ui.Ink, TextAnchor.MiddleLeft, true);
            int V(string r) => h.SealValue.TryGetValue(r, out var v) ? v : 0;
            T(Ui.Fill(head, "пояснение", 60, 4, 10, 28), string.Format(Ui.Inv,
                "Лишние фрагменты полностью возвышенных героев становятся печатями (обычный {0}, редкий {1}, эпический {2}, легендарный {3} за фрагмент). За печати — 10 фрагментов выбранного героя.",
                V("common"), V("rare"), V("epic"), V("legend")), 10, Ui.InkSoft, TextAnchor.UpperLeft, false);
            var list = Ui.VScroll(Ui.Fill(m.Body, "герои", 0, 0, 0, 64), 6);
            var heroes = h.List.OrderBy(x => x.RarityRank).ThenBy(x => x.Name, StringComparer.Ordinal).ToList();
            var width = m.Body.Size.X > 0 ? m.Body.Size.X : 622;
            var cols = Math.Max(1, (int)((width - 16) / 104));
            var rows = (heroes.Count + cols - 1) / cols;
            var cell = Ui.Cell(list, 0, rows * 140, "сетка");
            var grid = Ui.VGrid(cell, new Vector2(98, 134), cols, 6);
            foreach (var hero in heroes)
            {
                var card = Ui.Cell(grid, 98, 134, hero.Id);
                var tint = RewardTiles.RarityColor(hero.Rarity);
                Ui.Frame(card, "ui_card", 9).Color = new Color(1 + 0.3f * (tint.R - 1), 1 + 0.3f * (tint.G - 1), 1 + 0.3f * (tint.B - 1), 1);
                Ui.Icon(card, "Art/heroes/bust/" + hero.Id, new Vector2(0.5f, 1), new Vector2(0, -4), 62);
                T(Ui.Rect(card, "имя", new Vector2(0, 1), Vector2.One, new Vector2(2, -84), new Vector2(-2, -66)), hero.Name, 11, Ui.Ink, TextAnchor.MiddleCenter, true);
                T(Ui.Rect(card, "фрагменты", new Vector2(0, 1), Vector2.One, new Vector2(2, -100), new Vector2(-2, -84)),
                    hero.Owned ? "в дружине" : string.Format(Ui.Inv, "фрагм. {0}/{1}", hero.Frags, hero.FragsNeed), 9, Ui.InkSoft, TextAnchor.MiddleCenter, false);
                var price = (int)Math.Truncate(hero.SealPrice);
                var enough = h.Seals >= price;
                var id = hero.Id;
                var name = hero.Name;
                Ui.Button(Ui.Box(card, "купить", new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(86, 26)), Ui.Num(price), enough ? Ui.Kind.Green : Ui.Kind.Off, () =>
                {
                    if (enough) game.Cmd(Commands.HeroSealBuy(id), name + ": +10 фрагментов");
                    else Toast.Show(string.Format(Ui.Inv, "Нужно {0} печатей", price), Toast.Kind.Bad);
                }, "seal", null, true);
            }
        };
        m.Render();
    }

    /// <summary>What the seals window shows: the seals, then each hero's fragments and ownership.</summary>
    internal static string SealsKey(Data.HeroesState h) =>
        h.Seals.ToString(Ui.Inv) + string.Concat(h.List.Select(x => x.Frags.ToString(Ui.Inv) + (x.Owned ? "o" : "-")));
}
