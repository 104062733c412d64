using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// "Дела города": the village by the old mill, the merchant's orders, the masters and the council's toloka, one tab
/// each. The window keeps no game state: it rebuilds from the snapshot only when what it shows has changed.
/// </summary>
[ProcessWide("A fixed table, filled where it is declared and never written.")]
public static partial class AffairsUi
{
    public const string NoView = "Дела города откроются после обновления сервера";

    public static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("village", "Село", "mk_village"),
        ("orders", "Заказы", "fair_merchant"),
        ("masters", "Мастера", "gs_smith"),
        ("toloka", "Толока", "vt_supply"),
    ];

    internal static readonly Dictionary<string, string> ResName = new(StringComparer.Ordinal)
    {
        ["food"] = "Припасы", ["wood"] = "Дерево", ["stone"] = "Камень", ["iron"] = "Железо", ["silver"] = "Серебро", ["gems"] = "Самоцветы",
    };

    static AffairsState? Of(Game game) => game.State?.Affairs is { HasView: true } a ? a : null;

    /// <summary>Opens the window on a tab; none means the orders once the village is restored, else the village.</summary>
    public static void Open(Game game, string? tab) => OpenWindow(game, tab);

    /// <summary>As <see cref="Open"/>, giving the window (null when it refused to open).</summary>
    public static Modal? OpenWindow(Game game, string? tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        var a = Of(game);
        if (a == null)
        {
            Toast.Show(NoView, Toast.Kind.Bad);
            return null;
        }
        Speakers();
        var m = new Modal("Дела города", 720, 340);
        m.AddTabs(Tabs, FirstTab(a, tab));
        string? shown = null;
        var sends = new Senders();
        m.Render = () =>
        {
            if (Of(game) is not { } s)
            {
                m.Close();
                return;
            }
            var k = (m.Tab ?? "village") + "|" + Key(game, s);
            if (k == shown) return;
            shown = k;
            Ui.Clear(m.Body);
            m.ClearFoot();
            switch (m.Tab)
            {
                case "orders": Orders(game, m, s, sends); break;
                case "masters": Masters(game, m, s, sends); break;
                case "toloka": Toloka(game, m, s, sends); break;
                default: Village(game, m, s, sends); break;
            }
            foreach (var (id, badge) in Badges(s)) m.SetTabBadge(id, badge);
        };
        m.Render();
        Greet(game, a);
        return m;
    }

    internal static string FirstTab(AffairsState a, string? tab) => tab ?? (a.Village.Done ? "orders" : "village");

    /// <summary>The tab badges: what waits for a tap there.</summary>
    internal static List<(string Tab, string? Badge)> Badges(AffairsState a)
    {
        var orders = a.Orders.Count(o => o.Can && !o.Claimed);
        var masters = a.Masters.Count(x => x.Can && !x.Recruited);
        var v = a.Village;
        var village = !v.Done && v.Can && v.Action != "scout" && v.Action != "fight";
        return
        [
            ("orders", orders > 0 ? orders.ToString(Ui.Inv) : null),
            ("masters", masters > 0 ? masters.ToString(Ui.Inv) : null),
            ("village", village ? "!" : null),
        ];
    }

    /// <summary>Everything the tabs draw that a snapshot can change; resources count in steps of 10.</summary>
    public static string Key(Game game, AffairsState s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var sb = new StringBuilder();
        var v = s.Village;
        sb.Append(v.Step.ToString(Ui.Inv)).Append(v.Can).Append(v.Reason).Append(v.HasTarget).Append('|');
        foreach (var o in s.Orders)
        {
            sb.Append(o.Id).Append(o.Can).Append(o.Claimed);
            foreach (var r in o.Reqs) sb.Append(Math.Floor(r.Owned).ToString(Ui.Inv)).Append(',');
            sb.Append(';');
        }
        foreach (var x in s.Masters) sb.Append(x.Id).Append(x.Recruited).Append(x.Available).Append(x.Can).Append(';');
        foreach (var r in s.Recipes) sb.Append(r.Id).Append(r.Can).Append(r.Job?.EndAt.ToString("R", Ui.Inv)).Append(';');
        foreach (var g in s.Goods) sb.Append(g.Owned.ToString("R", Ui.Inv)).Append(';');
        var t = s.Help;
        sb.Append(t.Member).Append(t.CanStart);
        if (t.Active is { } ac)
        {
            sb.Append(ac.Key).Append(ac.Stage.ToString(Ui.Inv)).Append(ac.Progress.ToString("R", Ui.Inv)).Append(ac.Mine.ToString("R", Ui.Inv));
            foreach (var sp in ac.Supply) sb.Append(sp.Have.ToString("R", Ui.Inv)).Append(',');
        }
        sb.Append('|');
        if (game?.State is { } city)
            foreach (var (_, amount) in city.Res) sb.Append(Math.Floor(amount / 10).ToString(Ui.Inv)).Append(',');
        return sb.ToString();
    }

    /// <summary>"Дерево 800 · Камень 300": each positive amount times the count, in the cost's order.</summary>
    public static string CostText(IReadOnlyDictionary<string, double>? cost, int count)
    {
        if (cost == null) return "";
        var parts = new List<string>();
        foreach (var (res, n) in cost)
            if (n > 0) parts.Add(ResName.GetValueOrDefault(res, res) + " " + Ui.Num(n * count));
        return string.Join(" · ", parts);
    }

    /// <summary>The closed panel shown instead of a tab's content.</summary>
    public static void Locked(RectTransform parent, string icon, string what, string why)
    {
        var card = Ui.Fill(parent, "закрыто", 30, 10, 30, 10);
        CardArt.Apply(card, CardArt.Menu(), false);
        Ui.Icon(card, icon, new Vector2(0.5f, 1), new Vector2(0, -16), 76);
        Heavy(Line(Top(card, "что", 20, 20, 96, 124), what, 16, Ui.Ink, TextAnchor.MiddleCenter));
        Line(Ui.Fill(card, "почему", 30, 10, 30, 128), why, 12, Ui.InkSoft, TextAnchor.UpperCenter, 0, FontStyle.Normal);
    }

    /// <summary>A hint row in a scrolling column; nothing for an empty text.</summary>
    public static void Tip(RectTransform column, string icon, string? text, bool good)
    {
        if (string.IsNullOrEmpty(text)) return;
        var cell = Ui.Cell(column, 0, 40, "совет");
        Ui.Size(cell, -1, 40, 1);
        var bg = cell.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        bg.Color = good ? new Color(0.45f, 0.75f, 0.3f, 0.22f) : new Color(0.55f, 0.4f, 0.2f, 0.14f);
        Ui.Icon(cell, Safe(icon, "c_sparkle"), new Vector2(0, 0.5f), new Vector2(6, 0), 26);
        Line(Ui.Fill(cell, "текст", 38, 2, 6, 2), text, 11, Ui.Ink, TextAnchor.MiddleLeft, 8, FontStyle.Normal);
    }

    /// <summary>A text drawn as it is, never as markup (server and player texts pass through here); shrinks down to
    /// <paramref name="shrink"/> when above 0.</summary>
    internal static Text Line(RectTransform rt, string? text, int size, Color colour, TextAnchor anchor = TextAnchor.MiddleLeft, int shrink = 0,
        FontStyle style = FontStyle.Bold)
    {
        var t = Ui.Label(rt, text ?? "", size, colour, anchor, style);
        t.RichText = false;
        if (shrink > 0)
        {
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = shrink;
            t.ResizeTextMaxSize = Ui.Readable(size);
        }
        return t;
    }

    /// <summary>Puts a bold text in the heavy face.</summary>
    internal static Text Heavy(Text t)
    {
        t.Font = Ui.Heavy;
        return t;
    }

    /// <summary>A band across the parent, measured down from its top.</summary>
    internal static RectTransform Top(RectTransform parent, string name, float left, float right, float from, float to) =>
        Ui.Rect(parent, name, new Vector2(0, 1), Vector2.One, new Vector2(left, -to), new Vector2(-right, -from));

    /// <summary>A band across the parent, measured up from its bottom.</summary>
    internal static RectTransform Bottom(RectTransform parent, string name, float left, float right, float from, float to) =>
        Ui.Rect(parent, name, Vector2.Zero, new Vector2(1, 0), new Vector2(left, from), new Vector2(-right, to));

    /// <summary>A picture or icon the server names, safe to hand to the asset store: a plain name or an "Art/" path
    /// without climbing out of it; anything else gives the fallback.</summary>
    internal static string Safe(string? name, string fallback)
    {
        if (string.IsNullOrWhiteSpace(name)) return fallback;
        if (name.Contains("..", StringComparison.Ordinal) || name.Contains('\\') || name.StartsWith('/') || name.Contains(':')) return fallback;
        if (name.Contains('/') && !name.StartsWith("Art/", StringComparison.Ordinal)) return fallback;
        return name;
    }

    /// <summary>One-shot senders of one opened window, one per command kind.</summary>
    internal sealed class Senders
    {
        readonly Dictionary<string, SendOnce> by = new(StringComparer.Ordinal);

        public SendOnce this[string kind] => by.TryGetValue(kind, out var s) ? s : by[kind] = new SendOnce();
    }
}
