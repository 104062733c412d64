using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;

namespace Velmorye.Tests.UI.Army;

/// <summary>
/// The plain city with a small army the tests know, on the in-process server: druzhinnik (tiers I–III studied,
/// barracks uid 3, batch 10), luchnik (tier II, its role its plural) and the locked konnik (Детинец 6). The view's
/// totals are written, not derived: a test that changes the counts changes them too.
/// </summary>
sealed class ArmyRig : IDisposable
{
    public GameRig Rig { get; }

    public ArmyRig(Action<JsonObject>? edit = null)
    {
        ArmyUi.unit = "druzhinnik";
        ArmyUi.tier = 0;
        ArmyUi.count = 10;
        ArmyUi.rtUnit = "druzhinnik";
        ArmyUi.rtFrom = 1;
        ArmyUi.rtTo = 2;
        ArmyUi.rtCount = 10;
        ArmyUi.healPick = null;
        ArmyUi.heavyPick = null;
        ArmyUi.healTabHeavy = false;
        var world = World();
        edit?.Invoke(world);
        Rig = new GameRig(world: world).Online();
    }

    public static JsonObject World()
    {
        var w = TestServerHost.Fixture("plain");
        var city = Worlds.City(w);
        city["res"] = new JsonObject { ["food"] = 1000, ["wood"] = 1000, ["stone"] = 300, ["iron"] = 0 };
        city["army"] = new JsonObject { ["druzhinnik"] = Tiers(5, 3, 0, 0, 0), ["luchnik"] = Tiers(2, 0, 0, 0, 0) };
        city["wounded"] = new JsonObject { ["druzhinnik"] = Tiers(10, 2, 0, 0, 0) };
        city["heavy"] = new JsonObject { ["luchnik"] = Tiers(3, 0, 0, 0, 0) };
        w["view"]!["army"] = new JsonObject
        {
            ["home"] = 10, ["marching"] = 0, ["training"] = 0, ["wounded"] = 12, ["heavy"] = 3, ["total"] = 25, ["limit"] = 100, ["room"] = 75,
            ["marchCap"] = 50, ["healCap"] = 20, ["infirmary"] = 1, ["workshop"] = 3, ["retrainOpen"] = true, ["healSeparate"] = true,
            ["units"] = new JsonArray(
                new JsonObject
                {
                    ["id"] = "druzhinnik", ["name"] = "Дружинник", ["plural"] = "Дружинники", ["role"] = "Пехота", ["row"] = "front",
                    ["skill"] = "Крепок", ["weakness"] = "Медлителен", ["looks"] = new JsonArray("Кольчуга", "Шлем", "Латы", "Булат", "Гридень"),
                    ["unlock"] = 1, ["unlocked"] = true, ["tier"] = 3, ["batch"] = 10,
                    ["yard"] = new JsonObject { ["id"] = "barracks", ["name"] = "Казарма", ["uid"] = 3, ["level"] = 2 },
                    ["stats"] = new JsonArray(Tiers(10, 5, 12, 40, 20), Tiers(14, 6, 17, 40, 24), Tiers(19, 7, 23, 40, 28)),
                    ["cost"] = new JsonArray(new JsonObject { ["food"] = 10 }, new JsonObject { ["food"] = 20, ["wood"] = 5 },
                        new JsonObject { ["food"] = 30, ["stone"] = 0.5 }),
                    ["secs"] = Tiers(10, 20, 30, 40, 50),
                    ["retrain"] = new JsonObject { ["1-2"] = new JsonObject { ["food"] = 10 }, ["1-3"] = new JsonObject { ["food"] = 20, ["stone"] = 0.5 } },
                    ["retrainSecs"] = Tiers(0, 5, 8, 0, 0),
                    ["heal"] = new JsonArray(new JsonObject { ["food"] = 10 }, new JsonObject { ["food"] = 20 }),
                    ["healHeavy"] = new JsonArray(new JsonObject { ["food"] = 30 }),
                    ["healSecs"] = Tiers(0.1, 1, 0, 0, 0), ["healHeavySecs"] = Tiers(4, 0, 0, 0, 0),
                    ["next"] = new JsonObject { ["tier"] = 4, ["need"] = 3, ["secs"] = 600, ["cost"] = new JsonObject { ["food"] = 100, ["wood"] = 5000 } },
                },
                new JsonObject
                {
                    ["id"] = "luchnik", ["name"] = "Лучник", ["plural"] = "Лучники", ["role"] = "лучники", ["row"] = "back",
                    ["looks"] = new JsonArray("Лук", "Стёганка", "Составной лук"), ["unlock"] = 1, ["unlocked"] = true, ["tier"] = 2, ["batch"] = 10,
                    ["yard"] = new JsonObject { ["id"] = "archery_yard", ["name"] = "Стрельбище", ["uid"] = 4, ["level"] = 1 },
                    ["cost"] = new JsonArray(new JsonObject { ["wood"] = 10 }, new JsonObject { ["wood"] = 20 }), ["secs"] = Tiers(10, 20, 0, 0, 0),
                    ["healHeavy"] = new JsonArray(new JsonObject { ["food"] = 10 }), ["healHeavySecs"] = Tiers(6, 0, 0, 0, 0),
                    ["next"] = new JsonObject { ["tier"] = 3, ["need"] = 4, ["secs"] = 900, ["cost"] = new JsonObject { ["food"] = 100 } },
                },
                new JsonObject
                {
                    ["id"] = "konnik", ["name"] = "Конник", ["plural"] = "Конники", ["role"] = "Конница", ["unlock"] = 6, ["unlocked"] = false,
                    ["tier"] = 1, ["batch"] = 5, ["yard"] = new JsonObject { ["id"] = "cavalry_yard", ["name"] = "Конюшня" },
                    ["next"] = new JsonObject { ["tier"] = 2, ["need"] = 2, ["secs"] = 60, ["cost"] = new JsonObject { ["food"] = 10 } },
                }),
        };
        return w;
    }

