"""Floor tiles, coin, dirt decals, the robot, the edge, decorations, wall pieces and surroundings."""

import math
import random

from shapes import FLOOR as F, block, group, mix, part, shade

# Floor palettes: (look, clean colour, accent colour). The accent is drawn as detail on top of the tile
# (squares, seams, inlays) and comes clean with it, so the whole tile changes when the robot passes.
FLOORS = [
    ("planks_x", "#E0A96D", None),      # 01 honey oak
    ("corners", "#DB7B50", "#F6E3C6"),  # 02 terracotta
    ("checker", "#F4F1EA", "#323845"),  # 03 black and white
    ("marble", "#EEEDEA", "#C3C8D2"),   # 04 white marble
    ("inset", "#A8E6CF", "#FFFFFF"),    # 05 mint
    ("corners", "#C8B6E2", "#FFFFFF"),  # 06 lilac
    ("planks_z", "#A5714A", None),      # 07 walnut
    ("plain", "#E8D6B5", None),         # 08 sandstone
    ("checker", "#A8D8F2", "#5B8DB8"),  # 09 sky blue
    ("dots", "#F8C8C9", "#FFFFFF"),     # 10 blush
    ("planks_x", "#B9CC9E", None),      # 11 sage boards
    ("checker", "#FFF3E0", "#D64545"),  # 12 diner red
    ("plain", "#A3AEBA", None),         # 13 slate
    ("inset", "#FAE49E", "#F0A93B"),    # 14 butter
    ("marble", "#FFD0AC", "#F2A97E"),   # 15 peach marble
    ("corners", "#63C2B9", "#E8F7F4"),  # 16 teal
    ("planks_z", "#C3B096", None),      # 17 grey oak
    ("marble", "#DDD5F0", "#B7A6D6"),   # 18 lavender marble
    ("inset", "#F6A093", "#FFF4EE"),    # 19 coral
    ("planks_x", "#BD6143", None),      # 20 cherry
    ("marble", "#F7F0DF", "#D8B66A"),   # 21 ivory and gold
    ("checker", "#D3EBC6", "#4E8C5A"),  # 22 garden green
    ("plain", "#CBC3B9", None),         # 23 concrete
    ("corners", "#74ADDF", "#F2F8FD"),  # 24 ocean
    ("dots", "#D8AC74", "#8E6A40"),     # 25 cork
    ("planks_z", "#EBA9B0", None),      # 26 rose wood
    ("inset", "#4A5A86", "#E6C573"),    # 27 navy and gold
]

# The dirt every dirty floor is stained towards: a warm mud brown rather than a darker shade of the floor,
# so that a dirty tile never passes for a clean one in shadow (and the renderer's grime stains it further).
MUD = "#6E5A40"
GRIME = 0.85
MARK = "#FFD54A"


def dirty_of(clean):
    # Light floors grow dull and brown, dark ones dusty: both move towards the mud, and lose their shine.
    return shade(mix(clean, MUD, 0.42), 0.9)


def _material(color, clean):
    if clean:
        return {"color": color, "gloss": 0.45}
    return {"color": dirty_of(color), "gloss": 0.06, "grime": GRIME}


def _detail(name, x, z, sx, sz, color, rot=None, mesh="Cube"):
    # The tile root is scaled (1, 0.2, 1) by the load: local y 0.52 with height 0.08 sits just over the top.
    o = part(name, mesh, (x, 0.52, z), (sx, 0.08, sz), color, 0.3, rot=rot, shadows=False)
    renderer = o["components"][0]
    renderer["material"] = _material(color, clean=False)
    o["components"].append({"type": "TileDetail", "dirtyMaterial": _material(color, clean=False), "cleanMaterial": _material(color, clean=True)})
    return o


def _pattern(look, clean, accent):
    seam = shade(clean, 0.82)
    if look == "planks_x":
        return [
            _detail("SeamA", 0, -0.16, 0.96, 0.018, seam),
            _detail("SeamB", 0, 0.16, 0.96, 0.018, seam),
            _detail("JointA", 0.22, -0.32, 0.018, 0.3, seam),
            _detail("JointB", -0.26, 0, 0.018, 0.3, seam),
            _detail("JointC", 0.36, 0.32, 0.018, 0.3, seam),
        ]
    if look == "planks_z":
        return [
            _detail("SeamA", -0.16, 0, 0.018, 0.96, seam),
            _detail("SeamB", 0.16, 0, 0.018, 0.96, seam),
            _detail("JointA", -0.32, 0.22, 0.3, 0.018, seam),
            _detail("JointB", 0, -0.26, 0.3, 0.018, seam),
            _detail("JointC", 0.32, 0.36, 0.3, 0.018, seam),
        ]
    if look == "checker":
        return [
            _detail("SquareA", -0.24, -0.24, 0.48, 0.48, accent),
            _detail("SquareB", 0.24, 0.24, 0.48, 0.48, accent),
        ]
    if look == "marble":
        return [
            _detail("VeinA", -0.05, 0.08, 0.84, 0.014, accent, rot=[0, 32, 0]),
            _detail("VeinB", 0.2, -0.2, 0.4, 0.012, accent, rot=[0, -18, 0]),
            _detail("VeinC", -0.22, 0.3, 0.3, 0.01, accent, rot=[0, 64, 0]),
        ]
    if look == "inset":
        return [_detail("Inlay", 0, 0, 0.34, 0.34, accent, rot=[0, 45, 0])]
    if look == "corners":
        return [_detail(f"Corner{i}", sx * 0.41, sz * 0.41, 0.14, 0.14, accent) for i, (sx, sz) in enumerate([(-1, -1), (1, -1), (-1, 1), (1, 1)])]
    if look == "dots":
        spots = [(-0.3, -0.25), (0.05, -0.35), (0.3, -0.1), (-0.12, 0.05), (0.22, 0.3), (-0.32, 0.32)]
        return [_detail(f"Fleck{i}", x, z, 0.07, 0.07, accent, mesh="Cylinder") for i, (x, z) in enumerate(spots)]
    return []


