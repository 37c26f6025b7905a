/*
 * Pins the text format of level records from both sides: what LevelJson.Write produces and what
 * LevelJson.Parse accepts or refuses. SmallRoom supplies a filled record that tests compare with
 * exact text, or alter and send through a write and a read. Flatten compares two records in
 * memory, while AssertHolds compares two JSON documents, so the shipped files can be checked
 * without relying on the record type to show a dropped key. The failure tests require a
 * LevelFormatException whose Path leads to the faulty field, in both directions.
 */
using System.Numerics;
using System.Text.Json;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Tests.Content;

namespace Sweepwise.Game.Tests.Levels;

public class LevelJsonTests
{
    /// <summary>
    /// Builds a new record on each call, so a test may change it freely. The theme, the tile shadow
    /// vectors and the decoration's isActive are left unset on purpose of coverage: the exact-text
    /// test then shows that defaults are written too.
    /// </summary>
    private static LevelData SmallRoom() => new()
    {
        levelIndex = 7,
        levelPosition = new Vector3(0.5f, 0, -2),
        levelHeight = 4,
        levelWidth = 3,
        maxLevelMoves = 12,
        floor = LevelsManager.Floors.Tile3,
        character = LevelsManager.Characters.Janna,
        environment = LevelsManager.Environments.Desert_01,
        obstaclesList =
        [
            new() { obstaclePosition = new Vector3(1, 1, 2), obstacleRotation = Quaternion.Identity, obstacleScale = Vector3.One, isActive = true, name = "1x1_box" },
        ],
        dirtsList = [new() { dirtPosition = new Vector3(0, 1.05f, 1), dirtRotation = Quaternion.Identity, dirtScale = Vector3.One, name = "dirt_1" }],
        decoList = [new() { decoPosition = new Vector3(-1, 0, 0), decoRotation = Quaternion.Identity, decoScale = Vector3.One, name = "plant", tag = "Deco" }],
        playerPosition = new Vector3(0, 1.1f, 0),
        playerRotation = Quaternion.Identity,
        cameraPosition = new Vector3(1, 9, -4),
        cameraRotation = new Quaternion(0.5f, 0, 0, 0.8660254f),
        cameraFieldOfView = 60,
        leftWinEffectPosition = new Vector3(-1, 1, 5),
        rightWinEffectPosition = new Vector3(3, 1, 5),
        cleanTilesPositions = [new Vector3(2, 1, 3)],
        showCharacterOnStart = true,
    };

    [Fact]
    public void WriteIsCompactWithEveryFieldInDeclarationOrder()
    {
        // Enumerations are written as zero-based numbers: Tile3 and Janna both become 2, and
        // Desert_01 becomes 3. Floats take their short form, such as 1.05 or 0.8660254. Moving,
        // renaming or adding a field in the record changes this text.
        const string expected =
            "{\"levelIndex\":7,\"levelPosition\":{\"x\":0.5,\"y\":0,\"z\":-2},\"levelHeight\":4,\"levelWidth\":3,\"maxLevelMoves\":12," +
            "\"theme\":0,\"floor\":2,\"character\":2,\"environment\":3," +
            "\"obstaclesList\":[{\"obstaclePosition\":{\"x\":1,\"y\":1,\"z\":2},\"obstacleRotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}," +
            "\"obstacleScale\":{\"x\":1,\"y\":1,\"z\":1},\"isActive\":true,\"name\":\"1x1_box\"}]," +
            "\"dirtsList\":[{\"dirtPosition\":{\"x\":0,\"y\":1.05,\"z\":1},\"dirtRotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}," +
            "\"dirtScale\":{\"x\":1,\"y\":1,\"z\":1},\"name\":\"dirt_1\"}]," +
            "\"decoList\":[{\"decoPosition\":{\"x\":-1,\"y\":0,\"z\":0},\"decoRotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}," +
            "\"decoScale\":{\"x\":1,\"y\":1,\"z\":1},\"isActive\":false,\"name\":\"plant\",\"tag\":\"Deco\"}]," +
            "\"playerPosition\":{\"x\":0,\"y\":1.1,\"z\":0},\"playerRotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}," +
            "\"cameraPosition\":{\"x\":1,\"y\":9,\"z\":-4},\"cameraRotation\":{\"x\":0.5,\"y\":0,\"z\":0,\"w\":0.8660254}," +
            "\"cameraFieldOfView\":60,\"leftWinEffectPosition\":{\"x\":-1,\"y\":1,\"z\":5},\"rightWinEffectPosition\":{\"x\":3,\"y\":1,\"z\":5}," +
            "\"tilesShadowPosition\":{\"x\":0,\"y\":0,\"z\":0},\"tilesShadowScale\":{\"x\":0,\"y\":0,\"z\":0}," +
            "\"cleanTilesPositions\":[{\"x\":2,\"y\":1,\"z\":3}],\"showCharacterOnStart\":true}";

        Assert.Equal(expected, LevelJson.Write(SmallRoom()));
    }

