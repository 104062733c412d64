using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Shop.ShopRig;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The VIP window as the player reads it: the head's level, bar and offers, the day's chest and the level strip.</summary>
public class VipWindowTests
{
    /// <summary>The showcase's VIP 3 (640 of 1 000 points, the day's chest ready, offers of 100, 500 and 2 000), edited.</summary>
    static ShopRig Rig(Action<JsonObject>? edit = null)
    {
        var w = TestServerHost.Fixture("plain");
        ShowcaseShop.AddTo(w, new Random(1), (long)GameRig.BaseMs);
        var vip = w["view"]!["vip"]!.DeepClone().AsObject();
        edit?.Invoke(vip);
        return new ShopRig(x => View(x)["vip"] = vip);
    }

    static Ui.Kind SpriteKind(Transform button) =>
        new[] { Ui.Kind.Gold, Ui.Kind.BDark }.Single(k => button.Object.GetComponent<Image>()!.Sprite!.Name.EndsWith(Ui.KindSprite(k), StringComparison.Ordinal));

    static string Of(Transform root, string name) => root.FindDeep(name)!.Object.GetComponentInChildren<Text>(true)!.Content;

    /// <summary>A glow's tint and size; a breathing one only.</summary>
    static (Color, Vector2) Glow(Transform box)
    {
        var glow = box.Find("сияние")!;
        Assert.NotNull(glow.Object.GetComponent<Juice.Breathe>());
        return (glow.Object.GetComponent<Image>()!.Color, ((RectTransform)glow).SizeDelta);
    }

    static string? IconOf(Transform t) => t.FindDeep("значок")?.Object.GetComponent<Image>()!.Sprite!.Name.Split('/')[^1];

    [Theory]
    // level, next, remaining, note → where the texts start, the bar's label, the line to the next level, the info text
    [InlineData(3, 1000, 360, "Копятся навсегда.", 72, "640 / 1 000", "До VIP 4 — ещё 360 очков", "Копятся навсегда.")]
    [InlineData(0, 1, 1, "", 14, "640 / 1", "До VIP 1 — ещё 1 очков", "Очки VIP постоянные и не сгорают.")]
    [InlineData(12, 0, 0, "", 72, "640 · высший VIP", null, "Очки VIP постоянные и не сгорают.")]
    [InlineData(13, -1, 0, "", 14, "640 · высший VIP", null, "Очки VIP постоянные и не сгорают.")]
    public void The_head_reads_the_level_the_points_and_what_the_next_level_needs(int level, int next, int remaining, string note, float x,
        string bar, string? line, string info)
    {
        using var rig = Rig(v =>
        {
            v["level"] = level;
            v["nextPoints"] = next;
            v["remaining"] = remaining;
            v["note"] = note;
        });
        VipUi.Open(rig.Game, -1);
        var head = Body.FindDeep("голова")!;
        Assert.Equal(x > 14, head.Find("ранг") != null);
        Assert.Equal("VIP " + level, Of(head, "уровень"));
        Assert.Equal((x, x + 110), (((RectTransform)head.Find("уровень")!).OffsetMin.X, ((RectTransform)head.Find("уровень")!).OffsetMax.X));
        Assert.Equal(new Vector2(x + 96, -8), ((RectTransform)head.Find("rb_info")!).AnchoredPosition);
        Assert.Equal((x, Ui.Hex(0xE3B02F)), (((RectTransform)head.Find("очки")!).OffsetMin.X, head.Find("очки")!.FindDeep("заливка")!.Object.GetComponent<Image>()!.Color));
        // A rank picture glows gold beneath it.
        if (head.Find("ранг") is { } rank) Assert.Equal((new Color(1, 0.85f, 0.4f, 0.55f), new Vector2(92, 92)), Glow(rank));
        Assert.Equal(bar, Of(head, "очки"));
        Assert.Equal(line, head.Find("до следующего") is { } l ? l.Object.GetComponentInChildren<Text>()!.Content : null);
        Assert.Equal(Ui.Heavy, head.Find("уровень")!.Object.GetComponentInChildren<Text>()!.Font);
        if (head.Find("до следующего") is { } soft) Assert.Equal(Ui.Font, soft.Object.GetComponentInChildren<Text>()!.Font);
        // Only a level the strip knows has privileges; only one with rewards has a gift row, which the list stops above.
        Assert.Equal(level == 3, Body.FindDeep("подарок ступени") != null);
        Assert.Equal(level == 3, Body.FindDeep("привилегии")!.Object.GetComponentsInChildren<Text>().Any());
        Assert.Equal(level == 3 ? 58 : 11, ((RectTransform)Body.FindDeep("привилегии")!).OffsetMin.Y);
        Assert.NotNull(head.Find("panel_gilded"));
        ScreenProbe.Press(ScreenProbe.ButtonAt(head, "rb_info"));
        Assert.Equal("Как растёт VIP", ScreenProbe.Windows().Last());
        Assert.Equal((info, Ui.Font), (Of(Modal.Top!.Body, "текст"), Modal.Top!.Body.FindDeep("текст")!.Object.GetComponentInChildren<Text>()!.Font));
        rig.Press("Понятно");
        Assert.NotEqual("Как растёт VIP", ScreenProbe.Windows().Last());
    }

