using System.Globalization;
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Services;
using Sweepwise.Solver;

namespace Sweepwise.Game.UI;

/// <summary>
/// The hint button of the HUD: for a price in coins it shows, as an arrow on the floor along the slide, the first
/// swipe of a fewest-moves finish from where the robot stands with the tiles it has cleaned, until the next swipe. The
/// answer is worked out off the main thread. When the room can no longer be won with the moves left, the hint
/// says so for free and offers the restart; when the wallet is short, it is refused and nothing is paid.
/// </summary>
public sealed class HintController : Component
{
    public const int HINT_PRICE = 10;

    // A refusal reads in a glance; the lost-room notice stays until it is acted on.
    private const float REFUSAL_SECONDS = 2.5f;

    // Just above the tiles' top face (1.1), so the arrow lies on the floor along the slide it shows.
    private const float ARROW_HEIGHT = 1.13f;
    private const float ARROW_NUDGE = 0.12f;
    private const float ARROW_NUDGE_SPEED = 6f;

    public SceneObject? hintBtn;
    public Text? hintPriceText;
    public SceneObject? hintMessage;
    public Text? hintMessageText;
    public SceneObject? hintRestartBtn;
    public HintArrow? hintArrow;

    private Question? _pending;
    private Question? _shownFor;
    private Vector3 _arrowFrom;
    private Vector3 _arrowStep;

    public static HintController? Instance { get; private set; }

    /// <summary>The swipe the arrow shows, or null when none is shown.</summary>
    public Swipe? hint { get; private set; }

    public override void Awake()
    {
        Instance = this;
        SetText(hintPriceText, HINT_PRICE.ToString(CultureInfo.InvariantCulture));
    }

    public override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public override void Update()
    {
        if (hint is not null && (_shownFor is not { } shown || !StillAt(shown)))
        {
            ClearHint();
        }

        if (GameManager.Instance?.GameState != GameState.GamePlay && hintMessage is { activeSelf: true })
        {
            HideMessage();
        }

        if (hint is not null && hintArrow is not null)
        {
            hintArrow.transform.position = _arrowFrom + (_arrowStep * (ARROW_NUDGE * (0.5f + (0.5f * MathF.Sin(World.Clock.Time * ARROW_NUDGE_SPEED)))));
        }
    }

    /// <summary>The hint button: asks for the next best swipe from here, unless one is shown or on its way.</summary>
    public void AskForHint()
    {
        if (hint is not null || _pending is not null || Here() is not { } question
            || LevelsManager.instance is not { IsDestroyed: false } levels || RoomSolver.Instance is not { } solver)
        {
            return;
        }

        HideMessage();
        var uncleaned = levels.cleanTiles
            .Select(t => t.GetComponent<Tile>())
            .Where(t => t is { IsDestroyed: false, isDone: false })
            .Select(t => BoardBuilder.TileUnder(t!.transform.position))
            .ToList();
        _pending = question;
        solver.Solve(question.Level, BoardBuilder.TileUnder(question.Rest), uncleaned, levels.remainingMoves, result => Answer(question, result));
    }

    /// <summary>The restart the lost-room notice offers: the level from its start.</summary>
    public void RestartLevel()
    {
        HideMessage();
        UIManager.instance?.ReplayLevelButton();
    }

    public void HideMessage()
    {
        CancelInvoke(nameof(HideMessage));
        hintMessage?.SetActive(false);
        hintRestartBtn?.SetActive(false);
    }

    private void Answer(Question question, RoomAnswer? answer)
    {
        if (_pending != question)
        {
            return;
        }

        _pending = null;
        if (!StillAt(question) || answer is null)
        {
            return;
        }

        if (answer is not { Result.Outcome: SolveOutcome.Solved, FirstStop: { } stop })
        {
            ShowMessage("This room can't be cleaned with the moves left.", offerRestart: true);
            return;
        }

        if (CoinManager.Instance is not { IsDestroyed: false } wallet || wallet.Coins < HINT_PRICE)
        {
            ShowMessage($"A hint costs {HINT_PRICE} coins.", offerRestart: false);
            Invoke(nameof(HideMessage), REFUSAL_SECONDS);
            return;
        }

        wallet.RemoveCoins(HINT_PRICE);
        hint = answer.Result.Moves[0];
        _shownFor = question;
        var (dx, dz) = hint.Value.Step();
        _arrowStep = new Vector3(dx, 0f, dz);
        _arrowFrom = new Vector3(question.Rest.X, ARROW_HEIGHT, question.Rest.Z);
        hintArrow?.Span(_arrowFrom, new Vector3(stop.X, ARROW_HEIGHT, stop.Z));
    }

    private void ClearHint()
    {
        hint = null;
        _shownFor = null;
        hintArrow?.gameObject.SetActive(false);
    }

    private void ShowMessage(string text, bool offerRestart)
    {
        CancelInvoke(nameof(HideMessage));
        SetText(hintMessageText, text);
        hintMessage?.SetActive(true);
        hintRestartBtn?.SetActive(offerRestart);
    }

    /// <summary>Where play stands now, when a hint can be asked for: in play, the robot standing, moves and dirt left.</summary>
    private static Question? Here()
    {
        if (GameManager.Instance is not { IsDestroyed: false, GameState: GameState.GamePlay } game
            || LevelsManager.instance is not { IsDestroyed: false } levels || levels.isGameOver()
            || !SceneObject.IsAlive(game.player) || game.player!.GetComponent<RobotController>() is not { isStop: true } robot)
        {
            return null;
        }

        return new Question(levels.levelIndex, levels.movesSpent, robot.snapPos);
    }

    private static bool StillAt(Question question) => Here() == question;

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    /// <summary>A position a hint was asked for: the level, the moves spent on it, and where the robot rests.</summary>
    private sealed record Question(int Level, int MovesSpent, Vector3 Rest);
}
