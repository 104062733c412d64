#!/usr/bin/env python3
"""Draws the client's UI sprites into assets/UI/ (PNG plus a nine-slice sidecar where the sprite
stretches). Standard library only; the output is the same bytes on every run."""

import json
import math
import os
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from raster import (vgrad, gold, blue, red, wood, paper, steel, Canvas, circle, clamp, ellipse, grow, hexc, intersect, mix, polygon, ring,  # noqa: E402
                    round_rect, segment, shade, smooth, subtract, union)
import portraits  # noqa: E402
import settings_icons  # noqa: E402
import honour_icons  # noqa: E402
import boot_art  # noqa: E402

ASSETS = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets")
OUT = os.path.join(ASSETS, "UI")

INK = hexc(0x3A200C)        # outline of icons: a little darker than the palette's Ink
WOOD_DARK = hexc(0x4F2C10)
WOOD = hexc(0x7A4A22)
PAPER = hexc(0xF7E5C3)
CREAM = hexc(0xFBECCD)
GOLD = hexc(0xFFD24A)
GOLD_DARK = hexc(0xB37A16)
WHITE = (1.0, 1.0, 1.0)

SPRITES = {}


def sprite(name, w, h, border=None):
    """Registers a drawing function for a sprite of w × h pixels; border is (left, bottom, right, top)."""
    def wrap(fn):
        SPRITES[name] = (w, h, border, fn)
        return fn
    return wrap



def radial(inner, outer, cx, cy, r):
    return lambda x, y: mix(inner, outer, clamp(math.hypot(x - cx, y - cy) / r))


def icon(c, shape, fill, outline=INK, width=2.6):
    """An icon part: the shape in the outline colour with its inside (width pixels in) filled."""
    c.paint(shape, outline)
    c.paint(grow(shape, -width), fill)


def shine(c, shape, cx, cy, r, alpha=0.45):
    """A soft white highlight inside a shape, strongest at (cx, cy)."""
    c.paint(shape, WHITE, lambda x, y: alpha * (1 - smooth(0, r, math.hypot(x - cx, y - cy))))


# ---- Buttons: drawn in their own colour (the kinds tint them white, or a little darker for Dark/BDark).

def button(c, base, light, edge):
    w, h = c.w, c.h
    outer = round_rect(0.5, 0.5, w - 0.5, h - 0.5, 21)
    c.paint(outer, edge)
    body = round_rect(2.5, 2.5, w - 2.5, h - 6, 18.5)
    c.paint(body, vgrad(light, base, 4, h - 8))
    # Darker bottom half of the face, so the button reads as a raised slab.
    c.paint(body, shade(base, 0.86), lambda x, y: 0.55 * smooth(h * 0.55, h - 7, y))
    # Glossy top band and a thin light rim along the top edge.
    gloss = intersect(round_rect(5, 4.5, w - 5, h - 10, 15.5), lambda x, y: y - h * 0.46)
    c.paint(gloss, WHITE, lambda x, y: 0.30 * (1 - smooth(5, h * 0.46, y)))
    c.paint(ring(body, 1.6), WHITE, lambda x, y: 0.35 * (1 - smooth(4, 16, y)))


BUTTONS = {
    "ui_btn_green": (0x4E9E1C, 0x8FDB3C, 0x25550A),
    "ui_btn_blue": (0x2A7FC8, 0x66BFF4, 0x123E6E),
    "ui_btn_gold": (0xD9961A, 0xFFD24A, 0x6E430A),
    "ui_btn_red": (0xC9391F, 0xF4745A, 0x6A160A),
    "ui_btn_off": (0x8E8A84, 0xC4C0B8, 0x4A4742),
}

for _name, (_base, _light, _edge) in BUTTONS.items():
    sprite(_name, 64, 64, (24, 24, 24, 24))(
        lambda c, b=_base, li=_light, e=_edge: button(c, hexc(b), hexc(li), hexc(e)))


# ---- Frames and panels.

@sprite("ui_win_frame", 96, 96, (30, 30, 30, 30))
def win_frame(c):
    outer = round_rect(0.5, 0.5, 95.5, 95.5, 22)
    c.paint(outer, hexc(0x2E1806))
    c.paint(grow(outer, -2), vgrad(hexc(0x8A5628), hexc(0x5E3514), 0, 96))
    # Grain: faint darker streaks along the rim.
    c.paint(grow(outer, -2), hexc(0x3E220A), lambda x, y: 0.18 * (0.5 + 0.5 * math.sin(x * 0.9 + math.sin(y * 0.21) * 3)))
    gold = round_rect(8, 8, 88, 88, 15)
    c.paint(gold, vgrad(GOLD, GOLD_DARK, 8, 88))
    inner = round_rect(10.5, 10.5, 85.5, 85.5, 12.5)
    c.paint(inner, hexc(0x5A3212))
    paper = round_rect(12, 12, 84, 84, 11)
    # Parchment that darkens a little towards its edge; the middle (which stretches) is flat.
    c.paint(paper, lambda x, y: mix(hexc(0xE6CC9C), PAPER, smooth(0, 12, -paper(x, y))))


@sprite("panel_note", 96, 96, (30, 30, 30, 30))
def panel_note(c):
    outer = round_rect(0.5, 0.5, 95.5, 95.5, 20)
    c.paint(outer, hexc(0x6E430A))
    c.paint(grow(outer, -2), vgrad(hexc(0xFFE07A), hexc(0xC48A1E), 2, 94))
    c.paint(ring(grow(outer, -2), 1.5), WHITE, lambda x, y: 0.35 * (1 - smooth(2, 30, y)))
    inner = round_rect(8, 8, 88, 88, 13)
    c.paint(inner, hexc(0x8A5A14))
    paper = round_rect(9.5, 9.5, 86.5, 86.5, 11.5)
    c.paint(paper, lambda x, y: mix(hexc(0xEFD7A8), hexc(0xFCEFD4), smooth(0, 14, -paper(x, y))))


@sprite("panel_paper", 64, 64, (22, 22, 22, 22))
def panel_paper(c):
    outer = round_rect(0.5, 0.5, 63.5, 63.5, 14)
    c.paint(outer, hexc(0xA07A4C))
    paper = grow(outer, -2)
    c.paint(paper, lambda x, y: mix(hexc(0xEAD2A4), PAPER, smooth(0, 12, -paper(x, y))))


