using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Hall;

/// <summary>The hall's stage as built from the packaged assets: its camera, lights, ground, citadel, trees, backdrop,
/// the hero on the stand, the rarity ring and its sparks, read from the objects, meshes and materials it makes.</summary>
public sealed class HeroStageTests
{
    readonly Light sun;
    readonly HeroStage stage;

    public HeroStageTests()
    {
        StaticState.ResetAll();
        _ = new HeadlessHost(1280, 720);
        Velmorye.Data.GameData.Load();
        sun = new SceneObject("солнце").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Quaternion.Identity;
        stage = HeroStage.Create(3);
    }

    Transform Child(string name) => stage.Transform.Find(name) ?? throw new InvalidOperationException("нет " + name);

    static void Near(Vector3 want, Vector3 got, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(want, got) < eps, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ждали {want}, вышло {got}"));

    // A rotation and its negative turn alike.
    static void Turned(Quaternion want, Quaternion got) => Assert.True(MathF.Abs(Quaternion.Dot(want, got)) > 0.99999f, got.ToString());

    static void Colour(Color want, Color got) =>
        Assert.True(new Vector4(want.R - got.R, want.G - got.G, want.B - got.B, want.A - got.A).Length() < 1e-4f, "ждали " + want + ", вышло " + got);

    [Fact]
    public void The_camera_sees_the_sky_at_thirty_degrees_from_its_own_depth()
    {
        var cam = stage.Camera;
        Assert.Equal(("Палаты героев: сцена", "камера Палат"), (stage.Object.Name, cam.Object.Name));
        Assert.Same(stage.Transform, cam.Transform.Parent);
        Assert.Equal(HeroStage.Origin, stage.Transform.Position);
        Assert.Equal((30f, 0.2f, 220f, 5f), (cam.FieldOfView, cam.NearClip, cam.FarClip, cam.Depth));
        Assert.Equal((Look.Sky, CameraClear.SolidColor), (cam.ClearColor, cam.Clear));
    }

    [Fact]
    public void The_sun_is_borrowed_turned_and_given_back_once()
    {
        Near(Vector3.Normalize(new Vector3(-0.380188f, -0.706063f, -0.597438f)), sun.Direction);
        stage.RestoreLight();
        Assert.Equal(Quaternion.Identity, sun.Transform.Rotation);
        // Given back: a later call (the stage's destruction) leaves whatever the city set since.
        var city = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1);
        sun.Transform.Rotation = city;
        stage.RestoreLight();
        Turned(city, sun.Transform.Rotation);
    }

    [Fact]
    public void Destroying_the_stage_gives_the_sun_back()
    {
        SceneObject.DestroyImmediate(stage.Object);
        Assert.Equal(Quaternion.Identity, sun.Transform.Rotation);
    }

    [Fact]
    public void The_rim_light_is_cool_weak_and_without_shadows()
    {
        var rim = Child("контур").Object.GetComponent<Light>()!;
        Assert.Equal(LightType.Directional, rim.Type);
        Near(new Vector3(0.514496f, -0.514496f, 0.685994f), rim.Direction);
        Colour(new Color(0.75f, 0.88f, 1, 1), rim.Color);
        Assert.Equal((0.54f, LightShadows.None), (rim.Intensity, rim.Shadows));
    }

    [Theory]
    // name, radius, height, colour (the grass picture's tint), tiling
    [InlineData("трава", 30f, -0.01f, 1.02f, 1.16f, 1.45f, 10f)]
    [InlineData("мостовая", 6.5f, 0.015f, 1f, 0.97f, 0.92f, 2.9545455f)]
    public void The_ground_is_two_flat_discs_that_take_shadows(string name, float radius, float y, float r, float g, float b, float tiling)
    {
        var disc = Child(name);
        Assert.Equal(new Vector3(0, y, 0), disc.LocalPosition);
        var mr = disc.Object.GetComponent<MeshRenderer>()!;
        Assert.Equal(48 + 2, mr.Mesh!.VertexCount);
        Assert.Equal(radius, mr.Mesh.Bounds.Max.X, 4);
        Assert.Equal((false, true), (mr.CastShadows, mr.ReceiveShadows));
        var m = mr.Material!;
        Colour(new Color(r, g, b, 1), m.HasProperty("_BaseColor") ? m.GetColor("_BaseColor") : m.Color);
        Assert.Equal(new Vector2(tiling), m.GetTextureScale(m.MainTextureName));
    }