    [Fact]
    public void AFreshRecordWritesItsDefaultsAndEmptyLists()
    {
        string text = LevelJson.Write(new LevelData());

        // The three kinds of text check fix the start, some middle runs and the end of the output,
        // so empty lists must appear as [] and not be left out.
        Assert.StartsWith("{\"levelIndex\":0,\"levelPosition\":{\"x\":0,\"y\":0,\"z\":0},", text);
        Assert.Contains("\"theme\":0,\"floor\":0,\"character\":0,\"environment\":0,\"obstaclesList\":[],\"dirtsList\":[],\"decoList\":[],", text);
        // An unset quaternion is all zeros, which is not the identity rotation; w is 0 here and 1
        // in SmallRoom.
        Assert.Contains("\"playerRotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":0},", text);
        Assert.EndsWith(",\"cleanTilesPositions\":[],\"showCharacterOnStart\":false}", text);
    }

    /// <summary>
    /// Values that lose bits easily in text: the smallest subnormal, both ends of the float range,
    /// negative zero, whose sign an ordinary comparison ignores, and 16777217, which has no exact
    /// float and is already rounded to 16777216 by the compiler.
    /// </summary>
    public static TheoryData<float> AwkwardFloats => new()
    {
        0.1f, 1e-30f, float.Epsilon, -0f, float.MaxValue, float.MinValue, 1.1f, 16777217f, 0.3333333f, -123.456f, 1e38f,
    };

    [Theory]
    [MemberData(nameof(AwkwardFloats))]
    public void EveryFieldRoundTripsBitForBit(float awkward)
    {
        // The awkward value goes into vectors, quaternions, the single float field and items of
        // each list, so every path by which a float is written and read meets it at least once.
        var original = SmallRoom();
        original.levelPosition = new Vector3(awkward, -awkward, awkward);
        original.obstaclesList[0].obstacleRotation = new Quaternion(awkward, 0.1f, awkward, -awkward);
        // Only the scale and name are set, so the second obstacle also carries an all-zero
        // rotation and a false isActive through the round trip.
        original.obstaclesList.Add(new() { obstacleScale = new Vector3(awkward), name = "Coin" });
        original.dirtsList[0].dirtScale = new Vector3(0, awkward, 1);
        original.decoList[0].decoRotation = new Quaternion(0, 0, 0, awkward);
        original.decoList[0].tag = "Wall";
        original.playerRotation = new Quaternion(awkward, awkward, awkward, awkward);
        original.cameraFieldOfView = awkward;
        original.tilesShadowScale = new Vector3(awkward);
        original.cleanTilesPositions.Add(new Vector3(awkward, 1, -awkward));
        original.theme = LevelsManager.Themes.Store;
        // Tile27, Dorothy and Desert_02 have the numbers 26, 4 and 4, the highest that Parse
        // accepts for their fields.
        original.floor = LevelsManager.Floors.Tile27;
        original.character = LevelsManager.Characters.Dorothy;
        original.environment = LevelsManager.Environments.Desert_02;
        // A negative move count is kept as it is; unlike the width and height, this field is not
        // held to a range starting at 0.
        original.maxLevelMoves = -3;

        string text = LevelJson.Write(original);
        var read = LevelJson.Parse(text);

        // The first check compares the records bit by bit; the second shows that writing the
        // record just read gives the same text again.
        Assert.Equal(Flatten(original), Flatten(read));
        Assert.Equal(text, LevelJson.Write(read));
    }

