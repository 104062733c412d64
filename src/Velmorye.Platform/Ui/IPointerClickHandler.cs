namespace Velmorye.Platform.Ui;

/// <summary>Called when pressed and released over the same object without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
