using System.Collections;
using System.Reflection;

namespace Velmorye.Tests.Support;

/// <summary>
/// Which public properties of a record read the same from a full fixture as from an empty object.
/// With every key of the fixture set to a value other than its fallback, a property named here is one
/// whose key the reader does not find (a misspelt or dropped key reads as its fallback).
/// </summary>
static class Unread
{
    public static IReadOnlyList<string> Of(object full, object empty) =>
        full.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetIndexParameters().Length == 0)
            .Where(p => Same(p.GetValue(full), p.GetValue(empty)))
            .Select(p => p.Name)
            .Order(StringComparer.Ordinal)
            .ToList();

    // Texts, numbers and flags by value; collections by their size; a nested record by whether it is there.
    static bool Same(object? a, object? b) => (a, b) switch
    {
        (null, null) => true,
        (null, _) or (_, null) => false,
        (string x, string y) => x == y,
        (ICollection x, ICollection y) => x.Count == y.Count,
        _ when a.GetType().IsValueType => a.Equals(b),
        _ => false,
    };
}