@sprite("ui_card", 48, 48, (16, 16, 16, 16))
def card(c):
    outer = round_rect(0.5, 0.5, 47.5, 47.5, 12)
    c.paint(outer, hexc(0xB08A5A))
    face = round_rect(2, 2, 46, 44.5, 10.5)
    c.paint(face, vgrad(hexc(0xFFF7E6), hexc(0xF5E1BC), 2, 46))
    c.paint(ring(face, 1.2), WHITE, lambda x, y: 0.6 * (1 - smooth(2, 14, y)))


def ribbon_band(c, tail_top, tail_bottom, dark, base, light, thread, thread_dark):
    notch = 13
    tails = polygon([(0.5, 6), (30, 6), (30, 42), (0.5, 42), (notch, 24)])
    tails_r = polygon([(127.5, 6), (98, 6), (98, 42), (127.5, 42), (128 - notch, 24)])
    for t in (tails, tails_r):
        icon(c, t, vgrad(tail_top, tail_bottom, 6, 42), INK, 2.2)
    band = round_rect(14, 2.5, 114, 45.5, 5)
    c.paint(band, INK)
    c.paint(grow(band, -2), vgrad(light, base, 4, 44))
    c.paint(grow(band, -2), shade(base, 0.8), lambda x, y: 0.6 * smooth(26, 44, y))
    # Threads along the top and bottom of the band.
    for y0 in (6.5, 38.5):
        c.paint(round_rect(16, y0, 112, y0 + 3, 1.5), vgrad(thread, thread_dark, y0, y0 + 3))
    # Folds where the band meets the tails.
    for x0 in (14, 110):
        c.paint(round_rect(x0, 4, x0 + 4, 44, 1), dark, 0.55)


@sprite("ui_ribbon", 128, 48, (40, 22, 40, 22))
def ribbon(c):
    ribbon_band(c, hexc(0xA8281A), hexc(0x7E1E10), hexc(0x7A1A0C), hexc(0xC4321C), hexc(0xE8573A), GOLD, GOLD_DARK)


@sprite("ribbon_gold", 128, 48, (40, 22, 40, 22))
def ribbon_gold(c):
    # The celebration ribbon: a gold band with cream threads and darker gold tails.
    ribbon_band(c, hexc(0xC8861A), hexc(0x8E5A0C), hexc(0x7A4A08), hexc(0xD9961A), hexc(0xFFD24A),
                CREAM, hexc(0xE8C98A))


@sprite("ui_bar", 32, 32, (12, 12, 12, 12))
def bar_frame(c):
    # A ring only: the middle stays clear so the bar's fill (inset 3 of 6 units) shows through,
    # and the ring's rounded inside hides the fill's square corners.
    outer = round_rect(0.5, 0.5, 31.5, 31.5, 10)
    hole = round_rect(6, 6, 26, 26, 5)
    band = subtract(outer, hole)
    c.paint(band, hexc(0x2A1606))
    c.paint(subtract(grow(outer, -1.6), grow(hole, 1.4)), vgrad(hexc(0xF0C25A), hexc(0x8A5A14), 1, 31))
    c.paint(subtract(grow(outer, -1.6), grow(hole, 1.4)), WHITE, lambda x, y: 0.35 * (1 - smooth(1, 8, y)))


@sprite("pill_cream", 64, 32, (16, 16, 16, 16))
def pill_cream(c):
    outer = round_rect(0.5, 0.5, 63.5, 31.5, 15.5)
    c.paint(outer, hexc(0x6E4420))
    c.paint(grow(outer, -2), vgrad(hexc(0xFFF6E0), hexc(0xEED7AA), 2, 30))
    # The track the loading fill runs in.
    track = round_rect(14, 7.5, 50, 24.5, 6)
    c.paint(track, hexc(0x5A3614), 0.9)
    c.paint(grow(track, -1.2), hexc(0x3A220C), 0.85)


@sprite("hud_plate", 64, 48, (22, 22, 22, 22))
def hud_plate(c):
    outer = round_rect(0.5, 0.5, 63.5, 47.5, 16)
    c.paint(outer, hexc(0x1E1004), 0.95)
    c.paint(grow(outer, -1.5), vgrad(hexc(0x6A4222), hexc(0x3C220E), 2, 46), 0.92)
    c.paint(ring(grow(outer, -3.5), 1.4), vgrad(GOLD, GOLD_DARK, 3, 45), 0.9)


@sprite("hud_bar", 64, 48, (22, 22, 22, 22))
def hud_bar(c):
    outer = round_rect(0.5, 0.5, 63.5, 47.5, 14)
    c.paint(outer, hexc(0x1E1004), 0.85)
    c.paint(grow(outer, -1.5), vgrad(hexc(0x5C381C), hexc(0x34200E), 2, 46), 0.85)
    c.paint(ring(grow(outer, -1.5), 1.2), WHITE, lambda x, y: 0.25 * (1 - smooth(2, 14, y)))


def tab(c, top, bottom, edge, glow):
    outer = round_rect(0.5, 0.5, c.w - 0.5, c.h - 0.5, 12)
    c.paint(outer, edge)
    face = round_rect(2, 2, c.w - 2, c.h - 4, 10.5)
    c.paint(face, vgrad(top, bottom, 2, c.h - 4))
    c.paint(ring(face, 1.4), WHITE, lambda x, y: glow * (1 - smooth(2, 14, y)))


@sprite("ui_tab_on", 48, 48, (16, 16, 16, 16))
def tab_on(c):
    tab(c, hexc(0xF6B23C), hexc(0xC9741A), hexc(0x5E300A), 0.5)


@sprite("ui_tab_off", 48, 48, (16, 16, 16, 16))
def tab_off(c):
    tab(c, hexc(0x8A6040), hexc(0x5E3C22), hexc(0x2E1806), 0.25)


@sprite("input_bar", 64, 64, (24, 24, 24, 24))
def input_bar(c):
    outer = round_rect(0.5, 0.5, 63.5, 63.5, 16)
    c.paint(outer, hexc(0x8A6238))
    face = grow(outer, -2.2)
    c.paint(face, hexc(0xFFF9EC))
    # A sunken look: shade along the top inside edge.
    c.paint(face, hexc(0xCDB48A), lambda x, y: 0.8 * (1 - smooth(2, 10, y)) * (1 - smooth(0, 8, -face(x, y) - 0)))
    c.paint(face, hexc(0xD9C49E), lambda x, y: 0.5 * (1 - smooth(0, 3, -face(x, y))))


