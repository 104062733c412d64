namespace Velmorye.UI;

/// <summary>Placeholder of the saved-squads side panel: records its calls.</summary>
public static class SquadsUi
{
    public static void Close() => CallLog.Add("SquadsUi.Close");
}
