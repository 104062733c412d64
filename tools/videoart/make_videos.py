"""Makes the two packaged films, assets/Video/intro.webm and assets/Video/chest.webm, from our own pictures.

The pictures are drawn here with the UI art's rasteriser (tools/uiart/raster.py and its start-up art), and one
still was rendered by the client itself: the developed showcase city from tests/Velmorye.Scenes, kept as
tools/videoart/city.webp (its banners and torches move with the clock, so a new render differs a little; it is
rendered again only with --render-city). ffmpeg moves, fades and crosses them and encodes VP9 (single-threaded,
bit-exact), so a run gives the same bytes on the same ffmpeg.
Run from the repository root: python3 tools/videoart/make_videos.py [--keep DIR] [--render-city]
"""

import math
import os
import shutil
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
sys.path.insert(0, os.path.join(ROOT, "tools", "uiart"))

from raster import Canvas, clamp, smooth, hexc, mix, vgrad, gold, wood, circle, ellipse, polygon, round_rect, ring, grow, segment  # noqa: E402
import boot_art  # noqa: E402

W, H, FPS = 640, 360, 24
INK = hexc(0x3A200C)
OUT = os.path.join(ROOT, "assets", "Video")
CITY = os.path.join(HERE, "city.webp")

# The chest's beats in seconds; the client opens the chest at OPEN_AT and plays the lid sound at LID_AT.
DROP_END, SHAKE_FROM, LID_AT, OPEN_AT, CHEST_LENGTH = 0.6, 1.2, 2.1, 2.9, 4.0
# The chest's mouth, a fraction of the picture from the left and from the bottom, where the cards leave it.
MOUTH = (0.5, 0.46)


def save(c, path):
    with open(path, "wb") as f:
        f.write(c.png())


def radial_back(c, inner, outer, cx, cy, r):
    c.paint(round_rect(-2, -2, c.w + 2, c.h + 2, 0),
            lambda x, y: mix(inner, outer, smooth(0, r, math.hypot(x - cx, y - cy))))


def glow(c, colour, strength):
    """A soft round light over the whole canvas, straight alpha falling off to the edge."""
    cx, cy, r = c.w / 2, c.h / 2, min(c.w, c.h) / 2
    c.paint(round_rect(-2, -2, c.w + 2, c.h + 2, 0), colour,
            lambda x, y: strength * (1 - smooth(0, r, math.hypot((x - cx) * c.h / c.w, y - cy) * 1.0)) ** 2)


def rays(c, colour, count, alpha):
    """A fan of light beams round the centre, fading outward."""
    cx, cy = c.w / 2, c.h / 2
    reach = math.hypot(cx, cy)
    for k in range(count):
        a = 2 * math.pi * k / count
        half = math.pi / count * 0.45
        pts = [(cx, cy), (cx + math.cos(a - half) * reach, cy + math.sin(a - half) * reach),
               (cx + math.cos(a + half) * reach, cy + math.sin(a + half) * reach)]
        c.paint(polygon(pts), colour, lambda x, y: alpha * (1 - clamp(math.hypot(x - cx, y - cy) / reach)))


def chest_body(c):
    w, h = c.w, c.h
    box = round_rect(4, 4, w - 4, h - 4, 10)
    c.paint(box, INK)
    c.paint(grow(box, -4), wood(4, h))
    for i in range(1, 4):
        c.paint(segment(8, 4 + i * (h - 8) / 4, w - 8, 4 + i * (h - 8) / 4, 1.2), hexc(0x5A3416), 0.6)
    for x in (26, w - 26):
        band = round_rect(x - 9, 4, x + 9, h - 4, 3)
        c.paint(band, INK)
        c.paint(grow(band, -2), gold(4, h))
    plate = round_rect(w / 2 - 20, 2, w / 2 + 20, 46, 6)
    c.paint(plate, INK)
    c.paint(grow(plate, -2.5), gold(2, 46))
    c.paint(circle(w / 2, 20, 6), INK)
    c.paint(round_rect(w / 2 - 2.5, 20, w / 2 + 2.5, 34, 1), INK)


def chest_lid(c):
    """The closed lid: a rounded top over the box, seen from the front."""
    w, h = c.w, c.h
    lid = round_rect(2, 6, w - 2, h * 2, 40)
    c.paint(lid, INK, box=(0, 0, w, h))
    c.paint(grow(lid, -4), wood(6, h), box=(0, 0, w, h))
    c.paint(round_rect(2, h - 10, w - 2, h, 2), INK)
    c.paint(round_rect(6, h - 8, w - 6, h - 2, 1), gold(h - 8, h))
    for x in (26, w - 26):
        band = round_rect(x - 9, 8, x + 9, h - 8, 3)
        c.paint(band, INK)
        c.paint(grow(band, -2), gold(8, h))


