namespace Velmorye.Data;

public sealed class KeeperState
{
    public static KeeperState From(object? view) => new KeeperState();
}
