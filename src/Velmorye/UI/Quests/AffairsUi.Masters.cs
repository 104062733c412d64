using System.Numerics;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The city's masters: the storeroom, the cards of the masters, their invitation and their crafting.
public static partial class AffairsUi
{
    /// <summary>The craft amounts offered.</summary>
    internal static readonly int[] CraftCounts = [1, 3, 5];

    /// <summary>Cards order: invitable now, invitable later, settled, not found yet.</summary>
    public static int Rank(AffairsState.Master x) =>
        !x.Available ? 3 : x.Recruited ? 2 : x.Can ? 0 : 1;

    /// <summary>The masters in card order; equal ranks keep the record's order.</summary>
    internal static List<AffairsState.Master> Ranked(AffairsState a) => a.Masters.OrderBy(Rank).ToList();

    /// <summary>The card's text under the name; the reason of a master who must wait is put in red on its own line.</summary>
    internal static string Benefit(AffairsState.Master x) =>
        !x.Available ? RichText.Escape(x.Reason)
        : x.Recruited || x.Can || x.Reason.Length == 0 ? RichText.Escape(x.Benefit)
        : RichText.Escape(x.Benefit) + "\n<color=#b3261e>" + RichText.Escape(x.Reason) + "</color>";

    /// <summary>The toast of a settled master.</summary>
    internal static string Settled(AffairsState.Master x) =>
        x.Role + " " + x.Name + " " + (x.Id == "cook" ? "поселилась" : "поселился") + " в городе";

    /// <summary>The toast of a started craft.</summary>
    internal static string Crafting(AffairsState.Master x, AffairsState.Recipe r, int n) =>
        string.Format(Ui.Inv, "{0} взял{1} за дело: {2} ×{3}", x.Name, x.Id == "cook" ? "ась" : "ся", r.Name, n);

    internal static Dictionary<string, object?> CraftCmd(AffairsState.Recipe r, int n) =>
        Commands.CityCraft(r.Id, n);

    static string Portrait(AffairsState.Master x) => Safe(x.Icon, "Art/masters/" + (x.Id == "krivenj" ? "krivenj" : x.Id));

    static void Masters(Game game, Modal m, AffairsState a, Senders sends)
    {
        var store = Top(m.Body, "кладовая", 0, 0, 0, 30);
        Heavy(Line(Ui.Rect(store, "подпись", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(84, 0)), "Кладовая:", 12, Ui.Ink));
        for (var i = 0; i < a.Goods.Count; i++)
        {
            var g = a.Goods[i];
            var chip = Ui.Box(store, g.Id, new Vector2(0, 0.5f), new Vector2(88 + 82 * i, 0), new Vector2(76, 26));
            var bg = chip.Object.AddComponent<Image>();
            bg.Sprite = Ui.Rounded();
            bg.Type = ImageType.Sliced;
            bg.Color = new Color(0.55f, 0.36f, 0.16f, 0.16f);
            var icon = AffairsState.GoodIcon(g.Id);
            Ui.Icon(chip, icon, new Vector2(0, 0.5f), new Vector2(3, 0), 22);
            Heavy(Line(Ui.Fill(chip, "сколько", 28, 0, 6, 0), Ui.Num(g.Owned), 13, Ui.Ink, TextAnchor.MiddleLeft, 9));
            var b = chip.Object.AddComponent<UiButton>();
            b.Transition = Transition.None;
            b.TargetGraphic = bg;
            b.OnClick.AddListener(() => Toast.Show(RichText.Escape(g.Name) + ": " + Ui.Num(g.Owned), Toast.Kind.Plain, icon));
        }
        var list = Ui.HScroll(Ui.Fill(m.Body, "мастера", 0, 0, 0, 36), 8);
        foreach (var x in Ranked(a))
        {
            // The row sizes its cells' heights; a flexible one takes the list's full height.
            var cell = Ui.Cell(list, 168, 0, x.Id);
            Ui.Size(cell, 168, -1).FlexibleHeight = 1;
            MasterCard(game, m, cell, a, x, sends);
        }
    }

    /// <summary>Fills one master's card of the tab.</summary>
    public static void MasterCard(Game game, Modal m, RectTransform card, AffairsState a, AffairsState.Master x) =>
        MasterCard(game, m, card, a, x, new Senders());

