"""A tiny anti-aliased raster: signed distance shapes composited into a straight-alpha RGBA canvas,
written out as PNG with zlib + struct only. Everything is deterministic (no randomness, fixed zlib level)."""

import math
import struct
import zlib


def clamp(v, lo=0.0, hi=1.0):
    return lo if v < lo else hi if v > hi else v


def smooth(e0, e1, x):
    t = clamp((x - e0) / (e1 - e0))
    return t * t * (3 - 2 * t)


def hexc(rgb):
    return ((rgb >> 16) & 0xFF) / 255.0, ((rgb >> 8) & 0xFF) / 255.0, (rgb & 0xFF) / 255.0


def mix(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def shade(c, k):
    """Darker (k < 1) or lighter (k > 1, towards white) version of a colour."""
    if k <= 1:
        return tuple(x * k for x in c)
    return mix(c, (1.0, 1.0, 1.0), k - 1)


# Signed distance shapes: negative inside, in pixels; coordinates have y pointing down.

def round_rect(x0, y0, x1, y1, r):
    cx, cy, hw, hh = (x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2
    r = min(r, hw, hh)

    def d(x, y):
        qx = abs(x - cx) - hw + r
        qy = abs(y - cy) - hh + r
        return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r
    return d


def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def ellipse(cx, cy, rx, ry, angle=0.0):
    """An approximate ellipse distance (good enough for anti-aliasing), optionally rotated (radians)."""
    ca, sa = math.cos(angle), math.sin(angle)

    def d(x, y):
        px, py = x - cx, y - cy
        u, v = px * ca + py * sa, -px * sa + py * ca
        k = math.hypot(u / rx, v / ry)
        if k == 0:
            return -min(rx, ry)
        g = math.hypot(u / (rx * rx), v / (ry * ry))
        return k * (k - 1) / g if g > 0 else -min(rx, ry)
    return d


def segment(ax, ay, bx, by, r):
    """A capsule: the segment a–b thickened by r."""
    def d(x, y):
        px, py, ex, ey = x - ax, y - ay, bx - ax, by - ay
        h = clamp((px * ex + py * ey) / (ex * ex + ey * ey)) if ex or ey else 0
        return math.hypot(px - ex * h, py - ey * h) - r
    return d


def polygon(points):
    """Exact signed distance to a simple polygon."""
    pts = list(points)

    def d(x, y):
        best = float("inf")
        sign = 1.0
        n = len(pts)
        j = n - 1
        for i in range(n):
            xi, yi = pts[i]
            xj, yj = pts[j]
            ex, ey = xj - xi, yj - yi
            wx, wy = x - xi, y - yi
            h = clamp((wx * ex + wy * ey) / (ex * ex + ey * ey))
            bx, by = wx - ex * h, wy - ey * h
            best = min(best, bx * bx + by * by)
            c1 = y >= yi
            c2 = y < yj
            c3 = ex * wy > ey * wx
            if (c1 and c2 and c3) or (not c1 and not c2 and not c3):
                sign = -sign
            j = i
        return sign * math.sqrt(best)
    return d


def union(*fs):
    return lambda x, y: min(f(x, y) for f in fs)


def intersect(*fs):
    return lambda x, y: max(f(x, y) for f in fs)


def subtract(a, b):
    return lambda x, y: max(a(x, y), -b(x, y))


def grow(f, r):
    """The shape grown by r pixels (shrunk when r < 0)."""
    return lambda x, y: f(x, y) - r


def ring(f, width):
    """A band of the given width just inside the shape's edge."""
    return lambda x, y: max(f(x, y), -(f(x, y) + width))


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [[0.0, 0.0, 0.0, 0.0] for _ in range(w * h)]

    def paint(self, shape, colour, alpha=1.0, box=None):
        """Composites a shape over the canvas. colour is an (r, g, b) or a function (x, y) -> (r, g, b) or
        (r, g, b, a); alpha is a constant or a function (x, y) -> alpha. box limits the pixels looked at."""
        x0, y0, x1, y1 = box or (0, 0, self.w, self.h)
        for y in range(max(0, int(y0)), min(self.h, int(math.ceil(y1)))):
            for x in range(max(0, int(x0)), min(self.w, int(math.ceil(x1)))):
                cx, cy = x + 0.5, y + 0.5
                cov = clamp(0.5 - shape(cx, cy))
                if cov <= 0:
                    continue
                c = colour(cx, cy) if callable(colour) else colour
                a = cov * (alpha(cx, cy) if callable(alpha) else alpha)
                if len(c) == 4:
                    a *= c[3]
                if a <= 0:
                    continue
                self._over(y * self.w + x, c, a)

    def _over(self, i, c, a):
        p = self.px[i]
        da = p[3]
        oa = a + da * (1 - a)
        if oa <= 0:
            return
        for k in range(3):
            p[k] = (c[k] * a + p[k] * da * (1 - a)) / oa
        p[3] = oa

    def bleed(self):
        """Gives fully transparent pixels the colour of their nearest painted neighbours, so bilinear
        filtering at shape edges does not pull in black."""
        w, h = self.w, self.h
        filled = [p[3] > 0 for p in self.px]
        frontier = True
        while frontier:
            frontier = False
            new = []
            for y in range(h):
                for x in range(w):
                    i = y * w + x
                    if filled[i]:
                        continue
                    acc = [0.0, 0.0, 0.0]
                    n = 0
                    for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1)):
                        nx, ny = x + dx, y + dy
                        if 0 <= nx < w and 0 <= ny < h and filled[ny * w + nx]:
                            q = self.px[ny * w + nx]
                            acc[0] += q[0]
                            acc[1] += q[1]
                            acc[2] += q[2]
                            n += 1
                    if n:
                        new.append((i, [acc[0] / n, acc[1] / n, acc[2] / n]))
            for i, c in new:
                self.px[i][0:3] = c
                filled[i] = True
                frontier = True

    def png(self):
        rows = bytearray()
        for y in range(self.h):
            rows.append(0)
            for x in range(self.w):
                p = self.px[y * self.w + x]
                a = int(round(clamp(p[3]) * 255))
                rgb = [int(round(clamp(v) * 255)) for v in p[:3]]
                rows.extend((rgb[0], rgb[1], rgb[2], a))

        def chunk(kind, data):
            body = kind + data
            return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

        header = struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0)
        return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) +
                chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b""))


# ---- Vertical gradients and the icons' shared metal, wood and paper fills.

def vgrad(top, bottom, y0, y1):
    return lambda x, y: mix(top, bottom, clamp((y - y0) / (y1 - y0)))


def gold(y0, y1):
    return vgrad(hexc(0xFFE38A), hexc(0xD9961A), y0, y1)


def blue(y0, y1):
    return vgrad(hexc(0x7CC8F8), hexc(0x2A6FB8), y0, y1)


def red(y0, y1):
    return vgrad(hexc(0xF4745A), hexc(0xB02A16), y0, y1)


def wood(y0, y1):
    return vgrad(hexc(0xC88A4A), hexc(0x7A4A22), y0, y1)


def paper(y0, y1):
    return vgrad(hexc(0xFFF7E6), hexc(0xE8CFA0), y0, y1)


def steel(y0, y1):
    return vgrad(hexc(0xF4F8FC), hexc(0x8896A6), y0, y1)
