using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

/// <summary>
/// The decor editor on a controller rig against the in-process server, over a small city the tests know: the plain
/// Detinec (20,20) and hut (14,20), a bench #5 at (24,14) turned three quarters, a short cobble street of four cells
/// (10..13, 10) whose last cell is wood, a catalogue of four items in three categories, three surfaces and a road limit of 40.
/// </summary>
sealed class EditorRig : IDisposable
{
    public const int G = 44;
    public GameRig Rig { get; }
    public Velmorye.Game Game => Rig.Game;
    public CityEditView Edit => Game.City.Edit;
    public DecorUi Ui => DecorUi.Current ?? throw new InvalidOperationException("редактор закрыт");

    public static int Key(int x, int y) => x + y * G;

    /// <param name="more">Further changes to the town.</param>
    /// <param name="offer">Whether the server then works out the editor's offer (off to keep a hand-made one).</param>
    public EditorRig(Action<JsonObject>? more = null, bool offer = true)
    {
        Rig = new GameRig().Online();
        Change(w =>
        {
            Town(w);
            more?.Invoke(w);
        }, offer);
    }

    static JsonObject Piece(string id, string name, string cat, int size, int limit, JsonObject cost, int gems = 0) => new()
    {
        ["id"] = id, ["name"] = name, ["cat"] = cat, ["size"] = size, ["limit"] = limit, ["cost"] = cost, ["gems"] = gems,
        ["preview"] = "dc_" + id, ["model"] = "",
    };

    static void Town(JsonObject w)
    {
        var city = Worlds.City(w);
        city["res"] = new JsonObject { ["food"] = 1000, ["wood"] = 1000, ["stone"] = 300, ["iron"] = 0 };
        city["gems"] = 50;
        city["decor"] = new JsonArray(new JsonObject { ["uid"] = 5, ["id"] = "bench", ["x"] = 24, ["y"] = 14, ["rot"] = 3 });
        city["decorStock"] = new JsonObject();
        city["roads"] = new JsonArray(Key(10, 10), Key(11, 10), Key(12, 10), Key(13, 10));
        city["tiles"] = new JsonObject { [Key(13, 10).ToString(Inv)] = "wood" };
        w["view"]!["decor"] = new JsonObject
        {
            ["roadLimit"] = 40,
            ["categories"] = new JsonArray(new JsonArray("light", "Свет", "i"), new JsonArray("yard", "Двор", "i"), new JsonArray("nature", "Природа", "i")),
            ["catalog"] = new JsonArray(
                Piece("lantern", "Фонарь", "light", 1, 3, new JsonObject { ["wood"] = 40, ["stone"] = 20 }),
                Piece("terem", "Теремок", "light", 3, 1, new JsonObject(), 120),
                Piece("bench", "Скамья", "yard", 1, 20, new JsonObject { ["wood"] = 30 }),
                Piece("pond", "Пруд", "nature", 3, 2, new JsonObject { ["stone"] = 300 })),
            ["paths"] = new JsonArray(
                new JsonObject { ["id"] = "cobble", ["name"] = "Брусчатка", ["cost"] = new JsonObject { ["stone"] = 4 } },
                new JsonObject { ["id"] = "wood", ["name"] = "Настил", ["cost"] = new JsonObject { ["wood"] = 3 } },
                new JsonObject { ["id"] = "dirt", ["name"] = "Тропинка", ["cost"] = new JsonObject() }),
        };
    }

