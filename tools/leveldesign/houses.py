"""The customers' rooms and the player's houses.

A map row is one row of tiles, the back (+z) first; letters are furniture (see room.LEGEND), '.' floor and
'@' the robot's start. `moves` is an optimal solution found by search and proven optimal by the level tool;
the budget is its length plus `slack`. Coins and dirt go on tiles the solution crosses, spread along it.
"""

from room import Room, footprint, parse_map, path_tiles

DEBBY, KENNY, JANNA, BRET, DOROTHY = range(5)
GARDEN_01, GARDEN_02, GARDEN_03, DESERT_01, DESERT_02 = range(5)

# Each customer's rooms share the house's surroundings and paint.
CUSTOMERS = {
    DEBBY: (GARDEN_01, "cream"),
    KENNY: (GARDEN_02, "sage"),
    JANNA: (GARDEN_03, "blush"),
    BRET: (DESERT_01, "sky"),
    DOROTHY: (DESERT_02, "sand"),
}

LEVELS = {
    1: dict(who=DEBBY, floor=1, room="bedroom", slack=3, coins=2, dirt=2,
            map=["@BBn",
                 ".BB.",
                 ".BB.",
                 "...."],
            moves="down right up", back=".W..", hang=[("picture_frame", "back", 3)]),
    2: dict(who=DEBBY, floor=12, room="kitchen", slack=3, coins=2, dirt=2,
            map=["FKKO",
                 "....",
                 ".gg.",
                 ".gg.",
                 "@..."],
            moves="right up left down", back="....", left=".W...", hang=[("wall_clock", "left", 3)]),
    3: dict(who=DEBBY, floor=5, room="bathroom", slack=3, coins=2, dirt=3,
            map=["UST@W",
                 "U....",
                 "p.s..",
                 ".....",
                 "t...p"],
            moves="down left up right down left", back=".....", left="..W..", hang=[("wall_shelf", "back", 3)]),
    4: dict(who=DEBBY, floor=7, room="living room", slack=3, coins=3, dirt=3,
            map=["LvVV.",
                 ".....",
                 "..a..",
                 "..s..",
                 "...@.",
                 "l...."],
            moves="up left down right up down left up", back="....W", left="..W...",
            hang=[("picture_frame", "back", 2), ("picture_frame_tall", "left", 1)]),
    5: dict(who=DEBBY, floor=23, room="storage room", slack=3, coins=3, dirt=4,
            map=["yx.Lk@",
                 "....y.",
                 ".x....",
                 ".k....",
                 "......",
                 "...x.."],
            moves="down left up left up down left up right down left", back="..W...", left="....D.",
            hang=[("wall_shelf", "back", 4)]),
    6: dict(who=KENNY, floor=17, room="office", slack=3, coins=3, dirt=3,
            map=["LEE.p",
                 "RRh.L",
                 ".....",
                 "..@..",
                 ".....",
                 "....p"],
            moves="left up right down left down right up", back="...W.", left="...W..",
            hang=[("wall_clock", "back", 1), ("picture_frame", "left", 2)]),
    7: dict(who=KENNY, floor=11, room="living room", slack=3, coins=3, dirt=4,
            map=["pLv@Lp",
                 "l....a",
                 "......",
                 "..Y...",
                 "..Y...",
                 "......",
                 "p....."],
            moves="down left up right down right up left down right", back="...W..", left="....W..",
            hang=[("picture_frame", "back", 2), ("wall_shelf", "left", 3)],
            legend={"a": ("1x1_armchair", 90)}),
    8: dict(who=KENNY, floor=2, room="kitchen", slack=3, coins=3, dirt=4,
            map=["FKKOS.",
                 "....t.",
                 ".hhh.@",
                 ".GGG..",
                 ".GGG..",
                 ".HH...",
                 "......",
                 ".XX..k"],
            moves="left down left up right up down left down up right", back=".....W", left="..W.....",
            hang=[("wall_clock", "left", 5)]),
    9: dict(who=KENNY, floor=6, room="bedroom", slack=2, coins=3, dirt=4,
            map=[".nDDDnC",
                 "..DDDPC",
                 "..DDD..",
                 "..DDD..",
                 ".......",
                 "...Y...",
                 "C..Y..@",
                 "CZZy..p"],
            moves="up left down left up left up down right down left up", back="W......", left="...W....",
            hang=[("picture_frame", "back", 3), ("picture_frame_tall", "left", 4)]),
    10: dict(who=KENNY, floor=20, room="library", slack=2, coins=4, dirt=4,
             map=["LL.v.LL",
                  "RR.....",
                  "x....p.",
                  ".......",
                  "...EE..",
                  "...QQ..",
                  ".......",
                  "C@....C",
                  "C.....C"],
             moves="right up left down right up left up down right left up right up", back="..W.W..", left="....W....",
             hang=[("wall_clock", "back", 3), ("wall_shelf", "left", 6)]),
    11: dict(who=JANNA, floor=18, room="music room", slack=3, coins=3, dirt=4,
             map=["eII.ep",
                  "....QQ",
                  ".Y....",
                  ".Y..s.",
                  ".e..@.",
                  "......",
                  "XXi...",
                  "......"],
             moves="down right up left down left up right up down left", back="...W..", left="..W..W..",
             hang=[("picture_frame_tall", "back", 0), ("picture_frame", "left", 3)]),
    12: dict(who=JANNA, floor=3, room="kitchen", slack=2, coins=4, dirt=5,
             map=["FKKOKKS",
                  "C....C.",
                  "C@...C.",
                  "..KK.s.",
                  "..hh...",
                  "..gg...",
                  "..gg...",
                  ".......",
                  "..XX..s"],
             moves="right down right up right up down left up down right up right", back="...W...", left=".....W...",
             hang=[("wall_clock", "left", 4)]),
    13: dict(who=JANNA, floor=15, room="living room", slack=2, coins=4, dirt=5,
             map=["pL.v.Lp",
                  "VV...XX",
                  "s....Y@",
                  ".....Y.",
                  ".....A.",
                  ".....s.",
                  ".....p.",
                  ".....a.",
                  "....QQ.",
                  "..p...."],
             moves="down left up left up down left up down right up right up down", back="..W.W..", left="...W..W...",
             hang=[("picture_frame", "back", 3), ("wall_shelf", "left", 5)]),
    14: dict(who=JANNA, floor=10, room="bedroom", slack=2, coins=4, dirt=5,
             map=["LnDDDnCR",
                  "..DDDlCR",
                  "..DDD...",
                  "..DDD...",
                  "C.......",
                  "C..QQ...",
                  "Y..EE...",
                  "Y.......",
                  "...XX..C",
                  "..@....C"],
             moves="right up left down left up right up right up down left up left down", back="...W....", left="..W....W..",
             hang=[("picture_frame", "back", 1), ("picture_frame_tall", "left", 3)]),
    15: dict(who=JANNA, floor=19, room="studio", slack=2, coins=4, dirt=5,
             map=["BBnlKKOF",
                  "BBY....L",
                  "BBY.h...",
                  "C.......",
                  "C...Y...",
                  "a...Y...",
                  ".....@..",
                  "........",
                  "C...EE..",
                  "C.......",
                  "EE..XX.."],
             moves="left right down left up left down left up right left down right up left down left", back="...W....", left="...W...W...",
             hang=[("wall_shelf", "back", 3), ("picture_frame", "left", 5)]),
    16: dict(who=BRET, floor=13, room="gym", slack=3, coins=4, dirt=4,
             map=["wMM.zww",
                  "NN.....",
                  "....MM.",
                  "....NN.",
                  "....MM@",
                  "......o",
                  "..p....",
                  ".......",
                  "w.....o"],
             moves="up left down right down left up left down right up left up", back="...W...", left="..W...W..",
             hang=[("wall_clock", "back", 3)]),
    17: dict(who=BRET, floor=9, room="kitchen", slack=2, coins=4, dirt=5,
             map=["FKKSOKKF",
                  "..C....k",
                  "..C....@",
                  "........",
                  "...GGG..",
                  "...GGG..",
                  "...HHH..",
                  ".Y.KK...",
                  ".Y.XX.C.",
                  "......Ck"],
             moves="left up right down left down left up right down right down up right down", back="........", left="..W....W..",
             hang=[("wall_clock", "left", 5)]),
    18: dict(who=BRET, floor=24, room="kids' bedroom", slack=1, coins=5, dirt=6,
             map=["lBBn.BB.",
                  "@BB..BB.",
                  ".BB..BB.",
                  ".EE..RR.",
                  "........",
                  ".RR..h..",
                  "........",
                  "..Y..y..",
                  "..Y.....",
                  ".......C",
                  "y......C"],
             moves="down right up left right up down left up right up down right left up right", back="....W...", left="...W...W...",
             hang=[("picture_frame", "back", 7), ("picture_frame_tall", "left", 5)]),
    19: dict(who=BRET, floor=16, room="home gym", slack=1, coins=5, dirt=6,
             map=["wMMPzwwvL",
                  "........w",
                  "p........",
                  ".........",
                  "..NNMMo..",
                  ".........",
                  "...MMNN..",
                  "...NNMM..",
                  ".@.......",
                  "........o",
                  ".w......."],
             moves="right up left down right up left right down right left up right left down up right", back="...W.....",
             left="..W...W....", hang=[("wall_clock", "left", 4)]),
    20: dict(who=BRET, floor=4, room="living room", slack=1, coins=5, dirt=6,
             map=["pLLlvPLLp",
                  "QQ.@....p",
                  "......a..",
                  "....Y.s..",
                  "....Y.s..",
                  ".........",
                  "...QQ.A..",
                  "...VV.l..",
                  ".........",
                  "C........",
                  "C..XX.QQ.",
                  "a........"],
             moves="down right left up down right up down left up right down up left down up right down left",
             back="...W.W...", left="...W....W...", hang=[("picture_frame", "back", 4), ("wall_shelf", "left", 6)]),
    21: dict(who=DOROTHY, floor=22, room="sunroom", slack=2, coins=4, dirt=5,
             map=["qcPpuPcq",
                  ".......q",
                  ".s.....@",
                  "........",
                  "........",
                  "...QQVV.",
                  "........",
                  ".......p",
                  "C.......",
                  "Cu......"],
             moves="left down right up left up right down left up right down left down right", back="W.W..W.W",
             left="..W..W..W.", hang=[]),
    22: dict(who=DOROTHY, floor=14, room="kitchen", slack=1, coins=5, dirt=6,
             map=["FKKOSKKOF",
                  "..XXk...t",
                  "..s......",
                  ".........",
                  "...hhh..C",
                  "...GGG..C",
                  "...GGG..s",
                  "...H.....",
                  ".....k@..",
                  ".t.......",
                  "........p"],
             moves="up left right down left up right down right up right down left up right up left", back="....W....",
             left="...W...W...", hang=[("wall_clock", "left", 5)]),
    23: dict(who=DOROTHY, floor=8, room="living room", slack=1, coins=5, dirt=7,
             map=["LLpPvppLL",
                  ".l.......",
                  ".........",
                  "...hhAXX.",
                  "...ggVV@.",
                  "...gg.A..",
                  "......Y..",
                  "......Y..",
                  "..VV.....",
                  ".....gg..",
                  "C.QQ.gg..",
                  "C........"],
             moves="down left up right down up left down right up down right left up left up down right down",
             back="..W...W..", left="...W....W...", hang=[("picture_frame", "back", 4), ("picture_frame_tall", "left", 6)]),
    24: dict(who=DOROTHY, floor=25, room="bedroom", slack=1, coins=5, dirt=7,
             map=["..nDDDn..",
                  "...DDDP..",
                  ".h.DDDa..",
                  "...DDDh..",
                  "...Y..s..",
                  "...Y..p..",
                  ".........",
                  "...RR.Y..",
                  "......Y..",
                  "C........",
                  "C.......C",
                  "ZZ.....@C"],
             moves="left up left up right left down right up left down left right up down left up down right up",
             back=".W.....W.", left="...W....W...", hang=[("picture_frame", "back", 4), ("wall_shelf", "left", 5)]),
    25: dict(who=DOROTHY, floor=21, room="dining hall", slack=1, coins=6, dirt=7,
             map=["FKKOSlKKF",
                  "C.RR...t.",
                  "C....l.s.",
                  ".........",
                  "...hhh...",
                  "...GGG...",
                  "...GGG.@.",
                  ".........",
                  "......p..",
                  ".k.KK.s..",
                  ".t.......",
                  "........s"],
             moves="left up left right down left right up down left up right left up down right down right up left down right",
             back=".....W...", left="...W....W...", hang=[("wall_clock", "left", 6)]),
}

