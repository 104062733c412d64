using System.Numerics;
using System.Text;
using System.Text.Json;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>
/// Reads glTF 2.0 (.gltf with embedded or neighbouring buffers, or .glb): nodes, triangle meshes (positions,
/// normals, first texture coordinates, colours, first joints and weights), skins, base colours and textures, and
/// node animations. glTF is
/// right-handed: x is mirrored into our left-handed world, which keeps its counter-clockwise front faces
/// counter-clockwise on screen, so each triangle's corners are reordered into our clockwise fronts; texture v is
/// flipped to run upward.
/// </summary>
internal static class GltfReader
{
    public static ModelAsset Read(byte[] data, Func<string, byte[]?> external)
    {
        string json;
        byte[]? bin = null;
        if (data.Length >= 12 && BitConverter.ToUInt32(data, 0) == 0x46546C67)
        {
            var jsonLen = BitConverter.ToInt32(data, 12);
            json = Encoding.UTF8.GetString(data, 20, jsonLen);
            var at = 20 + jsonLen;
            if (at + 8 <= data.Length)
            {
                var binLen = BitConverter.ToInt32(data, at);
                bin = data.AsSpan(at + 8, binLen).ToArray();
            }
        }
        else json = Encoding.UTF8.GetString(data);

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var buffers = new List<byte[]>();
        foreach (var b in Arr(root, "buffers"))
        {
            if (!b.TryGetProperty("uri", out var uri)) { buffers.Add(bin ?? []); continue; }
            var u = uri.GetString() ?? "";
            var comma = u.IndexOf(',');
            buffers.Add(u.StartsWith("data:", StringComparison.Ordinal) && comma > 0
                ? Convert.FromBase64String(u[(comma + 1)..])
                : external(u) ?? throw new FormatException($"buffer {u} is missing"));
        }
        var views = Arr(root, "bufferViews").ToList();
        var accessors = Arr(root, "accessors").ToList();

        float[] ReadAccessor(int index, out int comps)
        {
            var a = accessors[index];
            comps = a.GetProperty("type").GetString() switch { "SCALAR" => 1, "VEC2" => 2, "VEC3" => 3, "VEC4" => 4, "MAT4" => 16, _ => 1 };
            var count = a.GetProperty("count").GetInt32();
            var type = a.GetProperty("componentType").GetInt32();
            var normalized = a.TryGetProperty("normalized", out var nz) && nz.GetBoolean();
            var result = new float[count * comps];
            if (!a.TryGetProperty("bufferView", out var bvi)) return result;
            var v = views[bvi.GetInt32()];
            var buf = buffers[v.GetProperty("buffer").GetInt32()];
            var offset = Int(v, "byteOffset") + Int(a, "byteOffset");
            var size = type switch { 5120 or 5121 => 1, 5122 or 5123 => 2, _ => 4 };
            var stride = Int(v, "byteStride");
            if (stride == 0) stride = size * comps;
            for (var i = 0; i < count; i++)
                for (var c = 0; c < comps; c++)
                {
                    var p = offset + i * stride + c * size;
                    result[i * comps + c] = type switch
                    {
                        5126 => BitConverter.ToSingle(buf, p),
                        5125 => BitConverter.ToUInt32(buf, p),
                        5123 => normalized ? BitConverter.ToUInt16(buf, p) / 65535f : BitConverter.ToUInt16(buf, p),
                        5122 => normalized ? Math.Max(-1f, BitConverter.ToInt16(buf, p) / 32767f) : BitConverter.ToInt16(buf, p),
                        5121 => normalized ? buf[p] / 255f : buf[p],
                        _ => normalized ? Math.Max(-1f, (sbyte)buf[p] / 127f) : (sbyte)buf[p],
                    };
                }
            return result;
        }

        var textures = new Dictionary<int, Texture?>();
        Texture? TextureAt(int ti)
        {
            if (textures.TryGetValue(ti, out var t)) return t;
            t = null;
            var tex = Arr(root, "textures").ElementAtOrDefault(ti);
            if (tex.ValueKind == JsonValueKind.Object && tex.TryGetProperty("source", out var src))
            {
                var img = Arr(root, "images").ElementAtOrDefault(src.GetInt32());
                byte[]? bytes = null;
                if (img.TryGetProperty("bufferView", out var ibv))
                {
                    var v = views[ibv.GetInt32()];
                    bytes = buffers[v.GetProperty("buffer").GetInt32()].AsSpan(Int(v, "byteOffset"), v.GetProperty("byteLength").GetInt32()).ToArray();
                }
                else if (img.TryGetProperty("uri", out var iu))
                {
                    var u = iu.GetString() ?? "";
                    var comma = u.IndexOf(',');
                    bytes = u.StartsWith("data:", StringComparison.Ordinal) && comma > 0 ? Convert.FromBase64String(u[(comma + 1)..]) : external(u);
                }
                if (bytes != null) t = Texture.Decode(bytes, true);
                if (t != null) t.Wrap = WrapMode.Repeat;
            }
            textures[ti] = t;
            return t;
        }

        var materials = new List<Material>();
        foreach (var m in Arr(root, "materials"))
        {
            var mat = new Material(Shader.Standard) { Name = Str(m, "name") ?? "material" };
            // extras {"shader": name, "vectors": {property: [x, y, z, w]}}: a packaged shader and its starting values.
            if (m.TryGetProperty("extras", out var ex) && ex.ValueKind == JsonValueKind.Object)
            {
                if (Str(ex, "shader") is { } sn && Shader.Find(sn) is { } sh) mat.Shader = sh;
                if (ex.TryGetProperty("vectors", out var vs) && vs.ValueKind == JsonValueKind.Object)
                    foreach (var v in vs.EnumerateObject())
                        if (v.Value.ValueKind == JsonValueKind.Array && v.Value.GetArrayLength() == 4 &&
                            v.Value.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
                        {
                            var f = v.Value.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                            mat.SetVector(v.Name, new Vector4(f[0], f[1], f[2], f[3]));
                        }
            }
            if (m.TryGetProperty("pbrMetallicRoughness", out var pbr))
            {
                if (pbr.TryGetProperty("baseColorFactor", out var bc))
                {
                    var f = bc.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                    mat.Color = new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1);
                }
                if (pbr.TryGetProperty("baseColorTexture", out var bt) && bt.TryGetProperty("index", out var bti))
                    mat.MainTexture = TextureAt(bti.GetInt32());
            }
            if (Str(m, "alphaMode") == "BLEND") mat.RenderQueue = 3000;
            if (m.TryGetProperty("doubleSided", out var ds) && ds.GetBoolean()) mat.Cull = CullMode.Off;
            materials.Add(mat);
        }
        Material? fallbackMat = null;

        var meshes = new List<(Mesh Mesh, Material?[] Mats, SkinWeights? Weights)>();
        var mi = 0;
        foreach (var me in Arr(root, "meshes"))
        {
            var pos = new List<Vector3>(); var nor = new List<Vector3>(); var uv = new List<Vector2>(); var col = new List<Color>();
            var subs = new List<int[]>();
            var mats = new List<Material?>();
            var joints = new List<int>(); var weights = new List<float>();
            var read = new Dictionary<string, (int Base, int Count)>(StringComparer.Ordinal);
            bool anyNormals = false, anyUv = false, anyColor = false, anySkin = false;
            foreach (var prim in Arr(me, "primitives"))
            {
                if (prim.TryGetProperty("mode", out var mode) && mode.GetInt32() != 4) continue;
                var attrs = prim.GetProperty("attributes");
                // Primitives of one mesh may share their vertex accessors, each with its own indices: read them once.
                var sig = string.Join(",", attrs.EnumerateObject().Select(x => x.Name + "=" + x.Value.GetRawText()));
                int n, baseIndex;
                if (read.TryGetValue(sig, out var known)) (baseIndex, n) = known;
                else
                {
                    var p = ReadAccessor(attrs.GetProperty("POSITION").GetInt32(), out _);
                    n = p.Length / 3;
                    baseIndex = pos.Count;
                    for (var i = 0; i < n; i++) pos.Add(new Vector3(-p[i * 3], p[i * 3 + 1], p[i * 3 + 2]));
                    if (attrs.TryGetProperty("NORMAL", out var na))
                    {
                        anyNormals = true;
                        var a = ReadAccessor(na.GetInt32(), out _);
                        for (var i = 0; i < n; i++) nor.Add(new Vector3(-a[i * 3], a[i * 3 + 1], a[i * 3 + 2]));
                    }
                    else for (var i = 0; i < n; i++) nor.Add(Vector3.UnitY);
                    if (attrs.TryGetProperty("TEXCOORD_0", out var ta))
                    {
                        anyUv = true;
                        var a = ReadAccessor(ta.GetInt32(), out _);
                        for (var i = 0; i < n; i++) uv.Add(new Vector2(a[i * 2], 1 - a[i * 2 + 1]));
                    }
                    else for (var i = 0; i < n; i++) uv.Add(Vector2.Zero);
                    if (attrs.TryGetProperty("COLOR_0", out var ca))
                    {
                        anyColor = true;
                        var a = ReadAccessor(ca.GetInt32(), out var cc);
                        for (var i = 0; i < n; i++)
                            col.Add(new Color(a[i * cc], a[i * cc + 1], a[i * cc + 2], cc > 3 ? a[i * cc + 3] : 1));
                    }
                    else for (var i = 0; i < n; i++) col.Add(Color.White);
                    if (attrs.TryGetProperty("JOINTS_0", out var ja) && attrs.TryGetProperty("WEIGHTS_0", out var wa))
                    {
                        anySkin = true;
                        var j = ReadAccessor(ja.GetInt32(), out var jc);
                        var w = ReadAccessor(wa.GetInt32(), out var wc);
                        if (jc != 4 || wc != 4 || j.Length < n * 4 || w.Length < n * 4) throw new FormatException("joints or weights are not four per vertex");
                        for (var i = 0; i < n * 4; i++) { joints.Add((int)j[i]); weights.Add(w[i]); }
                    }
                    else for (var i = 0; i < n * 4; i++) { joints.Add(0); weights.Add(0); }
                    read[sig] = (baseIndex, n);
                }
                int[] idx;
                if (prim.TryGetProperty("indices", out var ia))
                    idx = ReadAccessor(ia.GetInt32(), out _).Select(f => (int)f + baseIndex).ToArray();
                else idx = Enumerable.Range(baseIndex, n).ToArray();
                subs.Add(idx);
                mats.Add(prim.TryGetProperty("material", out var pm) ? materials[pm.GetInt32()]
                    : fallbackMat ??= new Material(Shader.Standard) { Name = "default" });
            }
            // The mirror in x turns glTF's counter-clockwise fronts into backs: swap two corners of every triangle, or
            // culling keeps the insides. Skinned or not alike: the joint matrices are mirrored on both sides, so a
            // pose through them turns no triangle over.
            foreach (var idx in subs)
                for (var i = 0; i + 2 < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
            var mesh = new Mesh(Str(me, "name") ?? "mesh " + mi) { IndexFormat = pos.Count > 65535 ? IndexFormat.UInt32 : IndexFormat.UInt16 };
            mesh.SetVertices(pos);
            if (anyNormals) mesh.SetNormals(nor);
            if (anyUv) mesh.SetUVs(uv);
            if (anyColor) mesh.SetColors(col);
            mesh.SubMeshCount = Math.Max(1, subs.Count);
            for (var s = 0; s < subs.Count; s++) mesh.SetTriangles(subs[s], s);
            // Flat normals out of the fronts, the corners already in our winding.
            if (!anyNormals) mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            meshes.Add((mesh, mats.ToArray(), anySkin ? new SkinWeights(joints.ToArray(), weights.ToArray()) : null));
            mi++;
        }

        var model = new ModelAsset();
        foreach (var sk in Arr(root, "skins"))
        {
            var skin = new ModelAsset.Skin { Joints = Arr(sk, "joints").Select(j => j.GetInt32()).ToArray() };
            skin.InverseBind = new Matrix4x4[skin.Joints.Length];
            var ibm = sk.TryGetProperty("inverseBindMatrices", out var ia) ? ReadAccessor(ia.GetInt32(), out _) : null;
            for (var k = 0; k < skin.Joints.Length; k++)
                skin.InverseBind[k] = ibm != null && ibm.Length >= (k + 1) * 16 ? Mirrored(ibm.AsSpan(k * 16, 16)) : Matrix4x4.Identity;
            model.Skins.Add(skin);
        }
        var ni = 0;
        foreach (var n in Arr(root, "nodes"))
        {
            var node = new ModelAsset.Node { Index = ni, Name = Str(n, "name") ?? "" };
            if (n.TryGetProperty("matrix", out var mx))
            {
                var m = Mirrored(mx.EnumerateArray().Select(x => x.GetSingle()).ToArray());
                if (Matrix4x4.Decompose(m, out var sc, out var rot, out var tr))
                {
                    node.Scale = sc; node.Rotation = rot; node.Position = tr;
                }
            }
            if (n.TryGetProperty("translation", out var t))
            {
                var f = t.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                node.Position = new Vector3(-f[0], f[1], f[2]);
            }
            if (n.TryGetProperty("rotation", out var r))
            {
                var f = r.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                node.Rotation = Quaternion.Normalize(new Quaternion(f[0], -f[1], -f[2], f[3]));
            }
            if (n.TryGetProperty("scale", out var sca))
            {
                var f = sca.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                node.Scale = new Vector3(f[0], f[1], f[2]);
            }
            if (n.TryGetProperty("mesh", out var nm))
            {
                var (mesh, mats, weights) = meshes[nm.GetInt32()];
                node.Mesh = mesh;
                node.Materials = mats;
                node.Skinned = n.TryGetProperty("skin", out var sn);
                if (node.Skinned && weights != null && sn.GetInt32() is var skinIndex && (uint)skinIndex < (uint)model.Skins.Count)
                {
                    node.Skin = skinIndex;
                    node.Weights = weights;
                }
            }
            foreach (var c in Arr(n, "children")) node.Children.Add(c.GetInt32());
            model.Nodes.Add(node);
            ni++;
        }
        foreach (var node in model.Nodes)
            foreach (var c in node.Children)
                if ((uint)c < (uint)model.Nodes.Count) model.Nodes[c].Parent = node.Index;
        foreach (var node in model.Nodes) node.Children.RemoveAll(c => (uint)c >= (uint)model.Nodes.Count);
        foreach (var skin in model.Skins)
            if (skin.Joints.Any(j => (uint)j >= (uint)model.Nodes.Count)) throw new FormatException("a skin names a missing joint");
        foreach (var node in model.Nodes)
            if (node.Weights is { } w && node.Skin >= 0 && w.Joints.Any(j => (uint)j >= (uint)model.Skins[node.Skin].Joints.Length))
                throw new FormatException($"mesh of {node.Name} names a joint its skin lacks");

        var sceneIndex = root.TryGetProperty("scene", out var si) ? si.GetInt32() : 0;
        var scene = Arr(root, "scenes").ElementAtOrDefault(sceneIndex);
        if (scene.ValueKind == JsonValueKind.Object)
            foreach (var r in Arr(scene, "nodes")) model.Roots.Add(r.GetInt32());
        else
            model.Roots.AddRange(model.Nodes.Where(n => n.Parent < 0).Select(n => n.Index));

        var ai = 0;
        foreach (var an in Arr(root, "animations"))
        {
            var samplers = Arr(an, "samplers").ToList();
            var channels = new List<AnimationClip.Channel>();
            var length = 0f;
            foreach (var ch in Arr(an, "channels"))
            {
                var target = ch.GetProperty("target");
                if (!target.TryGetProperty("node", out var tn)) continue;
                var kind = target.GetProperty("path").GetString() switch
                {
                    "translation" => ChannelTarget.Translation,
                    "rotation" => ChannelTarget.Rotation,
                    "scale" => ChannelTarget.Scale,
                    _ => (ChannelTarget?)null,
                };
                if (kind == null) continue;
                var smp = samplers[ch.GetProperty("sampler").GetInt32()];
                var times = ReadAccessor(smp.GetProperty("input").GetInt32(), out _);
                var values = ReadAccessor(smp.GetProperty("output").GetInt32(), out var comps);
                var interp = Str(smp, "interpolation") ?? "LINEAR";
                var cubic = interp == "CUBICSPLINE";
                var vals = new Vector4[times.Length];
                for (var k = 0; k < times.Length; k++)
                {
                    var o = (cubic ? k * 3 + 1 : k) * comps;
                    var v = new Vector4(values[o], values[o + 1], comps > 2 ? values[o + 2] : 0, comps > 3 ? values[o + 3] : 0);
                    vals[k] = kind switch
                    {
                        ChannelTarget.Translation => new Vector4(-v.X, v.Y, v.Z, 0),
                        ChannelTarget.Rotation => new Vector4(v.X, -v.Y, -v.Z, v.W),
                        _ => v,
                    };
                }
                if (times.Length > 0) length = MathF.Max(length, times[^1]);
                channels.Add(new AnimationClip.Channel { Node = tn.GetInt32(), Target = kind.Value, Times = times, Values = vals, Step = interp == "STEP" });
            }
            model.Clips.Add(new AnimationClip(Str(an, "name") ?? "clip " + ai, length, channels));
            ai++;
        }
        return model;
    }

    // Column-major column-vector glTF matrix = row-major row-vector Numerics matrix, then mirrored in x.
    static Matrix4x4 Mirrored(ReadOnlySpan<float> f)
    {
        var m = new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]);
        var s = Matrix4x4.CreateScale(-1, 1, 1);
        return s * m * s;
    }

    static JsonElement.ArrayEnumerator Arr(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray() : NoArray.EnumerateArray();

    static readonly JsonElement NoArray = JsonDocument.Parse("[]").RootElement;

    static int Int(JsonElement e, string key) => e.TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    static string? Str(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
