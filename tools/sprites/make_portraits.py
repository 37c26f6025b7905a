#!/usr/bin/env python3
"""Draws the customers' portraits and the level-1 hint's pictures into src/Sweepwise.Desktop/Assets/Sprites/.

Standard library only, with the crown's renderer (make_sprites.py): every picture is a stack of shapes given by
signed distances, filled and outlined in the game's palette and smoothed by supersampling, so the same run
always writes the same files.

    portrait_debby.png ... portrait_dorothy.png   the five customers, each on a badge of their own colour
    hint_hand.png    a pointing hand, for the swipe it shows
    hint_arrow.png   an arrow pointing up, turned for each arrow key
"""

import math
import os
import sys

# Keep the source tree free of bytecode caches.
sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from make_sprites import CORAL, INK, OUT, TEAL, polygon_distance, render, write_png  # noqa: E402
from make_sprites import GOLD as SUNNY  # noqa: E402

WHITE = (255, 255, 255)
OUTLINE = 5.0
SIZE = 192

# The portraits' badges, in the interface's customer colours (UiPalette.CUSTOMERS): the palette's coral, teal
# and gold (SUNNY), and these two.
SKY = (120, 170, 255)
LILAC = (200, 140, 220)


# --- shapes: each a function of a point, negative inside -----------------------------------------------------


def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def ellipse(cx, cy, rx, ry):
    return lambda x, y: (math.hypot((x - cx) / rx, (y - cy) / ry) - 1.0) * min(rx, ry)


def box(cx, cy, hw, hh, r=0.0):
    def d(x, y):
        qx, qy = abs(x - cx) - hw + r, abs(y - cy) - hh + r
        return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r
    return d


def capsule(ax, ay, bx, by, r):
    def d(x, y):
        ex, ey = bx - ax, by - ay
        t = max(0.0, min(1.0, ((x - ax) * ex + (y - ay) * ey) / (ex * ex + ey * ey)))
        return math.hypot(x - ax - t * ex, y - ay - t * ey) - r
    return d


def polygon(points):
    return lambda x, y: polygon_distance(x, y, points)


def arc(cx, cy, r, start, end, half_width):
    """A stroke along a circle from `start` to `end` degrees (0 is to the right, 90 straight down)."""
    a0, a1 = math.radians(start), math.radians(end)
    ends = [(cx + r * math.cos(a), cy + r * math.sin(a)) for a in (a0, a1)]

    def d(x, y):
        angle = math.atan2(y - cy, x - cx)
        if a0 <= angle <= a1 or a0 <= angle + 2 * math.pi <= a1:
            return abs(math.hypot(x - cx, y - cy) - r) - half_width
        return min(math.hypot(x - ex, y - ey) for ex, ey in ends) - half_width
    return d


def union(*shapes):
    return lambda x, y: min(s(x, y) for s in shapes)


def cut(shape, away):
    return lambda x, y: max(shape(x, y), -away(x, y))


def blend(a, b, t):
    return tuple(round(a[i] + (b[i] - a[i]) * t) for i in range(3))


def picture(layers, clip=None):
    """Layers bottom first, each (shape, colour, outlined); the colour of a sample is the topmost layer's."""
    def colour_at(x, y):
        if clip is not None and clip(x, y) > 0:
            return None
        for shape, colour, outlined in reversed(layers):
            d = shape(x, y)
            if d < 0:
                return (INK if outlined and d > -OUTLINE else colour) + (255,)
        return None
    return colour_at


# --- the customers ------------------------------------------------------------------------------------------


def face(skin, clothes, smile=1.0, cheeks=0.35):
    """The parts every customer shares, bottom first: shoulders, neck, ears and head, then the features."""
    cheek = blend(skin, (255, 120, 120), cheeks)
    c = SIZE / 2
    base = [
        (ellipse(c, 198, 74, 52), clothes, True),
        (box(c, 150, 15, 22), blend(skin, INK, 0.12), False),
        (circle(c - 45, 98, 11), skin, True),
        (circle(c + 45, 98, 11), skin, True),
        (ellipse(c, 92, 44, 50), skin, True),
    ]
    features = [
        (circle(c - 22, 116, 9), cheek, False),
        (circle(c + 22, 116, 9), cheek, False),
        (circle(c - 16, 98, 5.5), INK, False),
        (circle(c + 16, 98, 5.5), INK, False),
        (circle(c - 14.5, 96.5, 1.8), WHITE, False),
        (circle(c + 17.5, 96.5, 1.8), WHITE, False),
        (arc(c, 106, 13 * smile, 25, 155, 2.6), INK, False),
    ]
    return base, features


def brows(c, y, tilt):
    # Tilt > 0 lifts the outer ends (cheerful), < 0 the inner ones (determined).
    return [
        (capsule(c - 25, y - tilt, c - 9, y + tilt * 0.3, 2.4), INK, False),
        (capsule(c + 9, y + tilt * 0.3, c + 25, y - tilt, 2.4), INK, False),
    ]


