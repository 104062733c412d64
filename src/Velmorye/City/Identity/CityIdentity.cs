using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>What the city shows of the holding's identity: arms colours, the council's colour and roof tint, and the
/// prince's, council's and realm's banners on the citadel.</summary>
public static class CityIdentity
{
    /// <summary>The colours a coat of arms can take, by the arms' colour number.</summary>
    public static readonly int[] ArmsColors = [0xC8372D, 0x2F6FB8, 0x3F8F3A, 0xD9A21E, 0x6B3FA0, 0x2B2B2B];

    /// <summary>The realm banner's colour when the snapshot names no realm.</summary>
    public const int NoRealmColor = 0xD9A21E;

    public static Color Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);

    public static Color ArmsColor(int index) => Rgb(ArmsColors[Math.Clamp(index, 0, ArmsColors.Length - 1)]);

    /// <summary>The council's colour when the player is in one, else −1 (no tint).</summary>
    public static int RoofColor(CityState? city) => city != null && city.Veche.InClan ? city.Veche.Color : -1;

    /// <summary>A council in its clan colour (the colour of its roofs and lands), else in its arms colour.</summary>
    public static Color VecheColor(VecheState? veche)
    {
        if (veche == null) return ArmsColor(1);
        if (veche.InClan && veche.Color >= 0) return Rgb(MapEntities.ClanHex(veche.Color));
        return ArmsColor(veche.ArmsColor);
    }

    /// <summary>Hangs, repaints or hides the three banners on the citadel's model; a missing model does nothing.</summary>
    public static void Sync(Transform? model, CityState city)
    {
        var (personal, council, realm) = Banners(city);
        DetinecBanners.Sync(model, personal, council, realm);
    }

    /// <summary>The prince's, council's and realm's banner records of a snapshot.</summary>
    public static (DetinecBanners.Banner Personal, DetinecBanners.Banner Council, DetinecBanners.Banner Realm) Banners(CityState city)
    {
        var p = city.Profile;
        // The prince's tag never changes with the player's name, so a rename never repaints that cloth.
        var personal = p == null
            ? new DetinecBanners.Banner(false, 0, ArmsColor(0), 0, "князь")
            : new DetinecBanners.Banner(p.HasArms, p.ArmsShape, ArmsColor(p.ArmsColor), p.ArmsSymbol, "князь");
        var v = city.Veche;
        var council = v == null
            ? new DetinecBanners.Banner(false, 0, VecheColor(null), 1, "")
            : new DetinecBanners.Banner(v.InClan, v.ArmsShape, VecheColor(v), v.ArmsSymbol, v.Tag);
        var r = city.Realm;
        var realm = r == null
            ? new DetinecBanners.Banner(false, 2, Rgb(NoRealmColor), 0, "")
            : new DetinecBanners.Banner(true, 2, Rgb(r.Color), r.Symbol, r.Name);
        return (personal, council, realm);
    }
}