    static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>Changes the server's city, works out the editor's offer from it as the showcase would (unless told
    /// not to), and applies the snapshot.</summary>
    public void Change(Action<JsonObject> edit, bool offer = true)
    {
        GameRig.Server.EditWorld(Rig.Token, w =>
        {
            edit(w);
            if (offer) new WorldRules(w, new JsonObject(), 0).RefreshEditor();
        });
        Game.RequestRefresh();
        Rig.Settle();
    }

    // ---- the sheet -------------------------------------------------------------------------------------------

    public Sheet Sheet => Ui.CurrentSheet ?? throw new InvalidOperationException("у редактора нет листа");

    public string Title => Sheet.Root.Find("лента/имя/текст")!.Object.GetComponent<Text>()!.Content;

    /// <summary>The button of a labelled cell anywhere in the sheet.</summary>
    public Button Button(string label) => Find(Sheet.Body, label)?.Object.GetComponentInChildren<Button>(true)
        ?? throw new InvalidOperationException("нет кнопки " + label);

    public bool Has(string label) => Find(Sheet.Body, label) != null;

    static Transform? Find(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.Object.Name == name && c.Object.ActiveSelf) return c;
            if (Find(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>Labels of the buttons of a row of the sheet, in order.</summary>
    public List<string> Row(string row) => (Find(Sheet.Body, row) ?? throw new InvalidOperationException("нет ряда " + row)).Children
        .Where(c => c.Object.ActiveSelf).Select(c => c.Object.Name).ToList();

    /// <summary>Whether a labelled button is painted gold (the chosen category, surface or tool).</summary>
    public bool Gold(string label) =>
        (Button(label).TargetGraphic as Image)?.Sprite?.Name.EndsWith("ui_btn_gold", StringComparison.Ordinal) == true;

    public void Press(string label)
    {
        var b = Button(label);
        Assert.True(b.Interactable, label + " не нажимается");
        ScreenProbe.Press(b);
    }

    /// <summary>Presses even a disabled button, as a stray tap would.</summary>
    public void Tap(string label) => ScreenProbe.Press(Button(label));

    public bool Enabled(string label) => Button(label).Interactable;

    public string? StatusText => Ui.Status?.Content;

    // ---- time and the server -----------------------------------------------------------------------------------

    public List<Received> Previews() => GameRig.Server.Requests.Where(r => r.Path == "/api/orvane/decor" && r.Authorization == "Bearer " + Rig.Token).ToList();

    public JsonObject LastPreview() => JsonNode.Parse(Previews().Last().Body)!.AsObject();

    /// <summary>Moves the real-time clock by <paramref name="seconds"/> in one frame, then waits for the replies.</summary>
    public void Wait(float seconds)
    {
        Rig.Host.Step(seconds);
        Rig.Settle();
    }

    /// <summary>Lets a wanted preview go out and its verdict arrive.</summary>
    public void Verdict() => Wait(DecorUi.PreviewDelay + 0.01f);

    /// <summary>No snapshot poll comes by itself (a refresh still asks for one), so counts of requests stay exact.</summary>
    public void NoPolls() => Rig.SetField("nextPoll", float.MaxValue);

    public List<string> Commands() => Rig.Commands();

    public List<JsonObject> SentCommands() => Rig.Commands().Select(c => JsonNode.Parse(c)!.AsObject()).ToList();

    // ---- the city ----------------------------------------------------------------------------------------------

    Camera Cam => Game.Cam.GetComponent<Camera>()!;

    public Vector2 Screen(Vector3 world)
    {
        var p = Cam.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    Vector3 Ground(Vector2 screen)
    {
        var r = Cam.ScreenPointToRay(screen);
        return r.Origin + r.Direction * (-r.Origin.Y / r.Direction.Y);
    }

    /// <summary>The screen point over the middle of a road cell.</summary>
    public Vector2 OverCell(int x, int y) => Screen(new Vector3(G / 2f - x - 0.5f, 0, y + 0.5f - G / 2f));

    /// <summary>A left-button drag from a screen point by whole cells (grid x against world x), one frame per step.</summary>
    public void DragBy(Vector2 from, int dx, int dy)
    {
        var to = Screen(Ground(from) + new Vector3(-dx, 0, dy));
        Stroke(from, to);
    }

    /// <summary>A left-button stroke from one screen point to another.</summary>
    public void Stroke(Vector2 from, Vector2 to, int steps = 6)
    {
        Rig.Host.Pointer(from, true);
        Rig.Host.Step(0);
        for (var i = 1; i <= steps; i++)
        {
            Rig.Host.Pointer(Vector2.Lerp(from, to, i / (float)steps), true);
            Rig.Host.Step(0);
        }
        Rig.Host.Pointer(to, false);
        Rig.Host.Step(0);
        Rig.Settle();
    }

    public void Dispose() => Rig.Dispose();
}
