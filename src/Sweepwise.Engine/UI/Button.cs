using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.UI;

/// <summary>A clickable area: a touch that begins and ends on it clicks it and never reaches the game.</summary>
public sealed class Button : Component
{
    public bool interactable = true;

    public event Action? onClick;

    /// <summary>Whether a touch is holding the button down now (for a pressed look).</summary>
    public bool IsPressed { get; internal set; }

    public void Click()
    {
        if (interactable && isActiveAndEnabled)
        {
            onClick?.Invoke();
        }
    }
}