def chest_lid_open(c):
    """The lid thrown back: its inside, darker, leaning away behind the mouth."""
    w, h = c.w, c.h
    shape = polygon([(10, h - 4), (w - 10, h - 4), (w - 34, 6), (34, 6)])
    c.paint(shape, INK)
    c.paint(grow(shape, -4), vgrad(hexc(0x5A3416), hexc(0x8A5A2A), 6, h))
    for x in (40, w - 40):
        c.paint(segment(x + (10 if x < w / 2 else -10), 10, x - (2 if x < w / 2 else -2), h - 8, 6), gold(6, h))


def mouth_light(c):
    """The gold light inside the open box, brightest at the seam."""
    w, h = c.w, c.h
    c.paint(ellipse(w / 2, h / 2, w / 2 - 2, h / 2 - 2), hexc(0xFFF1B8),
            lambda x, y: (1 - clamp(math.hypot((x - w / 2) / (w / 2), (y - h / 2) / (h / 2)))) ** 1.5)


def sparkle_field(c, seed, count):
    """Small four-pointed sparks scattered from a fixed sequence (no randomness)."""
    for k in range(count):
        u = (seed * 7919 + k * 104729) % 1000 / 1000.0
        v = (seed * 3571 + k * 15485863) % 1000 / 1000.0
        x, y = c.w * (0.15 + 0.7 * u), c.h * (0.1 + 0.6 * v)
        s = 3 + 5 * ((k * 37) % 10) / 10.0
        box = (x - 2 * s - 2, y - 2 * s - 2, x + 2 * s + 2, y + 2 * s + 2)
        c.paint(polygon([(x, y - s * 2), (x + s * 0.5, y), (x, y + s * 2), (x - s * 0.5, y)]), hexc(0xFFF4C8), box=box)
        c.paint(polygon([(x - s * 2, y), (x, y + s * 0.5), (x + s * 2, y), (x, y - s * 0.5)]), hexc(0xFFF4C8), box=box)


def draw_layers(tmp):
    def layer(name, w, h, paint):
        c = Canvas(w, h)
        paint(c)
        save(c, os.path.join(tmp, name + ".png"))

    # The chest.
    layer("chest_back", W, H, lambda c: radial_back(c, hexc(0x3A2A5A), hexc(0x0A0814), W / 2, H * 0.55, W * 0.6))
    layer("chest_body", 240, 140, chest_body)
    layer("chest_lid", 252, 76, chest_lid)
    layer("chest_lid_open", 220, 96, chest_lid_open)
    layer("chest_mouth", 260, 90, mouth_light)
    layer("glow", 320, 320, lambda c: glow(c, hexc(0xFFD27A), 0.9))
    layer("rays", 480, 480, lambda c: rays(c, hexc(0xFFE6A0), 14, 0.5))
    layer("sparks_a", W, H, lambda c: sparkle_field(c, 3, 14))
    layer("sparks_b", W, H, lambda c: sparkle_field(c, 11, 14))
    layer("flash", W, H, lambda c: c.paint(round_rect(-2, -2, W + 2, H + 2, 0), hexc(0xFFF4D0)))
    # The intro: the dawn over the hills, the four figures of the old boot screen, the logo over the banner's red.
    layer("land", 768, 432, boot_art.landscape)
    for name, (coat, hat, tool) in {"knyaz": (0xB8322A, "crown", "sword"), "voin": (0x4A5A7A, "helm", "sword"),
                                    "luchnik": (0x4F7F2E, "helm", "bow"), "volhv": (0x6A3C8A, "hood", "staff")}.items():
        layer("fig_" + name, 96, 192, lambda c, a=coat, b=hat, t=tool: boot_art.figure(c, a, b, t))
    layer("logo_back", W, H, lambda c: radial_back(c, hexc(0x6A1E14), hexc(0x12060A), W / 2, H / 2, W * 0.62))
    layer("logo", 512, 200, boot_art.logo)


