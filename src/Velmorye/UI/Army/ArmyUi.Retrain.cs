using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The promotion tab: soldiers at home go from a lower tier to a higher studied one for the difference in price.
public sealed partial class ArmyUi
{
    const string RetrainClosed = "Переобучение открывает исследование «Переобучение дружины» в ветке «Дружина».";
    const string RetrainHint = "Вы платите только разницу в цене, и это вдвое быстрее обучения. Пока идёт повышение, отряд не защищает город.";
    static readonly Color SwapTip = new(0.93f, 0.88f, 0.78f, 1);

    RectTransform? rtCost;
    Ui.Btn? rtButton;

    /// <summary>Builds the retrain tab into the cleared body and foot.</summary>
    public void Retrain()
    {
        var a = A;
        var body = m.Body;
        if (!a.RetrainOpen)
        {
            Ui.Icon(body, "research_lock", new Vector2(0.5f, 0.5f), new Vector2(0, 50), 56);
            Ui.Label(Ui.Rect(body, "пояснение", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(20, -30), new Vector2(-20, 22)),
                RetrainClosed, 13, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
            Ui.Button(Ui.Box(body, "к знаниям", new Vector2(0.5f, 0.5f), new Vector2(0, -56), new Vector2(160, 40)), "К знаниям", Ui.Kind.Green,
                () => ResearchUi.Open(game, "army"), "n_research");
            return;
        }
        var u = a.Get(rtUnit);
        if (u == null || !u.Unlocked)
        {
            rtUnit = "druzhinnik";
            u = a.Get(rtUnit);
            if (u == null) return;
        }
        rtTo = Math.Min(rtTo, u.Tier);
        if (rtFrom >= rtTo) rtTo = Math.Min(u.Tier, rtFrom + 1);
        var have = u.Home[Slot(rtFrom)];
        rtCount = Math.Max(1, Math.Min(rtCount, Math.Max(1, have)));

        var left = Ui.Rect(body, "выбор", Vector2.Zero, new Vector2(0.56f, 1), Vector2.Zero, Vector2.Zero);
        Picks(left, rtUnit, id =>
        {
            rtUnit = id;
            Rebuild();
        });
        var unitRef = u;
        Pills(left, -60, "Из ступени", [1, 2, 3, 4], t => ArmyState.Tier(t) + " · " + Ui.Num(unitRef.Home[t - 1]), t => t == rtFrom,
            t => unitRef.Home[t - 1] <= 0, t =>
            {
                rtFrom = t;
                Rebuild();
            });
        var higher = Enumerable.Range(rtFrom + 1, Math.Max(0, 5 - rtFrom)).ToArray();
        Pills(left, -112, "В ступень", higher, t => ArmyState.Tier(t), t => t == rtTo, t => t > unitRef.Tier, t =>
        {
            if (t > unitRef.Tier)
            {
                Toast.Show("Ступень " + ArmyState.Tier(t) + " ещё не изучена. Её изучают во вкладке «Ступени»", Toast.Kind.Bad);
                return;
            }
            rtTo = t;
            Rebuild();
        });

        var right = Ui.Rect(body, "справа", new Vector2(0.58f, 0), Vector2.One, Vector2.Zero, Vector2.Zero);
        var y = 0f;
        Tip(right, ref y, "st_swap", RetrainHint, SwapTip, Ui.InkSoft);
        if (u.YardUid == 0 || have <= 0 || rtFrom >= rtTo)
        {
            var why = u.YardUid == 0 ? "Нужен " + RichText.Escape(u.YardName)
                : have <= 0 ? "Дома нет воинов этой ступени" : "Выберите изученную старшую ступень";
            Tip(right, ref y, "st_lock", why, LockTip, Ui.InkSoft);
            return;
        }
        Ui.Label(Ui.Rect(right, "что", new Vector2(0, 1), Vector2.One, new Vector2(0, -56), new Vector2(0, -36)),
            RichText.Escape(u.Plural) + " " + ArmyState.Tier(rtFrom) + " → " + ArmyState.Tier(rtTo) + " · дома " + Ui.Num(have), 11, Ui.InkSoft,
            TextAnchor.MiddleLeft, FontStyle.Bold);
        var (from, to) = (rtFrom, rtTo);
        rtCost = m.FootCell(250);
        rtButton = m.FootButton("Повысить " + Ui.Num(rtCount), Ui.Kind.Green, () => SendRetrain(unitRef, from, to), "st_swap", 170);
        Beckon(rtButton);
        var stepper = Ui.NewStepper(Ui.Rect(right, "шаги", new Vector2(0, 1), Vector2.One, new Vector2(0, -96), new Vector2(-70, -60)), 1, have,
            rtCount, v => RetrainLive(unitRef, from, to, v), false, 34);
        Small(Ui.Box(right, "все", Vector2.One, new Vector2(0, -60), new Vector2(64, 34)), "Все", Ui.Kind.BDark, () => stepper.Set(have));
        RetrainLive(u, from, to, rtCount);
    }

    /// <summary>Follows the stepper: the count, the price difference and the time, and the button's caption.</summary>
    void RetrainLive(ArmyState.Unit u, int from, int to, int v)
    {
        rtCount = v;
        var one = u.Retrain.TryGetValue(string.Format(Inv, "{0}-{1}", from, to), out var c) ? c : new Dictionary<string, double>();
        if (rtCost != null) CostTime(rtCost, ArmyState.Times(one, v), SecsOf(u.RetrainSecs, to) * v);
        rtButton?.SetText("Повысить " + Ui.Num(v));
    }

    void SendRetrain(ArmyState.Unit u, int from, int to) =>
        game.Cmd(Commands.Retrain(u.Id, from, to, rtCount), "Воины ушли на переобучение", null);

    /// <summary>A labelled row of tier buttons: gold for the chosen one, grey for one that cannot be taken, dark
    /// otherwise; every button answers its press.</summary>
    public static void Pills(RectTransform parent, float y, string label, int[] values, Func<int, string> text, Func<int, bool> on,
        Func<int, bool> off, Action<int> click)
    {
        Ui.Label(Ui.Rect(parent, "подпись " + label, new Vector2(0, 1), Vector2.One, new Vector2(0, y - 16), new Vector2(0, y)), label, 11,
            Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
        var row = Ui.Rect(parent, label, new Vector2(0, 1), Vector2.One, new Vector2(0, y - 46), new Vector2(0, y - 18));
        Ui.Row(row, 4, TextAnchor.MiddleLeft);
        foreach (var v in values)
        {
            var value = v;
            var kind = on(v) ? Ui.Kind.Gold : off(v) ? Ui.Kind.Off : Ui.Kind.BDark;
            Small(Ui.Cell(row, 66, 28, ArmyState.Tier(v)), text(v), kind, () => click(value));
        }
    }
}
