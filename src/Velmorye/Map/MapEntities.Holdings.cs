using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

// Cities, realm seats, the other map objects and world events: their models, walls, figures, flags, rings and shields.
public sealed partial class MapEntities
{
    static readonly Dictionary<string, (string Id, float Span)> objects = new(StringComparer.Ordinal)
    {
        ["center"] = ("center", 26), ["clan_food"] = ("clan-food", 6.4f), ["clan_iron"] = ("clan-iron", 6.4f),
        ["clan_stone"] = ("clan-stone", 6.4f), ["clan_wood"] = ("clan-wood", 6.4f), ["crossing"] = ("crossing", 10),
        ["fort"] = ("fort", 4.6f), ["hall"] = ("hall", 8), ["mine"] = ("node_iron", 6), ["seat"] = ("", 15),
        ["shrine"] = ("shrine", 8), ["stronghold"] = ("stronghold", 14), ["trade"] = ("trade", 6), ["village"] = ("village", 8.5f),
    };

    static readonly HashSet<string> unknownKinds = new(StringComparer.Ordinal);
    static Material? shieldMat;

    /// <summary>The model id and span of an object; a kind the table lacks is shown as a small village.</summary>
    public static (string Id, float Span) ObjectModel(MapState.Entity e)
    {
        var build = e.Tag == "build";
        if (e.Type == "fort" && build) return ("fort_build", 4.6f);
        if (e.Type == "hall" && build) return ("fort_build", 7.2f);
        return objects.TryGetValue(e.Type, out var m) ? m : ("village", 6);
    }

    /// <summary>The monster standing at a world event and its height; none for the other events.</summary>
    public static (string? Id, float Height) EventFigure(string type) => type switch
    {
        "serpent" => ("serpent", 3 * SiteScale),
        "common_threat" => ("stone-giant", 3.6f * SiteScale),
        "strong_enemy" => ("nameless-voevoda", 3.1f * SiteScale),
        _ => (null, 0),
    };

    /// <summary>The yaw of an object's model: 45°, and for a crossing the turn that lays it along the ring round the centre.</summary>
    public static float ObjectYaw(MapState.Entity e)
    {
        if (e.Type != "crossing") return 45;
        var alpha = MathF.Atan2(-(e.Y - MapGeo.Half), e.X - MapGeo.Half) * (180f / MathF.PI);
        return -alpha;
    }

    /// <summary>Half the model width of a city: it grows with the level up to level 10.</summary>
    public static float CityBase(int level) => (2.5f + MathF.Min(0.13f * level, 1.3f)) * CityScale;

    /// <summary>Half size of a city's wall ring in world units.</summary>
    public static float CityRingScale(int level) => (2.3f + 0.07f * level) * CityScale;

    public static float CityTop(int level) => MathF.Max((4.2f + 0.1f * level) * CityScale, CityBase(level) + 2);

    public float City(SceneObject g, MapState.Entity e)
    {
        var l = e.Level;
        var a = CityBase(l);
        var path = GameData.ModelPath("detinec", Math.Max(l, 1));
        SceneObject? model = null;
        if (path != null)
        {
            var span = a + 1.2f * CityScale;
            // A map model of the citadel goes before the city's own; only the one drawn is asked for.
            var own = path[(path.LastIndexOf('/') + 1)..];
            model = Model(Packaged(own) ? own : path, g, span, 0, false);
        }
        if (model == null) Prim.Box(g.Transform, a, 2 * CityScale, a, 0xB57A42, 0, 0, 0);
        var b = CityRingScale(l);
        var stone = WallLevel(e) >= GameData.StoneFence;
        var ring = new SceneObject("частокол");
        ring.Transform.SetParent(g.Transform, false);
        ring.Transform.LocalScale = new Vector3(b);
        var mr = ring.AddComponent<MeshRenderer>();
        mr.Mesh = stone ? StoneWall() : Palisade();
        mr.Materials = stone ? stoneMats : palisadeMats;
        // The identity banners hang on the citadel model; the placeholder box carries none.
        model?.AddComponent<DetinecBanners>();
        if (e.GoldBanner)
            CityCosmetics.CreateGoldenBanner(g.Transform, 2.8f * CityScale).Transform.LocalPosition = new Vector3(0.6f * b, 0, 0.4f * b);
        if (e.Shield)
        {
            var dome = Prim.Spire(g.Transform, b + 1, 3.2f * CityScale, 0x9FD2FF, 24, 0, 0, 0);
            var r = dome.GetComponent<MeshRenderer>()!;
            r.Material = ShieldMat();
            r.CastShadows = false;
        }
        return CityTop(l);
    }

