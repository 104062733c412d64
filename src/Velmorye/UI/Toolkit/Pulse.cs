using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>Makes a widget throb gently to draw the eye.</summary>
public sealed class Pulse : Behaviour
{
    protected override void Update()
    {
        var s = 1 + 0.025f * MathF.Sin(4 * Time.UnscaledTime);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
