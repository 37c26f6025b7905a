/*
 * Turns one JSON value of a template into a boxed value of a member's type; FieldPlan.Make calls
 * it and keeps what it throws as the plan's problem. Enum types go through EnumValue, while other
 * types go through Options, where the generated ValueTypes describe the types and four private
 * converters take over vectors, quaternions and colours. The converters share ReadFloats and
 * WriteFloats, which fix the array form and its checks. A type that ValueTypes neither lists nor
 * reaches ends in a NotSupportedException, so a new kind of field value needs an entry there.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.Content;

/// <summary>
/// How templates give component fields their values: vectors as arrays, colours as hex or arrays, enums by name.
/// The value types are described at build time, as the game also runs ahead-of-time compiled, where nothing can
/// be worked out at run time; enums are read here, as they may be the game's own.
/// </summary>
public static partial class ContentJson
{
    /// <summary>
    /// Shared by all reads. The serializer locks options at their first use, so converters have to
    /// be added inside Create.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = Create();

    /// <summary>A template's value for a field of this type; a <see cref="JsonException"/> when it is not one.</summary>
    public static object? Read(JsonElement value, Type type) =>
        type.IsEnum ? EnumValue(value, type) : value.Deserialize(Options.GetTypeInfo(type));

    /// <inheritdoc cref="Read(JsonElement, Type)"/>
    public static T Read<T>(JsonElement value) => (T)Read(value, typeof(T))!;

    // As a JSON enum converter reads them: a name (or names joined by commas, for flags) in any case, or a number.
    private static object EnumValue(JsonElement value, Type enumType)
    {
        // Enum.TryParse also takes digits in a string, so "3" or "-1" is kept from it here and
        // ends in the exception below; numbers must be written as JSON numbers.
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } name && !char.IsAsciiDigit(name[0]) && name[0] != '-'
            && Enum.TryParse(enumType, name, ignoreCase: true, out var named))
        {
            return named;
        }

        // TryGetInt32 is false for 1.5 or for a number beyond 32 bits, which then falls through to
        // the exception.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            // ToObject does not ask for a named member, so a flags value such as 6 for 2 and 4
            // together passes.
            return Enum.ToObject(enumType, number);
        }

        throw new JsonException($"{value.GetRawText()} is not one of {string.Join(", ", Enum.GetNames(enumType))}");
    }

    private static JsonSerializerOptions Create()
    {
        // Disallow makes a misspelled member of an object value, such as a material, a
        // JsonException instead of being silently dropped.
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = ValueTypes.Default,
        };
        // Converters in this list win over the generated descriptions, which would otherwise
        // expect objects with named members.
        o.Converters.Add(new Vector2Converter());
        o.Converters.Add(new Vector3Converter());
        o.Converters.Add(new QuaternionConverter());
        o.Converters.Add(new Color32Converter());
        return o;
    }

    [JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true)]
    [JsonSerializable(typeof(bool))]
    [JsonSerializable(typeof(int))]
    [JsonSerializable(typeof(float))]
    [JsonSerializable(typeof(string))]
    [JsonSerializable(typeof(Vector2))]
    [JsonSerializable(typeof(Vector3))]
    [JsonSerializable(typeof(Quaternion))]
    [JsonSerializable(typeof(Color32))]
    [JsonSerializable(typeof(Rendering.Material))]
    private sealed partial class ValueTypes : JsonSerializerContext;

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, where the
    /// serializer requires a converter to stop.
    /// </summary>
    private static float[] ReadFloats(ref Utf8JsonReader reader, int count, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"{what} must be an array of {count} numbers");
        }

        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"{what} must be an array of {count} numbers");
            }

            values[i] = reader.GetSingle();
            // A number too large for a float, such as 1e39, reads as infinity rather than failing,
            // so it is caught here.
            if (!float.IsFinite(values[i]))
            {
                throw new JsonException($"{what} must be finite");
            }
        }

        // With count 3, [1,2,3,4] fails here because the token after the third number is not the
        // end; [1,2] already failed in the loop.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException($"{what} must be an array of {count} numbers");
        }

        return values;
    }

    private static void WriteFloats(Utf8JsonWriter writer, params float[] values)
    {
        writer.WriteStartArray();
        foreach (var v in values)
        {
            writer.WriteNumberValue(v);
        }

        writer.WriteEndArray();
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 2, "a 2-vector");
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) => WriteFloats(writer, value.X, value.Y);
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 3, "a 3-vector");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) => WriteFloats(writer, value.X, value.Y, value.Z);
    }

    /// <summary>
    /// The order is x, y, z, w, so no rotation is [0,0,0,1]; the values are not normalised.
    /// </summary>
    private sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 4, "a quaternion");
            return new Quaternion(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) => WriteFloats(writer, value.X, value.Y, value.Z, value.W);
    }

    private sealed class Color32Converter : JsonConverter<Color32>
    {
        public override Color32 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                var text = reader.GetString() ?? "";
                return Color32.TryParseHex(text, out var c) ? c : throw new JsonException($"'{text}' is not a #RRGGBB or #RRGGBBAA colour");
            }

            // The array form needs all four channels, alpha included.
            var v = ReadFloats(ref reader, 4, "a colour");
            // Checked before the byte casts, which would not report a value out of range; 0 and
            // 255 themselves pass.
            if (v.Any(x => x < 0 || x > 255))
            {
                throw new JsonException("colour channels must be 0..255");
            }

            // The casts drop fractions, so 127.9 becomes 127.
            return new Color32((byte)v[0], (byte)v[1], (byte)v[2], (byte)v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Color32 value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
    }
}
