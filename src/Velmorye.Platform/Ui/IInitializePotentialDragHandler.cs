namespace Velmorye.Platform.Ui;

/// <summary>Called when a press landed on a drag handler (a drag may follow).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
