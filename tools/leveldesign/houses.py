"""The player's houses: rooms whose furniture pieces are the decorations bought one at a time.

The customers' rooms are not made here: their level files are the source, opened and saved by the level
editor (`Sweepwise --edit N`), and new ones come from the level tool's `generate`.
"""

from room import Room

DEBBY = 0
GARDEN_01, GARDEN_02, GARDEN_03, DESERT_01, DESERT_02 = range(5)

HOUSES = ["house_1", "house_2"]


def _outside(room, env):
    w, h = room.w, room.h
    garden = env in (GARDEN_01, GARDEN_02, GARDEN_03)
    tall, low, small = ("potted_tree", "flower_bed", "bush") if garden else ("cactus_outdoor", "rock", "rock")
    room.deco(tall, w + 0.6, 0.76, h - 1.4)
    room.deco(low, w + 0.5, 0.76, max(1.0, h * 0.45), 90)
    room.deco(small, w * 0.35, 0.76, h + 0.9)
    room.deco("floor_lamp" if garden else small, -1.2, 0.76, h - 0.2)


# Each house's decorations in the order of the shop (their positions in the house file), then the furniture that
# is there from the start.
HOUSE_DECORATIONS = {
    "house_1": [("1x1_box", 0, 0), ("1x1_box1", 1, 0), ("1x1_oven_white", 5, 6), ("2x3_single_bed", 0, 4)],
    "house_2": [("1x1_cactus3", 3, 8), ("1x1_cactus2", 0, 0), ("1x1_plant", 7, 0), ("3x4_bed", 0, 5), ("3x2_table", 4, 1),
                ("1x1_chair", 5, 3), ("1x1_oven_white", 7, 8), ("1x2_cabinet", 7, 5, 180)],
}
HOUSE_FURNITURE = {
    "house_1": [("1x1_fridge", 4, 6), ("1x1_plant_tall", 5, 0)],
    "house_2": [("1x1_tv_stand", 5, 8), ("1x1_lamp", 3, 0)],
}


def build_house(name):
    if name == "house_1":
        # A first home just moved into: the fridge and a plant are there, the rest is bought piece by piece.
        room = Room(0, 6, 7, 26, DEBBY, GARDEN_01, "cream")
        room.back_openings = {3: "window"}
        room.left_openings = {2: "window"}
        room.deco("rug", 2.5, 1, 3.0).on_back_wall("picture_frame", 2).on_back_wall("wall_shelf", 4)
    else:
        room = Room(0, 8, 9, 1, DEBBY, GARDEN_03, "sky")
        room.back_openings = {5: "window"}
        room.left_openings = {3: "window", 1: "door"}
        room.deco("rug_round", 5.0, 1, 5.5).deco("rug", 1.0, 1, 2.2, 90)
        room.on_back_wall("picture_frame", 4).on_back_wall("wall_clock", 6).on_left_wall("picture_frame_tall", 7)
    for piece in HOUSE_DECORATIONS[name] + HOUSE_FURNITURE[name]:
        room.put(*piece)
    room.hidden_count = len(HOUSE_DECORATIONS[name])
    # Seen behind the main menu and the decoration panel: above the panel, below the daily-gift button.
    room.frame = (0.92, -0.30, 0.36, 0.62)
    _outside(room, room.environment)
    record = room.record()
    # House walls come from the deco folder.
    for d in record["decoList"]:
        d["tag"] = "Deco"
    return record
