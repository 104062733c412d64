using System.Text;

namespace Velmorye.TestServer;

/// <summary>A name as a player reads it: case, Latin letters drawn like Cyrillic ones, «ё» and runs of spaces make
/// no difference, so two names that look the same fold to the same text.</summary>
public static class NameFold
{
    // Latin letters whose small or capital form is drawn as the Cyrillic one.
    static readonly Dictionary<char, char> LookAlike = new()
    {
        ['a'] = 'а', ['b'] = 'в', ['c'] = 'с', ['e'] = 'е', ['h'] = 'н', ['k'] = 'к', ['m'] = 'м', ['o'] = 'о', ['p'] = 'р',
        ['t'] = 'т', ['x'] = 'х', ['y'] = 'у', ['ё'] = 'е',
    };

    public static string Folded(string name)
    {
        var sb = new StringBuilder(name.Length);
        var space = false;
        foreach (var ch in name.Trim().ToLowerInvariant())
        {
            if (char.IsWhiteSpace(ch))
            {
                space = true;
                continue;
            }
            if (space) sb.Append(' ');
            space = false;
            sb.Append(LookAlike.GetValueOrDefault(ch, ch));
        }
        return sb.ToString();
    }

    /// <summary>The refusal of a name with a character other than a letter, a digit, a space or a hyphen: an unseen
    /// or a control character would make a name that reads as a taken one compare as another.</summary>
    public const string BadLetters = "В имени только буквы, цифры, пробел и дефис";

    /// <summary>Whether every character of the name is one a player sees and tells apart.</summary>
    public static bool Readable(string name) => name.All(ch => char.IsLetterOrDigit(ch) || ch is ' ' or '-');

    /// <summary>Whether two names read the same.</summary>
    public static bool Same(string a, string b) => string.Equals(Folded(a), Folded(b), StringComparison.Ordinal);
}
