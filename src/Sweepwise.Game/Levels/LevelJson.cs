using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Sweepwise.Game.Levels;

/// <summary>
/// Reads and writes the level file layout: one compact JSON object whose keys are the record's
/// fields in declaration order, vectors as {"x","y","z"} objects, quaternions with "w" last,
/// enumerations as numbers.
/// </summary>
public static class LevelJson
{
    /// <summary>Largest grid side a file may ask for; bigger boards are refused rather than built.</summary>
    public const int MAX_GRID_SIDE = 64;

    private const int MAX_STACK_BYTES = 16 * 1024;

    /// <summary>Parses a level file. Keys may come in any order, unknown keys are skipped and a missing field keeps its default.</summary>
    /// <exception cref="LevelFormatException">The text is not a valid level file.</exception>
    public static LevelData Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var chars = text.AsSpan();
        if (chars.Length > 0 && chars[0] == '\uFEFF')
        {
            chars = chars[1..];
        }

        int maxBytes = Encoding.UTF8.GetMaxByteCount(chars.Length);
        byte[]? rented = null;
        Span<byte> buffer = maxBytes <= MAX_STACK_BYTES ? stackalloc byte[maxBytes] : (rented = ArrayPool<byte>.Shared.Rent(maxBytes));
        try
        {
            int length = Encoding.UTF8.GetBytes(chars, buffer);
            return Parse(buffer[..length]);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <summary>Parses a level file given as UTF-8 bytes.</summary>
    /// <exception cref="LevelFormatException">The bytes are not a valid level file.</exception>
    public static LevelData Parse(ReadOnlySpan<byte> utf8)
    {
        var path = new JsonPath();
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            // The reader holds the whole text: it rejects an empty text here and anything but
            // whitespace after the object below.
            _ = reader.Read();
            var data = ReadLevel(ref reader, path);
            _ = reader.Read();
            return data;
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" (line {line + 1}, byte {e.BytePositionInLine + 1})" : "";
            throw new LevelFormatException(path.ToString(), $"not valid JSON{where}", e);
        }
    }

