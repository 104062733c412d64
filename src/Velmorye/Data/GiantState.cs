/*
 * Takes the "giant" object out of a server view and keeps its fields as one snapshot. From builds
 * a new instance on each call and the setters are private, so a later view needs another From.
 */
using Velmorye.Net;

namespace Velmorye.Data;

/// <summary>The stone giant outside the wall: runes, fragments, awakening and where its statue stands.</summary>
public sealed class GiantState
{
    public bool HasView { get; private set; }
    public bool Awake { get; private set; }
    public bool Ready { get; private set; }
    public bool SagaOpen { get; private set; }
    public int Mystery { get; private set; }
    public int Frags { get; private set; }
    public int Need { get; private set; } = 10;
    public float X { get; private set; }
    public float Z { get; private set; }
    public float Yaw { get; private set; }

    public static GiantState From(object? view)
    {
        var giant = Json.Obj(view, "giant");
        // With no giant object the pose stays 0, 0, 0, not the 25.5, 6, -107 given to a giant
        // without coordinates; HasView tells the two cases apart.
        if (giant == null) return new GiantState();
        return new GiantState
        {
            HasView = true, Mystery = RecordRead.Int(giant, "mystery"), Frags = RecordRead.Int(giant, "frags"),
            Need = RecordRead.Int(giant, "need", 10), Awake = Json.Bool(giant, "awake"), Ready = Json.Bool(giant, "ready"),
            SagaOpen = Json.Bool(giant, "sagaOpen"), X = RecordRead.Float(giant, "x", 25.5f), Z = RecordRead.Float(giant, "z", 6),
            Yaw = RecordRead.Float(giant, "yaw", -107),
        };
    }
}
