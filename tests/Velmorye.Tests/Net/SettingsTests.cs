using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Xunit;

namespace Velmorye.Tests.Net;

/// <summary>Gives each test its own settings folder and collects log lines.</summary>
public sealed class TempSettings : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "velmorye-test-" + Guid.NewGuid().ToString("N"));
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public TempSettings()
    {
        Log.Written += OnLog;
        Settings.UseFolder(Folder);
    }

    void OnLog(LogLevel level, string text)
    {
        lock (Lines) Lines.Add((level, text));
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}

public class SettingsTests
{
    [Fact]
    public void EachTypeRoundTripsExactlyThroughTheFile()
    {
        using var t = new TempSettings();
        Settings.SetString("s", "Токен \"x\"\n\u2028");
        Settings.SetInt("i", int.MinValue);
        Settings.SetFloat("f", 0.1f);
        Settings.SetFloat("nan", float.NaN);
        Settings.SetFloat("tiny", float.Epsilon);
        Settings.SetString("Ruvuvarivu.подсказка сбора", "");
        Settings.Save();
        Settings.UseFolder(t.Folder);
        Assert.Equal("Токен \"x\"\n\u2028", Settings.GetString("s"));
        Assert.Equal(int.MinValue, Settings.GetInt("i"));
        Assert.Equal(0.1f, Settings.GetFloat("f"));
        Assert.True(float.IsNaN(Settings.GetFloat("nan")));
        Assert.Equal(float.Epsilon, Settings.GetFloat("tiny"));
        Assert.True(Settings.Has("Ruvuvarivu.подсказка сбора"));
        // A value keeps its type: asking for another type gives the default.
        Assert.Equal(7, Settings.GetInt("s", 7));
        Assert.Equal("d", Settings.GetString("i", "d"));
        Settings.Delete("s");
        Assert.False(Settings.Has("s"));
        Assert.Equal(Path.Combine(t.Folder, "settings.json"), Settings.FilePath);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void FileAndNewFolderAreReadableByTheUserOnly()
    {
        using var t = new TempSettings();
        Settings.SetString("velmorye.token", "secret");
        Settings.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Settings.FilePath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(t.Folder));
        Assert.False(File.Exists(Settings.FilePath + ".tmp"));
    }

    [Fact]
    public void FailedWriteKeepsTheOldFileAndWarnsWithoutValues()
    {
        using var t = new TempSettings();
        Settings.SetString("velmorye.token", "old-secret");
        Settings.Save();
        var before = File.ReadAllBytes(Settings.FilePath);
        // A directory where the temporary file goes makes the write fail, even for root.
        Directory.CreateDirectory(Settings.FilePath + ".tmp");
        Settings.SetString("velmorye.token", "new-secret");
        Settings.Save();
        Assert.Equal(before, File.ReadAllBytes(Settings.FilePath));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Настройки: не удалось сохранить"));
        Assert.DoesNotContain(t.Lines, l => l.Text.Contains("secret"));
        Directory.Delete(Settings.FilePath + ".tmp");
        Settings.UseFolder(t.Folder);
        Assert.Equal("old-secret", Settings.GetString("velmorye.token"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"values\":[{\"k\":{\"i\":1}}]}")]
    [InlineData("{\"version\":1}")]
    public void DamagedFileIsPutAsideAndTheStoreStartsEmpty(string content)
    {
        using var t = new TempSettings();
        Directory.CreateDirectory(t.Folder);
        File.WriteAllText(Path.Combine(t.Folder, "settings.json"), content);
        Settings.UseFolder(t.Folder);
        Assert.False(Settings.Has("k"));
        var aside = Assert.Single(Directory.GetFiles(t.Folder, "settings.json.broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(Path.Combine(t.Folder, "settings.json")));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("повреждён"));
        Settings.SetInt("k", 1);
        Settings.Save();
        Settings.UseFolder(t.Folder);
        Assert.Equal(1, Settings.GetInt("k"));
    }

    [Theory]
    [InlineData("{\"i\": \"2\"}")]
    [InlineData("{\"i\": 1.5}")]
    [InlineData("{\"i\": 99999999999}")]
    [InlineData("{\"f\": \"много\"}")]
    [InlineData("{\"f\": true}")]
    [InlineData("{\"s\": 5}")]
    [InlineData("{}")]
    [InlineData("5")]
    public void AValueOfTheWrongTypeIsDroppedAloneWithAWarning(string bad)
    {
        using var t = new TempSettings();
        Directory.CreateDirectory(t.Folder);
        var content = "{\"version\":1,\"values\":{\"velmorye.quality\":" + bad
            + ",\"velmorye.token\":{\"s\":\"secret-token\"},\"n\":{\"i\":3},\"v\":{\"f\":0.5}}}";
        File.WriteAllText(Path.Combine(t.Folder, "settings.json"), content);
        Settings.UseFolder(t.Folder);
        Assert.False(Settings.Has("velmorye.quality"));
        Assert.Equal(("secret-token", 3, 0.5f), (Settings.GetString("velmorye.token"), Settings.GetInt("n"), Settings.GetFloat("v")));
        Assert.Empty(Directory.GetFiles(t.Folder, "settings.json.broken-*"));
        var warning = Assert.Single(t.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("Настройки: значение velmorye.quality не прочитано", warning.Text);
        Assert.DoesNotContain(t.Lines, l => l.Text.Contains("secret"));
        Settings.Save();
        Assert.DoesNotContain("velmorye.quality", File.ReadAllText(Settings.FilePath));
    }
}
