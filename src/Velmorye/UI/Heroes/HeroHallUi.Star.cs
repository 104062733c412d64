using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The star window: valor potions into slots, the chance against the star's cost, lighting and melting.
public sealed partial class HeroHallUi
{
    /// <summary>The slots kept from a choice: each id while there is room and the bag still holds one of it.</summary>
    public static List<string> KeepSlots(IEnumerable<string>? picked, Func<string, int> owned, int slots)
    {
        var pool = new Dictionary<string, int>(StringComparer.Ordinal);
        var kept = new List<string>();
        foreach (var id in picked ?? [])
        {
            if (kept.Count >= slots) break;
            if (!pool.TryGetValue(id, out var left)) left = owned(id);
            if (left < 1) continue;
            pool[id] = left - 1;
            kept.Add(id);
        }
        return kept;
    }

    /// <summary>The automatic pick: catalogue order without Святогор's potion, the first that completes the chance,
    /// else the last available; null when nothing can be picked.</summary>
    public static List<string>? AutoPick(double cost, int luck, Func<string, int> owned)
    {
        var pool = HeroTree.ValorList.ToDictionary(v => v.Id, v => owned(v.Id));
        var cands = HeroTree.ValorList.Where(v => v.Id != "v6").ToList();
        var picked = new List<string>();
        while (picked.Count < HeroTree.StarSlots)
        {
            if (HeroTree.StarChance(cost, picked, luck) >= 100) break;
            var avail = cands.Where(v => pool[v.Id] > 0).ToList();
            if (avail.Count == 0) break;
            var pick = avail.FirstOrDefault(v => HeroTree.StarChance(cost, [.. picked, v.Id], luck) >= 100) ?? avail[^1];
            picked.Add(pick.Id);
            pool[pick.Id]--;
        }
        return picked.Count > 0 ? picked : null;
    }

    public void OpenStar(string id)
    {
        game.Story?.Explain("star");
        HeroTree.Load();
        if (H.Get(id) is not { Owned: true } h) return;
        var m = new Modal("Звезда · " + RichText.Escape(h.Name), 560, 340, false);
        m.Render = () =>
        {
            if (H.Get(id) is { Owned: true, Star: not null } x && canvas != null) StarFill(m, x);
            else m.Close();
        };
        m.Render();
    }

