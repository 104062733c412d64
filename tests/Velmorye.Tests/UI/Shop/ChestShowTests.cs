using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using Show = Velmorye.UI.ChestsUi.ChestShow;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The opening show stepped on its own clock: the drop, the opening, dealing and turning, the pause for a
/// hero card, the skip, and where the cards land.</summary>
public class ChestShowTests
{
    static ChestsState.Chest Chest() => ChestsState.From(Json.Parse("{\"chests\": {\"list\": [{\"id\": \"gold\", \"name\": \"Золотой\"}]}}")).List[0];

    static OrderedDictionary<string, object?> Data(string drops, string extra = "") =>
        (OrderedDictionary<string, object?>)Json.Parse("{\"drops\": [" + drops + "]" + extra + "}")!;

    static ScreenScene scene = null!;

    /// <param name="reveal">The hero reveal to use, set once the scene's reset is behind.</param>
    static Show Play(string drops, string extra = "", Action<string, string, string, bool, Action>? reveal = null)
    {
        scene = new ScreenScene(1280, 720);
        if (reveal != null) Show.Reveal = reveal;
        Hud.Current = null;
        Show.Rng = new Random(1);
        return ChestsUi.Play((CityState?)null, Chest(), Data(drops, extra));
    }

    static void Run(Show s, float seconds, float dt = 0.02f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += dt) s.Step(dt);
    }

    const string Fragment = "{\"hero\": \"a\", \"rarity\": \"common\", \"n\": 2}";

    [Theory]
    [InlineData(5, 0, -188, -30)]
    [InlineData(5, 2, 0, -30)]
    [InlineData(5, 4, 188, -30)]
    [InlineData(1, 0, 0, -30)]
    [InlineData(6, 0, -156, 52)]
    [InlineData(6, 4, 156, 52)]
    [InlineData(6, 5, 0, -52)]
    [InlineData(7, 6, 39, -52)]
    [InlineData(10, 9, 156, -52)]
    public void Cards_land_in_one_row_up_to_five_and_in_rows_of_five_beyond(int n, int i, float x, float y) =>
        Assert.Equal(new Vector2(x, y), ChestsUi.CardSlot(i, n));

    [Theory]
    [InlineData("{\"card\": true, \"newHero\": true, \"after\": 9}", "Карточка!")]
    [InlineData("{\"card\": true, \"newHero\": true, \"after\": 10}", "Новый герой!")]
    [InlineData("{\"card\": true, \"newHero\": false, \"after\": 12}", "Карточка!")]
    [InlineData("{\"card\": false, \"n\": 3}", "+3 фрагм.")]
    [InlineData("{\"newHero\": true, \"after\": 20, \"n\": 1}", "+1 фрагм.")]
    public void A_drop_is_labelled_as_card_new_hero_or_fragments(string drop, string label) =>
        Assert.Equal(label, ChestsUi.DropLabel(Json.Parse(drop)));

    [Theory]
    [InlineData("\"pool\": [{\"id\": \"tverd\", \"name\": \"Тверд\"}]", "Тверд")]
    [InlineData("\"guarantee\": {\"pool\": [{\"id\": \"tverd\", \"name\": \"Тверд\"}]}", "Тверд")]
    [InlineData("\"pool\": [{\"id\": \"tverd\", \"name\": \"\"}]", "tverd")]
    [InlineData("\"pool\": []", "tverd")]
    public void A_fragment_of_a_hero_not_in_the_hall_is_captioned_with_the_name_its_chest_gives_and_else_with_its_id(string pool, string caption)
    {
        scene = new ScreenScene(1280, 720);
        Hud.Current = null;
        var chest = ChestsState.From(Json.Parse("{\"chests\": {\"list\": [{\"id\": \"march\", " + pool + "}]}}")).List[0];
        var s = ChestsUi.Play((CityState?)null, chest, Data("{\"hero\": \"tverd\", \"n\": 1}"));
        Assert.Equal(caption, s.Cards[0].Name);
        Assert.Equal(caption, s.Cards[0].Face.Find("имя")!.Object.GetComponentInChildren<Velmorye.Platform.Ui.Text>(true)!.Content);
    }

    [Fact]
    public void The_chest_drops_shakes_and_opens_at_one_point_seven_seconds()
    {
        var s = Play(Fragment);
        Run(s, 1.68f);
        Assert.False(s.IsOpened);
        Run(s, 0.04f);
        Assert.True(s.IsOpened);
        Assert.Equal(new Vector2(0, 10), s.Stage.AnchoredPosition);
        Assert.True(s.SparkCount >= 34);
    }

    [Fact]
    public void Cards_are_dealt_one_after_another_and_turn_on_their_own_clocks()
    {
        var s = Play(Fragment + "," + Fragment + "," + Fragment);
        Run(s, 1.7f + 0.54f);
        Assert.All(s.Cards, c => Assert.Equal(-1, c.DealT));
        Run(s, 0.02f);
        Assert.True(s.Cards[0].DealT >= 0);
        Assert.Equal(-1, s.Cards[1].DealT);
        Run(s, 0.12f);
        Assert.True(s.Cards[1].DealT >= 0);
        // T is 0.68 now; the first card turns from 1.2, the second from 1.6.
        Run(s, 0.5f);
        Assert.False(s.Cards[0].Shown);
        Assert.Equal(-1, s.Cards[0].FlipT);
        Run(s, 0.04f);
        Assert.True(s.Cards[0].FlipT >= 0);
        Run(s, 0.3f);
        Assert.True(s.Cards[0].Shown);
        Assert.False(s.Cards[1].Shown);
        Assert.False(s.Finished);
        Run(s, 1.0f);
        Assert.True(s.Finished);
        Assert.True(s.TakeButton!.Enabled);
    }

    [Fact]
    public void A_skip_opens_the_chest_at_once_and_turns_every_card_once_it_has_flown()
    {
        var s = Play(Fragment + "," + Fragment);
        Run(s, 0.2f);
        s.Skip();
        s.Step(0.02f);
        Assert.True(s.IsOpened);
        Run(s, 0.55f + 0.12f + 0.35f + 0.3f);
        Assert.All(s.Cards, c => Assert.True(c.Shown));
    }

    [Fact]
    public void A_hero_card_pauses_the_show_until_its_reveal_closes()
    {
        string? revealed = null;
        Action? close = null;
        var before = Show.Reveal;
        try
        {
            var s = Play("{\"hero\": \"ilya\", \"rarity\": \"legend\", \"card\": true, \"newHero\": true, \"after\": 10}," + Fragment,
                reveal: (hero, _, _, isNew, closed) =>
                {
                    revealed = hero + (isNew ? "+" : "");
                    close = closed;
                });
            s.Skip();
            Run(s, 3f);
            Assert.Equal("ilya+", revealed);
            Assert.True(s.Paused);
            var t = s.T;
            Run(s, 1f);
            Assert.Equal(t, s.T);
            Assert.False(s.Cards[1].Shown);
            close!();
            Run(s, 1f);
            Assert.True(s.Cards[1].Shown);
        }
        finally { Show.Reveal = before; }
    }

    // ten drops with hero cards among them; «Открыть все» pressed at some moment; frames of some length
    [Theory]
    [InlineData("3", 0f, 0.3f)]
    [InlineData("3", 1.3f, 0.05f)]
    [InlineData("0 9", 2.5f, 0.1f)]
    [InlineData("4 5", 0.9f, 0.3f)]
    [InlineData("9", 6f, 0.016f)]
    public void Every_hero_card_of_ten_is_revealed_once_whenever_all_are_opened_at_once(string cards, float skipAt, float dt)
    {
        var at = cards.Split(' ').Select(c => int.Parse(c, System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
        var revealed = new List<string>();
        Action? close = null;
        var before = Show.Reveal;
        try
        {
            var s = Play(string.Join(",", Enumerable.Range(0, 10).Select(i => at.Contains(i)
                    ? "{\"hero\": \"h" + i + "\", \"rarity\": \"legend\", \"card\": true, \"newHero\": false, \"after\": 10}"
                    : Fragment)),
                reveal: (hero, _, _, _, closed) =>
                {
                    revealed.Add(hero);
                    close = closed;
                });
            var skipped = false;
            for (var t = 0f; t < 20; t += dt)
            {
                if (!skipped && t >= skipAt)
                {
                    s.Skip();
                    skipped = true;
                }
                s.Step(dt);
                // the player taps the reveal away as soon as it shows
                if (close is { } c && s.Paused)
                {
                    close = null;
                    c();
                }
            }
            Assert.Equal(at.Order().Select(i => "h" + i), revealed);
            Assert.All(s.Cards, c => Assert.True(c.Shown));
        }
        finally { Show.Reveal = before; }
    }

    [Theory]
    [InlineData("common", false, false, 1f)]
    [InlineData("epic", false, false, 1.12f)]
    [InlineData("rare", true, false, 1.12f)]
    [InlineData("legend", false, true, 1.26f)]
    public void Rare_and_big_cards_chime_higher(string rarity, bool card, bool big, float pitch)
    {
        var f = new Show.Flip { Rarity = rarity, Rare = rarity is "legend" or "epic" || card, Big = big || rarity == "legend" };
        Assert.Equal(pitch, Show.TurnPitch(f));
    }

    [Fact]
    public void Without_drops_or_loot_the_take_button_is_ready_at_once_and_closes_the_show()
    {
        var s = Play("");
        Assert.True(s.TakeButton!.Enabled);
        ScreenProbe.Press(s.TakeButton.Button);
        scene.Host.Step(0);
        Assert.False(s.Object.Alive);
    }

    [Fact]
    public void Without_cards_the_loot_is_spread_and_the_take_button_waits_for_it()
    {
        var s = Play("", ", \"bonus\": {\"iron\": 500}");
        Assert.False(s.TakeButton!.Enabled);
        Run(s, 1.7f + 0.45f);
        Assert.True(s.LootT >= 0);
        Assert.False(s.TakeButton.Enabled);
        Run(s, 1f);
        Assert.True(s.Tiles[0].Landed);
        Assert.True(s.TakeButton.Enabled);
    }
}
