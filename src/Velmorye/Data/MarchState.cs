namespace Velmorye.Data;

public sealed class MarchState
{
    public static List<MarchState> List(object? state) => new();
}
