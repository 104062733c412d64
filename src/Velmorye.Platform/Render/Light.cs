using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

public enum LightType { Directional, Point }
public enum LightShadows { None, Hard, Soft }

/// <summary>The sun (a directional light shining along the object's forward axis) or a point light.</summary>
public sealed class Light : Behaviour
{
    static readonly List<Light> active = new();

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public LightShadows Shadows { get; set; } = LightShadows.None;
    public float ShadowStrength { get; set; } = 1f;
    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    public static IReadOnlyList<Light> Active => active;

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? Sun => active.FirstOrDefault(l => l.Type == LightType.Directional);

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => active.Add(this);
    protected override void OnDisable() => active.Remove(this);

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        active.Clear();
    }
}