def _last_tile_mark():
    """A glowing frame just inside the tile's edges, hidden until the tile is one of the last dirty ones."""
    bar = 0.075

    def side(name, x, z, sx, sz):
        return part(name, "Cube", (x, 0.62, z), (sx, 0.1, sz), MARK, 0.4, 0.6, shadows=False)

    return {
        "name": "LastTileMark",
        "active": False,
        "components": [{"type": "TileMark"}],
        "children": [
            side("MarkNear", 0, -0.44, 0.94, bar),
            side("MarkFar", 0, 0.44, 0.94, bar),
            side("MarkLeft", -0.44, 0, bar, 0.805),
            side("MarkRight", 0.44, 0, bar, 0.805),
        ],
    }


def tile_template(index):
    look, clean, accent = FLOORS[index - 1]
    grout = shade(mix(clean, MUD, 0.5), 0.7)
    sparkle = mix(clean, "#FFFFFF", 0.55)
    fx = {
        "name": "CleanFx",
        "position": [0, 0.75, 0],
        "scale": [1, 5, 1],
        "components": [{
            "type": "ParticleEffect", "style": "Sparkle", "duration": 0.7, "count": 14, "speed": 1.4,
            "particleSize": 0.09, "color": sparkle, "color2": "#FFFFFF", "spread": [0.45, 0.15, 0.45],
        }],
    }
    return {
        "name": f"DirtyTile_{index:02d}",
        "tag": "Tile",
        "components": [
            {"type": "BoxCollider", "center": [0, 0, 0], "size": [0.9, 2.5, 0.9], "isTrigger": True},
            {"type": "MeshRenderer", "mesh": "Cube", "size": [0.96, 1, 0.96], "material": _material(clean, clean=False)},
            {
                "type": "Tile",
                "tileUnDoneMaterial": _material(clean, clean=False),
                "tileDoneMaterial": _material(clean, clean=True),
                "cleanFXPariticle": "CleanFx",
                "lastTileMark": "LastTileMark",
            },
        ],
        "children": [part("Grout", "Cube", (0, -0.1, 0), (1, 0.8, 1), grout, 0.05, shadows=False), *_pattern(look, clean, accent), fx, _last_tile_mark()],
    }


def edge_template():
    return {"name": "edge", "tag": "Edge", "components": [{"type": "BoxCollider", "center": [0, 0, 0], "size": [1, 1, 1], "isTrigger": False}]}


def coin_template():
    # The coin spins about the vertical (its controller turns the root), leaning back 35 degrees, so from the
    # camera's height it always shows at least half its face, never its edge: it wobbles like a spun coin.
    # A thick rim, a raised star and a warm glow tell it from anything round on the furniture.
    star = []
    for k in range(5):
        angle = 90 + k * 72
        star.append(part(f"Ray{k}", "Cube", (0.055 * math.cos(math.radians(angle)), 0.05, 0.055 * math.sin(math.radians(angle))),
                         (0.1, 0.03, 0.05), "#FFF0B0", 0.5, 0.15, rot=[0, -angle, 0]))
    face = [
        part("Rim", "Cylinder", (0, 0, 0), (0.46, 0.08, 0.46), "#E39E22", 0.5, 0.15),
        part("Face", "Cylinder", (0, 0.01, 0), (0.38, 0.08, 0.38), "#F7BC2E", 0.45, 0.1),
        part("Emboss", "Cylinder", (0, 0.02, 0), (0.26, 0.08, 0.26), "#FFD15A", 0.45, 0.12),
        part("Centre", "Cylinder", (0, 0.05, 0), (0.07, 0.03, 0.07), "#FFF0B0", 0.5, 0.15),
        *star,
    ]
    return {
        "name": "Coin",
        "tag": "Gold",
        "layer": 2,
        "components": [
            {"type": "BoxCollider", "center": [0, -0.2, 0], "size": [0.5, 0.6, 0.5], "isTrigger": True},
            {"type": "CoinController"},
        ],
        "children": [group("Tilt", (0, 0, 0), face, rot=[35, 0, 0])],
    }


def _flat(name, x, z, sx, sz, color, y=0.01, gloss=0.2, mesh="Cylinder", rot=None):
    return part(name, mesh, (x, y, z), (sx, 0.012, sz), color, gloss, rot=rot, shadows=False)


def _dirt(name, children):
    return {
        "name": name,
        "tag": "Dirt",
        "layer": 2,
        "components": [{"type": "BoxCollider", "center": [0, 0.1, 0], "size": [0.5, 0.6, 0.5], "isTrigger": True}],
        "children": children,
    }


