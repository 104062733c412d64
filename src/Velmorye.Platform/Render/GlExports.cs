using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmorye.Platform.Render;

/// <summary>
/// GL entry points rlgl does not wrap, read from the loader table inside the Raylib library. Each is null when the
/// library or the symbol is missing or no context has been made yet, and callers keep a path without it.
/// </summary>
[Velmorye.Platform.Runtime.ProcessWide("GL entry points looked up once per process.")]
internal static unsafe class GlExports
{
    static bool looked;
    // Addresses of the loader's slots; the loader fills them when the context is made.
    static IntPtr* finish, drawElements, drawElementsInstanced, bindBuffer, getBufferSubData, genQueries, beginQuery, endQuery, getQueryObjectuiv;

    public static delegate* unmanaged<void> Finish => (delegate* unmanaged<void>)Read(ref finish);

    /// <summary>glDrawElements(mode, count, type, offset).</summary>
    public static delegate* unmanaged<int, int, int, void*, void> DrawElements =>
        (delegate* unmanaged<int, int, int, void*, void>)Read(ref drawElements);

    /// <summary>glDrawElementsInstanced(mode, count, type, offset, instances).</summary>
    public static delegate* unmanaged<int, int, int, void*, int, void> DrawElementsInstanced =>
        (delegate* unmanaged<int, int, int, void*, int, void>)Read(ref drawElementsInstanced);

    /// <summary>glBindBuffer(target, buffer).</summary>
    public static delegate* unmanaged<int, uint, void> BindBuffer =>
        (delegate* unmanaged<int, uint, void>)Read(ref bindBuffer);

    /// <summary>glGetBufferSubData(target, offset, size, data).</summary>
    public static delegate* unmanaged<int, nint, nint, void*, void> GetBufferSubData =>
        (delegate* unmanaged<int, nint, nint, void*, void>)Read(ref getBufferSubData);

    /// <summary>glGenQueries(n, ids).</summary>
    public static delegate* unmanaged<int, uint*, void> GenQueries => (delegate* unmanaged<int, uint*, void>)Read(ref genQueries);

    /// <summary>glBeginQuery(target, id).</summary>
    public static delegate* unmanaged<int, uint, void> BeginQuery => (delegate* unmanaged<int, uint, void>)Read(ref beginQuery);

    /// <summary>glEndQuery(target).</summary>
    public static delegate* unmanaged<int, void> EndQuery => (delegate* unmanaged<int, void>)Read(ref endQuery);

    /// <summary>glGetQueryObjectuiv(id, name, value).</summary>
    public static delegate* unmanaged<uint, int, uint*, void> GetQueryObjectuiv =>
        (delegate* unmanaged<uint, int, uint*, void>)Read(ref getQueryObjectuiv);

    static IntPtr Read(ref IntPtr* slot)
    {
        Look();
        return slot == null ? IntPtr.Zero : *slot;
    }

    static void Look()
    {
        if (looked) return;
        looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return;
        finish = Slot(lib, "glad_glFinish");
        drawElements = Slot(lib, "glad_glDrawElements");
        drawElementsInstanced = Slot(lib, "glad_glDrawElementsInstanced");
        bindBuffer = Slot(lib, "glad_glBindBuffer");
        getBufferSubData = Slot(lib, "glad_glGetBufferSubData");
        genQueries = Slot(lib, "glad_glGenQueries");
        beginQuery = Slot(lib, "glad_glBeginQuery");
        endQuery = Slot(lib, "glad_glEndQuery");
        getQueryObjectuiv = Slot(lib, "glad_glGetQueryObjectuiv");
    }

    static IntPtr* Slot(IntPtr lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out var slot) ? (IntPtr*)slot : null;
}
