/*
 * Tests how CharacterCatalog.Load treats robot lists with faults. Each test writes a list into
 * temporary content, or leaves it out, loads it, and compares the robots kept with the errors
 * logged. A fault in one entry costs that entry, while a list that cannot be used as a whole is
 * replaced by a single fallback robot. Because the recent errors are static, the constructor
 * empties them before each test.
 */
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Characters;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.Tests.Support;

namespace Sweepwise.Game.Tests.Characters;

/// <summary>Robot lists that cannot be taken as written: what the game keeps of them, and that it says why.</summary>
[Collection(SceneCollection.Name)]
public sealed class CharacterCatalogTests : IDisposable
{
    /// <summary>
    /// Stands first in the lists of the first theory, so Sweepy must survive whatever is wrong with
    /// the second entry.
    /// </summary>
    private const string Good = """{ "name": "Sweepy", "template": "Prefabs/Characters/Robot", "price": 0 }""";

    private readonly TestContent _content = new();

    public CharacterCatalogTests()
    {
        Log.WriteToConsole = false;
        // Without this, errors left by an earlier test would break the check for an empty list and
        // could satisfy the others wrongly.
        Log.ClearRecentErrors();
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("a template that does not exist", """{ "name": "Ghost", "template": "Prefabs/Characters/Ghost", "price": 5 }""", "Sweepy", "Ghost")]
    [InlineData("a price below zero", """{ "name": "Cheap", "template": "Prefabs/Characters/Robot", "price": -5 }""", "Sweepy", "below zero")]
    [InlineData("a name used twice", """{ "name": "Sweepy", "template": "Prefabs/Characters/Robot", "price": 5 }""", "Sweepy", "used twice")]
    [InlineData("a stored setting's key as name", """{ "name": "CurrentLevel", "template": "Prefabs/Characters/Robot", "price": 5 }""", "Sweepy", "CurrentLevel")]
    [InlineData("a name with a space", """{ "name": "Mr Mop", "template": "Prefabs/Characters/Robot", "price": 5 }""", "Sweepy", "letters and digits")]
    [InlineData("a robot without a name", """{ "template": "Prefabs/Characters/Robot", "price": 5 }""", "Sweepy", "no name")]
    [InlineData("a good second robot", """{ "name": "Twin", "template": "Prefabs/Characters/Robot", "price": 5 }""", "Sweepy,Twin", null)]
    public void ARobotTheGameCannotUseIsLeftOutAndLogged(string fault, string second, string kept, string? logged)
    {
        // With two dollar signs, double braces insert a value and single braces remain plain JSON.
        _content.WriteTemplate(CharacterCatalog.PATH, $$"""{ "characters": [ {{Good}}, {{second}} ] }""");

        var names = Load();

        // Joining the names checks their number and order in one step, for example "Sweepy,Twin".
        // The fault is passed as the message, so a failure names its case.
        Assert.True(string.Join(',', names) == kept, fault);
        // No expected text means the list is fine, and then not a single error may be logged.
        if (logged is null)
        {
            Assert.Empty(Log.RecentErrors);
        }
        else
        {
            Assert.Contains(Log.RecentErrors, e => e.Contains(logged, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A missing list is a normal state and logs nothing; the other three must log. The misspelt
    /// "prize" spoils the whole list, although the entry's other fields are usable.
    /// </summary>
    [Theory]
    [InlineData("no list at all", null, false)]
    [InlineData("text that is not JSON", """{ "characters": [ """, true)]
    [InlineData("an unknown key", """{ "characters": [ { "name": "Sweepy", "template": "Prefabs/Characters/Robot", "prize": 0 } ] }""", true)]
    [InlineData("an empty list", """{ "characters": [] }""", true)]
    public void WithoutAUsableListTheFirstRobotAloneIsPlayed(string fault, string? text, bool logged)
    {
        if (text is not null)
        {
            _content.WriteTemplate(CharacterCatalog.PATH, text);
        }

        // The pattern matches a list of exactly one name, equal to the fallback's.
        Assert.True(Load() is [CharacterCatalog.FALLBACK_NAME], fault);
        Assert.Equal(logged, Log.RecentErrors.Count > 0);
    }

    [Fact]
    public void TheFirstRobotIsFreeWhateverTheListAsks()
    {
        _content.WriteTemplate(CharacterCatalog.PATH, """{ "characters": [ { "name": "Sweepy", "template": "Prefabs/Characters/Robot", "price": 30 } ] }""");

        var entry = Assert.Single(CharacterCatalog.Load(new ResourceLoader([_content.Root])));

        // The asked price of 30 is replaced by 0 and the entry is kept, unlike a negative price on
        // a second robot, which costs the entry.
        Assert.Equal(0, entry.Price);
        Assert.Contains(Log.RecentErrors, e => e.Contains("Sweepy", StringComparison.Ordinal));
    }

    /// <summary>
    /// A new loader for each call reads the content as the test has just written it.
    /// </summary>
    private List<string> Load() => [.. CharacterCatalog.Load(new ResourceLoader([_content.Root])).Select(e => e.Name)];
}
