using System.Collections;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Platform;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        public static List<string> Log = new();
        public string Tag = "?";
        public Action<Recorder>? OnUpdate;
        protected override void Awake() => Log.Add($"{Tag}.Awake");
        protected override void OnEnable() => Log.Add($"{Tag}.OnEnable");
        protected override void Start() => Log.Add($"{Tag}.Start");
        protected internal override void Update() { Log.Add($"{Tag}.Update@{Time.FrameCount}"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Log.Add($"{Tag}.Late@{Time.FrameCount}");
        protected override void OnDisable() => Log.Add($"{Tag}.OnDisable");
        protected override void OnDestroy() => Log.Add($"{Tag}.OnDestroy");
    }

    static Recorder Add(SceneObject o, string tag)
    {
        // Tag must be set before Awake runs, so add to an inactive object first.
        var was = o.ActiveSelf;
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Tag = tag;
        o.SetActive(was);
        return r;
    }

    [Fact]
    public void OrderOverThreeFramesWithAddAndDestroyDuringFrames()
    {
        var host = new HeadlessHost();
        Recorder.Log = new();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = Add(parent, "P");
        Add(child, "C");
        p.OnUpdate = r =>
        {
            if (Time.FrameCount == 1) Add(new SceneObject("late"), "L");
            if (Time.FrameCount == 2) SceneObject.Destroy(child);
        };
        host.Steps(3);
        Assert.Equal(new[]
        {
            "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable",
            "P.Start", "C.Start", "P.Update@1", "L.Awake", "L.OnEnable", "C.Update@1", "P.Late@1", "C.Late@1",
            "L.Start", "P.Update@2", "L.Update@2", "P.Late@2", "L.Late@2", "C.OnDisable", "C.OnDestroy",
            "P.Update@3", "L.Update@3", "P.Late@3", "L.Late@3",
        }, Recorder.Log);
        Assert.False(child.Alive);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("x");
        SceneObject.Destroy(o);
        Assert.True(o.Alive);
        Assert.Same(o, SceneObject.Find("x"));
        host.Step();
        Assert.False(o.Alive);
        Assert.Null(SceneObject.Find("x"));
    }

    sealed class Stepper : Behaviour
    {
        public readonly List<string> Marks = new();
        public IEnumerator Body()
        {
            Marks.Add($"a@{Time.FrameCount}");
            yield return null;
            Marks.Add($"b@{Time.FrameCount}");
            yield return new WaitRealtime(0.5);
            Marks.Add($"c@{Time.RealtimeSinceStartup:0.00}");
        }
    }

    [Fact]
    public void RoutinesWaitAFrameAndRealTime()
    {
        var host = new HeadlessHost();
        var s = new SceneObject("s").AddComponent<Stepper>();
        s.StartRoutine(s.Body());
        Assert.Equal(new[] { "a@0" }, s.Marks);
        host.Step(0.1f);
        Assert.Equal(new[] { "a@0", "b@1" }, s.Marks);
        host.AdvanceClock(0.3);
        host.Step(0.1f);   // 0.5 s real: not yet past 0.1 + 0.5
        Assert.Equal(2, s.Marks.Count);
        host.Step(0.1f);
        Assert.Equal("c@0.60", s.Marks[2]);
    }

    [Fact]
    public void StoppedRoutineAndDeactivatedObjectStopStepping()
    {
        var host = new HeadlessHost();
        var s = new SceneObject("s").AddComponent<Stepper>();
        var r = s.StartRoutine(s.Body());
        s.StopRoutine(r);
        host.Steps(2);
        Assert.Single(s.Marks);

        var s2 = new SceneObject("s2").AddComponent<Stepper>();
        s2.StartRoutine(s2.Body());
        s2.Object.SetActive(false);
        host.Steps(2);
        Assert.Single(s2.Marks);
    }
}
