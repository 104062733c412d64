#!/usr/bin/env python3
"""Synthesises the client's sound cues and its two music loops into assets/Audio/ as 16-bit mono WAV.
Standard library only; noise comes from a fixed generator, so the output is the same bytes on every run."""

import math
import os
import struct

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Audio")
RATE = 22050
MUSIC_RATE = 11025


class Noise:
    """A small linear congruential generator: the same white noise on every run."""

    def __init__(self, seed):
        self.s = seed & 0xFFFFFFFF

    def __call__(self):
        self.s = (self.s * 1664525 + 1013904223) & 0xFFFFFFFF
        return self.s / 2147483648.0 - 1.0


def midi(n):
    return 440.0 * 2 ** ((n - 69) / 12.0)


def env(t, a, d):
    """Attack a seconds, then an exponential fall with time constant d."""
    return (t / a if t < a else math.exp(-(t - a) / d)) if a > 0 else math.exp(-t / d)


def buf(seconds, rate=RATE):
    return [0.0] * int(seconds * rate)


def tone(out, at, freq, dur, gain, a=0.005, d=0.1, shape="sine", slide=0.0, rate=RATE):
    """Adds a note: sine, square-ish or triangle, its pitch gliding by slide (ratio per second)."""
    ph = 0.0
    start = int(at * rate)
    for i in range(int(dur * rate)):
        j = start + i
        if j >= len(out):
            break
        t = i / rate
        f = freq * (1 + slide * t)
        ph += 2 * math.pi * f / rate
        if shape == "sine":
            v = math.sin(ph)
        elif shape == "tri":
            v = 2 / math.pi * math.asin(math.sin(ph))
        else:
            v = math.tanh(3 * math.sin(ph))
        out[j] += gain * env(t, a, d) * v


def noise(out, at, dur, gain, a=0.002, d=0.05, seed=1, low=0.0, rate=RATE):
    """Adds noise, smoothed by low (0 = white, near 1 = dull)."""
    n = Noise(seed)
    prev = 0.0
    start = int(at * rate)
    for i in range(int(dur * rate)):
        j = start + i
        if j >= len(out):
            break
        prev = low * prev + (1 - low) * n()
        out[j] += gain * env(i / rate, a, d) * prev


def save(name, out, rate=RATE):
    os.makedirs(OUT, exist_ok=True)
    peak = max(1e-6, max(abs(x) for x in out))
    k = min(1.0, 0.9 / peak)
    fade = int(0.004 * rate)
    data = bytearray()
    for i, x in enumerate(out):
        if i >= len(out) - fade:
            x *= (len(out) - i) / fade
        data += struct.pack("<h", int(round(max(-1.0, min(1.0, x * k)) * 32767)))
    head = b"RIFF" + struct.pack("<I", 36 + len(data)) + b"WAVEfmt " + struct.pack("<IHHIIHH", 16, 1, 1, rate, rate * 2, 2, 16)
    with open(os.path.join(OUT, name + ".wav"), "wb") as f:
        f.write(head + b"data" + struct.pack("<I", len(data)) + bytes(data))


