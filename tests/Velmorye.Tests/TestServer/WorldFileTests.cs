using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmorye.TestServer;
using Xunit;
using static Velmorye.Tests.TestServer.ServerRig;

namespace Velmorye.Tests.TestServer;

/// <summary>The showcase world's file: a restart keeps cities and sessions, passwords are kept only as salted
/// hashes, a damaged file is set aside.</summary>
public sealed class WorldFileTests : IDisposable
{
    readonly ServerRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ARestartGivesTheSameSnapshotAndKeepsTheTokens()
    {
        var dev = rig.Login();
        var guest = rig.KnownGuest();
        Assert.True((bool)rig.Cmd(guest, new JsonObject { ["type"] = "build", ["id"] = "izba", ["x"] = 4, ["y"] = 5 })["result"]!["ok"]!);
        rig.Pass(10_000);
        var devBefore = rig.State(dev);
        var guestBefore = rig.State(guest);

        rig.Restart();
        var (status, devAfter) = rig.Get(dev, "/api/state?view=1&lite=1");
        Assert.Equal(200, status);
        Assert.True(JsonNode.DeepEquals(devBefore, devAfter), devAfter.ToJsonString());
        Assert.True(JsonNode.DeepEquals(guestBefore, rig.State(guest)));
        Assert.True(rig.Host.TokenValid(guest));
        Assert.Empty(rig.Warnings);

        // Time goes on in the kept world: the building started before the restart finishes after it.
        rig.Pass(50_000);
        Assert.Equal(1, (int)Building(rig.State(guest), 3)["level"]!);
    }

