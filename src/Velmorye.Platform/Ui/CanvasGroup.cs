using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Fades a subtree (alpha multiplies down the tree) and gates its input.</summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0, 1); }
    /// <summary>Off: selectables below take no input.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Off: graphics below are not hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
