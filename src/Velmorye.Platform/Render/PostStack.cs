using System.Numerics;
using Raylib_cs;
using Velmorye.Platform.Runtime;
using Color = Velmorye.Platform.Runtime.Color;

namespace Velmorye.Platform.Render;

/// <summary>
/// The offscreen scene target and the bloom chain: a bright pass at reduced resolution, a few blur passes whose
/// reach follows the scatter, and a composite that adds the glow and applies the colour grading.
/// </summary>
internal sealed class PostStack
{
    RenderTexture2D scene, a, b;
    bool haveScene, haveBlur;
    int blurW, blurH;
    Raylib_cs.Shader bright, blur, composite, grade;
    bool shadersTried, shadersOk;

    public RenderTexture2D Scene(int w, int h)
    {
        w = Math.Max(1, w); h = Math.Max(1, h);
        if (haveScene && (scene.Texture.Width != w || scene.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(scene);
            haveScene = false;
        }
        if (!haveScene)
        {
            scene = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(scene.Texture, TextureFilter.Bilinear);
            haveScene = true;
        }
        return scene;
    }

    bool Shaders()
    {
        if (shadersTried) return shadersOk;
        shadersTried = true;
        string? Src(string n) => Shader.Find("Velmorye/" + n)?.Source;
        var (s1, s2, s3) = (Src("PostBright"), Src("PostBlur"), Src("PostComposite"));
        if (s1 == null || s2 == null || s3 == null) { Log.Warn("Нет шейдеров обработки кадра: кадр идёт без неё"); return false; }
        Raylib_cs.Shader Make(string src, string defines = "") => Raylib.LoadShaderFromMemory(
            "#version 330\n#define VERTEX\n" + defines + src, "#version 330\n#define FRAGMENT\n" + defines + src);
        bright = Make(s1); blur = Make(s2); composite = Make(s3);
        // Without a glow, the composite that never reads one: a software rasteriser would fetch it all the same.
        grade = Make(s3, "#define NO_GLOW\n");
        var none = Rlgl.GetShaderIdDefault();
        shadersOk = bright.Id != none && blur.Id != none && composite.Id != none && grade.Id != none;
        return shadersOk;
    }

    /// <summary>Draws the scene target into the camera's rectangle of the current target, with bloom and grading;
    /// with <paramref name="hidden"/> (clip-space rects the interface paints opaque) it leaves out the largest.</summary>
    public void Finish(PostProfile? profile, Camera cam, Rect rect, IReadOnlyList<Vector4>? hidden = null)
    {
        var ok = Shaders();
        // The lowest tier keeps the grading, a single pass, and leaves out the glow's chain of them.
        var bloom = profile?.Bloom is { Active: true } bl && bl.Intensity > 0 && ok && GraphicsSettings.Tier > 0 ? bl : null;
        if (bloom != null) Bloom(bloom);
        var targetH = cam.TargetTexture?.Height ?? Raylib.GetRenderHeight();
        if (cam.TargetTexture != null) Raylib.BeginTextureMode(cam.TargetTexture.Gpu);
        var shader = bloom != null ? composite : grade;
        if (ok)
        {
            Raylib.BeginShaderMode(shader);
            var g = profile?.Grading is { Active: true } gr ? gr : null;
            SetF(shader, "u_bloom", bloom?.Intensity ?? 0);
            var tint = bloom?.Tint ?? Color.White;
            SetV(shader, "u_tint", new Vector4(tint.R, tint.G, tint.B, 1));
            SetV(shader, "u_grade", new Vector4(g?.PostExposure ?? 0, g?.Contrast ?? 0, g?.Saturation ?? 0, g == null ? 0 : 1));
            var cf = g?.ColorFilter ?? Color.White;
            SetV(shader, "u_filter", new Vector4(cf.R, cf.G, cf.B, 1));
            Raylib.SetShaderValueTexture(shader, Raylib.GetShaderLocation(shader, "u_bloomTex"), bloom != null ? a.Texture : scene.Texture);
        }
        var src = new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height);
        var dst = new Rectangle(rect.X, targetH - rect.Y - rect.Height, rect.Width, rect.Height);
        // The composite writes alpha 1 over the whole rectangle: blending would only read back what it replaces.
        if (ok) Rlgl.DisableColorBlend();
        var hole = hidden == null ? null : CompositeStrips.Largest(hidden);
        if (hole == null) Raylib.DrawTexturePro(scene.Texture, src, dst, Vector2.Zero, 0, Raylib_cs.Color.White);
        else DrawStrips(CompositeStrips.Around(new Rect(dst.X, dst.Y, dst.Width, dst.Height), hole.Value));
        if (ok) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (cam.TargetTexture != null) Raylib.EndTextureMode();
    }

    // As DrawTexturePro draws its quad: corners from the top left going round anticlockwise on screen.
    void DrawStrips(List<CompositeStrips.Strip> strips)
    {
        Rlgl.SetTexture(scene.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0, 0, 1);
        foreach (var s in strips)
        {
            Rlgl.TexCoord2f(s.U0, s.V0);
            Rlgl.Vertex2f(s.X, s.Y);
            Rlgl.TexCoord2f(s.U0, s.V1);
            Rlgl.Vertex2f(s.X, s.Y + s.H);
            Rlgl.TexCoord2f(s.U1, s.V1);
            Rlgl.Vertex2f(s.X + s.W, s.Y + s.H);
            Rlgl.TexCoord2f(s.U1, s.V0);
            Rlgl.Vertex2f(s.X + s.W, s.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Bloom(PostProfile.BloomSettings s)
    {
        var div = s.Downscale >= 2 ? 4 : 2;
        var w = Math.Max(1, scene.Texture.Width / div);
        var h = Math.Max(1, scene.Texture.Height / div);
        if (!haveBlur || w != blurW || h != blurH)
        {
            if (haveBlur) { Raylib.UnloadRenderTexture(a); Raylib.UnloadRenderTexture(b); }
            a = Raylib.LoadRenderTexture(w, h); b = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(a.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(b.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(a.Texture, TextureWrap.Clamp);
            Raylib.SetTextureWrap(b.Texture, TextureWrap.Clamp);
            (blurW, blurH, haveBlur) = (w, h, true);
        }
        Pass(scene, a, bright, sh => SetF(sh, "u_threshold", s.Threshold));
        // More passes with a wider step for a larger scatter.
        var passes = 2 + (int)MathF.Round(Math.Clamp(s.Scatter, 0, 1) * 3);
        for (var i = 0; i < passes; i++)
        {
            var step = 1f + i;
            Pass(a, b, blur, sh => SetV2(sh, "u_dir", new Vector2(step / w, 0)));
            Pass(b, a, blur, sh => SetV2(sh, "u_dir", new Vector2(0, step / h)));
        }
    }

    static void Pass(RenderTexture2D from, RenderTexture2D to, Raylib_cs.Shader sh, Action<Raylib_cs.Shader> set)
    {
        Raylib.BeginTextureMode(to);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.BeginShaderMode(sh);
        set(sh);
        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height),
            new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    static void SetF(Raylib_cs.Shader s, string n, float v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, n), v, ShaderUniformDataType.Float);
    static void SetV(Raylib_cs.Shader s, string n, Vector4 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, n), v, ShaderUniformDataType.Vec4);
    static void SetV2(Raylib_cs.Shader s, string n, Vector2 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, n), v, ShaderUniformDataType.Vec2);
}