    [Fact]
    public void TheFileHoldsTokensSoOnlyTheUserMayReadIt()
    {
        rig.Login();
        Assert.True(File.Exists(rig.File));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(rig.File));
        Assert.Empty(Directory.GetFiles(rig.Folder, "*.tmp"));
    }

    [Fact]
    public void AFreshStartForgetsTheKeptWorld()
    {
        var dev = rig.Login();
        rig.Restart(fresh: true);
        Assert.Equal(401, rig.Get(dev, "/api/state").Status);
        Assert.False(rig.Host.TokenValid(dev));
        Assert.Empty(Directory.GetFiles(rig.Folder, "*.broken-*"));
        rig.Login();
    }

    (int Status, JsonObject Body) SignIn(string name, string pass) =>
        rig.Post(null, "/api/login", new JsonObject { ["name"] = name, ["pass"] = pass });

    /// <summary>The world file as text, with its strings unescaped so a typed password would show as typed.</summary>
    string FileText() =>
        JsonNode.Parse(File.ReadAllText(rig.File))!.ToJsonString(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    JsonObject KeptAccount(string name) =>
        JsonNode.Parse(File.ReadAllText(rig.File))!["accounts"]!.AsArray().OfType<JsonObject>().Single(a => (string?)a["name"] == name);

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void APasswordIsKeptOnlyAsASaltedHashAndStillSignsIn(bool change, bool restart)
    {
        const string first = "First-Secret-Ёж", second = "Second-Secret-Лось";
        Assert.Equal(200, rig.Post(null, "/api/register", new JsonObject { ["name"] = "Милава", ["pass"] = first }).Status);
        // Another player with the same password: the salt keeps the two kept forms apart.
        Assert.Equal(200, rig.Post(null, "/api/register", new JsonObject { ["name"] = "Добрава", ["pass"] = first }).Status);
        var (right, wrong) = (first, second);
        if (change)
        {
            var token = rig.Login("Милава", first);
            var asked = new JsonObject { ["currentPass"] = first, ["pass"] = second };
            Assert.Equal(200, rig.Post(token, "/api/account/password", asked).Status);
            (right, wrong) = (second, first);
        }
        var kept = (string)KeptAccount("Милава")["pass"]!;
        if (restart) rig.Restart();

        Assert.Equal(403, SignIn("Милава", wrong).Status);
        Assert.Equal(403, SignIn("Милава", "").Status);
        Assert.Equal(403, SignIn("Милава", kept).Status);
        var signedIn = SignIn("Милава", right);
        Assert.Equal(200, signedIn.Status);
        Assert.True(rig.Get((string)signedIn.Body["token"]!, "/api/auth/accounts").Body["passwordSet"]!.GetValue<bool>());
        Assert.Equal(200, SignIn("Добрава", first).Status);
        Assert.Equal(200, SignIn("dev", "devdev").Status);

        var text = FileText();
        foreach (var typed in new[] { first, second, "devdev" }) Assert.DoesNotContain(typed, text);
        Assert.StartsWith("pbkdf2-sha256$20000$", kept);
        // A kept hash is read back as it is, not hashed again.
        Assert.Equal(kept, (string)KeptAccount("Милава")["pass"]!);
        Assert.NotEqual(kept, (string)KeptAccount("Добрава")["pass"]!);
    }

    public static TheoryData<string, string> OldPasswords => new()
    {
        // A plain password from a file written before passwords were hashed, and values that only look like a hash.
        { "Old-Plain-Pass", "Old-Plain-Pass" },
        { "pbkdf2-sha256$20000$!!$!!", "pbkdf2-sha256$20000$!!$!!" },
        { "pbkdf2-sha256$20000$c2FsdA==", "pbkdf2-sha256$20000$c2FsdA==" },
        { "pbkdf2-sha256$99999999$c2FsdA==$aGFzaA==", "pbkdf2-sha256$99999999$c2FsdA==$aGFzaA==" },
        { "sha1$20000$c2FsdA==$aGFzaA==", "sha1$20000$c2FsdA==$aGFzaA==" },
    };

    [Theory]
    [MemberData(nameof(OldPasswords))]
    public void AnOldFilesPlainPasswordStillSignsInAndIsHashedAtTheNextSave(string stored, string pass)
    {
        Assert.Equal(200, rig.Post(null, "/api/register", new JsonObject { ["name"] = "Старожил", ["pass"] = "placeholder" }).Status);
        rig.Stop();
        var root = JsonNode.Parse(File.ReadAllText(rig.File))!;
        foreach (var a in root["accounts"]!.AsArray().OfType<JsonObject>())
            if ((string?)a["name"] is "Старожил" or "dev") a["pass"] = (string?)a["name"] == "dev" ? "devdev" : stored;
        File.WriteAllText(rig.File, root.ToJsonString());
        rig.Restart();

        Assert.Empty(rig.Warnings);
        Assert.Equal(403, SignIn("Старожил", "placeholder").Status);
        var token = (string)SignIn("Старожил", pass).Body["token"]!;
        Assert.True(rig.Get(token, "/api/auth/accounts").Body["passwordSet"]!.GetValue<bool>());
        Assert.Equal(200, SignIn("dev", "devdev").Status);
        var text = FileText();
        Assert.DoesNotContain(stored, text);
        Assert.DoesNotContain("devdev", text);
        Assert.StartsWith("pbkdf2-sha256$", (string)KeptAccount("Старожил")["pass"]!);

        // The hashed password is the same one after another restart, and its wrong guesses still make the name wait.
        rig.Restart();
        for (var i = 0; i < TestServerHost.WrongPassesAllowed; i++) Assert.Equal(403, SignIn("Старожил", "наугад").Status);
        Assert.Equal(429, SignIn("Старожил", pass).Status);
        rig.Pass(TestServerHost.WrongPassWaitMs);
        Assert.Equal(200, SignIn("Старожил", pass).Status);
    }

    public static TheoryData<string> Damaged => new()
    {
        "{\"version\": 1, \"seed\": 7, \"nextId\": 4",
        "not json at all",
        "[]",
        "{\"version\": 2, \"seed\": 7, \"nextId\": 4, \"accounts\": []}",
        "{\"version\": 1, \"seed\": 7, \"nextId\": 4, \"accounts\": [{\"id\": 5, \"tokens\": [], \"memo\": {}, \"world\": {\"state\": {}}}]}",
        "{\"version\": 1, \"seed\": 7, \"accounts\": []}",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsSetAsideAndTheWorldStartsAfresh(string text)
    {
        var dev = rig.Login();
        rig.Stop();
        File.WriteAllText(rig.File, text);
        rig.Restart();

        var aside = Assert.Single(Directory.GetFiles(rig.Folder, "world.json.broken-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        var warning = Assert.Single(rig.Warnings);
        Assert.Contains("повреждён", warning);
        Assert.Contains(aside, warning);
        Assert.False(rig.Host.TokenValid(dev));
        Assert.Equal(200, rig.Get(rig.Login(), "/api/state").Status);
        // The new world is kept again.
        Assert.Equal(1, JsonNode.Parse(File.ReadAllText(rig.File))!["version"]!.GetValue<int>());
    }
}
