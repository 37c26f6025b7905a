/*
 * Shares the JSON handling of small float records between converters that differ only in key names
 * and in how they build and take apart the value. Position ties everything together: slot i of the
 * float span belongs to member i. Read fills the span by key and hands it to Create; Write has
 * Split fill it, then emits the keys in order.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sweepwise.Game.Levels;

/// <summary>
/// A value the level file writes as an object of named floats, in a fixed key order. Reading takes the keys in
/// any order, skips other keys and leaves a missing one 0.
/// </summary>
internal abstract class FloatObjectJsonConverter<T>(params string[] members) : JsonConverter<T>
{
    private readonly string[] _members = members;
    private readonly JsonEncodedText[] _keys = [.. members.Select(m => JsonEncodedText.Encode(m))];

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new LevelValueException("", LevelJsonValues.Mismatch(typeof(T), reader.TokenType, LevelJsonValues.Raw(ref reader)));
        }

        Span<float> values = stackalloc float[_members.Length];
        // Stack memory may hold leftovers; clearing it is what makes a missing key read as 0.
        values.Clear();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var index = -1;
            for (var i = 0; i < _members.Length; i++)
            {
                if (reader.ValueTextEquals(_keys[i].EncodedUtf8Bytes))
                {
                    index = i;
                    break;
                }
            }

            if (index < 0)
            {
                // Passes over the whole value, nested objects included, so the loop's next Read
                // lands on a key or the closing brace.
                reader.Skip();
                continue;
            }

            reader.Read();
            // A repeated key overwrites its slot, so the last one wins.
            values[index] = LevelJsonValues.ReadFloat(ref reader, _members[index]);
        }

        return Create(values);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[_members.Length];
        Split(value, values);
        writer.WriteStartObject();
        for (var i = 0; i < _keys.Length; i++)
        {
            writer.WriteNumber(_keys[i], values[i]);
        }

        writer.WriteEndObject();
    }

    protected abstract T Create(ReadOnlySpan<float> values);

    /// <summary>
    /// Must set every slot, because Write does not clear the span first.
    /// </summary>
    protected abstract void Split(T value, Span<float> values);
}
