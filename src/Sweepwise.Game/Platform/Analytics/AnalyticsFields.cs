/*
 * Turns each kind of analytics event into the text of one JSON object, and such text back into a
 * dictionary. The three event methods each pass a callback to Write, which opens and closes the
 * object around it, so a callback writes properties only. Read accepts any property names, so it
 * needs no kind, and the names written here come back as its keys.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Game.Platform.Analytics;

/// <summary>The JSON text object each kind of event is kept as, and its reading back.</summary>
internal static class AnalyticsFields
{
    public const string DESIGN_KIND = "design";
    public const string PROGRESSION_KIND = "progression";
    public const string AD_KIND = "ad";

    public static string Design(string eventId, float value) => Write(writer =>
    {
        writer.WriteString("eventId", eventId);
        if (float.IsFinite(value))
        {
            writer.WriteNumber("value", value);
        }
        else
        {
            // JSON has no NaN or infinity.
            Log.Warning($"Analytics: design event '{eventId}' has the value {value}; recorded as null.");
            writer.WriteNull("value");
        }
    });

    public static string Progression(ProgressionStatus status, string progression) => Write(writer =>
    {
        // Stored by member name, so renaming a member changes the text of new events.
        writer.WriteString("status", status.ToString());
        writer.WriteString("progression", progression);
    });

    public static string Ad(string action, string adType, string adSdkName, string placement) => Write(writer =>
    {
        writer.WriteString("action", action);
        writer.WriteString("adType", adType);
        writer.WriteString("adSdkName", adSdkName);
        writer.WriteString("placement", placement);
    });

    /// <summary>
    /// For a UTC time "O" gives a fixed width ending in Z, so these texts sort by time as plain
    /// strings.
    /// </summary>
    public static string UtcNow(TimeProvider clock) => clock.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>The fields of a stored event; a text that is not a JSON object gives none, with a warning.</summary>
    public static IReadOnlyDictionary<string, object?> Read(long id, string json)
    {
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                // Joins the malformed-text path below: a bare array also ends in a warning and no
                // fields.
                throw new JsonException("not an object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                // A design value of 3 is written as 3 and returns as long, while 2.5 returns as
                // double. Nested objects and arrays stay raw JSON text, and a repeated name keeps
                // its last value.
                fields[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString(),
                    JsonValueKind.Number when property.Value.TryGetInt64(out var whole) => whole,
                    JsonValueKind.Number => property.Value.GetDouble(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Null => null,
                    _ => property.Value.GetRawText(),
                };
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"Analytics: event {id} has unreadable fields ({e.Message}); shown without them.");
            fields.Clear();
        }

        return fields;
    }

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so this block must end before the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }

        // The backing array can be longer than the text, so Length bounds the decoding.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
