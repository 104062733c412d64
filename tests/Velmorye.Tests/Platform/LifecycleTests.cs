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
        protected override void OnDestroy() { Log.Add($"{Tag}.OnDestroy"); OnDestroyed?.Invoke(this); }
        protected internal override void OnPause(bool paused) => Log.Add($"{Tag}.Pause({paused})");
        protected internal override void OnFocus(bool focused) => Log.Add($"{Tag}.Focus({focused})");
        public Action<Recorder>? OnDestroyed;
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

    [Fact]
    public void PauseAndFocusReachOnlyRunningBehaviours()
    {
        var host = new HeadlessHost();
        Recorder.Log = new();
        Add(new SceneObject("a"), "A");
        Add(new SceneObject("b"), "B").Enabled = false;
        var hidden = new SceneObject("c");
        hidden.SetActive(false);
        Add(hidden, "C");
        var gone = new SceneObject("d");
        Add(gone, "D");
        SceneObject.Destroy(gone);
        host.Step();
        Recorder.Log.Clear();

        Engine.SendPause(true);
        Engine.SendFocus(false);
        hidden.SetActive(true);
        Engine.SendPause(false);
        Engine.SendFocus(true);
        Assert.Equal(new[]
        {
            "A.Pause(True)", "A.Focus(False)", "C.Awake", "C.OnEnable",
            "A.Pause(False)", "C.Pause(False)", "A.Focus(True)", "C.Focus(True)",
        }, Recorder.Log);
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildrenAfterTheFrame()
    {
        var host = new HeadlessHost();
        Recorder.Log = new();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        var grandchild = new SceneObject("grandchild");
        var sibling = new SceneObject("sibling");
        child.Transform.SetParent(parent.Transform);
        grandchild.Transform.SetParent(child.Transform);
        var p = Add(parent, "P");
        var c = Add(child, "C");
        var g = Add(grandchild, "G");
        var s = Add(sibling, "S");
        Recorder? parentSeenByChild = null;
        c.OnDestroyed = r => parentSeenByChild = r.Object.GetComponentInParent<Recorder>() is { } x && x != r ? x : null;
        host.Step();
        Recorder.Log.Clear();

        s.OnUpdate = _ => SceneObject.Destroy(parent);
        host.Step();
        // Nothing under the doomed object updates after Destroy; children go first, so a child's
        // OnDestroy still finds its parent in place.
        Assert.Equal(new[]
        {
            "P.Update@2", "C.Update@2", "G.Update@2", "S.Update@2", "S.Late@2",
            "G.OnDisable", "G.OnDestroy", "C.OnDisable", "C.OnDestroy", "P.OnDisable", "P.OnDestroy",
        }, Recorder.Log);
        Assert.Same(p, parentSeenByChild);
        Assert.All(new[] { parent, child, grandchild }, o => Assert.False(o.Alive));
        Assert.All(new[] { p, c, g }, r => Assert.False(r.Alive));
        Assert.Null(SceneObject.Find("grandchild"));
        Assert.True(sibling.Alive);
        Assert.Equal(new[] { sibling }, Engine.Roots);
    }

    [Fact]
    public void DestructionCascadesAndSingleComponentsGoAlone()
    {
        var host = new HeadlessHost();
        Recorder.Log = new();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Add(a, "A").OnDestroyed = _ => SceneObject.Destroy(b);
        Add(b, "B");
        var holder = new SceneObject("holder");
        var lone = Add(holder, "H");
        var never = new SceneObject("never");
        never.SetActive(false);
        Add(never, "N");
        host.Step();
        Recorder.Log.Clear();

        SceneObject.Destroy(a);
        SceneObject.Destroy(a);
        SceneObject.Destroy(lone);
        SceneObject.Destroy(never);
        host.Step();
        // One end of frame takes what OnDestroy destroyed too; a behaviour that never woke gets no OnDestroy.
        Assert.Equal(new[] { "B.Update@2", "H.Update@2", "B.Late@2", "H.Late@2", "A.OnDisable", "A.OnDestroy", "H.OnDisable", "H.OnDestroy", "B.OnDisable", "B.OnDestroy" },
            Recorder.Log.Where(e => !e.StartsWith("A.Update") && !e.StartsWith("A.Late")));
        Assert.False(b.Alive);
        Assert.False(never.Alive);
        Assert.True(holder.Alive);
        Assert.Null(holder.GetComponent<Recorder>());
        Assert.Throws<InvalidOperationException>(() => a.AddComponent<Recorder>());
    }

    sealed class Waiter : Behaviour
    {
        public readonly List<string> Marks = new();

        public IEnumerator Scaled(float seconds)
        {
            yield return new WaitSeconds(seconds);
            Marks.Add($"scaled@{Time.FrameCount}");
        }

        public IEnumerator Real(double seconds)
        {
            yield return new WaitRealtime(seconds);
            Marks.Add($"real@{Time.FrameCount}");
        }

        public IEnumerator Outer(Routine other)
        {
            Marks.Add("outer");
            yield return Inner();
            Marks.Add($"inner done@{Time.FrameCount}");
            yield return other;
            Marks.Add($"other done@{Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            yield return null;
            Marks.Add($"inner@{Time.FrameCount}");
        }

        public IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        public IEnumerator Ticking()
        {
            while (true)
            {
                Marks.Add($"tick@{Time.FrameCount}");
                yield return null;
            }
        }
    }

    [Fact]
    public void ScaledWaitsFollowTheTimeScaleAndRealWaitsDoNot()
    {
        var host = new HeadlessHost();
        var w = new SceneObject("w").AddComponent<Waiter>();
        Time.TimeScale = 0.5f;
        w.StartRoutine(w.Scaled(1f));
        w.StartRoutine(w.Real(1.0));
        host.Steps(4, 0.25f);  // 1 s real, 0.5 s scaled
        Assert.Equal(new[] { "real@4" }, w.Marks);
        host.Steps(3, 0.25f);
        Assert.Single(w.Marks);
        host.Step(0.25f);      // 2 s real, 1 s scaled
        Assert.Equal(new[] { "real@4", "scaled@8" }, w.Marks);

        Time.TimeScale = 0f;
        w.StartRoutine(w.Scaled(0.1f));
        host.Steps(10, 0.25f);
        Assert.Equal(2, w.Marks.Count);
    }

    [Fact]
    public void NestedRoutinesRunInsideAndWaitForEachOther()
    {
        var host = new HeadlessHost();
        var w = new SceneObject("w").AddComponent<Waiter>();
        var other = w.StartRoutine(w.Real(0.5));
        w.StartRoutine(w.Outer(other));
        Assert.Equal(new[] { "outer" }, w.Marks);
        host.Steps(2, 0.1f);
        Assert.Equal(new[] { "outer", "inner@1", "inner done@1" }, w.Marks);
        host.Steps(4, 0.1f);
        Assert.Equal(new[] { "outer", "inner@1", "inner done@1", "real@5", "other done@5" }, w.Marks);
        Assert.False(other.Running);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStopsAloneAndDestroyStopsTheRest()
    {
        var host = new HeadlessHost();
        var errors = new List<string>();
        void Record(LogLevel level, string m) { if (level == LogLevel.Error) errors.Add(m); }
        Velmorye.Platform.Runtime.Log.Written += Record;
        try
        {
            var w = new SceneObject("w").AddComponent<Waiter>();
            var failing = w.StartRoutine(w.Failing());
            var ticking = w.StartRoutine(w.Ticking());
            host.Steps(2);
            Assert.False(failing.Running);
            Assert.Contains(errors, e => e.Contains("boom"));
            Assert.Equal(new[] { "tick@0", "tick@1", "tick@2" }, w.Marks);

            w.Enabled = false;   // routines belong to the object, not to the flag
            host.Step();
            Assert.Equal(4, w.Marks.Count);

            SceneObject.Destroy(w.Object);
            host.Steps(3);
            Assert.False(ticking.Running);
            Assert.Equal(5, w.Marks.Count);  // the frame of Destroy still steps it
        }
        finally { Velmorye.Platform.Runtime.Log.Written -= Record; }
    }
}
