namespace Velmorye.Data;

public sealed class ReportState
{
    public sealed class Row { }

    public static List<Row> List(object? view) => new();
}