def avatar_frame(c, top, bottom, edge, gem):
    n = c.w
    outer = round_rect(0.5, 0.5, n - 0.5, n - 0.5, 20)
    hole = round_rect(13, 13, n - 13, n - 13, 9)
    band = subtract(outer, hole)
    c.paint(band, edge)
    c.paint(subtract(grow(outer, -2.5), grow(hole, 2)), vgrad(top, bottom, 0, n))
    c.paint(subtract(grow(outer, -2.5), grow(hole, 2)), WHITE, lambda x, y: 0.3 * (1 - smooth(0, 40, x + y)))
    if gem:
        for cx, cy in ((6.5, 6.5), (n - 6.5, 6.5), (6.5, n - 6.5), (n - 6.5, n - 6.5)):
            icon(c, circle(cx, cy, 5), gem, edge, 1.4)


@sprite("frame_wood", 128, 128)
def frame_wood(c):
    avatar_frame(c, hexc(0xA06A38), hexc(0x6A3E18), hexc(0x2E1806), None)
    # Wood grain across the ring.
    outer = round_rect(3, 3, 125, 125, 18)
    hole = round_rect(15, 15, 113, 113, 8)
    c.paint(subtract(outer, hole), hexc(0x4A2A0E),
            lambda x, y: 0.22 * (0.5 + 0.5 * math.sin((x + y) * 0.55 + math.sin(x * 0.13) * 4)))


@sprite("frame_gold", 128, 128)
def frame_gold(c):
    avatar_frame(c, hexc(0xFFE27A), hexc(0xB37A16), hexc(0x5E3A08), hexc(0xD8342A))


# ---- Small round things.

@sprite("knob_green", 64, 64)
def knob(c):
    outer = circle(32, 32, 30.5)
    c.paint(outer, hexc(0x25550A))
    face = circle(32, 31, 27.5)
    c.paint(face, radial(hexc(0xB4F060), hexc(0x4E9E1C), 24, 20, 34))
    shine(c, face, 24, 20, 16, 0.55)
    for dx in (-7, 0, 7):
        c.paint(segment(32 + dx, 24, 32 + dx, 40, 1.4), hexc(0x2E6B12), 0.7)


@sprite("red_dot", 40, 40)
def red_dot(c):
    c.paint(circle(20, 20, 19.5), hexc(0x6A140A))
    face = circle(20, 20, 17)
    c.paint(face, radial(hexc(0xFF7A5E), hexc(0xC9281A), 15, 13, 20))
    shine(c, face, 15, 12, 9, 0.45)


def round_button(c, base, light, edge, glyph):
    c.paint(circle(32, 32, 30.5), edge)
    face = circle(32, 31, 27.5)
    c.paint(face, radial(light, base, 26, 22, 34))
    shine(c, face, 25, 19, 14, 0.4)
    glyph(c)


def glyph_cross(c):
    arms = union(segment(22, 21, 42, 41, 4.2), segment(42, 21, 22, 41, 4.2))
    icon(c, arms, WHITE, INK, 2.2)


def glyph_back(c):
    arrow = union(segment(21, 31, 32, 20, 4), segment(21, 31, 32, 42, 4), segment(22, 31, 43, 31, 4))
    icon(c, arrow, WHITE, INK, 2.2)


def glyph_plus(c):
    icon(c, union(segment(32, 19, 32, 43, 4.2), segment(20, 31, 44, 31, 4.2)), WHITE, INK, 2.2)


def glyph_info(c):
    icon(c, union(circle(32, 19.5, 4.6), round_rect(27.5, 26, 36.5, 44, 2.5)), WHITE, INK, 2.2)


def glyph_refresh(c):
    # Three quarters of a circle, open at the top right, ending in an arrow head.
    arc = intersect(ring(circle(32, 33, 15), 6), lambda x, y: -max(x - 32, 31 - y))
    head = polygon([(30, 9), (43, 21), (30, 32)])
    icon(c, union(arc, head), WHITE, INK, 2.2)


ROUND = {
    "rb_close": ((0xC9391F, 0xF4745A, 0x5A1208), glyph_cross),
    "rb_back": ((0x2A7FC8, 0x66BFF4, 0x123E6E), glyph_back),
    "rb_plus": ((0x4E9E1C, 0x8FDB3C, 0x25550A), glyph_plus),
    "rb_info": ((0x2A7FC8, 0x66BFF4, 0x123E6E), glyph_info),
    "rb_refresh": ((0x4E9E1C, 0x8FDB3C, 0x25550A), glyph_refresh),
}

for _name, ((_base, _light, _edge), _glyph) in ROUND.items():
    sprite(_name, 64, 64)(lambda c, b=_base, li=_light, e=_edge, g=_glyph: round_button(c, hexc(b), hexc(li), hexc(e), g))


# ---- Resource icons (64 × 64, flat with a dark outline so they read on light and dark plates).

@sprite("r_food", 64, 64)
def r_food(c):
    # A sheaf of wheat: three stalks with grain ears, tied with a red band.
    gold, light = hexc(0xE8B232), hexc(0xFFE38A)
    stalks = ((32, 8), (15, 13), (49, 13))
    for tx, ty in stalks:
        icon(c, segment(32, 58, tx, ty, 2.4), hexc(0xC8922A), INK, 1.5)
    for tx, ty in stalks:
        ang = math.atan2(tx - 32, 58 - ty)
        ux, uy = (tx - 32) / math.hypot(tx - 32, 58 - ty), (ty - 58) / math.hypot(tx - 32, 58 - ty)
        for k in range(4):
            d = 4 + 7 * k
            ex, ey = tx - ux * d, ty - uy * d
            for side in (-1, 1):
                px, py = ex - uy * side * 3.6, ey + ux * side * 3.6
                e = ellipse(px, py, 3.8, 6.2, ang + side * 0.5)
                icon(c, e, vgrad(light, gold, py - 6, py + 6), INK, 1.5)
        icon(c, ellipse(tx, ty, 3.4, 5.6, ang), light, INK, 1.5)
    icon(c, round_rect(22, 40, 42, 47, 2), hexc(0xB0281A), INK, 1.6)


