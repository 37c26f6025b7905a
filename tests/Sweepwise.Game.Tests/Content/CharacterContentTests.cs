/*
 * Checks the robots that the character catalogue offers, mostly by reading the resource files as
 * plain data. ShippedRobots takes names, template paths and prices from the catalogue, and the
 * robot theories of TemplateContentTests draw on it too. Parts and Corners then reduce a parsed
 * template to the meshes it draws and the space it fills. The price test also runs the game's own
 * catalogue loader and compares its result with the raw JSON.
 */
using System.Numerics;
using System.Text.Json;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game.Characters;
using static Sweepwise.Game.Tests.Content.ContentFolder;

namespace Sweepwise.Game.Tests.Content;

/// <summary>The shipped robots as data: the carousel's list and the looks of each robot.</summary>
public class CharacterContentTests
{
    public static IReadOnlyList<(string Name, string Template, int Price)> ShippedRobots()
    {
        using var catalog = JsonDocument.Parse(ReadText(CharacterCatalog.PATH));
        // The spread builds the whole list before the using disposes the document, so no element
        // is read after its memory is released.
        return [.. catalog.RootElement.GetProperty("characters").EnumerateArray()
            .Select(c => (c.GetProperty("name").GetString()!, c.GetProperty("template").GetString()!, c.GetProperty("price").GetInt32()))];
    }

    [Fact]
    public void SixOrMoreRobotsShipTheFirstFreeAndEachDearerThanTheOneBefore()
    {
        var robots = ShippedRobots();
        Assert.True(robots.Count >= 6, $"{robots.Count} robots");
        Assert.Equal(0, robots[0].Price);
        // Zipping the list with itself shifted by one gives the neighbours: prices 0, 100, 250
        // become (0, 100) and (100, 250). Equal prices fail.
        Assert.All(robots.Zip(robots.Skip(1)), pair => Assert.True(pair.Second.Price > pair.First.Price, $"{pair.Second.Name} costs no more than {pair.First.Name}"));
        Assert.Equal(robots.Count, robots.Select(r => r.Name).Distinct().Count());

        // The game itself takes every one of them, with nothing logged.
        Log.ClearRecentErrors();
        // The error list is static and shared, so it is cleared just before this load and read
        // straight after it.
        var loaded = CharacterCatalog.Load(new ResourceLoader([Root]));
        Assert.Empty(Log.RecentErrors);
        Assert.Equal(robots.Select(r => (r.Name, r.Price)), loaded.Select(e => (e.Name, e.Price)));
    }

    [Fact]
    public void EveryTwoRobotsLookClearlyDifferent()
    {
        // A robot's look: its parts as (mesh, colour); two robots share at most a third of their parts.
        var looks = ShippedRobots().ToDictionary(r => r.Name, r => Parts(Load(r.Template)));
        Assert.All(looks.Values, parts => Assert.True(parts.Count >= 6, "a robot of fewer than six parts"));
        foreach (var (a, partsA) in looks)
        {
            // The ordinal comparison takes each pair once and keeps a robot from being compared
            // with itself.
            foreach (var (b, partsB) in looks.Where(l => string.CompareOrdinal(l.Key, a) > 0))
            {
                // Parts are sets, so a repeated mesh and colour counts once. Multiplying avoids
                // integer division: with 10 and 8 parts, 2 shared pass (6 <= 8) and 3 fail (9 >
                // 8).
                var shared = partsA.Intersect(partsB).Count();
                Assert.True(shared * 3 <= Math.Min(partsA.Count, partsB.Count), $"{a} and {b} share {shared} of their parts");
            }
        }
    }

    [Theory]
    [MemberData(nameof(TemplateContentTests.Robots), MemberType = typeof(TemplateContentTests))]
    public void EveryRobotStaysOnItsTileAndUnderTheMovesBadge(string template)
    {
        // Where a robot stops, the furniture's face is 0.5 from its centre; the badge floats about 0.8 above the floor.
        var corners = Corners(Load(template), Matrix4x4.Identity).ToList();
        Assert.All(corners, c => Assert.True(MathF.Abs(c.X) <= 0.48f && MathF.Abs(c.Z) <= 0.48f, $"{template} reaches {c}"));
        Assert.All(corners, c => Assert.InRange(c.Y, -0.01f, 0.8f));
    }

    [Fact]
    public void ThePedestalIsOnlyLooks()
    {
        var pedestal = Load(CharacterShowcase.PEDESTAL_TEMPLATE);
        Assert.All(SelfAndDescendants(pedestal).SelectMany(n => n.Components), c => Assert.Equal(nameof(MeshRenderer), c.Type));
        Assert.NotEmpty(Parts(pedestal));
    }

    /// <summary>The corners of every drawn part's box, in the robot's own space.</summary>
    private static IEnumerable<Vector3> Corners(Template node, Matrix4x4 parent)
    {
        // Vectors are rows here, so the leftmost matrix acts first: scale, rotate, move, then the
        // parent's transform.
        var local = Matrix4x4.CreateScale(node.Scale) * Matrix4x4.CreateFromQuaternion(node.Rotation) * Matrix4x4.CreateTranslation(node.Position);
        var world = local * parent;
        if (Component(node, nameof(MeshRenderer)) is { } mesh)
        {
            var size = Field(mesh, "size", Vector3.One);
            var offset = Field(mesh, "offset", Vector3.Zero);
            // Runs through the eight sign combinations; a size of 0.6 without offset puts corners
            // at plus and minus 0.3.
            foreach (var sign in new[] { -1f, 1f }.SelectMany(x => new[] { -1f, 1f }.SelectMany(y => new[] { -1f, 1f }.Select(z => new Vector3(x, y, z)))))
            {
                yield return Vector3.Transform(offset + (sign * size * 0.5f), world);
            }
        }

        foreach (var corner in node.Children.SelectMany(child => Corners(child, world)))
        {
            yield return corner;
        }
    }

    /// <summary>
    /// Nodes without a renderer drop out. A missing mesh reads as Cube and a missing material as a
    /// new one, so parts that leave out both compare as equal.
    /// </summary>
    private static HashSet<(string Mesh, Color32 Colour)> Parts(Template robot) =>
        [.. SelfAndDescendants(robot)
            .Select(n => Component(n, nameof(MeshRenderer)))
            .OfType<TemplateComponent>()
            .Select(m => (Field(m, "mesh", "Cube"), Field(m, "material", new Material()).color))];
}
