using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>Placeholder of the VIP record: the collect-all permission only.</summary>
public sealed class VipState
{
    public bool CollectAll { get; private set; }
    public int CollectAllLevel { get; private set; } = 3;

    public static VipState From(object? view)
    {
        var vip = Json.Obj(view, "vip");
        return new VipState { CollectAll = Json.Bool(vip, "collectAll"), CollectAllLevel = (int)Json.Num(vip, "collectAllLevel", 3) };
    }
}
