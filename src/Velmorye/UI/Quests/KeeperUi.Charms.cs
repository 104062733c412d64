using System.Numerics;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The charm of the volkhvs and the daily pacts with the spirits of the land.
public static partial class KeeperUi
{
    static readonly Color Green = Ui.Hex(0x4F9A2A);
    static readonly Color Red = Ui.Hex(0xC4472B);

    public static string When(string? id) => id switch
    {
        "thunder" => "Брать, когда врагов много: удар волхвов задевает всё войско противника.",
        "water" => "Брать для тяжёлых боёв: передовая теряет меньше воинов.",
        "ward" => "Брать, когда в отряде много стрелков: тыл прикрыт щитом.",
        _ => "",
    };

    /// <summary>The volkhvs' badge: how many are at home, or why there are none.</summary>
    internal static (string Text, Color Bg) VolkhvBadge(CityState? city)
    {
        var n = city == null ? 0 : Volkhvs(city);
        if (n > 0) return ("Волхвов дома: " + Ui.Num(n), Green);
        return (city?.Army.Get("volhv")?.Unlocked == true ? "Волхвов дома нет" : "Нужен Двор волхвов", Red);
    }

    /// <summary>The pact running now: the latest one until its day ends.</summary>
    internal static KeeperState.Pact? Running(KeeperState s, double now) => s.CurPact is { } p && p.EndsAt > now ? p : null;

    /// <summary>Whether a new pact may be made now.</summary>
    internal static bool MayPact(KeeperState s, double now) => s.PactOpen && Running(s, now) == null && !s.PactLocked;

    /// <summary>The bad toast of a pact that may not be made.</summary>
    internal static string PactRefusal(KeeperState s) => s.PactOpen ? "Договор в сутки один: новый завтра" : "Договоры откроются после заставы";

    /// <summary>The status box of the pact tab: "badge" with a text and colour, "countdown", or nothing.</summary>
    internal static (string Kind, string Text) PactStatus(KeeperState s, double now)
    {
        if (Running(s, now) is { Claimed: false }) return ("badge", "Договор заключён");
        if (s.PactLocked && s.CurPact is { } p && p.AvailableAt > now) return ("countdown", "Новый договор через");
        if (s.PactOpen) return ("badge", "Можно дать слово");
        return ("", "");
    }

    internal static float PactFill(KeeperState.Pact p, KeeperState.PactDef d) => (float)Math.Min(1, p.Progress / Math.Max(1, d.Need));

    internal static string PactLabel(KeeperState.Pact p, KeeperState.PactDef d) => Ui.Num(Math.Min(p.Progress, d.Need)) + "/" + Ui.Num(d.Need);

    internal static Dictionary<string, object?> PactCmd(string id, bool claim) => Commands.SpiritPact(id, claim);

    /// <summary>Builds the charm tab.</summary>
    public static void Charms(Game game, Modal m, KeeperState s) => Charms(game, m, s, new AffairsUi.Senders());

