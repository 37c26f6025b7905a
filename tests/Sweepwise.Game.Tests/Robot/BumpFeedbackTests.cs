/*
 * Plays a one-row level and compares the sounds of a blocked swipe with those of a real move. The
 * swipe left bumps, which pauses the vacuum and plays the knock; the swipe right moves the robot
 * and lets the vacuum run again.
 */
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.Tests.UI;

namespace Sweepwise.Game.Tests.Robot;

/// <summary>What a player hears of a bump, against what a move sounds like.</summary>
[Collection(SceneCollection.Name)]
public sealed class BumpFeedbackTests : IDisposable
{
    private readonly GameFlowScene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ABumpSilencesTheVacuumAndKnocksOnceAMoveOnlyHums()
    {
        _game.WriteRow(1, 3, 0);
        _game.Start();
        var sound = _game.Sound;
        // Counts over the whole history of the source, so a result that is still 1 after the move
        // means the move added no knock.
        int Bumps() => sound.sfxSource!.History.Count(r => r.Clip == sound.bump!.clip);

        _game.Swipe(-200, 0);
        Assert.Equal(1, Bumps());
        Assert.True(sound.vacuumSfxSource!.isPaused, "the vacuum hums on through a bump");

        _game.Swipe(200, 0);
        Assert.Equal(1, Bumps());
        Assert.False(sound.vacuumSfxSource.isPaused);
        Assert.Equal(2, sound.vacuumSfxSource.History.Count);
    }
}
