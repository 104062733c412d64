using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The upgrade window, the cost chips and the number reader behind the "what it gives" lines.
public sealed partial class CityUi
{
    /// <summary>The order of every cost chip row; other keys of a cost are never drawn.</summary>
    static readonly string[] CostOrder = ["food", "wood", "stone", "iron", "gems"];
    static readonly Color WarnBad = new(1, 0.82f, 0.8f, 0.95f);
    static readonly Color WarnSoft = new(1, 0.93f, 0.75f, 0.95f);
    static readonly Color PriceBand = new(0.48f, 0.3f, 0.14f, 0.16f);

    /// <summary>Opens the upgrade window of a building; it follows every snapshot.</summary>
    public void OpenUpgrade(int uid)
    {
        var m = new Modal("Улучшение", 600, 344, false);
        string? key = null;
        m.Render = () =>
        {
            if (City is not { } c || !c.TryGet(uid, out var b))
            {
                m.Close();
                return;
            }
            if (!c.Upgrades.TryGetValue(uid, out var up)) return;
            var k = string.Join(":", b.Level.ToString(Inv), b.Busy ? "1" : "0", up.Can ? "1" : "0", c.Gems.ToString("R", Inv), CostKey(up.Cost));
            if (k == key) return;
            key = k;
            FillUpgrade(m, b, up);
        };
        m.Render();
    }

