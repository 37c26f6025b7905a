"""Furniture obstacles. Each entry: name -> (n, m, parts); n x m is the footprint along x and z before
rotation. The root sits at the footprint centre at tile-centre height, so parts stand on y = FLOOR.
Unless a piece says otherwise its front faces -z, toward the camera. No round part is in the coins' golds: seen
from above, a yellow disc on a bed or a table passes for a coin."""

import math

from shapes import FLOOR as F, block, part

WOOD = "#C8925A"
WOOD_LIGHT = "#E2B07A"
WOOD_DARK = "#8E5B36"
WALNUT = "#9C6B45"
WHITE = "#F5F3EE"
OFF_WHITE = "#E9E6DF"
CHROME = "#C9CED6"
DARK = "#3A3F4A"
CARD = "#C99A62"
CARD_DARK = "#A87A45"
TAPE = "#E8D3A0"
LEAF = "#5FAF55"
LEAF_DARK = "#3E8E4A"
CACTUS = "#5FA55A"
TERRACOTTA = "#D2714A"
SOIL = "#6B4A32"
TEAL = "#4FB3A9"
CORAL = "#F08A6C"
MUSTARD = "#F2C14E"
NAVY = "#3F4E7A"
CREAM = "#FFF4E0"
RED = "#D9534F"
BRASS = "#C9A227"


def leg4(dx, dz, h, t=0.08, color=WOOD_DARK, y0=0.0):
    return [block(f"Leg{i}", sx * dx, y0, sz * dz, t, h, t, color) for i, (sx, sz) in enumerate([(-1, -1), (1, -1), (-1, 1), (1, 1)])]


def pot(radius, height, color, rim=None, soil=True):
    parts = [part("Pot", "Cylinder", (0, F + height / 2, 0), (radius * 2, height, radius * 2), color, 0.35)]
    if rim:
        parts.append(part("Rim", "Cylinder", (0, F + height - 0.03, 0), (radius * 2 + 0.06, 0.06, radius * 2 + 0.06), rim, 0.35))
    if soil:
        parts.append(part("Soil", "Cylinder", (0, F + height + 0.005, 0), (radius * 2 - 0.04, 0.02, radius * 2 - 0.04), SOIL, 0.05))
    return parts


def box():
    return [
        block("Box", 0, 0, 0, 0.74, 0.56, 0.74, CARD, 0.1),
        block("TapeTop", 0, 0.56, 0, 0.16, 0.012, 0.745, TAPE, 0.5),
        block("TapeFront", 0, 0.36, -0.37, 0.16, 0.2, 0.012, TAPE, 0.5),
        block("Label", 0.2, 0.12, -0.372, 0.2, 0.14, 0.01, "#FFF8EC", 0.1),
        block("Handle", 0.371, 0.36, 0, 0.01, 0.06, 0.22, CARD_DARK, 0.05),
    ]


def box1():
    turn = [0, 14, 0]
    return [
        block("Bottom", 0, 0, 0, 0.78, 0.42, 0.78, "#B9804A", 0.1),
        block("TapeBottom", 0, 0.42, 0, 0.785, 0.012, 0.15, TAPE, 0.5),
        block("Fragile", 0.14, 0.24, -0.392, 0.26, 0.08, 0.01, RED, 0.2),
        block("Label", -0.2, 0.08, -0.392, 0.2, 0.12, 0.01, "#FFF8EC", 0.1),
        block("Top", 0.03, 0.42, 0.02, 0.52, 0.34, 0.52, CARD, 0.1, rot=turn),
        block("TapeTop", 0.03, 0.76, 0.02, 0.13, 0.012, 0.525, TAPE, 0.5, rot=turn),
    ]


def crate():
    slats = [block(f"Slat{i}", 0, 0.08 + i * 0.17, -0.365, 0.76, 0.1, 0.03, WOOD_LIGHT, 0.15) for i in range(3)]
    return [
        block("Crate", 0, 0, 0, 0.72, 0.56, 0.72, WOOD, 0.15),
        *slats,
        block("CornerL", -0.36, 0, -0.36, 0.08, 0.58, 0.08, WOOD_DARK),
        block("CornerR", 0.36, 0, -0.36, 0.08, 0.58, 0.08, WOOD_DARK),
        part("Apple1", "Sphere", (-0.15, F + 0.6, 0.05), (0.2, 0.2, 0.2), "#E0533D", 0.5),
        part("Apple2", "Sphere", (0.12, F + 0.6, -0.08), (0.2, 0.2, 0.2), "#E86A3A", 0.5),
        part("Apple3", "Sphere", (0.05, F + 0.62, 0.18), (0.2, 0.2, 0.2), "#B6CF4A", 0.5),
    ]


def oven_white():
    knobs = [part(f"Knob{i}", "Cylinder", (x, F + 0.75, -0.395), (0.07, 0.04, 0.07), DARK, 0.4, rot=[90, 0, 0]) for i, x in enumerate((-0.25, 0.0, 0.25))]
    return [
        block("Body", 0, 0, 0, 0.82, 0.84, 0.76, WHITE, 0.4),
        block("Cooktop", 0, 0.84, 0, 0.8, 0.02, 0.74, "#2F3238", 0.6),
        part("BurnerL", "Cylinder", (-0.18, F + 0.865, -0.12), (0.26, 0.025, 0.26), "#55585E", 0.3),
        part("BurnerR", "Cylinder", (0.18, F + 0.865, 0.1), (0.2, 0.025, 0.2), "#55585E", 0.3),
        block("Backsplash", 0, 0.84, 0.34, 0.82, 0.18, 0.08, WHITE, 0.4),
        block("Window", 0, 0.18, -0.382, 0.56, 0.32, 0.01, "#3B2F2A", 0.8),
        block("Glow", 0, 0.25, -0.386, 0.4, 0.16, 0.006, "#F2A65A", 0.3, 0.5),
        part("Handle", "Cylinder", (0, F + 0.58, -0.41), (0.035, 0.6, 0.035), CHROME, 0.8, rot=[0, 0, 90]),
        *knobs,
        block("Drawer", 0, 0.03, -0.381, 0.7, 0.1, 0.008, OFF_WHITE, 0.3),
    ]


