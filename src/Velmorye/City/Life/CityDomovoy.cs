/*
 * Runs a timed visit as a chain of states from Pop to Vanish and back to Away. Show takes the
 * snapshot, finds the "detinec" building, builds the figure on first need, and sets both ends of
 * the walk and the next due time. Tick starts a visit once nextAt has come and he may be seen,
 * then moves the chain on by t, the time spent in the present state. Visit can start a visit early
 * or cut in with a wave.
 */
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The house spirit by the citadel: from time to time he pops out in a puff, looks at the player, strolls forward,
/// waves, rests, walks back and vanishes. He comes more often while he holds a gift, and at once when it is claimed.
/// </summary>
public sealed class CityDomovoy : Behaviour
{
    public enum St { Away = 0, Pop = 1, Look = 2, Out = 3, Wave = 4, Rest = 5, Back = 6, Vanish = 7 }

    public const float Height = 1.45f;

    internal CityView? view;
    CityCollapse? collapse;
    Transform? root;
    Animator? an;
    Actor? doll;
    bool ready, placed, wasShown;
    Vector3 home, stroll;
    St st = St.Away;
    float t;
    /// <summary>
    /// Negative until the first Show that finds the building sets a time; Tick starts no visit by
    /// the clock before then.
    /// </summary>
    float nextAt = -1;
    string clip = "";

    public bool Placed => placed && root != null;
    public bool Shown => root != null && root.Object.ActiveSelf && st != St.Away;
    public St State => st;
    internal float NextAt => nextAt;
    internal Vector3 Home => home;
    internal Vector3 StrollEnd => stroll;
    internal Transform? Root => root;

    public void Init(CityView owner) => view = owner;

    public void Show(CityState? s) => Show(s, LifeTime.Now);

    internal void Show(CityState? s, float now)
    {
        if (s == null)
        {
            ready = placed = false;
            Hide();
            return;
        }
        var wasReady = ready;
        ready = s.DomovoyReady;
        var found = false;
        CityState.Building hall = default;
        foreach (var b in s.Buildings)
            if (b.Id == "detinec")
            {
                hall = b;
                found = true;
                break;
            }
        placed = found;
        if (!found)
        {
            Hide();
            return;
        }
        if (root == null && !Make())
        {
            placed = false;
            return;
        }
        var size = GameData.SizeOf("detinec");
        var c = CityView.CellCenter(hall.X, hall.Y, size);
        // The distance to the front is at least half the building's size. For size 4 and d = 2,
        // home lies at (-1.68, +2.7) from the centre in X and Z and the stroll's end at (-0.48,
        // +3.4), about 1.39 apart, which Walk covers in some 1.2 seconds.
        var d = MathF.Max(view?.Reach(hall.Uid, size).Y ?? size / 2f, size / 2f);
        home = new Vector3(c.X - 0.42f * size, c.Y, c.Z + d + 0.7f);
        stroll = new Vector3(c.X - 0.12f * size, c.Y, c.Z + d + 1.4f);
        if (st == St.Away) root!.LocalPosition = home;
        // The first visit is set 6 to 12 seconds ahead. After that, a gift that becomes ready
        // while he is away brings it to within 4 seconds; Min keeps a visit that is due sooner.
        if (nextAt < 0) nextAt = now + LifeDice.Between(6, 12);
        else if (!wasReady && ready && st == St.Away) nextAt = MathF.Min(nextAt, now + 4);
    }

    void Hide()
    {
        // Cuts a visit short and leaves nextAt alone, so a time already past starts a new visit as
        // soon as he is placed and visible again.
        st = St.Away;
        if (root != null && root.Object.ActiveSelf) root.Object.SetActive(false);
    }

    bool Make()
    {
        var o = new SceneObject("Домовой · место");
        o.Transform.SetParent(Transform, false);
        var model = ModelAsset.Load("Models/map/domovoy");
        if (model != null)
        {
            var copy = model.Instantiate(o.Transform);
            copy.Name = "Домовой";
            var rs = copy.GetComponentsInChildren<Renderer>(true).ToArray();
            if (rs.Length > 0)
            {
                var b = ModelShape.Measure(copy, rs, out var ground);
                // The copy is fitted inside root: a model 2.9 high is scaled by 1.45 / 2.9 = 0.5
                // and shifted so that its middle stands over root's origin. Pop, Vanish and Walk
                // then scale and move root without disturbing the fit.
                var k = Height / MathF.Max(b.Size.Y, 0.01f);
                copy.Transform.LocalScale = new Vector3(k);
                copy.Transform.LocalPosition = new Vector3(-b.Center.X * k, -ground * k, -b.Center.Z * k);
            }
            an = copy.GetComponentInChildren<Animator>(true);
            if (an != null)
                foreach (var state in an.States)
                    state.Wrap = state.Name == "cheer" ? AnimationWrap.Once : AnimationWrap.Loop;
        }
        else
        {
            // Without his model he still comes, in the built-in figure: a small bearded fellow in a grey smock.
            doll = Actor.Figure(o.Transform, "Домовой", Height, new Actor.Dress(0x8C7A62, 0xEDE6D6, 0x9A3B2A));
        }
        o.SetActive(false);
        root = o.Transform;
        return true;
    }

    /// <summary>Called when the player claims the gift: he emerges now, or waves when he is looking or resting.</summary>
    public void Visit()
    {
        CallLog.Add("CityDomovoy.Visit");
        if (!Placed) return;
        // During Pop, Out, Wave and Back the call has no effect.
        if (st is St.Away or St.Vanish) Begin();
        else if (st is St.Look or St.Rest) Go(St.Wave);
    }

