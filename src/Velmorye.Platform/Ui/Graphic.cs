using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>
/// Something drawn on a canvas. Subclasses build their vertices in <see cref="OnPopulateMesh"/>; mesh
/// effects on the same object (outline, shadow) then modify them. Meshes are rebuilt only when dirty.
/// </summary>
public abstract class Graphic : Behaviour
{
    Color color = Color.White;
    bool meshDirty = true;
    Rect meshRect = new(float.NaN, 0, -1, -1);
    float meshScale = -1;
    readonly UiMesh mesh = new();

    public Color Color
    {
        get => color;
        set { if (color == value) return; color = value; SetVerticesDirty(); }
    }

    /// <summary>A multiplier applied when drawing (selectables' colour tint), apart from the colour.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether pointer hit tests can land on it.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"{Name} has no rect transform");

    /// <summary>The texture the mesh samples; none draws plain colour.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Screen pixels per UI unit while the mesh is built (for pixel-exact glyphs).</summary>
    protected float DrawScale { get; private set; } = 1f;

    public void SetVerticesDirty() => meshDirty = true;

    /// <summary>The content changed its preferred size: layout runs again this frame.</summary>
    public void SetLayoutDirty()
    {
        meshDirty = true;
        UiLayout.Invalidate();
    }

    protected override void OnEnable() { SetLayoutDirty(); UiLayout.EnsureHooked(); }
    protected override void OnDisable() => SetLayoutDirty();

    /// <summary>A quad over the rect in the colour; subclasses build their own geometry.</summary>
    protected virtual void OnPopulateMesh(UiMesh m)
    {
        var r = RectTransform.Rect;
        m.AddQuad(new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMax), Vector2.Zero, Vector2.One, Color);
    }

    /// <summary>True when something outside the graphic's own state asks for a rebuild.</summary>
    protected virtual bool MeshStale => false;

    /// <summary>The current geometry in rect space, rebuilt when dirty or when the rect changed size or pivot
    /// (the rect's corners are measured from the pivot).</summary>
    public UiMesh GetMesh(float drawScale = 1f)
    {
        var rect = RectTransform.Rect;
        if (meshDirty || rect != meshRect || drawScale != meshScale || MeshStale)
        {
            meshDirty = false;
            meshRect = rect;
            meshScale = drawScale;
            DrawScale = drawScale;
            mesh.Clear();
            OnPopulateMesh(mesh);
            mesh.Texture ??= MainTexture;
            foreach (var effect in Object.GetComponents<BaseMeshEffect>())
                if (effect.Enabled) effect.ModifyMesh(mesh.Vertices);
            var top = 0f;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var v in mesh.Vertices)
            {
                top = Math.Max(top, v.Color.A);
                min = Vector2.Min(min, v.Position);
                max = Vector2.Max(max, v.Position);
            }
            MeshAlpha = top;
            MeshBounds = mesh.Vertices.Count == 0 ? default : Rect.MinMax(min.X, min.Y, max.X, max.Y);
            MeshBuilds++;
        }
        return mesh;
    }

    /// <summary>The current mesh's bounds in rect space (effects' copies included).</summary>
    internal Rect MeshBounds { get; private set; }

    /// <summary>How many times the mesh has been built: a kept mesh is not built again.</summary>
    internal int MeshBuilds { get; private set; }

    /// <summary>The greatest vertex alpha of the current mesh: at zero it draws nothing.</summary>
    internal float MeshAlpha { get; private set; }

    /// <summary>Whether a hit at a point of the rect (own space) counts; images may test alpha.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 local) => true;
}
