using System.Globalization;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Scenes;
using Sweepwise.Game.Tests.Support;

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
                Assert.Equal(true, run.Editor.Optimum.Result?.Solvable);
                run.Tap("editorSaveBtn");
                Assert.False(run.Editor.Document.HasUnsavedChanges);
                Assert.Empty(Log.RecentErrors);
            }

            Assert.True(File.Exists(Path.Combine(folder, $"Level{number}.json")));
            var shipped = BoardInGame(number, []);
            var saved = BoardInGame(number, [root]);
            Assert.Equal(shipped.Select(p => p.What), saved.Select(p => p.What));
            // A rotation read back from an object is normalised again, which may move its last bit.
            for (var i = 0; i < shipped.Count; i++)
            {
                Assert.True(shipped[i].Numbers.Zip(saved[i].Numbers).All(n => MathF.Abs(n.First - n.Second) < 1e-6f), $"{shipped[i].What} differs");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Everything the game builds for a level behind its main menu: what each piece is, and its numbers.</summary>
    private static List<(string What, float[] Numbers)> BoardInGame(int number, IEnumerable<string> roots)
    {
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
            var p = levels.playerPosition;
            var (c, r) = (camera.position, camera.rotation);
            return
            [
                (string.Create(CultureInfo.InvariantCulture, $"{levels.levelIndex} {levels.remainingMoves} {levels.remainingTiles} {levels.totalLevelGoals}"), [p.X, p.Y, p.Z]),
                ("camera", [c.X, c.Y, c.Z, r.X, r.Y, r.Z, r.W, levels.mainCamera.fieldOfView]),
                .. levels.transform.Children.Select(t => (
                    $"{t.gameObject.name} {t.gameObject.tag} {t.gameObject.activeSelf} {t.gameObject.GetComponent<Tile>()?.isClean}",
                    new[] { t.position.X, t.position.Y, t.position.Z, t.localRotation.X, t.localRotation.Y, t.localRotation.Z, t.localRotation.W, t.localScale.X, t.localScale.Y, t.localScale.Z })),
            ];
        }
        finally
        {
            foreach (var obj in world.Objects.Where(o => o.transform.parent is null).ToArray())
            {
                world.DestroyImmediate(obj);
            }
        }
    }
}
