/*
 * Turns the theme, floor, character and environment of a level record into the names and positions
 * the loader needs. BuildLevel looks up the theme, then the floor, and hands the tile name to
 * CreateLevel, which looks up the environment; a missing entry in one of these three logs an error
 * and ends the build with false. ShowCustomer walks the character table for an entry's position,
 * and a miss there costs only the dialogue. A new enumeration member therefore needs an entry in
 * its factory method, which fills both the shared read-only table and each manager's own.
 */
using System.Collections.ObjectModel;

namespace Sweepwise.Game.Levels;

/// <summary>
/// The enumerations a level file refers to and the tables that turn them into resource names.
/// </summary>
public partial class LevelsManager
{
    /// <summary>
    /// BuildLevel looks up the theme first, so Office or Store ends it before the level number,
    /// size or move budget is taken from the record.
    /// </summary>
    public enum Themes
    {
        House = 0,
        Office = 1,
        Store = 2,
    }

    /// <summary>
    /// Each value is one below the number in the member's name and in its template: Tile10 is 9 and
    /// maps to "DirtyTile_10".
    /// </summary>
    public enum Floors
    {
        Tile1 = 0,
        Tile2 = 1,
        Tile3 = 2,
        Tile4 = 3,
        Tile5 = 4,
        Tile6 = 5,
        Tile7 = 6,
        Tile8 = 7,
        Tile9 = 8,
        Tile10 = 9,
        Tile11 = 10,
        Tile12 = 11,
        Tile13 = 12,
        Tile14 = 13,
        Tile15 = 14,
        Tile16 = 15,
        Tile17 = 16,
        Tile18 = 17,
        Tile19 = 18,
        Tile20 = 19,
        Tile21 = 20,
        Tile22 = 21,
        Tile23 = 22,
        Tile24 = 23,
        Tile25 = 24,
        Tile26 = 25,
        Tile27 = 26,
    }

    public enum Characters
    {
        Debby = 0,
        Kenny = 1,
        Janna = 2,
        Bret = 3,
        Dorothy = 4,
    }

    public enum Environments
    {
        Garden_01 = 0,
        Garden_02 = 1,
        Garden_03 = 2,
        Desert_01 = 3,
        Desert_02 = 4,
    }

    /// <summary>Obstacle subfolder per theme; only House has one, so other themes cannot be loaded.</summary>
    public static readonly IReadOnlyDictionary<Themes, string> DEFAULT_THEMES = new ReadOnlyDictionary<Themes, string>(NewThemesTable());

    /// <summary>Tile template name per floor.</summary>
    public static readonly IReadOnlyDictionary<Floors, string> DEFAULT_FLOORS = new ReadOnlyDictionary<Floors, string>(NewFloorsTable());

    /// <summary>Customer name per character, in enumeration order.</summary>
    public static readonly IReadOnlyDictionary<Characters, string> DEFAULT_CHARACTERS = new ReadOnlyDictionary<Characters, string>(NewCharactersTable());

    /// <summary>Surroundings template name per environment.</summary>
    public static readonly IReadOnlyDictionary<Environments, string> DEFAULT_ENVIRONMENTS = new ReadOnlyDictionary<Environments, string>(NewEnvironmentsTable());

    // Each manager gets its own tables, entered in this order and never changed; the loader walks
    // charactersDictionary in insertion order.
    public readonly OrderedDictionary<Themes, string> themesDictionary = NewThemesTable();
    /// <summary>
    /// BuildLevel reads this after it has set the level number, size and moves, so a floor without
    /// an entry leaves those set with no piece spawned.
    /// </summary>
    public readonly OrderedDictionary<Floors, string> floorsDictionary = NewFloorsTable();
    public readonly OrderedDictionary<Characters, string> charactersDictionary = NewCharactersTable();
    /// <summary>
    /// CreateLevel reads this by selectedEnvironment, which BuildLevel sets beforehand; a direct
    /// call to CreateLevel uses whatever that field holds at the time.
    /// </summary>
    public readonly OrderedDictionary<Environments, string> environmentsDictionary = NewEnvironmentsTable();

    private static OrderedDictionary<Themes, string> NewThemesTable() => new()
    {
        [Themes.House] = "House/",
    };

    private static OrderedDictionary<Floors, string> NewFloorsTable() => new()
    {
        [Floors.Tile1] = "DirtyTile_01",
        [Floors.Tile2] = "DirtyTile_02",
        [Floors.Tile3] = "DirtyTile_03",
        [Floors.Tile4] = "DirtyTile_04",
        [Floors.Tile5] = "DirtyTile_05",
        [Floors.Tile6] = "DirtyTile_06",
        [Floors.Tile7] = "DirtyTile_07",
        [Floors.Tile8] = "DirtyTile_08",
        [Floors.Tile9] = "DirtyTile_09",
        [Floors.Tile10] = "DirtyTile_10",
        [Floors.Tile11] = "DirtyTile_11",
        [Floors.Tile12] = "DirtyTile_12",
        [Floors.Tile13] = "DirtyTile_13",
        [Floors.Tile14] = "DirtyTile_14",
        [Floors.Tile15] = "DirtyTile_15",
        [Floors.Tile16] = "DirtyTile_16",
        [Floors.Tile17] = "DirtyTile_17",
        [Floors.Tile18] = "DirtyTile_18",
        [Floors.Tile19] = "DirtyTile_19",
        [Floors.Tile20] = "DirtyTile_20",
        [Floors.Tile21] = "DirtyTile_21",
        [Floors.Tile22] = "DirtyTile_22",
        [Floors.Tile23] = "DirtyTile_23",
        [Floors.Tile24] = "DirtyTile_24",
        [Floors.Tile25] = "DirtyTile_25",
        [Floors.Tile26] = "DirtyTile_26",
        [Floors.Tile27] = "DirtyTile_27",
    };

    /// <summary>
    /// ShowCustomer counts keys until it meets the character and passes the count to
    /// showCharacterUI, so the order of entries matters: Janna, the third, gives 2. The count
    /// equals the enumeration value only while both keep the same order.
    /// </summary>
    private static OrderedDictionary<Characters, string> NewCharactersTable() => new()
    {
        [Characters.Debby] = "Debby",
        [Characters.Kenny] = "Kenny",
        [Characters.Janna] = "Janna",
        [Characters.Bret] = "Bret",
        [Characters.Dorothy] = "Dorothy",
    };

    private static OrderedDictionary<Environments, string> NewEnvironmentsTable() => new()
    {
        [Environments.Garden_01] = "environment_garden_01",
        [Environments.Garden_02] = "environment_garden_02",
        [Environments.Garden_03] = "environment_garden_03",
        [Environments.Desert_01] = "environment_desert_01",
        [Environments.Desert_02] = "environment_desert_02",
    };
}