    public static JsonArray Tiers(params double[] n) => new(n.Select(v => (JsonNode?)v).ToArray());

    public static JsonObject ArmyView(JsonObject w) => w["view"]!["army"]!.AsObject();

    public static JsonObject UnitOf(JsonObject w, string id) =>
        ArmyView(w)["units"]!.AsArray().OfType<JsonObject>().Single(u => (string?)u["id"] == id);

    public ArmyUi Open(string tab, string? unit = null) => ArmyUi.Open(Rig.Game, tab, unit)!;

    /// <summary>Changes the server's world and applies the next snapshot.</summary>
    public void Edit(Action<JsonObject> edit) => Velmorye.Tests.UI.City.CityScreens.Edit(Rig, edit);

    public List<string> Commands() => Rig.Commands();

    public static RectTransform Body => Modal.Top!.Body;

    /// <summary>The object at a path whose first name is looked for anywhere under the body.</summary>
    public static Transform At(string path)
    {
        var parts = path.Split('/', 2);
        var head = Body.FindDeep(parts[0]) ?? throw new InvalidOperationException("нет " + parts[0]);
        return (parts.Length == 1 ? head : head.Find(parts[1])) ?? throw new InvalidOperationException("нет " + path);
    }

    /// <summary>The first text under the object at the path.</summary>
    public static string Text(string path) => At(path).Object.GetComponentInChildren<Text>(true)!.Content;

    /// <summary>Presses the first shown button of the top window whose caption or name starts so.</summary>
    public static void Press(string caption) => Shown.Press(Modal.Top!.Box, caption);

    /// <summary>Presses the button on the object at the path.</summary>
    public static void PressAt(string path) => ScreenProbe.Press(At(path).Object.GetComponent<Button>()!);

    /// <summary>The foot's buttons as "caption look": "off" while not interactable, else "green", "dark" (the green
    /// sprite dimmed), "gold", "blue" or "grey" by the sprite.</summary>
    public static List<string> Foot() => Modal.Top!.Foot.Object.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled)
        .Select(b => b.Object.GetComponentInChildren<Text>(true)!.Content + " " + Look(b)).ToList();

    public static string Look(Button b)
    {
        if (!b.Interactable) return "off";
        var img = b.Object.GetComponent<Image>()!;
        var sprite = img.Sprite?.Name ?? "";
        if (sprite.EndsWith("ui_btn_green", StringComparison.Ordinal)) return img.Color.R < 0.9f ? "dark" : "green";
        if (sprite.EndsWith("ui_btn_gold", StringComparison.Ordinal)) return "gold";
        if (sprite.EndsWith("ui_btn_blue", StringComparison.Ordinal)) return img.Color.R < 0.9f ? "bdark" : "blue";
        if (sprite.EndsWith("ui_btn_off", StringComparison.Ordinal)) return "grey";
        return sprite;
    }

    /// <summary>The look of the button on the object at the path.</summary>
    public static string LookAt(string path) => Look(At(path).Object.GetComponent<Button>()!);

    /// <summary>Moves the slider of the stepper at the path, as a drag would.</summary>
    public static void Slide(string path, int v) => At(path).Find("полоса")!.Object.GetComponent<Slider>()!.Value = v;

    /// <summary>The name of the sprite drawn by the image on the object, or "" without one.</summary>
    public static string SpriteOf(Transform t) => t.Object.GetComponent<Image>()?.Sprite?.Name ?? "";

    /// <summary>The sprite of a button's icon, or "" when it has none.</summary>
    public static string IconOf(Transform button) => button.FindDeep("значок") is { } icon ? SpriteOf(icon) : "";

    /// <summary>Whether a live toast with the text carries the icon.</summary>
    public static bool ToastIcon(string text, string icon) => Layers.Toasts.Children.Any(t => t.Object.Alive && t.Object.Name == "тост" &&
        t.Find("текст")!.Object.GetComponent<Text>()!.Content == text && t.Find(icon) != null);

    /// <summary>A rect's offsets from its anchors, as (min x, min y, max x, max y).</summary>
    public static (float, float, float, float) Offsets(string path)
    {
        var rt = (RectTransform)At(path);
        return (rt.OffsetMin.X, rt.OffsetMin.Y, rt.OffsetMax.X, rt.OffsetMax.Y);
    }

    /// <summary>A box's anchored position and size, as (x, y, width, height).</summary>
    public static (float, float, float, float) BoxOf(string path)
    {
        var rt = (RectTransform)At(path);
        return (rt.AnchoredPosition.X, rt.AnchoredPosition.Y, rt.SizeDelta.X, rt.SizeDelta.Y);
    }

    public void Dispose() => Rig.Dispose();
}