def render_city(tmp):
    """The developed showcase city as the client draws it (under Xvfb when there is no display), kept at 800 x 450."""
    shot = os.path.join(tmp, "city.png")
    cmd = ["dotnet", "run", "--project", os.path.join(ROOT, "tests", "Velmorye.Scenes"), "-c", "Release", "--",
           "showcase-city", shot, "40"]
    if not os.environ.get("DISPLAY"):
        cmd = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"] + cmd
    subprocess.run(cmd, check=True, cwd=ROOT, stdout=subprocess.DEVNULL)
    ffmpeg(["-i", shot, "-vf", "scale=800:450:flags=bicubic", "-c:v", "libwebp", "-quality", "90",
            "-fflags", "+bitexact", "-flags:v", "+bitexact", CITY])


def still(tmp, name, seconds):
    return ["-loop", "1", "-framerate", str(FPS), "-t", f"{seconds:.3f}", "-i", os.path.join(tmp, name + ".png")]


ENCODE = ["-c:v", "libvpx-vp9", "-pix_fmt", "yuv420p", "-b:v", "0", "-crf", "36", "-deadline", "good", "-cpu-used", "2",
          "-row-mt", "0", "-threads", "1", "-g", str(FPS), "-fflags", "+bitexact", "-flags:v", "+bitexact",
          "-flags:a", "+bitexact", "-map_metadata", "-1"]


def ffmpeg(args):
    subprocess.run(["ffmpeg", "-v", "error", "-y", "-nostdin"] + args, check=True)


def make_chest(tmp):
    t = CHEST_LENGTH
    inputs = []
    for name in ("chest_back", "glow", "chest_lid_open", "chest_mouth", "chest_body", "chest_lid", "rays", "sparks_a",
                 "sparks_b", "flash"):
        inputs += still(tmp, name, t)
    mx, my = W * MOUTH[0], H * (1 - MOUTH[1])
    # The chest falls in, bounces, shakes harder and harder, and stands still when the lid flies.
    drop = (f"if(lt(t,{DROP_END}),-330*pow(1-t/{DROP_END},2),"
            f"if(lt(t,{DROP_END + 0.3}),-16*sin(PI*(t-{DROP_END})/0.3),0))")
    shake = f"if(between(t,{SHAKE_FROM},{LID_AT}),7*sin(2*PI*11*t)*(t-{SHAKE_FROM})/({LID_AT}-{SHAKE_FROM}),0)"
    lid_up = f"if(lt(t,{LID_AT}),0,-18*min(1,(t-{LID_AT})/0.15))"
    graph = ";".join([
        "[0:v]format=rgba[bg]",
        f"[1:v]format=rgba,fade=t=in:st={SHAKE_FROM}:d=0.9:alpha=1[glow]",
        f"[6:v]format=rgba,rotate=a='0.25*t':c=none:ow=iw:oh=ih,fade=t=in:st={LID_AT + 0.2}:d=0.7:alpha=1[rays]",
        f"[7:v]format=rgba,fade=t=in:st={OPEN_AT}:d=0.2:alpha=1,fade=t=out:st={OPEN_AT + 0.5}:d=0.5:alpha=1[sa]",
        f"[8:v]format=rgba,fade=t=in:st={OPEN_AT + 0.45}:d=0.2:alpha=1,fade=t=out:st={OPEN_AT + 0.75}:d=0.35:alpha=1[sb]",
        f"[9:v]format=rgba,fade=t=in:st={OPEN_AT - 0.08}:d=0.08:alpha=1,fade=t=out:st={OPEN_AT}:d=0.45:alpha=1[flash]",
        f"[3:v]format=rgba,fade=t=in:st={LID_AT}:d=0.5:alpha=1[mouth]",
        f"[bg][glow]overlay=x={mx - 160}:y={my - 160}:eval=frame[a]",
        f"[a][rays]overlay=x={mx - 240}:y={my - 240}[b]",
        f"[b][2:v]overlay=x='{mx - 110}+({shake})':y='{my - 92}+({lid_up})':enable='gte(t,{LID_AT})':eval=frame[c]",
        f"[c][mouth]overlay=x={mx - 130}:y={my - 45}:enable='gte(t,{LID_AT})'[d]",
        f"[d][4:v]overlay=x='{mx - 120}+({shake})':y='{my - 6}+({drop})':eval=frame[e]",
        f"[e][5:v]overlay=x='{mx - 126}+({shake})':y='{my - 70}+({drop})':enable='lt(t,{LID_AT})':eval=frame[f]",
        "[f][sa]overlay=0:0[g]",
        "[g][sb]overlay=0:0[h]",
        "[h][flash]overlay=0:0,format=yuv420p[v]",
    ])
    ffmpeg(inputs + ["-filter_complex", graph, "-map", "[v]", "-r", str(FPS), "-t", f"{t:.3f}", "-an"] + ENCODE
           + [os.path.join(OUT, "chest.webm")])


