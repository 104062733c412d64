using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

// The talent tree: branch plates, the field of chains on a 9 × 3 grid with their lines, the main skill and the
// information bar with the buttons that invest points.
public sealed partial class HeroHallUi
{
    static UiSprite? talBack;

    /// <summary>The centre of grid cell (col, row) in a safe area of the size, from the field's top-left corner.</summary>
    public static Vector2 NodeAt(int col, int row, Vector2 safe)
    {
        var fw = safe.X - 204;
        var fh = safe.Y - 120;
        return new Vector2((col + 0.5f) / 9 * fw, -(row + 0.5f) / 3 * fh);
    }

    public enum NodeState { Locked, Open, Complete }

    public static NodeState StateOf(IReadOnlyDictionary<string, int> talents, HeroTree.Chain c) =>
        HeroTree.Level(talents, c) >= HeroTree.TalentSteps ? NodeState.Complete : HeroTree.Open(talents, c) ? NodeState.Open : NodeState.Locked;

    public static Color BodyColour(NodeState s, HeroTree.Branch br) => s switch
    {
        NodeState.Complete => Ui.Hex(0xF0B42E),
        NodeState.Open => Lerp(White, NodeTone(br.Tone), 0.7f),
        _ => Ui.Hex(0x59636A),
    };

    /// <summary>How many steps the "+N" button takes: what is left of the chain, at most the free points.</summary>
    public static int StepsLeft(int level, int points) => Math.Min(HeroTree.TalentSteps - level, points);

