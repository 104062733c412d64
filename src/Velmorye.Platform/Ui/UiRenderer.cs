using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Color = Velmorye.Platform.Runtime.Color;
using Shader = Raylib_cs.Shader;

namespace Velmorye.Platform.Ui;

/// <summary>
/// Draws every canvas, lowest sort order first, each tree in child order (later siblings on top), with
/// alpha blending. Rect masks become scissor rectangles; sprite masks multiply by the mask's alpha in a
/// shader. Only the window host calls this; layout and hit tests never touch the GPU.
/// </summary>
[ProcessWide("GPU handles and per-frame scratch lists, refilled each frame.")]
public static class UiRenderer
{
    static Shader maskShader;
    static bool maskShaderTried;
    static int maskTexLoc, maskRectLoc, maskUvLoc, maskHeightLoc, maskBorderLoc, maskSliceLoc;

    readonly record struct Clip(bool On, float X0, float Y0, float X1, float Y1)
    {
        public Clip Intersect(Rect r) => On
            ? new Clip(true, Math.Max(X0, r.XMin), Math.Max(Y0, r.YMin), Math.Min(X1, r.XMax), Math.Min(Y1, r.YMax))
            : new Clip(true, r.XMin, r.YMin, r.XMax, r.YMax);
        public bool Empty => On && (X1 <= X0 || Y1 <= Y0);
    }

    static Clip current;
    static (Image Image, Rect Screen)? currentMask;
    // The topmost graphic that hides the whole screen, as found for the frame; what is drawn before it is not drawn.
    static Graphic? cover;
    static int coverFrame = -1;
    static bool reached;

    /// <summary>
    /// Whether an opaque plain fill covers the whole screen this frame (a full-screen window's backdrop): then the
    /// 3D views behind the interface and every graphic beneath it are left undrawn. Worked out once a frame.
    /// </summary>
    public static bool ScreenCovered
    {
        get
        {
            if (coverFrame != Time.FrameCount)
            {
                coverFrame = Time.FrameCount;
                cover = null;
                opaqueRects.Clear();
                var screen = new Rect(0, 0, Device.ScreenWidth, Device.ScreenHeight);
                var all = Canvas.All;
                for (var i = 0; i < all.Count; i++)
                    if (all[i].Alive && all[i].IsActiveAndEnabled && all[i].Transform is RectTransform root)
                        FindCover(root, 1f, screen, all[i].ScaleFactor);
            }
            return cover != null;
        }
    }

    static readonly List<Rect> opaqueRects = new();

    /// <summary>Screen rects (pixels from the lower left) the interface paints fully opaque this frame: the 3D
    /// beneath them is never seen.</summary>
    public static IReadOnlyList<Rect> OpaqueRects
    {
        get
        {
            _ = ScreenCovered;
            return opaqueRects;
        }
    }

    static void FindCover(RectTransform rt, float alpha, Rect screen, float scale)
    {
        var o = rt.Object;
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g) alpha *= g.Alpha;
        if (alpha <= 0.001f) return;
        // Under a mask, or clipped, a graphic may not reach every pixel: its subtree is not looked into.
        if (o.GetComponent<Mask>() is { IsActiveAndEnabled: true } || o.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
            return;
        if (alpha >= 1f && o.GetComponent<Image>() is { IsActiveAndEnabled: true } img && img.CoversOpaque)
        {
            var r = rt.ScreenRect;
            if (r.XMin <= screen.XMin && r.YMin <= screen.YMin && r.XMax >= screen.XMax && r.YMax >= screen.YMax) cover = img;
        }
        if (o.GetComponent<Image>() is { IsActiveAndEnabled: true } shown && UiCovers.Opaque(shown, rt.LocalToCanvas, scale, alpha) is { } painted)
            opaqueRects.Add(painted);
        for (var i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform crt) FindCover(crt, alpha, screen, scale);
    }

    /// <summary>Forgets the frame's cover (the frame count starts again with a new engine).</summary>
    internal static void Forget()
    {
        cover = null;
        coverFrame = -1;
        opaqueRects.Clear();
    }

