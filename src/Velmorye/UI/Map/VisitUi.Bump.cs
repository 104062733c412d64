using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

public static partial class VisitUi
{
    /// <summary>Makes a reaction button bounce once, then removes itself.</summary>
    public sealed class Bump : Behaviour
    {
        public float T { get; private set; }

        protected override void Update()
        {
            T += Time.UnscaledDeltaTime / 0.35f;
            if (T < 1)
            {
                var s = 1 + 0.2f * MathF.Sin(MathF.PI * T);
                Transform.LocalScale = new Vector3(s, s, 1);
                return;
            }
            Transform.LocalScale = Vector3.One;
            SceneObject.Destroy(this);
        }
    }
}
