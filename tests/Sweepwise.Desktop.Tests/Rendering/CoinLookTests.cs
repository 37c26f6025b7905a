/*
 * Measures how much of the picture the coin fills as it is turned in steps of 30 degrees, to show
 * that it never thins to an edge. The scene holds just a camera, a light and the coin, so pixels
 * unlike the background can be counted as coin.
 */
using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game;
using Sweepwise.Game.Scenes;

namespace Sweepwise.Desktop.Tests.Rendering;

/// <summary>The shipped coin as it spins on the board, seen from a level's camera in a real window.</summary>
[Collection(RenderingCollection.Name)]
public sealed class CoinLookTests
{
    [DisplayFact]
    public void TheSpinningCoinShowsItsFaceAtEveryTurnNeverItsEdge()
    {
        var window = TestWindow.Open();
        GameComponents.Register();
        var world = new World(new ResourceLoader([GameBootstrap.BuiltInContentRoot]));
        // Assigned inside the Batch callback, where the compiler cannot see that it is set before
        // use.
        SceneObject coin = null!;
        world.Batch(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.tag = Camera.MainCameraTag;
            camera.transform.position = new Vector3(0f, 5f, -2.6f);
            camera.transform.rotation = MathUtil.Euler(62f, 0f, 0f);
            camera.AddComponent<Camera>().fieldOfView = 40f;
            var light = world.CreateObject("Directional Light");
            light.transform.rotation = MathUtil.Euler(50f, -30f, 0f);
            light.AddComponent<Light>();
            coin = world.Instantiate(world.Resources.LoadTemplate("Prefabs/Collectibles/Coin")!);
            coin.transform.position = new Vector3(0f, 1.2f, 0f);
        });

        var areas = new List<int>();
        for (var turn = 0; turn < 360; turn += 30)
        {
            // The angle is set outright before each frame, giving twelve shots from 0 to 330
            // degrees.
            coin.transform.rotation = MathUtil.Euler(0f, turn, 0f);
            TestWindow.Run(window, world, 1);
            var shot = TestWindow.Shot(window, $"coin-{turn}");
            areas.Add(CountCoin(shot, world.MainCamera!.backgroundColor));
        }

        Assert.True(areas.Max() > 600, $"the coin covers only {areas.Max()} pixels at best");
        // The smallest view must keep over 45% of the largest: with 1000 pixels at best, a turn
        // showing 450 fails. The floor of 600 above stops a few stray pixels from meeting this
        // ratio.
        Assert.True(areas.Min() > 0.45 * areas.Max(), $"the coin's pixels by turn: {string.Join(' ', areas)}");
    }

    // The pixels the coin covers: everything that is not the camera's background.
    private static int CountCoin(PngImage image, Color32 background)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                // The three channel differences are summed, so a pixel off by 10 in each, 30 in
                // all, still counts as background.
                if (Math.Abs(r - background.R) + Math.Abs(g - background.G) + Math.Abs(b - background.B) > 30)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