def fridge():
    return [
        block("Body", 0, 0, 0, 0.8, 1.35, 0.72, "#BFE3D6", 0.45),
        block("Top", 0, 1.35, 0, 0.76, 0.03, 0.68, "#A9D3C5", 0.3),
        block("Split", 0, 0.92, -0.361, 0.8, 0.015, 0.01, "#8FB8AA", 0.3),
        block("HandleTop", 0.3, 0.98, -0.39, 0.04, 0.24, 0.04, CHROME, 0.8),
        block("HandleBottom", 0.3, 0.56, -0.39, 0.04, 0.3, 0.04, CHROME, 0.8),
        block("Magnet", -0.18, 0.7, -0.363, 0.08, 0.08, 0.012, CORAL, 0.5),
        block("Note", -0.1, 0.42, -0.362, 0.18, 0.22, 0.006, "#FFF8EC", 0.1),
    ]


def kitchen_counter():
    return [
        block("Cabinets", 0, 0.04, 0.02, 1.9, 0.8, 0.7, "#F3E9D8", 0.3),
        block("Plinth", 0, 0, 0.04, 1.84, 0.04, 0.64, DARK),
        block("Worktop", 0, 0.84, 0, 1.96, 0.06, 0.78, "#6E7681", 0.5),
        block("DoorL", -0.48, 0.1, -0.333, 0.88, 0.66, 0.01, "#9FCFC3", 0.35),
        block("DoorR", 0.48, 0.1, -0.333, 0.88, 0.66, 0.01, "#9FCFC3", 0.35),
        block("HandleL", -0.12, 0.62, -0.35, 0.03, 0.16, 0.03, CHROME, 0.8),
        block("HandleR", 0.12, 0.62, -0.35, 0.03, 0.16, 0.03, CHROME, 0.8),
        block("Sink", -0.45, 0.9, 0, 0.56, 0.01, 0.44, "#AEB6BF", 0.8),
        part("Tap", "Cylinder", (-0.45, F + 1.04, 0.26), (0.04, 0.28, 0.04), CHROME, 0.8),
        part("Spout", "Cylinder", (-0.45, F + 1.16, 0.18), (0.035, 0.16, 0.035), CHROME, 0.8, rot=[90, 0, 0]),
        block("Board", 0.5, 0.9, -0.02, 0.5, 0.03, 0.34, WOOD_LIGHT, 0.2),
        part("Pot", "Cylinder", (0.52, F + 1.02, 0.2), (0.26, 0.2, 0.26), CORAL, 0.5),
    ]


def sink():
    return [
        block("Vanity", 0, 0, 0.02, 0.8, 0.72, 0.62, "#A7C7E7", 0.35),
        block("Door", 0, 0.08, -0.294, 0.62, 0.56, 0.01, "#C4DAEF", 0.3),
        block("Knob", 0.22, 0.4, -0.305, 0.04, 0.04, 0.02, CHROME, 0.8),
        block("Top", 0, 0.72, 0.02, 0.86, 0.05, 0.66, WHITE, 0.5),
        part("Basin", "Cylinder", (0, F + 0.785, -0.02), (0.5, 0.04, 0.4), "#FFFFFF", 0.7),
        part("Tap", "Cylinder", (0, F + 0.86, 0.24), (0.05, 0.18, 0.05), CHROME, 0.8),
        block("MirrorFrame", 0, 0.9, 0.37, 0.62, 0.48, 0.04, WOOD_LIGHT),
        block("Mirror", 0, 0.94, 0.345, 0.54, 0.4, 0.01, "#CFE9F5", 0.9, 0.15),
        part("Soap", "Capsule", (0.3, F + 0.84, 0.2), (0.08, 0.14, 0.08), CORAL, 0.5),
    ]


def trashcan():
    return [
        part("Can", "Cylinder", (0, F + 0.26, 0), (0.44, 0.52, 0.44), "#7FB8A4", 0.5),
        part("Band", "Cylinder", (0, F + 0.1, 0), (0.45, 0.05, 0.45), "#5E9C88", 0.4),
        part("Lid", "Cylinder", (0, F + 0.54, 0), (0.48, 0.05, 0.48), CHROME, 0.7),
        part("Knob", "Sphere", (0, F + 0.59, 0), (0.1, 0.06, 0.1), DARK, 0.5),
        part("Paper", "Sphere", (0.28, F + 0.07, -0.25), (0.16, 0.14, 0.16), "#FFFFFF", 0.1),
    ]


def washer():
    return [
        block("Body", 0, 0, 0, 0.8, 0.85, 0.74, WHITE, 0.45),
        block("Panel", 0, 0.7, -0.371, 0.8, 0.15, 0.01, "#E3E6EA", 0.3),
        part("Dial", "Cylinder", (0.25, F + 0.775, -0.385), (0.1, 0.03, 0.1), "#8D8F94", 0.5, rot=[90, 0, 0]),
        block("Display", -0.15, 0.74, -0.377, 0.22, 0.07, 0.005, "#5FD4C0", 0.6, 0.6),
        part("DoorRing", "Cylinder", (0, F + 0.35, -0.376), (0.5, 0.02, 0.5), CHROME, 0.8, rot=[90, 0, 0]),
        part("Glass", "Cylinder", (0, F + 0.35, -0.382), (0.38, 0.02, 0.38), "#6FA8DC", 0.9, 0.1, rot=[90, 0, 0]),
        part("Laundry", "Sphere", (0.05, F + 0.3, -0.392), (0.22, 0.14, 0.012), CORAL, 0.2),
    ]


