using System.Text;
using System.Text.Json;

namespace Sweepwise.Game.Levels;

/// <summary>
/// Reads and writes the level file layout: one compact JSON object whose keys are <see cref="LevelData"/>'s
/// fields in declaration order, vectors as {"x","y","z"} objects, quaternions with "w" last, enumerations as
/// numbers, floats in their shortest exact form. The serializer carries the record; <see cref="LevelRules"/>
/// checks its values on the way in and out.
/// </summary>
public static class LevelJson
{
    /// <summary>Largest grid side a file may ask for; bigger boards are refused rather than built.</summary>
    public const int MAX_GRID_SIDE = 64;

    /// <summary>Most records a list may hold: two for every tile of the largest board, far above any room's needs.</summary>
    public const int MAX_RECORDS = 2 * MAX_GRID_SIDE * MAX_GRID_SIDE;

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

        LevelData? data;
        try
        {
            data = JsonSerializer.Deserialize(chars, LevelJsonContext.Default.LevelData);
        }
        catch (JsonException e)
        {
            var utf8 = new byte[Encoding.UTF8.GetByteCount(chars)];
            Encoding.UTF8.GetBytes(chars, utf8);
            throw LevelJsonFault.Describe(e, utf8);
        }

        return Checked(data);
    }

    /// <summary>Parses a level file given as UTF-8 bytes.</summary>
    /// <exception cref="LevelFormatException">The bytes are not a valid level file.</exception>
    public static LevelData Parse(ReadOnlySpan<byte> utf8)
    {
        LevelData? data;
        try
        {
            data = JsonSerializer.Deserialize(utf8, LevelJsonContext.Default.LevelData);
        }
        catch (JsonException e)
        {
            throw LevelJsonFault.Describe(e, utf8);
        }

        return Checked(data);
    }

    /// <summary>Writes a record in the file layout: compact, every field, floats in their shortest exact form.</summary>
    /// <exception cref="LevelFormatException">A value the reader would refuse: a float JSON cannot hold, a null record, or a number out of its range.</exception>
    public static string Write(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        LevelRules.Check(data);
        return JsonSerializer.Serialize(data, LevelJsonContext.Default.LevelData);
    }

    private static LevelData Checked(LevelData? data)
    {
        if (data is null)
        {
            throw new LevelFormatException("", "expected an object, found null");
        }

        LevelRules.Check(data);
        return data;
    }
}
