using Velmorye.Platform.Assets;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Render;

/// <summary>A texture decoded from an asset gives up its CPU copy after upload and reads the same pixels after it.</summary>
public class TexturePixelsDropTests
{
    static (TempAssets Assets, string Path, Texture Texture) Loaded()
    {
        _ = new HeadlessHost();
        var png = Png();
        var assets = new TempAssets();
        // A name of its own: loaded textures are cached by path for the run.
        var path = "Textures/drop_" + Guid.NewGuid().ToString("N");
        assets.Write(path + ".png", png);
        return (assets, path, Texture.Load(path)!);
    }

    static byte[] Png() => File.ReadAllBytes(Path.Combine(AssetStore.Root, "UI", "red_dot.png"));

    static Color[] All(Texture t)
    {
        var c = new Color[t.Width * t.Height];
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++) c[y * t.Width + x] = t.GetPixel(x, y);
        return c;
    }

    [Theory]
    [InlineData("pixel")]
    [InlineData("raw")]
    [InlineData("scaled copy")]
    public void A_read_after_the_drop_gives_the_image_again(string read)
    {
        var (assets, _, t) = Loaded();
        using var _a = assets;
        var before = All(t);
        var raw = (byte[])t.RawPixels.Clone();

        t.DropPixels();
        Assert.True(t.PixelsDropped);
        Assert.True(t.Readable);
        switch (read)
        {
            case "pixel": Assert.Equal(before, All(t)); break;
            case "raw": Assert.Equal(raw, t.RawPixels); break;
            default:
                var copy = new Texture(t.Width, t.Height);
                copy.CopyScaled(t);
                Assert.Equal(before, All(copy));
                break;
        }
        Assert.False(t.PixelsDropped);
        // Read again, it keeps the copy until it is next uploaded unchanged.
        t.DropPixels();
        Assert.True(t.PixelsDropped);
    }

    [Fact]
    public void Pixels_changed_since_the_decode_are_never_dropped()
    {
        var (assets, _, t) = Loaded();
        using var _a = assets;
        t.SetPixel(0, 0, new Color(0, 0, 1, 1));
        t.Apply();
        t.DropPixels();
        Assert.False(t.PixelsDropped);
        Assert.Equal(new Color(0, 0, 1, 1), t.GetPixel(0, 0));
    }

    [Fact]
    public void A_texture_made_in_code_or_decoded_from_bytes_keeps_its_pixels()
    {
        var made = new Texture(4, 4);
        made.SetPixel(1, 1, Color.White);
        made.DropPixels();
        Assert.False(made.PixelsDropped);
        Assert.Equal(Color.White, made.GetPixel(1, 1));

        _ = new HeadlessHost();
        var decoded = Texture.Decode(Png())!;
        decoded.DropPixels();
        Assert.False(decoded.PixelsDropped);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_image_gone_or_unreadable_reads_as_transparent_with_a_warning(bool replaced)
    {
        var (assets, path, t) = Loaded();
        using var _a = assets;
        var file = Path.Combine(assets.Dir, path + ".png");
        t.DropPixels();
        if (replaced) File.WriteAllBytes(file, [1, 2, 3]);
        else File.Delete(file);
        var warnings = new List<string>();
        void Note(LogLevel level, string m) { if (level == LogLevel.Warning) warnings.Add(m); }
        Log.Written += Note;
        try
        {
            Assert.Equal(new Color(0, 0, 0, 0), t.GetPixel(t.Width / 2, t.Height / 2));
            Assert.Equal(new Color(0, 0, 0, 0), t.GetPixel(0, 0));
        }
        finally { Log.Written -= Note; }
        Assert.Equal(t.Width * t.Height * 4, t.RawPixels.Length);
        Assert.Single(warnings);
        Assert.Contains(path, warnings[0]);
        // Once the image is lost the pixels are the texture's own and stay.
        t.DropPixels();
        Assert.False(t.PixelsDropped);
    }
}
