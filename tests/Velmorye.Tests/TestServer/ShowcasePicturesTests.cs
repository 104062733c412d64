using System.Text.Json.Nodes;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>Every picture the showcase world names is packaged, so a player of the local world meets no blank.</summary>
public sealed class ShowcasePicturesTests : IDisposable
{
    readonly ShowcaseRig rig = new();

    public void Dispose() => rig.Dispose();

    static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    // A sprite name: a bare name is under UI/, a name with a folder is an art path.
    static bool Packaged(string name) => File.Exists(Path.Combine(Assets, name.Contains('/') ? name : "UI/" + name) + ".png");

    /// <summary>Values of the keys that name pictures, with where they are.</summary>
    static IEnumerable<(string Where, string Name)> Pictures(JsonNode? node, string where)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o)
                {
                    if (value is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0 && IsPictureKey(key))
                        yield return (where + "." + key, key is "avatar" ? "Art/avatars/" + s : s);
                    foreach (var x in Pictures(value, where + "." + key)) yield return x;
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                    foreach (var x in Pictures(a[i], where + "[" + i + "]")) yield return x;
                break;
        }
    }

    static bool IsPictureKey(string key) => key is "icon" or "avatar" or "pic" or "img" or "image" or "portrait" or "art" or "badge" ||
        key.EndsWith("Icon", StringComparison.Ordinal);

    [Fact]
    public void Every_picture_the_dev_and_a_newcomer_are_shown_is_packaged()
    {
        var worlds = new (string, JsonNode)[]
        {
            ("dev", rig.World.Dev), ("map", rig.World.Map), ("reports", rig.World.Reports), ("visits", rig.World.Visits),
            ("honours", rig.World.Honours), ("newcomer", rig.World.Starter(900, "Гость", 10, 10, ShowcaseRig.Now)),
        };
        var all = worlds.SelectMany(w => Pictures(w.Item2, w.Item1)).ToList();
        Assert.Contains(all, p => p.Name == "Art/masters/cook");
        var missing = all.Where(p => !Packaged(p.Name)).GroupBy(p => p.Name).Select(g => g.Key + " (" + g.First().Where + ")").ToList();
        Assert.True(missing.Count == 0, missing.Count + " missing: " + string.Join(", ", missing));
    }

    /// <summary>Values of every "frame" key, with where they are.</summary>
    static IEnumerable<(string Where, string Frame)> Frames(JsonNode? node, string where) => node switch
    {
        JsonObject o => o.SelectMany(kv => kv.Key == "frame" && kv.Value is JsonValue v && v.TryGetValue<string>(out var s)
            ? [(where + ".frame", s)]
            : Frames(kv.Value, where + "." + kv.Key)),
        JsonArray a => a.SelectMany((x, i) => Frames(x, where + "[" + i + "]")),
        _ => [],
    };

    [Fact]
    public void Every_frame_a_sender_or_member_wears_is_a_packaged_frame_picture()
    {
        var all = new (string, JsonNode)[] { ("dev", rig.World.Dev), ("honours", rig.World.Honours) }
            .SelectMany(w => Frames(w.Item2, w.Item1)).ToList();
        Assert.Contains(all, f => f.Where.Contains(".chat[", StringComparison.Ordinal) && f.Frame == "frame_gold");
        // "wood" and an empty id are the plain frame; any other id is the frame sprite itself, never another icon.
        var wrong = all.Where(f => f.Frame is not ("" or "wood") && (!f.Frame.StartsWith("frame_", StringComparison.Ordinal) || !Packaged(f.Frame)))
            .Select(f => f.Frame + " (" + f.Where + ")").Distinct().ToList();
        Assert.True(wrong.Count == 0, string.Join(", ", wrong));
    }
}