@sprite("r_wood", 64, 64)
def r_wood(c):
    # Two logs, end on, one atop the other.
    bark, light = hexc(0x8A5528), hexc(0xB57A42)
    log = round_rect(6, 30, 58, 52, 11)
    icon(c, log, vgrad(light, bark, 30, 52))
    end = circle(47, 41, 9)
    icon(c, end, hexc(0xF0CC8A))
    c.paint(ring(circle(47, 41, 5), 1.3), hexc(0xB07A3A))
    log2 = round_rect(10, 10, 54, 32, 11)
    icon(c, log2, vgrad(light, bark, 10, 32))
    end2 = circle(43, 21, 9)
    icon(c, end2, hexc(0xF0CC8A))
    c.paint(ring(circle(43, 21, 5), 1.3), hexc(0xB07A3A))
    for y0 in (40, 20):
        c.paint(segment(14, y0 - 2, 28, y0 - 2, 1.2), hexc(0x5E3514), 0.7)


@sprite("r_logs", 64, 64)
def r_logs(c):
    bark = hexc(0x7A4A22)
    for cx, cy in ((18, 44), (46, 44), (32, 21)):
        icon(c, circle(cx, cy, 14), bark)
        icon(c, circle(cx, cy, 10.5), hexc(0xF0CC8A), hexc(0xB07A3A), 1.4)
        c.paint(ring(circle(cx, cy, 5.5), 1.3), hexc(0xB07A3A))


@sprite("r_stone", 64, 64)
def r_stone(c):
    grey, light = hexc(0x8C949C), hexc(0xC8D0D6)
    back = polygon([(30, 10), (50, 14), (58, 32), (52, 50), (36, 54), (28, 40)])
    icon(c, back, vgrad(hexc(0xA8B0B8), hexc(0x6A727A), 10, 54))
    front = polygon([(8, 34), (18, 22), (34, 22), (42, 36), (38, 54), (14, 56)])
    icon(c, front, vgrad(light, grey, 22, 56))
    c.paint(polygon([(18, 25), (32, 25), (26, 34), (13, 35)]), WHITE, 0.35)
    c.paint(segment(22, 44, 32, 40, 1.2), hexc(0x5A6068), 0.7)


@sprite("r_iron", 64, 64)
def r_iron(c):
    # Two ingots: a trapezoid with a lighter top face.
    def ingot(dx, dy):
        body = polygon([(6 + dx, 34 + dy), (50 + dx, 34 + dy), (44 + dx, 50 + dy), (12 + dx, 50 + dy)])
        icon(c, body, vgrad(hexc(0x8896A6), hexc(0x4A5664), 34 + dy, 50 + dy))
        top = polygon([(12 + dx, 24 + dy), (44 + dx, 24 + dy), (50 + dx, 35 + dy), (6 + dx, 35 + dy)])
        icon(c, top, vgrad(hexc(0xDDE6EE), hexc(0xA4B2C0), 24 + dy, 35 + dy))
    ingot(8, 4)
    ingot(0, -14)


@sprite("r_gems", 64, 64)
def r_gems(c):
    outline = polygon([(18, 10), (46, 10), (58, 24), (32, 56), (6, 24)])
    icon(c, outline, vgrad(hexc(0x7AF0D8), hexc(0x10967E), 10, 56))
    c.paint(polygon([(18, 12), (46, 12), (56, 24), (8, 24)]), hexc(0xC8FFF2), 0.55)
    for a, b in (((8, 24), (56, 24)), ((24, 24), (32, 54)), ((40, 24), (32, 54)), ((24, 24), (32, 11)), ((40, 24), (32, 11))):
        c.paint(segment(a[0], a[1], b[0], b[1], 0.9), hexc(0x0A6A5A), 0.6)
    shine(c, outline, 24, 17, 8, 0.6)


@sprite("r_silver", 64, 64)
def r_silver(c):
    icon(c, circle(32, 32, 27), radial(hexc(0xF4F8FC), hexc(0x8C9AA8), 24, 22, 34))
    c.paint(ring(circle(32, 32, 20), 2), hexc(0x6A7886), 0.8)
    c.paint(polygon([(32, 20), (40, 32), (32, 44), (24, 32)]), hexc(0x6A7886), 0.75)


@sprite("r_crate", 64, 64)
def r_crate(c):
    box = round_rect(8, 10, 56, 56, 3)
    icon(c, box, vgrad(hexc(0xD29A56), hexc(0x9A6430), 10, 56))
    for y0 in (24, 40):
        c.paint(segment(10, y0, 54, y0, 1.1), hexc(0x6A3E18), 0.7)
    c.paint(union(segment(11, 13, 53, 53, 2.6), segment(53, 13, 11, 53, 2.6)), hexc(0x7A4A22))
    c.paint(ring(grow(box, -2.6), 3), hexc(0x7A4A22))


@sprite("r_iron_crate", 64, 64)
def r_iron_crate(c):
    box = round_rect(8, 22, 56, 58, 3)
    icon(c, box, vgrad(hexc(0xD29A56), hexc(0x9A6430), 22, 58))
    c.paint(ring(grow(box, -2.6), 3), hexc(0x7A4A22))
    c.paint(segment(10, 40, 54, 40, 1.1), hexc(0x6A3E18), 0.7)
    icon(c, polygon([(18, 8), (46, 8), (52, 24), (12, 24)]), vgrad(hexc(0xDDE6EE), hexc(0x7A8896), 8, 24))


@sprite("r_bread", 64, 64)
def r_bread(c):
    loaf = ellipse(32, 36, 27, 17)
    icon(c, loaf, vgrad(hexc(0xF0B460), hexc(0xA8621E), 19, 53))
    for dx in (-12, 0, 12):
        c.paint(segment(32 + dx - 4, 32, 32 + dx + 4, 26, 1.8), hexc(0xFFE2A8), 0.9)
    shine(c, loaf, 22, 26, 12, 0.35)


@sprite("r_bag", 64, 64)
def r_bag(c):
    sack = union(ellipse(32, 42, 22, 17), polygon([(22, 14), (42, 14), (48, 30), (16, 30)]))
    icon(c, sack, vgrad(hexc(0xE2BE84), hexc(0xA87A44), 12, 58))
    icon(c, round_rect(20, 18, 44, 24, 3), hexc(0xB0281A), INK, 1.8)
    icon(c, polygon([(20, 6), (32, 14), (44, 6), (40, 16), (24, 16)]), hexc(0xD4AE70), INK, 1.8)


