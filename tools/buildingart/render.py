"""Renders each building kind's picture at each of its looks from its own packaged model.

Also renders each story chapter's picture as a small scene of packaged models.

Run from the repository root:  blender -b --factory-startup --python tools/buildingart/render.py [-- id ...]
Writes assets/Art/buildings/<id>_t<n>.png and assets/Art/chapters/ch<n>.png (see README.md).
"""
import json
import math
import os
import sys

import bpy
import numpy
from mathutils import Vector

# Blender 3.4's glTF importer still names numpy.bool, which numpy 1.24 dropped.
if not hasattr(numpy, "bool"):
    numpy.bool = bool

ROOT = os.getcwd()
MODELS = os.path.join(ROOT, "assets", "Models", "buildings")
OUT = os.path.join(ROOT, "assets", "Art", "buildings")
SIZE = 256
SAMPLES = 64
# The city camera's home view: azimuth 45 degrees; a little lower than its 49.3 so the walls show.
AZIMUTH, ELEVATION = 45.0, 32.0
# The map's city mark shows the detinec by city level (4 and 7 as well as the looks' own pictures).
EXTRA = {"detinec": [4]}


def looks_of(catalogue, entry):
    return entry.get("lookFrom") or catalogue.get("lookFrom") or [1]


def look_index(thresholds, level):
    index = 0
    for i, t in enumerate(thresholds):
        if level >= t:
            index = i
    return index


def jobs(wanted):
    with open(os.path.join(ROOT, "assets", "Data", "game.json"), encoding="utf-8") as f:
        catalogue = json.load(f)
    out = []
    for bid, entry in catalogue["buildings"].items():
        if wanted and bid not in wanted:
            continue
        tiers, previews = entry.get("tiers") or [], entry.get("previews") or []
        looks = looks_of(catalogue, entry)
        # Preview n belongs to the look at its index; that look's model is the tier at the same index.
        pictures = {p: min(i, len(tiers) - 1) for i, p in enumerate(previews)}
        for level in EXTRA.get(bid, []):
            pictures[level] = min(look_index(looks, level), len(tiers) - 1)
        for p, ti in sorted(pictures.items()):
            out.append((bid, p, "%s_t%d.glb" % (bid, tiers[ti])))
    return out


def setup_scene():
    bpy.ops.wm.read_factory_settings(use_empty=True)
    scene = bpy.context.scene
    scene.render.engine = "CYCLES"
    scene.cycles.device = "CPU"
    scene.cycles.samples = SAMPLES
    scene.cycles.use_denoising = False
    scene.cycles.filter_width = 1.2
    scene.cycles.max_bounces = 3
    scene.cycles.seed = 7
    scene.render.threads_mode = "FIXED"
    scene.render.threads = 4
    scene.render.resolution_x = scene.render.resolution_y = SIZE
    scene.render.resolution_percentage = 100
    scene.render.film_transparent = True
    scene.render.image_settings.file_format = "PNG"
    scene.render.image_settings.color_mode = "RGBA"
    scene.view_settings.view_transform = "Standard"
    scene.view_settings.look = "Medium High Contrast"
    world = bpy.data.worlds.new("sky")
    world.use_nodes = True
    bg = world.node_tree.nodes["Background"]
    bg.inputs[0].default_value = (0.85, 0.9, 1.0, 1)
    bg.inputs[1].default_value = 0.42
    scene.world = world
    return scene


def add_light(scene):
    sun = bpy.data.lights.new("sun", "SUN")
    sun.energy = 4.4
    sun.angle = math.radians(8)
    sun.color = (1.0, 0.95, 0.86)
    obj = bpy.data.objects.new("sun", sun)
    # From the upper left of the picture, as the drawn icons are lit.
    obj.rotation_euler = (math.radians(40), 0, math.radians(-70))
    scene.collection.objects.link(obj)


def fit_camera(scene, meshes):
    az, el = math.radians(AZIMUTH), math.radians(ELEVATION)
    # Game space is Y-up with the camera at (sin a cos e, sin e, cos a cos e); Blender's import turns it Z-up.
    back = Vector((math.sin(az) * math.cos(el), -math.cos(az) * math.cos(el), math.sin(el)))
    cam_data = bpy.data.cameras.new("cam")
    cam_data.type = "ORTHO"
    cam = bpy.data.objects.new("cam", cam_data)
    scene.collection.objects.link(cam)
    scene.camera = cam
    corners = [o.matrix_world @ Vector(c) for o in meshes for c in o.bound_box]
    centre = sum(corners, Vector()) / len(corners)
    cam.location = centre + back * 100
    cam.rotation_euler = (-back).to_track_quat("-Z", "Y").to_euler()
    bpy.context.view_layer.update()
    inv = cam.matrix_world.inverted()
    local = [inv @ c for c in corners]
    xs, ys = [p.x for p in local], [p.y for p in local]
    w, h = max(xs) - min(xs), max(ys) - min(ys)
    cam_data.ortho_scale = max(w, h) * 1.06
    cam_data.shift_x = (max(xs) + min(xs)) / 2 / cam_data.ortho_scale
    cam_data.shift_y = (max(ys) + min(ys)) / 2 / cam_data.ortho_scale
    cam_data.clip_end = 400


