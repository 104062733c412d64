"""Every skinned figure, made in Blender: `blender -b --factory-startup --python tools/figureart/make.py` (from the
repository root; `-- --only units/luchnik` makes one, `-- --out DIR` writes elsewhere). A body is a skin-modifier skeleton, subdivided and smooth-shaded,
with a shaped head (brow, nose, eyes; beard, hair or braid), hands, boots and flaring cloth (kaftan skirt, robe, cape);
it is rigged on the joints the client turns by name ("mixamorig:Hips", ...), weighted by Blender's automatic weights,
and every clip is keyed on the armature; Blender's glTF exporter writes the file. The looks (who wears what) and the
clips come from tools/modelart (figures.py, rig.py); the colours from its palette.

Bones rest pointing up with no roll, so that a bone's own axes are glTF's (x left, y up, z forward): the joints stand
unrotated in the bind pose, as the client's rules that turn a bone by name expect, and the clips' turns are keyed as
they stand. The bones lie along the limbs only while Blender works out the weights."""

import math
import os
import sys

import bmesh
import bpy
from mathutils import Matrix, Vector

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, "..", "modelart"))
sys.path.insert(0, HERE)

import figures  # noqa: E402
import pack  # noqa: E402
import rig  # noqa: E402
from make_models import PALETTE  # noqa: E402

OUT = os.path.join(os.getcwd(), "assets", "Models")
P = rig.P
FPS = 1000  # keys fall on whole frames at a millisecond


def B(x, y, z):
    """glTF (x left, y up, z forward) to Blender (z up, -y forward)."""
    return Vector((x, -z, y))


def reset():
    for o in list(bpy.data.objects):
        bpy.data.objects.remove(o, do_unlink=True)
    for coll in (bpy.data.meshes, bpy.data.armatures, bpy.data.materials, bpy.data.actions):
        for d in list(coll):
            coll.remove(d)


def material(name):
    m = bpy.data.materials.get(name)
    if m is None:
        m = bpy.data.materials.new(name)
        m.use_nodes = True
        r, g, b = PALETTE[name]
        bsdf = m.node_tree.nodes["Principled BSDF"]
        bsdf.inputs["Base Color"].default_value = (r, g, b, 1.0)
        bsdf.inputs["Metallic"].default_value = 0.0
        bsdf.inputs["Roughness"].default_value = 0.9
        # glTF's defaults, so that no material extension is written.
        bsdf.inputs["Specular"].default_value = 0.5
        bsdf.inputs["IOR"].default_value = 1.5
        m.use_backface_culling = True
    return m


class Part:
    """Pieces gathered into one mesh: bmesh solids, each with its material; then an object."""

    def __init__(self):
        self.bm = bmesh.new()
        self.mats = []

    def _mat(self, name):
        if name not in self.mats:
            self.mats.append(name)
        return self.mats.index(name)

    def _take(self, geom, mat, matrix):
        verts = [v for v in geom if isinstance(v, bmesh.types.BMVert)]
        bmesh.ops.transform(self.bm, matrix=matrix, verts=verts)
        idx = self._mat(mat)
        faces = {f for v in verts for f in v.link_faces}
        for f in faces:
            f.material_index = idx
        return verts

    def sphere(self, mat, c, r, seg=10, rings=7):
        g = bmesh.ops.create_uvsphere(self.bm, u_segments=seg, v_segments=rings, radius=1.0)
        return self._take(g["verts"], mat, Matrix.Translation(c) @ Matrix.Diagonal((*r, 1.0)))

    def cone(self, mat, base, r0, r1, h, seg=10, sx=1.0, sy=1.0, cap=True):
        """A frustum standing on base (Blender), radius r0 below and r1 above, squeezed by sx, sy."""
        g = bmesh.ops.create_cone(self.bm, cap_ends=cap, cap_tris=False, segments=seg, radius1=r0, radius2=max(r1, 1e-4),
                                  depth=h)
        m = Matrix.Translation(base + Vector((0, 0, h / 2))) @ Matrix.Diagonal((sx, sy, 1.0, 1.0))
        return self._take(g["verts"], mat, m)

    def box(self, mat, c, size, rot=None):
        g = bmesh.ops.create_cube(self.bm, size=1.0)
        m = Matrix.Translation(c) @ (rot or Matrix.Identity(4)) @ Matrix.Diagonal((*size, 1.0))
        return self._take(g["verts"], mat, m)

    def rod(self, mat, a, b, r, seg=6, r_end=None):
        """A cylinder from a to b."""
        d = b - a
        g = bmesh.ops.create_cone(self.bm, cap_ends=True, segments=seg, radius1=r, radius2=r if r_end is None else r_end,
                                  depth=d.length)
        rot = d.to_track_quat("Z", "Y").to_matrix().to_4x4()
        return self._take(g["verts"], mat, Matrix.Translation((a + b) / 2) @ rot)

    def object(self, name, smooth=True):
        me = bpy.data.meshes.new(name)
        self.bm.to_mesh(me)
        self.bm.free()
        for m in self.mats:
            me.materials.append(material(m))
        for p in me.polygons:
            p.use_smooth = smooth
        ob = bpy.data.objects.new(name, me)
        bpy.context.scene.collection.objects.link(ob)
        return ob


