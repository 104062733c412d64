namespace Velmorye.Tests.Support;

/// <summary>How a program run by <see cref="Xvfb.Run"/> ended.</summary>
public sealed record ProcessResult(int ExitCode, string Stdout, string Stderr, bool TimedOut)
{
    /// <summary>A one-paragraph account for assertion messages.</summary>
    public override string ToString() =>
        $"exit {ExitCode}{(TimedOut ? " (killed on time-out)" : "")}\nstderr:\n{Stderr}\nstdout:\n{Stdout}";
}
