using Velmorye.Audio;
using Velmorye.Platform.Audio;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Audio;

/// <summary>The packaged sounds: the manager finds every clip it names, the boot music is long enough to start
/// twenty seconds in, the theme loops and the cues are short.</summary>
public sealed class PackagedSoundsTests : IDisposable
{
    readonly List<string> warnings = new();

    public PackagedSoundsTests()
    {
        _ = new HeadlessHost();
        AudioClip.ClearCache();
        GameAudio.ResetStatics();
        Log.Written += Hear;
    }

    void Hear(LogLevel level, string text)
    {
        if (level != LogLevel.Info) warnings.Add(text);
    }

    public void Dispose()
    {
        Log.Written -= Hear;
        AudioClip.ClearCache();
    }

    [Fact]
    public void TheManagerFindsEveryClipItNames()
    {
        var a = GameAudio.Ensure();
        Assert.Equal(GameAudio.ClipIds.Length, a.ClipCount);
        Assert.Empty(warnings);
    }

    public static TheoryData<string, float, float> Lengths()
    {
        var d = new TheoryData<string, float, float> { { "boot", 20.5f, 40f }, { "theme", 4f, 40f } };
        foreach (var id in GameAudio.ClipIds.Where(i => i is not ("boot" or "theme"))) d.Add(id, 0.03f, 1.5f);
        return d;
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EachClipHasALengthForItsUse(string id, float min, float max)
    {
        var clip = AudioClip.Load("Audio/" + id);
        Assert.NotNull(clip);
        Assert.InRange(clip!.Length, min, max);
    }
}
