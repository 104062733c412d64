/*
 * Checks the small text and number helpers behind the chests window without opening a window or
 * starting a server. Where a helper takes a chest, the case parses one from a scrap of JSON, so
 * fields absent from the scrap are covered too. The expected strings are what the player reads, so
 * a change of wording, rounding or threshold shows here. The log-time test swaps the static clock
 * and puts it back.
 */
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The chests window's words and the opening command's keys.</summary>
public class ChestsTests
{
    /// <summary>
    /// ChestsState.From reads a whole chests block, so the scrap is wrapped in a one-chest list and
    /// the chest taken out again.
    /// </summary>
    static ChestsState.Chest Chest(string json) => ChestsState.From(Json.Parse("{\"chests\": {\"list\": [" + json + "]}}")).List[0];

    /// <summary>
    /// Parts that are zero are left out and the rest are joined with « + », so an all-zero price
    /// gives no text. Gems are shown whole: 29.6 reads as 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "")]
    [InlineData(3, 0, 0, "3 даром")]
    [InlineData(0, 1, 0, "ключи ×1")]
    [InlineData(0, 0, 150, "150 самоцв.")]
    [InlineData(0, 1, 30, "ключи ×1 + 30 самоцв.")]
    [InlineData(1, 2, 29.6, "1 даром + ключи ×2 + 30 самоцв.")]
    public void A_price_reads_its_parts_in_order(int free, int keys, double gems, string text) =>
        Assert.Equal(text, ChestsUi.PriceText(new ChestsState.Price { Free = free, Keys = keys, Gems = gems }));

    [Theory]
    [InlineData(1, "{\"free\": 0, \"keys\": 1, \"gems\": 0}", false, 0)]
    [InlineData(1, "{\"free\": 0, \"keys\": 0, \"gems\": 150}", true, 150)]
    [InlineData(10, "{\"free\": 0, \"keys\": 0, \"gems\": 1350}", true, 1350)]
    public void The_opening_sends_the_count_and_the_most_gems_agreed_to(int count, string price, bool gems, double maxGems)
    {
        // The price for the tested count alone is filled in, so reading the wrong one of the two
        // would fail the 150 and 1350 rows.
        var c = Chest("{\"id\": \"gold\", \"one\": " + (count == 1 ? price : "{}") + ", \"ten\": " + (count == 10 ? price : "{}") + "}");
        var cmd = ChestsUi.OpenCommand(c, count);
        Assert.Equal("chest_open", cmd["type"]);
        Assert.Equal("gold", cmd["chest"]);
        Assert.Equal(count, cmd["count"]);
        Assert.Equal(gems, cmd["gems"]);
        Assert.Equal(maxGems, cmd["maxGems"]);
    }

    /// <summary>
    /// The match minds the case: «Epic» gets the common word and no error.
    /// </summary>
    [Theory]
    [InlineData("legend", "легендарная")]
    [InlineData("epic", "эпическая")]
    [InlineData("rare", "редкая")]
    [InlineData("common", "обычная")]
    [InlineData("Epic", "обычная")]
    public void The_card_rarity_word(string rarity, string word) => Assert.Equal(word, ChestsUi.Fem(rarity));

    /// <summary>
    /// Ages round down to the largest whole unit: 3599 s is 59 minutes, 2.5 days is 2. A moment 30
    /// s ahead of the clock still reads «только что».
    /// </summary>
    [Theory]
    [InlineData(59.9, "только что")]
    [InlineData(-30, "только что")]
    [InlineData(60, "1 мин назад")]
    [InlineData(3599, "59 мин назад")]
    [InlineData(3600, "1 ч назад")]
    [InlineData(86399, "23 ч назад")]
    [InlineData(86400, "1 дн назад")]
    [InlineData(2.5 * 86400, "2 дн назад")]
    public void A_log_time_reads_how_long_ago(double secondsAgo, string text)
    {
        // The clock is static: it is frozen to make the age exact, and released in the finally so
        // that a failed assert does not leave later tests at this time.
        Clock.UseLocalClock(() => 1_800_000_000_000);
        try { Assert.Equal(text, ChestsUi.When(1_800_000_000_000 - secondsAgo * 1000)); }
        finally { Clock.UseLocalClock(null); }
    }

    /// <summary>
    /// The fill is since / every and the number is every − since: 4 of 10 gives 0.4 and 6. An every
    /// of 0 gives an empty bar, and 12 of 10 stops at 1 and 0.
    /// </summary>
    [Theory]
    // every, since → fill, text
    [InlineData(10, 4, 0.4f, "Гарантия: легендарная карточка через 6")]
    [InlineData(0, 0, 0f, "Гарантия: легендарная карточка через 0")]
    [InlineData(10, 12, 1f, "Гарантия: легендарная карточка через 0")]
    public void The_guarantee_bar_fills_toward_the_guaranteed_card(int every, int since, float fill, string text)
    {
        var c = Chest("{\"id\": \"g\", \"guarantee\": {\"rarity\": \"legend\", \"every\": " + every + ", \"since\": " + since + "}}");
        var (f, t) = ChestsUi.GuaranteeBar(c.Guarantee!);
        Assert.Equal(fill, f, 3);
        Assert.Equal(text, t);
    }

    [Theory]
    [InlineData("", "", false, "Желанный герой не выбран")]
    [InlineData("ilya", "Илья", false, "Желанный герой: Илья")]
    [InlineData("ilya", "Илья", true, "Желанный герой: Илья — следующая гарантия точно он")]
    public void The_wished_hero_line(string wish, string name, bool missed, string line)
    {
        var c = Chest("{\"id\": \"g\", \"guarantee\": {\"wish\": \"" + wish + "\", \"wishName\": \"" + name + "\", \"missedWish\": " + (missed ? "true" : "false") + "}}");
        Assert.Equal(line, ChestsUi.WishLine(c.Guarantee!));
    }

    /// <summary>
    /// The second row needs (40 + 36 + 27) × 6.8 + 3 × 22 = 766.4, well over its 540. A row that
    /// exactly fills the width still fits.
    /// </summary>
    [Theory]
    [InlineData("карточки", "[{\"rarity\": \"epic\", \"text\": \"эпич. 60%\"}]", 540, 10, true)]
    [InlineData("карточки героев и их фрагменты в придачу", "[{\"rarity\": \"epic\", \"text\": \"эпические герои шестьдесят процентов\"}, {\"rarity\": \"legend\", \"text\": \"легендарные сорок процентов\"}]", 540, 9, false)]
    // (8 + 9 + 8 letters) × 6.8 + 3 × 22 = 236: the chips fit from that width on
    [InlineData("карточки", "[{\"rarity\": \"epic\", \"text\": \"эпич. 60%\"}, {\"rarity\": \"legend\", \"text\": \"лег. 40%\"}]", 236.01f, 10, true)]
    [InlineData("карточки", "[{\"rarity\": \"epic\", \"text\": \"эпич. 60%\"}, {\"rarity\": \"legend\", \"text\": \"лег. 40%\"}]", 236f, 10, true)]
    [InlineData("карточки", "[{\"rarity\": \"epic\", \"text\": \"эпич. 60%\"}, {\"rarity\": \"legend\", \"text\": \"лег. 40%\"}]", 235.99f, 9, false)]
    public void Long_odds_shrink_the_chips_and_move_the_card_text_into_the_contents(string card, string odds, float width, int size, bool fits)
    {
        var c = Chest("{\"id\": \"g\", \"card\": \"" + card + "\", \"odds\": " + odds + "}");
        Assert.Equal((size, fits), ChestsUi.OddsFit(c, width));
    }
}
