using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>A standing map figure that now and then cheers or attacks before going back to its idle loop.</summary>
public sealed class FigureLife : Behaviour
{
    /// <summary>Where random draws come from; tests pin it.</summary>
    internal Random Rng = Random.Shared;

    Animator? an;
    float next, back;

    public float Next => next;
    public float Back => back;

    protected override void Start()
    {
        an = Object.GetComponentInChildren<Animator>(true);
        next = Time.TimeSinceStart + 2 + 4 * Rng.NextSingle();
    }

    protected override void Update()
    {
        if (an == null) return;
        var now = Time.TimeSinceStart;
        if (back > 0 && now >= back)
        {
            back = 0;
            if (an.Has("idle")) an.CrossFade("idle", 0.3f);
        }
        if (now < next) return;
        next = now + 6 + 5 * Rng.NextSingle();
        var name = Rng.NextSingle() < 0.5f ? "cheer" : "attack";
        if (!an.Has(name)) name = name == "cheer" ? "attack" : "cheer";
        if (an[name] is not { } action || !an.Has("idle")) return;
        action.Wrap = AnimationWrap.Once;
        an.CrossFade(name, 0.2f);
        back = now + action.Length * 0.92f;
    }
}
