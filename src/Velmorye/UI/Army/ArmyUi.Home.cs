using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The home tab: the army's numbers, the list of unit types with their troops by tier, the unit card and
// collecting what waits at the yards and the infirmary.
public sealed partial class ArmyUi
{
    const string HomeHint = "Нажмите на строку, чтобы узнать о воине больше. «Обучить» ведёт сразу к обучению";
    static readonly Color StripTint = new(0.48f, 0.30f, 0.14f, 0.12f);
    static readonly Color LockedFrame = new(0.84f, 0.82f, 0.80f, 1);
    static readonly Color LockedPortrait = new(0.62f, 0.62f, 0.62f, 0.85f);
    static readonly Color TierHas = new(0.98f, 0.88f, 0.60f, 1);
    static readonly Color TierNone = new(0.90f, 0.88f, 0.84f, 0.6f);
    static readonly Color HomeChip = Ui.Hex(0x3D8FD8);
    /// <summary>How far left of a row's right edge its tier cells start.</summary>
    const float TierBand = 332;

    /// <summary>Builds the home tab into the cleared body.</summary>
    public void Home()
    {
        var a = A;
        var body = m.Body;
        var strip = Ui.Rect(body, "цифры", new Vector2(0, 1), Vector2.One, new Vector2(0, -46), Vector2.Zero);
        Plate(strip, StripTint);
        (string Icon, string Caption, long N)[] boxes =
        [
            ("n_army", "дома", a.Home), ("m_go", "в походах", a.Marching), ("hg_train", "обучается", a.Training),
            ("heal", "раненых", (long)a.WoundedTotal + a.HeavyTotal),
        ];
        for (var i = 0; i < boxes.Length; i++)
        {
            var box = Ui.Box(strip, boxes[i].Caption, new Vector2(0, 0.5f), new Vector2(8 + 84 * i, 0), new Vector2(82, 40));
            Ui.Icon(box, boxes[i].Icon, new Vector2(0, 0.5f), Vector2.Zero, 26);
            Ui.Label(Ui.Rect(box, "число", new Vector2(0, 0.5f), Vector2.One, new Vector2(30, 0), Vector2.Zero), Ui.Num(boxes[i].N), 13, Ui.Ink,
                TextAnchor.LowerLeft, FontStyle.Bold);
            var cap = Ui.Label(Ui.Rect(box, "подпись", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(30, 0), Vector2.Zero), boxes[i].Caption, 9,
                Ui.Muted, TextAnchor.UpperLeft, FontStyle.Normal);
            cap.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
        var size = Ui.Rect(strip, "войско", Vector2.Zero, Vector2.One, new Vector2(8 + 84 * 3 + 82 + 4, 4), new Vector2(-8, -4));
        Ui.Label(Ui.Rect(size, "подпись", new Vector2(0, 0.5f), Vector2.One, Vector2.Zero, Vector2.Zero),
            "Всего в войске · в поход до " + Ui.Num(a.MarchCap), 9, Ui.InkSoft, TextAnchor.LowerLeft, FontStyle.Normal);
        var bar = Ui.NewBar(Ui.Rect(size, "полоса", Vector2.Zero, new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero), 5, 11);
        bar.Set(a.Limit > 0 ? (float)((double)a.Total / a.Limit) : 0, Ui.Num(a.Total) + " / " + Ui.Num(a.Limit));

        var list = Ui.VScroll(Ui.Fill(body, "роды", 0, 34, 0, 52), 4);
        foreach (var u in a.Units) UnitRow(list, u);

        var foot = Ui.Rect(body, "ждут", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 30));
        var (trained, healed) = Waiting();
        if (trained + (long)healed <= 0)
        {
            Ui.Label(foot, HomeHint, 10, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
            return;
        }
        var text = "";
        if (trained > 0) text += "У дворов ждут обученные: " + Ui.Num(trained);
        if (trained > 0 && healed > 0) text += " · ";
        if (healed > 0) text += "у Лечебницы ждут вылеченные: " + Ui.Num(healed);
        Ui.Label(Ui.Fill(foot, "ждут", 6, 0, 150, 0), text, 11, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        var take = Ui.Box(foot, "забрать", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(140, 30));
        Ui.Button(take, "Забрать", Ui.Kind.Green, () => Collect(trained, healed), "n_army", null, true);
    }

    /// <summary>Collects the trained and the healed troops; one toast sums what the server did hand over.</summary>
    void Collect(int trained, int healed)
    {
        var asks = new List<(string What, int N)>();
        if (trained > 0) asks.Add(("train", trained));
        if (healed > 0) asks.Add(("heal", healed));
        var left = asks.Count;
        long got = 0;
        foreach (var (what, n) in asks)
            game.Cmd(Commands.Collect(what), null, (ok, _) =>
            {
                if (ok) got += n;
                if (--left > 0 || got <= 0) return;
                Toast.Show("+" + Ui.Num(got) + " воинов в строю", Toast.Kind.Good, "n_army");
            });
    }

    /// <summary>One row of the home list: picture, name, line, counts by tier, totals and "Обучить".</summary>
    public void UnitRow(RectTransform list, ArmyState.Unit u)
    {
        var locked = !u.Unlocked;
        var row = Ui.Cell(list, 0, 52, u.Id);
        var frame = row.Object.AddComponent<Image>();
        Ui.SetFrame(frame, "ui_card", 8);
        if (locked) frame.Color = LockedFrame;
        var unitRef = u;
        Tap(row, frame, () => UnitInfo(unitRef));

        var pic = Picture(Ui.Box(row, "облик", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(46, 46)), Portrait(u.Id, Math.Max(1, u.Tier)));
        if (locked) pic.Color = LockedPortrait;

        // The name and its line end a little before the tier cells, which start 332 from the right edge: in the
        // window's width that is left of x = 202. A name too long for one line even at 9 takes two.
        var name = Ui.Label(Ui.Rect(row, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(56, 0), new Vector2(-TierBand - 4, 0)),
            RichText.Escape(Title(u)), 12, locked ? Ui.Muted : Ui.Ink, TextAnchor.LowerLeft, FontStyle.Bold);
        name.Font = Ui.Heavy;
        LineFit.On(name, 9, true);
        var sub = locked
            ? string.Format(Inv, "откроется с Детинца {0}", u.Unlock)
            : (u.Row == "front" ? "передовая" : "тыл") + string.Format(Inv, " · до {0}-й ступени", u.Tier);
        Shrink(Ui.Label(Ui.Rect(row, "строка", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(56, 0), new Vector2(-TierBand - 4, 0)), sub, 9, Ui.InkSoft,
            TextAnchor.UpperLeft, FontStyle.Normal), 7);

        var band = Ui.Rect(row, "ступени", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-TierBand, -17), new Vector2(-174, 17));
        Ui.Row(band, 2, TextAnchor.MiddleRight);
        for (var t = 1; t <= 5; t++)
        {
            var n = u.Home[t - 1];
            var cell = Ui.Cell(band, 30, 34, ArmyState.Tier(t));
            Plate(cell, n > 0 ? TierHas : TierNone);
            Ui.Label(Ui.Rect(cell, "ступень", new Vector2(0, 0.55f), Vector2.One, Vector2.Zero, Vector2.Zero), ArmyState.Tier(t), 8,
                n > 0 ? Ui.GoldDark : Ui.Muted, TextAnchor.MiddleCenter, FontStyle.Bold).Font = Ui.Heavy;
            var count = Ui.Label(Ui.Rect(cell, "сколько", Vector2.Zero, new Vector2(1, 0.55f), Vector2.Zero, Vector2.Zero), n > 0 ? Ui.Num(n) : "—", 10,
                n > 0 ? Ui.Ink : Ui.Muted, TextAnchor.MiddleCenter, FontStyle.Bold);
            count.Font = Ui.Heavy;
            Shrink(count, 7);
        }

        var sums = Ui.Rect(row, "всего", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-170, 0), new Vector2(-96, 0));
        Ui.Label(Ui.Rect(sums, "дома", new Vector2(0, 0.5f), Vector2.One, Vector2.Zero, Vector2.Zero), Ui.Num(u.HomeTotal) + " дома", 11,
            locked ? Ui.Muted : Ui.Ink, TextAnchor.LowerRight, FontStyle.Bold).Font = Ui.Heavy;
        var hurt = u.Wounded.Sum(n => (long)n) + u.Heavy.Sum(n => (long)n);
        if (hurt > 0)
            Ui.Label(Ui.Rect(sums, "раненых", Vector2.Zero, new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero), "раненых " + Ui.Num(hurt), 9, Ui.Bad,
                TextAnchor.UpperRight, FontStyle.Normal);

        var act = Ui.Box(row, locked ? "замок" : "обучить", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(86, 30));
        if (locked) VecheUi.Badge(act, string.Format(Inv, "Детинец {0}", u.Unlock), Ui.Muted, Color.White, 9);
        else Small(act, "Обучить", Ui.Kind.Green, () => GoTrain(unitRef.Id));
    }

