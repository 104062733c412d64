using System.Numerics;
using Raylib_cs;

namespace Velmorye.Platform.Render;

/// <summary>The sun's depth map: an orthographic view along the sun over the part of the scene near the camera.</summary>
internal sealed class ShadowMap
{
    uint fbo, depth;

    /// <summary>The side of the map as last made; a new resolution in the settings remakes it.</summary>
    public int Size { get; private set; }
    Shader? shader;

    public Matrix4x4 Matrix { get; private set; }
    public uint DepthTexture => depth;

    /// <summary>Renders the casters; false when the map cannot be made (then nothing is shadowed).</summary>
    public bool Render(Camera cam, Light sun, List<DrawItem> casters)
    {
        if (fbo != 0 && Size != RenderSettings.ShadowResolution)
        {
            // Unloading the framebuffer also deletes its depth texture.
            Rlgl.UnloadFramebuffer(fbo);
            fbo = depth = 0;
        }
        if (fbo == 0)
        {
            Size = RenderSettings.ShadowResolution;
            fbo = Rlgl.LoadFramebuffer();
            depth = Rlgl.LoadTextureDepth(Size, Size, false);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(fbo))
            {
                Runtime.Log.Warn("Карта теней: буфер кадра неполон, тени выключены");
                return false;
            }
        }
        shader ??= Shader.Find("Velmorye/Shadow");
        if (shader == null) return false;
        Matrix = Fit(cam, sun.Direction);

        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        var plain = shader.Program(false, false);
        var inst = shader.Program(true, false);
        var planes = Camera.PlanesOf(Matrix);
        foreach (var it in casters)
        {
            if (!Camera.TestPlanesAABB(planes, it.Bounds)) continue;
            var gpu = it.Mesh.EnsureGpu();
            if (gpu == null) continue;
            if (it.Instances != null && inst != null)
            {
                Rlgl.EnableShader(inst.Id);
                inst.Set("u_viewProj", Matrix);
                gpu.SetInstances(it.InstanceSpan);
                gpu.Draw(it.Submesh, it.Count);
            }
            else if (plain != null)
            {
                Rlgl.EnableShader(plain.Id);
                plain.Set("u_viewProj", Matrix);
                if (it.Instances == null)
                {
                    plain.Set("u_model", it.Model);
                    gpu.Draw(it.Submesh, 0);
                }
                else
                    for (var i = 0; i < it.Count; i++)
                    {
                        plain.Set("u_model", it.Instances[it.Start + i]);
                        gpu.Draw(it.Submesh, 0);
                    }
            }
        }
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.EnableColorBlend();
        return true;
    }

    /// <summary>A light view-projection covering a sphere around the near part of the camera's view.</summary>
    Matrix4x4 Fit(Camera cam, Vector3 dir)
    {
        var reach = MathF.Min(RenderSettings.ShadowDistance, cam.FarClip);
        var t = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        var half = reach * 0.5f;
        var radius = MathF.Sqrt(half * half + MathF.Pow(reach * t * MathF.Max(1, cam.Aspect), 2)) ;
        radius = MathF.Min(radius, reach);
        var centre = cam.Transform.Position + cam.Transform.Forward * half;
        // Snap the centre to whole shadow texels so the map does not shimmer as the camera moves.
        var rot = Runtime.Transform.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var texel = 2 * radius / Size;
        var local = Vector3.Transform(centre, Quaternion.Inverse(rot));
        local = new Vector3(MathF.Floor(local.X / texel) * texel, MathF.Floor(local.Y / texel) * texel, local.Z);
        centre = Vector3.Transform(local, rot);
        var eye = centre - dir * (radius * 3);
        var view = Camera.ViewFor(eye, rot);
        var n = 0.1f; var f = radius * 6;
        var proj = new Matrix4x4(
            1 / radius, 0, 0, 0,
            0, 1 / radius, 0, 0,
            0, 0, -2 / (f - n), 0,
            0, 0, -(f + n) / (f - n), 1);
        return view * proj;
    }
}
