"""Skinned figures: one mesh per figure carried by a skeleton of named joints (hips, spine, chest, neck, head, arms in
three bones, legs in four), weighted so that the body bends at the knees, elbows and waist; weapons and gear are
rigid nodes under the hand or chest joints. Joints carry the usual rig names ("mixamorig:Head", ...), so rules that
turn a bone by name find it. Clips rotate the joints: idle, walk, run, attack, hit, death, cheer, heroes also
hall_idle, townsfolk also carry, hold, wave, hammer, saw, dig and pick.

The figure faces +z; its left is +x (glTF's right-handed frame)."""

import math

import glb
from shapes import box, prism

P = "mixamorig:"


def q(axis, deg):
    a = math.radians(deg) / 2
    s = math.sin(a)
    return {"x": (s, 0.0, 0.0, math.cos(a)), "y": (0.0, s, 0.0, math.cos(a)), "z": (0.0, 0.0, s, math.cos(a))}[axis]


def qmul(a, b):
    ax, ay, az, aw = a
    bx, by, bz, bw = b
    return (aw * bx + ax * bw + ay * bz - az * by, aw * by - ax * bz + ay * bw + az * bx,
            aw * bz + ax * by - ay * bx + az * bw, aw * bw - ax * bx - ay * by - az * bz)


def euler(x=0.0, y=0.0, z=0.0):
    """Yaw, then pitch, then roll (degrees)."""
    return qmul(qmul(q("y", y), q("x", x)), q("z", z))


class Skeleton:
    """Joint places in the bind pose (world), parents, and the node tree built from them."""

    def __init__(self, hip, wide, spread, tall):
        self.hip, self.wide = hip, wide
        h, k = hip, tall
        self.y = {}
        J = [("Hips", None, (0, h, 0)), ("Spine", "Hips", (0, h + 0.12 * k, 0)), ("Spine2", "Spine", (0, h + 0.36 * k, 0)),
             ("Neck", "Spine2", (0, h + 0.64 * k, 0)), ("Head", "Neck", (0, h + 0.7 * k, 0))]
        for side, s in (("Left", 1), ("Right", -1)):
            sx = s * 0.31 * wide
            J += [(side + "Arm", "Spine2", (sx, h + 0.6 * k, 0)), (side + "ForeArm", side + "Arm", (sx, h + 0.31 * k, 0)),
                  (side + "Hand", side + "ForeArm", (sx, h + 0.04 * k, 0))]
            lx = s * spread
            J += [(side + "UpLeg", "Hips", (lx, h - 0.04, 0)), (side + "Leg", side + "UpLeg", (lx, h * 0.52, 0)),
                  (side + "Foot", side + "Leg", (lx, 0.1, 0)), (side + "ToeBase", side + "Foot", (lx, 0.03, 0.13))]
        self.joints = J
        self.at = {n: p for n, _, p in J}
        self.parent = {n: par for n, par, _ in J}
        self.nodes = {}

    def names(self):
        return [P + n for n, _, _ in self.joints]

    def build(self, root):
        for n, par, p in self.joints:
            base = self.at[par] if par else (0, 0, 0)
            node = glb.Node(P + n, None, tuple(round(a - b, 5) for a, b in zip(p, base)))
            (self.nodes[par] if par else root).add(node)
            self.nodes[n] = node

    def attach(self, joint, name, mesh):
        """A rigid part under a joint, drawn in figure space (its points given as in the bind pose)."""
        ox, oy, oz = self.at[joint]
        m = glb.Mesh()
        for mat, tris in mesh.groups.items():
            for t in tris:
                m.tri(mat, *[(p[0] - ox, p[1] - oy, p[2] - oz) for p in t])
        return self.nodes[joint].add(glb.Node(name, m))


def ramp(points):
    """Weights along y: points [(y, joint), ...] ascending; between two points the joints blend linearly."""
    def weigh(p):
        y = p[1]
        if y <= points[0][0]:
            return [(P + points[0][1], 1.0)]
        for (y0, j0), (y1, j1) in zip(points, points[1:]):
            if y <= y1:
                u = (y - y0) / (y1 - y0) if y1 > y0 else 1.0
                return [(P + j0, 1 - u), (P + j1, u)]
        return [(P + points[-1][1], 1.0)]
    return weigh


