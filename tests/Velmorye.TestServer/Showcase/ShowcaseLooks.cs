using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>The dev's looks: the prince's arms, the frames and plates to wear or buy, and the worn ones.</summary>
public static class ShowcaseLooks
{
    /// <summary>Frames of every kind the window sorts by: owned, for gems, for money, for merit and a gift.</summary>
    static readonly (string Id, string Name, string Kind, bool Owned, int Gems, int Rub, string Fx, string From)[] Frames =
    [
        ("wood", "Берёзовая", "", true, 0, 0, "", ""),
        ("frame_gold", "Золотая", "gems", true, 300, 0, "shine", ""),
        ("frame_d_crown", "Княжий венец", "gems", false, 900, 0, "sparkle", ""),
        ("frame_m_eagle", "Орёл дружины", "merit", false, 0, 0, "shine", ""),
        ("frame_g_emerald", "Изумрудная", "rub", false, 0, 149, "sparkle", ""),
        ("frame_g_frost", "Морозная", "gems", false, 600, 0, "", ""),
        ("frame_gift_birch", "Дар союзника", "gift", true, 0, 0, "", "Ратигост Удалой"),
    ];

    static readonly string[] Plates =
    [
        "plate_g_falcon", "plate_g_gem", "plate_d_crown", "plate_d_oak", "plate_m_shield", "plate_m_tower",
    ];

    public const string WornFrame = "frame_gold";

    internal static void Make(ShowcaseContext c, JsonObject view)
    {
        var dev = c.Dev;
        var frames = new JsonArray();
        foreach (var f in Frames)
        {
            var o = new JsonObject
            {
                ["id"] = f.Id, ["name"] = f.Name, ["kind"] = f.Kind, ["owned"] = f.Owned, ["gems"] = f.Gems, ["rub"] = f.Rub,
                ["fx"] = f.Fx, ["from"] = f.From,
            };
            if (f.Kind == "merit") o["merit"] = new JsonObject { ["text"] = "Победы над разбойниками", ["value"] = 34, ["need"] = 50 };
            frames.Add(o);
        }
        var plates = new JsonArray();
        for (var i = 0; i < Plates.Length; i++)
            plates.Add(new JsonObject
            {
                ["id"] = Plates[i], ["name"] = "Табличка " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["kind"] = i < 2 ? "" : "gems", ["owned"] = i < 2, ["gems"] = i < 2 ? 0 : 400,
            });
        var worn = Array.Find(Frames, f => f.Id == WornFrame);
        view["profile"] = new JsonObject
        {
            ["id"] = dev.Id, ["level"] = 38, ["xp"] = 4200, ["xpNext"] = 9000, ["female"] = dev.Female,
            ["gender"] = dev.Female ? "f" : "m", ["avatar"] = dev.Avatar, ["velmestvo"] = dev.Velmestvo,
            ["arms"] = new JsonObject { ["shape"] = 1, ["color"] = 2, ["symbol"] = 5 },
            ["frameId"] = WornFrame, ["frame"] = WornFrame, ["frameFx"] = worn.Fx, ["frameCatalog"] = frames,
            ["plateId"] = Plates[0], ["plateCatalog"] = plates,
            ["clan"] = dev.Clan is { } clan ? new JsonObject { ["tag"] = clan.Tag, ["name"] = clan.Name } : null,
        };
    }

    /// <summary>The view's profile as the state stands: the id, the level and the citadel the HUD and the city show.
    /// A player whose view has none (a newcomer, a guest) gets a plain one, so the profile never reads zeros.</summary>
    public static void Follow(JsonObject world)
    {
        if (world["state"]?["me"] is not JsonObject me || world["view"] is not JsonObject view) return;
        var city = me["city"] as JsonObject;
        var own = city?["profile"] as JsonObject;
        if (view["profile"] is not JsonObject p) view["profile"] = p = new JsonObject();
        var gender = own.Str("gender");
        void Default(string key, JsonNode? value)
        {
            if (!p.ContainsKey(key)) p[key] = value;
        }
        Default("xp", 0);
        Default("xpNext", 100);
        Default("female", gender == "f");
        Default("gender", gender == "f" ? "f" : "m");
        Default("avatar", own?.Str("avatar") is { Length: > 0 } avatar ? avatar : "m1");
        Default("velmestvo", own?.Str("velmestvo") ?? "");
        Default("frameId", "wood");
        Default("frame", "frame_wood");
        p["id"] = me.Int("id");
        p["level"] = Math.Max(1, own?.Int("level", 1) ?? 1);
        p["detinec"] = Math.Max(1, (city?.ArrOrNull("buildings")).Objects().Where(b => b.Str("id") == "detinec").Select(b => b.Int("level")).DefaultIfEmpty(1).Max());
    }

    /// <summary>The war slots in use as the marches stand now: marches end and leave while the world runs.</summary>
    public static void FollowSlots(JsonObject world)
    {
        if (world["view"]?["slots"] is not JsonObject slots || slots["war"] is not JsonArray { Count: >= 2 } war) return;
        var kinds = (slots["warKinds"] as JsonArray ?? []).Select(k => k?.GetValueKind() == System.Text.Json.JsonValueKind.String ? (string?)k : null)
            .OfType<string>().ToHashSet(StringComparer.Ordinal);
        var used = (world["state"]?["marches"] as JsonArray).Objects()
            .Count(m => m.Bool("mine") && m.Str("state") != "home" && (kinds.Count == 0 || kinds.Contains(m.Str("kind"))));
        var total = Math.Max(used, (int)(JsonTree.AsNum(war[1]) ?? 0));
        slots["war"] = new JsonArray(used, total);
    }
}
