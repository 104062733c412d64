using System.Text;
using System.Text.Json.Nodes;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>The showcase world's accounts and requests as a server keeps them: deletion, password and name bounds,
/// bodies that are not objects or too large, and the council's capital commands.</summary>
public sealed class WorldAccountRulesTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    (int Status, JsonObject Body) Register(string name, string pass) =>
        rig.Post(null, "/api/register", new JsonObject { ["name"] = name, ["pass"] = pass });

    bool OnMap(string token, int id) =>
        rig.Get(token, "/api/map?orvane=1").Body["orvane"]!["cities"]!.AsArray().Any(c => (int)c![0]! == id);

    [Theory]
    [InlineData("dev", "devdev")]
    [InlineData("Ярослав Седьмой", "secret")]
    public void ADeletedAccountEndsEverySessionAndLeavesTheMap(string name, string pass)
    {
        if (name != "dev") Assert.Equal(200, Register(name, pass).Status);
        var one = rig.Login(name, pass);
        var two = rig.Login(name, pass);
        var id = (int)rig.State(one)["state"]!["me"]!["id"]!;
        var watcher = rig.Guest();
        Assert.True(OnMap(watcher, id));

        Assert.Equal(403, rig.Post(one, "/api/account/delete", new JsonObject { ["pass"] = "wrong" }).Status);
        Assert.Equal(200, rig.Post(one, "/api/account/delete", new JsonObject { ["pass"] = pass }).Status);
        Assert.Equal(401, rig.Get(two, "/api/state?view=1&lite=1").Status);
        Assert.Equal(401, rig.Get(one, "/api/state?view=1&lite=1").Status);
        Assert.False(OnMap(watcher, id));
        Assert.Equal(403, rig.Post(null, "/api/login", new JsonObject { ["name"] = name, ["pass"] = pass }).Status);
    }

    [Fact]
    public void AnAccountWithAPasswordIsNotDeletedByTheConfirmingWordAlone()
    {
        Assert.Equal(200, Register("Ждан", "secret").Status);
        var token = rig.Login("Ждан", "secret");
        Assert.Equal(403, rig.Post(token, "/api/account/delete", new JsonObject { ["confirm"] = "УДАЛИТЬ" }).Status);
        Assert.Equal(200, rig.Get(token, "/api/state?view=1&lite=1").Status);
        Assert.Equal(200, rig.Post(token, "/api/account/delete", new JsonObject { ["pass"] = "secret" }).Status);
    }

    [Fact]
    public void AnAccountWithoutAPasswordIsNotDeletedByAnEmptyOne()
    {
        var guest = rig.Guest();
        Assert.Equal(403, rig.Post(guest, "/api/account/delete", new JsonObject { ["pass"] = "" }).Status);
        Assert.Equal(200, rig.Post(guest, "/api/account/delete", new JsonObject { ["confirm"] = "УДАЛИТЬ" }).Status);
        Assert.Equal(401, rig.Get(guest, "/api/state?view=1&lite=1").Status);
    }

    public static TheoryData<string, int, string?> Passwords => new()
    {
        { "", 400, "Пароль не меньше 3 знаков" },
        { "ab", 400, "Пароль не меньше 3 знаков" },
        { "abc", 200, null },
        { new string('п', 128), 200, null },
        { new string('п', 129), 400, "Пароль не длиннее 128 знаков" },
    };

    [Theory]
    [MemberData(nameof(Passwords))]
    public void ANewPasswordKeepsTheRegistrationsBounds(string pass, int status, string? error)
    {
        var token = rig.Guest();
        var (got, body) = rig.Post(token, "/api/account/password", new JsonObject { ["pass"] = pass, ["currentPass"] = "" });
        Assert.Equal((status, error), (got, (string?)body["error"]));
        Assert.Equal(error == null, rig.Get(token, "/api/auth/accounts").Body["passwordSet"]!.GetValue<bool>());
    }

    public static TheoryData<string, string, int, string?> Registrations => new()
    {
        { "ab", "secret", 400, "Имя и пароль не меньше 3 знаков" },
        { "Ива", "ab", 400, "Имя и пароль не меньше 3 знаков" },
        { new string('я', 20), "secret", 200, null },
        { new string('я', 21), "secret", 400, "Имя не длиннее 20 знаков" },
        { new string('z', 200_000), "secret", 400, "Имя не длиннее 20 знаков" },
        { "Ива", new string('п', 129), 400, "Пароль не длиннее 128 знаков" },
        { "Ива-Мира Вторая", "secret", 200, null },
        { "de\u200Bv", "secret", 400, NameFold.BadLetters },
        { "dev\u0000", "secret", 400, NameFold.BadLetters },
        { "<b>dev</b>", "secret", 400, NameFold.BadLetters },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void ARegistrationIsBoundedAsTheClientsFormsAre(string name, string pass, int status, string? error)
    {
        var (got, body) = Register(name, pass);
        Assert.Equal((status, error), (got, (string?)body["error"]));
    }

    [Fact]
    public void ANameKeptLongerThanAFormTakesReachesTheMapCut()
    {
        var token = rig.Guest();
        var id = (int)rig.State(token)["state"]!["me"]!["id"]!;
        rig.Host.EditWorld(token, w => w["state"]!["me"]!["name"] = new string('я', 5000));
        var row = rig.Get(rig.Guest(), "/api/map?orvane=1").Body["orvane"]!["cities"]!.AsArray().Single(c => (int)c![0]! == id)!;
        Assert.Equal(new string('я', TestServerHost.NameMax), (string)row[4]!);
    }

    public static TheoryData<string> NotObjects => new() { "[1, 2]", "5", "\"cmd\"", "null", "{\"cmd\":", "" };

    [Theory]
    [MemberData(nameof(NotObjects))]
    public void ABodyThatIsNotAnObjectIsBadJson(string body)
    {
        var token = rig.Guest();
        using var http = new HttpClient();
        using var req = new HttpRequestMessage(HttpMethod.Post, rig.Host.BaseAddress + "/api/cmd") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        req.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using var reply = http.Send(req);
        var text = ReadBody(reply);
        if (body.Length == 0)
        {
            // No body at all is an empty command, refused as one.
            Assert.Equal("Неизвестная команда", (string?)JsonNode.Parse(text)!["result"]!["error"]);
            return;
        }
        Assert.Equal((400, "Плохой JSON"), ((int)reply.StatusCode, (string?)JsonNode.Parse(text)!["error"]));
    }

    static string ReadBody(HttpResponseMessage reply)
    {
        using var reader = new StreamReader(reply.Content.ReadAsStream());
        return reader.ReadToEnd();
    }

    [Fact]
    public void ARequestOverTheBodyLimitIsRefusedInRussian()
    {
        var token = rig.Guest();
        using var http = new HttpClient();
        var big = "{\"cmd\":{\"type\":\"seen\",\"pad\":\"" + new string('x', (1 << 20) + 10) + "\"}}";
        using var req = new HttpRequestMessage(HttpMethod.Post, rig.Host.BaseAddress + "/api/cmd") { Content = new StringContent(big, Encoding.UTF8, "application/json") };
        req.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        // The body waits for the server's go-ahead: a refusal sent while it was still being written broke the pipe.
        req.Headers.ExpectContinue = true;
        using var reply = http.Send(req);
        Assert.Equal(413, (int)reply.StatusCode);
        Assert.Equal("Слишком большой запрос", (string?)JsonNode.Parse(ReadBody(reply))!["error"]);
    }

    [Fact]
    public void AWorldFileThatCannotBeWrittenIsNamedSo()
    {
        var folder = Path.Combine(rig.Folder, "blocked");
        File.WriteAllText(folder, "a file where the folder should be");
        var file = Path.Combine(folder, "world.json");
        using var host = TestServerHost.StartShowcase(new ShowcaseOptions { Port = 0, Seed = 7, WorldFile = file, Clock = () => rig.Now, Warn = _ => { } });
        Assert.NotNull(host.WorldFileError);
        Assert.DoesNotMatch("[A-Za-z]", host.WorldFileError);
        Assert.StartsWith("мир не сохраняется: файл " + file + " не записать", host.WorldFileNote());
        var kept = Path.Combine(rig.Folder, "fine.json");
        using var fine = TestServerHost.StartShowcase(new ShowcaseOptions { Port = 0, Seed = 7, WorldFile = kept, Clock = () => rig.Now, Warn = _ => { } });
        Assert.Equal("хранится в " + kept, fine.WorldFileNote());
    }

    // ---- the council's capital -------------------------------------------------------------------------------

    JsonObject Cmd(string token, string type, JsonObject? args = null)
    {
        var cmd = new JsonObject { ["type"] = type };
        foreach (var (k, v) in args ?? []) cmd[k] = v?.DeepClone();
        return rig.Cmd(token, cmd);
    }

    static JsonObject Veche(JsonObject w) => w["view"]!["veche"]!.AsObject();

    [Fact]
    public void TheOakKeeperWakesForTheLeaderOnce()
    {
        var dev = rig.Login();
        rig.Host.EditWorld(dev, w => Veche(w)["role"] = "elder");
        Assert.Equal("Пробудить Старожила может только глава", Error(Cmd(dev, "clan_keeper")));
        rig.Host.EditWorld(dev, w => Veche(w)["role"] = "leader");
        var woke = Cmd(dev, "clan_keeper");
        Assert.Null(Error(woke));
        Assert.True((bool)Veche(woke)["keeperAwake"]!);
        Assert.Equal("Дуб-Старожил уже не спит", Error(Cmd(dev, "clan_keeper")));
        Assert.Equal("Вы не состоите в вече", Error(Cmd(rig.Guest(), "clan_keeper")));
    }

    [Fact]
    public void AFinishedProjectRaisesItsBuildingAndTheNextOneCanStart()
    {
        var dev = rig.Login();
        Assert.Equal("Проект уже идёт", Error(Cmd(dev, "project_start", new JsonObject { ["building"] = "hall" })));
        rig.Host.EditWorld(dev, w =>
        {
            Worlds.City(w)["res"]!["food"] = 1_000_000;
            Worlds.City(w)["res"]!["wood"] = 1_000_000;
        });
        Assert.Null(Error(Cmd(dev, "project_give", new JsonObject { ["cost"] = new JsonObject { ["food"] = 16_000 } })));
        var done = Cmd(dev, "project_give", new JsonObject { ["cost"] = new JsonObject { ["wood"] = 12_000 } });
        Assert.Null(Error(done));
        Assert.Null(Veche(done)["project"]);
        Assert.Equal(4, (int)Veche(done)["capital"]!.AsArray().Single(b => (string)b!["id"]! == "granary")!["lv"]!);

        Assert.Equal("Нет такой постройки", Error(Cmd(dev, "project_start", new JsonObject { ["building"] = "tower" })));
        var started = Cmd(dev, "project_start", new JsonObject { ["building"] = "pier" });
        Assert.Null(Error(started));
        var p = Veche(started)["project"]!;
        Assert.Equal(("pier", 2, 200_000d, 150_000d), ((string)p["building"]!, (int)p["toLevel"]!, (double)p["need"]!["food"]!, (double)p["need"]!["wood"]!));
        rig.Host.EditWorld(dev, w => Veche(w)["elder"] = false);
        rig.Host.EditWorld(dev, w => Veche(w).Remove("project"));
        Assert.Equal("Проект начинает совет", Error(Cmd(dev, "project_start", new JsonObject { ["building"] = "hall" })));
    }

    [Fact]
    public void TheBoatIsBuiltPartByPartAtHomeOnly()
    {
        var dev = rig.Login();
        Assert.Equal("Ладья в походе", Error(Cmd(dev, "ladya_build", new JsonObject { ["part"] = "sail" })));
        rig.Host.EditWorld(dev, w =>
        {
            Veche(w)["ladya"]!.AsObject().Remove("route");
            Worlds.City(w)["res"]!["wood"] = 30_000;
        });
        Assert.Equal("Сейчас строится другая часть ладьи", Error(Cmd(dev, "ladya_build", new JsonObject { ["part"] = "figure" })));
        var built = Cmd(dev, "ladya_build", new JsonObject { ["part"] = "sail" });
        Assert.Null(Error(built));
        Assert.Equal((70, 10_000d), ((int)Veche(built)["ladya"]!["sail"]!, ServerRig.Res(built, "wood")));
        Assert.Equal("Не хватает: дерева 10000", Error(Cmd(dev, "ladya_build", new JsonObject { ["part"] = "sail" })));
    }
}
