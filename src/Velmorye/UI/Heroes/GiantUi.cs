namespace Velmorye.UI;

/// <summary>The stone giant's window.</summary>
public static class GiantUi
{
    public static void Open(Game game)
    {
        if (game.State != null) new Modal("Каменный богатырь", 720, 560, false);
    }
}
