#!/usr/bin/env python3
"""Compares figures made afresh with the committed ones by what they are, not by bytes (Blender's automatic weights
are threaded float sums and differ in the last bits from run to run):
    python3 tools/figureart/check.py MADE [KEPT]     (KEPT defaults to assets/Models)
Each figure listed in KEPT/figures.txt must be in both, with the same nodes, joints, meshes and materials, clips of the
same names and lengths, and vertex places and weights within 1e-4. Prints every difference; exits 1 on any."""

import os
import struct
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import pack  # noqa: E402

TOL = 1e-4
FMT = {5120: "b", 5121: "B", 5122: "h", 5123: "H", 5125: "I", 5126: "f"}
NORM = {5120: 127.0, 5121: 255.0, 5122: 32767.0, 5123: 65535.0}


def values(doc, blob, i):
    a = doc["accessors"][i]
    n = pack.COMPS[a["type"]]
    raw = pack.data(doc, blob, i)
    v = struct.unpack("<%d%s" % (a["count"] * n, FMT[a["componentType"]]), raw)
    if a.get("normalized"):
        v = [x / NORM[a["componentType"]] for x in v]
    return [tuple(v[k * n:(k + 1) * n]) for k in range(a["count"])]


def summary(path):
    """What a figure is: names, clip lengths, and per primitive its material, places and weights by joint name."""
    doc, blob = pack.read(path)
    nodes = [n.get("name") for n in doc["nodes"]]
    joints = [[nodes[j] for j in s["joints"]] for s in doc.get("skins", [])]
    clips = [(an["name"], max(max(values(doc, blob, s["input"]))[0] for s in an["samplers"]))
             for an in doc.get("animations", [])]
    meshes = {}
    for n in doc["nodes"]:
        if "mesh" not in n:
            continue
        names = joints[n["skin"]] if "skin" in n else []
        prims = []
        for p in doc["meshes"][n["mesh"]]["primitives"]:
            at = p["attributes"]
            weights = []
            if "JOINTS_0" in at:
                for js, ws in zip(values(doc, blob, at["JOINTS_0"]), values(doc, blob, at["WEIGHTS_0"])):
                    d = {}
                    for j, w in zip(js, ws):
                        if w > 0:
                            d[names[j]] = d.get(names[j], 0.0) + w
                    weights.append(d)
            mat = doc["materials"][p["material"]]["name"] if "material" in p else None
            idx = values(doc, blob, p["indices"]) if "indices" in p else []
            prims.append((mat, values(doc, blob, at["POSITION"]), weights, len(idx)))
        meshes[n["name"]] = prims
    return nodes, joints, clips, meshes


def compare(made, kept):
    """The differences between two figure files, as lines."""
    a, b = summary(made), summary(kept)
    out = []
    for what, x, y in (("nodes", a[0], b[0]), ("joints", a[1], b[1])):
        if x != y:
            out.append("%s differ: %s against %s" % (what, x, y))
    if [n for n, _ in a[2]] != [n for n, _ in b[2]]:
        out.append("clips differ: %s against %s" % ([n for n, _ in a[2]], [n for n, _ in b[2]]))
    for (n, la), (_, lb) in zip(a[2], b[2]):
        if abs(la - lb) > TOL:
            out.append("clip %s lasts %.4f against %.4f" % (n, la, lb))
    if sorted(a[3]) != sorted(b[3]):
        out.append("meshes differ: %s against %s" % (sorted(a[3]), sorted(b[3])))
        return out
    for name in a[3]:
        pa, pb = a[3][name], b[3][name]
        if [(m, len(p), t) for m, p, _, t in pa] != [(m, len(p), t) for m, p, _, t in pb]:
            out.append("%s: materials or counts differ" % name)
            continue
        for (mat, pos_a, w_a, _), (_, pos_b, w_b, _) in zip(pa, pb):
            far = max((abs(u - v) for p, q in zip(pos_a, pos_b) for u, v in zip(p, q)), default=0.0)
            if far > TOL:
                out.append("%s/%s: a vertex moved %.6f" % (name, mat, far))
            worst = 0.0
            for da, db in zip(w_a, w_b):
                for j in set(da) | set(db):
                    worst = max(worst, abs(da.get(j, 0.0) - db.get(j, 0.0)))
            if worst > TOL:
                out.append("%s/%s: a weight differs by %.6f" % (name, mat, worst))
    return out


def main(args):
    if not args:
        print(__doc__)
        return 2
    made = args[0]
    kept = args[1] if len(args) > 1 else os.path.join("assets", "Models")
    with open(os.path.join(kept, "figures.txt"), encoding="utf-8") as f:
        figures = [line.strip() for line in f if line.strip()]
    bad = 0
    for rel in figures:
        pm, pk = os.path.join(made, rel + ".glb"), os.path.join(kept, rel + ".glb")
        if not os.path.exists(pm) or not os.path.exists(pk):
            print("%s: missing from %s" % (rel, made if not os.path.exists(pm) else kept))
            bad += 1
            continue
        diff = compare(pm, pk)
        for line in diff:
            print("%s: %s" % (rel, line))
        bad += bool(diff)
    print("%d figures, %d differ" % (len(figures), bad))
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
