namespace Velmorye.Scenes.City;

/// <summary>The client booted offline with the developed city and nothing open: the HUD over the city.</summary>
public sealed class CityHudScene : IShotScene
{
    public string Name => "city-hud";

    public void Build() => OfflineGame.Boot("city-hud", OfflineGame.Developed, _ => { });
}
