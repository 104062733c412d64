namespace Velmorye.Platform.Render;

/// <summary>A global post-processing volume: cameras with post-processing on use the last enabled one's profile.</summary>
public sealed class PostVolume : Runtime.Behaviour
{
    static readonly List<PostVolume> active = new();

    public PostProfile Profile { get; set; } = new();

    internal static PostProfile? Current => active.Count == 0 ? null : active[^1].Profile;

    protected override void OnEnable() => active.Add(this);
    protected override void OnDisable() => active.Remove(this);

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [Velmorye.Platform.Runtime.ResetsStatics]
    internal static void ResetStatics()
    {
        active.Clear();
    }
}