def toilet():
    return [
        part("Base", "Cylinder", (0, F + 0.16, -0.05), (0.38, 0.32, 0.46), "#FFFFFF", 0.6),
        part("Bowl", "Cylinder", (0, F + 0.36, -0.08), (0.52, 0.1, 0.62), "#FFFFFF", 0.6),
        part("Seat", "Cylinder", (0, F + 0.42, -0.08), (0.54, 0.03, 0.64), "#A7D8DE", 0.4),
        block("Tank", 0, 0.3, 0.26, 0.6, 0.5, 0.22, "#FFFFFF", 0.6),
        block("TankLid", 0, 0.8, 0.26, 0.64, 0.04, 0.25, OFF_WHITE, 0.5),
        part("Button", "Cylinder", (0, F + 0.85, 0.26), (0.08, 0.02, 0.08), CHROME, 0.8),
        part("PaperRoll", "Cylinder", (0.4, F + 0.07, -0.3), (0.13, 0.12, 0.13), "#FFFFFF", 0.1, rot=[0, 0, 90]),
    ]


def bathtub():
    # Long along z; the taps stand at the +z end.
    feet = [part(f"Foot{i}", "Sphere", (sx * 0.33, F + 0.04, sz * 0.78), (0.11, 0.1, 0.11), BRASS, 0.7) for i, (sx, sz) in enumerate([(-1, -1), (1, -1), (-1, 1), (1, 1)])]
    return [
        block("Tub", 0, 0.06, 0, 0.88, 0.5, 1.88, "#FBFAF7", 0.6),
        *feet,
        block("Water", 0, 0.56, 0, 0.72, 0.012, 1.7, "#8FD3F0", 0.9, 0.15),
        part("Foam", "Sphere", (-0.12, F + 0.59, -0.25), (0.42, 0.12, 0.5), "#FFFFFF", 0.3),
        part("Duck", "Sphere", (0.16, F + 0.63, 0.3), (0.15, 0.12, 0.17), "#FFD23F", 0.5),
        part("DuckHead", "Sphere", (0.16, F + 0.72, 0.25), (0.09, 0.09, 0.09), "#FFD23F", 0.5),
        part("DuckBeak", "Sphere", (0.16, F + 0.71, 0.2), (0.05, 0.03, 0.06), "#F28C28", 0.5),
        part("Tap", "Cylinder", (0, F + 0.7, 0.86), (0.05, 0.3, 0.05), CHROME, 0.8),
        part("Spout", "Cylinder", (0, F + 0.82, 0.79), (0.04, 0.16, 0.04), CHROME, 0.8, rot=[90, 0, 0]),
    ]


def single_bed():
    return [
        block("Frame", 0, 0.08, 0, 1.7, 0.26, 2.8, WOOD),
        block("FeetFront", 0, 0, -1.3, 1.6, 0.08, 0.1, WOOD_DARK),
        block("FeetBack", 0, 0, 1.3, 1.6, 0.08, 0.1, WOOD_DARK),
        block("Mattress", 0, 0.34, 0.05, 1.6, 0.18, 2.65, "#FBF7F0", 0.15),
        block("Blanket", 0, 0.42, -0.35, 1.66, 0.12, 1.9, TEAL, 0.2),
        block("Fold", 0, 0.44, 0.62, 1.68, 0.12, 0.2, "#E9F5F3", 0.2),
        part("Pillow", "Sphere", (0, F + 0.6, 1.0), (1.1, 0.2, 0.45), "#FFFFFF", 0.15),
        block("Headboard", 0, 0, 1.44, 1.86, 0.95, 0.1, WOOD_DARK),
        block("Footboard", 0, 0, -1.44, 1.86, 0.45, 0.08, WOOD_DARK),
        part("Cushion", "Sphere", (0.45, F + 0.64, 0.72), (0.3, 0.22, 0.2), CORAL, 0.2),
    ]


def double_bed():
    return [
        block("Frame", 0, 0.08, 0, 2.7, 0.26, 3.8, WALNUT),
        block("FeetFront", 0, 0, -1.8, 2.6, 0.08, 0.12, WOOD_DARK),
        block("FeetBack", 0, 0, 1.8, 2.6, 0.08, 0.12, WOOD_DARK),
        block("Mattress", 0, 0.34, 0.05, 2.6, 0.2, 3.65, "#FBF7F0", 0.15),
        block("Duvet", 0, 0.44, -0.45, 2.68, 0.14, 2.7, CORAL, 0.2),
        block("Fold", 0, 0.46, 0.95, 2.7, 0.14, 0.24, "#FBE3D9", 0.2),
        block("Throw", 0, 0.58, -1.35, 2.72, 0.03, 0.5, MUSTARD, 0.2),
        part("PillowL", "Sphere", (-0.62, F + 0.66, 1.45), (1.05, 0.22, 0.5), "#FFFFFF", 0.15),
        part("PillowR", "Sphere", (0.62, F + 0.66, 1.45), (1.05, 0.22, 0.5), "#FFFFFF", 0.15),
        block("Headboard", 0, 0, 1.93, 2.9, 1.1, 0.12, "#7A4E33"),
        block("HeadPanel", 0, 0.4, 1.865, 2.6, 0.58, 0.03, "#E8C9A0", 0.1),
    ]


def nightstand():
    return [
        block("Body", 0, 0.06, 0.05, 0.62, 0.5, 0.56, WOOD_LIGHT),
        *leg4(0.26, 0.22, 0.06, 0.06),
        block("DrawerTop", 0, 0.34, -0.235, 0.54, 0.18, 0.01, "#F3E3C8"),
        block("DrawerBottom", 0, 0.12, -0.235, 0.54, 0.18, 0.01, "#F3E3C8"),
        part("Lamp", "Cylinder", (0.1, F + 0.64, 0.1), (0.12, 0.16, 0.12), "#B9A5E0", 0.5),
        part("Shade", "Cone", (0.1, F + 0.84, 0.1), (0.3, 0.24, 0.3), CREAM, 0.2, 0.35),
        block("Clock", -0.16, 0.56, -0.05, 0.16, 0.1, 0.08, "#F08A6C", 0.5),
    ]


