using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.City.Kit;

public class ActorTests
{
    static Actor MakeActor(TempAssets assets, string path, params string[] clips)
    {
        assets.Write(path + ".gltf", TempAssets.BoxGltf(1, 2, 0.5f, clips));
        return Actor.Make(null, path, 3f)!;
    }

    [Fact]
    public void ClipsAreClassifiedByName()
    {
        _ = new HeadlessHost();
        using var assets = new TempAssets();
        var a = MakeActor(assets, "Models/a", "Walk", "Running", "Attack01", "Idle");
        Assert.Equal(("Walk", "Attack01", "Idle", (string?)null, (string?)null), a.Clips);
        Assert.False(a.HasDeath);
        var b = MakeActor(assets, "Models/b", "Run");
        Assert.Equal("Run", b.Clips.Walk);
        var c = MakeActor(assets, "Models/c", "Death_A", "CHEER", "idle_walk");
        Assert.Equal(("idle_walk", null, null, "Death_A", "CHEER"), c.Clips);
    }

    [Fact]
    public void FitsToHeightStandingOnTheOriginAndMeasuresOnce()
    {
        _ = new HeadlessHost();
        using var assets = new TempAssets();
        var before = Actor.Measured;
        var a = MakeActor(assets, "Models/d");
        var b = Actor.Make(null, "Models/d", 6f)!;
        Assert.Equal(before + 1, Actor.Measured);
        Assert.Equal(3f, a.Height, 4);
        Assert.Equal(6f, b.Height, 4);
        Assert.Equal("тело", a.Body.Name);
        Assert.Same(a.Root, a.Body.Parent);
        var model = a.Body.GetChild(0);
        Assert.Equal(1.5f, model.LocalScale.X, 4);
        Assert.Null(Actor.Make(null, "Models/нет", 2));
        var prop = Actor.Place(null, "Models/d", 2, new Vector3(1, 0, 2), 90, true)!;
        Assert.Equal(new Vector3(1, 0, 2), prop.LocalPosition);
        Assert.Equal(2f, prop.GetChild(0).LocalScale.X, 4);
    }

    [Fact]
    public void PosesPlayClipsAtClampedSpeedsWithoutRestarting()
    {
        var host = new HeadlessHost();
        using var assets = new TempAssets();
        var a = MakeActor(assets, "Models/e", "Walk", "Idle", "Death");
        a.Pose(Actor.Kind.Walk, 0, 0, 3);
        Assert.Equal("Walk", a.Current);
        Assert.Equal(1.5f, a.Anim!["Walk"]!.Speed);
        host.Step(0.25f);
        var t = a.Anim["Walk"]!.Time;
        a.Pose(Actor.Kind.Walk, 0, 0, 0.2f);
        Assert.Equal(0.5f, a.Anim["Walk"]!.Speed);
        Assert.Equal(t, a.Anim["Walk"]!.Time);
        a.Pose(Actor.Kind.Dead, 0, 0, 1);
        Assert.Equal(0.999f, a.Anim["Death"]!.NormalizedTime, 4);
        Assert.Equal(0f, a.Anim["Death"]!.Speed);
        Assert.Equal(Vector3.Zero, a.Body.LocalPosition);
    }

    [Fact]
    public void MissingClipsAreFakedOnTheBody()
    {
        _ = new HeadlessHost();
        using var assets = new TempAssets();
        var a = MakeActor(assets, "Models/f", "Idle");
        a.Pose(Actor.Kind.Attack, 0.25f / 2.2f + 0.55f / 2.2f, 0, 1);
        Assert.Equal("Idle", a.Current);
        // At u = 0.55 + 0.25 the strike is 1 − 0.25 / 0.3.
        var s = 1 - 0.25f / 0.3f;
        Assert.Equal((0.28f * s) * a.Height, a.Body.LocalPosition.Z, 3);
        var still = MakeActor(assets, "Models/g");
        still.Pose(Actor.Kind.Dead, 0, 0, 1);
        Assert.Equal(-0.12f * still.Height, still.Body.LocalPosition.Y, 4);
        Assert.Equal(83f, still.Body.LocalEulerAngles.Z, 2);
        still.Pose(Actor.Kind.Walk, MathF.PI / 18, 0, 1);
        Assert.Equal(0.035f * still.Height, still.Body.LocalPosition.Y, 4);
        still.Pose(Actor.Kind.Idle, 0, MathF.PI / 2, 1);
        Assert.Equal(3f, still.Body.LocalEulerAngles.Y, 3);
    }
}
