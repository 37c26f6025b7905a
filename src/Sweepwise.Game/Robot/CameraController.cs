using System.Collections;
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Game.Characters;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Robot;

/// <summary>
/// Keeps the camera's offset from a followed object, can put the camera back at that offset, and shakes it
/// briefly. Each level load places the camera itself.
/// </summary>
public class CameraController : Component
{
    private const float MEASURE_DELAY = 0.05f;

    /// <summary>The followed object; when unset, the robot on the board is followed once it exists.</summary>
    public SceneObject? playerTransform;
    public Vector3 originalDistance;
    public float shakeDuration = 0.1f;
    public float shakeAmount = 0.2f;
    public float decreaseFactor = 0.3f;
    public Vector3 originalPos;
    public float currentShakeDuration;

    public override void OnEnable() => CharacterManager.ChangeCharacter += ChangeCharacter;

    public override void OnDisable() => CharacterManager.ChangeCharacter -= ChangeCharacter;

    public override void Start() => StartCoroutine(WaitingPlayerController());

    public void FixPosition()
    {
        if (SceneObject.IsAlive(playerTransform))
        {
            transform.position = playerTransform!.transform.position + originalDistance;
        }
    }

    public void ShakeCamera() => StartCoroutine(Shake());

    // The new character's index does not matter: only the offset to it is measured again.
    private void ChangeCharacter(int _) => StartCoroutine(WaitingPlayerController());

    // The wait lets the robot created at the end of the starting frame come into being first.
    private IEnumerator WaitingPlayerController()
    {
        yield return new WaitForSeconds(MEASURE_DELAY);
        if (!SceneObject.IsAlive(playerTransform))
        {
            playerTransform = World.FindWithTag(Constants.PLAYER_TAG);
        }

        if (SceneObject.IsAlive(playerTransform))
        {
            originalDistance = transform.position - playerTransform!.transform.position;
        }
    }

    private IEnumerator Shake()
    {
        originalPos = transform.position;
        currentShakeDuration = shakeDuration;
        while (currentShakeDuration > 0f)
        {
            transform.position = originalPos + (InsideUnitSphere() * shakeAmount);
            currentShakeDuration -= World.Clock.DeltaTime * decreaseFactor;
            yield return null;
        }

        transform.position = originalPos;
    }

    // Uniform over the ball: rejection from the enclosing cube.
    private static Vector3 InsideUnitSphere()
    {
        var random = Random.Shared;
        while (true)
        {
            var p = new Vector3((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
