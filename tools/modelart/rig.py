"""The figures' skeleton and clips, which tools/figureart builds in Blender: joints (hips, spine, chest, neck, head,
arms in three bones, legs in four) with the usual rig names ("mixamorig:Head", ...), so rules that turn a bone by name
find them, and clips that rotate them: idle, walk, run, attack, hit, death, cheer, heroes also hall_idle, townsfolk
also carry, hold, wave, hammer, saw, dig and pick.

The monsters keep these joints and clip names on bodies of their own kind (Frame): the bear and the boar on four legs
(four_legged_clips), the serpent a coil with three necks (serpent_clips).

The figure faces +z; its left is +x (glTF's right-handed frame)."""

import math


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
    """Joint places in the bind pose (figure space), and their parents."""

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

    def names(self):
        return [P + n for n, _, _ in self.joints]


class Frame(Skeleton):
    """The same joints placed for a body of another kind: joints [(name, parent, place)], hip the height of the
    hips' joint."""

    def __init__(self, joints, hip, wide=1.0):
        self.hip, self.wide, self.y = hip, wide, {}
        self.joints = joints
        self.at = {n: p for n, _, p in joints}
        self.parent = {n: par for n, par, _ in joints}


def four_legs(hips, spine, chest, neck, head, fore, hind):
    """A beast on four legs: the trunk runs forward (+z) from the hips; the arms' joints are its forelegs (shoulder,
    elbow, wrist) and the legs' its hind legs (hip, knee, hock, toes). fore and hind: [(x, y, z)] of one side's joints
    from the top down, the left side (+x)."""
    J = [("Hips", None, hips), ("Spine", "Hips", spine), ("Spine2", "Spine", chest), ("Neck", "Spine2", neck),
         ("Head", "Neck", head)]
    for side, s in (("Left", 1), ("Right", -1)):
        f = [(s * x, y, z) for x, y, z in fore]
        h = [(s * x, y, z) for x, y, z in hind]
        J += [(side + "Arm", "Spine2", f[0]), (side + "ForeArm", side + "Arm", f[1]), (side + "Hand", side + "ForeArm", f[2])]
        J += [(side + "UpLeg", "Hips", h[0]), (side + "Leg", side + "UpLeg", h[1]), (side + "Foot", side + "Leg", h[2]),
              (side + "ToeBase", side + "Foot", h[3])]
    return Frame(J, hips[1])


def bear():
    return four_legs((0, 0.82, -0.45), (0, 0.9, -0.05), (0, 0.96, 0.34), (0, 0.98, 0.62), (0, 0.95, 0.84),
                     [(0.22, 0.8, 0.42), (0.23, 0.45, 0.45), (0.23, 0.12, 0.47)],
                     [(0.2, 0.78, -0.5), (0.22, 0.45, -0.36), (0.22, 0.12, -0.52), (0.22, 0.04, -0.38)])


def boar():
    return four_legs((0, 0.6, -0.48), (0, 0.66, -0.1), (0, 0.72, 0.28), (0, 0.68, 0.5), (0, 0.6, 0.7),
                     [(0.15, 0.56, 0.3), (0.16, 0.3, 0.33), (0.16, 0.08, 0.34)],
                     [(0.15, 0.55, -0.5), (0.16, 0.32, -0.42), (0.16, 0.09, -0.52), (0.16, 0.03, -0.48)])


def serpent():
    """A coil on the ground rising into three necks: the middle one on the neck and head, the side ones on the arms'
    joints; the legs' joints lie in the coil and carry nothing."""
    J = [("Hips", None, (0, 0.3, 0)), ("Spine", "Hips", (0, 0.7, -0.04)), ("Spine2", "Spine", (0, 1.1, 0)),
         ("Neck", "Spine2", (0, 1.42, 0.06)), ("Head", "Neck", (0, 1.8, 0.18))]
    for side, s in (("Left", 1), ("Right", -1)):
        J += [(side + "Arm", "Spine2", (s * 0.12, 1.28, 0.03)), (side + "ForeArm", side + "Arm", (s * 0.36, 1.5, 0.1)),
              (side + "Hand", side + "ForeArm", (s * 0.5, 1.66, 0.2))]
        J += [(side + "UpLeg", "Hips", (s * 0.1, 0.2, -0.3)), (side + "Leg", side + "UpLeg", (s * 0.1, 0.12, -0.45)),
              (side + "Foot", side + "Leg", (s * 0.1, 0.06, -0.55)), (side + "ToeBase", side + "Foot", (s * 0.1, 0.03, -0.45))]
    return Frame(J, 0.3)


