/*
 * Checks the composed interface in a headless scene: that the manager's fields are wired to the
 * right objects, what is on show, where it lies, and how taps and the Escape key act on it. xUnit
 * builds a new instance for each test, so each starts from a fresh scene with its own sounds, one
 * frame old and with no screen chosen yet. Tests then open a screen through the manager, tap
 * elements by name, and read the result from the visible names, the sound manager or the objects'
 * active flags.
 */
using System.Numerics;
using System.Reflection;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class UiComposerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the sound folder exists by the time
    /// the scene takes it as a content root.
    /// </summary>
    private readonly SoundFiles _sounds = new(0.2f, SoundFiles.AllNames);
    private readonly UiScene _scene;
    private readonly SoundManager _sound;

    public UiComposerTests()
    {
        _scene = new UiScene(_sounds.Root);
        // The sound manager is built into the scene's own world, so the buttons tapped there and
        // the assertions here deal with the same instance.
        _sound = SoundSetup.Build(_scene.World);
        _scene.Scene.Frames(1);
    }

    private UIManager Ui => _scene.Ui;

    public void Dispose()
    {
        // Reverse order of creation: the scene goes first because it was given the sound folder as
        // a place to load from.
        _scene.Dispose();
        _sounds.Dispose();
    }

    /// <summary>
    /// The manager holds some elements as scene objects and others as components; both are brought
    /// down to the scene object, whose name can then be compared. Null and other values give null.
    /// </summary>
    private static SceneObject? ObjectOf(object? value) => value switch
    {
        SceneObject obj => obj,
        Component component => component.gameObject,
        _ => null,
    };

    [Fact]
    public void EveryElementTheManagerHoldsIsNamedAfterItsField()
    {
        // Reflection picks up a newly added element field without a change here. Animators are
        // left out because they sit on a button's object and so carry the button's name, not their
        // field's.
        var fields = typeof(UIManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
            .Where(f => f.FieldType != typeof(Engine.Rendering.Animator)) // a button's controller, found on the button
            .ToArray();

        // Unset fields are dropped here, so the name check alone would pass on a manager with
        // nothing wired. The list below closes that gap: those names must be set, and further ones
        // may be.
        var set = fields.Where(f => f.GetValue(Ui) is not null).ToArray();

        Assert.All(set, f => Assert.Equal(f.Name, ObjectOf(f.GetValue(Ui))!.name));
        Assert.Superset(
            new HashSet<string>
            {
                "levelText", "gameHUDMovesContainer", "gameHUDMovesIcon", "gameHUDRemainingMoves", "gameHUDCanvasRect",
                "gameHUDProgressBarContainer", "progressBarSlider", "gameHUDChest", "gameHUDCharacterUI",
                "gameHUDNPCCharacterOverlay", "gameHUDNPCCharacterName", "gameHUDNPCCharacterDialog", "mainCanvas",
                "blackOverlay", "playBtn", "mainMenuPlayBtnLabel", "menuButtons", "coinsContainer", "coinText",
                "mainMenuMoreLevelsComingPopup", "settingsUI", "soundOnBtn", "soundOffBtn", "musicOnBtn", "musicOffBtn",
                "gameOverCanvas", "gameOverOverlay", "gameOverTitle", "gameOverLostTitle", "gameWinRibbon", "gameWinChest",
                "gameWinChestCoinsText", "nextLevelButton", "gameWinChestButton", "gameLoseRibbon", "replayLevelButton",
                "levelLoopIndicatorContainer", "chestScreenRibbon", "chestScreenChest", "chestRewardCoinsText",
                "gameWinGetCoinsButton", "gameWinGetDoubleCoins", "gameWinGetDoubleCoinsText", "gameWinHomeButton",
                "watchRewardedAdBtn", "dailyRewardBtn", "dailyRewardBtnText", "rewardUI", "characterSelectionUI",
                "mainMenuCharactersBtn", "resetDataConfirmPopup",
            },
            set.Select(f => f.Name).ToHashSet());
        // An array is neither a scene object nor a component, so the filter above passes over it
        // and its length is checked by itself.
        Assert.Equal(5, Ui.NPCCharacters.Length);
        Assert.NotNull(Ui.coinForAnimationPrefab);
        Assert.NotEqual(0f, Ui.gameHUDChestInitialScale.X);
    }

    [Fact]
    public void EveryUiObjectHasARectTransformOnAPortraitReferenceCanvas()
    {
        var canvas = Ui.mainCanvas!.GetComponent<Canvas>()!;
        // Inactive objects are included because nearly the whole interface is hidden at this
        // point. An object turns up once per component, hence the Distinct, and the canvas root is
        // exempt from the rule.
        var below = Ui.mainCanvas.GetComponentsInChildren<Component>(includeInactive: true)
            .Select(c => c.gameObject)
            .Distinct()
            .Where(o => o != Ui.mainCanvas);

        Assert.Equal(new Vector2(1080, 1920), canvas.referenceResolution);
        Assert.All(below, o => Assert.NotNull(o.GetComponent<RectTransform>()));
        // With no screen opened yet, nothing may catch a pointer at this point, the middle of a
        // 540 x 960 window.
        Assert.Null(_scene.World.Ui.HitTest(new Vector2(270, 480)));
    }

    [Fact]
    public void TheButtonsThatInviteATapBreatheAndTheGiftButtonOnlyOnceItIsDue()
    {
        foreach (var name in new[] { "playBtn", "gameWinGetCoinsButton", "returnToMainMenuButton" })
        {
            // The pattern fails on a missing component as well as on a disabled one.
            Assert.True(_scene.Named(name).GetComponent<ButtonAnimation>() is { enabled: true }, name);
        }

        // The gift button must have the animation but switched off, ready to be enabled later; the
        // decorate button below must have none at all.
        Assert.True(Ui.dailyRewardBtn!.GetComponent<ButtonAnimation>() is { enabled: false });
        Assert.Null(Ui.mainMenuDecorateBtn!.GetComponent<ButtonAnimation>());
    }

    [Fact]
    public void LabelNamesAreUniqueSoAStateDumpKeepsEveryText()
    {
        var labels = Ui.mainCanvas!.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.name).ToArray();

        // Two labels sharing a name would make the distinct count the smaller one.
        Assert.Equal(labels.Length, labels.Distinct().Count());
        Assert.Contains("nextLevelButtonLabel", labels);
    }

    [Fact]
    public void BeforeTheFirstStateChangeOnlyTheEmptyContainersAreOnShow()
    {
        // The sets must match exactly, so an element that starts out active by mistake fails here.
        Assert.Equal(new HashSet<string> { "gameHUDCanvasRect", "gameOverCanvas" }, _scene.Visible);
    }

    [Fact]
    public void TheBadgeTheChestAndTheButtonsLieInsideTheScreen()
    {
        // Both screens are opened together so that parts of the play display and of the menu can
        // be measured in one pass. The moves container is then put at its local origin, so the
        // result does not depend on where opening the screens left it.
        Ui.ShowGameUI();
        Ui.ShowMainMenuUI();
        Ui.gameHUDMovesContainer!.transform.localPosition = Vector3.Zero;
        var screen = new ScreenRect(0, 0, Engine.Rendering.Screen.width, Engine.Rendering.Screen.height);

        foreach (var name in new[] { "levelText", "gameHUDProgressBarContainer", "gameHUDChest", "playBtn", "coinsContainer", "settingsBtn" })
        {
            var rect = _scene.Named(name).GetComponent<RectTransform>()!.ScreenRect;
            // Two opposite corners are enough, since a rectangle with both inside the upright
            // screen rectangle lies wholly inside it.
            Assert.True(screen.Contains(new Vector2(rect.X, rect.Y)) && screen.Contains(new Vector2(rect.X + rect.Width, rect.Y + rect.Height)), $"{name} at {rect}");
        }

        var bar = Ui.gameHUDProgressBarContainer!.GetComponent<RectTransform>()!.ScreenRect;
        var chest = Ui.gameHUDChest!.GetComponent<RectTransform>()!.ScreenRect;
        // The chest's left edge may overlap the bar's right edge by less than one pixel.
        Assert.True(chest.X > bar.X + bar.Width - 1, "the chest sits at the right of the bar");
    }

    [Fact]
    public void TheSettingsPanelSwitchesSoundAndMusicAndItsImagesFollowOnTheNextFrame()
    {
        // Music has to be playing first, or the later check that switching it off pauses it would
        // prove nothing.
        _sound.PlayMusic(_sound.background!, true);
        Ui.ShowMainMenuUI();
        _scene.Tap("settingsBtn");
        Assert.Superset(new HashSet<string> { "blackOverlay", "settingsUI", "soundOnBtn", "musicOnBtn" }, _scene.Visible);
        Assert.DoesNotContain("soundOffBtn", _scene.Visible);

        // Tap itself asserts that its target is on show and then runs two frames, which gives the
        // on and off images time to swap before they are read.
        _scene.Tap("soundOnBtn");
        Assert.True(_sound.IsSoundOff());
        Assert.Contains("soundOffBtn", _scene.Visible);
        Assert.DoesNotContain("soundOnBtn", _scene.Visible);

        _scene.Tap("musicOnBtn");
        Assert.True(_sound.IsMusicOff());
        Assert.Equal(PlayingState.Paused, _sound.musicState);
        Assert.Contains("musicOffBtn", _scene.Visible);

        _scene.Tap("musicOffBtn");
        _scene.Tap("soundOffBtn");
        Assert.False(_sound.IsMusicOff());
        Assert.False(_sound.IsSoundOff());
        Assert.Superset(new HashSet<string> { "soundOnBtn", "musicOnBtn" }, _scene.Visible);

        _scene.Tap("closeSettingsBtn");
        Assert.Empty(_scene.Visible.Intersect(["blackOverlay", "settingsUI"]));
    }

    [Fact]
    public void EveryButtonClicksThroughTheSoundLimiter()
    {
        Ui.ShowMainMenuUI();

        _scene.Tap("settingsBtn");
        _scene.Tap("closeSettingsBtn");
        // The first two taps are only frames apart, so the second click is played at half volume.
        // This pause lets the earlier clicks die away, and the third is back at full volume.
        _scene.Scene.Seconds(0.2);
        _scene.Tap("settingsBtn");

        // The second click came while the first still sounded.
        var clicks = _sound.sfxSource!.History.Where(r => r.Clip == _sound.button!.clip).Select(r => r.VolumeScale);
        Assert.Equal([1f, 0.5f, 1f], clicks);
    }

    [Fact]
    public void TheOverlayBehindTheSettingsStopsTapsOnTheMenuBelow()
    {
        Ui.ShowMainMenuUI();
        Ui.ShowSettingsUI();
        // The centre of a menu button that lies under the overlay. The hit must be exactly an
        // Image there, as IsType does not accept a derived type.
        var robots = Ui.mainMenuCharactersBtn!.GetComponent<RectTransform>()!.ScreenRect.Center;

        Assert.IsType<Image>(_scene.World.Ui.HitTest(robots));
    }

    [Fact]
    public void EscapeClosesTheTopmostPopupFirst()
    {
        Ui.ShowMainMenuUI();
        Ui.ShowSettingsUI();
        Ui.showMoreLevelsComingPopup();

        // The key is released, with a frame after it, so that the second KeyDown counts as a new
        // press. One press may close only one popup: the later-opened one goes and the settings
        // stay.
        _scene.World.Input.KeyDown(Key.Escape);
        _scene.Scene.Frames(1);
        _scene.World.Input.KeyUp(Key.Escape);
        _scene.Scene.Frames(1);
        Assert.False(Ui.mainMenuMoreLevelsComingPopup!.activeSelf);
        Assert.True(Ui.settingsUI!.activeSelf);

        _scene.World.Input.KeyDown(Key.Escape);
        _scene.Scene.Frames(1);
        Assert.False(Ui.settingsUI.activeSelf);
        Assert.False(Ui.blackOverlay!.activeSelf);
    }
}
