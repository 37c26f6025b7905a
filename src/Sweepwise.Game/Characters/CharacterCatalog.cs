using System.Text.Json;
using System.Text.Json.Serialization;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Characters;

/// <summary>One robot of the carousel: its shown name (also its ownership key), its price in coins and its template.</summary>
public sealed record CharacterEntry(string Name, int Price, Template Template);

/// <summary>
/// Reads the robot characters from <see cref="PATH"/>: a JSON object whose "characters" list holds, in
/// carousel order, each robot's "name", "template" (a resource path) and "price". Entries that cannot be used
/// are logged and left out; the first robot is always free.
/// </summary>
public static partial class CharacterCatalog
{
    public const string PATH = "Config/characters";

    /// <summary>The robot a content folder without a usable list still has.</summary>
    public const string FALLBACK_TEMPLATE = "Prefabs/Characters/Robot";

    public const string FALLBACK_NAME = "Sweepy";

    /// <summary>The longest name the carousel's title shows in full.</summary>
    public const int MAX_NAME_LENGTH = 12;

    public static IReadOnlyList<CharacterEntry> Load(ResourceLoader resources)
    {
        if (!resources.Exists(PATH))
        {
            return Fallback(resources);
        }

        var entries = Parse(resources);
        if (entries.Count == 0)
        {
            Log.Error($"'{PATH}' lists no usable robot; only '{FALLBACK_TEMPLATE}' can be played.");
            return Fallback(resources);
        }

        if (entries[0].Price != 0)
        {
            Log.Error($"The first robot, '{entries[0].Name}', is everyone's from the start; its price of {entries[0].Price} is ignored.");
            entries[0] = entries[0] with { Price = 0 };
        }

        return entries;
    }

    private static IReadOnlyList<CharacterEntry> Fallback(ResourceLoader resources) =>
        resources.LoadTemplate(FALLBACK_TEMPLATE) is { } robot ? [new CharacterEntry(FALLBACK_NAME, 0, robot)] : [];

    private static List<CharacterEntry> Parse(ResourceLoader resources)
    {
        var entries = new List<CharacterEntry>();
        var text = resources.LoadText(PATH);
        if (text is null)
        {
            return entries;
        }

        CatalogFile? file;
        try
        {
            file = JsonSerializer.Deserialize(text, CatalogJson.Default.CatalogFile);
        }
        catch (JsonException ex)
        {
            Log.Error($"'{PATH}' is not a valid robot list: {ex.Message}");
            return entries;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (item, i) in (file?.characters ?? []).Select((item, i) => (item, i)))
        {
            if (Refusal(item, names) is { } why)
            {
                Log.Error($"'{PATH}', robot {i}: {why}; it is left out.");
                continue;
            }

            if (resources.LoadTemplate(item!.template!) is not { } template)
            {
                continue;
            }

            names.Add(item.name!);
            entries.Add(new CharacterEntry(item.name!, item.price, template));
        }

        return entries;
    }

    private static string? Refusal(CatalogItem? item, HashSet<string> names) => item switch
    {
        null => "the entry is empty",
        { name: null or "" } => "it has no name",
        { name.Length: > MAX_NAME_LENGTH } => $"the name '{item.name}' is longer than {MAX_NAME_LENGTH} letters",
        _ when !item.name!.All(char.IsAsciiLetterOrDigit) => $"the name '{item.name}' may hold only letters and digits",
        _ when IsReservedKey(item.name!) => $"the name '{item.name}' is already a stored setting's key",
        _ when names.Contains(item.name!) => $"the name '{item.name}' is used twice",
        { template: null or "" } => "it names no template",
        { price: < 0 } => $"its price {item.price} is below zero",
        _ => null,
    };

    // A robot's ownership is stored under its name, so a name must never be another setting's key.
    private static bool IsReservedKey(string name) =>
        Constants.PREFERENCE_DEFAULTS.ContainsKey(name) ||
        name.EndsWith(Constants.PP_UNLOCKED_DECO_SUFFIX, StringComparison.Ordinal) ||
        name is Constants.PP_KITBOX_COINS or Constants.PP_KITBOX_NEXT_DAILY_REWARD_TIME or Constants.PP_CURRENT_PLAYER_HOUSE
            or Constants.PP_PREVIOUS_USER_COINS or Constants.PP_MUTE_PREFERENCE;

    // The file's keys, as written.
    private sealed record CatalogFile(List<CatalogItem?>? characters);

    private sealed record CatalogItem(string? name, string? template, int price);

    // Generated when the game is built: the first read at start-up does not work the contract out by reflection.
    [JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
    [JsonSerializable(typeof(CatalogFile))]
    private sealed partial class CatalogJson : JsonSerializerContext;
}
