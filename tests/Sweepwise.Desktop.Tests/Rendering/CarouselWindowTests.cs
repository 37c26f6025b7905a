using Sweepwise.Desktop.Tests.Support;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Characters;
using Sweepwise.Game.UI;
using static Sweepwise.Desktop.Tests.Rendering.ScreenshotAnalysis;

namespace Sweepwise.Desktop.Tests.Rendering;

/// <summary>The shipped game's character carousel in the window: the robot on show is drawn on its pedestal, in its view.</summary>
[Collection(RenderingCollection.Name)]
public sealed class CarouselWindowTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void TheRobotOnShowTurnsOnItsPedestalAndTheArrowsBringTheNextOne()
    {
        var window = TestWindow.Open();
        TestWindow.Run(window, _game.World, 3);
        UIManager.instance!.ShowCharacterSelectionScene();
        TestWindow.Run(window, _game.World, 2);
        var view = View();

        var first = TestWindow.Shot(window, "carousel-first");
        Assert.True(DistinctIn(first, view) > 300, $"only {DistinctIn(first, view)} colours in the view: no lit stage is drawn there");
        Assert.True(Share(first, view, IsSweepyMint) > 0.01, "Sweepy's mint top is not on the pedestal");

        // Half a second later the robot has turned: the view changes, the screen around it does not.
        TestWindow.Run(window, _game.World, 30);
        var turned = TestWindow.Shot(window, "carousel-turned");
        Assert.True(Changed(first, turned, view) > 0.01, "the robot on show does not turn");
        Assert.True(ChangedOutside(first, turned, view) < 0.002, "something besides the robot moved");

        // Once the pedestal has stood still long enough to be merged with other still parts, it is still drawn
        // by the showcase's camera, into its view.
        TestWindow.Run(window, _game.World, 40);
        var settled = TestWindow.Shot(window, "carousel-settled");
        Assert.True(DistinctIn(settled, view) > 300, "the stage is gone from the view once its parts are merged");

        _game.World.FindObjectOfType<CharacterCarousel>()!.ShowNext();
        TestWindow.Run(window, _game.World, 2);
        var next = TestWindow.Shot(window, "carousel-next");
        Assert.True(Share(next, view, IsBunnyPink) > 0.02, "the next robot, Bunny, is not on the pedestal");
        Assert.True(Share(next, view, IsSweepyMint) < 0.002, "Sweepy is still on show");
    }

    /// <summary>The middle of the showcase view, clear of the arrows at its sides, in the image's top-down pixels.</summary>
    private Box View()
    {
        var rect = _game.World.Objects.Single(o => o.name == "characterShowcaseView").GetComponent<RectTransform>()!.ScreenRect;
        var inset = rect.Width * 0.15f;
        return new Box((int)(rect.X + inset), (int)(Screen.height - (rect.Y + rect.Height)), (int)(rect.X + rect.Width - inset) - 1, (int)(Screen.height - rect.Y) - 1);
    }

    private static double Share(PngImage image, Box box, Func<byte, byte, byte, bool> test) =>
        Fraction(image, (float)box.MinX / image.Width, (float)box.MinY / image.Height, (float)(box.MaxX + 1) / image.Width, (float)(box.MaxY + 1) / image.Height, test);

    private static int DistinctIn(PngImage image, Box box)
    {
        var seen = new HashSet<int>();
        for (var y = box.MinY; y <= box.MaxY; y++)
        {
            for (var x = box.MinX; x <= box.MaxX; x++)
            {
                var (r, g, b) = image[x, y];
                seen.Add(((r >> 2) << 12) | ((g >> 2) << 6) | (b >> 2));
            }
        }

        return seen.Count;
    }

    private static double Changed(PngImage a, PngImage b, Box box)
    {
        int changed = 0, total = 0;
        for (var y = box.MinY; y <= box.MaxY; y++)
        {
            for (var x = box.MinX; x <= box.MaxX; x++)
            {
                total++;
                changed += Differs(a[x, y], b[x, y]) ? 1 : 0;
            }
        }

        return (double)changed / total;
    }

    private static double ChangedOutside(PngImage a, PngImage b, Box box)
    {
        int changed = 0, total = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (x >= box.MinX && x <= box.MaxX && y >= box.MinY && y <= box.MaxY)
                {
                    continue;
                }

                total++;
                changed += Differs(a[x, y], b[x, y]) ? 1 : 0;
            }
        }

        return (double)changed / total;
    }

    private static bool Differs((byte R, byte G, byte B) p, (byte R, byte G, byte B) q) =>
        Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24;

    // Sweepy's top plate (#7FD1B9, lit).
    private static bool IsSweepyMint(byte r, byte g, byte b) => g > 180 && b > 160 && r < 200 && g - r > 50;

    // Bunny's pink body and bumper (#FFC9DA, #B8537A).
    private static bool IsBunnyPink(byte r, byte g, byte b) => r > 160 && b > g + 15 && r > g + 40;
}