def render(bid, pic, model):
    scene = setup_scene()
    bpy.ops.import_scene.gltf(filepath=os.path.join(MODELS, model))
    meshes = [o for o in scene.objects if o.type == "MESH"]
    if not meshes:
        raise SystemExit("no mesh in " + model)
    add_light(scene)
    fit_camera(scene, meshes)
    scene.render.filepath = os.path.join(OUT, "%s_t%d.png" % (bid, pic))
    bpy.ops.render.render(write_still=True)
    print("wrote Art/buildings/%s_t%d from %s" % (bid, pic, model))


# ---- Chapter pictures: wide scenes on a ground, under the chapter's sky.

CHAPTERS_OUT = os.path.join(ROOT, "assets", "Art", "chapters")
WIDE = (448, 200)


def material(name, colour, emit=0.0, rough=0.9):
    mat = bpy.data.materials.new(name)
    mat.use_nodes = True
    bsdf = mat.node_tree.nodes["Principled BSDF"]
    bsdf.inputs["Base Color"].default_value = colour + (1,)
    bsdf.inputs["Roughness"].default_value = rough
    if emit:
        bsdf.inputs["Emission"].default_value = colour + (1,)
        bsdf.inputs["Emission Strength"].default_value = emit
    return mat


def plane(scene, name, colour, x, y, sx, sy, z=0.0, rot=0.0, rough=0.9):
    bpy.ops.mesh.primitive_plane_add(size=1, location=(x, y, z), rotation=(0, 0, math.radians(rot)))
    obj = bpy.context.active_object
    obj.name = name
    obj.scale = (sx, sy, 1)
    obj.data.materials.append(material(name, colour, rough=rough))
    return obj


def place(scene, model, x, y, rot=0.0, scale=1.0):
    before = set(scene.objects)
    bpy.ops.import_scene.gltf(filepath=os.path.join(ROOT, "assets", "Models", model + ".glb"))
    for obj in set(scene.objects) - before:
        if obj.parent is None:
            obj.location = (x, y, obj.location.z)
            obj.rotation_mode = "XYZ"
            obj.rotation_euler = (obj.rotation_euler.x, obj.rotation_euler.y, math.radians(rot))
            obj.scale = (scale, scale, scale)


def sky(scene, colour, strength):
    bg = scene.world.node_tree.nodes["Background"]
    bg.inputs[0].default_value = colour + (1,)
    bg.inputs[1].default_value = strength


def sun(scene, colour, energy, pitch, heading):
    data = bpy.data.lights.new("sun", "SUN")
    data.energy, data.color, data.angle = energy, colour, math.radians(6)
    obj = bpy.data.objects.new("sun", data)
    obj.rotation_euler = (math.radians(pitch), 0, math.radians(heading))
    scene.collection.objects.link(obj)


def glow(scene, x, y, z, colour, watts):
    data = bpy.data.lights.new("glow", "POINT")
    data.energy, data.color, data.shadow_soft_size = watts, colour, 0.4
    obj = bpy.data.objects.new("glow", data)
    obj.location = (x, y, z)
    scene.collection.objects.link(obj)


def look(scene, at, frm, lens=32):
    data = bpy.data.cameras.new("cam")
    data.lens = lens
    data.clip_end = 500
    cam = bpy.data.objects.new("cam", data)
    cam.location = frm
    cam.rotation_euler = (Vector(at) - Vector(frm)).to_track_quat("-Z", "Y").to_euler()
    scene.collection.objects.link(cam)
    scene.camera = cam


def trees(scene, spots, kind="env/pine", scale=8.0):
    for i, (x, y) in enumerate(spots):
        place(scene, kind, x, y, rot=37 * i, scale=scale * (0.85 + 0.1 * (i % 3)))


def ashes(scene):
    """I. The burnt town: ruins and rubble before the wooden detinec, under a smoky dusk."""
    sky(scene, (0.62, 0.42, 0.32), 0.55)
    sun(scene, (1.0, 0.62, 0.38), 3.2, 70, 60)
    plane(scene, "ground", (0.24, 0.2, 0.13), 0, 8, 80, 60)
    plane(scene, "ash", (0.12, 0.1, 0.09), 0, 1, 14, 7, z=0.01)
    place(scene, "buildings/ruins/izba", -4.2, 0.5, 20)
    place(scene, "buildings/ruins/kitchen", 0.4, 1.5, -15)
    place(scene, "buildings/ruins/sawmill", 4.6, 2.5, 40)
    place(scene, "props/rubble_logs", -1.6, -2.2, 30)
    place(scene, "props/rubble_stones", 2.4, -1.6, -20)
    place(scene, "props/rubble_planks", -5.4, -1.8, 70)
    place(scene, "buildings/detinec_t1", 0.5, 10, 30, 1.1)
    trees(scene, [(-12, 14), (-9, 17), (10, 15), (13, 12), (-15, 9), (16, 18)])
    for x, y in ((-4.0, 0.6), (0.6, 1.6)):
        glow(scene, x, y, 0.5, (1.0, 0.45, 0.15), 60)
    look(scene, (0, 4, 1.6), (0, -13, 5.5))


