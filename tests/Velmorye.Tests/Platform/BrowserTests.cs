using System.ComponentModel;
using System.Diagnostics;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Platform;

public sealed class BrowserTests : IDisposable
{
    readonly Func<ProcessStartInfo, bool> realLaunch = Browser.Launch;
    readonly List<ProcessStartInfo> launched = new();
    readonly List<string> warnings = new();

    public BrowserTests()
    {
        Browser.Launch = info => { launched.Add(info); return true; };
        Log.Written += Record;
    }

    void Record(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) warnings.Add(message);
    }

    public void Dispose()
    {
        Browser.Launch = realLaunch;
        Log.Written -= Record;
    }

    [Theory]
    [InlineData("https://example.org/rules.html", "https://example.org/rules.html")]
    [InlineData("http://127.0.0.1:8080/api/auth/open?id=5", "http://127.0.0.1:8080/api/auth/open?id=5")]
    [InlineData("HTTPS://Example.org", "https://example.org/")]
    // Spaces and shell characters stay inert: they are escaped and no shell sees them.
    [InlineData("https://example.org/a b;rm -rf ~", "https://example.org/a%20b;rm%20-rf%20~")]
    public void OpensAbsoluteHttpUrlsWithXdgOpenAndNoShell(string url, string opened)
    {
        Assert.True(Browser.Open(url));
        var info = Assert.Single(launched);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        Assert.Equal([opened], info.ArgumentList);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/rules.html")]
    [InlineData("rules.html")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("mailto:a@example.org")]
    [InlineData("--help")]
    [InlineData("https://")]
    public void RefusesAndLogsEverythingElse(string? url)
    {
        Assert.False(Browser.Open(url));
        Assert.Empty(launched);
        Assert.Contains(warnings, w => w.StartsWith("Браузер: адрес не открыт", StringComparison.Ordinal));
    }

    // the warning is Russian whatever the system says; the system's own words only follow when they tell more
    [Theory]
    [InlineData(2, "Браузер: страница не открыта — нет программы xdg-open (поставьте пакет xdg-utils)", false)]
    [InlineData(13, "Браузер: страница не открыта — нет прав запустить xdg-open", false)]
    [InlineData(8, "Браузер: страница не открыта — xdg-open (пакет xdg-utils) не запускается", true)]
    public void AFailedXdgOpenIsARussianWarningNotACrash(int code, string warning, bool detail)
    {
        var infos = new List<string>();
        void Info(LogLevel level, string message)
        {
            if (level == LogLevel.Info) infos.Add(message);
        }
        Log.Written += Info;
        try
        {
            Browser.Launch = _ => throw new Win32Exception(code, "Exec format error");
            Assert.False(Browser.Open("https://example.org/"));
        }
        finally
        {
            Log.Written -= Info;
        }
        Assert.Equal([warning], warnings);
        Assert.Equal(detail ? ["Браузер: подробности — Exec format error"] : [], infos.Where(i => i.StartsWith("Браузер", StringComparison.Ordinal)));
    }
}
