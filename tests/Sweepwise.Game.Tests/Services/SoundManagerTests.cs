/*
 * Exercises the sound manager on generated half-second clips in a headless world. For each test
 * the constructor writes the files, builds the world on their folder, builds the manager and runs
 * one frame. The tests then call the manager and read the outcome from its audio sources, whose
 * History lists the plays they received, and from the per-sound copy counts. The manager's
 * instance and events, the preferences store and the platform settings are static, so tests that
 * touch them dispose the first scene or restore the values themselves.
 */
using Sweepwise.Engine.Audio;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.Tests.Services;

[Collection(SceneCollection.Name)]
public sealed class SoundManagerTests : IDisposable
{
    private const float ClipLength = 0.5f;
    /// <summary>
    /// Field initialisers run before the constructor body, so the files exist by the time the scene
    /// is given their root.
    /// </summary>
    private readonly SoundFiles _files = new(ClipLength, SoundFiles.AllNames);
    private readonly HeadlessScene _scene;
    private readonly SoundManager _sound;

    public SoundManagerTests()
    {
        _scene = new HeadlessScene(_files.Root);
        _sound = SoundSetup.Build(_scene.World);
        _scene.Frames(1);
    }

    public void Dispose()
    {
        // Some tests have disposed this scene already. A second pass clears World.Current only if
        // it still points at this world, so it cannot unset a newer one.
        _scene.Dispose();
        _files.Dispose();
    }

    /// <summary>
    /// Gives the volume scales of one clip's one-shot plays in the order they were made, leaving
    /// out looped music and other clips. The length of the result is therefore the number of copies
    /// that got past the limiter.
    /// </summary>
    private static float[] OneShotScales(AudioSource source, AudioClip clip) =>
        source.History.Where(r => r.OneShot && r.Clip == clip).Select(r => r.VolumeScale).ToArray();

    [Fact]
    public void SetupGivesFiveNamedSourcesAndLoadsEverySound()
    {
        var children = _sound.transform.Children.Select(c => c.gameObject.name).ToArray();
        Assert.Equal(["bgmSource", "sfxSource", "vacuumSfxSource", "winSfxSource", "specialSfxSource"], children);
        Assert.True(_sound.bgmSource!.loop);
        Assert.False(_sound.sfxSource!.loop);
        Assert.True(_sound.bgmSource.volume < _sound.sfxSource.volume);

        // The order matches SoundFiles.AllNames, so the name comparison below also proves that no
        // field was given another sound's file.
        Sound?[] sounds = [_sound.background, _sound.vacuum, _sound.win, _sound.button, _sound.coin, _sound.gameOver, _sound.tick, _sound.rewarded, _sound.unlock, _sound.refuse, _sound.bump];
        Assert.All(sounds, s => Assert.Equal(ClipLength, s!.clip!.length, 3));
        Assert.Equal(SoundFiles.AllNames, sounds.Select(s => s!.clip!.name));
    }

    [Fact]
    public void AMissingSoundFileIsLoggedAndThatSoundStaysSilent()
    {
        // The manager built by the constructor has to go first; while it lives, SoundSetup.Build
        // hands back that one instead of building on the partial content.
        _scene.Dispose();
        using var partial = new SoundFiles(ClipLength, "background", "tick");
        using var scene = new HeadlessScene(partial.Root);
        // Emptied just before the build, so the error found below comes from this load.
        Log.ClearRecentErrors();

        var sound = SoundSetup.Build(scene.World);
        scene.Frames(1);
        sound.PlaySound(sound.coin!, false, true, 1f);
        sound.PlaySound(sound.tick!, false, true, 1f);
        scene.Frames(1);

        Assert.Contains(Log.RecentErrors, e => e.Contains("Sounds/coin", StringComparison.Ordinal));
        Assert.Null(sound.coin!.clip);
        // Both sounds were requested, but only tick has a clip, so the coin request leaves no
        // entry in the history.
        Assert.Equal([sound.tick!.clip!], sound.sfxSource!.History.Select(r => r.Clip));
    }

