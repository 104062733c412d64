using Velmorye.Data;

namespace Velmorye.UI;

public sealed partial class MapUi
{
    /// <summary>What the card's action table reads besides the entity: the council, the legend level beaten, the
    /// nearest own camp, the village affair's step (−1 when this camp is not its target) and the time.</summary>
    public sealed record CardContext(bool InClan, string Role, int BylinaLv, MarchState? Camp, int VillageStep, double Now);
}
