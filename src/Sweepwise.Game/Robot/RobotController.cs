using System.Collections;
using System.Numerics;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Tweening;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Robot;

/// <summary>
/// The cleaning robot: reads a swipe, slides along one grid axis until an obstacle or the room's edge is
/// close ahead, rests on the centre of the last tile it entered and spends a move; a swipe into a blocked
/// neighbour only bumps.
/// </summary>
public class RobotController : Component
{
    private const float REST_HEIGHT = 1.1f;
    private const float RAY_LENGTH = 5f;
    private const float STOP_DISTANCE = 0.7f;
    private const float VACUUM_VOLUME = 0.8f;
    // A bump has to be seen and felt: a fifth of a tile, snapped out and eased back. The robot's box (half-width
    // 0.3) then still stops 0.05 short of the next tile's box, so a bump never enters the blocked tile.
    private const float BUMP_DISTANCE = 0.2f;
    private const float BUMP_OUT_DURATION = 0.06f;
    private const float BUMP_BACK_DURATION = 0.12f;
    private const float LOSE_EFFECT_DELAY = 0.5f;
    private const string EDGE_TAG = "Edge";

    // A long frame advances in steps no longer than this, each checked against the way ahead, so the robot
    // never passes through an obstacle or an edge and meets every tile on its way.
    private const float MAX_STEP = 0.1f;

    // 12 tiles a second crosses the largest room in about a second; a deliberate mouse drag can take up to a
    // second, a finger held longer has stopped swiping; 40 pixels is about 7% of a 540-pixel-wide screen, long
    // enough that a tap never counts as a swipe.
    public float speed = 12f;
    public float maxSwipeTime = 1.2f;
    public float minSwipeDistance = 40f;
    public ParticleEffect? loseParticlesEffect;

    /// <summary>A puff at the robot's front when it bumps (optional: a robot without one only nudges).</summary>
    public ParticleEffect? bumpParticlesEffect;
    public Vector3 direction;
    public Vector3 snapPos;
    public bool isStop = true;
    public Vector3 positionBeforeMove;
    public float decreaseMovesThreshold = 0.8f;
    public float swipeStartTime;
    public float swipeEndTime;
    public float swipeTime;
    public Vector2 startSwipePosition;
    public Vector2 endSwipePosition;
    public PlayerDirection playerDirection = PlayerDirection.Null;

    private readonly ContactSweep _contacts = new();
    private ForbiddenMove? _bump;

    // The finger whose touch began while input was read: only such a touch has its own start, and only it
    // can be a swipe.
    private int? _trackedFinger;

    // The one swipe made while the robot slides, played as soon as it stands.
    private (Vector2 Start, Vector2 End)? _queuedSwipe;

    public override void Awake()
    {
        if (UIManager.instance is { IsDestroyed: false } ui)
        {
            ui.moveRemainingMovesAboveRobot(transform.position);
        }
    }

    public override void Start()
    {
        snapPos = transform.position;
        playerDirection = PlayerDirection.Null;
    }

