namespace Velmorye.UI;

/// <summary>The tutorial pointer.</summary>
public sealed class Guide
{
    static Guide? instance;

    public static Guide Of(Game game) => instance ??= new Guide();
}
