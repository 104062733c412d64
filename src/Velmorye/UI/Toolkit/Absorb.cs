using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Swallows clicks so they never reach a clickable parent (a window box over its dimmer).</summary>
public sealed class Absorb : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e) { }
}
