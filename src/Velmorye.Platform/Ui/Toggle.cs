namespace Velmorye.Platform.Ui;

/// <summary>An on/off switch: a click flips it; its check graphic shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool on;

    public Graphic? Graphic { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (on == value) { Show(); return; }
        on = value;
        Show();
        if (notify) OnValueChanged.Invoke(value);
    }

    void Show()
    {
        if (Graphic != null && Graphic.Alive) Graphic.Object.SetActive(on);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !on;
    }
}
