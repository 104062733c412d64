using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// The edit mode: one draft (a building or decor item being moved, or a new decor item), its ghost and frame, and the
// plot frames. Nothing is sent from here; the editor screen listens to the events.
public sealed partial class CityEditView
{
    /// <summary>What is being moved or placed, and where.</summary>
    public sealed class Draft
    {
        public string Kind { get; internal set; } = "";
        public string Id { get; internal set; } = "";
        public int Uid { get; internal set; }
        public int X { get; internal set; }
        public int Y { get; internal set; }
        public int Rot { get; internal set; }
        public int Size { get; internal set; }
        public bool Valid { get; internal set; }
    }

    static readonly Color DraftEdge = new(0.4f, 0.95f, 0.3f, 1), DraftFill = new(0.4f, 0.95f, 0.3f, 0.2f);
    static readonly Color GoodEdge = new(0.4f, 0.95f, 0.3f, 1), GoodFill = new(0.4f, 0.95f, 0.3f, 0.22f);
    static readonly Color BadEdge = new(1, 0.3f, 0.22f, 1), BadFill = new(1, 0.3f, 0.22f, 0.25f);
    static readonly Color PlotEdge = new(1, 0.94f, 0.7f, 0.4f), PlotFill = new(1, 0.94f, 0.7f, 0.07f);
    static readonly Color DecorEdge = new(0.85f, 1, 0.8f, 0.45f), DecorFill = new(0.85f, 1, 0.8f, 0.09f);

    readonly Dictionary<int, GroundFrame> buildingFrames = new();
    readonly Dictionary<int, GroundFrame> decorFrames = new();
    readonly HashSet<int> framed = new();
    readonly List<int> staleFrames = new();
    GroundFrame? draftFrame;
    SceneObject? ghost;
    SceneObject? source;
    bool dragging;
    Vector3 dragOffset;
    int startX, startY, startRot, grabbedX, grabbedY, grabbedRot;

    public bool Editing { get; private set; }
    public Draft? Placing { get; private set; }
    public bool Dragging => dragging;

    /// <summary>A building or decor item was grabbed for a move (kind, uid).</summary>
    public event Action<string, int>? Selected;
    /// <summary>A move ended on a valid spot other than where it began.</summary>
    public event Action<Draft>? Dropped;
    /// <summary>The mode, the draft or its spot changed.</summary>
    public event Action? Changed;

    internal SceneObject? Ghost => ghost;
    internal SceneObject? Source => source;
    internal GroundFrame? DraftFrame => draftFrame;
    internal GroundFrame? BuildingFrame(int uid) => buildingFrames.TryGetValue(uid, out var f) ? f : null;
    internal GroundFrame? DecorFrame(int uid) => decorFrames.TryGetValue(uid, out var f) ? f : null;

    public void SetMode(bool on)
    {
        if (Editing == on) return;
        Editing = on;
        if (!on)
        {
            StopDraft();
            StopRoads();
        }
        view?.Select(null);
        ShowFrames();
        Changed?.Invoke();
    }

    /// <summary>A new decor item's draft at a cell (the editor passes the spot the server suggested).</summary>
    public void StartDecor(string id, int x, int y, int rot)
    {
        SetMode(true);
        StopRoads();
        StopDraft();
        var entry = Entry(id);
        if (entry == null) return;
        if (entry.Size < 1)
        {
            Log.Warn("Убранство: у «" + Roads.Plain(id) + "» размер " + entry.Size.ToString(CultureInfo.InvariantCulture) + ", поставить нельзя");
            return;
        }
        Placing = new Draft { Kind = "decor", Id = id, Uid = 0, X = x, Y = y, Rot = ((rot % 4) + 4) % 4, Size = entry.Size };
        ghost = MakeDecor(id, entry.Size, entry.Model ?? "", (float)entry.Height);
        ghost.Name = "призрак " + id;
        MoveDraft(x, y);
        ShowFrames();
    }