    [Fact]
    public void OverlappingCopiesOfOneSoundAreCappedAtSevenAndTurnedDown()
    {
        var tick = _sound.tick!;
        var start = _scene.Now;
        // Eight requests 0.05 s apart take 0.4 s, less than the 0.5 s clip, so no copy has ended
        // when the loop does. The nth copy plays at 1/n of the volume and the eighth is dropped.
        for (var i = 0; i < 8; i++)
        {
            _sound.PlaySound(tick, false, true, 1f);
            _scene.Frames(1);
        }

        Assert.Equal([1f, 1f / 2, 1f / 3, 1f / 4, 1f / 5, 1f / 6, 1f / 7], OneShotScales(_sound.sfxSource!, tick.clip!));
        Assert.Equal(7, tick.simultaneousPlayCount);

        // Still within the first copy's length: dropped as well.
        _sound.PlaySound(tick, false, true, 1f);
        Assert.Equal(7, OneShotScales(_sound.sfxSource!, tick.clip!).Length);

        // Steps the remaining 0.1 s up to the moment the first copy ends. That frees one slot, so
        // the count falls from 7 to 6 and the next request is the seventh copy again, at 1/7.
        _scene.Seconds(start + ClipLength - _scene.Now);
        Assert.Equal(6, tick.simultaneousPlayCount);
        _sound.PlaySound(tick, false, true, 1f);
        Assert.Equal(1f / 7, OneShotScales(_sound.sfxSource!, tick.clip!)[^1]);

        // The latest copy began at start + 0.5 s, so another clip length outlasts it and the count
        // returns to zero.
        _scene.Seconds(ClipLength);
        Assert.Equal(0, tick.simultaneousPlayCount);
        _sound.PlaySound(tick, false, false, 0.8f);
        Assert.Equal(0.8f, OneShotScales(_sound.sfxSource!, tick.clip!)[^1]);
    }

