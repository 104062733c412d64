"""The honour lists' and achievements' icons (64 × 64): place medals, the crown of the place bands, the
movement marks, the tier stars and the waiting hourglass. register(sprite, icon, radial) adds them."""

import math

from raster import vgrad, hexc, circle, polygon, round_rect, union


def star(cx, cy, r, inner=0.45):
    return polygon([(cx + r * math.sin(i * math.pi / 5) * (1 if i % 2 == 0 else inner),
                     cy - r * math.cos(i * math.pi / 5) * (1 if i % 2 == 0 else inner)) for i in range(10)])


def register(sprite, icon, radial):
    medals = {
        "rank_1": (0xFFF0A0, 0xD09018, 0xB06A0A),
        "rank_2": (0xF4F7FA, 0x9AA6B4, 0x5E6A78),
        "rank_3": (0xF6C89A, 0xB0642A, 0x7A3E14),
    }
    for name, (light, dark, mark) in medals.items():
        def medal(c, light=light, dark=dark, mark=mark):
            icon(c, polygon([(16, 4), (30, 4), (36, 28), (24, 30)]), hexc(0xD8342A))
            icon(c, polygon([(48, 4), (34, 4), (28, 28), (40, 30)]), hexc(0x2A6FB8))
            icon(c, circle(32, 40, 18), radial(hexc(light), hexc(dark), 26, 34, 20))
            c.paint(star(32, 41, 10), hexc(mark))
        sprite(name, 64, 64)(medal)

    @sprite("rank_crown", 64, 64)
    def rank_crown(c):
        crown = polygon([(8, 50), (6, 18), (20, 32), (32, 10), (44, 32), (58, 18), (56, 50)])
        icon(c, crown, vgrad(hexc(0xFFE27A), hexc(0xC48A1E), 10, 50))
        icon(c, round_rect(8, 48, 56, 58, 3), vgrad(hexc(0xE0A526), hexc(0xA86A10), 48, 58))
        c.paint(circle(32, 38, 4.5), hexc(0xD8342A))

    @sprite("rank_up", 64, 64)
    def rank_up(c):
        icon(c, polygon([(32, 8), (58, 52), (6, 52)]), vgrad(hexc(0xA8E860), hexc(0x3D8F1F), 8, 52), width=4)

    @sprite("rank_down", 64, 64)
    def rank_down(c):
        icon(c, polygon([(6, 12), (58, 12), (32, 56)]), vgrad(hexc(0xFF8A6A), hexc(0xC73A1F), 12, 56), width=4)

    @sprite("rank_same", 64, 64)
    def rank_same(c):
        icon(c, round_rect(8, 24, 56, 40, 6), vgrad(hexc(0xD8D0C0), hexc(0x9A8E78), 24, 40), width=4)

    @sprite("star_big", 64, 64)
    @sprite("c_star", 64, 64)
    def star_big(c):
        icon(c, star(32, 34, 28), vgrad(hexc(0xFFE27A), hexc(0xE0A526), 6, 60))

    @sprite("star_soft", 64, 64)
    def star_soft(c):
        icon(c, star(32, 34, 28), hexc(0xE8DCC0), outline=hexc(0xB8A888))

    @sprite("hourglass", 64, 64)
    def hourglass(c):
        glass = union(polygon([(16, 10), (48, 10), (34, 32), (48, 54), (16, 54), (30, 32)]))
        icon(c, glass, vgrad(hexc(0xE8F6FF), hexc(0x9AD8FF), 10, 54))
        c.paint(polygon([(22, 50), (42, 50), (32, 38)]), hexc(0xE0A526))
        icon(c, round_rect(10, 4, 54, 12, 3), vgrad(hexc(0xC88A4A), hexc(0x7A4A22), 4, 12))
        icon(c, round_rect(10, 52, 54, 60, 3), vgrad(hexc(0xC88A4A), hexc(0x7A4A22), 52, 60))
