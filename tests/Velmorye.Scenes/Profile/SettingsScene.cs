using Velmorye.Data;
using Velmorye.Platform.Store;
using Velmorye.UI;

namespace Velmorye.Scenes.Profile;

/// <summary>The profile's settings tab over the developed city by day: the sky on day, medium quality, the frame
/// counter on, the sound rows and the account column.</summary>
public sealed class SettingsScene : IShotScene
{
    public string Name => "settings";

    public void Build() => OfflineGame.Boot("settings", OfflineGame.Developed, game =>
    {
        ProfileUi.Open(game, "settings");
    }, before: () => { Settings.SetInt(Prefs.QualityKey, 1); Settings.SetInt(Prefs.FpsKey, 1); });
}