def cues():
    c = {}
    o = buf(0.12); tone(o, 0, 1200, 0.1, 0.6, d=0.02); noise(o, 0, 0.02, 0.3, d=0.005); c["open"] = o
    o = buf(0.06); tone(o, 0, 2400, 0.05, 0.5, d=0.01, shape="tri"); c["tick"] = o
    o = buf(0.3); tone(o, 0, midi(88), 0.3, 0.5, d=0.08); tone(o, 0.05, midi(95), 0.25, 0.4, d=0.08); c["coin"] = o
    o = buf(0.25); noise(o, 0, 0.2, 0.8, d=0.04, seed=3, low=0.6); tone(o, 0, 180, 0.15, 0.6, d=0.04); c["hammer"] = o
    o = buf(0.7)
    for i, n in enumerate((60, 64, 67, 72)):
        tone(o, i * 0.09, midi(n), 0.5, 0.35, d=0.18, shape="tri")
    c["built"] = o
    o = buf(1.1)
    for i, n in enumerate((67, 72, 76, 79)):
        tone(o, i * 0.12, midi(n), 0.7, 0.3, d=0.3, shape="sq")
    tone(o, 0.48, midi(84), 0.6, 0.3, d=0.3, shape="sq"); c["fanfare"] = o
    o = buf(0.5)
    for i in range(6):
        tone(o, i * 0.07, 300, 0.06, 0.3, d=0.02, shape="sq")
        noise(o, i * 0.07, 0.05, 0.3, d=0.02, seed=10 + i, low=0.8)
    c["march"] = o
    o = buf(0.25); noise(o, 0, 0.2, 0.9, d=0.05, seed=5, low=0.7); tone(o, 0, 110, 0.2, 0.6, d=0.05, slide=-1.5); c["hit"] = o
    o = buf(0.5); tone(o, 0, 1500, 0.5, 0.4, d=0.15); tone(o, 0, 2210, 0.5, 0.3, d=0.1); noise(o, 0, 0.04, 0.4, d=0.01, seed=6); c["clang"] = o
    o = buf(0.35)
    n = Noise(7)
    for i in range(len(o)):
        t = i / RATE
        o[i] = 0.7 * math.sin(math.pi * t / 0.35) * n()
    c["whoosh"] = o
    o = buf(0.35); tone(o, 0, 200, 0.15, 0.5, d=0.08, shape="sq"); tone(o, 0.16, 150, 0.18, 0.5, d=0.1, shape="sq"); c["error"] = o
    o = buf(1.2)
    for i, n in enumerate((64, 62, 59, 55)):
        tone(o, i * 0.22, midi(n), 0.5, 0.35, d=0.3, shape="tri")
    c["defeat"] = o
    o = buf(0.4); tone(o, 0, 2000, 0.35, 0.5, a=0.03, d=0.2, slide=0.8); c["whistle"] = o
    o = buf(0.8); noise(o, 0, 0.8, 0.7, a=0.05, d=0.3, seed=8, low=0.9); tone(o, 0, 90, 0.8, 0.5, a=0.05, d=0.3, shape="sq", slide=-0.4); c["roar"] = o
    o = buf(0.45); tone(o, 0, midi(79), 0.3, 0.4, d=0.1); tone(o, 0.1, midi(83), 0.3, 0.4, d=0.1); tone(o, 0.2, midi(86), 0.25, 0.4, d=0.1); c["trade"] = o
    o = buf(0.3); noise(o, 0, 0.25, 0.6, a=0.02, d=0.06, seed=9); tone(o, 0.05, 3000, 0.25, 0.3, d=0.08); c["sword"] = o
    o = buf(0.25); tone(o, 0, 700, 0.2, 0.5, d=0.05); noise(o, 0, 0.1, 0.5, d=0.03, seed=11, low=0.5); c["block"] = o
    o = buf(0.3); tone(o, 0, 320, 0.25, 0.5, d=0.06, slide=2.0); noise(o, 0.02, 0.2, 0.3, d=0.06, seed=12); c["bow"] = o
    o = buf(0.7)
    for i in range(8):
        tone(o, i * 0.06, midi(76 + (i * 5) % 12), 0.3, 0.2, d=0.1)
    c["spell"] = o
    o = buf(0.7); noise(o, 0, 0.15, 0.5, d=0.05, seed=13, low=0.7); tone(o, 0.15, midi(72), 0.5, 0.3, d=0.2); tone(o, 0.25, midi(79), 0.45, 0.3, d=0.2); c["chest"] = o
    o = buf(0.22); noise(o, 0, 0.2, 0.9, d=0.03, seed=14, low=0.4); tone(o, 0, 240, 0.1, 0.5, d=0.03); c["chop"] = o
    o = buf(0.15); noise(o, 0, 0.12, 0.5, a=0.01, d=0.04, seed=15, low=0.2); c["card"] = o
    o = buf(0.4); tone(o, 0, midi(81), 0.4, 0.5, d=0.15, shape="tri"); c["note"] = o
    o = buf(0.6)
    for i in range(6):
        tone(o, i * 0.05, midi(91 + (i * 7) % 9), 0.25, 0.25, d=0.06)
    c["sparkle"] = o
    o = buf(0.8); tone(o, 0, midi(60), 0.8, 0.3, a=0.1, d=0.4, slide=0.5); tone(o, 0, midi(67), 0.8, 0.2, a=0.1, d=0.4, slide=0.5); c["magic"] = o
    o = buf(0.9)
    for i, n in enumerate((62, 69, 74)):
        tone(o, i * 0.1, midi(n), 0.7, 0.3, d=0.3, shape="sq")
    c["hero"] = o
    return c


def melody_loop(notes, beat, bass, seconds):
    """A loop: a pentatonic melody over a drone and soft drum, its length a whole number of bars."""
    o = buf(seconds, MUSIC_RATE)
    t = 0.0
    i = 0
    while t < seconds - 1e-6:
        n = notes[i % len(notes)]
        if n:
            tone(o, t, midi(n), beat * 1.8, 0.25, a=0.01, d=beat * 0.7, shape="tri", rate=MUSIC_RATE)
        if i % 2 == 0:
            noise(o, t, 0.08, 0.12, d=0.03, seed=20 + i, low=0.85, rate=MUSIC_RATE)
        t += beat
        i += 1
    bar = beat * 8
    for k in range(int(seconds / bar)):
        tone(o, k * bar, midi(bass[k % len(bass)]), bar, 0.18, a=0.2, d=bar * 0.8, rate=MUSIC_RATE)
    return o


def main():
    for name, o in cues().items():
        save(name, o)
    save("boot", melody_loop([62, 0, 69, 67, 64, 0, 62, 0], 0.3, [50, 45], 26.4), MUSIC_RATE)
    save("theme", melody_loop([64, 67, 69, 67, 64, 62, 59, 62, 64, 0, 67, 69, 71, 69, 67, 0], 0.25, [52, 48, 50, 45], 8.0),
         MUSIC_RATE)


if __name__ == "__main__":
    main()
