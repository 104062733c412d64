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
        var (json, bin) = Split(data);
        using var doc = JsonDocument.Parse(json);
        var file = new GltfFile(doc.RootElement, bin, external);
        var materials = ReadMaterials(file);
        var meshes = ReadMeshes(file, materials);
        var model = new ModelAsset();
        ReadSkins(file, model);
        ReadNodes(file, meshes, model);
        LinkNodes(model);
        ReadRoots(file.Root, model);
        ReadClips(file, model);
        return model;
    }

    // A .glb is a header, a JSON chunk and an optional binary chunk; anything else is .gltf text.
    static (string Json, byte[]? Bin) Split(byte[] data)
    {
        if (data.Length < 12 || BitConverter.ToUInt32(data, 0) != 0x46546C67) return (Encoding.UTF8.GetString(data), null);
        var jsonLen = BitConverter.ToInt32(data, 12);
        var json = Encoding.UTF8.GetString(data, 20, jsonLen);
        var at = 20 + jsonLen;
        if (at + 8 > data.Length) return (json, null);
        var binLen = BitConverter.ToInt32(data, at);
        return (json, data.AsSpan(at + 8, binLen).ToArray());
    }

    /// <summary>The file's JSON with its buffers loaded: accessors read as floats, textures decoded once.</summary>
    sealed class GltfFile
    {
        public readonly JsonElement Root;
        readonly List<byte[]> buffers = new();
        readonly List<JsonElement> views;
        readonly List<JsonElement> accessors;
        readonly Func<string, byte[]?> external;
        readonly Dictionary<int, Texture?> textures = new();

        public GltfFile(JsonElement root, byte[]? bin, Func<string, byte[]?> external)
        {
            Root = root;
            this.external = external;
            foreach (var b in Arr(root, "buffers"))
            {
                if (!b.TryGetProperty("uri", out var uri)) { buffers.Add(bin ?? []); continue; }
                var u = uri.GetString() ?? "";
                buffers.Add(DataUri(u) ?? external(u) ?? throw new FormatException($"buffer {u} is missing"));
            }
            views = Arr(root, "bufferViews").ToList();
            accessors = Arr(root, "accessors").ToList();
        }

        static byte[]? DataUri(string u)
        {
            var comma = u.IndexOf(',');
            return u.StartsWith("data:", StringComparison.Ordinal) && comma > 0 ? Convert.FromBase64String(u[(comma + 1)..]) : null;
        }

        /// <summary>An accessor's values as floats (normalised integers scaled), <paramref name="comps"/> to an element.</summary>
        public float[] Floats(int index, out int comps)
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

        /// <summary>The texture of that index, its image in a buffer view or behind a URI; null when it cannot be had.</summary>
        public Texture? TextureAt(int ti)
        {
            if (textures.TryGetValue(ti, out var t)) return t;
            t = null;
            var tex = Arr(Root, "textures").ElementAtOrDefault(ti);
            if (tex.ValueKind == JsonValueKind.Object && tex.TryGetProperty("source", out var src))
            {
                var img = Arr(Root, "images").ElementAtOrDefault(src.GetInt32());
                byte[]? bytes = null;
                if (img.TryGetProperty("bufferView", out var ibv))
                {
                    var v = views[ibv.GetInt32()];
                    bytes = buffers[v.GetProperty("buffer").GetInt32()].AsSpan(Int(v, "byteOffset"), v.GetProperty("byteLength").GetInt32()).ToArray();
                }
                else if (img.TryGetProperty("uri", out var iu))
                {
                    var u = iu.GetString() ?? "";
                    bytes = DataUri(u) ?? external(u);
                }
                if (bytes != null) t = Texture.Decode(bytes, true);
                if (t != null) t.Wrap = WrapMode.Repeat;
            }
            textures[ti] = t;
            return t;
        }
    }

    static List<Material> ReadMaterials(GltfFile file)
    {
        var materials = new List<Material>();
        foreach (var m in Arr(file.Root, "materials"))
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
                    mat.MainTexture = file.TextureAt(bti.GetInt32());
            }
            if (Str(m, "alphaMode") == "BLEND") mat.RenderQueue = 3000;
            if (m.TryGetProperty("doubleSided", out var ds) && ds.GetBoolean()) mat.Cull = CullMode.Off;
            materials.Add(mat);
        }
        return materials;
    }

    /// <summary>Each glTF mesh as one mesh with a submesh per triangle primitive, its materials and its skin weights.</summary>
    static List<(Mesh Mesh, Material?[] Mats, SkinWeights? Weights)> ReadMeshes(GltfFile file, List<Material> materials)
    {
        var meshes = new List<(Mesh, Material?[], SkinWeights?)>();
        Material? fallback = null;
        var mi = 0;
        foreach (var me in Arr(file.Root, "meshes"))
        {
            var parts = new MeshParts();
            foreach (var prim in Arr(me, "primitives"))
            {
                if (prim.TryGetProperty("mode", out var mode) && mode.GetInt32() != 4) continue;
                var (baseIndex, n) = parts.Vertices(file, prim.GetProperty("attributes"));
                parts.Subs.Add(prim.TryGetProperty("indices", out var ia)
                    ? file.Floats(ia.GetInt32(), out _).Select(f => (int)f + baseIndex).ToArray()
                    : Enumerable.Range(baseIndex, n).ToArray());
                parts.Mats.Add(prim.TryGetProperty("material", out var pm) ? materials[pm.GetInt32()]
                    : fallback ??= new Material(Shader.Standard) { Name = "default" });
            }
            meshes.Add(parts.Build(Str(me, "name") ?? "mesh " + mi));
            mi++;
        }
        return meshes;
    }

    /// <summary>One mesh's vertices, read in our axes, and its primitives' triangles and materials.</summary>
    sealed class MeshParts
    {
        readonly List<Vector3> pos = new(), nor = new();
        readonly List<Vector2> uv = new();
        readonly List<Color> col = new();
        readonly List<int> joints = new();
        readonly List<float> weights = new();
        readonly Dictionary<string, (int Base, int Count)> read = new(StringComparer.Ordinal);
        bool anyNormals, anyUv, anyColor, anySkin;
        public readonly List<int[]> Subs = new();
        public readonly List<Material?> Mats = new();

        /// <summary>The first index and the count of a primitive's vertices, read unless another primitive has them.</summary>
        public (int Base, int Count) Vertices(GltfFile file, JsonElement attrs)
        {
            // Primitives of one mesh may share their vertex accessors, each with its own indices: read them once.
            var sig = string.Join(",", attrs.EnumerateObject().Select(x => x.Name + "=" + x.Value.GetRawText()));
            if (read.TryGetValue(sig, out var known)) return known;
            var p = file.Floats(attrs.GetProperty("POSITION").GetInt32(), out _);
            var n = p.Length / 3;
            var baseIndex = pos.Count;
            for (var i = 0; i < n; i++) pos.Add(new Vector3(-p[i * 3], p[i * 3 + 1], p[i * 3 + 2]));
            if (attrs.TryGetProperty("NORMAL", out var na))
            {
                anyNormals = true;
                var a = file.Floats(na.GetInt32(), out _);
                for (var i = 0; i < n; i++) nor.Add(new Vector3(-a[i * 3], a[i * 3 + 1], a[i * 3 + 2]));
            }
            else for (var i = 0; i < n; i++) nor.Add(Vector3.UnitY);
            if (attrs.TryGetProperty("TEXCOORD_0", out var ta))
            {
                anyUv = true;
                var a = file.Floats(ta.GetInt32(), out _);
                for (var i = 0; i < n; i++) uv.Add(new Vector2(a[i * 2], 1 - a[i * 2 + 1]));
            }
            else for (var i = 0; i < n; i++) uv.Add(Vector2.Zero);
            if (attrs.TryGetProperty("COLOR_0", out var ca))
            {
                anyColor = true;
                var a = file.Floats(ca.GetInt32(), out var cc);
                for (var i = 0; i < n; i++)
                    col.Add(new Color(a[i * cc], a[i * cc + 1], a[i * cc + 2], cc > 3 ? a[i * cc + 3] : 1));
            }
            else for (var i = 0; i < n; i++) col.Add(Color.White);
            if (attrs.TryGetProperty("JOINTS_0", out var ja) && attrs.TryGetProperty("WEIGHTS_0", out var wa))
            {
                anySkin = true;
                var j = file.Floats(ja.GetInt32(), out var jc);
                var w = file.Floats(wa.GetInt32(), out var wc);
                if (jc != 4 || wc != 4 || j.Length < n * 4 || w.Length < n * 4) throw new FormatException("joints or weights are not four per vertex");
                for (var i = 0; i < n * 4; i++) { joints.Add((int)j[i]); weights.Add(w[i]); }
            }
            else for (var i = 0; i < n * 4; i++) { joints.Add(0); weights.Add(0); }
            return read[sig] = (baseIndex, n);
        }

        public (Mesh Mesh, Material?[] Mats, SkinWeights? Weights) Build(string name)
        {
            // The mirror in x turns glTF's counter-clockwise fronts into backs: swap two corners of every triangle, or
            // culling keeps the insides. Skinned or not alike: the joint matrices are mirrored on both sides, so a
            // pose through them turns no triangle over.
            foreach (var idx in Subs)
                for (var i = 0; i + 2 < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
            var mesh = new Mesh(name) { IndexFormat = pos.Count > 65535 ? IndexFormat.UInt32 : IndexFormat.UInt16 };
            mesh.SetVertices(pos);
            if (anyNormals) mesh.SetNormals(nor);
            if (anyUv) mesh.SetUVs(uv);
            if (anyColor) mesh.SetColors(col);
            mesh.SubMeshCount = Math.Max(1, Subs.Count);
            for (var s = 0; s < Subs.Count; s++) mesh.SetTriangles(Subs[s], s);
            // Flat normals out of the fronts, the corners already in our winding.
            if (!anyNormals) mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            return (mesh, Mats.ToArray(), anySkin ? new SkinWeights(joints.ToArray(), weights.ToArray()) : null);
        }
    }

    static void ReadSkins(GltfFile file, ModelAsset model)
    {
        foreach (var sk in Arr(file.Root, "skins"))
        {
            var skin = new ModelAsset.Skin { Joints = Arr(sk, "joints").Select(j => j.GetInt32()).ToArray() };
            skin.InverseBind = new Matrix4x4[skin.Joints.Length];
            var ibm = sk.TryGetProperty("inverseBindMatrices", out var ia) ? file.Floats(ia.GetInt32(), out _) : null;
            for (var k = 0; k < skin.Joints.Length; k++)
                skin.InverseBind[k] = ibm != null && ibm.Length >= (k + 1) * 16 ? Mirrored(ibm.AsSpan(k * 16, 16)) : Matrix4x4.Identity;
            model.Skins.Add(skin);
        }
    }

    static void ReadNodes(GltfFile file, List<(Mesh Mesh, Material?[] Mats, SkinWeights? Weights)> meshes, ModelAsset model)
    {
        var ni = 0;
        foreach (var n in Arr(file.Root, "nodes"))
        {
            var node = new ModelAsset.Node { Index = ni, Name = Str(n, "name") ?? "" };
            Place(node, n);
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
    }

    // A node's placement in our axes, from its matrix or its translation, rotation and scale.
    static void Place(ModelAsset.Node node, JsonElement n)
    {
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
    }

    // Parents from the children lists, children that name no node dropped; a joint that names none is a broken file.
    static void LinkNodes(ModelAsset model)
    {
        foreach (var node in model.Nodes)
            foreach (var c in node.Children)
                if ((uint)c < (uint)model.Nodes.Count) model.Nodes[c].Parent = node.Index;
        foreach (var node in model.Nodes) node.Children.RemoveAll(c => (uint)c >= (uint)model.Nodes.Count);
        foreach (var skin in model.Skins)
            if (skin.Joints.Any(j => (uint)j >= (uint)model.Nodes.Count)) throw new FormatException("a skin names a missing joint");
        foreach (var node in model.Nodes)
            if (node.Weights is { } w && node.Skin >= 0 && w.Joints.Any(j => (uint)j >= (uint)model.Skins[node.Skin].Joints.Length))
                throw new FormatException($"mesh of {node.Name} names a joint its skin lacks");
    }

    // The scene's top nodes, or without a scene every node that has no parent.
    static void ReadRoots(JsonElement root, ModelAsset model)
    {
        var sceneIndex = root.TryGetProperty("scene", out var si) ? si.GetInt32() : 0;
        var scene = Arr(root, "scenes").ElementAtOrDefault(sceneIndex);
        if (scene.ValueKind == JsonValueKind.Object)
            foreach (var r in Arr(scene, "nodes")) model.Roots.Add(r.GetInt32());
        else
            model.Roots.AddRange(model.Nodes.Where(n => n.Parent < 0).Select(n => n.Index));
    }

    static void ReadClips(GltfFile file, ModelAsset model)
    {
        var ai = 0;
        foreach (var an in Arr(file.Root, "animations"))
        {
            var samplers = Arr(an, "samplers").ToList();
            var channels = new List<AnimationClip.Channel>();
            var length = 0f;
            foreach (var ch in Arr(an, "channels"))
            {
                if (ReadChannel(file, samplers, ch) is not { } channel) continue;
                if (channel.Times.Length > 0) length = MathF.Max(length, channel.Times[^1]);
                channels.Add(channel);
            }
            model.Clips.Add(new AnimationClip(Str(an, "name") ?? "clip " + ai, length, channels));
            ai++;
        }
    }

    // A channel turning, moving or scaling a node, its keys in our axes (a cubic spline by its values alone); null
    // for one aimed elsewhere.
    static AnimationClip.Channel? ReadChannel(GltfFile file, List<JsonElement> samplers, JsonElement ch)
    {
        var target = ch.GetProperty("target");
        if (!target.TryGetProperty("node", out var tn)) return null;
        var kind = target.GetProperty("path").GetString() switch
        {
            "translation" => ChannelTarget.Translation,
            "rotation" => ChannelTarget.Rotation,
            "scale" => ChannelTarget.Scale,
            _ => (ChannelTarget?)null,
        };
        if (kind == null) return null;
        var smp = samplers[ch.GetProperty("sampler").GetInt32()];
        var times = file.Floats(smp.GetProperty("input").GetInt32(), out _);
        var values = file.Floats(smp.GetProperty("output").GetInt32(), out var comps);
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
        return new AnimationClip.Channel { Node = tn.GetInt32(), Target = kind.Value, Times = times, Values = vals, Step = interp == "STEP" };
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
