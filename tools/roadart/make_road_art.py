#!/usr/bin/env python3
"""Draws the two road surface textures into assets/Textures/: planks.png (boards running along x) and
cobble.png (rounded stones in mortar). Both tile seamlessly; standard library only, the same bytes on every run."""

import math
import os
import sys

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "uiart"))

from raster import Canvas, clamp, hexc, mix  # noqa: E402

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Textures")
N = 128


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
    light, dark, gap = hexc(0xC79A66), hexc(0x9C6E40), hexc(0x4A3020)
    for y in range(N):
        row = int(y // h)
        t = (y % h) / h
        # Each board has its own end joint somewhere along x.
        joint = int(hash01(row, 7) * N)
        for x in range(N):
            grain = smooth_noise(x / 16.0, y / 3.0 + row * 11, N // 16, 3 + row)
            tone = 0.55 + 0.45 * hash01(row, 1) * 0.6 + 0.25 * (grain - 0.5)
            col = mix(dark, light, clamp(tone))
            edge = min(t, 1 - t) * h
            if edge < 1.2 or abs(((x - joint) % N) - 0) < 1.2 or abs(((x - joint) % N) - N) < 1.2:
                col = gap
            elif edge < 3:
                col = mix(col, dark, 0.35)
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


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, make in (("planks", planks), ("cobble", cobble)):
        with open(os.path.join(OUT, name + ".png"), "wb") as f:
            f.write(make().png())


if __name__ == "__main__":
    main()