    /// <summary>Starts moving a shown building or decor item: its ghost follows the draft, the item itself hides.</summary>
    public void StartMoving(string kind, int uid)
    {
        if (!Editing || city == null) return;
        StopRoads();
        StopDraft();
        Draft? d = null;
        SceneObject? from = null;
        if (kind == "building")
        {
            if (city.TryGet(uid, out var b) && b.Id is not ("wall" or "watchtower") && b.X >= 0 && view?.BuildingRoot(uid) is { } root)
            {
                d = new Draft { Kind = kind, Id = b.Id, Uid = uid, X = b.X, Y = b.Y, Rot = 0, Size = GameData.SizeOf(b.Id) };
                from = root;
            }
        }
        else if (kind == "decor")
        {
            if (decor.TryGetValue(uid, out var e) && e.Root.Alive && city.Decor.TryGet(uid, out var item) && item != null)
            {
                d = new Draft { Kind = kind, Id = item.Id, Uid = uid, X = item.X, Y = item.Y, Rot = ((item.Rot % 4) + 4) % 4, Size = e.Size };
                from = e.Root;
            }
        }
        if (d == null || from == null) return;
        Placing = d;
        source = from;
        ghost = LookCopy.Of(from, Transform);
        if (kind == "decor") decorLights?.Register(ghost, d.Id);
        ghost.Name = "перенос " + d.Id;
        ghost.SetActive(true);
        foreach (var c in ghost.GetComponentsInChildren<BoxCollider>(true)) c.Enabled = false;
        from.SetActive(false);
        startX = d.X;
        startY = d.Y;
        startRot = d.Rot;
        MoveDraft(d.X, d.Y);
        ShowFrames();
        Selected?.Invoke(kind, uid);
    }

    public void MoveDraft(int x, int y)
    {
        var d = Placing;
        if (d == null) return;
        var max = Math.Max(1, GameData.CityGrid - d.Size - 1);
        d.X = Math.Clamp(x, 1, max);
        d.Y = Math.Clamp(y, 1, max);
        if (ghost != null && ghost.Alive)
        {
            ghost.Transform.Position = CityView.CellCenter(d.X, d.Y, d.Size) + new Vector3(0, 0.12f, 0);
            ghost.Transform.Rotation = Turn(d.Rot);
        }
        Validate();
        Changed?.Invoke();
    }

    public void RotateDraft()
    {
        if (Placing is not { Kind: "decor" } d) return;
        d.Rot = (d.Rot + 1) % 4;
        MoveDraft(d.X, d.Y);
    }

    public void StopDraft()
    {
        Placing = null;
        dragging = false;
        if (source != null && source.Alive) source.SetActive(true);
        source = null;
        if (ghost != null)
        {
            decorLights?.Unregister(ghost);
            if (ghost.Alive)
            {
                ghost.SetActive(false);
                SceneObject.Destroy(ghost);
            }
            ghost = null;
        }
        draftFrame?.Hide();
        ShowFrames();
        Changed?.Invoke();
    }

    /// <summary>Half-open squares: squares that only share an edge do not overlap.</summary>
    public static bool Overlap(int x, int y, int s, int bx, int by, int bs) => x < bx + bs && bx < x + s && y < by + bs && by < y + s;

    void Validate()
    {
        var d = Placing;
        if (d == null) return;
        var g = GameData.CityGrid;
        var valid = d.X >= 1 && d.Y >= 1 && d.X + d.Size <= g - 1 && d.Y + d.Size <= g - 1;
        if (valid && city != null)
        {
            foreach (var b in city.Buildings)
            {
                if (b.X < 0 || (d.Kind == "building" && b.Uid == d.Uid)) continue;
                if (Overlap(d.X, d.Y, d.Size, b.X, b.Y, GameData.SizeOf(b.Id)))
                {
                    valid = false;
                    break;
                }
            }
            if (valid && d.Kind == "decor")
                foreach (var p in city.Decor.Items)
                {
                    if (p.Uid == d.Uid) continue;
                    if (Overlap(d.X, d.Y, d.Size, p.X, p.Y, Entry(p.Id)?.Size ?? 1))
                    {
                        valid = false;
                        break;
                    }
                }
        }
        d.Valid = valid;
        if (draftFrame == null) return;
        if (valid) draftFrame.SetColors(GoodEdge, GoodFill);
        else draftFrame.SetColors(BadEdge, BadFill);
        draftFrame.Show(CityView.CellCenter(d.X, d.Y, d.Size), d.Size);
    }

    /// <summary>Whether a ground point lies on the draft, with a margin of 0.35 around its plot.</summary>
    public bool OverDraft(Vector3 ground)
    {
        if (Placing is not { } d) return false;
        var c = CityView.CellCenter(d.X, d.Y, d.Size);
        var a = d.Size * 0.5f + 0.35f;
        return MathF.Abs(ground.X - c.X) <= a && MathF.Abs(ground.Z - c.Z) <= a;
    }

