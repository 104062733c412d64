namespace Velmorye.TestServer;

/// <summary>How the standalone server starts its showcase world.</summary>
public sealed class ShowcaseOptions
{
    public const int DefaultPort = 5817;

    /// <summary>Seed of a new world; a kept world goes on with the seed it was made from.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Where the world and its sessions are kept; null keeps them in memory only.</summary>
    public string? WorldFile { get; init; } = DefaultWorldFile();

    /// <summary>Start a new world even when the file holds one (the file is then overwritten).</summary>
    public bool Fresh { get; init; }

    /// <summary>Unix milliseconds now: the wall clock unless a test pins it.</summary>
    public Func<long> Clock { get; init; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Where warnings go (a damaged world file, a failed save).</summary>
    public Action<string> Warn { get; init; } = m => Console.Error.WriteLine(m);

    /// <summary>$XDG_DATA_HOME/velmorye/testserver-world.json, else ~/.local/share/velmorye/.</summary>
    public static string DefaultWorldFile()
    {
        var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(root) || !Path.IsPathRooted(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "velmorye", "testserver-world.json");
    }
}
