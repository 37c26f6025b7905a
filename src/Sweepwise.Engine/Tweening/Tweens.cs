/*
 * Forwards each call to the tween runner of whichever world is current, so tweens started here
 * share that runner's list with those started on it directly. It holds no state of its own.
 */
using System.Numerics;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tweening;

/// <summary>Static access to the current world's tweens, for code outside components; a component uses its own <see cref="Core.Component.World"/>.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up anew on each call, so a change of current world takes effect at once; without a
    /// world the call throws instead of returning a tween that would not advance.
    /// </summary>
    private static TweenRunner Runner => World.Current?.Tweens ?? throw new InvalidOperationException("No world is running.");

    public static Tween MoveX(SceneObject target, float to, float duration) => Runner.MoveX(target, to, duration);

    public static Tween MoveY(SceneObject target, float to, float duration) => Runner.MoveY(target, to, duration);

    public static Tween MoveZ(SceneObject target, float to, float duration) => Runner.MoveZ(target, to, duration);

    public static Tween Move(SceneObject target, Vector3 to, float duration) => Runner.Move(target, to, duration);

    public static Tween Scale(SceneObject target, Vector3 to, float duration) => Runner.Scale(target, to, duration);

    public static Tween Scale(SceneObject target, float to, float duration) => Runner.Scale(target, to, duration);

    public static int Kill(SceneObject target) => Runner.Kill(target);
}
