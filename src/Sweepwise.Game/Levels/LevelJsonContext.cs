using System.Text.Json.Serialization;

namespace Sweepwise.Game.Levels;

/// <summary>
/// The serializer's contract for level files, generated at build time from <see cref="LevelData"/>: public
/// fields in declaration order, no null where the record declares none, and the level file's own forms of
/// floats, vectors and quaternions.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    RespectNullableAnnotations = true,
    Converters = [typeof(FloatJsonConverter), typeof(Vector3JsonConverter), typeof(QuaternionJsonConverter)])]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
