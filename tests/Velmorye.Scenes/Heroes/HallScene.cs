using Velmorye.Data;
using Velmorye.UI;

namespace Velmorye.Scenes.Heroes;

/// <summary>The hero hall over its stage: the legend Мстислав selected, the roster of every rarity, the panel with
/// its stars and skills and the name ribbon. The clock stands still and the sky is pinned to day.</summary>
public sealed class HallScene : IShotScene
{
    public string Name => "hall";

    public void Build() => OfflineGame.Boot("hall", HeroWorld.City, game => HeroHallUi.Open(game, "mstislav"),
        before: () => Clock.UseLocalClock(() => HeroWorld.Still));
}

/// <summary>The talent tree of Мстислав on its first branch: complete, open and locked chains with their lines.</summary>
public sealed class TalentsScene : IShotScene
{
    public string Name => "talents";

    public void Build() => OfflineGame.Boot("talents", HeroWorld.City, game =>
    {
        HeroHallUi.Open(game, "mstislav");
        HeroHallUi.Show("talents", "b_war_1_1");
    }, before: () => Clock.UseLocalClock(() => HeroWorld.Still));
}

/// <summary>The armory's forge tab with the idle smith, the slot row and three helmet recipes, one closed.</summary>
public sealed class ForgeScene : IShotScene
{
    public string Name => "forge";

    public void Build() => OfflineGame.Boot("forge", HeroWorld.City, game =>
    {
        // The closed server would answer with an error toast: the scene holds the catalogue itself.
        ArmoryUi.forgeLoading = true;
        ArmoryUi.forgeSlot = "head";
        ArmoryUi.Open(game, "forge");
        ArmoryUi.forge = HeroWorld.Forge();
        Modal.RefreshAll();
    }, before: () => Clock.UseLocalClock(() => HeroWorld.Still));
}
