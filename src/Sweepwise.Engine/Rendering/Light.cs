/*
 * Keeps a light's settings in plain fields and lists the light in the world's Drawables from
 * OnEnable until OnDisable, where the host finds it.
 */
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.Rendering;

/// <summary>A directional or ambient light of the scene.</summary>
public sealed class Light : Component
{
    public bool directional = true;
    public Color32 color = Color32.White;
    public float intensity = 1f;
    public Color32 ambient = new(90, 90, 100);

    public override void OnEnable() => World.Drawables.Register(this);

    public override void OnDisable() => World.Drawables.Unregister(this);
}
