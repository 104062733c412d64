using Velmorye.Platform.Runtime;

namespace Velmorye.Tests.Support;

/// <summary>The log's lines ("WARN text") written while it is open.</summary>
sealed class LogLines : IDisposable
{
    readonly List<string> lines = new();

    public LogLines() => Log.Written += Add;

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    void Add(LogLevel level, string text)
    {
        var tag = level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        lock (lines) lines.Add(tag + " " + text);
    }

    public void Dispose() => Log.Written -= Add;
}
