/*
 * Puts the templates through the game's real loading and instantiation, which the tests that only
 * read JSON cannot cover. One test builds each template and listens to the log for template
 * errors, another uses reflection to find component members that no template could fill, and the
 * last looks at wired references on a built tile and robot. Each registers the game's components
 * first, so each can run alone. The log settings are static, so the test that changes them puts
 * them back.
 */
using System.Collections.Concurrent;
using System.Reflection;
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
        // Log lines may arrive from another thread, so the handler writes to a concurrent queue.
        var errors = new ConcurrentQueue<string>();
        void Watch(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                errors.Enqueue(message);
            }
        }

        // Remembered before it is changed, so the finally block can restore the setting even when
        // a template fails to load.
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
                // Destroyed at once, so objects of one template are not left in the world while
                // the next is built.
                world.DestroyImmediate(world.Instantiate(template));
            }
        }
        finally
        {
            Log.LineWritten -= Watch;
            Log.WriteToConsole = writeToConsole;
        }

        // Only messages that open with this prefix count; other errors logged during the builds do
        // not fail the test.
        Assert.DoesNotContain(errors, e => e.StartsWith("Template '", StringComparison.Ordinal));
    }

    // What a template can give a value: the game also runs ahead-of-time compiled, where a value type that the
    // content settings do not describe cannot be read at all.
    [Fact]
    public void EveryValueAComponentExposesCanBeReadFromATemplate()
    {
        GameComponents.Register();
        var unreadable = new List<string>();
        // Keeps a component type only if looking up its name in the registry leads back to that
        // same type, which drops unregistered classes.
        var registered = new[] { typeof(Component).Assembly, typeof(GameComponents).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Component)) && ComponentRegistry.FactoryOf(t.Name)?.Type == t)
            .ToList();
        foreach (var type in registered)
        {
            // Covers public fields and properties with a public setter, inherited ones included.
            var members = type.GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => (f.Name, Type: f.FieldType))
                .Concat(type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(p => p.SetMethod is { IsPublic: true }).Select(p => (p.Name, Type: p.PropertyType)));
            foreach (var (name, memberType) in members)
            {
                // For an array the element decides whether it is an object reference or an enum,
                // but the JSON type information is asked for the whole member type.
                var element = memberType.IsArray ? memberType.GetElementType()! : memberType;
                if (element == typeof(SceneObject) || element.IsSubclassOf(typeof(Component)) || element.IsEnum
                    || ContentJson.Options.TryGetTypeInfo(memberType, out _))
                {
                    continue;
                }

                unreadable.Add($"{type.Name}.{name} ({memberType.Name})");
            }
        }

        // One engine type and one game type prove that the scan reached both kinds.
        Assert.Contains(typeof(MeshRenderer), registered);
        Assert.Contains(typeof(Tile), registered);
        // The match is exact: a new unreadable member fails, and so does one of these two becoming
        // readable.
        Assert.Equal(["AudioSource.clip (AudioClip)", "Camera.targetTexture (RenderTexture)"], unreadable.Order());
    }

    [Fact]
    public void BuiltTilesAndRobotWireTheirEffects()
    {
        GameComponents.Register();
        var world = new World(new ResourceLoader([Root]));
        var tile = world.Instantiate(world.Resources.LoadTemplate("Prefabs/Tiles/DirtyTile_01")!).GetComponent<Tile>()!;
        // Comparing instances shows that the reference was resolved to this tile's own child and
        // not to some other effect.
        Assert.Same(tile.transform.Find("CleanFx")!.gameObject.GetComponent<ParticleEffect>(), tile.cleanFXPariticle);
        Assert.NotEqual(tile.tileDoneMaterial!.color, tile.tileUnDoneMaterial!.color);

        var robot = world.Instantiate(world.Resources.LoadTemplate("Prefabs/Characters/Robot")!).GetComponent<RobotController>()!;
        Assert.Equal((12f, 1.2f, 40f), (robot.speed, robot.maxSwipeTime, robot.minSwipeDistance));
        Assert.Equal(ParticleStyle.Smoke, robot.loseParticlesEffect!.style);
    }
}
