using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Juice
{
    /// <summary>Swells and fades its widget gently; all breathers of one speed move in phase.</summary>
    public sealed class Breathe : Behaviour
    {
        Graphic? g;
        float a0;

        public float Speed { get; set; } = 2.2f;
        public float Amount { get; set; } = 0.08f;

        protected override void Start()
        {
            g = Object.GetComponent<Graphic>();
            a0 = g?.Color.A ?? 1;
        }

        protected override void Update()
        {
            var s = MathF.Sin(Speed * Time.UnscaledTime);
            var k = 1 + Amount * s;
            Transform.LocalScale = new Vector3(k, k, k);
            if (g is { Alive: true }) g.Color = g.Color.WithAlpha((0.8f + 0.2f * s) * a0);
        }
    }
}