def dresser():
    drawers = [block(f"Drawer{r}{c}", x, 0.1 + r * 0.24, -0.306, 0.82, 0.2, 0.01, "#F6E7D0") for r in range(3) for c, x in enumerate((-0.45, 0.45))]
    return [
        block("Body", 0, 0.06, 0.02, 1.9, 0.74, 0.62, "#B9A5E0", 0.3),
        block("Plinth", 0, 0, 0.02, 1.8, 0.06, 0.56, WOOD_DARK),
        block("Top", 0, 0.8, 0.02, 1.96, 0.04, 0.66, WOOD),
        *drawers,
        part("Vase", "Cylinder", (-0.6, F + 0.96, 0.1), (0.16, 0.24, 0.16), TEAL, 0.5),
        part("Flowers", "Sphere", (-0.6, F + 1.14, 0.1), (0.26, 0.2, 0.26), "#F6A5C0", 0.2),
    ]


def cabinet():
    # Long along z with its doors on the +x side, to stand along a left wall.
    return [
        block("Plinth", -0.02, 0, 0, 0.62, 0.06, 1.76, WOOD_DARK),
        block("Body", -0.02, 0.06, 0, 0.7, 0.9, 1.84, "#E8DCC8", 0.3),
        block("Top", -0.02, 0.96, 0, 0.76, 0.04, 1.9, WOOD),
        block("DoorA", 0.335, 0.12, -0.46, 0.01, 0.78, 0.86, "#F5EFE3", 0.3),
        block("DoorB", 0.335, 0.12, 0.46, 0.01, 0.78, 0.86, "#F5EFE3", 0.3),
        block("HandleA", 0.36, 0.44, -0.08, 0.03, 0.22, 0.03, CHROME, 0.8),
        block("HandleB", 0.36, 0.44, 0.08, 0.03, 0.22, 0.03, CHROME, 0.8),
        part("Vase", "Cylinder", (0, F + 1.1, 0.55), (0.16, 0.2, 0.16), TEAL, 0.5),
        part("Bloom", "Sphere", (0, F + 1.26, 0.55), (0.24, 0.18, 0.24), CORAL, 0.2),
        block("Books", 0, 1.0, -0.5, 0.3, 0.08, 0.42, NAVY),
    ]


def bookshelf():
    return [
        block("SideL", -0.41, 0, 0.1, 0.06, 1.25, 0.55, WOOD),
        block("SideR", 0.41, 0, 0.1, 0.06, 1.25, 0.55, WOOD),
        block("Back", 0, 0, 0.355, 0.82, 1.25, 0.04, WOOD_DARK),
        block("Bottom", 0, 0, 0.1, 0.82, 0.08, 0.55, WOOD),
        block("Shelf1", 0, 0.42, 0.1, 0.82, 0.04, 0.55, WOOD),
        block("Shelf2", 0, 0.82, 0.1, 0.82, 0.04, 0.55, WOOD),
        block("Top", 0, 1.21, 0.1, 0.88, 0.05, 0.58, WOOD_DARK),
        block("BooksA", -0.2, 0.08, 0.12, 0.34, 0.3, 0.4, RED, 0.3),
        block("BooksB", 0.18, 0.08, 0.12, 0.3, 0.26, 0.4, NAVY, 0.3),
        block("BooksC", -0.12, 0.46, 0.12, 0.48, 0.28, 0.4, MUSTARD, 0.3),
        block("BooksD", -0.2, 0.86, 0.12, 0.3, 0.3, 0.4, TEAL, 0.3),
        part("Plant", "Sphere", (0.2, F + 0.98, 0.1), (0.24, 0.22, 0.24), LEAF, 0.2),
    ]


def desk():
    tilt = [15, 0, 0]
    return [
        block("Top", 0, 0.7, 0.02, 1.9, 0.06, 0.8, WOOD),
        block("Leg", -0.88, 0, 0.02, 0.08, 0.7, 0.72, DARK),
        block("Drawers", 0.6, 0, 0.05, 0.6, 0.7, 0.7, "#E8DCC8", 0.3),
        block("DrawerTop", 0.6, 0.44, -0.302, 0.54, 0.2, 0.01, "#F5EFE3"),
        block("DrawerBottom", 0.6, 0.18, -0.302, 0.54, 0.2, 0.01, "#F5EFE3"),
        block("Laptop", -0.3, 0.76, -0.05, 0.5, 0.02, 0.34, CHROME, 0.6),
        part("LaptopLid", "Cube", (-0.3, F + 0.93, 0.14), (0.5, 0.32, 0.02), DARK, 0.5, rot=tilt),
        part("LaptopScreen", "Cube", (-0.3, F + 0.93, 0.127), (0.45, 0.27, 0.005), "#7FB7E6", 0.6, 0.45, rot=tilt),
        part("Mug", "Cylinder", (0.3, F + 0.82, -0.12), (0.1, 0.12, 0.1), CORAL, 0.5),
        part("LampArm", "Cylinder", (0.75, F + 0.94, 0.22), (0.03, 0.38, 0.03), DARK, 0.5),
        part("LampHead", "Cone", (0.7, F + 1.12, 0.18), (0.18, 0.14, 0.18), TEAL, 0.4, 0.2, rot=[0, 0, 30]),
    ]


