using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Xunit;
using Kind = Velmorye.Platform.Runtime.LiveObjects.Kind;

namespace Velmorye.Tests.Platform;

/// <summary>What is made is counted once, what is given back once, however often it is disposed or destroyed.</summary>
public sealed class LiveObjectsTests
{
    public static TheoryData<Kind, Func<IDisposable>> Disposables => new()
    {
        { Kind.Texture, () => new Texture(4, 4) },
        { Kind.Mesh, () => new Mesh("сетка") },
        { Kind.RenderTarget, () => new RenderTexture(8, 8) },
    };

    [Theory]
    [MemberData(nameof(Disposables))]
    public void A_disposable_counts_from_its_making_to_its_first_dispose(Kind kind, Func<IDisposable> make)
    {
        var before = LiveObjects.Count(kind);
        var a = make();
        var b = make();
        Assert.Equal(before + 2, LiveObjects.Count(kind));
        a.Dispose();
        a.Dispose();
        Assert.Equal(before + 1, LiveObjects.Count(kind));
        b.Dispose();
        Assert.Equal(before, LiveObjects.Count(kind));
    }

    [Fact]
    public void Scene_objects_and_canvases_count_until_destroyed_with_their_children()
    {
        var objects = LiveObjects.Count(Kind.SceneObject);
        var canvases = LiveObjects.Count(Kind.Canvas);
        var root = new SceneObject("экран", o => new RectTransform(o));
        root.AddComponent<Canvas>();
        var child = new SceneObject("ребёнок");
        child.Transform.SetParent(root.Transform, false);
        Assert.Equal(objects + 2, LiveObjects.Count(Kind.SceneObject));
        Assert.Equal(canvases + 1, LiveObjects.Count(Kind.Canvas));

        SceneObject.DestroyImmediate(root);
        SceneObject.DestroyImmediate(root);
        Assert.Equal(objects, LiveObjects.Count(Kind.SceneObject));
        Assert.Equal(canvases, LiveObjects.Count(Kind.Canvas));
        Assert.Contains("холсты " + canvases, LiveObjects.Line(), StringComparison.Ordinal);
    }
}
