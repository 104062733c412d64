using Velmorye.Map;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>The map screen: the map's HUD and its selection card.</summary>
public sealed class MapUi : Behaviour
{
    public bool Visible { get; private set; }

    /// <summary>The map's selection card is shown.</summary>
    public static bool CardShown { get; set; }

    public static MapUi Create(Game game, MapView view) => new SceneObject("Интерфейс карты").AddComponent<MapUi>();

    public void SetVisible(bool on) => Visible = on;
}
