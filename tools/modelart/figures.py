"""Figures: a jointed body of separate nodes (torso, head, arms, legs) moved by node-animation clips, since
skinned meshes are not deformed. Clip names carry the words the client looks for: idle, walk, run, attack,
death, cheer."""

import math

import glb
from shapes import box, prism


def qx(deg):
    a = math.radians(deg) / 2
    return (math.sin(a), 0.0, 0.0, math.cos(a))


def qz(deg):
    a = math.radians(deg) / 2
    return (0.0, 0.0, math.sin(a), math.cos(a))


def body(name, cloth, skin="skin", hat=None, tool=None, wide=1.0, horse=False, beard=False, robe=False):
    """The node tree of one figure, its feet at the origin and about 1.8 tall."""
    root = glb.Node(name)
    hip = 0.85 + (0.5 if horse else 0)
    torso = glb.Mesh()
    box(torso, cloth, 0, 0, 0, 0.5 * wide, 0.65, 0.3)
    box(torso, "logs_dark", 0, -0.02, 0, 0.52 * wide, 0.08, 0.32)
    if robe:
        prism(torso, cloth, 0, -0.85, 0, 0.38 * wide, 0.85, 6, 0.26 * wide)
    t = root.add(glb.Node("тело", torso, (0, hip, 0)))
    head = glb.Mesh()
    box(head, skin, 0, 0, 0, 0.28, 0.3, 0.28)
    if beard:
        box(head, "bone", 0, -0.05, 0.12, 0.24, 0.2, 0.08)
    if hat == "helm":
        prism(head, "iron", 0, 0.22, 0, 0.18, 0.22, 6, 0)
    elif hat == "hood":
        prism(head, "dark", 0, 0.18, 0, 0.2, 0.3, 6, 0)
    elif hat == "crown":
        prism(head, "gold", 0, 0.28, 0, 0.16, 0.1, 6)
    elif hat == "cap":
        prism(head, "cloth", 0, 0.26, 0, 0.17, 0.12, 6, 0.1)
    t.add(glb.Node("голова", head, (0, 0.68, 0)))
    for side, nm in ((-1, "рука_л"), (1, "рука_п")):
        arm = glb.Mesh()
        box(arm, cloth, 0, -0.55, 0, 0.14, 0.55, 0.14)
        box(arm, skin, 0, -0.66, 0, 0.12, 0.12, 0.12)
        if side == 1 and tool == "sword":
            box(arm, "iron", 0, -0.62, 0.35, 0.05, 0.05, 0.7)
        elif side == 1 and tool == "mace":
            box(arm, "logs_dark", 0, -0.62, 0.25, 0.05, 0.05, 0.5)
            box(arm, "iron", 0, -0.66, 0.55, 0.16, 0.16, 0.16)
        elif side == -1 and tool == "bow":
            box(arm, "logs_dark", 0, -1.0, 0.1, 0.04, 0.9, 0.04)
        elif side == 1 and tool == "staff":
            box(arm, "logs", 0, -1.3, 0.05, 0.05, 1.6, 0.05)
            box(arm, "gold", 0, 0.25, 0.05, 0.1, 0.1, 0.1)
        t.add(glb.Node(nm, arm, (side * (0.32 * wide), 0.62, 0)))
    for side, nm in ((-1, "нога_л"), (1, "нога_п")):
        leg = glb.Mesh()
        box(leg, "logs_dark" if not robe else cloth, 0, -0.8, 0, 0.17, 0.8, 0.18)
        box(leg, "dark", 0, -0.85, 0.04, 0.18, 0.1, 0.26)
        t.add(glb.Node(nm, leg, (side * 0.13, 0.0, 0)))
    if horse:
        h = glb.Mesh()
        box(h, "logs", 0, 0.75, 0, 0.5, 0.55, 1.5)
        box(h, "logs", 0, 1.1, 0.8, 0.3, 0.45, 0.5)
        for x in (-0.18, 0.18):
            for z in (-0.55, 0.55):
                box(h, "logs_dark", x, 0, z, 0.12, 0.78, 0.12)
        root.add(glb.Node("конь", h))
    return root, hip