HOUSES = ["house_1", "house_2"]


def _spread(order, count, phase):
    """`count` tiles spread along the crossing order, skipping the start tile."""
    tiles = order[1:]
    if count <= 0 or not tiles:
        return []
    step = len(tiles) / count
    return [tiles[min(len(tiles) - 1, int(step * (k + phase)))] for k in range(count)]


def _outside(room, env):
    w, h = room.w, room.h
    garden = env in (GARDEN_01, GARDEN_02, GARDEN_03)
    tall, low, small = ("potted_tree", "flower_bed", "bush") if garden else ("cactus_outdoor", "rock", "rock")
    room.deco(tall, w + 0.6, 0.76, h - 1.4)
    room.deco(low, w + 0.5, 0.76, max(1.0, h * 0.45), 90)
    room.deco(small, w * 0.35, 0.76, h + 0.9)
    room.deco("floor_lamp" if garden else small, -1.2, 0.76, h - 0.2)


def _walls(room, plan):
    back = plan.get("back", "." * room.w)
    left = plan.get("left", "." * room.h)
    assert len(back) == room.w and len(left) == room.h, f"level {room.index}: wall strings do not fit"
    kinds = {"W": "window", "D": "door"}
    room.back_openings = {i: kinds[c] for i, c in enumerate(back) if c in kinds}
    room.left_openings = {room.h - 1 - r: kinds[c] for r, c in enumerate(left) if c in kinds}
    for name, side, at in plan.get("hang", []):
        if side == "back":
            room.on_back_wall(name, at)
        else:
            room.on_left_wall(name, at)


