using System.Globalization;
using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.UI;
using Color = Velmorye.Platform.Runtime.Color;

namespace Velmorye.Map;

// The council owner of every cell, shared by the map view, the lands window and the map HUD.
public sealed partial class MapLands
{
    public const int Close = 1;
    /// <summary>The structuring element of the closing: the cell and its four neighbours.</summary>
    public static readonly int[,] Disc = { { 0, 0 }, { 1, 0 }, { -1, 0 }, { 0, 1 }, { 0, -1 } };
    /// <summary>Above this an island side would need more memory than any map has; such a size is a bad reply.</summary>
    public const int MaxSize = 4096;

    static string? gridKey;
    static int[]? grid;
    static string? warned;

    /// <summary>The owner grid (Size × Size, x + y × Size, −1 for no owner) of the zones; cached, never to be changed by callers.
    /// Empty when the island's size cannot carry a grid.</summary>
    public static int[] Grid(List<int[]> zones)
    {
        var n = MapGeo.Size;
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(n.ToString(inv));
        foreach (var z in zones)
        {
            if (z.Length < 4) continue;
            sb.Append(';').Append(z[0].ToString(inv)).Append(',').Append(z[1].ToString(inv)).Append(',')
                .Append(z[2].ToString(inv)).Append(',').Append(z[3].ToString(inv));
        }
        var key = sb.ToString();
        if (key == gridKey && grid != null) return grid;
        gridKey = key;
        grid = Build(zones, n);
        return grid;
    }

    static int[] Build(List<int[]> zones, int n)
    {
        if (n < 1 || n > MaxSize)
        {
            Warn("Вельморье: земли Вече — неверный размер острова " + n.ToString(CultureInfo.InvariantCulture));
            return [];
        }
        var g = new int[n * n];
        Array.Fill(g, -1);
        var good = new List<int[]>(zones.Count);
        foreach (var z in zones)
        {
            if (z.Length >= 4) good.Add(z);
            else Warn("Вельморье: земли Вече — зона без четырёх чисел пропущена");
        }
        foreach (var z in good)
        {
            var (x0, x1) = Clip((long)z[1] - z[3], (long)z[1] + z[3], n);
            var (y0, y1) = Clip((long)z[2] - z[3], (long)z[2] + z[3], n);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    if (g[x + y * n] < 0) g[x + y * n] = z[0];
        }
        var owners = new List<int>();
        foreach (var z in good)
            if (!owners.Contains(z[0])) owners.Add(z[0]);
        foreach (var owner in owners) CloseOwner(g, n, owner, good);
        return g;
    }

    static (int, int) Clip(long a, long b, int n) => ((int)Math.Max(0, a), (int)Math.Min(n - 1, b));

    // Dilation then erosion of one owner's cells inside its window: fills one-cell gaps, never takes another's cell.
    static void CloseOwner(int[] g, int n, int owner, List<int[]> zones)
    {
        long minX = long.MaxValue, maxX = long.MinValue, minY = long.MaxValue, maxY = long.MinValue;
        foreach (var z in zones)
        {
            if (z[0] != owner) continue;
            minX = Math.Min(minX, (long)z[1] - z[3]);
            maxX = Math.Max(maxX, (long)z[1] + z[3]);
            minY = Math.Min(minY, (long)z[2] - z[3]);
            maxY = Math.Max(maxY, (long)z[2] + z[3]);
        }
        var (x0, x1) = Clip(minX - 3, maxX + 3, n);
        var (y0, y1) = Clip(minY - 3, maxY + 3, n);
        var w = x1 - x0 + 1;
        var h = y1 - y0 + 1;
        if (w <= 0 || h <= 0) return;
        var mask = new bool[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                mask[x + y * w] = g[x0 + x + (y0 + y) * n] == owner;
        var closed = Erode(Dilate(mask, w, h), w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = x0 + x + (y0 + y) * n;
                var c = closed[x + y * w];
                if (c && g[i] < 0) g[i] = owner;
                else if (!c && g[i] == owner) g[i] = -1;
            }
    }

    internal static bool[] Dilate(bool[] mask, int w, int h)
    {
        var r = new bool[mask.Length];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!mask[x + y * w]) continue;
                for (var k = 0; k < Disc.GetLength(0); k++)
                {
                    int a = x + Disc[k, 0], b = y + Disc[k, 1];
                    if (a >= 0 && b >= 0 && a < w && b < h) r[a + b * w] = true;
                }
            }
        return r;
    }

    internal static bool[] Erode(bool[] mask, int w, int h)
    {
        var r = new bool[mask.Length];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!mask[x + y * w]) continue;
                var keep = true;
                for (var k = 0; k < Disc.GetLength(0) && keep; k++)
                {
                    int a = x + Disc[k, 0], b = y + Disc[k, 1];
                    keep = a >= 0 && b >= 0 && a < w && b < h && mask[a + b * w];
                }
                r[x + y * w] = keep;
            }
        return r;
    }

    static void Warn(string text)
    {
        if (text == warned) return;
        warned = text;
        Log.Warn(text);
    }

    /// <summary>The council holding the cell nearest to (x, y), halves rounded to even; none without lands or off the map.</summary>
    public static int? OwnerAt(MapState? data, float x, float y)
    {
        if (data == null || data.Territory.Count == 0 || !float.IsFinite(x) || !float.IsFinite(y)) return null;
        var n = MapGeo.Size;
        var cx = MathF.Round(x, MidpointRounding.ToEven);
        var cy = MathF.Round(y, MidpointRounding.ToEven);
        if (cx < 0 || cy < 0 || cx > n - 1 || cy > n - 1) return null;
        var g = Grid(data.Territory);
        var i = (long)cx + (long)cy * n;
        if (i >= g.Length) return null;
        return g[i] < 0 ? null : g[i];
    }

    /// <summary>A council's map colour: its realm's when it holds one, else its own of the ten; ten's first for an unknown council.</summary>
    public static Color ClanColor(MapState data, int clan)
    {
        if (!data.Clans.TryGetValue(clan, out var c)) return Ui.Hex(MapEntities.ClanHex(0), 1);
        var realm = data.RealmOf(c.Realm);
        return Ui.Hex(realm != null ? realm.Color : MapEntities.ClanHex(c.Color), 1);
    }
}
