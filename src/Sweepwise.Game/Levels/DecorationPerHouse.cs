using System.Collections.ObjectModel;

namespace Sweepwise.Game.Levels;

/// <summary>
/// The player's houses and the decorations each one is furnished with, in the order they are bought. The
/// decoration at position p of a house's table is the obstacle at position p of that house's file; the key is
/// written like the obstacle's template name, the value is the name shown in the shop.
/// </summary>
public static class DecorationPerHouse
{
    /// <summary>House number to house name.</summary>
    public static readonly IReadOnlyDictionary<int, string> playerHouses = Table(new OrderedDictionary<int, string>
    {
        [1] = "house_1",
        [2] = "house_2",
    });

    public static readonly IReadOnlyDictionary<string, string> house_1 = Table(new OrderedDictionary<string, string>
    {
        ["1x1_box"] = "Boxes",
        ["1x1_box1"] = "Boxes 1",
        ["1x1_oven_white"] = "Oven",
        ["2x3_single_bed"] = "Bed",
    });

    public static readonly IReadOnlyDictionary<string, string> house_2 = Table(new OrderedDictionary<string, string>
    {
        ["1x1_cactus3"] = "Cactus",
        ["1x1_cactus2"] = "Cactus 2",
        ["1x1_plant"] = "Plant",
        ["3x4_bed"] = "Bed",
        ["3x2_table"] = "Table",
        ["1x1_chair"] = "Chair",
        ["1x1_oven_white"] = "Oven",
        ["1x2_cabinet"] = "Cabinet",
    });

    /// <summary>The name of house <paramref name="number"/>, or the empty string when there is no such house.</summary>
    public static string getPlayerHouseName(int number) => playerHouses.TryGetValue(number, out var name) ? name : "";

    public static int playerHousesCount() => playerHouses.Count;

    /// <summary>The decorations of <paramref name="currentHouse"/>; any name but the second house's gives the first house's.</summary>
    public static IReadOnlyDictionary<string, string> getDecorationDictionary(string? currentHouse) => currentHouse switch
    {
        "house_2" => house_2,
        _ => house_1,
    };

    // Read-only views keep the insertion order, which is the order of the shop.
    private static ReadOnlyDictionary<TKey, string> Table<TKey>(OrderedDictionary<TKey, string> entries)
        where TKey : notnull => new(entries);
}