def clips(hip, hall=False):
    """The clips of a jointed body; every one loops back to its first pose."""
    T = [0.0, 0.25, 0.5, 0.75, 1.0]

    def swing(deg, times=T):
        return [qx(deg), qx(0), qx(-deg), qx(0), qx(deg)]

    def still(node, q=qx(0)):
        return (node, "rotation", [0.0, 1.0], [q, q])

    idle = [("тело", "translation", [0, 1, 2], [(0, hip, 0), (0, hip + 0.03, 0), (0, hip, 0)]),
            ("рука_л", "rotation", [0, 1, 2], [qz(-4), qz(-8), qz(-4)]),
            ("рука_п", "rotation", [0, 1, 2], [qz(4), qz(8), qz(4)])]
    walk = [("нога_л", "rotation", T, swing(28)), ("нога_п", "rotation", T, swing(-28)),
            ("рука_л", "rotation", T, swing(-22)), ("рука_п", "rotation", T, swing(22)),
            ("тело", "translation", T, [(0, hip, 0), (0, hip + 0.05, 0), (0, hip, 0), (0, hip + 0.05, 0), (0, hip, 0)])]
    run = [(n, p, [x * 0.6 for x in tt], v) for n, p, tt, v in
           [("нога_л", "rotation", T, swing(45)), ("нога_п", "rotation", T, swing(-45)),
            ("рука_л", "rotation", T, swing(-40)), ("рука_п", "rotation", T, swing(40))]]
    attack = [("рука_п", "rotation", [0, 0.25, 0.45, 0.8], [qx(0), qx(-150), qx(20), qx(0)]),
              ("тело", "rotation", [0, 0.25, 0.45, 0.8], [qx(0), qx(-8), qx(10), qx(0)]), still("нога_л"), still("нога_п")]
    death = [("тело", "rotation", [0, 0.6, 1.2], [qx(0), qx(-50), qx(-88)]),
             ("тело", "translation", [0, 0.6, 1.2], [(0, hip, 0), (0, hip * 0.6, 0), (0, 0.2, 0)])]
    cheer = [("рука_л", "rotation", [0, 0.3, 0.6, 0.9], [qx(0), qx(-170), qx(-150), qx(0)]),
             ("рука_п", "rotation", [0, 0.3, 0.6, 0.9], [qx(0), qx(-170), qx(-150), qx(0)]),
             ("тело", "translation", [0, 0.3, 0.6, 0.9], [(0, hip, 0), (0, hip + 0.15, 0), (0, hip + 0.05, 0), (0, hip, 0)])]
    out = [("idle", idle), ("walk", walk), ("run", run), ("attack", attack), ("death", death), ("cheer", cheer)]
    if hall:
        out.append(("hall_idle", idle))
    return out


# (path, look): every figure the city and the map ask for.
FIGURES = [
    ("units/druzhinnik", dict(cloth="cloth", hat="helm", tool="sword")),
    ("units/luchnik", dict(cloth="green", hat="cap", tool="bow")),
    ("units/konnik", dict(cloth="cloth_blue", hat="helm", tool="sword", horse=True)),
    ("units/volhv", dict(cloth="purple", hat="hood", tool="staff", robe=True, beard=True)),
    ("units/taran", dict(cloth="logs", hat="helm", tool="mace", wide=1.3)),
    ("units/scout", dict(cloth="green_dark", hat="hood", tool="bow")),
    ("props/townsman-animated", dict(cloth="planks", hat="cap", beard=True)),
    ("props/townswoman-animated", dict(cloth="cloth", robe=True)),
    ("map/bandit-junior", dict(cloth="dark", hat="hood", tool="sword")),
    ("map/bandit-senior", dict(cloth="dark", hat="helm", tool="mace", wide=1.2)),
    ("map/domovoy", dict(cloth="planks", beard=True, wide=1.2)),
    ("map/serpent", dict(cloth="green_dark", skin="green", wide=1.6)),
    ("map/stone-giant", dict(cloth="stone_dark", skin="stone", wide=1.7)),
    ("map/nameless-voevoda", dict(cloth="dark", skin="iron", hat="helm", tool="sword", wide=1.2)),
    ("map/koschei", dict(cloth="dark", skin="bone", hat="crown", tool="sword", wide=0.8)),
    ("map/voevoda_mace", dict(cloth="cloth", hat="helm", tool="mace", wide=1.1)),
    ("map/voevoda_blade", dict(cloth="cloth_blue", hat="helm", tool="sword", wide=1.1)),
    ("map/voevoda_archer", dict(cloth="green", hat="helm", tool="bow", wide=1.1)),
    ("map/baba-yaga", dict(cloth="dark", hat="hood", tool="staff", robe=True)),
    ("map/buyan", dict(cloth="cloth", beard=True, tool="mace", wide=1.3)),
    ("map/dark-root", dict(cloth="logs_dark", skin="green_dark", wide=1.4)),
    ("map/forge-guards", dict(cloth="iron", skin="iron", hat="helm", tool="mace", wide=1.3)),
    ("map/solovei", dict(cloth="green", hat="cap", beard=True, wide=1.2)),
    ("map/mirror-double", dict(cloth="plaster", skin="plaster", hat="crown", tool="sword")),
    ("map/stone-svyatogor", dict(cloth="stone", skin="stone", hat="helm", tool="sword", wide=1.5)),
    ("map/shatun", dict(cloth="logs_dark", skin="logs", wide=1.8)),
    ("map/sekach", dict(cloth="dark", skin="logs_dark", hat="helm", wide=1.6)),
    ("heroes/hall/svyatogor", dict(cloth="stone", skin="stone", hat="helm", tool="sword", wide=1.5, beard=True)),
]


def all_figures(palette):
    for path, look in FIGURES:
        root, hip = body(path.split("/")[-1], **look)
        yield path, root, clips(hip, path.startswith("heroes/"))