def chair():
    return [
        *leg4(0.24, 0.24, 0.42, 0.06),
        block("Seat", 0, 0.42, 0, 0.6, 0.06, 0.6, WOOD),
        block("Cushion", 0, 0.48, -0.02, 0.52, 0.05, 0.5, MUSTARD, 0.15),
        block("Back", 0, 0.48, 0.27, 0.56, 0.42, 0.06, WOOD),
        block("TopRail", 0, 0.88, 0.27, 0.62, 0.1, 0.08, WOOD_DARK),
    ]


def stool():
    legs = [part(f"Leg{i}", "Cylinder", (0.16 * math.cos(a), F + 0.31, 0.16 * math.sin(a)), (0.05, 0.62, 0.05), WOOD_DARK) for i, a in enumerate((math.pi / 2, math.pi * 7 / 6, math.pi * 11 / 6))]
    return [
        *legs,
        part("Seat", "Cylinder", (0, F + 0.64, 0), (0.46, 0.06, 0.46), WOOD),
        part("Cushion", "Cylinder", (0, F + 0.69, 0), (0.42, 0.05, 0.42), RED, 0.3),
        part("Footrest", "Torus", (0, F + 0.22, 0), (0.38, 0.03, 0.38), DARK, 0.5),
    ]


def armchair():
    fabric = TEAL
    return [
        block("Feet", 0, 0, 0, 0.7, 0.06, 0.6, WOOD_DARK),
        block("Base", 0, 0.06, 0.02, 0.84, 0.3, 0.78, fabric, 0.15),
        block("Seat", 0, 0.36, -0.05, 0.56, 0.1, 0.6, "#6CC5BB", 0.15),
        block("Back", 0, 0.36, 0.31, 0.84, 0.5, 0.18, fabric, 0.15),
        block("ArmL", -0.35, 0.36, -0.02, 0.14, 0.22, 0.72, fabric, 0.15),
        block("ArmR", 0.35, 0.36, -0.02, 0.14, 0.22, 0.72, fabric, 0.15),
        part("Pillow", "Sphere", (0.08, F + 0.62, 0.16), (0.3, 0.26, 0.12), CORAL, 0.15),
    ]


def sofa():
    base = "#D9775A"
    seat = "#E8937A"
    return [
        block("Feet", 0, 0, 0, 1.7, 0.07, 0.65, WOOD_DARK),
        block("Base", 0, 0.07, 0.02, 1.9, 0.28, 0.84, base, 0.15),
        block("SeatL", -0.41, 0.35, -0.06, 0.8, 0.12, 0.64, seat, 0.15),
        block("SeatR", 0.41, 0.35, -0.06, 0.8, 0.12, 0.64, seat, 0.15),
        block("Back", 0, 0.35, 0.33, 1.9, 0.45, 0.18, base, 0.15),
        block("ArmL", -0.88, 0.35, 0, 0.14, 0.22, 0.84, base, 0.15),
        block("ArmR", 0.88, 0.35, 0, 0.14, 0.22, 0.84, base, 0.15),
        part("PillowL", "Sphere", (-0.5, F + 0.64, 0.16), (0.34, 0.3, 0.12), CORAL, 0.15),
        part("PillowR", "Sphere", (0.55, F + 0.63, 0.16), (0.32, 0.28, 0.12), CREAM, 0.15),
    ]


def table_3x2():
    return [
        block("Top", 0, 0.68, 0, 2.8, 0.08, 1.8, WOOD_LIGHT, 0.35),
        *leg4(1.3, 0.8, 0.68, 0.1),
        block("Runner", 0, 0.76, 0, 0.55, 0.01, 1.82, "#F5F0E6", 0.1),
        part("Bowl", "Sphere", (0, F + 0.8, 0), (0.5, 0.16, 0.5), TEAL, 0.5),
        part("Apple", "Sphere", (-0.08, F + 0.88, 0.03), (0.14, 0.14, 0.14), "#E0533D", 0.5),
        part("Orange", "Sphere", (0.09, F + 0.88, -0.04), (0.14, 0.14, 0.14), "#F59E2E", 0.5),
        part("Pear", "Sphere", (0.02, F + 0.9, 0.1), (0.12, 0.16, 0.12), "#B6CF4A", 0.5),
        part("PlateL", "Cylinder", (-0.95, F + 0.765, 0), (0.34, 0.015, 0.34), "#FFFFFF", 0.5),
        part("PlateR", "Cylinder", (0.95, F + 0.765, 0), (0.34, 0.015, 0.34), "#FFFFFF", 0.5),
    ]


def table_2x2():
    flowers = [part(f"Flower{i}", "Sphere", (0.07 * math.cos(a), F + 1.03, 0.07 * math.sin(a)), (0.12, 0.1, 0.12), c, 0.2) for i, (a, c) in enumerate(((0.3, "#F6A5C0"), (2.4, MUSTARD), (4.4, CORAL)))]
    return [
        block("Top", 0, 0.66, 0, 1.8, 0.08, 1.8, WOOD, 0.35),
        *leg4(0.78, 0.78, 0.66, 0.1),
        block("Cloth", 0, 0.74, 0, 1.1, 0.01, 1.1, "#F5F0E6", 0.1, rot=[0, 45, 0]),
        part("Vase", "Cylinder", (0, F + 0.86, 0), (0.18, 0.24, 0.18), "#5B7DB1", 0.6),
        *flowers,
        part("Cup", "Cylinder", (0.5, F + 0.79, -0.4), (0.1, 0.1, 0.1), "#FFFFFF", 0.5),
    ]


