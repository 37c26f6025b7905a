/*
 * Checks the rules for editing a room directly on level data, with no world, window or file. The
 * RoomEdits calls change the LevelData they are given and return a result that tells whether
 * anything changed, what to say about it and, for a placed piece, where it is listed.
 * EditorDocument wraps such edits in Apply and adds undo, redo and the unsaved flag; only the
 * first test goes through it. The others call the rules one after another on one level, so later
 * steps in a test depend on what earlier ones left there.
 */
using System.Numerics;
using Sweepwise.Game.Editor;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Tests.Editor;

public class RoomEditsTests
{
    /// <summary>
    /// The two numbers are the footprint in tiles, x then z, before turning; a quarter turn swaps
    /// them.
    /// </summary>
    private static readonly PaletteItem Bed = new(PaletteCategory.Furniture, "2x3_single_bed", 2, 3);
    private static readonly PaletteItem Box = new(PaletteCategory.Furniture, "1x1_box", 1, 1);
    private static readonly PaletteItem Coin = new(PaletteCategory.Coin, "Coin");
    private static readonly PaletteItem Dirt = new(PaletteCategory.Dirt, "Dirt_01");
    private static readonly PaletteItem Frame = new(PaletteCategory.Decoration, "picture_frame");
    private static readonly PaletteItem Window = new(PaletteCategory.Wall, "wall_window_sage");
    /// <summary>
    /// The rules take the palette along with the level because a listed piece carries its name and
    /// not its footprint; Covered finds the tiles by looking the piece up here.
    /// </summary>
    private static readonly Palette Items = Palette.Of([Bed, Box, Coin, Dirt, Frame, Window]);

    [Fact]
    public void EveryEditUndoesAndRedoesAndARefusedOneLeavesNoTrace()
    {
        var document = new EditorDocument(Room(4, 4), savedText: null);
        var saved = document.Text;
        // Marks the untouched room as saved, so that undoing back to it can be expected to clear
        // the unsaved flag.
        document.MarkSaved(saved);

        Assert.True(document.Apply(l => RoomEdits.Click(l, Items, Box, new(2, 2), 0)).Changed);
        Assert.True(document.Apply(l => RoomEdits.SetBudget(l, 9)).Changed);
        // The box already stands on (2, 2). The refusal must add no history step, which the undo
        // count below confirms: two undos succeed and the third returns false.
        var refused = document.Apply(l => RoomEdits.Click(l, Items, Coin, new(2, 2), 0));
        Assert.False(refused.Changed);
        Assert.Equal("The box stands on (2,\u00A02)", refused.Message);
        Assert.True(document.HasUnsavedChanges);
        var edited = document.Text;

        Assert.True(document.Undo());
        // Room sets no budget, so undoing the change to 9 goes back to the default of 0.
        Assert.Equal(0, document.Level.maxLevelMoves);
        Assert.True(document.Undo());
        Assert.Empty(document.Level.obstaclesList);
        Assert.False(document.Undo());
        Assert.Equal(saved, document.Text);
        Assert.False(document.HasUnsavedChanges);

        Assert.True(document.Redo());
        Assert.True(document.Redo());
        Assert.False(document.Redo());
        Assert.Equal(edited, document.Text);

        // A new edit after an undo drops what could have been redone.
        document.Undo();
        document.Apply(l => RoomEdits.SetBudget(l, 12));
        Assert.False(document.CanRedo);
        // The revision rises with each change that takes effect: two edits, two undos, two redos,
        // one more undo and the last edit make 8. The refused coin and the undo and redo that
        // returned false do not count.
        Assert.Equal(8, document.Revision);
    }

