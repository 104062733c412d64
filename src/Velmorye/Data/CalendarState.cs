namespace Velmorye.Data;

public sealed class CalendarState
{
    public static CalendarState From(object? view) => new CalendarState();
}