# ---- Stat icons.

def green(y0, y1):
    return vgrad(hexc(0x9CEB5A), hexc(0x3D8F1F), y0, y1)


@sprite("st_power", 64, 64)
def st_power(c):
    bolt = polygon([(36, 3), (9, 37), (27, 37), (19, 61), (55, 23), (36, 23), (47, 3)])
    icon(c, bolt, vgrad(hexc(0xFFF0A0), hexc(0xF0A010), 4, 60))


@sprite("st_healed", 64, 64)
def st_healed(c):
    cross = union(round_rect(23, 6, 41, 58, 4), round_rect(6, 23, 58, 41, 4))
    icon(c, cross, green(6, 58))


def heart():
    return union(circle(19.5, 22, 13), circle(44.5, 22, 13), polygon([(7, 26), (57, 26), (32, 57)]))


@sprite("st_hp", 64, 64)
def st_hp(c):
    icon(c, heart(), vgrad(hexc(0xFF7A6A), hexc(0xC02A1A), 10, 56))
    shine(c, heart(), 20, 18, 9, 0.5)


def shield():
    return union(round_rect(10, 6, 54, 30, 6), polygon([(10, 24), (54, 24), (50, 42), (32, 58), (14, 42)]))


@sprite("st_protected", 64, 64)
def st_protected(c):
    icon(c, shield(), vgrad(hexc(0x7CC8F8), hexc(0x2A6FB8), 6, 58))
    c.paint(polygon([(32, 12), (48, 12), (46, 38), (32, 52)]), WHITE, 0.25)


@sprite("st_defense", 64, 64)
def st_defense(c):
    icon(c, shield(), vgrad(hexc(0xC8D0D8), hexc(0x6A7480), 6, 58))
    icon(c, union(round_rect(28, 14, 36, 50, 2), round_rect(17, 24, 47, 32, 2)), hexc(0xE0A830), INK, 1.6)


@sprite("st_attack", 64, 64)
def st_attack(c):
    blade = polygon([(50, 6), (58, 6), (58, 14), (26, 44), (20, 38)])
    icon(c, blade, vgrad(hexc(0xF4F8FC), hexc(0x9AA8B6), 6, 44))
    icon(c, segment(14, 32, 32, 50, 3.4), hexc(0xE0A830))
    icon(c, segment(18, 46, 8, 56, 3.6), hexc(0x7A4A22))


@sprite("c_lock", 64, 64)
@sprite("st_lock", 64, 64)
def st_lock(c):
    icon(c, ring(round_rect(17, 6, 47, 40, 15), 7.5), vgrad(hexc(0xDDE6EE), hexc(0x8896A6), 6, 30))
    body = round_rect(10, 28, 54, 58, 6)
    icon(c, body, vgrad(hexc(0xFFD24A), hexc(0xC48A1E), 28, 58))
    icon(c, union(circle(32, 40, 4.5), round_rect(30, 40, 34, 50, 1.5)), INK, INK, 1)


@sprite("st_speed", 64, 64)
def st_speed(c):
    for dx in (0, 20):
        chev = polygon([(8 + dx, 8), (22 + dx, 8), (42 + dx, 32), (22 + dx, 56), (8 + dx, 56), (28 + dx, 32)])
        icon(c, chev, green(8, 56))


@sprite("st_up", 64, 64)
def st_up(c):
    arrow = polygon([(32, 4), (58, 32), (42, 32), (42, 58), (22, 58), (22, 32), (6, 32)])
    icon(c, arrow, green(4, 58))


@sprite("st_hammer", 64, 64)
def st_hammer(c):
    icon(c, segment(30, 26, 50, 58, 4), vgrad(hexc(0xC88A4A), hexc(0x7A4A22), 26, 58))
    head = polygon([(6, 24), (30, 6), (42, 20), (18, 38)])
    icon(c, head, vgrad(hexc(0xDDE6EE), hexc(0x6A7886), 6, 38))


@sprite("st_medal", 64, 64)
def st_medal(c):
    icon(c, polygon([(16, 4), (30, 4), (36, 28), (24, 30)]), hexc(0xD8342A))
    icon(c, polygon([(48, 4), (34, 4), (28, 28), (40, 30)]), hexc(0x2A6FB8))
    medal = circle(32, 40, 18)
    icon(c, medal, radial(hexc(0xFFF0A0), hexc(0xD09018), 26, 34, 20))
    star = polygon([(32 + 10 * math.sin(i * math.pi / 5) * (1 if i % 2 == 0 else 0.45),
                     41 - 10 * math.cos(i * math.pi / 5) * (1 if i % 2 == 0 else 0.45)) for i in range(10)])
    c.paint(star, hexc(0xB06A0A))


@sprite("st_potion", 64, 64)
def st_potion(c):
    flask = union(circle(32, 40, 19), round_rect(25, 8, 39, 30, 2))
    icon(c, flask, hexc(0xE8F4F8))
    liquid = intersect(circle(32, 40, 16.4), lambda x, y: 34 - y)
    c.paint(liquid, vgrad(hexc(0xFF7AC8), hexc(0xB0208A), 34, 56))
    icon(c, round_rect(23, 4, 41, 12, 2.5), hexc(0xA87A44), INK, 1.8)
    shine(c, circle(32, 40, 16), 25, 34, 8, 0.55)


@sprite("st_load", 64, 64)
def st_load(c):
    r_bag(c)


# ---- Sound settings icons.

def speaker(c):
    body = polygon([(8, 24), (20, 24), (34, 10), (34, 54), (20, 40), (8, 40)])
    icon(c, body, vgrad(hexc(0xFFE6A8), hexc(0xE0A830), 10, 54))


@sprite("s_sound", 64, 64)
def s_sound(c):
    speaker(c)
    for r in (12.5, 20.5):
        icon(c, intersect(ring(circle(34, 32, r), 5), lambda x, y: 39 - x), hexc(0xFFE6A8), INK, 1.6)


@sprite("s_mute", 64, 64)
def s_mute(c):
    speaker(c)
    icon(c, union(segment(40, 22, 56, 42, 3.2), segment(56, 22, 40, 42, 3.2)), hexc(0xF0573E), INK, 1.8)


