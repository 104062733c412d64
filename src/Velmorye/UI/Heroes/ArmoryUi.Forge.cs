using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The forge tab (the smith, the slots and the recipes) and the materials tab (grades and fusing).
public static partial class ArmoryUi
{
    /// <summary>Why a recipe cannot be forged now, or null when it can.</summary>
    public static string? ForgeRefusal(bool busy, bool matsOk, bool resOk)
    {
        if (busy) return "Кузнец занят. Дождитесь вещи или ускорьте";
        if (matsOk && resOk) return null;
        return matsOk ? "Не хватает ресурсов" : "Не хватает материалов. Посмотрите вкладку «Материалы»";
    }

    static Dictionary<string, double> CostOf(object? recipe)
    {
        var r = new Dictionary<string, double>();
        if (Json.Obj(recipe, "cost") is { } c)
            foreach (var (k, v) in c)
                if (v is double d) r[k] = d;
        return r;
    }

    public static void Forge(Game game, Modal m)
    {
        var s = game.State!;
        var a = s.Armory;
        var job = a.Forging;
        var smith = Ui.Rect(m.Body, "кузнец", new Vector2(0, 1), Vector2.One, new Vector2(0, -50), Vector2.Zero);
        Ui.Frame(smith, job != null ? "panel_gilded" : "panel_note", 9, "рамка").RaycastTarget = false;
        if (job != null)
        {
            ItemIcon(smith, job.Icon, job.Rarity, 0, new Vector2(0, 0.5f), new Vector2(6, 0), 40);
            Ui.Label(Ui.Rect(smith, "что", new Vector2(0, 0.5f), Vector2.One, new Vector2(54, 0), new Vector2(-130, -4)), "Кузнец куёт: " + RichText.Escape(job.Name), 12, Ui.Ink).Font = Ui.Heavy;
            var bar = Ui.NewBar(Ui.Rect(smith, "полоса", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(54, 6), new Vector2(-130, -2)), 4, 9);
            bar.FillImg.Color = Ui.Hex(0xE0A92A);
            LiveBar.Attach(bar, job.EndAt - job.Total, job.EndAt, "Готово через");
            var box = Ui.Box(smith, "сразу", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(110, 32));
            box.Pivot = new Vector2(1, 0.5f);
            var name = job.Name;
            Ui.Button(box, job.Gems.ToString(Inv), Ui.Kind.Gold, () => Send(game, m, Commands.ForgeSpeed(), name + " готов и лежит в сундуке снаряжения"), "r_gems", null, true);
        }
        else
        {
            Ui.Icon(smith, "st_hammer", new Vector2(0, 0.5f), new Vector2(10, 0), 34).RectTransform.Pivot = new Vector2(0, 0.5f);
            Ui.Label(Ui.Rect(smith, "что", new Vector2(0, 0.5f), Vector2.One, new Vector2(54, 0), new Vector2(-10, -4)),
                a.Forge < 1 ? "Кузницы нет" : string.Format(Inv, "Кузнец свободен · Кузница {0} ур.", a.Forge), 12, Ui.Ink).Font = Ui.Heavy;
            Ui.Label(Ui.Rect(smith, "как", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(54, 3), new Vector2(-10, 0)),
                a.Forge > 0 ? "Выберите вещь. Кузнец куёт по одной, материалы лежат во вкладке «Материалы»." : "Постройте в городе Кузницу, и здесь можно будет ковать.",
                10, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal).Font = Ui.Font;
        }
        var slots = Ui.Rect(m.Body, "ячейки", new Vector2(0, 1), Vector2.One, new Vector2(0, -88), new Vector2(0, -56));
        Ui.Row(slots, 4, TextAnchor.MiddleCenter);
        var w = m.Body.Rect.Width > 0 ? m.Body.Rect.Width : 622;
        foreach (var (id, name) in a.Slots)
        {
            var sid = id;
            Ui.Button(Ui.Cell(slots, (w - 20) / 6, 30, id), RichText.Escape(name), id == forgeSlot ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
            {
                forgeSlot = sid;
                m.Render?.Invoke();
            }, "eq_" + id, null, true);
        }
        var area = Ui.Fill(m.Body, "вещи", 0, 0, 0, 94);
        if (forge == null)
        {
            Ui.Label(area, forgeLoading ? "Кузнец раскладывает заготовки…" : "Кузня не ответила", 12, Ui.InkSoft, TextAnchor.MiddleCenter);
            return;
        }
        var list = Ui.VScroll(area, 4);
        foreach (var r in Json.Arr(forge, "recipes") ?? [])
        {
            if (Json.Str(r, "slot", "") != forgeSlot) continue;
            Recipe(game, m, list, r, job != null);
        }
    }

