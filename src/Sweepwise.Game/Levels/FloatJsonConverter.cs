using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sweepwise.Game.Levels;

/// <summary>A level file's float: a JSON number that fits a 32-bit float, written in its shortest exact form.</summary>
internal sealed class FloatJsonConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        LevelJsonValues.ReadFloat(ref reader, "");

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
