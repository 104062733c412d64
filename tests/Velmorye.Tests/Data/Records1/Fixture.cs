using Velmorye.Net;

namespace Velmorye.Tests.Data.Records1;

/// <summary>The fixtures of these tests and the parts of the developed-city snapshot that the parsers take.</summary>
static class Fixture
{
    public static string Text(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Records1", name));

    public static object? Load(string name) => Json.Parse(Text(name));

    public static object? J(string json) => Json.Parse(json);

    /// <summary>The developed city's reply and the objects the snapshot root hands the parsers.</summary>
    public static (object? Reply, object? State, object? City, object? View) DevelopedCity()
    {
        var reply = Load("developed-city.json");
        var state = Json.Obj(reply, "state");
        var city = Json.Obj(Json.Obj(state, "me"), "city");
        return (reply, state, city, Json.Obj(reply, "view"));
    }
}