    static void MasterCard(Game game, Modal m, RectTransform card, AffairsState a, AffairsState.Master x, Senders sends)
    {
        var (top, bottom, border) = x.Recruited ? (0xFFE89A, 0xF0B42E, 0xB77A10) : x.Available ? (0xFFF8E7, 0xF6E1BA, 0xB7783B) : (0xD9D4CC, 0xA9A196, 0x6F675D);
        var bg = CardArt.Apply(card, CardArt.Sprite(Ui.Hex(top), Ui.Hex(bottom), Ui.Hex(border), Ui.Hex(0x7D4A23), true), true);
        var tap = card.Object.AddComponent<UiButton>();
        tap.Transition = Transition.None;
        tap.TargetGraphic = bg;
        card.Object.AddComponent<Press>().Amount = 0.97f;
        tap.OnClick.AddListener(() =>
        {
            GameAudio.Click();
            Master(game, x.Id);
        });
        var frame = Top(card, "портрет", 8, 8, 8, 118);
        var back = frame.Object.AddComponent<Image>();
        back.Sprite = Ui.Rounded();
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        back.Color = x.Available ? new Color(1, 1, 1, 0.45f) : new Color(0.25f, 0.23f, 0.22f, 0.35f);
        frame.Object.AddComponent<RectMask>();
        var pic = Ui.Icon(frame, Portrait(x), new Vector2(0.5f, 1), new Vector2(0, 6), 200);
        if (!x.Available)
        {
            pic.Color = new Color(0.32f, 0.3f, 0.3f, 1);
            Ui.Icon(frame, "c_lock", new Vector2(0.5f, 0.5f), new Vector2(0, -4), 40);
        }
        if (x.Recruited) Ui.Icon(frame, "check", Vector2.One, new Vector2(-4, -4), 22);
        LineFit.On(Ui.Title(Top(card, "имя", 4, 4, 120, 140), RichText.Escape(x.Name), 15), 10);
        Heavy(Line(Top(card, "дело", 4, 4, 140, 156), x.Role, 11, Ui.InkSoft, TextAnchor.MiddleCenter));
        var use = Ui.Label(Ui.Fill(card, "польза", 10, 64, 10, 158), Benefit(x), 10, x.Available ? Ui.Ink : Ui.Hex(0x5A4A3A), TextAnchor.UpperCenter, FontStyle.Normal);
        use.ResizeTextForBestFit = true;
        use.ResizeTextMinSize = 8;
        use.ResizeTextMaxSize = Ui.Readable(10);
        var strip = Bottom(card, "кнопка", 10, 10, 10, 42);
        var recipe = a.RecipeOf(x.Id);
        if (x.Recruited && recipe?.Job is { } job)
        {
            var bar = Ui.NewBar(strip, 6, 10);
            bar.FillImg.Color = DoneLine;
            bar.Rt.Object.AddComponent<JobBar>().Init(bar, job, string.Format(Ui.Inv, "{0} ×{1}", recipe.Name, job.Count));
        }
        else if (x.Recruited)
            Ui.Button(strip, recipe != null ? RichText.Escape(recipe.Name) : "Работа", Ui.Kind.Green, () => Master(game, x.Id),
                recipe != null ? AffairsState.GoodIcon(recipe.Id) : null, null, true);
        else if (x.Available)
        {
            Heavy(Line(Bottom(card, "цена", 8, 8, 44, 60), CostText(x.Cost, 1), 10, Ui.InkSoft, TextAnchor.MiddleCenter, 8));
            var b = Ui.Button(strip, "Пригласить", x.Can ? Ui.Kind.Gold : Ui.Kind.Off, () => Recruit(game, x.Id, sends), "hands_plus", null, true);
            b.Enabled = x.Can;
            if (x.Can) Juice.Shine(b.Rt, 2.8f);
        }
        else
            Ui.Button(strip, "Как найти", Ui.Kind.BDark, () => Toast.Show(RichText.Escape(x.Reason), Toast.Kind.Plain, "c_search"), "c_search", null, true);
    }

    /// <summary>Invites a master; the settled master thanks the player.</summary>
    public static void Recruit(Game game, string id) => Recruit(game, id, new Senders());