def rigid(joint):
    return lambda p: [(P + joint, 1.0)]


# Colours of the figures beyond the shared palette.
COLOURS = {
    "legend": 0xF2A922, "epic": 0xA45CE0, "rare": 0x3D9BE6, "common": 0x6FAE4A, "leather": 0x7A5230, "steel": 0xB8BEC6,
    "fur": 0x8B6B4A, "linen": 0xE8E0CC, "red_dark": 0x7E1F1A, "hair_blond": 0xD9B45A, "hair_dark": 0x3B2A1E,
    "hair_red": 0xA5502A, "hair_grey": 0xA8A39A, "teal": 0x2E8A84, "ochre": 0xC08A2E, "wine": 0x8E2F4F,
    "blue_dark": 0x26406E, "horse": 0x7A4B2A, "horse_dark": 0x3E2616, "white": 0xF0EDE4,
}


def body(name, cloth="cloth", skin="skin", hat=None, tool=None, wide=1.0, horse=False, beard=False, robe=False,
         trim=None, cape=None, legs=None, boots="dark", hair=None, female=False, shield=None, belt="leather",
         tall=1.0, gear=False):
    """A figure about 1.8 tall, feet at the origin: (root node, skeleton)."""
    hip = 0.85 * tall + (0.55 if horse else 0)
    k = tall
    spread = 0.3 if horse else 0.13
    sk = Skeleton(hip, wide, spread, k)
    root = glb.Node(name)
    sk.build(root)
    m = glb.SkinMesh()
    trim = trim or belt
    legs = legs or ("logs_dark" if not robe else cloth)
    w = wide
    h = hip
    # Torso in two stacks so that the waist bends; the belt on the hips.
    m.weigh = ramp([(h + 0.04, "Hips"), (h + 0.16 * k, "Spine"), (h + 0.42 * k, "Spine2")])
    box(m, cloth, 0, h - 0.04, 0, 0.46 * w, 0.36 * k, 0.28)
    box(m, cloth, 0, h + 0.3 * k, 0, 0.5 * w, 0.36 * k, 0.3)
    m.weigh = rigid("Hips")
    box(m, belt, 0, h - 0.02, 0, 0.49 * w, 0.08, 0.31)
    box(m, trim, 0, h - 0.02, 0.155, 0.09, 0.09, 0.02)
    if female:
        m.weigh = rigid("Spine2")
        box(m, trim, 0, h + 0.55 * k, 0.13, 0.3 * w, 0.06, 0.06)
    if robe:
        m.weigh = ramp([(0.0, "Hips"), (h, "Hips")])
        prism(m, cloth, 0, 0.05, 0, 0.36 * w, h - 0.05, 8, 0.25 * w)
        if trim != belt:
            prism(m, trim, 0, 0.05, 0, 0.37 * w, 0.07, 8)
    # Shoulders and neck.
    m.weigh = rigid("Spine2")
    box(m, trim if cape else cloth, 0, h + 0.6 * k, 0, 0.62 * w, 0.08, 0.32)
    m.weigh = rigid("Neck")
    box(m, skin, 0, h + 0.62 * k, 0, 0.12, 0.1, 0.12)
    # Head: face, hair or hat, beard.
    m.weigh = rigid("Head")
    hy = h + 0.7 * k
    box(m, skin, 0, hy, 0, 0.26, 0.3, 0.26)
    box(m, "dark", -0.06, hy + 0.15, 0.13, 0.04, 0.04, 0.01)
    box(m, "dark", 0.06, hy + 0.15, 0.13, 0.04, 0.04, 0.01)
    if hair:
        box(m, hair, 0, hy + 0.22, -0.02, 0.28, 0.1, 0.28)
        box(m, hair, 0, hy + 0.04, -0.12, 0.28, 0.22, 0.06)
        if female:
            box(m, hair, 0, hy - 0.3, -0.15, 0.1, 0.36, 0.06)
    if beard:
        box(m, beard if isinstance(beard, str) else "bone", 0, hy - 0.06, 0.12, 0.22, 0.16, 0.06)
    if hat == "helm":
        prism(m, "iron", 0, hy + 0.22, 0, 0.17, 0.24, 6, 0)
        box(m, "iron", 0, hy + 0.2, 0, 0.29, 0.05, 0.29)
    elif hat == "helm_gold":
        prism(m, "gold", 0, hy + 0.22, 0, 0.17, 0.26, 6, 0)
        box(m, "steel", 0, hy + 0.2, 0, 0.29, 0.05, 0.29)
        box(m, "gold", 0, hy + 0.02, 0.135, 0.04, 0.18, 0.02)
    elif hat == "hood":
        prism(m, "dark", 0, hy + 0.16, 0, 0.2, 0.32, 6, 0)
    elif hat == "crown":
        prism(m, "gold", 0, hy + 0.28, 0, 0.16, 0.1, 6)
    elif hat == "cap":
        prism(m, trim if trim != belt else "cloth", 0, hy + 0.26, 0, 0.17, 0.12, 6, 0.1)
    elif hat == "fur":
        prism(m, "fur", 0, hy + 0.24, 0, 0.18, 0.14, 6)
        prism(m, trim, 0, hy + 0.36, 0, 0.12, 0.06, 6, 0.05)
    elif hat == "kokoshnik":
        box(m, trim, 0, hy + 0.2, 0.02, 0.34, 0.22, 0.05)
        box(m, "gold", 0, hy + 0.3, 0.05, 0.2, 0.06, 0.02)
    elif hat == "band":
        box(m, trim, 0, hy + 0.2, 0, 0.28, 0.04, 0.28)
    # Cape from the shoulders, bending with the chest and the hips.
    if cape:
        m.weigh = ramp([(h, "Hips"), (h + 0.45 * k, "Spine2")])
        box(m, cape, 0, 0.35 if not horse else h - 0.3, -0.19, 0.56 * w, h + 0.6 * k - (0.35 if not horse else h - 0.3), 0.04)
    # Arms: upper arm, forearm, hand, bending at the elbow.
    for side, s in (("Left", 1), ("Right", -1)):
        x = s * 0.31 * w
        sh, el, wr = h + 0.6 * k, h + 0.31 * k, h + 0.04 * k
        m.weigh = ramp([(wr - 0.02, side + "Hand"), (wr + 0.02, side + "ForeArm"), (el - 0.05, side + "ForeArm"),
                        (el + 0.05, side + "Arm")])
        box(m, cloth, x, el - 0.02, 0, 0.14, sh + 0.05 - el, 0.15)
        box(m, trim if cape or female else cloth, x, wr + 0.04, 0, 0.13, el - wr, 0.14)
        box(m, "leather" if hat in ("helm", "helm_gold") else skin, x, wr - 0.11, 0, 0.11, 0.13, 0.12)
    # Legs: thigh, shin, boot and toe, bending at the knee and ankle.
    for side, s in (("Left", 1), ("Right", -1)):
        x = s * spread
        kn = h * 0.52
        m.weigh = ramp([(0.08, side + "Foot"), (0.13, side + "Leg"), (kn - 0.05, side + "Leg"), (kn + 0.05, side + "UpLeg")])
        if not robe:
            # Under a robe only the feet show.
            box(m, legs, x, kn - 0.02, 0, 0.17, h - kn, 0.18)
            box(m, boots if not horse else legs, x, 0.12, 0, 0.16, kn - 0.1, 0.17)
        m.weigh = rigid(side + "Foot")
        box(m, boots, x, 0.0, 0.02, 0.17, 0.13, 0.22)
        m.weigh = rigid(side + "ToeBase")
        box(m, boots, x, 0.0, 0.15, 0.16, 0.08, 0.1)
    if horse:
        # The horse stands under the rider, carried by the hips with its own legs on them.
        m.weigh = rigid("Hips")
        box(m, "horse", 0, 0.75, 0, 0.5, 0.5, 1.45)
        box(m, "horse", 0, 1.05, 0.75, 0.28, 0.42, 0.45)
        box(m, "horse", 0, 1.35, 0.95, 0.24, 0.22, 0.42)
        box(m, "horse_dark", 0, 1.25, 0.62, 0.08, 0.45, 0.3)
        box(m, "horse_dark", 0, 0.8, -0.78, 0.1, 0.4, 0.12)
        box(m, trim, 0, 1.2, -0.05, 0.54, 0.06, 0.5)
        for lx in (-0.17, 0.17):
            for lz in (-0.55, 0.55):
                box(m, "horse_dark", lx, 0.0, lz, 0.13, 0.8, 0.13)
    root.add(glb.Node("тело", m, skin=sk.names()))
    # Weapons and shields: rigid under the hands.
    wr = h + 0.04 * k
    rx, lx = -0.31 * w, 0.31 * w
    if tool:
        t = glb.Mesh()
        y = wr - 0.06
        if tool == "sword":
            box(t, "steel", rx, y - 0.03, 0.1, 0.05, 0.05, 0.8)
            box(t, "gold", rx, y - 0.06, 0.08, 0.22, 0.1, 0.05)
        elif tool == "sword_gold":
            box(t, "steel", rx, y - 0.03, 0.1, 0.06, 0.06, 0.95)
            box(t, "gold", rx, y - 0.07, 0.08, 0.28, 0.12, 0.06)
        elif tool == "axe":
            box(t, "logs_dark", rx, y - 0.03, 0.1, 0.05, 0.05, 0.75)
            box(t, "steel", rx, y - 0.13, 0.75, 0.05, 0.3, 0.18)
        elif tool == "mace":
            box(t, "logs_dark", rx, y - 0.03, 0.1, 0.05, 0.05, 0.5)
            box(t, "iron", rx, y - 0.1, 0.55, 0.18, 0.18, 0.18)
        elif tool == "spear":
            box(t, "logs", rx, y - 0.03, -0.4, 0.05, 0.05, 1.8)
            prism(t, "steel", rx, y - 0.03, 1.4, 0.05, 0.25, 4, 0)
        elif tool == "staff":
            box(t, "logs", rx, y - 1.0, 0.05, 0.05, 1.7, 0.05)
            box(t, "gold" if trim == belt else trim, rx, y + 0.7, 0.05, 0.12, 0.12, 0.12)
        if tool == "bow":
            box(t, "logs_dark", lx, y - 0.45, 0.08, 0.04, 0.95, 0.04)
            box(t, "linen", lx, y - 0.42, 0.02, 0.01, 0.9, 0.01)
            sk.attach("LeftHand", "лук", t)
            q_ = glb.Mesh()
            box(q_, "leather", 0.1, h + 0.2 * k, -0.2, 0.12, 0.4, 0.1)
            box(q_, "white", 0.1, h + 0.6 * k, -0.2, 0.1, 0.06, 0.08)
            sk.attach("Spine2", "колчан", q_)
        else:
            sk.attach("RightHand", "оружие", t)
    if shield:
        t = glb.Mesh()
        box(t, shield, lx + 0.08, wr - 0.15, 0.05, 0.05, 0.5, 0.42)
        box(t, "gold", lx + 0.1, wr + 0.05, 0.05, 0.04, 0.1, 0.1)
        sk.attach("LeftForeArm", "щит", t)
    if gear:
        for name, build in GEAR:
            t = glb.Mesh()
            joint = build(t, rx, wr, h, k)
            sk.attach(joint, name, t)
    return root, sk


