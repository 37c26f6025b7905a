/*
 * Shows each customer's panel in turn in the shared test window and checks that a real portrait
 * picture is drawn there. For each index in the name list the test shows the panel, steps the
 * world one frame so that it is drawn, saves a screenshot and counts the colours inside the
 * portrait's rectangle. The assertions wait until after the loop, so a failure lists the counts of
 * all customers together.
 */
using Sweepwise.Desktop.Tests.Support;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.UI;

namespace Sweepwise.Desktop.Tests.Rendering;

/// <summary>The pictures of the shipped HUD drawn in the window: the customers' portraits.</summary>
[Collection(RenderingCollection.Name)]
public sealed class HudPictureTests : IDisposable
{
    private readonly ShippedGame _game = new(firstLaunch: true);

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void EveryCustomerIsDrawnFromTheirOwnPortrait()
    {
        // The error list is static and the game was built before this method ran, so clearing it
        // leaves only errors logged from here on.
        Log.ClearRecentErrors();
        var window = TestWindow.Open();
        TestWindow.Run(window, _game.World, 3);
        var ui = UIManager.instance!;
        var seen = new List<int>();
        for (var i = 0; i < Constants.NPC_NAMES.Count; i++)
        {
            ui.showCharacterUI(i);
            TestWindow.Run(window, _game.World, 1);
            var shot = TestWindow.Shot(window, $"portrait-{i}");
            var rect = ui.NPCCharacters[i].GetComponent<RectTransform>()!.ScreenRect;
            seen.Add(Colours(shot, rect));
        }

        Assert.DoesNotContain(Log.RecentErrors, e => e.Contains("Sprite", StringComparison.Ordinal));
        Assert.True(seen.All(n => n > 300), $"distinct colours in each portrait: {string.Join(' ', seen)}");
    }

    // The distinct colours drawn in the rectangle: a flat disc with a letter on it has some two hundred.
    private static int Colours(PngImage image, ScreenRect rect)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        // The rectangle's y is measured from the bottom and image rows from the top, hence the
        // flip: in a 960-high image, Y 100 and height 200 cover rows 660 to 859.
        for (var y = (int)(image.Height - rect.Y - rect.Height); y < image.Height - rect.Y; y++)
        {
            for (var x = (int)rect.X; x < rect.X + rect.Width; x++)
            {
                colours.Add(image[x, y]);
            }
        }

        return colours.Count;
    }
}
