/*
 * Checks the arithmetic behind the hero art without opening a screen: static methods get chosen
 * inputs and their numbers are compared with values worked out by hand or by a formula in the
 * test. Rarity names, colours and frame pixels come first, then the stage's spring, camera, ring
 * and backdrop, then the radar and the reveal. The reveal's curves take the elapsed time as an
 * argument, so no frames have to run; the spring is stepped in a loop and carries its speed
 * between calls in a ref argument.
 */
using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Runtime;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Heroes;

/// <summary>The rarity art, the stage's turning, camera, ring and backdrop, the radar's geometry and the reveal's
/// curves.</summary>
public sealed class HeroArtTests
{
    [Theory]
    [InlineData("legend", 3, "ЛЕГЕНДА", "Легендарные", 4)]
    [InlineData("epic", 2, "ЭПИК", "Эпические", 3)]
    [InlineData("rare", 1, "РЕДКИЙ", "Редкие", 2)]
    [InlineData("common", 0, "ОБЫЧНЫЙ", "Обычные", 1)]
    [InlineData("", 0, "ОБЫЧНЫЙ", "Обычные", 1)]
    [InlineData("mythic", 0, "ОБЫЧНЫЙ", "Обычные", 1)]
    public void Each_rarity_has_its_rank_tag_section_and_gems(string r, int rank, string tag, string section, int gems)
    {
        // The gems are the rank plus one. An empty or unknown rarity is read as common in all four
        // lookups, so new data does not throw here.
        Assert.Equal(rank, HeroRarity.Rank(r));
        Assert.Equal(tag, HeroRarity.Tag(r));
        Assert.Equal(section, HeroRarity.Section(r));
        Assert.Equal(gems, HeroRarity.Gems(r));
    }

    [Fact]
    public void An_unknown_rarity_takes_the_common_colours_and_mute_greys_white_to_088()
    {
        Assert.Equal(HeroRarity.Of("common"), HeroRarity.Of("mythic"));
        Assert.Equal(Ui.Hex(0xF2A922), HeroRarity.Of("legend").Main);
        var m = HeroRarity.Mute(new Color(1, 1, 1, 1));
        Assert.Equal((0.88f, 0.88f, 0.88f, 1f), (MathF.Round(m.R, 4), MathF.Round(m.G, 4), MathF.Round(m.B, 4), m.A));
    }

    [Fact]
    public void The_frame_is_clear_in_the_middle_shaded_in_its_ring_and_gemmed_only_for_epic_and_legend()
    {
        // The frame is 56 pixels wide, so (28, 28) is its middle and (28, 2) lies in the ring at
        // an edge.
        Assert.Equal(0, HeroRarity.FramePixel("rare", false, 28, 28).A);
        var ring = HeroRarity.FramePixel("rare", false, 28, 2);
        Assert.Equal(1, ring.A, 3);
        var (main, _, dark) = HeroRarity.Of("rare");
        // The expected colour runs from dark to main with height, taken at the pixel's centre: 2.5
        // / 56 * 0.65 + 0.35 ≈ 0.379, so about 38% of the way. The next line rounds it to steps of
        // 1/255.
        var t = Math.Clamp(2.5f / 56 * 0.65f + 0.35f, 0, 1);
        Assert.Equal(MathF.Round((dark.R + (main.R - dark.R) * t) * 255) / 255, ring.R, 2);
        // (6, 6) and (49, 49) lie just outside the ring's rounded corners, inside the corner gems' diamonds.
        Assert.Equal(0, HeroRarity.FramePixel("rare", false, 6, 6).A);
        Assert.Equal(0, HeroRarity.FramePixel("common", false, 49, 49).A);
        Assert.True(HeroRarity.FramePixel("epic", false, 6, 6).A > 0.99f);
        Assert.True(HeroRarity.FramePixel("legend", false, 49, 49).A > 0.99f);
    }

    [Fact]
    public void Frames_are_cached_per_rarity_and_muted_flag()
    {
        Assert.Same(HeroRarity.Frame("epic", false), HeroRarity.Frame("epic", false));
        Assert.NotSame(HeroRarity.Frame("epic", false), HeroRarity.Frame("epic", true));
        // An unknown rarity shares the cached frame of the common one and does not get an entry of
        // its own.
        Assert.Same(HeroRarity.Frame("mythic", false), HeroRarity.Frame("common", false));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(15, 203)]
    [InlineData(31, 0)]
    public void The_shine_band_is_clear_at_its_ends_and_strongest_in_the_middle(int column, int alpha) =>
        Assert.Equal(alpha, HeroRarity.BandAlpha(column));