    [Fact]
    public void Each_offer_names_its_points_and_price_and_a_blocked_one_says_why_instead_of_asking()
    {
        using var rig = Rig();
        var vip = VipUi.Open(rig.Game, -1)!;
        var offers = Body.FindDeep("предложения")!;
        Assert.Equal(new[] { "+100 очков", "+500 очков", "+2 000 очков" },
            offers.Children.Select(c => Of(c, "сколько")));
        Assert.All(offers.Children, c => Assert.Equal(("r_gems", Ui.Heavy), (IconOf(c.FindDeep("купить")!), c.Find("сколько")!.Object.GetComponentInChildren<Text>()!.Font)));
        // Columns 100 wide, 104 apart.
        Assert.Equal(new[] { (0f, 100f), (104f, 204f), (208f, 308f) },
            offers.Children.Select(c => (RectTransform)c).Select(r => (r.OffsetMin.X, r.OffsetMax.X)));
        Assert.Equal(new[] { ("100", true), ("450", true), ("1 600", false) },
            offers.Children.Select(c => (Of(c, "купить"), c.FindDeep("купить")!.Object.GetComponent<Button>()!.Interactable)));
        var windows = ScreenProbe.Windows().Count;
        vip.ConfirmOffer(rig.Game.State!.Vip.Offers[2]);
        Assert.True(GameRig.Toasted("Не больше раза в неделю"));
        Assert.Equal(windows, ScreenProbe.Windows().Count);
        Assert.Empty(rig.Sent());

        // An offer gone from the snapshot, or closed without a word, asks nothing and says nothing.
        var toasts = ScreenProbe.Toasts().Count;
        var gone = Velmorye.Data.VipState.From(Velmorye.Net.Json.Parse("{\"vip\": {\"offers\": [{\"amount\": 7, \"gems\": 7, \"can\": true}]}}")).Offers[0];
        vip.ConfirmOffer(gone);
        rig.Edit(w => View(w)["vip"]!["offers"]![1]!["can"] = false);
        vip.ConfirmOffer(rig.Game.State!.Vip.Offers[1]);
        Assert.Equal((windows, toasts), (ScreenProbe.Windows().Count, ScreenProbe.Toasts().Count));

        // While a VIP command is out, no offer can be taken, nor asked about.
        VipUi.pendingGame = rig.Game;
        VipUi.pending = Velmorye.Net.ReplyGuard.Ask(rig.Game.Api, null);
        vip.Render();
        Assert.All(Body.FindDeep("предложения")!.Object.GetComponentsInChildren<Button>(), b => Assert.False(b.Interactable));
        vip.ConfirmOffer(rig.Game.State!.Vip.Offers[0]);
        Assert.Equal(windows, ScreenProbe.Windows().Count);
        VipUi.pendingGame = null;
        VipUi.pending = default;
        vip.Render();
        rig.PressIn("купить", "100");
        Assert.Equal("Очки VIP", ScreenProbe.Windows().Last());
    }

