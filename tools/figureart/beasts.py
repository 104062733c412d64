"""The monsters, each a body of its own kind on the same joints as every figure (tools/modelart/rig.py): the bear
and the boar on four legs (the arms' joints their forelegs), the serpent a legless coil rising into three necks (the
side heads on the arms' joints, the legs' joints in the coil weighted with nothing), the stone giant a heavy humanoid
of rock and the dark root a gnarled wooden one walking on its roots."""

import math

from mathutils import Matrix, Vector

import make
import rig
from make import B, Part, skin_body


def _rigid(parts):
    """Rigid parts on one joint each: [(Part, joint)] -> objects."""
    out = []
    for part, j in parts:
        if part.mats:
            ob = part.object("часть", smooth=not getattr(part, "flat", False))
            make.rigid(ob, j)
            out.append(ob)
    return out


def _build(name, sk, pts, edges, mats, rigid, tails=None, limp=(), ratio=0.2, below=None):
    """The body from its skin skeleton, rigged on sk, with the rigid parts [(Part, joint)]: (armature, body)."""
    at = {n: B(*p) for n, p in sk.at.items()}
    body = skin_body("тело", [(B(*p), r) for p, r in pts], edges, mats, ratio=ratio, below=below)
    arm = make.skeleton(name, sk, at, 1.0, {n: B(*p) for n, p in (tails or {}).items()})
    make.weigh(arm, body, limp)
    make.finish(arm, body, _rigid(rigid), at, limp)
    return arm, body


class Chain:
    """Points and edges of a skin skeleton in glTF places, each edge with its colour."""

    def __init__(self):
        self.pts, self.edges, self.mats = [], [], []

    def pt(self, p, rx, ry=None):
        self.pts.append((p, (rx, ry if ry is not None else rx)))
        return len(self.pts) - 1

    def line(self, mat, *idx):
        for a, b in zip(idx, idx[1:]):
            self.edges.append((a, b))
            self.mats.append(mat)
        return idx[-1]


def _eyes(part, colour, x, y, z, r):
    for s in (1, -1):
        part.sphere(colour, B(s * x, y, z), (r, r, r), seg=6, rings=4)


