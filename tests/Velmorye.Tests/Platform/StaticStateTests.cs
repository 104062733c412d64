using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>Tests run one after another in one process: every static a test can change must go back to its fresh value
/// through <see cref="StaticState.ResetAll"/>, or be marked as rightly shared by the whole run.</summary>
public class StaticStateTests
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly Assembly[] Covered = [typeof(Velmorye.Game).Assembly, typeof(StaticState).Assembly];

    /// <summary>Every static field that can carry state from one test to the next: not a constant, not a lambda cache,
    /// not per thread; a readonly one only when it holds a collection that can change.</summary>
    static IEnumerable<FieldInfo> StateFields() =>
        from a in Covered
        from t in a.GetTypes()
        where !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters
        from f in t.GetFields(Statics)
        where !f.IsLiteral && !f.IsDefined(typeof(ThreadStaticAttribute))
        where !f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)
        where !f.IsInitOnly || MutableCollection(f.FieldType)
        select f;

    static bool MutableCollection(Type t)
    {
        // Arrays are the code's fixed tables (names, offsets); the lists, sets and maps are what fills up.
        if (t.IsArray) return false;
        if (t.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen" or "System.Collections.ObjectModel") return false;
        return typeof(ICollection).IsAssignableFrom(t)
            || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
    }

    /// <summary>The name the source gives a field: an auto-property's name for its backing field.</summary>
    static string Member(FieldInfo f) =>
        f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)] : f.Name;

    static bool HasReset(Type? t)
    {
        for (; t != null; t = t.DeclaringType)
            if (t.GetMethods(Statics).Any(m => m.IsDefined(typeof(ResetsStaticsAttribute)))) return true;
        return false;
    }

    static bool SharedByRun(FieldInfo f)
    {
        for (var t = f.DeclaringType; t != null; t = t.DeclaringType)
            if (t.GetCustomAttributes<ProcessWideAttribute>().Any(p => p.Members.Count == 0 || (t == f.DeclaringType && p.Members.Contains(Member(f)))))
                return true;
        return false;
    }

    [Fact]
    public void EveryStaticThatCanChangeIsResetOrMarkedSharedByTheRun()
    {
        var loose = StateFields().Where(f => !SharedByRun(f) && !HasReset(f.DeclaringType))
            .Select(f => $"{f.DeclaringType!.FullName}.{Member(f)}").ToList();
        Assert.True(loose.Count == 0, "Static state with no reset and no [ProcessWide] reason:\n" + string.Join("\n", loose));
    }

    [Fact]
    public void EveryMarkNamesRealStateAndGivesAReason()
    {
        var state = StateFields().ToLookup(f => f.DeclaringType!, Member);
        var wrong = new List<string>();
        foreach (var t in Covered.SelectMany(a => a.GetTypes()))
            foreach (var mark in t.GetCustomAttributes<ProcessWideAttribute>())
            {
                if (string.IsNullOrWhiteSpace(mark.Reason)) wrong.Add(t.FullName + ": no reason");
                wrong.AddRange(mark.Members.Where(m => !state[t].Contains(m)).Select(m => $"{t.FullName}.{m}: no such static state"));
            }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void ResetsRunWindowsFirstThenTheSceneThenTheState()
    {
        var resets = StaticState.Resets;
        var phases = resets.Select(m => m.GetCustomAttribute<ResetsStaticsAttribute>()!.Phase).ToList();
        Assert.Equal(phases.Order(), phases);
        int At(Type t) => resets.ToList().FindIndex(m => m.DeclaringType == t);
        // A window's close handlers still find the scene and the catalogue they read.
        Assert.True(At(typeof(Velmorye.UI.Modal)) < At(typeof(Engine)));
        Assert.True(At(typeof(Engine)) < At(typeof(Velmorye.Data.GameData)));
        Assert.All(resets, m => Assert.Empty(m.GetParameters()));
    }

    [Fact]
    public void A_window_open_at_a_reset_closes_while_its_scene_still_stands_and_nothing_is_left()
    {
        _ = new Velmorye.Tests.UI.Toolkit.ScreenScene();
        var m = new Velmorye.UI.Modal("Окно");
        bool? standing = null;
        m.OnClose = () => standing = m.Root.Object.Alive;
        Velmorye.UI.Toast.Show("Весть");
        StaticState.ResetAll();
        Assert.True(standing);
        Assert.Null(Velmorye.UI.Modal.Top);
        Assert.Empty(Engine.Roots);
        Assert.Null(Velmorye.Game.I);
    }

    /// <summary>A value unlike <paramref name="now"/> that the field can hold, or false where none is cheap to make.</summary>
    static bool Sentinel(Type t, object? now, out object? value)
    {
        value = null;
        var u = System.Nullable.GetUnderlyingType(t) ?? t;
        if (u == typeof(bool)) value = !(now as bool? ?? false);
        else if (u == typeof(string)) value = (string?)now + "·sentinel";
        else if (u.IsEnum)
        {
            var all = Enum.GetValues(u).Cast<object>().Where(v => !v.Equals(now)).ToList();
            if (all.Count == 0) return false;
            value = all[0];
        }
        else if (u.IsPrimitive && u != typeof(IntPtr) && u != typeof(UIntPtr) && !u.IsPointer)
            value = Convert.ChangeType(Convert.ToDouble(now ?? 0, System.Globalization.CultureInfo.InvariantCulture) + 7, u, System.Globalization.CultureInfo.InvariantCulture);
        else if (typeof(Delegate).IsAssignableFrom(u) && now == null)
        {
            var invoke = u.GetMethod("Invoke")!;
            var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            value = Expression.Lambda(u, Expression.Default(invoke.ReturnType), args).Compile();
        }
        else if (!u.IsValueType && now != null && !MutableCollection(u)) value = null;
        else if (u.IsValueType && !u.IsPrimitive && now != null && !now.Equals(Activator.CreateInstance(u))) value = Activator.CreateInstance(u);
        else return false;
        return true;
    }

    /// <summary>Puts one element into a collection whose element can be made without a scene, or returns false.</summary>
    static bool Fill(object collection)
    {
        var t = collection.GetType();
        var generic = t.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
        if (generic == null) return false;
        var item = generic.GetGenericArguments()[0];
        if (item.IsGenericType && item.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
        {
            var kv = item.GetGenericArguments();
            if (!Sentinel(kv[0], null, out var key) || key == null) return false;
            var val = kv[1].IsValueType ? Activator.CreateInstance(kv[1]) : null;
            t.GetMethod("Add", [kv[0], kv[1]])?.Invoke(collection, [key, val]);
            return true;
        }
        if (!Sentinel(item, null, out var element) || element == null) return false;
        generic.GetMethod("Add")!.Invoke(collection, [element]);
        return true;
    }

    /// <summary>How many a collection holds (a set is not an <see cref="ICollection"/>), or null for anything else.</summary>
    static int? Count(object? v) =>
        v is ICollection c ? c.Count
        : v != null && MutableCollection(v.GetType()) ? (int?)v.GetType().GetProperty("Count")?.GetValue(v)
        : null;

    static string Show(object? v) =>
        v is CollectionCount n ? $"{n.Count} held" : Count(v) is int c ? $"{c} held" : v?.ToString() ?? "null";

    static bool Same(object? fresh, object? now) => (fresh, now) switch
    {
        (null, null) => true,
        (null, _) or (_, null) => false,
        (CollectionCount a, _) => a.Count == Count(now),
        (string a, string b) => a == b,
        _ when fresh.GetType().IsValueType => fresh.Equals(now),
        // A fresh delegate or object is a new instance; of the same kind is what a fresh start gives.
        _ => fresh.GetType() == now.GetType(),
    };

    [Fact]
    public void ResetPutsBackWhatATestChanged()
    {
        StaticState.ResetAll();
        var forgotten = new List<string>();
        foreach (var type in StateFields().Where(f => !SharedByRun(f)).GroupBy(f => f.DeclaringType!))
        {
            var fresh = type.ToDictionary(f => f, f => Snapshot(f.GetValue(null)));
            var changed = new List<FieldInfo>();
            foreach (var f in type)
            {
                var now = f.GetValue(null);
                if (f.IsInitOnly || MutableCollection(f.FieldType) && now != null)
                {
                    if (now != null && Fill(now)) changed.Add(f);
                }
                else if (Sentinel(f.FieldType, now, out var value))
                {
                    f.SetValue(null, value);
                    changed.Add(f);
                }
            }
            StaticState.ResetAll();
            forgotten.AddRange(changed.Where(f => !Same(fresh[f], f.GetValue(null)))
                .Select(f => $"{type.Key.FullName}.{Member(f)}: fresh {Show(fresh[f])}, after a reset {Show(f.GetValue(null))}"));
        }
        Assert.True(forgotten.Count == 0, "A reset forgets:\n" + string.Join("\n", forgotten));
    }

    /// <summary>Whichever row runs second finds what the first left behind put back by the hook around every test,
    /// though neither resets anything itself.</summary>
    [Theory]
    [InlineData("first")]
    [InlineData("second")]
    public void What_a_test_leaves_behind_is_gone_at_the_next_test(string row)
    {
        Assert.True(Velmorye.UI.ArmyUi.unit == "druzhinnik" && Engine.Roots.Count == 0,
            $"row {row} starts from the state another test left");
        Velmorye.UI.ArmyUi.unit = "luchnik";
        _ = new SceneObject("оставленный");
    }

    sealed record CollectionCount(int Count);

    // The count of a collection, not the collection itself, which the reset clears in place.
    static object? Snapshot(object? v) => Count(v) is int c ? new CollectionCount(c) : v;
}
