namespace Sweepwise.Levels;

/// <summary>Where a piece of furniture stands in a room that reads as lived in.</summary>
public enum Against
{
    /// <summary>Along the back wall, facing into the room.</summary>
    Back,

    /// <summary>Along a side wall, turned to run along it.</summary>
    Side,

    /// <summary>Along the front, its back to the camera.</summary>
    Front,

    /// <summary>Anywhere on the floor.</summary>
    Free,
}

/// <summary>A piece a room kind is furnished with, and where it goes.</summary>
public sealed record Furnishing(string Name, Against Wall);

/// <summary>
/// A kind of room: the big pieces that set it against the walls first (a bed with its nightstands, a row of
/// kitchen units, shelves), then a table with its chairs or a desk with its chair, then whatever else stands
/// about, as the hand-made rooms are furnished.
/// </summary>
/// <param name="Name">What the room is.</param>
/// <param name="Anchors">Placed first, each at most once, in order.</param>
/// <param name="Table">A table, and the chair set round it, if the room has one.</param>
/// <param name="Fill">Drawn at random for the rest.</param>
public sealed record RoomKind(string Name, Furnishing[] Anchors, (string Table, string Chair)? Table, Furnishing[] Fill)
{
    public const string BED_SINGLE = "2x3_single_bed";
    public const string BED_DOUBLE = "3x4_bed";
    public const string NIGHTSTAND = "1x1_nightstand";
    public const string CHAIR = "1x1_chair";
    public const string DESK = "2x1_desk";

    /// <summary>The kinds of the shipped rooms.</summary>
    public static readonly IReadOnlyList<RoomKind> ALL =
    [
        new("bedroom", [new(BED_DOUBLE, Against.Back), new("1x2_cabinet", Against.Side), new("2x1_dresser", Against.Front)], null,
            [new("1x1_plant", Against.Free), new("1x1_lamp", Against.Free), new("1x2_coffee_table", Against.Free), new("1x1_armchair", Against.Free), new("1x1_bookshelf", Against.Back), new("1x1_plant_tall", Against.Free)]),
        new("kids' bedroom", [new(BED_SINGLE, Against.Back), new(BED_SINGLE, Against.Back), new("2x1_dresser", Against.Side)], null,
            [new(DESK, Against.Free), new("1x1_box1", Against.Free), new(CHAIR, Against.Free), new("1x1_lamp", Against.Free), new("1x2_coffee_table", Against.Free)]),
        new("kitchen", [new("1x1_fridge", Against.Back), new("2x1_kitchen_counter", Against.Back), new("1x1_oven_white", Against.Back), new("1x1_sink", Against.Back), new("1x2_cabinet", Against.Side)], ("3x2_table", CHAIR),
            [new("1x1_trashcan", Against.Free), new("1x1_stool", Against.Free), new("1x1_crate", Against.Free), new("2x1_dresser", Against.Front), new("2x1_kitchen_counter", Against.Free)]),
        new("dining room", [new("1x1_fridge", Against.Back), new("2x1_kitchen_counter", Against.Back), new("1x1_sink", Against.Back)], ("2x2_table", CHAIR),
            [new("1x1_plant", Against.Free), new("1x1_stool", Against.Free), new("1x2_cabinet", Against.Side), new("1x1_trashcan", Against.Free)]),
        new("living room", [new("1x1_tv_stand", Against.Back), new("1x1_bookshelf", Against.Back), new("2x1_sofa", Against.Side)], null,
            [new("1x2_coffee_table", Against.Free), new("1x1_armchair", Against.Free), new("2x1_sofa", Against.Front), new("1x1_plant", Against.Free), new("1x1_lamp", Against.Free), new("1x1_plant_tall", Against.Free), new("1x1_stool", Against.Free)]),
        new("office", [new("1x1_bookshelf", Against.Back), new(DESK, Against.Back), new("2x1_dresser", Against.Side)], null,
            [new(DESK, Against.Free), new("1x1_plant", Against.Free), new("1x2_cabinet", Against.Side), new("1x1_box", Against.Free), new("1x1_bookshelf", Against.Back)]),
        new("home gym", [new("2x1_treadmill", Against.Back), new("1x1_weights", Against.Back), new("1x1_punching_bag", Against.Back)], null,
            [new("2x1_bench", Against.Free), new("2x1_treadmill", Against.Free), new("1x1_gym_ball", Against.Free), new("1x1_weights", Against.Free), new("1x1_plant", Against.Free)]),
        new("bathroom", [new("1x2_bathtub", Against.Side), new("1x1_sink", Against.Back), new("1x1_toilet", Against.Back), new("1x1_washer", Against.Back)], null,
            [new("1x1_plant", Against.Free), new("1x1_trashcan", Against.Free), new("1x1_stool", Against.Free)]),
        new("music room", [new("2x1_piano", Against.Back), new("1x1_speaker", Against.Back), new("1x1_speaker", Against.Back)], null,
            [new("1x1_guitar", Against.Free), new("2x1_sofa", Against.Front), new("1x2_coffee_table", Against.Free), new("1x1_speaker", Against.Free), new("1x1_plant", Against.Free)]),
        new("storage room", [new("1x1_bookshelf", Against.Back), new("1x1_crate", Against.Back)], null,
            [new("1x1_box", Against.Free), new("1x1_box1", Against.Free), new("1x1_crate", Against.Free), new("1x1_box", Against.Free)]),
        new("sunroom", [new("1x1_plant_tall", Against.Back), new("1x1_cactus2", Against.Back), new("1x1_cactus3", Against.Back)], null,
            [new("1x1_succulents", Against.Free), new("1x1_plant", Against.Free), new("2x1_sofa", Against.Free), new("1x1_stool", Against.Free), new("1x1_cactus3", Against.Free)]),
    ];
}
