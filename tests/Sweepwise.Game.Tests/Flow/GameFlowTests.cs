/*
 * Runs the whole game on one small test room and checks how GameManager moves between Prepare,
 * MainMenu, GamePlay and GameOver. Each test starts a GameRun over the room written by the
 * constructor, then compares its recorded state changes, its robot and the session count kept in
 * the preferences. Each recorded change is a pair with the new state first and the old one second.
 */
using System.Numerics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Tests.Support;

namespace Sweepwise.Game.Tests.Flow;

[Collection(GameWorldCollection.Name)]
public sealed class GameFlowTests : IDisposable
{
    private readonly TestContent _content = new();

    public GameFlowTests() => _content.WriteLevel(1, TestContent.Room(4, 3, (1, 2)));

    public void Dispose() => _content.Dispose();

    [Fact]
    public void FirstLaunchPlaysLevelOneLaterLaunchesShowTheMenuAndARestartPlaysAgain()
    {
        // Both runs share this store: the first leaves SessionCount at 1, and that makes the
        // second open on the menu.
        var store = new MemoryPreferences();
        using (var first = new GameRun(_content, store).Begin())
        {
            Assert.Equal(GameState.GamePlay, first.State);
            Assert.Equal([(GameState.GamePlay, GameState.Prepare)], first.States);
            Assert.Equal(1, first.Levels.levelIndex);
            Assert.Equal(1, store.GetInt("SessionCount"));
            Assert.Equal(new Vector3(1f, 1.1f, 2f), first.Robot.transform.position);
            Assert.Same(first.Game.player, first.Robot.gameObject);
        }

        using var later = new GameRun(_content, store).Begin();
        Assert.Equal(GameState.MainMenu, later.State);
        Assert.Equal([(GameState.MainMenu, GameState.Prepare)], later.States);
        Assert.Equal(12, later.Levels.cleanTiles.Count(t => !t.IsDestroyed));
        Assert.Null(later.RobotOrNull);
        Assert.Equal(2, store.GetInt("SessionCount"));

        var menuManager = later.Game;
        var restartAt = later.World.Clock.TimeExact;
        menuManager.RestartGame(0.5f);
        // The microsecond of slack ends the loop before the frame on which the restart falls due,
        // so clock rounding cannot fail the menu check.
        while (later.World.Clock.TimeExact - restartAt < 0.5 - 1e-6)
        {
            Assert.Equal(GameState.MainMenu, menuManager.GameState);
            later.Frames(1);
        }

        later.Frames(2);
        // A restart builds a new GameManager, so the old reference is kept to show that it was
        // replaced and destroyed.
        Assert.NotSame(menuManager, later.Game);
        Assert.True(menuManager.IsDestroyed);
        Assert.Equal(GameState.GamePlay, later.State);
        Assert.False(GameManager.isRestart);
        Assert.NotNull(later.RobotOrNull);
        Assert.Equal(3, store.GetInt("SessionCount"));
    }

    [Fact]
    public void StartGameWhilePreparingRaisesOnlyThePlayChangeAndARepeatedStateRaisesNothing()
    {
        var store = new MemoryPreferences();
        store.SetInt("SessionCount", 4);
        using var run = new GameRun(_content, store).Begin();
        Assert.Equal(GameState.MainMenu, run.State);

        // The two calls add just two pairs, MainMenu to Prepare and Prepare to GamePlay; entering
        // GamePlay twice would show up as a fourth.
        run.Game.StartGame();
        run.Game.setGameplayState();
        run.Frames(2);

        Assert.Equal(
            [(GameState.MainMenu, GameState.Prepare), (GameState.Prepare, GameState.MainMenu), (GameState.GamePlay, GameState.Prepare)],
            run.States);
        Assert.NotNull(run.RobotOrNull);
    }

    [Fact]
    public void PlayerDiedEndsTheLevelAsLostAndCountsTheGameAfterTheNotification()
    {
        using var run = new GameRun(_content).Begin();
        var before = GameManager.GameCount;
        // No game count is -1, so the comparison below also fails if the handler never ran.
        var seenDuringNotification = -1;
        void Watch(GameState now, GameState old) => seenDuringNotification = GameManager.GameCount;
        GameManager.GameStateChanged += Watch;
        try
        {
            PlayerController.Die();
        }
        finally
        {
            // The event is static and outlives this run, so a handler left on it would be called
            // by later tests.
            GameManager.GameStateChanged -= Watch;
        }

        Assert.Equal(GameState.GameOver, run.State);
        Assert.Equal(before, seenDuringNotification);
        Assert.Equal(before + 1, GameManager.GameCount);
        Assert.False(run.Robot.loseParticlesEffect!.isPlaying);
        run.Seconds(0.55f);
        Assert.True(run.Robot.loseParticlesEffect.isPlaying);
    }
}
