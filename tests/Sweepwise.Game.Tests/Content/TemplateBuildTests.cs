using System.Collections.Concurrent;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Tests.Support;
using static Sweepwise.Game.Tests.Content.ContentFolder;

namespace Sweepwise.Game.Tests.Content;

/// <summary>Builds every template as the game does; a world is current while it runs, so it joins the game tests' queue.</summary>
[Collection(GameWorldCollection.Name)]
public class TemplateBuildTests
{
    [Fact]
    public void EveryTemplateBuildsWithEveryFieldAndReferenceTaken()
    {
        GameComponents.Register();
        var errors = new ConcurrentQueue<string>();
        void Watch(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                errors.Enqueue(message);
            }
        }

        var writeToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.LineWritten += Watch;
        try
        {
            var world = new World(new ResourceLoader([Root]));
            foreach (var path in TemplatePaths())
            {
                var template = world.Resources.LoadTemplate(path);
                Assert.NotNull(template);
                world.DestroyImmediate(world.Instantiate(template));
            }
        }
        finally
        {
            Log.LineWritten -= Watch;
            Log.WriteToConsole = writeToConsole;
        }

        Assert.DoesNotContain(errors, e => e.StartsWith("Template '", StringComparison.Ordinal));
    }

    [Fact]
    public void BuiltTilesAndRobotWireTheirEffects()
    {
        GameComponents.Register();
        var world = new World(new ResourceLoader([Root]));
        var tile = world.Instantiate(world.Resources.LoadTemplate("Prefabs/Tiles/DirtyTile_01")!).GetComponent<Tile>()!;
        Assert.Same(tile.transform.Find("CleanFx")!.gameObject.GetComponent<ParticleEffect>(), tile.cleanFXPariticle);
        Assert.NotEqual(tile.tileDoneMaterial!.color, tile.tileUnDoneMaterial!.color);

        var robot = world.Instantiate(world.Resources.LoadTemplate("Prefabs/Characters/Robot")!).GetComponent<RobotController>()!;
        Assert.Equal((12f, 1.2f, 40f), (robot.speed, robot.maxSwipeTime, robot.minSwipeDistance));
        Assert.Equal(ParticleStyle.Smoke, robot.loseParticlesEffect!.style);
    }
}
