using System.Numerics;

namespace Velmorye.Platform.Runtime;

/// <summary>
/// Pointer and keyboard state of the current frame. Positions are screen pixels with (0, 0) at the
/// lower left, y up, as UI space is. The host (window or test) feeds it before each frame.
/// </summary>
public static class Input
{
    const int Buttons = 3;
    static readonly bool[] held = new bool[Buttons], down = new bool[Buttons], up = new bool[Buttons];
    static readonly HashSet<Key> keysHeld = new(), keysDown = new(), keysUp = new();
    static readonly List<Key> keysRepeat = new();

    public static Vector2 MousePosition { get; private set; }
    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    public static Vector2 MouseScroll { get; private set; }
    /// <summary>Characters typed this frame, in order.</summary>
    public static string InputString { get; private set; } = "";
    public static bool MousePresent { get; set; } = true;

    public static bool GetMouseButton(int b) => b is >= 0 and < Buttons && held[b];
    public static bool GetMouseButtonDown(int b) => b is >= 0 and < Buttons && down[b];
    public static bool GetMouseButtonUp(int b) => b is >= 0 and < Buttons && up[b];
    public static bool GetKey(Key k) => keysHeld.Contains(k);
    public static bool GetKeyDown(Key k) => keysDown.Contains(k);
    public static bool GetKeyUp(Key k) => keysUp.Contains(k);
    /// <summary>Takes a key press for this frame: whoever asks later in the frame no longer sees it.</summary>
    public static void UseKey(Key k) => keysDown.Remove(k);
    /// <summary>A key pressed this frame or auto-repeated by the system (for text editing).</summary>
    public static bool GetKeyPressedOrRepeated(Key k) => keysDown.Contains(k) || keysRepeat.Contains(k);
    public static bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);
    public static bool Control => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    /// <summary>Starts a frame: clears the one-frame edges.</summary>
    public static void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        keysDown.Clear();
        keysUp.Clear();
        keysRepeat.Clear();
        MouseScroll = Vector2.Zero;
        InputString = "";
    }

    public static void SetMousePosition(Vector2 p) => MousePosition = p;

    public static void SetMouseButton(int b, bool pressed)
    {
        if (b is < 0 or >= Buttons || held[b] == pressed) return;
        held[b] = pressed;
        if (pressed) down[b] = true; else up[b] = true;
    }

    public static void AddScroll(Vector2 delta) => MouseScroll += delta;

    public static void SetKey(Key k, bool pressed)
    {
        if (pressed) { if (keysHeld.Add(k)) keysDown.Add(k); }
        else if (keysHeld.Remove(k)) keysUp.Add(k);
    }

    /// <summary>Like <see cref="SetKey(Key, bool)"/>, for a key the window saw pressed during the frame: a tap that
    /// went down and up again between two frames (a slow frame, a quick finger) still counts as pressed and released.</summary>
    public static void SetKey(Key k, bool pressed, bool pressedDuringFrame)
    {
        if (pressedDuringFrame && !pressed && !keysHeld.Contains(k))
        {
            keysDown.Add(k);
            keysUp.Add(k);
            return;
        }
        SetKey(k, pressed);
    }

    public static void RepeatKey(Key k) => keysRepeat.Add(k);

    public static void Type(string text) => InputString += text;

    /// <summary>Releases everything (focus lost, tests).</summary>
    [ResetsStatics]
    public static void Reset()
    {
        BeginFrame();
        Array.Clear(held);
        keysHeld.Clear();
        MousePosition = Vector2.Zero;
        MousePresent = true;
    }
}
