using System.Numerics;
using Raylib_cs;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Host;

/// <summary>Copies Raylib's mouse, wheel, keys and typed characters into <see cref="Input"/> once per frame.</summary>
[ProcessWide("Keys held in the native window.")]
static class WindowInput
{
    // Our keys and the Raylib keys that count as them.
    static readonly (Key Key, KeyboardKey[] Raylib)[] keys =
    [
        (Key.Escape, [KeyboardKey.Escape]), (Key.Enter, [KeyboardKey.Enter]), (Key.KeypadEnter, [KeyboardKey.KpEnter]),
        (Key.Backspace, [KeyboardKey.Backspace]), (Key.Delete, [KeyboardKey.Delete]), (Key.Tab, [KeyboardKey.Tab]),
        (Key.Space, [KeyboardKey.Space]), (Key.Left, [KeyboardKey.Left]), (Key.Right, [KeyboardKey.Right]),
        (Key.Up, [KeyboardKey.Up]), (Key.Down, [KeyboardKey.Down]), (Key.Home, [KeyboardKey.Home]),
        (Key.End, [KeyboardKey.End]), (Key.PageUp, [KeyboardKey.PageUp]), (Key.PageDown, [KeyboardKey.PageDown]),
        (Key.LeftShift, [KeyboardKey.LeftShift]), (Key.RightShift, [KeyboardKey.RightShift]),
        (Key.LeftControl, [KeyboardKey.LeftControl]), (Key.RightControl, [KeyboardKey.RightControl]),
        (Key.LeftAlt, [KeyboardKey.LeftAlt]), (Key.RightAlt, [KeyboardKey.RightAlt]),
        (Key.A, [KeyboardKey.A]), (Key.C, [KeyboardKey.C]), (Key.E, [KeyboardKey.E]), (Key.Q, [KeyboardKey.Q]), (Key.V, [KeyboardKey.V]), (Key.X, [KeyboardKey.X]),
        (Key.Z, [KeyboardKey.Z]), (Key.Y, [KeyboardKey.Y]),
        (Key.F1, [KeyboardKey.F1]), (Key.F2, [KeyboardKey.F2]), (Key.F3, [KeyboardKey.F3]),
        (Key.F10, [KeyboardKey.F10]), (Key.F11, [KeyboardKey.F11]), (Key.F12, [KeyboardKey.F12]),
        (Key.Plus, [KeyboardKey.KpAdd]), (Key.Minus, [KeyboardKey.Minus, KeyboardKey.KpSubtract]),
        (Key.Equal, [KeyboardKey.Equal]),
    ];

    static readonly HashSet<KeyboardKey> pressed = new();

    public static void Read()
    {
        ReadMouse();
        // Raylib queues every press of the frame; a key that went down and up between two frames shows only there.
        pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)k);
        foreach (var (key, raylib) in keys)
        {
            bool down = false, repeat = false, tapped = false;
            foreach (var k in raylib)
            {
                down |= Raylib.IsKeyDown(k);
                repeat |= Raylib.IsKeyPressedRepeat(k);
                tapped |= pressed.Contains(k);
            }
            Input.SetKey(key, down, tapped);
            if (repeat) Input.RepeatKey(key);
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) Input.Type(char.ConvertFromUtf32(c));
    }

    static void ReadMouse()
    {
        // Raylib measures from the top left in window units; ours are render pixels from the lower left.
        float rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        float sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        var m = Raylib.GetMousePosition();
        Input.SetMousePosition(ToOurs(m, rw / sw, rh / sh, rh));
        ButtonQueue.Apply(b => Raylib.IsMouseButtonDown((MouseButton)b), 3);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Input.AddScroll(wheel);
    }

    internal static Vector2 ToOurs(Vector2 raylib, float scaleX, float scaleY, float renderHeight) =>
        new(raylib.X * scaleX, renderHeight - raylib.Y * scaleY);
}
