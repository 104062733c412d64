namespace Velmorye.Data;

public sealed class QuestsState
{
    public static QuestsState From(object? state, object? view) => new QuestsState();
}