    /// <summary>Writes a record in the file layout: compact, every field, floats in their shortest exact form.</summary>
    /// <exception cref="LevelFormatException">A float is NaN or infinite (JSON has no form for it), or a list holds null.</exception>
    public static string Write(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            WriteLevel(writer, data, new JsonPath());
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static LevelData ReadLevel(ref Utf8JsonReader reader, JsonPath path)
    {
        ExpectStartObject(ref reader, path);
        var data = new LevelData();
        while (NextProperty(ref reader, path))
        {
            if (reader.ValueTextEquals("levelIndex"u8))
            {
                path.Push("levelIndex");
                data.levelIndex = ReadInt(ref reader, path);
            }
            else if (reader.ValueTextEquals("levelPosition"u8))
            {
                path.Push("levelPosition");
                data.levelPosition = ReadVector3(ref reader, path);
            }
            else if (reader.ValueTextEquals("levelHeight"u8))
            {
                path.Push("levelHeight");
                data.levelHeight = ReadGridSide(ref reader, path);
            }
            else if (reader.ValueTextEquals("levelWidth"u8))
            {
                path.Push("levelWidth");
                data.levelWidth = ReadGridSide(ref reader, path);
            }
            else if (reader.ValueTextEquals("maxLevelMoves"u8))
            {
                path.Push("maxLevelMoves");
                data.maxLevelMoves = ReadInt(ref reader, path);
            }
            else if (reader.ValueTextEquals("theme"u8))
            {
                path.Push("theme");
                data.theme = (LevelsManager.Themes)ReadEnum(ref reader, path, (int)LevelsManager.Themes.Store);
            }
            else if (reader.ValueTextEquals("floor"u8))
            {
                path.Push("floor");
                data.floor = (LevelsManager.Floors)ReadEnum(ref reader, path, (int)LevelsManager.Floors.Tile27);
            }
            else if (reader.ValueTextEquals("character"u8))
            {
                path.Push("character");
                data.character = (LevelsManager.Characters)ReadEnum(ref reader, path, (int)LevelsManager.Characters.Dorothy);
            }
            else if (reader.ValueTextEquals("environment"u8))
            {
                path.Push("environment");
                data.environment = (LevelsManager.Environments)ReadEnum(ref reader, path, (int)LevelsManager.Environments.Desert_02);
            }
            else if (reader.ValueTextEquals("obstaclesList"u8))
            {
                path.Push("obstaclesList");
                data.obstaclesList = ReadObstacles(ref reader, path);
            }
            else if (reader.ValueTextEquals("dirtsList"u8))
            {
                path.Push("dirtsList");
                data.dirtsList = ReadDirts(ref reader, path);
            }
            else if (reader.ValueTextEquals("decoList"u8))
            {
                path.Push("decoList");
                data.decoList = ReadDecos(ref reader, path);
            }
            else if (reader.ValueTextEquals("playerPosition"u8))
            {
                path.Push("playerPosition");
                data.playerPosition = ReadVector3(ref reader, path);
            }
            else if (reader.ValueTextEquals("playerRotation"u8))
            {
                path.Push("playerRotation");
                data.playerRotation = ReadQuaternion(ref reader, path);
            }
            else if (reader.ValueTextEquals("cameraPosition"u8))
            {
                path.Push("cameraPosition");
                data.cameraPosition = ReadVector3(ref reader, path);
            }
            else if (reader.ValueTextEquals("cameraRotation"u8))
            {
                path.Push("cameraRotation");
                data.cameraRotation = ReadQuaternion(ref reader, path);
            }
            else if (reader.ValueTextEquals("cameraFieldOfView"u8))
            {
                path.Push("cameraFieldOfView");
                data.cameraFieldOfView = ReadFloat(ref reader, path);
            }
            else if (reader.ValueTextEquals("leftWinEffectPosition"u8))
            {
                path.Push("leftWinEffectPosition");
                data.leftWinEffectPosition = ReadVector3(ref reader, path);
            }
            else if (reader.ValueTextEquals("rightWinEffectPosition"u8))
            {
                path.Push("rightWinEffectPosition");
                data.rightWinEffectPosition = ReadVector3(ref reader, path);
            }
            else if (reader.ValueTextEquals("tilesShadowPosition"u8))
            {
                path.Push("tilesShadowPosition");
                data.tilesShadowPosition = ReadVector3(ref reader, path);
            }
            else if (reader.ValueTextEquals("tilesShadowScale"u8))
            {
                path.Push("tilesShadowScale");
                data.tilesShadowScale = ReadVector3(ref reader, path);
            }
            else if (reader.ValueTextEquals("cleanTilesPositions"u8))
            {
                path.Push("cleanTilesPositions");
                data.cleanTilesPositions = ReadVectorList(ref reader, path);
            }
            else if (reader.ValueTextEquals("showCharacterOnStart"u8))
            {
                path.Push("showCharacterOnStart");
                data.showCharacterOnStart = ReadBool(ref reader, path);
            }
            else
            {
                reader.Skip();
                continue;
            }

            path.Pop();
        }

        return data;
    }

    private static List<LevelData.ObstacleData> ReadObstacles(ref Utf8JsonReader reader, JsonPath path) =>
        ReadRecords<LevelData.ObstacleData>(ref reader, path, ReadObstacleField);

    private static List<LevelData.DirtData> ReadDirts(ref Utf8JsonReader reader, JsonPath path) =>
        ReadRecords<LevelData.DirtData>(ref reader, path, ReadDirtField);

    private static List<LevelData.DecoData> ReadDecos(ref Utf8JsonReader reader, JsonPath path) =>
        ReadRecords<LevelData.DecoData>(ref reader, path, ReadDecoField);

    /// <summary>Reads one field of a record, with its name pushed on the path; false for a key that is not a field.</summary>
    private delegate bool FieldReader<in T>(ref Utf8JsonReader reader, JsonPath path, T item);

    private static List<T> ReadRecords<T>(ref Utf8JsonReader reader, JsonPath path, FieldReader<T> readField)
        where T : new()
    {
        var list = new List<T>();
        ExpectStartArray(ref reader, path);
        while (NextItem(ref reader, path, list.Count))
        {
            ExpectStartObject(ref reader, path);
            var item = new T();
            while (NextProperty(ref reader, path))
            {
                if (readField(ref reader, path, item))
                {
                    path.Pop();
                }
                else
                {
                    reader.Skip();
                }
            }

            list.Add(item);
            path.Pop();
        }

        return list;
    }

    private static bool ReadObstacleField(ref Utf8JsonReader reader, JsonPath path, LevelData.ObstacleData item)
    {
        if (Field(ref reader, path, "obstaclePosition"))
        {
            item.obstaclePosition = ReadVector3(ref reader, path);
        }
        else if (Field(ref reader, path, "obstacleRotation"))
        {
            item.obstacleRotation = ReadQuaternion(ref reader, path);
        }
        else if (Field(ref reader, path, "obstacleScale"))
        {
            item.obstacleScale = ReadVector3(ref reader, path);
        }
        else if (Field(ref reader, path, "isActive"))
        {
            item.isActive = ReadBool(ref reader, path);
        }
        else if (Field(ref reader, path, "name"))
        {
            item.name = ReadString(ref reader, path);
        }
        else
        {
            return false;
        }

        return true;
    }

    private static bool ReadDirtField(ref Utf8JsonReader reader, JsonPath path, LevelData.DirtData item)
    {
        if (Field(ref reader, path, "dirtPosition"))
        {
            item.dirtPosition = ReadVector3(ref reader, path);
        }
        else if (Field(ref reader, path, "dirtRotation"))
        {
            item.dirtRotation = ReadQuaternion(ref reader, path);
        }
        else if (Field(ref reader, path, "dirtScale"))
        {
            item.dirtScale = ReadVector3(ref reader, path);
        }
        else if (Field(ref reader, path, "name"))
        {
            item.name = ReadString(ref reader, path);
        }
        else
        {
            return false;
        }

        return true;
    }

    private static bool ReadDecoField(ref Utf8JsonReader reader, JsonPath path, LevelData.DecoData item)
    {
        if (Field(ref reader, path, "decoPosition"))
        {
            item.decoPosition = ReadVector3(ref reader, path);
        }
        else if (Field(ref reader, path, "decoRotation"))
        {
            item.decoRotation = ReadQuaternion(ref reader, path);
        }
        else if (Field(ref reader, path, "decoScale"))
        {
            item.decoScale = ReadVector3(ref reader, path);
        }
        else if (Field(ref reader, path, "isActive"))
        {
            item.isActive = ReadBool(ref reader, path);
        }
        else if (Field(ref reader, path, "name"))
        {
            item.name = ReadString(ref reader, path);
        }
        else if (Field(ref reader, path, "tag"))
        {
            item.tag = ReadString(ref reader, path);
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>True, with the name pushed on the path, when the current property is the named field.</summary>
    private static bool Field(ref Utf8JsonReader reader, JsonPath path, string name)
    {
        if (!reader.ValueTextEquals(name))
        {
            return false;
        }

        path.Push(name);
        return true;
    }

    private static List<Vector3> ReadVectorList(ref Utf8JsonReader reader, JsonPath path)
    {
        var list = new List<Vector3>();
        ExpectStartArray(ref reader, path);
        while (NextItem(ref reader, path, list.Count))
        {
            list.Add(ReadVector3Body(ref reader, path));
            path.Pop();
        }

        return list;
    }

    private static Vector3 ReadVector3(ref Utf8JsonReader reader, JsonPath path)
    {
        Advance(ref reader, path);
        return ReadVector3Body(ref reader, path);
    }

    private static Vector3 ReadVector3Body(ref Utf8JsonReader reader, JsonPath path)
    {
        ExpectStartObject(ref reader, path);
        var v = default(Vector3);
        while (NextProperty(ref reader, path))
        {
            if (reader.ValueTextEquals("x"u8))
            {
                path.Push("x");
                v.X = ReadFloat(ref reader, path);
            }
            else if (reader.ValueTextEquals("y"u8))
            {
                path.Push("y");
                v.Y = ReadFloat(ref reader, path);
            }
            else if (reader.ValueTextEquals("z"u8))
            {
                path.Push("z");
                v.Z = ReadFloat(ref reader, path);
            }
            else
            {
                reader.Skip();
                continue;
            }

            path.Pop();
        }

        return v;
    }

    private static Quaternion ReadQuaternion(ref Utf8JsonReader reader, JsonPath path)
    {
        Advance(ref reader, path);
        ExpectStartObject(ref reader, path);
        var q = default(Quaternion);
        while (NextProperty(ref reader, path))
        {
            if (reader.ValueTextEquals("x"u8))
            {
                path.Push("x");
                q.X = ReadFloat(ref reader, path);
            }
            else if (reader.ValueTextEquals("y"u8))
            {
                path.Push("y");
                q.Y = ReadFloat(ref reader, path);
            }
            else if (reader.ValueTextEquals("z"u8))
            {
                path.Push("z");
                q.Z = ReadFloat(ref reader, path);
            }
            else if (reader.ValueTextEquals("w"u8))
            {
                path.Push("w");
                q.W = ReadFloat(ref reader, path);
            }
            else
            {
                reader.Skip();
                continue;
            }

            path.Pop();
        }

        return q;
    }

    private static int ReadInt(ref Utf8JsonReader reader, JsonPath path)
    {
        Advance(ref reader, path);
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw WrongType(reader, path, "an integer");
        }

        if (!reader.TryGetInt32(out int value))
        {
            throw new LevelFormatException(path.ToString(), $"{Encoding.UTF8.GetString(reader.ValueSpan)} is not a 32-bit integer");
        }

        return value;
    }

    private static int ReadGridSide(ref Utf8JsonReader reader, JsonPath path)
    {
        int value = ReadInt(ref reader, path);
        if (value is < 0 or > MAX_GRID_SIDE)
        {
            throw new LevelFormatException(path.ToString(), $"grid size {value} is outside 0 to {MAX_GRID_SIDE}");
        }

        return value;
    }

    private static int ReadEnum(ref Utf8JsonReader reader, JsonPath path, int max)
    {
        int value = ReadInt(ref reader, path);
        if (value < 0 || value > max)
        {
            throw new LevelFormatException(path.ToString(), $"value {value} is outside 0 to {max}");
        }

        return value;
    }

    private static float ReadFloat(ref Utf8JsonReader reader, JsonPath path)
    {
        Advance(ref reader, path);
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw WrongType(reader, path, "a number");
        }

        if (!reader.TryGetSingle(out float value) || !float.IsFinite(value))
        {
            throw new LevelFormatException(path.ToString(), $"{Encoding.UTF8.GetString(reader.ValueSpan)} is outside the range of a 32-bit float");
        }

        return value;
    }

    private static bool ReadBool(ref Utf8JsonReader reader, JsonPath path)
    {
        Advance(ref reader, path);
        return reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw WrongType(reader, path, "true or false"),
        };
    }

