namespace Velmorye.Platform.Ui;

/// <summary>Called when the object became the selected one (keyboard focus).</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData eventData);
}