def dirt_templates():
    mud, mud_light = "#6B4A32", "#7E5A3C"
    crumbs = [
        part(f"Crumb{i}", "Cube", (x, 0.02, z), (s, 0.04, s * 0.8), c, 0.1, rot=[0, r, 0], shadows=False)
        for i, (x, z, s, r, c) in enumerate([
            (-0.2, -0.1, 0.08, 20, "#C9A26B"), (0.05, -0.22, 0.06, 45, "#A67C52"), (0.22, 0.05, 0.07, 10, "#D8B47E"),
            (-0.05, 0.12, 0.05, 70, "#A67C52"), (0.16, 0.24, 0.06, 30, "#C9A26B"), (-0.24, 0.2, 0.05, 5, "#B98F5C"),
            (0.0, -0.02, 0.09, 60, "#D8B47E"),
        ])
    ]
    prints = []
    for p, (x, z, r) in enumerate([(-0.14, -0.16, 20), (0.14, 0.14, 20)]):
        prints.append(_flat(f"Pad{p}", x, z, 0.13, 0.11, mud))
        for t, (tx, tz) in enumerate([(-0.065, 0.07), (0.0, 0.095), (0.065, 0.07)]):
            a = math.radians(r)
            rx, rz = tx * math.cos(a) + tz * math.sin(a), -tx * math.sin(a) + tz * math.cos(a)
            prints.append(_flat(f"Toe{p}{t}", x + rx, z + rz, 0.045, 0.045, mud))
    return {
        "Dirt_01": _dirt("Dirt_01", [
            _flat("Puddle", 0, 0, 0.52, 0.38, mud, 0.008, 0.5),
            _flat("PuddleSide", 0.14, 0.12, 0.3, 0.26, mud, 0.01, 0.5),
            _flat("Wet", -0.04, -0.02, 0.2, 0.14, mud_light, 0.014, 0.8),
            _flat("SplashA", -0.3, 0.16, 0.08, 0.08, mud, 0.008, 0.5),
            _flat("SplashB", 0.28, -0.2, 0.06, 0.06, mud, 0.008, 0.5),
        ]),
        "Dirt_02": _dirt("Dirt_02", crumbs),
        "Dirt_03": _dirt("Dirt_03", [
            *[_flat(f"Ring{k}", 0.16 * math.cos(k * math.pi / 5), 0.16 * math.sin(k * math.pi / 5), 0.09, 0.06, "#5A3B22", 0.01, 0.4,
                    rot=[0, -math.degrees(k * math.pi / 5) + 90, 0]) for k in range(10)],
            _flat("Drip", -0.2, -0.18, 0.12, 0.1, "#5A3B22", 0.01, 0.6),
            _flat("Drop", 0.24, -0.22, 0.05, 0.05, "#5A3B22", 0.01, 0.6),
        ]),
        "Dirt_04": _dirt("Dirt_04", [
            part("Dust", "Sphere", (0, 0.02, 0), (0.44, 0.05, 0.32), "#9A968F", 0.05, shadows=False),
            part("DustSide", "Sphere", (0.14, 0.03, 0.1), (0.24, 0.06, 0.2), "#ADA9A2", 0.05, shadows=False),
            part("BunnyA", "Sphere", (-0.16, 0.05, 0.12), (0.12, 0.1, 0.12), "#C8C4BC", 0.05),
            part("BunnyB", "Sphere", (0.2, 0.04, -0.14), (0.09, 0.08, 0.09), "#C8C4BC", 0.05),
            part("Hair", "Cylinder", (-0.02, 0.015, -0.12), (0.01, 0.34, 0.01), "#5E5A55", 0.1, rot=[90, 35, 0], shadows=False),
        ]),
        "Dirt_05": _dirt("Dirt_05", prints),
        "Dirt_06": _dirt("Dirt_06", [
            _flat("Oil", 0, 0, 0.54, 0.4, "#3F443C", 0.008, 0.9),
            _flat("OilSide", -0.16, 0.14, 0.26, 0.22, "#3F443C", 0.009, 0.9),
            _flat("Sheen", 0.06, -0.04, 0.18, 0.1, "#7F74B5", 0.012, 0.95),
            _flat("SheenB", -0.12, 0.1, 0.1, 0.06, "#5FA3A0", 0.012, 0.95),
            _flat("DripA", 0.3, 0.2, 0.07, 0.07, "#3F443C", 0.008, 0.9),
        ]),
    }


def robot_template():
    bristle = "#F2C14E"
    return {
        "name": "Robot",
        "tag": "Player",
        "components": [
            {"type": "BoxCollider", "center": [0, 0, 0], "size": [0.6, 0.6, 0.6], "isTrigger": False},
            {"type": "Rigidbody", "isKinematic": True, "constraints": "FreezeRotation"},
            {"type": "RobotController", "speed": 12, "maxSwipeTime": 1.2, "minSwipeDistance": 40, "loseParticlesEffect": "LoseFx",
             "bumpParticlesEffect": "BumpFx"},
        ],
        # The face and brush are on local -x: with no turn the robot travels left (-x).
        "children": [
            part("Bumper", "Cylinder", (0, 0.07, 0), (0.84, 0.09, 0.84), "#3A4150", 0.4),
            part("Body", "Cylinder", (0, 0.15, 0), (0.78, 0.16, 0.78), "#F6F1E7", 0.5),
            part("TopPlate", "Cylinder", (0, 0.235, 0), (0.66, 0.02, 0.66), "#7FD1B9", 0.5),
            part("Dome", "Sphere", (0.05, 0.26, 0), (0.34, 0.2, 0.34), "#BDE8F5", 0.9, 0.1),
            part("Beacon", "Sphere", (0.05, 0.37, 0), (0.07, 0.07, 0.07), "#FF8A65", 0.6, 0.7),
            part("FacePanel", "Cube", (-0.36, 0.16, 0), (0.08, 0.12, 0.34), "#2B3040", 0.7),
            part("EyeL", "Sphere", (-0.405, 0.17, -0.08), (0.03, 0.07, 0.06), "#8FF4FF", 0.6, 0.9),
            part("EyeR", "Sphere", (-0.405, 0.17, 0.08), (0.03, 0.07, 0.06), "#8FF4FF", 0.6, 0.9),
            part("Smile", "Cube", (-0.402, 0.125, 0), (0.012, 0.016, 0.07), "#8FF4FF", 0.6, 0.6),
            part("Brush", "Cylinder", (-0.3, 0.035, 0), (0.07, 0.44, 0.07), bristle, 0.2, rot=[90, 0, 0]),
            part("SideBrushL", "Cylinder", (-0.22, 0.012, -0.3), (0.18, 0.012, 0.18), bristle, 0.2),
            part("SideBrushR", "Cylinder", (-0.22, 0.012, 0.3), (0.18, 0.012, 0.18), bristle, 0.2),
            {
                # Dust knocked off the bumper at the front (local -x) when the robot bumps into something.
                "name": "BumpFx",
                "position": [-0.44, 0.08, 0],
                "components": [{
                    "type": "ParticleEffect", "style": "Puff", "duration": 0.35, "count": 9, "speed": 1.1,
                    "particleSize": 0.09, "color": "#E9DFCF", "color2": "#B9AD9A", "spread": [0.08, 0.12, 0.3],
                }],
            },
            {
                "name": "LoseFx",
                "position": [0, 0.35, 0],
                "components": [{
                    "type": "ParticleEffect", "style": "Smoke", "duration": 1.6, "count": 26, "speed": 0.9,
                    "particleSize": 0.22, "color": "#7D7D7D", "color2": "#CFCFCF", "spread": [0.35, 0.2, 0.35],
                }],
            },
        ],
    }