    [Theory]
    [InlineData("price")]
    [InlineData("closed")]
    [InlineData("gone")]
    public void An_offer_changed_under_the_question_is_not_bought(string change)
    {
        using var rig = Rig();
        VipUi.Open(rig.Game, -1);
        rig.PressIn("купить", "100");
        Assert.Equal("Очки VIP", ScreenProbe.Windows().Last());
        rig.Edit(w =>
        {
            var offers = View(w)["vip"]!["offers"]!.AsArray();
            if (change == "price") offers[0]!["gems"] = 101;
            else if (change == "closed") offers[0]!["can"] = false;
            else offers.RemoveAt(0);
        });
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Купить"));
        rig.Rig.Settle();
        Assert.True(GameRig.Toasted("Предложение изменилось. Проверьте цену."));
        Assert.DoesNotContain(rig.Sent(), c => (string?)c["type"] == "vip_buy");
    }

    [Theory]
    // ready, the chest's own points → caption, enabled, tile counts, countdown shown
    [InlineData(true, 30, "Забрать", true, "30 20 5К", false)]
    [InlineData(false, 0, "Получен", false, "20 5К", true)]
    public void The_days_chest_lists_its_points_first_and_counts_down_once_taken(bool ready, int points, string caption, bool enabled, string counts,
        bool clock)
    {
        using var rig = Rig(v =>
        {
            v["ready"] = ready;
            v["daily"]!["points"] = points;
            v["daily"]!["lines"]!.AsArray().Add(new JsonObject { ["icon"] = "gift", ["text"] = "Свиток знаний" });
        });
        VipUi.Open(rig.Game, -1);
        var card = Body.FindDeep("сундук дня")!;
        Assert.Equal("Сундук дня", Of(card, "заголовок"));
        // The ready chest is the big glowing golden one that beats; a taken one is the small open chest.
        var chest = (RectTransform)card.Find("сундук")!;
        Assert.Equal(ready ? new System.Numerics.Vector2(88, 76) : new System.Numerics.Vector2(70, 60), chest.Size);
        Assert.Equal((ready, ready, !ready), (chest.Find("chest_gold") != null, chest.Find("сияние") != null, chest.Find("chest_open") != null));
        Assert.Equal(ready, chest.Object.GetComponent<VipUi.ChestBeat>() != null);
        if (ready)
        {
            Assert.Equal((new Color(1, 0.82f, 0.3f, 0.85f), new Vector2(140, 140)), Glow(chest));
            // The ready chest swells and shrinks by 4 % with real time.
            foreach (var dt in new[] { 0.2f, 0.35f })
            {
                rig.Rig.Host.Step(dt);
                var s = 1 + 0.04f * MathF.Sin(3.2f * (float)rig.Rig.Host.Now);
                Assert.Equal(new Vector3(s, s, 1), chest.LocalScale);
            }
        }
        Assert.Equal(ready, card.FindDeep("забрать")!.Find("блеск") != null);
        Assert.NotNull(card.Find("panel_gilded"));
        var take = card.FindDeep("забрать")!;
        Assert.Equal((caption, enabled), (Of(card, "забрать"), take.Object.GetComponent<Button>()!.Interactable));
        Assert.Equal(ready ? "chest_gold" : null, IconOf(take));
        Assert.Equal(Ui.Heavy, card.Find("заголовок")!.Object.GetComponentInChildren<Text>()!.Font);
        if (!ready) Assert.Equal(Ui.Font, card.Find("часы")!.Object.GetComponentInChildren<Text>()!.Font);
        var tiles = card.FindDeep("содержимое")!.Object.GetComponentsInChildren<Button>().Select(b => b.Transform).ToList();
        // A line that names no count shows none.
        Assert.Equal(counts + " -", string.Join(" ", tiles.Select(t => t.Find("сколько") == null ? "-" : Of(t, "сколько"))));
        Assert.Equal(clock, card.Find("часы") != null);
        if (clock) Assert.StartsWith("Новый сундук через ", Of(card, "часы"), StringComparison.Ordinal);
        // A tile's icon is three quarters of the tile, two up from its middle; its count shrinks from 10 to 7 to fit.
        Assert.All(tiles, t => Assert.NotNull(t.Find("ui_card")));
        var icon = (RectTransform)tiles[0].Find(ready ? "st_medal" : "r_gems")!;
        Assert.Equal((new Vector2(29.6f, 29.6f), new Vector2(0, 2)), (icon.SizeDelta, icon.AnchoredPosition));
        var count = tiles[0].Find("сколько")!.Object.GetComponentInChildren<Text>()!;
        Assert.Equal((true, 7, 10), (count.ResizeTextForBestFit, count.ResizeTextMinSize, count.ResizeTextMaxSize));
        ScreenProbe.Press(tiles[0].Object.GetComponent<Button>()!);
        Assert.True(GameRig.Toasted(ready ? "+30 очков VIP" : "Самоцветы ×20"));
    }

