/*
 * Tracks an intro whose bar follows loading and which closes on a tap, but only after Ready has
 * been called.
 */
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>The intro: plays until loading is ready and the player taps.</summary>
public sealed class IntroUi : Behaviour
{
    public bool Running { get; private set; } = true;
    public bool closing;
    public Action? OnClosing;
    public float Value { get; private set; }
    bool ready;

    public static IntroUi? Create(Game game)
    {
        if (CommandLine.Has("-nointro")) return null;
        if (CommandLine.Has("-autoshots") && CommandLine.ValueAfter("-scenario") != "intro") return null;
        return game.Object.AddComponent<IntroUi>();
    }

    /// <summary>
    /// The bar is full at 0.8 and never moves back: 0.4 shows as 0.5, and a later 0.2 changes
    /// nothing.
    /// </summary>
    public void Progress(float value, string? text) => Value = Math.Max(Value, Math.Clamp(value / 0.8f, 0, 1));

    public void Ready()
    {
        ready = true;
        Value = 1;
    }

    public bool WaitingTap => Running && !closing && ready;

    public void Continue()
    {
        if (!WaitingTap) return;
        // Set before the callback, so a nested Continue returns at once; Running is still true
        // inside it.
        closing = true;
        OnClosing?.Invoke();
        Running = false;
    }
}
