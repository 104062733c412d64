using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The training tab: a unit and a studied tier, how many the yard trains at once within the free places, the
// resources and the batch, and the busy yard's queue with its speed-up.
public sealed partial class ArmyUi
{
    static readonly Color PickLocked = new(0.80f, 0.79f, 0.77f, 1);
    static readonly Color PortraitLocked = new(0.6f, 0.6f, 0.6f, 0.8f);
    static readonly Color DiscChosen = Ui.Hex(0xF2B52A);
    static readonly Color DiscStudied = Ui.Hex(0x3D8FD8);
    static readonly Color DiscOther = new(0.62f, 0.62f, 0.62f, 1);
    static readonly Color QueuePlate = Ui.Hex(0x5E7089, 0.9f);
    static readonly Color LockTip = new(1, 0.93f, 0.75f, 1);

    // The widgets of the train tab that Live updates.
    Ui.Stepper? trainStepper;
    RectTransform? trainCost;
    Ui.Btn? trainButton;
    int maxCount;

    /// <summary>The most soldiers of the unit at the tier that the resources pay for, never above the free places;
    /// a cost entry of 0 or less limits nothing.</summary>
    internal static int ResourceLimit(CityState c, ArmyState.Unit u, int t)
    {
        double r = c.Army.Room;
        foreach (var (res, one) in CostOf(u, t))
            if (one > 0) r = Math.Min(r, Math.Floor(c.Have(res) / one));
        return (int)Math.Clamp(r, int.MinValue, int.MaxValue);
    }

    /// <summary>The largest count the stepper allows: the free places, the yard's batch and the resources, but
    /// resources for nobody still allow one.</summary>
    internal static int MaxCount(int room, int batch, int r) => Math.Max(0, Math.Min(room, Math.Min(batch, Math.Max(r, 1))));

    /// <summary>Why the count stops where it does. With resources for nobody the resources are the reason, whatever
    /// the other limits.</summary>
    internal static string Reason(int maxCount, int r, int room, int batch)
    {
        if (maxCount < 1) return "";
        if (r < 1 || (maxCount == r && r < Math.Min(room, batch))) return "ресурсов хватит на " + Ui.Num(r);
        if (maxCount == room && room < batch) return "места в войске на " + Ui.Num(room);
        return "двор учит до " + Ui.Num(batch) + " за раз";
    }