def coffee_table():
    # Low and long along z.
    return [
        block("Top", 0, 0.36, 0, 0.72, 0.06, 1.7, WALNUT, 0.4),
        block("Shelf", 0, 0.1, 0, 0.6, 0.03, 1.5, WALNUT, 0.3),
        *leg4(0.3, 0.78, 0.36, 0.06),
        block("Magazine", 0.05, 0.42, -0.45, 0.32, 0.015, 0.42, "#F08A6C", 0.2, rot=[0, 12, 0]),
        part("Mug", "Cylinder", (-0.15, F + 0.48, 0.1), (0.1, 0.11, 0.1), "#FFFFFF", 0.5),
        part("Bowl", "Sphere", (0.05, F + 0.46, 0.5), (0.3, 0.12, 0.3), TEAL, 0.5),
        block("Books", 0, 0.13, 0.3, 0.36, 0.1, 0.26, NAVY, 0.3),
    ]


def tv_stand():
    return [
        block("Feet", 0, 0, 0.05, 0.8, 0.05, 0.45, WOOD_DARK),
        block("Cabinet", 0, 0.05, 0.05, 0.9, 0.32, 0.55, "#A8703F"),
        block("DoorL", -0.22, 0.09, -0.226, 0.4, 0.24, 0.01, WOOD),
        block("DoorR", 0.22, 0.09, -0.226, 0.4, 0.24, 0.01, WOOD),
        block("TvFoot", 0, 0.37, 0.1, 0.26, 0.03, 0.16, DARK, 0.5),
        block("TvNeck", 0, 0.4, 0.12, 0.06, 0.1, 0.04, DARK, 0.5),
        block("Tv", 0, 0.46, 0.12, 0.86, 0.5, 0.05, "#22252B", 0.7),
        block("Screen", 0, 0.49, 0.093, 0.8, 0.44, 0.01, "#4A7FB5", 0.7, 0.4),
    ]


def lamp():
    return [
        part("Base", "Cylinder", (0, F + 0.02, 0), (0.34, 0.04, 0.34), DARK, 0.5),
        part("Pole", "Cylinder", (0, F + 0.6, 0), (0.04, 1.1, 0.04), BRASS, 0.7),
        part("Bulb", "Sphere", (0, F + 1.1, 0), (0.16, 0.12, 0.16), "#FFE7A3", 0.5, 0.9),
        part("Shade", "Cone", (0, F + 1.22, 0), (0.5, 0.34, 0.5), "#FFF1D0", 0.2, 0.35),
        part("Finial", "Sphere", (0, F + 1.42, 0), (0.05, 0.05, 0.05), BRASS, 0.7),
    ]


def plant():
    leaves = []
    for i in range(5):
        a = i * 2 * math.pi / 5 + 0.3
        leaves.append(part(f"Leaf{i}", "Sphere", (0.15 * math.cos(a), F + 0.68 + 0.03 * (i % 2), 0.15 * math.sin(a)), (0.38, 0.05, 0.2), LEAF if i % 2 else LEAF_DARK, 0.3, rot=[0, -math.degrees(a), 22]))
    return [
        *pot(0.23, 0.36, "#F5F0E6"),
        part("Band", "Cylinder", (0, F + 0.28, 0), (0.47, 0.06, 0.47), TEAL, 0.4),
        part("Stem", "Cylinder", (0, F + 0.52, 0), (0.05, 0.32, 0.05), LEAF_DARK),
        *leaves,
        part("Crown", "Sphere", (0, F + 0.86, 0), (0.3, 0.26, 0.3), LEAF, 0.3),
    ]


def plant_tall():
    fronds = []
    for i in range(6):
        a = i * math.pi / 3
        fronds.append(part(f"Frond{i}", "Sphere", (0.22 * math.cos(a), F + 1.12, 0.22 * math.sin(a)), (0.5, 0.05, 0.16), LEAF if i % 2 else "#78C46A", 0.3, rot=[0, -math.degrees(a), -28]))
    return [
        *pot(0.22, 0.34, TERRACOTTA, rim="#C0613C"),
        part("Trunk", "Capsule", (0, F + 0.78, 0), (0.09, 0.85, 0.09), "#9C7A54", 0.1),
        *fronds,
    ]


def cactus3():
    return [
        *pot(0.25, 0.34, TERRACOTTA, rim="#C0613C"),
        part("Trunk", "Capsule", (0, F + 0.76, 0), (0.22, 0.82, 0.22), CACTUS, 0.3),
        part("ArmLeftBase", "Capsule", (-0.15, F + 0.7, 0), (0.12, 0.24, 0.12), CACTUS, 0.3, rot=[0, 0, 90]),
        part("ArmLeft", "Capsule", (-0.25, F + 0.84, 0), (0.12, 0.3, 0.12), CACTUS, 0.3),
        part("ArmRightBase", "Capsule", (0.15, F + 0.84, 0), (0.12, 0.22, 0.12), CACTUS, 0.3, rot=[0, 0, 90]),
        part("ArmRight", "Capsule", (0.24, F + 0.97, 0), (0.12, 0.26, 0.12), CACTUS, 0.3),
        part("Flower", "Sphere", (0, F + 1.18, 0), (0.1, 0.08, 0.1), "#F06C9B", 0.4),
    ]


def cactus2():
    return [
        *pot(0.28, 0.28, "#9DC3D4", rim="#82ABBE"),
        part("Barrel", "Sphere", (-0.06, F + 0.46, 0.03), (0.38, 0.36, 0.38), "#4E9A54", 0.3),
        part("Bloom", "Sphere", (-0.06, F + 0.65, 0.03), (0.1, 0.06, 0.1), "#FF8FB1", 0.4),
        part("Sprout", "Capsule", (0.15, F + 0.43, -0.11), (0.14, 0.28, 0.14), "#6DB865", 0.3),
        part("SproutBloom", "Sphere", (0.15, F + 0.58, -0.11), (0.06, 0.05, 0.06), "#FFD166", 0.4),
    ]


