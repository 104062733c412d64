using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class RewardTilesTests
{
    static object? Reward(int n, string extra = "") =>
        Json.Parse("{\"tiles\":[" + string.Join(",", Enumerable.Range(0, n).Select(i => "{\"icon\":\"r_food\",\"n\":\"" + (i + 1) + "\",\"label\":\"Еда\"}")) + "]" + extra + "}");

    static RectTransform RowRect(float width) =>
        Ui.Box(Layers.Modals, "ряд", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 40));

    static List<Transform> Shown(RectTransform row) => row.Children.Where(c => c.Object.ActiveSelf).ToList();

    [Theory]
    [InlineData(32, 320, 12, 9)]
    [InlineData(32, 0, 12, 9)]
    [InlineData(32, 320, 4, 4)]
    [InlineData(40, 200, 8, 4)]
    [InlineData(32, 20, 3, 1)]
    public void A_row_makes_as_many_tiles_as_its_width_takes_and_at_least_one(float size, float width, int tiles, int made)
    {
        new ScreenScene();
        var row = RowRect(width);
        Assert.Equal(made, RewardTiles.Row(row, Reward(tiles), size));
        Assert.Equal(made, row.ChildCount);
        Assert.All(row.Children, c => Assert.Equal(new Vector2(size, size), ((RectTransform)c).SizeDelta));
        var layout = row.Object.GetComponent<HorizontalLayoutGroup>()!;
        Assert.Equal((4f, false, false), (layout.Spacing, layout.ChildControlWidth, layout.ChildControlHeight));
        Assert.Equal(4, row.Object.GetComponent<RewardTiles.FitRow>()!.Gap);
    }

    [Fact]
    public void A_new_row_replaces_the_old_tiles_and_a_reward_without_tiles_only_empties_the_row()
    {
        var s = new ScreenScene();
        var row = RowRect(320);
        RewardTiles.Row(row, Reward(3), 32);
        Assert.Equal(2, RewardTiles.Row(row, Reward(2), 32));
        Assert.Equal(2, row.ChildCount);
        Assert.Single(row.Object.GetComponents<RewardTiles.FitRow>());
        Assert.Single(row.Object.GetComponents<HorizontalLayoutGroup>());
        var bare = RowRect(320);
        Assert.Equal(0, RewardTiles.Row(row, Json.Parse("{\"tiles\":[]}"), 32));
        Assert.Equal(0, RewardTiles.Row(bare, null, 32));
        Assert.Equal(0, row.ChildCount);
        Assert.Null(bare.Object.GetComponent<RewardTiles.FitRow>());
        s.Host.Step(0.05f);
    }

    [Fact]
    public void A_row_hides_trailing_tiles_when_it_shrinks_and_shows_them_again_when_it_widens()
    {
        var s = new ScreenScene();
        var row = RowRect(320);
        RewardTiles.Row(row, Reward(9), 32);
        s.Host.Step(0.05f);
        // The fit keeps 2 units of margin, so the ninth tile needs 322.
        Assert.Equal(8, Shown(row).Count);
        row.SizeDelta = new Vector2(322, 40);
        s.Host.Step(0.05f);
        Assert.Equal(9, Shown(row).Count);
        var first = row.GetChild(0);
        row.SizeDelta = new Vector2(100, 40);
        s.Host.Step(0.05f);
        // 98 units take two tiles of 32 with a gap of 4: a third would end at 104.
        Assert.Equal(2, Shown(row).Count);
        Assert.Same(first, row.GetChild(0));
        row.SizeDelta = new Vector2(400, 40);
        s.Host.Step(0.05f);
        Assert.Equal(9, Shown(row).Count);
        row.SizeDelta = new Vector2(20, 40);
        s.Host.Step(0.05f);
        Assert.Empty(Shown(row));
    }

    [Theory]
    [InlineData("legend", 0xF2A922)]
    [InlineData("epic", 0xA45CE0)]
    [InlineData("rare", 0x3D9BE6)]
    [InlineData("common", 0x9AA3AD)]
    [InlineData(null, 0x9AA3AD)]
    public void The_card_is_tinted_55_percent_toward_the_rarity_colour(string? rar, int rgb)
    {
        new ScreenScene();
        var json = rar == null ? "{\"icon\":\"r_food\"}" : "{\"icon\":\"r_food\",\"rar\":\"" + rar + "\"}";
        RewardTiles.Tile(Layers.Modals, Json.Parse(json), 32);
        var card = Layers.Modals.Find("награда/ui_card")!.Object.GetComponent<Image>()!;
        var c = Ui.Hex(rgb);
        Assert.Equal(1 + (c.R - 1) * 0.55f, card.Color.R, 4);
        Assert.Equal(1 + (c.G - 1) * 0.55f, card.Color.G, 4);
        Assert.Equal(1 + (c.B - 1) * 0.55f, card.Color.B, 4);
        Assert.Equal(1, card.Color.A);
        Assert.True(card.RaycastTarget);
    }

    [Theory]
    [InlineData("{\"icon\":\"r_food\",\"n\":\"×3\",\"label\":\"Еда\"}", "×3", false, "Еда: ×3")]
    [InlineData("{\"icon\":\"r_food\",\"label\":\"Свиток\",\"chance\":true}", null, true, "Свиток")]
    [InlineData("{\"icon\":\"r_food\",\"n\":\"\",\"label\":\"Свиток\",\"chance\":false}", null, false, "Свиток")]
    [InlineData("{\"icon\":\"r_food\",\"n\":\"5\"}", "5", false, ": 5")]
    [InlineData("{\"icon\":\"r_food\"}", null, false, null)]
    [InlineData("[1,2]", null, false, null)]
    public void A_tile_shows_its_count_and_chance_tag_and_a_tap_names_it_in_a_toast(string json, string? count, bool chance, string? toast)
    {
        var s = new ScreenScene();
        RewardTiles.Tile(Layers.Modals, Json.Parse(json), 40);
        var tile = (RectTransform)Layers.Modals.Find("награда")!;
        var n = tile.Find("сколько");
        Assert.Equal(count, n?.Object.GetComponentInChildren<Text>()!.Content);
        if (n != null) Assert.Equal(TextAnchor.LowerRight, n.Object.GetComponentInChildren<Text>()!.Alignment);
        var tag = tile.Find("шанс");
        Assert.Equal(chance, tag != null);
        if (tag != null) Assert.Equal(Ui.Hex(0xFFE08A), tag.Object.GetComponentInChildren<Text>()!.Color);
        s.Click(tile);
        Assert.Contains("GameAudio.Click", CallLog.Entries);
        if (toast == null) Assert.Empty(ScreenProbe.Toasts());
        else Assert.Equal("Plain " + toast, ScreenProbe.Newest());
    }

    [Theory]
    [InlineData("{\"lines\":[\"Добыча:\",3,\"зерно\"],\"notes\":[\"и шанс\",null]}", "Добыча: зерно и шанс")]
    [InlineData("{\"notes\":[\"только заметка\"]}", "только заметка")]
    [InlineData("{\"lines\":\"не массив\"}", "")]
    [InlineData("null", "")]
    public void Notes_join_the_strings_of_lines_then_notes(string json, string notes) =>
        Assert.Equal(notes, RewardTiles.Notes(Json.Parse(json)));
}
