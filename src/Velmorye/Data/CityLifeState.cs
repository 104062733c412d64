/*
 * Reads the "cityLife" object of the reply's view into figures, alert values and rows for
 * approaching marches. CityState.From calls From once per reply, and the result has no public
 * setters. Single figures go through Read, which returns null for anything but an object, and the
 * trophy and master lists use the same method to drop bad elements. The active flags, end times
 * and texts are copied as separate values, with no flag worked out from a time.
 */
using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>Figures standing in the city, the fire and shield alerts and the marches coming to the city.</summary>
public sealed class CityLifeState
{
    public List<IncomingRow> Incoming { get; } = new();
    public string UserId { get; private set; } = "";
    public string MerchantDay { get; private set; } = "";
    public string ShieldText { get; private set; } = "";
    public string FireText { get; private set; } = "";
    /// <summary>
    /// Null when the reply has no such object, as with Merchant and Keeper, so absence can be told
    /// apart from a figure with blank fields.
    /// </summary>
    public Figure? Guest { get; private set; }
    public Figure? Merchant { get; private set; }
    public Figure? Keeper { get; private set; }
    public List<Figure> Trophies { get; } = new();
    /// <summary>
    /// Holds figures whose kind is exactly "master" and whose id is not empty; From enforces both,
    /// so readers need not check again.
    /// </summary>
    public List<Figure> Masters { get; } = new();
    public bool FireActive { get; private set; }
    public bool ShieldActive { get; private set; }
    public bool Alert { get; private set; }
    /// <summary>
    /// Taken from "cityLife", while CityState.FireUntil comes from the view's "fire" object.
    /// Nothing here compares the two, so pick the one that belongs to the data you are using.
    /// ShieldUntil likewise has a namesake on CityState, read from the city.
    /// </summary>
    public double FireUntil { get; private set; }
    public double ShieldUntil { get; private set; }
    public int FireBuildingUid { get; private set; }
    public float FireX { get; private set; }
    public float FireZ { get; private set; }
    public float ShieldRadius { get; private set; }
    public float ShieldHeight { get; private set; }

    public static CityLifeState From(object? view)
    {
        // May be null. It is still handed to the readers below, so the method returns an object in
        // that case instead of null.
        var life = Json.Obj(view, "cityLife");
        var c = new CityLifeState
        {
            UserId = Json.Str(life, "userId", ""), MerchantDay = Json.Str(life, "merchantDay", ""),
            ShieldText = Json.Str(life, "shieldText", ""), FireText = Json.Str(life, "fireText", ""),
            Guest = Read(Json.Obj(life, "guest")), Merchant = Read(Json.Obj(life, "merchant")), Keeper = Read(Json.Obj(life, "keeper")),
            FireActive = Json.Bool(life, "fireActive"), ShieldActive = Json.Bool(life, "shieldActive"), Alert = Json.Bool(life, "alert"),
            FireUntil = Json.Num(life, "fireUntil", 0), ShieldUntil = Json.Num(life, "shieldUntil", 0),
            FireBuildingUid = RecordRead.Int(life, "fireBuildingUid"), FireX = RecordRead.Float(life, "fireX"), FireZ = RecordRead.Float(life, "fireZ"),
            ShieldRadius = RecordRead.Float(life, "shieldRadius"), ShieldHeight = RecordRead.Float(life, "shieldHeight"),
        };
        // Unlike the two loops below, this one does not filter: each element it is given becomes a
        // row, in the same order.
        foreach (var e in RecordRead.Each(life, "incoming")) c.Incoming.Add(IncomingRow.From(e));
        foreach (var e in RecordRead.Each(life, "trophies"))
            if (Read(e) is { } f) c.Trophies.Add(f);
        // The pattern rejects null and other kinds in one step, then the id is checked. For
        // example, a figure of kind "master" with id "" is dropped, and so is one of kind "guest"
        // with a good id.
        foreach (var e in RecordRead.Each(life, "masters"))
            if (Read(e) is { Kind: "master" } m && m.Id.Length > 0) c.Masters.Add(m);
        return c;
    }

    /// <summary>
    /// The type test is what makes an absent or malformed figure null. Without it Figure.From would
    /// build a Figure out of defaults, and the null checks in From would let it through.
    /// </summary>
    static Figure? Read(object? o) => o is OrderedDictionary<string, object?> d ? Figure.From(d) : null;

    public sealed class Figure
    {
        public string Kind { get; private set; } = "";
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Icon { get; private set; } = "";
        public string Model { get; private set; } = "";
        public string Story { get; private set; } = "";
        public string Text { get; private set; } = "";
        public int BuildingUid { get; private set; }
        public int Bond { get; private set; }
        public float X { get; private set; }
        public float Y { get; private set; }
        public float Z { get; private set; }
        public float Yaw { get; private set; }
        /// <summary>
        /// Height, Scale and TreeScale start at 1, and From passes the same 1 as fallback. With 0
        /// instead, a figure whose reply omits the factor would be multiplied down to nothing.
        /// </summary>
        public float Height { get; private set; } = 1;
        public float Scale { get; private set; } = 1;
        public float TreeScale { get; private set; } = 1;
        public bool Badge { get; private set; }
        public bool Alert { get; private set; }
        public double At { get; private set; }

        /// <summary>
        /// Reached through Read, so the argument is already known to be an object.
        /// </summary>
        internal static Figure From(object? o) => new()
        {
            Kind = Json.Str(o, "kind", ""), Id = Json.Str(o, "id", ""), Name = Json.Str(o, "name", ""),
            Icon = Json.Str(o, "icon", ""), Model = Json.Str(o, "model", ""), Story = Json.Str(o, "story", ""),
            Text = Json.Str(o, "text", ""), BuildingUid = RecordRead.Int(o, "buildingUid"), Bond = RecordRead.Int(o, "bond"),
            X = RecordRead.Float(o, "x"), Y = RecordRead.Float(o, "y"), Z = RecordRead.Float(o, "z"), Yaw = RecordRead.Float(o, "yaw"),
            Height = RecordRead.Float(o, "height", 1), Scale = RecordRead.Float(o, "scale", 1), TreeScale = RecordRead.Float(o, "treeScale", 1),
            Badge = Json.Bool(o, "badge"), Alert = Json.Bool(o, "alert"), At = Json.Num(o, "at", 0),
        };
    }

    public sealed class IncomingRow
    {
        public string Kind { get; private set; } = "";
        public string Title { get; private set; } = "";
        public string OwnerText { get; private set; } = "";
        public string SizeText { get; private set; } = "";
        public string Hero { get; private set; } = "";
        /// <summary>
        /// An arrival moment on the Clock scale, not a remaining time; subtract Clock.Now to get
        /// the milliseconds left.
        /// </summary>
        public double ArriveAt { get; private set; }
        public int Id { get; private set; }

        internal static IncomingRow From(object? o) => new()
        {
            Kind = Json.Str(o, "kind", ""), Title = Json.Str(o, "title", ""), OwnerText = Json.Str(o, "ownerText", ""),
            SizeText = Json.Str(o, "sizeText", ""), Hero = Json.Str(o, "hero", ""), ArriveAt = Json.Num(o, "arriveAt", 0),
            Id = RecordRead.Int(o, "id"),
        };
    }
}