# Wall pieces: (suffix, upper paint, wainscot, trim).
WALL_PALETTES = [
    ("", "#F6E7CF", "#E3C9A3", "#FFF8EE"),
    ("_sage", "#D6E5CF", "#A9C4A0", "#F4F8F0"),
    ("_blush", "#F7D9D6", "#E2AFAA", "#FFF5F3"),
    ("_sky", "#D5E8F2", "#9FC3D9", "#F3FAFD"),
    ("_sand", "#F3DDBB", "#D8A86F", "#FFF6E8"),
]

# A wall piece is one tile long. Its root stands at tile-centre height in the middle of the wall's
# thickness: (i, 1, h - 0.4) along the back, (-0.6, 1, j) along the left side. Heights below are
# above the tile top; the wall runs from just under the tile bottom to 2.35 above the floor.
WALL_BOTTOM, WALL_TOP = -0.25, 2.35


def _wall_part(name, side, u, v0, v1, n, along, thick, color, gloss=0.15, emission=0.0, mesh="Cube"):
    """A box in wall coordinates: u along the wall, v up from the floor, n out of the wall toward the room."""
    y = F + (v0 + v1) / 2
    h = v1 - v0
    if side == "back":
        return part(name, mesh, (u, y, -n), (along, h, thick), color, gloss, emission)
    return part(name, mesh, (n, y, u), (thick, h, along), color, gloss, emission)


def _wall_finish(side, paint, wainscot, trim, u0=-0.5, u1=0.5):
    u, length = (u0 + u1) / 2, u1 - u0
    return [
        _wall_part("Wainscot", side, u, 0.0, 0.95, 0.102, length, 0.005, wainscot),
        _wall_part("Dado", side, u, 0.95, 0.99, 0.105, length, 0.016, trim, 0.3),
        _wall_part("Skirting", side, u, 0.0, 0.14, 0.112, length, 0.03, trim, 0.3),
    ]


def wall_templates(tag, layer):
    out = {}
    for suffix, paint, wainscot, trim in WALL_PALETTES:
        for side, plain, window, door in (("back", "wall_back", "wall_window", "door"), ("left", "wall_left", "wall_window_left", "door_left")):
            top = _wall_part("Trim", side, 0, WALL_TOP, WALL_TOP + 0.06, 0, 1.0, 0.24, trim, 0.3)
            out[plain + suffix] = [
                _wall_part("Wall", side, 0, WALL_BOTTOM, WALL_TOP, 0, 1.0, 0.2, paint),
                *_wall_finish(side, paint, wainscot, trim),
                top,
            ]
            out[window + suffix] = [
                _wall_part("Below", side, 0, WALL_BOTTOM, 0.95, 0, 1.0, 0.2, paint),
                _wall_part("Above", side, 0, 1.95, WALL_TOP, 0, 1.0, 0.2, paint),
                _wall_part("SideA", side, -0.4, 0.95, 1.95, 0, 0.2, 0.2, paint),
                _wall_part("SideB", side, 0.4, 0.95, 1.95, 0, 0.2, 0.2, paint),
                _wall_part("Glass", side, 0, 0.95, 1.95, 0, 0.6, 0.02, "#BFE6F7", 0.9, 0.3),
                _wall_part("MullionV", side, 0, 0.95, 1.95, 0.0, 0.04, 0.06, trim, 0.3),
                _wall_part("MullionH", side, 0, 1.43, 1.47, 0.0, 0.6, 0.06, trim, 0.3),
                _wall_part("Sill", side, 0, 0.92, 0.97, 0.1, 0.74, 0.12, trim, 0.3),
                *_wall_finish(side, paint, wainscot, trim),
                top,
            ]
            out[door + suffix] = [
                _wall_part("Above", side, 0, 1.95, WALL_TOP, 0, 1.0, 0.2, paint),
                _wall_part("SideA", side, -0.45, WALL_BOTTOM, 1.95, 0, 0.1, 0.2, paint),
                _wall_part("SideB", side, 0.45, WALL_BOTTOM, 1.95, 0, 0.1, 0.2, paint),
                _wall_part("Door", side, 0, 0.0, 1.92, 0.0, 0.8, 0.06, "#B7774A", 0.3),
                _wall_part("PanelTop", side, 0, 1.1, 1.75, 0.035, 0.56, 0.01, "#C98C5E", 0.3),
                _wall_part("PanelLow", side, 0, 0.2, 0.9, 0.035, 0.56, 0.01, "#C98C5E", 0.3),
                _wall_part("Knob", side, 0.28, 0.92, 1.0, 0.05, 0.08, 0.06, "#E3C16F", 0.8, mesh="Sphere"),
                _wall_part("CasingA", side, -0.42, 0.0, 1.98, 0.105, 0.06, 0.02, trim, 0.3),
                _wall_part("CasingB", side, 0.42, 0.0, 1.98, 0.105, 0.06, 0.02, trim, 0.3),
                _wall_part("CasingTop", side, 0, 1.95, 2.01, 0.105, 0.9, 0.02, trim, 0.3),
                top,
            ]
        out["wall_corner" + suffix] = [
            part("Post", "Cube", (0, F + (WALL_BOTTOM + WALL_TOP) / 2, 0), (0.2, WALL_TOP - WALL_BOTTOM, 0.2), paint, 0.15),
            part("Trim", "Cube", (0, F + WALL_TOP + 0.03, 0), (0.24, 0.06, 0.24), trim, 0.3),
        ]
    return {name: {"name": name, "tag": tag, "layer": layer, "children": children} for name, children in out.items()}


def _tree_round(name, x, z, s, leaf="#6DBE5A", leaf2="#58A64A"):
    return group(name, (x, 0, z), [
        part("Trunk", "Cylinder", (0, F + 0.7 * s, 0), (0.26 * s, 1.4 * s, 0.26 * s), "#8A5A3B", 0.1),
        part("Canopy", "Sphere", (0, F + 1.9 * s, 0), (1.7 * s, 1.5 * s, 1.7 * s), leaf, 0.15),
        part("CanopyTop", "Sphere", (0.25 * s, F + 2.55 * s, -0.1 * s), (1.0 * s, 0.9 * s, 1.0 * s), leaf2, 0.15),
    ])


