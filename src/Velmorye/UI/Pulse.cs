using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>Placeholder of the endless attention pulse.</summary>
public sealed class Pulse : Behaviour
{
    protected override void Update()
    {
        var s = 1 + 0.025f * MathF.Sin(4 * Time.UnscaledTime);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
