using System.Numerics;
using Velmorye.City;

namespace Velmorye.Battle;

public sealed partial class BattleView
{
    /// <summary>One figure of an army.</summary>
    public sealed class Soldier
    {
        public Actor Fig { get; init; } = null!;
        public string Type { get; init; } = "";
        public bool A { get; init; }
        public bool Dead { get; set; }
        public bool Hero { get; init; }
        public bool Ranged { get; init; }
        public Vector3 Home { get; init; }
        public float DeadT { get; set; }
        public float Phase { get; init; }
        public Vector3 Pos => Fig.Root.LocalPosition;
    }
}