    [Fact]
    public void The_citadel_stands_back_right_turned_and_small()
    {
        var keep = Child("Детинец");
        Assert.Equal(new Vector3(7.5f, 0, -17), keep.LocalPosition);
        Turned(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.35f), keep.LocalRotation);
        Assert.Equal(new Vector3(0.62f), keep.LocalScale);
    }

    static string ModelOf(HeroStage s) => string.Join(",", s.Transform.Find("Детинец")!.Children.Select(c => c.Name));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_low_city_shows_the_first_citadel(int level)
    {
        Assert.Equal(ModelOf(HeroStage.Create(1)), ModelOf(HeroStage.Create(level)));
    }

    [Fact]
    public void Six_trees_stand_mirrored_from_their_table_each_turned_by_its_x()
    {
        var trees = stage.Transform.Children.Where(c => c.Name is "oak" or "birch" or "pine").ToList();
        (string Name, float X, float Z, float S)[] want =
        [
            ("oak", -8, -6, 3.2f), ("birch", -11, -1, 2.8f), ("pine", -14, -9, 3.4f),
            ("oak", 8.5f, -6.5f, 3.1f), ("birch", 11.5f, -1.5f, 2.7f), ("pine", 14, -10, 3.6f),
        ];
        Assert.Equal(want.Select(w => w.Name), trees.Select(t => t.Name));
        for (var i = 0; i < want.Length; i++)
        {
            Assert.Equal(new Vector3(-want[i].X, 0, want[i].Z), trees[i].LocalPosition);
            Assert.Equal(new Vector3(want[i].S), trees[i].LocalScale);
            Turned(Quaternion.CreateFromAxisAngle(Vector3.UnitY, want[i].X * 0.7f), trees[i].LocalRotation);
        }
    }

    [Fact]
    public void The_backdrop_hangs_far_before_the_camera_and_covers_its_view()
    {
        var back = stage.Camera.Transform.Find("задник")!;
        Assert.Equal(new Vector3(0, 0, HeroStage.BackDist), back.LocalPosition);
        var mr = back.Object.GetComponent<MeshRenderer>()!;
        Assert.Equal((Shader.Sprite, 1000), (mr.Material!.Shader, mr.Material.RenderQueue));
        var tex = (Texture)mr.Material.MainTexture!;
        stage.Step(0, 0, 0);
        var a = 1280f / 720;
        var g = 2 * MathF.Tan(15 * MathF.PI / 180) * 200 * 1.02f;
        Assert.Equal(g * a, back.LocalScale.X, 2);
        Assert.Equal(g, back.LocalScale.Y, 2);
        var (l, b, r, t) = HeroStage.BackdropCrop(a, tex.Width / (float)tex.Height);
        Assert.Equal([new(l, b), new(l, t), new(r, t), new(r, b)], mr.Mesh!.Uv);

        // Refitted only when the aspect moves by a thousandth or more.
        var version = mr.Mesh.Version;
        Device.SetScreen(12800, 7200);
        stage.Step(0, 0, 0);
        Device.SetScreen(12807, 7200);
        stage.Step(0, 0, 0);
        Assert.Equal(version, mr.Mesh.Version);
        Device.SetScreen(12808, 7200);
        stage.Step(0, 0, 0);
        Assert.NotEqual(version, mr.Mesh.Version);
        Assert.Equal(g * 12808 / 7200, back.LocalScale.X, 2);
    }

    [Fact]
    public void The_camera_stands_before_the_stage_shifted_to_the_focus()
    {
        stage.FocusX = 0.6f;
        stage.Step(0, 0, 0);
        var (pos, look) = HeroStage.CameraPlace(30, 1280f / 720, 0.6f);
        Near(HeroStage.Origin + pos, stage.Camera.Transform.Position);
        Near(Vector3.Normalize(look - pos), stage.Camera.Transform.Forward);
    }

    [Fact]
    public void A_hero_stands_on_the_stand_at_the_hall_height_and_grows_in()
    {
        Assert.Same(Child("стенд"), stage.Holder);
        Assert.Equal(Vector3.Zero, stage.Holder.LocalPosition);
        stage.SetHero("ilya");
        var hero = stage.Holder.Find("ilya")!;
        var asset = ModelAsset.Load("Models/heroes/hall/ilya")!.Instantiate(null);
        Assert.Equal(asset.Transform.Children.Select(c => c.Name), hero.Children.Select(c => c.Name));
        var bounds = Look.ModelBounds(hero.Object.GetComponentsInChildren<Renderer>(true).ToArray());
        Assert.Equal(HeroStage.HeroHeight, bounds.Size.Y, 2);
        Assert.Equal(0, bounds.Min.Y, 2);
        Assert.Equal(0.88f, stage.Pop, 4);
        if (hero.Object.GetComponentInChildren<Animator>(true) is { } anim) Assert.False(anim.Enabled);
        SceneObject.DestroyImmediate(asset);
        // The pop grows by 0.8 a second of real time, whatever the game's pace.
        stage.Step(0, 0.1f, 0);
        Assert.Equal(0.96f, stage.Pop, 4);
        Assert.Equal(new Vector3(0.96f), stage.Holder.LocalScale);
        stage.Step(0, 0.1f, 0);
        Assert.Equal(1f, stage.Pop, 4);
    }

    [Fact]
    public void Choosing_the_hero_shown_keeps_his_pose_and_another_starts_afresh()
    {
        stage.SetHero("ilya");
        stage.Step(0, 1, 0);
        stage.Drag(100);
        stage.Step(0.1f, 0.1f, 0);
        // Held: the yaw stays where the drag put it and the stand shows it.
        Assert.Equal(45f, stage.Yaw, 3);
        Turned(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), stage.Holder.LocalRotation);
        var first = stage.Holder.Find("ilya")!.Object;
        stage.SetHero("ilya");
        Assert.Equal((45f, 1f), (stage.Yaw, stage.Pop));
        Assert.True(first.Alive);
        stage.SetHero("dobrynya");
        Assert.Equal((0f, 0.88f), (stage.Yaw, stage.Pop));
        Engine.EndFrame();
        Assert.False(first.Alive);
        Assert.NotNull(stage.Holder.Find("dobrynya"));
    }

    [Fact]
    public void Released_the_stand_swings_back()
    {
        stage.Drag(100);
        stage.Release();
        stage.Step(0.1f, 0.1f, 0);
        Assert.InRange(stage.Yaw, 0.1f, 44.9f);
    }

    [Fact]
    public void The_ring_lies_flat_under_the_hero_turns_twelve_degrees_a_second_and_breathes()
    {
        stage.SetAura(new Color(1, 0.5f, 0, 1), 1);
        var ring = Child("свечение редкости");
        Assert.Equal(new Vector3(0, 0.03f, 0), ring.LocalPosition);
        var mat = ring.Object.GetComponent<MeshRenderer>()!.Material!;
        Assert.Same(stage.AuraMaterial, mat);
        Assert.Equal((Shader.Sprite, 3000), (mat.Shader, mat.RenderQueue));
        Assert.Same(HeroStage.Ring(), mat.MainTexture);
        Colour(new Color(1, 0.5f, 0, 0.54f), mat.Color);
        Turned(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), ring.LocalRotation);
        stage.Step(0, 0, 2);
        Assert.Equal(new Vector3(3.4f + 0.1f * MathF.Sin(4)), ring.LocalScale);
        Turned(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 24 * MathF.PI / 180) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            ring.LocalRotation);
        // Lying flat: the quad's face (its −z, towards which it is seen) points to the sky.
        Assert.True(ring.TransformDirection(-Vector3.UnitZ).Y > 0.999f);
    }

    [Fact]
    public void The_ring_follows_a_new_colour_or_rank_and_ignores_the_same_one()
    {
        // No rank yet: even a clear colour of rank 1 makes the ring.
        Assert.Equal(-1, stage.AuraRank);
        stage.SetAura(new Color(0, 0, 0, 0), 1);
        Assert.NotNull(stage.AuraMaterial);
        var c = new Color(0.2f, 0.4f, 0.6f, 1);
        stage.SetAura(c, 2);
        var mat = stage.AuraMaterial!;
        mat.Color = Color.Black;
        stage.SetAura(new Color(0.2f, 0.4f, 0.600001f, 1), 2);
        Assert.Equal(Color.Black, mat.Color);
        stage.SetAura(new Color(0.2f, 0.4f, 0.6001f, 1), 2);
        Assert.Equal(0.66f, mat.Color.A, 4);
        mat.Color = Color.Black;
        stage.SetAura(new Color(0.2f, 0.4f, 0.6001f, 1), 3);
        Assert.Equal(0.78f, mat.Color.A, 4);
        Assert.Same(mat, stage.AuraMaterial);
        Assert.Single(stage.Transform.Children, t => t.Name == "свечение редкости");
    }

    List<Puffs.Spec> Sparks()
    {
        var motes = Child("искры редкости").Object.GetComponent<Puffs>()!;
        Assert.Equal(80, motes.Budget);
        Assert.Same(stage.Camera, motes.Cam);
        var seen = new List<Puffs.Spec>();
        motes.Watch = seen.Add;
        return seen;
    }

    [Theory]
    // rank, real seconds in the first frame, sparks, a further 0.09 s, a further 0.02 s
    [InlineData(1, 1f, 0, 0, 0)]
    [InlineData(2, 0.5f, 3, 3, 4)]
    [InlineData(3, 0.5f, 7, 8, 8)]
    public void Epic_and_legend_rings_spark_at_their_pace_in_real_time(int rank, float first, int n1, int n2, int n3)
    {
        stage.SetAura(new Color(1, 0, 0, 1), rank);
        var seen = Sparks();
        stage.Step(0, first, 0);
        Assert.Equal(n1, seen.Count);
        stage.Step(0, 0.09f, 0);
        Assert.Equal(n2, seen.Count);
        stage.Step(0, 0.02f, 0);
        Assert.Equal(n3, seen.Count);
    }

    [Fact]
    public void Sparks_rise_from_a_circle_round_the_hero_in_the_rings_colour_made_paler()
    {
        LifeDice.Source = new Velmorye.Map.MapRandom(11);
        stage.SetAura(new Color(0.2f, 0.4f, 0.1f, 1), 3);
        var seen = Sparks();
        var motes = Child("искры редкости");
        stage.Step(0, 3.99f, 0);
        Assert.Equal(50, seen.Count);
        foreach (var s in seen)
        {
            // Where they are drawn: round the stand, wherever the stage stands in the world.
            var at = motes.TransformPoint(s.At) - stage.Transform.Position;
            Assert.InRange(new Vector2(at.X, at.Z).Length(), 1.25f - 1e-3f, 1.6f + 1e-3f);
            Assert.Equal(0.1f, at.Y, 3);
            Assert.Equal((0f, 0f), (s.V.X, s.V.Z));
            Assert.InRange(s.V.Y, 0.6f, 1.1f);
            Assert.Equal((0.09f, 0.02f, 0f, 0f, true), (s.From, s.To, s.Grav, s.Drag, s.Glow));
            Assert.InRange(s.Life, 1.6f, 2.4f);
            // One fraction toward white on every channel.
            var k = (s.C.B - 0.1f) / 0.9f;
            Assert.InRange(k, 0.35f - 1e-4f, 0.65f + 1e-4f);
            Assert.Equal(0.2f + 0.8f * k, s.C.R, 4);
            Assert.Equal(0.4f + 0.6f * k, s.C.G, 4);
            Assert.Equal(1, s.C.A);
        }
        // All round the circle, not all on one side.
        Assert.Contains(seen, s => s.At.X < 0);
        Assert.Contains(seen, s => s.At.X > 0);
        Assert.Contains(seen, s => s.At.Z < 0);
        Assert.Contains(seen, s => s.At.Z > 0);
    }

    [Fact]
    public void The_ring_texture_is_made_once_white_and_clamped_with_its_alpha_in_whole_bytes()
    {
        // Made once a run: drop the one an earlier test made, to see it made.
        typeof(HeroStage).GetField("ring", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, null);
        var t = HeroStage.Ring();
        Assert.Same(t, HeroStage.Ring());
        Assert.Equal((128, 128, "кольцо редкости", WrapMode.Clamp, false, 1), (t.Width, t.Height, t.Name, t.Wrap, t.Mipmaps, t.Version));
        foreach (var (i, j) in new[] { (63, 63), (63, 114), (10, 40), (0, 0), (100, 20), (127, 127) })
        {
            var p = t.GetPixel(j, i);
            Assert.Equal((1f, 1f, 1f), (p.R, p.G, p.B));
            Assert.Equal((byte)(HeroStage.RingAlpha(i, j) * 255) / 255f, p.A, 5);
        }
    }

    [Theory]
    // row, column, distance from the centre in radii, alpha
    [InlineData(63, 63, 0.011f, 0.3761f)]   // the faint fill, strongest in the middle
    [InlineData(63, 89, 0.399f, 0.2405f)]   // the fill fading toward the band
    [InlineData(63, 114, 0.789f, 1f)]       // on the band
    [InlineData(63, 124, 0.945f, 0.0046f)]  // the band's tail, fading at the edge
    public void The_ring_fades_from_a_faint_middle_to_a_bright_band_and_out_at_the_edge(int i, int j, float d, float alpha)
    {
        _ = d;
        Assert.Equal(alpha, HeroStage.RingAlpha(i, j), 3);
        // Centred on the texture: the pixel mirrored through the middle matches.
        Assert.Equal(HeroStage.RingAlpha(i, j), HeroStage.RingAlpha(127 - i, 127 - j), 5);
        Assert.Equal(HeroStage.RingAlpha(i, j), HeroStage.RingAlpha(127 - j, i), 5);
    }

    [Fact]
    public void A_quad_is_a_unit_square_facing_its_viewer_and_casting_no_shadows()
    {
        stage.SetAura(new Color(1, 1, 1, 1), 0);
        foreach (var q in new[] { Child("свечение редкости"), stage.Camera.Transform.Find("задник")! })
        {
            var mr = q.Object.GetComponent<MeshRenderer>()!;
            var m = mr.Mesh!;
            Assert.Equal(q.Name, m.Name);
            Assert.Equal([new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)], m.Vertices);
            Assert.Equal([0, 1, 2, 0, 2, 3], m.Triangles);
            Assert.Equal(new Vector3(1, 1, 0), m.Bounds.Size);
            Assert.Equal((false, false), (mr.CastShadows, mr.ReceiveShadows));
        }
        Assert.Equal([new(1, 0), new(1, 1), new(0, 1), new(0, 0)], Child("свечение редкости").Object.GetComponent<MeshRenderer>()!.Mesh!.Uv);
    }

    [Fact]
    public void A_disc_mesh_is_a_fan_round_its_centre_with_every_normal_up()
    {
        var m = HeroStage.DiscMesh("диск", 2, 8);
        var v = m.Vertices;
        var uv = m.Uv;
        Assert.Equal((Vector3.Zero, new Vector2(0.5f)), (v[0], uv[0]));
        for (var i = 0; i <= 8; i++)
        {
            var a = i * 2 * MathF.PI / 8;
            Near(new Vector3(MathF.Cos(a) * 2, 0, MathF.Sin(a) * 2), v[i + 1]);
            Assert.True(Vector2.Distance(new Vector2(MathF.Cos(a) * 0.5f + 0.5f, MathF.Sin(a) * 0.5f + 0.5f), uv[i + 1]) < 1e-4f);
        }
        Assert.Equal(Enumerable.Repeat(Vector3.UnitY, 10), m.Normals);
        Assert.Equal(new Vector3(4, 0, 4), m.Bounds.Size);
    }

    [Fact]
    public void Fitting_a_model_stands_the_bottom_centre_of_its_bounds_on_the_parents_origin_at_the_height()
    {
        var parent = new SceneObject("подставка");
        parent.Transform.Position = new Vector3(3, 1, 2);
        var go = new SceneObject("модель");
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalScale = new Vector3(5);
        go.Transform.LocalPosition = new Vector3(1, 1, 1);
        var part = new SceneObject("часть");
        part.Transform.SetParent(go.Transform, false);
        var box = new Mesh("ящик") { Vertices = [new(1, 2, 3), new(2, 6, 5), new(1, 6, 3)], Triangles = [0, 1, 2] };
        box.RecalculateBounds();
        part.AddComponent<MeshRenderer>().Mesh = box;
        HeroStage.FitHeight(go, 2);
        Assert.Equal(new Vector3(0.5f), go.Transform.LocalScale);
        var b = Look.ModelBounds(go.GetComponentsInChildren<Renderer>(true).ToArray());
        Near(new Vector3(3, 1, 2), new Vector3(b.Center.X, b.Min.Y, b.Center.Z));
        Assert.Equal(2, b.Size.Y, 4);

        // Nothing to measure: the model is only reset.
        var empty = new SceneObject("пусто");
        empty.Transform.LocalScale = new Vector3(5);
        empty.Transform.LocalPosition = Vector3.One;
        HeroStage.FitHeight(empty, 2);
        Assert.Equal((Vector3.One, Vector3.Zero), (empty.Transform.LocalScale, empty.Transform.LocalPosition));
        HeroStage.FitHeight(null, 2);
    }

    [Fact]
    public void The_ground_material_copies_the_fading_one_with_its_picture_tint_tiling_radii_and_order()
    {
        using var assets = new Velmorye.Tests.Render.TempAssets(copyShaders: true);
        Directory.CreateDirectory(Path.Combine(assets.Dir, "Materials"));
        File.WriteAllText(Path.Combine(assets.Dir, "Materials", "GroundFade.json"), "{ \"name\": \"земля\", \"shader\": \"Velmorye/Lit\", \"queue\": 2000 }");
        var tex = new Texture(2, 2) { Name = "камни" };
        var sample = Material.Load("Materials/GroundFade")!;
        var m = HeroStage.Fade(tex, new Color(1, 0.97f, 0.92f, 1), 2.5f, 5.9f, 6.5f, 1);
        Assert.NotSame(sample, m);
        Assert.Same(tex, m.GetTexture("_BaseMap"));
        Assert.Equal(new Vector2(2.5f), m.GetTextureScale("_BaseMap"));
        Colour(new Color(1, 0.97f, 0.92f, 1), m.GetColor("_BaseColor"));
        Assert.Equal(new Vector4(5.9f, 6.5f, 0, 0), m.GetVector("_Fade"));
        Assert.Equal(2001, m.RenderQueue);
        Assert.Null(sample.GetTexture("_BaseMap"));
    }

    [Fact]
    public void Without_its_pictures_and_models_the_stage_still_builds_and_runs()
    {
        // Pictures are kept once loaded: forget them on the way into the empty folder and on the way out.
        var pictures = (System.Collections.IDictionary)typeof(Texture).GetField("loaded", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .GetValue(null)!;
        try
        {
            using var assets = new Velmorye.Tests.Render.TempAssets(copyShaders: true);
            pictures.Clear();
            var bare = HeroStage.Create(1);
            Assert.Null(bare.Camera.Transform.Find("задник"));
            Assert.Null(bare.Transform.Find("Детинец"));
            Assert.DoesNotContain(bare.Transform.Children, c => c.Name is "oak" or "birch" or "pine");
            bare.SetAura(new Color(1, 0, 0, 1), 3);
            bare.Step(0.1f, 0.1f, 1);
            Assert.Equal(Vector3.Zero, bare.Holder.LocalPosition);
        }
        finally { pictures.Clear(); }
    }

    [Fact]
    public void Without_a_sun_the_stage_borrows_and_gives_back_nothing()
    {
        SceneObject.DestroyImmediate(stage.Object);
        SceneObject.DestroyImmediate(sun.Object);
        var bare = HeroStage.Create(1);
        bare.RestoreLight();
        SceneObject.DestroyImmediate(bare.Object);
    }
}
