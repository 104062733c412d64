using System.Reflection;
using Velmorye.UI;
using PFont = Velmorye.Platform.Ui.Font;

namespace Velmorye.Tests.Support;

/// <summary>Without packaged fonts the bold and heavy slots fall back to one system face, so a text put in the wrong
/// one cannot be told apart; this gives the heavy slot a face of its own (one without glyphs) until disposed.</summary>
sealed class FontSlots : IDisposable
{
    static readonly FieldInfo Heavy = typeof(Ui).GetField("heavy", BindingFlags.NonPublic | BindingFlags.Static)!;
    readonly object? kept;

    FontSlots()
    {
        kept = Heavy.GetValue(null);
        var make = typeof(PFont).GetConstructors(BindingFlags.NonPublic | BindingFlags.Instance).Single();
        Heavy.SetValue(null, make.Invoke(["тяжёлый для проверки", null]));
    }

    public static FontSlots OwnHeavy() => new();

    public void Dispose() => Heavy.SetValue(null, kept);
}