def skin_body(name, points, edges, mats, levels=1, ratio=0.2, below=None):
    """A skin-modifier body: points [(Blender place, (rx, ry))], edges [(i, j)] with mats[k] the edge's colour. The
    skin is subdivided, made a mesh, and each face takes the colour of the nearest edge; an edge k in below colours
    only faces lower than below[k] (the legs' colour stays off the coat at the hips)."""
    below = below or {}
    me = bpy.data.meshes.new(name)
    me.from_pydata([p for p, _ in points], edges, [])
    ob = bpy.data.objects.new(name, me)
    bpy.context.scene.collection.objects.link(ob)
    sk = ob.modifiers.new("skin", "SKIN")
    sk.branch_smoothing = 0.6
    sk.use_smooth_shade = True
    for i, (_, r) in enumerate(points):
        me.skin_vertices[0].data[i].radius = r
    me.skin_vertices[0].data[0].use_root = True
    sub = ob.modifiers.new("sub", "SUBSURF")
    sub.levels = levels
    sub.render_levels = levels
    # Fewer faces where the subdivided skin is flat: the software renderer draws crowds of these.
    dec = ob.modifiers.new("fewer", "DECIMATE")
    dec.ratio = ratio
    dg = bpy.context.evaluated_depsgraph_get()
    made = bpy.data.meshes.new_from_object(ob.evaluated_get(dg))
    bpy.data.objects.remove(ob, do_unlink=True)
    bpy.data.meshes.remove(me)
    names = []
    for m in mats:
        if m not in names:
            names.append(m)
    for m in names:
        made.materials.append(material(m))
    segs = [(points[i][0], points[j][0]) for i, j in edges]
    for poly in made.polygons:
        c = poly.center
        best, at = None, 0
        for k, (a, b) in enumerate(segs):
            if k in below and c.z > below[k]:
                continue
            ab = b - a
            t = max(0.0, min(1.0, (c - a).dot(ab) / max(ab.length_squared, 1e-9)))
            d = (a + ab * t - c).length_squared
            if best is None or d < best:
                best, at = d, k
        poly.material_index = names.index(mats[at])
        poly.use_smooth = True
    ob = bpy.data.objects.new(name, made)
    bpy.context.scene.collection.objects.link(ob)
    return ob


def join(target, others):
    bpy.ops.object.select_all(action="DESELECT")
    for o in others:
        o.select_set(True)
    target.select_set(True)
    bpy.context.view_layer.objects.active = target
    bpy.ops.object.join()
    return target


def rigid(ob, joint):
    """Every vertex of ob on one joint."""
    g = ob.vertex_groups.new(name=P + joint)
    g.add(range(len(ob.data.vertices)), 1.0, "REPLACE")


def ramp(ob, lo, hi):
    """Vertices blended between two joints by height: lo = (z, joint), hi = (z, joint)."""
    (z0, j0), (z1, j1) = lo, hi
    g0, g1 = ob.vertex_groups.new(name=P + j0), ob.vertex_groups.new(name=P + j1)
    for v in ob.data.vertices:
        u = max(0.0, min(1.0, (v.co.z - z0) / (z1 - z0)))
        if u < 1:
            g0.add([v.index], 1 - u, "REPLACE")
        if u > 0:
            g1.add([v.index], u, "REPLACE")