    [Fact]
    public void CopiesOfDifferentSoundsNeverBlockEachOther()
    {
        // Seven requests within one frame fill the limit for tick. Button still plays at full
        // scale because the count is kept per sound.
        for (var i = 0; i < 7; i++)
        {
            _sound.PlaySound(_sound.tick!, false, true, 1f);
        }

        _sound.PlaySound(_sound.button!, false, true, 1f);

        Assert.Equal([1f], OneShotScales(_sound.sfxSource!, _sound.button!.clip!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpecialRequestsUseTheSpecialSourceWhenThereIsOne(bool hasSpecialSource)
    {
        // Held in a local because the manager's field may be cleared below, while the history of
        // this source still has to be checked.
        var special = _sound.specialSfxSource!;
        if (!hasSpecialSource)
        {
            _sound.specialSfxSource = null;
        }

        _sound.PlaySound(_sound.rewarded!, true, true, 1f);

        // Exactly one source gets the request: the special one if present, otherwise the ordinary
        // effects source.
        Assert.Equal(hasSpecialSource ? 1 : 0, special.History.Count);
        Assert.Equal(hasSpecialSource ? 0 : 1, _sound.sfxSource!.History.Count);
    }

    [Fact]
    public void FirstStartStoresBothSwitchesOnWithoutRaisingEvents()
    {
        // The constructor's scene has already had its first start. A new scene brings an empty
        // preferences store, which makes the next build a first start again.
        _scene.Dispose();
        using var scene = new HeadlessScene(_files.Root);
        var raised = 0;
        SoundManager.MusicStatusChangedHandler onMusic = _ => raised++;
        SoundManager.SoundStatusChangedHandler onSound = _ => raised++;
        // Subscribed before the build, so an event raised during start-up would be counted.
        SoundManager.MusicStatusChanged += onMusic;
        SoundManager.SoundStatusChanged += onSound;
        try
        {
            var sound = SoundSetup.Build(scene.World);
            scene.Frames(1);

            Assert.False(sound.IsMusicOff());
            Assert.False(sound.IsSoundOff());
            // The default of -1 tells a key that was never written from a stored 0.
            Assert.Equal(1, scene.Preferences.GetInt(SoundManager.MUSIC_PREF_KEY, -1));
            Assert.Equal(1, scene.Preferences.GetInt(SoundManager.SOUND_PREF_KEY, -1));
            Assert.False(scene.Preferences.HasKey(SoundManager.MUTE_PREF_KEY));
            Assert.Equal(0, raised);
        }
        finally
        {
            // The events are static and outlive the scene; a handler left behind would keep
            // running in later tests.
            SoundManager.MusicStatusChanged -= onMusic;
            SoundManager.SoundStatusChanged -= onSound;
        }
    }

    [Fact]
    public void SoundOffMutesEveryEffectSourceAtOnceButTheLimiterStillCounts()
    {
        var changes = new List<bool>();
        SoundManager.SoundStatusChangedHandler onSound = changes.Add;
        SoundManager.SoundStatusChanged += onSound;
        try
        {
            // Started before the switch goes off, so there is a running copy to show that muting
            // does not stop playback.
            _sound.PlaySound(_sound.tick!, false, true, 1f);
            _sound.ToggleSound();
            AudioSource[] effects = [_sound.sfxSource!, _sound.vacuumSfxSource!, _sound.winSfxSource!, _sound.specialSfxSource!];

            Assert.True(_sound.IsSoundOff());
            Assert.All(effects, s => Assert.True(s.mute));
            Assert.False(_sound.bgmSource!.mute);
            Assert.True(_sound.sfxSource!.isPlaying);

            _sound.PlaySound(_sound.tick!, false, true, 1f);
            // The request made while muted still takes a slot and reaches the source, at half
            // volume as the second copy.
            Assert.Equal(2, _sound.tick!.simultaneousPlayCount);
            Assert.Equal([1f, 0.5f], OneShotScales(_sound.sfxSource, _sound.tick.clip!));

            // Sound is already off, so this call raises no event: three calls leave just false and
            // true in the list.
            _sound.SetSoundOn(false);
            _sound.ToggleSound();
            Assert.All(effects, s => Assert.False(s.mute));
            Assert.True(_sound.sfxSource.isPlaying);
            Assert.Equal([false, true], changes);
        }
        finally
        {
            SoundManager.SoundStatusChanged -= onSound;
        }
    }

    [Fact]
    public void StoredSwitchesAreAppliedWhenTheNextRunStarts()
    {
        _sound.ToggleMusic();
        _sound.ToggleSound();
        // Kept aside because the next HeadlessScene installs an empty store of its own.
        var store = _scene.Preferences;
        _scene.Dispose();

        using var next = new HeadlessScene(_files.Root);
        // Has to happen after the scene is constructed and before the manager is built, or the
        // manager would start from the empty store.
        Engine.Storage.PlayerPrefs.Store = store;
        var sound = SoundSetup.Build(next.World);
        next.Frames(1);

        Assert.True(sound.IsMusicOff());
        Assert.True(sound.IsSoundOff());
        Assert.True(sound.bgmSource!.mute);
        Assert.True(sound.sfxSource!.mute);
    }

    [Fact]
    public void ToggleMusicTwiceFromPlayingPausesThenResumesWhereItStopped()
    {
        _sound.PlayMusic(_sound.background!, true);
        // Stops short of the 0.5 s clip, so the position is taken before the music loops.
        _scene.Seconds(0.3);
        var bgm = _sound.bgmSource!;

        _sound.ToggleMusic();
        var position = bgm.time;
        _scene.Seconds(1);

        Assert.Equal(PlayingState.Paused, _sound.musicState);
        Assert.True(bgm.mute);
        Assert.True(bgm.isPaused);
        Assert.Equal(position, bgm.time);
        Assert.Equal(0, _scene.Preferences.GetInt(SoundManager.MUSIC_PREF_KEY, -1));

        _sound.ToggleMusic();

        Assert.Equal(PlayingState.Playing, _sound.musicState);
        Assert.False(bgm.mute);
        Assert.True(bgm.isPlaying);
        Assert.Equal(position, bgm.time);
        // One history entry for the whole test means the second toggle resumed the paused play and
        // did not start a new one.
        Assert.Single(bgm.History);
    }

    [Fact]
    public void MusicStartedWhileSwitchedOffPlaysMutedUntilSwitchedOn()
    {
        // Switched off while stopped, there is nothing to pause. The later request therefore runs
        // muted, and switching on only has to lift the mute, unlike a switch made during playback,
        // which pauses.
        _sound.SetMusicOn(false);
        _sound.PlayMusic(_sound.background!, true);

        Assert.True(_sound.bgmSource!.isPlaying);
        Assert.True(_sound.bgmSource.mute);

        _sound.ToggleMusic();
        Assert.False(_sound.bgmSource.mute);
        Assert.Equal(PlayingState.Playing, _sound.musicState);
    }

    [Fact]
    public void MusicTransportIgnoresRequestsThatDoNotFitItsState()
    {
        var bgm = _sound.bgmSource!;
        // Nothing has been played yet, so neither call may move the state away from Stopped or
        // leave the source paused.
        _sound.ResumeMusic();
        _sound.PauseMusic();
        Assert.Equal(PlayingState.Stopped, _sound.musicState);
        Assert.False(bgm.isPaused);

        _sound.PlayMusic(_sound.background!, true);
        _sound.ResumeMusic();
        Assert.Equal(PlayingState.Playing, _sound.musicState);

        _sound.PauseMusic();
        _sound.PauseMusic();
        Assert.Equal(PlayingState.Paused, _sound.musicState);

        _sound.StopMusic();
        Assert.Equal(PlayingState.Stopped, _sound.musicState);
        Assert.False(bgm.isPlaying);
        // Stopping discards the play, so a resume has nothing to continue; it works only from
        // Paused.
        _sound.ResumeMusic();
        Assert.Equal(PlayingState.Stopped, _sound.musicState);
        Assert.False(bgm.isPlaying);
    }

    [Fact]
    public void VacuumAndWinPlayOnceOnTheirOwnSourcesAndStayAudibleAfterAPause()
    {
        _sound.PlayVacuumSound(0.8f);
        _sound.PlayWinSound(1f);
        _sound.PauseVacuumSound();
        _sound.PauseWinSound();

        Assert.True(_sound.vacuumSfxSource!.isPaused);
        Assert.True(_sound.winSfxSource!.isPaused);

        // Playing on a paused source must lift the pause, otherwise the new one-shot would be held
        // along with the old one.
        _sound.PlayVacuumSound(0.8f);

        Assert.True(_sound.vacuumSfxSource.isPlaying);
        Assert.Equal([0.8f, 0.8f], OneShotScales(_sound.vacuumSfxSource, _sound.vacuum!.clip!));
        Assert.Equal([1f], OneShotScales(_sound.winSfxSource, _sound.win!.clip!));
        Assert.Empty(_sound.sfxSource!.History);
        // These two sounds bypass the limiter: two vacuum plays leave the count at zero, and both
        // keep the volume passed in.
        Assert.Equal(0, _sound.vacuum.simultaneousPlayCount);
    }

    [Fact]
    public void PauseLeavesASilentSourceAlone()
    {
        // The source is idle here. If the call paused it anyway, the sound requested next would
        // not be playing.
        _sound.PauseVacuumSound();
        _sound.PlayVacuumSound(0.8f);

        Assert.True(_sound.vacuumSfxSource!.isPlaying);
    }

    [Fact]
    public void ALaterManagerDestroysItsOwnObjectAndTheFirstSurvivesReloads()
    {
        var world = _scene.World;
        // The registered scene builds a manager of its own, so loading it makes a second one meet
        // the survivor.
        world.Scenes.Register("Game", w => SoundSetup.Build(w));
        _sound.PlayMusic(_sound.background!, true);
        _scene.Frames(2);

        Assert.Same(_sound, SoundSetup.Build(world));
        world.Scenes.LoadScene("Game");
        _scene.Frames(2);

        Assert.Same(_sound, SoundManager.Instance);
        Assert.False(_sound.IsDestroyed);
        Assert.Single(world.Objects, o => o.name == "SoundManager");
        // Five is the source count of a single manager, so the sources of the duplicate are gone
        // as well.
        Assert.Equal(5, world.Objects.Count(o => o.GetComponent<AudioSource>() is not null));
        Assert.True(_sound.bgmSource!.isPlaying);
        // The music carried on through the reload; a restart would have added a second entry.
        Assert.Single(_sound.bgmSource.History);
    }

    /// <summary>
    /// Platforms other than the two mobile ones get the desktop link, shown here by two different
    /// names.
    /// </summary>
    [Theory]
    [InlineData(Utilities.ANDROID_PLATFORM, "android")]
    [InlineData(Utilities.IOS_PLATFORM, "ios")]
    [InlineData("Linux", "desktop")]
    [InlineData("Windows", "desktop")]
    public void RateAppOpensTheStorePageOfTheRunningPlatform(string platform, string expected)
    {
        var opened = new List<string>();
        // These three are static, so the old values are kept here and put back in the finally
        // block even when an assertion fails.
        var (oldPlatform, oldHandler, oldLinks) = (Application.platform, Application.OpenUrlHandler, GameLinks.Current);
        try
        {
            Application.platform = platform;
            Application.OpenUrlHandler = opened.Add;
            GameLinks.Current = new GameLinks { AndroidStoreUrl = "android", IosStoreUrl = "ios", DesktopStoreUrl = "desktop", TwitterUrl = "tw", FacebookUrl = "fb" };

            Utilities.RateApp();
            Utilities.OpenTwitterPage();
            Utilities.OpenFacebookPage();

            // The rating link varies with the platform, while the two social links are the same in
            // each row.
            Assert.Equal([expected, "tw", "fb"], opened);
        }
        finally
        {
            (Application.platform, Application.OpenUrlHandler, GameLinks.Current) = (oldPlatform, oldHandler, oldLinks);
        }
    }

    [Fact]
    public void ButtonClicksGoThroughTheLimiter()
    {
        for (var i = 0; i < 9; i++)
        {
            // The static helper takes no manager; the clicks arrive at the live instance. Nine
            // within one frame leave seven plays, the other two being dropped.
            Utilities.ButtonClickSound();
        }

        Assert.Equal(7, OneShotScales(_sound.sfxSource!, _sound.button!.clip!).Length);
        Assert.Equal(7, _sound.button.simultaneousPlayCount);
    }
}
