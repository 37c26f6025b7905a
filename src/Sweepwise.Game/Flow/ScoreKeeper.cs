using Sweepwise.Engine.Storage;

namespace Sweepwise.Game.Flow;

/// <summary>The score and the stored best score. No rule of the game adds score, so the best stays as stored.</summary>
public sealed class ScoreKeeper
{
    public int Score { get; private set; }

    public int HighScore { get; private set; }

    public bool HasNewHighScore { get; private set; }

    public void Reset()
    {
        Score = 0;
        HighScore = PlayerPrefs.GetInt(Constants.PP_HIGHSCORE, 0);
        HasNewHighScore = false;
    }
}