def _hammer(t, rx, wr, h, k):
    box(t, "logs", rx, wr - 0.09, 0.05, 0.04, 0.04, 0.4)
    box(t, "iron", rx, wr - 0.13, 0.4, 0.1, 0.12, 0.12)
    return "RightHand"


def _saw(t, rx, wr, h, k):
    box(t, "logs", rx, wr - 0.1, 0.0, 0.05, 0.08, 0.14)
    box(t, "steel", rx, wr - 0.16, 0.12, 0.02, 0.12, 0.55)
    return "RightHand"


def _shovel(t, rx, wr, h, k):
    box(t, "logs", rx, wr - 0.08, -0.3, 0.04, 0.04, 1.0)
    box(t, "iron", rx, wr - 0.12, 0.7, 0.2, 0.04, 0.25)
    return "RightHand"


def _pickaxe(t, rx, wr, h, k):
    box(t, "logs", rx, wr - 0.08, 0.0, 0.04, 0.04, 0.7)
    box(t, "iron", rx, wr - 0.25, 0.62, 0.05, 0.5, 0.06)
    return "RightHand"


def _log(t, rx, wr, h, k):
    box(t, "logs", 0, h + 0.5 * k, 0.3, 0.9, 0.16, 0.16)
    return "Spine2"


def _basket(t, rx, wr, h, k):
    box(t, "hay", 0, h + 0.22 * k, 0.3, 0.36, 0.24, 0.26)
    return "Spine2"


