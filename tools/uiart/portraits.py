"""Portrait art: the avatar frames and the eighteen name plates. Registered into the
generator's sprite table by register(sprite); drawn with the same raster helpers."""

import math

from raster import (vgrad, circle, clamp, ellipse, grow, hexc, mix, polygon, ring, round_rect, segment, shade, smooth,
                    subtract, union)

INK = hexc(0x3A200C)
GOLD = hexc(0xFFD24A)
GOLD_DARK = hexc(0xB37A16)
WHITE = (1.0, 1.0, 1.0)

# Plates are 240 × 96; their text boxes, cut lines and bands are the client's tables (fractions of the width
# from the left and of the height from the bottom). Only the table values the pictures depend on are here.
PW, PH = 240, 96



def icon(c, shape, fill, outline=INK, width=2.6):
    c.paint(shape, outline)
    c.paint(grow(shape, -width), fill)


def star(cx, cy, r, k=0.45, n=5):
    return polygon([(cx + r * math.sin(i * math.pi / n) * (1 if i % 2 == 0 else k),
                     cy - r * math.cos(i * math.pi / n) * (1 if i % 2 == 0 else k)) for i in range(2 * n)])


# ---- Avatar frames (128 × 128): a ring around a square hole, with a motif on the top edge.

def frame_ring(c, top, bottom, edge, gem=None):
    n = c.w
    outer = round_rect(0.5, 0.5, n - 0.5, n - 0.5, 20)
    hole = round_rect(13, 13, n - 13, n - 13, 9)
    c.paint(subtract(outer, hole), edge)
    band = subtract(grow(outer, -2.5), grow(hole, 2))
    c.paint(band, vgrad(top, bottom, 0, n))
    c.paint(band, WHITE, lambda x, y: 0.3 * (1 - smooth(0, 40, x + y)))
    if gem:
        for cx, cy in ((6.5, 6.5), (n - 6.5, 6.5), (6.5, n - 6.5), (n - 6.5, n - 6.5)):
            icon(c, circle(cx, cy, 5), gem, edge, 1.4)


def frame_d_crown(c):
    frame_ring(c, hexc(0xC890F0), hexc(0x5A2288), hexc(0x2A0C44), GOLD)
    crown = polygon([(40, 20), (42, 4), (52, 13), (64, 1), (76, 13), (86, 4), (88, 20)])
    icon(c, crown, vgrad(hexc(0xFFE9A0), GOLD_DARK, 2, 20), INK, 2)
    for x in (52, 64, 76):
        c.paint(circle(x, 16, 2.4), hexc(0xD8342A))


def frame_m_eagle(c):
    frame_ring(c, hexc(0xE0A56A), hexc(0x7A4418), hexc(0x3A1C06), hexc(0xE0A526))
    wings = union(polygon([(64, 16), (34, 2), (40, 10), (28, 8), (38, 16), (30, 18), (46, 22)]),
                  polygon([(64, 16), (94, 2), (88, 10), (100, 8), (90, 16), (98, 18), (82, 22)]))
    icon(c, wings, vgrad(hexc(0xFFE38A), hexc(0xC07A18), 2, 22), INK, 1.8)
    icon(c, circle(64, 14, 7), vgrad(hexc(0xFFF2C0), hexc(0xD9961A), 7, 21), INK, 1.8)


def frame_g_emerald(c):
    frame_ring(c, hexc(0x7FE0A0), hexc(0x1E7A44), hexc(0x0C3A1E), hexc(0x3CE08A))
    gem = polygon([(64, 1), (76, 10), (64, 22), (52, 10)])
    icon(c, gem, vgrad(hexc(0xC8FFE0), hexc(0x1EA05A), 1, 22), INK, 1.8)
    c.paint(polygon([(64, 4), (70, 10), (64, 10)]), WHITE, 0.6)