def figure(name, cloth="cloth", skin="skin", hat=None, tool=None, wide=1.0, horse=False, beard=False, robe=False,
           trim=None, cape=None, legs=None, boots="dark", hair=None, female=False, shield=None, belt="leather",
           tall=1.0, gear=False):
    """One figure in the scene: (armature, body, skeleton)."""
    k = tall
    hip = 0.85 * k + (0.55 if horse else 0)
    spread = 0.3 if horse else 0.13
    sk = rig.Skeleton(hip, wide, spread, k)
    at = {n: B(*p) for n, p in sk.at.items()}
    trim = trim or belt
    legs = legs or ("logs_dark" if not robe else cloth)
    w, h = wide, hip
    beard_colour = (beard if isinstance(beard, str) else "bone") if beard else None

    # The skin skeleton: trunk, arms and legs as chains with radii (side, front).
    pts, edges, mats = [], [], []

    def pt(p, rx, ry=None):
        pts.append((p, (rx, ry if ry is not None else rx)))
        return len(pts) - 1

    def edge(a, b, m):
        edges.append((a, b))
        mats.append(m)

    crotch = {}
    hips = pt(at["Hips"] + Vector((0, 0, 0.02)), 0.16 * w, 0.12)
    spine = pt(at["Spine"] + Vector((0, 0, 0.04)), 0.17 * w, 0.12)
    chest = pt(at["Spine2"] + Vector((0, 0, 0.06)), 0.2 * w, 0.14)
    neck0 = pt(at["Neck"], 0.07, 0.07)
    neck1 = pt(at["Head"] + Vector((0, 0, 0.04)), 0.055, 0.055)
    edge(hips, spine, cloth)
    edge(spine, chest, cloth)
    edge(chest, neck0, cloth)
    edge(neck0, neck1, skin)
    sleeve = trim if (cape or female) else cloth
    glove = "leather" if hat in ("helm", "helm_gold") else skin
    for side, s in (("Left", 1), ("Right", -1)):
        sh = pt(at[side + "Arm"] + Vector((-s * 0.07 * w, 0, 0.0)), 0.075, 0.075)
        up = pt(at[side + "Arm"] + Vector((0, 0, -0.04)), 0.07, 0.07)
        el = pt(at[side + "ForeArm"], 0.055, 0.055)
        wr = pt(at[side + "Hand"] + Vector((0, 0, 0.03)), 0.045, 0.045)
        edge(neck0, sh, cloth)
        edge(sh, up, cloth)
        edge(up, el, cloth)
        edge(el, wr, sleeve)
        thigh = pt(at[side + "UpLeg"], 0.11, 0.11)
        knee = pt(at[side + "Leg"], 0.08, 0.085)
        ankle = pt(at[side + "Foot"] + Vector((0, 0, 0.02)), 0.065, 0.065)
        heel = pt(at[side + "Foot"] + Vector((0, 0.03, -0.05)), 0.06, 0.05)
        toe = pt(at[side + "ToeBase"] + Vector((0, -0.04, 0.01)), 0.055, 0.035)
        crotch[len(edges)] = at["Hips"].z - 0.08
        edge(hips, thigh, legs)
        edge(thigh, knee, legs)
        edge(knee, ankle, boots if not horse else legs)
        edge(ankle, heel, boots)
        edge(heel, toe, boots)
    body = skin_body("тело", pts, edges, mats, below=crotch)

    # Flaring cloth: a kaftan's skirt below the belt, or a robe to the feet; a cape from the shoulders.
    clothes = Part()
    hz = at["Hips"].z
    if robe:
        clothes.cone(cloth, Vector((0, 0, 0.04)), 0.34 * w, 0.2 * w, hz - 0.02, seg=14, sy=0.8)
        if trim != belt:
            clothes.cone(trim, Vector((0, 0, 0.035)), 0.345 * w, 0.33 * w, 0.07, seg=14, sy=0.81)
    elif not horse:
        clothes.cone(cloth, Vector((0, 0, hz - 0.36 * k)), 0.28 * w, 0.19 * w, 0.4 * k, seg=12, sy=0.75, cap=False)
        clothes.cone(trim, Vector((0, 0, hz - 0.37 * k)), 0.285 * w, 0.275 * w, 0.05, seg=12, sy=0.76, cap=False)
    cloth_ob = clothes.object("одежда") if clothes.mats else None

    arm = skeleton(name, sk, at, k)
    weigh(arm, body)

    # Rigid parts: the head and what it wears, the belt, a robe and a cape blended by height, a horse.
    rigid_parts = []
    if cloth_ob:
        # Skirts and robes hang from the hips: weighted on the legs, a stance with the feet apart tears them.
        rigid(cloth_ob, "Hips")
        rigid_parts.append(cloth_ob)
    head = Part()
    hc = at["Head"] + Vector((0, 0, 0.14 * k))
    head.sphere(skin, hc, (0.115, 0.125, 0.145), seg=10, rings=6)
    fy = hc.y - 0.12
    head.sphere(skin, Vector((0, fy - 0.005, hc.z - 0.005)), (0.022, 0.03, 0.045), seg=5, rings=3)  # nose
    brow = hair if hair else (beard_colour or "dark")
    for s in (1, -1):
        head.box("dark", Vector((s * 0.045, fy + 0.012, hc.z + 0.03)), (0.028, 0.014, 0.022))
        head.box(brow, Vector((s * 0.047, fy + 0.004, hc.z + 0.06)), (0.06, 0.024, 0.016),
                 Matrix.Rotation(s * 0.18, 4, "Y"))
    head.box("dark", Vector((0, fy + 0.02, hc.z - 0.065)), (0.05, 0.01, 0.012))  # the mouth
    if hair:
        head.sphere(hair, hc + Vector((0, 0.025, 0.035)), (0.125, 0.125, 0.14), seg=10, rings=6)
        if female:
            for i in range(5):
                head.sphere(hair, hc + Vector((0, 0.13 + 0.01 * i, -0.08 - 0.075 * i)), (0.035 - 0.003 * i,) * 3, seg=6, rings=4)
    if beard_colour:
        head.cone(beard_colour, Vector((0, fy + 0.04, hc.z - 0.21)), 0.02, 0.1, 0.16, seg=8, sy=0.6)
        head.sphere(beard_colour, Vector((0, fy + 0.03, hc.z - 0.06)), (0.1, 0.06, 0.05), seg=8, rings=4)
    top = hc.z + 0.1
    if hat == "helm":
        head.cone("iron", Vector((0, 0, top - 0.02)), 0.13, 0.0, 0.2, seg=10)
        head.cone("iron", Vector((0, 0, top - 0.05)), 0.135, 0.135, 0.06, seg=12)
        head.box("iron", Vector((0, fy - 0.01, hc.z + 0.0)), (0.02, 0.015, 0.09))
    elif hat == "helm_gold":
        head.cone("gold", Vector((0, 0, top - 0.02)), 0.13, 0.0, 0.24, seg=10)
        head.cone("steel", Vector((0, 0, top - 0.05)), 0.135, 0.135, 0.06, seg=12)
        head.box("gold", Vector((0, fy - 0.01, hc.z + 0.0)), (0.025, 0.015, 0.1))
    elif hat == "hood":
        head.cone("dark", Vector((0, 0.02, hc.z - 0.18)), 0.17, 0.03, 0.42, seg=10, sy=1.05)
    elif hat == "crown":
        head.cone("gold", Vector((0, 0, top)), 0.12, 0.13, 0.08, seg=10, cap=False)
    elif hat == "cap":
        head.sphere(trim if trim != belt else "cloth", Vector((0, 0.01, top - 0.02)), (0.13, 0.13, 0.08), seg=10, rings=6)
    elif hat == "fur":
        head.cone("fur", Vector((0, 0, top - 0.04)), 0.14, 0.14, 0.1, seg=12)
        head.sphere(trim, Vector((0, 0, top + 0.08)), (0.1, 0.1, 0.06), seg=10, rings=6)
    elif hat == "kokoshnik":
        head.cone(trim, Vector((0, 0.02, top - 0.06)), 0.16, 0.12, 0.2, seg=12, sy=0.35)
        head.sphere("gold", Vector((0, fy + 0.02, top + 0.04)), (0.03, 0.02, 0.03), seg=6, rings=4)
    elif hat == "wreath":
        # A maiden's wreath: a green band set with flowers.
        head.cone("green", Vector((0, 0, top - 0.05)), 0.13, 0.125, 0.03, seg=12, cap=False)
        for i in range(10):
            a = 2 * math.pi * i / 10
            head.sphere((trim, "white", "gold", "cloth")[i % 4], Vector((0.13 * math.cos(a), 0.13 * math.sin(a), top - 0.035)),
                        (0.03, 0.03, 0.025), seg=6, rings=3)
    elif hat == "band":
        head.cone(trim, Vector((0, 0, top - 0.03)), 0.125, 0.125, 0.035, seg=12, cap=False)
    head_ob = head.object("голова")
    rigid(head_ob, "Head")
    rigid_parts.append(head_ob)
    extra = Part()
    extra.cone(belt, Vector((0, 0, hz - 0.03)), 0.19 * w, 0.19 * w, 0.07, seg=12, sy=0.8, cap=False)
    extra.box(trim, Vector((0, -0.15, hz)), (0.07, 0.02, 0.06))
    for side, s in (("Left", 1), ("Right", -1)):
        extra.sphere(glove, at[side + "Hand"] + Vector((0, 0, -0.03)), (0.045, 0.05, 0.06), seg=6, rings=4)
    extra_ob = extra.object("пояс")
    ex_groups = {}
    for side in ("Left", "Right"):
        ex_groups[side] = extra_ob.vertex_groups.new(name=P + side + "Hand")
    hips_g = extra_ob.vertex_groups.new(name=P + "Hips")
    for v in extra_ob.data.vertices:
        side = "Left" if v.co.x > 0 else "Right"
        if (v.co - at[side + "Hand"]).length < 0.12:
            ex_groups[side].add([v.index], 1.0, "REPLACE")
        else:
            hips_g.add([v.index], 1.0, "REPLACE")
    rigid_parts.append(extra_ob)
    if cape:
        c = Part()
        low = 0.35 if not horse else h - 0.3
        c.cone(cape, Vector((0, 0.15, low)), 0.27 * w, 0.2 * w, at["LeftArm"].z - low, seg=12, sy=0.4,
               cap=False)
        cape_ob = c.object("плащ")
        # Only the back half of the cone: a cape hangs behind.
        bm = bmesh.new()
        bm.from_mesh(cape_ob.data)
        bmesh.ops.delete(bm, geom=[f for f in bm.faces if f.calc_center_median().y < 0.15], context="FACES")
        bm.to_mesh(cape_ob.data)
        bm.free()
        ramp(cape_ob, (hz, "Hips"), (hz + 0.45 * k, "Spine2"))
        rigid_parts.append(cape_ob)
    if horse:
        hp = [(B(0, 0.95, -0.7), 0.14), (B(0, 1.0, -0.2), 0.25), (B(0, 1.05, 0.4), 0.24), (B(0, 1.35, 0.75), 0.12),
              (B(0, 1.5, 1.0), 0.09), (B(0, 1.38, 1.2), 0.07)]
        hpts = [(p, (r, r)) for p, r in hp]
        hed = [(0, 1), (1, 2), (2, 3), (3, 4), (4, 5)]
        hm = ["horse"] * 5
        for lx in (-0.17, 0.17):
            for lz, a in ((-0.55, 1), (0.55, 2)):
                i = len(hpts)
                hpts += [(B(lx, 0.75, lz), (0.07, 0.08)), (B(lx, 0.35, lz), (0.045, 0.045)), (B(lx, 0.03, lz + 0.02), (0.05, 0.06))]
                hed += [(a, i), (i, i + 1), (i + 1, i + 2)]
                hm += ["horse", "horse_dark", "horse_dark"]
        hpts.append((B(0, 0.8, -0.85), (0.04, 0.04)))
        hed.append((0, len(hpts) - 1))
        hm.append("horse_dark")
        horse_ob = skin_body("конь", hpts, hed, hm)
        saddle = Part()
        saddle.cone(trim, B(0, 1.12, -0.05), 0.27, 0.25, 0.06, seg=10, sx=1.0, sy=1.0)
        s_ob = saddle.object("седло")
        join(horse_ob, [s_ob])
        rigid(horse_ob, "Hips")
        rigid_parts.append(horse_ob)
    finish(arm, body, rigid_parts, at)
    gear_parts(sk, arm, at, tool, shield, trim, belt, gear, h, k, w)
    return arm, body, sk



