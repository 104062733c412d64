using System.Globalization;
using Velmorye.Platform.Host;

namespace Velmorye.Scenes;

/// <summary>An empty window that prints the GLFW window the mouse-button hook took, the handle Raylib gives, and
/// whether the hook is in: the window test checks the two handles are one window.</summary>
public sealed class GlfwWindowScene : IShotScene
{
    public string Name => "glfw-window";

    public void Build() => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"glfw {GlfwButtons.CurrentWindow():x} raylib {GlfwButtons.RaylibHandle():x} installed {GlfwButtons.Installed}"));
}
