"""Rooms: furniture placement by footprint, wall pieces, camera fit, a small solver, and the level-file record."""

import math
from collections import deque

from furniture import FURNITURE

WALL_SUFFIX = {"cream": "", "sage": "_sage", "blush": "_blush", "sky": "_sky", "sand": "_sand"}


def quat_y(deg):
    a = math.radians(deg) / 2
    return {"x": 0.0, "y": round(math.sin(a), 6), "z": 0.0, "w": round(math.cos(a), 6)}


def quat_x(deg):
    a = math.radians(deg) / 2
    return {"x": round(math.sin(a), 6), "y": 0.0, "z": 0.0, "w": round(math.cos(a), 6)}


IDENTITY = {"x": 0.0, "y": 0.0, "z": 0.0, "w": 1.0}
ONE = {"x": 1.0, "y": 1.0, "z": 1.0}
ZERO = {"x": 0.0, "y": 0.0, "z": 0.0}


def v3(x, y, z):
    return {"x": round(float(x), 4), "y": round(float(y), 4), "z": round(float(z), 4)}


def footprint(name, rot):
    n, m, _ = FURNITURE[name]
    return (n, m) if rot % 180 == 0 else (m, n)


class Room:
    def __init__(self, index, w, h, floor, character, environment, walls="cream", show=False, name=""):
        self.index, self.w, self.h = index, w, h
        self.floor, self.character, self.environment = floor, character, environment
        self.walls = WALL_SUFFIX[walls]
        self.show = show
        self.name = name
        self.pieces = []   # (name, x0, z0, rot)
        self.coins = []    # (i, j)
        self.dirts = []    # (name, i, j, rot)
        self.decos = []    # (name, x, y, z, rot, tag)
        self.start = None
        self.back_openings = {}  # column -> "window" | "door"
        self.left_openings = {}  # row -> "window" | "door"
        self.budget_slack = 2
        self.budget = None
        self.hidden_count = 0  # house files: this many first obstacles, the decorations for sale, are stored hidden
        # Screen margins the camera fits the floor into (side, bottom, top, wall top), in -1..1 of the view.
        self.frame = (0.95, -0.80, 0.60, 0.98)

    # -- furniture -------------------------------------------------------------------------------
    def put(self, name, x0, z0, rot=0):
        fw, fh = footprint(name, rot)
        for x in range(x0, x0 + fw):
            for z in range(z0, z0 + fh):
                assert 0 <= x < self.w and 0 <= z < self.h, f"level {self.index}: {name} at ({x0},{z0}) leaves the room"
                assert (x, z) not in self.blocked(), f"level {self.index}: {name} at ({x0},{z0}) overlaps ({x},{z})"
        self.pieces.append((name, x0, z0, rot))
        return self

    def blocked(self):
        out = set()
        for name, x0, z0, rot in self.pieces:
            fw, fh = footprint(name, rot)
            out.update((x, z) for x in range(x0, x0 + fw) for z in range(z0, z0 + fh))
        return out

    def free(self):
        b = self.blocked()
        return [(x, z) for x in range(self.w) for z in range(self.h) if (x, z) not in b]

    def coin(self, *tiles):
        self.coins.extend(tiles)
        return self

    def dirt(self, name, i, j, rot=0):
        self.dirts.append((name, i, j, rot))
        return self

    def deco(self, name, x, y, z, rot=0, tag="Deco"):
        self.decos.append((name, x, y, z, rot, tag))
        return self

    def on_back_wall(self, name, x, rot=0):
        return self.deco(name, x, 1, self.h - 0.5, rot)

    def on_left_wall(self, name, z):
        return self.deco(name, -0.5, 1, z, 270)

    # -- walls -----------------------------------------------------------------------------------
    def wall_records(self):
        s = self.walls
        out = []
        for i in range(self.w):
            kind = self.back_openings.get(i)
            name = {"window": "wall_window", "door": "door"}.get(kind, "wall_back") + s
            out.append((name, i, 1, self.h - 0.4, 0, "Wall"))
        out.append(("wall_corner" + s, -0.6, 1, self.h - 0.4, 0, "Wall"))
        for j in range(self.h):
            kind = self.left_openings.get(j)
            name = {"window": "wall_window_left", "door": "door_left"}.get(kind, "wall_left") + s
            out.append((name, -0.6, 1, j, 0, "Wall"))
        return out

    # -- camera ----------------------------------------------------------------------------------
    def camera(self, pitch=58.0, fov=55.0, aspect=9 / 16):
        """Places the camera in front of the room, looking down at it, as close as the screen allows:
        the floor inside the side margins and between the banner at the bottom and the HUD at the top (a
        house: between the main menu's play button and its title)."""
        w, h = self.w, self.h
        p = math.radians(pitch)
        fwd = (0.0, -math.sin(p), math.cos(p))
        up = (0.0, math.cos(p), math.sin(p))
        tan = math.tan(math.radians(fov) / 2)
        floor = [(x, 1.1, z) for x in (-0.7, w - 0.5) for z in (-0.5, h - 0.5)]
        wall_top = [(x, 3.45, h - 0.3) for x in (-0.7, w - 0.5)] + [(-0.7, 3.45, -0.5)]
        side, bottom, top, wall_limit = self.frame

        def project(cam, pt):
            d = (pt[0] - cam[0], pt[1] - cam[1], pt[2] - cam[2])
            vx = d[0]
            vy = d[1] * up[1] + d[2] * up[2]
            vz = d[1] * fwd[1] + d[2] * fwd[2]
            return vx / (vz * tan * aspect), vy / (vz * tan)

        cx = (w - 1) / 2 - 0.1
        dist = 4.0
        while dist < 80:
            # Centre the floor vertically between the margins by sliding the look-at point along z.
            lo, hi = -20.0, 40.0
            for _ in range(60):
                tz = (lo + hi) / 2
                cam = (cx - fwd[0] * dist, 1.1 - fwd[1] * dist, tz - fwd[2] * dist)
                ys = [project(cam, q)[1] for q in floor]
                mid = (min(ys) + max(ys)) / 2
                if mid > (bottom + top) / 2:
                    lo = tz
                else:
                    hi = tz
            pts = [project(cam, q) for q in floor]
            walls = [project(cam, q) for q in wall_top]
            if all(abs(x) <= side and bottom <= y <= top for x, y in pts) and all(abs(x) <= 1.0 and y <= wall_limit for x, y in walls):
                return cam, quat_x(pitch), fov
            dist += 0.05
        raise ValueError(f"level {self.index}: no camera fits")

    # -- puzzle ----------------------------------------------------------------------------------
    def solve(self, limit=3_000_000):
        return solve(self.w, self.h, self.blocked(), self.start, limit)

    # -- record ----------------------------------------------------------------------------------
    def record(self, folder_check=None, budget=None):
        cam, cam_rot, fov = self.camera()
        obstacles = []
        for name, x0, z0, rot in self.pieces:
            fw, fh = footprint(name, rot)
            obstacles.append({
                "obstaclePosition": v3(x0 + (fw - 1) / 2, 1, z0 + (fh - 1) / 2),
                "obstacleRotation": quat_y(rot),
                "obstacleScale": ONE,
                "isActive": len(obstacles) >= self.hidden_count,
                "name": name,
            })
        for i, j in self.coins:
            obstacles.append({"obstaclePosition": v3(i, 1.4, j), "obstacleRotation": IDENTITY, "obstacleScale": ONE, "isActive": True, "name": "Coin"})
        dirts = [{"dirtPosition": v3(i, 1.1, j), "dirtRotation": quat_y(rot), "dirtScale": ONE, "name": name} for name, i, j, rot in self.dirts]
        decos = [{"decoPosition": v3(x, y, z), "decoRotation": quat_y(rot), "decoScale": ONE, "isActive": True, "name": name, "tag": tag}
                 for name, x, y, z, rot, tag in self.wall_records() + self.decos]
        return {
            "levelIndex": self.index,
            "levelPosition": ZERO,
            "levelHeight": self.h,
            "levelWidth": self.w,
            "maxLevelMoves": budget if budget is not None else 0,
            "theme": 0,
            "floor": self.floor - 1,
            "character": self.character,
            "environment": self.environment,
            "obstaclesList": obstacles,
            "dirtsList": dirts,
            "decoList": decos,
            "playerPosition": v3(self.start[0], 1.1, self.start[1]) if self.start else v3(0, 1.1, 0),
            "playerRotation": IDENTITY,
            "cameraPosition": v3(*cam),
            "cameraRotation": cam_rot,
            "cameraFieldOfView": fov,
            "leftWinEffectPosition": v3(-0.3, 2.4, self.h * 0.45),
            "rightWinEffectPosition": v3(self.w - 0.7, 2.4, self.h * 0.45),
            "tilesShadowPosition": ZERO,
            "tilesShadowScale": ZERO,
            # Tiles under furniture are listed clean so that the progress bar starts empty and fills
            # only with the tiles the robot cleans.
            "cleanTilesPositions": [v3(i, 1, j) for i, j in sorted(self.blocked())],
            "showCharacterOnStart": self.show,
        }


