using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Tests.Levels;

public class LevelsManagerTablesTests
{
    // The static tables are built by the same code as every manager's own tables; they are tested
    // here without a component instance, which needs the engine.
    [Fact]
    public void TablesAreEnteredInEnumerationOrderWithResourceNames()
    {
        Assert.Equal([LevelsManager.Themes.House], LevelsManager.DefaultThemes.Keys);
        Assert.Equal("House/", LevelsManager.DefaultThemes[LevelsManager.Themes.House]);

        Assert.Equal(Enum.GetValues<LevelsManager.Floors>(), LevelsManager.DefaultFloors.Keys);
        Assert.Equal(27, LevelsManager.DefaultFloors.Count);
        Assert.Equal("DirtyTile_01", LevelsManager.DefaultFloors[LevelsManager.Floors.Tile1]);
        Assert.Equal("DirtyTile_09", LevelsManager.DefaultFloors[LevelsManager.Floors.Tile9]);
        Assert.Equal("DirtyTile_27", LevelsManager.DefaultFloors[LevelsManager.Floors.Tile27]);

        Assert.Equal(Enum.GetValues<LevelsManager.Characters>(), LevelsManager.DefaultCharacters.Keys);
        Assert.Equal(["Debby", "Kenny", "Janna", "Bret", "Dorothy"], LevelsManager.DefaultCharacters.Values);

        Assert.Equal(Enum.GetValues<LevelsManager.Environments>(), LevelsManager.DefaultEnvironments.Keys);
        Assert.Equal(
            ["environment_garden_01", "environment_garden_02", "environment_garden_03", "environment_desert_01", "environment_desert_02"],
            LevelsManager.DefaultEnvironments.Values);
    }
}
