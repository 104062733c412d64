using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The skills view: the column of skill squares, the branch caps and the detail panel; and the hall's small
// drawing functions.
public sealed partial class HeroHallUi
{
    public bool SkillReady(HeroesState.Hero h, int i) => SkillReady(H, h, i);

    public static bool SkillReady(HeroesState hs, HeroesState.Hero h, int i)
    {
        if (!h.Owned || i < 0 || i >= h.Skills.Count) return false;
        var s = h.Skills[i];
        return !s.Max && h.Level >= s.NeedLv && hs.ValorHave >= s.Need;
    }

    public bool AnySkillReady(HeroesState.Hero h)
    {
        for (var i = 0; i < h.Skills.Count; i++)
            if (SkillReady(h, i)) return true;
        return false;
    }

    /// <summary>The left edge of the branch caps' box in a safe area of width w.</summary>
    public static float CapsX(float w) => MathF.Max(342, (w + 96 - 308) / 2) - 98;

    public void SkillsView(HeroesState.Hero h)
    {
        Ui.Clear(skillsV);
        if (h.Skills.Count == 0) return;
        if (skillSel >= h.Skills.Count) skillSel = 0;
        var w = root.SizeDelta.X;
        var col = Ui.Box(skillsV, "навыки героя", new Vector2(0, 1), new Vector2(12, -48), new Vector2(84, 278));
        col.Pivot = new Vector2(0, 1);
        Ui.Column(col, 10, TextAnchor.UpperCenter);
        for (var i = 0; i < h.Skills.Count; i++) SkillSquare(col, h, i);

        HeroTree.Load();
        var branches = HeroTree.For(h.Cls);
        if (branches.Count > 0)
        {
            var box = Ui.Box(skillsV, "ветки", new Vector2(0, 1), new Vector2(CapsX(w), -6), new Vector2(196, 74));
            box.Pivot = new Vector2(0, 1);
            Round(box, new Color(0.05f, 0.07f, 0.10f, 0.55f), 0.8f);
            var n = branches.Count;
            for (var j = 0; j < n; j++)
            {
                var points = h.Owned ? HeroTree.Steps(h.Talents, branches[j]) : 0;
                var k = Math.Clamp(points / (float)Math.Max(1, HeroTree.TalentMain), 0, 1);
                Cap(box, new Vector2(98 - 23 * (n - 1) + 46 * j, -24), 36, branches[j], k, points >= HeroTree.TalentMain, h.Owned);
            }
            var cap = Ui.Outline(Ui.Label(Ui.Rect(box, "подпись", Vector2.Zero, new Vector2(1, 0), new Vector2(6, 2), new Vector2(-6, 30)),
                string.Format(Inv, "Главный навык ветки открывается за {0} вложенных очков", HeroTree.TalentMain), 9, Color.White, TextAnchor.MiddleCenter), true);
            cap.Font = Ui.Bold;
        }
        Detail(h);
    }