GEAR = [("tool_hammer", _hammer), ("tool_saw", _saw), ("tool_shovel", _shovel), ("tool_pickaxe", _pickaxe),
        ("carry_log", _log), ("carry_basket", _basket)]


# ---- Clips.

def track(joint, keys, length, path="rotation"):
    """keys: [(fraction of the clip, value)] with quaternions from euler() for rotations."""
    return (P + joint, path, [round(f * length, 5) for f, _ in keys], [v for _, v in keys])


def wave(joint, length, fn, n=8, path="rotation"):
    """A looping track sampled at n + 1 even points from fn(u) (u in 0..1) giving euler angles or a translation."""
    keys = []
    for i in range(n + 1):
        u = i / n
        v = fn(u % 1.0 if i < n else 0.0)
        keys.append((u, v if path == "translation" else euler(*v)))
    return track(joint, keys, length, path)


def sin(u, phase=0.0):
    return math.sin(2 * math.pi * (u + phase))


def gait(sk, length, leg, knee, arm, elbow, lean, bob, n=8):
    """A walk or run loop: at its start the legs pass each other (a standing frame)."""
    h = sk.hip
    out = []
    for side, s in (("Left", 1), ("Right", -1)):
        out.append(wave(side + "UpLeg", length, lambda u, s=s: (-leg * s * sin(u), 0, 0), n))
        out.append(wave(side + "Leg", length, lambda u, s=s: (knee * max(0.0, -s * sin(u)), 0, 0), n))
        out.append(wave(side + "Arm", length, lambda u, s=s: (arm * s * sin(u), 0, s * 4), n))
        out.append(wave(side + "ForeArm", length, lambda u: (-elbow, 0, 0), 2))
    out.append(wave("Spine", length, lambda u: (lean, 3 * sin(u), 0), n))
    out.append(wave("Hips", length, lambda u: (0, h + bob * abs(sin(u, 0.25)) - bob, 0), n, "translation"))
    return out


