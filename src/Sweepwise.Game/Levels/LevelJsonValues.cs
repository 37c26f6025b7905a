using System.Collections;
using System.Text;
using System.Text.Json;

namespace Sweepwise.Game.Levels;

/// <summary>How the level format reads a float, and how it words a value of the wrong kind.</summary>
internal static class LevelJsonValues
{
    /// <summary>Reads the current token as a finite 32-bit float.</summary>
    /// <exception cref="LevelValueException">It is not a number, or lies outside a float's range.</exception>
    public static float ReadFloat(ref Utf8JsonReader reader, string member)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float value) || !float.IsFinite(value))
        {
            throw new LevelValueException(member, Mismatch(typeof(float), reader.TokenType, Raw(ref reader)));
        }

        return value;
    }

    /// <summary>What is wrong when a value of the given type was expected and the token was found.</summary>
    public static string Mismatch(Type? expected, JsonTokenType found, string raw)
    {
        if (found == JsonTokenType.Number && (expected == typeof(int) || expected is { IsEnum: true }))
        {
            return $"{raw} is not a 32-bit integer";
        }

        if (found == JsonTokenType.Number && expected == typeof(float))
        {
            return $"{raw} is outside the range of a 32-bit float";
        }

        return expected is null ? $"unexpected {Describe(found)}" : $"expected {Kind(expected)}, found {Describe(found)}";
    }

    public static string Kind(Type type) => type switch
    {
        _ when type == typeof(int) || type.IsEnum => "an integer",
        _ when type == typeof(float) => "a number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "a string",
        _ when typeof(IEnumerable).IsAssignableFrom(type) => "an array",
        _ => "an object",
    };

    public static string Raw(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number ? Encoding.UTF8.GetString(reader.ValueSpan) : "";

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
}
