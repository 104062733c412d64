using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// The placement ghost of a new building and its green or red frame.
public sealed partial class CityView
{
    /// <summary>One running placement of a new building.</summary>
    public sealed class Placement
    {
        public string Id { get; internal set; } = "";
        public int X { get; internal set; }
        public int Y { get; internal set; }
        public int Size { get; internal set; }
        public bool Valid { get; internal set; }
    }

    static readonly Color ValidEdge = new(0.45f, 0.95f, 0.3f, 1), ValidFill = new(0.45f, 0.95f, 0.3f, 0.28f);
    static readonly Color BadEdge = new(1, 0.3f, 0.22f, 1), BadFill = new(1, 0.3f, 0.22f, 0.3f);

    public void StartPlacing(string id, int x, int y)
    {
        StopPlacing();
        edit?.SetMode(false);
        Placing = new Placement { Id = id, X = x, Y = y, Size = GameData.SizeOf(id) };
        ghost = new SceneObject("призрак " + id);
        ghost.Transform.SetParent(Transform, false);
        AddModel(ghost, id, 1, Placing.Size, GameData.ModelPath(id, 1), Free);
        VecheRoofs.Sync(ghost, CityIdentity.RoofColor(city));
        Move(x, y);
    }

    public void StopPlacing()
    {
        Placing = null;
        if (ghost != null && ghost.Alive) SceneObject.Destroy(ghost);
        ghost = null;
        ghostFrame?.Hide();
    }

    /// <summary>Whether a drag starting at that ground point takes the ghost (one cell of slack around it).</summary>
    public bool OverGhost(Vector3 ground)
    {
        if (Placing == null) return false;
        var c = CellCenter(Placing.X, Placing.Y, Placing.Size);
        var reach = Placing.Size / 2f + 1;
        return MathF.Abs(ground.X - c.X) <= reach && MathF.Abs(ground.Z - c.Z) <= reach;
    }

    public void DragGhost(Vector3 ground)
    {
        if (Placing == null) return;
        var (x, y) = CellAt(ground, Placing.Size);
        if (x != Placing.X || y != Placing.Y) Move(x, y);
    }

    void Move(int x, int y)
    {
        var p = Placing!;
        var max = GameData.CityGrid - 1 - p.Size;
        p.X = Math.Max(1, Math.Min(x, max));
        p.Y = Math.Max(1, Math.Min(y, max));
        if (ghost != null) ghost.Transform.Position = CellCenter(p.X, p.Y, p.Size);
        Validate();
    }

    void Validate()
    {
        var p = Placing!;
        var grid = GameData.CityGrid;
        var valid = p.X >= 1 && p.Y >= 1 && p.X + p.Size <= grid - 1 && p.Y + p.Size <= grid - 1;
        if (valid && city != null)
            foreach (var b in city.Buildings)
            {
                if (b.X < 0) continue;
                var s = GameData.SizeOf(b.Id);
                if (p.X < b.X + s && p.X + p.Size > b.X && p.Y < b.Y + s && p.Y + p.Size > b.Y)
                {
                    valid = false;
                    break;
                }
            }
        if (ghostFrame != null)
        {
            if (valid) ghostFrame.SetColors(ValidEdge, ValidFill);
            else ghostFrame.SetColors(BadEdge, BadFill);
            ghostFrame.Show(CellCenter(p.X, p.Y, p.Size), p.Size);
        }
        if (p.Valid == valid) return;
        p.Valid = valid;
        PlacementChanged?.Invoke(valid);
    }
}