def succulents():
    rosettes = []
    for i, (x, z, c) in enumerate(((-0.2, -0.05, "#8CC5A0"), (0.02, 0.06, "#A3C98A"), (0.22, -0.04, "#B7A6D6"))):
        rosettes.append(part(f"Rosette{i}", "Sphere", (x, F + 0.3, z), (0.2, 0.12, 0.2), c, 0.3))
        rosettes.append(part(f"Heart{i}", "Cone", (x, F + 0.38, z), (0.1, 0.1, 0.1), c, 0.3))
    return [
        block("Planter", 0, 0, 0, 0.78, 0.24, 0.4, "#E9DCC9", 0.3),
        block("Soil", 0, 0.24, 0, 0.72, 0.01, 0.34, SOIL, 0.05),
        *rosettes,
    ]


def weights():
    bells = []
    for i, (y, c) in enumerate(((0.16, RED), (0.46, "#5B7DB1"))):
        bells.append(part(f"Bar{i}", "Cylinder", (0, F + y, -0.05), (0.04, 0.56, 0.04), CHROME, 0.8, rot=[0, 0, 90]))
        bells.append(part(f"PlateL{i}", "Cylinder", (-0.24, F + y, -0.05), (0.16, 0.06, 0.16), c, 0.4, rot=[0, 0, 90]))
        bells.append(part(f"PlateR{i}", "Cylinder", (0.24, F + y, -0.05), (0.16, 0.06, 0.16), c, 0.4, rot=[0, 0, 90]))
    return [
        block("RackL", -0.34, 0, 0.05, 0.06, 0.62, 0.5, DARK, 0.4),
        block("RackR", 0.34, 0, 0.05, 0.06, 0.62, 0.5, DARK, 0.4),
        block("ShelfLow", 0, 0.06, 0.05, 0.7, 0.03, 0.5, DARK, 0.4),
        block("ShelfHigh", 0, 0.36, 0.05, 0.7, 0.03, 0.5, DARK, 0.4),
        *bells,
    ]


def treadmill():
    return [
        block("Deck", 0, 0, 0, 1.8, 0.12, 0.7, DARK, 0.4),
        block("Belt", -0.05, 0.12, 0, 1.6, 0.02, 0.56, "#2B2E35", 0.2),
        block("RailFront", -0.05, 0.12, -0.32, 1.6, 0.04, 0.06, "#F2C14E", 0.4),
        block("Post", 0.82, 0.12, 0, 0.08, 0.9, 0.6, "#5A6070", 0.4),
        block("Console", 0.78, 0.98, 0, 0.22, 0.14, 0.62, "#5A6070", 0.4),
        block("Screen", 0.7, 1.02, 0, 0.02, 0.08, 0.34, "#5FD4C0", 0.6, 0.6),
        block("HandleL", 0.55, 0.86, -0.3, 0.5, 0.04, 0.04, CHROME, 0.7),
        block("HandleR", 0.55, 0.86, 0.3, 0.5, 0.04, 0.04, CHROME, 0.7),
        part("Towel", "Cube", (0.86, F + 0.9, -0.31), (0.1, 0.3, 0.03), TEAL, 0.1),
    ]


def bench():
    # A weight bench along x with the bar resting on its rack at the +x end.
    return [
        block("Pad", -0.1, 0.4, 0, 1.5, 0.12, 0.4, "#2B2E35", 0.4),
        block("Beam", -0.1, 0.08, 0, 1.4, 0.08, 0.12, "#5A6070", 0.5),
        block("LegA", -0.75, 0, 0, 0.1, 0.4, 0.5, "#5A6070", 0.5),
        block("LegB", 0.45, 0, 0, 0.1, 0.4, 0.5, "#5A6070", 0.5),
        block("PostA", 0.78, 0, -0.28, 0.06, 0.95, 0.06, "#5A6070", 0.5),
        block("PostB", 0.78, 0, 0.28, 0.06, 0.95, 0.06, "#5A6070", 0.5),
        part("Bar", "Cylinder", (0.78, F + 0.95, 0), (0.04, 0.96, 0.04), CHROME, 0.8, rot=[90, 0, 0]),
        part("PlateA", "Cylinder", (0.78, F + 0.95, -0.4), (0.3, 0.05, 0.3), RED, 0.4, rot=[90, 0, 0]),
        part("PlateB", "Cylinder", (0.78, F + 0.95, 0.4), (0.3, 0.05, 0.3), RED, 0.4, rot=[90, 0, 0]),
    ]


def gym_ball():
    return [
        part("Ball", "Sphere", (0, F + 0.34, 0), (0.66, 0.66, 0.66), "#F08A6C", 0.6),
        part("Stripe", "Sphere", (0, F + 0.34, 0), (0.67, 0.14, 0.67), CREAM, 0.6),
        part("Mat", "Cube", (0.05, F + 0.01, 0.05), (0.8, 0.02, 0.8), "#7DC4B8", 0.2),
        part("Bottle", "Capsule", (0.3, F + 0.12, -0.3), (0.09, 0.22, 0.09), "#5B7DB1", 0.6),
    ]


def punching_bag():
    return [
        block("Base", 0, 0, 0, 0.6, 0.06, 0.6, DARK, 0.4),
        part("Pole", "Cylinder", (0.24, F + 0.75, 0.24), (0.06, 1.4, 0.06), "#5A6070", 0.6),
        part("Arm", "Cylinder", (0.12, F + 1.42, 0.12), (0.04, 0.38, 0.04), "#5A6070", 0.6, rot=[-45, 45, 0]),
        part("Chain", "Cylinder", (0, F + 1.34, 0), (0.02, 0.14, 0.02), CHROME, 0.8),
        part("Bag", "Capsule", (0, F + 0.86, 0), (0.36, 0.82, 0.36), RED, 0.45),
        part("Band", "Cylinder", (0, F + 1.06, 0), (0.37, 0.06, 0.37), "#2B2E35", 0.3),
        part("GloveL", "Sphere", (-0.24, F + 0.08, -0.26), (0.16, 0.13, 0.2), RED, 0.45),
        part("GloveR", "Sphere", (-0.06, F + 0.08, -0.3), (0.16, 0.13, 0.2), RED, 0.45),
    ]