    [Fact]
    public void FurnitureCoversItsTurnedFootprintInsideTheRoomAndTheTilesUnderItStartClean()
    {
        var level = Room(5, 5);

        // Clicked near the far corner, a bed turned a quarter lies 3 x 2 pulled back inside the room.
        var placed = RoomEdits.Click(level, Items, Bed, new(4, 4), 1);
        Assert.Equal(new PieceRef(PaletteCategory.Furniture, 0), placed.Placed);
        var bed = Assert.Single(level.obstaclesList);
        Assert.Equal(new Vector3(3f, 1f, 3.5f), bed.obstaclePosition);
        Assert.Equal(RoomShell.TurnY(90), bed.obstacleRotation);
        Assert.Equal(Tiles((2, 3), (2, 4), (3, 3), (3, 4), (4, 3), (4, 4)), Tiles(RoomEdits.Covered(bed, Items)));
        // Tiles under furniture are listed as clean, since the robot cannot get to them. The list
        // has to follow the piece whenever it is placed, turned or taken away.
        Assert.Equal(Tiles(RoomEdits.Covered(bed, Items)), Tiles(level.cleanTilesPositions));

        Assert.Equal("The robot starts on (0,\u00A00): the box cannot go there", RoomEdits.Click(level, Items, Box, new(0, 0), 0).Message);
        Assert.Equal("That is off the floor", RoomEdits.Click(level, Items, Box, new(5.2f, 1), 0).Message);

        // Turned again it stands 2 x 3, pulled back inside the room; a click on any of its tiles takes it away.
        Assert.True(RoomEdits.Turn(level, Items, placed.Placed!.Value).Changed);
        Assert.Equal(Tiles((2, 2), (2, 3), (2, 4), (3, 2), (3, 3), (3, 4)), Tiles(RoomEdits.Covered(level.obstaclesList[0], Items)));
        // The turn must drop (4, 3) and (4, 4) from the clean list and add (2, 2) and (3, 2);
        // stale entries would leave open floor marked clean.
        Assert.Equal(Tiles(RoomEdits.Covered(level.obstaclesList[0], Items)), Tiles(level.cleanTilesPositions));
        // The box is the selected item, but a click on an occupied tile removes what stands there,
        // and (3, 2) is only one of the bed's six tiles.
        Assert.Equal("Took away the single bed", RoomEdits.Click(level, Items, Box, new(3, 2), 0).Message);
        Assert.Empty(level.obstaclesList);
        Assert.Empty(level.cleanTilesPositions);
    }

    [Fact]
    public void CoinsAndDirtGoOnFreeTilesAndASecondClickTakesThemAway()
    {
        var level = Room(4, 4);
        RoomEdits.Click(level, Items, Box, new(3, 3), 0);

        // The click is rounded to the nearest tile: (1.3, 1.8) becomes (1, 2).
        Assert.Equal("Placed a coin on (1,\u00A02)", RoomEdits.Click(level, Items, Coin, new(1.3f, 1.8f), 0).Message);
        Assert.Equal(new Vector3(1f, RoomEdits.COIN_HEIGHT, 2f), level.obstaclesList[^1].obstaclePosition);
        // Furniture placed later still lists ahead of the coins.
        RoomEdits.Click(level, Items, Box, new(2, 0), 0);
        Assert.Equal(["1x1_box", "1x1_box", "Coin"], level.obstaclesList.Select(o => o.name));

        // Three refusals: a coin on a box, a coin on the robot's start at (0, 0), and dirt on a
        // box.
        Assert.False(RoomEdits.Click(level, Items, Coin, new(3, 3), 0).Changed);
        Assert.False(RoomEdits.Click(level, Items, Coin, new(0, 0), 0).Changed);
        Assert.False(RoomEdits.Click(level, Items, Dirt, new(3, 3), 0).Changed);
        Assert.True(RoomEdits.Click(level, Items, Dirt, new(0, 3), 0).Changed);
        Assert.Equal(new Vector3(0f, RoomEdits.DIRT_HEIGHT, 3f), Assert.Single(level.dirtsList).dirtPosition);

        Assert.True(RoomEdits.Click(level, Items, Coin, new(1, 2), 0).Changed);
        Assert.True(RoomEdits.Click(level, Items, Dirt, new(0, 3), 0).Changed);
        Assert.Equal(["1x1_box", "1x1_box"], level.obstaclesList.Select(o => o.name));
        Assert.Empty(level.dirtsList);

        // The start obeys the same rule from the other side: it cannot move onto the box at (3, 3)
        // but can take the free tile (1, 3).
        Assert.False(RoomEdits.MoveStart(level, Items, new(3, 3)).Changed);
        Assert.True(RoomEdits.MoveStart(level, Items, new(1, 3)).Changed);
        Assert.Equal(new Vector3(1f, RoomEdits.ROBOT_HEIGHT, 3f), level.playerPosition);
        Assert.True(RoomEdits.ToggleClean(level, new(0, 1)).Changed);
        Assert.Contains(new Vector3(0, 1, 1), level.cleanTilesPositions);
        Assert.True(RoomEdits.ToggleClean(level, new(0, 1)).Changed);
        Assert.DoesNotContain(new Vector3(0, 1, 1), level.cleanTilesPositions);
    }

