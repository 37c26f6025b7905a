/*
 * Opens shipped rooms 1 to 25 in the level editor, saves them untouched into a temporary content
 * root, and checks that nothing changed for the game. The saved text is compared with the level
 * writer's output for the shipped record, then BoardInGame starts the game once without extra
 * roots and once with the temporary root and compares the two text snapshots. Preferences and the
 * level manager are reached through statics, so the runs must follow one another, each world being
 * torn down before the next starts.
 */
using System.Globalization;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Scenes;
using Sweepwise.Game.Tests.Support;
using static Sweepwise.Game.Tests.Content.ContentFolder;

namespace Sweepwise.Game.Tests.Editor;

[Collection(GameWorldCollection.Name)]
public sealed class ShippedRoomsEditorTests
{
    public static TheoryData<int> ShippedLevels => [.. Enumerable.Range(1, 25)];

    /// <summary>Opened in the editor and saved without a change, a shipped room is the same board in the game.</summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AShippedRoomSavedUnchangedLoadsIntoTheSameBoard(int number)
    {
        var root = Directory.CreateTempSubdirectory("sweepwise-editor-shipped-").FullName;
        var folder = Path.Combine(root, "Levels");
        Directory.CreateDirectory(folder);
        try
        {
            using (var run = new EditorRun(number, folder, [], builtIn: true))
            {
                // Comparing with true also fails when no result has been worked out yet, since the
                // nullable value is then null.
                Assert.Equal(true, run.Editor.Optimum.Result?.Solvable);
                run.Tap("editorSaveBtn");
                Assert.False(run.Editor.Document.HasUnsavedChanges);
                Assert.Empty(Log.RecentErrors);
            }

            // The level writer's own text of the shipped record, so the game builds the same board from it.
            var saved = File.ReadAllText(Path.Combine(folder, $"Level{number}.json"));
            Assert.Equal(LevelJson.Write(LevelJson.Parse(ReadText("Levels/Level" + number.ToString(CultureInfo.InvariantCulture)))), saved);
            Assert.Equal(BoardInGame(number, []), BoardInGame(number, [root]));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Everything the game builds for a level behind its main menu, as text.</summary>
    private static List<string> BoardInGame(int number, IEnumerable<string> roots)
    {
        // The store has to be in place before Start. A session count of 1 makes this a returning
        // player, who stops at the main menu with the level built behind it.
        var store = new MemoryPreferences();
        store.SetInt(Constants.PP_SESSION_COUNT, 1);
        store.SetInt(Constants.PP_CURRENT_LEVEL, number);
        PlayerPrefs.Store = store;
        var world = GameBootstrap.Start(roots);
        try
        {
            world.Clock.FixedDeltaTime = 1f / 60f;
            world.Step(1f / 60f);
            var levels = LevelsManager.instance!;
            var camera = levels.mainCamera!.transform;
            // The snapshot is plain text made before the finally block destroys the objects, so it
            // outlives its world. Children are listed in order, so a changed order fails too, and
            // a child without a Tile leaves the last field blank.
            return
            [
                string.Create(CultureInfo.InvariantCulture, $"{levels.levelIndex} {levels.remainingMoves} {levels.remainingTiles} {levels.totalLevelGoals} {levels.playerPosition}"),
                string.Create(CultureInfo.InvariantCulture, $"{camera.position} {camera.rotation} {levels.mainCamera.fieldOfView}"),
                .. levels.transform.Children.Select(c => string.Create(
                    CultureInfo.InvariantCulture,
                    $"{c.gameObject.name} {c.gameObject.tag} {c.position} {c.localRotation} {c.localScale} {c.gameObject.activeSelf} {c.gameObject.GetComponent<Tile>()?.isClean}")),
            ];
        }
        finally
        {
            // The array is a snapshot, so destroying objects cannot disturb the enumeration.
            foreach (var obj in world.Objects.Where(o => o.transform.parent is null).ToArray())
            {
                world.DestroyImmediate(obj);
            }
        }
    }
}
