namespace Velmorye.UI;

/// <summary>The bookmarks and council marks window.</summary>
public static class BookmarksUi
{
    public static void Open(Game game, string tab)
    {
        if (game.State == null) return;
        CallLog.Add("BookmarksUi.Open " + tab);
        new Modal("Закладки и метки", 720, 560, false);
    }
}
