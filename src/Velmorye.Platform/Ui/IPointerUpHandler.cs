namespace Velmorye.Platform.Ui;

/// <summary>Called when the button pressed over the object was released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
