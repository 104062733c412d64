namespace Velmorye.Data;

public sealed class SpeedState
{
    public static SpeedState From(object? view) => new SpeedState();
}
