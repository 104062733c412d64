using Velmorye.Data;

namespace Velmorye.UI;

/// <summary>The economy path and its rank watcher.</summary>
public static class EconomyUi
{
    public static void Watch(CityState c) => CallLog.Add("EconomyUi.Watch");
}
