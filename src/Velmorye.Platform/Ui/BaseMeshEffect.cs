using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Changes the vertices of the graphic on its object after they are built, in the order the
/// effects were added.</summary>
public abstract class BaseMeshEffect : Behaviour
{
    public abstract void ModifyMesh(List<UiVertex> vertices);

    protected Graphic? Graphic => GetComponent<Graphic>();

    protected override void OnEnable() => Graphic?.SetVerticesDirty();
    protected override void OnDisable() => Graphic?.SetVerticesDirty();
}
