using System.Security.Cryptography;
using SkiaSharp;

namespace IconArt;

/// <summary>
/// Draws the icons, busts, unit pictures and frames the client asks for into assets/ (run from the repository root:
/// <c>dotnet run --project tools/iconart</c>). Every picture is drawn on a 64-unit square scaled to its pixel size;
/// the same inputs give the same bytes, so the PNGs are committed and nothing at build or play time needs this tool.
/// <c>--list</c> prints the names with the hash of each picture instead of writing.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        // The films' still layers go to a scratch folder of tools/videoart's choosing, not into assets/.
        var films = Array.IndexOf(args, "--film-layers");
        if (films >= 0 && films + 1 < args.Length)
        {
            Films.Write(args[films + 1], Render);
            return 0;
        }
        var list = args.Contains("--list");
        var root = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "assets";
        if (!Directory.Exists(root))
        {
            Console.Error.WriteLine($"no asset folder {root}: run from the repository root");
            return 2;
        }
        Icons.Register();
        Faces.Register();
        Units.Register();
        Frames.Register();
        Arms.Register();
        Honours.Register();
        Settings.Register();
        UiIcons.Register();
        HudIcons.Register();
        Panels.Register();
        Plates.Register();
        Boot.Register();
        var written = 0;
        foreach (var (name, pic) in Art.All.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var png = Render(pic);
            if (list) { Console.WriteLine(Convert.ToHexString(SHA256.HashData(png))[..16] + " " + name); continue; }
            var file = Path.Combine(root, name + ".png");
            if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(png)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, png);
            written++;
            if (Icons.Borders.TryGetValue(name, out var b))
                File.WriteAllText(Path.Combine(root, name + ".json"), "{\"border\": [" + string.Join(", ", b) + "]}");
        }
        if (!list) Console.WriteLine($"{Art.All.Count} pictures, {written} written");
        return 0;
    }

    static byte[] Render(Art.Pic pic)
    {
        var info = new SKImageInfo(pic.W, pic.H, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        c.Scale(pic.W / 64f);
        pic.Draw(new Pen(c));
        c.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}

/// <summary>The table of pictures by asset path without extension ("UI/act_speed", "Art/units/konnik_3").</summary>
static class Art
{
    public sealed record Pic(int W, int H, Action<Pen> Draw);

    public static readonly Dictionary<string, Pic> All = new(StringComparer.Ordinal);

    /// <summary>A picture; a name without a folder is a UI sprite. Height in units is 64 × h / w.</summary>
    public static void Add(string name, int w, int h, Action<Pen> draw)
    {
        var path = name.Contains('/') ? name : "UI/" + name;
        if (!All.TryAdd(path, new Pic(w, h, draw))) throw new InvalidOperationException("drawn twice: " + path);
    }

    public static void Icon(string name, Action<Pen> draw) => Add(name, 64, 64, draw);

    /// <summary>A stable number from a name, for the small choices that tell pictures apart.</summary>
    public static uint Hash(string s)
    {
        var h = 2166136261u;
        foreach (var ch in s) { h ^= ch; h *= 16777619u; }
        return h;
    }
}
