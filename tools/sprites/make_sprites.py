#!/usr/bin/env python3
"""Draws the interface's picture sprites into src/Sweepwise.Desktop/Assets/Sprites/.

Standard library only. Each sprite is a union of shapes given by signed distances, filled and outlined in
the game's palette and smoothed by 4 x 4 supersampling, so the same run always writes the same files.

    crown.png        the crown of a room won in the fewest moves: gold, coral jewels, teal gems
    crown_empty.png  the crown still to earn: a pale, see-through ghost of the same outline
"""

import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Sweepwise.Desktop", "Assets", "Sprites")

INK = (61, 44, 46)
GOLD = (255, 210, 63)
GOLD_DARK = (238, 176, 34)
GOLD_LIGHT = (255, 236, 150)
CORAL = (255, 111, 97)
TEAL = (46, 196, 182)

WIDTH, HEIGHT = 256, 208
SAMPLES = 4
OUTLINE = 9.0

# The crown's outline, clockwise from the bottom left, in pixels with y downwards: a band, then three peaks
# with two valleys between them.
CROWN = [
    (34, 186), (222, 186), (222, 120), (230, 50), (176, 102), (128, 32),
    (80, 102), (26, 50), (34, 120),
]
BAND_TOP = 142
PEAK_JEWELS = [(26, 50, 17), (128, 32, 19), (230, 50, 17)]
BAND_GEMS = [(78, 164, 11), (128, 164, 13), (178, 164, 11)]


def polygon_distance(px, py, points):
    """Signed distance to a closed polygon: negative inside."""
    best = float("inf")
    inside = False
    n = len(points)
    for i in range(n):
        ax, ay = points[i]
        bx, by = points[(i + 1) % n]
        ex, ey = bx - ax, by - ay
        t = max(0.0, min(1.0, ((px - ax) * ex + (py - ay) * ey) / (ex * ex + ey * ey)))
        dx, dy = px - (ax + t * ex), py - (ay + t * ey)
        best = min(best, dx * dx + dy * dy)
        if (ay > py) != (by > py) and px < ax + (py - ay) * ex / ey:
            inside = not inside
    d = math.sqrt(best)
    return -d if inside else d


def circle_distance(px, py, circle):
    cx, cy, r = circle
    return math.hypot(px - cx, py - cy) - r


def crown_colour(px, py, ghost):
    """The colour (r, g, b, a) of one sample, or None outside the sprite."""
    for circle in PEAK_JEWELS:
        d = circle_distance(px, py, circle)
        if d < 0:
            return (255, 255, 255, 120) if ghost else CORAL + (255,)
        if d < OUTLINE * 0.8:
            return INK + ((140,) if ghost else (255,))
    d = polygon_distance(px, py, CROWN)
    if d >= OUTLINE:
        return None
    if d >= 0:
        return INK + ((140,) if ghost else (255,))
    if ghost:
        return (255, 255, 255, 70)
    for circle in BAND_GEMS:
        g = circle_distance(px, py, circle)
        if g < 0:
            return TEAL + (255,)
        if g < 4:
            return INK + (255,)
    if py > BAND_TOP:
        return GOLD_DARK + (255,)
    if py > BAND_TOP - 6:
        return INK + (255,)
    # A soft highlight down the left of each peak.
    if -d < 14 and px < 128 and py < BAND_TOP - 14:
        return GOLD_LIGHT + (255,)
    return GOLD + (255,)


def render(colour_at, width=WIDTH, height=HEIGHT):
    rows = []
    for y in range(height):
        row = bytearray()
        for x in range(width):
            r = g = b = a = 0.0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = colour_at(x + (sx + 0.5) / SAMPLES, y + (sy + 0.5) / SAMPLES)
                    if c is None:
                        continue
                    alpha = c[3] / 255.0
                    r += c[0] * alpha
                    g += c[1] * alpha
                    b += c[2] * alpha
                    a += alpha
            n = SAMPLES * SAMPLES
            if a > 0:
                row += bytes((round(r / a), round(g / a), round(b / a), round(255 * a / n)))
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return rows


def write_png(path, rows):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + row for row in rows)
    header = struct.pack(">IIBBBBB", len(rows[0]) // 4, len(rows), 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", header))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


def main():
    os.makedirs(OUT, exist_ok=True)
    write_png(os.path.join(OUT, "crown.png"), render(lambda x, y: crown_colour(x, y, ghost=False)))
    write_png(os.path.join(OUT, "crown_empty.png"), render(lambda x, y: crown_colour(x, y, ghost=True)))


if __name__ == "__main__":
    main()
