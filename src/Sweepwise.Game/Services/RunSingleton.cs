using Sweepwise.Engine.Core;

namespace Sweepwise.Game.Services;

/// <summary>
/// A manager that lives for the whole run: the first one takes the instance field and survives scene reloads;
/// one created later, by the scene being built again, destroys its own object.
/// </summary>
internal static class RunSingleton
{
    /// <summary>True when <paramref name="candidate"/> is the instance now; false when it gave way and is gone.</summary>
    public static bool Claim<T>(ref T? instance, T candidate)
        where T : Component
    {
        if (instance is { IsDestroyed: false } live && live != candidate)
        {
            Component.DestroyImmediate(candidate.gameObject);
            return false;
        }

        instance = candidate;
        Component.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }

    public static void Release<T>(ref T? instance, T leaving)
        where T : Component
    {
        if (instance == leaving)
        {
            instance = null;
        }
    }
}
