using Velmorye.Platform.Assets;
using Velmorye.Platform.Audio;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Video;
using Velmorye.Tests.Render;
using Velmorye.UI;
using Xunit;
using PSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.Tests.Platform;

public class MissingAssetsTests
{
    [Fact]
    public void Every_request_for_a_missing_asset_is_counted_by_kind_and_name_and_found_ones_are_not()
    {
        _ = new HeadlessHost();
        var png = File.ReadAllBytes(Path.Combine(AssetStore.Root, "UI", "red_dot.png"));
        using var assets = new TempAssets();
        assets.Write("UI/here.png", png);
        assets.Write("Audio/here.wav", TempAssets.Wav(0.1f));
        assets.Write("Models/here.glb", TempAssets.BoxGltf(1, 1, 1, ["walk"]));
        assets.Write("Video/here.webm", [0x1a, 0x45, 0xdf, 0xa3]);
        MissingAssets.Clear();

        // Three asks of a missing sprite: the toolkit's cache, the sprite's and the texture's each count.
        for (var i = 0; i < 3; i++) Assert.Null(Ui.Sprite("t_missing_" + nameof(MissingAssetsTests)));
        Assert.NotNull(PSprite.Load("UI/here"));
        Assert.Null(Texture.Load("Textures/nothing_" + nameof(MissingAssetsTests)));
        Assert.Null(Texture.Load("Textures/nothing_" + nameof(MissingAssetsTests)));
        Assert.Null(AudioClip.Load("Audio/none"));
        Assert.Null(AudioClip.Load("Audio/none"));
        Assert.NotNull(AudioClip.Load("Audio/here"));
        Assert.Null(ModelAsset.Load("Models/none"));
        var model = ModelAsset.Load("Models/here")!;
        var anim = model.Instantiate(null).GetComponent<Animator>()!;
        Assert.True(anim.Play("walk"));
        Assert.False(anim.Play("run"));
        Assert.False(anim.CrossFade("jump", 0.2f));
        new MissingVideoPlayer().Open("Video/chest");
        // A packaged clip that only lacks a decoder is not a missing asset.
        new MissingVideoPlayer().Open("Video/here");

        var list = MissingAssets.List();
        Assert.Equal(
        [
            (AssetKind.Texture, "Textures/nothing_" + nameof(MissingAssetsTests), 2),
            (AssetKind.Texture, "UI/t_missing_" + nameof(MissingAssetsTests), 3),
            (AssetKind.Audio, "Audio/none", 2),
            (AssetKind.Model, "Models/none", 1),
            (AssetKind.Video, "Video/chest", 1),
            (AssetKind.Clip, anim.Object.Name + ":jump", 1),
            (AssetKind.Clip, anim.Object.Name + ":run", 1),
        ], list);
        Assert.Equal(["Audio/none"], MissingAssets.Names(AssetKind.Audio));
        // The report reads back as it was written.
        Assert.Equal(list, MissingAssets.Parse(MissingAssets.Report()));
        MissingAssets.Clear();
        Assert.Equal(0, MissingAssets.Count);
        Assert.Equal("", MissingAssets.Report());
    }

    [Fact]
    public void A_look_before_a_fallback_is_not_a_missing_asset()
    {
        _ = new HeadlessHost();
        using var assets = new TempAssets();
        assets.Write("Models/hall.glb", TempAssets.BoxGltf(1, 1, 1, []));
        ModelAsset.ClearCache();
        MissingAssets.Clear();

        Assert.False(ModelAsset.Packaged("Models/march"));
        Assert.True(ModelAsset.Packaged("Models/hall"));
        Assert.Equal("Models/hall", ModelAsset.Either("Models/march", "Models/hall"));
        Assert.Equal("Models/hall", ModelAsset.Either("Models/hall", "Models/march"));
        Assert.NotNull(ModelAsset.Load(ModelAsset.Either("Models/march", "Models/hall")));
        Assert.Equal(0, MissingAssets.Count);
        // With neither packaged the stand-in is asked for, and its miss is noted once.
        Assert.Null(ModelAsset.Load(ModelAsset.Either("Models/march", "Models/none")));
        Assert.Equal([(AssetKind.Model, "Models/none", 1)], MissingAssets.List());
        MissingAssets.Clear();
        ModelAsset.ClearCache();
    }

    [Fact]
    public void A_name_from_server_text_with_line_breaks_stays_one_line_of_the_report()
    {
        MissingAssets.Clear();
        MissingAssets.Note(AssetKind.Texture, "UI/a\nmodel Models/b 9");
        MissingAssets.Note(AssetKind.Texture, "");
        MissingAssets.Note(AssetKind.Texture, null);
        Assert.Equal([(AssetKind.Texture, "UI/a?model Models/b 9", 1)], MissingAssets.Parse(MissingAssets.Report()));
        MissingAssets.Clear();
    }

    [Theory]
    [InlineData("texture UI/a b 3", "UI/a b", 3)]
    [InlineData("model Models/x 1", "Models/x", 1)]
    [InlineData("TEXTURE Art/units/a_1 12", "Art/units/a_1", 12)]
    [InlineData("kind UI/a 1", null, 0)]
    [InlineData("texture UI/a -1", null, 0)]
    [InlineData("texture 4", null, 0)]
    [InlineData("", null, 0)]
    public void A_report_line_is_read_or_skipped(string line, string? name, int count)
    {
        var got = MissingAssets.Parse("texture UI/first 1\n" + line);
        Assert.Equal(name == null ? 1 : 2, got.Count);
        if (name != null) Assert.Equal((name, count), (got[1].Name, got[1].Count));
    }

    [Theory]
    // programs on the path; what the log says of a packaged clip without a decoder
    [InlineData("", "Ролик Video/intro не играет: не установлен ffmpeg и ffprobe")]
    [InlineData("ffprobe", "Ролик Video/intro не играет: не установлен ffmpeg")]
    [InlineData("ffmpeg", "Ролик Video/intro не играет: не установлен ffprobe")]
    public void A_clip_that_cannot_play_is_logged_with_what_is_missing(string installed, string line)
    {
        var dir = Directory.CreateTempSubdirectory("velmorye-ffmpeg-").FullName;
        try
        {
            foreach (var name in installed.Split(' ', StringSplitOptions.RemoveEmptyEntries)) File.WriteAllText(Path.Combine(dir, name), "");
            Ffmpeg.UseFolder(dir);
            using var log = new LogLines();
            new MissingVideoPlayer().Open("Video/intro");
            new MissingVideoPlayer().Open("Video/none_" + nameof(MissingAssetsTests));
            Assert.Equal(["WARN " + line, "WARN Ролик Video/none_" + nameof(MissingAssetsTests) + ": нет файла ролика"], log.Lines);
        }
        finally
        {
            Ffmpeg.UseFolder(null);
            Directory.Delete(dir, true);
            MissingAssets.Clear();
        }
    }
}