    public float Seat(SceneObject g, MapState.Entity e)
    {
        var realm = e.Realm >= 0 && e.Realm < realms.Count ? realms[e.Realm] : null;
        var colour = realm?.Color ?? 0xD8B04A;
        var model = Model("seat", g, 11.5f, 0, false) ?? Model("hall", g, 11.5f, 0, false);
        if (model != null)
        {
            model.Transform.LocalPosition = new Vector3(0, 0, -0.8f);
            model.AddComponent<DetinecBanners>();
        }
        else Prim.Box(g.Transform, 8, 5, 8, 0xB57A42, 0, 0, 0);
        var wall = new SceneObject("стена детинца");
        wall.Transform.SetParent(g.Transform, false);
        var mr = wall.AddComponent<MeshRenderer>();
        mr.Mesh = SeatWall(SeatRing, SeatGate);
        mr.Materials = seatWallMats;
        var gate = Model("seat_gate", g, 6.45f, 0, false);
        if (gate != null) gate.Transform.LocalPosition = new Vector3(0, 0, SeatRing);
        else GateBoxes(g.Transform);
        if (e.OwnerTag.Length == 0 && e.Relation != 2)
        {
            At(Figure(g, "voevoda_mace", 2.8f), new Vector3(-2.6f, 0, 11.1f));
            At(Figure(g, "voevoda_blade", 2.8f), new Vector3(2.6f, 0, 11.1f));
        }
        Ring(g, 12.4f, colour, 0.6f);
        Ring(g, 13.3f, 0xE0B53A, 0.18f);
        return 7.5f;
    }

    static void At(SceneObject? o, Vector3 p)
    {
        if (o != null) o.Transform.LocalPosition = p;
    }

    /// <summary>The seat's gate of boxes when its model is missing: two towers with caps, a lintel with merlons, a banded door.</summary>
    static void GateBoxes(Transform g)
    {
        const float z = SeatRing;
        foreach (var x in (float[])[-2.95f, 2.95f])
        {
            Prim.Box(g, 1.8f, 4.3f, 2.2f, 0xCBC1AE, x, 0, z);
            Prim.Box(g, 2, 0.35f, 2.4f, 0x8C8373, x, 4.3f, z);
        }
        Prim.Box(g, 4.4f, 0.85f, 1.9f, 0x8C8373, 0, 3.25f, z);
        foreach (var x in (float[])[-1.35f, 0, 1.35f]) Prim.Box(g, 0.7f, 0.55f, 1.95f, 0xCBC1AE, x, 4.1f, z);
        Prim.Box(g, 4.2f, 3.25f, 0.32f, 0x5D3A20, 0, 0, 9.1f);
        Prim.Box(g, 4.3f, 0.22f, 0.4f, 0x2F241A, 0, 0.8f, 9.1f);
        Prim.Box(g, 4.3f, 0.22f, 0.4f, 0x2F241A, 0, 2.3f, 9.1f);
    }

    /// <summary>An object other than a seat: its fitted model, the koschei of an unclaimed centre and the own flag.</summary>
    public float ObjectSite(SceneObject root, MapState.Entity e)
    {
        if (!objects.ContainsKey(e.Type) && unknownKinds.Add(e.Type))
            Log.Warn("Вельморье: неизвестный вид объекта на карте «" + e.Type + "», показан как деревня");
        var (id, span) = ObjectModel(e);
        var model = Model(id, root, span, ObjectYaw(e), false);
        if (e.Type == "center" && e.OwnerTag.Length == 0)
            At(Figure(root, "koschei", 4.2f * SiteScale), new Vector3(0.42f * span, 0, 0.42f * span));
        var h = e.Type == "center" ? 0.55f * span + 1.5f : 0.5f * span + 1.5f;
        if (e.Type is not ("crossing" or "center") && e.Relation == 2) Flag(root, span * 0.5f * 0.75f, h - 1, 0x3D9BE6);
        if (model == null) Prim.Box(root.Transform, 0.6f * span, 2, 0.6f * span, 0xB57A42, 0, 0, 0);
        return h;
    }

    /// <summary>A world event: its monster with the serpent's ring, or the camp of its kind.</summary>
    public float EventSite(SceneObject root, MapState.Entity e)
    {
        var (fig, fh) = EventFigure(e.Type);
        if (fig != null && Figure(root, fig, fh) != null)
        {
            if (e.Type == "serpent") Ring(root, 2.1f * SiteScale, 0xFF5A3A, 0.2f);
            return fh + 0.8f;
        }
        var caravan = e.Type.Contains("caravan", StringComparison.Ordinal);
        var id = caravan ? "caravan" : e.Type.Contains("outpost", StringComparison.Ordinal) ? "road-outpost" : "bandits_big";
        var f = caravan ? 1 : 1.25f;
        var span = f * (caravan ? 1.7f : id == "road-outpost" ? 3 : 4.8f);
        // Without the camp model the tents built in code stand in, as for bandit camps.
        if (Model(id, root, span, 45, caravan) == null) CampShape(root, caravan ? 3.4f : span, false);
        return 3.4f * f;
    }

    /// <summary>A pole with a cloth whose top is level with the pole's.</summary>
    public static void Flag(SceneObject g, float at, float h, int colour)
    {
        Prim.Cylinder(g.Transform, 0.05f, h, 0x7A4F2C, 5, at, 0, -at);
        Prim.Box(g.Transform, 0.95f, 0.6f, 0.05f, colour, at + 0.48f, h - 0.6f, -at);
    }

    /// <summary>The see-through blue of shield domes, made once.</summary>
    public static Material ShieldMat()
    {
        if (shieldMat != null) return shieldMat;
        shieldMat = Look.Decal(null) ?? Look.Lit(new Color(0.62f, 0.82f, 1, 1));
        if (shieldMat.HasProperty("_BaseColor")) shieldMat.SetColor("_BaseColor", new Color(0.62f, 0.82f, 1, 0.28f));
        return shieldMat;
    }
}
