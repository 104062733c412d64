#!/usr/bin/env python3
"""Builds the client's packaged models into assets/Models/ as binary glTF: the buildings at their three tiers and
their ruins, rubble heaps, scenery and map sites (the skinned figures are made in Blender by tools/figureart, from
the looks in figures.py and the clips in rig.py). Standard library only; the output is the same bytes on every run."""

import math
import os
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import glb  # noqa: E402
from shapes import box, gable, prism, log, rock, flag  # noqa: E402
import rig  # noqa: E402

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Models")


def rgb(h):
    return ((h >> 16 & 255) / 255.0, (h >> 8 & 255) / 255.0, (h & 255) / 255.0)


# The 3D toolkit's warm palette: logs, planks, shingles, stone, cloth and gold.
PALETTE = {
    "logs": rgb(0x8A5A2E), "logs_dark": rgb(0x5E3B1E), "planks": rgb(0xB7834A), "roof": rgb(0x9A4A2A),
    "roof_dark": rgb(0x6B3420), "thatch": rgb(0xC9A25A), "stone": rgb(0xA39C8E), "stone_dark": rgb(0x6F695F),
    "plaster": rgb(0xEADCC0), "iron": rgb(0x4A4A50), "gold": rgb(0xE8B533), "cloth": rgb(0xB8322A),
    "cloth_blue": rgb(0x2F5FA8), "green": rgb(0x4F7F2E), "green_dark": rgb(0x35602A), "birch": rgb(0xE9E4D6),
    "water": rgb(0x4F8DB8), "fire": rgb(0xFFB23A), "Tolmar • night windows": rgb(0xF2C76A), "hay": rgb(0xD8B860),
    "skin": rgb(0xE2B48C), "dark": rgb(0x2C2622), "bone": rgb(0xE0D6BC), "purple": rgb(0x6A3C8A),
}
PALETTE.update({k: rgb(v) for k, v in rig.COLOURS.items()})
WIN = "Tolmar • night windows"


class Model:
    """One model: a root node, its body mesh and any named parts."""

    def __init__(self, name):
        self.root = glb.Node(name)
        self.body = glb.Mesh()
        self.root.add(glb.Node("модель", self.body))
        self.clips = []

    def part(self, name, t=(0, 0, 0)):
        m = glb.Mesh()
        self.root.add(glb.Node(name, m, t))
        return m

    def save(self, rel):
        path = os.path.join(OUT, rel + ".glb")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        used = set()
        stack = [self.root]
        while stack:
            n = stack.pop()
            if n.mesh is not None:
                used.update(n.mesh.groups)
            stack.extend(n.children)
        glb.write(path, self.root, {k: v for k, v in PALETTE.items() if k in used}, self.clips)
        WRITTEN.append(rel)


WRITTEN = []


# ---- Pieces the buildings share.

def log_house(md, cx, cz, w, d, h, roof="roof", y0=0.0, windows=True, yaw=0.0):
    """Log walls with a gable roof and lit windows on the long sides."""
    m = md.body
    box(m, "logs", cx, y0, cz, w, h, d, yaw)
    for i in range(int(h / 0.35)):
        box(m, "logs_dark", cx, y0 + 0.3 + i * 0.35, cz, w + 0.12, 0.06, d + 0.12, yaw)
    gable(m, roof, cx, y0 + h, cz, w, max(0.8, d * 0.45), d, 0.25, yaw)
    if windows:
        win = md.part("window")
        n = max(1, int(w / 1.4))
        for i in range(n):
            x = cx - w / 2 + (i + 0.5) * w / n
            for side in (-1, 1):
                box(win, WIN, x, y0 + h * 0.45, cz + side * (d / 2 + 0.02), 0.45, 0.5, 0.05, yaw)


def stone_house(md, cx, cz, w, d, h, roof="roof_dark", y0=0.0):
    m = md.body
    box(m, "stone", cx, y0, cz, w, h, d)
    box(m, "stone_dark", cx, y0, cz, w + 0.15, 0.35, d + 0.15)
    gable(m, roof, cx, y0 + h, cz, w, max(0.8, d * 0.4), d, 0.2)
    win = md.part("window")
    for i in range(max(1, int(w / 1.5))):
        box(win, WIN, cx - w / 2 + (i + 0.5) * w / max(1, int(w / 1.5)), y0 + h * 0.5, cz - d / 2 - 0.02, 0.4, 0.6, 0.05)


def tower(md, cx, cz, r, h, roof="roof", y0=0.0, n=8):
    m = md.body
    prism(m, "logs", cx, y0, cz, r, h, n)
    prism(m, "logs_dark", cx, y0 + h, cz, r * 1.25, 0.35, n)
    prism(m, roof, cx, y0 + h + 0.35, cz, r * 1.3, r * 1.8, n, 0)


def fence(md, s, tall=0.9, mat="logs"):
    """A ring of stakes around the footprint's edge."""
    m = md.body
    s -= 0.3  # the stakes stand inside the footprint
    k = max(2, int(s / 0.7))
    for i in range(k):
        t = -s / 2 + (i + 0.5) * s / k
        for x, z in ((t, -s / 2), (t, s / 2), (-s / 2, t), (s / 2, t)):
            prism(m, mat, x, 0, z, 0.1, tall, 3)
    for y in (tall * 0.35, tall * 0.75):
        for x, z, sx, sz in ((0, -s / 2, s, 0.06), (0, s / 2, s, 0.06), (-s / 2, 0, 0.06, s), (s / 2, 0, 0.06, s)):
            box(m, mat, x, y, z, sx, 0.07, sz)


def banner(md, name, x, y, z, colour="cloth"):
    m = md.part(name)
    prism(m, "logs_dark", x, 0, z, 0.06, y + 0.2, 4)
    flag(m, colour, x + 0.05, y + 0.1, z, 0.7, 0.9)


def pad(md, s, mat="planks"):
    box(md.body, mat, 0, 0, 0, s * 0.92, 0.08, s * 0.92)


# ---- The buildings: each a function of (model, footprint side, tier 1..3).