    [Fact]
    public void The_strip_marks_the_chosen_level_the_gifts_to_take_and_the_levels_still_locked()
    {
        using var rig = Rig(v =>
        {
            v["levels"]![4]!["rewards"] = new JsonArray();
            v["levels"]!.AsArray().Add(new JsonObject { ["level"] = 13, ["points"] = 90_000 });
        });
        var vip = VipUi.Open(rig.Game, 4)!;
        Assert.Equal(4, vip.SelectedLevel);
        var strip = Body.FindDeep("полоса ступеней")!;
        Transform Cell(int l) => strip.FindDeep("VIP " + l)!;
        // An unselected level's button is whitened, so its kind shows in its sprite alone.
        Assert.Equal(new[] { Ui.Kind.BDark, Ui.Kind.BDark, Ui.Kind.BDark, Ui.Kind.Gold, Ui.Kind.BDark },
            Enumerable.Range(1, 5).Select(l => SpriteKind(Cell(l))));
        // Levels 2 and 3 are open and their gifts not yet taken; 1 is taken, 4 and 5 are still locked.
        Assert.Equal(new[] { false, true, true, false, false }, Enumerable.Range(1, 5).Select(l => Cell(l).Find("подарок") != null));
        Assert.Equal(new[] { 0.55f, 0.55f, 0.55f, 1f, 0.25f }, Enumerable.Range(1, 5).Select(l => Cell(l).Object.GetComponent<Image>()!.Color.A));
        Assert.Equal(new[] { 1f, 1f, 1f, 0.85f, 0.85f }, Enumerable.Range(1, 5).Select(l => Cell(l).Find("vip_" + l)!.Object.GetComponent<Image>()!.Color.A));
        // Past the pictures a level is written out.
        Assert.Equal("VIP 13", Of(Cell(13), "содержимое"));
        Assert.Equal("", Of(Cell(5), "содержимое"));
        Assert.Equal(10, Cell(13).FindDeep("содержимое")!.Object.GetComponentInChildren<Text>()!.FontSize);
        Assert.NotNull(Body.FindDeep("ступени")!.Find("panel_note"));
        ScreenProbe.Press(Cell(2).Object.GetComponent<Button>()!);
        Assert.Equal(2, vip.SelectedLevel);
        Assert.Equal(Ui.Kind.Gold, SpriteKind(Body.FindDeep("полоса ступеней")!.FindDeep("VIP 2")!));
        Assert.NotNull(Body.FindDeep("подарок ступени"));
        // A level without rewards has no gift row.
        ScreenProbe.Press(Body.FindDeep("полоса ступеней")!.FindDeep("VIP 5")!.Object.GetComponent<Button>()!);
        Assert.Equal(5, vip.SelectedLevel);
        Assert.Null(Body.FindDeep("подарок ступени"));
    }

