using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;
using Xunit;
using Show = Velmorye.UI.ChestsUi.ChestShow;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The loot beside the hero cards: its list from the reply and the grid it is spread in.</summary>
public class LootSpreadTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(5, 1, 5, 1)]
    [InlineData(7, 1, 7, 0.864)]
    [InlineData(8, 2, 4, 0.879)]
    [InlineData(12, 2, 6, 0.879)]
    [InlineData(16, 2, 8, 0.755)]
    public void The_spread_takes_the_largest_scale_and_fewer_rows_on_near_ties(int n, int rows, int cols, double scale)
    {
        var l = Show.Layout(n);
        Assert.Equal((rows, cols), (l.Rows, l.Cols));
        Assert.Equal(scale, l.Scale, 3);
    }

    [Fact]
    public void Tiles_centre_on_their_rows()
    {
        Assert.Equal(new Vector2(0, -4), Show.TileSlot(0, 1, Show.Layout(1)));
        var l = Show.Layout(12);
        var s = l.Scale;
        Assert.Equal(new Vector2(94 * s * -2.5f, (116 * s + 6) * 0.5f - 4), Show.TileSlot(0, 12, l));
        Assert.Equal(new Vector2(94 * s * 2.5f, -(116 * s + 6) * 0.5f - 4), Show.TileSlot(11, 12, l));
        // A short last row is centred on its own tiles.
        var seven = Show.Layout(9);
        Assert.Equal(0, Show.TileSlot(8, 9, seven).X + Show.TileSlot(5, 9, seven).X, 3);
    }

    [Fact]
    public void The_loot_list_follows_the_catalogue_skips_nothing_given_and_names_unknown_ids()
    {
        GameData.Water["water_t"] = new GameData.Thing { Name = "Живая вода", Icon = "st_potion", Tag = "" };
        GameData.Mats["ore"] = new GameData.Thing { Name = "Руда", Icon = "r_iron", Tag = "руда ур. 2" };
        GameData.ResourceName["iron"] = "Железо";
        try
        {
            var data = (OrderedDictionary<string, object?>)Json.Parse("""
                {"water": {"water_t": 2, "none": 0}, "valorPots": {"pot_x": 1}, "goods": {"g": -1}, "mats": {"ore": 3},
                 "bonus": {"iron": 500, "food": 0, "tin": 7}}
                """)!;
            var loot = ChestsUi.Loot(data).Select(i => i.Icon + " " + i.Label + " " + i.Sub).ToList();
            Assert.Equal(new[]
            {
                "st_potion ×2 Живая вода", "gift ×1 pot_x", "r_iron ×3 руда ур. 2", "r_iron +500 Железо", "r_tin +7 tin",
            }, loot);
            Assert.Empty(ChestsUi.Loot(null));
        }
        finally
        {
            GameData.Water.Remove("water_t");
            GameData.Mats.Remove("ore");
            GameData.ResourceName.Remove("iron");
        }
    }
}
