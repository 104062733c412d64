using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>
/// Reads the screen into a texture at the end of the frame being drawn, once every canvas and camera has drawn.
/// Without a window the request fails at once with the reason.
/// </summary>
public static class ScreenCapture
{
    static readonly List<Action<Texture?, string?>> pending = new();

    /// <summary>Reads the screen the window host draws; replaced in tests.</summary>
    internal static Func<Texture?>? Reader { get; set; }

    /// <summary>Asks for the screen as it stands at the end of this frame; <paramref name="done"/> gets the texture
    /// (the caller owns it) or null and the reason.</summary>
    public static void Request(Action<Texture?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (Reader == null)
        {
            done(null, "нет окна, экран не читается");
            return;
        }
        pending.Add(done);
    }

    public static bool Pending => pending.Count > 0;

    /// <summary>Serves every request with one read; hosts call it after drawing, before the frame is shown.</summary>
    internal static void Serve()
    {
        if (pending.Count == 0) return;
        var waiting = pending.ToArray();
        pending.Clear();
        Texture? shot = null;
        string? error = null;
        try { shot = Reader?.Invoke(); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or OutOfMemoryException) { error = e.Message; }
        if (shot == null) error ??= "экран не прочитан";
        // Each caller owns its texture: the first gets the one read, the others copies made before anyone can free it.
        var shots = new Texture?[waiting.Length];
        for (var i = 0; i < waiting.Length && shot != null; i++)
        {
            if (i == 0) { shots[0] = shot; continue; }
            var copy = new Texture(shot.Width, shot.Height) { Name = shot.Name };
            Buffer.BlockCopy(shot.RawPixels, 0, copy.RawPixels, 0, shot.RawPixels.Length);
            copy.Apply();
            shots[i] = copy;
        }
        for (var i = 0; i < waiting.Length; i++)
        {
            try { waiting[i](shots[i], error); }
            catch (Exception e) { Log.Error($"Снимок экрана: обработчик не завершился: {e}"); }
        }
    }

    internal static void Reset() => pending.Clear();

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        pending.Clear();
        Reader = default;
    }
}
