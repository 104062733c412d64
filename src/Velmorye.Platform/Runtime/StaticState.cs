using System.Reflection;

namespace Velmorye.Platform.Runtime;

/// <summary>When a type's reset runs: open windows close while the scene and the data they read still stand,
/// then the scene goes, then the state and caches behind it.</summary>
public enum ResetPhase { Windows, Scene, State }

/// <summary>Marks a parameterless static method that puts its type's static state back as a fresh process has it.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ResetsStaticsAttribute(ResetPhase phase = ResetPhase.State) : Attribute
{
    public ResetPhase Phase => phase;
}

/// <summary>Marks static state that rightly outlives a reset (a native handle, a loaded font, an immutable cache):
/// the named fields or auto-properties of the type, or all of its static state when none is named.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false, AllowMultiple = true)]
public sealed class ProcessWideAttribute(string reason, params string[] members) : Attribute
{
    public string Reason => reason;
    public IReadOnlyList<string> Members => members;
}

/// <summary>
/// The one place process-wide state is put back: every method marked <see cref="ResetsStaticsAttribute"/> in the
/// loaded assemblies that build on the platform, in phase order (then by type name, so the order is stable).
/// </summary>
[ProcessWide("The discovered reset methods depend only on the loaded code.")]
public static class StaticState
{
    static readonly object gate = new();
    static MethodInfo[] resets = [];
    static int searched;

    /// <summary>The reset methods found so far, in the order <see cref="ResetAll"/> runs them.</summary>
    public static IReadOnlyList<MethodInfo> Resets
    {
        get { Discover(); return resets; }
    }

    /// <summary>Resets every registered type: what a test starts from.</summary>
    public static void ResetAll()
    {
        Discover();
        foreach (var m in resets)
        {
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                throw new InvalidOperationException($"Reset of {m.DeclaringType?.FullName} failed", e.InnerException);
            }
        }
    }

    static void Discover()
    {
        lock (gate)
        {
            var platform = typeof(StaticState).Assembly;
            var loaded = AppDomain.CurrentDomain.GetAssemblies();
            if (loaded.Length == searched) return;
            var name = platform.GetName().Name;
            var found = new List<(ResetPhase Phase, string Type, MethodInfo Method)>();
            foreach (var a in loaded)
            {
                if (a.IsDynamic) continue;
                if (a != platform && !a.GetReferencedAssemblies().Any(r => r.Name == name)) continue;
                foreach (var t in Types(a))
                    foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        var mark = m.GetCustomAttribute<ResetsStaticsAttribute>();
                        if (mark == null) continue;
                        if (m.GetParameters().Length != 0 || t.ContainsGenericParameters)
                            throw new InvalidOperationException($"{t.FullName}.{m.Name} cannot be a reset: it must be static and take nothing");
                        found.Add((mark.Phase, t.FullName ?? t.Name, m));
                    }
            }
            resets = found.OrderBy(f => f.Phase).ThenBy(f => f.Type, StringComparer.Ordinal).Select(f => f.Method).ToArray();
            searched = loaded.Length;
        }
    }

    static Type[] Types(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }
}
