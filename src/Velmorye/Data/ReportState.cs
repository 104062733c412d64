using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>Placeholder of the report records: rows, the full report and its fight.</summary>
public sealed class ReportState
{
    public sealed class Row
    {
        public int Id { get; private set; }
        public bool Read { get; set; }
        public double At { get; private set; }
        public string Title { get; private set; } = "";

        public static Row From(object? o) => new()
        {
            Id = (int)Math.Truncate(Json.Num(o, "id")), Read = Json.Bool(o, "read"), At = Json.Num(o, "at"), Title = Json.Str(o, "title"),
        };
    }

    public sealed class Round
    {
        public int N { get; private set; }

        public static Round From(object? o) => new() { N = (int)Math.Truncate(Json.Num(o, "n")) };
    }

    public sealed class Fight
    {
        public List<Round> Rounds { get; } = new();
    }

    public sealed class Full
    {
        public Row Row { get; private set; } = new();
        public Fight? Fight { get; private set; }

        internal static Full Make(Row row, Fight? fight) => new() { Row = row, Fight = fight };
    }

    public static List<Row> List(object? view) => (Json.Arr(view, "reports") ?? new()).Select(Row.From).ToList();

    public static Full From(object? body)
    {
        var rep = Json.Obj(body, "report");
        Fight? fight = null;
        if (Json.Obj(rep, "fight") is { } f)
        {
            fight = new Fight();
            foreach (var r in Json.Arr(f, "rounds") ?? new()) fight.Rounds.Add(Round.From(r));
        }
        return Full.Make(Row.From(rep), fight);
    }
}
