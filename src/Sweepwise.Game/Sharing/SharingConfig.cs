using System.Text.Json;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Game.Sharing;

/// <summary>
/// The sharing settings in <see cref="Path"/>: "enabled" (false hides the share button) and "message", the
/// line shown under the picture, where "{room}" stands for the room's number. A missing file means the
/// defaults; a broken one is logged and the defaults are used.
/// </summary>
public sealed record SharingConfig(bool enabled = true, string message = SharingConfig.DefaultMessage)
{
    public const string Path = "Config/sharing";
    public const string DefaultMessage = "I cleaned room {room} in Sweepwise!";
    public const string RoomPlaceholder = "{room}";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public static SharingConfig Load(ResourceLoader resources)
    {
        if (!resources.Exists(Path) || resources.LoadText(Path) is not { } text)
        {
            return new SharingConfig();
        }

        try
        {
            var config = JsonSerializer.Deserialize<SharingConfig>(text, JsonOptions) ?? new SharingConfig();
            return config.message is null ? config with { message = DefaultMessage } : config;
        }
        catch (JsonException ex)
        {
            Log.Error($"'{Path}' is not valid sharing settings, sharing keeps its defaults: {ex.Message}");
            return new SharingConfig();
        }
    }

    /// <summary>The message for room <paramref name="room"/>.</summary>
    public string MessageFor(int room) => message.Replace(RoomPlaceholder, room.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