def skeleton(name, sk, at, k, tails=None):
    """The armature: bones along the limbs while Blender weighs the body (tails: joint -> Blender place of a bone's
    end where the limb goes on past its last joint)."""
    tails = tails or {}
    arm_data = bpy.data.armatures.new(name)
    arm = bpy.data.objects.new(name, arm_data)
    bpy.context.scene.collection.objects.link(arm)
    bpy.context.view_layer.objects.active = arm
    bpy.ops.object.mode_set(mode="EDIT")
    kids = {}
    for n, par, _ in sk.joints:
        kids.setdefault(par, []).append(n)
    for n, par, _ in sk.joints:
        eb = arm_data.edit_bones.new(P + n)
        eb.head = at[n]
        nxt = [c for c in kids.get(n, []) if "UpLeg" not in c and not c.endswith("Arm")]
        if n in tails:
            eb.tail = tails[n]
        elif nxt:
            eb.tail = at[nxt[0]]
        elif n == "Head":
            eb.tail = at[n] + Vector((0, 0, 0.28 * k))
        elif n.endswith("Hand"):
            eb.tail = at[n] + Vector((0, 0, -0.13))
        else:
            eb.tail = at[n] + Vector((0, -0.1, 0))
        if (eb.tail - eb.head).length < 0.02:
            eb.tail = eb.head + Vector((0, 0, 0.05))
        if par:
            eb.parent = arm_data.edit_bones[P + par]
    bpy.ops.object.mode_set(mode="OBJECT")
    return arm


