using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The economy path: the ladder of ranks earned by peaceful deeds, with the player's rank and progress, the lasting
/// bonuses, what gives points and the rewards to claim; a help window that opens by itself the first time on a
/// device, and the watcher that toasts a new rank after a snapshot.
/// </summary>
public static class EconomyUi
{
    public const string HelpKey = "velmorye.econ.help";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly Color BonusInk = Ui.Hex(0x2F6D2A), NotReached = new(0.9f, 0.88f, 0.85f, 1);

    /// <summary>The city and rank of the last snapshot the watcher saw with the path.</summary>
    internal static int lastId = -1, lastRank = -1;

    /// <summary>Toasts a risen rank; the first snapshot of a run or of another city only records it.</summary>
    public static void Watch(CityState c)
    {
        if (c?.Economy is not { HasView: true } e) return;
        if (c.Id == lastId && lastRank >= 0 && lastRank < e.RankIndex)
            Toast.Show("Ваш новый чин: " + RichText.Escape(e.Name) + ". Награда ждёт в профиле князя, плитка «Чин»", Toast.Kind.Good);
        lastId = c.Id;
        lastRank = e.RankIndex;
    }

    /// <summary>Opens the window; the first opening on a device also opens the help over it.</summary>
    public static void Open(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return;
        var window = new Modal("Хозяйственный путь", 780, 360);
        var help = false;
        try
        {
            if (Settings.GetInt(HelpKey) == 0)
            {
                help = true;
                Settings.SetInt(HelpKey, 1);
                Settings.Save();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The store failing never keeps the window shut; the help still shows when it was due.
        }
        string? key = null;
        window.Render = () =>
        {
            if (game.State is not { } now) return;
            var e = now.Economy;
            var k = string.Join("|", e.HasView, e.Points.ToString(Inv), e.RankIndex.ToString(Inv), e.Claimable.ToString(Inv));
            if (k == key) return;
            key = k;
            Ui.Clear(window.Body);
            Fill(game, window, e);
        };
        window.Render();
        window.FootButton("Что это?", Ui.Kind.Gold, Help, "rb_info", 150);
        window.FootButton("Почёт хозяйства", Ui.Kind.BDark, () =>
        {
            window.Close();
            RatingUi.Open(game, "econ");
        }, "n_rating", 170);
        if (help) Help();
    }

    /// <summary>A label in the heavy font when bold; with a least size above 0 it wraps and shrinks to fit.</summary>
    public static Text T(RectTransform rect, string text, int size, Color colour, TextAnchor anchor, bool bold, int min)
    {
        var t = Ui.Label(rect, text, size, colour, anchor);
        t.Font = bold ? Ui.Heavy : Ui.Font;
        if (min > 0)
        {
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = min;
            t.ResizeTextMaxSize = size;
        }
        return t;
    }

    static void Fill(Game game, Modal window, EconomyState e)
    {
        if (!e.HasView)
        {
            T(Ui.Fill(window.Body, "нет пути"), "Сервер пока не знает хозяйственного пути. Его нужно обновить", 12, Ui.InkSoft,
                TextAnchor.MiddleCenter, false, 0);
            return;
        }
        var w = window.Body.Size.X > 0 ? window.Body.Size.X : 744;
        var left = Ui.Rect(window.Body, "слева", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(0.38f * w - 4, 0));
        var right = Ui.Rect(window.Body, "лестница", Vector2.Zero, Vector2.One, new Vector2(0.38f * w + 4, 0), Vector2.Zero);
        RankCard(left, e);
        Sources(left, e);
        Ladder(game, right, e);
    }

    static void RankCard(RectTransform col, EconomyState e)
    {
        var card = Ui.Rect(col, "чин", new Vector2(0, 1), Vector2.One, new Vector2(0, -150), Vector2.Zero);
        Ui.Frame(card, "panel_gilded", 10);
        Ui.Round(card, "rb_info", Vector2.One, new Vector2(-8, -8), 26, Help);
        Ui.Icon(card, "flag_crown", new Vector2(0, 1), new Vector2(12, -12), 44);
        T(Ui.Rect(card, "имя", new Vector2(0, 1), Vector2.One, new Vector2(62, -40), new Vector2(-40, -12)), RichText.Escape(e.Name), 18,
            Ui.Ink, TextAnchor.MiddleLeft, true, 11);
        T(Ui.Rect(card, "очки", new Vector2(0, 1), Vector2.One, new Vector2(62, -60), new Vector2(-10, -40)),
            "Ваш чин · очки хозяйства: " + Ui.Num(e.Points), 11, Ui.InkSoft, TextAnchor.MiddleLeft, false, 0);
        var bar = Ui.NewBar(Ui.Rect(card, "прогресс", new Vector2(0, 1), Vector2.One, new Vector2(12, -88), new Vector2(-12, -68)), 5, 11);
        var (part, label) = Progress(e);
        bar.Set(part, label);
        T(Ui.Rect(card, "прибавки", Vector2.Zero, Vector2.One, new Vector2(12, 10), new Vector2(-12, -92)),
            e.Fx.Count == 0 ? "Прибавки начнутся со «Старосты»" : "Навсегда: " + RichText.Escape(string.Join(", ", e.Fx)), 10, BonusInk,
            TextAnchor.UpperLeft, false, 8);
    }

    /// <summary>The share of the way to the next rank and the bar's text; at the top the bar is full.</summary>
    internal static (float Part, string Label) Progress(EconomyState e)
    {
        if (e.Next == null) return (1, "Высший чин");
        var span = Math.Max(1.0, (double)e.Next.At - e.RankFrom);
        return ((float)((e.Points - (double)e.RankFrom) / span),
            "до «" + RichText.Escape(e.Next.Name) + "»: " + Ui.Num(e.Points) + " / " + Ui.Num(e.Next.At));
    }

    static void Sources(RectTransform col, EconomyState e)
    {
        var list = Ui.VScroll(Ui.Rect(col, "источники", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -156)), 2);
        T(Ui.Cell(list, 0, 20, "За что дают очки"), "За что дают очки", 11, Ui.Ink, TextAnchor.MiddleLeft, true, 8);
        foreach (var s in e.Sources)
        {
            var row = Ui.Cell(list, 0, 22, s.Name);
            Ui.Icon(row, s.Icon, new Vector2(0, 0.5f), new Vector2(2, 0), 18);
            T(Ui.Rect(row, "имя", Vector2.Zero, Vector2.One, new Vector2(24, 0), new Vector2(-56, 0)), RichText.Escape(s.Name), 10, Ui.InkSoft,
                TextAnchor.MiddleLeft, false, 7);
            var pts = T(Ui.Rect(row, "очки", new Vector2(1, 0), Vector2.One, new Vector2(-54, 0), Vector2.Zero), "+" + Ui.Num(s.Pts), 11,
                s.Pts > 0 ? Ui.Ink : Ui.Muted, TextAnchor.MiddleRight, false, 0);
            pts.Font = Ui.Bold;
        }
    }