def clips(sk, hall=False, folk=False):
    h = sk.hip
    L = {}
    L["idle"] = [wave("Spine2", 2.4, lambda u: (2 * sin(u), 0, 0), 4), wave("Head", 2.4, lambda u: (0, 6 * sin(u, 0.1), 0), 4),
                 wave("LeftArm", 2.4, lambda u: (0, 0, 5 + 2 * sin(u)), 4), wave("RightArm", 2.4, lambda u: (0, 0, -5 - 2 * sin(u)), 4),
                 wave("Hips", 2.4, lambda u: (0, h + 0.012 * sin(u), 0), 4, "translation")]
    L["walk"] = gait(sk, 1.0, 26, 40, 22, 12, 3, 0.04)
    L["run"] = gait(sk, 0.6, 42, 75, 45, 70, 12, 0.08)
    # A strike: the right arm winds back over the shoulder, comes down forward and returns.
    A = 0.8
    L["attack"] = [
        track("RightArm", [(0, euler()), (0.3, euler(-160, 0, -10)), (0.5, euler(-40, 0, 0)), (0.75, euler(-20)), (1, euler())], A),
        track("RightForeArm", [(0, euler()), (0.3, euler(-40)), (0.5, euler(-5)), (1, euler())], A),
        track("Spine", [(0, euler()), (0.3, euler(-6, 15)), (0.5, euler(12, -20)), (1, euler())], A),
        track("LeftUpLeg", [(0, euler()), (0.3, euler(-20)), (0.5, euler(-25)), (1, euler())], A),
        track("LeftLeg", [(0, euler()), (0.3, euler(15)), (0.5, euler(20)), (1, euler())], A),
        track("RightUpLeg", [(0, euler()), (0.5, euler(12)), (1, euler())], A),
        track("LeftArm", [(0, euler()), (0.3, euler(-30, 0, 10)), (0.5, euler(-50, 0, 10)), (1, euler())], A),
    ]
    # A blow taken: thrown back and recovering.
    L["hit"] = [track("Spine", [(0, euler()), (0.25, euler(-16, -8)), (1, euler())], 0.45),
                track("Head", [(0, euler()), (0.25, euler(-20)), (1, euler())], 0.45),
                track("LeftArm", [(0, euler()), (0.25, euler(-40, 0, 25)), (1, euler())], 0.45),
                track("RightArm", [(0, euler()), (0.25, euler(-40, 0, -25)), (1, euler())], 0.45)]
    # A fall backwards onto the ground; held on its last frame by the client.
    D = 1.2
    L["death"] = [
        track("Hips", [(0, (0, h, 0)), (0.35, (0, h * 0.62, -0.1)), (0.7, (0, 0.28, -0.45)), (1, (0, 0.16, -0.55))], D, "translation"),
        track("Hips", [(0, euler()), (0.35, euler(-20)), (0.7, euler(-70)), (1, euler(-86))], D),
        track("LeftUpLeg", [(0, euler()), (0.35, euler(-55)), (0.7, euler(-30)), (1, euler(-8))], D),
        track("RightUpLeg", [(0, euler()), (0.35, euler(-40)), (0.7, euler(-20)), (1, euler(-4))], D),
        track("LeftLeg", [(0, euler()), (0.35, euler(70)), (0.7, euler(30)), (1, euler(5))], D),
        track("RightLeg", [(0, euler()), (0.35, euler(55)), (0.7, euler(20)), (1, euler(3))], D),
        track("LeftArm", [(0, euler()), (0.5, euler(-60, 0, 30)), (1, euler(-20, 0, 70))], D),
        track("RightArm", [(0, euler()), (0.5, euler(-60, 0, -30)), (1, euler(-20, 0, -70))], D),
        track("Head", [(0, euler()), (0.6, euler(25)), (1, euler(-10, 25))], D),
    ]
    # Both arms up and a hop.
    C = 0.9
    L["cheer"] = [
        track("LeftArm", [(0, euler()), (0.3, euler(0, 0, 165)), (0.6, euler(0, 0, 140)), (1, euler())], C),
        track("RightArm", [(0, euler()), (0.3, euler(0, 0, -165)), (0.6, euler(0, 0, -140)), (1, euler())], C),
        track("LeftForeArm", [(0, euler()), (0.3, euler(0, 0, 10)), (0.6, euler(0, 0, 35)), (1, euler())], C),
        track("RightForeArm", [(0, euler()), (0.3, euler(0, 0, -10)), (0.6, euler(0, 0, -35)), (1, euler())], C),
        track("Hips", [(0, (0, h, 0)), (0.3, (0, h + 0.16, 0)), (0.45, (0, h, 0)), (0.6, (0, h + 0.1, 0)), (1, (0, h, 0))], C, "translation"),
        track("Head", [(0, euler()), (0.3, euler(-15)), (1, euler())], C),
    ]
    out = [("idle", L["idle"]), ("walk", L["walk"]), ("run", L["run"]), ("attack", L["attack"]), ("hit", L["hit"]),
           ("death", L["death"]), ("cheer", L["cheer"])]
    if hall:
        # The hall stance: feet apart, weapon hand low and forward, chin up.
        S = 3.0
        out.append(("hall_idle", [
            track("LeftUpLeg", [(0, euler(0, 0, 7)), (1, euler(0, 0, 7))], S),
            track("RightUpLeg", [(0, euler(0, 0, -7)), (1, euler(0, 0, -7))], S),
            track("RightArm", [(0, euler(-25, 0, -8)), (0.5, euler(-28, 0, -9)), (1, euler(-25, 0, -8))], S),
            track("RightForeArm", [(0, euler(-30)), (1, euler(-30))], S),
            track("LeftArm", [(0, euler(-8, 0, 12)), (1, euler(-8, 0, 12))], S),
            track("Spine2", [(0, euler(-3)), (0.5, euler(-1)), (1, euler(-3))], S),
            track("Head", [(0, euler(-4, 8)), (0.5, euler(-4, -6)), (1, euler(-4, 8))], S),
            track("Hips", [(0, (0, h - 0.02, 0)), (0.5, (0, h - 0.01, 0)), (1, (0, h - 0.02, 0))], S, "translation"),
        ]))
    if folk:
        out += folk_clips(sk)
    return out


