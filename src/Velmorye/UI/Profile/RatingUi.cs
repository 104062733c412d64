namespace Velmorye.UI;

/// <summary>The rankings window.</summary>
public static class RatingUi
{
    public static void Open(Game game, string tab)
    {
        if (game.State != null) new Modal("Почёт", 720, 560, false);
    }
}