def frame_g_frost(c):
    frame_ring(c, hexc(0xE8F6FF), hexc(0x5A9AD0), hexc(0x1A3A5E), hexc(0xBFE8FF))
    for k in range(3):
        a = k * math.pi / 3
        dx, dy = 11 * math.cos(a), 11 * math.sin(a)
        c.paint(segment(64 - dx, 11 - dy, 64 + dx, 11 + dy, 2.6), hexc(0x1A3A5E))
    for k in range(3):
        a = k * math.pi / 3
        dx, dy = 9.5 * math.cos(a), 9.5 * math.sin(a)
        c.paint(segment(64 - dx, 11 - dy, 64 + dx, 11 + dy, 1.2), WHITE)


def frame_gift_birch(c):
    frame_ring(c, hexc(0xFBF7EE), hexc(0xD8D0BE), hexc(0x4A4236))
    n = c.w
    # Birch bark: short dark dashes across the ring.
    for i in range(14):
        t = i / 14.0
        x = 8 + (n - 16) * t
        c.paint(union(segment(x, 6 + 2 * (i % 3), x + 7, 6 + 2 * (i % 3), 1.1),
                      segment(x + 3, n - 7 - 2 * (i % 2), x + 9, n - 7 - 2 * (i % 2), 1.1)), hexc(0x2E2A22), 0.8)
        y = 8 + (n - 16) * t
        c.paint(union(segment(6 + 2 * (i % 2), y, 6 + 2 * (i % 2), y + 6, 1.1),
                      segment(n - 7, y + 3, n - 7, y + 9, 1.1)), hexc(0x2E2A22), 0.8)
    leaf = union(ellipse(56, 9, 8, 4, 0.5), ellipse(72, 9, 8, 4, -0.5))
    icon(c, leaf, vgrad(hexc(0xB8F060), hexc(0x4E9E1C), 4, 14), INK, 1.4)


FRAMES = {
    "frame_d_crown": frame_d_crown,
    "frame_m_eagle": frame_m_eagle,
    "frame_g_emerald": frame_g_emerald,
    "frame_g_frost": frame_g_frost,
    "frame_gift_birch": frame_gift_birch,
}


# ---- Name plates (240 × 96): a horizontal band that stays the same along the two plain stretches, end caps
# outside the outer cut lines and an ornament over the centre piece.

# id: (c1, c2, c3, c4, band centre y, band height, body top, body bottom, edge, line, cap, motif)
PLATES = {
    "plate_g_sun": (.14, .35, .63, .86, .41, .31, 0xB8321C, 0x6E160A, 0x3A0C04, GOLD, "bar", "sun"),
    "plate_g_knot": (.14, .38, .62, .86, .4, .36, 0x2E7A3A, 0x14401C, 0x0A2410, GOLD, "arrow", "knot"),
    "plate_g_falcon": (.21, .35, .65, .78, .45, .44, 0xFFE38A, 0xD9961A, 0x6E430A, hexc(0xFFF6D0), "arrow", "falcon"),
    "plate_g_weave": (.16, .5, .5, .84, .5, .44, 0x2A5FA8, 0x143262, 0x0A1A38, GOLD, "scroll", None),
    "plate_g_outpost": (.17, .38, .62, .83, .41, .35, 0x6A4A2A, 0x3A2410, 0x1E1004, GOLD, "bar", "tower"),
    "plate_g_gem": (.15, .4, .6, .85, .41, .36, 0x7A3FB5, 0x40186A, 0x200838, GOLD, "arrow", "gem"),
    "plate_d_sun": (.12, .33, .67, .88, .33, .26, 0xFFF3D6, 0xEED3A0, 0x7A4A22, hexc(0xD9961A), "bar", "sun"),
    "plate_d_birds": (.19, .32, .61, .81, .32, .27, 0xF4F0E4, 0xD8CCB0, 0x5A4A32, hexc(0x8A6A40), "scroll", "birds"),
    "plate_d_oak": (.2, .4, .6, .8, .43, .34, 0xE8D8A8, 0xC8AE74, 0x4E3414, hexc(0x6A8A2A), "scroll", "oak"),
    "plate_d_treasury": (.17, .4, .6, .83, .42, .3, 0xFFF0C8, 0xE8C47A, 0x6E430A, hexc(0xB37A16), "bar", "coin"),
    "plate_d_white": (.36, .5, .5, .82, .44, .34, 0xFFFFFF, 0xE4E8EE, 0x5A6472, hexc(0xA8B4C4), "medal", None),
    "plate_d_crown": (.11, .38, .62, .89, .37, .3, 0xFFF6E0, 0xEED7AA, 0x6E430A, GOLD_DARK, "arrow", "crown"),
    "plate_m_shield": (.34, .5, .5, .86, .53, .37, 0xF7E5C3, 0xE2C48E, 0x5E3A14, hexc(0xB37A16), "medal", "shield"),
    "plate_m_map": (.33, .5, .5, .86, .51, .45, 0xF7E5C3, 0xE2C48E, 0x5E3A14, hexc(0x2F6FB0), "medal", "map"),
    "plate_m_tower": (.34, .5, .5, .86, .39, .35, 0xEDE4D4, 0xCFC0A4, 0x4A4236, hexc(0x8A7A60), "medal", "tower"),
    "plate_m_allies": (.34, .5, .5, .86, .48, .41, 0xF4E8CC, 0xDCC8A0, 0x5A3A1A, hexc(0x3F9A2A), "medal", "allies"),
    "plate_m_axes": (.39, .5, .5, .84, .51, .38, 0xF0DCC0, 0xD4B48A, 0x4E2C10, hexc(0xC73A1F), "medal", "axes"),
    "plate_m_seasons": (.38, .5, .5, .74, .49, .4, 0xF6EEDC, 0xDCD0B4, 0x4A3A22, hexc(0x7A3FB5), "medal", "seasons"),
}


