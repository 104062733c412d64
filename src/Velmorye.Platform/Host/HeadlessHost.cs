using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Host;

/// <summary>
/// Runs frames without a window: the test chooses each frame's time and the real-time clock is fake,
/// advanced by the same amount unless the test moves it itself.
/// </summary>
public sealed class HeadlessHost
{
    double now;

    public HeadlessHost(int width = 1280, int height = 720)
    {
        Engine.Reset();
        // The frame count starts again at 0, so draws queued by the previous run would pass for this frame's.
        Render.Graphics.DropQueue();
        Input.Reset();
        Clipboard.UseMemory();
        Time.UseClock(() => now);
        Device.SetScreen(width, height);
    }

    /// <summary>The fake real time in seconds.</summary>
    public double Now => now;

    /// <summary>Moves the real-time clock without running a frame (a slow frame, a stall).</summary>
    public void AdvanceClock(double seconds) => now += seconds;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt = 1f / 60f)
    {
        now += dt;
        Engine.Tick(dt);
        Engine.EndFrame();
        Input.BeginFrame();
    }

    /// <summary>Input for the next frame: it is kept until that frame has run.</summary>
    public void Pointer(System.Numerics.Vector2 screen, bool pressed)
    {
        Input.SetMousePosition(screen);
        Input.SetMouseButton(0, pressed);
    }

    public void Steps(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++) Step(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double seconds, float dt = 1f / 60f)
    {
        var end = now + seconds;
        while (now < end - 1e-9) Step(dt);
    }
}
