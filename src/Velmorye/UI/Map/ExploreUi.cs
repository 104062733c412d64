namespace Velmorye.UI;

/// <summary>The scouting window.</summary>
public static class ExploreUi
{
    public static void Open(Game game)
    {
        if (game.State is not { } s) return;
        if (s.Explore.HasView) new Modal("Разведка", 720, 560, false);
        else Toast.Show("Разведка откроется после обновления сервера", Toast.Kind.Bad);
    }
}
