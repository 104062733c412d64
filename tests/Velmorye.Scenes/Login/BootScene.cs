using Velmorye.Platform.Runtime;
using Velmorye.UI;

namespace Velmorye.Scenes.Login;

/// <summary>The boot screen part way through start-up, after its studio splash.</summary>
public sealed class BootScene : IShotScene
{
    public string Name => "boot";

    public void Build()
    {
        BootUi.StudioShown = true;
        var boot = new SceneObject("Игра").AddComponent<BootUi>();
        boot.Begin();
        boot.Progress(0.55f, "Возвращаем жизнь в город…");
    }
}
