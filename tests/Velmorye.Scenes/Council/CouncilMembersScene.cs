using Velmorye.UI;

namespace Velmorye.Scenes.Council;

/// <summary>The council window on its members tab: the join request first, then the leader, the elders and the
/// members with their faces, online dots and figures.</summary>
public sealed class CouncilMembersScene : IShotScene
{
    public string Name => "council-members";

    public void Build() => OfflineGame.Boot("council-members", CouncilSceneCity.City, game => VecheUi.Open(game, "members"), before: CouncilSceneCity.Pin);
}
