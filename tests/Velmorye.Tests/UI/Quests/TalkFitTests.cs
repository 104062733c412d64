using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Quests;

/// <summary>A long line of every kind of speaker, over the city or over a window, at boosts 1 and 1.5: its words stay
/// inside the line's box, clear of the «▼» mark, and the skip button lies over no line and no portrait.</summary>
public sealed class TalkFitTests : IDisposable
{
    // As long as the longest line of the story catalogue, and a little more.
    const string Long = "Здрав будь, княже! Я Тверд, воевода. Город лежит в развалинах, но люди верят, что ты его поднимешь. Веди нас.";

    readonly ScreenScene scene = new(1280, 720);

    public TalkFitTests()
    {
        StoryData.LoadText("{}");
        StoryData.Speakers["tverd"] = new StoryData.Speaker { Name = "Тверд", Title = "воевода", Art = "Art/speakers/tverd" };
        StoryData.Speakers["zmey"] = new StoryData.Speaker { Name = "Злослав", Title = "князь-разоритель", Art = "Art/speakers/zlo", Villain = true };
    }

    public void Dispose()
    {
        TalkUi.Cancel();
        StaticState.ResetAll();
    }

    public static TheoryData<string, string, bool> Cases()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var who in new[] { "tverd", "prince", "zmey", "narrator", "narrator over a picture" })
            foreach (var boost in new[] { "1", "1.5" })
                foreach (var overWindow in new[] { false, true })
                    data.Add(who, boost, overWindow);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_long_line_shows_in_full_apart_from_its_mark_and_the_skip_button(string who, string boost, bool overWindow)
    {
        CommandLine.Set(["-uiboost", boost]);
        UiSafeArea.ResetMeasurement();
        if (overWindow) _ = new Modal("Восстановление", 540, 330);
        var pic = who.EndsWith("picture", StringComparison.Ordinal);
        TalkUi.Play([new StoryData.Line { Who = pic ? "narrator" : who, Text = Long, Pic = pic ? "lake" : null }],
            new TalkUi.Prince { Name = "Игорь", Avatar = "m2" }, null);
        TalkUi.Advance();
        // The box's pop and the portrait's slide settle.
        scene.Host.Run(1, 0.1f);
        scene.Layout();

        var offenders = LayoutCheck.Offenders(TalkUi.StageRoot);
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
        var safe = TalkUi.StageRoot!.Find("безопасная область")!;
        // A line that may overflow downwards still ends inside its area, above the box's foot and its mark.
        foreach (var t in safe.Object.GetComponentsInChildren<Text>(false).Where(t => t.VerticalOverflow == VerticalWrapMode.Overflow))
        {
            var area = t.RectTransform.Rect;
            Assert.True(t.DrawnLayout(out _).Height <= area.Height + 0.01f, $"«{t.Content}» ниже своей рамки {area} (кегль {t.FontSize})");
        }
        var skip = ((RectTransform)safe.Find("пропустить")!).CanvasRect;
        // Nor over the speaker's portrait.
        foreach (var part in safe.Find("сцена")!.Children.Where(c => c.Object.Name is "реплика" or "свиток" or "князь" or "злодей" or "герой"))
            Assert.False(skip.Overlaps(((RectTransform)part).CanvasRect), $"«Пропустить ›» {skip} над «{part.Object.Name}» {((RectTransform)part).CanvasRect}");
    }

    [Theory]
    [InlineData("tverd", "1", 1, 14)]
    [InlineData("zmey", "1", 1, 14)]
    [InlineData("zmey", "1.5", 1, 12)]
    // Past the floor the line keeps the floor's size and runs on downwards rather than shrink out of reading.
    [InlineData("zmey", "1.5", 4, 11)]
    public void A_line_takes_one_size_for_its_whole_text_and_shrinks_no_further_than_the_floor(string who, string boost, int times, int size)
    {
        CommandLine.Set(["-uiboost", boost]);
        UiSafeArea.ResetMeasurement();
        var text = string.Join(" ", Enumerable.Repeat(Long, times));
        TalkUi.Play([new StoryData.Line { Who = who, Text = text }], new TalkUi.Prince(), null);
        scene.Host.Step(0.1f);
        var label = TalkUi.StageRoot!.Find("безопасная область/сцена/реплика/текст")!.Object.GetComponentInChildren<Text>()!;
        Assert.True(TalkUi.Typing);
        Assert.Equal(size, label.FontSize);
        TalkUi.Advance();
        Assert.Equal(text, label.Content);
        Assert.Equal(size, label.FontSize);
    }
}