def weigh(arm, body, limp=()):
    """Blender's automatic weights for the body; joints in limp carry none of it."""
    for n in limp:
        arm.data.bones[P + n].use_deform = False
    bpy.ops.object.select_all(action="DESELECT")
    body.select_set(True)
    arm.select_set(True)
    bpy.context.view_layer.objects.active = arm
    bpy.ops.object.parent_set(type="ARMATURE_AUTO")
    for n in limp:
        arm.data.bones[P + n].use_deform = True


def finish(arm, body, rigid_parts, at, limp=()):
    """The rigid parts joined to the body, every vertex weighted, and the bones turned to rest unrotated now that the
    weights are made."""
    if rigid_parts:
        join(body, rigid_parts)
    body.name = "тело"
    body.data.name = "тело"
    fill_unweighted(body, {n: p for n, p in at.items() if n not in limp})
    # Weights summing to one, as the file holds them: Blender leaves a vertex's unweighted share unmoved, so the
    # pose the maker grounds would not be the one the client draws.
    for v in body.data.vertices:
        total = sum(g.weight for g in v.groups)
        if total > 0 and abs(total - 1) > 1e-6:
            for g in v.groups:
                g.weight /= total
    bpy.context.view_layer.objects.active = arm
    bpy.ops.object.mode_set(mode="EDIT")
    for eb in arm.data.edit_bones:
        eb.tail = eb.head + Vector((0, 0, 0.06))
        eb.roll = 0.0
    bpy.ops.object.mode_set(mode="OBJECT")