    /// <summary>Graphics drawn in the last frame (statistics, tests).</summary>
    public static int GraphicsDrawn { get; private set; }

    /// <summary>Draws the last frame's graphics took: one per run sharing texture, clip and mask.</summary>
    public static int DrawCalls { get; private set; }

    /// <summary>What of a graphic's mesh an item draws: all of it, or of a nine-slice image with an opaque middle
    /// the border around <see cref="Item.Middle"/> or the middle alone (without blending, in one colour where the
    /// sprite's middle is one).</summary>
    enum Part : byte { Whole, Rim, Middle }

    readonly record struct Item(Graphic Graphic, UiMesh Mesh, Matrix3x2 Matrix, float Scale, float Alpha, Clip Clip, (Image, Rect)? Mask,
        Part Part = Part.Whole, Rect Middle = default, Color Flat = default);
    readonly record struct State(object? Texture, Clip Clip, (Image, Rect)? Mask, bool Solid = false);

    static readonly List<Item> items = new();
    static readonly List<Rect> bounds = new();
    // Per gathered graphic: the rect it paints opaque (width 0: none), whether it is a plain fill, and after the
    // cull whether a later graphic hides it and the hole cut from a plain fill.
    static readonly List<Rect> opaque = new();
    static readonly List<bool> plain = new();
    static bool[] hidden = [];
    static Rect[] holes = [];
    static readonly List<Rect> later = new();
    static readonly List<int> states = new();
    static readonly List<State> stateKeys = new();
    static readonly UiBatchOrder batcher = new();
    static readonly List<Canvas> canvases = new();