def road(scene):
    """II. The trade road: a caravan on the way to the crossing, the bandits' camp beyond it."""
    sky(scene, (0.62, 0.8, 1.0), 0.6)
    sun(scene, (1.0, 0.95, 0.85), 3.8, 50, 30)
    plane(scene, "ground", (0.3, 0.48, 0.18), 0, 8, 80, 60)
    plane(scene, "river", (0.16, 0.36, 0.55), 0, 5, 80, 3.2, z=0.02, rough=0.15)
    plane(scene, "road", (0.5, 0.38, 0.22), -1, 0, 2.4, 14, z=0.015, rot=-18)
    place(scene, "map/crossing", -0.2, 5, 72)
    place(scene, "map/caravan", -1.4, -1.6, 72)
    place(scene, "map/bandits", 6, 9, -30)
    place(scene, "buildings/watchtower_t1", -6.5, 4.2, 10)
    place(scene, "env/signpost", 1.6, -3.6, 20, 3)
    trees(scene, [(-12, 12), (-9, 14), (11, 14), (14, 11), (-14, 6), (9, 17), (-5, 16)])
    trees(scene, [(-10, -2), (11, 2)], "env/oak", 9)
    look(scene, (0, 4, 1.2), (0, -13, 5.5))


def council(scene):
    """III. The council at the stone: the great stone among the princes' halls and banners."""
    sky(scene, (0.7, 0.82, 1.0), 0.55)
    sun(scene, (1.0, 0.93, 0.8), 3.4, 45, -40)
    plane(scene, "ground", (0.34, 0.5, 0.2), 0, 8, 80, 60)
    plane(scene, "square", (0.5, 0.44, 0.34), 0, 3, 10, 8, z=0.01)
    place(scene, "env/boulder", 0, 3.5, 20, 5)
    place(scene, "decor/idol", -2.6, 1.2, 0, 1.1)
    place(scene, "decor/idol", 2.6, 1.2, 0, 1.1)
    place(scene, "buildings/embassy_t2", -6.5, 8, 30)
    place(scene, "buildings/terem_t2", 6.5, 8, -30)
    place(scene, "buildings/hero_hall_t2", 0, 13, 0)
    place(scene, "decor/brazier", -1.4, -1.0)
    place(scene, "decor/brazier", 1.4, -1.0)
    trees(scene, [(-12, 12), (12, 13), (-14, 5), (14, 4)], "env/birch", 8)
    look(scene, (0, 5, 1.8), (0, -11, 5.2))


def shadow(scene):
    """IV. The shadow beyond the river: the stone wall at night, the enemy's fires across the water."""
    sky(scene, (0.16, 0.18, 0.34), 0.5)
    sun(scene, (0.6, 0.7, 1.0), 1.4, 55, -60)
    plane(scene, "ground", (0.16, 0.22, 0.12), 0, 8, 80, 60)
    plane(scene, "river", (0.07, 0.12, 0.24), 0, 5.5, 80, 4, z=0.02, rough=0.1)
    place(scene, "buildings/wall_t3", -5.2, 0.5, 0)
    place(scene, "buildings/wall_t3", -1.6, 0.5, 0)
    place(scene, "buildings/watchtower_t3", 2.6, 0.2, 10)
    place(scene, "map/fort", 4, 12, 20, 1.2)
    place(scene, "map/bandits_big", -4, 11, -20)
    for x, y in ((-1.5, 9.5), (2, 9), (7.5, 10), (-7, 10.5)):
        place(scene, "decor/campfire", x, y)
        glow(scene, x, y, 0.6, (1.0, 0.45, 0.12), 120)
    trees(scene, [(-13, 15), (-9, 17), (12, 16), (15, 13), (-16, 12), (9, 19)])
    look(scene, (0, 7, 0.8), (1, -12, 8.5))


CHAPTERS = {"ch1": ashes, "ch2": road, "ch3": council, "ch4": shadow}


def render_chapter(name, build):
    scene = setup_scene()
    scene.render.resolution_x, scene.render.resolution_y = WIDE
    scene.render.film_transparent = False
    build(scene)
    scene.render.filepath = os.path.join(CHAPTERS_OUT, name + ".png")
    bpy.ops.render.render(write_still=True)
    print("wrote Art/chapters/" + name)


def main():
    wanted = sys.argv[sys.argv.index("--") + 1:] if "--" in sys.argv else []
    os.makedirs(OUT, exist_ok=True)
    os.makedirs(CHAPTERS_OUT, exist_ok=True)
    for bid, pic, model in jobs(wanted):
        render(bid, pic, model)
    for name, build in CHAPTERS.items():
        if not wanted or name in wanted:
            render_chapter(name, build)


main()
