using Raylib_cs;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Host;

/// <summary>
/// The one application window on Raylib. A frame is: input from the window, the scene's logic
/// (<see cref="Engine.Tick"/>), the draw passes between BeginDrawing and EndDrawing, a pending screenshot,
/// then the end-of-frame destruction. A frame that throws is logged and the window keeps running.
/// </summary>
[ProcessWide("The one native window and its loop.")]
public static class WindowHost
{
    public const string Title = "Velmorye";
    const string NoWindow = "Окно не открылось (нет дисплея?)";

    static bool quit, focused = true, minimised;
    static string? capturePath;
    static bool captureOk;

    /// <summary>Four-sample antialiasing, as <see cref="GraphicsSettings.Msaa"/> asks; read once when the window opens.</summary>
    public static bool Msaa
    {
        get => GraphicsSettings.Msaa > 1;
        set => GraphicsSettings.Msaa = value ? 4 : 1;
    }

    /// <summary>Waits for the display's refresh; can be switched while the window is open.</summary>
    public static bool VSync
    {
        get => vsync;
        set
        {
            vsync = value;
            if (!IsOpen) return;
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
    static bool vsync = true;

    /// <summary>The frame cap in frames per second; 0 or less runs uncapped.</summary>
    public static int TargetFps
    {
        get => targetFps;
        set
        {
            targetFps = Math.Max(0, value);
            if (IsOpen) Raylib.SetTargetFPS(targetFps);
        }
    }
    static int targetFps = 60;

    public static bool IsOpen { get; private set; }

    /// <summary>Opens the resizable window and plugs the clipboard in; false (logged) when there is no display.</summary>
    public static bool Open(int width = 1280, int height = 720)
    {
        if (IsOpen) return true;
        if (!Display.Available)
        {
            Log.Error(NoWindow);
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Before the driver starts its threads, each of which would otherwise take an arena of the C heap.
        NativeHeap.LimitArenas();
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        // A software rasteriser pays for every sample of every pixel (the 3D views that post-process draw into a
        // single-sample target anyway), so there the window has one sample per pixel.
        using (var hold = new DisplayHold())
        {
            if (Msaa && hold.Software() != true) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, Title);
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error(NoWindow);
            return false;
        }
        IsOpen = true;
        quit = false;
        // The state at start is no change; only later changes are sent.
        focused = Raylib.IsWindowFocused();
        minimised = Raylib.IsWindowMinimized();
        // Escape belongs to the game (closing windows), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        GlfwButtons.Install();
        Raylib.SetTargetFPS(targetFps);
        Gpu.SetAvailable(true);
        Clipboard.Use(Raylib.GetClipboardText_, Raylib.SetClipboardText);
        ScreenCapture.Reader = ReadScreen;
        Device.GpuName = GlInfo.Renderer();
        Device.SetScreen(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Log.Info($"Окно {Device.ScreenWidth}x{Device.ScreenHeight}, видеокарта «{Device.GpuName}», выборок на точку: {GlInfo.Samples()}");
        return true;
    }

    /// <summary>Runs frames until the window is closed or <see cref="Quit"/> is called, then closes it.</summary>
    public static void Run()
    {
        while (IsOpen && !quit && !Raylib.WindowShouldClose()) Frame();
        try { Engine.SendQuit(); }
        catch (Exception e) { Log.Error($"Выход не удался: {e}"); }
        Close();
    }

    /// <summary>Runs <paramref name="count"/> frames (fewer if the window is closed meanwhile); the window stays open.</summary>
    public static void RunFrames(int count)
    {
        for (var i = 0; i < count && IsOpen && !quit && !Raylib.WindowShouldClose(); i++) Frame();
    }

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public static void Quit() => quit = true;

    /// <summary>
    /// Saves the screen as a PNG at <paramref name="path"/> (made absolute). Called during a frame, the
    /// frame being drawn is saved and true means it was queued; otherwise one frame is drawn and saved now,
    /// and the result says whether the file was written.
    /// </summary>
    public static bool CaptureTo(string path)
    {
        if (!IsOpen) { Log.Warn("Снимок экрана не сделан: нет окна"); return false; }
        capturePath = Path.GetFullPath(path);
        if (Engine.InFrame) return true;
        captureOk = false;
        Frame();
        return captureOk;
    }

    /// <summary>Closes the window; the clipboard falls back to memory and nothing is uploaded any more.</summary>
    public static void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Gpu.SetAvailable(false);
        ScreenCapture.Reader = null;
        Clipboard.UseMemory();
        Raylib.CloseWindow();
        GlfwButtons.Uninstall();
    }

    static void Frame()
    {
        FrameProfile.BeginFrame();
        try
        {
            Input.BeginFrame();
            WindowInput.Read();
            Device.SetScreen(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Device.Dpi = 96f * Math.Max(0.1f, Raylib.GetWindowScaleDPI().X);
            SendWindowState();
            Engine.Tick(Raylib.GetFrameTime());
        }
        catch (Exception e) { Log.Error($"Кадр не удался: {e}"); }

        FrameProfile.Mark("update");
        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            DrawPasses.DrawAll();
            ScreenCapture.Serve();
            if (capturePath != null) Save(capturePath);
        }
        catch (Exception e) { Log.Error($"Рисование не удалось: {e}"); }
        finally
        {
            capturePath = null;
            Raylib.EndDrawing();
            FrameProfile.Mark("present");
        }

        try { Engine.EndFrame(); }
        catch (Exception e) { Log.Error($"Конец кадра не удался: {e}"); }
        FrameProfile.EndFrame();
    }

    static void SendWindowState()
    {
        var nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Engine.SendFocus(focused);
        }
        var nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            Engine.SendPause(minimised);
        }
    }

    // The back buffer as it stands, into a texture (bottom row first, opaque).
    static unsafe Texture? ReadScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var tex = new Texture(img.Width, img.Height) { Name = "снимок экрана" };
            var row = img.Width * 4;
            var src = new ReadOnlySpan<byte>(img.Data, row * img.Height);
            for (var y = 0; y < img.Height; y++)
            {
                var to = tex.RawPixels.AsSpan((img.Height - 1 - y) * row, row);
                src.Slice(y * row, row).CopyTo(to);
                for (var x = 3; x < row; x += 4) to[x] = 255;
            }
            tex.Apply();
            return tex;
        }
        finally { Raylib.UnloadImage(img); }
    }

    // Before the buffers swap, so the back buffer still holds this frame.
    static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        try { captureOk = Raylib.ExportImage(img, path); }
        finally { Raylib.UnloadImage(img); }
        if (!captureOk) Log.Error($"Снимок экрана не записан в {path}");
    }
}
