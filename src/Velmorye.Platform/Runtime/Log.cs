using System.Globalization;

namespace Velmorye.Platform.Runtime;

public enum LogLevel { Info, Warning, Error }

/// <summary>Warnings and errors to stderr with a timestamp; tests listen on <see cref="Written"/>.</summary>
public static class Log
{
    /// <summary>Raised for every line, after it is written. Handlers must not throw.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        try { Console.Error.WriteLine($"{stamp} {tag} {message}"); }
        catch (IOException) { }
        Written?.Invoke(level, message);
    }
}