    void SkillSquare(RectTransform col, HeroesState.Hero h, int i)
    {
        var s = h.Skills[i];
        var cell = Ui.Cell(col, 84, 86, "навык " + (i + 1).ToString(Inv));
        if (i == skillSel)
        {
            var glow = Ui.Box(cell, "выбран", new Vector2(0.5f, 1), new Vector2(0, 5), new Vector2(72, 72));
            glow.Pivot = new Vector2(0.5f, 1);
            Round(glow, Ui.Hex(0xFFE36A), 0.7f);
        }
        var frame = Ui.Box(cell, "рамка", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(62, 62));
        frame.Pivot = new Vector2(0.5f, 1);
        Round(frame, Color.White, 0.8f);
        Round(Ui.Fill(frame, "дно", 3, 3, 3, 3), Ui.Hex(0xEC8A35), 0.9f);
        Ui.Icon(frame, s.Icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 48);
        var step = Ui.Box(cell, "ступень", Vector2.One, new Vector2(-2, -44), new Vector2(22, 20));
        Round(step, Ui.Hex(0x2A1A0C), 2);
        Ui.Outline(Ui.Title(step, s.Level.ToString(Inv), 12));
        var strip = Ui.Rect(cell, "имя", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 22));
        Round(strip, new Color(0.086f, 0.094f, 0.094f, 0.76f), 2);
        var name = Ui.Label(Ui.Fill(strip, "название", 3, 1, 3, 1), RichText.Escape(s.Name), 9, Color.White, TextAnchor.MiddleCenter);
        name.ResizeTextForBestFit = true;
        name.ResizeTextMinSize = 7;
        name.ResizeTextMaxSize = 9;
        if (SkillReady(h, i)) frame.Object.AddComponent<Pulse>();
        Tap(cell, () =>
        {
            skillSel = i;
            key = null;
            Render();
        }, true);
    }

    void Cap(RectTransform parent, Vector2 p, float size, HeroTree.Branch br, float k, bool done, bool owned)
    {
        Circle(parent, "кольцо", p, size + 6, new Color(1, 1, 1, 0.15f));
        var ring = Circle(parent, "очки", p, size + 6, NodeTone(br.Tone));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillClockwise = true;
        ring.FillAmount = k;
        var disc = Circle(parent, br.Main?.Name ?? br.Name, p, size, done ? Ui.Hex(0xE9B34A) : Ui.Hex(0x2A2A2A));
        var icon = Ui.Icon(disc.RectTransform, br.Main?.Icon ?? br.Icon, new Vector2(0.5f, 0.5f), Vector2.Zero, size - 6);
        if (!done) icon.Color = new Color(0.62f, 0.62f, 0.62f, 0.85f);
        Tap(disc, () =>
        {
            if (owned)
            {
                talBranch = br.Id;
                Go(View.Talents);
            }
            else Toast.Show((br.Main?.Name ?? "") + ": " + (br.Main?.Desc ?? ""), Toast.Kind.Plain);
        }, true);
    }

    /// <summary>A growth row: the value of the current step bold green, the ones passed light, the ones ahead grey.</summary>
    public static string GrowthLine(string label, IReadOnlyList<string> vals, int level)
    {
        var parts = new List<string>();
        for (var n = 1; n <= vals.Count; n++)
        {
            var v = RichText.Escape(vals[n - 1]);
            parts.Add(n == level ? "<color=#8dff6a><b>" + v + "</b></color>" : n < level ? "<color=#c9d2da>" + v + "</color>" : "<color=#9aa4ad>" + v + "</color>");
        }
        return RichText.Escape(label) + ": " + string.Join("<color=#9aa4ad>/</color>", parts);
    }

    /// <summary>The valor bar's fill for what is held against what a step needs.</summary>
    public static float ValorShare(double have, int need) => (float)Math.Min(1, have / Math.Max(1, need));

    void Detail(HeroesState.Hero h)
    {
        var s = h.Skills[skillSel];
        var box = Ui.Rect(skillsV, "подробности", new Vector2(1, 0), Vector2.One, new Vector2(-308, 6), new Vector2(-8, -48));
        Round(box, Glass, 0.8f).RaycastTarget = true;
        var col = Ui.Fill(box, "колонка", 10, 8, 10, 8);
        var layout = Ui.Column(col, 4, TextAnchor.UpperLeft);
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        var head = Ui.Cell(col, 0, 26, "имя");
        Round(head, Ui.Hex(0xF1E8D4), 1.2f);
        Ui.Label(Ui.Fill(head, "название", 8, 0, 60, 0), RichText.Escape(s.Name), 14, Ui.Ink).Font = Ui.Heavy;
        Ui.Label(Ui.Fill(head, "ступень", 8, 0, 8, 0), string.Format(Inv, "Ур. {0}", s.Level), 13, Ui.Hex(0x6A3C0C), TextAnchor.MiddleRight).Font = Ui.Heavy;
        var kind = skillSel < HeroTree.SkillKinds.Length ? HeroTree.SkillKinds[skillSel] : "";
        var kindDesc = skillSel < HeroTree.SkillKindDesc.Length ? HeroTree.SkillKindDesc[skillSel] : "";
        Para(col, "<color=#ffffff>" + RichText.Escape(kind) + "</color> — " + RichText.Escape(kindDesc), 10, Soft, false);
        Para(col, RichText.Escape(s.Desc) + ": <color=#8dff6a>" + RichText.Escape(s.Now) + "</color>", 11, Color.White, false);
        if (s.Limit.Length > 0) IconLine(col, "st_lock", RichText.Escape(s.Limit), 10, Pinkish, 14);
        Para(col, "Развитие по ступеням:", 11, GoldText, true);
        foreach (var (label, vals) in s.Growth) Para(col, GrowthLine(label, vals, s.Level), 10, Soft, false);
        Spacer(col);
        if (!h.Owned)
        {
            Para(col, "Навыки качаются, когда герой придёт в дружину.", 11, Soft, false);
            return;
        }
        if (s.Max)
        {
            IconLine(col, "quest_done", "Навык освоен полностью", 12, GoldText, 22).Font = Ui.Heavy;
            return;
        }
        if (h.Level < s.NeedLv) IconLine(col, "st_lock", string.Format(Inv, "Нужен {0} уровень героя (сейчас {1})", s.NeedLv, h.Level), 10, Pinkish, 14);
        var valor = Ui.Cell(col, 0, 30, "доблесть");
        Ui.Icon(valor, "bag_v3", new Vector2(0, 0.5f), new Vector2(0, 0), 30).RectTransform.Pivot = new Vector2(0, 0.5f);
        var bar = Ui.NewBar(Ui.Rect(valor, "полоса", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(34, -10), new Vector2(-32, 10)), 5, 10);
        bar.FillImg.Color = H.ValorHave >= s.Need ? BarGold : Purple;
        bar.Set(ValorShare(H.ValorHave, s.Need), Ui.Num(H.ValorHave) + " / " + Ui.Num(s.Need));
        Ui.Round(valor, "rb_plus", new Vector2(1, 0.5f), Vector2.Zero, 26, ValorInfo).Object.Name = "доблесть +";
        var upCell = Ui.Cell(col, 0, 40, "навык +");
        var enabled = h.Level >= s.NeedLv && H.ValorHave >= s.Need;
        var slot = skillSel;
        var btn = Ui.Button(upCell, "Навык +", Ui.Kind.Green, () =>
        {
            Send(Commands.HeroSkill(h.Id, slot), string.Format(Inv, "«{0}» — ступень {1}", s.Name, s.Level + 1));
        }, "up_arrow");
        btn.Enabled = enabled;
        if (enabled) upCell.Object.AddComponent<Pulse>();
    }

    public void ValorInfo()
    {
        HeroTree.Load();
        var m = new Modal("Настой доблести", 500, 300, false) { Render = () => { } };
        var col = Ui.VScroll(Ui.Fill(m.Body, "доблесть"), 6);
        var pots = Ui.Cell(col, 0, 70, "настои");
        var g = pots.Object.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(144, 32);
        g.Spacing = new Vector2(6, 6);
        g.ConstraintCount = 3;
        foreach (var v in HeroTree.ValorList)
        {
            var c = Ui.Cell(pots, 144, 32, v.Id);
            Ui.Frame(c, "ui_card", 8).Color = Lerp(White, RarityColor(v.Rarity), 0.25f);
            Ui.Icon(c, v.Icon, new Vector2(0, 0.5f), new Vector2(4, 0), 26).RectTransform.Pivot = new Vector2(0, 0.5f);
            Ui.Label(Ui.Fill(c, "сколько", 34), string.Format(Inv, "{0} ×{1}", RichText.Escape(v.Short), H.Pots(v.Id)), 11, Ui.Ink);
        }
        KV(col, "Россыпь доблести", Ui.Num(H.ValorLoose));
        KV(col, "На навыки доступно", Ui.Num(H.ValorHave));
        Para(col, "Навыки качаются доблестью: платят россыпь и настои от мелких к крупным, сдача возвращается. Настой Святогора на навыки не тратится — он для звёзд. Доблесть дают лихие противники былинной лестницы, Змей Горыныч, сундуки, задания, сезонный путь и повторные фрагменты героев.",
            11, Ui.InkSoft, false).Font = Ui.Font;
    }

    // ---- drawing functions -------------------------------------------------------------------------------------

    public static RectTransform At(RectTransform parent, string name, Vector2 p, Vector2 size)
    {
        var rt = Ui.Rect(parent, name, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = p;
        return rt;
    }

    public static Image Circle(RectTransform parent, string name, Vector2 p, float size, Color c)
    {
        var img = At(parent, name, p, new Vector2(size, size)).Object.AddComponent<Image>();
        img.Sprite = Hud.CircleSprite();
        img.Color = c;
        img.RaycastTarget = false;
        return img;
    }

    public static Image Round(RectTransform rt, Color c, float k)
    {
        var img = rt.Object.GetComponent<Image>() ?? rt.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = k;
        img.Color = c;
        img.RaycastTarget = false;
        return img;
    }

    public static void Segment(RectTransform parent, Vector2 a, Vector2 b, float width, Color c)
    {
        var rt = Ui.Rect(parent, "линия", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.SizeDelta = new Vector2((b - a).Length(), width);
        rt.AnchoredPosition = a;
        rt.LocalRotation = Transform.FromEuler(new Vector3(0, 0, MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180 / MathF.PI));
        var img = rt.Object.AddComponent<Image>();
        img.Color = c;
        img.RaycastTarget = false;
    }

    /// <summary>The dashes of a dashed line: 5 long every 9, as (from, to) distances along it.</summary>
    public static List<(float From, float To)> Dashes(float d)
    {
        var r = new List<(float, float)>();
        for (float s = 0; s < d; s += 9) r.Add((s, MathF.Min(d, s + 5)));
        return r;
    }

    public static void Dashed(RectTransform parent, Vector2 a, Vector2 b, float width, Color c)
    {
        var d = (b - a).Length();
        var u = (b - a) / MathF.Max(d, 0.01f);
        foreach (var (from, to) in Dashes(d)) Segment(parent, a + u * from, a + u * to, width, c);
    }

    public static Text Para(RectTransform col, string text, int size, Color c, bool heavy)
    {
        var t = Ui.NewText(col, text, size, c, TextAnchor.UpperLeft);
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        if (heavy) t.Font = Ui.Heavy;
        return t;
    }

    public static Text IconLine(RectTransform col, string icon, string text, int size, Color c, float iconSize)
    {
        var row = Ui.Cell(col, 0, Math.Max(iconSize, size + 6), "строка");
        Ui.Icon(row, icon, new Vector2(0, 0.5f), Vector2.Zero, iconSize).RectTransform.Pivot = new Vector2(0, 0.5f);
        var t = Ui.Label(Ui.Fill(row, "текст", iconSize + 4), text, size, c);
        return t;
    }

    public static void Spacer(RectTransform col)
    {
        var rt = Ui.Cell(col, 0, 0, "место");
        Ui.Size(rt, -1, 0).FlexibleHeight = 1;
    }

    /// <summary>Makes a widget tappable (a transparent image when it has no graphic), optionally with the press effect.</summary>
    public static void Tap(Component c, Action click, bool press) => Tap(c.Object, click, press);

    public static void Tap(Transform t, Action click, bool press) => Tap(t.Object, click, press);

    public static void Tap(SceneObject o, Action click, bool press)
    {
        var g = o.GetComponent<Graphic>();
        if (g == null)
        {
            var img = o.AddComponent<Image>();
            img.Color = new Color(0, 0, 0, 0);
            g = img;
        }
        g.RaycastTarget = true;
        var b = o.GetComponent<Button>() ?? o.AddComponent<Button>();
        b.Transition = Transition.None;
        b.TargetGraphic = g;
        b.OnClick.AddListener(click);
        if (press) o.AddComponent<Press>();
    }

    public static string DotText(int n) => n >= 10 ? "9+" : n.ToString(Inv);

    public static void Dot(RectTransform rt, int n)
    {
        var box = Ui.Box(rt, "сколько", Vector2.One, new Vector2(6, 6), new Vector2(18, 18));
        Ui.SetSprite(box.Object.AddComponent<Image>(), "red_dot").RaycastTarget = false;
        Ui.Outline(Ui.Title(box, DotText(n), 10));
    }

    public static void KV(RectTransform col, string k, string v)
    {
        var cell = Ui.Cell(col, 0, 20, k);
        Ui.Label(cell, k, 12, Ui.InkSoft);
        Ui.Label(Ui.Fill(cell, "значение"), v, 12, Ui.Ink, TextAnchor.MiddleRight).Font = Ui.Heavy;
    }

    public static Color RarityColor(string? rarity) => HeroRarity.Of(rarity).Main;

    public static Color Tone(string? tone) => tone switch { "red" => Ui.Hex(0xD9503B), "teal" => Ui.Hex(0x2DB3AA), _ => Ui.Hex(0xEEBB35) };

    public static Color NodeTone(string? tone) => tone switch { "red" => Ui.Hex(0xFF7A5C), "teal" => Ui.Hex(0x45DCCF), _ => Ui.Hex(0xF5C542) };
}
