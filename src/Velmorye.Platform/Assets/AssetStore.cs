namespace Velmorye.Platform.Assets;

/// <summary>
/// Packaged assets by path without extension ("Data/game" finds assets/Data/game.json). Paths are often
/// built from server text, so anything that could leave the asset root is refused and treated as missing.
/// Hits and misses are cached.
/// </summary>
[Velmorye.Platform.Runtime.ProcessWide("The asset folder is the host's, or an asset fixture's that puts it back; what was found under it is dropped when it changes.")]
public static class AssetStore
{
    static readonly Dictionary<(AssetKind, string), string?> resolved = new();
    static readonly Dictionary<string, string?> texts = new(StringComparer.Ordinal);
    static string root = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The asset folder; by default the "assets" folder next to the executable.</summary>
    public static string Root
    {
        get => root;
        set
        {
            root = Path.GetFullPath(value);
            ClearCache();
        }
    }

    public static IReadOnlyList<string> Extensions(AssetKind kind) => kind switch
    {
        AssetKind.Text => [".json", ".txt"],
        AssetKind.Texture => [".png"],
        AssetKind.Font => [".ttf", ".otf"],
        AssetKind.Audio => [".ogg", ".wav", ".mp3"],
        AssetKind.Model => [".glb", ".gltf"],
        AssetKind.Video => [".mp4", ".webm"],
        _ => [],
    };

    /// <summary>True when the path is a plain relative path of non-empty segments inside the root.</summary>
    public static bool IsSafe(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        foreach (var c in path)
            if (char.IsControl(c) || c == '\\' || c == ':') return false;
        if (path[0] == '/') return false;
        foreach (var seg in path.Split('/'))
            if (seg.Length == 0 || seg == "..") return false;
        return true;
    }

    /// <summary>The full file path of an asset of the kind, or null when it is missing or refused.</summary>
    public static string? Resolve(string? path, AssetKind kind)
    {
        if (!IsSafe(path)) return null;
        var key = (kind, path!);
        if (resolved.TryGetValue(key, out var hit)) return hit;
        string? found = null;
        var rootFull = Path.GetFullPath(root);
        var rootPrefix = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        foreach (var ext in Extensions(kind))
        {
            var full = Path.GetFullPath(Path.Combine(rootFull, path + ext));
            if (!full.StartsWith(rootPrefix, StringComparison.Ordinal)) break;
            if (File.Exists(full) && InsideAfterLinks(full, rootFull)) { found = full; break; }
        }
        resolved[key] = found;
        return found;
    }

    // A link inside the folder must not lead out of it: a linked file or a linked folder on the way.
    static bool InsideAfterLinks(string full, string rootFull)
    {
        try
        {
            var real = RealPath(full);
            var realRoot = RealPath(rootFull);
            if (real == null || realRoot == null) return false;
            var prefix = realRoot.EndsWith(Path.DirectorySeparatorChar) ? realRoot : realRoot + Path.DirectorySeparatorChar;
            return real.StartsWith(prefix, StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    // The absolute path with every symbolic link along it followed; null for a loop of links.
    static string? RealPath(string path)
    {
        var current = Path.GetPathRoot(path) ?? "";
        var pending = new Stack<string>(Segments(path).Reverse());
        var hops = 0;
        while (pending.Count > 0)
        {
            var seg = pending.Pop();
            if (seg == ".") continue;
            if (seg == "..") { current = Path.GetDirectoryName(current) ?? current; continue; }
            var next = Path.Combine(current, seg);
            // The parts before are already real, so this asks about the last one only.
            var target = new FileInfo(next).LinkTarget;
            if (target == null) { current = next; continue; }
            if (++hops > 40) return null;
            var linked = Path.IsPathRooted(target) ? target : Path.Combine(current, target);
            current = Path.GetPathRoot(linked) ?? "";
            foreach (var s in Segments(linked).Reverse()) pending.Push(s);
        }
        return current;
    }

    static string[] Segments(string path) =>
        path[(Path.GetPathRoot(path)?.Length ?? 0)..].Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);

    public static bool Exists(string? path, AssetKind kind) => Resolve(path, kind) != null;

    /// <summary>A text asset (.json or .txt), or null when missing or unreadable.</summary>
    public static string? Text(string? path)
    {
        if (path == null) return null;
        if (texts.TryGetValue(path, out var cached)) return cached;
        var file = Resolve(path, AssetKind.Text);
        string? text = null;
        if (file != null)
        {
            try { text = File.ReadAllText(file); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        texts[path] = text;
        return text;
    }

    /// <summary>The raw bytes of an asset (not cached: callers keep what they decode), or null.</summary>
    public static byte[]? Bytes(string? path, AssetKind kind)
    {
        var file = Resolve(path, kind);
        if (file == null) return null;
        try { return File.ReadAllBytes(file); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Moves on each time the cache is dropped, so that caches built on top of the store know to reload.</summary>
    public static int Generation { get; private set; }

    /// <summary>Empties a cache built on the store when the store's own cache was dropped since
    /// <paramref name="seen"/>, so nothing found (or missed) under an earlier asset folder is served from it.</summary>
    public static void Follow<TKey, TValue>(Dictionary<TKey, TValue> cache, ref int seen) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(cache);
        if (seen == Generation) return;
        cache.Clear();
        seen = Generation;
    }

    public static void ClearCache()
    {
        Generation++;
        resolved.Clear();
        texts.Clear();
    }
}
