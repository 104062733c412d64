using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Scenes.Gfx;

/// <summary>The main camera of the small test scenes: in front of the origin, looking at it, black unless told.</summary>
static class FrontCamera
{
    public static Camera Place(float distance = 10, Color? clear = null)
    {
        var camObject = new SceneObject("камера");
        var cam = camObject.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 50;
        cam.ClearColor = clear ?? Color.Black;
        camObject.Transform.Position = new Vector3(0, 0, -distance);
        camObject.Transform.LookAt(Vector3.Zero);
        return cam;
    }
}
