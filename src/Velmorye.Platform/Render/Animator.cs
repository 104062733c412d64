using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>
/// Plays a model's clips on its node objects: play one at once, cross-fade over a time, set speed, normalised
/// time and wrap mode (loop, hold the last frame, or once), or sample a single pose. Time is the scaled frame time.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly List<AnimationState> states = new();
    Transform?[] nodes = [];

    /// <summary>Kept for callers that ask for animation off screen; this animator never skips frames.</summary>
    public bool AnimateOffscreen { get; set; }

    public IReadOnlyList<AnimationState> States => states;
    public IEnumerable<string> ClipNames => states.Select(s => s.Name);

    internal void Bind(IReadOnlyList<AnimationClip> clips, Transform?[] nodeObjects)
    {
        nodes = nodeObjects;
        foreach (var c in clips) states.Add(new AnimationState(c));
    }

    public AnimationState? this[string name] => states.FirstOrDefault(s => s.Name == name);

    public bool Has(string name) => this[name] != null;

    public bool IsPlaying(string name) => this[name]?.Enabled ?? false;

    public bool Playing => states.Any(s => s.Enabled);

    /// <summary>Plays the clip alone at full weight; a clip already playing keeps its time.</summary>
    public bool Play(string name)
    {
        var s = this[name];
        if (s == null) return Missing(name);
        foreach (var o in states)
            if (o != s) { o.Enabled = false; o.Weight = 0; }
        if (!s.Enabled) s.Time = 0;
        s.Enabled = true;
        s.Weight = s.TargetWeight = 1;
        s.FadeRate = 0;
        Apply();
        return true;
    }

    /// <summary>Fades the clip in and every other clip out over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string name, float seconds)
    {
        var s = this[name];
        if (s == null) return Missing(name);
        if (seconds <= 0) return Play(name);
        if (!s.Enabled) { s.Time = 0; s.Weight = 0; }
        s.Enabled = true;
        foreach (var o in states)
        {
            o.TargetWeight = o == s ? 1 : 0;
            o.FadeRate = 1f / seconds;
        }
        return true;
    }

    // A clip asked for by name that the model does not hold, noted as "object:clip".
    bool Missing(string name)
    {
        Assets.MissingAssets.Note(Assets.AssetKind.Clip, Object.Name + ":" + name);
        return false;
    }

    public void Stop()
    {
        foreach (var s in states) { s.Enabled = false; s.Weight = 0; }
    }

    public void Stop(string name)
    {
        var s = this[name];
        if (s != null) { s.Enabled = false; s.Weight = 0; }
    }

    /// <summary>Shows one frame of a clip at a normalised time without playing it.</summary>
    public void Sample(string name, float normalizedTime)
    {
        var s = this[name];
        if (s == null) { Missing(name); return; }
        foreach (var c in s.Clip.Channels) Set(c, c.Sample(Math.Clamp(normalizedTime, 0, 1) * s.Length), 1f);
    }

    protected internal override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves every playing clip on by dt seconds (times its speed) and applies the pose.</summary>
    public void Advance(float dt)
    {
        foreach (var s in states)
        {
            if (!s.Enabled) continue;
            s.Time += dt * s.Speed;
            if (s.Wrap == AnimationWrap.Once && s.Length > 0 && (s.Time >= s.Length || s.Time < 0))
            {
                s.Time = Math.Clamp(s.Time, 0, s.Length);
                Apply();
                s.Enabled = false;
                continue;
            }
            if (s.FadeRate > 0)
            {
                s.Weight = MathUtil.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * dt);
                // Steps of rate × dt leave a float residue: within a hair of the target the fade is done.
                if (MathF.Abs(s.Weight - s.TargetWeight) < 1e-6f) s.Weight = s.TargetWeight;
                if (s.Weight <= 0 && s.TargetWeight <= 0) { s.Enabled = false; s.FadeRate = 0; }
                else if (s.Weight == s.TargetWeight) s.FadeRate = 0;
            }
        }
        Apply();
    }

    void Apply()
    {
        var total = new Dictionary<(int, ChannelTarget), float>();
        foreach (var s in states)
        {
            if (!s.Enabled || s.Weight <= 0) continue;
            var t = s.LocalTime;
            foreach (var c in s.Clip.Channels)
            {
                var key = (c.Node, c.Target);
                total.TryGetValue(key, out var before);
                var after = before + s.Weight;
                total[key] = after;
                // Running weighted average: the first clip sets the value, later ones blend toward theirs.
                Set(c, c.Sample(t), before <= 0 ? 1 : s.Weight / after);
            }
        }
    }

    void Set(AnimationClip.Channel c, Vector4 v, float w)
    {
        if ((uint)c.Node >= (uint)nodes.Length) return;
        var t = nodes[c.Node];
        if (t == null || !t.Object.Alive) return;
        switch (c.Target)
        {
            case ChannelTarget.Translation:
                t.LocalPosition = Vector3.Lerp(t.LocalPosition, new Vector3(v.X, v.Y, v.Z), w);
                break;
            case ChannelTarget.Rotation:
                t.LocalRotation = Quaternion.Slerp(t.LocalRotation, AnimationClip.Channel.ToQ(v), w);
                break;
            default:
                t.LocalScale = Vector3.Lerp(t.LocalScale, new Vector3(v.X, v.Y, v.Z), w);
                break;
        }
    }
}