DIRS = ((-1, 0, "left"), (1, 0, "right"), (0, 1, "up"), (0, -1, "down"))


def solve(w, h, blocked, start, limit=3_000_000):
    """Fewest slides that cross every free tile, by breadth-first search over (stop tile, crossed tiles).
    Returns (moves or None, reason)."""
    free = [(x, z) for x in range(w) for z in range(h) if (x, z) not in blocked]
    bit = {t: 1 << k for k, t in enumerate(free)}
    full = (1 << len(free)) - 1
    slides = {}

    def slides_from(t):
        if t in slides:
            return slides[t]
        out = []
        for dx, dz, label in DIRS:
            x, z = t
            mask = bit[t]
            while (x + dx, z + dz) in bit:
                x, z = x + dx, z + dz
                mask |= bit[(x, z)]
            if (x, z) != t:
                out.append(((x, z), mask, label))
        slides[t] = out
        return out

    # Every tile must lie on some slide from a reachable stop.
    seen, queue, cover = {start}, deque([start]), bit[start]
    while queue:
        t = queue.popleft()
        for end, mask, _ in slides_from(t):
            cover |= mask
            if end not in seen:
                seen.add(end)
                queue.append(end)
    if cover != full:
        missing = [t for t in free if not cover & bit[t]]
        return None, f"unreachable {missing}"

    start_state = (start, bit[start])
    parent = {start_state: None}
    frontier = [start_state]
    depth = 0
    while frontier:
        depth += 1
        nxt = []
        for state in frontier:
            t, covered = state
            for end, mask, label in slides_from(t):
                s = (end, covered | mask)
                if s in parent:
                    continue
                parent[s] = (state, label)
                if s[1] == full:
                    path = []
                    while parent[s] is not None:
                        s, lab = parent[s]
                        path.append(lab)
                    return list(reversed(path)), "ok"
                nxt.append(s)
        if len(parent) > limit:
            return None, f"search limit at depth {depth}"
        frontier = nxt
    return None, "unsolvable"


