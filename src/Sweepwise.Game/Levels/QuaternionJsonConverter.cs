using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sweepwise.Game.Levels;

/// <summary>A level file's rotation: {"x","y","z","w"}, read in any key order, other keys skipped, a missing one 0.</summary>
internal sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new LevelValueException("", LevelJsonValues.Mismatch(typeof(Quaternion), reader.TokenType, LevelJsonValues.Raw(ref reader)));
        }

        var q = default(Quaternion);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("x"u8))
            {
                q.X = LevelJsonValues.ReadMember(ref reader, "x");
            }
            else if (reader.ValueTextEquals("y"u8))
            {
                q.Y = LevelJsonValues.ReadMember(ref reader, "y");
            }
            else if (reader.ValueTextEquals("z"u8))
            {
                q.Z = LevelJsonValues.ReadMember(ref reader, "z");
            }
            else if (reader.ValueTextEquals("w"u8))
            {
                q.W = LevelJsonValues.ReadMember(ref reader, "w");
            }
            else
            {
                reader.Skip();
            }
        }

        return q;
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x"u8, value.X);
        writer.WriteNumber("y"u8, value.Y);
        writer.WriteNumber("z"u8, value.Z);
        writer.WriteNumber("w"u8, value.W);
        writer.WriteEndObject();
    }
}
