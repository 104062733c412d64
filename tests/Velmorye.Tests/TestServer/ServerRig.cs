using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Velmorye.TestServer;

namespace Velmorye.Tests.TestServer;

/// <summary>The showcase server in-process on a free port, on a fake clock, keeping its world in a temp folder.</summary>
public sealed class ServerRig : IDisposable
{
    public const long Start = 1_760_000_000_000;
    long now = Start;
    readonly HttpClient http = new() { Timeout = TimeSpan.FromMinutes(1) };

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "velmorye-world-" + Guid.NewGuid().ToString("N"));
    public string File => Path.Combine(Folder, "world.json");
    public List<string> Warnings { get; } = new();
    public TestServerHost Host { get; private set; }

    public ServerRig(bool keep = true)
    {
        Directory.CreateDirectory(Folder);
        Host = Launch(false, keep);
    }

    public long Now => Interlocked.Read(ref now);

    public void Pass(long ms) => Interlocked.Add(ref now, ms);

    TestServerHost Launch(bool fresh, bool keep = true) => TestServerHost.StartShowcase(new ShowcaseOptions
    {
        Port = 0, Seed = 7, WorldFile = keep ? File : null, Fresh = fresh, Clock = () => Now,
        Warn = m => { lock (Warnings) Warnings.Add(m); },
    });

    bool stopped;

    public void Stop()
    {
        if (stopped) return;
        stopped = true;
        Host.Dispose();
    }

    /// <summary>Stops the server (unless it is stopped) and starts it again on the same file, on a new port.</summary>
    public void Restart(bool fresh = false)
    {
        Stop();
        Host = Launch(fresh);
        stopped = false;
    }

    public string Login(string name = "dev", string pass = "devdev") =>
        Post(null, "/api/login", new JsonObject { ["name"] = name, ["pass"] = pass }).Body["token"]!.GetValue<string>();

    public string Guest() =>
        Post(null, "/api/register", new JsonObject { ["guest"] = true, ["installTicket"] = "t" }).Body["token"]!.GetValue<string>();

    /// <summary>A guest whose city is replaced by <see cref="Known"/> and then edited.</summary>
    public string KnownGuest(Action<JsonObject>? edit = null)
    {
        var token = Guest();
        Host.EditWorld(token, w =>
        {
            Known(w);
            edit?.Invoke(w);
        });
        return token;
    }

    public JsonObject State(string token) => Get(token, "/api/state?view=1&lite=1").Body;

    /// <summary>The whole reply of one command: "result", "state" and "view".</summary>
    public JsonObject Cmd(string token, JsonObject cmd) =>
        Post(token, "/api/cmd", new JsonObject { ["cmd"] = cmd, ["view"] = true, ["lite"] = true }).Body;

    public (int Status, JsonObject Body) Get(string? token, string path) => Send(HttpMethod.Get, token, path, null);

    public (int Status, JsonObject Body) Post(string? token, string path, JsonObject body) => Send(HttpMethod.Post, token, path, body);

    (int, JsonObject) Send(HttpMethod method, string? token, string path, JsonObject? body)
    {
        using var req = new HttpRequestMessage(method, Host.BaseAddress + path);
        if (token != null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body != null) req.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        using var reply = http.Send(req);
        var text = new StreamReader(reply.Content.ReadAsStream()).ReadToEnd();
        return ((int)reply.StatusCode, JsonNode.Parse(text) as JsonObject ?? new JsonObject());
    }

    /// <summary>A small city whose numbers the tests know: Detinec 5 and a hut 2, two builders, food growing
    /// 3600 an hour up to 5000, one buildable type and the hut's upgrade preview.</summary>
    public static void Known(JsonObject w)
    {
        var city = Worlds.City(w);
        city["gems"] = 100;
        city["res"] = new JsonObject { ["food"] = 1000, ["wood"] = 1000, ["stone"] = 0, ["iron"] = 0 };
        city["buildings"] = new JsonArray(
            new JsonObject { ["uid"] = 1, ["id"] = "detinec", ["x"] = 20, ["y"] = 20, ["level"] = 5 },
            new JsonObject { ["uid"] = 2, ["id"] = "izba", ["x"] = 14, ["y"] = 20, ["level"] = 2 });
        city.Remove("train");
        city.Remove("army");
        w["state"]!["marches"] = new JsonArray();
        w["state"]!["reports"] = new JsonArray();
        w["view"] = new JsonObject
        {
            ["queues"] = new JsonObject { ["busy"] = 0, ["max"] = 2 },
            ["res"] = new JsonObject
            {
                ["food"] = new JsonObject { ["cap"] = 5000, ["prod"] = 3600 }, ["wood"] = new JsonObject { ["cap"] = 1200, ["prod"] = 0 },
            },
            ["build"] = new JsonObject { ["izba"] = new JsonObject { ["cost"] = new JsonObject { ["wood"] = 300 }, ["secs"] = 60, ["allow"] = 3 } },
            ["buildings"] = new JsonObject
            {
                ["2"] = new JsonObject { ["cost"] = new JsonObject { ["food"] = 200, ["wood"] = 150 }, ["secs"] = 120, ["reqs"] = new JsonArray() },
            },
            ["reports"] = new JsonArray(),
        };
    }

    public static JsonObject Building(JsonObject reply, int uid) =>
        Worlds.City(reply)["buildings"]!.AsArray().OfType<JsonObject>().Single(b => (int)b["uid"]! == uid);

    public static double Res(JsonObject reply, string res) => (double)Worlds.City(reply)["res"]![res]!;

    public void Dispose()
    {
        Stop();
        http.Dispose();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
