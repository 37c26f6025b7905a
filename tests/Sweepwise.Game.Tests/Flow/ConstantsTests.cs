/*
 * Pins game constants that other code relies on by position or by key: customer names and dialogue
 * lines indexed by the Characters enum, the length of a level loop, and the preference defaults of
 * a fresh store.
 */
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Tests.Flow;

public class ConstantsTests
{
    [Fact]
    public void CustomersHaveOneNameAndLinePerCharacter()
    {
        // The enum value is the index into both lists, so a character added to one place alone
        // breaks this match.
        int characters = Enum.GetValues<LevelsManager.Characters>().Length;
        Assert.Equal(5, characters);
        Assert.Equal(characters, Constants.NPC_NAMES.Count);
        Assert.Equal(characters, Constants.NPC_DIALOGS.Count);
        Assert.Equal("DEBBY", Constants.NPC_NAMES[(int)LevelsManager.Characters.Debby]);
        Assert.Equal("DOROTHY", Constants.NPC_NAMES[(int)LevelsManager.Characters.Dorothy]);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    public void DialogueLineBreaksAreEachPrecededByASpace(int index, int breaks)
    {
        string line = Constants.NPC_DIALOGS[index];
        Assert.Equal(breaks, line.Count(c => c == '\n'));
        // Splitting on a space plus newline counts the breaks that have the space. With three
        // newlines and one space missing, the split would give 2 and fail.
        Assert.Equal(breaks, line.Split(" \n").Length - 1);
    }

    [Fact]
    public void ALoopIsFiveLevels()
    {
        Assert.Equal(5, Constants.AMOUNT_OF_LEVELS_LOOP);
    }

    /// <summary>
    /// Keys are mostly spelled out instead of taken from Constants, so renaming a stored key fails
    /// here.
    /// </summary>
    [Fact]
    public void FreshStoreDefaultsStartAtLevelOneWithMusicAndSoundOn()
    {
        var defaults = Constants.PREFERENCE_DEFAULTS;
        Assert.Equal(1, defaults["CurrentLevel"]);
        Assert.Equal(0, defaults["SessionCount"]);
        Assert.Equal(0, defaults["CurrentChestCoins"]);
        Assert.Equal(1, defaults["currentPlayerHouseIndex"]);
        Assert.Equal(0, defaults["house_1UnlockedDeco"]);
        Assert.Equal(1, defaults["MusicPreference"]);
        Assert.Equal(1, defaults["SoundPreference"]);
        Assert.Equal(0, defaults["KITBOX_CURRENT_CHARACTER"]);
        // The starting balance is a scene setting, not a fixed default.
        Assert.False(defaults.ContainsKey(Constants.PP_KITBOX_COINS));
    }
}
