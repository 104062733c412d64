using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The march card: who marches and how many, what it does, its bar, and for an own march its troops and actions.
public sealed partial class MapUi
{
    /// <summary>One button of the march card: caption, look, icon and what it does ("boost", "recall", "stop").</summary>
    public sealed record MarchAction(string Text, Ui.Kind Kind, string Icon, string Does);

    public static string MarchStatus(MarchState m) => m.State switch
    {
        "returning" => "Возвращается домой",
        "gathering" => "Собирает: " + RichText.Escape(m.TargetName),
        "camped" => "Стоит станом и ждёт цели",
        "stationed" => "Стоит гарнизоном: " + RichText.Escape(m.TargetName),
        "waiting" => "Ждёт общего выхода",
        _ => m.TargetName.Length > 0 ? "→ " + RichText.Escape(m.TargetName) : "В пути",
    };

    // Summed wide: counts near the top of the int range must not overflow into a crash of the card.
    static long Troops(MarchState m) => m.Army.Values.Sum(t => t.Sum(n => (long)n));

    /// <summary>The march card's buttons for an own march, left to right.</summary>
    public static List<MarchAction> MarchButtons(MarchState m, double now)
    {
        var list = new List<MarchAction>();
        if (MarchesUi.Boostable(m, now)) list.Add(new("Ускорить", Ui.Kind.Gold, "march_speed", "boost"));
        var stop = new MarchAction("Разместить", Ui.Kind.BDark, "camp", "stop");
        switch (m.State)
        {
            case "returning":
                if (m.Kind == "attack" && Troops(m) > 0) list.Add(stop);
                break;
            case "camped":
                list.Add(new("Домой", Ui.Kind.Blue, "flag_send", "recall"));
                break;
            default:
                if (m.State == "outbound" && m.Kind == "attack" && m.TargetType is not ("city" or "object")) list.Add(stop);
                list.Add(m.State == "gathering"
                    ? new("Завершить", Ui.Kind.Blue, "flag_cancel", "finish")
                    : new(m.State == "stationed" ? "Вернуть" : "Отозвать", Ui.Kind.Red, "timer_cancel", "withdraw"));
                break;
        }
        return list;
    }

    /// <summary>The unit-and-tier cells of a march's troops: at most six, tiers past V drawn as V.</summary>
    public static List<(string Unit, int Tier, int Count)> TroopCells(MarchState m)
    {
        var list = new List<(string, int, int)>();
        foreach (var (unit, counts) in m.Army)
            for (var t = 0; t < counts.Length && list.Count < 6; t++)
                if (counts[t] > 0) list.Add((unit, Math.Min(t + 1, 5), counts[t]));
        return list;
    }