    void Begin()
    {
        root!.LocalPosition = home;
        // The scale goes to zero before the figure is switched on, so he does not flash up at full
        // size before Pop grows him.
        root.LocalScale = Vector3.Zero;
        root.Object.SetActive(true);
        Go(St.Pop);
        Puff();
    }

    void Go(St next)
    {
        st = next;
        // State lengths and Walk's progress count from this zero, so a change of state that
        // bypasses Go must reset t itself, as the end of Vanish does.
        t = 0;
        switch (next)
        {
            case St.Out or St.Back: Play(Has("walk") ? "walk" : "idle", 0.2f); break;
            case St.Wave:
                if (Has("cheer")) Play("cheer", 0.15f);
                else Play("idle", 0.2f);
                break;
            default: Play("idle", 0.2f); break;
        }
    }

    bool Has(string name) => an != null && an.Has(name);

    void Play(string name, float fade)
    {
        if (an == null || !an.Has(name)) return;
        // Kept so that Tick can start the same clip again after he has been hidden.
        clip = name;
        if (fade <= 0) an.Play(name);
        else an.CrossFade(name, fade);
    }

    void Puff()
    {
        if (root != null) view?.Fx?.Poof(root.Position);
    }

    void FaceCamera(float dt)
    {
        if (root == null || Velmorye.Game.I?.Cam is not { } cam) return;
        var yaw = cam.AzimuthDeg - 15;
        // The exponential share keeps the turning speed nearly the same at any frame rate; at 60
        // frames a second it closes about 10% of the angle per frame.
        root.LocalRotation = Quaternion.Slerp(root.LocalRotation, Transform.FromEuler(new Vector3(0, yaw, 0)), 1 - MathF.Exp(-6 * dt));
    }

    bool Walk(Vector3 from, Vector3 to, float dt)
    {
        var duration = Vector3.Distance(from, to) / 1.15f;
        // Progress comes from the time in the state, not from the position. The floor of 0.01
        // prevents a division by zero when both ends coincide.
        var k = Math.Clamp(t / MathF.Max(duration, 0.01f), 0, 1);
        root!.LocalPosition = Vector3.Lerp(from, to, k);
        var dir = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        if (dir.Length() > 0.01f)
        {
            var yaw = MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI;
            root.LocalRotation = Quaternion.Slerp(root.LocalRotation, Transform.FromEuler(new Vector3(0, yaw, 0)), 1 - MathF.Exp(-8 * dt));
        }
        return k >= 1;
    }

    protected override void Update() => Tick(LifeTime.Delta, LifeTime.Now);

    bool Visible()
    {
        // Without a view there is nothing that could hide him, so being placed is enough.
        if (!placed || view == null) return placed && view == null;
        if (view.Placing != null) return false;
        if (view.Edit is { } e && (e.Editing || e.RoadEditing)) return false;
        collapse ??= view.Object.GetComponent<CityCollapse>();
        return collapse == null || collapse.K < 0.06f;
    }

    /// <summary>One frame of the visit: the state runs whether or not he may be seen; a due visit waits until he may.</summary>
    internal void Tick(float dt, float now)
    {
        if (root == null) return;
        var visible = Visible();
        if (st == St.Away)
        {
            if (root.Object.ActiveSelf) root.Object.SetActive(false);
            wasShown = false;
            if (visible && nextAt > 0 && now >= nextAt) Begin();
            return;
        }
        if (root.Object.ActiveSelf != visible) root.Object.SetActive(visible);
        if (visible && !wasShown && clip.Length > 0 && an != null) an.Play(clip);
        wasShown = visible;
        t += dt;
        switch (st)
        {
            case St.Pop:
            {
                var e = Math.Clamp(t / 0.45f, 0, 1);
                // The curve overshoots and settles: the scale is 0 at the start, about 1.09
                // halfway at 0.225 seconds, and 1 at the end.
                var s = 1 + 2.70158f * MathF.Pow(e - 1, 3) + 1.70158f * (e - 1) * (e - 1);
                FaceCamera(dt);
                if (e >= 1)
                {
                    root.LocalScale = Vector3.One;
                    Go(St.Look);
                }
                else root.LocalScale = new Vector3(s);
                break;
            }
            case St.Look:
                FaceCamera(dt);
                if (t >= 2.2f) Go(St.Out);
                break;
            case St.Out:
                if (Walk(home, stroll, dt)) Go(St.Wave);
                break;
            case St.Wave:
                FaceCamera(dt);
                if (t >= 2) Go(St.Rest);
                break;
            case St.Rest:
                FaceCamera(dt);
                if (t >= 2.4f) Go(St.Back);
                break;
            case St.Back:
                if (Walk(stroll, home, dt)) Go(St.Vanish);
                break;
            case St.Vanish:
            {
                FaceCamera(dt);
                var e = Math.Clamp(t / 0.4f, 0, 1);
                root.LocalScale = new Vector3(1 - e * e);
                if (e >= 1)
                {
                    Puff();
                    root.Object.SetActive(false);
                    // The gift is checked at the moment he vanishes: 45 to 75 seconds to the next
                    // visit while one is ready, 120 to 200 otherwise.
                    nextAt = now + (ready ? LifeDice.Between(45, 75) : LifeDice.Between(120, 200));
                    st = St.Away;
                    t = 0;
                }
                break;
            }
        }
        doll?.Pose(st is St.Out or St.Back ? Actor.Kind.Walk : st == St.Wave ? Actor.Kind.Cheer : Actor.Kind.Idle, now, 1.3f, 1);
    }
}
