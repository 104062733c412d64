"""The intro film's pictures (the dawn landscape, the logo and the four old boot figures); the packaged start-up
sprites themselves are drawn by tools/iconart."""

import math

from raster import (vgrad, gold, wood, steel, hexc, mix, clamp, smooth, circle, ellipse, polygon, round_rect, ring,
                    segment, union, subtract, grow, intersect)

INK = hexc(0x3A200C)
WHITE = (1.0, 1.0, 1.0)
GOLD = hexc(0xFFD24A)
GOLD_DARK = hexc(0xB37A16)


def landscape(c):
    """A dawn over hills with a walled town on the far one; drawn for any size."""
    w, h = c.w, c.h
    c.paint(round_rect(-2, -2, w + 2, h + 2, 0), vgrad(hexc(0x3A5C9A), hexc(0xF4C88A), 0, h * 0.62))
    c.paint(circle(w * 0.72, h * 0.5, h * 0.12), hexc(0xFFE6A8), lambda x, y: 0.9)
    c.paint(circle(w * 0.72, h * 0.5, h * 0.3), hexc(0xFFE6A8), lambda x, y: 0.25 * (1 - smooth(0, h * 0.3, math.hypot(x - w * 0.72, y - h * 0.5))))
    far = lambda x, y: y - (h * 0.6 - h * 0.08 * math.sin(x / w * 5.0 + 1.0))
    c.paint(lambda x, y: -far(x, y), hexc(0x56709A))
    # The town: walls and roofs on the far hill.
    tx, ty = w * 0.3, h * 0.55
    c.paint(round_rect(tx - w * 0.12, ty - h * 0.05, tx + w * 0.12, ty + h * 0.03, 1), hexc(0x4A4A62))
    for i in range(5):
        x = tx - w * 0.1 + i * w * 0.05
        c.paint(round_rect(x - w * 0.012, ty - h * 0.11, x + w * 0.012, ty - h * 0.03, 1), hexc(0x40405A))
        c.paint(polygon([(x - w * 0.02, ty - h * 0.11), (x + w * 0.02, ty - h * 0.11), (x, ty - h * 0.18)]), hexc(0x6A3A40))
    c.paint(circle(tx, ty - h * 0.2, h * 0.02), hexc(0xE8B060))
    near = lambda x, y: y - (h * 0.75 - h * 0.06 * math.sin(x / w * 3.3 + 2.2))
    c.paint(lambda x, y: -near(x, y), vgrad(hexc(0x5E8A3A), hexc(0x2E4A1E), h * 0.68, h))
    for i in range(9):
        x = w * (0.05 + 0.11 * i)
        y = h * 0.8 + h * 0.05 * math.sin(i * 1.7)
        c.paint(polygon([(x - h * 0.04, y), (x + h * 0.04, y), (x, y - h * 0.16)]), hexc(0x1E3A1A))


def logo(c):
    w, h = c.w, c.h
    plate = round_rect(6, 10, w - 6, h - 10, 26)
    c.paint(plate, INK)
    c.paint(grow(plate, -4), vgrad(hexc(0x8A2A1A), hexc(0x4E140A), 10, h - 10))
    c.paint(ring(grow(plate, -10), 3), gold(10, h - 10))
    # A shield with a crossed sword and the gold crown over it: the game's mark without lettering.
    cx, cy = w / 2, h / 2 + 6
    shield = polygon([(cx - 40, cy - 44), (cx + 40, cy - 44), (cx + 40, cy), (cx, cy + 44), (cx - 40, cy)])
    c.paint(shield, INK)
    c.paint(grow(shield, -4), vgrad(hexc(0x3A6AB8), hexc(0x1E3A7A), cy - 44, cy + 44))
    c.paint(segment(cx - 26, cy + 26, cx + 26, cy - 30, 5), steel(cy - 30, cy + 26))
    c.paint(segment(cx - 22, cy + 14, cx - 8, cy + 28, 4), GOLD_DARK)
    crown = polygon([(cx - 34, cy - 52), (cx - 26, cy - 78), (cx - 12, cy - 60), (cx, cy - 84), (cx + 12, cy - 60), (cx + 26, cy - 78), (cx + 34, cy - 52)])
    c.paint(crown, INK)
    c.paint(grow(crown, -2.5), gold(cy - 84, cy - 52))
    for side in (-1, 1):
        for k in range(4):
            x = cx + side * (80 + k * 46)
            c.paint(polygon([(x - 16, cy), (x, cy - 22), (x + 16, cy), (x, cy + 22)]), gold(cy - 22, cy + 22))


def studio(c):
    n = c.w
    c.paint(circle(n / 2, n / 2, n / 2 - 2), INK)
    c.paint(circle(n / 2, n / 2, n / 2 - 6), vgrad(hexc(0xF4E2B8), hexc(0xC89A5A), 0, n))
    # An oak leaf and an acorn: the studio's mark.
    cx, cy = n / 2, n / 2
    leaf = union(*[ellipse(cx + math.cos(a) * 22, cy - 10 + math.sin(a) * 30, 26, 16, a) for a in (-1.0, 0.0, 1.0, 2.1, 3.1)])
    c.paint(leaf, hexc(0x2E5A1E))
    c.paint(grow(leaf, -3), vgrad(hexc(0x7AB83A), hexc(0x3E7A22), cy - 50, cy + 30))
    c.paint(segment(cx, cy - 40, cx, cy + 30, 2.5), hexc(0x2E5A1E))
    c.paint(ellipse(cx + 34, cy + 42, 14, 18), hexc(0x8A5A22))
    c.paint(ellipse(cx + 34, cy + 28, 16, 8), hexc(0x5E3A12))


def figure(c, coat, hat, tool):
    w, h = c.w, c.h
    cx = w / 2
    c.paint(ellipse(cx, h - 8, w * 0.3, 6), INK, 0.3)
    body = round_rect(cx - 26, 70, cx + 26, h - 30, 12)
    c.paint(body, INK)
    c.paint(grow(body, -2.5), vgrad(hexc(coat), mix(hexc(coat), INK, 0.4), 70, h - 30))
    for x in (cx - 12, cx + 12):
        c.paint(round_rect(x - 8, h - 34, x + 8, h - 10, 3), hexc(0x4A2A12))
    c.paint(circle(cx, 50, 20), INK)
    c.paint(circle(cx, 50, 18), vgrad(hexc(0xFBD7B4), hexc(0xE0A882), 32, 68))
    if hat == "helm":
        c.paint(polygon([(cx - 20, 46), (cx + 20, 46), (cx, 14)]), steel(14, 46))
    elif hat == "crown":
        c.paint(polygon([(cx - 18, 38), (cx - 14, 22), (cx - 6, 32), (cx, 18), (cx + 6, 32), (cx + 14, 22), (cx + 18, 38)]), gold(18, 38))
    elif hat == "hood":
        c.paint(subtract(circle(cx, 46, 24), circle(cx, 54, 17)), hexc(0x3A2A4A))
    if tool == "sword":
        c.paint(segment(cx + 34, 60, cx + 34, h - 50, 3), steel(60, h - 50))
    elif tool == "bow":
        c.paint(ring(ellipse(cx - 36, 100, 10, 44), 2.5), wood(56, 144))
    elif tool == "staff":
        c.paint(segment(cx + 34, 40, cx + 34, h - 14, 3), wood(40, h - 14))
        c.paint(circle(cx + 34, 38, 7), hexc(0x7AE0FF))