def _tree_pine(name, x, z, s, leaf="#3F8F5A"):
    return group(name, (x, 0, z), [
        part("Trunk", "Cylinder", (0, F + 0.4 * s, 0), (0.22 * s, 0.8 * s, 0.22 * s), "#7A4E33", 0.1),
        part("Low", "Cone", (0, F + 1.2 * s, 0), (1.5 * s, 1.2 * s, 1.5 * s), leaf, 0.15),
        part("Mid", "Cone", (0, F + 1.9 * s, 0), (1.15 * s, 1.0 * s, 1.15 * s), shade(leaf, 1.1), 0.15),
        part("Top", "Cone", (0, F + 2.5 * s, 0), (0.75 * s, 0.8 * s, 0.75 * s), shade(leaf, 1.2), 0.15),
    ])


def _bush(name, x, z, s, color="#5FAF55"):
    return group(name, (x, 0, z), [
        part("A", "Sphere", (0, F + 0.3 * s, 0), (0.9 * s, 0.7 * s, 0.8 * s), color, 0.15),
        part("B", "Sphere", (0.4 * s, F + 0.22 * s, 0.15 * s), (0.6 * s, 0.5 * s, 0.6 * s), shade(color, 1.1), 0.15),
        part("C", "Sphere", (-0.35 * s, F + 0.2 * s, -0.1 * s), (0.5 * s, 0.45 * s, 0.5 * s), shade(color, 0.9), 0.15),
    ])


def _flowers(name, x, z, rng, colors):
    kids = []
    for i in range(4):
        dx, dz = rng.uniform(-0.35, 0.35), rng.uniform(-0.35, 0.35)
        kids.append(part(f"Stem{i}", "Cylinder", (dx, F + 0.12, dz), (0.03, 0.24, 0.03), "#4E9A44", 0.1))
        kids.append(part(f"Bloom{i}", "Sphere", (dx, F + 0.26, dz), (0.14, 0.1, 0.14), rng.choice(colors), 0.3))
    return group(name, (x, 0, z), kids)


def _rock(name, x, z, s, color="#A7A39B"):
    return group(name, (x, 0, z), [
        part("Rock", "Sphere", (0, F + 0.12 * s, 0), (0.8 * s, 0.45 * s, 0.6 * s), color, 0.1),
        part("Pebble", "Sphere", (0.45 * s, F + 0.05 * s, 0.2 * s), (0.3 * s, 0.2 * s, 0.25 * s), shade(color, 1.08), 0.1),
    ])


def _saguaro(name, x, z, s, color="#5C9E55"):
    return group(name, (x, 0, z), [
        part("Trunk", "Capsule", (0, F + 1.0 * s, 0), (0.4 * s, 2.0 * s, 0.4 * s), color, 0.25),
        part("ArmA", "Capsule", (-0.3 * s, F + 0.9 * s, 0), (0.22 * s, 0.4 * s, 0.22 * s), color, 0.25, rot=[0, 0, 90]),
        part("ArmAUp", "Capsule", (-0.48 * s, F + 1.2 * s, 0), (0.22 * s, 0.7 * s, 0.22 * s), color, 0.25),
        part("ArmB", "Capsule", (0.3 * s, F + 1.3 * s, 0), (0.22 * s, 0.4 * s, 0.22 * s), color, 0.25, rot=[0, 0, 90]),
        part("ArmBUp", "Capsule", (0.48 * s, F + 1.55 * s, 0), (0.22 * s, 0.55 * s, 0.22 * s), color, 0.25),
    ])


def _barrel(name, x, z, s):
    return group(name, (x, 0, z), [
        part("Barrel", "Sphere", (0, F + 0.25 * s, 0), (0.6 * s, 0.55 * s, 0.6 * s), "#4E9A54", 0.25),
        part("Bloom", "Sphere", (0, F + 0.52 * s, 0), (0.16 * s, 0.08 * s, 0.16 * s), "#FF7FA8", 0.4),
    ])


def _fence_x(name, x0, x1, z, color="#FFF6E8"):
    kids = []
    n = int((x1 - x0) / 1.0) + 1
    for i in range(n):
        kids.append(part(f"Post{i}", "Cube", (x0 + i * (x1 - x0) / (n - 1), F + 0.4, z), (0.1, 0.8, 0.1), color, 0.2))
    kids.append(part("RailLow", "Cube", ((x0 + x1) / 2, F + 0.25, z), (x1 - x0, 0.07, 0.05), color, 0.2))
    kids.append(part("RailHigh", "Cube", ((x0 + x1) / 2, F + 0.6, z), (x1 - x0, 0.07, 0.05), color, 0.2))
    return group(name, (0, 0, 0), kids)


def _fence_z(name, z0, z1, x, color="#FFF6E8"):
    kids = []
    n = int((z1 - z0) / 1.0) + 1
    for i in range(n):
        kids.append(part(f"Post{i}", "Cube", (x, F + 0.4, z0 + i * (z1 - z0) / (n - 1)), (0.1, 0.8, 0.1), color, 0.2))
    kids.append(part("RailLow", "Cube", (x, F + 0.25, (z0 + z1) / 2), (0.05, 0.07, z1 - z0), color, 0.2))
    kids.append(part("RailHigh", "Cube", (x, F + 0.6, (z0 + z1) / 2), (0.05, 0.07, z1 - z0), color, 0.2))
    return group(name, (0, 0, 0), kids)


# The room may cover x -0.7 .. 9.5 and z -0.5 .. 12.5 (walls included); surroundings stay outside, and in
# front of the room (z < -1.2) only low things stand, so the camera's view of the floor stays open.
def _outside(x, z, r):
    return x + r < -1.3 or x - r > 10.2 or z - r > 13.2


def _scatter(rng, count, radius, make, front_low=False):
    out = []
    tries = 0
    while len(out) < count and tries < 4000:
        tries += 1
        x, z = rng.uniform(-14, 22), rng.uniform(-5, 30)
        if front_low and -1.5 < x < 10.5 and -4 < z < -1.3:
            out.append(make(len(out), x, z))
            continue
        if not _outside(x, z, radius):
            continue
        if x < -9 or x > 18 or z > 26:
            continue
        out.append(make(len(out), x, z))
    return out


