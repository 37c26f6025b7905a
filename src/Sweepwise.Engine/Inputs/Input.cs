using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Inputs;

/// <summary>Static view of the current world's input, for code outside components; a component uses its own <see cref="Core.Component.World"/>.</summary>
public static class Input
{
    private static InputSystem? System => World.Current?.Input;

    public static int touchCount => System?.touchCount ?? 0;

    public static Touch GetTouch(int index) => System!.GetTouch(index);

    public static bool GetKey(Key key) => System?.GetKey(key) ?? false;

    public static bool GetKeyDown(Key key) => System?.GetKeyDown(key) ?? false;

    public static bool GetKeyUp(Key key) => System?.GetKeyUp(key) ?? false;
}