def fill_unweighted(body, at):
    """A vertex Blender's heat left without weight goes wholly to its nearest joint."""
    names = {g.index: g.name for g in body.vertex_groups}
    for v in body.data.vertices:
        if sum(g.weight for g in v.groups if g.group in names) > 1e-4:
            continue
        near = min(at, key=lambda n: (at[n] - v.co).length)
        g = body.vertex_groups.get(P + near) or body.vertex_groups.new(name=P + near)
        g.add([v.index], 1.0, "REPLACE")


def attach(arm, bone, ob):
    """A rigid part under a joint, kept where it was drawn."""
    bpy.context.view_layer.update()
    keep = ob.matrix_world.copy()
    ob.parent = arm
    ob.parent_type = "BONE"
    ob.parent_bone = P + bone
    bpy.context.view_layer.update()
    ob.matrix_world = keep


def gear_parts(sk, arm, at, tool, shield, trim, belt, gear, h, k, w):
    wr = h + 0.04 * k
    rx, lx = -0.31 * w, 0.31 * w
    y = wr - 0.06
    if tool and tool != "bow":
        t = Part()
        if tool in ("sword", "sword_gold"):
            long = 0.95 if tool == "sword_gold" else 0.8
            t.box("steel", B(rx, y - 0.005, 0.1 + long / 2 + 0.08), (0.05, long, 0.012))
            t.cone("steel", B(rx, y - 0.005, 0.1 + long + 0.08), 0.025, 0.0, 0.001, seg=4)
            t.box("gold", B(rx, y - 0.01, 0.16), (0.24, 0.04, 0.04))
            t.rod("gold", B(rx, y - 0.01, 0.0), B(rx, y - 0.01, 0.15), 0.02)
            t.sphere("gold", B(rx, y - 0.01, -0.01), (0.03, 0.03, 0.03), seg=6, rings=4)
        elif tool == "axe":
            t.rod("logs_dark", B(rx, y - 0.005, -0.05), B(rx, y - 0.005, 0.85), 0.022)
            t.box("steel", B(rx, y - 0.09, 0.77), (0.025, 0.2, 0.22))
        elif tool == "mace":
            t.rod("logs_dark", B(rx, y - 0.005, -0.05), B(rx, y - 0.005, 0.55), 0.022)
            t.sphere("iron", B(rx, y - 0.005, 0.62), (0.08, 0.08, 0.08), seg=8, rings=6)
        elif tool == "spear":
            t.rod("logs", B(rx, y - 0.005, -0.4), B(rx, y - 0.005, 1.4), 0.02)
            t.rod("steel", B(rx, y - 0.005, 1.4), B(rx, y - 0.005, 1.65), 0.04, seg=4, r_end=0.0)
        elif tool == "staff":
            t.rod("logs", B(rx, y - 1.0, 0.05), B(rx, y + 0.7, 0.05), 0.025)
            t.sphere("gold" if trim == belt else trim, B(rx, y + 0.76, 0.05), (0.07, 0.07, 0.07), seg=8, rings=6)
        attach(arm, "RightHand", t.object("оружие"))
    if tool == "bow":
        t = Part()
        top, bot = B(lx, y + 0.47, 0.08), B(lx, y - 0.47, 0.08)
        mid = B(lx, y, 0.16)
        t.rod("logs_dark", bot, mid, 0.018)
        t.rod("logs_dark", mid, top, 0.018)
        t.rod("linen", B(lx, y - 0.45, 0.07), B(lx, y + 0.45, 0.07), 0.004, seg=4)
        attach(arm, "LeftHand", t.object("лук"))
        q = Part()
        q.cone("leather", B(0.1, h + 0.2 * k, -0.2), 0.06, 0.065, 0.4, seg=8)
        for i in range(3):
            q.cone("white", B(0.08 + 0.02 * i, h + 0.6 * k, -0.2), 0.02, 0.0, 0.08, seg=4)
        attach(arm, "Spine2", q.object("колчан"))
    if shield:
        # A round shield on the left forearm, its face out to the side.
        t = Part()
        c = B(lx + 0.06, wr + 0.1, 0.05)
        t.rod(shield, c - Vector((0.015, 0, 0)), c + Vector((0.015, 0, 0)), 0.24, seg=10)
        t.sphere("gold", c + Vector((0.02, 0, 0)), (0.025, 0.05, 0.05), seg=6, rings=4)
        attach(arm, "LeftForeArm", t.object("щит"))
    if gear:
        for name, bone, build in GEAR:
            t = Part()
            build(t, rx, wr, h, k)
            attach(arm, bone, t.object(name))


