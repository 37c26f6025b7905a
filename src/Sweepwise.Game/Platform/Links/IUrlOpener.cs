namespace Sweepwise.Game.Platform.Links;

/// <summary>Opens a web address outside the game: the store page, the social pages.</summary>
public interface IUrlOpener
{
    /// <summary>Hands <paramref name="url"/> on; true when it was handed on, false (logged) when it was refused or failed.</summary>
    bool Open(string url);
}