def colour(v):
    return hexc(v) if isinstance(v, int) else v


def motif(c, kind, cx, cy, r, edge):
    """An ornament centred at (cx, cy) within a radius of about r."""
    e = INK
    if kind == "sun":
        for k in range(12):
            a = k * math.pi / 6
            c.paint(segment(cx, cy, cx + r * math.cos(a), cy + r * math.sin(a), 1.8), GOLD_DARK)
        icon(c, circle(cx, cy, r * 0.55), vgrad(hexc(0xFFF2A0), hexc(0xF0A020), cy - r, cy + r), e, 2)
    elif kind == "knot":
        for dx in (-r * 0.35, r * 0.35):
            c.paint(ring(circle(cx + dx, cy, r * 0.5), 3.2), e)
            c.paint(ring(circle(cx + dx, cy, r * 0.5 - 0.8), 1.6), GOLD)
    elif kind == "falcon":
        wings = union(polygon([(cx, cy), (cx - r, cy - r * 0.6), (cx - r * 0.7, cy - r * 0.1), (cx - r * 0.95, cy + r * 0.1)]),
                      polygon([(cx, cy), (cx + r, cy - r * 0.6), (cx + r * 0.7, cy - r * 0.1), (cx + r * 0.95, cy + r * 0.1)]))
        icon(c, wings, vgrad(hexc(0xC88A4A), hexc(0x6A3E18), cy - r, cy + r), e, 1.8)
        icon(c, circle(cx, cy - r * 0.15, r * 0.3), vgrad(hexc(0xF4E0C0), hexc(0xA06A38), cy - r, cy), e, 1.6)
    elif kind == "tower":
        body = union(round_rect(cx - r * 0.45, cy - r * 0.5, cx + r * 0.45, cy + r * 0.9, 1.5),
                     polygon([(cx - r * 0.6, cy - r * 0.45), (cx, cy - r), (cx + r * 0.6, cy - r * 0.45)]))
        icon(c, body, vgrad(hexc(0xE8DCC8), hexc(0x9A8A70), cy - r, cy + r), e, 2)
        c.paint(round_rect(cx - r * 0.12, cy + r * 0.1, cx + r * 0.12, cy + r * 0.9, 2), e)
    elif kind == "gem":
        gem = polygon([(cx, cy - r), (cx + r * 0.8, cy - r * 0.2), (cx, cy + r * 0.9), (cx - r * 0.8, cy - r * 0.2)])
        icon(c, gem, vgrad(hexc(0xE6C9FF), hexc(0x7A3FB5), cy - r, cy + r), e, 2)
        c.paint(polygon([(cx, cy - r * 0.7), (cx + r * 0.4, cy - r * 0.2), (cx, cy - r * 0.2)]), WHITE, 0.6)
    elif kind == "birds":
        for dx, dy in ((-r * 0.45, 0), (r * 0.45, -r * 0.2)):
            x, y = cx + dx, cy + dy
            c.paint(union(segment(x - r * 0.4, y - r * 0.2, x, y + r * 0.1, 2.6),
                          segment(x, y + r * 0.1, x + r * 0.4, y - r * 0.2, 2.6)), INK)
    elif kind == "oak":
        leaf = union(ellipse(cx - r * 0.4, cy, r * 0.5, r * 0.25, -0.3), ellipse(cx + r * 0.4, cy, r * 0.5, r * 0.25, 0.3))
        icon(c, leaf, vgrad(hexc(0xA8D860), hexc(0x3E7A1C), cy - r, cy + r), e, 1.6)
        icon(c, circle(cx, cy + r * 0.2, r * 0.22), vgrad(hexc(0xE0A060), hexc(0x7A4A22), cy, cy + r), e, 1.4)
    elif kind == "coin":
        icon(c, circle(cx, cy, r * 0.7), vgrad(hexc(0xFFE89A), hexc(0xC48A1E), cy - r, cy + r), e, 2)
        c.paint(ring(circle(cx, cy, r * 0.45), 1.4), hexc(0x8A5A14))
    elif kind == "crown":
        crown = polygon([(cx - r, cy + r * 0.5), (cx - r * 0.9, cy - r * 0.6), (cx - r * 0.4, cy - r * 0.05),
                         (cx, cy - r * 0.9), (cx + r * 0.4, cy - r * 0.05), (cx + r * 0.9, cy - r * 0.6), (cx + r, cy + r * 0.5)])
        icon(c, crown, vgrad(hexc(0xFFE9A0), GOLD_DARK, cy - r, cy + r), e, 2)
    elif kind == "shield":
        sh = polygon([(cx - r * 0.6, cy - r * 0.6), (cx + r * 0.6, cy - r * 0.6), (cx + r * 0.55, cy + r * 0.1), (cx, cy + r * 0.7),
                      (cx - r * 0.55, cy + r * 0.1)])
        icon(c, sh, vgrad(hexc(0xF4745A), hexc(0xB02A16), cy - r, cy + r), e, 2.2)
        c.paint(segment(cx, cy - r * 0.45, cx, cy + r * 0.45, 2), GOLD)
    elif kind == "map":
        icon(c, round_rect(cx - r * 0.65, cy - r * 0.5, cx + r * 0.65, cy + r * 0.5, 3), vgrad(hexc(0xFFF7E6), hexc(0xE8CFA0), cy - r, cy + r), e, 2)
        c.paint(union(segment(cx - r * 0.3, cy - r * 0.2, cx - r * 0.05, cy + r * 0.05, 1.6),
                      segment(cx - r * 0.05, cy - r * 0.2, cx - r * 0.3, cy + r * 0.05, 1.6)), hexc(0xC73A1F))
        c.paint(segment(cx, cy + r * 0.2, cx + r * 0.4, cy - r * 0.25, 1.2), hexc(0x2F6FB0))
    elif kind == "allies":
        for dx, fill in ((-r * 0.3, hexc(0x6AA6E6)), (r * 0.3, hexc(0x8FDB3C))):
            icon(c, circle(cx + dx, cy - r * 0.3, r * 0.22), fill, e, 1.6)
            icon(c, round_rect(cx + dx - r * 0.3, cy - r * 0.05, cx + dx + r * 0.3, cy + r * 0.55, r * 0.2), fill, e, 1.6)
    elif kind == "axes":
        for s in (-1, 1):
            c.paint(segment(cx - s * r * 0.55, cy + r * 0.55, cx + s * r * 0.45, cy - r * 0.45, 2.4), hexc(0x7A4A22))
            icon(c, ellipse(cx + s * r * 0.42, cy - r * 0.4, r * 0.28, r * 0.18, s * 0.8), vgrad(hexc(0xF4F8FC), hexc(0x8896A6), cy - r, cy), e, 1.4)
    elif kind == "seasons":
        cols = (hexc(0x8FDB3C), hexc(0xFFD24A), hexc(0xE0662A), hexc(0xBFE0FF))
        for k, col in enumerate(cols):
            a0 = k * math.pi / 2
            pts = [(cx, cy)] + [(cx + r * 0.65 * math.cos(a0 + t * math.pi / 16), cy + r * 0.65 * math.sin(a0 + t * math.pi / 16))
                                for t in range(9)]
            c.paint(polygon(pts), col)
        c.paint(ring(circle(cx, cy, r * 0.66), 2.2), e)


