using Sweepwise.Engine.Core;

namespace Sweepwise.Game.Services;

/// <summary>
/// A manager that lives for the whole run: the first one takes the instance field and survives scene reloads;
/// one created later, by the scene being built again, destroys its own object.
/// </summary>
internal static class RunSingleton
{
    public static void Claim<T>(ref T? instance, T candidate)
        where T : Component
    {
        if (instance is { IsDestroyed: false } live && live != candidate)
        {
            Component.DestroyImmediate(candidate.gameObject);
            return;
        }

        instance = candidate;
        Component.DontDestroyOnLoad(candidate.gameObject);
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
