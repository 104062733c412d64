using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The stone giant's window: its sign stones, the shards of Святогор's power and the hints; it plays the
/// giant's talk on the first visit and leads to the saga or the hero hall. It sends no command.</summary>
public static class GiantUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Open(Game game)
    {
        if (game.State is not { Giant.HasView: true }) return;
        var m = new Modal("Каменный богатырь", 560, 330, false);
        string? shown = null;
        m.Render = () =>
        {
            if (game.State?.Giant is not { } g)
            {
                m.Close();
                return;
            }
            var k = Key(g);
            if (k == shown) return;
            shown = k;
            Draw(game, m, g);
        };
        m.Render();
        StoryData.Load();
        if (!StoryData.Seen("giant"))
        {
            StoryData.Mark("giant");
            Talk(game);
        }
    }

    public static string Key(GiantState g) => string.Format(Inv, "{0}|{1}|{2}|{3}|{4}", g.Mystery, g.Frags, g.Awake, g.Ready, g.SagaOpen);

    /// <summary>The shard bar's fill; nothing needed reads as empty.</summary>
    public static float Share(int frags, int need) => need <= 0 ? 0 : Math.Min(1, frags / (float)need);

    public static void Talk(Game game)
    {
        StoryData.Load();
        if (game.Story == null || !StoryData.Talks.TryGetValue("giant", out var lines)) return;
        TalkUi.Play(lines, game.Story.Prince, null);
    }

    static void Draw(Game game, Modal m, GiantState g)
    {
        Ui.Clear(m.Body);
        m.ClearFoot();
        var col = Ui.VScroll(Ui.Fill(m.Body, "богатырь"), 7);
        var head = Ui.Cell(col, 0, 70, "шапка");
        Ui.Icon(head, "ruins", new Vector2(0, 0.5f), new Vector2(6, 0), 62).RectTransform.Pivot = new Vector2(0, 0.5f);
        Ui.Label(Ui.Fill(head, "текст", 76, 0, 4, 0),
            "За стеной стоит каменный богатырь. Знаки на камнях вокруг загораются по одному — с каждым найденным осколком его силы.", 12, Ui.Ink);
        var signs = Ui.Cell(col, 0, 34, "знаки");
        Ui.Label(Ui.Rect(signs, "сколько", Vector2.Zero, new Vector2(0, 1), new Vector2(4, 0), new Vector2(130, 0)), string.Format(Inv, "Знаки: {0} из 4", g.Mystery), 12, Ui.Ink);
        for (var i = 0; i < 4; i++)
        {
            var d = Ui.Box(signs, "знак", new Vector2(0, 0.5f), new Vector2(138 + 34 * i, 0), new Vector2(26, 26));
            d.Pivot = new Vector2(0, 0.5f);
            var img = d.Object.AddComponent<Image>();
            img.Sprite = Hud.CircleSprite();
            img.RaycastTarget = false;
            if (i < g.Mystery)
            {
                img.Color = new Color(0.5f, 0.88f, 1, 1);
                d.Object.AddComponent<Juice.Breathe>().Speed = 2.5f;
            }
            else img.Color = new Color(0.3f, 0.28f, 0.26f, 1);
        }
        if (g.Awake) Tip(col, "st_saga", "Камень треснул — Святогор пробудился и служит вашему вельместву.", true);
        else
        {
            var bar = Ui.NewBar(Ui.Cell(col, 0, 24, "осколки"), 6, 11);
            bar.FillImg.Color = Ui.Hex(0xA070E0);
            bar.Set(Share(g.Frags, g.Need), string.Format(Inv, "Осколки силы Святогора {0}/{1}", g.Frags, g.Need));
            if (g.Ready) Tip(col, "saga_book", "Сила собрана: открылась сага «Пробуждение Святогора». Она даст ещё осколки и титул.", true);
            Tip(col, "chest_iron", "Легендарных сагой не зовут. Осколки: Великий и Событийный сундуки, последняя голова Змея Горыныча, вершины былинной лестницы (25, 50, 75, 100) и сезонный путь.", false);
        }
        m.FootButton("Тверд", Ui.Kind.Blue, () => Talk(game), "bubble", 130);
        if (g.SagaOpen)
            m.FootButton("Сага", Ui.Kind.Gold, () =>
            {
                m.Close();
                SagaUi.Open(game, "svyatogor", "Святогор");
            }, "saga_book", 140);
        else
            m.FootButton("Святогор", Ui.Kind.Blue, () =>
            {
                m.Close();
                HeroHallUi.Open(game, "svyatogor");
            }, "n_heroes", 150);
    }

    public static void Tip(RectTransform col, string icon, string text, bool good)
    {
        var row = Ui.Cell(col, 0, 40, "совет");
        var bg = row.Object.AddComponent<Image>();
        bg.Color = good ? new Color(0.45f, 0.75f, 0.30f, 0.22f) : new Color(0.55f, 0.40f, 0.20f, 0.12f);
        bg.RaycastTarget = false;
        Ui.Icon(row, icon, new Vector2(0, 0.5f), new Vector2(6, 0), 28).RectTransform.Pivot = new Vector2(0, 0.5f);
        var t = Ui.Label(Ui.Fill(row, "текст", 40, 2, 6, 2), text, 11, Ui.Ink);
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 9;
        t.ResizeTextMaxSize = 11;
    }
}
