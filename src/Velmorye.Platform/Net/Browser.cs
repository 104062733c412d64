using System.Diagnostics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Net;

/// <summary>Opens pages in the system browser; only absolute http(s) URLs are ever handed on.</summary>
public static class Browser
{
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warn("Браузер: адрес отклонён, нужен http(s)");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = OperatingSystem.IsWindows() };
            if (OperatingSystem.IsWindows()) psi.FileName = uri.AbsoluteUri;
            else
            {
                psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
                psi.ArgumentList.Add(uri.AbsoluteUri);
            }
            using var p = Process.Start(psi);
            return p != null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn("Браузер: не удалось открыть страницу: " + e.Message);
            return false;
        }
    }
}