def build_level(number):
    plan = LEVELS[number]
    env, paint = CUSTOMERS[plan["who"]]
    first = min(n for n, s in LEVELS.items() if s["who"] == plan["who"])
    rows = plan["map"]
    room = Room(number, len(rows[0]), len(rows), plan["floor"], plan["who"], env, paint, show=number == first, name=plan["room"])
    parse_map(room, rows, plan.get("legend"))
    moves = plan["moves"].split()
    blocked = room.blocked()
    order = path_tiles(room.w, room.h, blocked, room.start, moves)
    assert sorted(order) == sorted(room.free()), f"level {number}: the stored moves leave tiles dirty"
    coins = _spread(order, plan["coins"], 0.5)
    taken = set(coins) | {room.start}
    dirt = [t for t in _spread(order, plan["dirt"] + 2, 0.25) if t not in taken][: plan["dirt"]]
    room.coin(*coins)
    for k, (i, j) in enumerate(dirt):
        room.dirt(f"Dirt_{(number + k) % 6 + 1:02d}", i, j, (number * 47 + k * 71) % 360)
    _walls(room, plan)
    _outside(room, env)
    budget = len(moves) + plan["slack"]
    row = dict(level=number, size=f"{room.w}x{room.h}", obstacles=len(room.pieces), coins=len(coins), dirt=len(dirt),
               optimum=len(moves), budget=budget)
    return room.record(budget=budget), row