    // Dragging 200 layout units turns 90°; released, the hero swings back to the nearest whole turn.
    [Theory]
    [InlineData(200f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(700f, 360f)]
    public void A_released_hero_swings_back_to_the_nearest_whole_turn(float drag, float rest)
    {
        // 700 units give 315°, which is 45° short of a whole turn and 315° past zero, so the hero
        // goes on to 360 and not back to 0.
        var yaw = drag * 0.45f;
        if (drag == 200f) Assert.Equal(90f, yaw, 3);
        float spin = 0;
        // 600 steps of 1/60 s are ten seconds. spin keeps the speed from step to step; resetting
        // it inside the loop would change the motion.
        for (var i = 0; i < 600; i++) yaw = HeroStage.SpringYaw(yaw, ref spin, 1 / 60f);
        Assert.Equal(rest, yaw, 1);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.6f, 0.2f)]
    [InlineData(0.25f, -0.5f)]
    public void The_camera_moves_sideways_without_turning_so_the_stand_falls_at_the_focus(float focus, float shareOfHalfWidth)
    {
        const float fov = 30, aspect = 16f / 9;
        var (pos, look) = HeroStage.CameraPlace(fov, aspect, focus);
        // Half the view's width at the stand's distance: tan(15°) * 10.2 * 16 / 9 ≈ 4.86. A focus
        // of 0.6 is 0.2 of that half from the centre, so the camera stands at about 0.97.
        var half = MathF.Tan(fov * MathF.PI / 360) * 10.2f * aspect;
        Assert.Equal(half * shareOfHalfWidth, pos.X, 3);
        Assert.Equal(pos.X, look.X, 5);
        Assert.Equal((1.95f, 10.2f, 1.45f, -1f), (pos.Y, pos.Z, look.Y, look.Z));
        // The stand's centre seen through the camera lands at the focus fraction of the screen width.
        var along = Vector3.Normalize(look - pos);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        // The stand is at the origin, so the vector to it is minus the camera's position. The
        // camera looks slightly down, which makes the depth about 10.28 instead of 10.2; the last
        // check therefore compares two decimals.
        var toStand = -pos;
        var depth = Vector3.Dot(toStand, along);
        var x = Vector3.Dot(toStand, right) / depth;
        var ndc = x / (MathF.Tan(fov * MathF.PI / 360) * aspect);
        // Looking along −z, the screen's right is −x in this left-handed world.
        Assert.Equal(focus, (1 + ndc) / 2, 2);
    }

    [Theory]
    [InlineData(0, 0.42f, 0f)]
    [InlineData(1, 0.54f, 0f)]
    [InlineData(2, 0.66f, 0.2f)]
    [InlineData(3, 0.78f, 0.08f)]
    public void The_ring_brightens_with_the_rank_and_only_epic_and_legend_spark(int rank, float alpha, float every)
    {
        // The alpha grows by 0.12 with each rank from 0.42. For sparks, 0 stands for none.
        Assert.Equal(alpha, HeroStage.AuraTint(new Color(1, 0, 0, 1), rank).A, 4);
        Assert.Equal(every, HeroStage.SparkEvery(rank), 4);
    }

    [Fact]
    public void The_ring_texture_is_a_bright_band_at_078_with_a_faint_fill_and_clear_corners()
    {
        Assert.Equal(0.38f, HeroStage.RingAlpha(63, 63), 1);    // centre: the faint fill
        Assert.True(HeroStage.RingAlpha(63, 114) > 0.95f);      // d ≈ 0.79: on the band
        Assert.Equal(0f, HeroStage.RingAlpha(0, 0), 4);         // a corner lies outside the disc
    }