    [Fact]
    public void TheRobotsStartTileIsNeverListedClean()
    {
        // The game counts the start off the tiles to clean already; listed clean too, it would count it twice.
        var level = Room(4, 4);
        var refused = RoomEdits.ToggleClean(level, new(0, 0));
        Assert.Equal(("The robot starts on (0,\u00A00): that tile comes clean as play begins", false), (refused.Message, refused.Changed));
        Assert.Empty(level.cleanTilesPositions);

        // The start moved onto a clean tile, or pushed onto one by a smaller room, takes it off the list.
        RoomEdits.ToggleClean(level, new(2, 1));
        Assert.Equal("The robot starts on (2,\u00A01), which no longer starts clean: the robot cleans it", RoomEdits.MoveStart(level, Items, new(2, 1)).Message);
        Assert.Empty(level.cleanTilesPositions);

        RoomEdits.MoveStart(level, Items, new(3, 3));
        RoomEdits.ToggleClean(level, new(2, 2));
        RoomEdits.ToggleClean(level, new(0, 2));
        // Column and row 3 disappear, so the start at (3, 3) is pushed to (2, 2), the nearest free
        // tile. That one was listed clean and has to leave the list, while (0, 2) stays.
        Assert.True(RoomEdits.Resize(level, Items, 3, 3).Changed);
        Assert.Equal((2, 2), RoomEdits.StartTile(level));
        Assert.Equal([new Vector3(0, 1, 2)], level.cleanTilesPositions);
    }

    /// <summary>
    /// Each row gives the clicked point, the expected place and the expected turn in a 4 x 4 room.
    /// The click asks for one quarter turn, which holds on the floor and outside (90), while the
    /// walls impose their own: 0 at the back, 270 on the left. Outside, the place snaps to half
    /// tiles, so 6.3 becomes 6.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f, 1f, 2f, 90)]
    [InlineData(1.2f, 4.2f, 1f, 1f, 3.5f, 0)]
    [InlineData(-1f, 2.2f, -0.5f, 1f, 2f, 270)]
    [InlineData(6.3f, 1.8f, 6.5f, 0.76f, 2f, 90)]
    public void ADecorationStandsOnTheFloorHangsOnTheWallJustBeyondItOrStandsOutside(float px, float pz, float x, float y, float z, int degrees)
    {
        var level = Room(4, 4);
        Assert.True(RoomEdits.Click(level, Items, Frame, new(px, pz), 1).Changed);
        var deco = Assert.Single(level.decoList);
        Assert.Equal((new Vector3(x, y, z), RoomShell.TurnY(degrees), Constants.DECO_TAG), (deco.decoPosition, deco.decoRotation, deco.tag));

        // Asks for another turn than the first click did, to show that the place alone decides
        // which piece is taken away.
        Assert.True(RoomEdits.Click(level, Items, Frame, new(px, pz), 0).Changed);
        Assert.Empty(level.decoList);
    }

