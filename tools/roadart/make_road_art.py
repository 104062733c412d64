#!/usr/bin/env python3
"""Draws the tiling ground textures into assets/Textures/: planks.png (light boards running along x, also the
scaffold decks' texture), cobble.png (rounded stones in mortar), dirt.png (trodden earth for roads and the platform's
cut sides) grass_zun.png (the city grass, the same texture the client makes when it is missing) and grass.png (the meadow under
the hero stage and the battle). All tile
seamlessly; standard library only, the same bytes on every run."""

import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Textures")
N = 128


def clamp(v, lo=0.0, hi=1.0):
    return lo if v < lo else hi if v > hi else v


def hexc(rgb):
    return ((rgb >> 16) & 0xFF) / 255.0, ((rgb >> 8) & 0xFF) / 255.0, (rgb & 0xFF) / 255.0


def mix(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


class Canvas:
    """The texture's pixels (r, g, b, a in 0..1, row by row) and their PNG: noise is computed per pixel, so no shape
    drawing is needed here."""

    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [[0.0, 0.0, 0.0, 0.0] for _ in range(w * h)]

    def png(self):
        rows = bytearray()
        for y in range(self.h):
            rows.append(0)
            for x in range(self.w):
                p = self.px[y * self.w + x]
                rows.extend([int(round(clamp(v) * 255)) for v in p[:3]] + [int(round(clamp(p[3]) * 255))])

        def chunk(kind, data):
            body = kind + data
            return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

        header = struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0)
        return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) +
                chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b""))


def hash01(*v):
    """A fixed pseudo-random number in [0, 1) from integers."""
    h = 2166136261
    for x in v:
        h = ((h ^ (x & 0xFFFFFFFF)) * 16777619) & 0xFFFFFFFF
    h ^= h >> 13
    h = (h * 1274126177) & 0xFFFFFFFF
    return (h & 0xFFFFFF) / float(0x1000000)


def smooth_noise(x, y, period, seed):
    """Value noise that wraps every `period` cells."""
    x0, y0 = int(math.floor(x)), int(math.floor(y))
    fx, fy = x - x0, y - y0
    fx, fy = fx * fx * (3 - 2 * fx), fy * fy * (3 - 2 * fy)

    def v(i, j):
        return hash01(i % period, j % period, seed)
    a = v(x0, y0) + (v(x0 + 1, y0) - v(x0, y0)) * fx
    b = v(x0, y0 + 1) + (v(x0 + 1, y0 + 1) - v(x0, y0 + 1)) * fx
    return a + (b - a) * fy