def four_legged(name, kind):
    """The bear (a heavy, humped, mossy swamp bear) or the boar (a bristled ridge, tusks, short legs and hooves)."""
    bear = kind == "bear"
    sk = rig.bear() if bear else rig.boar()
    c = Chain()
    fur, paw = ("logs_dark", "dark") if bear else ("hide", "dark")
    if bear:
        tail = c.pt((0, 0.8, -0.78), 0.07)
        rump = c.pt((0, 0.8, -0.52), 0.3, 0.32)
        belly = c.pt((0, 0.86, -0.1), 0.36, 0.38)
        chest = c.pt((0, 0.96, 0.3), 0.35, 0.4)
        neck = c.pt((0, 0.98, 0.6), 0.23, 0.25)
        head = c.pt((0, 0.95, 0.84), 0.23, 0.24)
        snout = c.pt((0, 0.87, 1.08), 0.11, 0.12)
        fore = [((0.22, 0.76, 0.4), 0.15), ((0.23, 0.45, 0.45), 0.12), ((0.23, 0.13, 0.47), 0.11), ((0.23, 0.06, 0.6), (0.1, 0.06))]
        hind = [((0.2, 0.72, -0.5), 0.17), ((0.22, 0.44, -0.36), 0.13), ((0.22, 0.12, -0.52), 0.1), ((0.22, 0.06, -0.36), (0.1, 0.06))]
    else:
        tail = c.pt((0, 0.6, -0.74), 0.03)
        rump = c.pt((0, 0.58, -0.5), 0.24, 0.27)
        belly = c.pt((0, 0.62, -0.1), 0.3, 0.33)
        chest = c.pt((0, 0.72, 0.26), 0.3, 0.37)
        neck = c.pt((0, 0.66, 0.5), 0.24, 0.27)
        head = c.pt((0, 0.56, 0.7), 0.16, 0.19)
        snout = c.pt((0, 0.46, 0.95), 0.075, 0.075)
        fore = [((0.15, 0.5, 0.3), 0.1), ((0.16, 0.3, 0.33), 0.06), ((0.16, 0.08, 0.34), 0.05), ((0.16, 0.035, 0.38), 0.045)]
        hind = [((0.15, 0.5, -0.5), 0.12), ((0.16, 0.32, -0.42), 0.07), ((0.16, 0.09, -0.52), 0.05), ((0.16, 0.035, -0.49), 0.045)]
    c.line(fur, tail, rump, belly, chest, neck, head)
    c.line("fur" if bear else "hide_light", head, snout)
    for s in (1, -1):
        for root, legs in ((chest, fore), (rump, hind)):
            idx = [c.pt((s * x, y, z), *(r if isinstance(r, tuple) else (r,))) for (x, y, z), r in legs]
            c.line(fur, root, idx[0], idx[1], idx[2])
            c.line(paw, idx[2], idx[3])
    at = sk.at
    hx, hy, hz = at["Head"]
    head_p = Part()
    if bear:
        for s in (1, -1):
            head_p.sphere(fur, B(s * 0.15, hy + 0.19, hz - 0.02), (0.07, 0.045, 0.07), seg=6, rings=4)
        head_p.sphere("dark", B(0, 0.9, 1.19), (0.05, 0.04, 0.04), seg=6, rings=4)
        _eyes(head_p, "ember", 0.09, hy + 0.08, hz + 0.2, 0.028)
        head_p.box("dark", B(0, 0.78, 1.02), (0.09, 0.1, 0.015))
    else:
        for s in (1, -1):
            head_p.cone("hide", B(s * 0.1, hy + 0.12, hz - 0.05), 0.05, 0.0, 0.14, seg=5)
            # Tusks: curved up from the jaw.
            head_p.rod("bone", B(s * 0.07, 0.42, 0.95), B(s * 0.1, 0.5, 1.0), 0.018, seg=5)
            head_p.rod("bone", B(s * 0.1, 0.5, 1.0), B(s * 0.12, 0.6, 0.96), 0.014, seg=5, r_end=0.003)
        head_p.rod("hide_light", B(0, 0.46, 1.0), B(0, 0.46, 1.04), 0.07, seg=8)
        head_p.sphere("dark", B(0, 0.46, 1.045), (0.05, 0.04, 0.012), seg=6, rings=3)
        _eyes(head_p, "ember", 0.09, hy + 0.05, hz + 0.1, 0.022)
    rigid = [(head_p, "Head")]
    back = Part()
    if bear:
        # Swamp moss on the back and shoulders.
        for x, y, z, r in ((0.1, 1.22, 0.2, 0.16), (-0.14, 1.18, -0.05, 0.14), (0.05, 1.12, -0.4, 0.15), (-0.2, 1.1, 0.38, 0.1)):
            back.sphere("moss", B(x, y - 0.06, z), (r, r, r * 0.3), seg=8, rings=4)
    else:
        # The bristled ridge.
        for i in range(7):
            z = -0.4 + 0.13 * i
            y = 0.8 + 0.07 * math.sin(math.pi * (i + 1) / 8)
            back.cone("dark", B(0, y - 0.06, z), 0.05, 0.0, 0.16 + 0.04 * math.sin(math.pi * i / 6), seg=4, sy=0.4)
    rigid.append((back, "Spine"))
    claws = []
    for side, s in (("Left", 1), ("Right", -1)):
        for j, (x, y, z) in (("Hand", fore[3][0]), ("ToeBase", hind[3][0])):
            p = Part()
            if bear:
                for k in (-1, 0, 1):
                    p.rod("bone", B(s * x + 0.045 * k, 0.05, z + 0.01), B(s * x + 0.05 * k, 0.015, z + 0.09), 0.016, seg=4, r_end=0.002)
            claws.append((p, side + j))
    rigid += claws
    arm, body = _build(name, sk, c.pts, c.edges, c.mats, rigid, {"Head": (hx, hy, hz + 0.3)})
    return arm, body, sk


