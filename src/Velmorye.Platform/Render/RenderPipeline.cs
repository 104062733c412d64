using System.Numerics;
using Raylib_cs;
using Velmorye.Platform.Runtime;
using Color = Velmorye.Platform.Runtime.Color;

namespace Velmorye.Platform.Render;

/// <summary>
/// Draws every active camera in ascending depth: the sun's shadow map, opaque draws front to back, transparent
/// draws back to front (each by render queue first), then post-processing when the camera asks for it.
/// </summary>
[ProcessWide("GPU shadow and post targets and per-frame draw lists, refilled each frame.")]
internal static class RenderPipeline
{
    const int ShadowSlot = 7;
    static readonly List<DrawItem> items = new();
    static readonly List<DrawItem> casters = new();
    // Sorted per camera each frame; kept between frames so a frame allocates nothing for them.
    static readonly List<DrawItem> opaque = new(), transparent = new();
    static readonly Vector4[] pointPos = new Vector4[8];
    static readonly Vector4[] pointColor = new Vector4[8];
    static ShadowMap? shadow;
    static PostStack? post;
    static ShaderProgram? lastProgram;

    /// <summary>Draw calls of the last frame (statistics, benchmarks).</summary>
    public static int DrawCalls { get; private set; }

    public static void DrawAll()
    {
        if (!Gpu.Available) { Graphics.DropQueue(); return; }
        DrawCalls = 0;
        Rlgl.DrawRenderBatchActive();
        // Behind an opaque full-screen window nothing of the screen's 3D would show; cameras drawing into a
        // texture still draw, the window may show it.
        var covered = Ui.UiRenderer.ScreenCovered;
        foreach (var cam in Camera.Active.OrderBy(c => c.Depth).ToArray())
        {
            if (covered && cam.TargetTexture == null) continue;
            try { Render(cam); }
            finally { Restore(); }
        }
        Graphics.DropQueue();
    }

    static void Collect()
    {
        items.Clear();
        foreach (var r in Renderer.All)
        {
            if (r is not MeshRenderer mr || mr.Mesh == null || !r.Visible) continue;
            var mesh = mr.DrawMesh!;
            var mats = mr.DrawMaterials;
            var model = r.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(model);
            var n = Math.Min(mats.Length, mesh.SubMeshCount);
            for (var s = 0; s < n; s++)
            {
                if (mats[s] == null) continue;
                items.Add(new DrawItem
                {
                    Mesh = mesh, Submesh = s, Material = mats[s]!, Block = r.BlockFor(s), Model = model,
                    Bounds = bounds, CastShadows = r.CastShadows, ReceiveShadows = r.ReceiveShadows,
                });
            }
        }
        foreach (var b in Graphics.Queued)
            items.Add(new DrawItem
            {
                Mesh = b.Mesh, Submesh = b.Submesh, Material = b.Params.Material, Block = b.Params.Properties,
                Model = Matrix4x4.Identity, Instances = b.Matrices, Start = b.Start, Count = b.Count, Bounds = b.Bounds,
                CastShadows = b.Params.CastShadows, ReceiveShadows = b.Params.ReceiveShadows,
            });
    }

