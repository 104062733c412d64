using System.Collections;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Velmorye.Net;

/// <summary>
/// The one JSON reader and writer. Objects are <see cref="OrderedDictionary{TKey,TValue}"/> of string to value
/// (document order, a repeated key keeps its first place and takes the later value), arrays are
/// <see cref="List{T}"/> of values, numbers are doubles.
/// </summary>
public static class Json
{
    /// <summary>From this many characters on, a parse runs without collections (see <see cref="Parse"/>).</summary>
    public const int QuietFrom = 2 << 20;

    public static object? Parse(string? text)
    {
        text ??= "";
        var p = new Parser(text);
        // A big tree stays alive while it grows, so every collection during the parse would copy all of it up the
        // generations; one collection before it, and none during it, costs less than half as much.
        var quiet = text.Length >= QuietFrom && StartQuiet(Math.Min(240L << 20, text.Length * 8L));
        try
        {
            var v = p.Value();
            p.SkipWs();
            if (!p.End) throw new FormatException("JSON: лишние символы в конце");
            return v;
        }
        finally
        {
            if (quiet) EndQuiet();
        }
    }

    static bool StartQuiet(long bytes)
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
        try { return GC.TryStartNoGCRegion(bytes); }
        catch (InvalidOperationException) { return false; } // another thread's parse holds one
        catch (ArgumentOutOfRangeException) { return false; }
    }

    static void EndQuiet()
    {
        // Allocations elsewhere can use the budget up, which ends the region by a collection.
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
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

    // Small integers are boxed once for every parse: snapshots are full of them.
    static readonly object[] smallInts = Enumerable.Range(0, 1024).Select(n => (object)(double)n).ToArray();

    // Each thread's recent boxes of other numbers (see Parser.Boxed).
    [ThreadStatic] static object?[]? recentBoxes;

    sealed class Parser(string s)
    {
        int i;
        // Keys and short values repeat across a snapshot; each distinct text is allocated once per parse.
        readonly Dictionary<string, string> pool = new(StringComparer.Ordinal);
        Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup;
        bool hasLookup;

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

        // Members and elements gather in scratch lists kept per depth, so each result is built at its final size.
        readonly List<List<KeyValuePair<string, object?>>> memberScratch = new();
        readonly List<List<object?>> elementScratch = new();
        int depth;

        OrderedDictionary<string, object?> Object()
        {
            i++;
            SkipWs();
            if (!End && s[i] == '}') { i++; return new OrderedDictionary<string, object?>(StringComparer.Ordinal); }
            while (memberScratch.Count <= depth) { memberScratch.Add(new()); keysSeen.Add(new()); }
            var members = memberScratch[depth];
            var seen = keysSeen[depth];
            depth++;
            try
            {
                while (true)
                {
                    SkipWs();
                    if (End || s[i] != '"')
                        throw new FormatException(string.Format(CultureInfo.InvariantCulture, "JSON: ключ в позиции {0}", i));
                    var key = Key(seen, members.Count);
                    SkipWs();
                    if (End || s[i] != ':')
                        throw new FormatException(string.Format(CultureInfo.InvariantCulture, "JSON: двоеточие в позиции {0}", i));
                    i++;
                    members.Add(new(key, Value()));
                    SkipWs();
                    if (End) throw new FormatException("JSON: объект не закрыт");
                    if (s[i] == ',') { i++; continue; }
                    if (s[i] == '}')
                    {
                        i++;
                        var d = new OrderedDictionary<string, object?>(members.Count, StringComparer.Ordinal);
                        foreach (var m in members) d[m.Key] = m.Value;
                        return d;
                    }
                    throw new FormatException(string.Format(CultureInfo.InvariantCulture, "JSON: запятая или }} в позиции {0}", i));
                }
            }
            finally
            {
                depth--;
                members.Clear();
            }
        }

        // The keys met at each depth by member position: rows of one kind repeat them in the same order, so a key is
        // mostly recognised by comparing it with the one before it, without hashing it into the pool.
        readonly List<List<string>> keysSeen = new();

        string Key(List<string> seen, int at)
        {
            if (at < seen.Count)
            {
                var known = seen[at];
                var end = i + 1 + known.Length;
                if (end < s.Length && s[end] == '"' && s.AsSpan(i + 1, known.Length).SequenceEqual(known))
                {
                    i = end + 1;
                    return known;
                }
            }
            var start = i;
            var key = String();
            // Only a key written without escapes can be recognised by its text.
            if (i - start == key.Length + 2)
            {
                if (at < seen.Count) seen[at] = key;
                else if (at == seen.Count) seen.Add(key);
            }
            return key;
        }

        List<object?> Array()
        {
            i++;
            SkipWs();
            if (!End && s[i] == ']') { i++; return new List<object?>(); }
            while (elementScratch.Count <= depth) elementScratch.Add(new());
            var elements = elementScratch[depth];
            depth++;
            try
            {
                while (true)
                {
                    elements.Add(Value());
                    SkipWs();
                    if (End) throw new FormatException("JSON: массив не закрыт");
                    if (s[i] == ',') { i++; continue; }
                    if (s[i] == ']') { i++; return new List<object?>(elements); }
                    throw new FormatException(string.Format(CultureInfo.InvariantCulture, "JSON: запятая или ] в позиции {0}", i));
                }
            }
            finally
            {
                depth--;
                elements.Clear();
            }
        }

        string String()
        {
            i++;
            var start = i;
            // Fast path: no escapes.
            while (i < s.Length && s[i] != '"' && s[i] != '\\') i++;
            if (i >= s.Length) throw new FormatException("JSON: строка не закрыта");
            if (s[i] == '"') { var plain = Pooled(s.AsSpan(start, i - start)); i++; return plain; }
            // One builder serves every escaped string of the parse.
            var sb = escaped ??= new StringBuilder();
            sb.Clear().Append(s, start, i - start);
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

        StringBuilder? escaped;

        string Pooled(ReadOnlySpan<char> text)
        {
            if (text.Length > 24) return text.ToString();
            if (!hasLookup) { lookup = pool.GetAlternateLookup<ReadOnlySpan<char>>(); hasLookup = true; }
            if (lookup.TryGetValue(text, out var known)) return known;
            var made = text.ToString();
            pool[made] = made;
            return made;
        }

        object Number()
        {
            var start = i;
            if (TryFast(out var fast))
                return fast >= 0 && fast < smallInts.Length && fast == Math.Floor(fast) && !double.IsNegative(fast)
                    ? smallInts[(int)fast]
                    : Boxed(fast);
            while (i < s.Length && IsNumberChar(s[i])) i++;
            if (i == start)
                throw new FormatException(string.Format(CultureInfo.InvariantCulture, "JSON: неожиданный символ '{0}' в позиции {1}", s[i], i));
            return Boxed(double.Parse(s.AsSpan(start, i - start),
                NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture));
        }

        // Times, prices and coordinates repeat across a snapshot's rows: a value met again (bit for bit) shortly
        // after reuses its box. Boxes never change, so trees may share them.
        readonly object?[] boxes = recentBoxes ??= new object?[256];

        object Boxed(double v)
        {
            var bits = BitConverter.DoubleToInt64Bits(v);
            var slot = (int)((ulong)(bits * -7046029254386353131L) >> 56);
            if (boxes[slot] is double known && BitConverter.DoubleToInt64Bits(known) == bits) return boxes[slot]!;
            object box = v;
            boxes[slot] = box;
            return box;
        }

        static readonly double[] tens = [1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22];

        // A run that is a plain decimal ([-]digits[.digits], at most 15 digits) is read while its end is found: one
        // exact division gives the correctly rounded double, the same value the full parse gives. It counts only when
        // the run ends there; any other run is left to the full parse, the cursor unmoved.
        bool TryFast(out double value)
        {
            value = 0;
            var k = i;
            var negative = k < s.Length && s[k] == '-';
            if (negative) k++;
            long mantissa = 0;
            int digits = 0, fraction = -1;
            for (; k < s.Length; k++)
            {
                var c = s[k];
                if (c is >= '0' and <= '9')
                {
                    if (++digits > 15) return false;
                    mantissa = mantissa * 10 + (c - '0');
                    if (fraction >= 0) fraction++;
                }
                else if (c == '.' && fraction < 0) fraction = 0;
                else break;
            }
            if (digits == 0 || (k < s.Length && IsNumberChar(s[k]))) return false;
            value = fraction > 0 ? mantissa / tens[fraction] : mantissa;
            if (negative) value = -value;
            i = k;
            return true;
        }

        static bool IsNumberChar(char c) => c is (>= '0' and <= '9') or '+' or '-' or '.' or 'e' or 'E';
    }
}