def serpent(name):
    """Zmei: a green coil on the ground rising into three necks with horned heads, spines and small wings."""
    sk = rig.serpent()
    c = Chain()
    coil = []
    for i in range(9):
        a = math.radians(200 - i * 48)
        R = 0.22 + 0.04 * i
        coil.append(c.pt((R * math.cos(a), 0.05 + 0.012 * i, -0.35 + R * math.sin(a)), 0.03 + 0.022 * i))
    base = c.pt((0.0, 0.22, 0.0), 0.23)
    spine = c.pt((0, 0.7, -0.04), 0.21, 0.19)
    chest = c.pt((0, 1.1, 0.0), 0.2, 0.18)
    c.line("green_dark", *coil, base, spine, chest)
    mid = c.line("green", chest, c.pt((0, 1.42, 0.06), 0.12), c.pt((0, 1.72, 0.15), 0.095))
    for s in (1, -1):
        c.line("green", chest, c.pt((s * 0.14, 1.28, 0.03), 0.12), c.pt((s * 0.36, 1.5, 0.1), 0.1), c.pt((s * 0.48, 1.62, 0.17), 0.085))
    heads = []
    for joint, (x, y, z) in (("Head", sk.at["Head"]), ("LeftHand", sk.at["LeftHand"]), ("RightHand", sk.at["RightHand"])):
        p = Part()
        p.sphere("green", B(x, y + 0.04, z + 0.04), (0.11, 0.14, 0.1), seg=8, rings=5)
        p.sphere("green", B(x, y, z + 0.18), (0.075, 0.11, 0.06), seg=8, rings=4)
        p.box("red_dark", B(x, y - 0.045, z + 0.17), (0.1, 0.14, 0.02))
        for s in (1, -1):
            p.sphere("ember", B(x + s * 0.06, y + 0.08, z + 0.12), (0.022, 0.022, 0.022), seg=6, rings=4)
            p.rod("bone", B(x + s * 0.05, y + 0.11, z - 0.02), B(x + s * 0.08, y + 0.2, z - 0.14), 0.022, seg=5, r_end=0.003)
            p.cone("bone", B(x + s * 0.035, y - 0.05, z + 0.24), 0.01, 0.0, 0.04, seg=4)
        heads.append((p, joint))
    ridge = Part()
    for i in range(6):
        y = 0.4 + 0.16 * i
        z = -0.2 - 0.02 * math.sin(i)
        ridge.cone("ochre", B(0, y, z + 0.01 * i), 0.045, 0.0, 0.14, seg=4, sx=0.4)
    wings = Part()
    for s in (1, -1):
        for k, (ang, ln) in enumerate(((35, 0.75), (10, 0.85), (-15, 0.65))):
            a = math.radians(ang)
            root = B(s * 0.12, 1.2, -0.12)
            tip = root + Vector((s * ln * math.cos(a), 0.18, ln * math.sin(a) + 0.15))
            wings.rod("green_dark", root, tip, 0.02, seg=4, r_end=0.008)
            mid_p = (root + tip) / 2 + Vector((0, 0.1, -0.06))
            rot = (tip - root).to_track_quat("X", "Z").to_matrix().to_4x4()
            wings.box("wine", mid_p + Vector((0, 0.02, 0)), ((tip - root).length * 0.9, 0.012, 0.32 - 0.05 * k), rot)
    belly = Part()
    for i in range(4):
        belly.sphere("ochre", B(0, 0.45 + 0.2 * i, 0.17 - 0.01 * i), (0.13, 0.012, 0.1), seg=8, rings=3)
    rigid = heads + [(ridge, "Spine"), (wings, "Spine2"), (belly, "Spine")]
    tails = {"Hips": sk.at["Spine"], "Head": (0, 1.85, 0.4), "LeftHand": (0.56, 1.7, 0.4), "RightHand": (-0.56, 1.7, 0.4)}
    arm, body = _build(name, sk, c.pts, c.edges, c.mats, rigid, tails, limp=[s + j for s in ("Left", "Right") for j in rig.LEGS])
    return arm, body, sk


