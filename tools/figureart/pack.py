"""Packs a GLB from Blender's exporter smaller without changing what it holds: the exporter gives every accessor a
buffer view of its own, every material of a mesh its own vertices, and weights and turns as floats. Here a mesh's
materials share one vertex set, identical accessors are written once, the views are pooled by use (vertex data of
one element size sharing a stride, indices, bind matrices, animation keys: validators hold a view to one use), and
weights and turns become normalised shorts (1/65535 and 1/32767 steps; weights sum to exactly one). Python's
standard library only."""

import json
import struct

SIZE = {5120: 1, 5121: 1, 5122: 2, 5123: 2, 5125: 4, 5126: 4}
COMPS = {"SCALAR": 1, "VEC2": 2, "VEC3": 3, "VEC4": 4, "MAT4": 16}


def _pad(b, fill=b"\0"):
    return b + fill * ((4 - len(b) % 4) % 4)


def read(path):
    with open(path, "rb") as f:
        b = f.read()
    jl = struct.unpack_from("<I", b, 12)[0]
    doc = json.loads(b[20:20 + jl])
    bl = struct.unpack_from("<I", b, 20 + jl)[0]
    return doc, b[28 + jl:28 + jl + bl]


def data(doc, blob, i):
    """The packed bytes of accessor i (its elements back to back)."""
    a = doc["accessors"][i]
    v = doc["bufferViews"][a["bufferView"]]
    size = SIZE[a["componentType"]] * COMPS[a["type"]]
    stride = v.get("byteStride", size)
    at = v.get("byteOffset", 0) + a.get("byteOffset", 0)
    return b"".join(blob[at + k * stride:at + k * stride + size] for k in range(a["count"]))


def _short_weights(raw, count):
    vals = struct.unpack("<%df" % (count * 4), raw)
    out = []
    for k in range(count):
        w = vals[4 * k:4 * k + 4]
        total = sum(w) or 1.0
        q = [int(round(x / total * 65535)) for x in w]
        q[max(range(4), key=lambda j: q[j])] += 65535 - sum(q)
        out.extend(q)
    return struct.pack("<%dH" % len(out), *out)


def short(x):
    """The shortest decimal that reads back as the same single-precision float (what the file's floats are)."""
    if isinstance(x, list):
        return [short(v) for v in x]
    if not isinstance(x, float):
        return x
    single = struct.unpack("<f", struct.pack("<f", x))[0]
    for digits in range(1, 10):
        s = float("%.*g" % (digits, x))
        if struct.unpack("<f", struct.pack("<f", s))[0] == single:
            return s
    return x


