using System.Globalization;
using System.Text;

namespace Velmorye.Platform.Runtime;

/// <summary>
/// How many of the things that must be given back are alive: textures, meshes, compiled shaders, render targets
/// and sounds made and not yet disposed, canvases and scene objects made and not yet destroyed. Counted where they
/// are made and destroyed, so a screen that forgets to free what it made shows as a count that keeps growing.
/// </summary>
public static class LiveObjects
{
    public enum Kind { Texture, Mesh, Shader, RenderTarget, Sound, Canvas, SceneObject }

    static readonly string[] names = ["текстуры", "меши", "шейдеры", "цели отрисовки", "звуки", "холсты", "объекты"];
    static readonly int[] alive = new int[names.Length];

    internal static void Made(Kind k) => Interlocked.Increment(ref alive[(int)k]);

    internal static void Gone(Kind k) => Interlocked.Decrement(ref alive[(int)k]);

    public static int Count(Kind k) => Volatile.Read(ref alive[(int)k]);

    /// <summary>Every count by kind, as they stand now.</summary>
    public static IReadOnlyDictionary<Kind, int> Snapshot() => Enum.GetValues<Kind>().ToDictionary(k => k, Count);

    /// <summary>One line for the log or the frame counter: "текстуры 12, меши 40, …".</summary>
    public static string Line()
    {
        var sb = new StringBuilder();
        foreach (var k in Enum.GetValues<Kind>())
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(names[(int)k]).Append(' ').Append(Count(k).ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