def plate(c, spec):
    c1, c2, c3, c4, by, bh, top, bottom, edge, line, cap, orn = spec
    top, bottom, edge, line = colour(top), colour(bottom), colour(edge), colour(line)
    w, h = c.w, c.h
    yc = h * (1 - by)
    hh = min(h * bh / 2 + 7, yc - 3, h - 3 - yc)
    x0, x1 = c1 * w - 10, c4 * w + 10
    medal = cap == "medal"
    if medal:
        x0 = c1 * w * 0.5
    # The band: straight along its whole length between the caps, so stretching it changes nothing.
    body = round_rect(x0, yc - hh, x1, yc + hh, 6)
    c.paint(body, edge)
    c.paint(grow(body, -2.2), vgrad(top, bottom, yc - hh, yc + hh))
    c.paint(ring(grow(body, -4.2), 1.4), line)
    c.paint(grow(body, -2.2), WHITE, lambda x, y: 0.22 * (1 - smooth(yc - hh, yc - hh + 10, y)))

    def end(a, b, left):
        """An end cap spanning a..b in x."""
        span = b - a
        tall = min(hh + 9, yc - 1.5, h - 1.5 - yc)
        mid = (a + b) / 2
        if cap == "bar":
            shape = round_rect(a + 2, yc - tall, b - 2, yc + tall, min(8, span / 3))
        elif cap == "arrow":
            tip = a + 1 if left else b - 1
            back = b - 2 if left else a + 2
            shape = polygon([(tip, yc), (mid, yc - tall), (back, yc - tall + 4), (back, yc + tall - 4), (mid, yc + tall)])
        else:
            shape = union(circle(mid, yc - tall + span * 0.28, span * 0.3), circle(mid, yc + tall - span * 0.28, span * 0.3),
                          round_rect(mid - span * 0.28, yc - tall + span * 0.28, mid + span * 0.28, yc + tall - span * 0.28, 2))
        icon(c, shape, vgrad(shade(top, 1.15), shade(bottom, 0.85), yc - tall, yc + tall), edge, 2.2)
        c.paint(ring(grow(shape, -3.6), 1.2), line)
        g = min(span * 0.18, 6)
        icon(c, polygon([(mid, yc - g), (mid + g, yc), (mid, yc + g), (mid - g, yc)]), line, edge, 1.2)

    if medal:
        r = min(c1 * w * 0.5 - 2, h * 0.5 - 2)
        cx = c1 * w * 0.5
        disc = circle(cx, yc if abs(yc - h / 2) < 6 else h / 2, r)
        dcy = yc if abs(yc - h / 2) < 6 else h / 2
        icon(c, disc, vgrad(shade(top, 1.1), shade(bottom, 0.9), dcy - r, dcy + r), edge, 2.6)
        c.paint(ring(grow(disc, -4.5), 1.6), line)
        if orn:
            motif(c, orn, cx, dcy, r * 0.72, edge)
        end(c4 * w, w, False)
    else:
        end(0, c1 * w, True)
        end(c4 * w, w, False)
        if orn and c3 > c2:
            r = min((c3 - c2) * w * 0.42, yc - hh + 6, 22)
            motif(c, orn, w * (c2 + c3) / 2, max(r + 1, yc - hh - r * 0.35), r, edge)


def register(sprite):
    for name, fn in FRAMES.items():
        sprite(name, 128, 128)(fn)
    for name, spec in PLATES.items():
        sprite(name, PW, PH)(lambda c, spec=spec: plate(c, spec))