def note(c):
    stems = union(round_rect(22, 10, 27, 46, 1), round_rect(44, 6, 49, 40, 1), polygon([(22, 10), (49, 3), (49, 13), (22, 20)]))
    heads = union(ellipse(18, 46, 9, 7, -0.35), ellipse(40, 40, 9, 7, -0.35))
    icon(c, union(stems, heads), vgrad(hexc(0xFFE6A8), hexc(0xE0A830), 3, 54))


@sprite("s_music", 64, 64)
def s_music(c):
    note(c)


@sprite("s_music_off", 64, 64)
def s_music_off(c):
    note(c)
    icon(c, segment(8, 56, 56, 8, 3.4), hexc(0xF0573E), INK, 1.8)


# ---- Menu card and city mark icons (64 × 64, same outlined look as the stat icons).







def star(cx, cy, r, k=0.45, n=5):
    return polygon([(cx + r * math.sin(i * math.pi / n) * (1 if i % 2 == 0 else k),
                     cy - r * math.cos(i * math.pi / n) * (1 if i % 2 == 0 else k)) for i in range(2 * n)])


def flag(c, cloth):
    icon(c, round_rect(10, 4, 16, 60, 2), wood(4, 60))
    icon(c, polygon([(15, 8), (56, 8), (46, 21), (56, 34), (15, 34)]), cloth)


def house():
    return union(polygon([(32, 6), (60, 30), (4, 30)]), round_rect(12, 26, 52, 58, 2))


def person(cx, top, scale=1.0):
    head = circle(cx, top + 10 * scale, 9 * scale)
    body = round_rect(cx - 17 * scale, top + 21 * scale, cx + 17 * scale, top + 46 * scale, 11 * scale)
    return head, body


@sprite("c_search", 64, 64)
def c_search(c):
    icon(c, segment(40, 40, 56, 56, 6), wood(40, 56))
    icon(c, ring(circle(26, 26, 20), 7), gold(6, 46))
    c.paint(circle(26, 26, 13.5), hexc(0xBFE6FA), 0.75)
    shine(c, circle(26, 26, 13), 21, 20, 8, 0.6)


@sprite("c_bookmark", 64, 64)
def c_bookmark(c):
    icon(c, polygon([(14, 4), (50, 4), (50, 60), (32, 44), (14, 60)]), red(4, 60))
    c.paint(star(32, 22, 9), WHITE, 0.8)


@sprite("c_flag", 64, 64)
def c_flag(c):
    flag(c, blue(8, 34))


@sprite("cl_flag", 64, 64)
def cl_flag(c):
    flag(c, red(8, 34))
    c.paint(star(33, 21, 8), hexc(0xFFE38A))


@sprite("pin_clan", 64, 64)
def pin_clan(c):
    pin = union(circle(32, 24, 20), polygon([(15, 32), (49, 32), (32, 60)]))
    icon(c, pin, blue(4, 60))
    icon(c, circle(32, 24, 9), WHITE, INK, 1.8)


@sprite("c_home", 64, 64)
def c_home(c):
    icon(c, house(), paper(6, 58))
    icon(c, polygon([(32, 4), (62, 30), (54, 30), (32, 12), (10, 30), (2, 30)]), red(4, 30))
    icon(c, round_rect(26, 38, 38, 58, 2), wood(38, 58), INK, 1.8)


@sprite("scout", 64, 64)
def scout(c):
    eye = ellipse(32, 32, 28, 16)
    icon(c, eye, WHITE)
    icon(c, circle(32, 32, 11), blue(21, 43), INK, 2)
    c.paint(circle(32, 32, 5), INK)
    c.paint(circle(28, 28, 2.5), WHITE)


@sprite("quest", 64, 64)
def quest(c):
    icon(c, round_rect(10, 8, 54, 56, 6), paper(8, 56))
    icon(c, round_rect(6, 4, 58, 14, 5), wood(4, 14))
    icon(c, round_rect(6, 50, 58, 60, 5), wood(50, 60))
    for y in (24, 32, 40):
        c.paint(round_rect(18, y - 1.5, 46, y + 1.5, 1.5), hexc(0x7A5634))


@sprite("n_tasks", 64, 64)
def n_tasks(c):
    icon(c, round_rect(10, 8, 54, 60, 6), paper(8, 60))
    icon(c, round_rect(22, 3, 42, 14, 3), wood(3, 14), INK, 1.8)
    for i, y in enumerate((26, 38, 50)):
        icon(c, round_rect(17, y - 4, 25, y + 4, 2), green(y - 4, y + 4) if i < 2 else WHITE, INK, 1.4)
        c.paint(round_rect(29, y - 1.5, 47, y + 1.5, 1.5), hexc(0x7A5634))


@sprite("n_season", 64, 64)
def n_season(c):
    icon(c, round_rect(8, 10, 56, 58, 7), paper(10, 58))
    icon(c, round_rect(8, 10, 56, 24, 6), red(10, 24))
    for x in (20, 44):
        icon(c, round_rect(x - 3, 4, x + 3, 16, 2), steel(4, 16), INK, 1.4)
    c.paint(star(32, 41, 11), hexc(0xE0A21A))


@sprite("saga_book", 64, 64)
def saga_book(c):
    icon(c, round_rect(8, 6, 56, 58, 5), red(6, 58))
    c.paint(round_rect(14, 10, 50, 54, 3), hexc(0xF5E1BC))
    c.paint(round_rect(16, 12, 48, 52, 3), hexc(0xA02A16))
    c.paint(star(32, 32, 12), hexc(0xFFD24A))


def crown():
    return polygon([(6, 20), (19, 32), (32, 12), (45, 32), (58, 20), (52, 52), (12, 52)])


@sprite("n_throne", 64, 64)
def n_throne(c):
    icon(c, crown(), gold(12, 52))
    icon(c, round_rect(10, 48, 54, 58, 3), gold(48, 58))
    c.paint(circle(32, 40, 4), hexc(0xD8342A))


@sprite("backpack", 64, 64)
def backpack(c):
    icon(c, ring(round_rect(20, 4, 44, 26, 9), 4.5), wood(4, 26))
    icon(c, round_rect(10, 16, 54, 60, 12), wood(16, 60))
    icon(c, round_rect(18, 34, 46, 54, 6), vgrad(hexc(0xB07A44), hexc(0x6A3E1A), 34, 54), INK, 1.8)
    icon(c, round_rect(28, 30, 36, 40, 2), gold(30, 40), INK, 1.4)


