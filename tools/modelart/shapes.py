"""Low-poly solids added into a glb.Mesh; every face is wound counter-clockwise seen from outside."""

import math


def _face(m, mat, pts, centre):
    """A convex polygon, turned so that its front looks away from the solid's centre."""
    a, b, c = pts[0], pts[1], pts[2]
    ux, uy, uz = b[0] - a[0], b[1] - a[1], b[2] - a[2]
    vx, vy, vz = c[0] - a[0], c[1] - a[1], c[2] - a[2]
    n = (uy * vz - uz * vy, uz * vx - ux * vz, ux * vy - uy * vx)
    fx = sum(p[0] for p in pts) / len(pts) - centre[0]
    fy = sum(p[1] for p in pts) / len(pts) - centre[1]
    fz = sum(p[2] for p in pts) / len(pts) - centre[2]
    if n[0] * fx + n[1] * fy + n[2] * fz < 0:
        pts = pts[::-1]
    for i in range(1, len(pts) - 1):
        m.tri(mat, pts[0], pts[i], pts[i + 1])


def _rot(p, yaw, origin):
    if not yaw:
        return p
    c, s = math.cos(yaw), math.sin(yaw)
    x, z = p[0] - origin[0], p[2] - origin[2]
    return (origin[0] + x * c + z * s, p[1], origin[2] - x * s + z * c)


def solid(m, mat, faces, yaw=0.0, origin=(0, 0, 0)):
    pts = [p for f in faces for p in f]
    centre = tuple(sum(p[i] for p in pts) / len(pts) for i in range(3))
    for f in faces:
        _face(m, mat, [_rot(p, yaw, origin) for p in f], _rot(centre, yaw, origin))


def box(m, mat, cx, y0, cz, sx, sy, sz, yaw=0.0):
    """A box standing on y0, centred on (cx, cz)."""
    x0, x1, z0, z1, y1 = cx - sx / 2, cx + sx / 2, cz - sz / 2, cz + sz / 2, y0 + sy
    v = [(x0, y0, z0), (x1, y0, z0), (x1, y0, z1), (x0, y0, z1), (x0, y1, z0), (x1, y1, z0), (x1, y1, z1), (x0, y1, z1)]
    faces = [[v[0], v[1], v[2], v[3]], [v[4], v[5], v[6], v[7]], [v[0], v[1], v[5], v[4]],
             [v[2], v[3], v[7], v[6]], [v[1], v[2], v[6], v[5]], [v[3], v[0], v[4], v[7]]]
    solid(m, mat, faces, yaw, (cx, 0, cz))


def gable(m, mat, cx, y0, cz, sx, h, sz, over=0.25, yaw=0.0):
    """A gable roof with its ridge along x, overhanging the walls by over."""
    x0, x1 = cx - sx / 2 - over, cx + sx / 2 + over
    z0, z1 = cz - sz / 2 - over, cz + sz / 2 + over
    y1 = y0 + h
    a, b, c, d = (x0, y0, z0), (x1, y0, z0), (x1, y0, z1), (x0, y0, z1)
    e, f = (x0, y1, cz), (x1, y1, cz)
    solid(m, mat, [[a, b, f, e], [c, d, e, f], [a, d, e], [b, c, f], [a, b, c, d]], yaw, (cx, 0, cz))


def prism(m, mat, cx, y0, cz, r, h, n=8, top=None, yaw=0.0):
    """A cylinder (top = r), a cone (top = 0) or a frustum of n sides."""
    top = r if top is None else top
    ring0 = [(cx + r * math.cos(2 * math.pi * i / n + yaw), y0, cz + r * math.sin(2 * math.pi * i / n + yaw)) for i in range(n)]
    if top <= 0:
        apex = (cx, y0 + h, cz)
        faces = [[ring0[i], ring0[(i + 1) % n], apex] for i in range(n)] + [ring0]
    else:
        ring1 = [(cx + top * math.cos(2 * math.pi * i / n + yaw), y0 + h, cz + top * math.sin(2 * math.pi * i / n + yaw)) for i in range(n)]
        faces = [[ring0[i], ring0[(i + 1) % n], ring1[(i + 1) % n], ring1[i]] for i in range(n)] + [ring0, ring1]
    solid(m, mat, faces)


def log(m, mat, x0, y, z0, x1, z1, r=0.18, n=6):
    """A lying log between two ground points at height y (its axis)."""
    dx, dz = x1 - x0, z1 - z0
    ln = math.hypot(dx, dz) or 1.0
    px, pz = -dz / ln, dx / ln
    ring = lambda x, z: [(x + px * r * math.cos(2 * math.pi * i / n), y + r * math.sin(2 * math.pi * i / n),
                          z + pz * r * math.cos(2 * math.pi * i / n)) for i in range(n)]
    a, b = ring(x0, z0), ring(x1, z1)
    faces = [[a[i], a[(i + 1) % n], b[(i + 1) % n], b[i]] for i in range(n)] + [a, b]
    solid(m, mat, faces)


def rock(m, mat, cx, y0, cz, r, h, seed):
    """A lumpy stone: a frustum with its ring pushed in and out by the seed."""
    n = 7
    ring0, ring1 = [], []
    for i in range(n):
        a = 2 * math.pi * i / n + seed * 0.7
        k = 0.8 + 0.35 * ((seed * 7 + i * 13) % 5) / 4
        ring0.append((cx + r * k * math.cos(a), y0, cz + r * k * math.sin(a)))
        ring1.append((cx + r * k * 0.55 * math.cos(a + 0.3), y0 + h * (0.8 + 0.2 * ((i + seed) % 3) / 2), cz + r * k * 0.55 * math.sin(a + 0.3)))
    faces = [[ring0[i], ring0[(i + 1) % n], ring1[(i + 1) % n], ring1[i]] for i in range(n)] + [ring0, ring1]
    solid(m, mat, faces)


def flag(m, mat, x, y, z, w, h):
    """A thin double-sided cloth in the x-y plane hanging from (x, y, z)."""
    box(m, mat, x + w / 2, y - h, z, w, h, 0.04)
