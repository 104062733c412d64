namespace Velmorye.UI;

/// <summary>The hero hall.</summary>
public static class HeroHallUi
{
    static Modal? open;

    public static void Open(Game game, string? hero)
    {
        if (game.State == null) return;
        CloseCurrent();
        open = new Modal("Палата героев", 720, 560, false);
    }

    public static void CloseCurrent()
    {
        open?.Close();
        open = null;
    }
}
