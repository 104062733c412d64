using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// The file that keeps the showcase world and its sessions between runs. It holds session tokens (passwords only as
/// salted hashes), so it is readable by the user only; writes go to a temporary file that is renamed over the old one.
/// </summary>
public sealed class WorldStore
{
    public const int Version = 1;
    const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    readonly Action<string> warn;

    public WorldStore(string path, Action<string> warn)
    {
        FilePath = Path.GetFullPath(path);
        this.warn = warn;
    }

    public string FilePath { get; }

    /// <summary>The kept world, or null when there is none; a damaged file is set aside with a warning.</summary>
    public JsonObject? Load()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return null;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(FilePath)) as JsonObject ?? throw new FormatException("не объект JSON");
            Check(root);
            return root;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                      or InvalidOperationException)
        {
            PutAside(e.Message);
            return null;
        }
    }

    /// <summary>Why the last write failed; null after one that worked.</summary>
    public string? SaveError { get; private set; }

    /// <summary>Writes the world; a failure leaves the old file as it was and is reported as a warning.</summary>
    public void Save(JsonObject root)
    {
        var temp = FilePath + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            if (!Directory.Exists(folder))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
                else Directory.CreateDirectory(folder, FolderMode);
            }
            var bytes = Encoding.UTF8.GetBytes(root.ToJsonString());
            var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
            using (var fs = new FileStream(temp, options))
            {
                // A leftover temp file keeps its old bits; the mode goes on before the tokens do.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(fs.SafeFileHandle, FileMode);
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(temp, FilePath, overwrite: true);
            SaveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            SaveError = Reason(e);
            warn($"Мир: не удалось сохранить {FilePath}: {SaveError} ({e.Message})");
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Why a write failed, in the words of the Russian line that shows it; the system's own English text
    /// stays in the log.</summary>
    static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "нет прав на запись",
        DirectoryNotFoundException => "нет папки",
        PathTooLongException => "слишком длинный путь",
        NotSupportedException => "путь не поддерживается",
        IOException io when (io.HResult & 0xFFFF) is 28 or 112 => "нет места на диске",
        _ => "ошибка записи",
    };

    // Just enough shape that the server can serve what it loads: a version, a seed and accounts with city trees.
    static void Check(JsonObject root)
    {
        if (root.Int("version") != Version) throw new FormatException("неизвестная версия");
        if (JsonTree.AsNum(root["seed"]) == null || JsonTree.AsNum(root["nextId"]) == null) throw new FormatException("нет seed или nextId");
        if (root["accounts"] is not JsonArray accounts) throw new FormatException("нет раздела accounts");
        foreach (var a in accounts)
        {
            if (a is not JsonObject o || o["world"]?["state"]?["me"]?["city"] is not JsonObject || o["tokens"] is not JsonArray
                || o["memo"] is not JsonObject)
                throw new FormatException("учётная запись без города");
        }
    }

    void PutAside(string why)
    {
        var aside = FilePath + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            warn($"Мир: файл {FilePath} повреждён ({why}); он сохранён как {aside}, мир начат заново");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Мир: файл {FilePath} повреждён ({why}) и не отложен ({e.Message}); мир начат заново");
        }
    }
}