def environment_templates():
    envs = {}

    # Placed relative to the board root. The ground's top lies at y 0.86, just under the tiles' bottom
    # at 0.9; the things on it are built to stand on y = FLOOR of their group, so the group sits at 0.76.
    def ground(color, dark):
        return [
            part("Ground", "Cube", (4, 0.76, 6), (90, 0.2, 90), color, 0.05, shadows=False),
            part("Patch", "Cylinder", (-4, 0.866, 4), (6, 0.02, 9), dark, 0.05, shadows=False),
            part("PatchFar", "Cylinder", (12, 0.866, 18), (10, 0.02, 7), dark, 0.05, shadows=False),
        ]

    def env(name, color, dark, things):
        base = group("Surroundings", (0, 0.76, 0), things)
        return {"name": name, "tag": "Environment", "layer": 2, "children": [*ground(color, dark), base]}

    rng = random.Random(11)
    g1 = [
        _tree_round("TreeA", -3.2, 3.0, 1.1), _tree_round("TreeB", -4.5, 9.5, 1.3), _tree_round("TreeC", 3.0, 16.5, 1.4),
        _tree_round("TreeD", 11.5, 6.0, 1.2), _tree_round("TreeE", 8.5, 15.5, 1.0, "#7CC862"), _tree_round("TreeF", -2.6, 14.5, 1.0),
        _bush("BushA", -2.0, -0.5, 1.0), _bush("BushB", -2.3, 7.0, 0.9), _bush("BushC", 11.0, 1.0, 1.1), _bush("BushD", 0.5, 14.2, 1.0),
        _bush("BushE", 11.2, 11.5, 1.0, "#6CB85E"),
        _fence_x("FenceBack", -3.0, 11.0, 18.5), _fence_z("FenceLeft", -3.0, 12.0, -5.6),
    ]
    g1 += _scatter(rng, 14, 0.4, lambda i, x, z: _flowers(f"Flowers{i}", x, z, rng, ["#F6A5C0", "#FFD166", "#FFFFFF", "#F08A6C"]), front_low=True)
    envs["environment_garden_01"] = env("environment_garden_01", "#8CCB6A", "#7DBE5D", g1)

    rng = random.Random(23)
    g2 = [
        _tree_pine("PineA", -3.0, 2.0, 1.2), _tree_pine("PineB", -3.6, 7.0, 1.5), _tree_pine("PineC", -2.8, 12.0, 1.1),
        _tree_pine("PineD", 2.0, 16.0, 1.6), _tree_pine("PineE", 7.0, 17.5, 1.3), _tree_pine("PineF", 11.5, 8.5, 1.4),
        _tree_round("OakA", 12.0, 14.0, 1.3, "#9BCB5A", "#86B84C"),
        group("Pond", (-4.2, 0, 15.5), [
            part("Water", "Cylinder", (0, F + 0.01, 0), (3.4, 0.03, 2.4), "#7EC8E3", 0.9, 0.1, shadows=False),
            part("Shore", "Cylinder", (0, F, 0), (3.8, 0.02, 2.8), "#C8B48A", 0.1, shadows=False),
            part("Lily", "Cylinder", (0.6, F + 0.03, 0.3), (0.4, 0.01, 0.4), "#5FAF55", 0.3, shadows=False),
        ]),
        _rock("RockA", -2.2, -0.8, 0.9), _rock("RockB", 10.8, 3.0, 1.2), _rock("RockC", -2.0, 9.5, 0.7),
        _bush("BushA", 10.8, 12.0, 1.0, "#7DB65A"), _bush("BushB", -1.9, 4.5, 0.8, "#7DB65A"),
    ]
    g2 += _scatter(rng, 10, 0.4, lambda i, x, z: _flowers(f"Flowers{i}", x, z, rng, ["#B9A5E0", "#FFFFFF", "#FFD166"]), front_low=True)
    envs["environment_garden_02"] = env("environment_garden_02", "#9CCF72", "#8AC063", g2)

    rng = random.Random(37)
    hedge = []
    for i, z in enumerate(range(-2, 14, 2)):
        hedge.append(part(f"HedgeL{i}", "Cube", (-2.2, F + 0.4, z + 0.5), (0.8, 0.8, 1.9), "#4E9A48", 0.15))
    for i, x in enumerate(range(-2, 12, 2)):
        hedge.append(part(f"HedgeB{i}", "Cube", (x + 0.5, F + 0.4, 14.2), (1.9, 0.8, 0.8), "#4E9A48", 0.15))
    g3 = [
        group("Hedges", (0, 0, 0), hedge),
        _tree_round("TreeA", -4.5, 5.0, 1.2, "#F4A7B9", "#F7C0CE"), _tree_round("TreeB", 4.0, 17.0, 1.3, "#F4A7B9", "#F7C0CE"),
        _tree_round("TreeC", 11.8, 9.0, 1.1), _tree_round("TreeD", -4.0, 13.0, 1.0),
        group("Bench", (11.2, 0, 3.0), [
            part("Seat", "Cube", (0, F + 0.45, 0), (0.5, 0.06, 1.6), "#B7774A", 0.2),
            part("Back", "Cube", (0.22, F + 0.75, 0), (0.06, 0.5, 1.6), "#B7774A", 0.2),
            part("LegA", "Cube", (0, F + 0.22, -0.65), (0.45, 0.45, 0.08), "#3A3F4A", 0.4),
            part("LegB", "Cube", (0, F + 0.22, 0.65), (0.45, 0.45, 0.08), "#3A3F4A", 0.4),
        ]),
        group("GardenLamp", (-2.0, 0, -1.4), [
            part("Pole", "Cylinder", (0, F + 0.6, 0), (0.08, 1.2, 0.08), "#3A3F4A", 0.5),
            part("Lantern", "Sphere", (0, F + 1.3, 0), (0.25, 0.3, 0.25), "#FFE7A3", 0.5, 0.8),
        ]),
    ]
    g3 += _scatter(rng, 18, 0.4, lambda i, x, z: _flowers(f"Flowers{i}", x, z, rng, ["#F6A5C0", "#F08A6C", "#FFFFFF", "#B9A5E0", "#FFD166"]), front_low=True)
    envs["environment_garden_03"] = env("environment_garden_03", "#86C46A", "#79B85E", g3)

    rng = random.Random(41)
    d1 = [
        _saguaro("SaguaroA", -3.0, 4.0, 1.1), _saguaro("SaguaroB", -4.2, 11.0, 1.4), _saguaro("SaguaroC", 5.0, 17.0, 1.5),
        _saguaro("SaguaroD", 11.5, 7.0, 1.2), _saguaro("SaguaroE", 12.5, 15.5, 1.0),
        part("DuneA", "Sphere", (-7.0, F - 0.2, 8.0), (7, 1.6, 10), "#E6C07E", 0.05, shadows=False),
        part("DuneB", "Sphere", (9.0, F - 0.3, 22.0), (14, 2.4, 7), "#E9C684", 0.05, shadows=False),
        part("DuneC", "Sphere", (16.0, F - 0.3, 6.0), (6, 1.4, 9), "#E6C07E", 0.05, shadows=False),
        _rock("RockA", -2.2, -0.6, 1.0, "#C49A6C"), _rock("RockB", 10.9, 1.5, 1.3, "#B98C5E"), _rock("RockC", -2.3, 8.0, 0.8, "#C49A6C"),
        _rock("RockD", 1.0, 14.0, 1.1, "#B98C5E"),
    ]
    d1 += _scatter(rng, 8, 0.4, lambda i, x, z: _barrel(f"Barrel{i}", x, z, rng.uniform(0.6, 1.0)), front_low=True)
    envs["environment_desert_01"] = env("environment_desert_01", "#EFD29A", "#E6C68A", d1)

    rng = random.Random(53)
    mesa = []
    for i, (x, z, w, d, h) in enumerate([(-9.0, 16.0, 5, 4, 3.2), (-8.5, 15.5, 3.6, 3, 4.4), (15.0, 19.0, 6, 5, 2.8), (15.5, 19.5, 4, 3.5, 4.0)]):
        mesa.append(part(f"Mesa{i}", "Cube", (x, F + h / 2, z), (w, h, d), "#D98A5A" if i % 2 else "#C9774A", 0.05))
    d2 = [
        group("Mesas", (0, 0, 0), mesa),
        _saguaro("SaguaroA", -3.4, 6.0, 1.3, "#6AA05E"), _saguaro("SaguaroB", 11.8, 11.0, 1.4, "#6AA05E"),
        _barrel("BarrelA", -2.0, 1.0, 1.0), _barrel("BarrelB", -2.2, 10.5, 0.8), _barrel("BarrelC", 10.8, 4.0, 1.1),
        _rock("RockA", -2.4, 13.8, 1.4, "#C9774A"), _rock("RockB", 6.0, 14.5, 1.2, "#D98A5A"), _rock("RockC", 11.0, -0.5, 1.0, "#C9774A"),
        group("Skull", (-1.9, 0, -1.6), [
            part("Head", "Sphere", (0, F + 0.1, 0), (0.3, 0.22, 0.26), "#F4EEE2", 0.3),
            part("HornA", "Cone", (-0.18, F + 0.16, 0), (0.08, 0.22, 0.08), "#E9DFC9", 0.3, rot=[0, 0, 60]),
            part("HornB", "Cone", (0.18, F + 0.16, 0), (0.08, 0.22, 0.08), "#E9DFC9", 0.3, rot=[0, 0, -60]),
        ]),
    ]
    d2 += _scatter(rng, 10, 0.4, lambda i, x, z: _rock(f"Stone{i}", x, z, rng.uniform(0.3, 0.6), "#C9774A"), front_low=True)
    envs["environment_desert_02"] = env("environment_desert_02", "#E9B77E", "#DDA870", d2)
    return envs