    /// <summary>
    /// Directory.GetFiles promises no order, so the paths are sorted ordinally. Being relative to
    /// the content root, they also give the same test names on each machine.
    /// </summary>
    public static TheoryData<string> ShippedFiles =>
    [
        .. new[] { "Levels", "PlayerHouses" }.SelectMany(folder => Directory.GetFiles(Path.Combine(ContentFolder.Root, folder), "*.json"))
            .Select(file => Path.GetRelativePath(ContentFolder.Root, file)).Order(StringComparer.Ordinal),
    ];

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void EveryShippedFileReadAndWrittenBackKeepsEveryValueAndWritesTheSameBytesTwice(string file)
    {
        string text = File.ReadAllText(Path.Combine(ContentFolder.Root, file));

        string written = LevelJson.Write(LevelJson.Parse(text));

        using (var original = JsonDocument.Parse(text))
        using (var copy = JsonDocument.Parse(written))
        {
            // The comparison runs from the file to the copy only. The copy may hold extra keys,
            // because Write also puts out fields that the file left to their defaults.
            AssertHolds(original.RootElement, copy.RootElement, "");
        }

        // The first rewrite may differ from the file in spacing, key order or number style. From
        // then on the text must be stable, so a further read and write changes nothing.
        Assert.Equal(written, LevelJson.Write(LevelJson.Parse(written)));
    }

    [Fact]
    public void KeysMatchByNameInAnyOrderAndUnknownKeysAreSkipped()
    {
        // The text starts with a byte order mark and hides a second levelIndex inside an unknown
        // object, which must not replace the real 4. The position has a stray w, and the last key
        // spells its first letter as a JSON escape, so it must be decoded before it matches floor.
        const string text =
            "\uFEFF{ \"showCharacterOnStart\" : true, \"comment\": {\"nested\": [1, {\"levelIndex\": 99}]}, " +
            "\"obstaclesList\": [ { \"name\": \"Coin\", \"extra\": null, \"obstaclePosition\": {\"z\": 3, \"w\": 9, \"x\": 2} } ],\n" +
            "\"levelWidth\": 64, \"levelIndex\": 4, \"cameraRotation\": {\"w\": 1, \"x\": 0.25}, \"theme\": 1, \"\\u0066loor\": 5 }";

        var data = LevelJson.Parse(text);

        Assert.True(data.showCharacterOnStart);
        Assert.Equal(4, data.levelIndex);
        Assert.Equal(64, data.levelWidth);
        Assert.Equal(LevelsManager.Themes.Office, data.theme);
        // Numbers count from zero while the names count from one, so 5 is Tile6.
        Assert.Equal(LevelsManager.Floors.Tile6, data.floor);
        // Components are matched by name too: y and z are absent and stay 0, although w comes
        // before x in the text.
        Assert.Equal(new Quaternion(0.25f, 0, 0, 1), data.cameraRotation);
        var coin = Assert.Single(data.obstaclesList);
        Assert.Equal("Coin", coin.name);
        Assert.Equal(new Vector3(2, 0, 3), coin.obstaclePosition);
        // Missing fields keep the fresh record's values.
        Assert.Equal(0, data.levelHeight);
        // A missing scale stays zero and is not turned into one, so a file that means normal size
        // has to say so.
        Assert.Equal(Vector3.Zero, coin.obstacleScale);
        Assert.Equal(LevelsManager.Environments.Garden_01, data.environment);
        Assert.Empty(data.dirtsList);
        Assert.Empty(data.cleanTilesPositions);
    }

