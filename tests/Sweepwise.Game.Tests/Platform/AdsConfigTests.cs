/*
 * Checks how the ad settings are loaded through content roots and parsed from JSON. Results are
 * compared by value with a default AdsConfig, changed by a with expression where a setting should
 * differ. Problems show up in the static Log and not as exceptions, so the tests read its recent
 * errors or listen to its lines.
 */
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Platform.Ads;
using Sweepwise.Game.Tests.Services;

namespace Sweepwise.Game.Tests.Platform;

[Collection(SceneCollection.Name)]
public sealed class AdsConfigTests
{
    private static readonly AdsConfig Defaults = new();

    /// <summary>
    /// Runs before each test and empties the shared log, so errors found later come from that test
    /// alone.
    /// </summary>
    public AdsConfigTests()
    {
        Log.WriteToConsole = false;
        Log.ClearRecentErrors();
    }

    [Fact]
    public void TheShippedSettingsAreReadThroughTheContentRootsAndAnExtraRootReplacesThem()
    {
        var shipped = AdsConfig.Load(new ResourceLoader([Path.Combine(AppContext.BaseDirectory, "Resources")]));
        // The shipped file and the defaults in code must agree; changing one alone breaks this
        // check.
        Assert.Equal(Defaults, shipped);
        Assert.Empty(Log.RecentErrors);

        var extra = Path.Combine(Path.GetTempPath(), "sweepwise-ads-config", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(extra, "Config"));
        try
        {
            File.WriteAllText(Path.Combine(extra, "Config", "ads.json"), """{ "fillRate": 0, "rewardedUnitId": "mine" }""");
            // The extra root stands first in the list, so its ads.json is found before the shipped
            // one.
            var replaced = AdsConfig.Load(new ResourceLoader([extra, Path.Combine(AppContext.BaseDirectory, "Resources")]));
            Assert.Equal(Defaults with { fillRate = 0f, rewardedUnitId = "mine" }, replaced);
        }
        finally
        {
            Directory.Delete(extra, recursive: true);
        }
    }

    [Fact]
    public void EverySettingIsRead()
    {
        // The comma after the last setting is accepted, and 0 is a valid loading time.
        var config = AdsConfig.Parse("""
            {
              "appId": "app", "bannerUnitId": "b", "interstitialUnitId": "i", "rewardedUnitId": "r",
              "loadSeconds": 0, "fillRate": 0.25, "interstitialCloseDelaySeconds": 5, "rewardedSeconds": 12.5,
            }
            """);

        Assert.Equal(new AdsConfig
        {
            appId = "app",
            bannerUnitId = "b",
            interstitialUnitId = "i",
            rewardedUnitId = "r",
            loadSeconds = 0f,
            fillRate = 0.25f,
            interstitialCloseDelaySeconds = 5f,
            rewardedSeconds = 12.5f,
        }, config);
        Assert.Empty(Log.RecentErrors);
    }

    /// <summary>
    /// Each case pairs one bad setting with a good loadSeconds of 2, which shows that reading goes
    /// on past the fault. Zero is refused for rewardedSeconds, though loadSeconds allows it.
    /// </summary>
    [Theory]
    [InlineData("""{ "fillRate": 1.5, "loadSeconds": 2 }""", "fillRate")]
    [InlineData("""{ "fillRate": "half", "loadSeconds": 2 }""", "fillRate")]
    [InlineData("""{ "rewardedSeconds": 0, "loadSeconds": 2 }""", "rewardedSeconds")]
    [InlineData("""{ "interstitialCloseDelaySeconds": -1, "loadSeconds": 2 }""", "interstitialCloseDelaySeconds")]
    [InlineData("""{ "bannerUnitId": "", "loadSeconds": 2 }""", "bannerUnitId")]
    [InlineData("""{ "appId": 7, "loadSeconds": 2 }""", "appId")]
    public void AnUnusableSettingIsLoggedAndKeepsItsDefaultWhileTheOthersAreRead(string json, string field)
    {
        var config = AdsConfig.Parse(json);

        Assert.Equal(Defaults with { loadSeconds = 2f }, config);
        Assert.Contains(Log.RecentErrors, e => e.Contains($"'{field}'", StringComparison.Ordinal));
    }

    /// <summary>
    /// A cut-off object, an array in place of an object and empty text each cost the whole file,
    /// not one setting.
    /// </summary>
    [Theory]
    [InlineData("""{ "fillRate": 0.5""")]
    [InlineData("""[ 1, 2 ]""")]
    [InlineData("")]
    public void ABrokenFileIsLoggedAndTheDefaultsHold(string json)
    {
        Assert.Equal(Defaults, AdsConfig.Parse(json));
        Assert.Contains(Log.RecentErrors, e => e.Contains("Config/ads.json", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileLeavesTheDefaults()
    {
        var empty = Path.Combine(Path.GetTempPath(), "sweepwise-ads-config", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            var warnings = new List<string>();
            // Collects lines of every level, so the check below proves that the missing file is
            // mentioned, not how severely.
            void Watch(LogLevel level, string line) => warnings.Add(line);
            Log.LineWritten += Watch;
            try
            {
                Assert.Equal(Defaults, AdsConfig.Load(new ResourceLoader([empty])));
            }
            finally
            {
                // The event is static; a handler left attached would go on receiving lines from
                // later tests.
                Log.LineWritten -= Watch;
            }

            Assert.Contains(warnings, w => w.Contains("Config/ads.json", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
