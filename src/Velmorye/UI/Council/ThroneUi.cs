namespace Velmorye.UI;

/// <summary>The path-to-the-throne window.</summary>
public static class ThroneUi
{
    public static void Open(Game game) => new Modal("Путь к престолу", 720, 560, false);
}
