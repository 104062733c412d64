"""A small binary glTF writer: named nodes with flat-shaded meshes, one material per colour, node animations, and
skins (a mesh whose vertices follow weighted joints). Normals are left out: a vertex is split wherever its face's
normal differs, so a reader's recomputed normals are the flat ones. Identical accessors are written once."""

import json
import math
import struct


# Roof materials take the council's tint: the roof shader, starting untinted.
ROOFS = ("roof", "roof_dark", "thatch")


def _pad(b, fill=b"\0"):
    return b + fill * ((4 - len(b) % 4) % 4)


class Mesh:
    """Triangles grouped by material: {material name: [(p0, p1, p2), ...]}."""

    def __init__(self):
        self.groups = {}

    def tri(self, mat, a, b, c):
        self.groups.setdefault(mat, []).append((a, b, c))

    def quad(self, mat, a, b, c, d):
        self.tri(mat, a, b, c)
        self.tri(mat, a, c, d)

    def scaled(self, k):
        """Every point multiplied by k (about the origin)."""
        self.groups = {m: [tuple(tuple(x * k for x in p) for p in t) for t in ts] for m, ts in self.groups.items()}

    def empty(self):
        return not self.groups


class SkinMesh(Mesh):
    """Triangles whose corners carry joint weights: weigh(point) gives [(joint name, weight), ...] for the part
    being added, so the solids of shapes.py go in unchanged."""

    def __init__(self):
        super().__init__()
        self.skin = {}
        self.weigh = None

    def tri(self, mat, a, b, c):
        super().tri(mat, a, b, c)
        self.skin.setdefault(mat, []).append(tuple(_weights(self.weigh(p)) for p in (a, b, c)))

    def scaled(self, k):
        raise NotImplementedError("a skinned mesh keeps its joints' scale")


def _weights(ws):
    """Four (joint, weight) pairs: the heaviest four, rounded, summing to exactly one."""
    merged = {}
    for j, w in ws:
        if w > 0:
            merged[j] = merged.get(j, 0.0) + w
    top = sorted(merged.items(), key=lambda jw: (-jw[1], jw[0]))[:4]
    total = sum(w for _, w in top)
    out = [(j, round(w / total, 4)) for j, w in top]
    out[0] = (out[0][0], round(1.0 - sum(w for _, w in out[1:]), 4))
    return tuple(out)


def _bytes(ws):
    """Weights as bytes of 255ths summing to exactly 255; the heaviest takes the rounding."""
    b = [int(round(w * 255)) for w in ws]
    b[0] += 255 - sum(b)
    return b


class Node:
    def __init__(self, name, mesh=None, t=(0, 0, 0), r=None, s=None, skin=None):
        """skin: the joint names (in order) of a SkinMesh on this node."""
        self.name, self.mesh, self.t, self.r, self.s, self.skin = name, mesh, t, r, s, skin
        self.children = []

    def add(self, node):
        self.children.append(node)
        return node


def _normal(a, b, c):
    ux, uy, uz = b[0] - a[0], b[1] - a[1], b[2] - a[2]
    vx, vy, vz = c[0] - a[0], c[1] - a[1], c[2] - a[2]
    n = (uy * vz - uz * vy, uz * vx - ux * vz, ux * vy - uy * vx)
    ln = math.sqrt(n[0] ** 2 + n[1] ** 2 + n[2] ** 2) or 1.0
    return (n[0] / ln, n[1] / ln, n[2] / ln)