    public override void Update()
    {
        var levels = LevelsManager.instance;
        if (GameManager.Instance is { GameState: GameState.GamePlay } && levels is not null && !levels.isGameOver() && World.Clock.TimeScale > 0f)
        {
            if (isStop && _queuedSwipe is { } queued)
            {
                _queuedSwipe = null;
                PlayVacuum();
                startSwipePosition = queued.Start;
                endSwipePosition = queued.End;
                move();
            }

            moveWithTouch();
        }
        else
        {
            // Out of play every touch is the UI's or nobody's: none that began now, nor one kept, is a swipe later.
            _trackedFinger = null;
            _queuedSwipe = null;
        }

        if (isStop)
        {
            transform.position = snapPos;
        }

        if (UIManager.instance is { IsDestroyed: false } ui)
        {
            ui.moveRemainingMovesAboveRobot(transform.position);
        }

        var travelLeft = isStop ? 0f : speed * World.Clock.DeltaTime;
        while (!CheckWayAhead(levels))
        {
            if (travelLeft <= 0f)
            {
                return;
            }

            var step = MathF.Min(travelLeft, MAX_STEP);
            travelLeft -= step;
            transform.position += direction * step;
            _contacts.Sweep(this);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (_contacts.AlreadyMet(other))
        {
            return;
        }

        if (other.CompareTag(Constants.TILE_TAG))
        {
            var tile = other.transform.position;
            snapPos = new Vector3(tile.X, REST_HEIGHT, tile.Z);
        }

        if (other.CompareTag(Constants.DIRT_TAG))
        {
            other.gameObject.SetActive(false);
        }
    }

    /// <summary>Plays the lose particles half a second after a lost level; nothing if the robot is gone by then.</summary>
    public IEnumerator playLoseAnimation()
    {
        yield return new WaitForSeconds(LOSE_EFFECT_DELAY);
        if (!IsDestroyed && loseParticlesEffect is { IsDestroyed: false } effect)
        {
            effect.Play();
        }
    }

    /// <summary>
    /// The forward ray check. True when the frame's work is done: the robot stands, nothing is ahead, or the
    /// slide has ended (spending a move) or turned into a bump.
    /// </summary>
    private bool CheckWayAhead(LevelsManager? levels)
    {
        var hit = default(RaycastHit);
        var found = !isStop && World.Physics.Raycast(transform.position, direction, out hit, RAY_LENGTH, gameObject);
        if (!found)
        {
            transform.position = snapPos;
            return true;
        }

        if (hit.distance >= STOP_DISTANCE || !(hit.gameObject.CompareTag(Constants.OBSTACLE_TAG) || hit.gameObject.CompareTag(EDGE_TAG)))
        {
            return false;
        }

        var travel = Vector3.Distance(positionBeforeMove, transform.position);
        if (travel < decreaseMovesThreshold)
        {
            animateForbiddenMove();
            return true;
        }

        levels?.decreaseRemainingMoves();
        transform.position = snapPos;
        direction = Vector3.Zero;
        isStop = true;
        return true;
    }

    /// <summary>
    /// Reads the first touch. Every touch is judged from its own start: one that began while input was not
    /// read is no swipe. A swipe that ends while the robot stands starts its slide at once; one that ends
    /// while it slides (or bumps) is kept, one and no more, and played as soon as it stands.
    /// </summary>
    private void moveWithTouch()
    {
        if (World.Input.touchCount == 0)
        {
            return;
        }

        var touch = World.Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (isStop)
                {
                    PlayVacuum();
                }

                _trackedFinger = touch.fingerId;
                swipeStartTime = World.Clock.Time;
                startSwipePosition = touch.position;
                if (UIManager.instance is { IsDestroyed: false } ui && ui.isGameHUDUIActive())
                {
                    ui.hideCharacterUI();
                }

                break;
            case TouchPhase.Ended when _trackedFinger == touch.fingerId:
                _trackedFinger = null;
                swipeEndTime = World.Clock.Time;
                endSwipePosition = touch.position;
                swipeTime = swipeEndTime - swipeStartTime;
                var length = Vector2.Distance(endSwipePosition, startSwipePosition);
                if (swipeTime >= maxSwipeTime || length <= minSwipeDistance)
                {
                    break;
                }

                if (isStop)
                {
                    move();
                }
                else
                {
                    _queuedSwipe ??= (startSwipePosition, endSwipePosition);
                }

                break;
            case TouchPhase.Canceled:
                _trackedFinger = null;
                break;
        }
    }

    private static void PlayVacuum()
    {
        if (SoundManager.Instance is { IsDestroyed: false } sound)
        {
            sound.PlayVacuumSound(VACUUM_VOLUME);
        }
    }

    private void move()
    {
        positionBeforeMove = transform.position;
        var dx = endSwipePosition.X - startSwipePosition.X;
        var dy = endSwipePosition.Y - startSwipePosition.Y;
        PlayerDirection chosen;
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            chosen = dx > 0 ? PlayerDirection.Right : PlayerDirection.Left;
        }
        else if (MathF.Abs(dy) > MathF.Abs(dx))
        {
            chosen = dy > 0 ? PlayerDirection.Up : PlayerDirection.Down;
        }
        else
        {
            return;
        }

        var (travel, facing, crossAxisLock) = chosen switch
        {
            PlayerDirection.Right => (Vector3.UnitX, 180f, RigidbodyConstraints.FreezePositionZ),
            PlayerDirection.Left => (-Vector3.UnitX, 0f, RigidbodyConstraints.FreezePositionZ),
            PlayerDirection.Up => (Vector3.UnitZ, 90f, RigidbodyConstraints.FreezePositionX),
            _ => (-Vector3.UnitZ, -90f, RigidbodyConstraints.FreezePositionX),
        };

