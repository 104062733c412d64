#!/usr/bin/env python3
"""Draws the twelve coat-of-arms symbols into assets/Art/arms/ (s1.png .. s12.png). They sit on a field of any
tint, so each is a light gold figure with a dark outline. Standard library only; the same bytes on every run."""

import math
import os
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from raster import (Canvas, circle, ellipse, grow, hexc, intersect, mix, polygon, round_rect,  # noqa: E402
                    segment, subtract, union)

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Art", "arms")
N = 96

INK = hexc(0x2E1806)
GOLD_TOP = hexc(0xFFF0B0)
GOLD_BOTTOM = hexc(0xE8A82A)
SILVER_TOP = hexc(0xFFFFFF)
SILVER_BOTTOM = hexc(0xB8C4D0)


def gold(x, y):
    return mix(GOLD_TOP, GOLD_BOTTOM, max(0.0, min(1.0, (y - 8) / (N - 16))))


def silver(x, y):
    return mix(SILVER_TOP, SILVER_BOTTOM, max(0.0, min(1.0, (y - 8) / (N - 16))))


def figure(c, shape, fill=gold, width=4.0):
    """The shape outlined in ink, filled width pixels in."""
    c.paint(grow(shape, 1.5), INK)
    c.paint(grow(shape, 1.5 - width), fill)


def star_points(cx, cy, r, k, n, turn=0.0):
    return [(cx + r * math.sin(turn + i * math.pi / n) * (1 if i % 2 == 0 else k),
             cy - r * math.cos(turn + i * math.pi / n) * (1 if i % 2 == 0 else k)) for i in range(2 * n)]


def s1(c):
    # The sun: a disc with twelve rays.
    rays = polygon(star_points(48, 48, 42, 0.62, 12))
    figure(c, union(rays, circle(48, 48, 24)))
    c.paint(circle(48, 48, 17), hexc(0xFFF6CC))


def s2(c):
    # An eight-pointed star.
    figure(c, polygon(star_points(48, 48, 42, 0.45, 8)))


def s3(c):
    # A crescent moon, horns up.
    figure(c, subtract(circle(48, 54, 34), circle(48, 38, 30)), silver)


def s4(c):
    # Two crossed swords.
    def sword(ax, ay, bx, by):
        blade = segment(ax, ay, bx, by, 5)
        dx, dy = bx - ax, by - ay
        length = math.hypot(dx, dy)
        ux, uy = dx / length, dy / length
        gx, gy = ax + ux * 18, ay + uy * 18
        guard = segment(gx - uy * 13, gy + ux * 13, gx + uy * 13, gy - ux * 13, 4)
        pommel = circle(ax - ux * 4, ay - uy * 4, 6)
        return union(blade, guard, pommel)
    figure(c, sword(20, 80, 80, 14), silver)
    figure(c, sword(76, 80, 16, 14), silver)


def s5(c):
    # A tower with battlements and a gate.
    body = union(polygon([(24, 88), (72, 88), (66, 36), (30, 36)]),
                 round_rect(22, 20, 74, 38, 2))
    notches = union(round_rect(32, 14, 40, 26, 1), round_rect(56, 14, 64, 26, 1))
    tower = subtract(body, notches)
    figure(c, tower)
    c.paint(union(round_rect(40, 62, 56, 90, 8), round_rect(44, 44, 52, 54, 2)), INK)


def s6(c):
    # A crown with three points and stones.
    crown = union(polygon([(14, 74), (16, 30), (34, 50), (48, 18), (62, 50), (80, 30), (82, 74)]),
                  round_rect(14, 70, 82, 84, 3))
    figure(c, crown)
    for x, y in ((16, 28), (48, 16), (80, 28)):
        figure(c, circle(x, y, 6), silver, 2.5)
    c.paint(circle(48, 62, 6), hexc(0xC8372D))


def s7(c):
    # An axe on its haft.
    haft = segment(30, 88, 62, 12, 5)
    head = polygon([(50, 18), (84, 10), (90, 40), (80, 56), (60, 40)])
    figure(c, haft, gold)
    figure(c, head, silver)


def s8(c):
    # A fir tree.
    tree = union(polygon([(48, 6), (72, 38), (60, 38), (80, 62), (16, 62), (36, 38), (24, 38)]),
                 polygon([(48, 30), (86, 80), (10, 80)]),
                 round_rect(42, 76, 54, 92, 2))
    figure(c, tree)


def s9(c):
    # Three waves of a river.
    def wave(y):
        pts = [(10 + i * 4, y + 6 * math.sin(i * 0.7)) for i in range(20)]
        return union(*(segment(ax, ay, bx, by, 4.5) for (ax, ay), (bx, by) in zip(pts, pts[1:])))
    figure(c, union(wave(26), wave(48), wave(70)), silver, 3.5)


def s10(c):
    # An arrow pointing up.
    figure(c, union(segment(48, 30, 48, 88, 5), polygon([(48, 6), (70, 36), (26, 36)]),
                    polygon([(48, 72), (66, 90), (66, 78), (48, 62)]), polygon([(48, 72), (30, 90), (30, 78), (48, 62)])))


def s11(c):
    # A falcon with spread wings.
    body = ellipse(48, 54, 11, 26)
    head = circle(48, 24, 10)
    wings = union(polygon([(40, 44), (6, 22), (12, 40), (4, 46), (16, 58), (40, 62)]),
                  polygon([(56, 44), (90, 22), (84, 40), (92, 46), (80, 58), (56, 62)]))
    tail = polygon([(40, 74), (56, 74), (64, 92), (32, 92)])
    figure(c, union(body, head, wings, tail))
    c.paint(polygon([(52, 22), (62, 26), (52, 30)]), INK)


def s12(c):
    # A key.
    bow = subtract(circle(48, 26, 20), circle(48, 26, 9))
    shank = round_rect(43, 40, 53, 90, 2)
    bit = union(round_rect(53, 66, 68, 74, 1), round_rect(53, 80, 66, 88, 1))
    figure(c, union(bow, shank, bit))


SYMBOLS = [s1, s2, s3, s4, s5, s6, s7, s8, s9, s10, s11, s12]


def main():
    os.makedirs(OUT, exist_ok=True)
    for i, fn in enumerate(SYMBOLS, start=1):
        c = Canvas(N, N)
        fn(c)
        c.bleed()
        with open(os.path.join(OUT, "s%d.png" % i), "wb") as f:
            f.write(c.png())
    print(f"{len(SYMBOLS)} symbols written to {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