    public void ShowMarch(MarchState? m)
    {
        if (m == null)
        {
            if (map.Selected == null) Hide();
            return;
        }
        Reset("march:" + m.Id.ToString(Ui.Inv), CardW, m.Mine ? 156 : 100);
        var ring = m.State switch
        {
            "returning" => Ui.Hex(0x7fd0ff),
            "gathering" => Ui.Hex(0x8be05a),
            "camped" or "stationed" => Ui.Hex(0xff9a4a),
            _ => m.Mine ? Ui.Gold : Ui.Hex(0xd9534f),
        };
        var portrait = Ui.Box(card, "портрет", new Vector2(0, 1), new Vector2(12, -12), new Vector2(64, 64));
        portrait.Pivot = new Vector2(0, 1);
        Disc(portrait, ring);
        var face = Ui.Fill(portrait, "лицо", 4, 4, 4, 4);
        Disc(face, Ui.Hex(0x725023));
        face.Object.AddComponent<Mask>();
        var found = MarchesUi.Portrait(Ui.Fill(face, "картинка", 1, 1, 1, 1), m);
        var status = MarchesUi.StatusIcon(m) ?? m.Icon;
        if (found || status.Length > 0)
            Ui.Icon(portrait, status, new Vector2(1, 0), new Vector2(4, -4), 24).RaycastTarget = false;

        var kind = MarchState.KindName.TryGetValue(m.Kind, out var k) ? k : m.Kind;
        var title = m.Mine ? kind + " · " + Ui.Num(m.Size) + " воинов" : kind + " · " + RichText.Escape(m.OwnerName);
        Ui.Label(Ui.Rect(card, "имя", new Vector2(0, 1), Vector2.One, new Vector2(88, -32), new Vector2(-44, -10)), title, 15, Ui.Ink,
            TextAnchor.MiddleLeft).Font = Ui.Heavy;
        Ui.Label(Ui.Rect(card, "что", new Vector2(0, 1), Vector2.One, new Vector2(88, -52), new Vector2(-12, -32)), MarchStatus(m), 12,
            Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
        var barRt = Ui.Rect(card, "путь", new Vector2(0, 1), Vector2.One, new Vector2(88, -76), new Vector2(-12, -56));
        var bar = Ui.NewBar(barRt, 6, 11);
        bar.FillImg.Color = Ui.Hex(m.State == "returning" ? 0x4aa3df : m.State == "gathering" ? 0x7fcf2f : 0xe0a526);
        var (label, end) = m.Timer;
        var start = m.State == "gathering" ? m.ArriveAt : m.DepartAt;
        if (end > Clock.Now && end > start) LiveBar.Attach(bar, start, end, label);
        else barRt.Object.SetActive(false);
        if (!m.Mine) return;

        var troops = Ui.Rect(card, "войско", new Vector2(0, 1), Vector2.One, new Vector2(12, -112), new Vector2(-12, -82));
        Ui.Row(troops, 6, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
        if (!string.IsNullOrEmpty(m.Hero))
            Ui.Chip(troops, "n_heroes", RichText.Escape(MarchesUi.HeroName(game, m.Hero)), Ui.ChipBg, Ui.Ink, 11);
        foreach (var (unit, tier, count) in TroopCells(m))
        {
            var cell = Ui.Cell(troops, 0, 30, unit + (tier - 1).ToString(Ui.Inv));
            Ui.Size(cell, -1, -1, 1);
            Ui.Row(cell, 2, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
            var pic = Ui.Cell(cell, 28, 28, "облик");
            Ui.Pic(pic, string.Format(Ui.Inv, "Art/units/{0}_{1}", unit, tier)).RaycastTarget = false;
            var box = Ui.Cell(cell, 0, 28, "число");
            var n = Ui.Label(box, Ui.Num(count), 12, Ui.Ink, TextAnchor.MiddleLeft);
            n.Font = Ui.Heavy;
            // As wide as the count itself, so the cells share the row by their counts.
            Ui.Size(box, MathF.Ceiling(n.PreferredWidth) + 1, 28);
        }
        // A hero and six cells of large counts need more than the card's width: the row is drawn smaller then.
        RowFit.On(troops);
        var row = Ui.Rect(card, "действия", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 8), new Vector2(-10, 42));
        MarchActions(m, row);
    }

    static void Disc(RectTransform rt, Color c)
    {
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Hud.CircleSprite();
        img.Color = c;
        img.RaycastTarget = false;
    }

    public void MarchActions(MarchState m, RectTransform row)
    {
        Ui.Row(row, 6, TextAnchor.MiddleRight).ChildForceExpandWidth = false;
        foreach (var a in MarchButtons(m, Clock.Now))
        {
            var cell = Ui.Cell(row, 112, 32, a.Text);
            Ui.Button(cell, a.Text, a.Kind, () => RunMarch(m, a.Does), a.Icon, null, true);
        }
    }

    void RunMarch(MarchState m, string does)
    {
        switch (does)
        {
            case "boost": MarchesUi.Boost(game, m); break;
            case "stop": MarchCmd(Commands.MarchStop(m.Id), "Отряд встал станом. Соседние цели можно бить «Со стана»"); break;
            case "recall": MarchCmd(Commands.Recall(m.Id), "Стан снят, дружина идёт домой с добычей"); break;
            case "finish":
                Dialogs.Confirm("Завершить сбор?", "Дружина заберёт уже собранное и пойдёт домой.", "Завершить", Ui.Kind.Blue,
                    () => MarchCmd(Commands.Recall(m.Id), "Сбор завершён, дружина идёт домой"));
                break;
            default:
                Dialogs.Confirm("Отозвать дружину?", "Задача не будет выполнена. Ячейка освободится, когда дружина будет дома.", "Отозвать",
                    Ui.Kind.Red, () => MarchCmd(Commands.Recall(m.Id), "Дружина разворачивается"));
                break;
        }
    }

    void MarchCmd(Dictionary<string, object?> cmd, string ok) => game.Cmd(cmd, ok, null);
}
