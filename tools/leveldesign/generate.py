#!/usr/bin/env python3
"""Writes the game's content: object templates and the level and house files.

    python3 tools/leveldesign/generate.py [--resources DIR]

Everything it writes is rebuilt from this folder, so edit the scripts and run it again rather than editing
the JSON. Each level's budget is its optimum (the stored solution, which the level tool proves optimal)
plus a slack. Run `dotnet run --project tools/Sweepwise.Levels -- check` afterwards.
"""

import argparse
import json
import os
import sys

# Keep the source tree free of bytecode caches.
sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import furniture  # noqa: E402
import props  # noqa: E402
from levels import HOUSES, LEVELS, build_house, build_level  # noqa: E402
from shapes import dumps  # noqa: E402

REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
DEFAULT_RESOURCES = os.path.join(REPO, "src", "Sweepwise.Game", "Resources")

# Folders this script owns; anything else under Resources (the sounds, the robots other than the first,
# which the character carousel brings) is left alone.
OWNED = ["Prefabs/Tiles", "Prefabs/Obstacles/House", "Prefabs/Obstacles/PlayerHouse", "Prefabs/Collectibles",
         "Prefabs/Deco", "Prefabs/Walls", "Prefabs/Environment", "DirtPrefabs", "Levels",
         "PlayerHouses"]


def collect():
    files = {}

    def template(path, tree):
        files[path + ".json"] = dumps(tree)

    for i in range(1, 28):
        template(f"Prefabs/Tiles/DirtyTile_{i:02d}", props.tile_template(i))
    template("Prefabs/edge", props.edge_template())
    template("Prefabs/Collectibles/Coin", props.coin_template())
    for name, tree in props.dirt_templates().items():
        template(f"DirtPrefabs/{name}", tree)
    for name in furniture.FURNITURE:
        tree = furniture.obstacle_template(name)
        template(f"Prefabs/Obstacles/House/{name}", tree)
        template(f"Prefabs/Obstacles/PlayerHouse/{name}", tree)
    for name, tree in props.deco_templates().items():
        template(f"Prefabs/Deco/{name}", tree)
    for name, tree in props.wall_templates("Wall", 2).items():
        template(f"Prefabs/Walls/{name}", tree)
    # House files read every decoration from the deco folder, walls included.
    for name, tree in props.wall_templates("Deco", 2).items():
        template(f"Prefabs/Deco/{name}", tree)
    for name, tree in props.environment_templates().items():
        template(f"Prefabs/Environment/{name}", tree)
    template("Prefabs/Characters/Robot", props.robot_template())

    report = []
    for number in sorted(LEVELS):
        record, row = build_level(number)
        files[f"Levels/Level{number}.json"] = json.dumps(record, separators=(",", ":"))
        report.append(row)
    for name in HOUSES:
        files[f"PlayerHouses/{name}.json"] = json.dumps(build_house(name), separators=(",", ":"))
    return files, report


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--resources", default=DEFAULT_RESOURCES)
    args = parser.parse_args()
    files, report = collect()
    for folder in OWNED:
        full = os.path.join(args.resources, folder)
        if os.path.isdir(full):
            for name in os.listdir(full):
                rel = f"{folder}/{name}"
                if name.endswith(".json") and rel not in files:
                    os.remove(os.path.join(full, name))
    for rel, text in files.items():
        path = os.path.join(args.resources, rel)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8", newline="\n") as f:
            f.write(text)
    print(f"{len(files)} files under {args.resources}")
    print("level  size   obstacles coins dirt optimum budget")
    for r in report:
        print(f"{r['level']:5d}  {r['size']:6s} {r['obstacles']:9d} {r['coins']:5d} {r['dirt']:4d} {r['optimum']:7d} {r['budget']:6d}")


if __name__ == "__main__":
    main()
