namespace Velmorye.Platform.Ui;

/// <summary>Called when the button was released after a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