    static void Recruit(Game game, string id, Senders sends)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (Of(game)?.MasterOf(id) is not { } x) return;
        sends["recruit"].Send(game, Commands.MasterRecruit(id), RichText.Escape(Settled(x)),
            (ok, _) => { if (ok) Thanks(game, id); });
    }

    /// <summary>Opens one master's card; an unknown master opens the masters tab instead.</summary>
    public static void Master(Game game, string? id)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (id == null || Of(game)?.MasterOf(id) is not { } first)
        {
            Open(game, "masters");
            return;
        }
        Speakers();
        var m = new Modal(first.Role + " " + first.Name, 620, 330);
        string? shown = null;
        var sends = new Senders();
        m.Render = () =>
        {
            if (Of(game) is not { } a || a.MasterOf(id) is not { } x)
            {
                m.Close();
                return;
            }
            var recipe = a.RecipeOf(id);
            var k = string.Concat(x.Recruited, x.Available, x.Can, recipe?.Can.ToString() ?? "", recipe?.Job?.EndAt.ToString("R", Ui.Inv) ?? "",
                (recipe != null ? a.GoodCount(recipe.Id) : 0).ToString("R", Ui.Inv), "|", Key(game, a));
            if (k == shown) return;
            shown = k;
            Ui.Clear(m.Body);
            m.ClearFoot();
            MasterWindow(game, m, a, x, recipe, sends);
        };
        m.Render();
    }

    static void MasterWindow(Game game, Modal m, AffairsState a, AffairsState.Master x, AffairsState.Recipe? recipe, Senders sends)
    {
        var col = Ui.Rect(m.Body, "портрет", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(196, 0));
        var back = col.Object.AddComponent<Image>();
        back.Sprite = Ui.Rounded();
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        back.Color = x.Recruited ? Ui.Hex(0xF6DC8A) : Ui.Hex(0xD9CBB2);
        col.Object.AddComponent<RectMask>();
        var pic = Ui.Icon(col, Portrait(x), new Vector2(0.5f, 1), new Vector2(0, 10), 300);
        if (!x.Available) pic.Color = new Color(0.35f, 0.33f, 0.33f, 1);
        var list = Ui.VScroll(Ui.Fill(m.Body, "сведения", 208, 0, 0, 0), 6);
        var story = Ui.NewText(list, RichText.Escape(x.Story), 12, Ui.Ink, TextAnchor.UpperLeft, FontStyle.Normal);
        story.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Tip(list, "c_sparkle", x.Benefit, true);
        if (!x.Available)
        {
            Tip(list, "c_search", x.Reason, false);
            return;
        }
        if (!x.Recruited)
        {
            if (!x.Can) Tip(list, "c_lock", x.Reason, false);
            m.FootButton("Пригласить", Ui.Kind.Gold, () => Recruit(game, x.Id, sends), "hands_plus", 200).Enabled = x.Can;
            return;
        }
        if (recipe == null) return;
        var card = Ui.Cell(list, 0, 58, "рецепт");
        Ui.Size(card, -1, 58, 1);
        CardArt.Apply(card, CardArt.Menu(), false);
        var good = AffairsState.GoodIcon(recipe.Id);
        Ui.Icon(card, good, new Vector2(0, 0.5f), new Vector2(8, 0), 42);
        Heavy(Line(Ui.Rect(card, "что", new Vector2(0, 0.5f), Vector2.One, new Vector2(58, 0), new Vector2(-6, 0)),
            recipe.Name + " · в кладовой " + Ui.Num(a.GoodCount(recipe.Id)), 13, Ui.Ink, TextAnchor.MiddleLeft, 10));
        Line(Ui.Rect(card, "цена", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(58, 0), new Vector2(-6, 0)),
            "За штуку: " + CostText(recipe.Cost, 1) + " · " + Ui.Time(recipe.Total / 1000), 11, Ui.InkSoft, TextAnchor.MiddleLeft, 8, FontStyle.Normal);
        if (recipe.Job is { } job)
        {
            var work = Ui.Cell(list, 0, 26, "работа");
            Ui.Size(work, -1, 26, 1);
            var bar = Ui.NewBar(work, 6, 11);
            bar.FillImg.Color = DoneLine;
            bar.Rt.Object.AddComponent<JobBar>().Init(bar, job, string.Format(Ui.Inv, "{0} ×{1}", recipe.Name, job.Count));
            return;
        }
        if (!recipe.Can) Tip(list, "c_lock", recipe.Reason, false);
        foreach (var n in CraftCounts)
        {
            var count = n;
            var b = m.FootButton(string.Format(Ui.Inv, "×{0}", n), n == 1 ? Ui.Kind.Green : Ui.Kind.Blue,
                () => sends["craft"].Send(game, CraftCmd(recipe, count), RichText.Escape(Crafting(x, recipe, count))), good, 118);
            b.Enabled = recipe.Can;
        }
    }
}