LEGS = ("UpLeg", "Leg", "Foot", "ToeBase")


# Colours of the figures beyond the shared palette.
COLOURS = {
    "legend": 0xF2A922, "epic": 0xA45CE0, "rare": 0x3D9BE6, "common": 0x6FAE4A, "leather": 0x7A5230, "steel": 0xB8BEC6,
    "fur": 0x8B6B4A, "linen": 0xE8E0CC, "red_dark": 0x7E1F1A, "hair_blond": 0xD9B45A, "hair_dark": 0x3B2A1E,
    "hair_red": 0xA5502A, "hair_grey": 0xA8A39A, "teal": 0x2E8A84, "ochre": 0xC08A2E, "wine": 0x8E2F4F,
    "blue_dark": 0x26406E, "horse": 0x7A4B2A, "horse_dark": 0x3E2616, "white": 0xF0EDE4,
    # The monsters': a boar's hide, moss, bark, eyes that glow.
    # The bandits' drab, which neither our red nor our blue is; Mila's sarafan.
    "bandit": 0x5A4A3A, "pink": 0xD98FA8,
    "hide": 0x4E4038, "hide_light": 0x8A6A5A, "moss": 0x5C7A2E, "bark": 0x3A2A1E, "ember": 0xFF7A2A, "glow": 0xC8F060,
}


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