def make_intro(tmp, city):
    # Three beats of 4.5, 4.5 and 4 s crossed over half a second: 12 s in all.
    one, two, three, cross = 4.5, 4.5, 4.0, 0.5
    inputs = still(tmp, "land", one)
    for name in ("fig_knyaz", "fig_voin", "fig_luchnik", "fig_volhv"):
        inputs += still(tmp, name, one)
    inputs += ["-loop", "1", "-framerate", str(FPS), "-t", f"{two:.3f}", "-i", city]
    inputs += still(tmp, "logo_back", three) + still(tmp, "rays", three) + still(tmp, "logo", three)
    inputs += ["-stream_loop", "1", "-i", os.path.join(ROOT, "assets", "Audio", "theme.wav")]
    total = one + two + three - 2 * cross
    parts = [
        # The dawn: a slow pan over the hills while the four figures rise in, one after another.
        f"[0:v]format=rgba,crop=w={W}:h={H}:x='128*t/{one}':y='72-40*t/{one}'[land]",
    ]
    last = "land"
    for k, x in enumerate((150, 250, 350, 450)):
        at = 0.8 + 0.45 * k
        rise = f"if(lt(t,{at}),{H},{H}-176*min(1,(t-{at})/0.5))"
        parts.append(f"[{k + 1}:v]format=rgba,fade=t=in:st={at}:d=0.4:alpha=1[f{k}]")
        parts.append(f"[{last}][f{k}]overlay=x={x - 48}:y='{rise}':eval=frame[l{k}]")
        last = f"l{k}"
    parts.append(f"[{last}]fade=t=in:st=0:d=0.6:c=white,format=yuv420p,setsar=1,fps={FPS}[s1]")
    # The city the player builds, drawn by the client: a slow drift across it.
    parts.append(f"[5:v]scale=800:450,crop=w={W}:h={H}:x='160-120*t/{two}':y='20+50*t/{two}',format=yuv420p,setsar=1,fps={FPS}[s2]")
    # The mark: the logo grows out of the light and the picture fades to the boot screen's dark.
    parts.append(f"[7:v]format=rgba,rotate=a='0.2*t':c=none:ow=iw:oh=ih,fade=t=in:st=0.3:d=1.0:alpha=1[r3]")
    parts.append(f"[8:v]format=rgba,scale=w='384':h='150',fade=t=in:st=0.6:d=0.8:alpha=1[g3]")
    parts.append(f"[6:v][r3]overlay=x={W / 2 - 240}:y={H / 2 - 240}[b3]")
    parts.append(f"[b3][g3]overlay=x={W / 2 - 192}:y={H / 2 - 75},fade=t=out:st={three - 0.6}:d=0.6,format=yuv420p,setsar=1,fps={FPS}[s3]")
    parts.append(f"[s1][s2]xfade=transition=fade:duration={cross}:offset={one - cross}[x1]")
    parts.append(f"[x1][s3]xfade=transition=fade:duration={cross}:offset={one + two - 2 * cross}[v]")
    parts.append(f"[9:a]atrim=0:{total},afade=t=in:d=0.4,afade=t=out:st={total - 1.2}:d=1.2,aresample=48000[a]")
    ffmpeg(inputs + ["-filter_complex", ";".join(parts), "-map", "[v]", "-map", "[a]", "-r", str(FPS), "-t", f"{total:.3f}"]
           + ENCODE + ["-c:a", "libopus", "-b:a", "48k", os.path.join(OUT, "intro.webm")])


def main():
    keep = sys.argv[sys.argv.index("--keep") + 1] if "--keep" in sys.argv else None
    tmp = keep or tempfile.mkdtemp(prefix="velmorye-video-")
    os.makedirs(tmp, exist_ok=True)
    os.makedirs(OUT, exist_ok=True)
    try:
        draw_layers(tmp)
        if "--render-city" in sys.argv or not os.path.exists(CITY):
            render_city(tmp)
        make_chest(tmp)
        make_intro(tmp, CITY)
    finally:
        if keep is None:
            shutil.rmtree(tmp, ignore_errors=True)
    for name in ("intro.webm", "chest.webm"):
        print(name, os.path.getsize(os.path.join(OUT, name)), "bytes")


if __name__ == "__main__":
    main()