    static void Charms(Game game, Modal m, KeeperState s, AffairsUi.Senders sends)
    {
        ArgumentNullException.ThrowIfNull(s);
        Strip(m.Body, "u_mage", "Заговор усиливает волхвов в каждом бою. Действует один, сменить можно в любой момент и бесплатно.", 34);
        var (text, bg) = VolkhvBadge(game.State);
        VecheUi.Badge(Ui.Box(m.Body, "волхвы", Vector2.One, new Vector2(-6, -5), new Vector2(186, 24)), text, bg, Color.White, 10);
        var cards = Cards(Ui.Fill(m.Body, "заговоры", 0, 0, 0, 40), s.Charms.Count);
        for (var i = 0; i < cards.Count; i++)
        {
            var c = s.Charms[i];
            var card = cards[i];
            var on = c.Id == s.CharmOn;
            Ui.Frame(card, on ? "panel_note" : "ui_card", 10);
            var compact = card.Size.Y > 0 && card.Size.Y < 192;
            float d = compact ? 42 : 56;
            if (Has("Art/charms/" + c.Id)) Scene(card, c, on, d);
            var ms = compact ? 36 : 46;
            Medallion(card, new Vector2(0.5f, 1), new Vector2(0, -(compact ? 4 : 6)), ms, Icon("charm", c.Id, c.Icon), Tint(c.Id), !on);
            Line(AffairsUi.Top(card, "имя", 8, 8, d, d + 18), c.Name + " заговор", 13, Ui.Ink, TextAnchor.MiddleCenter, 10);
            Line(AffairsUi.Top(card, "что", 10, 10, d + 20, d + 48), c.Desc + ".", 11, Ui.Ink, TextAnchor.UpperCenter, 9, false);
            var fx = AffairsUi.Top(card, "сила", 8, 8, d + 50, d + 70);
            Ui.Row(fx, 4, TextAnchor.MiddleCenter).ChildForceExpandWidth = false;
            foreach (var f in c.Fx) Ui.Chip(fx, null, RichText.Escape(f), Ui.Hex(0xDCEBC8), Ui.Ok, 10);
            ChipRowFit.On(fx);
            if (!compact) Line(AffairsUi.Top(card, "когда", 10, 10, 128, 158), When(c.Id), 10, Ui.InkSoft, TextAnchor.UpperCenter, 8, false);
            if (on)
                VecheUi.Badge(Ui.Box(card, "действует", new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(140, 26)), "Действует", Green, Color.White, 12);
            else
            {
                var id = c.Id;
                var name = c.Name;
                Ui.Button(Ui.Box(card, "выбрать", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(150, 28)), "Выбрать", Ui.Kind.Green,
                    () => sends["charm"].Send(game, Commands.Charm(id),
                        "Волхвы читают " + RichText.Escape(name.ToLowerInvariant()) + " заговор"), "u_mage", null, true);
            }
        }
    }