def planks():
    c = Canvas(N, N)
    boards = 4
    h = N / boards
    # Light, fresh boards with darker grain and gaps; the scaffold decks tint the same texture with their timber colour.
    light, grain_dark, gap = hexc(0xFFF6E6), hexc(0xD9BC8C), hexc(0x7A5A38)
    for y in range(N):
        # Shifted by half a board, so that the corner texel (what a mesh without UVs samples) is plain board.
        yy = (y + h / 2) % N
        row = int(yy // h)
        t = (yy % h) / h
        # Each board has its own end joint somewhere along x, away from the corner.
        joint = 8 + int(hash01(row, 7) * (N - 16))
        shade_row = 0.08 * hash01(row, 1)
        for x in range(N):
            # Long streaks along the board: noise stretched in x.
            g = smooth_noise(x / 16.0, yy / 2.5 + row * 11, N // 16, 3 + row)
            streak = clamp((g - 0.55) * 3)
            col = mix(light, grain_dark, clamp(0.1 + 0.7 * streak + shade_row))
            edge = min(t, 1 - t) * h
            d = (x - joint) % N
            if edge < 1.0 or d < 1 or d > N - 1:
                col = gap
            elif edge < 2.2:
                col = mix(col, grain_dark, 0.5)
            c.px[y * N + x] = [col[0], col[1], col[2], 1.0]
    return c


def cobble():
    c = Canvas(N, N)
    cells = 6
    size = N / cells
    pts = []
    for j in range(cells):
        for i in range(cells):
            pts.append(((i + 0.2 + 0.6 * hash01(i, j, 1)) * size, (j + 0.2 + 0.6 * hash01(i, j, 2)) * size,
                        hash01(i, j, 3)))
    mortar = hexc(0x6E665A)
    stones = [hexc(0xA49C8E), hexc(0x8F877A), hexc(0xB3AA98), hexc(0x979082)]
    for y in range(N):
        for x in range(N):
            best, second, tone = 1e9, 1e9, 0.0
            for (px, py, k) in pts:
                dx = (x + 0.5 - px + N / 2) % N - N / 2
                dy = (y + 0.5 - py + N / 2) % N - N / 2
                d = math.hypot(dx, dy)
                if d < best:
                    second, best, tone = best, d, k
                elif d < second:
                    second = d
            edge = second - best
            base = stones[int(tone * len(stones)) % len(stones)]
            n = smooth_noise(x / 8.0, y / 8.0, N // 8, 9)
            col = tuple(v * (0.88 + 0.2 * n) for v in base)
            if edge < 2.5:
                col = mortar
            elif edge < 6:
                col = mix(col, tuple(v * 0.75 for v in base), (6 - edge) / 3.5)
            c.px[y * N + x] = [clamp(col[0]), clamp(col[1]), clamp(col[2]), 1.0]
    return c


def dirt():
    """Trodden earth in the path colour with darker ruts and light pebbles."""
    c = Canvas(N, N)
    path, dark, pebble = hexc(0xE6C28F), hexc(0xC49E6E), hexc(0xF2DDB8)
    for y in range(N):
        for x in range(N):
            a = smooth_noise(x / 16.0, y / 16.0, N // 16, 31)
            b = smooth_noise(x / 4.0, y / 4.0, N // 4, 32)
            col = mix(path, dark, clamp((a - 0.45) * 1.8) * 0.7)
            col = tuple(v * (0.94 + 0.1 * b) for v in col)
            if hash01(x, y, 33) > 0.985:
                col = pebble
            c.px[y * N + x] = [clamp(col[0]), clamp(col[1]), clamp(col[2]), 1.0]
    return c


def lattice(x, y, period, seed):
    """The client's hashed lattice value (32-bit arithmetic), 0..1."""
    if period:
        x, y = ((x % period) + period) % period, ((y % period) + period) % period
    h = (x * 374761393 + y * 668265263 + seed * 2147483647) & 0xFFFFFFFF
    h ^= h >> 13
    h = (h * 1274126177) & 0xFFFFFFFF
    return ((h >> 16) ^ (h & 0xFFFFFF)) / 16777215.0


def lattice_noise(u, v, period, seed):
    def smooth(s):
        return clamp(s * s * (3 - 2 * s))
    x, y = u * period, v * period
    x0, y0 = int(math.floor(x)), int(math.floor(y))
    fx, fy = smooth(x - x0), smooth(y - y0)
    a, b = lattice(x0, y0, period, seed), lattice(x0 + 1, y0, period, seed)
    c, d = lattice(x0, y0 + 1, period, seed), lattice(x0 + 1, y0 + 1, period, seed)
    top, bottom = a + (b - a) * fx, c + (d - c) * fx
    return top + (bottom - top) * fy


def grass_zun():
    """The city grass as the client generates it: light and shade, a hue shift and bare spots over five periodic
    noise layers. Its texel row y counts from the bottom, the PNG's rows from the top."""
    n = 256
    c = Canvas(n, n)
    g, s = (0.66, 0.86, 0.46), (0.8, 0.73, 0.52)
    for y in range(n):
        for x in range(n):
            u, v = x / 256.0, y / 256.0
            a, b, c0 = lattice_noise(u, v, 6, 11), lattice_noise(u, v, 12, 23), lattice_noise(u, v, 3, 37)
            d, e0 = lattice_noise(u, v, 9, 53), lattice_noise(u, v, 18, 71)
            cc = clamp(0.65 * a + 0.35 * b)
            e = clamp(0.6 * clamp(2 * (c0 - 0.5)))
            f = clamp((0.65 * d + 0.35 * e0 - 0.6) / 0.13)
            h = 0.62 * f * f * (3 - 2 * f)
            l, o = 0.89 + 0.22 * cc, 0.95 + 0.1 * cc
            r, gr, bl = g[0] * l * (1 + 0.05 * e), g[1] * l * (1 + 0.02 * e), g[2] * l * (1 - 0.12 * e)
            r, gr, bl = clamp(r + (s[0] * o - r) * h), clamp(gr + (s[1] * o - gr) * h), clamp(bl + (s[2] * o - bl) * h)
            c.px[(n - 1 - y) * n + x] = [r, gr, bl, 1.0]
    return c


def grass():
    """The meadow grass under the hero stage, the battle and the map's fallback ground: a yellow-green the stage's
    blue-heavy tint turns to meadow green, with patches of light and shade, drier tufts and dark blade speckles."""
    n = 256
    c = Canvas(n, n)
    g, dry = (0.40, 0.53, 0.20), (0.55, 0.54, 0.25)
    for y in range(n):
        for x in range(n):
            u, v = x / 256.0, y / 256.0
            a, b = lattice_noise(u, v, 8, 101), lattice_noise(u, v, 32, 131)
            d = lattice_noise(u, v, 5, 151)
            blade = lattice_noise(u, v, 128, 173)
            l = 0.86 + 0.2 * clamp(0.6 * a + 0.4 * b) - 0.12 * clamp((blade - 0.62) / 0.2)
            t = 0.5 * clamp((d - 0.55) / 0.25)
            r, gr, bl = (ch * l for ch in mix(g, dry, t))
            c.px[(n - 1 - y) * n + x] = [clamp(r), clamp(gr), clamp(bl), 1.0]
    return c


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, make in (("planks", planks), ("cobble", cobble), ("dirt", dirt), ("grass_zun", grass_zun), ("grass", grass)):
        with open(os.path.join(OUT, name + ".png"), "wb") as f:
            f.write(make().png())


if __name__ == "__main__":
    main()
