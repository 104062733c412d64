using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The speakers' and masters' portraits are cut-out busts, so the dialogue and every card show them on the
/// backing they give rather than on a square baked into the picture.</summary>
public class SpeakerArtTests
{
    [Theory]
    [InlineData("Art/speakers/tverd")]
    [InlineData("Art/speakers/starosta")]
    [InlineData("Art/speakers/zlo")]
    [InlineData("Art/speakers/domovoy")]
    [InlineData("Art/masters/carpenter")]
    [InlineData("Art/masters/cook")]
    [InlineData("Art/masters/krivenj")]
    [InlineData("Art/masters/healer")]
    [InlineData("Art/masters/mason")]
    public void A_portrait_is_a_bust_on_a_clear_ground(string path)
    {
        var png = PngCheck.Load(Path.Combine(AppContext.BaseDirectory, "assets", path + ".png"));
        var clear = Color.FromBytes(0, 0, 0, 0);
        foreach (var (x, y) in new[] { (2, 2), (png.Width - 3, 2), (png.Width / 2, 2) })
            Assert.True(PngCheck.Near(png.ColorAt(x, y), clear, 0.01f), path + " is not clear at (" + x + ", " + y + ")");
        Assert.Equal(1f, png.ColorAt(png.Width / 2, png.Height / 2).A, 2);
        Assert.Equal(1f, png.ColorAt(png.Width / 2, png.Height - 2).A, 2);
    }
}
