namespace Velmorye.UI;

/// <summary>Windows of the living city: watchtower, trophies, shield, fire.</summary>
public static class CityLifeUi
{
    public static void Watch(Game game) => new Modal("Дозорная башня", 720, 560, false);

    public static void Trophy(Game game, string? id)
    {
        if (game.State != null) new Modal("Трофей", 720, 560, false);
    }

    public static void Shield(Game game)
    {
        if (game.State != null) new Modal("Защита города", 720, 560, false);
    }

    public static void Fire(Game game)
    {
        if (game.State != null) new Modal("Пожар", 720, 560, false);
    }
}