def _hammer(t, rx, wr, h, k):
    t.rod("logs", B(rx, wr - 0.07, -0.1), B(rx, wr - 0.07, 0.42), 0.018)
    t.box("iron", B(rx, wr - 0.07, 0.45), (0.08, 0.14, 0.08))


def _saw(t, rx, wr, h, k):
    t.box("logs", B(rx, wr - 0.06, 0.06), (0.04, 0.08, 0.14))
    t.box("steel", B(rx, wr - 0.1, 0.4), (0.01, 0.1, 0.55))


def _shovel(t, rx, wr, h, k):
    t.rod("logs", B(rx, wr - 0.06, -0.3), B(rx, wr - 0.06, 0.72), 0.018)
    t.box("iron", B(rx, wr - 0.08, 0.82), (0.2, 0.02, 0.25))


def _pickaxe(t, rx, wr, h, k):
    t.rod("logs", B(rx, wr - 0.06, -0.05), B(rx, wr - 0.06, 0.7), 0.018)
    t.rod("iron", B(rx, wr + 0.2, 0.66), B(rx, wr - 0.3, 0.66), 0.025, r_end=0.005)


def _log(t, rx, wr, h, k):
    t.rod("logs", B(-0.45, h + 0.58 * k, 0.3), B(0.45, h + 0.58 * k, 0.3), 0.08, seg=8)


def _basket(t, rx, wr, h, k):
    t.cone("hay", B(0, h + 0.22 * k, 0.3), 0.15, 0.19, 0.24, seg=10)


GEAR = [("tool_hammer", "RightHand", _hammer), ("tool_saw", "RightHand", _saw), ("tool_shovel", "RightHand", _shovel),
        ("tool_pickaxe", "RightHand", _pickaxe), ("carry_log", "Spine2", _log), ("carry_basket", "Spine2", _basket)]


def lowest(ob):
    """The height of the lowest vertex of a mesh object as it is posed now."""
    bpy.context.view_layer.update()
    ev = ob.evaluated_get(bpy.context.evaluated_depsgraph_get())
    me = ev.to_mesh()
    # Only vertices of faces: the exporter leaves loose ones out.
    used = {i for poly in me.polygons for i in poly.vertices}
    low = min((ev.matrix_world @ me.vertices[i].co).z for i in used)
    ev.to_mesh_clear()
    return low


