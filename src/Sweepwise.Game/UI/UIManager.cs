using System.Numerics;
using Sweepwise.Engine.Core;

namespace Sweepwise.Game.UI;

// Work in progress: the operations' bodies are being written; the signatures are fixed.
public partial class UIManager : Component
{
    public static UIManager? instance;

    public void setMovesCounterText(int quantity) => _ = quantity;

    public void setMovesIconColor(int quantity) => _ = quantity;

    public void incrementProgressBar(int goalsCompletedAmount) => _ = goalsCompletedAmount;

    public void moveRemainingMovesAboveRobot(Vector3 robotPosition) => _ = robotPosition;

    public void showCharacterUI(int characterindex) => _ = characterindex;

    public void hideCharacterUI()
    {
    }

    public bool isGameHUDUIActive() => false;

    public void stopReplayLevelButtonCoroutine()
    {
    }

    /// <summary>The HUD chest's position on screen, in pixels (the flying coins' target).</summary>
    public Vector3 ChestPosition => Vector3.Zero;

    public bool isAnimatingChest;

    public void animateChest()
    {
    }

    public bool isChestAnimationPlaying() => isAnimatingChest;
}