def build_house(name):
    if name == "house_1":
        # A bare first home: the decorations wait to be bought, in the order of the shop.
        room = Room(0, 6, 7, 26, DEBBY, GARDEN_01, "cream")
        room.put("1x1_box", 0, 0).put("1x1_box1", 1, 0).put("1x1_oven_white", 5, 6).put("2x3_single_bed", 0, 4)
        room.back_openings = {3: "window"}
        room.left_openings = {2: "window"}
        room.deco("rug", 2.5, 1, 3.0).on_back_wall("picture_frame", 2).on_back_wall("wall_shelf", 4)
    else:
        room = Room(0, 8, 9, 27, DEBBY, GARDEN_03, "sky")
        room.put("1x1_cactus3", 3, 8).put("1x1_cactus2", 0, 0).put("1x1_plant", 7, 0).put("3x4_bed", 0, 5)
        room.put("3x2_table", 4, 1).put("1x1_chair", 5, 3).put("1x1_oven_white", 7, 8).put("1x2_cabinet", 7, 5, 180)
        room.back_openings = {5: "window"}
        room.left_openings = {3: "window", 1: "door"}
        room.deco("rug_round", 5.0, 1, 5.5).deco("rug", 1.0, 1, 2.2, 90)
        room.on_back_wall("picture_frame", 4).on_back_wall("wall_clock", 6).on_left_wall("picture_frame_tall", 7)
    room.hidden_from = 0
    _outside(room, room.environment)
    record = room.record()
    # House walls come from the deco folder.
    for d in record["decoList"]:
        d["tag"] = "Deco"
    return record
