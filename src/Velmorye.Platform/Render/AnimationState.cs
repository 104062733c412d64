namespace Velmorye.Platform.Render;

/// <summary>The playback of one clip in an <see cref="Animator"/>: time, speed, wrap mode and blend weight.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public AnimationWrap Wrap { get; set; } = AnimationWrap.Loop;
    public bool Enabled { get; internal set; }
    public float Weight { get; internal set; }
    internal float TargetWeight;
    internal float FadeRate;

    /// <summary>Time over length; setting it moves the time (a loop's 1.25 is 1.25 lengths in).</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    /// <summary>The time within the clip that the wrap mode shows.</summary>
    internal float LocalTime
    {
        get
        {
            if (Length <= 0) return 0;
            if (Wrap == AnimationWrap.Loop)
            {
                var t = Time % Length;
                return t < 0 ? t + Length : t;
            }
            return Math.Clamp(Time, 0, Length);
        }
    }
}