    /// <summary>
    /// Gathers the frame's graphics from every canvas (lowest sort order first, later siblings on top) and puts
    /// them in the order they are drawn, without the GPU. Returns indices into <see cref="items"/>.
    /// </summary>
    internal static ReadOnlySpan<int> Plan()
    {
        // Growing the glyph atlas replaces its texture: texts laid out before that in the same walk are walked again.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            GraphicsDrawn = 0;
            items.Clear();
            bounds.Clear();
            opaque.Clear();
            plain.Clear();
            states.Clear();
            stateKeys.Clear();
            reached = !ScreenCovered;
            var generation = GlyphAtlas.Generation;
            canvases.Clear();
            canvases.AddRange(Canvas.All);
            foreach (var canvas in canvases)
            {
                if (!canvas.Alive || !canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform root || !root.Object.ActiveInHierarchy) continue;
                Walk(root, canvas.ScaleFactor, 1f, default, null);
            }
            if (generation == GlyphAtlas.Generation) break;
        }
        DropHidden();
        var order = batcher.Order(CollectionsMarshal.AsSpan(bounds),
            CollectionsMarshal.AsSpan(states));
        DrawCalls = UiBatchOrder.Runs(order, CollectionsMarshal.AsSpan(states));
        return order;
    }

    /// <summary>Leaves out what later opaque graphics hide and notes the holes of plain fills (in <see cref="holes"/>).</summary>
    static void DropHidden()
    {
        var n = items.Count;
        if (hidden.Length < n) { hidden = new bool[n * 2]; holes = new Rect[n * 2]; }
        UiCovers.Cull(CollectionsMarshal.AsSpan(bounds), CollectionsMarshal.AsSpan(opaque), CollectionsMarshal.AsSpan(plain),
            hidden.AsSpan(0, n), holes.AsSpan(0, n), later);
        var kept = 0;
        for (var i = 0; i < n; i++)
        {
            // A middle is not a graphic of its own: it goes with its rim, which is hidden whenever it is.
            if (hidden[i] && items[i].Part != Part.Middle) GraphicsDrawn--;
            if (hidden[i]) continue;
            items[kept] = items[i];
            bounds[kept] = bounds[i];
            states[kept] = states[i];
            holes[kept] = holes[i];
            kept++;
        }
        items.RemoveRange(kept, n - kept);
        bounds.RemoveRange(kept, n - kept);
        states.RemoveRange(kept, n - kept);
    }

    readonly record struct Run(int State, int First, int Count);
    static readonly List<Run> runs = new();

    public static void DrawAll()
    {
        if (!Gpu.Available) return;
        var order = Plan();
        // Every vertex of the frame in drawing order, then one upload and one draw per run of a state.
        UiVertexBuffer.Clear();
        runs.Clear();
        var h = Device.ScreenHeight;
        foreach (var k in order)
        {
            var first = UiVertexBuffer.Count;
            if (holes[k].Width > 0) FillAround(items[k], bounds[k], holes[k], h);
            else Fill(items[k], h);
            var n = UiVertexBuffer.Count - first;
            if (runs.Count > 0 && runs[^1].State == states[k]) runs[^1] = runs[^1] with { Count = runs[^1].Count + n };
            else runs.Add(new Run(states[k], first, n));
        }
        Rlgl.DrawRenderBatchActive();
        UiVertexBuffer.Upload();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        current = default;
        currentMask = null;
        var solid = false;
        foreach (var run in runs)
        {
            var state = stateKeys[run.State];
            if (state.Solid != solid)
            {
                solid = state.Solid;
                if (solid) Rlgl.DisableColorBlend(); else Rlgl.EnableColorBlend();
            }
            SetClip(state.Clip);
            var masked = SetMask(state.Mask);
            var id = state.Texture is ITexture t ? t.GlId : 0;
            if (id == 0) id = Rlgl.GetTextureIdDefault();
            var shader = masked ? maskShader : id == Rlgl.GetTextureIdDefault() ? PlainShader : DefaultShader;
            UiVertexBuffer.Draw(run.First, run.Count, shader, id, masked ? maskTextureId : 0);
        }
        if (solid) Rlgl.EnableColorBlend();
        SetClip(default);
        SetMask(null);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    static Shader DefaultShader => new() { Id = Rlgl.GetShaderIdDefault() };

    // Plain colour fills (dimmers, backdrops) would sample the white texel for every pixel to multiply by one.
    const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    static Shader plainShader;
    static int plainContext = -1;

    static Shader PlainShader
    {
        get
        {
            if (plainContext != Gpu.Context)
            {
                plainContext = Gpu.Context;
                plainShader = Raylib.LoadShaderFromMemory(null, PlainFragment);
                if (plainShader.Id == 0) plainShader = DefaultShader;
            }
            return plainShader;
        }
    }

    static void Walk(RectTransform rt, float scale, float alpha, Clip clip, (Image, Rect)? mask)
    {
        var o = rt.Object;
        // Only active children are walked into, so the object's own flag is enough below the canvas.
        if (!o.ActiveSelf) return;
        if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g) alpha *= g.Alpha;
        if (alpha <= 0.001f || clip.Empty) return;
        var ownMask = o.GetComponent<Mask>();
        // Indexed rather than enumerated: the walk runs every frame and building meshes changes no tree.
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Alive: true } graphic || !graphic.IsActiveAndEnabled) continue;
            if (ownMask is { IsActiveAndEnabled: true, ShowMaskGraphic: false } && graphic is Image) continue;
            if (!reached && graphic != cover) continue;
            reached = true;
            Add(graphic, rt, scale, alpha, clip, mask);
        }
        if (o.GetComponent<RectMask>() is { IsActiveAndEnabled: true }) clip = clip.Intersect(rt.ScreenRect);
        if (ownMask is { IsActiveAndEnabled: true } && ownMask.Image is { } mi) mask = (mi, rt.ScreenRect);
        for (var i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform crt) Walk(crt, scale, alpha, clip, mask);
    }

    static void Add(Graphic g, RectTransform rt, float scale, float alpha, Clip clip, (Image, Rect)? mask)
    {
        var mesh = g.GetMesh(scale);
        if (mesh.Vertices.Count < 3) return;
        // Clear graphics (hit areas, faded-out layers) would blend nothing over the whole of their rect.
        if (B(g.MeshAlpha * g.Tint.A * alpha) == 0) return;
        var m = rt.LocalToCanvas;
        var b = ScreenBounds(g.MeshBounds, m, scale);
        // Wholly outside its clip (a scrolled-away list row) or the screen, it would colour no pixel.
        if (clip.On && (b.XMax < clip.X0 || b.XMin > clip.X1 || b.YMax < clip.Y0 || b.YMin > clip.Y1)) return;
        if (b.XMax < 0 || b.YMax < 0 || b.XMin > Device.ScreenWidth || b.YMin > Device.ScreenHeight) return;
        GraphicsDrawn++;
        var texture = (object?)mesh.Target ?? mesh.Texture;
        // Under a sprite mask a pixel may be left clear; a clip only narrows what is painted.
        var painted = mask == null ? UiCovers.Opaque(g, m, scale, alpha) : null;
        if (painted is { } p && clip.On) painted = UiCovers.Intersect(p, Rect.MinMax(clip.X0, clip.Y0, clip.X1, clip.Y1));
        var opaqueRect = painted is { Width: > 0, Height: > 0 } q ? q : default;
        // Blending reads every pixel back: an opaque middle goes apart, drawn without it.
        if (opaqueRect.Width > 0 && g is Image { Type: ImageType.Sliced, Sprite: { HasBorder: true } sprite } img && img.OpaqueRect is { } inner)
        {
            Gather(new Item(g, mesh, m, scale, alpha, clip, mask, Part.Rim, inner), b, new State(texture, clip, mask), default, false);
            var flat = sprite.MiddleColour;
            Gather(new Item(g, mesh, m, scale, alpha, clip, mask, Part.Middle, inner, flat ?? Color.White), ScreenBounds(inner, m, scale),
                new State(flat == null ? texture : null, clip, mask, true), opaqueRect, false);
            return;
        }
        // A plain fill's pieces are cut in screen space, which a clip would cut again differently.
        Gather(new Item(g, mesh, m, scale, alpha, clip, mask), b, new State(texture, clip, mask), opaqueRect,
            !clip.On && m.M12 == 0 && m.M21 == 0 && g is Image { PlainFill: true });
    }

    static void Gather(Item item, Rect b, State state, Rect opaqueRect, bool plainFill)
    {
        var id = stateKeys.IndexOf(state);
        if (id < 0) { id = stateKeys.Count; stateKeys.Add(state); }
        items.Add(item);
        bounds.Add(b);
        opaque.Add(opaqueRect);
        plain.Add(plainFill);
        states.Add(id);
    }

    /// <summary>The graphic gathered at an index of the last plan.</summary>
    internal static Graphic Gathered(int index) => items[index].Graphic;

    static Rect ScreenBounds(Rect local, Matrix3x2 m, float scale)
    {
        var a = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var c = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) * scale;
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) * scale;
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    static void Fill(in Item it, int screenHeight)
    {
        var verts = CollectionsMarshal.AsSpan(it.Mesh.Vertices);
        verts = verts[..(verts.Length - verts.Length % 3)];
        if (it.Part != Part.Whole)
        {
            FillPart(it, verts, screenHeight);
            return;
        }
        var to = UiVertexBuffer.Add(verts.Length);
        var (m, scale, alpha, tint) = (it.Matrix, it.Scale, it.Alpha, it.Graphic.Tint);
        for (var i = 0; i < verts.Length; i++) to[i] = Vertex(verts[i], m, scale, alpha, tint, screenHeight);
    }

    /// <summary>The triangles of a rim or of a middle: those whose centre lies inside the middle are the middle's.</summary>
    static void FillPart(in Item it, ReadOnlySpan<UiVertex> verts, int screenHeight)
    {
        var (m, scale, alpha, tint) = (it.Matrix, it.Scale, it.Alpha, it.Graphic.Tint * (it.Part == Part.Middle ? it.Flat : Color.White));
        var inner = it.Middle;
        for (var t = 0; t < verts.Length; t += 3)
        {
            var c3 = (verts[t].Position + verts[t + 1].Position + verts[t + 2].Position) / 3;
            var inside = c3.X > inner.XMin && c3.X < inner.XMax && c3.Y > inner.YMin && c3.Y < inner.YMax;
            if (inside != (it.Part == Part.Middle)) continue;
            var to = UiVertexBuffer.Add(3);
            for (var i = 0; i < 3; i++) to[i] = Vertex(verts[t + i], m, scale, alpha, tint, screenHeight);
        }
    }

    static UiVertexBuffer.Vertex Vertex(in UiVertex v, Matrix3x2 m, float scale, float alpha, Color tint, int screenHeight)
    {
        var p = Vector2.Transform(v.Position, m) * scale;
        var c = v.Color * tint;
        return new UiVertexBuffer.Vertex
        {
            Position = new Vector2(p.X, screenHeight - p.Y),
            Uv = new Vector2(v.Uv.X, 1 - v.Uv.Y),
            Rgba = B(c.R) | (uint)B(c.G) << 8 | (uint)B(c.B) << 16 | (uint)B(c.A * alpha) << 24,
        };
    }

    /// <summary>A plain fill drawn as the parts of its bounds around the hole a later opaque graphic fills.</summary>
    static void FillAround(in Item it, Rect b, Rect hole, int screenHeight)
    {
        Span<Rect> parts = stackalloc Rect[4];
        var n = UiCovers.Around(b, hole, parts);
        var c = it.Mesh.Vertices[0].Color * it.Graphic.Tint;
        var rgba = B(c.R) | (uint)B(c.G) << 8 | (uint)B(c.B) << 16 | (uint)B(c.A * it.Alpha) << 24;
        var to = UiVertexBuffer.Add(n * 6);
        for (var i = 0; i < n; i++)
        {
            var r = parts[i];
            float x0 = r.XMin, x1 = r.XMax, y0 = screenHeight - r.YMin, y1 = screenHeight - r.YMax;
            var q = to.Slice(i * 6, 6);
            q[0] = Corner(x0, y0, rgba); q[1] = Corner(x1, y0, rgba); q[2] = Corner(x1, y1, rgba);
            q[3] = Corner(x0, y0, rgba); q[4] = Corner(x1, y1, rgba); q[5] = Corner(x0, y1, rgba);
        }
    }

    static UiVertexBuffer.Vertex Corner(float x, float y, uint rgba) => new() { Position = new Vector2(x, y), Rgba = rgba };

    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static void Flush() => Rlgl.DrawRenderBatchActive();

    static void SetClip(Clip clip)
    {
        if (clip == current) return;
        Flush();
        current = clip;
        if (!clip.On) { Raylib.EndScissorMode(); return; }
        var h = Device.ScreenHeight;
        var x = (int)MathF.Floor(clip.X0);
        var y = (int)MathF.Floor(h - clip.Y1);
        var w = Math.Max(0, (int)MathF.Ceiling(clip.X1) - x);
        var hh = Math.Max(0, (int)MathF.Ceiling(h - clip.Y0) - y);
        Raylib.BeginScissorMode(x, y, w, hh);
    }

    static uint maskTextureId;
    static bool maskOn;

    /// <summary>Sets the mask shader's uniforms for a mask; false when the draw goes without one.</summary>
    static bool SetMask((Image Image, Rect Screen)? mask)
    {
        if (mask.Equals(currentMask)) return maskOn;
        currentMask = mask;
        maskOn = false;
        if (mask is not { } mk || mk.Image.Sprite is not { } sprite || !EnsureMaskShader()) return false;
        maskOn = true;
        var r = mk.Screen;
        var h = Device.ScreenHeight;
        var rect = new Vector4(r.X, h - r.YMax, r.Width, r.Height);
        var uv = sprite.OuterUv;
        var uvRect = new Vector4(uv.X, 1 - uv.W, uv.Z - uv.X, uv.W - uv.Y);
        // A sliced mask keeps its borders (a rounded corner stays round) however wide it is drawn.
        var border = Vector4.Zero;
        var slice = Vector4.Zero;
        var local = mk.Image.RectTransform.Rect;
        if (mk.Image.Type == ImageType.Sliced && sprite.HasBorder && local.Width > 0 && local.Height > 0)
        {
            var b = mk.Image.FittedBorder(local);
            var (kx, ky) = (r.Width / local.Width, r.Height / local.Height);
            border = new Vector4(b.X * kx, b.Y * ky, b.Z * kx, b.W * ky);
            var (w, hh) = (Math.Max(1, sprite.Rect.Width), Math.Max(1, sprite.Rect.Height));
            slice = new Vector4(sprite.Border.X / w, sprite.Border.Y / hh, sprite.Border.Z / w, sprite.Border.W / hh);
        }
        Raylib.SetShaderValue(maskShader, maskRectLoc, rect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(maskShader, maskUvLoc, uvRect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(maskShader, maskBorderLoc, border, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(maskShader, maskSliceLoc, slice, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(maskShader, maskHeightLoc, (float)h, ShaderUniformDataType.Float);
        // The mask samples unit 1; unit 0 is the graphic's own texture.
        Raylib.SetShaderValue(maskShader, maskTexLoc, 1, ShaderUniformDataType.Int);
        maskTextureId = sprite.Texture.GlId;
        return true;
    }

    const string MaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D maskTexture;
        uniform vec4 maskRect;
        uniform vec4 maskUv;
        uniform vec4 maskBorder;
        uniform vec4 maskSlice;
        out vec4 finalColor;
        float slice(float p, float size, float b0, float b1, float f0, float f1) {
            if (b0 > 0.0 && p < b0) return p / b0 * f0;
            if (b1 > 0.0 && p > size - b1) return 1.0 - (size - p) / b1 * f1;
            float mid = size - b0 - b1;
            return mid <= 0.0 ? f0 : f0 + (p - b0) / mid * (1.0 - f0 - f1);
        }
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            vec2 f = vec2((gl_FragCoord.x - maskRect.x) / maskRect.z, 1.0 - (maskScreenY(gl_FragCoord.y) - maskRect.y) / maskRect.w);
            vec2 s = vec2(slice(f.x * maskRect.z, maskRect.z, maskBorder.x, maskBorder.z, maskSlice.x, maskSlice.z),
                          slice(f.y * maskRect.w, maskRect.w, maskBorder.y, maskBorder.w, maskSlice.y, maskSlice.w));
            float a = (f.x < 0.0 || f.x > 1.0 || f.y < 0.0 || f.y > 1.0) ? 0.0 : texture(maskTexture, maskUv.xy + s * maskUv.zw).a;
            finalColor = vec4(c.rgb, c.a * a);
        }
        """;

    static int maskContext = -1;

    static bool EnsureMaskShader()
    {
        if (maskContext != Gpu.Context) { maskContext = Gpu.Context; maskShaderTried = false; maskShader = default; }
        if (maskShaderTried) return maskShader.Id != 0;
        maskShaderTried = true;
        // gl_FragCoord.y grows upwards; the mask rect is given top-down like raylib's screen.
        var src = MaskFragment.Replace("maskScreenY(gl_FragCoord.y)", "(screenHeight - gl_FragCoord.y)")
            .Replace("uniform vec4 maskUv;", "uniform vec4 maskUv;\nuniform float screenHeight;");
        maskShader = Raylib.LoadShaderFromMemory(null, src);
        if (maskShader.Id == 0 || maskShader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warn("Шейдер масок интерфейса не собрался: маски картинок не обрезают");
            maskShader = default;
            return false;
        }
        maskTexLoc = Raylib.GetShaderLocation(maskShader, "maskTexture");
        maskRectLoc = Raylib.GetShaderLocation(maskShader, "maskRect");
        maskUvLoc = Raylib.GetShaderLocation(maskShader, "maskUv");
        maskBorderLoc = Raylib.GetShaderLocation(maskShader, "maskBorder");
        maskSliceLoc = Raylib.GetShaderLocation(maskShader, "maskSlice");
        maskHeightLoc = Raylib.GetShaderLocation(maskShader, "screenHeight");
        return true;
    }
}
