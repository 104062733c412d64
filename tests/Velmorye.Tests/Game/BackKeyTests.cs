using Velmorye.Platform.Runtime;
using Velmorye.Tests.UI.Boot;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Game;

/// <summary>Escape, the desktop's back key, closes what stands on top.</summary>
public class BackKeyTests
{
    static void Escape(GameRig rig)
    {
        Input.SetKey(Key.Escape, true);
        rig.Host.Step(0);
        Input.SetKey(Key.Escape, false);
        rig.Host.Step(0);
    }

    [Fact]
    public void Escape_closes_the_top_window_then_the_next_then_the_sheet_then_the_strip()
    {
        using var rig = new GameRig().Online();
        rig.Game.CityUi.Select(1);
        var sheet = Sheet.Current;
        Assert.NotNull(sheet);
        var lower = new Modal("Нижнее");
        var upper = new Modal("Верхнее");
        Escape(rig);
        Assert.Equal((false, true), (upper.IsOpen, lower.IsOpen));
        Escape(rig);
        Assert.False(lower.IsOpen);
        Assert.Same(sheet, Sheet.Current);
        Escape(rig);
        Assert.Null(Sheet.Current);
        // Closed as by its button: the selection goes with it.
        Assert.Null(rig.Game.CityUi.Selected);
        rig.Game.CityUi.OpenBuildMenu(0);
        Assert.True(rig.Game.CityUi.StripOpen);
        Escape(rig);
        Assert.False(rig.Game.CityUi.StripOpen);
        Escape(rig);
    }

    [Fact]
    public void Escape_closes_a_window_over_the_hero_hall_then_the_hall()
    {
        using var rig = new GameRig(world: Velmorye.Tests.UI.Heroes.HallRig.World()).Online();
        HeroHallUi.Open(rig.Game, null);
        var hall = HeroHallUi.Current!;
        Assert.True(hall.IsOpen);
        var over = new Modal("Поверх");
        Escape(rig);
        Assert.Equal((false, true), (over.IsOpen, hall.IsOpen));
        Escape(rig);
        Assert.False(hall.IsOpen);
        Assert.Null(HeroHallUi.Current);
    }

    [Fact]
    public void Escape_skips_a_dialogue_over_a_window_before_it_closes_the_window()
    {
        using var rig = new GameRig().Online();
        var window = new Modal("Под разговором");
        var done = 0;
        try
        {
            TalkUi.Play([new Velmorye.Data.StoryData.Line { Who = "narrator", Text = "Смотри, покажу." }], null, () => done++);
            rig.Host.Step(0.1f);
            Assert.True(TalkUi.Talking);
            Escape(rig);
            Assert.Equal((false, true, 1), (TalkUi.Talking, window.IsOpen, done));
            Escape(rig);
            Assert.False(window.IsOpen);
        }
        finally
        {
            TalkUi.Cancel();
            window.Close();
        }
    }

    [Fact]
    public void The_hero_hall_opened_from_the_map_goes_back_to_the_map_and_from_the_city_to_the_city()
    {
        using var rig = new GameRig(world: Velmorye.Tests.UI.Heroes.HallRig.World()).Online();
        rig.Game.OpenMap();
        rig.Settle();
        Assert.True(rig.Game.MapOpen);
        HeroHallUi.Open(rig.Game, null);
        Assert.False(rig.Game.MapOpen);
        // A hall that replaces another remembers where the first was opened.
        HeroHallUi.Open(rig.Game, null);
        Escape(rig);
        rig.Settle();
        Assert.Null(HeroHallUi.Current);
        Assert.True(rig.Game.MapOpen);

        rig.Game.CloseMap();
        HeroHallUi.Open(rig.Game, null);
        LoginProbe.Click(rig.Host, HeroHallUi.Current!.Root!.Find("закрыть")!);
        rig.Settle();
        Assert.Null(HeroHallUi.Current);
        Assert.False(rig.Game.MapOpen);
    }

    [Fact]
    public void Escape_closes_the_maps_land_card_as_its_cross_does_and_leaves_the_map_open()
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMap();
        rig.Settle();
        rig.Game.Map!.SelectLand(new System.Numerics.Vector2(230, 210));
        rig.Settle();
        Assert.True(MapUi.CardShown);
        var window = new Modal("Над картой");
        Escape(rig);
        Assert.Equal((false, true), (window.IsOpen, MapUi.CardShown));
        Escape(rig);
        Assert.False(MapUi.CardShown);
        Assert.Null(rig.Game.Map.SelectedLand);
        Assert.True(rig.Game.MapOpen);
    }

    [Fact]
    public void A_tap_that_went_down_and_up_between_two_frames_still_closes_one_window()
    {
        using var rig = new GameRig().Online();
        var lower = new Modal("Нижнее");
        var upper = new Modal("Верхнее");
        Input.SetKey(Key.Escape, false, pressedDuringFrame: true);
        Assert.False(Input.GetKey(Key.Escape));
        rig.Host.Step(0);
        Assert.Equal((false, true), (upper.IsOpen, lower.IsOpen));
        rig.Host.Step(0);
        Assert.True(lower.IsOpen);
        lower.Close();
    }

    [Fact]
    public void Escape_leaves_a_locked_window_and_only_ends_the_edit_of_a_field()
    {
        using var rig = new GameRig().Online();
        var locked = new Modal("Запертое", locked: true);
        Escape(rig);
        Assert.True(locked.IsOpen);
        locked.Close();

        var window = new Modal("С полем");
        var field = LoginScreen.Field(Ui.Box(window.Body, "поле", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(300, 38)), "Имя");
        LoginProbe.Click(rig.Host, field.Transform);
        Assert.True(field.IsFocused);
        Input.Type("Ярополк");
        rig.Host.Step(0);
        var later = new SceneObject("после поля").AddComponent<EscapeProbe>();
        Escape(rig);
        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
        Assert.True(window.IsOpen);
        // The edit took the key: what updates after the field in that frame does not see it.
        Assert.Equal(0, later.Seen);
        Escape(rig);
        Assert.False(window.IsOpen);
        Assert.Equal(1, later.Seen);
    }

    sealed class EscapeProbe : Behaviour
    {
        public int Seen;
        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Seen++;
        }
    }

    [Fact]
    public void Escape_closes_nothing_under_the_login_screen_or_a_reward_popup()
    {
        using var rig = new GameRig().Online();
        var window = new Modal("Профиль");
        rig.Game.OpenExistingAccount();
        Assert.True(LoginProbe.LoginShown);
        Escape(rig);
        Assert.True(window.IsOpen);
        LoginProbe.Press(rig.Host, LoginProbe.LoginCanvas, "‹ Назад");
        Assert.False(LoginProbe.LoginShown);

        var popup = Reward.Show("Награда", [], "Забрать", null);
        Escape(rig);
        Assert.True(window.IsOpen);
        SceneObject.Destroy(popup);
        rig.Host.Step(0);
        Escape(rig);
        Assert.False(window.IsOpen);
    }
}