        playerDirection = chosen;
        transform.localRotation = MathUtil.Euler(0f, facing, 0f);
        direction = travel;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.constraints = RigidbodyConstraints.FreezePositionY | crossAxisLock | RigidbodyConstraints.FreezeRotation;
        }

        isStop = false;
    }

    /// <summary>
    /// Nudges the robot a fifth of a tile towards the obstacle and back, with its own knock and a puff at the
    /// front instead of the vacuum's hum, then stands it on its start point.
    /// The blocked check meets the same situation in every frame until the nudge is over; only one nudge runs
    /// at a time, so a later one can never land after the robot has stood up and put back a swipe accepted
    /// in between.
    /// </summary>
    private void animateForbiddenMove()
    {
        if (_bump is not null)
        {
            return;
        }

        var bump = new ForbiddenMove(this, positionBeforeMove, BUMP_OUT_DURATION, BUMP_BACK_DURATION);
        var start = bump.initialPosition;
        Tween? outward = playerDirection switch
        {
            PlayerDirection.Left => World.Tweens.MoveX(gameObject, start.X - BUMP_DISTANCE, bump.duration),
            PlayerDirection.Right => World.Tweens.MoveX(gameObject, start.X + BUMP_DISTANCE, bump.duration),
            PlayerDirection.Up => World.Tweens.MoveZ(gameObject, start.Z + BUMP_DISTANCE, bump.duration),
            PlayerDirection.Down => World.Tweens.MoveZ(gameObject, start.Z - BUMP_DISTANCE, bump.duration),
            _ => null,
        };
        if (outward is null)
        {
            return;
        }

        _bump = bump;
        outward.SetEase(Ease.OutQuad).OnComplete(bump.Return);
        if (SoundManager.Instance is { IsDestroyed: false } sound)
        {
            sound.PauseVacuumSound();
            if (sound.bump is { } knock)
            {
                sound.PlaySound(knock, false, true, 1f);
            }
        }

        if (bumpParticlesEffect is { IsDestroyed: false } puff)
        {
            puff.Play();
        }
    }

    /// <summary>The record a bump keeps while its tweens run.</summary>
    private sealed class ForbiddenMove(RobotController robot, Vector3 initialPosition, float duration, float returnDuration)
    {
        public readonly RobotController robot = robot;
        public readonly Vector3 initialPosition = initialPosition;

        /// <summary>The outward half; the way back takes <see cref="returnDuration"/>.</summary>
        public readonly float duration = duration;
        public readonly float returnDuration = returnDuration;

        public void Return()
        {
            var tweens = robot.World.Tweens;
            var back = robot.playerDirection is PlayerDirection.Left or PlayerDirection.Right
                ? tweens.MoveX(robot.gameObject, initialPosition.X, returnDuration)
                : tweens.MoveZ(robot.gameObject, initialPosition.Z, returnDuration);
            back.SetEase(Ease.OutQuad).OnComplete(Finish);
        }

        private void Finish()
        {
            robot.transform.position = initialPosition;
            robot.direction = Vector3.Zero;
            robot.isStop = true;
            robot._bump = null;
        }
    }

    /// <summary>
    /// The robot's own contact check after each step of a slide. The physics step only sees where the robot is
    /// at the start of a frame; a slide may pass several tiles between two of them, and the robot must enter
    /// every one, in order, to clean it and to know the last one it entered. Volumes met here are not met again
    /// when the physics step later reports the same overlap.
    /// </summary>
    private sealed class ContactSweep
    {
        private HashSet<Collider> _touching = [];
        private HashSet<Collider> _next = [];
        private bool _dispatching;

        public bool AlreadyMet(Collider other)
        {
            if (_dispatching)
            {
                return false;
            }

            // A contact the physics step reports: met here before if still touching; otherwise new.
            return !_touching.Add(other);
        }

        public void Sweep(RobotController robot)
        {
            var own = robot.GetComponentInChildren<Collider>();
            if (own is null || !own.isActiveAndEnabled)
            {
                return;
            }

            // The same pairs the physics step reports: one side a trigger, one side carried by a body.
            var bounds = own.bounds;
            var ownBody = own.attachedRigidbody is not null;
            _next.Clear();
            var colliders = robot.World.Physics.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                var other = colliders[i];
                if ((other.isTrigger || own.isTrigger) && !IsOwn(robot, other) && bounds.Overlaps(other.bounds) &&
                    (ownBody || other.attachedRigidbody is not null))
                {
                    _next.Add(other);
                }
            }

            (_touching, _next) = (_next, _touching);
            foreach (var other in _touching)
            {
                if (!_next.Contains(other) && !other.IsDestroyed && other.gameObject.activeInHierarchy)
                {
                    Enter(robot, own, other);
                }
            }
        }

        private void Enter(RobotController robot, Collider own, Collider other)
        {
            _dispatching = true;
            try
            {
                Dispatch(robot.gameObject, other);
                Dispatch(other.gameObject, own);
            }
            finally
            {
                _dispatching = false;
            }
        }

        private static void Dispatch(SceneObject self, Collider other)
        {
            // Components are never removed from a live object, so indexing stays valid while handlers add more.
            var components = self.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.isActiveAndEnabled && !other.IsDestroyed)
                {
                    c.OnTriggerEnter(other);
                }
            }
        }

        private static bool IsOwn(RobotController robot, Collider c)
        {
            for (var t = c.transform; t is not null; t = t.parent)
            {
                if (t.gameObject == robot.gameObject)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
