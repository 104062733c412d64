using System.Numerics;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.City;
using Velmorye.UI;
using Xunit;
using R = Velmorye.UI.Reward;

namespace Velmorye.Tests.UI.Toolkit;

public class RewardPopupTests
{
    static ScreenScene Scene()
    {
        var s = new ScreenScene(1280, 720);
        Velmorye.UI.Hud.Current = null;
        return s;
    }

    static List<R.Item> Many(int n) => Enumerable.Range(0, n).Select(i => new R.Item("r_food", "+" + (i + 1))).ToList();

    [Theory]
    [InlineData(0, 1, 1, 1, 300)]
    [InlineData(1, 1, 1, 1, 300)]
    [InlineData(5, 1, 1, 5, 300)]
    [InlineData(6, 0.9747, 1, 6, 300)]
    [InlineData(7, 0.8333, 1, 7, 300)]
    [InlineData(8, 0.8362, 2, 4, 324)]
    [InlineData(9, 0.8362, 2, 5, 324)]
    [InlineData(10, 0.8362, 2, 5, 324)]
    [InlineData(12, 0.8362, 2, 6, 324)]
    [InlineData(16, 0.7278, 2, 8, 300)]
    public void The_grid_takes_the_largest_scale_with_the_fewest_rows_and_the_box_grows_to_fit(int n, double scale, int rows, int cols, double boxH)
    {
        Scene();
        var popup = R.Show("Награда", Many(n), "Забрать", null);
        var box = RewardProbe.Box(popup);
        var grid = box.Find("предметы")!.Object.GetComponent<GridLayoutGroup>()!;
        Assert.Equal(cols, grid.ConstraintCount);
        Assert.Equal(scale, grid.CellSize.X / 84, 3);
        Assert.Equal(scale * 116, grid.CellSize.Y, tolerance: 0.02);
        Assert.Equal(new Vector2(10 * (float)scale, 6), grid.Spacing, new ToleranceV(0.002f));
        Assert.Equal(boxH, box.SizeDelta.Y, 0);
        Assert.Equal(560, box.SizeDelta.X);
        var area = (RectTransform)box.Find("предметы")!;
        Assert.Equal(scale * 116 * rows + 6 * (rows - 1), area.SizeDelta.Y, tolerance: 0.05);
        Assert.Equal(scale * (84 * cols + 10 * (cols - 1)), area.SizeDelta.X, tolerance: 0.05);
        Assert.Equal(n, RewardProbe.Items(popup).Count);
        Assert.All(RewardProbe.Items(popup), i => Assert.Equal(scale, i.LocalScale.X, tolerance: 0.0005));
    }

