"""Rooms of the player's houses: furniture placement by footprint, wall pieces, camera fit and the level-file record."""

import math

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
