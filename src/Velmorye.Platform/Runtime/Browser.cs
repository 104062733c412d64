using System.Diagnostics;

namespace Velmorye.Platform.Runtime;

/// <summary>Opens web pages in the user's browser. URLs often come from server text, so only absolute
/// http(s) URLs are opened, and never through a shell. Login pages carry one-time codes in their
/// addresses, so addresses are never logged.</summary>
public static class Browser
{
    // Starts the process; tests swap it to see what would be run.
    internal static Func<ProcessStartInfo, bool> Launch = Start;

    static bool Start(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p != null;
    }

    /// <summary>The URL in the form it would be opened, or null when it is refused.</summary>
    public static string? Normalise(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Opens an absolute http(s) URL with xdg-open; anything else is refused and logged. True when started.</summary>
    public static bool Open(string? url)
    {
        var safe = Normalise(url);
        if (safe == null)
        {
            Log.Warn("Браузер: адрес не открыт — это не полный адрес http(s)");
            return false;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(safe);
        try
        {
            if (Launch(info)) return true;
            Log.Warn("Браузер: страница не открыта — xdg-open не запустился");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warn("Браузер: страница не открыта — " + Why(e));
            // The system's own words, for whoever reads the log further, on their own line.
            if (e is not System.ComponentModel.Win32Exception { NativeErrorCode: NotFound or Denied }) Log.Info("Браузер: подробности — " + e.Message);
        }
        return false;
    }

    const int NotFound = 2, Denied = 13;

    static string Why(Exception e) => e is System.ComponentModel.Win32Exception w
        ? w.NativeErrorCode switch
        {
            NotFound => "нет программы xdg-open (поставьте пакет xdg-utils)",
            Denied => "нет прав запустить xdg-open",
            _ => "xdg-open (пакет xdg-utils) не запускается",
        }
        : "xdg-open (пакет xdg-utils) не запускается";

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        Launch = Start;
    }
}