    [Fact]
    public void The_strip_scrolls_to_a_newly_chosen_level_and_otherwise_keeps_its_place()
    {
        using var rig = Rig(v =>
        {
            for (var l = 6; l <= 16; l++) v["levels"]!.AsArray().Add(new JsonObject { ["level"] = l, ["points"] = 10_000 * l });
        });
        VipUi.Open(rig.Game, 4);
        rig.Rig.Host.Step(0);
        ScrollRect Strip() => Body.FindDeep("полоса ступеней")!.Object.GetComponentInChildren<ScrollRect>()!;
        // Sixteen levels: the fourth stands three fifteenths along the strip.
        Assert.Equal(3 / 15f, Strip().HorizontalNormalizedPosition, 3);
        ScreenProbe.Press(Body.FindDeep("полоса ступеней")!.FindDeep("VIP 2")!.Object.GetComponent<Button>()!);
        rig.Rig.Host.Step(0);
        Assert.Equal(1 / 15f, Strip().HorizontalNormalizedPosition, 3);
        // A rebuild for the same level leaves the strip where it was.
        var strip = Strip();
        strip.HorizontalNormalizedPosition = 0.5f;
        rig.Edit(w => Worlds.City(w)["gems"] = 12_345);
        Assert.NotSame(strip, Strip());
        Assert.Equal(0.5f, Strip().HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void The_privileges_keep_their_scroll_for_the_same_level_and_start_at_the_top_for_another()
    {
        using var rig = Rig(v =>
        {
            var perks = v["levels"]![2]!["perks"]!.AsArray();
            for (var i = 0; i < 12; i++) perks.Add(new JsonObject { ["icon"] = "st_hammer", ["text"] = "Привилегия " + i });
        });
        VipUi.Open(rig.Game, 3);
        rig.Rig.Host.Step(0);
        ScrollRect List() => Body.FindDeep("привилегии")!.Object.GetComponentInChildren<ScrollRect>()!;
        Assert.Equal(1f, List().VerticalNormalizedPosition, 3);
        var list = List();
        list.VerticalNormalizedPosition = 0.3f;
        rig.Edit(w => Worlds.City(w)["gems"] = 12_345);
        rig.Rig.Host.Step(0);
        Assert.NotSame(list, List());
        Assert.Equal(0.3f, List().VerticalNormalizedPosition, 3);
        ScreenProbe.Press(Body.FindDeep("полоса ступеней")!.FindDeep("VIP 2")!.Object.GetComponent<Button>()!);
        rig.Rig.Host.Step(0);
        Assert.Equal(1f, List().VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_window_shows_its_texts_in_full_and_apart()
    {
        using var rig = Rig();
        VipUi.Open(rig.Game, -1);
        rig.Rig.Host.Steps(3, 0.1f);
        Assert.Empty(Velmorye.Tests.Support.LayoutCheck.Offenders(Modal.Top!.Root));
    }

    [Theory]
    [InlineData(true, "голова/до следующего", 0, 0, 1, 0.5f, 72, 2, -330, -16)]
    [InlineData(true, "голова/предложения", 1, 0, 1, 1, -322, 9, -12, -7)]
    [InlineData(true, "голова/предложение 100/купить", 0, 0, 1, 0, 2, 0, -2, 30)]
    [InlineData(true, "сундук дня", 0, 0, 0, 1, 0, 0, 226, -68)]
    [InlineData(true, "сундук дня/заголовок", 0, 1, 1, 1, 10, -26, -10, -6)]
    [InlineData(true, "сундук дня/содержимое", 0, 0, 1, 0, 12, 54, -12, 98)]
    [InlineData(true, "сундук дня/содержимое/сколько", 0, 0, 1, 0, 2, 1, -3, 14)]
    [InlineData(false, "сундук дня/часы", 0, 0, 1, 0, 8, 98, -8, 116)]
    [InlineData(true, "ступени", 0, 0, 1, 1, 234, 0, 0, -68)]
    [InlineData(true, "ступени/полоса ступеней", 0, 1, 1, 1, 11, -54, -11, -9)]
    [InlineData(true, "ступени/привилегии", 0, 0, 1, 1, 12, 58, -11, -58)]
    [InlineData(true, "ступени/подарок ступени", 0, 0, 1, 0, 10, 10, -10, 52)]
    public void Each_part_of_the_window_sits_where_it_is_laid_out(bool ready, string path, float ax0, float ay0, float ax1, float ay1,
        float x0, float y0, float x1, float y1)
    {
        using var rig = Rig(v => v["ready"] = ready);
        VipUi.Open(rig.Game, -1);
        rig.Rig.Host.Steps(3, 0.1f);
        ScreenProbe.Placed(Body, path, new Vector2(ax0, ay0), new Vector2(ax1, ay1), new Vector2(x0, y0), new Vector2(x1, y1));
    }
}
