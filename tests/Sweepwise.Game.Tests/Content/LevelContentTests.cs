/*
 * Checks the level and house files against the templates and against the rules of the board. The
 * levels are parsed once into a shared dictionary, and the theories run over their numbers. Tiles
 * are unit squares centred on whole x and z, and Covered turns a placed piece of furniture into
 * the tiles under its solid box. The placement tests collect those tiles in a set to find
 * overlaps, and the level test then checks that the start, coins and dirt lie outside it.
 */
using System.Globalization;
using System.Numerics;
using Sweepwise.Engine.Collisions;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using static Sweepwise.Game.Tests.Content.ContentFolder;

namespace Sweepwise.Game.Tests.Content;

public class LevelContentTests
{
    private const int LevelCount = 25;

    /// <summary>
    /// Parsed once and only read by the tests, so their order does not matter. A missing level file
    /// breaks this initializer, and with it the tests that use the dictionary.
    /// </summary>
    private static readonly Dictionary<int, LevelData> Levels = Enumerable.Range(1, LevelCount)
        .ToDictionary(n => n, n => LevelJson.Parse(ReadText("Levels/Level" + n.ToString(CultureInfo.InvariantCulture))));

    public static TheoryData<int> LevelNumbers => [.. Enumerable.Range(1, LevelCount)];

