using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;

namespace Velmorye.Tests.Support;

/// <summary>What a player sees of a screen, read one way by every test.</summary>
public static class Shown
{
    /// <summary>The texts drawn under a root, in tree order: those on an object active in the scene whose text is
    /// itself enabled.</summary>
    public static List<string> Texts(Transform root) =>
        root.Object.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled).Select(t => t.Content).ToList();

    /// <summary>Presses, as a player does, the first shown button under a root whose caption (or object name)
    /// starts with the text, scrolled into view first.</summary>
    public static void Press(Transform root, string caption) => ScreenProbe.ScrollPress(ScreenProbe.ButtonAt(root, caption));
}