def ground(arm, body, act):
    """A clip ends with the body lying on the ground and never sinks below it: each key of the hips' height is moved
    by how far the lowest vertex of the posed body then lies from the ground (the last key onto it, the others only
    up). The hips carry the whole figure, so a key moves every vertex by just that much."""
    fc = act.fcurves.find('pose.bones["%sHips"].location' % P, index=1)
    if fc is None:
        return
    tracks = list(arm.animation_data.nla_tracks)
    for t in tracks:
        t.mute = True
    last = max(kp.co.x for kp in fc.keyframe_points)
    # Keys every tenth of the clip as well, so that no turn between two keys takes a limb under the ground.
    # (on all three places, so that the exporter keeps the keys rather than writing every frame).
    for i in range(1, 10):
        f = round(last * i / 10)
        for axis in range(3):
            c = act.fcurves.find('pose.bones["%sHips"].location' % P, index=axis)
            c.keyframe_points.insert(f, c.evaluate(f)).interpolation = "LINEAR"
    for kp in fc.keyframe_points:
        bpy.context.scene.frame_set(int(round(kp.co.x)))
        low = lowest(body)
        if kp.co.x == last or low < 0:
            kp.co.y -= low
    fc.update()
    for t in tracks:
        t.mute = False


def key_clips(arm, sk, clips, body=None, lying=("death",)):
    """Each clip an action on its own NLA track, keyed at the clip's times (linear between keys); the clips in
    lying end on the ground."""
    arm.animation_data_create()
    rest = {n: Vector(p) for n, p in sk.at.items()}
    for name, channels in clips:
        act = bpy.data.actions.new(name)
        arm.animation_data.action = act
        for joint, path, times, values in channels:
            pb = arm.pose.bones[joint]
            pb.rotation_mode = "QUATERNION"
            bone = joint[len(P):]
            for t, v in zip(times, values):
                f = round(t * FPS)
                if path == "rotation":
                    x, y, z, w_ = v
                    pb.rotation_quaternion = (w_, x, y, z)
                    pb.keyframe_insert("rotation_quaternion", frame=f, group=joint)
                else:
                    par = sk.parent[bone]
                    base = rest[bone] - (rest[par] if par else Vector((0, 0, 0)))
                    d = Vector(v) - base
                    pb.location = d
                    pb.keyframe_insert("location", frame=f, group=joint)
        for fc in act.fcurves:
            for kp in fc.keyframe_points:
                kp.interpolation = "LINEAR"
        if body is not None and name in lying:
            ground(arm, body, act)
        track = arm.animation_data.nla_tracks.new()
        track.name = name
        strip = track.strips.new(name, 0, act)
        strip.name = name
        arm.animation_data.action = None
        for pb in arm.pose.bones:
            pb.rotation_quaternion = (1, 0, 0, 0)
            pb.location = (0, 0, 0)


def export(path):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    bpy.ops.export_scene.gltf(filepath=path, export_format="GLB", export_yup=True, export_apply=False,
                              export_texcoords=False, export_normals=True, export_colors=False, export_materials="EXPORT",
                              export_cameras=False, export_lights=False, export_extras=False, export_skins=True,
                              export_animations=True, export_nla_strips=True, export_force_sampling=False,
                              export_frame_range=False, export_def_bones=False, export_morph=False)


def jobs():
    for path, look in figures.FIGURES:
        yield path, look, {}
    for path, look in figures.FOLK:
        yield path, dict(look, gear=True), {"folk": True}
    for id, look in figures.HEROES:
        yield "heroes/hall/" + id, look, {"hall": True}


def main():
    argv = sys.argv[sys.argv.index("--") + 1:] if "--" in sys.argv else []
    only = set(argv[argv.index("--only") + 1].split(",")) if "--only" in argv else None
    out = os.path.abspath(argv[argv.index("--out") + 1]) if "--out" in argv else OUT
    scene = bpy.context.scene
    scene.render.fps = FPS
    import beasts  # noqa: E402 (it builds on this file's parts)

    made = []
    for path, look, kind in jobs():
        made.append(path)
        if only and path not in only:
            continue
        reset()
        if "body" in look:
            arm, body, sk = beasts.KINDS[look["body"]](path.split("/")[-1])
            clips = beasts.clips(look["body"], sk)
        else:
            arm, body, sk = figure(path.split("/")[-1], **look)
            clips = rig.clips(sk, mounted=look.get("horse", False), **kind)
        key_clips(arm, sk, clips, body)
        export(os.path.join(out, path + ".glb"))
        pack.pack(os.path.join(out, path + ".glb"), [name for name, _ in clips])
        print("figure", path, len(body.data.polygons), "faces", flush=True)
    # What this tool writes, so that the other model tool's check leaves these files to this one's.
    with open(os.path.join(out, "figures.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(sorted(made)) + "\n")


if __name__ == "__main__":
    main()