def pack(path, clips=()):
    """clips: the animations' names in the order to keep (the exporter sorts them by name; a reader may take the
    first walking clip it lists)."""
    doc, blob = read(path)
    if clips and "animations" in doc:
        doc["animations"].sort(key=lambda an: list(clips).index(an["name"]) if an["name"] in clips else len(clips))
    acc = doc["accessors"]
    raws = [data(doc, blob, i) for i in range(len(acc))]

    def new(raw, like, **extra):
        a = {k: v for k, v in like.items() if k in ("componentType", "type", "normalized")}
        a.update(extra)
        acc.append(a)
        raws.append(raw)
        return len(acc) - 1

    # One vertex set for every material of a mesh: its primitives keep their own indices into it.
    for m in doc.get("meshes", []):
        prims = m["primitives"]
        names = sorted(prims[0]["attributes"])
        if len(prims) < 2 or any(sorted(p["attributes"]) != names or "indices" not in p for p in prims):
            continue
        base, merged = 0, {}
        for p in prims:
            ix = acc[p["indices"]]
            count = acc[p["attributes"]["POSITION"]]["count"]
            idx = struct.unpack("<%d%s" % (ix["count"], "H" if ix["componentType"] == 5123 else "I"), raws[p["indices"]])
            big = base + count > 65535
            p["indices"] = new(struct.pack("<%d%s" % (len(idx), "I" if big else "H"), *[base + k for k in idx]),
                               {"componentType": 5125 if big else 5123, "type": "SCALAR"}, count=len(idx))
            for n in names:
                merged.setdefault(n, []).append(p["attributes"][n])
            base += count
        for n in names:
            parts = merged[n]
            a = dict(acc[parts[0]])
            a["count"] = base
            extra = {"count": base}
            if n == "POSITION":
                vals = struct.unpack("<%df" % (3 * base), b"".join(raws[i] for i in parts))
                extra["min"] = [min(vals[c::3]) for c in range(3)]
                extra["max"] = [max(vals[c::3]) for c in range(3)]
            at = new(b"".join(raws[i] for i in parts), a, **extra)
            for p in prims:
                p["attributes"][n] = at

    use = {}
    for m in doc.get("meshes", []):
        for p in m["primitives"]:
            for name, i in p["attributes"].items():
                use[i] = "weights" if name.startswith("WEIGHTS") else "vertex"
            if "indices" in p:
                use[p["indices"]] = "index"
    for sk in doc.get("skins", []):
        if "inverseBindMatrices" in sk:
            use[sk["inverseBindMatrices"]] = "ibm"
    rotations = set()
    for an in doc.get("animations", []):
        for ch in an["channels"]:
            if ch["target"]["path"] == "rotation":
                rotations.add(an["samplers"][ch["sampler"]]["output"])
        for smp in an["samplers"]:
            use[smp["input"]] = use[smp["output"]] = "anim"

    pools = {}
    out = bytearray()
    same, kept, seen = {}, [], {}
    for i, a in enumerate(acc):
        kind = use.get(i)
        if kind is None:
            continue
        raw = raws[i]
        if kind == "weights" and a["componentType"] == 5126:
            raw = _short_weights(raw, a["count"])
            a["componentType"], a["normalized"] = 5123, True
            kind = "vertex"
        if i in rotations and a["componentType"] == 5126:
            # Unit quaternions as normalised shorts, as glTF allows for rotations.
            vals = struct.unpack("<%df" % (4 * a["count"]), raw)
            raw = struct.pack("<%dh" % len(vals), *[int(round(max(-1.0, min(1.0, v)) * 32767)) for v in vals])
            a["componentType"], a["normalized"] = 5122, True
        # An accessor identical to one kept (animation keys repeat from clip to clip) is written once.
        key = (raw, kind, a["componentType"], a["type"], a.get("normalized", False))
        if key in seen:
            same[i] = seen[key]
            continue
        seen[key] = same[i] = len(kept)
        kept.append(a)
        size = SIZE[a["componentType"]] * COMPS[a["type"]]
        pkey = (kind, size) if kind == "vertex" else (kind,)
        pool = pools.setdefault(pkey, bytearray())
        a["byteOffset"] = len(pool)
        pool.extend(_pad(raw))
        a["bufferView"] = pkey
    views = []
    for key, pool in pools.items():
        v = {"buffer": 0, "byteOffset": len(out), "byteLength": len(pool)}
        if key[0] == "vertex":
            v["target"] = 34962
            # One stride for the pool's accessors; each starts on a whole element.
            v["byteStride"] = max(4, key[1])
        elif key[0] == "index":
            v["target"] = 34963
        out.extend(pool)
        views.append((key, v))
    doc["accessors"] = kept
    for m in doc.get("meshes", []):
        for p in m["primitives"]:
            p["attributes"] = {name: same[i] for name, i in p["attributes"].items()}
            if "indices" in p:
                p["indices"] = same[p["indices"]]
    for sk in doc.get("skins", []):
        if "inverseBindMatrices" in sk:
            sk["inverseBindMatrices"] = same[sk["inverseBindMatrices"]]
    for an in doc.get("animations", []):
        for smp in an["samplers"]:
            smp["input"], smp["output"] = same[smp["input"]], same[smp["output"]]
            if smp.get("interpolation") == "LINEAR":
                del smp["interpolation"]  # the default
    where = {key: n for n, (key, _) in enumerate(views)}
    for a in kept:
        a["bufferView"] = where[a["bufferView"]]
        if not a["byteOffset"]:
            del a["byteOffset"]
        for k in ("min", "max"):
            if k in a:
                a[k] = short(a[k])
    for n in doc.get("nodes", []):
        for k in ("translation", "rotation", "scale"):
            if k in n:
                # Float noise from the axis conversion (1e-8 for 0) reads as the intended value.
                n[k] = [round(v, 6) for v in n[k]]
    for m in doc.get("materials", []):
        pbr = m.get("pbrMetallicRoughness", {})
        for k, v in pbr.items():
            pbr[k] = [round(x, 4) for x in v] if isinstance(v, list) else (round(v, 4) if isinstance(v, float) else v)
    doc["bufferViews"] = [v for _, v in views]
    doc["buffers"] = [{"byteLength": len(out)}]
    js = _pad(json.dumps(doc, separators=(",", ":"), ensure_ascii=False).encode("utf-8"), b" ")
    bn = _pad(bytes(out))
    head = struct.pack("<III", 0x46546C67, 2, 12 + 8 + len(js) + 8 + len(bn))
    with open(path, "wb") as f:
        f.write(head + struct.pack("<II", len(js), 0x4E4F534A) + js + struct.pack("<II", len(bn), 0x004E4942) + bn)