    static void Recipe(Game game, Modal m, RectTransform list, object? r, bool busy)
    {
        var s = game.State!;
        var card = Ui.Cell(list, 0, 58, Json.Str(r, "base", ""));
        var locked = Json.Str(r, "lock", null!) is { } lk ? lk : null;
        var frame = Ui.Frame(card, "ui_card", 9, "рамка");
        frame.RaycastTarget = false;
        if (locked != null) frame.Color = new Color(0.86f, 0.84f, 0.8f, 1);
        ItemIcon(card, Json.Str(r, "icon", ""), Json.Str(r, "rarity", "common"), 0, new Vector2(0, 0.5f), new Vector2(6, 0), 46);
        var name = Json.Str(r, "name", "");
        var n = Ui.Label(Ui.Rect(card, "имя", new Vector2(0, 0.5f), new Vector2(0.38f, 1), new Vector2(58, 0), new Vector2(0, -5)), RichText.Escape(name), 11, RarityInk(Json.Str(r, "rarity", "common")));
        n.Font = Ui.Heavy;
        n.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Ui.Label(Ui.Rect(card, "даёт", Vector2.Zero, new Vector2(0.38f, 0.5f), new Vector2(58, 3), Vector2.Zero), RichText.Escape(Json.Str(r, "fx", "")), 9, Ui.Ok, TextAnchor.UpperLeft, FontStyle.Normal);
        var need = Ui.Rect(card, "нужно", new Vector2(0.38f, 0.5f), Vector2.One, new Vector2(6, 0), new Vector2(-136, -4));
        Ui.Row(need, 3, TextAnchor.MiddleLeft);
        var matsOk = true;
        foreach (var mt in Json.Arr(r, "mats") ?? [])
        {
            var have = Json.Num(mt, "have", 0);
            var nd = Json.Num(mt, "need", 0);
            if (have < nd) matsOk = false;
            MatChip(need, mt, Ui.Num(have) + "/" + Math.Round(nd).ToString("0", Inv), have >= nd);
        }
        var res = Ui.Rect(card, "ресурсы", new Vector2(0.38f, 0), new Vector2(1, 0.5f), new Vector2(6, 4), new Vector2(-136, 0));
        Ui.Row(res, 3, TextAnchor.MiddleLeft);
        var cost = CostOf(r);
        CostChips(res, cost, game, 9);
        var resOk = cost.All(p => p.Value <= s.Have(p.Key));
        if (locked != null)
        {
            var b = Ui.Box(card, "закрыто", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(124, 24));
            b.Pivot = new Vector2(1, 0.5f);
            VecheUi.Badge(b, RichText.Escape(locked), Ui.Hex(0xC4472B), Color.White, 9);
            return;
        }
        var why = ForgeRefusal(busy, matsOk, resOk);
        var box = Ui.Box(card, "ковать", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(124, 32));
        box.Pivot = new Vector2(1, 0.5f);
        var bse = Json.Str(r, "base", "");
        Ui.Button(box, "Ковать · " + Ui.Time(Json.Num(r, "time", 0)), why == null ? Ui.Kind.Green : Ui.Kind.Off, () =>
        {
            if (why != null) Toast.Show(why, Toast.Kind.Bad);
            else Send(game, m, Commands.Forge(bse), "Кузнец взялся за " + name);
        }, "st_hammer", null, true);
    }