    static void Render(Camera cam)
    {
        Collect();
        var sun = Light.Sun;
        // A shadow distance of 0 (the lowest quality) means no shadows, not a map over nothing.
        var shadowsOn = sun != null && sun.Shadows != LightShadows.None && sun.ShadowStrength > 0 && RenderSettings.ShadowDistance > 0;
        if (shadowsOn)
        {
            casters.Clear();
            foreach (var it in items)
                if (it.CastShadows && it.Material.ShadowPass && !it.Material.Transparent) casters.Add(it);
            shadow ??= new ShadowMap();
            shadowsOn = shadow.Render(cam, sun!, casters);
            FrameProfile.Mark("shadow");
        }

        var profile = cam.PostProcessing ? PostVolume.Current : null;
        var scale = GraphicsSettings.RenderScale;
        var rect = cam.PixelRect;
        // A camera drawing into a texture draws at the texture's own size: the render scale is the window's.
        var offscreen = profile != null || (cam.TargetTexture == null && MathF.Abs(scale - 1) > 1e-3f);
        int vx, vy, vw, vh;
        if (offscreen)
        {
            post ??= new PostStack();
            var rt = post.Scene((int)(rect.Width * scale), (int)(rect.Height * scale));
            Rlgl.EnableFramebuffer(rt.Id);
            (vx, vy, vw, vh) = (0, 0, rt.Texture.Width, rt.Texture.Height);
        }
        else
        {
            if (cam.TargetTexture != null) Rlgl.EnableFramebuffer(cam.TargetTexture.Framebuffer);
            (vx, vy, vw, vh) = ((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        }
        Rlgl.Viewport(vx, vy, vw, vh);
        ClearTarget(cam, vx, vy, vw, vh);
        // Bloom would spread light from beneath the interface past its edges: then everything is drawn.
        IReadOnlyList<Vector4> blocked = [];
        if (cam.TargetTexture == null && !(profile?.Bloom is { Active: true, Intensity: > 0 } && GraphicsSettings.Tier > 0))
            blocked = Ui.UiDepthBlock.Lay(rect);
        var viewProj = cam.ViewProjection;

        var planes = cam.FrustumPlanes();
        var eye = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        opaque.Clear();
        transparent.Clear();
        foreach (var it0 in items)
        {
            var it = it0;
            if (!Camera.TestPlanesAABB(planes, it.Bounds) || CoverCull.Hidden(it.Bounds, viewProj, blocked)) continue;
            it.Distance = Vector3.Dot(it.Bounds.Center - eye, fwd);
            (it.Material.Transparent ? transparent : opaque).Add(it);
        }
        opaque.Sort(NearFirst);
        transparent.Sort(FarFirst);

        var frame = new FrameUniforms(cam.ViewProjection, eye, sun, shadowsOn ? shadow : null);
        Rlgl.EnableDepthTest();
        lastProgram = null;
        FrameProfile.Camera(cam, cam.ClearColor);
        // Past the standard queue come the sky and the hills behind everything: their own pass when profiled.
        var background = false;
        foreach (var it in opaque)
        {
            if (!background && it.Material.RenderQueue > 2000)
            {
                background = true;
                FrameProfile.Mark("opaque");
            }
            DrawProfiled(it, frame, cam);
        }
        FrameProfile.Mark(background ? "sky" : "opaque");
        foreach (var it in transparent) DrawProfiled(it, frame, cam);
        Rlgl.DisableShader();
        FrameProfile.Mark("transparent");
        // Nothing drawn stays referenced past its frame.
        opaque.Clear();
        transparent.Clear();

        if (offscreen)
        {
            Rlgl.DisableFramebuffer();
            Restore();
            post!.Finish(profile, cam, rect, cam.TargetTexture == null ? blocked : null);
            FrameProfile.Mark("post");
        }
        else if (cam.TargetTexture != null) Rlgl.DisableFramebuffer();
    }

    static void ClearTarget(Camera cam, int x, int y, int w, int h)
    {
        if (cam.Clear == CameraClear.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.EnableDepthMask();
        var c = cam.ClearColor;
        // The window's picture is opaque; a texture keeps its clear alpha, so an interface showing it sees through.
        Rlgl.ClearColor(c.R8, c.G8, c.B8, cam.TargetTexture == null ? (byte)255 : c.A8);
        if (cam.Clear == CameraClear.DepthOnly) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    internal readonly record struct FrameUniforms(Matrix4x4 ViewProj, Vector3 Eye, Light? Sun, ShadowMap? Shadow);

    static void DrawProfiled(in DrawItem it, FrameUniforms f, Camera cam)
    {
        FrameProfile.BeforeDraw(cam);
        FrameProfile.AfterDraw(it, cam, Draw(it, f));
    }

    /// <summary>Draws one item; false when it has nothing on the GPU or no program to draw with.</summary>
    static bool Draw(DrawItem it, FrameUniforms f)
    {
        var gpu = it.Mesh.EnsureGpu();
        if (gpu == null) return false;
        var mat = it.Material;
        var instanced = it.Instances != null;
        var program = mat.Shader.Program(instanced && mat.Shader.Instancing, false) ?? Shader.Standard.Program(false, false);
        if (program == null) return false;
        var programInstanced = instanced && mat.Shader.Instancing && program == mat.Shader.Program(true, false);
        // Blend changes flush rlgl's own batch, which may switch programs: set them first.
        ApplyState(mat);
        Rlgl.EnableShader(program.Id);
        if (program != lastProgram)
        {
            SetFrame(program, f);
            lastProgram = program;
        }
        SetMaterial(program, mat, it.Block);
        program.Set("u_receiveShadows", it.ReceiveShadows && f.Shadow != null ? 1f : 0f);
        if (!instanced)
        {
            SetModel(program, it.Model);
            gpu.Draw(it.Submesh, 0);
            DrawCalls++;
        }
        else if (programInstanced)
        {
            gpu.SetInstances(it.InstanceSpan);
            gpu.Draw(it.Submesh, it.Count);
            DrawCalls++;
        }
        else
        {
            for (var i = 0; i < it.Count; i++)
            {
                SetModel(program, it.Instances![it.Start + i]);
                gpu.Draw(it.Submesh, 0);
                DrawCalls++;
            }
        }
        return true;
    }

    // The normal matrix comes with the model matrix, so no vertex inverts a matrix of its own.
    static void SetModel(ShaderProgram p, in Matrix4x4 model)
    {
        p.Set("u_model", model);
        if (p.Loc("u_normalMatrix") < 0) return;
        p.Set("u_normalMatrix", Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model);
    }

    static readonly Comparison<DrawItem> NearFirst = (a, b) => a.Material.RenderQueue != b.Material.RenderQueue
        ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue) : a.Distance.CompareTo(b.Distance);
    static readonly Comparison<DrawItem> FarFirst = (a, b) => a.Material.RenderQueue != b.Material.RenderQueue
        ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue) : b.Distance.CompareTo(a.Distance);

    static void SetFrame(ShaderProgram p, FrameUniforms f)
    {
        p.Set("u_viewProj", f.ViewProj);
        p.Set("u_camPos", f.Eye);
        var sun = f.Sun;
        p.Set("u_sunDir", sun?.Direction ?? new Vector3(0, -1, 0));
        // Light colours go to the shaders in linear space, then scaled by the (linear) intensity.
        p.Set("u_sunColor", sun == null ? Vector3.Zero : Linear(sun.Color) * sun.Intensity);
        p.Set("u_ambientSky", Rgb(RenderSettings.AmbientSky));
        p.Set("u_ambientEquator", Rgb(RenderSettings.AmbientEquator));
        p.Set("u_ambientGround", Rgb(RenderSettings.AmbientGround));
        p.Set("u_fogColor", Rgb(RenderSettings.FogColor));
        p.Set("u_fog", new Vector3(RenderSettings.Fog ? 1 : 0, RenderSettings.FogStart, RenderSettings.FogEnd));
        var n = 0;
        foreach (var l in Light.Active)
        {
            if (l.Type != LightType.Point || n >= pointPos.Length) continue;
            var pos = l.Transform.Position;
            pointPos[n] = new Vector4(pos, MathF.Max(0.01f, l.Range));
            pointColor[n] = new Vector4(Linear(l.Color) * l.Intensity, 0);
            n++;
        }
        p.SetInt("u_pointCount", n);
        p.SetArray("u_pointPos", pointPos, n);
        p.SetArray("u_pointColor", pointColor, n);
        if (f.Shadow != null)
        {
            p.Set("u_shadowMatrix", f.Shadow.Matrix);
            p.Set("u_shadowParams", new Vector4(f.Sun!.ShadowStrength, 1f / f.Shadow.Size, f.Sun.Shadows == LightShadows.Soft ? 1 : 0, 0));
        }
        else p.Set("u_shadowParams", Vector4.Zero);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    static Vector3 Linear(Color c) => new(MathF.Pow(c.R, 2.2f), MathF.Pow(c.G, 2.2f), MathF.Pow(c.B, 2.2f));

    static void SetMaterial(ShaderProgram p, Material m, PropertyBlock? block)
    {
        var slot = 0;
        foreach (var (name, type) in m.Shader.Properties)
        {
            switch (type)
            {
                case PropertyType.Float:
                    p.Set(name, block != null && block.floats.TryGetValue(name, out var bf) ? bf
                        : m.floats.TryGetValue(name, out var mf) ? mf : ShaderGlobals.GetFloat(name));
                    break;
                case PropertyType.Texture:
                    var tex = block != null && block.textures.TryGetValue(name, out var bt) ? bt
                        : m.textures.TryGetValue(name, out var mt) ? mt
                        : ShaderGlobals.textures.TryGetValue(name, out var gt) ? gt : null;
                    p.Texture(name, slot++, tex?.GlId ?? 0);
                    p.Set(name + "_ST", m.GetST(name));
                    break;
                default:
                    if (name.EndsWith("_ST", StringComparison.Ordinal)) break;
                    var fallback = type == PropertyType.Color ? Vector4.One : Vector4.Zero;
                    p.Set(name, block != null && block.vectors.TryGetValue(name, out var bv) ? bv
                        : m.vectors.TryGetValue(name, out var mv) ? mv
                        : ShaderGlobals.vectors.TryGetValue(name, out var gv) ? gv : fallback);
                    break;
            }
        }
        if (lastProgram == p && shadow != null) p.Texture("u_shadowMap", ShadowSlot, shadow.DepthTexture);
    }

    static void ApplyState(Material m)
    {
        var blend = m.Blend;
        if (blend == null) Rlgl.DisableColorBlend();
        else
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendFactors(GlFactor(blend.Value.Src), GlFactor(blend.Value.Dst), 0x8006);
            Rlgl.SetBlendMode(BlendMode.Custom);
        }
        if (m.ZWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        var face = CullMath.GlCullFace(m.Cull);
        if (face == null) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(face.Value);
        }
    }

    internal static int GlFactor(BlendFactor f) => f switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.OneMinusDstColor => 0x0307,
        BlendFactor.SrcAlphaSaturate => 0x0308,
        _ => 1,
    };

    /// <summary>Leaves GL as raylib's 2D drawing expects it.</summary>
    internal static void Restore()
    {
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }
}