def giant(name):
    """The stone giant: broad, short-legged, long-armed, a small head sunk between its shoulders, rock slabs and moss."""
    sk = rig.Skeleton(0.78, 1.75, 0.22, 1.08)
    at = sk.at
    c = Chain()
    hips = c.pt(at["Hips"], 0.3, 0.22)
    spine = c.pt(at["Spine"], 0.33, 0.25)
    chest = c.pt((0, at["Spine2"][1] + 0.08, 0.02), 0.45, 0.3)
    neck = c.pt(at["Neck"], 0.2, 0.18)
    top = c.pt((0, at["Head"][1] + 0.12, 0.05), 0.15, 0.15)
    c.line("stone", hips, spine, chest)
    c.line("stone_dark", chest, neck, top)
    for side, s in (("Left", 1), ("Right", -1)):
        x = at[side + "Arm"][0]
        sh = c.pt((x + s * 0.05, at[side + "Arm"][1] + 0.02, 0), 0.18)
        el = c.pt(at[side + "ForeArm"], 0.14)
        wr = c.pt(at[side + "Hand"], 0.13)
        fist = c.pt((x, at[side + "Hand"][1] - 0.1, 0.02), 0.15, 0.13)
        c.line("stone", chest, sh, el)
        c.line("stone_dark", el, wr, fist)
        th = c.pt(at[side + "UpLeg"], 0.19)
        kn = c.pt(at[side + "Leg"], 0.16)
        an = c.pt((at[side + "Foot"][0], 0.12, 0), 0.14)
        toe = c.pt((at[side + "Foot"][0], 0.08, 0.14), 0.13, 0.08)
        c.line("stone_dark", hips, th, kn)
        c.line("stone", kn, an, toe)
    slabs = []
    rnd = [0.3, -0.2, 0.5, -0.4, 0.1, 0.35, -0.15, 0.45]

    def slab(joint, place, size, k):
        p = Part()
        p.flat = True  # rock faces
        rot = Matrix.Rotation(rnd[k % 8], 4, "X") @ Matrix.Rotation(rnd[(k + 3) % 8], 4, "Y") @ Matrix.Rotation(rnd[(k + 5) % 8], 4, "Z")
        p.box("stone" if k % 2 else "stone_dark", B(*place), size, rot)
        slabs.append((p, joint))

    hy = at["Spine2"][1]
    slab("Spine2", (0, hy + 0.05, 0.22), (0.5, 0.16, 0.35), 0)
    slab("Spine2", (0, hy + 0.1, -0.22), (0.6, 0.18, 0.4), 3)
    slab("Spine", (0, at["Spine"][1], 0.18), (0.34, 0.14, 0.22), 6)
    for side, s in (("Left", 1), ("Right", -1)):
        x = at[side + "Arm"][0]
        slab(side + "Arm", (x + s * 0.08, at[side + "Arm"][1] + 0.1, 0), (0.3, 0.3, 0.24), 1 + (s > 0))
        slab(side + "ForeArm", (x + s * 0.06, at[side + "ForeArm"][1] - 0.12, 0.04), (0.2, 0.18, 0.28), 4 + (s > 0))
        slab(side + "UpLeg", (at[side + "UpLeg"][0] + s * 0.05, at[side + "Leg"][1] + 0.18, 0.1), (0.18, 0.22, 0.22), 2 + (s > 0))
        slab(side + "Foot", (at[side + "Foot"][0], 0.08, 0.08), (0.28, 0.2, 0.16), 7)
    head = Part()
    hx, hy, hz = at["Head"]
    head.sphere("stone", B(0, hy + 0.15, 0.07), (0.17, 0.16, 0.16), seg=7, rings=5)
    head.box("stone_dark", B(0, hy + 0.24, 0.16), (0.26, 0.09, 0.08), Matrix.Rotation(0.2, 4, "X"))
    head.box("stone_dark", B(0, hy + 0.04, 0.17), (0.22, 0.1, 0.08))
    _eyes(head, "ember", 0.065, hy + 0.17, 0.21, 0.028)
    moss = Part()
    for x, y, z, r in ((0.35, 0.4, 0.0, 0.13), (-0.4, 0.35, -0.05, 0.1), (0.1, 0.5, -0.2, 0.15)):
        moss.sphere("moss", B(x, at["Spine2"][1] + y - 0.1, z), (r, r, r * 0.35), seg=7, rings=4)
    rigid = slabs + [(head, "Head"), (moss, "Spine2")]
    arm, body = _build(name, sk, c.pts, c.edges, c.mats, rigid, ratio=0.25)
    return arm, body, sk


