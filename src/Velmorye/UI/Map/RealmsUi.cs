namespace Velmorye.UI;

/// <summary>The realms window.</summary>
public static class RealmsUi
{
    public static void Open(Game game) => new Modal("Княжества острова", 720, 560, false);
}
