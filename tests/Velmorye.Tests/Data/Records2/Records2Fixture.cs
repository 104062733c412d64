using Velmorye.Net;

namespace Velmorye.Tests.Data.Records2;

/// <summary>The sample snapshot reply and catalogues of this folder's tests.</summary>
static class Records2Fixture
{
    public static string Dir => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Records2");

    public static string Text(string file) => File.ReadAllText(Path.Combine(Dir, file));

    public static object? Reply() => Json.Parse(Text("snapshot.json"));

    public static object? State() => Json.Obj(Reply(), "state");

    public static object? View() => Json.Obj(Reply(), "view");

    /// <summary>A view object holding one part, written as JSON.</summary>
    public static object? ViewWith(string part, string json) => Json.Parse($"{{\"{part}\": {json}}}");

    public static object? J(string json) => Json.Parse(json);
}
