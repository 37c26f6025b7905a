/*
 * Checks the static lookup tables that turn level enumerations into resource names. Keys are
 * compared as sequences, so a missing entry, an extra one or a changed order fails.
 */
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Tests.Levels;

public class LevelsManagerTablesTests
{
    // The static tables are built by the same code as every manager's own tables; they are tested
    // here without a component instance, which needs the engine.
    [Fact]
    public void TablesAreEnteredInEnumerationOrderWithResourceNames()
    {
        // House is the only theme in the table, although the enumeration has others, so a lookup
        // by another theme finds no entry.
        Assert.Equal([LevelsManager.Themes.House], LevelsManager.DEFAULT_THEMES.Keys);
        Assert.Equal("House/", LevelsManager.DEFAULT_THEMES[LevelsManager.Themes.House]);

        Assert.Equal(Enum.GetValues<LevelsManager.Floors>(), LevelsManager.DEFAULT_FLOORS.Keys);
        Assert.Equal(27, LevelsManager.DEFAULT_FLOORS.Count);
        // Numbers are padded to two digits; the first, the last single-digit and the final floor
        // are sampled to show it.
        Assert.Equal("DirtyTile_01", LevelsManager.DEFAULT_FLOORS[LevelsManager.Floors.Tile1]);
        Assert.Equal("DirtyTile_09", LevelsManager.DEFAULT_FLOORS[LevelsManager.Floors.Tile9]);
        Assert.Equal("DirtyTile_27", LevelsManager.DEFAULT_FLOORS[LevelsManager.Floors.Tile27]);

        Assert.Equal(Enum.GetValues<LevelsManager.Characters>(), LevelsManager.DEFAULT_CHARACTERS.Keys);
        // Values are listed in key order, so this also fixes which name belongs to which
        // character.
        Assert.Equal(["Debby", "Kenny", "Janna", "Bret", "Dorothy"], LevelsManager.DEFAULT_CHARACTERS.Values);

        Assert.Equal(Enum.GetValues<LevelsManager.Environments>(), LevelsManager.DEFAULT_ENVIRONMENTS.Keys);
        Assert.Equal(
            ["environment_garden_01", "environment_garden_02", "environment_garden_03", "environment_desert_01", "environment_desert_02"],
            LevelsManager.DEFAULT_ENVIRONMENTS.Values);
    }
}
