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

    // The side of the upper lip, against the cheek beside the nose (both in the bust's 64-unit square): a man's
    // face carries a moustache or beard there, a woman's shows her skin. The cook Авдотья is the one woman.
    [Theory]
    [InlineData("Art/speakers/tverd", true)]
    [InlineData("Art/speakers/starosta", true)]
    [InlineData("Art/speakers/zlo", true)]
    [InlineData("Art/speakers/domovoy", true)]
    [InlineData("Art/masters/carpenter", true)]
    [InlineData("Art/masters/cook", false)]
    [InlineData("Art/masters/krivenj", true)]
    [InlineData("Art/masters/healer", true)]
    [InlineData("Art/masters/mason", true)]
    public void A_portrait_wears_a_beard_only_on_a_man(string path, bool man)
    {
        var png = PngCheck.Load(Path.Combine(AppContext.BaseDirectory, "assets", path + ".png"));
        var unit = png.Width / 64f;
        var cheek = png.ColorAt((int)(35 * unit), (int)(34 * unit));
        var lip = png.ColorAt((int)(26 * unit), (int)(39.5f * unit));
        Assert.True(man != PngCheck.Near(lip, cheek, 0.08f), path + (man ? " shows no beard" : " shows a beard") + ": lip " + lip + ", cheek " + cheek);
    }
}
