using System.Globalization;
using System.Text;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Audio;
using Velmorye.Platform.Render;

namespace Velmorye.Tests.Render;

/// <summary>A throwaway asset folder for one test: generated models and sounds; the real folder comes back on dispose.</summary>
public sealed class TempAssets : IDisposable
{
    readonly string before = AssetStore.Root;

    public TempAssets(bool copyShaders = false)
    {
        Dir = Path.Combine(Path.GetTempPath(), "velmorye-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        if (copyShaders)
            foreach (var sub in new[] { "Shaders", "Materials" })
            {
                var from = Path.Combine(before, sub);
                if (!Directory.Exists(from)) continue;
                Directory.CreateDirectory(Path.Combine(Dir, sub));
                foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(Dir, sub, Path.GetFileName(f)));
            }
        Use(Dir);
    }

    public string Dir { get; }

    static void Use(string root)
    {
        AssetStore.Root = root;
        Shader.ClearCache();
        Material.ClearCache();
        ModelAsset.ClearCache();
        AudioClip.ClearCache();
        PostProfile.ClearCache();
    }

    public void Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>A silent 16-bit mono WAV of the given length.</summary>
    public static byte[] Wav(float seconds, int rate = 8000)
    {
        var samples = (int)(seconds * rate);
        var data = samples * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + data); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(data);
        w.Write(new byte[data]);
        return ms.ToArray();
    }

    /// <summary>
    /// A .gltf with an embedded buffer: a root node "корень" holding a child "тело" with a box mesh of the given
    /// size standing on y = 0 (two submeshes when asked), and one translation clip per name.
    /// </summary>
    public static byte[] BoxGltf(float w, float h, float d, string[] clips, bool twoMaterials = false)
    {
        var pos = new List<float>();
        float x0 = -w / 2, x1 = w / 2, z0 = -d / 2, z1 = d / 2;
        foreach (var (x, y, z) in new[] { (x0, 0f, z0), (x1, 0f, z0), (x1, h, z0), (x0, h, z0), (x0, 0f, z1), (x1, 0f, z1), (x1, h, z1), (x0, h, z1) })
            pos.AddRange([x, y, z]);
        ushort[] idx = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5, 3, 7, 6, 3, 6, 2, 0, 1, 5, 0, 5, 4];
        var buf = new MemoryStream();
        foreach (var f in pos) buf.Write(BitConverter.GetBytes(f));
        var idxOffset = (int)buf.Length;
        foreach (var i in idx) buf.Write(BitConverter.GetBytes(i));
        var animOffset = (int)buf.Length;
        foreach (var f in new[] { 0f, 1f }) buf.Write(BitConverter.GetBytes(f));
        foreach (var f in new[] { 0f, 0f, 0f, 0f, 1f, 0f }) buf.Write(BitConverter.GetBytes(f));
        var b64 = Convert.ToBase64String(buf.ToArray());
        var half = idx.Length / 2;
        string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
        var prims = twoMaterials
            ? Inv($$$"""{"attributes":{"POSITION":0},"indices":2,"material":0},{"attributes":{"POSITION":0},"indices":3,"material":1}""")
            : """{"attributes":{"POSITION":0},"indices":1,"material":0}""";
        var anims = string.Join(",", clips.Select(c =>
            $$$"""{"name":"{{{c}}}","samplers":[{"input":4,"output":5,"interpolation":"LINEAR"}],"channels":[{"sampler":0,"target":{"node":1,"path":"translation"}}]}"""));
        var animsJson = clips.Length > 0 ? ",\"animations\":[" + anims + "]" : "";
        var json = Inv($$$"""
        {
          "asset":{"version":"2.0"},
          "scene":0,
          "scenes":[{"nodes":[0]}],
          "nodes":[{"name":"корень","children":[1]},{"name":"тело","mesh":0}],
          "meshes":[{"name":"коробка","primitives":[{{{prims}}}]}],
          "materials":[{"pbrMetallicRoughness":{"baseColorFactor":[0.8,0.5,0.3,1]}},{"pbrMetallicRoughness":{"baseColorFactor":[0.2,0.5,0.3,1]}}],
          "buffers":[{"byteLength":{{{buf.Length}}},"uri":"data:application/octet-stream;base64,{{{b64}}}"}],
          "bufferViews":[
            {"buffer":0,"byteOffset":0,"byteLength":{{{idxOffset}}} },
            {"buffer":0,"byteOffset":{{{idxOffset}}},"byteLength":{{{idx.Length * 2}}} },
            {"buffer":0,"byteOffset":{{{idxOffset}}},"byteLength":{{{half * 2}}} },
            {"buffer":0,"byteOffset":{{{idxOffset + half * 2}}},"byteLength":{{{half * 2}}} },
            {"buffer":0,"byteOffset":{{{animOffset}}},"byteLength":8},
            {"buffer":0,"byteOffset":{{{animOffset + 8}}},"byteLength":24}
          ],
          "accessors":[
            {"bufferView":0,"componentType":5126,"count":8,"type":"VEC3","min":[{{{x0}}},0,{{{z0}}}],"max":[{{{x1}}},{{{h}}},{{{z1}}}]},
            {"bufferView":1,"componentType":5123,"count":{{{idx.Length}}},"type":"SCALAR"},
            {"bufferView":2,"componentType":5123,"count":{{{half}}},"type":"SCALAR"},
            {"bufferView":3,"componentType":5123,"count":{{{half}}},"type":"SCALAR"},
            {"bufferView":4,"componentType":5126,"count":2,"type":"SCALAR"},
            {"bufferView":5,"componentType":5126,"count":2,"type":"VEC3"}
          ]{{{animsJson}}}
        }
        """);
        return Encoding.UTF8.GetBytes(json);
    }

    public void Dispose()
    {
        Use(before);
        try { Directory.Delete(Dir, true); }
        catch (IOException) { }
    }
}
