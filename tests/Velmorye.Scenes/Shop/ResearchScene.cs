using Velmorye.Data;
using Velmorye.UI;

namespace Velmorye.Scenes.Shop;

/// <summary>The research chamber on its economy branch: the running study's banner with its buttons, the tree
/// with a studied node, studyable ones, blocked ones and the links between them. The clock stands still.</summary>
public sealed class ResearchScene : IShotScene
{
    public string Name => "research";

    public void Build() => OfflineGame.Boot("research", ShopSceneCity.City, game => ResearchUi.Open(game, "econ"),
        before: () => Clock.UseLocalClock(() => ShopSceneCity.Still));
}
