using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

public sealed partial class Citizens
{
    /// <summary>One townsperson, or the hero walking among them.</summary>
    public sealed class Walker
    {
        public bool Woman;
        public Vector3 Pos;
        public float Heading;
        public float Wait;
        public float Phase;
        public float Speed;
        public float HitClock;
        public float Lift, Vy;
        public List<Vector3> Path { get; } = new();
        public bool Build;
        public bool Held;
        public int Carry;
        public int Site = -1;
        public SceneObject? Fig;
        public Animator? Anim;
        public bool Walking;
        public Transform? Log, Basket, Hammer;
        public Dictionary<string, SceneObject>? Gear;
        public string Clip = "";
        public float ClipAt;
        public float WaveUntil;
        /// <summary>The hero's character; null on townsfolk.</summary>
        public Actor? Act;
        /// <summary>The built-in figure of a townsperson without a packaged model, posed by its body.</summary>
        public Actor? Doll;
    }
}
