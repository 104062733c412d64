using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>Placeholder of the look of the 3D views: sky colour, lights, post-processing.</summary>
public static class Look
{
    public static readonly Color Sky = new(0.55f, 0.72f, 0.9f, 1f);

    public static Light SetupLighting() => new SceneObject("Солнце").AddComponent<Light>();

    public static void SetupPost(Camera cam, bool volume) => CallLog.Add("Look.SetupPost " + volume);

    public static void SetGlow(bool on) => CallLog.Add("Look.SetGlow " + on);
}