    public void TalentsView(HeroesState.Hero h)
    {
        Ui.Clear(talV);
        var catcher = talV.Object.GetComponent<Image>() ?? talV.Object.AddComponent<Image>();
        catcher.Color = new Color(0, 0, 0, 0);
        var branches = HeroTree.For(h.Cls);
        if (branches.Count == 0)
        {
            Ui.Title(talV, "Дерева талантов нет — «Вельморье → Обновить из веб-проекта»", 14);
            return;
        }
        var br = branches.FirstOrDefault(b => b.Id == talBranch) ?? branches[0];
        talBranch = br.Id;

        var leftCol = Ui.Rect(talV, "ветки", Vector2.Zero, new Vector2(0, 1), new Vector2(8, 8), new Vector2(178, -46));
        var lay = Ui.Column(leftCol, 6, TextAnchor.UpperLeft);
        lay.ChildControlWidth = true;
        lay.ChildForceExpandWidth = true;
        var head = Ui.Cell(leftCol, 0, 48, "герой");
        Round(head, Ui.Hex(0xFF9C38), 3);
        var face = Ui.Box(head, "лицо", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(40, 40));
        face.Pivot = new Vector2(0, 0.5f);
        var rimImg = face.Object.AddComponent<Image>();
        rimImg.Sprite = Hud.CircleSprite();
        var portrait = Ui.Fill(face, "портрет", 2, 2, 2, 2);
        var maskImg = portrait.Object.AddComponent<Image>();
        maskImg.Sprite = Hud.CircleSprite();
        maskImg.Color = Ui.Hex(0xD9B27A);
        portrait.Object.AddComponent<Mask>().ShowMaskGraphic = true;
        Bust(Ui.Fill(portrait, "бюст"), h);
        var nm = Ui.Outline(Ui.Title(Ui.Rect(head, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(50, 0), new Vector2(-6, 0)), RichText.Escape(h.Name), 13, TextAnchor.LowerLeft));
        LineFit.On(nm, 10);
        var lvLine = Ui.Outline(Ui.Label(Ui.Rect(head, "уровень", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(50, 0), new Vector2(-6, 0)),
            string.Format(Inv, "Ур. {0} · 1 очко за уровень", h.Level), 9, Color.White, TextAnchor.UpperLeft));
        lvLine.HorizontalOverflow = HorizontalWrapMode.Overflow;
        LineFit.On(lvLine, 7);
        foreach (var bb in branches) BranchPlate(leftCol, h, bb, bb == br);
        Spacer(leftCol);
        if (h.TalentSpent > 0)
        {
            var scroll = H.ResetScrolls > 0;
            var cell = Ui.Cell(leftCol, 0, 34, "сброс");
            Ui.Button(cell, scroll ? string.Format(Inv, "Сброс · свиток {0}", H.ResetScrolls) : string.Format(Inv, "Сброс · {0}", HeroTree.ResetGems),
                Ui.Kind.BDark, () => Dialogs.Confirm("Сбросить таланты",
                    "Все очки вернутся, умения и навыки веток пропадут. " + (scroll ? "Потратится один свиток сброса." : string.Format(Inv, "Цена — {0} самоцветов.", HeroTree.ResetGems)),
                    "Сбросить", Ui.Kind.Blue, () =>
                    {
                        Send(Commands.HeroTalentReset(h.Id, scroll), "Таланты сброшены — очки вернулись");
                    }), scroll ? "talent_reset" : "r_gems", null, true);
        }

        var pts = Ui.Box(talV, "очки", Vector2.One, new Vector2(-52, -6), new Vector2(150, 32));
        pts.Pivot = Vector2.One;
        Round(pts, new Color(0, 0, 0, 0.45f), 1.4f);
        Ui.Icon(pts, "hall_talents", new Vector2(0, 0.5f), new Vector2(4, 0), 26).RectTransform.Pivot = new Vector2(0, 0.5f);
        var ptsLabel = Ui.Label(Ui.Fill(pts, "подпись", 34, 0, 36, 0), "Очки таланта:", 12, Color.White);
        LineFit.On(ptsLabel, 8);
        Ui.Label(Ui.Fill(pts, "сколько", 0, 0, 10, 0), h.TalentPoints.ToString(Inv), 18, OkGreen, TextAnchor.MiddleRight).Font = Ui.Heavy;

        var tree = Ui.Fill(talV, "дерево", 188, 6, 8, 46);
        var field = Ui.Fill(tree, "поле", 4, 68, 4, 0);
        var lines = Ui.Fill(field, "линии");
        var safe = root.SizeDelta;
        Vector2 P(HeroTree.Chain c) => NodeAt(c.Col, c.Row, safe);
        var faint = new Color(0.82f, 0.88f, 0.90f, 0.28f);
        foreach (var c in br.Chains)
            foreach (var id in c.Req)
            {
                if (br.Chains.FirstOrDefault(x => x.Id == id) is not { } req) continue;
                var done = HeroTree.Level(h.Talents, req) >= HeroTree.TalentSteps;
                Segment(lines, P(req), P(c), done ? 3.5f : 3, done ? GoldText : faint);
            }
        var mainOn = HeroTree.Steps(h.Talents, br) >= HeroTree.TalentMain;
        if (br.Chains.Count > 0) Dashed(lines, P(br.Chains[^1]), NodeAt(8, 1, safe), mainOn ? 3.5f : 3, mainOn ? GoldText : faint);
        for (var i = 0; i < 3 && i < br.Lanes.Length; i++)
        {
            var y = NodeAt(0, i, safe).Y;
            var lane = At(field, "дорожка", new Vector2(75, y + 40), new Vector2(150, 14));
            Ui.Label(lane, RichText.Escape(br.Lanes[i].ToUpperInvariant()), 9, new Color(0.86f, 0.94f, 0.94f, 0.6f));
        }
        foreach (var c in br.Chains) Node(field, P(c), br, c, h);
        MainNode(field, NodeAt(8, 1, safe), br, mainOn);

        var info = Ui.Rect(tree, "сведения", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 64));
        Round(info, new Color(0.016f, 0.055f, 0.07f, 0.78f), 1.2f);
        var edge = info.Object.AddComponent<Outline>();
        edge.EffectColor = new Color(0.47f, 0.86f, 0.82f, 0.25f);
        edge.EffectDistance = new Vector2(1, -1);
        Info(info, h, br, mainOn);
    }

    void BranchPlate(RectTransform col, HeroesState.Hero h, HeroTree.Branch bb, bool selected)
    {
        var points = Math.Min(HeroTree.TalentMain, HeroTree.Steps(h.Talents, bb));
        var cell = Ui.Cell(col, 0, 42, bb.Name);
        var plateRt = selected ? Ui.Fill(cell, "плашка", 6, 0, -4, 0) : Ui.Fill(cell, "плашка");
        if (selected) Round(Ui.Fill(plateRt, "обвод", -2, -2, -2, -2), Color.White, 2);
        var tone = Tone(bb.Tone);
        Round(Ui.Fill(plateRt, "цвет"), selected ? tone : Lerp(tone, Ui.Hex(0x0E2A33), 0.45f), 2);
        Ui.Icon(plateRt, bb.Icon, new Vector2(0, 0.5f), new Vector2(6, 0), 26).RectTransform.Pivot = new Vector2(0, 0.5f);
        Ui.Outline(Ui.Title(Ui.Fill(plateRt, "имя", 38, 0, 44, 0), RichText.Escape(bb.Name), 13, TextAnchor.MiddleLeft));
        var t = Ui.Outline(Ui.Title(Ui.Fill(plateRt, "очки", 0, 0, 8, 0), string.Format(Inv, "{0}/{1}", points, HeroTree.TalentMain), 12, TextAnchor.MiddleRight));
        if (points >= HeroTree.TalentMain) t.Color = Ui.Hex(0xFFF6A0);
        Tap(cell, () =>
        {
            talBranch = bb.Id;
            nodeSel = null;
            key = null;
            Render();
        }, true);
    }

    void Node(RectTransform field, Vector2 p, HeroTree.Branch br, HeroTree.Chain c, HeroesState.Hero h)
    {
        if (nodeSel == c.Id) Circle(field, "выбрано", p, 52, Color.White);
        if (c.Perk != null)
        {
            Circle(field, "умение", p, 48, new Color(1, 1, 1, 0.2f));
            Circle(field, "умение-тень", p, 44, new Color(0, 0, 0, 0.45f));
        }
        else Circle(field, "тень", p, 44, new Color(0, 0, 0, 0.4f));
        var state = StateOf(h.Talents, c);
        var body = Circle(field, c.Id, p, 40, BodyColour(state, br));
        if (state == NodeState.Complete)
        {
            var hl = Ui.Rect(body.RectTransform, "блик", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
            hl.SizeDelta = new Vector2(22, 22);
            hl.AnchoredPosition = new Vector2(20, -15);
            var hi = hl.Object.AddComponent<Image>();
            hi.Sprite = Hud.CircleSprite();
            hi.Color = new Color(1, 0.97f, 0.8f, 0.55f);
            hi.RaycastTarget = false;
        }
        var icon = Ui.Icon(body.RectTransform, c.Icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 32);
        if (state == NodeState.Locked) icon.Color = new Color(0.72f, 0.72f, 0.72f, 0.7f);
        var steps = At(field, "ступени", p + new Vector2(0, -28), new Vector2(40, 14));
        var st = Ui.Outline(Ui.Title(steps, string.Format(Inv, "{0}/{1}", HeroTree.Level(h.Talents, c), HeroTree.TalentSteps), 10));
        st.Color = state == NodeState.Complete ? GoldText : Ui.Hex(0xDFE8EA);
        if (state == NodeState.Open && h.TalentPoints > 0) body.Object.AddComponent<Pulse>();
        Tap(body, () =>
        {
            nodeSel = c.Id;
            key = null;
            Render();
        }, true);
    }

    void MainNode(RectTransform field, Vector2 p, HeroTree.Branch br, bool on)
    {
        if (nodeSel == "main")
        {
            var s = At(field, "выбрано", p, new Vector2(62, 62));
            s.LocalRotation = Transform.FromEuler(new Vector3(0, 0, 45));
            Round(s, Color.White, 0.55f);
        }
        var d = At(field, "главный навык", p, new Vector2(54, 54));
        d.LocalRotation = Transform.FromEuler(new Vector3(0, 0, 45));
        Round(d, on ? Ui.Hex(0xF0B42E) : Ui.Hex(0x59636A), 0.55f).RaycastTarget = true;
        var icon = Ui.Icon(d, br.Main?.Icon ?? br.Icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 40);
        icon.RectTransform.LocalRotation = Transform.FromEuler(new Vector3(0, 0, -45));
        if (!on) icon.Color = new Color(0.72f, 0.72f, 0.72f, 0.75f);
        Tap(d, () =>
        {
            nodeSel = "main";
            key = null;
            Render();
        }, true);
    }

    RectTransform InfoText(RectTransform info, float actW)
    {
        var col = Ui.Fill(info, "текст", 58, 4, 8 + actW, 4);
        var l = Ui.Column(col, 1, TextAnchor.MiddleLeft);
        l.ChildControlWidth = true;
        l.ChildForceExpandWidth = true;
        l.ChildForceExpandHeight = false;
        return col;
    }

    void Info(RectTransform info, HeroesState.Hero h, HeroTree.Branch br, bool mainOn)
    {
        var chain = nodeSel != null && nodeSel != "main" ? br.Chains.FirstOrDefault(c => c.Id == nodeSel) : null;
        string icon;
        if (chain != null)
        {
            icon = chain.Icon;
            var lv = HeroTree.Level(h.Talents, chain);
            var block = HeroTree.Block(h.Talents, h.TalentPoints, br, chain);
            var left = StepsLeft(lv, h.TalentPoints);
            var act = Ui.Rect(info, "действия", new Vector2(1, 0), Vector2.One, new Vector2(-76, 4), new Vector2(-6, -4));
            if (lv < HeroTree.TalentSteps)
            {
                var al = Ui.Column(act, 4, TextAnchor.MiddleCenter);
                al.ChildControlWidth = true;
                al.ChildForceExpandWidth = true;
                var one = Ui.Button(Ui.Cell(act, 0, block != null || left < 2 ? 32 : 26, "+1"), "+1", Ui.Kind.Green, () => Take(h.Id, chain.Id, 1), "up_arrow", null, true);
                one.Enabled = block == null;
                if (block == null) one.Rt.Object.AddComponent<Pulse>();
                if (block == null && left > 1)
                    Ui.Button(Ui.Cell(act, 0, 26, "+все"), "+" + left.ToString(Inv), Ui.Kind.Blue, () => Take(h.Id, chain.Id, left), null, null, true);
            }
            else Ui.Icon(act, "quest_done", new Vector2(0.5f, 0.5f), Vector2.Zero, 40);
            var col = InfoText(info, 76);
            var lane = chain.Row >= 0 && chain.Row < br.Lanes.Length ? br.Lanes[chain.Row] : "";
            Para(col, string.Format(Inv, "{0} <size=10><color=#a9c0c4>· {1}/{2} · {3}</color></size>", RichText.Escape(chain.Name), lv, HeroTree.TalentSteps, RichText.Escape(lane)), 12, Color.White, true);
            Para(col, "За ступень: <color=#8dff6a>" + RichText.Escape(chain.Step) + "</color>" + (lv > 0 ? " <color=#a9c0c4>· сейчас " + RichText.Escape(HeroTree.FxNow(chain, lv)) + "</color>" : ""),
                10, Ui.Hex(0xD7E4E6), false);
            if (chain.Perk != null)
                Para(col, RichText.Escape(chain.Perk.Name) + (lv < HeroTree.TalentSteps ? " (за все 5)" : "") + ": " + RichText.Escape(chain.Perk.Desc), 10,
                    lv < HeroTree.TalentSteps ? Muted2 : GoldText, false);
            if (block != null && lv < HeroTree.TalentSteps) Para(col, RichText.Escape(block), 10, Pinkish, false);
        }
        else if (nodeSel == "main" && br.Main != null)
        {
            icon = br.Main.Icon;
            var col = InfoText(info, 0);
            Para(col, RichText.Escape(br.Main.Name) + (mainOn ? " <size=10><color=#8dff6a>· открыт</color></size>"
                : string.Format(Inv, " <size=10><color=#a9c0c4>· очков {0}/{1}</color></size>", HeroTree.Steps(h.Talents, br), HeroTree.TalentMain)), 12, Color.White, true);
            Para(col, RichText.Escape(br.Main.Desc), 10, Ui.Hex(0xD7E4E6), false);
            Para(col, RichText.Escape(br.Main.Fx), 10, OkGreen, false);
        }
        else
        {
            icon = "hall_talents";
            var col = InfoText(info, 0);
            var lanes = string.Join(" · ", br.Lanes.Select(RichText.Escape));
            Para(col, RichText.Escape(br.Name) + ": " + lanes + " <size=10>" + string.Format(Inv, h.TalentPoints > 0 ? "<color=#8dff6a>· очков {0}</color>" : "<color=#a9c0c4>· очков {0}</color>", h.TalentPoints) + "</size>",
                12, Color.White, true);
            Para(col, string.Format(Inv, "Нажмите на улучшение. Следующее открывается, когда пройдено любое из ведущих к нему. Вложите {0} очков в эту ветку, чтобы открыть главный навык.", HeroTree.TalentMain),
                10, Ui.Hex(0xD7E4E6), false);
        }
        Ui.Icon(info, icon, new Vector2(0, 0.5f), new Vector2(8, 0), 42).RectTransform.Pivot = new Vector2(0, 0.5f);
    }

    /// <summary>Sends "hero_talent" n times, each only after the previous one was accepted; a refusal ends the series.</summary>
    public void Take(string hero, string chain, int times)
    {
        Send(Commands.HeroTalent(hero, chain), null, (ok, _) =>
        {
            if (ok && times > 1) Take(hero, chain, times - 1);
        });
    }

    /// <summary>The dark-teal backdrop of the talent tree, lighter around 60 % of the width and height.</summary>
    public static UiSprite TalBack()
    {
        if (talBack != null) return talBack;
        var tex = new Texture(64, 64) { Name = "поле талантов", Wrap = WrapMode.Clamp };
        for (var i = 0; i < 64; i++)
            for (var j = 0; j < 64; j++)
                tex.SetPixel(j, i, TalBackPixel(i, j));
        tex.Apply();
        talBack = UiSprite.Create(tex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        talBack.Name = "поле талантов";
        return talBack;
    }

    public static Color TalBackPixel(int i, int j)
    {
        var a = (i / 63f - 0.6f) / 0.75f;
        var b = (j / 63f - 0.6f) / 0.75f;
        var t = MathF.Sqrt(a * a + b * b);
        return t < 0.55f
            ? Lerp(Ui.Hex(0x1F5A5A), Ui.Hex(0x0E2A33), MathF.Min(1, t / 0.55f))
            : Lerp(Ui.Hex(0x0E2A33), Ui.Hex(0x081820), Math.Clamp((t - 0.55f) / 0.45f, 0, 1));
    }
}
