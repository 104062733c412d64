using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.UI;

namespace Velmorye.Tests.UI.Council;

/// <summary>
/// The plain city inside a small council on the in-process server: the player leads "[ТЕСТ] Тестовое" with the
/// elder 11 (Любава, power 900), the members 12 (Ждан, power 300) and 13 (no view), a join request of player 50,
/// a help request of 11 wanting 3 helpers and one of the player's own, and two council messages.
/// </summary>
sealed class CouncilRig : IDisposable
{
    public GameRig Rig { get; }
    public int Me { get; }

    public CouncilRig(Action<JsonObject, int>? edit = null, bool inClan = true)
    {
        VecheUi.found = null;
        VecheUi.query = "";
        VecheUi.loading = false;
        VecheUi.chatBox = null;
        VecheUi.chatShown = -1;
        VecheUi.treasuryGive.Clear();
        Rig = new GameRig(world: TestServerHost.Fixture("plain")).Online();
        GameRig.Server.Clans = null;
        GameRig.Server.Throne = null;
        Me = Rig.Game.State!.Id;
        var me = Me;
        Edit(w =>
        {
            if (inClan) Clan(w, me);
            else w["view"]!["veche"] = new JsonObject { ["embassy"] = 1, ["cost"] = new JsonObject { ["stone"] = 2000 } };
            edit?.Invoke(w, me);
        });
    }

    public static JsonObject Msg(int id, int from, string name, string text, bool system = false, int vip = 0, string? tag = null) => new()
    {
        ["id"] = id, ["from"] = from, ["name"] = name, ["text"] = text, ["system"] = system, ["vip"] = vip, ["tag"] = tag, ["at"] = 0,
    };

    static JsonObject View(int id, string name, double power, bool online) => new()
    {
        ["id"] = id, ["level"] = 7, ["name"] = name, ["power"] = power, ["online"] = online, ["lastActive"] = 0,
    };

    public static void Clan(JsonObject w, int me)
    {
        w["state"]!["clan"] = new JsonObject
        {
            ["id"] = 5, ["level"] = 3, ["color"] = 2, ["name"] = "Тестовое", ["tag"] = "ТЕСТ", ["descr"] = "Про нас", ["lang"] = "русский",
            ["direction"] = "peace", ["announcement"] = "", ["newbies"] = true, ["open"] = false, ["xp"] = 100, ["seasonPoints"] = 10,
            ["members"] = new JsonArray(
                new JsonObject { ["id"] = me, ["role"] = "leader", ["specs"] = new JsonArray("dozor") },
                new JsonObject { ["id"] = 11, ["role"] = "elder", ["specs"] = new JsonArray() },
                new JsonObject { ["id"] = 12, ["role"] = "member", ["specs"] = new JsonArray("snab") },
                new JsonObject { ["id"] = 13, ["role"] = "member", ["specs"] = new JsonArray() }),
            ["memberViews"] = new JsonArray(View(me, "Я", 500, true), View(11, "Любава", 900, false), View(12, "Ждан", 300, true)),
            ["requests"] = new JsonArray(new JsonObject { ["id"] = 50, ["at"] = 0 }),
            ["helps"] = new JsonArray(
                new JsonObject { ["id"] = 1, ["player"] = 11, ["max"] = 3, ["what"] = "building", ["label"] = "", ["helpers"] = new JsonArray(12) },
                new JsonObject { ["id"] = 2, ["player"] = me, ["max"] = 3, ["what"] = "research", ["label"] = "Моё", ["helpers"] = new JsonArray() }),
            ["chat"] = new JsonArray(Msg(1, 11, "Любава", "Здравствуйте"), Msg(2, me, "Я", "Привет")),
        };
        w["view"]!["veche"] = new JsonObject
        {
            ["embassy"] = 1, ["role"] = "leader", ["elder"] = true, ["cap"] = 20, ["levelXp"] = 1000, ["given"] = 1, ["daily"] = 10, ["givePts"] = 100,
            ["canPost"] = true,
        };
    }

    public static JsonObject Veche(JsonObject w) => w["view"]!["veche"]!.AsObject();

    public static JsonObject ClanOf(JsonObject w) => w["state"]!["clan"]!.AsObject();

    public VecheState V => Rig.Game.State!.Veche;

    /// <summary>Changes the server's world and applies the next snapshot.</summary>
    public void Edit(Action<JsonObject> edit) => Velmorye.Tests.UI.City.CityScreens.Edit(Rig, edit);

    public Modal Open(string? tab)
    {
        VecheUi.Open(Rig.Game, tab);
        return Modal.Top!;
    }

    static readonly System.Text.Json.JsonSerializerOptions Readable = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The commands sent since the rig was made, with their texts readable.</summary>
    public List<string> Commands() => Rig.Commands().Select(c => JsonNode.Parse(c)!.ToJsonString(Readable)).ToList();

    /// <summary>The commands sent since the rig was made, as parsed objects.</summary>
    public List<JsonObject> Sent() => Commands().Select(c => JsonNode.Parse(c)!.AsObject()).ToList();

    public void Settle() => Rig.Settle();

    public void Dispose()
    {
        GameRig.Server.Clans = null;
        GameRig.Server.Throne = null;
        Rig.Dispose();
    }
}