def write(path, root, materials, clips=()):
    """materials: {name: (r, g, b)}; clips: [(name, [(node name, path, times, values)])]."""
    blob = bytearray()
    views, accessors, meshes, nodes = [], [], [], []
    mat_names = list(materials)

    def view(data, target=None):
        off = len(blob)
        blob.extend(_pad(data))
        v = {"buffer": 0, "byteOffset": off, "byteLength": len(data)}
        if target:
            v["target"] = target
        views.append(v)
        return len(views) - 1

    made = {}
    # Shared data goes into one view per use, placed after everything else: validators hold a view to one use, and
    # bind matrices and animation keys are two.
    sides = {}

    def accessor(values, comps, ctype=5126, target=None, bounds=False, normalized=False, shared=None):
        """An accessor over packed values; an identical one already written is shared. Shared data ("ibm" for bind
        matrices, "anim" for animation keys) goes into that use's common view."""
        fmt = "<%d%s" % (len(values), {5126: "f", 5123: "H", 5122: "h", 5121: "B"}[ctype])
        data = struct.pack(fmt, *values)
        key = (data, comps, ctype, target, bounds, normalized, shared)
        if key in made:
            return made[key]
        if shared:
            if shared not in sides:
                views.append({"buffer": 0})
                sides[shared] = (len(views) - 1, bytearray())
            at, side = sides[shared]
            a = {"bufferView": at, "byteOffset": len(side)}
            side.extend(_pad(data))
        else:
            a = {"bufferView": view(data, target)}
        a.update({"componentType": ctype, "count": len(values) // comps,
                  "type": {1: "SCALAR", 3: "VEC3", 4: "VEC4", 16: "MAT4"}[comps]})
        if normalized:
            a["normalized"] = True
        if bounds:
            a["min"] = [round(min(values[i::comps]), 5) for i in range(comps)]
            a["max"] = [round(max(values[i::comps]), 5) for i in range(comps)]
        accessors.append(a)
        made[key] = len(accessors) - 1
        return made[key]

    def r5(x):
        return round(x, 5)

    def skinned_primitives(node):
        """One vertex buffer for every material of a skinned mesh, joints and weights in bytes."""
        pos, jts, wts, seen, idx = [], [], [], {}, {}
        for mat in sorted(node.mesh.groups, key=mat_names.index):
            out = idx.setdefault(mat, [])
            for (a, b, c), ws in zip(node.mesh.groups[mat], node.mesh.skin[mat]):
                n = tuple(r5(x) for x in _normal(a, b, c))
                for p, w in zip((a, b, c), ws):
                    key = (tuple(r5(x) for x in p), n, w)
                    if key not in seen:
                        seen[key] = len(seen)
                        pos.extend(key[0])
                        # An unused slot names joint 0 with no weight, as validators expect.
                        jts.extend([node.skin.index(j) for j, _ in w] + [0] * (4 - len(w)))
                        wts.extend(_bytes([x for _, x in w] + [0.0] * (4 - len(w))))
                    out.append(seen[key])
        attrs = {"POSITION": accessor(pos, 3, target=34962, bounds=True), "JOINTS_0": accessor(jts, 4, 5121, 34962),
                 "WEIGHTS_0": accessor(wts, 4, 5121, 34962, normalized=True)}
        return [{"attributes": attrs, "indices": accessor(idx[mat], 1, 5123, 34963), "material": mat_names.index(mat)}
                for mat in sorted(node.mesh.groups, key=mat_names.index)]

    def emit(node):
        index = len(nodes)
        entry = {"name": node.name}
        nodes.append(entry)
        if any(node.t):
            entry["translation"] = [r5(x) for x in node.t]
        if node.r:
            entry["rotation"] = [r5(x) for x in node.r]
        if node.s:
            entry["scale"] = [r5(x) for x in node.s]
        if node.mesh is not None and not node.mesh.empty() and node.skin is not None:
            prims = skinned_primitives(node)
        elif node.mesh is not None and not node.mesh.empty():
            prims = []
            for mat in sorted(node.mesh.groups, key=mat_names.index):
                pos, idx, seen = [], [], {}
                for a, b, c in node.mesh.groups[mat]:
                    n = tuple(r5(x) for x in _normal(a, b, c))
                    for p in (a, b, c):
                        key = (tuple(r5(x) for x in p), n)
                        if key not in seen:
                            seen[key] = len(seen)
                            pos.extend(key[0])
                        idx.append(seen[key])
                prims.append({"attributes": {"POSITION": accessor(pos, 3, target=34962, bounds=True)},
                              "indices": accessor(idx, 1, 5123, 34963), "material": mat_names.index(mat)})
        if node.mesh is not None and not node.mesh.empty():
            meshes.append({"name": node.name, "primitives": prims})
            entry["mesh"] = len(meshes) - 1
        kids = [emit(c) for c in node.children]
        if kids:
            entry["children"] = kids
        return index

    top = emit(root)
    by_name = {n["name"]: i for i, n in enumerate(nodes)}
    skins, where = [], {}

    def place(node, at):
        # Joints stand unturned and unscaled in the bind pose, so a node's bind place is the sum of translations.
        at = tuple(a + b for a, b in zip(at, node.t))
        where[node.name] = at
        for c in node.children:
            place(c, at)

    place(root, (0.0, 0.0, 0.0))
    stack = [root]
    while stack:
        n = stack.pop()
        stack.extend(n.children)
        if n.skin is None:
            continue
        ibm = []
        for j in n.skin:
            x, y, z = where[j]
            ibm.extend([1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, r5(-x), r5(-y), r5(-z), 1])
        skins.append({"joints": [by_name[j] for j in n.skin], "inverseBindMatrices": accessor(ibm, 16, shared="ibm"), "name": n.name})
        nodes[by_name[n.name]]["skin"] = len(skins) - 1
    anims = []
    for name, channels in clips:
        samplers, chans = [], []
        for node_name, target, times, values in channels:
            comps = 4 if target == "rotation" else 3
            flat = [r5(x) for v in values for x in v]
            if target == "rotation":
                # Unit quaternions as normalised shorts.
                out = accessor([int(round(x * 32767)) for x in flat], 4, 5122, normalized=True, shared="anim")
            else:
                out = accessor(flat, comps, shared="anim")
            # Linear, the default interpolation.
            samplers.append({"input": accessor([r5(t) for t in times], 1, bounds=True, shared="anim"), "output": out})
            chans.append({"sampler": len(samplers) - 1, "target": {"node": by_name[node_name], "path": target}})
        anims.append({"name": name, "samplers": samplers, "channels": chans})

    for at, side in sides.values():
        views[at].update({"byteOffset": len(blob), "byteLength": len(side)})
        blob.extend(side)

    mats = []
    for m in mat_names:
        rgb = materials[m]
        mats.append({"name": m, "pbrMetallicRoughness": {"baseColorFactor": [r5(rgb[0]), r5(rgb[1]), r5(rgb[2]), 1.0],
                                                          "metallicFactor": 0.0, "roughnessFactor": 0.9}})
        if m in ROOFS:
            mats[-1]["extras"] = {"shader": "Velmorye/Roof", "vectors": {"_RoofColor": [0.0, 0.0, 0.0, 0.0]}}
    doc = {"asset": {"version": "2.0", "generator": "velmorye modelart"}, "scene": 0, "scenes": [{"nodes": [top]}],
           "nodes": nodes, "meshes": meshes, "materials": mats, "accessors": accessors, "bufferViews": views,
           "buffers": [{"byteLength": len(blob)}]}
    if anims:
        doc["animations"] = anims
    if skins:
        doc["skins"] = skins
    js = _pad(json.dumps(doc, separators=(",", ":"), ensure_ascii=False).encode("utf-8"), b" ")
    bn = _pad(bytes(blob))
    out = struct.pack("<III", 0x46546C67, 2, 12 + 8 + len(js) + 8 + len(bn))
    out += struct.pack("<II", len(js), 0x4E4F534A) + js + struct.pack("<II", len(bn), 0x004E4942) + bn
    with open(path, "wb") as f:
        f.write(out)
