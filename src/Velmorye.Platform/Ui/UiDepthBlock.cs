using System.Numerics;
using Raylib_cs;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>
/// Before a screen camera draws, the rects the interface will paint opaque go into the depth buffer at the near
/// plane: the 3D beneath them then fails the depth test and is never shaded, which a software rasteriser pays for
/// per pixel. Nothing changes on screen, the interface paints over those pixels anyway.
/// </summary>
[ProcessWide("Per-frame scratch: cleared at each lay.", nameof(laid))]
static class UiDepthBlock
{
    static readonly List<Vector4> laid = new();

    /// <summary>Lays the rects for a camera drawing the whole screen into the current target (the screen or the
    /// camera's scene target of any size); a camera over part of the screen is left alone. Returns the rects laid in
    /// clip space (x0, y0, x1, y1), each a pixel smaller on every side, for leaving out the draws they hide.</summary>
    public static IReadOnlyList<Vector4> Lay(Rect cameraRect)
    {
        laid.Clear();
        var rects = UiRenderer.OpaqueRects;
        if (rects.Count == 0) return laid;
        float w = Device.ScreenWidth, h = Device.ScreenHeight;
        if (cameraRect.X != 0 || cameraRect.Y != 0 || cameraRect.Width != w || cameraRect.Height != h) return laid;
        Rlgl.DrawRenderBatchActive();
        // Set and put back whole: rlgl's matrix stack is one for both matrices.
        var (projection, modelView) = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var r in rects)
        {
            // Clip space straight: x and y from the screen's lower left, z on the near plane.
            float x0 = r.XMin / w * 2 - 1, x1 = r.XMax / w * 2 - 1, y0 = r.YMin / h * 2 - 1, y1 = r.YMax / h * 2 - 1;
            Rlgl.Vertex3f(x0, y0, -1);
            Rlgl.Vertex3f(x1, y0, -1);
            Rlgl.Vertex3f(x1, y1, -1);
            Rlgl.Vertex3f(x0, y1, -1);
            float px = 2 / w, py = 2 / h;
            if (x1 - x0 > 2 * px && y1 - y0 > 2 * py) laid.Add(new Vector4(x0 + px, y0 + py, x1 - px, y1 - py));
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        return laid;
    }
}
