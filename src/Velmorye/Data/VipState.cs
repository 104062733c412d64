namespace Velmorye.Data;

public sealed class VipState
{
    public static VipState From(object? view) => new VipState();
}
