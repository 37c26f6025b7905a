using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.UI;

/// <summary>A clickable area: a touch that begins and ends on it clicks it and never reaches the game.</summary>
public sealed class Button : Component
{
    public bool interactable = true;

    /// <summary>The main button of its screen: Enter or Space presses it while a tap could reach it.</summary>
    public bool isDefault;

    public event Action? onClick;

    /// <summary>Whether a touch is holding the button down now (for a pressed look).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>
    /// Runs every click handler. A handler that throws is logged like a failing hook and the others still run:
    /// one broken screen must not end the game.
    /// </summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled || onClick is not { } handlers)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                Log.Error($"Button '{gameObject.name}': click handler {handler.Method.Name} failed: {ex}");
            }
        }
    }
}