    public void StarFill(Modal m, HeroesState.Hero h)
    {
        var star = h.Star!;
        Ui.Clear(m.Body);
        m.ClearFoot();
        var col = Ui.VScroll(Ui.Fill(m.Body, "звезда"), 6);
        var head = Ui.Cell(col, 0, 26, "заголовок");
        var row = Ui.Box(head, "звёзды", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(22 * H.MaxStars + 4, 22));
        row.Pivot = new Vector2(1, 0.5f);
        Ui.Row(row, 2, TextAnchor.MiddleRight);
        for (var i = 0; i < H.MaxStars; i++) StarIcon(Ui.Cell(row, 20, 20, "звезда"), i < star.Stars);
        var title = Ui.Label(head, "", 15, Ui.Ink);
        title.Font = Ui.Heavy;
        if (star.Stars >= H.MaxStars)
        {
            title.Content = string.Format(Inv, "{0} звёзд — предел", H.MaxStars);
            Para(col, "Герой зажёг все звёзды. Повторные карточки идут в настой и печати.", 12, Ui.InkSoft, false);
            Melt(col, h);
            return;
        }
        title.Content = string.Format(Inv, "Зажечь {0}-ю звезду", star.Stars + 1);
        Para(col, string.Format(Inv, "Предел уровня станет {0} вместо {1}.", star.Next, star.Cap), 12, Ui.InkSoft, false);
        if (star.HallBlocks)
        {
            Tip(col, "st_lock", string.Format(Inv, "{0}-я звезда зажигается с Палатами героев {1}-го уровня. {2}", star.Stars + 1, star.HallNextLv,
                star.HallLv < 1 ? "Палат героев ещё нет." : string.Format(Inv, "Сейчас Палаты {0}-го уровня.", star.HallLv)), false);
            var cell = Ui.Cell(col, 0, 32, "к палатам");
            var box = Ui.Box(cell, "кнопка", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(200, 32));
            box.Pivot = new Vector2(1, 0.5f);
            Ui.Button(box, "К Палатам героев", Ui.Kind.Blue, ToHall, "up_arrow", null, true);
        }
        else if (star.AtCap) Tip(col, "check", string.Format(Inv, "Уровень {0} из {1} — можно зажигать", h.Level, star.Cap), true);
        else Tip(col, "st_lock", string.Format(Inv, "Сначала доведите героя до {0} уровня: сейчас {1}. Опыт — живой водой, кнопка «+» у полоски уровня.", star.Cap, h.Level), false);

        var slots = KeepSlots(starPick.GetValueOrDefault(h.Id), H.Pots, HeroTree.StarSlots);
        starPick[h.Id] = slots;
        var pool = HeroTree.ValorList.ToDictionary(v => v.Id, v => H.Pots(v.Id));
        foreach (var s in slots) if (pool.TryGetValue(s, out var left)) pool[s] = left - 1;
        var chance = HeroTree.StarChance(star.Cost, slots, star.Luck);
        var twice = slots.Count == HeroTree.StarSlots && slots.All(s => s == "v6") && star.Stars + 1 < H.MaxStars;

        var sc = Ui.Cell(col, 0, 46, "ячейки и шанс");
        var cells = Ui.Box(sc, "ячейки", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(HeroTree.StarSlots * 52 - 6, 46));
        cells.Pivot = new Vector2(0, 0.5f);
        Ui.Row(cells, 6, TextAnchor.MiddleLeft);
        void Set(List<string> next)
        {
            starPick[h.Id] = next;
            m.Render?.Invoke();
        }
        for (var k = 0; k < HeroTree.StarSlots; k++)
        {
            var c = Ui.Cell(cells, 46, 46, "ячейка");
            var f = Ui.Frame(c, "ui_card", 8, "рамка");
            if (k < slots.Count)
            {
                var v = HeroTree.GetValor(slots[k]);
                f.Color = Lerp(White, RarityColor(v?.Rarity ?? "common"), 0.4f);
                if (v != null) Ui.Icon(c, v.Icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 38);
                var at = k;
                Tap(c, () => Set(slots.Where((_, i) => i != at).ToList()), true);
            }
            else
            {
                f.Color = new Color(1, 1, 1, 0.6f);
                Ui.Label(c, "+", 22, Ui.Muted, TextAnchor.MiddleCenter).Font = Ui.Heavy;
            }
        }
        var ch = Ui.Rect(sc, "шанс", Vector2.Zero, Vector2.One, new Vector2(HeroTree.StarSlots * 52 - 6 + 12, 0), Vector2.Zero);
        var bar = Ui.NewBar(Ui.Rect(ch, "полоса", new Vector2(0, 1), Vector2.One, new Vector2(0, -22), Vector2.Zero), 5, 10);
        bar.FillImg.Color = chance >= 100 ? BarGold : Purple;
        bar.Set(chance / 100f, slots.Count == 0 ? "Положите настой" : string.Format(Inv, "Шанс {0}%", chance));
        if (star.Luck > 0)
        {
            var luck = Ui.Box(ch, "удача", new Vector2(1, 0), Vector2.Zero, new Vector2(90, 20));
            luck.Pivot = new Vector2(1, 0);
            Round(luck, Ui.Hex(0x5FAE2E), 2);
            Ui.Outline(Ui.Title(luck, string.Format(Inv, "удача +{0}%", star.Luck), 11));
        }
        if (twice) Tip(col, "star_big", string.Format(Inv, "Шесть Настоев Святогора: шанс {0}% зажечь сразу две звезды!", HeroTree.StarDouble), true);
        Para(col, "Настои в котомке — нажмите, чтобы положить", 11, Ui.Ink, true);
        var bag = Ui.Cell(col, 0, 54, "настои");
        Ui.Row(bag, 8, TextAnchor.MiddleLeft);
        foreach (var v in HeroTree.ValorList)
        {
            var n = pool[v.Id];
            var c = Ui.Cell(bag, 52, 52, v.Id);
            Ui.Frame(c, "ui_card", 8, "рамка").Color = n < 1 ? new Color(0.8f, 0.8f, 0.8f, 0.55f) : Lerp(White, RarityColor(v.Rarity), 0.35f);
            var ic = Ui.Icon(c, v.Icon, new Vector2(0.5f, 0.5f), new Vector2(0, 3), 40);
            if (n < 1) ic.Color = new Color(1, 1, 1, 0.45f);
            var cnt = Ui.Box(c, "сколько", new Vector2(1, 0), new Vector2(-2, 2), new Vector2(26, 16));
            cnt.Pivot = new Vector2(1, 0);
            Ui.Outline(Ui.Title(cnt, n.ToString(Inv), 11, TextAnchor.MiddleRight));
            var pot = v;
            Tap(c, () =>
            {
                if (n <= 0) Toast.Show(pot.Name + ": нет в котомке", Toast.Kind.Bad);
                else if (slots.Count >= HeroTree.StarSlots) Toast.Show("Все шесть ячеек заняты — уберите лишний настой", Toast.Kind.Bad);
                else Set([.. slots, pot.Id]);
            }, true);
        }
        Melt(col, h);

        m.FootButton("Заполнить", Ui.Kind.Blue, () => AutoFill(h, Set), "c_sparkle", 150);
        if (slots.Count > 0) m.FootButton("Очистить", Ui.Kind.BDark, () => Set([]), null, 130);
        var main = m.FootButton(slots.Count == 0 ? "Зажечь звезду" : string.Format(Inv, "Зажечь · {0}%", chance), Ui.Kind.Green, () => Light(h, slots), "star_big", 190);
        main.Enabled = star.AtCap && !star.HallBlocks && slots.Count > 0;
        if (main.Enabled && chance > 99) main.Rt.Object.AddComponent<Pulse>();
    }

