using Velmorye.UI;

namespace Velmorye.Scenes.Council;

/// <summary>The council window on its home tab over the developed city by day: the arms card with the announcement,
/// the help asks with "help all", the rallies and the running deed.</summary>
public sealed class CouncilScene : IShotScene
{
    public string Name => "council";

    public void Build() => OfflineGame.Boot("council", CouncilSceneCity.City, game => VecheUi.Open(game, "home"), before: CouncilSceneCity.Pin);
}