def izba(md, s, t):
    pad(md, s, "green_dark")
    log_house(md, 0, 0, s * 0.62, s * 0.5, 1.3 + 0.25 * t)
    box(md.body, "stone_dark", s * 0.18, 1.3, 0.05, 0.3, 1.3 + 0.4 * t, 0.3)
    if t >= 2:
        log_house(md, -s * 0.08, 0, s * 0.4, s * 0.36, 0.9, "roof_dark", 1.3 + 0.25 * t + 0.5)
    if t >= 3:
        box(md.body, "gold", 0, 1.3 + 0.25 * t + 2.3, 0, 0.1, 0.5, 0.1)
        fence(md, s * 0.95, 0.6)


def kitchen(md, s, t):
    pad(md, s)
    log_house(md, -s * 0.1, 0, s * 0.55, s * 0.5, 1.5 + 0.3 * t)
    box(md.body, "stone", s * 0.1, 1.5, -s * 0.05, 0.45, 1.6 + 0.3 * t, 0.45)
    prism(md.body, "iron", s * 0.3, 0.08, s * 0.3, 0.35, 0.45, 8, 0.42)
    if t >= 2:
        box(md.body, "planks", s * 0.3, 0, -s * 0.3, 0.8, 0.5, 0.6)
    if t >= 3:
        log_house(md, s * 0.3, -s * 0.28, s * 0.28, s * 0.28, 1.0, "roof_dark")


