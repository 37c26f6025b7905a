using Sweepwise.Desktop.Rendering;
using Sweepwise.Engine.Core;

namespace Sweepwise.Desktop.Tests.Rendering;

/// <summary>The one window the in-process window tests draw in, and the steps they share.</summary>
public static class TestWindow
{
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "sweepwise-render-tests");

    private static GameWindow? SharedWindow;

    // Raylib does not survive a window being opened again in one process: every test draws in one window.
    public static GameWindow Open()
    {
        Assert.True(DisplayFactAttribute.DisplayReady, "Window tests need a display: run them under Xvfb with SWEEPWISE_DISPLAY_READY=1.");
        SharedWindow ??= new GameWindow(540, 960, "Sweepwise rendering test") { TargetFps = 0 };
        if (SharedWindow.Width != 540 || SharedWindow.Height != 960)
        {
            SharedWindow.Resize(540, 960);
        }

        return SharedWindow;
    }

    public static void Run(GameWindow window, World world, int frames)
    {
        world.Render = window.Draw;
        world.Clock.FixedDeltaTime = 1f / 60f;
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
        }
    }

    public static PngImage Shot(GameWindow window, string name)
    {
        var path = Path.Combine(ShotFolder, name + ".png");
        window.SaveScreenshot(path);
        return PngImage.Load(path);
    }
}