    [Theory]
    [InlineData(2.4f, 1.5f, 0f, 0.1f, 1f, 0.725f)]  // wider view: a band cut near the bottom
    [InlineData(1.2f, 1.5f, 0.1f, 0f, 0.9f, 1f)]    // narrower view: a centred horizontal cut
    [InlineData(3.5f, 1f, 0f, 0.1f, 1f, 0.386f)]
    [InlineData(1.55f, 1.5f, 0f, 0.032f, 1f, 1f)]    // a little wider: the band cannot start as high as 0.1
    public void The_backdrop_shows_the_part_of_the_picture_the_view_covers(float view, float pic, float l, float b, float r, float t)
    {
        // A wider view keeps the full width and pic / view of the height: 1.5 / 2.4 = 0.625, from
        // 0.1 to 0.725. At 1.5 / 1.55 ≈ 0.968 a start at 0.1 would pass the top, so the band
        // starts at 0.032. A narrower view keeps 1.2 / 1.5 = 0.8 of the width, centred.
        var c = HeroStage.BackdropCrop(view, pic);
        Assert.Equal((l, b, r, t), (MathF.Round(c.Left, 3), MathF.Round(c.Bottom, 3), MathF.Round(c.Right, 3), MathF.Round(c.Top, 3)));
    }

    [Fact]
    public void The_stage_disc_faces_the_sky()
    {
        var m = HeroStage.DiscMesh("диск", 2, 8);
        Assert.Equal(10, m.VertexCount);
        var v = m.Vertices;
        var tri = m.Triangles;
        Assert.Equal(8 * 3, tri.Length);
        // Each triangle is checked, since one with two corners swapped would face down while the
        // rest look right.
        for (var i = 0; i < tri.Length; i += 3)
        {
            // As for the backdrop quad that faces its camera, (b − a) × (c − a) points at the viewer: here the sky.
            var n = Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]);
            Assert.True(n.Y > 0, "треугольник " + i / 3);
        }
    }

    [Fact]
    public void The_radar_points_its_first_axis_up_and_the_others_clockwise()
    {
        var d = HeroRadarGraphic.Directions;
        Assert.Equal(Vector2.UnitY.X, d[0].X, 4);
        Assert.Equal(1, d[0].Y, 4);
        Assert.True(d[1].X > 0 && d[4].X < 0);
        // The axes stand 72° apart, so the third is at 90° - 144° = -54°, where the cosine is
        // about 0.588.
        Assert.Equal(MathF.Cos(-2 * MathF.PI * 2 / 5 + MathF.PI / 2), d[2].X, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.175f, 0.575f)]
    [InlineData(0.35f, 1.15f)]
    [InlineData(0.45f, 1.075f)]
    public void The_portrait_pops_past_full_size_and_settles(float t, float scale) => Assert.Equal(scale, HeroReveal.FrameScale(t), 3);

    [Fact]
    public void After_settling_the_portrait_sways_by_two_percent() =>
        Assert.Equal(1 + 0.02f * MathF.Sin(3 * 2f), HeroReveal.FrameScale(2f), 4);

    [Theory]
    [InlineData(0.2f, 0f, 0.6f, 0f)]
    [InlineData(0.4f, 0.4f, 0.96f, 0f)]
    [InlineData(0.6f, 1f, 0.96f, 0f)]
    [InlineData(1.35f, 1f, 0.96f, 0.5f)]
    public void The_ribbon_backdrop_and_hint_follow_their_timings(float t, float ribbon, float dim, float hintRamp)
    {
        Assert.Equal(ribbon, HeroReveal.RibbonScale(t), 3);
        Assert.Equal(dim, HeroReveal.DimAlpha(t), 3);
        // The hint's wave runs between 0.3 and 1 and is multiplied by its ramp, so it stays
        // invisible while the ramp is 0. At 1.35 s it gives about 0.38 * 0.5 = 0.19.
        Assert.Equal((0.65f + 0.35f * MathF.Sin(4 * t)) * hintRamp, HeroReveal.HintAlpha(t), 3);
    }

    [Theory]
    [InlineData("legend", "Легендарный")]
    [InlineData("epic", "Эпический")]
    [InlineData("rare", "Редкий")]
    [InlineData("x", "Обычный")]
    public void The_reveal_names_the_rarity(string r, string name) => Assert.Equal(name, HeroReveal.RarityName(r));

    /// <summary>
    /// A need of 0 gives an empty bar instead of a division by zero, and 12 of 10 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f)]
    [InlineData(3, 0, 0f)]
    [InlineData(12, 10, 1f)]
    public void The_shard_bar_is_empty_when_nothing_is_needed(int frags, int need, float share) => Assert.Equal(share, GiantUi.Share(frags, need), 4);
}