    private static string ReadString(ref Utf8JsonReader reader, JsonPath path)
    {
        Advance(ref reader, path);
        if (reader.TokenType != JsonTokenType.String)
        {
            throw WrongType(reader, path, "a string");
        }

        return reader.GetString()!;
    }

    /// <summary>Moves to the next property name of the current object; false at its end.</summary>
    private static bool NextProperty(ref Utf8JsonReader reader, JsonPath path)
    {
        Advance(ref reader, path);
        return reader.TokenType == JsonTokenType.PropertyName;
    }

    /// <summary>Moves to the next array element and names it in the path; false at the array's end.</summary>
    private static bool NextItem(ref Utf8JsonReader reader, JsonPath path, int index)
    {
        Advance(ref reader, path);
        if (reader.TokenType == JsonTokenType.EndArray)
        {
            return false;
        }

        path.Push(index);
        return true;
    }

    private static void Advance(ref Utf8JsonReader reader, JsonPath path)
    {
        // Given the whole text, the reader throws on truncation and returns false only after a
        // complete value; the guard keeps a loop from spinning should that ever change.
        if (!reader.Read())
        {
            throw new LevelFormatException(path.ToString(), "unexpected end of the text");
        }
    }

    private static void ExpectStartObject(ref Utf8JsonReader reader, JsonPath path)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw WrongType(reader, path, "an object");
        }
    }

    private static void ExpectStartArray(ref Utf8JsonReader reader, JsonPath path)
    {
        Advance(ref reader, path);
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw WrongType(reader, path, "an array");
        }
    }

    private static LevelFormatException WrongType(in Utf8JsonReader reader, JsonPath path, string expected) =>
        new(path.ToString(), $"expected {expected}, found {Describe(reader.TokenType)}");

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    private static void WriteLevel(Utf8JsonWriter w, LevelData d, JsonPath path)
    {
        w.WriteStartObject();
        w.WriteNumber("levelIndex"u8, d.levelIndex);
        WriteVector3(w, "levelPosition"u8, d.levelPosition, path, "levelPosition");
        w.WriteNumber("levelHeight"u8, d.levelHeight);
        w.WriteNumber("levelWidth"u8, d.levelWidth);
        w.WriteNumber("maxLevelMoves"u8, d.maxLevelMoves);
        w.WriteNumber("theme"u8, (int)d.theme);
        w.WriteNumber("floor"u8, (int)d.floor);
        w.WriteNumber("character"u8, (int)d.character);
        w.WriteNumber("environment"u8, (int)d.environment);

        path.Push("obstaclesList");
        w.WriteStartArray("obstaclesList"u8);
        var obstacles = d.obstaclesList ?? [];
        for (int i = 0; i < obstacles.Count; i++)
        {
            path.Push(i);
            var o = obstacles[i] ?? throw new LevelFormatException(path.ToString(), "null record");
            w.WriteStartObject();
            WriteVector3(w, "obstaclePosition"u8, o.obstaclePosition, path, "obstaclePosition");
            WriteQuaternion(w, "obstacleRotation"u8, o.obstacleRotation, path, "obstacleRotation");
            WriteVector3(w, "obstacleScale"u8, o.obstacleScale, path, "obstacleScale");
            w.WriteBoolean("isActive"u8, o.isActive);
            w.WriteString("name"u8, o.name ?? "");
            w.WriteEndObject();
            path.Pop();
        }

        w.WriteEndArray();
        path.Pop();

        path.Push("dirtsList");
        w.WriteStartArray("dirtsList"u8);
        var dirts = d.dirtsList ?? [];
        for (int i = 0; i < dirts.Count; i++)
        {
            path.Push(i);
            var o = dirts[i] ?? throw new LevelFormatException(path.ToString(), "null record");
            w.WriteStartObject();
            WriteVector3(w, "dirtPosition"u8, o.dirtPosition, path, "dirtPosition");
            WriteQuaternion(w, "dirtRotation"u8, o.dirtRotation, path, "dirtRotation");
            WriteVector3(w, "dirtScale"u8, o.dirtScale, path, "dirtScale");
            w.WriteString("name"u8, o.name ?? "");
            w.WriteEndObject();
            path.Pop();
        }

        w.WriteEndArray();
        path.Pop();

        path.Push("decoList");
        w.WriteStartArray("decoList"u8);
        var decos = d.decoList ?? [];
        for (int i = 0; i < decos.Count; i++)
        {
            path.Push(i);
            var o = decos[i] ?? throw new LevelFormatException(path.ToString(), "null record");
            w.WriteStartObject();
            WriteVector3(w, "decoPosition"u8, o.decoPosition, path, "decoPosition");
            WriteQuaternion(w, "decoRotation"u8, o.decoRotation, path, "decoRotation");
            WriteVector3(w, "decoScale"u8, o.decoScale, path, "decoScale");
            w.WriteBoolean("isActive"u8, o.isActive);
            w.WriteString("name"u8, o.name ?? "");
            w.WriteString("tag"u8, o.tag ?? "");
            w.WriteEndObject();
            path.Pop();
        }

        w.WriteEndArray();
        path.Pop();

        WriteVector3(w, "playerPosition"u8, d.playerPosition, path, "playerPosition");
        WriteQuaternion(w, "playerRotation"u8, d.playerRotation, path, "playerRotation");
        WriteVector3(w, "cameraPosition"u8, d.cameraPosition, path, "cameraPosition");
        WriteQuaternion(w, "cameraRotation"u8, d.cameraRotation, path, "cameraRotation");
        WriteFloat(w, "cameraFieldOfView"u8, d.cameraFieldOfView, path, "cameraFieldOfView");
        WriteVector3(w, "leftWinEffectPosition"u8, d.leftWinEffectPosition, path, "leftWinEffectPosition");
        WriteVector3(w, "rightWinEffectPosition"u8, d.rightWinEffectPosition, path, "rightWinEffectPosition");
        WriteVector3(w, "tilesShadowPosition"u8, d.tilesShadowPosition, path, "tilesShadowPosition");
        WriteVector3(w, "tilesShadowScale"u8, d.tilesShadowScale, path, "tilesShadowScale");

        path.Push("cleanTilesPositions");
        w.WriteStartArray("cleanTilesPositions"u8);
        var clean = d.cleanTilesPositions ?? [];
        for (int i = 0; i < clean.Count; i++)
        {
            path.Push(i);
            WriteVector3Body(w, clean[i], path);
            path.Pop();
        }

        w.WriteEndArray();
        path.Pop();

        w.WriteBoolean("showCharacterOnStart"u8, d.showCharacterOnStart);
        w.WriteEndObject();
    }

    private static void WriteVector3(Utf8JsonWriter w, ReadOnlySpan<byte> name, Vector3 v, JsonPath path, string field)
    {
        path.Push(field);
        w.WritePropertyName(name);
        WriteVector3Body(w, v, path);
        path.Pop();
    }

    private static void WriteVector3Body(Utf8JsonWriter w, Vector3 v, JsonPath path)
    {
        w.WriteStartObject();
        WriteFloat(w, "x"u8, v.X, path, "x");
        WriteFloat(w, "y"u8, v.Y, path, "y");
        WriteFloat(w, "z"u8, v.Z, path, "z");
        w.WriteEndObject();
    }

    private static void WriteQuaternion(Utf8JsonWriter w, ReadOnlySpan<byte> name, Quaternion q, JsonPath path, string field)
    {
        path.Push(field);
        w.WritePropertyName(name);
        w.WriteStartObject();
        WriteFloat(w, "x"u8, q.X, path, "x");
        WriteFloat(w, "y"u8, q.Y, path, "y");
        WriteFloat(w, "z"u8, q.Z, path, "z");
        WriteFloat(w, "w"u8, q.W, path, "w");
        w.WriteEndObject();
        path.Pop();
    }

    private static void WriteFloat(Utf8JsonWriter w, ReadOnlySpan<byte> name, float value, JsonPath path, string field)
    {
        if (!float.IsFinite(value))
        {
            path.Push(field);
            throw new LevelFormatException(path.ToString(), $"{value} cannot be written as a JSON number");
        }

        // The writer emits the shortest text that parses back to the same float.
        w.WriteNumber(name, value);
    }

    /// <summary>The position inside the file, kept as segments so the text is only built for an error.</summary>
    private sealed class JsonPath
    {
        private readonly List<(string? Name, int Index)> _segments = new(8);

        public void Push(string name) => _segments.Add((name, 0));

        public void Push(int index) => _segments.Add((null, index));

        public void Pop() => _segments.RemoveAt(_segments.Count - 1);

        public override string ToString()
        {
            var text = new StringBuilder();
            foreach (var (name, index) in _segments)
            {
                if (name is null)
                {
                    text.Append('[').Append(index).Append(']');
                }
                else
                {
                    if (text.Length > 0)
                    {
                        text.Append('.');
                    }

                    text.Append(name);
                }
            }

            return text.ToString();
        }
    }
}
