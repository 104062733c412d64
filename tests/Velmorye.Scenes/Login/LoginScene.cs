using Raylib_cs;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.UI;

namespace Velmorye.Scenes.Login;

/// <summary>The login screen's start view over the sky, as a player without a stored token first sees it.</summary>
public sealed class LoginScene : IShotScene
{
    public string Name => "login";

    public void Build()
    {
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-scene-" + Guid.NewGuid().ToString("N")));
        DrawPasses.Add(0, "clear", () => Raylib.ClearBackground(new Raylib_cs.Color(173, 219, 250, 255)));
        var client = new SceneObject("Клиент");
        var api = client.AddComponent<Api>();
        var form = CommandLine.Has("-form");
        client.AddComponent<LoginScreen>().Open(api, null, form);
    }
}