def sawmill(md, s, t):
    pad(md, s)
    m = md.body
    for x in (-1, 1):
        for z in (-1, 1):
            prism(m, "logs_dark", x * s * 0.3, 0, z * s * 0.22, 0.1, 1.8 + 0.3 * t, 5)
    gable(m, "roof", 0, 1.8 + 0.3 * t, 0, s * 0.6, 0.8, s * 0.44, 0.2)
    box(m, "planks", 0, 0.08, 0, s * 0.45, 0.6, 0.5)
    for i in range(2 + t):
        log(m, "logs", -s * 0.4, 0.2 + 0.32 * (i % 2), s * 0.32 + (i // 2) * 0.3, s * 0.4, s * 0.32 + (i // 2) * 0.3)
    saw = md.part("motion_saw_0", (0, 0.7, 0))
    box(saw, "iron", 0, 0, 0, 0.06, 0.9, 0.9)
    if t >= 3:
        prism(m, "planks", s * 0.35, 0, -s * 0.35, 0.5, 0.6, 8)


def stone_mine(md, s, t):
    pad(md, s, "stone_dark")
    m = md.body
    for i in range(3 + t):
        a = i * 2.1
        rock(m, "stone", math.cos(a) * s * 0.28, 0.05, math.sin(a) * s * 0.28, 0.5 + 0.1 * t, 0.7 + 0.2 * t, i)
    for i in range(t + 1):
        box(m, "stone", -s * 0.2 + i * 0.6, 0.08, -s * 0.05, 0.5, 0.4, 0.5)
    for x in (-0.6, 0.6):
        prism(m, "logs_dark", x, 0, s * 0.2, 0.08, 1.6, 4)
    box(m, "logs", 0, 1.6, s * 0.2, 1.4, 0.15, 0.15)
    if t >= 2:
        gable(m, "roof_dark", 0, 1.7, s * 0.2, 1.5, 0.5, 0.8, 0.1)


def kuznica(md, s, t):
    pad(md, s, "stone_dark")
    stone_house(md, -s * 0.08, -s * 0.05, s * 0.55, s * 0.45, 1.4 + 0.3 * t)
    m = md.body
    box(m, "stone_dark", s * 0.12, 1.0, -s * 0.1, 0.5, 1.6 + 0.4 * t, 0.5)
    box(m, "iron", s * 0.28, 0.08, s * 0.28, 0.6, 0.45, 0.3)
    box(m, "iron", s * 0.28, 0.53, s * 0.28, 0.8, 0.12, 0.35)
    ham = md.part("motion_hammer_0", (s * 0.28, 0.8, s * 0.28))
    box(ham, "logs_dark", 0, 0, 0, 0.06, 0.5, 0.06)
    box(ham, "iron", 0, 0.45, 0, 0.25, 0.12, 0.12)
    glow = md.part("glow_forge")
    box(glow, "fire", s * 0.12, 0.3, -s * 0.1 + 0.26, 0.3, 0.3, 0.05)
    if t >= 3:
        box(m, "planks", -s * 0.3, 0, s * 0.3, 0.9, 0.6, 0.5)


def warehouse(md, s, t):
    pad(md, s)
    log_house(md, 0, 0, s * 0.75, s * 0.5, 1.5 + 0.35 * t, "thatch" if t == 1 else "roof")
    box(md.body, "planks", 0, 0, s * 0.27, 1.0, 1.1, 0.06)
    for i in range(t + 1):
        prism(md.body, "planks", -s * 0.35 + i * 0.7, 0, s * 0.38, 0.28, 0.55, 8)


def trade_yard(md, s, t):
    pad(md, s, "stone")
    m = md.body
    for i, col in enumerate(("cloth", "cloth_blue", "hay")[:1 + t]):
        x = -s * 0.28 + i * s * 0.28
        box(m, "planks", x, 0, s * 0.1, s * 0.22, 0.7, 0.6)
        for dx in (-1, 1):
            prism(m, "logs_dark", x + dx * s * 0.1, 0, s * 0.1 - 0.3, 0.05, 1.5, 4)
        gable(m, col, x, 1.5, s * 0.1, s * 0.22, 0.35, 0.7, 0.1)
    log_house(md, 0, -s * 0.25, s * 0.6, s * 0.3, 1.4 + 0.2 * t)


def terem(md, s, t):
    pad(md, s)
    h = 1.6 + 0.3 * t
    log_house(md, 0, 0, s * 0.55, s * 0.5, h)
    tower(md, 0, 0, s * 0.16, h + 1.0 + 0.4 * t, "roof")
    if t >= 2:
        tower(md, -s * 0.3, -s * 0.22, s * 0.1, h + 0.4, "roof_dark", n=6)
    if t >= 3:
        tower(md, s * 0.3, -s * 0.22, s * 0.1, h + 0.4, "roof_dark", n=6)
        box(md.body, "gold", 0, h + 1.0 + 0.4 * t + 0.35 + s * 0.29, 0, 0.08, 0.6, 0.08)


def barracks(md, s, t):
    pad(md, s, "green_dark")
    log_house(md, 0, -s * 0.15, s * 0.8, s * 0.38, 1.4 + 0.3 * t)
    m = md.body
    for i in range(2 + t):
        x = -s * 0.3 + i * 0.6
        prism(m, "logs_dark", x, 0, s * 0.3, 0.05, 1.2, 4)
        prism(m, "iron", x, 1.2, s * 0.3, 0.09, 0.3, 4, 0)
    if t >= 2:
        fence(md, s * 0.95, 0.8)
    banner(md, "banner_0", s * 0.38, 2.4, s * 0.38)


def archery_yard(md, s, t):
    pad(md, s, "green")
    log_house(md, -s * 0.2, -s * 0.25, s * 0.45, s * 0.3, 1.3 + 0.3 * t)
    m = md.body
    for i in range(1 + t):
        x = -s * 0.3 + i * s * 0.3
        prism(m, "hay", x, 0.6, s * 0.32, 0.45, 0.12, 10)
        prism(m, "cloth", x, 0.72, s * 0.32, 0.2, 0.03, 10)
        prism(m, "logs_dark", x, 0, s * 0.32, 0.05, 0.7, 4)


def cavalry_yard(md, s, t):
    pad(md, s, "hay")
    log_house(md, 0, -s * 0.22, s * 0.75, s * 0.35, 1.3 + 0.3 * t, "thatch" if t == 1 else "roof")
    fence(md, s * 0.92, 0.7)
    m = md.body
    box(m, "planks", s * 0.2, 0.08, s * 0.25, 1.2, 0.3, 0.3)
    box(m, "logs_dark", -s * 0.2, 0.08, s * 0.2, 1.0, 0.55, 0.4)
    box(m, "logs_dark", -s * 0.2 + 0.55, 0.55, s * 0.2, 0.35, 0.3, 0.25)


def siege_yard(md, s, t):
    pad(md, s, "stone_dark")
    m = md.body
    box(m, "planks", 0, 0.3, 0, s * 0.4, 0.2, s * 0.25)
    for x in (-1, 1):
        for z in (-1, 1):
            prism(m, "logs_dark", x * s * 0.18, 0.05, z * s * 0.14, 0.25, 0.08, 8)
    box(m, "logs", 0, 0.5, 0, 0.2, 1.2 + 0.3 * t, 0.2)
    log(m, "logs", -s * 0.2, 1.6 + 0.3 * t, 0, s * 0.25, 0, 0.1)
    log_house(md, 0, -s * 0.32, s * 0.7, s * 0.25, 1.2 + 0.2 * t, "roof_dark", windows=False)
    for i in range(t):
        rock(m, "stone", s * 0.32, 0.05, s * 0.2 + i * 0.5, 0.25, 0.3, i)


def mage_yard(md, s, t):
    pad(md, s, "green_dark")
    m = md.body
    for i in range(5 + t):
        a = 2 * math.pi * i / (5 + t)
        box(m, "stone", math.cos(a) * s * 0.36, 0, math.sin(a) * s * 0.36, 0.35, 1.0 + 0.2 * t, 0.3)
    prism(m, "logs", 0, 0, 0, 0.22, 1.8 + 0.4 * t, 6)
    prism(m, "purple", 0, 1.8 + 0.4 * t, 0, 0.3, 0.5, 6, 0)
    glow = md.part("glow_fire")
    prism(glow, "fire", s * 0.2, 0, 0, 0.2, 0.3, 6, 0)


def workshop(md, s, t):
    pad(md, s)
    log_house(md, 0, -s * 0.1, s * 0.6, s * 0.45, 1.4 + 0.3 * t)
    m = md.body
    prism(m, "planks", s * 0.3, 0.5, s * 0.3, 0.45, 0.12, 10)
    box(m, "planks", -s * 0.25, 0.08, s * 0.3, 0.9, 0.45, 0.45)
    ham = md.part("motion_hammer_0", (-s * 0.25, 0.6, s * 0.3))
    box(ham, "logs_dark", 0, 0, 0, 0.05, 0.4, 0.05)
    box(ham, "iron", 0, 0.35, 0, 0.2, 0.1, 0.1)


def infirmary(md, s, t):
    pad(md, s, "green")
    m = md.body
    box(m, "plaster", 0, 0, -s * 0.05, s * 0.6, 1.4 + 0.3 * t, s * 0.45)
    gable(m, "green_dark", 0, 1.4 + 0.3 * t, -s * 0.05, s * 0.6, 0.8, s * 0.45)
    box(m, "cloth", 0, 0.9, s * 0.18 + 0.02, 0.5, 0.14, 0.04)
    box(m, "cloth", 0, 0.72, s * 0.18 + 0.02, 0.14, 0.5, 0.04)
    win = md.part("window")
    box(win, WIN, -s * 0.2, 0.7, s * 0.18 + 0.02, 0.35, 0.45, 0.04)
    for i in range(t):
        box(m, "hay", s * 0.3, 0.08, s * 0.3 - i * 0.5, 0.4, 0.2, 0.3)


def hero_hall(md, s, t):
    pad(md, s, "stone")
    m = md.body
    h = 1.8 + 0.35 * t
    log_house(md, 0, -s * 0.08, s * 0.7, s * 0.5, h)
    for i in range(4):
        prism(m, "plaster", -s * 0.27 + i * s * 0.18, 0, s * 0.22, 0.1, h, 6)
    box(m, "roof", 0, h, s * 0.22, s * 0.68, 0.2, 0.3)
    if t >= 2:
        tower(md, 0, -s * 0.08, s * 0.12, h + 0.9, "gold" if t >= 3 else "roof")
    banner(md, "banner_0", -s * 0.4, h + 0.5, s * 0.3)


def forge(md, s, t):
    """The heroes' armoury: a log hall beside an open smithy and a rack of blades, unlike the iron kuznica."""
    pad(md, s, "stone")
    log_house(md, -s * 0.12, -s * 0.2, s * 0.55, s * 0.38, 1.3 + 0.3 * t, roof="roof")
    m = md.body
    cx, cz = s * 0.2, s * 0.2
    for dx in (-1, 1):
        for dz in (-1, 1):
            prism(m, "logs_dark", cx + dx * 0.6, 0, cz + dz * 0.45, 0.07, 1.5, 4)
    gable(m, "roof_dark", cx, 1.5, cz, 1.3, 0.45, 1.0, 0.15)
    box(m, "stone_dark", cx - 0.3, 0, cz, 0.5, 0.55, 0.6)
    glow = md.part("glow_forge")
    box(glow, "fire", cx - 0.3, 0.55, cz, 0.36, 0.06, 0.42)
    box(m, "iron", cx + 0.35, 0.08, cz, 0.22, 0.35, 0.2)
    box(m, "iron", cx + 0.35, 0.43, cz, 0.45, 0.1, 0.24)
    ham = md.part("motion_hammer_0", (cx + 0.35, 0.6, cz))
    box(ham, "logs_dark", 0, 0, 0, 0.06, 0.45, 0.06)
    box(ham, "iron", 0, 0.4, 0, 0.22, 0.1, 0.1)
    rx, rz = -s * 0.3, s * 0.3
    box(m, "logs_dark", rx, 0.9, rz, 1.1, 0.08, 0.1)
    for dx in (-0.55, 0.55):
        box(m, "logs_dark", rx + dx, 0, rz, 0.08, 1.0, 0.1)
    for i in range(2 + t):
        box(m, "iron", rx - 0.4 + i * 0.8 / (1 + t), 0.1, rz + 0.06, 0.07, 0.85, 0.03)
    if t >= 2:
        banner(md, "banner_0", s * 0.4, 1.9, -s * 0.35, "cloth_blue")
    if t >= 3:
        box(m, "stone_dark", -s * 0.3, 1.3 + 0.3 * t, -s * 0.2, 0.35, 1.1, 0.35)


def wall(md, s, t):
    m = md.body
    mat = "logs" if t == 1 else "stone"
    box(m, mat, 0, 0, 0, s * 0.9, 1.6 + 0.3 * t, 0.7)
    for i in range(5):
        box(m, mat, -s * 0.4 + i * s * 0.2, 1.6 + 0.3 * t, 0, 0.35, 0.35, 0.75)
    tower(md, 0, 0, 0.7, 2.4 + 0.4 * t, "roof")


def watchtower(md, s, t):
    pad(md, s, "green_dark")
    m = md.body
    h = 3.0 + 0.8 * t
    for x in (-1, 1):
        for z in (-1, 1):
            prism(m, "logs_dark", x * s * 0.25, 0, z * s * 0.25, 0.1, h, 5)
    box(m, "planks", 0, h, 0, s * 0.65, 0.15, s * 0.65)
    box(m, "logs", 0, h + 0.15, 0, s * 0.6, 0.5, s * 0.6)
    prism(m, "roof", 0, h + 1.3, 0, s * 0.48, 0.9, 4, 0, math.pi / 4)
    for x in (-1, 1):
        for z in (-1, 1):
            prism(m, "logs_dark", x * s * 0.26, h + 0.6, z * s * 0.26, 0.05, 0.7, 4)
    if t >= 3:
        banner(md, "banner_0", 0, h + 2.6, 0)


def scout_camp(md, s, t):
    pad(md, s, "green")
    m = md.body
    for i in range(1 + t):
        a = i * 2.3
        prism(m, "cloth_blue" if i % 2 else "hay", math.cos(a) * s * 0.22, 0, math.sin(a) * s * 0.22, 0.5, 1.1, 6, 0)
    glow = md.part("fire")
    prism(glow, "fire", 0, 0.05, 0, 0.18, 0.35, 6, 0)
    prism(m, "logs_dark", s * 0.35, 0, -s * 0.35, 0.06, 2.2, 4)


def embassy(md, s, t):
    pad(md, s, "stone")
    stone_house(md, 0, -s * 0.05, s * 0.6, s * 0.5, 1.6 + 0.3 * t, "roof")
    for i, col in enumerate(("cloth", "cloth_blue", "gold")[:t]):
        banner(md, "banner_%d" % i, -s * 0.35 + i * s * 0.35, 2.3, s * 0.35, col)


def sanctuary(md, s, t):
    pad(md, s, "stone")
    m = md.body
    h = 1.6 + 0.3 * t
    box(m, "plaster", 0, 0, 0, s * 0.5, h, s * 0.5)
    prism(m, "plaster", 0, h, 0, s * 0.18, 0.6, 8)
    prism(m, "gold" if t >= 2 else "roof", 0, h + 0.6, 0, s * 0.2, 0.7, 8, 0.02)
    if t >= 3:
        for x in (-1, 1):
            prism(m, "plaster", x * s * 0.3, 0, s * 0.3, 0.12, h + 0.4, 6)
            prism(m, "gold", x * s * 0.3, h + 0.4, s * 0.3, 0.16, 0.5, 6, 0)
    win = md.part("window")
    box(win, WIN, 0, 0.5, s * 0.25 + 0.02, 0.5, 0.8, 0.04)


def detinec(md, s, t):
    m = md.body
    wallmat = "logs" if t == 1 else "stone"
    r = s * 0.37
    h = 1.2 + 0.3 * t
    for side in range(4):
        a = side * math.pi / 2
        cx, cz = math.cos(a) * r, math.sin(a) * r
        box(m, wallmat, cx, 0, cz, 0.4 if side % 2 == 0 else 2 * r, h, 2 * r if side % 2 == 0 else 0.4)
    for x in (-1, 1):
        for z in (-1, 1):
            tower(md, x * r, z * r, 0.5, h + 0.8 + 0.2 * t, "roof")
    log_house(md, 0, -s * 0.05, s * 0.45, s * 0.36, 2.0 + 0.3 * t)
    tower(md, 0, -s * 0.05, s * 0.14, 3.6 + 0.6 * t, "gold" if t >= 3 else "roof")
    for i in range(t):
        banner(md, "banner_%d" % i, -s * 0.15 + i * s * 0.15, 3.2 + 0.3 * t, s * 0.12, ("cloth", "cloth_blue", "gold")[i])


BUILDINGS = {
    "detinec": detinec, "izba": izba, "kitchen": kitchen, "sawmill": sawmill, "stone_mine": stone_mine,
    "kuznica": kuznica, "warehouse": warehouse, "trade_yard": trade_yard, "terem": terem, "barracks": barracks,
    "archery_yard": archery_yard, "cavalry_yard": cavalry_yard, "siege_yard": siege_yard, "mage_yard": mage_yard,
    "workshop": workshop, "infirmary": infirmary, "hero_hall": hero_hall, "forge": forge, "wall": wall,
    "watchtower": watchtower, "scout_camp": scout_camp, "embassy": embassy, "sanctuary": sanctuary,
}
SIZES = {"detinec": 6, "izba": 3, "watchtower": 3, "scout_camp": 3, "barracks": 5, "archery_yard": 5,
         "cavalry_yard": 5, "siege_yard": 5, "hero_hall": 5}


def ruin(md, s, seed):
    """Burnt low walls, fallen beams and a stone heap on the footprint."""
    m = md.body
    box(m, "stone_dark", 0, 0, 0, s * 0.9, 0.08, s * 0.9)
    w = s * 0.6
    for i, (x, z, sx, sz) in enumerate(((0, -w / 2, w, 0.3), (-w / 2, 0, 0.3, w), (w / 2, w * 0.1, 0.3, w * 0.6))):
        box(m, "logs_dark", x, 0, z, sx, 0.5 + 0.25 * ((seed + i) % 3), sz)
    for i in range(3):
        log(m, "logs_dark", -s * 0.3 + i * 0.3, 0.15, s * 0.1 + i * 0.2, s * 0.2 + i * 0.1, -s * 0.1 + i * 0.25, 0.12)
    for i in range(4):
        rock(m, "stone", s * 0.2 - i * 0.3, 0.05, s * 0.25, 0.25, 0.3, seed + i)


def rubble(md, kind):
    m = md.body
    if kind == "logs":
        for i in range(6):
            row, k = divmod(i, 3)
            y = 0.2 + row * 0.34
            z = -0.36 + k * 0.36 + row * 0.18
            log(m, "logs", -1, y, z, 1, z + 0.1 * (k - 1), 0.17)
    elif kind == "planks":
        for i in range(7):
            box(m, "planks", 0.05 * (i % 3), 0.07 * i, 0.02 * i, 1.9, 0.07, 0.45, 0.25 * ((i * 5) % 7) - 0.7)
    else:
        for i in range(7):
            a = i * 2.4
            rr = 0.2 + 0.45 * (i % 3) / 2
            rock(m, "stone" if i % 2 else "stone_dark", math.cos(a) * rr, 0, math.sin(a) * rr, 0.35, 0.45 - 0.04 * i, i)


# ---- Scenery: one mesh each, so that instanced drawing takes the whole piece.

def env(md, id):
    m = md.body
    if id == "pine":
        prism(m, "logs_dark", 0, 0, 0, 0.12, 0.9, 5)
        for i in range(3):
            prism(m, "green_dark", 0, 0.7 + i * 0.75, 0, 0.85 - i * 0.22, 1.2, 7, 0)
    elif id == "oak":
        prism(m, "logs_dark", 0, 0, 0, 0.18, 1.3, 6, 0.14)
        for i, (x, y, z, r) in enumerate(((0, 1.3, 0, 1.0), (0.5, 1.6, 0.2, 0.7), (-0.4, 1.7, -0.3, 0.7))):
            prism(m, "green", x, y, z, r, r * 1.1, 7, r * 0.55)
    elif id == "birch":
        prism(m, "birch", 0, 0, 0, 0.08, 1.8, 5)
        prism(m, "green", 0, 1.2, 0, 0.55, 1.6, 6, 0.15)
    elif id == "grove":
        for i in range(4):
            a = i * 1.7
            x, z = math.cos(a) * 0.9, math.sin(a) * 0.9
            prism(m, "logs_dark", x, 0, z, 0.1, 0.7, 5)
            prism(m, "green_dark" if i % 2 else "green", x, 0.5, z, 0.6, 1.6 + 0.2 * i, 7, 0)
    elif id == "bush":
        prism(m, "green", 0, 0, 0, 0.5, 0.55, 7, 0.3)
        prism(m, "green_dark", 0.3, 0, 0.2, 0.35, 0.45, 6, 0.2)
    elif id == "boulder":
        rock(m, "stone", 0, 0, 0, 0.6, 0.7, 3)
    elif id == "rocks":
        for i in range(4):
            rock(m, "stone" if i % 2 else "stone_dark", math.cos(i * 1.9) * 0.6, 0, math.sin(i * 1.9) * 0.6, 0.45, 0.5 + 0.1 * i, i)
    elif id == "reeds":
        for i in range(7):
            prism(m, "hay" if i % 3 == 0 else "green", math.cos(i * 2.2) * 0.3, 0, math.sin(i * 2.2) * 0.3, 0.04, 0.8 + 0.1 * (i % 3), 4, 0)
    elif id == "windmill":
        prism(m, "logs", 0, 0, 0, 0.7, 2.2, 6, 0.5)
        prism(m, "roof", 0, 2.2, 0, 0.6, 0.7, 6, 0)
        for i in range(4):
            a = i * math.pi / 2 + 0.3
            box(m, "planks", 0.2 * math.cos(a), 2.0 + 0.8 * math.sin(a), 0.75, 0.25, 1.6, 0.05, 0)
    elif id == "signpost":
        prism(m, "logs_dark", 0, 0, 0, 0.07, 1.5, 4)
        box(m, "planks", 0.3, 1.1, 0, 0.7, 0.2, 0.05)
        box(m, "planks", -0.25, 0.8, 0, 0.6, 0.18, 0.05, 0.6)
    elif id == "ridge":
        for i in range(5):
            rock(m, "stone_dark" if i % 2 else "stone", -2 + i, 0, 0.2 * (i % 2), 0.9, 1.2 + 0.4 * (i % 3), i)
    elif id == "grass":
        for i in range(6):
            prism(m, "green", math.cos(i * 1.1) * 0.25, 0, math.sin(i * 1.1) * 0.25, 0.05, 0.35, 3, 0)
    elif id == "palisade":
        for i in range(8):
            prism(m, "logs", -1.4 + i * 0.4, 0, 0, 0.19, 2.0 + 0.15 * (i % 2), 6)
            prism(m, "logs_dark", -1.4 + i * 0.4, 2.0 + 0.15 * (i % 2), 0, 0.19, 0.3, 6, 0)
    elif id == "stone_wall":
        box(m, "stone", 0, 0, 0, 3.2, 1.9, 0.9)
        for i in range(4):
            box(m, "stone", -1.2 + i * 0.8, 1.9, 0, 0.45, 0.4, 0.95)
        box(m, "stone_dark", 0, 0, 0, 3.25, 0.3, 1.0)


def gate(md):
    m = md.body
    for x in (-1, 1):
        box(m, "logs", x * 3.6, 0, 0, 1.4, 5.4, 1.4)
        prism(m, "roof", x * 3.6, 5.4, 0, 1.1, 1.4, 4, 0, math.pi / 4)
    box(m, "logs_dark", 0, 3.4, 0, 6, 0.7, 1.0)
    # The fighting walk over the gateway, open to the sky, with a low rail on either side.
    box(m, "planks", 0, 4.1, 0, 5.8, 0.1, 1.3)
    for z in (-0.6, 0.6):
        box(m, "logs", 0, 4.2, z, 5.8, 0.35, 0.1)
        for x in (-2.4, -0.8, 0.8, 2.4):
            box(m, "logs_dark", x, 4.2, z, 0.12, 0.45, 0.12)
    box(m, "planks", -1.4, 0, 0.3, 2.6, 3.2, 0.15, 0.6)
    box(m, "planks", 1.4, 0, 0.3, 2.6, 3.2, 0.15, -0.6)
    # The archers' circuit on the walk and the watcher's spot.
    for i, (x, z) in enumerate([(-2.2, -0.25), (2.2, -0.25), (2.2, 0.25), (-2.2, 0.25)]):
        md.root.add(glb.Node("GateGuardPath_%d" % i, None, (x, 4.2, z)))
    md.root.add(glb.Node("GateGuardIdle_0", None, (0.0, 4.2, 0.3)))


def guard_tower(md):
    m = md.body
    prism(m, "logs", 0, 0, 0, 1.1, 5.2, 8)
    box(m, "planks", 0, 5.2, 0, 2.8, 0.15, 2.8)
    for x in (-1.3, 1.3):
        for z in (-1.3, 1.3):
            box(m, "logs_dark", x, 5.35, z, 0.14, 1.5, 0.14)
        box(m, "logs", x, 5.35, 0, 0.08, 0.35, 2.7)
        box(m, "logs", 0, 5.35, x, 2.7, 0.35, 0.08)
    prism(m, "roof", 0, 6.85, 0, 2.1, 1.5, 4, 0, math.pi / 4)
    win = md.part("window")
    box(win, WIN, 0, 3.8, 1.1, 0.4, 0.6, 0.06)
    # The archers' square on the platform and the watcher's spot in its middle.
    for i, (x, z) in enumerate([(-0.85, -0.85), (0.85, -0.85), (0.85, 0.85), (-0.85, 0.85)]):
        md.root.add(glb.Node("GuardPath_%d" % i, None, (x, 5.35, z)))
    md.root.add(glb.Node("GuardIdle_0", None, (0.0, 5.35, 0.0)))


# ---- Decor pieces of the catalogue.

def decor(md, id):
    m = md.body
    if id in ("lantern", "lamp_arch"):
        xs = (0,) if id == "lantern" else (-0.8, 0.8)
        for x in xs:
            prism(m, "logs_dark", x, 0, 0, 0.06, 1.6, 4)
            g = md.part("glow_%d" % len(md.root.children))
            box(g, "fire", x, 1.6, 0, 0.22, 0.28, 0.22)
        if id == "lamp_arch":
            box(m, "logs", 0, 2.0, 0, 1.9, 0.18, 0.18)
    elif id == "torch":
        prism(m, "logs_dark", 0, 0, 0, 0.05, 1.3, 4)
        prism(md.part("fire"), "fire", 0, 1.3, 0, 0.12, 0.35, 5, 0)
    elif id == "brazier":
        for i in range(3):
            a = i * 2.1
            prism(m, "iron", 0.2 * math.cos(a), 0, 0.2 * math.sin(a), 0.04, 0.7, 4)
        prism(m, "iron", 0, 0.7, 0, 0.32, 0.2, 8, 0.4)
        prism(md.part("fire"), "fire", 0, 0.9, 0, 0.25, 0.35, 6, 0)
    elif id == "campfire":
        for i in range(6):
            rock(m, "stone_dark", 0.45 * math.cos(i), 0, 0.45 * math.sin(i), 0.14, 0.16, i)
        log(m, "logs_dark", -0.3, 0.1, -0.1, 0.3, 0.1, 0.07)
        prism(md.part("fire"), "fire", 0, 0.1, 0, 0.22, 0.5, 6, 0)
    elif id in ("pine", "birch", "oak", "bush"):
        env(md, id)
    elif id == "rock":
        rock(m, "stone", 0, 0, 0, 0.45, 0.5, 2)
    elif id == "flowers":
        prism(m, "planks", 0, 0, 0, 0.22, 0.3, 8, 0.26)
        for i in range(5):
            prism(m, ("cloth", "gold", "cloth_blue")[i % 3], 0.12 * math.cos(i * 1.3), 0.3, 0.12 * math.sin(i * 1.3), 0.07, 0.12, 5)
    elif id == "pond":
        prism(m, "water", 0, 0, 0, 1.3, 0.06, 10)
        for i in range(8):
            rock(m, "stone", 1.35 * math.cos(i * 0.8), 0, 1.35 * math.sin(i * 0.8), 0.2, 0.18, i)
        box(m, "planks", 0.9, 0.1, 0, 1.0, 0.08, 0.4)
    elif id == "garden":
        for i in range(3):
            box(m, "logs_dark", -0.8 + i * 0.8, 0, 0, 0.5, 0.15, 2.2)
            for k in range(4):
                prism(m, "green", -0.8 + i * 0.8, 0.15, -0.8 + k * 0.55, 0.15, 0.25, 5, 0)
        fence(md, 2.6, 0.5)
    elif id == "well":
        prism(m, "stone", 0, 0, 0, 0.45, 0.6, 8)
        prism(m, "water", 0, 0.58, 0, 0.34, 0.03, 8)
        for x in (-0.4, 0.4):
            prism(m, "logs_dark", x, 0.6, 0, 0.05, 0.8, 4)
        gable(m, "roof", 0, 1.4, 0, 0.8, 0.35, 0.6, 0.05)
    elif id == "bench":
        box(m, "planks", 0, 0.35, 0, 1.2, 0.07, 0.35)
        for x in (-0.45, 0.45):
            box(m, "logs_dark", x, 0, 0, 0.08, 0.35, 0.3)
    elif id == "fence":
        for i in range(4):
            prism(m, "logs_dark", -0.45 + i * 0.3, 0, 0, 0.04, 0.8, 4)
        for y in (0.3, 0.55):
            box(m, "logs", 0, y, 0, 1.0, 0.06, 0.05)
    elif id == "cart":
        box(m, "planks", 0, 0.45, 0, 1.5, 0.3, 0.8)
        for x in (-0.5, 0.5):
            for z in (-0.45, 0.45):
                prism(m, "logs_dark", x, 0.05, z, 0.3, 0.06, 8)
        box(m, "hay", 0, 0.75, 0, 1.2, 0.35, 0.6)
    elif id == "woodpile":
        for i in range(5):
            row, k = divmod(i, 3)
            log(m, "logs", -0.4, 0.12 + row * 0.22, -0.25 + k * 0.25 + row * 0.12, 0.4, -0.25 + k * 0.25 + row * 0.12, 0.11)
    elif id == "haystack":
        prism(m, "hay", 0, 0, 0, 0.55, 0.6, 8, 0.45)
        prism(m, "hay", 0, 0.6, 0, 0.45, 0.5, 8, 0)
    elif id == "swing":
        for x in (-0.8, 0.8):
            prism(m, "logs_dark", x, 0, 0, 0.06, 1.8, 4)
        box(m, "logs", 0, 1.8, 0, 1.8, 0.1, 0.1)
        box(m, "planks", 0, 0.5, 0, 0.6, 0.06, 0.25)
    elif id == "idol":
        prism(m, "logs", 0, 0, 0, 0.22, 1.6, 6)
        box(m, "logs_dark", 0, 1.1, 0.18, 0.3, 0.12, 0.06)
        prism(m, "gold", 0, 1.6, 0, 0.24, 0.25, 6, 0)
    elif id == "banya":
        log_house(md, 0, 0, 1.6, 1.4, 1.1)
        box(m, "stone_dark", 0.4, 1.1, 0, 0.25, 0.8, 0.25)
    elif id == "shed":
        box(m, "planks", 0, 0, 0, 1.6, 1.0, 1.3)
        gable(m, "thatch", 0, 1.0, 0, 1.6, 0.5, 1.3, 0.15)
    elif id == "terem":
        terem(md, 3, 2)


DECOR = ["lantern", "torch", "brazier", "campfire", "lamp_arch", "pine", "birch", "oak", "bush", "rock", "flowers",
         "pond", "garden", "well", "bench", "fence", "cart", "woodpile", "haystack", "swing", "idol", "banya", "shed",
         "terem"]
# Scenery is placed at its own size times a height the map and the city choose, so each piece is made about as
# tall as the built shape that stands in for it.
ENV_HEIGHT = {"pine": 0.58, "oak": 0.47, "birch": 0.55, "grove": 0.56, "bush": 0.19, "boulder": 0.36, "rocks": 0.17,
              "reeds": 0.42, "windmill": 0.6, "signpost": 0.5, "ridge": 0.7, "grass": 0.36}
ENV = ["pine", "oak", "birch", "grove", "bush", "boulder", "rocks", "reeds", "windmill", "signpost", "ridge", "grass",
       "palisade", "stone_wall"]


# ---- The map's sites.

def site(md, id):
    m = md.body
    if id == "village":
        for i in range(4):
            a = i * 1.6
            log_house(md, math.cos(a) * 2.2, math.sin(a) * 2.2, 1.6, 1.2, 1.0, "thatch", windows=False, yaw=a)
        fence(md, 6.5, 0.6)
    elif id in ("fort", "fort_build"):
        r = 2.0
        for side in range(4):
            a = side * math.pi / 2
            box(m, "logs", math.cos(a) * r, 0, math.sin(a) * r, 0.3 if side % 2 == 0 else 2 * r, 1.4, 2 * r if side % 2 == 0 else 0.3)
        if id == "fort":
            tower(md, 0, 0, 0.7, 2.6)
            banner(md, "banner_0", 1.2, 3.2, 1.2)
        else:
            for x in (-1, 1):
                prism(m, "logs_dark", x * 0.8, 0, 0, 0.08, 2.5, 4)
            box(m, "logs_dark", 0, 2.4, 0, 1.8, 0.1, 0.1)
            log(m, "logs", -1, 0.15, 0.8, 1, 0.8, 0.15)
    elif id in ("hall", "seat", "center", "stronghold"):
        big = {"hall": 3.0, "seat": 5.0, "center": 8.0, "stronghold": 5.0}[id]
        for side in range(4):
            a = side * math.pi / 2
            box(m, "stone", math.cos(a) * big, 0, math.sin(a) * big, 0.5 if side % 2 == 0 else 2 * big, 1.8, 2 * big if side % 2 == 0 else 0.5)
        for x in (-1, 1):
            for z in (-1, 1):
                tower(md, x * big, z * big, 0.6, 2.8, "roof")
        stone_house(md, 0, 0, big * 0.9, big * 0.7, 2.2, "roof")
        tower(md, 0, 0, big * 0.2, 4.5, "gold" if id == "center" else "roof")
        banner(md, "banner_0", big * 0.5, 5.0, big * 0.3)
    elif id == "seat_gate":
        gate(md)
    elif id == "city_gate":
        gate(md)
    elif id == "shrine":
        sanctuary(md, 4, 2)
    elif id == "crossing":
        box(m, "planks", 0, 0.3, 0, 6, 0.15, 1.6)
        for x in (-2.5, 0, 2.5):
            for z in (-0.7, 0.7):
                prism(m, "logs_dark", x, 0, z, 0.1, 0.4, 4)
    elif id == "trade":
        trade_yard(md, 4, 2)
    elif id.startswith("clan-"):
        res = id[5:]
        log_house(md, 0, -0.8, 2.6, 1.6, 1.2, "roof")
        node_pile(md, res, 1.2)
        banner(md, "banner_0", 1.5, 2.0, 1.0, "cloth_blue")
    elif id.startswith("node_"):
        node_pile(md, id[5:], 0)
    elif id in ("bandits", "bandits_big"):
        n = 3 if id == "bandits" else 5
        for i in range(n):
            a = i * 2 * math.pi / n
            prism(m, "dark" if i % 2 else "cloth", math.cos(a) * 1.6, 0, math.sin(a) * 1.6, 0.8, 1.4, 6, 0)
        prism(md.part("fire"), "fire", 0, 0, 0, 0.3, 0.6, 6, 0)
        if id == "bandits_big":
            fence(md, 5.0, 1.0)
    elif id == "izba":
        for x in (-0.45, 0.45):
            prism(m, "bone", x, 0, 0, 0.1, 1.2, 5)
            box(m, "bone", x, 0, 0.15, 0.12, 0.08, 0.5)
        log_house(md, 0, 0, 1.8, 1.5, 1.2, "thatch", y0=1.2)
    elif id == "road-outpost":
        for x in (-1, 1):
            tower(md, x * 1.8, 0, 0.5, 2.2, "roof")
        box(m, "logs_dark", 0, 0, 0, 3.0, 1.2, 0.3)
        prism(md.part("fire"), "fire", 0, 0, 1.2, 0.3, 0.6, 6, 0)
    elif id == "caravan":
        for i in range(3):
            decor_cart(m, -2 + i * 2, 0)


def decor_cart(m, x, z):
    box(m, "planks", x, 0.45, z, 1.5, 0.3, 0.8)
    prism(m, "hay", x, 0.75, z, 0.55, 0.6, 6, 0.1)
    for dx in (-0.5, 0.5):
        prism(m, "logs_dark", x + dx, 0.05, z + 0.45, 0.3, 0.06, 8)


def node_pile(md, res, z):
    m = md.body
    if res == "wood":
        for i in range(4):
            log(m, "logs", -1, 0.2 + (i // 2) * 0.35, z + (i % 2) * 0.4, 1, z + (i % 2) * 0.4, 0.18)
        env_into(m, "pine", -1.6, z - 1)
    elif res == "food":
        for i in range(3):
            prism(m, "hay", -1 + i, 0, z, 0.45, 0.9, 8, 0)
    elif res == "iron":
        for i in range(4):
            rock(m, "iron" if i % 2 else "stone_dark", math.cos(i * 1.6), 0, z + math.sin(i * 1.6), 0.5, 0.7, i)
        box(m, "logs_dark", 0, 0, z + 1.2, 1.2, 0.9, 0.1)
    else:
        for i in range(4):
            rock(m, "stone", math.cos(i * 1.6), 0, z + math.sin(i * 1.6), 0.55, 0.8, i)


def env_into(m, id, x, z):
    prism(m, "logs_dark", x, 0, z, 0.12, 0.9, 5)
    for i in range(3):
        prism(m, "green_dark", x, 0.7 + i * 0.75, z, 0.85 - i * 0.22, 1.2, 7, 0)


SITES = ["village", "fort", "fort_build", "hall", "seat", "seat_gate", "city_gate", "center", "stronghold", "shrine",
         "crossing", "trade", "clan-food", "clan-iron", "clan-stone", "clan-wood", "node_food", "node_wood",
         "node_stone", "node_iron", "bandits", "bandits_big", "caravan", "izba", "road-outpost"]


def main():
    for id, fn in BUILDINGS.items():
        s = SIZES.get(id, 4)
        for t in (1, 2, 3):
            md = Model("%s_t%d" % (id, t))
            fn(md, s, t)
            md.save("buildings/%s_t%d" % (id, t))
        md = Model(id)
        ruin(md, s, len(id))
        md.save("buildings/ruins/" + id)
    for kind in ("logs", "planks", "stones"):
        md = Model("rubble_" + kind)
        rubble(md, kind)
        md.save("props/rubble_" + kind)
    for id in ENV:
        md = Model(id)
        env(md, id)
        if id in ENV_HEIGHT:
            top = max(p[1] for ts in md.body.groups.values() for t in ts for p in t)
            md.body.scaled(ENV_HEIGHT[id] / top)
        md.save("env/" + id)
    md = Model("gate-styled")
    gate(md)
    md.save("env/gate-styled")
    md = Model("gate")
    gate(md)
    md.save("props/gate")
    md = Model("guard-tower-styled")
    guard_tower(md)
    md.save("env/guard-tower-styled")
    for id in DECOR:
        md = Model(id)
        decor(md, id)
        md.save("decor/" + id)
    for id in SITES:
        md = Model(id)
        site(md, id)
        md.save("map/" + id)
    with open(os.path.join(OUT, "index.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(sorted(WRITTEN)) + "\n")


if __name__ == "__main__":
    main()
