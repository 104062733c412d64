using System.Text.RegularExpressions;
using Velmorye.Tests.Render;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

/// <summary>Sprites and pictures the client asks for by a fixed name are packaged.</summary>
public class PackagedSpritesTests
{
    static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    // A name with a folder is an art path under the asset root; the others are UI sprites.
    static bool Packaged(string name) => File.Exists(Path.Combine(Assets, name.Contains('/') ? name : "UI/" + name) + ".png");

    [Fact]
    public void EverySpriteNamedInACallExists()
    {
        var src = Path.Combine(PackagedModelsTests.Repo(), "src", "Velmorye");
        var names = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), "Sprite\\(\"([A-Za-z0-9_/]+)\"\\)").Select(m => m.Groups[1].Value))
            .Distinct().ToList();
        Assert.Contains("Art/boot/studio", names);
        Assert.DoesNotContain(names, n => !Packaged(n));
    }

    [Fact]
    public void EveryIconWrittenOutForAnIconParameterExists()
    {
        var src = Path.Combine(PackagedModelsTests.Repo(), "src", "Velmorye");
        var files = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Select(f => (Path: Path.GetRelativePath(src, f), Code: new Code(File.ReadAllText(f)))).ToList();
        // What a file keeps to itself (a private method, a local function) takes icons only there.
        var shared = files.SelectMany(f => f.Code.IconParameters()).Where(t => t.Shared).Distinct().ToList();
        Assert.Contains(shared, t => t.Name == "Button");
        Assert.Contains(shared, t => t.Name == "MarchAction");
        var asked = files.SelectMany(f => f.Code.IconsPassed(shared.Concat(f.Code.IconParameters().Where(t => !t.Shared)).ToList(), f.Code.IconParameters())
            .Select(n => (n, f.Path))).ToList();
        Assert.Contains(asked, a => a.n == "rb_close");
        Assert.Contains(asked, a => a.n == "it_armor");
        // A frame draws its gilded panel with the note's sprite.
        var missing = asked.Where(a => a.n != "panel_gilded" && !Packaged(a.n)).Select(a => a.n + " (" + a.Path + ")").Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    /// <summary>A source file with its comments and the insides of its texts blanked, so that brackets and commas
    /// can be counted on it; the plain string literals are kept by where they stand.</summary>
    sealed class Code
    {
        readonly string text;
        readonly char[] masked;
        readonly Dictionary<int, string> literals = new();

        public Code(string text)
        {
            this.text = text;
            masked = text.ToCharArray();
            for (var i = 0; i < text.Length;)
            {
                int end;
                if (At(i, "//")) end = text.IndexOf('\n', i) is var nl and >= 0 ? nl : text.Length;
                else if (At(i, "/*")) end = text.IndexOf("*/", i + 2, StringComparison.Ordinal) + 2;
                else if (At(i, "\"\"\"")) end = text.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal) + 3;
                else if (At(i, "@\"") || At(i, "$@\"") || At(i, "@$\"")) end = Verbatim(text.IndexOf('"', i) + 1);
                else if (text[i] is '"' or '\'' || At(i, "$\""))
                {
                    var quote = text[i] == '$' ? '"' : text[i];
                    var from = text.IndexOf(quote, i) + 1;
                    end = from;
                    while (end < text.Length && text[end] != quote) end += text[end] == '\\' ? 2 : 1;
                    end++;
                    if (text[i] == '"') literals[i] = text[(i + 1)..(end - 1)];
                }
                else { i++; continue; }
                for (var k = i; k < end; k++) if (masked[k] != '\n') masked[k] = '_';
                i = end;
            }
        }

        bool At(int i, string s) => string.CompareOrdinal(text, i, s, 0, s.Length) == 0;

        int Verbatim(int i)
        {
            while (i < text.Length && !(text[i] == '"' && (i + 1 >= text.Length || text[i + 1] != '"'))) i += text[i] == '"' ? 2 : 1;
            return i + 1;
        }

        /// <summary>The top-level pieces between the bracket at <paramref name="open"/> and its match, split at commas.</summary>
        List<(int From, int To)> Args(int open)
        {
            var args = new List<(int, int)>();
            var depth = 0;
            var from = open + 1;
            for (var i = open; i < masked.Length; i++)
            {
                var c = masked[i];
                if (c is '(' or '[' or '{') depth++;
                else if (c is ')' or ']' or '}')
                {
                    if (--depth > 0) continue;
                    if (i > from || args.Count > 0) args.Add((from, i));
                    return args;
                }
                else if (c == ',' && depth == 1)
                {
                    args.Add((from, i));
                    from = i + 1;
                }
            }
            return args;
        }

        string Masked((int From, int To) a) => new string(masked, a.From, a.To - a.From).Trim();

        static readonly Regex Parameter = new("^(?:this |params |ref |out |in )?[A-Za-z_][\\w.<>\\[\\]?, ()]*? (\\w+)(?: = .+)?$");
        static readonly Regex IconName = new("^(?:icon|sprite|Icon)$");

        /// <summary>The methods, constructors and records declared here with an icon among their parameters: the
        /// name, the icon's place, how many arguments a call may pass and whether other files see it.</summary>
        public IEnumerable<(string Name, int Index, int Least, int Most, bool Shared)> IconParameters()
        {
            foreach (Match m in Regex.Matches(new string(masked), "\\b(\\w+)\\s*\\("))
            {
                var args = Args(m.Index + m.Length - 1);
                var ps = args.Select(a => Parameter.Match(Masked(a))).ToList();
                if (ps.Count == 0 || ps.Any(p => !p.Success)) continue;
                for (var i = 0; i < ps.Count; i++)
                    if (IconName.IsMatch(ps[i].Groups[1].Value) && Regex.IsMatch(ps[i].Value, "^string\\??\\s"))
                    {
                        var line = text[(text.LastIndexOf('\n', m.Index) + 1)..m.Index];
                        yield return (m.Groups[1].Value, i, ps.Count(p => !p.Value.Contains(" = ", StringComparison.Ordinal)), ps.Count,
                            line.Contains("public ", StringComparison.Ordinal) || line.Contains("internal ", StringComparison.Ordinal));
                    }
            }
        }

        /// <summary>The icon names written out at the icon's place of a call, a target-typed new of a record declared
        /// in this file, or a row of a tuple table: a plain literal, or either side of a choice between two.</summary>
        public IEnumerable<string> IconsPassed(List<(string Name, int Index, int Least, int Most, bool Shared)> takers,
            IEnumerable<(string Name, int Index, int Least, int Most, bool Shared)> own)
        {
            var all = new string(masked);
            var ownRecords = own.ToList();
            foreach (Match m in Regex.Matches(all, "\\b(new\\s*)?(\\w+)?\\s*\\("))
            {
                var name = m.Groups[2].Value;
                var args = Args(m.Index + m.Length - 1);
                var fits = name.Length == 0
                    ? ownRecords.Where(t => Regex.IsMatch(text, "record(?: struct)? " + t.Name + "\\("))
                    : takers.Where(t => t.Name == name);
                foreach (var t in fits.Where(t => args.Count >= t.Least && args.Count <= t.Most && t.Index < args.Count))
                    foreach (var n in Plain(args[t.Index])) yield return n;
            }
            // Tables of tuples with an Icon element: every row's element at that place.
            foreach (Match m in Regex.Matches(all, "\\(([^()]*\\bIcon\\b[^()]*)\\)\\s*\\[\\]\\s+\\w+\\s*=\\s*\\["))
            {
                var index = m.Groups[1].Value.Split(',').Select(e => e.Trim().Split(' ')[^1]).ToList().IndexOf("Icon");
                foreach (var row in Args(m.Index + m.Length - 1))
                {
                    var open = Array.IndexOf(masked, '(', row.From);
                    if (open < 0 || open >= row.To) continue;
                    var cells = Args(open);
                    if (index >= 0 && index < cells.Count) foreach (var n in Plain(cells[index])) yield return n;
                }
            }
        }

        IEnumerable<string> Plain((int From, int To) a)
        {
            var piece = Masked(a);
            // A literal compared or joined to others is not a whole name; a method call's own arguments are another's.
            if (piece.Contains('(') || piece.Contains('+') || piece.Contains("==", StringComparison.Ordinal) || piece.Contains("!=", StringComparison.Ordinal)) yield break;
            for (var i = a.From; i < a.To; i++)
                if (literals.TryGetValue(i, out var lit) && Regex.IsMatch(lit, "^[a-z][a-z0-9_]*$")) yield return lit;
        }
    }

    // Names the client builds from ids, levels and tables rather than writes out.
    static IEnumerable<string> BuiltNames()
    {
        foreach (var unit in new[] { "druzhinnik", "luchnik", "konnik", "taran", "volhv" })
            for (var t = 1; t <= 5; t++) yield return ArmyUi.Portrait(unit, t);
        for (var level = 1; level <= 12; level++) yield return VipUi.RankIcon(level)!;
        foreach (var r in HeroRarity.Order) yield return "hero_frame_" + r;
        foreach (var t in new[] { 1, 4, 7, 10 }) yield return "Art/buildings/detinec_t" + t.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var g in new[] { "m", "f" })
            for (var i = 1; i <= 6; i++) yield return "Art/avatars/" + g + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var icon in LivingUi.FeedIcon.Values.Concat(LivingUi.EventIcon.Values).Concat(VipUi.BonusIcon.Values)) yield return icon;
        foreach (var mat in new[] { "oak1", "ore2", "silver3", "leather4", "unknown" }) yield return AffairsUi.MatIcon(mat);
        foreach (var state in new[] { "returning", "camped", "gathering" })
            yield return MarchesUi.StatusIcon(Velmorye.Data.MarchState.List(Velmorye.Net.Json.Parse("{\"marches\":[{\"id\":1,\"state\":\"" + state + "\"}]}")).Single())!;
        foreach (var cls in new[] { "bogatyr", "luchnik", "volkhv" }) yield return "cls_" + cls;
    }

    // Pictures the packaged catalogues name ("icon" and "art": categories, speakers, research, valour, talents).
    static IEnumerable<string> CatalogueNames()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(Assets, "Data"), "*.json"))
            foreach (var name in Named(System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))))
                yield return name;
    }

    static IEnumerable<string> Named(System.Text.Json.Nodes.JsonNode? node)
    {
        if (node is System.Text.Json.Nodes.JsonObject o)
            foreach (var (key, value) in o)
            {
                if (key is "icon" or "art" && value is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<string>(out var s)) yield return s;
                foreach (var n in Named(value)) yield return n;
            }
        else if (node is System.Text.Json.Nodes.JsonArray a)
            foreach (var item in a)
                foreach (var n in Named(item)) yield return n;
    }

    [Fact]
    public void EveryPictureBuiltFromAnIdOrACatalogueExists()
    {
        var names = BuiltNames().Concat(CatalogueNames()).Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        Assert.Contains("Art/units/taran_5", names);
        Assert.Contains("Art/speakers/zlo", names);
        Assert.Contains("talent_rune", names);
        var missing = names.Where(n => !Packaged(n)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("Textures/backdrop")]
    [InlineData("Textures/loading")]
    [InlineData("Art/boot/logo")]
    [InlineData("Art/boot/studio")]
    [InlineData("Art/boot/knyaz")]
    [InlineData("Art/boot/voin")]
    [InlineData("Art/boot/luchnik")]
    [InlineData("Art/boot/volhv")]
    [InlineData("Art/avatars/m1")]
    [InlineData("Art/avatars/f3")]
    [InlineData("n_map")]
    [InlineData("hud_domovoy")]
    public void TheStartUpPicturesAndHudSpritesArePackaged(string name) => Assert.True(Packaged(name), name);
}
