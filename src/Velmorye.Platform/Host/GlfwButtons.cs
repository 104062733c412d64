using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;
using Raylib_cs;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Host;

/// <summary>
/// Puts a listener in front of Raylib's own on the window's mouse buttons, feeding <see cref="ButtonQueue"/>. Raylib
/// links GLFW in without exporting it, so the GLFW functions are found in the library's symbol table; where that fails
/// (another build of Raylib, another system) the window goes on with Raylib's per-frame state alone. The GLFW window
/// is GLFW's own current context: what Raylib hands out as its window handle is the X11 window in later Raylib on
/// Linux, where GLFW would write into the wrong memory.
/// </summary>
[ProcessWide("The native button callback is installed once per window.")]
public static unsafe class GlfwButtons
{
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;

    public static bool Installed { get; private set; }

    public static void Install()
    {
        if (Installed) return;
        if (!OperatingSystem.IsLinux())
        {
            FallBack("GLFW ищется только в Linux");
            return;
        }
        try
        {
            var set = Find("glfwSetMouseButtonCallback");
            if (set == 0)
            {
                FallBack("в библиотеке Raylib не найден glfwSetMouseButtonCallback");
                return;
            }
            var window = CurrentWindow();
            if (window == 0)
            {
                FallBack("у GLFW нет текущего окна");
                return;
            }
            var install = (delegate* unmanaged[Cdecl]<nint, nint, nint>)set;
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
            raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)install(window, (nint)ours);
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException
                                      or ArgumentException or DllNotFoundException or EntryPointNotFoundException)
        {
            FallBack(e.Message);
        }
    }

    /// <summary>The GLFW window whose GL context is current on this thread (Raylib's, once it is open), or 0.</summary>
    public static nint CurrentWindow()
    {
        var get = Find("glfwGetCurrentContext");
        return get == 0 ? 0 : ((delegate* unmanaged[Cdecl]<nint>)get)();
    }

    /// <summary>What Raylib calls its window handle: the GLFW window in the Raylib that Raylib-cs 7.0 wraps.</summary>
    public static nint RaylibHandle() => (nint)Raylib.GetWindowHandle();

    static bool fellBack;

    /// <summary>Says once a run that the buttons are sampled once a frame, and why.</summary>
    static void FallBack(string why)
    {
        if (fellBack) return;
        fellBack = true;
        Log.Warn("Кнопки мыши читаются раз в кадр: " + why);
    }

    /// <summary>Lets the next fallback be said again; for tests.</summary>
    internal static void ForgetFallBack() => fellBack = false;

    /// <summary>Forgets the window (it is closed); the next one installs again.</summary>
    public static void Uninstall()
    {
        Installed = false;
        raylibCallback = null;
        ButtonQueue.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW: 0 release, 1 press.
        if (action is 0 or 1) ButtonQueue.Add(button, action == 1);
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
    }

    /// <summary>The address of a function local to the loaded Raylib library, or 0.</summary>
    internal static nint Find(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return 0;
        if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var known)) return 0;
        Dl_info info;
        if (dladdr(known, &info) == 0 || info.dli_fname == 0) return 0;
        var path = Marshal.PtrToStringUTF8(info.dli_fname);
        if (path == null || !ELFReader.TryLoad(path, out var elf)) return 0;
        using (elf)
        {
            if (!elf.TryGetSection(".symtab", out var section) || section is not ISymbolTable table) return 0;
            ulong wanted = 0, knownAt = 0;
            foreach (var s in table.Entries)
            {
                if (s is not SymbolEntry<ulong> e || e.Type != SymbolType.Function) continue;
                if (e.Name == name) wanted = e.Value;
                else if (e.Name == "GetWindowHandle") knownAt = e.Value;
            }
            // The exported function must sit where the table puts it, or the table is not this library's.
            if (wanted == 0 || knownAt == 0 || (ulong)(info.dli_fbase + (nint)knownAt) != (ulong)known) return 0;
            return info.dli_fbase + (nint)wanted;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Dl_info
    {
        public nint dli_fname, dli_fbase, dli_sname, dli_saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int dladdr(nint address, Dl_info* info);
}
