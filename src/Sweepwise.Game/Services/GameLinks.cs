using System.Text.Json;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Platform.Links;

namespace Sweepwise.Game.Services;

/// <summary>
/// The game's store pages and social pages, opened by the rating and social buttons. They are read from the
/// content file <see cref="CONFIG_PATH"/>; a missing or broken file, or a value that is not a web address,
/// is logged and the built-in address holds.
/// </summary>
public sealed record GameLinks
{
    /// <summary>The links file under the content roots, without its extension.</summary>
    public const string CONFIG_PATH = "Config/links";

    /// <summary>The links in use; the game scene loads them, a test may replace them.</summary>
    public static GameLinks Current { get; set; } = new();

    public string AndroidStoreUrl { get; init; } = "https://play.google.com/store/apps/details?id=games.sweepwise";

    public string IosStoreUrl { get; init; } = "https://apps.apple.com/app/sweepwise/id1580000000";

    /// <summary>The store page a desktop player rates the game on.</summary>
    public string DesktopStoreUrl { get; init; } = "https://sweepwise.itch.io/sweepwise";

    public string TwitterUrl { get; init; } = "https://twitter.com/sweepwisegame";

    public string FacebookUrl { get; init; } = "https://www.facebook.com/sweepwisegame";

    /// <summary>The links of <see cref="CONFIG_PATH"/>, each field falling back to the built-in one when absent or unusable.</summary>
    public static GameLinks Load(ResourceLoader resources)
    {
        var defaults = new GameLinks();
        if (!resources.Exists(CONFIG_PATH))
        {
            Log.Warning($"No links file '{CONFIG_PATH}': the built-in store and social addresses are used.");
            return defaults;
        }

        var text = resources.LoadText(CONFIG_PATH);
        if (text is null)
        {
            return defaults;
        }

        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text);
            root = document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            Log.Error($"Links file '{CONFIG_PATH}' is not valid JSON ({ex.Message}): the built-in addresses are used.");
            return defaults;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"Links file '{CONFIG_PATH}' does not hold an object: the built-in addresses are used.");
            return defaults;
        }

        var known = new HashSet<string> { "androidStoreUrl", "iosStoreUrl", "desktopStoreUrl", "twitterUrl", "facebookUrl" };
        foreach (var property in root.EnumerateObject())
        {
            if (!known.Contains(property.Name))
            {
                Log.Warning($"Links file '{CONFIG_PATH}': unknown entry '{property.Name}' is ignored.");
            }
        }

        string Read(string key, string fallback)
        {
            if (!root.TryGetProperty(key, out var value))
            {
                return fallback;
            }

            if (value.ValueKind == JsonValueKind.String && WebAddress.TryParse(value.GetString(), out var uri))
            {
                return uri.AbsoluteUri;
            }

            Log.Error($"Links file '{CONFIG_PATH}': '{key}' is not an http or https address; the built-in one is used.");
            return fallback;
        }

        return new GameLinks
        {
            AndroidStoreUrl = Read("androidStoreUrl", defaults.AndroidStoreUrl),
            IosStoreUrl = Read("iosStoreUrl", defaults.IosStoreUrl),
            DesktopStoreUrl = Read("desktopStoreUrl", defaults.DesktopStoreUrl),
            TwitterUrl = Read("twitterUrl", defaults.TwitterUrl),
            FacebookUrl = Read("facebookUrl", defaults.FacebookUrl),
        };
    }
}
