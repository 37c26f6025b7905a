/*
 * Holds the templates to the rules that the board, the robot's movement and the look of the game
 * rely on. Each test picks templates by folder, by the level defaults or from the robot catalogue,
 * parses them through ContentFolder and inspects components and fields without building a world.
 * The broad scans gather their findings in a list and assert at the end, so one run reports every
 * offender. IsRound, IsGolden and Distance judge shapes and colours, and Footprint reads an
 * obstacle's size from its name.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using static Sweepwise.Game.Tests.Content.ContentFolder;

namespace Sweepwise.Game.Tests.Content;

public partial class TemplateContentTests
{
    // Component types content may create: the engine's and the game's board components.
    private static readonly HashSet<string> ComponentTypes =
    [
        nameof(BoxCollider), nameof(Rigidbody), nameof(MeshRenderer), nameof(ParticleEffect), nameof(Animator), nameof(Light),
        nameof(Camera), nameof(Engine.Audio.AudioSource), nameof(Engine.UI.Canvas), nameof(Engine.UI.RectTransform),
        nameof(Engine.UI.Image), nameof(Engine.UI.Text), nameof(Engine.UI.Button), nameof(Engine.UI.Slider),
        nameof(Tile), nameof(TileDetail), nameof(TileMark), nameof(CoinController), nameof(RobotController),
    ];

    /// <summary>
    /// The closed list of tags that content may carry; a template with another tag is reported
    /// until the tag is added here.
    /// </summary>
    private static readonly HashSet<string> Tags =
    [
        SceneObject.Untagged, "Edge", Constants.DECO_TAG, Constants.WALL_TAG, Constants.ENVIRONMENT_TAG, Constants.CHARACTER_TAG,
        Constants.OBSTACLE_TAG, Constants.COIN_TAG, Constants.TILE_TAG, Constants.DIRT_TAG, Constants.PLAYER_TAG,
        Constants.CHEST_TAG, Constants.CURRENCY_COLLECTOR_TAG,
    ];

    /// <summary>
    /// The layer required of coins, dirt and scenery, while obstacles must stay on layer 0 so that
    /// the robot's ray meets them.
    /// </summary>
    private const int IgnoreRaysLayer = 2;

    [Fact]
    public void EveryTemplateParsesAndNamesOnlyKnownComponentTypesAndTags()
    {
        var problems = new List<string>();
        var paths = TemplatePaths();
        Assert.NotEmpty(paths);
        foreach (var path in paths)
        {
            Template root;
            try
            {
                // Only a format error is turned into a finding; another exception ends the test. A
                // template that fails to parse has no tree to walk, so the loop moves on.
                root = Load(path);
            }
            catch (TemplateFormatException e)
            {
                problems.Add($"{path}: {e.Message}");
                continue;
            }

            foreach (var node in SelfAndDescendants(root))
            {
                problems.AddRange(node.Components.Where(c => !ComponentTypes.Contains(c.Type)).Select(c => $"{path}/{node.Name}: unknown component type {c.Type}"));
                if (!Tags.Contains(node.Tag))
                {
                    problems.Add($"{path}/{node.Name}: unknown tag '{node.Tag}'");
                }
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void ObstacleCollidersCoverExactlyTheFootprintInTheirNames()
    {
        var problems = new List<string>();
        var paths = TemplatePaths().Where(p => p.StartsWith(Constants.OBSTACLES_PREFABS_PATH, StringComparison.Ordinal)).ToList();
        // These two checks keep the test from passing on an empty selection if a folder is
        // renamed.
        Assert.Contains(paths, p => p.StartsWith("Prefabs/Obstacles/House/", StringComparison.Ordinal));
        Assert.Contains(paths, p => p.StartsWith("Prefabs/Obstacles/PlayerHouse/", StringComparison.Ordinal));
        foreach (var path in paths)
        {
            var t = Load(path);
            var match = Footprint().Match(Path.GetFileName(path));
            if (!match.Success)
            {
                problems.Add($"{path}: the name does not start with a footprint like 2x3_");
                continue;
            }

            // The first number is the extent along x and the second along z, so 2x3_ needs a box
            // with X = 2 and Z = 3.
            var (n, m) = (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[2].Value));
            // Trigger boxes are left out, so an obstacle may carry some beside its single solid
            // one.
            var solids = t.Components.Where(c => c.Type == nameof(BoxCollider) && !IsTrigger(c)).ToList();
            if (t.Tag != Constants.OBSTACLE_TAG || t.Layer != 0 || t.Name != Path.GetFileName(path) || solids.Count != 1)
            {
                problems.Add($"{path}: needs the name of its file, tag Obstacle, layer 0 and one solid box on the root");
                continue;
            }

            var size = Size(solids[0]);
            var center = Center(solids[0]);
            // The robot's ray runs 0.1 above a tile centre, and the box must reach into the tiles' boxes
            // (-0.25 .. 0.25 around the centre) for the tiles under it to count as done.
            float low = center.Y - (size.Y / 2), high = center.Y + (size.Y / 2);
            // A box of height 1 centred at y = 0.5 spans 0 to 1 and passes; one whose bottom is at
            // 0.15 fails, because the ray at 0.1 would run beneath it. The footprint is compared
            // exactly, without tolerance.
            if (size.X != n || size.Z != m || center.X != 0 || center.Z != 0 || low >= 0.1f || high <= 0.1f || low >= 0.25f)
            {
                problems.Add($"{path}: box {size} at {center} does not cover {n}x{m} across the ray and tile heights");
            }

            var body = Component(t, nameof(Rigidbody));
            // The fallbacks differ in effect: a missing isKinematic counts as true, but missing
            // constraints read as None and are reported.
            if (body is null || !Field(body, "isKinematic", true) || Field(body, "constraints", RigidbodyConstraints.None) != RigidbodyConstraints.FreezeAll)
            {
                problems.Add($"{path}: needs a kinematic Rigidbody with every lock");
            }

            // Skipping the first node leaves the root's own box out; a box on a descendant would
            // block tiles beyond the checked footprint, so even a trigger is refused.
            if (SelfAndDescendants(t).Skip(1).Any(c => c.Components.Any(k => k.Type == nameof(BoxCollider))))
            {
                problems.Add($"{path}: a child carries a collider");
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void EveryFloorHasATileWithATriggerBoxAGrimyDirtyLookAndAMark()
    {
        foreach (var floor in LevelsManager.DEFAULT_FLOORS.Values)
        {
            var t = Load(LevelTemplates.Tile(floor));
            Assert.Equal(Constants.TILE_TAG, t.Tag);
            var box = Assert.Single(t.Components, c => c.Type == nameof(BoxCollider));
            Assert.True(IsTrigger(box), floor);
            // At 0.9 wide on tiles one unit apart, neighbouring boxes leave a gap of 0.1, so they
            // do not touch each other.
            Assert.Equal(new Vector3(0.9f, 2.5f, 0.9f), Size(box));
            Assert.Equal(Vector3.Zero, Center(box));
            Assert.NotNull(Component(t, nameof(MeshRenderer)));
            var tile = Component(t, "Tile")!;
            var dirty = Field<Material>(tile, "tileUnDoneMaterial", new());
            var clean = Field<Material>(tile, "tileDoneMaterial", new());
            Assert.True(dirty.grime > 0.5f && clean.grime == 0f, $"{floor}: grime {dirty.grime} dirty, {clean.grime} clean");
            // Measured across the colour channels: a difference of 24 in each gives about 41.6 and
            // passes, while 23 gives about 39.8 and fails.
            Assert.True(Distance(clean.color, dirty.color) > 40, $"{floor}: clean {clean.color} is too close to dirty {dirty.color}");

            // Every part drawn over the tile comes clean with it.
            foreach (var part in t.Children.Where(c => c.Components.Any(k => k.Type == nameof(MeshRenderer)) && c.Name != "Grout"))
            {
                // Looks at the tile's direct children that draw something; only the one named
                // Grout may go without a TileDetail.
                var detail = Component(part, nameof(TileDetail));
                Assert.True(detail is not null, $"{floor}/{part.Name} does not come clean with its tile");
                // Both fallbacks are fresh materials, so a detail that leaves out both fields
                // shows equal colours and fails.
                Assert.NotEqual(Field<Material>(detail, "dirtyMaterial", new()).color, Field<Material>(detail, "cleanMaterial", new()).color);
            }

            var mark = Assert.Single(t.Children, c => c.Name == "LastTileMark");
            // The mark must start inactive, so a freshly built tile does not show it.
            Assert.False(mark.Active);
            Assert.NotNull(Component(mark, nameof(TileMark)));
        }
    }

    [Fact]
    public void EveryRobotTakesADeliberateDragOfASecondAndPuffsWhenItBumps()
    {
        // Searches the folder and not the catalogue, so a robot that is not for sale is checked
        // too; templates without a RobotController are skipped.
        var robots = TemplatePaths().Where(p => p.StartsWith("Prefabs/Characters/", StringComparison.Ordinal))
            .Select(Load).Where(t => Component(t, nameof(RobotController)) is not null).ToList();
        Assert.True(robots.Count >= 1);
        foreach (var robot in robots)
        {
            var controller = Component(robot, nameof(RobotController))!;
            // The fallback of 0 makes a missing field fail instead of passing on an assumed
            // default.
            Assert.True(Field(controller, "maxSwipeTime", 0f) > 1f, $"{robot.Name}: a drag of a second is refused");
            // The field holds the name of a child, which must be a direct child of the root and
            // carry the effect.
            var puff = Field(controller, "bumpParticlesEffect", "");
            Assert.True(robot.Children.Any(c => c.Name == puff && Component(c, "ParticleEffect") is not null), $"{robot.Name}: no puff for a bump");
        }
    }

    [Fact]
    public void NoFurnitureOrDecorationCarriesARoundGoldenPartThatPassesForACoin()
    {
        var rooms = TemplatePaths().Where(p => p.StartsWith(Constants.OBSTACLES_PREFABS_PATH, StringComparison.Ordinal) ||
            p.StartsWith(Constants.DECO_PREFABS_PATH, StringComparison.Ordinal) || p.StartsWith(Constants.WALLS_PREFABS_PATH, StringComparison.Ordinal));
        var lookalikes = new List<string>();
        foreach (var path in rooms)
        {
            foreach (var node in SelfAndDescendants(Load(path)))
            {
                // A part is reported only when it is round, golden and at least 0.18 across in x
                // or z. The size is the renderer's own field, without the node's scale. The size
                // pattern matches whatever the value is and only gives it a name.
                if (Component(node, nameof(MeshRenderer)) is { } renderer && IsRound(Field(renderer, "mesh", PrimitiveMesh.Cube)) &&
                    IsGolden(Field<Material>(renderer, "material", new()).color) && Field(renderer, "size", Vector3.One) is { } size &&
                    MathF.Max(size.X, size.Z) >= 0.18f)
                {
                    lookalikes.Add($"{path}/{node.Name}");
                }
            }
        }

        Assert.True(lookalikes.Count == 0, string.Join(", ", lookalikes));
    }

    [Fact]
    public void PiecesTheRobotDrivesThroughAreTriggersThatRaysIgnore()
    {
        var coin = Load("Prefabs/Collectibles/Coin");
        // The coin has to be a trigger on the ignored layer, so that the robot can pass through it
        // and a ray does not stop there.
        Assert.Equal((Constants.COIN_TAG, IgnoreRaysLayer), (coin.Tag, coin.Layer));
        Assert.True(IsTrigger(Component(coin, nameof(BoxCollider))!));
        Assert.NotNull(Component(coin, "CoinController"));

        var dirts = TemplatePaths().Where(p => p.StartsWith("DirtPrefabs/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(dirts);
        foreach (var path in dirts)
        {
            var dirt = Load(path);
            Assert.Equal((Constants.DIRT_TAG, IgnoreRaysLayer), (dirt.Tag, dirt.Layer));
            Assert.True(IsTrigger(Assert.Single(dirt.Components, c => c.Type == nameof(BoxCollider))), path);
        }
    }

    [Theory]
    [InlineData("Prefabs/Deco/")]
    [InlineData("Prefabs/Walls/")]
    [InlineData("Prefabs/Environment/")]
    public void ScenerySitsOnTheIgnoredLayerAndNeverBlocks(string folder)
    {
        var paths = TemplatePaths().Where(p => p.StartsWith(folder, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(paths);
        foreach (var path in paths)
        {
            var t = Load(path);
            Assert.Equal(IgnoreRaysLayer, t.Layer);
            // The whole tree is searched, because a solid box on a child would block just as one
            // on the root; triggers are allowed.
            Assert.DoesNotContain(SelfAndDescendants(t), n => n.Components.Any(c => c.Type == nameof(BoxCollider) && !IsTrigger(c)));
        }

        // Does not depend on the folder, so it repeats for each one: every default environment
        // must have a template.
        Assert.All(LevelsManager.DEFAULT_ENVIRONMENTS.Values, e => Assert.True(Exists(Constants.ENVIRONMENT_PREFABS_PATH + e), e));
    }

    [Fact]
    public void TheEdgeIsABareSolidUnitBox()
    {
        var edge = Load("Prefabs/edge");
        Assert.Equal("Edge", edge.Tag);
        // Requires exactly one component, so the edge has a collider but no renderer and stays
        // unseen.
        var box = Assert.Single(edge.Components);
        Assert.Equal(nameof(BoxCollider), box.Type);
        Assert.False(IsTrigger(box));
        Assert.Equal((Vector3.One, Vector3.Zero), (Size(box), Center(box)));
        Assert.Empty(edge.Children);
    }

    /// <summary>
    /// Taken from the catalogue, so a newly listed robot enters the theories here and in
    /// CharacterContentTests without a change to either.
    /// </summary>
    public static TheoryData<string> Robots => [.. CharacterContentTests.ShippedRobots().Select(r => r.Template)];

    [Theory]
    [MemberData(nameof(Robots))]
    public void EveryRobotHasASolidBodyOfTheSizeTheStopRuleNeeds(string template)
    {
        // A tile's box reaches 0.45 from its centre, so the next tile's box begins 0.55 away. A
        // robot resting on a centre reaches only 0.3 and stays clear of it; it enters that box
        // after moving 0.25.
        var robot = Load(template);
        Assert.Equal(Constants.PLAYER_TAG, robot.Tag);
        var box = Assert.Single(robot.Components, c => c.Type == nameof(BoxCollider));
        Assert.False(IsTrigger(box));
        // Half-width 0.3: its box enters the next tile's box early and never reaches a tile under furniture.
        Assert.Equal(new Vector3(0.6f), Size(box));
        Assert.Equal(Vector3.Zero, Center(box));
        Assert.NotNull(Component(robot, nameof(Rigidbody)));
        Assert.NotNull(Component(robot, nameof(RobotController)));
    }

    private static bool IsRound(PrimitiveMesh mesh) => mesh is PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder or PrimitiveMesh.Cone or PrimitiveMesh.Torus;

    // The coin's own yellows and golds: a warm hue, strongly coloured and bright.
    private static bool IsGolden(Color32 c)
    {
        var (max, min) = (Math.Max(c.R, Math.Max(c.G, c.B)), Math.Min(c.R, Math.Min(c.G, c.B)));
        // Refuses dark and pale colours, and those where blue is highest. A colour that gets past
        // has a spread of at least 67.5, so the division below cannot be by zero.
        if (max < 150 || max - min < 0.45 * max || c.B == max)
        {
            return false;
        }

        // Hue in degrees, counted from red at 0 or green at 120, whichever channel is highest.
        // (255, 200, 40) gives 60 * 160 / 215, about 44.7, and is golden; (255, 120, 40) gives
        // about 22.3 and is not.
        var hue = c.R == max ? 60.0 * (c.G - c.B) / (max - min) : 120.0 + (60.0 * (c.B - c.R) / (max - min));
        return hue is >= 36 and <= 62;
    }

    /// <summary>
    /// Straight-line distance over red, green and blue; other parts of the colour are ignored.
    /// </summary>
    private static double Distance(Color32 a, Color32 b) => Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    /// <summary>
    /// Anchored at the start and closed by the underscore: 2x3_single_bed gives 2 and 3, while a
    /// name with text before the numbers does not match.
    /// </summary>
    [GeneratedRegex(@"^(\d+)x(\d+)_")]
    private static partial Regex Footprint();
}
