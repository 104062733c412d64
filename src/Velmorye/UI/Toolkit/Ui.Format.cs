using System.Globalization;

namespace Velmorye.UI;

public static partial class Ui
{
    static readonly NumberFormatInfo Spaced = new() { NumberGroupSeparator = " ", NumberGroupSizes = [3] };

    /// <summary>A compact number: thousands floored ("1.5К"), millions rounded ("1.23М").</summary>
    public static string Num(double v)
    {
        v = Math.Floor(v);
        if (v < 0) return "−" + Num(-v);
        if (v < 1000) return v.ToString("0", Inv);
        if (v < 1_000_000)
        {
            var a = v / 1000;
            return (a < 10 ? (Math.Floor(a * 10) / 10).ToString("0.#", Inv) : Math.Floor(a).ToString("0", Inv)) + "К";
        }
        var m = v / 1_000_000;
        return m.ToString(m < 10 ? "0.##" : "0.#", Inv) + "М";
    }

    /// <summary>The whole number with thousands grouped by spaces.</summary>
    public static string Full(double v) => Math.Floor(v).ToString("#,0", Spaced);

    /// <summary>A duration in at most two units ("1д 23ч", "1м 1с"); partial seconds round up.</summary>
    public static string Time(double seconds)
    {
        var c = Math.Ceiling(seconds);
        long s = double.IsNaN(c) || c <= 0 ? 0 : c >= long.MaxValue ? long.MaxValue : (long)c;
        if (s >= 86_400)
        {
            long d = s / 86_400, rest = s % 86_400;
            return rest >= 3_600 ? string.Format(Inv, "{0}д {1}ч", d, rest / 3_600) : string.Format(Inv, "{0}д", d);
        }
        if (s >= 3_600)
        {
            long h = s / 3_600, r = s % 3_600;
            return r >= 60 ? string.Format(Inv, "{0}ч {1}м", h, r / 60) : string.Format(Inv, "{0}ч", h);
        }
        if (s >= 60)
        {
            long m = s / 60, r = s % 60;
            return r != 0 ? string.Format(Inv, "{0}м {1}с", m, r) : string.Format(Inv, "{0}м", m);
        }
        return string.Format(Inv, "{0}с", s);
    }
}