def deco_templates():
    """Decorations: wall-hung pieces have their root on the back wall's inner face at tile-centre height and
    face -z; floor pieces stand on y = FLOOR (give them y 0.76 to stand on the ground outside the floor)."""
    d = {}
    d["rug"] = [
        part("Base", "Cube", (0, F + 0.005, 0), (2.0, 0.01, 1.4), "#D9775A", 0.05, shadows=False),
        part("Field", "Cube", (0, F + 0.011, 0), (1.7, 0.01, 1.1), "#F3D9B1", 0.05, shadows=False),
        part("Diamond", "Cube", (0, F + 0.017, 0), (0.6, 0.01, 0.6), "#4FB3A9", 0.05, rot=[0, 45, 0], shadows=False),
        part("StripeA", "Cube", (-0.65, F + 0.017, 0), (0.08, 0.01, 1.0), "#D9775A", 0.05, shadows=False),
        part("StripeB", "Cube", (0.65, F + 0.017, 0), (0.08, 0.01, 1.0), "#D9775A", 0.05, shadows=False),
    ]
    d["rug_round"] = [
        part("Base", "Cylinder", (0, F + 0.005, 0), (1.6, 0.01, 1.6), "#7FB7B0", 0.05, shadows=False),
        part("Ring", "Cylinder", (0, F + 0.011, 0), (1.2, 0.01, 1.2), "#F6E7CF", 0.05, shadows=False),
        part("Centre", "Cylinder", (0, F + 0.017, 0), (0.6, 0.01, 0.6), "#7FC8BE", 0.05, shadows=False),
    ]
    d["picture_frame"] = [
        part("Frame", "Cube", (0, F + 1.45, -0.02), (0.72, 0.54, 0.04), "#8E5B36", 0.3),
        part("Canvas", "Cube", (0, F + 1.45, -0.042), (0.62, 0.44, 0.01), "#BFE6F7", 0.2),
        part("Sun", "Cylinder", (0.18, F + 1.56, -0.05), (0.12, 0.01, 0.12), "#FFD166", 0.3, 0.3, rot=[90, 0, 0]),
        part("HillA", "Sphere", (-0.12, F + 1.27, -0.047), (0.46, 0.22, 0.01), "#6DBE5A", 0.2),
        part("HillB", "Sphere", (0.16, F + 1.25, -0.049), (0.4, 0.16, 0.01), "#58A64A", 0.2),
    ]
    d["picture_frame_tall"] = [
        part("Frame", "Cube", (0, F + 1.5, -0.02), (0.46, 0.66, 0.04), "#F5F0E6", 0.3),
        part("Canvas", "Cube", (0, F + 1.5, -0.042), (0.36, 0.56, 0.01), "#F7D9D6", 0.2),
        part("Stem", "Cube", (0, F + 1.42, -0.05), (0.02, 0.3, 0.01), "#4E9A44", 0.2),
        part("Bloom", "Sphere", (0, F + 1.6, -0.05), (0.16, 0.16, 0.01), "#F08A6C", 0.3),
        part("Heart", "Sphere", (0, F + 1.6, -0.055), (0.06, 0.06, 0.01), "#FFD166", 0.3),
    ]
    d["wall_shelf"] = [
        part("Plank", "Cube", (0, F + 1.35, -0.13), (0.9, 0.05, 0.24), "#C8925A", 0.2),
        part("BracketA", "Cube", (-0.34, F + 1.27, -0.05), (0.04, 0.12, 0.08), "#3A3F4A", 0.4),
        part("BracketB", "Cube", (0.34, F + 1.27, -0.05), (0.04, 0.12, 0.08), "#3A3F4A", 0.4),
        part("Books", "Cube", (-0.22, F + 1.48, -0.13), (0.26, 0.22, 0.18), "#3F4E7A", 0.3),
        part("Jar", "Cylinder", (0.08, F + 1.45, -0.13), (0.12, 0.16, 0.12), "#BFE6F7", 0.8, 0.1),
        part("Plant", "Sphere", (0.3, F + 1.47, -0.13), (0.2, 0.2, 0.2), "#5FAF55", 0.2),
    ]
    d["window"] = [
        part("Frame", "Cube", (0, F + 1.45, -0.02), (0.9, 1.0, 0.04), "#FFF8EE", 0.3),
        part("Glass", "Cube", (0, F + 1.45, -0.042), (0.78, 0.88, 0.01), "#BFE6F7", 0.9, 0.3),
        part("Mullion", "Cube", (0, F + 1.45, -0.05), (0.04, 0.88, 0.012), "#FFF8EE", 0.3),
        part("CurtainA", "Cube", (-0.5, F + 1.4, -0.07), (0.22, 1.2, 0.03), "#F08A6C", 0.1),
        part("CurtainB", "Cube", (0.5, F + 1.4, -0.07), (0.22, 1.2, 0.03), "#F08A6C", 0.1),
        part("Rod", "Cylinder", (0, F + 2.03, -0.08), (0.03, 1.3, 0.03), "#8E5B36", 0.4, rot=[0, 0, 90]),
        part("Sill", "Cube", (0, F + 0.94, -0.06), (0.96, 0.05, 0.12), "#FFF8EE", 0.3),
    ]
    d["wall_clock"] = [
        part("Face", "Cylinder", (0, F + 1.6, -0.03), (0.42, 0.03, 0.42), "#FFF8EE", 0.4, rot=[90, 0, 0]),
        part("Rim", "Cylinder", (0, F + 1.6, -0.02), (0.48, 0.03, 0.48), "#3F4E7A", 0.5, rot=[90, 0, 0]),
        part("Hour", "Cube", (0.0, F + 1.64, -0.055), (0.025, 0.1, 0.01), "#3A3F4A", 0.4),
        part("Minute", "Cube", (0.05, F + 1.6, -0.058), (0.13, 0.02, 0.01), "#3A3F4A", 0.4),
    ]
    d["floor_lamp"] = [
        part("Base", "Cylinder", (0, F + 0.02, 0), (0.36, 0.04, 0.36), "#3A3F4A", 0.5),
        part("Pole", "Cylinder", (0, F + 0.75, 0), (0.04, 1.4, 0.04), "#C9A227", 0.7),
        part("Bulb", "Sphere", (0, F + 1.4, 0), (0.16, 0.12, 0.16), "#FFE7A3", 0.5, 0.9),
        part("Shade", "Cone", (0, F + 1.52, 0), (0.56, 0.38, 0.56), "#FFF1D0", 0.2, 0.35),
    ]
    d["potted_tree"] = [
        part("Pot", "Cylinder", (0, F + 0.25, 0), (0.6, 0.5, 0.6), "#D2714A", 0.35),
        part("Rim", "Cylinder", (0, F + 0.49, 0), (0.66, 0.06, 0.66), "#C0613C", 0.35),
        part("Trunk", "Cylinder", (0, F + 0.95, 0), (0.1, 0.9, 0.1), "#8A5A3B", 0.1),
        part("CanopyA", "Sphere", (0, F + 1.55, 0), (0.9, 0.8, 0.9), "#5FAF55", 0.15),
        part("CanopyB", "Sphere", (0.25, F + 1.85, 0.1), (0.55, 0.5, 0.55), "#78C46A", 0.15),
        part("CanopyC", "Sphere", (-0.25, F + 1.8, -0.1), (0.5, 0.45, 0.5), "#4E9A48", 0.15),
    ]
    d["bush"] = _bush("Bush", 0, 0, 1.0)["children"]
    d["flower_bed"] = [
        part("Bed", "Cube", (0, F + 0.12, 0), (1.0, 0.24, 0.6), "#B7774A", 0.15),
        part("Soil", "Cube", (0, F + 0.245, 0), (0.9, 0.02, 0.5), "#6B4A32", 0.05),
        *[part(f"Bloom{i}", "Sphere", (x, F + 0.34, z), (0.18, 0.16, 0.18), c, 0.3) for i, (x, z, c) in enumerate(
            [(-0.32, -0.1, "#F6A5C0"), (-0.1, 0.12, "#F7B2D0"), (0.12, -0.08, "#F08A6C"), (0.32, 0.1, "#FFFFFF"), (0.0, -0.14, "#B9A5E0")])],
    ]
    d["cactus_outdoor"] = _saguaro("Saguaro", 0, 0, 0.8)["children"]
    d["rock"] = _rock("Rock", 0, 0, 1.0, "#C49A6C")["children"]
    return {name: {"name": name, "tag": "Deco", "layer": 2, "children": children} for name, children in d.items()}
