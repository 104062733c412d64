using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Render;

/// <summary>A skinned figure's parts drawn as one draw when their materials differ in colour alone.</summary>
public class SubmeshMergeTests
{
    static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1, 0.5f);

    // Six vertices on one joint: part 0 is triangle 0-1-2, part 1 triangle 3-4-5, or 3-4-2 sharing vertex 2.
    static (SceneObject Root, SkinnedMeshRenderer Skin) Figure(Material?[] mats, bool shareVertex = false, bool vertexColours = false)
    {
        _ = new HeadlessHost();
        var mesh = new Mesh("фигура");
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(2, 0, 0), new(3, 0, 0), new(2, 1, 0)]);
        if (vertexColours) mesh.SetColors([Color.White, Color.Gray, Color.White, Color.Gray, Color.White, Color.White]);
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles(shareVertex ? [3, 4, 2] : [3, 4, 5], 1);
        var root = new SceneObject("корень");
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.Mesh = mesh;
        skin.Materials = mats;
        skin.Bind([root.Transform], [Matrix4x4.Identity], new SkinWeights(new int[24], Enumerable.Range(0, 24).Select(i => i % 4 == 0 ? 1f : 0f).ToArray()));
        return (root, skin);
    }

    static Material Lit(Color c)
    {
        var m = new Material(Shader.Find("Velmorye/Lit")!);
        m.Color = c;
        m.SetFloat("_Smoothness", 0.2f);
        return m;
    }

    [Fact]
    public void Parts_differing_in_colour_alone_become_one_submesh_with_the_colours_in_their_vertices()
    {
        var (_, skin) = Figure([Lit(Red), Lit(Blue)], vertexColours: true);
        var posed = skin.Pose()!;
        Assert.True(skin.DrawnAsOne);
        Assert.Equal(1, posed.SubMeshCount);
        // The parts' triangles in order, the vertices in theirs.
        Assert.Equal([0, 1, 2, 3, 4, 5], posed.GetTriangles(0));
        Assert.Equal(skin.Mesh!.Vertices, posed.Vertices);
        Assert.Equal([Red, new Color(0.5f, 0, 0, 1), Red, new Color(0, 0, 0.5f, 0.5f), Blue, Blue], posed.Colors);
        var drawn = skin.DrawMaterials;
        Assert.Single(drawn);
        Assert.Equal(Color.White, drawn[0]!.Color);
        Assert.Equal(0.2f, drawn[0]!.GetFloat("_Smoothness"));
    }

    public static TheoryData<string> Refusals => new()
    {
        "another smoothness", "another texture", "transparent", "a missing material", "one material for two parts",
        "another shader", "a property block", "a vertex two colours share",
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Parts_are_drawn_apart_when_anything_but_the_colour_differs(string why)
    {
        var a = Lit(Red);
        var b = Lit(Blue);
        Material?[] mats = [a, b];
        switch (why)
        {
            case "another smoothness": b.SetFloat("_Smoothness", 0.3f); break;
            case "another texture": b.MainTexture = new Texture(2, 2); break;
            case "transparent": a.RenderQueue = b.RenderQueue = 3000; break;
            case "a missing material": mats = [a, null]; break;
            case "one material for two parts": mats = [a]; break;
            case "another shader": a.Shader = b.Shader = Shader.Find("Velmorye/Unlit")!; break;
        }
        var (_, skin) = Figure(mats, shareVertex: why == "a vertex two colours share");
        if (why == "a property block")
        {
            var block = new PropertyBlock();
            block.SetColor("_BaseColor", Color.White);
            skin.SetPropertyBlock(block, 1);
        }
        var posed = skin.Pose()!;
        Assert.False(skin.DrawnAsOne, why);
        Assert.Equal(2, posed.SubMeshCount);
        Assert.Same(skin.MaterialsNoCopy, skin.DrawMaterials);
    }

    [Fact]
    public void A_shared_vertex_of_one_colour_still_merges_and_a_refused_merge_is_not_tried_every_frame()
    {
        var (_, skin) = Figure([Lit(Red), Lit(Red)], shareVertex: true);
        skin.Pose();
        Assert.True(skin.DrawnAsOne);
        var still = skin.PoseCount;
        skin.Pose();
        Assert.Equal(still, skin.PoseCount);

        var (_, apart) = Figure([Lit(Red), Lit(Blue)], shareVertex: true);
        apart.Pose();
        var count = apart.PoseCount;
        apart.Pose();
        Assert.Equal(count, apart.PoseCount);
        Assert.False(apart.DrawnAsOne);
    }

    [Fact]
    public void A_part_recoloured_or_changed_alone_later_is_followed_on_the_next_draw()
    {
        var a = Lit(Red);
        var b = Lit(Blue);
        var (_, skin) = Figure([a, b]);
        skin.Pose();
        b.Color = Red;
        var posed = skin.Pose()!;
        Assert.True(skin.DrawnAsOne);
        Assert.Equal(Red, posed.Colors[5]);
        // Both parts changed alike: still one draw, with the new value.
        a.SetFloat("_Smoothness", 0.7f);
        b.SetFloat("_Smoothness", 0.7f);
        skin.Pose();
        Assert.Equal(0.7f, skin.DrawMaterials[0]!.GetFloat("_Smoothness"));
        // One part changed alone: drawn apart again, in its own colours.
        b.SetFloat("_Smoothness", 0.1f);
        posed = skin.Pose()!;
        Assert.False(skin.DrawnAsOne);
        Assert.Equal(2, posed.SubMeshCount);
        Assert.Empty(posed.Colors);
    }
}
