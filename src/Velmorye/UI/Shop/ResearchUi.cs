using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The research chamber "Книжная палата" of the military workshop: one tree of knowledge nodes per branch, the
/// running research with help, cancel and speed-up, and the way of life. The tree's shape comes from the packaged
/// catalogue, read when the chamber first opens; levels, costs and reasons come from the snapshot.
/// </summary>
public static partial class ResearchUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly Color WarnBg = new(0.95f, 0.6f, 0.2f, 0.25f);
    static readonly Color WarnInk = Ui.Hex(0x9A4A10);

    /// <summary>Opens the chamber on a branch (the first when null) or on "uklad".</summary>
    public static Modal? Open(Game game, string? tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return null;
        ResearchData.Load();
        var m = new Modal("Книжная палата", 780, 340, false);
        var tabs = ResearchData.Branches.Select(b => (b.Id, FirstWord(b.Name), (string?)b.Icon)).Append(("uklad", "Уклад", (string?)"n_chronicle")).ToArray();
        m.AddTabs(tabs, tab ?? tabs[0].Item1);
        m.IronPill();
        string? key = null;
        m.Render = () =>
        {
            if (game.State is not { } s || !m.IsOpen) return;
            var k = Key(m.Tab, s.Research);
            if (k == key) return;
            key = k;
            Ui.Clear(m.Body);
            Build(game, m, s);
        };
        m.Render();
        return m;
    }

    static string FirstWord(string name)
    {
        var i = name.IndexOf(' ', StringComparison.Ordinal);
        return i < 0 ? name : name[..i];
    }

    /// <summary>The tab, the workshop, the running research, the way of life and every node's level and block.</summary>
    internal static string Key(string? tab, ResearchState r)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(tab).Append(r.Workshop.ToString(Inv));
        if (r.Now is { } now) sb.Append(now.Key).Append(now.EndAt.ToString("R", Inv));
        sb.Append(r.Uklad).Append(r.SwitchTo);
        foreach (var (_, n) in r.Nodes) sb.Append(n.Lv.ToString(Inv)).Append(n.Why != null ? '-' : '+');
        return sb.ToString();
    }

    /// <summary>A research is running: a record whose end is still ahead.</summary>
    internal static bool Running(ResearchState r) => r.Now is { } now && now.EndAt > Clock.Now;

    static void Build(Game game, Modal m, CityState s)
    {
        var r = s.Research;
        if (r.Workshop <= 0)
        {
            var mid = new Vector2(0.5f, 0.5f);
            Ui.Icon(m.Body, "research_lock", mid, new Vector2(0, 30), 64);
            PlainText.Label(Ui.Box(m.Body, "замок", mid, new Vector2(0, -28), new Vector2(420, 40)), "Постройте Военную мастерскую — при ней книжная палата.", 14, Ui.Ink, TextAnchor.MiddleCenter, true);
            return;
        }
        var top = 0f;
        if (Running(r))
        {
            Banner(game, m, s);
            top = 62;
        }
        var area = Ui.Fill(m.Body, "содержимое", 0, 0, 0, top);
        if (m.Tab == "uklad") Uklady(game, area, r);
        else Tree(game, area, m.Tab ?? "", r);
    }

    /// <summary>Help is offered in a council while no own research help request is open.</summary>
    internal static bool HelpAllowed(CityState s) =>
        s.Veche.InClan && !s.Veche.Helps.Any(h => h.Player == s.Id && h.What == "research");

    static void Banner(Game game, Modal m, CityState s)
    {
        var now = s.Research.Now!;
        var b = Ui.Rect(m.Body, "исследование", new Vector2(0, 1), Vector2.One, new Vector2(0, -56), Vector2.Zero);
        var bg = b.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.Color = Ui.Slate.WithAlpha(0.92f);
        bg.RaycastTarget = false;
        Ui.Icon(b, "research_busy", new Vector2(0, 0.5f), new Vector2(8, 0), 40);
        var help = HelpAllowed(s);
        var end = help ? -340 : -230;
        PlainText.Off(Ui.Title(Ui.Rect(b, "название", new Vector2(0, 1), Vector2.One, new Vector2(56, -24), new Vector2(end, -4)),
            now.Tier ? now.Name : string.Format(Inv, "{0} → {1}", now.Name, now.Level), 13, TextAnchor.MiddleLeft));
        var bar = Ui.NewBar(Ui.Rect(b, "время", Vector2.Zero, new Vector2(1, 0), new Vector2(56, 8), new Vector2(end, 26)), 5, 10);
        bar.FillImg.Color = Ui.Blue;
        LiveBar.Attach(bar, now.EndAt - Math.Max(1000, now.Total), now.EndAt, "");
        if (help)
            Ui.Button(Ui.Box(b, "помощь", new Vector2(1, 0.5f), new Vector2(-228, 0), new Vector2(104, 34)), "Помощь", Ui.Kind.Blue,
                () => game.Cmd(Commands.HelpRequest("research", 0), "Вече увидит просьбу"), "cl_help", null, true);
        Ui.Button(Ui.Box(b, "отменить", new Vector2(1, 0.5f), new Vector2(-118, 0), new Vector2(104, 34)), "Отменить", Ui.Kind.Red,
            () => Dialogs.Confirm("Отменить исследование?", "Ресурсы вернутся полностью. Потраченное время и ускорения — нет.", "Отменить", Ui.Kind.Red,
                () => game.Cmd(Commands.ResearchCancel(), "Ресурсы возвращены")), null, null, true);
        Ui.Button(Ui.Box(b, "ускорить", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(104, 34)), "Ускорить", Ui.Kind.Gold,
            () => SpeedUi.Open(game, "research", 0, null), "act_speed", null, true);
    }

    /// <summary>A key and its value, the key left out when empty.</summary>
    public static void KV(RectTransform column, string key, string value, Color colour)
    {
        ArgumentNullException.ThrowIfNull(column);
        var row = Ui.Cell(column, 0, -1, "строка");
        Ui.Row(row, 8, TextAnchor.UpperLeft).ChildForceExpandWidth = false;
        if (key.Length > 0) Ui.Size(Wrapped(row, key, Ui.InkSoft), 130, -1);
        Ui.Size(Wrapped(row, value, colour), 370, -1, 1);
    }

    static Text Wrapped(RectTransform row, string text, Color colour)
    {
        var t = PlainText.Off(Ui.NewText(row, text, 12, colour, TextAnchor.UpperLeft));
        t.Font = Ui.Heavy;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    /// <summary>A warning row: an icon and a brown text on a light orange band.</summary>
    public static void Warn(RectTransform column, string icon, string text)
    {
        ArgumentNullException.ThrowIfNull(column);
        var row = Ui.Cell(column, 0, -1, "предупреждение");
        var img = row.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.Color = WarnBg;
        img.RaycastTarget = false;
        Ui.Row(row, 6, TextAnchor.MiddleLeft, new Padding(6, 6, 4, 4)).ChildForceExpandWidth = false;
        Ui.IconOn(Ui.Cell(row, 18, 18, "значок"), icon);
        var t = PlainText.Off(Ui.NewText(row, text, 12, WarnInk));
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Ui.Size(t, 560, -1, 1);
    }
}