def path_tiles(w, h, blocked, start, moves):
    """Tiles in the order the robot first crosses them along a solution."""
    order, seen = [start], {start}
    x, z = start
    for label in moves:
        dx, dz = {"left": (-1, 0), "right": (1, 0), "up": (0, 1), "down": (0, -1)}[label]
        while 0 <= x + dx < w and 0 <= z + dz < h and (x + dx, z + dz) not in blocked:
            x, z = x + dx, z + dz
            if (x, z) not in seen:
                seen.add((x, z))
                order.append((x, z))
    return order


# Map letters: a letter names a piece and the turn it takes when its footprint lies as named. A piece
# drawn with its footprint the other way round is turned a quarter: to face into the room from the
# left wall, or from the right side otherwise.
LEGEND = {
    "x": ("1x1_box", 0), "y": ("1x1_box1", 0), "k": ("1x1_crate", 0),
    "O": ("1x1_oven_white", 0), "F": ("1x1_fridge", 0), "K": ("2x1_kitchen_counter", 0),
    "S": ("1x1_sink", 0), "t": ("1x1_trashcan", 0), "W": ("1x1_washer", 0), "T": ("1x1_toilet", 0),
    "U": ("1x2_bathtub", 0), "B": ("2x3_single_bed", 0), "D": ("3x4_bed", 0), "n": ("1x1_nightstand", 0),
    "R": ("2x1_dresser", 0), "C": ("1x2_cabinet", 0), "L": ("1x1_bookshelf", 0), "E": ("2x1_desk", 0),
    "h": ("1x1_chair", 0), "H": ("1x1_chair", 180), "j": ("1x1_chair", 90), "J": ("1x1_chair", 270),
    "s": ("1x1_stool", 0), "a": ("1x1_armchair", 0), "A": ("1x1_armchair", 180), "V": ("2x1_sofa", 0),
    "G": ("3x2_table", 0), "g": ("2x2_table", 0), "v": ("1x1_tv_stand", 0), "Y": ("1x2_coffee_table", 0), "l": ("1x1_lamp", 0),
    "p": ("1x1_plant", 0), "P": ("1x1_plant_tall", 0), "c": ("1x1_cactus2", 0), "q": ("1x1_cactus3", 0),
    "u": ("1x1_succulents", 0), "w": ("1x1_weights", 0), "M": ("2x1_treadmill", 0), "N": ("2x1_bench", 0), "o": ("1x1_gym_ball", 0),
    "z": ("1x1_punching_bag", 0), "I": ("2x1_piano", 0), "i": ("1x1_guitar", 0), "e": ("1x1_speaker", 0),
    "Q": ("2x1_sofa", 180), "X": ("2x1_dresser", 180), "Z": ("2x1_desk", 180),
}


