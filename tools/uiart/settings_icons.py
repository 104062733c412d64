"""The settings page's row icons (64 × 64) and the bin of the deletion buttons, in the outlined look of the
other icons. register(sprite, icon) adds them to the generator."""

import math

from raster import vgrad, gold, steel, red, wood, paper, circle, clamp, hexc, intersect, mix, polygon, ring, round_rect, segment, subtract, union





def green(y0, y1):
    return vgrad(hexc(0xA8E860), hexc(0x3D8F1F), y0, y1)





def register(sprite, icon):
    def bin_shape(c, fill):
        icon(c, polygon([(16, 20), (48, 20), (44, 58), (20, 58)]), fill)
        icon(c, round_rect(10, 12, 54, 20, 2.5), fill, width=2.2)
        icon(c, round_rect(25, 6, 39, 14, 2.5), fill, width=2.2)
        for x in (26, 32, 38):
            c.paint(segment(x, 26, x, 52, 1.4), hexc(0x3A200C))

    @sprite("s_graphics", 64, 64)
    def s_graphics(c):
        # A framed picture: sky, sun and two hills.
        icon(c, round_rect(4, 10, 60, 54, 4), wood(10, 54))
        sky = round_rect(10, 16, 54, 48, 2)
        c.paint(sky, vgrad(hexc(0x9AD8FF), hexc(0xE8F6FF), 16, 48))
        c.paint(circle(42, 25, 5.5), hexc(0xFFD24A))
        c.paint(intersect(sky, circle(22, 62, 22)), hexc(0x5FAE3A))
        c.paint(intersect(sky, circle(46, 66, 22)), hexc(0x3D8F1F))

    @sprite("s_battery", 64, 64)
    def s_battery(c):
        icon(c, round_rect(4, 18, 54, 46, 5), steel(18, 46))
        icon(c, round_rect(53, 26, 61, 38, 2), steel(26, 38), width=2)
        c.paint(round_rect(9, 23, 36, 41, 2.5), green(23, 41))
        c.paint(polygon([(30, 20), (20, 34), (28, 34), (24, 44), (36, 29), (28, 29)]), hexc(0xFFE38A))

    @sprite("s_fps", 64, 64)
    def s_fps(c):
        # A gauge with its needle high.
        dial = intersect(circle(32, 40, 26), lambda x, y: y - 44)
        icon(c, dial, paper(14, 44))
        for i in range(5):
            a = math.pi * (1 + i / 4)
            c.paint(segment(32 + 18 * math.cos(a), 40 + 18 * math.sin(a), 32 + 22 * math.cos(a), 40 + 22 * math.sin(a), 1.3),
                    hexc(0x7A5634))
        icon(c, segment(32, 40, 46, 22, 2.4), red(20, 42), width=1.4)
        icon(c, circle(32, 40, 5), steel(35, 45), width=1.6)
        icon(c, round_rect(14, 46, 50, 56, 3), wood(46, 56), width=2)

    @sprite("s_online", 64, 64)
    def s_online(c):
        person = union(circle(28, 20, 11), round_rect(10, 34, 46, 60, 12))
        icon(c, person, vgrad(hexc(0x7CC8F8), hexc(0x2A6FB8), 8, 60))
        icon(c, circle(48, 46, 10), green(36, 56), width=2.2)

    @sprite("s_devices", 64, 64)
    def s_devices(c):
        # A phone with a key beside it: the ways into the account.
        icon(c, round_rect(8, 4, 34, 58, 5), steel(4, 58))
        c.paint(round_rect(12, 10, 30, 48, 2), vgrad(hexc(0x9AD8FF), hexc(0x2A6FB8), 10, 48))
        c.paint(circle(21, 53, 2), hexc(0x3A200C))
        key = union(ring(circle(46, 22, 9), 4.5), round_rect(43.5, 30, 48.5, 58, 1.5), round_rect(48, 44, 55, 48.5, 1),
                    round_rect(48, 51, 54, 55.5, 1))
        icon(c, key, gold(12, 58), width=2)

    @sprite("s_logout", 64, 64)
    def s_logout(c):
        icon(c, round_rect(8, 6, 36, 58, 3), wood(6, 58))
        c.paint(round_rect(13, 11, 31, 53, 2), hexc(0x3A200C))
        c.paint(circle(27, 33, 2.2), hexc(0xFFD24A))
        arrow = union(round_rect(30, 28, 48, 38, 2), polygon([(46, 20), (60, 33), (46, 46)]))
        icon(c, arrow, red(20, 46), width=2.2)

    @sprite("s_delete", 64, 64)
    def s_delete(c):
        bin_shape(c, red(6, 58))

    @sprite("trash", 64, 64)
    def trash(c):
        bin_shape(c, steel(6, 58))

    @sprite("s_skin", 64, 64)
    def s_skin(c):
        # A painter's board with its colours and a brush across it.
        board = subtract(union(circle(30, 34, 25), circle(44, 46, 12)), circle(42, 44, 6))
        icon(c, board, wood(9, 58))
        for (x, y, col) in ((20, 24, 0xF0573E), (32, 18, 0xFFD24A), (44, 24, 0x44A9EC), (18, 40, 0x7FCF2F)):
            c.paint(circle(x, y, 5), hexc(col))
        icon(c, segment(30, 56, 54, 10, 3), gold(10, 56), width=1.6)
