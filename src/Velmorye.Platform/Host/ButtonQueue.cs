using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Host;

/// <summary>
/// Mouse button presses and releases in the order the window reported them since the last frame. Raylib keeps only
/// the state of the moment, so a press and a release that both fall between two frames (a slow frame, a quick
/// finger) would otherwise leave no trace.
/// </summary>
static class ButtonQueue
{
    const int Capacity = 64;
    static readonly List<(int Button, bool Down)> events = new();

    public static void Add(int button, bool down)
    {
        if (events.Count < Capacity) events.Add((button, down));
    }

    /// <summary>Replays the queued changes into <see cref="Input"/>, then settles each button on the state the window
    /// holds now, so a change the queue missed (or a window without the queue) is still seen.</summary>
    public static void Apply(Func<int, bool> heldNow, int buttons)
    {
        foreach (var (b, down) in events) Input.SetMouseButton(b, down);
        events.Clear();
        for (var b = 0; b < buttons; b++) Input.SetMouseButton(b, heldNow(b));
    }

    [ResetsStatics]
    public static void Clear() => events.Clear();
}
