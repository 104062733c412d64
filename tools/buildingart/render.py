"""Renders each building kind's picture at each of its looks from its own packaged model.

Run from the repository root:  blender -b --factory-startup --python tools/buildingart/render.py [-- id ...]
Writes assets/Art/buildings/<id>_t<n>.png (see README.md).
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
SAMPLES = 24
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


def main():
    wanted = sys.argv[sys.argv.index("--") + 1:] if "--" in sys.argv else []
    os.makedirs(OUT, exist_ok=True)
    for bid, pic, model in jobs(wanted):
        render(bid, pic, model)


main()
