using Xunit;

namespace Velmorye.Tests.Render;

public class WideMeshSceneTests
{
    // A mesh past 16-bit indices draws each submesh from its own part of the index buffer, and a mesh without
    // vertex colours draws in its material's colour even after one with colours.
    [DisplayFact]
    public void Wide_meshes_and_meshes_without_attributes_draw_in_their_colours()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("wide-mesh", frames: 3));
        var cases = new[] { (485, 475, "красный", 1f, 0f, 0f), (485, 245, "зелёный", 0f, 1f, 0f), (833, 245, "синий", 0f, 0f, 1f), (833, 475, "жёлтый", 1f, 1f, 0f) };
        foreach (var (x, y, what, r, g, b) in cases)
        {
            var c = shot.ColorAt(x, y);
            Assert.True(Math.Abs(c.R - r) < 0.1f && Math.Abs(c.G - g) < 0.1f && Math.Abs(c.B - b) < 0.1f, $"{what} at {x},{y}: {c}");
        }
    }
}
