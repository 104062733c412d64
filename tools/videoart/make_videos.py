"""Makes the two packaged films, assets/Video/intro.webm and assets/Video/chest.webm, from our own pictures.

The still pictures are drawn by the SkiaSharp art tool (dotnet run --project tools/iconart -- --film-layers DIR), and
one still was rendered by the client itself: the developed showcase city from tests/Velmorye.Scenes, kept as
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

W, H, FPS = 640, 360, 24
OUT = os.path.join(ROOT, "assets", "Video")
CITY = os.path.join(HERE, "city.webp")

# The chest's beats in seconds; the client opens the chest at OPEN_AT and plays the lid sound at LID_AT.
DROP_END, SHAKE_FROM, LID_AT, OPEN_AT, CHEST_LENGTH = 0.6, 1.2, 2.1, 2.9, 4.0
# The chest's mouth, a fraction of the picture from the left and from the bottom, where the cards leave it.
MOUTH = (0.5, 0.46)


def draw_layers(tmp):
    """The still layers the films move and fade, drawn by the SkiaSharp art tool."""
    subprocess.run(["dotnet", "run", "--project", os.path.join(ROOT, "tools", "iconart"), "-v", "q", "--", "--film-layers", tmp],
                   check=True, cwd=ROOT, stdout=subprocess.DEVNULL)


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