def root(name):
    """The dark root: a twisted trunk of black bark walking on splayed roots, long branch arms with twig fingers, a
    knot of a head with glowing eyes under a crown of dead branches and a few dark leaves."""
    sk = rig.Skeleton(0.82, 1.35, 0.17, 1.12)
    at = sk.at
    c = Chain()
    hips = c.pt(at["Hips"], 0.27, 0.22)
    spine = c.pt((0.04, at["Spine"][1], -0.02), 0.26, 0.21)
    chest = c.pt((-0.04, at["Spine2"][1] + 0.05, 0.02), 0.32, 0.24)
    neck = c.pt(at["Neck"], 0.15)
    head = c.pt((0.02, at["Head"][1] + 0.14, 0.03), 0.17, 0.16)
    c.line("bark", hips, spine, chest, neck)
    c.line("logs_dark", neck, head)
    for side, s in (("Left", 1), ("Right", -1)):
        x = at[side + "Arm"][0]
        sh = c.pt((x, at[side + "Arm"][1], 0), 0.12)
        el = c.pt((x + s * 0.03, at[side + "ForeArm"][1], 0.04), 0.09)
        wr = c.pt((x, at[side + "Hand"][1] - 0.02, 0.02), 0.07)
        c.line("bark", chest, sh, el, wr)
        for k, (dx, dz) in enumerate(((0.05, 0.08), (0.0, -0.06), (-0.04, 0.05))):
            f0 = c.pt((x + s * dx, at[side + "Hand"][1] - 0.14, dz), 0.035)
            f1 = c.pt((x + s * dx * 1.8, at[side + "Hand"][1] - 0.27 - 0.03 * k, dz * 1.6), 0.016)
            c.line("logs_dark", wr, f0, f1)
        th = c.pt(at[side + "UpLeg"], 0.16)
        kn = c.pt((at[side + "Leg"][0] + s * 0.02, at[side + "Leg"][1], 0.03), 0.12)
        an = c.pt((at[side + "Foot"][0], 0.14, 0), 0.11)
        c.line("bark", hips, th, kn, an)
        for k, (dx, dz) in enumerate(((0.2, 0.14), (0.03, 0.26), (-0.08, -0.16))):
            tip = c.pt((at[side + "Foot"][0] + s * dx * 1.3, 0.03, dz * 1.2), 0.03)
            c.line("logs_dark", an, c.pt((at[side + "Foot"][0] + s * dx * 0.6, 0.07, dz * 0.6), 0.065), tip)
    crown = Part()
    hy = at["Head"][1]
    for k, (dx, dz, up) in enumerate(((0.14, 0.0, 0.3), (-0.16, 0.05, 0.26), (0.02, -0.12, 0.34), (0.0, 0.12, 0.22),
                                      (0.2, -0.06, 0.16), (-0.2, 0.08, 0.18))):
        a = B(dx * 0.5, hy + 0.22, dz * 0.5)
        b = B(dx * 2.2, hy + 0.22 + up, dz * 1.5)
        crown.rod("logs_dark", a, b, 0.03, seg=5, r_end=0.008)
        crown.sphere("green_dark", b + Vector((0, 0, 0.02)), (0.09, 0.09, 0.06), seg=6, rings=4)
    _eyes(crown, "glow", 0.06, hy + 0.16, 0.17, 0.03)
    crown.box("dark", B(0.01, hy + 0.06, 0.18), (0.12, 0.02, 0.03))
    knots = Part()
    for x, y, z, r in ((0.12, 0.2, 0.15, 0.06), (-0.14, 0.0, 0.12, 0.05), (0.05, 0.32, -0.16, 0.07)):
        knots.sphere("logs_dark", B(x, at["Spine"][1] + y, z), (r, r, r * 0.7), seg=6, rings=4)
    moss = Part()
    for x, y, z, r in ((0.22, 0.05, 0.0, 0.08), (-0.2, -0.05, -0.05, 0.07)):
        moss.sphere("moss", B(x, at["Spine2"][1] + 0.1 + y, z), (r, r, r * 0.5), seg=6, rings=4)
    rigid = [(crown, "Head"), (knots, "Spine"), (moss, "Spine2")]
    arm, body = _build(name, sk, c.pts, c.edges, c.mats, rigid)
    return arm, body, sk


KINDS = {"bear": lambda n: four_legged(n, "bear"), "boar": lambda n: four_legged(n, "boar"), "serpent": serpent,
         "giant": giant, "root": root}


def clips(kind, sk):
    if kind in ("bear", "boar"):
        return rig.four_legged_clips(sk, kind)
    if kind == "serpent":
        return rig.serpent_clips(sk)
    return rig.clips(sk)