    static void Ladder(Game game, RectTransform col, EconomyState e)
    {
        var list = Ui.VScroll(col, 4);
        for (var i = 0; i < e.Ranks.Count; i++)
        {
            var r = e.Ranks[i];
            var row = Ui.Cell(list, 0, i == 0 ? 36 : 58, r.Name);
            var frame = Ui.Frame(row, i == e.RankIndex || r.Ready ? "panel_gilded" : "ui_card", 8);
            frame.RaycastTarget = false;
            if (!r.Done) frame.Color = NotReached;
            var from = r.At < 1 ? "с начала" : "с " + Ui.Num(r.At);
            var title = T(Ui.Rect(row, "название", new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -24), new Vector2(200, -4)),
                string.Format(Inv, "{0}. {1}  <size=10><color=#7a5634>{2}</color></size>", i + 1, RichText.Escape(r.Name), from), 12,
                r.Done ? Ui.Ink : Ui.Muted, TextAnchor.MiddleLeft, false, 9);
            title.Font = Ui.Bold;
            T(Ui.Rect(row, "прибавка", new Vector2(0, 1), Vector2.One, new Vector2(204, -26), new Vector2(-8, -3)),
                r.Short.Length == 0 ? "без прибавок" : RichText.Escape(r.Short), 10, r.Done ? BonusInk : Ui.InkSoft, TextAnchor.MiddleLeft, false, 7);
            if (r.Reward.Count == 0) continue;
            var chips = Ui.Rect(row, "награды", Vector2.Zero, new Vector2(1, 0), new Vector2(8, 4), new Vector2(-100, 28));
            Ui.Row(chips, 3, TextAnchor.MiddleLeft);
            foreach (var item in r.Reward) Ui.Chip(chips, item.Icon, RichText.Escape(item.Label), Ui.ChipBg, Ui.Ink, 10);
            var box = Ui.Rect(row, "итог", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-94, 4), new Vector2(-8, 30));
            if (r.Got)
                T(box, "✓ Получено", 11, Ui.Ok, TextAnchor.MiddleCenter, false, 0).Font = Ui.Bold;
            else if (r.Ready)
            {
                var b = Ui.Button(Ui.Fill(box, "кнопка Забрать"), "Забрать", Ui.Kind.Green, () => Claim(game), small: true);
                b.Text.FontSize = 11;
                row.Object.AddComponent<Pulse>();
            }
            else T(box, "ещё " + Ui.Num(r.At - e.Points), 10, Ui.Muted, TextAnchor.MiddleCenter, false, 0);
        }
    }

    /// <summary>Claims every rank reward waiting and shows what came.</summary>
    public static void Claim(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Cmd(Commands.EconClaim(), null, (ok, data) =>
        {
            if (!ok) return;
            var items = ContestState.Items(Net.Json.Arr(data, "items")).Select(i => new Reward.Item(i.Icon, i.Label, i.Sub)).ToList();
            var ranks = Net.Json.Arr(data, "ranks");
            var title = ranks is { Count: 1 } && ranks[0] is string one
                ? "Награда чина «" + RichText.Escape(one) + "»" : "Награды чинов";
            if (items.Count > 0) Reward.Show(title, items, "Забрать", null);
        });
    }

    /// <summary>What the economy path is, how it grows and what it gives.</summary>
    public static void Help()
    {
        var window = new Modal("Что такое хозяйственный путь", 560, 300);
        var col = Ui.Fill(window.Body, "о пути", 8, 4, 8, 4);
        Ui.Column(col, 8, TextAnchor.UpperLeft);
        (string Icon, string Head, string Text)[] blocks =
        [
            ("flag_crown", "Что это", "Ваш чин за мирные дела. Воевать для него не нужно: хватит стройки и хозяйства. Чинов семь, от Хозяина до Боярина-казначея."),
            ("st_hammer", "Как растёт", "Очки дают стройка и улучшения, сбор на карте, торговля, знания, ковка и разбор завалов. Всё, что вы сделали раньше, уже засчитано."),
            ("r_bag", "Зачем", "С каждым чином город навсегда добывает больше провианта, дерева и камня, а стройка и сбор идут быстрее. За новый чин вы получаете награду: ускорения, мешки, ключи и самоцветы. Лучших хозяев видно в «Почёте» на вкладке «Хозяйство»."),
        ];
        foreach (var (icon, head, text) in blocks)
        {
            var block = Ui.Cell(col, 0, 64, head);
            Ui.Icon(block, icon, new Vector2(0, 1), new Vector2(0, -4), 36);
            T(Ui.Rect(block, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(46, -20), Vector2.Zero), head, 13, Ui.Ink,
                TextAnchor.MiddleLeft, true, 0);
            T(Ui.Rect(block, "текст", Vector2.Zero, Vector2.One, new Vector2(46, 0), new Vector2(0, -20)), text, 11, Ui.InkSoft,
                TextAnchor.UpperLeft, false, 8);
        }
        window.FootButton("Понятно", Ui.Kind.Green, window.Close, null, 150);
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        lastId = -1;
        lastRank = -1;
    }
}
