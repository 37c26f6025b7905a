using System.Globalization;
using System.Text.Json;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Game.Platform.Ads;

/// <summary>
/// The ad network's settings: the ids the game uses and how the local network behaves. Read from
/// <see cref="RESOURCE_PATH"/> through the content roots; a field that is missing or unusable keeps its default,
/// with a logged error, and so does the whole file when it cannot be read.
/// </summary>
public sealed record AdsConfig
{
    public const string RESOURCE_PATH = "Config/ads";

    // A minute is far beyond any sensible wait; longer values are taken for typing slips.
    private const float MAX_SECONDS = 60f;

    // A video needs some length for its countdown to mean anything.
    private const float MIN_REWARDED_SECONDS = 1f;

    public string appId { get; init; } = "sweepwise-local-app";

    public string bannerUnitId { get; init; } = "sweepwise-local/banner/level";

    public string interstitialUnitId { get; init; } = "sweepwise-local/interstitial/level-end";

    public string rewardedUnitId { get; init; } = "sweepwise-local/rewarded/offer";

    /// <summary>Game seconds from a load request to the ad being ready (or not filled).</summary>
    public float loadSeconds { get; init; } = 1.5f;

    /// <summary>The share of loads that succeed, 0 to 1; at 0 nothing ever loads.</summary>
    public float fillRate { get; init; } = 1f;

    /// <summary>How long an interstitial stays up before the player may close it.</summary>
    public float interstitialCloseDelaySeconds { get; init; } = 3f;

    /// <summary>How long a rewarded video runs; only a video watched to its end pays.</summary>
    public float rewardedSeconds { get; init; } = 8f;

    /// <summary>The settings in the content, or the defaults where the file or a field is unusable.</summary>
    public static AdsConfig Load(ResourceLoader resources)
    {
        var defaults = new AdsConfig();
        if (!resources.Exists(RESOURCE_PATH))
        {
            Log.Warning($"Ads: no '{RESOURCE_PATH}.json' in the content; the default ad settings hold.");
            return defaults;
        }

        return resources.LoadText(RESOURCE_PATH) is { } text ? Parse(text) : defaults;
    }

    /// <summary>Reads the settings from JSON text; what cannot be used is logged and keeps its default.</summary>
    public static AdsConfig Parse(string text)
    {
        var config = new AdsConfig();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error($"Ads: '{RESOURCE_PATH}.json' is not valid JSON ({e.Message}); the default ad settings hold.");
            return config;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Ads: '{RESOURCE_PATH}.json' must hold one JSON object; the default ad settings hold.");
                return config;
            }

            foreach (var field in document.RootElement.EnumerateObject())
            {
                config = field.Name switch
                {
                    nameof(appId) => config with { appId = Id(field, config.appId) },
                    nameof(bannerUnitId) => config with { bannerUnitId = Id(field, config.bannerUnitId) },
                    nameof(interstitialUnitId) => config with { interstitialUnitId = Id(field, config.interstitialUnitId) },
                    nameof(rewardedUnitId) => config with { rewardedUnitId = Id(field, config.rewardedUnitId) },
                    nameof(loadSeconds) => config with { loadSeconds = Number(field, config.loadSeconds, 0f, MAX_SECONDS) },
                    nameof(fillRate) => config with { fillRate = Number(field, config.fillRate, 0f, 1f) },
                    nameof(interstitialCloseDelaySeconds) => config with { interstitialCloseDelaySeconds = Number(field, config.interstitialCloseDelaySeconds, 0f, MAX_SECONDS) },
                    nameof(rewardedSeconds) => config with { rewardedSeconds = Number(field, config.rewardedSeconds, MIN_REWARDED_SECONDS, MAX_SECONDS) },
                    _ => Unknown(field, config),
                };
            }
        }

        return config;
    }

    private static string Id(JsonProperty field, string fallback)
    {
        if (field.Value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(field.Value.GetString()))
        {
            return field.Value.GetString()!;
        }

        Log.Error($"Ads: '{field.Name}' must be a non-empty text, not {field.Value.GetRawText()}; '{fallback}' is used.");
        return fallback;
    }

    private static float Number(JsonProperty field, float fallback, float min, float max)
    {
        if (field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetDouble(out var value) && value >= min && value <= max)
        {
            return (float)value;
        }

        var range = string.Create(CultureInfo.InvariantCulture, $"{min} to {max}");
        Log.Error($"Ads: '{field.Name}' must be a number from {range}, not {field.Value.GetRawText()}; {fallback.ToString(CultureInfo.InvariantCulture)} is used.");
        return fallback;
    }

    private static AdsConfig Unknown(JsonProperty field, AdsConfig config)
    {
        Log.Warning($"Ads: '{RESOURCE_PATH}.json' has an unknown setting '{field.Name}'; it is ignored.");
        return config;
    }
}