@sprite("udal", 64, 64)
def udal(c):
    blade = polygon([(50, 4), (60, 4), (60, 14), (24, 48), (16, 40)])
    icon(c, blade, steel(4, 48))
    icon(c, segment(10, 34, 30, 54, 3.6), gold(34, 54))
    icon(c, segment(14, 50, 5, 59, 3.8), wood(50, 60))
    c.paint(star(16, 14, 10), hexc(0xFFD24A))


@sprite("n_chest", 64, 64)
def n_chest(c):
    icon(c, round_rect(6, 26, 58, 58, 4), wood(26, 58))
    icon(c, round_rect(6, 10, 58, 30, 12), wood(10, 30))
    for x in (16, 48):
        c.paint(round_rect(x - 3, 12, x + 3, 56, 1), hexc(0xC89A2A))
    icon(c, round_rect(26, 24, 38, 38, 2.5), gold(24, 38), INK, 1.8)


@sprite("gs_merchant", 64, 64)
def gs_merchant(c):
    icon(c, union(polygon([(16, 20), (48, 20), (56, 58), (8, 58)]), ellipse(32, 18, 12, 6)), vgrad(hexc(0xE8C488), hexc(0xA87A44), 14, 58))
    icon(c, round_rect(18, 20, 46, 26, 3), red(20, 26), INK, 1.6)
    icon(c, circle(32, 42, 9), gold(33, 51), INK, 1.8)


@sprite("n_shop", 64, 64)
def n_shop(c):
    icon(c, round_rect(8, 28, 56, 60, 3), paper(28, 60))
    awning = polygon([(4, 14), (60, 14), (60, 30), (4, 30)])
    icon(c, awning, red(14, 30))
    for x in (18, 32, 46):
        c.paint(round_rect(x - 4, 15, x + 4, 29, 0.5), WHITE, 0.75)
    icon(c, round_rect(24, 40, 40, 60, 2), wood(40, 60), INK, 1.6)
    icon(c, round_rect(8, 6, 56, 16, 3), wood(6, 16), INK, 1.8)


@sprite("n_profile", 64, 64)
def n_profile(c):
    head, body = person(32, 8, 1.1)
    icon(c, intersect(body, lambda x, y: y - 60), blue(30, 60))
    icon(c, head, vgrad(hexc(0xFFE0C0), hexc(0xE8B088), 8, 30))
    icon(c, polygon([(20, 12), (26, 2), (32, 8), (38, 2), (44, 12)]), gold(2, 12), INK, 1.6)


@sprite("n_chronicle", 64, 64)
def n_chronicle(c):
    icon(c, round_rect(14, 6, 52, 58, 4), paper(6, 58))
    icon(c, ellipse(14, 32, 7, 27), wood(6, 58))
    for y in (20, 28, 36, 44):
        c.paint(round_rect(24, y - 1.3, 44, y + 1.3, 1.3), hexc(0x7A5634))
    icon(c, segment(50, 8, 36, 40, 2.6), WHITE, INK, 1.4)


@sprite("n_research", 64, 64)
def n_research(c):
    icon(c, polygon([(4, 14), (30, 20), (30, 58), (4, 52)]), paper(14, 58))
    icon(c, polygon([(60, 14), (34, 20), (34, 58), (60, 52)]), paper(14, 58))
    icon(c, round_rect(29, 18, 35, 60, 2), wood(18, 60), INK, 1.4)
    c.paint(star(32, 9, 8, 0.4, 4), hexc(0xFFD24A))


@sprite("keeper_stone", 64, 64)
def keeper_stone(c):
    stone = polygon([(18, 8), (46, 8), (54, 58), (10, 58)])
    icon(c, stone, vgrad(hexc(0xC8D0D8), hexc(0x6A7480), 8, 58))
    c.paint(ring(circle(32, 30, 10), 3), hexc(0x6FE0E8))
    c.paint(round_rect(30.5, 40, 33.5, 52, 1.5), hexc(0x6FE0E8))


@sprite("n_clan", 64, 64)
def n_clan(c):
    for cx, top, s, fill in ((16, 12, 0.7, green(20, 50)), (48, 12, 0.7, red(20, 50)), (32, 6, 0.95, blue(24, 56))):
        head, body = person(cx, top, s)
        icon(c, intersect(body, lambda x, y, b=top + 42 * s: y - b), fill, INK, 2.2)
        icon(c, head, vgrad(hexc(0xFFE0C0), hexc(0xE8B088), top, top + 20), INK, 2.2)


@sprite("n_heroes", 64, 64)
def n_heroes(c):
    icon(c, union(ellipse(32, 30, 20, 24), round_rect(12, 28, 52, 40, 3)), steel(6, 54))
    c.paint(round_rect(18, 30, 46, 35, 2), INK)
    icon(c, round_rect(29, 8, 35, 48, 2), steel(8, 48), INK, 1.4)
    icon(c, polygon([(26, 4), (38, 4), (34, 12), (30, 12)]), red(4, 12), INK, 1.4)
    icon(c, round_rect(18, 50, 46, 58, 3), gold(50, 58), INK, 1.6)


@sprite("n_army", 64, 64)
def n_army(c):
    icon(c, segment(12, 12, 52, 52, 3.6), steel(12, 52))
    icon(c, segment(52, 12, 12, 52, 3.6), steel(12, 52))
    icon(c, shield(), red(6, 58))
    c.paint(star(32, 30, 10), hexc(0xFFD24A))


@sprite("s_support", 64, 64)
def s_support(c):
    icon(c, union(round_rect(6, 8, 58, 44, 12), polygon([(16, 40), (30, 40), (14, 58)])), blue(8, 58))
    c.paint(heart_small(32, 26), WHITE)


def heart_small(cx, cy):
    return union(circle(cx - 6, cy - 3, 6.5), circle(cx + 6, cy - 3, 6.5), polygon([(cx - 12, cy - 1), (cx + 12, cy - 1), (cx, cy + 12)]))