    sealed class ToleranceV(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void The_popup_stands_on_its_own_canvas_over_a_dimmer_with_its_parts_in_drawing_order()
    {
        Scene();
        var popup = R.Show("Задание выполнено", [new("r_food", "+1 200"), new("r_gems", "+50", "за вход"), new("gift_box", "Сундук", "")], "Забрать", null);
        var canvas = popup.GetComponent<Canvas>()!;
        Assert.Equal(48, canvas.SortingOrder);
        var dim = popup.Transform.GetChild(0);
        Assert.Equal("затемнение", dim.Object.Name);
        Assert.True(dim.Object.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal(0.9f, dim.Object.GetComponent<Image>()!.Color.A, 3);
        var box = RewardProbe.Box(popup);
        Assert.Equal("безопасная область", box.Parent!.Object.Name);
        Assert.Equal(new[] { "лучи", "сияние", "лента", "предметы", "искорки", "забрать" }, RewardProbe.Names(box));
        Assert.NotNull(box.Find("лучи")!.Object.GetComponent<R.Spin>());
        Assert.Equal("Задание выполнено", RewardProbe.Text(box, "лента/текст"));
        Assert.Equal("Забрать", RewardProbe.Claim(popup).Object.GetComponentsInChildren<Text>().First(t => t.Object.Name == "текст").Content);
        Assert.Equal(new[] { "сияние", "клетка", "число" }, RewardProbe.Names(RewardProbe.Items(popup)[0]));
        Assert.Equal(new[] { "сияние", "клетка", "число", "подпись" }, RewardProbe.Names(RewardProbe.Items(popup)[1]));
    }

    [Fact]
    public void Items_pop_in_one_after_another_and_their_amounts_count_up_to_the_labels()
    {
        var s = Scene();
        var popup = R.Show("Сундук", [new("r_food", "+1 200"), new("r_gems", "+50", "за вход"), new("gift_box", "Сундук"), new("r_wood", "1"), new("r_stone", "+5")], "Ура", null);
        Assert.Equal(new[] { "+0|", "+0|за вход", "Сундук|", "1|", "+0|" }, RewardProbe.Lines(popup));
        var slots = RewardProbe.Box(popup).Find("предметы")!.Children.ToList();
        Assert.Equal(new[] { 0.15f, 0.24f, 0.33f, 0.42f, 0.51f }, slots.Select(t => t.Object.GetComponent<Pop>()!.Delay), new Approx());
        s.Host.Step(0.05f);
        Assert.All(slots, t => Assert.Equal(0, t.LocalScale.X));
        s.Host.Run(0.4, 0.05f);
        Assert.True(slots[0].LocalScale.X > 0.5f);
        Assert.Equal(0, slots[4].LocalScale.X);
        s.Host.Run(2, 0.05f);
        Assert.Equal(new[] { "+1 200|", "+50|за вход", "Сундук|", "1|", "+5|" }, RewardProbe.Lines(popup));
        Assert.All(slots, t => Assert.Equal(1, t.LocalScale.X));
    }

    sealed class Approx : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void The_button_closes_only_its_own_popup_and_then_runs_done_once()
    {
        var s = Scene();
        var done = new List<string>();
        var first = R.Show("Первая", [new("r_food", "+5")], "Забрать", () => done.Add("первая"));
        var second = R.Show("Вторая", [], "Дальше", () => done.Add("вторая"));
        Assert.Equal(2, RewardProbe.Popups().Count);
        s.Host.Run(0.5, 0.05f);
        // Tapping the dimmer of the top popup does nothing.
        s.Click(new Vector2(40, 40));
        Assert.Empty(done);
        s.Click((RectTransform)RewardProbe.Claim(second).Transform);
        Assert.Equal(new[] { "вторая" }, done);
        Assert.Contains("GameAudio.Click", CallLog.Entries);
        s.Host.Step(0.05f);
        Assert.False(second.Alive);
        Assert.True(first.Alive);
        Assert.Empty(ScreenProbe.Flights());
        s.Click((RectTransform)RewardProbe.Claim(first).Transform);
        s.Host.Step(0.05f);
        Assert.Equal(new[] { "вторая", "первая" }, done);
        Assert.Empty(RewardProbe.Popups());
    }

    [Fact]
    public void Resources_on_the_hud_are_held_then_fly_to_their_counters_and_bump_them()
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City(null, "plain"));
        var food = HudRig.TextOf("запасы/food/число");
        var popup = R.Show("Награда", [new("r_food", "+3 000"), new("r_iron", "+10"), new("r_gems", "+5"), new("gift", "Дар"), new("r_food", "+1"), new("r_wood", "+70")], "Забрать", null);
        rig.Show(HudRig.City(w => HudRig.CityObj(w)["res"]!["food"] = 9000, "plain"));
        rig.Host.Run(1, 0.05f);
        // Held: the new snapshot does not roll the counter while the popup is up.
        Assert.Equal(food, HudRig.TextOf("запасы/food/число"));
        ScreenProbe.Press(RewardProbe.Claim(popup));
        Assert.Equal(new[] { "r_food 6", "r_gems 6", "r_food 6", "r_wood 6" }, ScreenProbe.Flights());
        rig.Host.Run(0.7, 0.05f);
        Assert.False(popup.Alive);
        Assert.NotNull(HudRig.Part("запасы/food/число/текст").Object.GetComponent<Velmorye.UI.Hud.Bounce>());
        rig.Host.Run(1.5, 0.05f);
        Assert.Equal("9К", HudRig.TextOf("запасы/food/число"));
        Assert.Empty(ScreenProbe.Flights());
    }

    [Fact]
    public void A_counter_hidden_at_claim_time_is_released_at_once_without_a_flight()
    {
        using var rig = new HudRig();
        rig.Show(HudRig.City(null, "plain"));
        var popup = R.Show("Награда", [new("r_wood", "+700")], "Забрать", null);
        rig.Show(HudRig.City(w => HudRig.CityObj(w)["res"]!["wood"] = 7000, "plain"));
        HudRig.Part("запасы/wood/число/текст").Object.SetActive(false);
        ScreenProbe.Press(RewardProbe.Claim(popup));
        Assert.Empty(ScreenProbe.Flights());
        HudRig.Part("запасы/wood/число/текст").Object.SetActive(true);
        rig.Host.Run(1, 0.05f);
        Assert.Equal("7К", HudRig.TextOf("запасы/wood/число"));
    }

    [Theory]
    [InlineData(148, 133, 89)]
    [InlineData(133, 148, 89)]
    [InlineData(188, 144, 35)]
    [InlineData(168, 128, 0)]
    [InlineData(128, 128, 89)]
    [InlineData(250, 180, 0)]
    public void The_rays_are_twelve_soft_wedges_fading_outwards(int x, int y, int alpha)
    {
        var tex = R.Rays().Texture;
        Assert.Same(R.Rays(), R.Rays());
        Assert.Equal((256, 256, "лучи"), (tex.Width, tex.Height, tex.Name));
        var px = tex.GetPixel(x, y);
        Assert.Equal(alpha, px.A8);
        if (alpha > 0) Assert.Equal((255, 230, 120), (px.R8, px.G8, px.B8));
    }
}
