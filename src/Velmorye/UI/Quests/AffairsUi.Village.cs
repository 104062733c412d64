using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The village by the old mill: seven steps from scouting the bandits to bringing the villagers home.
public static partial class AffairsUi
{
    internal static readonly (string Icon, string Label, string Art, string Change)[] Steps =
    [
        ("scout", "Разведка", "ruins", "Узнаете, кто держит село и сколько их"),
        ("swords", "Бой", "mk_bandits", "Спасёте жителей и кухарку Авдотью"),
        ("Art/masters/cook", "Авдотья", "Art/masters/cook", "Авдотья будет печь сухари у кухни"),
        ("house_up", "Мельница", "house_up", "Мельница заработает — у ручья снова колесо"),
        ("r_bread", "Сухари", "r_bread_basket", "Сухари уйдут с обозом Вече к переправе"),
        ("vt_supply", "Толока", "chr_ladya", "Обоз пройдёт, мост через Смородину ближе"),
        ("mk_village", "Село", "mk_village", "Награда: 60 серебра, 3 морёного дуба и клумба"),
    ];

    static readonly Color DoneLine = Ui.Hex(0xE9A92A);
    static readonly Color Finished = Ui.Hex(0x3F8A1F);

    /// <summary>The step card's picture.</summary>
    public static string StepArt(AffairsState.Story v) => v.Done || v.Step >= 6 ? "mk_village" : Steps[Math.Max(0, v.Step)].Art;

    static string StepChange(AffairsState.Story v) => Steps[Math.Clamp(v.Step, 0, Steps.Length - 1)].Change;

    /// <summary>How many dry-bread batches the step asks for: what is left of three, at least one.</summary>
    internal static int BreadCount(AffairsState.Story v) => Math.Max(3 - v.SuppliesCrafted, 1);

    /// <summary>The step button's sub-caption, null for none.</summary>
    public static string? StepCost(AffairsState a, AffairsState.Story v)
    {
        ArgumentNullException.ThrowIfNull(a);
        switch (v.Action)
        {
            case "restore_mill": return "Дерево 800 · Камень 300";
            case "recruit_cook": return a.MasterOf("cook") is { } cook ? CostText(cook.Cost, 1) : null;
            case "craft_drybread":
                if (a.Recipes.FirstOrDefault(r => r.Id == "drybread") is not { } bread) return null;
                var n = BreadCount(v);
                return string.Format(Ui.Inv, "×{0} · {1} · {2}", n, CostText(bread.Cost, n), Ui.Time(bread.Total * n / 1000));
            default: return null;
        }
    }

    public static string StepIcon(string? action) => action switch
    {
        "scout" => "m_scout",
        "fight" => "swords",
        "recruit_cook" => "hands_plus",
        "restore_mill" => "st_hammer",
        "craft_drybread" => "r_bread",
        "toloka" => "vt_supply",
        _ => "house_up",
    };

    /// <summary>Whether the step's button takes taps: a step that can act, the toloka always, a map step with a camp.</summary>
    internal static bool StepEnabled(AffairsState.Story v) =>
        v.Can || v.Action == "toloka" || (v.Action is "scout" or "fight" && v.HasTarget);

    static void Village(Game game, Modal m, AffairsState a, Senders sends)
    {
        var v = a.Village;
        var head = Top(m.Body, "шапка", 2, 2, 0, 24);
        Line(head, v.Title, 15, Ui.Ink, TextAnchor.MiddleLeft, 11);
        Line(head, v.Done ? "Село ожило" : string.Format(Ui.Inv, "Шаг {0} из {1}", Math.Min(v.Step + 1, v.Total), v.Total), 12,
            v.Done ? Finished : Ui.InkSoft, TextAnchor.MiddleRight);
        Path(Top(m.Body, "путь", 0, 0, 28, 88), v);
        StepCard(game, m, a, v, sends, Ui.Fill(m.Body, "шаг", 0, 0, 0, 94));
    }

