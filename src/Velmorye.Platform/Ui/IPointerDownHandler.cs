namespace Velmorye.Platform.Ui;

/// <summary>Called when a button was pressed over the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
