using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;

namespace Velmorye.Battle;

public sealed partial class BattleUi
{
    /// <summary>A side's plate: its troop bar.</summary>
    public sealed class Plate
    {
        public Ui.Bar Hp { get; init; } = null!;
    }

    /// <summary>A label that follows a scene point, rising and fading over its life.</summary>
    public sealed class Floating
    {
        public RectTransform Rt { get; init; } = null!;
        public Text T { get; init; } = null!;
        public Vector3 World { get; init; }
        public float Age { get; set; }
        public float Life { get; init; }
        public Color C { get; init; }
    }
}
