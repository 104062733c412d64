using System.Collections;
using System.Globalization;
using System.Text;

namespace Velmorye.Net;

/// <summary>
/// The one JSON reader and writer. Objects are <see cref="OrderedDictionary{TKey,TValue}"/> of string to value
/// (document order, a repeated key keeps its first place and takes the later value), arrays are
/// <see cref="List{T}"/> of values, numbers are doubles.
/// </summary>
public static class Json
{
    public static object? Parse(string? text)
    {
        var p = new Parser(text ?? "");
        var v = p.Value();
        p.SkipWs();
        if (!p.End) throw new FormatException("JSON: лишние символы в конце");
        return v;
    }

    public static string Write(object? value)
    {
        var sb = new StringBuilder();
        WriteValue(sb, value);
        return sb.ToString();
    }

    static bool TryMember(object? o, string key, out object? v)
    {
        v = null;
        if (o is not IDictionary<string, object?> d) return false;
        return d.TryGetValue(key, out v) && v != null;
    }

    public static string Str(object? o, string key, string def = "") =>
        TryMember(o, key, out var v) && v is string s ? s : def;

    public static double Num(object? o, string key, double def = 0) =>
        TryMember(o, key, out var v) ? v switch { double d => d, bool b => b ? 1 : 0, _ => def } : def;

    public static bool Bool(object? o, string key) => TryMember(o, key, out var v) && v is true;

    public static OrderedDictionary<string, object?>? Obj(object? o, string key) =>
        TryMember(o, key, out var v) ? v as OrderedDictionary<string, object?> : null;

    public static List<object?>? Arr(object? o, string key) =>
        TryMember(o, key, out var v) ? v as List<object?> : null;

    static void WriteValue(StringBuilder sb, object? v)
    {
        switch (v)
        {
            case null: sb.Append("null"); return;
            case string s: WriteString(sb, s); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); return;
            case long l: sb.Append(l.ToString(CultureInfo.InvariantCulture)); return;
            case float f: WriteNumber(sb, f, f.ToString("R", CultureInfo.InvariantCulture)); return;
            case double d: WriteNumber(sb, d, d.ToString("R", CultureInfo.InvariantCulture)); return;
            case IDictionary map:
            {
                sb.Append('{');
                var first = true;
                foreach (DictionaryEntry e in map)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteString(sb, Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "");
                    sb.Append(':');
                    WriteValue(sb, e.Value);
                }
                sb.Append('}');
                return;
            }
            case IEnumerable seq:
            {
                sb.Append('[');
                var first = true;
                foreach (var e in seq)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteValue(sb, e);
                }
                sb.Append(']');
                return;
            }
            default:
                WriteString(sb, Convert.ToString(v, CultureInfo.InvariantCulture) ?? "");
                return;
        }
    }

    // NaN and the infinities have no JSON form; null keeps the body readable.
    static void WriteNumber(StringBuilder sb, double d, string text) =>
        sb.Append(double.IsFinite(d) ? text : "null");

    static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    sealed class Parser(string s)
    {
        int i;

        public bool End => i >= s.Length;

        public void SkipWs()
        {
            while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
        }

        public object? Value()
        {
            SkipWs();
            if (End) throw new FormatException("JSON: неожиданный конец");
            switch (s[i])
            {
                case '"': return String();
                case '[': return Array();
                case '{': return Object();
                case 't': Expect("true"); return true;
                case 'f': Expect("false"); return false;
                case 'n': Expect("null"); return null;
                default: return Number();
            }
        }

        void Expect(string word)
        {
            if (string.CompareOrdinal(s, i, word, 0, word.Length) != 0 || i + word.Length > s.Length)
                throw new FormatException(string.Format(CultureInfo.InvariantCulture, "JSON: ожидалось {0} в позиции {1}", word, i));
            i += word.Length;
        }

        OrderedDictionary<string, object?> Object()
        {
            var d = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
            i++;
            SkipWs();
            if (!End && s[i] == '}') { i++; return d; }
            while (true)
            {
                SkipWs();
                if (End || s[i] != '"')
                    throw new FormatException(string.Format(CultureInfo.InvariantCulture, "JSON: ключ в позиции {0}", i));
                var key = String();
                SkipWs();
                if (End || s[i] != ':')
                    throw new FormatException(string.Format(CultureInfo.InvariantCulture, "JSON: двоеточие в позиции {0}", i));
                i++;
                d[key] = Value();
                SkipWs();
                if (End) throw new FormatException("JSON: объект не закрыт");
                if (s[i] == ',') { i++; continue; }
                if (s[i] == '}') { i++; return d; }
                throw new FormatException(string.Format(CultureInfo.InvariantCulture, "JSON: запятая или }} в позиции {0}", i));
            }
        }

        List<object?> Array()
        {
            var list = new List<object?>();
            i++;
            SkipWs();
            if (!End && s[i] == ']') { i++; return list; }
            while (true)
            {
                list.Add(Value());
                SkipWs();
                if (End) throw new FormatException("JSON: массив не закрыт");
                if (s[i] == ',') { i++; continue; }
                if (s[i] == ']') { i++; return list; }
                throw new FormatException(string.Format(CultureInfo.InvariantCulture, "JSON: запятая или ] в позиции {0}", i));
            }
        }

        string String()
        {
            i++;
            var start = i;
            // Fast path: no escapes.
            while (i < s.Length && s[i] != '"' && s[i] != '\\') i++;
            if (i >= s.Length) throw new FormatException("JSON: строка не закрыта");
            if (s[i] == '"') { var plain = s.Substring(start, i - start); i++; return plain; }
            var sb = new StringBuilder(s, start, i - start, (i - start) + 16);
            while (true)
            {
                if (i >= s.Length) throw new FormatException("JSON: строка не закрыта");
                var c = s[i++];
                if (c == '"') return sb.ToString();
                if (c != '\\') { sb.Append(c); continue; }
                if (i >= s.Length) throw new FormatException("JSON: обрыв после \\");
                var e = s[i++];
                switch (e)
                {
                    case '"': case '\\': case '/': sb.Append(e); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        if (i + 4 > s.Length) throw new FormatException("JSON: обрыв \\u");
                        sb.Append((char)int.Parse(s.AsSpan(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                        i += 4;
                        break;
                    default:
                        throw new FormatException(string.Format(CultureInfo.InvariantCulture, "JSON: неизвестное экранирование \\{0}", e));
                }
            }
        }

        double Number()
        {
            var start = i;
            while (i < s.Length && IsNumberChar(s[i])) i++;
            if (i == start)
                throw new FormatException(string.Format(CultureInfo.InvariantCulture, "JSON: неожиданный символ '{0}' в позиции {1}", s[i], i));
            return double.Parse(s.AsSpan(start, i - start),
                NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture);
        }

        static bool IsNumberChar(char c) => c is (>= '0' and <= '9') or '+' or '-' or '.' or 'e' or 'E';
    }
}