    [Fact]
    public void AWallPieceFillsASlotOfTheBackOrLeftWall()
    {
        var level = Room(4, 4);
        level.decoList = RoomShell.Walls(4, 4, "_sage");

        Assert.Equal("Put a wall window sage where the wall back sage was", RoomEdits.Click(level, Items, Window, new(2.2f, 4.1f), 0).Message);
        // The window takes over the list position of the wall piece it replaces, so the count
        // stays at 9. Clicking the same window again empties the slot (8), and a third click fills
        // it with a new entry at the end of the list.
        Assert.Equal("wall_window_sage", level.decoList[2].name);
        Assert.Equal(9, level.decoList.Count);
        Assert.True(RoomEdits.Click(level, Items, Window, new(2f, 4f), 0).Changed);
        Assert.Equal(8, level.decoList.Count);
        Assert.True(RoomEdits.Click(level, Items, Window, new(2f, 4f), 0).Changed);
        Assert.Equal(new Vector3(2f, 1f, 3.6f), level.decoList[^1].decoPosition);
        Assert.Equal("Wall pieces go along the back or the left of the room", RoomEdits.Click(level, Items, Window, new(1, 1), 0).Message);
    }

    [Fact]
    public void ResizingDropsWhatFallsOffTheFloorAndLaysTheShellForTheNewSize()
    {
        var level = Room(5, 5);
        level.playerPosition = new Vector3(4, 1.1f, 4);
        RoomEdits.Click(level, Items, Box, new(1, 1), 0);
        // The bed reaches into column 4, which the smaller room lacks, so the whole piece goes,
        // along with its clean tiles that would still be inside. The coin goes because it lies in
        // row 4.
        RoomEdits.Click(level, Items, Bed, new(3, 0), 0);
        RoomEdits.Click(level, Items, Coin, new(0, 4), 0);
        level.decoList = RoomShell.Walls(5, 5, "_sky", back: new Dictionary<int, WallOpening> { [1] = WallOpening.Window }, left: new Dictionary<int, WallOpening> { [3] = WallOpening.Door });
        level.decoList.AddRange(RoomShell.Outside(5, 5, LevelsManager.Environments.Garden_01));
        RoomEdits.Click(level, Items, Frame, new(2, 5), 0);

        Assert.True(RoomEdits.Resize(level, Items, 4, 4).Changed);

        Assert.Equal(["1x1_box"], level.obstaclesList.Select(o => o.name));
        Assert.Equal(Tiles((1, 1)), Tiles(level.cleanTilesPositions));
        // The start moves to the nearest free tile inside.
        Assert.Equal((3, 3), RoomEdits.StartTile(level));
        var walls = RoomShell.Walls(4, 4, "_sky", back: new Dictionary<int, WallOpening> { [1] = WallOpening.Window }, left: new Dictionary<int, WallOpening> { [3] = WallOpening.Door });
        // The list is expected in a fixed order: nine wall pieces, four outside pieces, then the
        // hung frame. The style, the window in back slot 1 and the door in left slot 3 are carried
        // over to the new walls.
        Assert.Equal(walls.Select(d => (d.name, d.decoPosition)), level.decoList.Take(9).Select(d => (d.name, d.decoPosition)));
        // The garden's pieces are laid again round the smaller floor; the hung frame follows the back wall.
        Assert.Equal(RoomShell.Outside(4, 4, LevelsManager.Environments.Garden_01).Select(d => (d.name, d.decoPosition)), level.decoList.Skip(9).Take(4).Select(d => (d.name, d.decoPosition)));
        // The frame hangs half a tile beyond the last row, so with the depth going from 5 to 4 it
        // moves to z 3.5.
        Assert.Equal(new Vector3(2f, 1f, 3.5f), level.decoList[^1].decoPosition);
        Assert.Equal(RoomShell.FitCamera(4, 4).Position, level.cameraPosition);

        // A width of 1 is below what a room may have, so the resize is refused.
        Assert.False(RoomEdits.Resize(level, Items, 1, 4).Changed);
    }

