using System.Text.Json;
using System.Text.Json.Serialization;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Game.Sharing;

/// <summary>
/// The sharing settings in <see cref="PATH"/>: "enabled" (false hides the share button) and "message", the
/// line shown under the picture, where "{room}" stands for the room's number. A missing file means the
/// defaults; a broken one is logged and the defaults are used.
/// </summary>
public sealed partial record SharingConfig(bool enabled = true, string message = SharingConfig.DEFAULT_MESSAGE)
{
    public const string PATH = "Config/sharing";
    public const string DEFAULT_MESSAGE = "I cleaned room {room} in Sweepwise!";
    public const string ROOM_PLACEHOLDER = "{room}";

    public static SharingConfig Load(ResourceLoader resources)
    {
        if (!resources.Exists(PATH) || resources.LoadText(PATH) is not { } text)
        {
            return new SharingConfig();
        }

        try
        {
            var config = JsonSerializer.Deserialize(text, SharingJson.Default.SharingConfig) ?? new SharingConfig();
            return config.message is null ? config with { message = DEFAULT_MESSAGE } : config;
        }
        catch (JsonException ex)
        {
            Log.Error($"'{PATH}' is not valid sharing settings, sharing keeps its defaults: {ex.Message}");
            return new SharingConfig();
        }
    }

    /// <summary>The message for room <paramref name="room"/>.</summary>
    public string MessageFor(int room) => message.Replace(ROOM_PLACEHOLDER, room.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    // Generated when the game is built: reading the file does not work the contract out by reflection.
    [JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
    [JsonSerializable(typeof(SharingConfig))]
    private sealed partial class SharingJson : JsonSerializerContext;
}
