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



def icon(c, shape, fill, outline=INK, width=2.6):
    """An icon part: the shape in the outline colour with its inside (width pixels in) filled."""
    c.paint(shape, outline)
    c.paint(grow(shape, -width), fill)


def main():
    boot_art.register(sprite)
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
