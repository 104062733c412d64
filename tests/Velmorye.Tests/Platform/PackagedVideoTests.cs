using Velmorye.Platform.Video;
using Velmorye.Tests.Render;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>The two packaged films fit the moments the client keeps to, and stay small.</summary>
public sealed class PackagedVideoTests
{
    static string Clip(string name) => Path.Combine(PackagedModelsTests.Repo(), "assets", "Video", name + ".webm");

    [Fact]
    public void Both_films_are_packaged_and_under_two_megabytes()
    {
        foreach (var name in new[] { "intro", "chest" })
        {
            var file = new FileInfo(Clip(name));
            Assert.True(file.Exists, name);
            Assert.InRange(file.Length, 10_000, 2L * 1024 * 1024);
        }
    }

    [FfmpegFact]
    public void The_chest_film_runs_past_the_opening_far_enough_for_a_skip_to_land_after_it_and_is_silent()
    {
        var info = Ffmpeg.ReadInfo(Clip("chest"), CancellationToken.None);
        Assert.False(info.HasSound);
        Assert.Equal(16 / 9.0, info.Width / (double)info.Height, 2);
        // A skip seeks to the end less a fifth of a second: that must still be after the opening.
        Assert.InRange(info.Length, ChestsUi.ChestFilm.OpenAt + 0.5, 6);
    }

    [FfmpegFact]
    public void The_intro_film_has_its_sound_and_gives_the_bar_its_three_seconds_after_the_studio()
    {
        var info = Ffmpeg.ReadInfo(Clip("intro"), CancellationToken.None);
        Assert.True(info.HasSound);
        Assert.Equal(16 / 9.0, info.Width / (double)info.Height, 2);
        Assert.InRange(info.Length, 3 * IntroUi.MinVideo, 20);
    }
}
