namespace Velmorye.Platform.Ui;

/// <summary>Called when the pointer came over the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