@sprite("n_mail", 64, 64)
def n_mail(c):
    icon(c, round_rect(4, 14, 60, 52, 5), paper(14, 52))
    c.paint(ring(polygon([(6, 16), (58, 16), (32, 36)]), 2.2), INK)
    icon(c, circle(32, 36, 7), red(29, 43), INK, 1.6)


@sprite("c_chat", 64, 64)
def c_chat(c):
    icon(c, union(ellipse(32, 28, 27, 20), polygon([(14, 38), (26, 44), (8, 58)])), paper(8, 58))
    for x in (20, 32, 44):
        c.paint(circle(x, 28, 3.6), hexc(0x7A5634))


@sprite("n_feed", 64, 64)
def n_feed(c):
    icon(c, round_rect(24, 20, 40, 60, 2), wood(20, 60))
    icon(c, polygon([(16, 22), (48, 22), (32, 6)]), red(6, 22))
    icon(c, round_rect(12, 32, 52, 38, 2), wood(32, 38), INK, 1.6)
    c.paint(circle(32, 14, 3), hexc(0xFFE38A))


@sprite("n_rating", 64, 64)
def n_rating(c):
    icon(c, union(round_rect(16, 6, 48, 30, 4), ellipse(32, 28, 16, 12)), gold(6, 40))
    icon(c, ring(ellipse(14, 18, 9, 9), 4), gold(10, 28), INK, 1.6)
    icon(c, ring(ellipse(50, 18, 9, 9), 4), gold(10, 28), INK, 1.6)
    icon(c, round_rect(28, 38, 36, 50, 1), gold(38, 50), INK, 1.6)
    icon(c, round_rect(16, 48, 48, 58, 3), wood(48, 58), INK, 1.8)


@sprite("n_settings", 64, 64)
def n_settings(c):
    teeth = union(*[segment(32, 32, 32 + 26 * math.cos(i * math.pi / 4), 32 + 26 * math.sin(i * math.pi / 4), 6) for i in range(8)])
    icon(c, union(circle(32, 32, 20), teeth), steel(6, 58))
    icon(c, circle(32, 32, 8), hexc(0xF7E5C3), INK, 2)


@sprite("st_pick", 64, 64)
def st_pick(c):
    icon(c, segment(16, 56, 42, 18, 3.6), wood(18, 56))
    head = polygon([(8, 22), (24, 8), (44, 6), (58, 14), (60, 30), (50, 18), (36, 14), (22, 20)])
    icon(c, head, steel(6, 30))


@sprite("hand", 64, 64)
def hand(c):
    # A pointing hand with its finger up to the upper left, where the pivot holds it over the target.
    palm = union(round_rect(20, 26, 50, 58, 10), segment(24, 30, 12, 8, 6), segment(36, 32, 37, 20, 5.5),
                 segment(45, 34, 46, 24, 5), segment(22, 40, 12, 34, 5))
    icon(c, palm, vgrad(hexc(0xFFF0DC), hexc(0xF0C8A0), 4, 58), INK, 2.6)
    icon(c, round_rect(22, 52, 52, 62, 3), blue(52, 62), INK, 1.8)


def unit_disc(c, fill):
    icon(c, circle(32, 32, 29), fill, INK, 2.6)


@sprite("u_infantry", 64, 64)
def u_infantry(c):
    unit_disc(c, red(3, 61))
    icon(c, segment(18, 48, 46, 14, 3.6), steel(14, 48), INK, 2)
    icon(c, segment(16, 26, 30, 40, 2.6), gold(26, 40), INK, 1.6)


@sprite("u_archer", 64, 64)
def u_archer(c):
    unit_disc(c, green(3, 61))
    icon(c, intersect(ring(circle(40, 32, 20), 4), lambda x, y: x - 40), wood(12, 52), INK, 1.6)
    c.paint(segment(40, 12, 40, 52, 1), WHITE)
    icon(c, segment(12, 32, 46, 32, 2), steel(30, 34), INK, 1.2)
    icon(c, polygon([(8, 32), (16, 26), (16, 38)]), steel(26, 38), INK, 1.4)


@sprite("u_cavalry", 64, 64)
def u_cavalry(c):
    unit_disc(c, blue(3, 61))
    horse = union(polygon([(18, 50), (22, 26), (34, 14), (46, 16), (50, 24), (40, 26), (36, 50)]), ellipse(44, 20, 7, 5))
    icon(c, horse, wood(14, 50), INK, 2)
    c.paint(circle(42, 18, 1.8), INK)


@sprite("u_mage", 64, 64)
def u_mage(c):
    unit_disc(c, vgrad(hexc(0xC890F0), hexc(0x6A2AA8), 3, 61))
    icon(c, segment(22, 54, 38, 18, 3), wood(18, 54), INK, 1.6)
    icon(c, circle(40, 15, 7), vgrad(hexc(0xC8FAFF), hexc(0x3AC0E0), 8, 22), INK, 1.6)
    c.paint(star(20, 20, 7, 0.4, 4), WHITE)


@sprite("u_siege", 64, 64)
def u_siege(c):
    unit_disc(c, vgrad(hexc(0xE0C890), hexc(0x9A7B58), 3, 61))
    icon(c, round_rect(10, 26, 50, 38, 4), wood(26, 38), INK, 2)
    icon(c, round_rect(46, 22, 56, 42, 3), steel(22, 42), INK, 1.8)
    for x in (20, 40):
        icon(c, circle(x, 44, 7), wood(37, 51), INK, 1.8)


def main():
    portraits.register(sprite)
    settings_icons.register(sprite, icon)
    honour_icons.register(sprite, icon, radial)
    boot_art.register(sprite, icon, star)
    for name in sorted(SPRITES):
        w, h, border, fn = SPRITES[name]
        c = Canvas(w, h)
        fn(c)
        c.bleed()
        # A name with a folder ("Art/avatars/m1") is an art path under the asset root; others are UI sprites.
        base = os.path.join(ASSETS, name) if "/" in name else os.path.join(OUT, name)
        os.makedirs(os.path.dirname(base), exist_ok=True)
        with open(base + ".png", "wb") as f:
            f.write(c.png())
        side = base + ".json"
        if border:
            with open(side, "w", encoding="utf-8", newline="\n") as f:
                f.write(json.dumps({"border": list(border)}) + "\n")
        elif os.path.exists(side):
            os.remove(side)
    print(f"{len(SPRITES)} sprites written to {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