    [Fact]
    public void TheLevelsRunFrom1To25WithNoGapsOrExtras()
    {
        var files = Directory.GetFiles(Path.Combine(Root, "Levels"), "*.json").Select(Path.GetFileNameWithoutExtension).Order().ToList();
        // Both sides are sorted as strings, so Level10 comes before Level2 in each and the
        // sequences still line up.
        Assert.Equal(Enumerable.Range(1, LevelCount).Select(n => $"Level{n}").Order(), files);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void ALevelLoadsEveryTemplateItNames(int number)
    {
        var level = Levels[number];
        Assert.Equal(number, level.levelIndex);
        Assert.Equal(LevelsManager.Themes.House, level.theme);
        Assert.Equal(Vector3.Zero, level.levelPosition);
        Assert.InRange(level.maxLevelMoves, 1, 98);
        // The paths come back null when the level names something that cannot be resolved, and the
        // fault then says what.
        var paths = LevelTemplates.Of(level, out var fault);
        Assert.True(paths is not null, $"level {number}: {fault}");
        Assert.All(paths, p => Assert.True(Exists(p), $"level {number}: no template {p}"));
        Assert.All(level.decoList, d => Assert.Contains(d.tag, new[] { Constants.WALL_TAG, Constants.DECO_TAG }));
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void FurnitureStaysOnTheBoardAndLeavesTheStartCoinsAndDirtOnFreeTiles(int number)
    {
        var level = Levels[number];
        // Filled by the furniture loop and read by AssertFree, so the loop must finish before the
        // start, coins and dirt are checked.
        var blocked = new HashSet<(int, int)>();
        foreach (var o in level.obstaclesList.Where(o => o.name != Constants.COIN_NAME))
        {
            foreach (var tile in Covered(LevelTemplates.Obstacle(o, LevelsManager.DEFAULT_THEMES[level.theme]), o.obstaclePosition, o.obstacleRotation))
            {
                Assert.True(OnBoard(level, tile), $"level {number}: {o.name} hangs off the board at {tile}");
                // Add returns false for a tile already taken, which is how two overlapping pieces
                // are found.
                Assert.True(blocked.Add(tile), $"level {number}: {o.name} overlaps other furniture at {tile}");
            }
        }

        void AssertFree(string what, Vector3 p, float low, float high)
        {
            // Rounding picks the nearest tile and the next check demands that the point sits on
            // its centre: x = 2.4 rounds to 2 but is 0.4 off, so it fails.
            var tile = ((int)MathF.Round(p.X), (int)MathF.Round(p.Z));
            Assert.True(MathF.Abs(p.X - tile.Item1) < 1e-3f && MathF.Abs(p.Z - tile.Item2) < 1e-3f, $"level {number}: {what} at {p} is off a tile centre");
            Assert.InRange(p.Y, low, high);
            Assert.True(OnBoard(level, tile) && !blocked.Contains(tile), $"level {number}: {what} at {tile} is not on a free tile");
        }

        AssertFree("the start", level.playerPosition, 1.1f, 1.1f);
        Assert.Equal(Quaternion.Identity, level.playerRotation);
        foreach (var coin in level.obstaclesList.Where(o => o.name == Constants.COIN_NAME))
        {
            AssertFree("a coin", coin.obstaclePosition, 1f, 1.6f);
        }

        foreach (var dirt in level.dirtsList)
        {
            AssertFree(dirt.name, dirt.dirtPosition, 1f, 1.6f);
        }
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void TheCameraShowsTheWholeFloorOnAPortraitScreenBelowTheHud(int number)
    {
        var level = Levels[number];
        Assert.InRange(level.cameraFieldOfView, 50f, 60f);
        // For a turn about x alone, the quaternion's X is the sine of half the angle, so X = 0.5
        // means a pitch of 60 degrees.
        var pitch = 2 * MathF.Asin(level.cameraRotation.X) * 180 / MathF.PI;
        Assert.InRange(pitch, 55f, 65f);
        var inverse = Quaternion.Inverse(level.cameraRotation);
        // Multiplying by pi / 360 halves the angle and turns it into radians; a field of view of
        // 60 gives tan 30 degrees, about 0.577.
        var tan = MathF.Tan(level.cameraFieldOfView * MathF.PI / 360);
        const float aspect = 9f / 16f;
        // Tile centres are whole numbers, so the floor's outer edges lie half a tile beyond the
        // first and last centres.
        foreach (var (x, z) in new[] { (-0.5f, -0.5f), (level.levelWidth - 0.5f, -0.5f), (-0.5f, level.levelHeight - 0.5f), (level.levelWidth - 0.5f, level.levelHeight - 0.5f) })
        {
            // The inverse rotation brings the corner into the camera's space, where z is the
            // depth. Depth must be positive before the divisions below mean anything.
            var view = Vector3.Transform(new Vector3(x, 1.1f, z) - level.cameraPosition, inverse);
            Assert.True(view.Z > 0, $"level {number}: corner ({x}, {z}) is behind the camera");
            // Screen coordinates run from -1 to 1, a height of 2, so the top sixth takes a third
            // and leaves 0.67 as the upper limit.
            var ndcX = view.X / (view.Z * tan * aspect);
            var ndcY = view.Y / (view.Z * tan);
            // The top sixth of the screen belongs to the HUD.
            Assert.True(MathF.Abs(ndcX) < 1f && ndcY > -1f && ndcY < 0.67f, $"level {number}: corner ({x}, {z}) is at ({ndcX:0.00}, {ndcY:0.00})");
        }
    }

    [Fact]
    public void EveryCustomerGreetsOnHerFirstLevelOnly()
    {
        foreach (var character in Enum.GetValues<LevelsManager.Characters>())
        {
            // Sorted by level number, since a dictionary promises no order and the first entry has
            // to be the customer's earliest level.
            var theirs = Levels.Where(l => l.Value.character == character).OrderBy(l => l.Key).ToList();
            Assert.NotEmpty(theirs);
            Assert.True(theirs[0].Value.showCharacterOnStart, $"{character} is silent on level {theirs[0].Key}");
            Assert.All(theirs.Skip(1), l => Assert.False(l.Value.showCharacterOnStart, $"{character} greets again on level {l.Key}"));
        }
    }

    [Fact]
    public void EverySurroundingsIsUsed()
    {
        Assert.Equal(Enum.GetValues<LevelsManager.Environments>().Order(), Levels.Values.Select(l => l.environment).Distinct().Order());
    }

    [Theory]
    [InlineData("house_1", new[] { "1x1_box", "1x1_box1", "1x1_oven_white", "2x3_single_bed" })]
    [InlineData("house_2", new[] { "1x1_cactus3", "1x1_cactus2", "1x1_plant", "3x4_bed", "3x2_table", "1x1_chair", "1x1_oven_white", "1x2_cabinet" })]
    public void AHouseStartsWithItsDecorationsInShopOrderWaitingHidden(string house, string[] decorations)
    {
        var data = LevelJson.Parse(ReadText("PlayerHouses/" + house));
        Assert.True(data.obstaclesList.Count >= decorations.Length);
        // The decorations must be the leading entries in exactly this order; other furniture may
        // follow them.
        Assert.Equal(decorations, data.obstaclesList.Take(decorations.Length).Select(o => o.name));
        Assert.All(data.obstaclesList.Take(decorations.Length), o => Assert.False(o.isActive, $"{house}: {o.name} is shown before it is bought"));
        var blocked = new HashSet<(int, int)>();
        foreach (var o in data.obstaclesList)
        {
            var path = LevelTemplates.HouseFurniture(o);
            Assert.True(Exists(path), path);
            // Hidden decorations claim their tiles too, so a piece shown later cannot land on
            // another one.
            Assert.All(Covered(path, o.obstaclePosition, o.obstacleRotation), t => Assert.True(OnBoard(data, t) && blocked.Add(t), $"{house}: {o.name} at {t}"));
        }

        Assert.All(data.decoList, d => Assert.True(Exists(LevelTemplates.HouseDeco(d)), d.name));
        Assert.True(Exists(LevelTemplates.Environment(LevelsManager.DEFAULT_ENVIRONMENTS[data.environment])));
        Assert.True(Exists(LevelTemplates.Tile(LevelsManager.DEFAULT_FLOORS[data.floor])));
    }

    private static bool OnBoard(LevelData level, (int X, int Z) t) => t.X >= 0 && t.X < level.levelWidth && t.Z >= 0 && t.Z < level.levelHeight;

    /// <summary>Tiles under an obstacle's solid box placed with a quarter turn about y.</summary>
    private static IEnumerable<(int, int)> Covered(string templatePath, Vector3 position, Quaternion rotation)
    {
        // Single throws unless the root has exactly one solid box; trigger boxes are ignored.
        var box = Load(templatePath).Components.Single(c => c.Type == nameof(BoxCollider) && !IsTrigger(c));
        var size = Size(box);
        Assert.True(MathF.Abs(rotation.X) < 1e-4f && MathF.Abs(rotation.Z) < 1e-4f, $"{templatePath} is tipped over");
        // Twice the arctangent of Y over W is the angle about y, here counted in quarter turns: Y
        // = W = 0.7071 gives 90 degrees, so 1. The next check refuses angles between quarter
        // turns.
        var turns = MathF.Round(2 * MathF.Atan2(rotation.Y, rotation.W) / (MathF.PI / 2));
        Assert.Equal(0f, MathF.Abs((2 * MathF.Atan2(rotation.Y, rotation.W)) - (turns * MathF.PI / 2)), 3);
        // An odd number of quarter turns swaps width and depth; the low bit also tells this for
        // negative turns.
        var (sx, sz) = ((int)turns & 1) == 0 ? (size.X, size.Z) : (size.Z, size.X);
        float x0 = position.X - (sx / 2), z0 = position.Z - (sz / 2);
        // Visits the whole numbers inside the box: a width of 2 at x = 0.5 spans -0.5 to 1.5 and
        // covers tiles 0 and 1.
        for (var i = (int)MathF.Ceiling(x0); i < x0 + sx; i++)
        {
            for (var j = (int)MathF.Ceiling(z0); j < z0 + sz; j++)
            {
                yield return (i, j);
            }
        }
    }
}
