"""Small helpers that build object-template JSON trees from primitives.

Every visible part is a child object carrying one MeshRenderer whose primitive fits a unit box centred on
the object (cylinders, cones and capsules stand along y, a torus lies flat in the x-z plane) and is
stretched by `size`, so a part's size is its extent on each axis (a torus's height is its tube's thickness).
"""

import json
import re

# Height of a tile top above a tile-centre root (tile root at y 1, top at y 1.1).
FLOOR = 0.1


def rnd(v, digits=3):
    r = round(float(v), digits)
    if r == int(r):
        return int(r)
    return r


def vec(v):
    return [rnd(c) for c in v]


def material(color, gloss=0.25, emission=0.0):
    m = {"color": color, "gloss": rnd(gloss, 2)}
    if emission:
        m["emission"] = rnd(emission, 2)
    return m


def part(name, mesh, pos, size, color, gloss=0.25, emission=0.0, rot=None, shadows=True, children=None):
    """A child object at `pos` (local to its parent) drawing `mesh` of `size`."""
    renderer = {"type": "MeshRenderer", "mesh": mesh, "size": vec(size), "material": material(color, gloss, emission)}
    if not shadows:
        renderer["castShadows"] = False
    o = {"name": name, "position": vec(pos)}
    if rot and any(rot):
        o["rotation"] = vec(rot)
    o["components"] = [renderer]
    if children:
        o["children"] = children
    return o


def block(name, x, y0, z, sx, sy, sz, color, gloss=0.25, emission=0.0, rot=None, mesh="Cube"):
    """A part standing on the floor: `y0` is its bottom above the tile top, (x, z) its centre."""
    return part(name, mesh, (x, FLOOR + y0 + sy / 2.0, z), (sx, sy, sz), color, gloss, emission, rot)


def group(name, pos, children, rot=None):
    o = {"name": name, "position": vec(pos)}
    if rot and any(rot):
        o["rotation"] = vec(rot)
    o["children"] = children
    return o


def hex_to_rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


def rgb_to_hex(c):
    return "#" + "".join(f"{max(0, min(255, int(round(v)))):02X}" for v in c)


def mix(a, b, t):
    ca, cb = hex_to_rgb(a), hex_to_rgb(b)
    return rgb_to_hex(tuple(ca[i] + (cb[i] - ca[i]) * t for i in range(3)))


def shade(a, f):
    return rgb_to_hex(tuple(v * f for v in hex_to_rgb(a)))


_NUMBER_ARRAY = re.compile(r"\[\s*(-?[\d.eE+-]+(?:\s*,\s*-?[\d.eE+-]+)*)\s*\]")


def dumps(obj):
    """Indented JSON with short number arrays kept on one line."""
    text = json.dumps(obj, indent=2)
    return _NUMBER_ARRAY.sub(lambda m: "[" + ", ".join(s.strip() for s in m.group(1).split(",")) + "]", text) + "\n"
