/*
 * Loads the packaged models through ModelAsset and checks them against the data and code that
 * depend on them. Some tests gather model paths from the GameData catalogue, the showcase world's
 * state and JSON, or the client's source text, and require that each path loads. Others open
 * chosen models and inspect their nodes, boxes, materials, joints and clips. The asset and model
 * caches are shared between tests, so they are cleared around each one, and a ShowcaseRig supplies
 * the world and records complaints made while loading.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.TestServer;
using Xunit;

namespace Velmorye.Tests.Render;

/// <summary>
/// The packaged models: every path the catalogue and the showcase world lead the client to loads without a
/// warning, and each kind has the shape and the named parts the city and the map look for.
/// </summary>
public sealed class PackagedModelsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's rig. The
    /// initialiser runs before the constructor body, so the caches are cleared once the rig exists.
    /// </summary>
    readonly ShowcaseRig rig = new();

    public PackagedModelsTests()
    {
        // The caches are static and outlive a test. Without this, a model loaded by an earlier
        // test could answer here and its loading would not be exercised again.
        AssetStore.ClearCache();
        ModelAsset.ClearCache();
    }

    public void Dispose()
    {
        ModelAsset.ClearCache();
        rig.Dispose();
    }

    /// <summary>
    /// Turns a null result into a test failure that names the path, so callers can use the model
    /// without a null check.
    /// </summary>
    static ModelAsset Loads(string path) => ModelAsset.Load(path) ?? throw new Xunit.Sdk.XunitException("no model " + path);

    /// <summary>The model's corners in its root's space: every mesh vertex through its node's placement.</summary>
    static (Vector3 Min, Vector3 Max) Box(ModelAsset m)
    {
        // The box starts inside out, so the first vertex sets both corners. A model without mesh
        // vertices comes back with Min above Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var n in m.Nodes.Where(n => n.Mesh != null))
        {
            // Only the node's placement is applied, never a joint, so a skinned figure is measured
            // in its unposed shape.
            var to = m.NodeToRoot(n.Index);
            foreach (var v in n.Mesh!.Vertices)
            {
                var p = Vector3.Transform(v, to);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Triangles holds three indices for each triangle, hence the division. A mesh that two nodes
    /// use counts twice.
    /// </summary>
    static int Triangles(ModelAsset m) => m.Nodes.Where(n => n.Mesh != null).Sum(n => n.Mesh!.Triangles.Length / 3);

    [Fact]
    public void EveryBuildingOfTheCatalogueHasItsTiersAndItsRuin()
    {
        // Without this, an empty catalogue would pass with nothing checked.
        Assert.NotEmpty(GameData.Buildings);
        var missing = new List<string>();
        foreach (var id in GameData.Buildings.Keys)
        {
            // ModelPath takes a level, not a tier, so the sample runs from level 1 to the maximum
            // with the neighbours 4 and 5, 9 and 10 between. A gap is noted as, for example,
            // izba@5, and the failure then lists all gaps at once.
            foreach (var level in new[] { 1, 4, 5, 9, 10, 20, GameData.MaxLevel })
                if (ModelAsset.Load(GameData.ModelPath(id, level)) == null) missing.Add(id + "@" + level);
            if (ModelAsset.Load(GameData.RuinPath(id)) == null) missing.Add("ruin " + id);
        }
        Assert.Empty(missing);
        // A model that loads is not enough: a complaint recorded on the way fails the test too.
        Assert.Empty(rig.Complaints);
    }

    [Fact]
    public void TheShowcaseCityLoadsEveryBuildingRubbleAndDecorModel()
    {
        var city = rig.Dev();
        Assert.NotEmpty(city.Buildings);
        // A building at level 0 is looked up as level 1. Buildings that share a model collapse
        // into one path through Distinct.
        var paths = city.Buildings.Select(b => GameData.ModelPath(b.Id, Math.Max(1, b.Level))!)
            .Concat(city.Buildings.Select(b => GameData.RuinPath(b.Id)))
            .Concat(city.Ruins.Piles.Select(r => "Models/props/rubble_" + r.Kind))
            .Concat(city.Decor.Catalog.Select(c => c.Model))
            .Distinct().ToList();
        // These two checks prove that the piles and the decor catalogue contributed paths; if
        // either were empty, the load check below would say nothing about it.
        Assert.Contains(paths, p => p.StartsWith("Models/props/rubble_", StringComparison.Ordinal));
        Assert.Contains(paths, p => p.StartsWith("Models/decor/", StringComparison.Ordinal));
        Assert.DoesNotContain(paths, p => ModelAsset.Load(p) == null);
        Assert.Empty(rig.Complaints);
    }

    [Fact]
    public void TheShowcaseMapLoadsAModelForEverySiteItShows()
    {
        var map = rig.Map();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in map.All)
        {
            // Each kind gets its file name under Models/map/ by its own rule, and a kind outside
            // these four adds nothing.
            switch (e.Kind)
            {
                case MapState.Kind.Object:
                    var id = MapEntities.ObjectModel(e).Id;
                    // An object whose model id is empty falls back to its type as the file name.
                    ids.Add(id.Length == 0 ? e.Type : id);
                    break;
                case MapState.Kind.Node:
                    ids.Add("node_" + e.Type);
                    break;
                case MapState.Kind.Bandit:
                    // A saga figure wins. Otherwise the seven characters of "bylina_" are cut off,
                    // so "bylina_x" gives "x", and any other tag shares the common bandits model.
                    ids.Add(MapEntities.SagaFigure(e.Tag) ?? (e.Tag.StartsWith("bylina_", StringComparison.Ordinal) ? e.Tag[7..] : "bandits"));
                    break;
                case MapState.Kind.Event:
                    // An event without a figure of its own becomes "caravan" if its type contains
                    // that word, and "bandits_big" if not.
                    ids.Add(MapEntities.EventFigure(e.Type).Id ?? (e.Type.Contains("caravan", StringComparison.Ordinal) ? "caravan" : "bandits_big"));
                    break;
            }
        }
        Assert.Contains("village", ids);
        Assert.DoesNotContain(ids, id => ModelAsset.Load("Models/map/" + id) == null);
        // The city's map model bears the last segment of its building path: "Models/buildings/x"
        // is tried as "Models/map/x" first, and the building model itself is accepted when that is
        // absent.
        var city = GameData.ModelPath("detinec", 12)!;
        Assert.NotNull(ModelAsset.Load("Models/map/" + city[(city.LastIndexOf('/') + 1)..]) ?? ModelAsset.Load(city));
    }

    // Cobble cells keep their texture: the stone model is left out on purpose.
    static readonly string[] LeftToFallback = ["Models/env/cobble"];

    // Every literal model path in the client's code names a packaged model (prefixes that an id completes are
    // checked by the other tests).
    [Fact]
    public void EveryModelPathWrittenInTheCodeExists()
    {
        // The test reads source files, so it has to run from somewhere inside the repository's
        // folder.
        var src = Path.Combine(Repo(), "src", "Velmorye");
        // The pattern needs a closing quote right after path characters, so an interpolated path
        // with braces does not match. Literals ending in "/" or "_" are prefixes, not whole paths,
        // and are dropped.
        var paths = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), "\"(Models/[A-Za-z0-9_./-]+)\"").Select(m => m.Groups[1].Value))
            .Where(p => !p.EndsWith('/') && !p.EndsWith('_') && !LeftToFallback.Contains(p))
            .Distinct().ToList();
        // A path known to be in the code proves that the scan found something before the absence
        // check is relied on.
        Assert.Contains("Models/env/palisade", paths);
        Assert.DoesNotContain(paths, p => ModelAsset.Load(p) == null);
    }

    /// <summary>
    /// Pairs of a building id and the side of its square footprint. The same number is compared
    /// with GameData and with the model's width, so one footprint cell equals one model unit.
    /// </summary>
    public static TheoryData<string, int> Footprints()
    {
        var d = new TheoryData<string, int>();
        foreach (var (id, size) in new[] { ("izba", 3), ("detinec", 6), ("watchtower", 3), ("barracks", 5), ("sawmill", 4), ("sanctuary", 4) })
            d.Add(id, size);
        return d;
    }

    /// <summary>
    /// For a size of 4, each tier must be 2 to 4 wide in x and at most 4 deep in z, with its lowest
    /// point within 0.01 of the ground.
    /// </summary>
    [Theory]
    [MemberData(nameof(Footprints))]
    public void ABuildingStandsOnItsFootprintAndGrowsWithItsTier(string id, int size)
    {
        Assert.Equal(size, GameData.SizeOf(id));
        var heights = new List<float>();
        var detail = new List<int>();
        for (var t = 1; t <= 3; t++)
        {
            var m = Loads($"Models/buildings/{id}_t{t}");
            var (min, max) = Box(m);
            Assert.InRange(min.Y, -0.01f, 0.01f);
            Assert.True(max.X - min.X <= size && max.Z - min.Z <= size, $"{id} t{t} spans {max.X - min.X} × {max.Z - min.Z}");
            Assert.True(max.X - min.X >= size * 0.5f, $"{id} t{t} is too narrow");
            heights.Add(max.Y);
            detail.Add(Triangles(m));
        }
        // Index 0 is tier 1 and index 2 is tier 3. Tier 2 must fit the footprint but is not
        // compared for height or detail.
        Assert.True(heights[2] > heights[0], $"{id}: tier 3 is no taller than tier 1");
        Assert.True(detail[2] > detail[0], $"{id}: tier 3 has no more parts than tier 1");
    }

    /// <summary>
    /// Node names are compared whole and with case, so renaming a part in a model file fails here.
    /// </summary>
    [Theory]
    [InlineData("Models/buildings/sawmill_t1", "motion_saw_0")]
    [InlineData("Models/buildings/kuznica_t2", "motion_hammer_0")]
    [InlineData("Models/buildings/workshop_t1", "motion_hammer_0")]
    [InlineData("Models/buildings/detinec_t3", "banner_2")]
    [InlineData("Models/buildings/izba_t1", "window")]
    [InlineData("Models/env/gate-styled", "GateGuardPath_0")]
    [InlineData("Models/decor/lantern", "glow_1")]
    [InlineData("Models/decor/campfire", "fire")]
    public void NamedPartsAreWhereTheCityLooksForThem(string path, string part)
    {
        var m = Loads(path);
        Assert.Contains(m.Nodes, n => n.Name == part);
    }

    [Theory]
    [InlineData("Models/buildings/izba_t1")]
    [InlineData("Models/buildings/detinec_t3")]
    [InlineData("Models/env/gate-styled")]
    public void RoofsTakeTheCouncilTint(string path)
    {
        // The tint is applied to a scene copy. Sync has to leave a VecheRoofs component on it,
        // which then reports how many surfaces it found and which value it applied.
        var copy = Loads(path).Instantiate(null);
        Velmorye.City.VecheRoofs.Sync(copy, 3);
        var roofs = copy.GetComponent<Velmorye.City.VecheRoofs>()!;
        Assert.True(roofs.SurfaceCount > 0, path + " has no roof that takes the tint");
        Assert.Equal(3, roofs.Applied);
        SceneObject.DestroyImmediate(copy);
    }

    [Fact]
    public void TheWindowsCarryTheNightWindowMaterial()
    {
        var m = Loads("Models/buildings/terem_t2");
        // Single demands exactly one node of this name. The link to the night lighting is the
        // material's name, so a renamed material breaks it.
        var windows = m.Nodes.Single(n => n.Name == "window");
        Assert.All(windows.Materials, mat => Assert.Equal(Velmorye.City.CityDecorLights.WindowsMark, mat!.Name));
    }

    /// <summary>
    /// The folder in each path matters: it decides below which extra clips the figure must have.
    /// </summary>
    public static TheoryData<string> Figures() =>
    [
        "Models/units/druzhinnik", "Models/units/konnik", "Models/units/luchnik", "Models/units/taran", "Models/units/volhv",
        "Models/units/scout", "Models/props/townsman-animated", "Models/props/townswoman-animated", "Models/map/bandit-junior",
        "Models/map/bandit-senior", "Models/map/domovoy", "Models/map/serpent", "Models/heroes/hall/svyatogor",
        "Models/heroes/hall/mstislav", "Models/heroes/hall/zlata", "Models/heroes/hall/gorislav",
    ];

    // Each figure is one skinned body: its clips turn joints, and a clip moves the posed vertices off the bind pose.
    [Theory]
    [MemberData(nameof(Figures))]
    public void AFigureIsASkinnedBodyWhoseClipsMoveIt(string path)
    {
        var m = Loads(path);
        // Fails on no skinned node as well as on two, and returns the one found.
        var body = Assert.Single(m.Nodes, n => n.Skinned);
        Assert.True(body.Skin >= 0 && body.Weights != null, $"{path}: the body has no skin");
        // A skin lists its joints as node indices, so the names have to be looked up in the
        // model's nodes.
        var joints = m.Skins[body.Skin].Joints.Select(j => m.Nodes[j].Name).ToHashSet();
        foreach (var bone in new[] { "mixamorig:Hips", "mixamorig:Spine2", "mixamorig:Head", "mixamorig:LeftToeBase", "mixamorig:RightToeBase" })
            Assert.Contains(bone, joints);
        var inst = m.Instantiate(null);
        // The instance is destroyed even when an assertion throws, so it does not outlive the
        // test.
        try
        {
            var skin = inst.GetComponentInChildren<SkinnedMeshRenderer>()!;
            var anim = inst.GetComponent<Animator>()!;
            var bind = skin.Mesh!.Vertices;
            var words = new List<string> { "idle", "walk", "run", "attack", "hit", "death", "cheer" };
            if (path.Contains("/heroes/", StringComparison.Ordinal)) words.Add("hall_idle");
            // The shared prefix matches both townsman and townswoman, who need the work clips on
            // top of the common ones.
            if (path.Contains("/props/towns", StringComparison.Ordinal)) words.AddRange(["carry", "hold", "wave", "hammer", "saw", "dig", "pick"]);
            foreach (var word in words)
            {
                var clip = m.Clips.FirstOrDefault(c => c.Name == word);
                Assert.True(clip != null, $"{path} has no {word} clip");
                Assert.True(clip!.Length > 0.1f, $"{path}: {clip.Name} has no length");
                // A channel that drives a node outside the skin's joints fails, even if the clip
                // looks right otherwise.
                Assert.All(clip.Channels, ch => Assert.Contains(m.Nodes[ch.Node].Name, joints));
                // The second argument is a fraction of the clip, so this poses the figure 30
                // percent of the way in.
                anim.Sample(word, 0.3f);
                var posed = skin.Pose()!.Vertices;
                // Only the vertex that travels farthest counts, so a clip that moves a single limb
                // passes.
                var moved = bind.Zip(posed).Max(p => Vector3.Distance(p.First, p.Second));
                Assert.True(moved > 0.02f, $"{path}: {word} moves nothing ({moved})");
                // One sum covers three coordinates, because a NaN or an infinity in any of them
                // makes the sum non-finite.
                Assert.All(posed, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z), $"{path}: {word} breaks a vertex"));
            }
            var (min, max) = Box(m);
            Assert.True(max.Y - min.Y > 1.2f, $"{path} is {max.Y - min.Y} tall");
        }
        finally { SceneObject.DestroyImmediate(inst); }
    }

    // The death clip ends lying down; the walk starts on a standing frame (townsfolk and archers stand on it).
    [Theory]
    [InlineData("Models/units/druzhinnik")]
    [InlineData("Models/units/luchnik")]
    [InlineData("Models/props/townsman-animated")]
    public void TheWalkStartsStandingAndTheDeathEndsOnTheGround(string path)
    {
        var inst = Loads(path).Instantiate(null);
        try
        {
            var skin = inst.GetComponentInChildren<SkinnedMeshRenderer>()!;
            var anim = inst.GetComponent<Animator>()!;
            var bind = skin.Mesh!.Bounds;
            anim.Sample("walk", 0);
            var stand = skin.Pose()!.Bounds;
            // With a bind height of 1.8, the first walk frame must stand between 1.746 and 1.818
            // high, with its feet within 0.02 of the ground.
            Assert.InRange(stand.Size.Y, bind.Size.Y * 0.97f, bind.Size.Y * 1.01f);
            Assert.InRange(stand.Min.Y, -0.02f, 0.02f);
            // Fraction 1 is the end of the clip. For a bind height of 1.8, the top of the lying
            // body must then stay below 0.81.
            anim.Sample("death", 1);
            var lying = skin.Pose()!.Bounds;
            Assert.True(lying.Max.Y < bind.Size.Y * 0.45f, $"{path} lies {lying.Max.Y} high");
            Assert.InRange(lying.Min.Y, -0.1f, 0.1f);
        }
        finally { SceneObject.DestroyImmediate(inst); }
    }

    // Every model the showcase's snapshot names by path (decor pieces, the guests and the masters of the city) loads.
    [Fact]
    public void EveryModelTheShowcaseNamesLoads()
    {
        // The pattern expects no space after the colon, which is how ToJsonString writes by
        // default; indented JSON would give no matches. The two known paths below guard against
        // that.
        var paths = Regex.Matches(rig.World.Dev.ToJsonString(), "\"model\":\"(Models/[^\"]+)\"").Select(m => m.Groups[1].Value).ToHashSet();
        Assert.Contains("Models/props/merchant", paths);
        Assert.Contains("Models/props/master_krivenj", paths);
        Assert.DoesNotContain(paths, p => ModelAsset.Load(p) == null);
    }

    // Every hero the showcase world names (its hall, its marches, its reports and their sides) has its own model.
    [Fact]
    public void EveryHeroOfTheShowcaseHasAModelOfItsOwn()
    {
        // Heroes are named in three separate JSON documents, so their texts are joined and
        // searched once. The hall's own list is added from the parsed state.
        var text = rig.World.Dev.ToJsonString() + rig.World.Reports.ToJsonString() + rig.World.Map.ToJsonString();
        var ids = Regex.Matches(text, "\"hero\":\"([a-z_]+)\"").Select(m => m.Groups[1].Value)
            .Concat(rig.Dev().Heroes.List.Select(h => h.Id)).ToHashSet();
        Assert.Contains("mstislav", ids);
        Assert.Contains("yaropolk", ids);
        Assert.DoesNotContain(ids, id => ModelAsset.Load("Models/heroes/hall/" + id) == null);
        // Told apart: no two heroes share the same set of colours.
        var looks = ids.Select(id => string.Join(",", Loads("Models/heroes/hall/" + id).Nodes.Where(n => n.Mesh != null)
            .SelectMany(n => n.Materials).Select(mt => mt!.Name).Distinct().Order())).ToList();
        // A look is the hero's distinct material names, sorted and joined, so materials b, a, b
        // read as "a,b" whatever their order. Two heroes with equal looks make the distinct count
        // smaller.
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Theory]
    [InlineData("Models/env/pine")]
    [InlineData("Models/env/palisade")]
    [InlineData("Models/env/stone_wall")]
    [InlineData("Models/env/windmill")]
    [InlineData("Models/env/grass")]
    public void SceneryIsOneMeshSoThatItDrawsInstanced(string path)
    {
        // Nodes without a mesh are allowed; only a second node with one fails.
        var m = Loads(path);
        Assert.Single(m.Nodes, n => n.Mesh != null);
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first parent that holds the solution file.
    /// Parent is null at the root of the drive, which ends the loop and leads to the exception.
    /// </summary>
    internal static string Repo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmorye.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Velmorye.sln");
    }
}
