namespace Velmorye.Platform.Ui;

/// <summary>Called when the pointer moved past the drag threshold while held.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
