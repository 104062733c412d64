using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The story's reads: the chapters of "Великий престол" and a hero's saga; and the story's commands on fixture worlds.
public sealed partial class TestServerHost
{
    (int, JsonObject)? StoryRoute(string method, string path, IQueryCollection query, Account me) => (method, path) switch
    {
        ("GET", "/api/orvane/chapters") => (200, new JsonObject { ["chapters"] = ShowcaseChapters.Reply(me.World, me.Memo) }),
        ("GET", "/api/orvane/saga") => ShowcaseChapters.Saga(query["hero"].ToString()) is { } saga
            ? (200, new JsonObject { ["saga"] = saga })
            : (404, Error("Нет такого героя")),
        _ => null,
    };

    JsonObject StoryCommand(Account a, string type, JsonObject cmd) =>
        new WorldRules(a.World, a.Memo, RulesNow).ApplyStory(type, cmd);
}
