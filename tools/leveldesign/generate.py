#!/usr/bin/env python3
"""Writes the game's object templates and the player's house files.

    python3 tools/leveldesign/generate.py [--resources DIR]

Everything it writes is rebuilt from this folder, so edit the scripts and run it again rather than editing
that JSON. The level files are not written here: they are the source of the customers' rooms, opened and
saved by the level editor (`Sweepwise --edit N`) and made new by `dotnet run --project tools/Sweepwise.Levels
-- generate`. Run `dotnet run --project tools/Sweepwise.Levels -- check` after changing a template.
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
from houses import HOUSES, build_house  # noqa: E402
from shapes import dumps  # noqa: E402

REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
DEFAULT_RESOURCES = os.path.join(REPO, "src", "Sweepwise.Game", "Resources")

# Folders this script owns; anything else under Resources (the levels, the sounds, the robots other than the
# first, which the character carousel brings) is left alone.
OWNED = ["Prefabs/Tiles", "Prefabs/Obstacles/House", "Prefabs/Obstacles/PlayerHouse", "Prefabs/Collectibles",
         "Prefabs/Deco", "Prefabs/Walls", "Prefabs/Environment", "DirtPrefabs",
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

    for name in HOUSES:
        files[f"PlayerHouses/{name}.json"] = json.dumps(build_house(name), separators=(",", ":"))
    return files


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--resources", default=DEFAULT_RESOURCES)
    args = parser.parse_args()
    files = collect()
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


if __name__ == "__main__":
    main()