    /// <summary>The materials tab's explanation: pieces per fuse and where each kind drops.</summary>
    public static string MatsHint(int n, IEnumerable<string> where) =>
        string.Format(Inv, "Чем выше сорт, тем реже вещь. {0} куска сплавляются в один сортом выше, для этого есть зелёная стрелка у сорта. Где взять: {1}.", n, string.Join("; ", where));

    public static void Mats(Game game, Modal m)
    {
        if (forge == null)
        {
            Ui.Label(m.Body, forgeLoading ? "Считаем запас…" : "Кузня не ответила", 12, Ui.InkSoft, TextAnchor.MiddleCenter);
            return;
        }
        var n = (int)Json.Num(forge, "combine", 4);
        var list = Ui.VScroll(Ui.Fill(m.Body, "запас", 0, 46, 0, 0), 5);
        var where = new List<string>();
        foreach (var kind in Json.Arr(forge, "stock") ?? [])
        {
            var kname = Json.Str(kind, "name", "");
            where.Add(kname.ToLowerInvariant() + ": " + Json.Str(kind, "where", ""));
            var cell = Ui.Cell(list, 0, 48, kname);
            Ui.Frame(cell, "ui_card", 9, "рамка").RaycastTarget = false;
            var ic = Ui.Box(cell, "значок", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(32, 32));
            ic.Pivot = new Vector2(0, 0.5f);
            ServerIcon(ic, Json.Str(kind, "icon", ""), "upgrade_leather");
            Ui.Label(Ui.Rect(cell, "имя", Vector2.Zero, new Vector2(0, 1), new Vector2(46, 0), new Vector2(150, 0)), RichText.Escape(kname), 12, Ui.Ink).Font = Ui.Heavy;
            var grades = Ui.Rect(cell, "сорта", Vector2.Zero, Vector2.One, new Vector2(150, 0), new Vector2(-6, 0));
            Ui.Row(grades, 4, TextAnchor.MiddleLeft);
            foreach (var g in Json.Arr(kind, "grades") ?? [])
            {
                var gid = Json.Str(g, "id", "");
                var gc = Ui.Cell(grades, 108, 38, gid);
                var bg = gc.Object.AddComponent<Image>();
                bg.Sprite = Ui.Rounded();
                bg.Type = ImageType.Sliced;
                bg.PixelsPerUnitMultiplier = 1.4f;
                bg.RaycastTarget = false;
                bg.Color = White(RewardTiles.RarityColor(Json.Str(g, "rarity", "common")), 0.42f);
                var gi = Ui.Box(gc, "значок", new Vector2(0, 0.5f), new Vector2(3, 0), new Vector2(24, 24));
                gi.Pivot = new Vector2(0, 0.5f);
                ServerIcon(gi, Json.Str(g, "icon", ""), "upgrade_leather");
                var fuse = Json.Bool(g, "fuse");
                Ui.Label(Ui.Rect(gc, "сколько", Vector2.Zero, Vector2.One, new Vector2(28, 0), new Vector2(fuse ? -38 : -2, 0)),
                    RichText.Escape(Json.Str(g, "roman", "")) + "  " + Ui.Num(Json.Num(g, "have", 0)), 11, Ui.Ink).Font = Ui.Heavy;
                if (!fuse) continue;
                var up = Ui.Box(gc, "сплавить", new Vector2(1, 0.5f), new Vector2(-2, 0), new Vector2(34, 30));
                up.Pivot = new Vector2(1, 0.5f);
                Ui.Button(up, "↑", Ui.Kind.Green, () => Send(game, m, Commands.MatCombine(gid, 1), kname + ": +1 кусок сортом выше"), null, null, true);
            }
        }
        Ui.Label(Ui.Rect(m.Body, "как", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 42)), RichText.Escape(MatsHint(n, where)), 10, Ui.InkSoft,
            TextAnchor.MiddleLeft, FontStyle.Normal).Font = Ui.Font;
    }
}