def folk_clips(sk):
    h = sk.hip
    walk = gait(sk, 1.0, 24, 36, 0, 0, 3, 0.035)
    arms_forward = [track("LeftArm", [(0, euler(-60, 0, 8)), (1, euler(-60, 0, 8))], 1.0),
                    track("RightArm", [(0, euler(-60, 0, -8)), (1, euler(-60, 0, -8))], 1.0),
                    track("LeftForeArm", [(0, euler(-30)), (1, euler(-30))], 1.0),
                    track("RightForeArm", [(0, euler(-30)), (1, euler(-30))], 1.0)]
    carry = [t for t in walk if not t[0].endswith("Arm")] + arms_forward
    hold = arms_forward + [wave("Spine2", 2.0, lambda u: (2 * sin(u), 0, 0), 4)]
    W = 1.2
    wave_ = [track("RightArm", [(0, euler(0, 0, -150)), (0.25, euler(0, 0, -165)), (0.5, euler(0, 0, -140)), (0.75, euler(0, 0, -165)), (1, euler(0, 0, -150))], W),
             track("RightForeArm", [(0, euler(0, 0, -20)), (0.25, euler(0, 0, 10)), (0.5, euler(0, 0, -30)), (0.75, euler(0, 0, 10)), (1, euler(0, 0, -20))], W),
             track("Head", [(0, euler(-5, 5)), (1, euler(-5, 5))], W)]

    def strokes(length, hits, up, down, joint="RightArm", both=False, lean=10):
        """Strikes landing at the given fractions: the arm is up half way before each and down on it."""
        keys, fk = [], []
        prev = hits[-1] - 1
        for i, t in enumerate(hits):
            mid = (prev + t) / 2
            keys.append((mid, euler(up)))
            keys.append((t, euler(down)))
            prev = t
        keys = sorted([(f % 1.0 if f < 0 else f, v) for f, v in keys])
        first = keys[0][1] if keys[0][0] == 0 else None
        # Loop: value at 0 and 1 interpolated between the last and first keys.
        a, b = keys[-1], keys[0]
        span = (1 - a[0]) + b[0]
        u = (1 - a[0]) / span if span > 0 else 0
        edge = _slerp(a[1], b[1], u) if first is None else first
        keys = [(0.0, edge)] + [kv for kv in keys if 0 < kv[0] < 1] + [(1.0, edge)]
        out = [track(joint, keys, length)]
        if both:
            out.append(track("Left" + joint[5:], keys, length))
        out.append(track("Spine", [(0, euler(lean)), (1, euler(lean))], length))
        out.append(track("RightForeArm", [(0, euler(-20)), (1, euler(-20))], length))
        return out

    hammer = strokes(2.4, [0.094, 0.328, 0.594, 0.828], -120, -30)
    saw = [track("RightArm", [(0, euler(-50)), (0.5, euler(-20)), (1, euler(-50))], 1.2),
           track("RightForeArm", [(0, euler(-60)), (0.5, euler(-10)), (1, euler(-60))], 1.2),
           track("Spine", [(0, euler(20)), (0.5, euler(24)), (1, euler(20))], 1.2)]
    dig = [track("RightArm", [(0, euler(-40)), (0.303, euler(-10)), (0.6, euler(-70)), (1, euler(-40))], 1.6),
           track("LeftArm", [(0, euler(-50)), (0.303, euler(-25)), (0.6, euler(-80)), (1, euler(-50))], 1.6),
           track("Spine", [(0, euler(20)), (0.303, euler(35)), (0.6, euler(8)), (1, euler(20))], 1.6)]
    pick = strokes(2.4, [0.079, 0.315, 0.584, 0.82], -170, -40, both=True, lean=14)
    return [("carry", carry), ("hold", hold), ("wave", wave_), ("hammer", hammer), ("saw", saw), ("dig", dig), ("pick", pick)]


def _slerp(a, b, u):
    d = sum(x * y for x, y in zip(a, b))
    if d < 0:
        b, d = tuple(-x for x in b), -d
    if d > 0.9995:
        r = tuple(x + (y - x) * u for x, y in zip(a, b))
    else:
        th = math.acos(d)
        sa, sb = math.sin((1 - u) * th) / math.sin(th), math.sin(u * th) / math.sin(th)
        r = tuple(sa * x + sb * y for x, y in zip(a, b))
    n = math.sqrt(sum(x * x for x in r))
    return tuple(x / n for x in r)