def clips(sk, hall=False, folk=False, mounted=False):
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
    if mounted:
        # Horse and rider go over onto their right side together, the rider's body and arms flung up off the ground;
        # the maker sets the hips' height so that both lie on the ground.
        L["death"] = [
            track("Hips", [(0, euler()), (0.4, euler(-10, 0, -28)), (0.8, euler(-4, 0, -80)), (1, euler(0, 0, -86))], D),
            track("Hips", [(0, (0, h, 0)), (0.4, (0, h * 0.9, 0)), (0.8, (0, h * 0.6, 0)), (1, (0, h * 0.5, 0))], D, "translation"),
            track("Spine", [(0, euler()), (0.5, euler(-20, 0, 10)), (1, euler(-10, 0, -4))], D),
            track("LeftArm", [(0, euler()), (0.5, euler(-60, 0, 40)), (1, euler(-30, 0, 20))], D),
            track("RightArm", [(0, euler()), (0.5, euler(-60, 0, -30)), (1, euler(-70, 0, -10))], D),
            track("LeftUpLeg", [(0, euler()), (0.6, euler(-20, 0, 10)), (1, euler(-30, 0, 15))], D),
            track("Head", [(0, euler()), (0.6, euler(20)), (1, euler(-10, 20, 10))], D),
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


def four_legged_clips(sk, kind):
    """The clips of a beast on four legs (bear or boar), under the names every figure has."""
    h = sk.hip
    bear_ = kind == "bear"
    L = []
    L.append(("idle", [wave("Spine2", 2.4, lambda u: (1.5 * sin(u), 0, 0), 4), wave("Neck", 2.4, lambda u: (3 * sin(u, 0.2), 0, 0), 4),
                       wave("Head", 2.4, lambda u: (0, 10 * sin(u, 0.1), 0), 4),
                       wave("Hips", 2.4, lambda u: (0, h + 0.01 * sin(u), sk.at["Hips"][2]), 4, "translation")]))

    def stride(length, amp, lift, bound, bob, n=8):
        """A trot (diagonal legs together) or, bound, a gallop (forelegs together, then hind legs)."""
        out = []
        for side, s in (("Left", 1), ("Right", -1)):
            fp = 0.0 if (bound or s > 0) else 0.5
            hp = 0.5 if bound else (0.5 if s > 0 else 0.0)
            out.append(wave(side + "Arm", length, lambda u, p=fp: (-amp * sin(u, p), 0, 0), n))
            out.append(wave(side + "ForeArm", length, lambda u, p=fp: (lift * max(0.0, math.cos(2 * math.pi * (u + p))), 0, 0), n))
            out.append(wave(side + "UpLeg", length, lambda u, p=hp: (-amp * sin(u, p), 0, 0), n))
            out.append(wave(side + "Leg", length, lambda u, p=hp: (lift * max(0.0, math.cos(2 * math.pi * (u + p))), 0, 0), n))
        out.append(wave("Spine", length, lambda u: ((6 if bound else 0) * sin(u), (0 if bound else 3) * sin(u), 0), n))
        out.append(wave("Head", length, lambda u: (4 * sin(u, 0.25), 0, 0), n))
        z = sk.at["Hips"][2]
        out.append(wave("Hips", length, lambda u: (0, h + bob * abs(sin(u, 0.25)) - bob, z), n, "translation"))
        return out

    L.append(("walk", stride(1.0 if bear_ else 0.8, 20, 30, False, 0.03)))
    L.append(("run", stride(0.6 if bear_ else 0.45, 34, 55, True, 0.07)))
    z = sk.at["Hips"][2]
    A = 0.9
    if bear_:
        # Up on the hind legs, a swipe of the right paw, down again.
        attack = [
            track("Hips", [(0, euler()), (0.35, euler(-38)), (0.6, euler(6)), (1, euler())], A),
            track("Hips", [(0, (0, h, z)), (0.35, (0, h + 0.08, z - 0.05)), (0.6, (0, h, z + 0.12)), (1, (0, h, z))], A, "translation"),
            track("LeftUpLeg", [(0, euler()), (0.35, euler(38)), (0.6, euler(-6)), (1, euler())], A),
            track("RightUpLeg", [(0, euler()), (0.35, euler(38)), (0.6, euler(-6)), (1, euler())], A),
            track("LeftArm", [(0, euler()), (0.35, euler(-40, 0, 15)), (0.6, euler(-10)), (1, euler())], A),
            track("RightArm", [(0, euler()), (0.35, euler(-100, 0, -20)), (0.6, euler(-10, 0, 10)), (1, euler())], A),
            track("RightForeArm", [(0, euler()), (0.35, euler(40)), (0.6, euler()), (1, euler())], A),
            track("Head", [(0, euler()), (0.35, euler(-10)), (0.6, euler(15)), (1, euler())], A),
        ]
        # Reared up, a roar.
        C = 1.2
        cheer = [
            track("Hips", [(0, euler()), (0.35, euler(-62)), (0.7, euler(-58)), (1, euler())], C),
            track("Hips", [(0, (0, h, z)), (0.35, (0, h + 0.12, z - 0.1)), (0.7, (0, h + 0.12, z - 0.1)), (1, (0, h, z))], C, "translation"),
            track("LeftUpLeg", [(0, euler()), (0.35, euler(62)), (0.7, euler(58)), (1, euler())], C),
            track("RightUpLeg", [(0, euler()), (0.35, euler(62)), (0.7, euler(58)), (1, euler())], C),
            track("LeftArm", [(0, euler()), (0.35, euler(-20, 0, 30)), (0.7, euler(-30, 0, 25)), (1, euler())], C),
            track("RightArm", [(0, euler()), (0.35, euler(-20, 0, -30)), (0.7, euler(-30, 0, -25)), (1, euler())], C),
            track("Neck", [(0, euler()), (0.35, euler(20)), (0.7, euler(25)), (1, euler())], C),
            track("Head", [(0, euler()), (0.35, euler(-25)), (0.7, euler(-30)), (1, euler())], C),
        ]
    else:
        # Head down, a lunge and a toss of the tusks.
        attack = [
            track("Neck", [(0, euler()), (0.35, euler(28)), (0.55, euler(-22)), (1, euler())], A),
            track("Head", [(0, euler()), (0.35, euler(10)), (0.55, euler(-15)), (1, euler())], A),
            track("Hips", [(0, (0, h, z)), (0.35, (0, h - 0.04, z - 0.08)), (0.55, (0, h + 0.02, z + 0.35)), (1, (0, h, z))], A, "translation"),
            track("Hips", [(0, euler()), (0.35, euler(4)), (0.55, euler(-6)), (1, euler())], A),
            track("LeftArm", [(0, euler()), (0.35, euler(18)), (0.55, euler(-30)), (1, euler())], A),
            track("RightArm", [(0, euler()), (0.35, euler(18)), (0.55, euler(-26)), (1, euler())], A),
            track("LeftUpLeg", [(0, euler()), (0.35, euler(-16)), (0.55, euler(24)), (1, euler())], A),
            track("RightUpLeg", [(0, euler()), (0.35, euler(-16)), (0.55, euler(24)), (1, euler())], A),
        ]
        # A stamp of the forefeet and a squeal, the head thrown up.
        C = 1.0
        cheer = [
            track("Neck", [(0, euler()), (0.3, euler(-30)), (0.6, euler(12)), (1, euler())], C),
            track("Head", [(0, euler()), (0.3, euler(-15)), (1, euler())], C),
            track("LeftArm", [(0, euler()), (0.25, euler(-35)), (0.4, euler()), (1, euler())], C),
            track("LeftForeArm", [(0, euler()), (0.25, euler(50)), (0.4, euler()), (1, euler())], C),
            track("RightArm", [(0, euler()), (0.55, euler()), (0.7, euler(-35)), (0.85, euler()), (1, euler())], C),
            track("RightForeArm", [(0, euler()), (0.55, euler()), (0.7, euler(50)), (0.85, euler()), (1, euler())], C),
            track("Hips", [(0, euler()), (0.3, euler(-8)), (0.6, euler(3)), (1, euler())], C),
        ]
    L.append(("attack", attack))
    L.append(("hit", [track("Hips", [(0, (0, h, z)), (0.25, (0, h + 0.02, z - 0.1)), (1, (0, h, z))], 0.45, "translation"),
                      track("Neck", [(0, euler()), (0.25, euler(-18, 10)), (1, euler())], 0.45),
                      track("Head", [(0, euler()), (0.25, euler(-12)), (1, euler())], 0.45),
                      track("Spine2", [(0, euler()), (0.25, euler(0, -8)), (1, euler())], 0.45)]))
    # Over onto its right side, the legs going slack; the maker lowers the hips until it lies on the ground.
    D = 1.3
    limp = lambda j, a: track(j, [(0, euler()), (0.5, euler(a * 0.5)), (1, euler(a))], D)  # noqa: E731
    L.append(("death", [
        track("Hips", [(0, euler()), (0.45, euler(0, 0, -35)), (0.8, euler(0, 0, -84)), (1, euler(0, 0, -88))], D),
        track("Hips", [(0, (0, h, z)), (0.45, (0, h * 0.8, z)), (0.8, (0, h * 0.5, z)), (1, (0, h * 0.45, z))], D, "translation"),
        limp("LeftArm", -20), limp("RightArm", 10), limp("LeftUpLeg", 15), limp("RightUpLeg", -10),
        limp("LeftForeArm", 30), limp("LeftLeg", 25),
        track("Neck", [(0, euler()), (0.6, euler(10, 0, -10)), (1, euler(15, 0, -20))], D),
        track("Head", [(0, euler()), (0.6, euler(10)), (1, euler(5, 0, -15))], D),
    ]))
    L.append(("cheer", cheer))
    return L


def serpent_clips(sk):
    """The serpent's clips: it sways, slithers, strikes with its heads, rears up to roar and falls forward dead."""
    h = sk.hip
    L = []
    L.append(("idle", [wave("Spine", 2.4, lambda u: (0, 5 * sin(u), 2 * sin(u, 0.3)), 4),
                       wave("Spine2", 2.4, lambda u: (3 * sin(u, 0.2), -6 * sin(u), 0), 4),
                       wave("Neck", 2.4, lambda u: (4 * sin(u, 0.4), 8 * sin(u, 0.1), 0), 4),
                       wave("Head", 2.4, lambda u: (6 * sin(u, 0.5), 0, 0), 4),
                       wave("LeftArm", 2.4, lambda u: (5 * sin(u, 0.3), 0, 6 * sin(u)), 4),
                       wave("RightArm", 2.4, lambda u: (5 * sin(u, 0.6), 0, -6 * sin(u, 0.2)), 4),
                       wave("Hips", 2.4, lambda u: (0, h + 0.015 * sin(u), 0), 4, "translation")]))

    def slither(length, yaw, sway, n=8):
        return [wave("Hips", length, lambda u: (0, yaw * 0.6 * sin(u), 0), n),
                wave("Hips", length, lambda u: (sway * sin(u), h + 0.02 * abs(sin(u)), 0), n, "translation"),
                wave("Spine", length, lambda u: (0, -yaw * sin(u, 0.12), 0), n),
                wave("Spine2", length, lambda u: (4, yaw * sin(u, 0.25), 0), n),
                wave("Neck", length, lambda u: (0, -yaw * 0.7 * sin(u, 0.37), 0), n),
                wave("Head", length, lambda u: (5 * sin(u, 0.1), 0, 0), n),
                wave("LeftArm", length, lambda u: (6 * sin(u, 0.2), 0, 8 * sin(u, 0.4)), n),
                wave("RightArm", length, lambda u: (6 * sin(u, 0.7), 0, -8 * sin(u, 0.9)), n)]

    L.append(("walk", slither(1.2, 14, 0.06)))
    L.append(("run", slither(0.7, 22, 0.1)))
    A = 0.8
    L.append(("attack", [
        track("Spine2", [(0, euler()), (0.3, euler(-14)), (0.5, euler(26)), (1, euler())], A),
        track("Neck", [(0, euler()), (0.3, euler(-20)), (0.5, euler(34)), (1, euler())], A),
        track("Head", [(0, euler()), (0.3, euler(-25)), (0.5, euler(12)), (1, euler())], A),
        track("LeftArm", [(0, euler()), (0.4, euler(-20, 0, 10)), (0.62, euler(35, 0, -10)), (1, euler())], A),
        track("RightArm", [(0, euler()), (0.2, euler(-20, 0, -10)), (0.42, euler(35, 0, 10)), (1, euler())], A),
        track("LeftHand", [(0, euler()), (0.62, euler(20)), (1, euler())], A),
        track("RightHand", [(0, euler()), (0.42, euler(20)), (1, euler())], A),
    ]))
    L.append(("hit", [track("Spine2", [(0, euler()), (0.25, euler(-16, 8)), (1, euler())], 0.45),
                      track("Neck", [(0, euler()), (0.25, euler(-14)), (1, euler())], 0.45),
                      track("LeftArm", [(0, euler()), (0.25, euler(-15, 0, 15)), (1, euler())], 0.45),
                      track("RightArm", [(0, euler()), (0.25, euler(-15, 0, -15)), (1, euler())], 0.45)]))
    # Forward onto the ground, the side necks sprawled; the maker sets the hips' height so that it lies on the ground.
    D = 1.4
    L.append(("death", [
        track("Hips", [(0, euler()), (0.5, euler(25)), (0.85, euler(50)), (1, euler(54))], D),
        track("Spine", [(0, euler()), (0.5, euler(20)), (0.85, euler(32)), (1, euler(34))], D),
        track("Spine2", [(0, euler()), (0.5, euler(5)), (1, euler(4, 10))], D),
        track("Neck", [(0, euler()), (0.5, euler(-10)), (1, euler(-4, 0, 8))], D),
        track("Head", [(0, euler()), (0.6, euler(-20)), (1, euler(-6, 0, 20))], D),
        track("LeftArm", [(0, euler()), (0.5, euler(10, 0, -20)), (1, euler(15, 0, -30))], D),
        track("RightArm", [(0, euler()), (0.5, euler(10, 0, 20)), (1, euler(15, 0, 30))], D),
        track("Hips", [(0, (0, h, 0)), (1, (0, h, 0.1))], D, "translation"),
    ]))
    C = 1.0
    L.append(("cheer", [
        track("Spine", [(0, euler()), (0.35, euler(-8)), (0.7, euler(-6)), (1, euler())], C),
        track("Spine2", [(0, euler()), (0.35, euler(-12)), (0.7, euler(-10)), (1, euler())], C),
        track("Neck", [(0, euler()), (0.35, euler(-16)), (0.7, euler(-12)), (1, euler())], C),
        track("Head", [(0, euler()), (0.35, euler(-35)), (0.7, euler(-30)), (1, euler())], C),
        track("LeftArm", [(0, euler()), (0.35, euler(-15, 0, 25)), (0.7, euler(-10, 0, 20)), (1, euler())], C),
        track("RightArm", [(0, euler()), (0.35, euler(-15, 0, -25)), (0.7, euler(-10, 0, -20)), (1, euler())], C),
        track("LeftHand", [(0, euler()), (0.35, euler(-30)), (1, euler())], C),
        track("RightHand", [(0, euler()), (0.35, euler(-30)), (1, euler())], C),
        track("Hips", [(0, (0, h, 0)), (0.35, (0, h + 0.1, 0)), (1, (0, h, 0))], C, "translation"),
    ]))
    return L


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
