using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The watchtower: the shield, the troops marching on the city with their arrival, and who holds the defence.
public static partial class CityLifeUi
{
    /// <summary>Opens the watchtower window; it follows every snapshot.</summary>
    public static void Watch(Game game)
    {
        if (game.State == null) return;
        var m = new Modal("Дозорная башня", 580, 335, false);
        Keyed(game, m, WatchKey, c => DrawWatch(game, m, c));
    }

    internal static string WatchKey(CityState c)
    {
        var sb = new StringBuilder();
        sb.Append(c.ShieldUntil.ToString("R", Inv)).Append('|').Append(c.CityLife.Keeper?.Name ?? "").Append('|').Append(c.Veche.InClan ? "1" : "0");
        foreach (var r in c.CityLife.Incoming)
            sb.Append('|').Append(r.Id.ToString(Inv)).Append(':').Append(r.Title).Append(':').Append(r.OwnerText).Append(':').Append(r.SizeText)
                .Append(':').Append(r.Hero).Append(':').Append(r.ArriveAt.ToString("R", Inv));
        return sb.ToString();
    }

    static void DrawWatch(Game game, Modal m, CityState c)
    {
        var column = Ui.VScroll(Ui.Fill(m.Body, "дозор"), 7);
        LiveText.Attach(Line(column, "", 15, Ui.Ink, 26), c.ShieldUntil, "Щит ещё", "Щита над городом нет");
        Line(column, RichText.Escape(c.CityLife.ShieldText), 11, Ui.InkSoft, 35);
        Line(column, "Идут к городу", 14, Ui.Ink, 22).Font = Ui.Heavy;
        if (c.CityLife.Incoming.Count == 0) Line(column, "Тихо. Дозор никого не видит.", 13, Ui.InkSoft, 36);
        foreach (var r in c.CityLife.Incoming) Incoming(column, r);
        var keeper = c.CityLife.Keeper is { } k ? " («" + RichText.Escape(k.Name) + "»)" : "";
        Line(column, "Оборону держат войска дома, гарнизонный герой, укрепления и Хранитель" + keeper + ". Союзники могут прислать подкрепление.",
            11, Ui.InkSoft, 48);

        m.FootButton("Гарнизон", Ui.Kind.Blue, () =>
        {
            m.Close();
            HeroHallUi.Open(game, null);
        }, "as_garrison", 140);
        m.FootButton("Щит мира", Ui.Kind.Blue, () =>
        {
            m.Close();
            Shield(game);
        }, "st_protected", 140);
        if (c.Veche.InClan)
            m.FootButton("Позвать Вече", Ui.Kind.Gold, () =>
            {
                m.Close();
                VecheUi.Open(game, "board");
            }, "cl_help", 160);
    }

    static void Incoming(RectTransform column, CityLifeState.IncomingRow r)
    {
        var hero = r.Hero.Length > 0;
        var row = Ui.Cell(column, 0, hero ? 88 : 72, "дружина " + r.Id.ToString(Inv));
        Ui.Frame(row, "panel_note", 10).RaycastTarget = false;
        Ui.Icon(row, r.Kind == "scout" ? "scout" : "m_battle", new Vector2(0, 0.5f), new Vector2(6, 0), 36);
        var facts = Ui.Fill(row, "сведения", 48, 6, 128, 6);
        Ui.Column(facts, 0, TextAnchor.UpperLeft);
        Fact(facts, r.Title, 13, Ui.Ink, 20).Font = Ui.Heavy;
        Fact(facts, r.OwnerText, 11, Ui.InkSoft, 18);
        Fact(facts, r.SizeText, 11, Ui.InkSoft, 18);
        if (hero) Fact(facts, r.Hero, 11, Ui.InkSoft, 18);
        var due = Ui.Label(Ui.Box(row, "срок", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(116, 44)), "", 12, Ui.Ink, TextAnchor.MiddleRight,
            FontStyle.Bold);
        due.Font = Ui.Heavy;
        LiveText.Attach(due, r.ArriveAt, null, "У стен");
    }

    /// <summary>A left-aligned line of an incoming troop's facts.</summary>
    static Text Fact(Transform column, string text, int size, Color colour, float height)
    {
        var t = Ui.NewText(column, RichText.Escape(text), size, colour, TextAnchor.MiddleLeft, FontStyle.Normal);
        t.Font = Ui.Font;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Ui.Size(t, -1, height);
        return t;
    }
}
