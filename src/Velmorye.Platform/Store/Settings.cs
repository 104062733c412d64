using System.Globalization;
using System.Text.Json;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Store;

/// <summary>
/// Persistent key/value settings of strings, integers and floats in one JSON file in the user's
/// configuration folder. It holds the session token, so the file is readable by the user only and
/// values never reach the log. Writes are explicit (<see cref="Save"/>) and atomic.
/// </summary>
[ProcessWide("The settings store is the process's file; a rig points it at a fresh folder with UseFolder.")]
public static class Settings
{
    enum Kind { String, Int, Float }

    readonly record struct Entry(Kind Kind, string S, int I, float F);

    const string FileName = "settings.json";
    const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    static readonly object gate = new();
    static Dictionary<string, Entry>? values;
    static string? folder;

    public static string FilePath
    {
        get { lock (gate) return Path.Combine(Folder, FileName); }
    }

    static string Folder => folder ??= DefaultFolder();

    static string DefaultFolder()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(root) || !Path.IsPathRooted(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, "velmorye");
    }

    /// <summary>Reopens the store on another folder and loads that folder's settings file.</summary>
    public static void UseFolder(string path)
    {
        lock (gate)
        {
            folder = Path.GetFullPath(path);
            values = null;
            Loaded();
        }
    }

    public static string GetString(string key, string def = "")
    {
        lock (gate) return Loaded().TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S : def;
    }

    public static int GetInt(string key, int def = 0)
    {
        lock (gate) return Loaded().TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : def;
    }

    public static float GetFloat(string key, float def = 0)
    {
        lock (gate) return Loaded().TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : def;
    }

    public static void SetString(string key, string value)
    {
        lock (gate) Loaded()[key] = new Entry(Kind.String, value ?? "", 0, 0);
    }

    public static void SetInt(string key, int value)
    {
        lock (gate) Loaded()[key] = new Entry(Kind.Int, "", value, 0);
    }

    public static void SetFloat(string key, float value)
    {
        lock (gate) Loaded()[key] = new Entry(Kind.Float, "", 0, value);
    }

    public static bool Has(string key)
    {
        lock (gate) return Loaded().ContainsKey(key);
    }

    public static void Delete(string key)
    {
        lock (gate) Loaded().Remove(key);
    }

    /// <summary>Writes the store to a temporary file beside the settings file and renames it over.
    /// A failure leaves the old file as it was and is logged; it never reaches the caller.</summary>
    public static void Save()
    {
        lock (gate)
        {
            var map = Loaded();
            var path = Path.Combine(Folder, FileName);
            var temp = path + ".tmp";
            try
            {
                EnsureFolder();
                var bytes = Encode(map);
                var options = new FileStreamOptions
                {
                    Mode = System.IO.FileMode.Create, Access = FileAccess.Write, Share = FileShare.None,
                };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
                using (var fs = new FileStream(temp, options))
                {
                    // An older temp file may exist with other bits; the mode goes on before the content.
                    if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(fs.SafeFileHandle, FileMode);
                    fs.Write(bytes);
                    fs.Flush(true);
                }
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Warn($"Настройки: не удалось сохранить {path}: {e.Message}");
                try { if (File.Exists(temp)) File.Delete(temp); }
                catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    static void EnsureFolder()
    {
        if (Directory.Exists(Folder)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(Folder);
        else Directory.CreateDirectory(Folder, FolderMode);
    }

    static Dictionary<string, Entry> Loaded()
    {
        if (values != null) return values;
        values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var path = Path.Combine(Folder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return values;
        try
        {
            Decode(File.ReadAllBytes(path), values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
                                      or FormatException or InvalidOperationException)
        {
            values.Clear();
            PutAside(path, e.Message);
        }
        return values;
    }

    static void PutAside(string path, string why)
    {
        var aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.Warn($"Настройки: файл {path} повреждён ({why}); он сохранён как {aside}, настройки начаты заново");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Настройки: файл {path} повреждён ({why}) и не отложен ({e.Message}); настройки начаты заново");
        }
    }

    // {"version":1,"values":{"key":{"s":"text"},"n":{"i":5},"v":{"f":0.35}}}: each value keeps its type.
    static byte[] Encode(Dictionary<string, Entry> map)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var (key, e) in map.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.String: w.WriteString("s", e.S); break;
                    case Kind.Int: w.WriteNumber("i", e.I); break;
                    case Kind.Float:
                        if (float.IsFinite(e.F)) w.WriteNumber("f", e.F);
                        else w.WriteString("f", e.F.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    static void Decode(byte[] bytes, Dictionary<string, Entry> into)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var vals)
            || vals.ValueKind != JsonValueKind.Object)
            throw new FormatException("нет раздела values");
        foreach (var p in vals.EnumerateObject())
        {
            // One unreadable value costs only itself: the others (the token among them) stay.
            try { into[p.Name] = ReadEntry(p.Value); }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                into.Remove(p.Name);
                Log.Warn($"Настройки: значение {p.Name} не прочитано ({e.Message}) и отброшено");
            }
        }
    }

    static Entry ReadEntry(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) throw new FormatException("значение не объект");
        if (v.TryGetProperty("s", out var s) && s.ValueKind == JsonValueKind.String)
            return new Entry(Kind.String, s.GetString() ?? "", 0, 0);
        if (v.TryGetProperty("i", out var i))
            return i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var n)
                ? new Entry(Kind.Int, "", n, 0)
                : throw new FormatException("целое не читается");
        if (v.TryGetProperty("f", out var f))
        {
            if (f.ValueKind == JsonValueKind.String
                && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var x))
                return new Entry(Kind.Float, "", 0, x);
            if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var y)) return new Entry(Kind.Float, "", 0, y);
            throw new FormatException("дробное не читается");
        }
        throw new FormatException("значение без типа");
    }
}
