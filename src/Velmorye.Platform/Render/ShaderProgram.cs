using System.Numerics;
using Raylib_cs;

namespace Velmorye.Platform.Render;

/// <summary>One compiled variant of a shader with its uniform locations cached by name.</summary>
internal sealed class ShaderProgram
{
    readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    Raylib_cs.Shader shader;

    public uint Id => shader.Id;

    public static ShaderProgram? Compile(Shader s, string defs)
    {
        if (!Gpu.Available) return null;
        var vs = "#version 330\n#define VERTEX\n" + defs + s.Source;
        var fs = "#version 330\n#define FRAGMENT\n" + defs + s.Source;
        var sh = Raylib.LoadShaderFromMemory(vs, fs);
        if (sh.Id == 0 || sh.Id == Rlgl.GetShaderIdDefault()) return null;
        // Kept for the life of the process with its shader: the count shows shaders made over and over.
        Runtime.LiveObjects.Made(Runtime.LiveObjects.Kind.Shader);
        return new ShaderProgram { shader = sh };
    }

    public int Loc(string name)
    {
        if (locations.TryGetValue(name, out var l)) return l;
        l = Raylib.GetShaderLocation(shader, name);
        locations[name] = l;
        return l;
    }

    public unsafe void Set(string name, float v)
    {
        var l = Loc(name);
        if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public unsafe void Set(string name, Vector2 v)
    {
        var l = Loc(name);
        if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public unsafe void Set(string name, Vector3 v)
    {
        var l = Loc(name);
        if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public unsafe void Set(string name, Vector4 v)
    {
        var l = Loc(name);
        if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public unsafe void SetInt(string name, int v)
    {
        var l = Loc(name);
        if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public unsafe void SetArray(string name, Vector4[] v, int count)
    {
        var l = Loc(name);
        if (l < 0 || count == 0) return;
        fixed (Vector4* p = v) Rlgl.SetUniform(l, p, (int)ShaderUniformDataType.Vec4, count);
    }

    /// <summary>A row-vector (System.Numerics) matrix, as GLSL's column-vector mat4.</summary>
    public void Set(string name, Matrix4x4 m)
    {
        var l = Loc(name);
        if (l >= 0) Rlgl.SetUniformMatrix(l, Matrix4x4.Transpose(m));
    }

    public void Texture(string name, int slot, uint textureId)
    {
        var l = Loc(name);
        if (l < 0) return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId);
        SetInt(name, slot);
    }
}