    /// <summary>Redraws the window's body and foot for one building.</summary>
    public void FillUpgrade(Modal m, CityState.Building b, CityState.UpgradeInfo up)
    {
        var c = City;
        var name = GameData.Name(b.Id);
        m.SetTitle(b.Level <= 0 ? name + ": восстановить" : string.Format(Inv, "{0}: улучшить до ур. {1}", name, b.Level + 1));
        Ui.Clear(m.Body);
        m.ClearFoot();
        Picture(Ui.Box(m.Body, "облик", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(206, 206)), GameData.PreviewPath(b.Id, b.Level + 1));

        var col = Ui.Rect(m.Body, "сведения", Vector2.Zero, Vector2.One, new Vector2(218, 0), new Vector2(-4, 0));
        Ui.Column(col, 4, TextAnchor.UpperLeft);
        var line = Ui.Label(Block(col, "уровень", 24), string.Format(Inv, "Уровень {0}  <color=#3d8f1f>➜</color>  {1}", b.Level, b.Level + 1),
            17, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        line.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var gives = Block(col, "что даст", 0);
        Ui.Frame(gives, "ui_card", 10).RaycastTarget = false;
        var rows = Ui.Fill(gives, "строки", 10, 5, 10, 5);
        Ui.Column(rows, 0, TextAnchor.UpperLeft);
        float height = 10;
        foreach (var s in up.Stats)
            height += StatRow(rows, s.Label, Gain(s.Now, s.Next), s.Next.Length > 26 ? 32 : 18, 11);
        StatRow(rows, "Могущество", Gain(Ui.Num(up.MightNow), Ui.Num(up.MightNext)), 18, 11);
        Ui.Size(gives, -1, height + 18);

        var price = Block(col, "цена", 30);
        var band = price.Object.AddComponent<Image>();
        band.Color = PriceBand;
        band.RaycastTarget = false;
        CostChips(Ui.Fill(price, "фишки"), up.Cost, 14, 22, true);

        var detOk = true;
        if (b.Id != "detinec" && c != null && b.Level >= c.Level)
        {
            Warn(col, "st_lock", string.Format(Inv, "Сначала поднимите Детинец до {0} уровня", b.Level + 1), false, null);
            detOk = false;
        }
        foreach (var r in up.Reqs)
        {
            var req = r;
            Warn(col, "st_lock", string.Format(Inv, "{0} {1} ур. — сейчас {2}", r.Name, r.Need, r.Have <= 0 ? "нет" : r.Have.ToString(Inv)), true,
                () =>
                {
                    m.Close();
                    GoTo(req.Id, req.Name + ": поставьте в «Стройке»");
                });
        }
        var busy = b.Busy;
        var noBuilders = c != null && c.FreeBuilders <= 0 && !busy;
        if (noBuilders) Warn(col, "st_hammer", "Все строители заняты", false, null);
        var gather = !noBuilders && detOk && up.Reqs.Count == 0 && !busy && b.Level < GameData.MaxLevel && c != null && !c.Afford(up.Cost);
        if (gather) Warn(col, "r_bag", "Не хватает: " + Missing(up.Cost), true, null);

        if (gather)
            m.FootButton("За ресурсами", Ui.Kind.Blue, () =>
            {
                m.Close();
                game.OpenMap();
            }, "m_gather", 150);
        if (!detOk)
            m.FootButton("К Детинцу", Ui.Kind.Blue, () =>
            {
                m.Close();
                if (City?.Buildings.FirstOrDefault(x => x.Id == "detinec") is { Uid: > 0 } det)
                {
                    game.Focus(det.Uid);
                    Select(det.Uid);
                }
            }, null, 140);
        var uid = b.Uid;
        var instant = m.FootButton(string.Format(Inv, "Мгновенно · {0:0}", Math.Round(up.Gems)), Ui.Kind.Gold, () =>
            game.Cmd(Commands.Upgrade(uid), null, (ok, _) =>
            {
                if (!ok) return;
                game.Cmd(Commands.Speedup("building", uid), "Готово!", (done, _) =>
                {
                    if (done) m.Close();
                });
            }), "r_gems", 160);
        instant.Enabled = up.Can && c != null && c.Gems >= up.Gems;
        var plain = m.FootButton((b.Level <= 0 ? "Восстановить" : "Улучшить") + " · " + Ui.Time(up.Secs), Ui.Kind.Blue, () =>
            game.Cmd(Commands.Upgrade(uid), null, (ok, _) =>
            {
                if (!ok) return;
                m.Close();
                game.Celebrate(uid);
            }), "st_up", 190);
        plain.Enabled = up.Can;
    }

    /// <summary>Flies to the highest building of a type and selects it; a bad toast when none stands.</summary>
    void GoTo(string type, string missing)
    {
        CityState.Building? best = null;
        foreach (var x in City?.Buildings ?? [])
            if (x.Id == type && (best == null || x.Level > best.Value.Level)) best = x;
        if (best is not { } found)
        {
            Toast.Show(missing, Toast.Kind.Bad);
            return;
        }
        game.Focus(found.Uid);
        Select(found.Uid);
    }

    /// <summary>One character per cost entry: "1" when the player has enough of it, "0" otherwise.</summary>
    public string CostKey(IReadOnlyDictionary<string, double>? cost)
    {
        var sb = new StringBuilder();
        foreach (var (res, amount) in cost ?? new Dictionary<string, double>())
            sb.Append(City != null && amount <= City.Have(res) ? '1' : '0');
        return sb.ToString();
    }

    /// <summary>The shortfalls of a cost: "name amount", joined by ", ".</summary>
    public string Missing(IReadOnlyDictionary<string, double>? cost)
    {
        var parts = new List<string>();
        foreach (var (res, amount) in cost ?? new Dictionary<string, double>())
        {
            var lack = amount - (City?.Have(res) ?? 0);
            if (lack <= 0) continue;
            var name = GameData.ResourceName.TryGetValue(res, out var n) && !string.IsNullOrEmpty(n) ? n : res;
            parts.Add(name + " " + Ui.Num(lack));
        }
        return string.Join(", ", parts);
    }

    /// <summary>The value text of one "what it gives" line: the current value and its gain in green.</summary>
    public static string Gain(string now, string next)
    {
        double a = ParseNum(now), b = ParseNum(next);
        string? gain = null;
        if (!double.IsNaN(a) && !double.IsNaN(b) && b - a > 0)
            gain = next.Contains('%', StringComparison.Ordinal)
                ? "+" + Math.Round(b - a, 1, MidpointRounding.ToEven).ToString("R", CultureInfo.CurrentCulture) + "%"
                : "+" + Ui.Num(b - a);
        var shown = now == "—" ? "" : now;
        if (gain != null) return shown + " <color=#3d8f1f>" + gain + "</color>";
        return now == next ? shown : shown + " <color=#3d8f1f>→ " + next + "</color>";
    }

    /// <summary>Reads a number from a display text, with the К and М suffixes; NaN when there is none.</summary>
    public static double ParseNum(string? v)
    {
        if (string.IsNullOrEmpty(v)) return double.NaN;
        var sb = new StringBuilder();
        foreach (var ch in v)
            if (ch is >= '0' and <= '9' or '-' or '.') sb.Append(ch);
            else if (ch == ',') sb.Append('.');
        if (!double.TryParse(sb.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var n)) return double.NaN;
        var t = v.TrimEnd('%', ' ');
        if (t.EndsWith('К') || t.EndsWith('K')) n *= 1000;
        else if (t.EndsWith('М') || t.EndsWith('M')) n *= 1_000_000;
        return n;
    }

    /// <summary>One requirement line, optionally a button.</summary>
    public static void Warn(RectTransform parent, string icon, string text, bool bad, Action? onClick)
    {
        var line = Block(parent, "условие", 26);
        var bg = line.Object.AddComponent<Image>();
        bg.Color = bad ? WarnBad : WarnSoft;
        if (onClick != null)
        {
            var button = line.Object.AddComponent<Velmorye.Platform.Ui.Button>();
            button.Transition = Transition.None;
            button.TargetGraphic = bg;
            line.Object.AddComponent<Press>();
            button.OnClick.AddListener(() =>
            {
                UiSound.Click();
                onClick();
            });
        }
        else bg.RaycastTarget = false;
        Ui.Icon(line, icon, new Vector2(0, 0.5f), new Vector2(4, 0), 20);
        Ui.Label(Ui.Fill(line, "текст", 30, 0, 6, 0), text, 12, bad ? Ui.Bad : Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
    }

    /// <summary>The row of resource chips of a price; with <paramref name="shortRed"/> the amounts the player
    /// lacks are red.</summary>
    public void CostChips(RectTransform parent, IReadOnlyDictionary<string, double>? cost, int fontSize, float iconSize, bool shortRed)
    {
        Ui.Row(parent, 12, TextAnchor.MiddleCenter);
        if (cost == null) return;
        foreach (var res in CostOrder)
        {
            if (!cost.TryGetValue(res, out var amount) || !(amount > 0)) continue;
            var chip = Block(parent, res, iconSize);
            Ui.Row(chip, 2, TextAnchor.MiddleCenter);
            var icon = Ui.Cell(chip, iconSize, iconSize, "значок");
            Ui.IconOn(icon, Ui.ResIcon(res));
            var lacks = shortRed && City != null && City.Have(res) + 0.000001 < amount;
            Ui.NewText(chip, Ui.Num(amount), fontSize, lacks ? Ui.Bad : Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        }
        // The gap of 12 leaves three prices no room on a build card: the gaps close, then the amounts shrink.
        ChipRowFit.Keeping(parent, 3);
    }
}