    static void Path(RectTransform path, AffairsState.Story v)
    {
        var n = Steps.Length;
        for (var i = 0; i < n; i++)
        {
            var done = i < v.Step;
            var current = i == v.Step && !v.Done;
            if (i < n - 1)
            {
                var line = Ui.Rect(path, "линия", new Vector2((i + 0.5f) / n, 1), new Vector2((i + 1.5f) / n, 1), new Vector2(18, -22), new Vector2(-18, -18));
                var img = line.Object.AddComponent<Image>();
                img.Sprite = Ui.Rounded();
                img.Type = ImageType.Sliced;
                img.RaycastTarget = false;
                img.Color = done ? DoneLine : new Color(0.35f, 0.27f, 0.2f, 0.35f);
            }
            var (icon, label, _, _) = Steps[i];
            var at = new Vector2((i + 0.5f) / n, 1);
            var circle = Ui.Rect(path, label, at, at, new Vector2(-19, -38), new Vector2(19, 0));
            if (current) Juice.GlowUnder(circle, new Color(1, 0.85f, 0.35f, 0.85f), 58, true);
            var outer = circle.Object.AddComponent<Image>();
            outer.Sprite = Hud.CircleSprite();
            outer.RaycastTarget = false;
            outer.Color = done ? Ui.Hex(0xB77A10) : current ? Ui.Hex(0xFFF1C2) : Ui.Hex(0x6B5A48);
            var inner = Ui.Fill(circle, "круг", 3, 3, 3, 3);
            var ii = inner.Object.AddComponent<Image>();
            ii.Sprite = Hud.CircleSprite();
            ii.RaycastTarget = false;
            ii.Color = done ? Ui.Hex(0xF2C14A) : current ? Ui.Hex(0xFFF8E7) : Ui.Hex(0x9A8A76);
            var future = !done && !current;
            if (icon.StartsWith("Art/", StringComparison.Ordinal))
            {
                // A portrait fills the disc from a little above its top, the disc cutting it round.
                inner.Object.AddComponent<Mask>();
                var face = Ui.Icon(inner, icon, new Vector2(0.5f, 1), new Vector2(0, 4), 46);
                if (future) face.Color = new Color(0.55f, 0.55f, 0.55f, 1);
            }
            else
            {
                var pic = Ui.Icon(inner, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 24);
                if (future) pic.Color = new Color(0.6f, 0.6f, 0.6f, 0.85f);
            }
            if (done) Ui.Icon(circle, "check", new Vector2(1, 0), new Vector2(4, -4), 15);
            Line(Ui.Rect(path, "подпись", at, at, new Vector2(-42, -58), new Vector2(42, -42)), label, 10, current ? Ui.Ink : Ui.InkSoft, TextAnchor.MiddleCenter, 8);
        }
    }

