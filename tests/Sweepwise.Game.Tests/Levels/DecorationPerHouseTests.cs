/*
 * Checks the decoration tables of the player houses: which table a house name selects, with null
 * and unknown names falling back to the first house, and the order in which each table lists its
 * entries.
 */
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Tests.Levels;

public sealed class DecorationPerHouseTests
{
    [Theory]
    [InlineData("house_1", "Boxes")]
    [InlineData("house_2", "Cactus")]
    [InlineData("", "Boxes")]
    [InlineData(null, "Boxes")]
    [InlineData("house_9", "Boxes")]
    public void AHouseNameGivesItsOwnTableAndAnyOtherNameTheFirstHouses(string? name, string first) =>
        Assert.Equal(first, DecorationPerHouse.getDecorationDictionary(name).Values.First());

    [Fact]
    public void TheTablesKeepTheShopOrderAndEachHouseCountsItsOwnOven()
    {
        Assert.Equal(2, DecorationPerHouse.playerHousesCount());
        // House numbers start at 1, not 0.
        Assert.Equal(["house_1", "house_2"], [DecorationPerHouse.getPlayerHouseName(1), DecorationPerHouse.getPlayerHouseName(2)]);
        Assert.Equal("", DecorationPerHouse.getPlayerHouseName(3));
        Assert.Equal(["Boxes", "Boxes 1", "Oven", "Bed"], DecorationPerHouse.house_1.Values);
        Assert.Equal(["1x1_cactus3", "1x1_cactus2", "1x1_plant", "3x4_bed", "3x2_table", "1x1_chair", "1x1_oven_white", "1x2_cabinet"], DecorationPerHouse.house_2.Keys);
        // Both tables use the same oven key, so a decoration is identified only by its house and
        // key together.
        Assert.Equal("Oven", DecorationPerHouse.house_1["1x1_oven_white"]);
        Assert.Equal("Oven", DecorationPerHouse.house_2["1x1_oven_white"]);
    }
}
