/*
 * Runs the game with its shipped rooms at a chosen window size and measures where things land in
 * pixels. Start creates the run, and each test then loads levels or opens screens, lets frames
 * pass and compares positions with the window. Two tests cover the camera, in landscape and at
 * nine by sixteen; the third walks through the interface screens at four sizes. The broad checks
 * collect their failures and assert once at the end, so one run names every offending level or
 * element.
 */
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Storage;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Scenes;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.Tests.Support;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

/// <summary>The shipped game, headless, in windows of every shape it is played in.</summary>
[Collection(SceneCollection.Name)]
public sealed class WindowShapeTests : IDisposable
{
    /// <summary>
    /// Null until Start is called. Start overwrites it without disposing the earlier run, so call
    /// it once per test.
    /// </summary>
    private GameRun? _run;

    public void Dispose()
    {
        _run?.Dispose();
        (Screen.width, Screen.height) = (540, 960);
    }

    [Fact]
    public void InALandscapeWindowEveryRoomSpansMoreThanHalfTheHeightAndStaysInTheWindow()
    {
        var (world, levels) = Start(1280, 720);
        var camera = world.MainCamera!;
        var failures = new List<string>();
        for (var level = 1; level <= GameScene.MAX_LEVEL; level++)
        {
            Assert.True(levels.LoadLevel(level), $"level {level} does not load");
            // A frame has to pass between loading a room and measuring it, so that the camera can
            // act on the new room.
            _run!.Frames(1);
            var points = CameraFraming.RoomCorners(levels.width, levels.height).Select(camera.WorldToScreenPoint).ToList();
            var (bottom, top) = (points.Min(p => p.Y), points.Max(p => p.Y));
            var (left, right) = (points.Min(p => p.X), points.Max(p => p.X));
            // At 1280 x 720 the room's corners must span at least 360 pixels from lowest to
            // highest.
            if (top - bottom < 0.5f * Screen.height || left < 0f || right > Screen.width || top > Screen.height)
            {
                failures.Add($"level {level}: rows {bottom:F0} to {top:F0}, columns {left:F0} to {right:F0}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    [Fact]
    public void AtNineBySixteenTheLevelsOwnCameraIsKept()
    {
        var (world, levels) = Start(540, 960);
        // Samples every sixth level: 1, 7, 13 and so on.
        for (var level = 1; level <= GameScene.MAX_LEVEL; level += 6)
        {
            levels.LoadLevel(level);
            _run!.Frames(1);
            var file = LevelJson.Parse(world.Resources.LoadText("Levels/Level" + level)!);
            Assert.Equal(file.cameraFieldOfView, world.MainCamera!.fieldOfView, 4);
        }
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void EveryScreenIsReadableAndInsideTheWindow(int width, int height)
    {
        var (world, _) = Start(width, height);
        var ui = UIManager.instance!;
        // The order matters, because the steps share one running game: "settings" is opened from
        // the pause panel, "won" first hides that panel, and "lost" first hides the won screen.
        // "play" does nothing, as the run is already in play.
        var screens = new (string Name, Action Show)[]
        {
            ("play", () => { }),
            ("pause", ui.ShowPausePanel),
            ("settings", ui.pauseOpenSettings),
            ("won", () => { ui.HidePausePanel(); ui.ShowGameWinUI(); }),
            ("lost", () => { ui.hideGameOverUI(); ui.showGameLostUI(); }),
            ("chest", ui.setChestRewardScreen),
        };

        var problems = new List<string>();
        foreach (var (name, show) in screens)
        {
            show();
            _run!.Frames(2);
            foreach (var element in world.Objects.Where(o => o.activeInHierarchy && o.GetComponent<RectTransform>() is not null))
            {
                var rect = element.GetComponent<RectTransform>()!.ScreenRect;
                if (element.GetComponent<Text>() is { } text)
                {
                    // Font size times the scale inherited from all parents gives pixels: size 24
                    // at scale 0.5 is 12 px, which just passes. Empty labels are exempt.
                    var pixels = text.fontSize * element.transform.lossyScale.Y;
                    if (text.text.Length > 0 && pixels < 12f)
                    {
                        problems.Add($"{name}/{element.name}: text of {pixels:F1} px");
                    }

                    rect = Drawn(text, rect, pixels);
                }

                // One pixel of slack on each side absorbs rounding.
                if (rect.X < -1f || rect.Y < -1f || rect.X + rect.Width > width + 1f || rect.Y + rect.Height > height + 1f)
                {
                    problems.Add($"{name}/{element.name}: {rect} outside {width} x {height}");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("; ", problems.Distinct()));
    }

    // About where a label's letters fall: a label's rectangle is often wider than its text, which is all that
    // has to stay in the window. The interface's bold capitals run about 0.65 of the font size wide.
    private static ScreenRect Drawn(Text text, ScreenRect rect, float pixels)
    {
        // Only the longest line counts for the width; an empty text gives 0.
        var longest = text.text.Split('\n').Max(l => l.Length);
        // Ten letters at 20 px come to 10 * 20 * 0.65 = 130 px, capped at the rectangle's own
        // width. In a rectangle 200 wide at x = 100 they start at 100 when aligned left, 170 right
        // and 135 centred.
        var width = MathF.Min(rect.Width, longest * pixels * 0.65f);
        var x = text.alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - width,
            _ => rect.Center.X - (width * 0.5f),
        };
        return new ScreenRect(x, rect.Y, width, rect.Height);
    }

    private (World World, LevelsManager Levels) Start(int width, int height)
    {
        var store = new MemoryPreferences();
        store.SetInt(Constants.PP_SOUND_PREFERENCE, 0);
        store.SetInt(Constants.PP_MUSIC_PREFERENCE, 0);
        // The store is filled before the run begins, so the game starts with these sound and music
        // settings.
        _run = GameRun.OnShippedRooms(store, width, height).Begin();
        return (_run.World, _run.Levels);
    }
}