    static void StepCard(Game game, Modal m, AffairsState a, AffairsState.Story v, Senders sends, RectTransform card)
    {
        CardArt.Apply(card, CardArt.Menu(), false);
        var early = v.Step <= 1 && !v.Done;
        var (top, bottom, border) = early ? (0x8F86A3, 0x4F4660, 0x3A3248)
            : v.Done || v.RestoredMill ? (0xE4F5C8, 0xA9D77A, 0x5B8F2A) : (0xFFF1D6, 0xE9C98F, 0xB7783B);
        var picture = Ui.Box(card, "картинка", new Vector2(0, 0.5f), new Vector2(10, 2), new Vector2(150, 150));
        CardArt.Apply(picture, CardArt.Sprite(Ui.Hex(top), Ui.Hex(bottom), Ui.Hex(border), Color.Clear, true), false);
        var art = StepArt(v);
        picture.Object.AddComponent<Mask>();
        var img = art.StartsWith("Art/", StringComparison.Ordinal)
            ? Ui.Icon(picture, art, new Vector2(0.5f, 1), new Vector2(0, 8), 190)
            : Ui.Icon(picture, art, new Vector2(0.5f, 0.5f), Vector2.Zero, 118);
        if (early) img.Color = new Color(0.78f, 0.74f, 0.86f, 1);
        if (v.Done) Ui.Icon(picture, "c_sparkle", Vector2.One, new Vector2(-6, -6), 34).Object.AddComponent<Juice.Breathe>().Amount = 0.5f;
        Line(Ui.Fill(card, "рассказ", 172, 106, 14, 12), v.Text, 13, Ui.Ink, TextAnchor.UpperLeft, 10, FontStyle.Normal);
        if (v.Done)
        {
            Line(Bottom(card, "итог", 172, 14, 14, 56), "Мельница работает, обозы идут, жители вернулись. Следующие земли ждут освобождения.", 12, Finished, TextAnchor.MiddleLeft);
            return;
        }
        var change = Bottom(card, "что изменится", 172, 14, 74, 102);
        var band = change.Object.AddComponent<Image>();
        band.Sprite = Ui.Rounded();
        band.Type = ImageType.Sliced;
        band.RaycastTarget = false;
        band.Color = new Color(0.45f, 0.75f, 0.3f, 0.2f);
        Ui.Icon(change, "c_sparkle", new Vector2(0, 0.5f), new Vector2(5, 0), 20);
        Line(Ui.Fill(change, "строка", 30, 0, 6, 0), StepChange(v), 12, Ui.Hex(0x2F6A14), TextAnchor.MiddleLeft, 9);
        var bread = a.Recipes.FirstOrDefault(r => r.Id == "drybread");
        var baking = v.Action == "craft_drybread" && bread?.Job != null;
        if (!v.Can && v.Reason.Length > 0 && !baking)
            Line(Bottom(card, "почему", 172, 14, 50, 66), v.Reason, 11, Ui.Hex(0xB3261E), TextAnchor.MiddleRight, 9);
        if (baking)
        {
            var bar = Ui.NewBar(Ui.Rect(card, "сухари", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-250, 12), new Vector2(-14, 44)), 6, 11);
            bar.FillImg.Color = DoneLine;
            bar.Rt.Object.AddComponent<JobBar>().Init(bar, bread!.Job!, "Авдотья печёт сухари");
            return;
        }
        var kind = v.Action switch { "fight" => Ui.Kind.Red, "scout" => Ui.Kind.Blue, _ => Ui.Kind.Green };
        var b = Ui.Button(Ui.Rect(card, "кнопка", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-232, 10), new Vector2(-14, 48)),
            RichText.Escape(v.Button), kind, () => Act(game, m, a, v, sends), StepIcon(v.Action), StepCost(a, v) is { } sub ? RichText.Escape(sub) : null);
        b.Enabled = StepEnabled(v);
        if (b.Enabled) Juice.Shine(b.Rt, 3);
    }

    /// <summary>The step button's action.</summary>
    public static void Act(Game game, Modal m, AffairsState a, AffairsState.Story v) => Act(game, m, a, v, new Senders());

    static void Act(Game game, Modal m, AffairsState a, AffairsState.Story v, Senders sends)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(v);
        switch (v.Action)
        {
            case "scout" or "fight":
                if (!v.HasTarget)
                {
                    Toast.Show(RichText.Escape(v.Reason), Toast.Kind.Bad);
                    return;
                }
                m.Close();
                game.OpenMapAt(v.TargetX, v.TargetY, "Bandit:" + v.TargetId.ToString(Ui.Inv));
                if (v.Action == "scout") Toast.Show("Разбойники у мельницы — нажмите «Разведать»", Toast.Kind.Plain, "m_scout");
                else Toast.Show("Соберите дружину и нажмите «Напасть»", Toast.Kind.Plain, "swords");
                break;
            case "recruit_cook":
                sends["recruit"].Send(game, Commands.MasterRecruit("cook"), "Авдотья поселилась у кухни",
                    (ok, _) => { if (ok) Thanks(game, "cook"); });
                break;
            case "craft_drybread":
                sends["craft"].Send(game, Commands.CityCraft("drybread", BreadCount(v)), "Авдотья взялась за сухари");
                break;
            case "restore_mill":
                sends["story"].Send(game, Commands.CityStory("restore_mill"), "Мельница снова крутит колесо");
                break;
            case "restore_village":
                sends["story"].Send(game, Commands.CityStory("restore_village"), "Село ожило — жители вернулись домой");
                break;
            case "toloka":
                m.SetTab("toloka");
                break;
        }
    }
}