    /// <summary>
    /// Each case gives the text, the exact path and a part of the message. An empty path means that
    /// the document as a whole is at fault. Text that breaks off is blamed on the last field
    /// reached, as with levelPosition.x after its 1. Range cases sit just outside the limits, such
    /// as 65 for a width of at most 64, while 3000000000 exceeds the 32-bit maximum of 2147483647
    /// and 1e39 the float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("", "", "not valid JSON")]
    [InlineData("   ", "", "not valid JSON")]
    [InlineData("level 3", "", "not valid JSON")]
    [InlineData("{\"levelIndex\":1", "levelIndex", "not valid JSON")]
    [InlineData("{\"obstaclesList\":[{\"name\":\"a\"},", "obstaclesList", "not valid JSON")]
    [InlineData("{\"levelPosition\":{\"x\":1", "levelPosition.x", "not valid JSON")]
    [InlineData("{\"levelIndex\":1} {}", "", "not valid JSON")]
    [InlineData("{\"levelIndex\":1}]", "", "not valid JSON")]
    [InlineData("[{\"levelIndex\":1}]", "", "expected an object, found an array")]
    [InlineData("42", "", "expected an object, found a number")]
    [InlineData("{\"levelIndex\":\"1\"}", "levelIndex", "expected an integer, found a string")]
    [InlineData("{\"levelIndex\":1.5}", "levelIndex", "not a 32-bit integer")]
    [InlineData("{\"maxLevelMoves\":3000000000}", "maxLevelMoves", "not a 32-bit integer")]
    [InlineData("{\"cameraFieldOfView\":NaN}", "cameraFieldOfView", "not valid JSON")]
    [InlineData("{\"cameraFieldOfView\":\"NaN\"}", "cameraFieldOfView", "expected a number, found a string")]
    [InlineData("{\"cameraFieldOfView\":Infinity}", "cameraFieldOfView", "not valid JSON")]
    [InlineData("{\"cameraFieldOfView\":1e39}", "cameraFieldOfView", "outside the range of a 32-bit float")]
    [InlineData("{\"levelPosition\":{\"y\":-4e38}}", "levelPosition.y", "outside the range of a 32-bit float")]
    [InlineData("{\"levelPosition\":[0,0,0]}", "levelPosition", "expected an object, found an array")]
    [InlineData("{\"playerRotation\":{\"w\":true}}", "playerRotation.w", "expected a number, found a boolean")]
    [InlineData("{\"theme\":3}", "theme", "outside 0 to 2")]
    [InlineData("{\"floor\":27}", "floor", "outside 0 to 26")]
    [InlineData("{\"character\":-1}", "character", "outside 0 to 4")]
    [InlineData("{\"environment\":5}", "environment", "outside 0 to 4")]
    [InlineData("{\"levelWidth\":65}", "levelWidth", "outside 0 to 64")]
    [InlineData("{\"levelHeight\":-1}", "levelHeight", "outside 0 to 64")]
    [InlineData("{\"obstaclesList\":{}}", "obstaclesList", "expected an array, found an object")]
    [InlineData("{\"obstaclesList\":null}", "obstaclesList", "expected an array, found null")]
    [InlineData("{\"obstaclesList\":[{\"name\":\"a\"},{\"name\":5}]}", "obstaclesList[1].name", "expected a string, found a number")]
    [InlineData("{\"dirtsList\":[{\"dirtScale\":{\"z\":\"1\"}}]}", "dirtsList[0].dirtScale.z", "expected a number, found a string")]
    [InlineData("{\"decoList\":[{\"tag\":null}]}", "decoList[0].tag", "expected a string, found null")]
    [InlineData("{\"decoList\":[7]}", "decoList[0]", "expected an object, found a number")]
    [InlineData("{\"cleanTilesPositions\":[{\"x\":1},[]]}", "cleanTilesPositions[1]", "expected an object, found an array")]
    [InlineData("{\"showCharacterOnStart\":1}", "showCharacterOnStart", "expected true or false, found a number")]
    public void BadInputNamesTheFieldAtFault(string text, string path, string problem)
    {
        // Assert.Throws accepts this exact type only, so a JSON reader exception that escaped
        // unwrapped would fail the test.
        var e = Assert.Throws<LevelFormatException>(() => LevelJson.Parse(text));

        Assert.Equal(path, e.Path);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void WritingAFloatJsonCannotHoldIsRefusedWithItsField()
    {
        var data = SmallRoom();
        // This assignment changes the stored record because the rotation is a field of a class
        // instance; through a property it would act on a copy and not compile.
        data.obstaclesList[0].obstacleRotation.W = float.NaN;
        var e = Assert.Throws<LevelFormatException>(() => LevelJson.Write(data));
        Assert.Equal("obstaclesList[0].obstacleRotation.w", e.Path);

        // A new record is needed: the NaN in the old one comes earlier in the output and would be
        // reported instead of the field of view.
        data = SmallRoom();
        data.cameraFieldOfView = float.PositiveInfinity;
        e = Assert.Throws<LevelFormatException>(() => LevelJson.Write(data));
        Assert.Equal("cameraFieldOfView", e.Path);
    }

    /// <summary>Every value of the file is in the copy under the same key, numbers as the same float bits.</summary>
    private static void AssertHolds(JsonElement file, JsonElement copy, string path)
    {
        // True and false are separate value kinds, so a flipped boolean already fails here.
        Assert.True(file.ValueKind == copy.ValueKind, $"{path}: {file.ValueKind} became {copy.ValueKind}");
        switch (file.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in file.EnumerateObject())
                {
                    Assert.True(copy.TryGetProperty(property.Name, out var kept), $"{path}.{property.Name} was dropped");
                    AssertHolds(property.Value, kept, $"{path}.{property.Name}");
                }

                break;
            case JsonValueKind.Array:
                // Arrays must match in length, whereas objects may gain keys.
                Assert.Equal(file.GetArrayLength(), copy.GetArrayLength());
                for (int i = 0; i < file.GetArrayLength(); i++)
                {
                    AssertHolds(file[i], copy[i], $"{path}[{i}]");
                }

                break;
            case JsonValueKind.Number:
                // Raw text would be too strict, since 1 and 1.0 are the same number. Comparing
                // bits accepts both spellings yet still tells 0 from negative zero.
                Assert.True(
                    BitConverter.SingleToInt32Bits(file.GetSingle()) == BitConverter.SingleToInt32Bits(copy.GetSingle()),
                    $"{path}: {file.GetRawText()} became {copy.GetRawText()}");
                break;
            default:
                // Strings, booleans and null end up here. Raw text includes quotes and escapes, so
                // a string must also be escaped in the same way.
                Assert.True(file.GetRawText() == copy.GetRawText(), $"{path}: {file.GetRawText()} became {copy.GetRawText()}");
                break;
        }
    }

