/*
 * Checks how a city snapshot turns into identity colours and banners: the prince's arms, the
 * council's clan colour and the realm's flag. Each test builds a LookSnap, passes its State to the
 * static CityIdentity functions and compares plain values, so no scene or host is needed and the
 * tests share no state. The last test covers the Banner value those functions return, namely its
 * clamping and its comparison.
 */
using Velmorye.City;
using Velmorye.Map;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Identity;

public class CityIdentityTests
{
    static void Same(int rgb, Color c) => Assert.Equal(Color.FromRgb(rgb), c);

    /// <summary>
    /// Indices outside 0 to 5 take the nearest end instead of wrapping, so -3 gives colour 0 and 9
    /// gives colour 5.
    /// </summary>
    [Theory]
    [InlineData(-3, 0xC8372D)]
    [InlineData(0, 0xC8372D)]
    [InlineData(1, 0x2F6FB8)]
    [InlineData(5, 0x2B2B2B)]
    [InlineData(9, 0x2B2B2B)]
    public void Arms_colours_clamp_their_index(int index, int rgb) => Same(rgb, CityIdentity.ArmsColor(index));

    [Fact]
    public void Rgb_splits_the_three_bytes_with_alpha_one() =>
        Assert.Equal(new Color(0x12 / 255f, 0x34 / 255f, 0x56 / 255f, 1), CityIdentity.Rgb(0x123456));

    /// <summary>
    /// -1 stands for no tint, because 0 is a valid clan colour. Callers have to test for a negative
    /// value, not for zero.
    /// </summary>
    [Fact]
    public void Only_a_council_member_gets_a_roof_tint()
    {
        Assert.Equal(-1, CityIdentity.RoofColor(null));
        Assert.Equal(-1, CityIdentity.RoofColor(new LookSnap().State()));
        Assert.Equal(7, CityIdentity.RoofColor(new LookSnap().Clan(7, "ВОЛК").State()));
        Assert.Equal(0, CityIdentity.RoofColor(new LookSnap().Clan(0, "ВОЛК").State()));
    }

    [Fact]
    public void The_council_is_painted_in_its_clan_colour_else_in_its_arms_colour()
    {
        Same(0x2F6FB8, CityIdentity.VecheColor(null));
        // Outside a council the record keeps its default arms colour 1.
        Same(0x2F6FB8, CityIdentity.VecheColor(new LookSnap().State().Veche));
        // The clan table wraps modulo 10: colour 12 is the third clan colour.
        Same(MapEntities.ClanHex(2), CityIdentity.VecheColor(new LookSnap().Clan(12, "ВОЛК").State().Veche));
        // A negative clan colour means none is set, so the arms colour decides: index 4 is
        // 0x6B3FA0. Wrapping applies only to clan colours; arms colours clamp.
        Same(0x6B3FA0, CityIdentity.VecheColor(new LookSnap().Clan(-1, "ВОЛК", armsColor: 4).State().Veche));
    }

    [Fact]
    public void The_three_banners_follow_the_prince_the_council_and_the_realm()
    {
        // Shape 7 clamps to 3 and symbol 20 to 11. The council has both clan colour 3 and arms
        // colour 4, and the clan colour wins.
        var (p, c, r) = CityIdentity.Banners(new LookSnap().Arms(7, 2, 20).Clan(3, "ВОЛК", 1, 4, 5).Realm(0x00FF00, 2, "Полесье").State());
        Assert.True(p.Visible);
        Assert.Equal((3, 11, "князь"), (p.Shape, p.Symbol, p.SourceTag));
        Same(0x3F8F3A, p.Color);
        Assert.True(c.Visible);
        Assert.Equal((1, 5, "ВОЛК"), (c.Shape, c.Symbol, c.SourceTag));
        Same(MapEntities.ClanHex(3), c.Color);
        Assert.True(r.Visible);
        Assert.Equal((2, 2, "Полесье"), (r.Shape, r.Symbol, r.SourceTag));
        Same(0x00FF00, r.Color);
    }

    [Fact]
    public void Without_arms_council_or_realm_every_banner_is_hidden_with_its_defaults()
    {
        var (p, c, r) = CityIdentity.Banners(new LookSnap().State());
        Assert.False(p.Visible || c.Visible || r.Visible);
        Assert.Equal((0, 0, "князь"), (p.Shape, p.Symbol, p.SourceTag));
        // The hidden council banner still carries the record's arms colour and symbol 1.
        Assert.Equal((0, 1, ""), (c.Shape, c.Symbol, c.SourceTag));
        Same(0x2F6FB8, c.Color);
        // The realm's banner has shape 2 even when hidden, so the shape does not depend on the
        // snapshot.
        Assert.Equal((2, 0, ""), (r.Shape, r.Symbol, r.SourceTag));
        Same(0xD9A21E, r.Color);
    }

    [Fact]
    public void Renaming_the_player_never_changes_the_princes_banner()
    {
        var a = CityIdentity.Banners(new LookSnap().Named("Святослав").Arms(0, 1, 2).State()).Personal;
        var b = CityIdentity.Banners(new LookSnap().Named("<b>Ярополк</b>").Arms(0, 1, 2).State()).Personal;
        // The prince's tag is a fixed word, not the player's name, so a rename does not make the
        // banner compare as changed.
        Assert.True(a.Same(b));
    }

    [Fact]
    public void Banner_records_clamp_and_compare_by_value()
    {
        var b = new DetinecBanners.Banner(true, -4, Color.White, 99, null);
        Assert.Equal((0, 11, ""), (b.Shape, b.Symbol, b.SourceTag));
        // A default struct bypasses the constructor, so the null tag has to be turned into an
        // empty string on reading as well.
        Assert.Equal("", default(DetinecBanners.Banner).SourceTag);
        // Colours compare with a tolerance: an alpha difference of 0.000005 still counts as equal,
        // while 0.001 does not. The remaining cases change one field at a time, so each proves
        // that its field takes part.
        var c = new DetinecBanners.Banner(true, 0, new Color(1, 1, 1, 1 - 5e-6f), 11, "");
        Assert.True(b.Same(c));
        Assert.False(b.Same(new DetinecBanners.Banner(true, 0, new Color(1, 1, 1, 0.999f), 11, "")));
        Assert.False(b.Same(new DetinecBanners.Banner(true, 0, Color.White, 11, "ВОЛК")));
        Assert.False(b.Same(new DetinecBanners.Banner(false, 0, Color.White, 11, "")));
        Assert.False(b.Same(new DetinecBanners.Banner(true, 1, Color.White, 11, "")));
        Assert.False(b.Same(new DetinecBanners.Banner(true, 0, Color.White, 10, "")));
    }
}