    /// <summary>The picture band at the top of a charm card; a tap opens the charm's window.</summary>
    public static void Scene(RectTransform card, KeeperState.Charm c, bool on, float h)
    {
        var band = AffairsUi.Top(card, "картинка", 5, 5, 5, h);
        band.Object.AddComponent<RectMask>();
        var pic = Ui.Pic(Ui.Fill(band, "изображение"), "Art/charms/" + c.Id);
        pic.PreserveAspect = false;
        pic.Color = on ? Color.White : new Color(0.8f, 0.76f, 0.72f, 1);
        pic.RaycastTarget = true;
        Ui.Panel(band, "кромка", Ui.Hex(0xE2B54A), Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 2));
        var b = pic.Object.AddComponent<UiButton>();
        b.Transition = Transition.None;
        b.TargetGraphic = pic;
        b.OnClick.AddListener(() =>
        {
            GameAudio.Click();
            ShowCharm(c);
        });
    }

    /// <summary>The charm's detail window.</summary>
    public static void ShowCharm(KeeperState.Charm c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var m = new Modal(c.Name + " заговор", 640, 340);
        Ui.Pic(Ui.Rect(m.Body, "картинка", new Vector2(0, 0.24f), Vector2.One, Vector2.Zero, Vector2.Zero), "Art/charms/" + c.Id);
        Line(Ui.Rect(m.Body, "что", Vector2.Zero, new Vector2(1, 0.24f), new Vector2(12, 0), new Vector2(-12, -4)),
            c.Desc + ". " + When(c.Id), 12, Ui.Ink, TextAnchor.MiddleCenter, 9, false);
        m.FootButton("Закрыть", Ui.Kind.Green, m.Close, null, 150);
    }

    /// <summary>Builds the pact tab.</summary>
    public static void Pacts(Game game, Modal m, KeeperState s) => Pacts(game, m, s, new AffairsUi.Senders());

    static void Pacts(Game game, Modal m, KeeperState s, AffairsUi.Senders sends)
    {
        ArgumentNullException.ThrowIfNull(s);
        var now = Clock.Now;
        Strip(m.Body, "spirit_leshy", s.PactOpen
            ? "Один договор в сутки, без платы. Сделайте дело, и дух даст 1 000 опыта живой водой и час помощи."
            : "Договоры с духами откроются после заставы: пройдите обучение дальше.", 34);
        var run = Running(s, now);
        var box = Ui.Box(m.Body, "статус", Vector2.One, new Vector2(-6, -5), new Vector2(186, 24));
        var (kind, status) = PactStatus(s, now);
        if (kind == "countdown") LiveText.Attach(Line(box, "", 10, Ui.InkSoft, TextAnchor.MiddleRight, 8), s.CurPact!.AvailableAt, status, "готово");
        else if (kind == "badge") VecheUi.Badge(box, status, run != null ? Ui.Hex(0xC4952C) : Green, Color.White, 10);
        var may = MayPact(s, now);
        var cards = Cards(Ui.Fill(m.Body, "духи", 0, 0, 0, 40), s.Pacts.Count);
        for (var i = 0; i < cards.Count; i++)
        {
            var d = s.Pacts[i];
            var card = cards[i];
            var mine = run != null && run.Id == d.Id;
            Ui.Frame(card, mine ? "panel_note" : "ui_card", 10);
            var compact = card.Size.Y > 0 && card.Size.Y < 196;
            var ms = compact ? 34 : 40;
            Medallion(card, new Vector2(0.5f, 1), new Vector2(0, -(compact ? 4 : 6)), ms, PactIcon(d.Id), Tint(d.Id), run != null && !mine);
            float y0 = compact ? 40 : 48;
            Line(AffairsUi.Top(card, "имя", 8, 8, y0, y0 + 18), d.Name, 13, Ui.Ink, TextAnchor.MiddleCenter, 10);
            float y = compact ? 60 : 96;
            if (!compact)
            {
                var word = Line(AffairsUi.Top(card, "слово", 10, 10, 68, 92), d.Text, 10, Ui.InkSoft, TextAnchor.UpperCenter, 8, false);
                word.FontStyle = FontStyle.Italic;
            }
            var deed = AffairsUi.Top(card, "дело", 8, 8, y, y + 22);
            var bg = deed.Object.AddComponent<Image>();
            bg.Sprite = Ui.Rounded();
            bg.Type = ImageType.Sliced;
            bg.RaycastTarget = false;
            bg.Color = Ui.Hex(0xF2E2BD);
            Line(Ui.Fill(deed, "текст", 8, 0, 6, 0), "Дело: " + Lower(d.Task), 11, Ui.Ink, TextAnchor.MiddleLeft, 9, false);
            Line(AffairsUi.Top(card, "помощь", 10, 10, y + 24, y + (compact ? 44 : 50)), d.Bonus, 10, Ui.Ok, TextAnchor.UpperCenter, 8, false);
            var id = d.Id;
            if (!mine)
            {
                var name = d.Name;
                Ui.Button(Ui.Box(card, "слово", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(150, 28)), "Дать слово", may ? Ui.Kind.Green : Ui.Kind.Off, () =>
                {
                    if (!MayPact(s, Clock.Now)) Toast.Show(PactRefusal(s), Toast.Kind.Bad);
                    else sends["pact"].Send(game, PactCmd(id, false), RichText.Escape(name) + " заключён");
                }, PactIcon(d.Id), null, true);
                continue;
            }
            var bar = Ui.NewBar(AffairsUi.Bottom(card, "ход", 12, 12, 38, 50), 4, 9);
            bar.FillImg.Color = Ui.Hex(0xE0A92A);
            bar.Set(PactFill(run!, d), PactLabel(run!, d));
            if (run!.Claimed)
            {
                var t = Line(AffairsUi.Bottom(card, "помощь идёт", 10, 10, 8, 40), "Слово сдержано", 11, Ui.Ok, TextAnchor.MiddleCenter, 9);
                if (run.BlessingUntil > now) LiveText.Attach(t, run.BlessingUntil, "Помощь ещё", "Слово сдержано");
                continue;
            }
            var done = run.Progress >= d.Need;
            var task = d.Task;
            var b = Ui.Button(Ui.Box(card, "помощь", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(170, 28)), done ? "Получить помощь" : "Дело идёт",
                done ? Ui.Kind.Green : Ui.Kind.Off, () =>
                {
                    if (!done) Toast.Show(RichText.Escape("Сначала: " + Lower(task)), Toast.Kind.Bad);
                    else sends["pact"].Send(game, PactCmd(id, true), "Дух земли сдержал обещание");
                }, null, null, true);
            if (done) b.Rt.Object.AddComponent<Pulse>();
        }
    }
}