def debby():
    # Cheerful, with a bun of auburn curls and a teal top.
    c = SIZE / 2
    hair = (168, 82, 50)
    base, features = face((244, 204, 176), TEAL)
    curls = union(ellipse(c, 66, 48, 28), circle(c - 40, 78, 16), circle(c + 40, 78, 16), circle(c - 26, 54, 18), circle(c + 26, 54, 18))
    return base + [
        (circle(c, 30, 20), hair, True),
        (curls, hair, True),
        (circle(c - 49, 112, 4), SUNNY, False),
        (circle(c + 49, 112, 4), SUNNY, False),
    ] + features + brows(c, 82, 2.5)


def kenny():
    # A friendly neighbour in a coral cap, worn a little to the side.
    c = SIZE / 2
    cap = CORAL
    base, features = face((180, 124, 88), (88, 110, 150))
    dome = cut(ellipse(c, 70, 47, 34), box(c, 100, 60, 24))
    return base + [
        (box(c - 4, 52, 40, 8, 4), (40, 32, 34), False),
        (dome, cap, True),
        (box(c + 30, 77, 34, 10, 7), blend(cap, INK, 0.2), True),
        (circle(c - 4, 38, 5), blend(cap, WHITE, 0.4), True),
    ] + features + brows(c, 82, 1.5)


def janna():
    # A singer: long plum hair and big headphones.
    c = SIZE / 2
    hair = (96, 56, 98)
    base, features = face((236, 194, 166), (214, 200, 240), smile=1.15)
    back = union(ellipse(c, 96, 56, 62), box(c, 140, 52, 30, 20))
    fringe = cut(ellipse(c, 68, 47, 30), ellipse(c + 18, 96, 40, 22))
    return [(back, hair, True)] + base + [
        (fringe, hair, True),
        (arc(c, 86, 54, 185, 355, 5), (88, 110, 150), True),
        (box(c - 54, 98, 9, 16, 7), CORAL, True),
        (box(c + 54, 98, 9, 16, 7), CORAL, True),
    ] + features + brows(c, 82, 2.5)


def bret():
    # Always training: a buzz cut, a red sweatband and a sporty top.
    c = SIZE / 2
    base, features = face((206, 156, 116), (250, 246, 238), smile=0.9)
    buzz = cut(ellipse(c, 78, 45, 40), box(c, 106, 60, 30))
    stripe = box(c, 176, 60, 5)
    return base + [
        (stripe, (217, 83, 79), False),
        (buzz, (70, 48, 36), True),
        (box(c, 70, 46, 8, 4), (217, 83, 79), True),
    ] + features + brows(c, 84, -2.0)


def dorothy():
    # A kind grandmother: a silver bun, round glasses and pearls.
    c = SIZE / 2
    silver = (214, 214, 222)
    base, features = face((246, 214, 196), CORAL, smile=0.95, cheeks=0.45)
    pearls = [(circle(c + 34 * math.cos(math.radians(a)), 150 + 20 * math.sin(math.radians(a)), 5), WHITE, False) for a in range(20, 161, 20)]
    waves = union(ellipse(c, 64, 46, 24), circle(c - 38, 80, 14), circle(c + 38, 80, 14))
    glasses = [
        (cut(circle(c - 16, 98, 12), circle(c - 16, 98, 9)), INK, False),
        (cut(circle(c + 16, 98, 12), circle(c + 16, 98, 9)), INK, False),
        (box(c, 96, 5, 1.6), INK, False),
    ]
    return base + pearls + [
        (circle(c, 34, 18), silver, True),
        (waves, silver, True),
    ] + features + glasses + brows(c, 80, 2.0)


PORTRAITS = {
    "debby": (debby, CORAL),
    "kenny": (kenny, TEAL),
    "janna": (janna, SUNNY),
    "bret": (bret, SKY),
    "dorothy": (dorothy, LILAC),
}


def portrait(layers, colour):
    badge = circle(SIZE / 2, SIZE / 2, SIZE / 2 - 2)
    return picture([(badge, blend(colour, WHITE, 0.25), False)] + layers, clip=badge)


# --- the hint -------------------------------------------------------------------------------------------------


def hand():
    # Pointing up with the index finger, the thumb tucked at its side and the other fingers curled over the palm.
    return picture([
        (box(86, 150, 30, 12, 6), (200, 196, 210), True),
        (box(86, 116, 38, 32, 22), WHITE, True),
        (capsule(50, 124, 38, 104, 12), WHITE, True),
        (circle(102, 94, 15), WHITE, True),
        (circle(124, 104, 13), WHITE, True),
        (capsule(72, 100, 72, 40, 15), WHITE, True),
    ])


def arrow():
    return picture([(polygon([(48, 10), (88, 50), (62, 50), (62, 86), (34, 86), (34, 50), (8, 50)]), INK, False)])


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, (make, colour) in PORTRAITS.items():
        write_png(os.path.join(OUT, f"portrait_{name}.png"), render(portrait(make(), colour), SIZE, SIZE))
    write_png(os.path.join(OUT, "hint_hand.png"), render(hand(), 160, 170))
    write_png(os.path.join(OUT, "hint_arrow.png"), render(arrow(), 96, 96))


if __name__ == "__main__":
    main()