    void ToHall()
    {
        Modal.CloseAll();
        Close();
        var hall = game.State?.Buildings.FirstOrDefault(b => b.Id == "hero_hall");
        if (hall is { Uid: > 0 } b) game.Focus(b.Uid);
        else Toast.Show("Палаты героев ставятся в меню стройки — раздел «Войско»", Toast.Kind.Plain);
    }

    public void AutoFill(HeroesState.Hero h, Action<List<string>> set)
    {
        var pick = AutoPick(h.Star?.Cost ?? 1, h.Star?.Luck ?? 0, H.Pots);
        if (pick != null) set(pick);
        else Toast.Show("Настоя доблести нет — он в заданиях, сундуках и у лихих противников", Toast.Kind.Bad);
    }

    /// <summary>The outcome of a star attempt from its reply: lit (and how many) or failed with the luck gained.</summary>
    public static (bool Lit, int Gained, int Luck) Outcome(object? data) =>
        (!(data is IDictionary<string, object?> d && d.TryGetValue("success", out var v) && v is false), (int)Net.Json.Num(data, "gained", 1), (int)Net.Json.Num(data, "luck", 0));

    public void Light(HeroesState.Hero h, List<string> slots)
    {
        var was = h.Star?.Stars ?? 0;
        var cmd = Commands.HeroAscend(h.Id, slots);
        var id = h.Id;
        Send(cmd, null, (ok, data) =>
        {
            if (!ok) return;
            starPick.Remove(id);
            var (lit, gained, luck) = Outcome(data);
            if (!lit)
            {
                Toast.Show(string.Format(Inv, "Не вышло: настой сгорел. Удача +{0}% к следующей попытке", luck), Toast.Kind.Bad);
                return;
            }
            Reward.Show(gained > 1 ? "Две звезды сразу!" : "Звезда зажглась!",
                [new Reward.Item("star_big", string.Format(Inv, "{0} звезда", was + gained), "предел уровня выше")], "Слава!", null);
        });
    }

    public void Melt(RectTransform col, HeroesState.Hero h)
    {
        if (h.Frags <= 0) return;
        var cell = Ui.Cell(col, 0, 34, "переплавка");
        Ui.Label(Ui.Fill(cell, "что", 0, 0, 170, 0), string.Format(Inv, "Повторных фрагментов: {0} → настой доблести и печати", h.Frags), 11, Ui.InkSoft);
        var box = Ui.Box(cell, "переплавить", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(164, 32));
        box.Pivot = new Vector2(1, 0.5f);
        Ui.Button(box, string.Format(Inv, "Переплавить ({0})", h.Frags), Ui.Kind.BDark, () => Send(Commands.HeroSeals(h.Id), "Настой доблести и печати получены"), "seal", null, true);
    }

    public static void Tip(RectTransform col, string icon, string text, bool good)
    {
        var row = Ui.Cell(col, 0, 30, "подсказка");
        Round(row, good ? new Color(0.5f, 0.78f, 0.3f, 0.28f) : new Color(0.95f, 0.6f, 0.2f, 0.25f), 1.4f);
        Ui.Icon(row, icon, new Vector2(0, 0.5f), new Vector2(6, 0), 18).RectTransform.Pivot = new Vector2(0, 0.5f);
        Ui.Label(Ui.Fill(row, "текст", 30, 2, 6, 2), text, 11, good ? Ui.Ok : Ui.Hex(0x9A4A10));
    }
}
