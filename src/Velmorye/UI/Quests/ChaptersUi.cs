namespace Velmorye.UI;

/// <summary>The chapters window; at most one is open.</summary>
public static class ChaptersUi
{
    static Modal? open;

    public static void Open(Game game, int pick)
    {
        open?.Close();
        CallLog.Add("ChaptersUi.Open " + pick.ToString(System.Globalization.CultureInfo.InvariantCulture));
        open = new Modal("Великий престол", 720, 560, false);
    }
}