    /// <summary>Every value of a record in declaration order, floats as their bits.</summary>
    private static List<object> Flatten(LevelData d)
    {
        // The result is a flat list of boxed values, so a failed comparison points at the first
        // position that differs. A new field in the record must be added here as well, or the
        // round-trip test does not compare it directly.
        var values = new List<object> { d.levelIndex };
        Add(values, d.levelPosition);
        values.AddRange([d.levelHeight, d.levelWidth, d.maxLevelMoves, d.theme, d.floor, d.character, d.environment]);
        foreach (var o in d.obstaclesList)
        {
            Add(values, o.obstaclePosition);
            Add(values, o.obstacleRotation);
            Add(values, o.obstacleScale);
            values.AddRange([o.isActive, o.name]);
        }

        foreach (var o in d.dirtsList)
        {
            Add(values, o.dirtPosition);
            Add(values, o.dirtRotation);
            Add(values, o.dirtScale);
            values.Add(o.name);
        }

        foreach (var o in d.decoList)
        {
            Add(values, o.decoPosition);
            Add(values, o.decoRotation);
            Add(values, o.decoScale);
            values.AddRange([o.isActive, o.name, o.tag]);
        }

        Add(values, d.playerPosition);
        Add(values, d.playerRotation);
        Add(values, d.cameraPosition);
        Add(values, d.cameraRotation);
        // Stored as bits because float equality treats 0 and negative zero as equal, which would
        // hide a lost sign.
        values.Add(BitConverter.SingleToInt32Bits(d.cameraFieldOfView));
        Add(values, d.leftWinEffectPosition);
        Add(values, d.rightWinEffectPosition);
        Add(values, d.tilesShadowPosition);
        Add(values, d.tilesShadowScale);
        foreach (var p in d.cleanTilesPositions)
        {
            Add(values, p);
        }

        values.Add(d.showCharacterOnStart);
        // The lists are flattened without separators; the counts at the end rule out a match
        // between records that split the same values differently among their lists.
        values.AddRange([d.obstaclesList.Count, d.dirtsList.Count, d.decoList.Count, d.cleanTilesPositions.Count]);
        return values;
    }

    /// <summary>
    /// The overload is picked by the argument's type, and each component becomes its own entry, so
    /// a swap of two components shows up.
    /// </summary>
    private static void Add(List<object> values, Vector3 v) =>
        values.AddRange([BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)]);

    private static void Add(List<object> values, Quaternion q) =>
        values.AddRange([BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)]);
}