    [Fact]
    public void OtherSurroundingsSwapTheOutsidesPiecesAndKeepWhatTheAuthorPutOutside()
    {
        var garden = LevelsManager.Environments.Garden_01;
        var desert = LevelsManager.Environments.Desert_01;
        var level = EditorSession.NewRoom(1);
        RoomEdits.Click(level, Items, Frame, new(7.3f, 2.2f), 0);
        var own = level.decoList[^1];
        RoomEdits.Turn(level, Items, new PieceRef(PaletteCategory.Decoration, level.decoList.Count - 1));
        // Grown first, so the garden's pieces stand where the bigger room has them.
        RoomEdits.Resize(level, Items, 8, 9);
        // Hides one garden piece to see whether that survives the swap: the desert's
        // cactus_outdoor, which takes its place, must come out hidden too.
        level.decoList.Single(d => d.name == "potted_tree").isActive = false;

        Assert.True(RoomEdits.SetEnvironment(level, desert).Changed);

        var outside = RoomShell.Outside(8, 9, desert);
        // Outside pieces are picked out by their height, leaving out the author's frame at the
        // same height. The cast matters, since a value such as 0.76 differs between float and
        // double and an exact comparison would fail.
        Assert.Equal(outside.Select(d => (d.name, d.decoPosition)), level.decoList.Where(d => d.decoPosition.Y == (float)RoomShell.GARDEN_HEIGHT && d.name != own.name).Select(d => (d.name, d.decoPosition)));
        Assert.False(level.decoList.Single(d => d.name == "cactus_outdoor").isActive);
        // The author's frame was clicked at x 7.3 and is expected at 9.5, because widening the
        // room pushed it outward with the edge. Its 90° come from the single Turn above.
        Assert.Single(level.decoList, d => d.name == own.name && d.decoPosition == new Vector3(9.5f, 0.76f, 2f) && d.decoRotation == RoomShell.TurnY(90));
        var walls = RoomShell.Walls(8, 9, "");
        Assert.Equal(walls.Select(d => (d.name, d.decoPosition)), level.decoList.Where(d => d.tag == Constants.WALL_TAG).Select(d => (d.name, d.decoPosition)));
        // The total rules out duplicates and leftovers that the filtered comparisons would miss:
        // walls, outside pieces and the one frame.
        Assert.Equal(walls.Count + outside.Count + 1, level.decoList.Count);

        RoomEdits.SetEnvironment(level, garden);
        Assert.Equal(RoomShell.Outside(8, 9, garden).Select(d => d.name), level.decoList.Where(d => d.decoPosition.Y == (float)RoomShell.GARDEN_HEIGHT && d.name != own.name).Select(d => d.name));
    }

    /// <summary>
    /// A leading size such as 2x3_ is dropped and underscores become spaces; a name without a size
    /// keeps all its words, and capitals stay as they are.
    /// </summary>
    [Theory]
    [InlineData("2x3_single_bed", "single bed")]
    [InlineData("1x1_oven_white", "oven white")]
    [InlineData("picture_frame", "picture frame")]
    [InlineData("Coin", "Coin")]
    public void ATemplateNameReadsAsWords(string name, string shown) => Assert.Equal(shown, RoomEdits.Shown(name));

    /// <summary>
    /// The robot starts on (0, 0), which is why the tests expect that tile to be refused. The
    /// budget and the piece lists keep their defaults, 0 and empty.
    /// </summary>
    private static LevelData Room(int width, int height) => new()
    {
        levelIndex = 1,
        levelWidth = width,
        levelHeight = height,
        playerPosition = new Vector3(0, 1.1f, 0),
        playerRotation = Quaternion.Identity,
        cameraRotation = Quaternion.Identity,
    };

    /// <summary>
    /// Sets are compared without regard to order, so the tests do not depend on the order in which
    /// tiles are listed; a tile listed twice would not show either.
    /// </summary>
    private static HashSet<(int, int)> Tiles(params (int, int)[] tiles) => [.. tiles];

    private static HashSet<(int, int)> Tiles(IEnumerable<(int X, int Z)> tiles) => [.. tiles];

    /// <summary>
    /// Drops the height and casts x and z to whole numbers, which suits clean tiles because they
    /// are stored at whole coordinates such as (0, 1, 2).
    /// </summary>
    private static HashSet<(int, int)> Tiles(IEnumerable<Vector3> positions) => [.. positions.Select(p => ((int)p.X, (int)p.Z))];
}
