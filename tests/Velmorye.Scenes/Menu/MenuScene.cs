namespace Velmorye.Scenes.Menu;

/// <summary>The client booted offline with the developed city applied and its main menu open.</summary>
public sealed class MenuScene : IShotScene
{
    public string Name => "menu";

    public void Build() => OfflineGame.Boot("menu", OfflineGame.Developed, game =>
    {
        game.OpenMenu();
    });
}
