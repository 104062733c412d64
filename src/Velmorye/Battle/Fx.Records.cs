using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Battle;

public sealed partial class Fx
{
    /// <summary>A flying spark.</summary>
    public sealed class Bit
    {
        public Transform T = null!;
        public Vector3 V;
        public float Age, Life, Size;
    }

    /// <summary>An expanding ring with its own material.</summary>
    public sealed class RingFx
    {
        public Transform T = null!;
        public Material M = null!;
        public Color C;
        public float Age, Life, R0, R1;
    }

    /// <summary>An arrow or a fireball in flight.</summary>
    public sealed class ArrowFx
    {
        public Transform? T;
        public Vector3 From, To;
        public float K, Dur, Trail, Arc = 2.2f;
        public bool Fire;
        public Action? Hit;
    }

    /// <summary>A wood chip.</summary>
    public sealed class ChipFx
    {
        public Transform T = null!;
        public Vector3 V;
        public float Age, Life, Spin;
    }
}
