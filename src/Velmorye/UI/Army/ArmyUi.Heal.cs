using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The infirmary tab: running jobs, the wounded or the heavily wounded picked by unit and tier, cut down to what
// the stores pay for, and healed.
public sealed partial class ArmyUi
{
    const int MaxFitPasses = 400;
    static readonly Color JobPlate = Ui.Hex(0x5E7089, 0.9f);
    static readonly Color PickPlate = new(0.48f, 0.30f, 0.14f, 0.10f);
    static readonly Color NoInfirmaryTip = new(1, 0.85f, 0.82f, 1);

    Ui.Btn? healButton;
    RectTransform? healCost;

    /// <summary>Builds the heal tab into the cleared body.</summary>
    public void Heal()
    {
        var a = A;
        var body = m.Body;
        var now = Clock.Now;
        var y = 0f;
        if (a.Heal is { } heal && heal.EndAt > now) y = Job(y, heal, "Лечатся", "heal");
        if (a.HealHeavy is { } heavyJob && heavyJob.EndAt > now) y = Job(y, heavyJob, "Восстанавливаются", "heavy");

        if (healTabHeavy && a.HeavyTotal == 0 && a.WoundedTotal > 0) healTabHeavy = false;
        else if (!healTabHeavy && a.WoundedTotal == 0 && a.HeavyTotal > 0) healTabHeavy = true;
        var heavy = healTabHeavy;

        var bar = Ui.Rect(body, "разряды", new Vector2(0, 1), Vector2.One, new Vector2(0, -y - 30), new Vector2(0, -y));
        Segment(bar, 0, "Раненые · " + Ui.Num(a.WoundedTotal) + "/" + Ui.Num(a.HealCap), !heavy, false);
        Segment(bar, 180, "Тяжелораненые · " + Ui.Num(a.HeavyTotal), heavy, true);
        var pill = Ui.Box(bar, "доля", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(84, 20));
        Plate(pill, Ui.Hex(heavy ? 0xD9534F : 0x5AA62B)).PixelsPerUnitMultiplier = 1.4f;
        Ui.Title(pill, heavy ? "≈70% цены" : "≈30% цены", 9, TextAnchor.MiddleCenter);

        Shrink(Ui.Label(Ui.Rect(body, "пояснение", new Vector2(0, 1), Vector2.One, new Vector2(4, -y - 50), new Vector2(-4, -y - 34)),
            heavy ? "Не погибают и ждут сколько угодно. Восстановление дороже и дольше."
                : "Лечатся быстро. Сверх мест Лечебницы воины становятся тяжелоранеными.", 10, Ui.InkSoft, TextAnchor.MiddleLeft,
            FontStyle.Normal), 8);

        string? note = null;
        if (a.Infirmary <= 0) note = "Лечебницы нет, мест для раненых мало. Постройте её, нужен Детинец 2.";
        else if (a.InTransit > 0) note = "Раненые идут домой с походами: " + Ui.Num(a.InTransit) + ". Дома они попадут сюда.";
        var area = Ui.Rect(body, "лечение", Vector2.Zero, Vector2.One, new Vector2(0, note != null ? 32 : 0), new Vector2(0, -y - 54));
        HealBlock(area, heavy);
        if (note == null) return;
        var strip = Ui.Rect(body, "заметка", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 28));
        var ty = 0f;
        if (a.Infirmary <= 0) Tip(strip, ref ty, "st_infirmary", note, NoInfirmaryTip, Ui.Bad);
        else Tip(strip, ref ty, "m_return", note, SwapTip, Ui.InkSoft);
    }

    void Segment(RectTransform bar, float x, string text, bool shown, bool heavy) =>
        Small(Ui.Box(bar, heavy ? "тяжелораненые" : "раненые", new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(176, 30)), text,
            shown ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
            {
                healTabHeavy = heavy;
                Rebuild();
            });

    /// <summary>One running job at <paramref name="y"/> below the body's top; gives the y of what follows.</summary>
    public float Job(float y, ArmyState.Job job, string title, string what)
    {
        var plate = Ui.Rect(m.Body, "идёт " + what, new Vector2(0, 1), Vector2.One, new Vector2(0, -y - 40), new Vector2(0, -y));
        Plate(plate, JobPlate);
        Ui.Icon(plate, "st_healed", new Vector2(0, 0.5f), new Vector2(6, 0), 28);
        Ui.Title(Ui.Rect(plate, "что", new Vector2(0, 0.5f), Vector2.One, new Vector2(40, 0), new Vector2(-124, 0)), title + ": " + Ui.Num(job.Count), 12,
            TextAnchor.MiddleLeft);
        var bar = Ui.NewBar(Ui.Rect(plate, "полоса", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(40, 4), new Vector2(-124, 0)), 5, 10);
        LiveBar.Attach(bar, job.EndAt - Math.Max(1000, job.Total), job.EndAt, "");
        Small(Ui.Box(plate, "ускорить", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(110, 28)), "Ускорить", Ui.Kind.Gold,
            () => Speed(what, 0), "act_speed");
        return y + 46;
    }

    /// <summary>The pick list, the price and the buttons of one kind of wounded in the area.</summary>
    public void HealBlock(RectTransform rt, bool heavy)
    {
        var a = A;
        if ((heavy ? a.HeavyTotal : a.WoundedTotal) == 0)
        {
            Ui.Icon(rt, "st_healed", new Vector2(0.5f, 0.5f), new Vector2(0, 12), 44);
            Ui.Label(Ui.Rect(rt, "пусто", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -38), new Vector2(0, -16)),
                heavy ? "Тяжелораненых нет" : "Раненых нет, все в строю", 12, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Bold);
            return;
        }
        var picks = Picks(heavy);
        var blocking = heavy && a.HealSeparate ? a.HealHeavy : a.Heal;
        var busy = blocking != null && blocking.EndAt > Clock.Now;

        var view = Ui.Fill(rt, "список", 0, 50, 0, 0);
        var content = Ui.ScrollBase(view, true);
        var scroll = view.Object.GetComponent<ScrollRect>()!;
        scroll.MovementType = MovementType.Clamped;
        var grid = content.Object.AddComponent<GridLayoutGroup>();
        var w = rt.Size.X > 0 ? rt.Size.X : 520;
        grid.CellSize = new Vector2(MathF.Floor((w - 6) * 0.5f), 56);
        grid.Spacing = new Vector2(6, 4);
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.UpperLeft;
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        foreach (var u in a.Units)
        {
            var counts = heavy ? u.Heavy : u.Wounded;
            var chosen = Picked(picks, u, heavy);
            for (var t = 1; t <= 5; t++)
            {
                var have = counts[t - 1];
                if (have <= 0) continue;
                var cell = Ui.Rect(content, u.Id + " " + ArmyState.Tier(t), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
                Plate(cell, PickPlate);
                Picture(Ui.Box(cell, "облик", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(40, 40)), Portrait(u.Id, t));
                var name = RichText.Escape(u.Plural) + " " + ArmyState.Tier(t) + ": ";
                var label = Ui.Label(Ui.Rect(cell, "сколько", new Vector2(0, 1), Vector2.One, new Vector2(48, -18), Vector2.Zero),
                    name + Ui.Num(chosen[t - 1]) + " из " + Ui.Num(have), 11, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
                var slot = t - 1;
                var total = have;
                Ui.NewStepper(Ui.Rect(cell, "шаги", Vector2.Zero, new Vector2(1, 0), new Vector2(48, 3), new Vector2(-4, 35)), 0, have, chosen[slot], v =>
                {
                    chosen[slot] = v;
                    label.Content = name + Ui.Num(v) + " из " + Ui.Num(total);
                    HealUpdate(heavy, busy);
                }, false, 32);
            }
        }

        healCost = Ui.Rect(rt, "цена", Vector2.Zero, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(-4, 44));
        var buttons = Ui.Rect(rt, "кнопки", new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(2, 4), new Vector2(0, 44));
        Ui.Row(buttons, 4, TextAnchor.MiddleCenter);
        Small(Flex(Tall(Ui.Cell(buttons, 0, 40, "всех")), 0.7f), "Всех", Ui.Kind.BDark, () =>
        {
            foreach (var u in A.Units) (heavy ? u.Heavy : u.Wounded).CopyTo(Picked(Picks(heavy), u, heavy), 0);
            Rebuild();
        });
        Small(Flex(Tall(Ui.Cell(buttons, 0, 40, "по средствам")), 1.1f), "По средствам", Ui.Kind.BDark, () =>
        {
            Fit(Picks(heavy), heavy);
            Rebuild();
        }, null, 12);
        healButton = Small(Flex(Tall(Ui.Cell(buttons, 0, 40, "лечить")), 1.1f), "Лечить", Ui.Kind.Green, () => SendHeal(heavy), "heal");
        HealUpdate(heavy, busy);
    }

    static RectTransform Tall(RectTransform rt)
    {
        Ui.Size(rt, -1, 40);
        return rt;
    }

    /// <summary>The kind's pick map, made when there is none: every unit with all its wounded of the kind picked.</summary>
    Dictionary<string, int[]> Picks(bool heavy)
    {
        var map = heavy ? heavyPick : healPick;
        if (map != null) return map;
        map = new Dictionary<string, int[]>(StringComparer.Ordinal);
        foreach (var u in A.Units) map[u.Id] = (int[])(heavy ? u.Heavy : u.Wounded).Clone();
        if (heavy) heavyPick = map;
        else healPick = map;
        return map;
    }

    /// <summary>A unit's picks held within its wounded of the kind now. A unit the map has not met yet (it came
    /// with a later snapshot) gets an entry with nobody picked.</summary>
    static int[] Picked(Dictionary<string, int[]> picks, ArmyState.Unit u, bool heavy)
    {
        if (!picks.TryGetValue(u.Id, out var p))
        {
            p = new int[5];
            picks[u.Id] = p;
        }
        var have = heavy ? u.Heavy : u.Wounded;
        for (var i = 0; i < 5; i++) p[i] = Math.Clamp(p[i], 0, Math.Max(0, have[i]));
        return p;
    }

    /// <summary>The picked soldiers and their unrounded price and time, each pick held within the present wounded.</summary>
    (long N, Dictionary<string, double> Cost, double Secs) HealSum(Dictionary<string, int[]> picks, bool heavy)
    {
        long n = 0;
        double secs = 0;
        var cost = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var u in A.Units)
        {
            var p = Picked(picks, u, heavy);
            for (var t = 1; t <= 5; t++)
            {
                var v = p[t - 1];
                if (v <= 0) continue;
                n += v;
                foreach (var (res, one) in (heavy ? u.HealHeavy : u.Heal)[t - 1])
                    cost[res] = cost.GetValueOrDefault(res) + one * v;
                secs += (heavy ? u.HealHeavySecs : u.HealSecs)[t - 1] * v;
            }
        }
        return (n, cost, secs);
    }

    /// <summary>A summed price in whole amounts, rounded up past the error of the sums (0.07 × 100 is 7).</summary>
    internal static Dictionary<string, double> Whole(Dictionary<string, double> cost) =>
        cost.ToDictionary(p => p.Key, p => Math.Ceiling(p.Value - 0.000001), StringComparer.Ordinal);

    void HealUpdate(bool heavy, bool busy)
    {
        var (n, cost, secs) = HealSum(Picks(heavy), heavy);
        if (healCost != null) CostTime(healCost, Whole(cost), Math.Max(5, secs));
        if (healButton == null) return;
        healButton.SetText("Лечить " + Ui.Num(n));
        healButton.Enabled = n >= 1 && !busy;
        Beckon(healButton);
    }

    /// <summary>One cut of "По средствам": a fifth of the pick, at least one.</summary>
    internal static int Cut(int p) => Math.Max(0, p - Math.Max(1, (p + 4) / 5));

    /// <summary>Cuts the picks, lowest tier first, until the stores pay for them (at most 400 passes).</summary>
    public void Fit(Dictionary<string, int[]> pick, bool heavy)
    {
        if (City is not { } c) return;
        for (var pass = 0; pass < MaxFitPasses; pass++)
        {
            var (n, cost, _) = HealSum(pick, heavy);
            if (n == 0 || c.Afford(cost)) return;
            var cut = false;
            for (var t = 1; t <= 5 && !cut; t++)
                foreach (var u in A.Units)
                {
                    var p = Picked(pick, u, heavy);
                    if (p[t - 1] < 1) continue;
                    p[t - 1] = Cut(p[t - 1]);
                    cut = true;
                    break;
                }
        }
    }

    void SendHeal(bool heavy)
    {
        var picks = Picks(heavy);
        // Every unit of the snapshot is sent, with picks held within the wounded there are now.
        foreach (var u in A.Units) Picked(picks, u, heavy);
        var army = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (id, p) in picks)
        {
            if (A.Get(id) == null) Array.Clear(p);
            army[id] = p.Select(v => (object?)v).ToList();
        }
        game.Cmd(Commands.Heal(army, heavy), null, (ok, _) =>
        {
            if (!ok) return;
            if (heavy) heavyPick = null;
            else healPick = null;
            Toast.Show("Лечение началось", Toast.Kind.Good, "heal");
        });
    }
}
