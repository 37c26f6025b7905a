/*
 * Takes a coin from spinning on the board to its removal. The trigger handler counts the coin and
 * sets hasBeenCollected, the flag that starts the flight in Update; until then Update returns at
 * once. The spin coroutine starts on enable and ignores that flag, so the coin keeps turning as it
 * flies.
 */
using System.Collections;
using System.Numerics;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Game.Flow;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Levels;

/// <summary>A coin on the board: spins, is counted at the robot's first touch, then flies to the HUD chest.</summary>
public class CoinController : Component
{
    private const float SPIN_DEGREES_PER_FRAME = 2f;
    private const float LANDING_DISTANCE = 0.4f;

    public bool hasBeenCollected;
    public float timeElapsed;
    public float lerpDuration = 1f;

    public override void OnEnable() => StartCoroutine(Spin());

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Constants.PLAYER_TAG) && !hasBeenCollected)
        {
            LevelsManager.instance?.collectCoin();
            hasBeenCollected = true;
        }
    }

    public override void Update()
    {
        if (!hasBeenCollected)
        {
            return;
        }

        var ui = UIManager.instance;
        var camera = World.MainCamera;
        if (ui is null || ui.IsDestroyed || camera is null)
        {
            // Nowhere to fly to; the coin was counted at the touch.
            Destroy(gameObject);
            return;
        }

        var chest = ui.ChestPosition;
        var target = camera.ScreenToWorldPoint(new Vector3(chest.X, chest.Y, camera.transform.position.Y));
        // The fraction applies to the distance still left, not to the whole path: with
        // lerpDuration 1, a timeElapsed of 0.5 covers half the remainder. At 1 the coin lands
        // exactly on the target, so the flight ends even if the target moves.
        transform.position = Vector3.Lerp(transform.position, target, MathUtil.Clamp01(timeElapsed / lerpDuration));
        timeElapsed += World.Clock.DeltaTime;
        if (Vector3.Distance(transform.position, target) < LANDING_DISTANCE)
        {
            // A coin landing while the chest is already animating does not restart the animation.
            if (!ui.isAnimatingChest)
            {
                ui.animateChest();
                hasBeenCollected = false;
            }

            Destroy(gameObject);
        }
    }

    private IEnumerator Spin()
    {
        // A full turn takes 180 steps.
        var turn = MathUtil.Euler(0f, SPIN_DEGREES_PER_FRAME, 0f);
        while (true)
        {
            transform.localRotation *= turn;
            yield return null;
        }
    }
}