    /// <summary>Builds the train tab into the cleared body and foot.</summary>
    public void Train()
    {
        if (City is not { } c) return;
        var a = A;
        var u = a.Get(unit);
        if (u == null || !u.Unlocked)
        {
            unit = "druzhinnik";
            u = a.Get(unit);
            if (u == null) return;
        }
        if (tier < 1) tier = u.Tier;
        if (tier > u.Tier) tier = u.Tier;
        var r = ResourceLimit(c, u, tier);
        maxCount = MaxCount(a.Room, u.Batch, r);
        count = Math.Max(1, Math.Min(count, Math.Max(1, maxCount)));

        var body = m.Body;
        var look = Ui.Rect(body, "облик", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(160, 0));
        Ui.Frame(look, "ui_card", 10).RaycastTarget = false;
        Picture(Ui.Fill(look, "картинка", 8, 26, 8, 8), Portrait(u.Id, tier));
        Ui.Label(Ui.Rect(look, "роль", Vector2.Zero, new Vector2(1, 0), new Vector2(4, 6), new Vector2(-4, 24)), RichText.Escape(u.Role), 11,
            Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Bold);

        var pick = Ui.Fill(body, "выбор", 170);
        Picks(pick, unit, id =>
        {
            unit = id;
            tier = 0;
            Rebuild();
        });
        var yard = RichText.Escape(u.YardName) + (u.YardUid != 0 ? string.Format(Inv, " · ур. {0}", u.YardLevel) : "");
        Ui.Label(Ui.Rect(pick, "имя", new Vector2(0, 1), Vector2.One, new Vector2(0, -86), new Vector2(-104, -56)),
            RichText.Escape(u.Name) + "  <size=10><color=#7a5634>" + yard + "</color></size>", 15, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        var unitRef = u;
        Small(Ui.Box(pick, "о воине", new Vector2(1, 1), new Vector2(0, -57), new Vector2(100, 28)), "О воине", Ui.Kind.Blue,
            () => UnitInfo(unitRef), "st_book_puzzle");
        StatsRow(Ui.Rect(pick, "сила", new Vector2(0, 1), Vector2.One, new Vector2(0, -114), new Vector2(0, -90)), u, tier);
        TierRow(Ui.Rect(pick, "ступени", new Vector2(0, 1), Vector2.One, new Vector2(0, -146), new Vector2(0, -118)), u);
        var low = Ui.Fill(pick, "ниже", 0, 0, 0, 152);

        if (u.Busy)
        {
            Queue(low, u);
            Blocked("Двор уже учит. Дождитесь или ускорьте");
            return;
        }
        if (u.YardUid != 0 && a.Room > 0)
        {
            CountBlock(low, u, r);
            return;
        }
        var y = 0f;
        if (u.YardUid != 0)
        {
            Tip(low, ref y, "st_lock", "Нет места в дружине. Улучшите Дружинный двор.", LockTip, Ui.InkSoft);
            Blocked("Нужно больше места");
            return;
        }
        Tip(low, ref y, "build_add", "Для обучения нужен «" + RichText.Escape(u.YardName) + "».", LockTip, Ui.InkSoft);
        Small(Ui.Box(low, "построить", Vector2.One, new Vector2(0, -36), new Vector2(120, 30)), "Построить", Ui.Kind.Green, () =>
        {
            m.Close();
            game.CityUi.OpenBuildMenu(1);
        });
        Blocked("Сначала постройте двор");
    }

    /// <summary>The foot of a yard that cannot train now: why, and the train button switched off.</summary>
    void Blocked(string why)
    {
        Ui.Label(m.FootCell(280), why, 12, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
        var b = m.FootButton(string.Format(Inv, "Обучить {0}", count), Ui.Kind.Green, null, "hg_train", 170);
        b.Enabled = false;
        Beckon(b);
    }

    void CountBlock(RectTransform low, ArmyState.Unit u, int r)
    {
        Ui.Label(Ui.Rect(low, "сколько", new Vector2(0, 1), Vector2.One, new Vector2(0, -18), Vector2.Zero),
            "Сколько обучить · " + Reason(maxCount, r, A.Room, u.Batch), 11, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
        var unitRef = u;
        var t = tier;
        var stepRt = Ui.Rect(low, "шаги", new Vector2(0, 1), Vector2.One, new Vector2(0, -56), new Vector2(-84, -20));
        trainCost = m.FootCell(250);
        trainButton = m.FootButton(string.Format(Inv, "Обучить {0}", count), Ui.Kind.Green, () => SendTrain(unitRef, t), "hg_train", 170);
        trainStepper = Ui.NewStepper(stepRt, 1, Math.Max(1, maxCount), count, v => Live(unitRef, t, v), true, 34);
        Small(Ui.Box(low, "макс", Vector2.One, new Vector2(0, -20), new Vector2(76, 34)), "Макс", Ui.Kind.BDark,
            () => trainStepper?.Set(Math.Max(1, maxCount)));
        Live(u, t, count);
    }

    /// <summary>Follows the stepper: the count, the price and time, and the train button's caption and look.</summary>
    void Live(ArmyState.Unit u, int t, int v)
    {
        count = v;
        var cost = ArmyState.Times(CostOf(u, t), v);
        if (trainCost != null) CostTime(trainCost, cost, SecsOf(u.Secs, t) * v);
        if (trainButton == null) return;
        trainButton.SetText(string.Format(Inv, "Обучить {0}", v));
        trainButton.SetKind(City?.Afford(cost) == true ? Ui.Kind.Green : Ui.Kind.Dark);
        Beckon(trainButton);
    }

    void SendTrain(ArmyState.Unit u, int t)
    {
        var n = count;
        var plural = u.Plural;
        game.Cmd(Commands.Train(u.Id, t, n), null, (ok, data) =>
        {
            if (!ok) return;
            var shown = data is double d ? d : n;
            Toast.Show(string.Format(Inv, "В обучение: {0} × {1:0}", plural, shown), Toast.Kind.Good, "hg_train");
        });
    }

    /// <summary>The row of unit cells at the top of the parent; <paramref name="pick"/> runs for an unlocked one.</summary>
    public void Picks(RectTransform parent, string current, Action<string> pick)
    {
        var row = Ui.Rect(parent, "роды", new Vector2(0, 1), Vector2.One, new Vector2(0, -52), Vector2.Zero);
        Ui.Row(row, 5, TextAnchor.MiddleLeft);
        foreach (var u in A.Units)
        {
            var locked = !u.Unlocked;
            var cell = Ui.Cell(row, 52, 52, u.Id);
            var frame = cell.Object.AddComponent<Image>();
            Ui.SetFrame(frame, u.Id == current ? "panel_gilded" : "ui_card", 8);
            if (locked) frame.Color = PickLocked;
            var pic = Picture(Ui.Fill(cell, "облик", 4, 12, 4, 3), Portrait(u.Id, Math.Max(1, u.Tier)));
            if (locked)
            {
                pic.Color = PortraitLocked;
                Ui.Icon(cell, "st_lock", new Vector2(0.5f, 0), new Vector2(0, 0), 14);
            }
            else
                Ui.Label(Ui.Rect(cell, "сколько", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 13)), Ui.Num(u.HomeTotal), 10, Ui.Ink,
                    TextAnchor.MiddleCenter, FontStyle.Bold);
            var id = u.Id;
            var plural = u.Plural;
            var unlock = u.Unlock;
            Tap(cell, frame, () =>
            {
                if (locked) Toast.Show(string.Format(Inv, "{0}: нужен Детинец {1}", plural, unlock), Toast.Kind.Bad);
                else pick(id);
            });
        }
    }

    /// <summary>The tier selector: a disc per tier, studied ones blue, the chosen one gold.</summary>
    public void TierRow(RectTransform rt, ArmyState.Unit u)
    {
        Ui.Label(Ui.Fill(rt, "ступень"), "Ступень", 12, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
        var discs = Ui.Rect(rt, "диски", new Vector2(1, 0), Vector2.One, new Vector2(-170, 0), Vector2.Zero);
        Ui.Row(discs, 4, TextAnchor.MiddleRight);
        for (var t = 1; t <= 5; t++)
        {
            var disc = Ui.Cell(discs, 28, 28, ArmyState.Tier(t));
            var img = disc.Object.AddComponent<Image>();
            img.Sprite = Hud.CircleSprite();
            img.Color = t == tier ? DiscChosen : t <= u.Tier ? DiscStudied : DiscOther;
            Ui.Title(disc, ArmyState.Tier(t), 11, TextAnchor.MiddleCenter);
            var chosen = t;
            var studied = t <= u.Tier;
            Tap(disc, img, () =>
            {
                if (!studied)
                {
                    Toast.Show("Ступень " + ArmyState.Tier(chosen) + " изучают во вкладке «Ступени»", Toast.Kind.Bad);
                    return;
                }
                tier = chosen;
                Rebuild();
            });
        }
    }

    /// <summary>The busy yard's plate: its name, "Ускорить" and the two jobs of the unit that end first.</summary>
    public void Queue(RectTransform parent, ArmyState.Unit u)
    {
        var jobs = A.Train.Where(j => j.Type == u.Id).OrderBy(j => j.EndAt).ToList();
        var n = Math.Min(2, jobs.Count);
        var plate = Ui.Rect(parent, "очередь", new Vector2(0, 1), Vector2.One, new Vector2(0, -(30 * n + 24)), Vector2.Zero);
        Plate(plate, QueuePlate);
        Ui.Title(Ui.Rect(plate, "двор", new Vector2(0, 1), Vector2.One, new Vector2(8, -24), new Vector2(-120, 0)), RichText.Escape(u.YardName), 12,
            TextAnchor.MiddleLeft);
        var uid = u.YardUid;
        Small(Ui.Box(plate, "ускорить", Vector2.One, new Vector2(-4, -2), new Vector2(110, 22)), "Ускорить", Ui.Kind.Gold,
            () => Speed("train", uid), "act_speed");
        for (var k = 0; k < n; k++)
        {
            var job = jobs[k];
            var top = 24 + 30 * k;
            var row = Ui.Rect(plate, "заказ", new Vector2(0, 1), Vector2.One, new Vector2(8, -top - 28), new Vector2(-8, -top));
            var what = RichText.Escape(u.Plural) + " " + ArmyState.Tier(job.Tier) + " × " + Ui.Num(job.Count) +
                       (job.FromTier > 0 ? " (из " + ArmyState.Tier(job.FromTier) + ")" : "");
            Ui.Label(Ui.Rect(row, "что", new Vector2(0, 0.5f), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero), what, 11, Color.White,
                TextAnchor.MiddleLeft, FontStyle.Bold).HorizontalOverflow = HorizontalWrapMode.Overflow;
            var bar = Ui.NewBar(Ui.Rect(row, "полоса", Vector2.Zero, new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero), 5, 10);
            LiveBar.Attach(bar, job.EndAt - Math.Max(1000, job.Total), job.EndAt, "");
        }
    }
}