def parse_map(room, rows, legend=None):
    """Fills a room from rows of letters, the top row being the back (z = h - 1). '.' is floor, '@' the
    robot's start; each rectangle of one letter is one piece (1x1 pieces are one per cell)."""
    table = dict(LEGEND)
    table.update(legend or {})
    assert len(rows) == room.h, f"level {room.index}: {len(rows)} rows for height {room.h}"
    grid = {}
    for r, line in enumerate(rows):
        assert len(line) == room.w, f"level {room.index}: row {r} is {len(line)} wide, not {room.w}"
        z = room.h - 1 - r
        for x, ch in enumerate(line):
            if ch == "@":
                room.start = (x, z)
            elif ch != ".":
                grid[(x, z)] = ch
    done = set()
    for z in range(room.h):
        for x in range(room.w):
            if (x, z) in done or (x, z) not in grid:
                continue
            ch = grid[(x, z)]
            name, rot = table[ch]
            n, m, _ = FURNITURE[name]
            if n == 1 and m == 1:
                room.put(name, x, z, rot)
                done.add((x, z))
                continue
            x1 = x
            while grid.get((x1 + 1, z)) == ch:
                x1 += 1
            z1 = z
            while grid.get((x, z1 + 1)) == ch:
                z1 += 1
            fw, fh = x1 - x + 1, z1 - z + 1
            if (fw, fh) == (n, m):
                turn = rot
            elif (fw, fh) == (m, n):
                turn = 270 if x == 0 else 90
            else:
                raise AssertionError(f"level {room.index}: '{ch}' at ({x},{z}) is {fw}x{fh}, not {n}x{m}")
            room.put(name, x, z, turn)
            done.update((a, b) for a in range(x, x1 + 1) for b in range(z, z1 + 1))
    assert room.start is not None, f"level {room.index}: no start"
    return room
