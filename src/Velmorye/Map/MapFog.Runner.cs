using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

public sealed partial class MapFog
{
    /// <summary>One scout walking a trip: the newest record of the trip, its body and its dotted route.</summary>
    public sealed class Runner
    {
        public ExploreState.Trip T = null!;
        public SceneObject Body = null!;
        public MarchRoute? Route;
    }
}