    /// <summary>The plural, and the role after it when it says something else.</summary>
    static string Title(ArmyState.Unit u) =>
        u.Role.Length > 0 && !string.Equals(u.Role, u.Plural, StringComparison.OrdinalIgnoreCase) ? u.Plural + " · " + u.Role : u.Plural;

    /// <summary>Chooses a unit for training at its highest tier and shows the training tab.</summary>
    void GoTrain(string id)
    {
        unit = id;
        tier = 0;
        if (!m.IsOpen) return;
        if (m.Tab == "train") Rebuild();
        else m.SetTab("train");
    }

    /// <summary>The unit card: picture, line, troops by tier, stats, skill, weakness and "Обучить".</summary>
    public void UnitInfo(ArmyState.Unit u)
    {
        var card = new Modal(u.Plural, 470, 300, false);
        var body = card.Body;
        var shown = Math.Max(1, u.Tier);
        Picture(Ui.Box(body, "облик", new Vector2(0, 1), Vector2.Zero, new Vector2(84, 84)), Portrait(u.Id, shown));
        var right = Ui.Rect(body, "сведения", new Vector2(0, 1), Vector2.One, new Vector2(92, -84), Vector2.Zero);
        Ui.Label(Ui.Rect(right, "строка", new Vector2(0, 1), Vector2.One, new Vector2(0, -18), Vector2.Zero),
            RichText.Escape(u.Role) + " · " + (u.Row == "front" ? "передовая" : "тыл") + " · ступень до " + ArmyState.Tier(u.Tier), 11, Ui.InkSoft,
            TextAnchor.MiddleLeft, FontStyle.Normal);
        Ui.Label(Ui.Rect(right, "сколько", new Vector2(0, 1), Vector2.One, new Vector2(0, -46), new Vector2(0, -20)), Ui.Num(u.HomeTotal), 20, Ui.Ink,
            TextAnchor.MiddleLeft, FontStyle.Bold);
        var chips = Ui.Rect(right, "по ступеням", new Vector2(0, 1), Vector2.One, new Vector2(0, -74), new Vector2(0, -50));
        Ui.Row(chips, 4, TextAnchor.MiddleLeft);
        for (var t = 1; t <= 5; t++)
            if (u.Home[t - 1] > 0) Chip(chips, null, ArmyState.Tier(t) + ": " + Ui.Num(u.Home[t - 1]), HomeChip, Color.White);
        StatsRow(Ui.Rect(body, "сила", new Vector2(0, 1), Vector2.One, new Vector2(0, -116), new Vector2(0, -92)), u, shown);
        var y = -122f;
        Tip(body, ref y, "star_soft", RichText.Escape(u.Skill), new Color(0.86f, 0.95f, 0.72f, 1), Ui.Ok);
        Tip(body, ref y, "st_broken", RichText.Escape(u.Weakness), new Color(1, 0.85f, 0.82f, 1), Ui.Bad);
        if (!u.Unlocked)
        {
            Tip(body, ref y, "st_lock", string.Format(Inv, "Откроется с Детинцем {0}", u.Unlock), new Color(1, 0.93f, 0.75f, 1), Ui.InkSoft);
            return;
        }
        var id = u.Id;
        card.FootButton("Обучить", Ui.Kind.Green, () =>
        {
            card.Close();
            GoTrain(id);
        }, "hg_train", 160);
    }
}
