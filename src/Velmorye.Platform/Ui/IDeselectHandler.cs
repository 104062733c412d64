namespace Velmorye.Platform.Ui;

/// <summary>Called when the object stopped being the selected one.</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData eventData);
}
