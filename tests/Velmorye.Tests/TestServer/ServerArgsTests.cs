using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

public sealed class ServerArgsTests
{
    [Theory]
    [InlineData("", 5817, null, false, 1)]
    [InlineData("--port 0", 0, null, false, 1)]
    [InlineData("--port 65535 --fresh", 65535, null, true, 1)]
    [InlineData("--world /tmp/w.json --seed -3", 5817, "/tmp/w.json", false, -3)]
    public void OptionsAreRead(string line, int port, string? world, bool fresh, int seed)
    {
        var a = ServerArgs.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error)!;
        Assert.Equal("", error);
        Assert.Equal((port, world, fresh, seed, false), (a.Port, a.World, a.Fresh, a.Seed, a.Help));
    }

    [Theory]
    [InlineData("--port", "После --port нужен номер порта от 0 до 65535")]
    [InlineData("--port 65536", "После --port нужен номер порта от 0 до 65535")]
    [InlineData("--port -1", "После --port нужен номер порта от 0 до 65535")]
    [InlineData("--port x", "После --port нужен номер порта от 0 до 65535")]
    [InlineData("--world", "После --world нужен путь к файлу мира")]
    [InlineData("--seed 1.5", "После --seed нужно целое число")]
    [InlineData("5817", "Непонятный параметр «5817»; --help перечислит параметры")]
    public void MistakesAreNamed(string line, string error)
    {
        Assert.Null(ServerArgs.Parse(line.Split(' '), out var why));
        Assert.Equal(error, why);
    }

    [Fact]
    public void HelpIsAsked() => Assert.True(ServerArgs.Parse(["--help"], out _)!.Help);
}