    // Plot frames are made lazily while editing and stay, hidden, until their item leaves the snapshot.
    void ShowFrames()
    {
        if (city == null) return;
        var show = Editing && !RoadEditing;
        framed.Clear();
        foreach (var b in city.Buildings)
        {
            if (b.Id is "wall" or "watchtower" || b.X < 0) continue;
            framed.Add(b.Uid);
            var moving = Placing is { Kind: "building" } d && d.Uid == b.Uid;
            var size = GameData.SizeOf(b.Id);
            Frame(buildingFrames, b.Uid, "участок #", PlotEdge, PlotFill, show && !moving, b.X, b.Y, size);
        }
        Sweep(buildingFrames);
        framed.Clear();
        foreach (var p in city.Decor.Items)
        {
            framed.Add(p.Uid);
            var moving = Placing is { Kind: "decor" } d && d.Uid == p.Uid;
            Frame(decorFrames, p.Uid, "убранство #", DecorEdge, DecorFill, show && !moving, p.X, p.Y, Entry(p.Id)?.Size ?? 1);
        }
        Sweep(decorFrames);
    }

    void Frame(Dictionary<int, GroundFrame> frames, int uid, string prefix, Color edge, Color fill, bool show, int x, int y, int size)
    {
        if (!frames.TryGetValue(uid, out var f))
        {
            if (!Editing) return;
            f = GroundFrame.Create(Transform, prefix + uid.ToString(CultureInfo.InvariantCulture), edge, fill);
            frames[uid] = f;
        }
        if (show) f.Show(CityView.CellCenter(x, y, size), size);
        else f.Hide();
    }

    void Sweep(Dictionary<int, GroundFrame> frames)
    {
        staleFrames.Clear();
        foreach (var uid in frames.Keys)
            if (!framed.Contains(uid)) staleFrames.Add(uid);
        foreach (var uid in staleFrames)
        {
            var f = frames[uid];
            frames.Remove(uid);
            if (!f.Alive) continue;
            f.Hide();
            SceneObject.Destroy(f.Object);
        }
    }

    /// <summary>A press on the ground in edit mode; true when the mode takes the gesture (the camera then does not pan).</summary>
    public bool Grab(Vector3 ground, Camera? cam, Vector2 screen)
    {
        if (!Editing) return false;
        if (RoadEditing) return GrabRoad(ground);
        if (Placing is { } d && OverDraft(ground))
        {
            grabbedX = d.X;
            grabbedY = d.Y;
            grabbedRot = d.Rot;
            dragOffset = CityView.CellCenter(d.X, d.Y, d.Size) - ground;
            dragging = true;
            return true;
        }
        if (Placing is { Uid: 0 }) return false;
        Pick(cam, screen, out var kind, out var uid);
        if (kind == null) return false;
        StartMoving(kind, uid);
        if (Placing is not { } m) return false;
        grabbedX = m.X;
        grabbedY = m.Y;
        grabbedRot = m.Rot;
        dragOffset = CityView.CellCenter(m.X, m.Y, m.Size) - ground;
        dragging = true;
        return true;
    }

    public void Drag(Vector3 ground)
    {
        if (!dragging) return;
        if (RoadEditing)
        {
            PaintRoad(ground);
            return;
        }
        if (Placing is not { } d) return;
        var (x, y) = CityView.CellAt(ground + dragOffset, d.Size);
        if (x != d.X || y != d.Y) MoveDraft(x, y);
    }

    public void Drop()
    {
        dragging = false;
        roadLast = null;
        if (RoadEditing) return;
        if (Placing is not { } d || d.Uid == 0) return;
        var moved = d.X != startX || d.Y != startY || d.Rot != startRot;
        StopDraft();
        if (d.Valid && moved) Dropped?.Invoke(d);
    }

    /// <summary>The gesture was aborted: a stroke is undone, a move ends where it began, a new draft goes back.</summary>
    public void CancelGrab()
    {
        if (!dragging) return;
        dragging = false;
        roadLast = null;
        if (RoadEditing)
        {
            UndoStroke();
            return;
        }
        if (Placing is not { } d) return;
        if (d.Uid > 0) StopDraft();
        else
        {
            d.Rot = grabbedRot;
            MoveDraft(grabbedX, grabbedY);
        }
    }
}
