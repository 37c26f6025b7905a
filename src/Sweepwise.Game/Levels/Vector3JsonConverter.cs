using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sweepwise.Game.Levels;

/// <summary>A level file's 3-vector: {"x","y","z"}, read in any key order, other keys skipped, a missing one 0.</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new LevelValueException("", LevelJsonValues.Mismatch(typeof(Vector3), reader.TokenType, LevelJsonValues.Raw(ref reader)));
        }

        var v = default(Vector3);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("x"u8))
            {
                v.X = LevelJsonValues.ReadMember(ref reader, "x");
            }
            else if (reader.ValueTextEquals("y"u8))
            {
                v.Y = LevelJsonValues.ReadMember(ref reader, "y");
            }
            else if (reader.ValueTextEquals("z"u8))
            {
                v.Z = LevelJsonValues.ReadMember(ref reader, "z");
            }
            else
            {
                reader.Skip();
            }
        }

        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x"u8, value.X);
        writer.WriteNumber("y"u8, value.Y);
        writer.WriteNumber("z"u8, value.Z);
        writer.WriteEndObject();
    }
}