def piano():
    return [
        block("Body", 0, 0, 0.12, 1.8, 1.05, 0.5, "#2B2A33", 0.75),
        block("KeyBed", 0, 0.62, -0.22, 1.7, 0.08, 0.26, "#2B2A33", 0.75),
        block("WhiteKeys", 0, 0.7, -0.22, 1.6, 0.03, 0.22, "#FBFAF5", 0.5),
        block("BlackKeys", 0, 0.73, -0.17, 1.56, 0.02, 0.1, "#121216", 0.6),
        block("LegL", -0.8, 0, -0.22, 0.08, 0.62, 0.08, "#2B2A33", 0.75),
        block("LegR", 0.8, 0, -0.22, 0.08, 0.62, 0.08, "#2B2A33", 0.75),
        block("Music", 0, 0.8, -0.11, 0.5, 0.26, 0.02, "#FFF8EC", 0.1, rot=[-12, 0, 0]),
        part("Metronome", "Cone", (0.6, F + 1.16, 0.12), (0.14, 0.22, 0.12), WOOD, 0.4),
        block("Bench", 0, 0, -0.4, 0.9, 0.42, 0.18, "#2B2A33", 0.75),
    ]


def guitar():
    return [
        block("StandBase", 0, 0, 0.05, 0.44, 0.04, 0.32, DARK, 0.4),
        part("Body", "Sphere", (0, F + 0.28, 0), (0.42, 0.46, 0.14), "#E09A4F", 0.6),
        part("Waist", "Sphere", (0, F + 0.52, 0), (0.32, 0.3, 0.13), "#E09A4F", 0.6),
        part("Hole", "Cylinder", (0, F + 0.44, -0.07), (0.11, 0.01, 0.11), "#3B2A1E", 0.3, rot=[90, 0, 0]),
        block("Neck", 0, 0.64, 0, 0.07, 0.5, 0.04, "#6B4A32", 0.4),
        block("Head", 0, 1.14, 0, 0.1, 0.14, 0.05, "#3B2A1E", 0.4),
        block("StandBack", 0, 0.04, 0.12, 0.04, 0.8, 0.04, DARK, 0.4),
    ]


def speaker():
    return [
        block("Cabinet", 0, 0, 0, 0.6, 0.9, 0.5, "#33363F", 0.3),
        part("Woofer", "Cylinder", (0, F + 0.3, -0.252), (0.36, 0.02, 0.36), "#1E2026", 0.4, rot=[90, 0, 0]),
        part("WooferCap", "Sphere", (0, F + 0.3, -0.26), (0.12, 0.12, 0.05), "#5A6070", 0.6),
        part("Tweeter", "Cylinder", (0, F + 0.68, -0.252), (0.16, 0.02, 0.16), "#1E2026", 0.4, rot=[90, 0, 0]),
        block("Light", 0, 0.84, -0.252, 0.3, 0.02, 0.01, "#B9A5E0", 0.6, 0.8),
        part("Headphones", "Torus", (0, F + 0.92, 0), (0.3, 0.05, 0.22), CORAL, 0.5, rot=[90, 0, 0]),
    ]


FURNITURE = {
    "1x1_box": (1, 1, box),
    "1x1_box1": (1, 1, box1),
    "1x1_crate": (1, 1, crate),
    "1x1_oven_white": (1, 1, oven_white),
    "1x1_fridge": (1, 1, fridge),
    "2x1_kitchen_counter": (2, 1, kitchen_counter),
    "1x1_sink": (1, 1, sink),
    "1x1_trashcan": (1, 1, trashcan),
    "1x1_washer": (1, 1, washer),
    "1x1_toilet": (1, 1, toilet),
    "1x2_bathtub": (1, 2, bathtub),
    "2x3_single_bed": (2, 3, single_bed),
    "3x4_bed": (3, 4, double_bed),
    "1x1_nightstand": (1, 1, nightstand),
    "2x1_dresser": (2, 1, dresser),
    "1x2_cabinet": (1, 2, cabinet),
    "1x1_bookshelf": (1, 1, bookshelf),
    "2x1_desk": (2, 1, desk),
    "1x1_chair": (1, 1, chair),
    "1x1_stool": (1, 1, stool),
    "1x1_armchair": (1, 1, armchair),
    "2x1_sofa": (2, 1, sofa),
    "3x2_table": (3, 2, table_3x2),
    "2x2_table": (2, 2, table_2x2),
    "1x2_coffee_table": (1, 2, coffee_table),
    "1x1_tv_stand": (1, 1, tv_stand),
    "1x1_lamp": (1, 1, lamp),
    "1x1_plant": (1, 1, plant),
    "1x1_plant_tall": (1, 1, plant_tall),
    "1x1_cactus2": (1, 1, cactus2),
    "1x1_cactus3": (1, 1, cactus3),
    "1x1_succulents": (1, 1, succulents),
    "1x1_weights": (1, 1, weights),
    "2x1_treadmill": (2, 1, treadmill),
    "2x1_bench": (2, 1, bench),
    "1x1_gym_ball": (1, 1, gym_ball),
    "1x1_punching_bag": (1, 1, punching_bag),
    "2x1_piano": (2, 1, piano),
    "1x1_guitar": (1, 1, guitar),
    "1x1_speaker": (1, 1, speaker),
}


def obstacle_template(name):
    n, m, build = FURNITURE[name]
    return {
        "name": name,
        "tag": "Obstacle",
        "components": [
            {"type": "BoxCollider", "center": [0, 0.5, 0], "size": [n, 1.2, m], "isTrigger": False},
            {"type": "Rigidbody", "isKinematic": True, "constraints": "FreezeAll"},
        ],
        "children": build(),
    }
