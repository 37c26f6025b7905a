using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Rendering;

/// <summary>
/// What a host draws: the enabled mesh renderers, particle effects and lights on active objects, each list in
/// the order the components were created. Components join when they are enabled and leave when they are
/// disabled, deactivated or destroyed, so drawing a frame never walks the scene.
/// </summary>
public sealed class Drawables
{
    private static readonly Comparer<Component> ByCreation = Comparer<Component>.Create(static (a, b) => a.Sequence.CompareTo(b.Sequence));
    private readonly List<MeshRenderer> _meshRenderers = [];
    private readonly List<ParticleEffect> _particleEffects = [];
    private readonly List<Light> _lights = [];

    internal Drawables()
    {
    }

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    public IReadOnlyList<ParticleEffect> ParticleEffects => _particleEffects;

    public IReadOnlyList<Light> Lights => _lights;

    internal void Register(MeshRenderer renderer) => Insert(_meshRenderers, renderer);

    internal void Register(ParticleEffect effect) => Insert(_particleEffects, effect);

    internal void Register(Light light) => Insert(_lights, light);

    internal void Unregister(MeshRenderer renderer) => Remove(_meshRenderers, renderer);

    internal void Unregister(ParticleEffect effect) => Remove(_particleEffects, effect);

    internal void Unregister(Light light) => Remove(_lights, light);

    // Found by its place in the creation order, not by walking the list. A board cleared from its last piece
    // takes its renderers off the end, so that place is tried first.
    private static void Remove<T>(List<T> list, T component)
        where T : Component
    {
        var last = list.Count - 1;
        var at = last >= 0 && list[last] == component ? last : list.BinarySearch(component, ByCreation);
        if (at >= 0)
        {
            list.RemoveAt(at);
        }
    }

    // A component enabled when it is new, as a board's are when it is built, belongs at the end.
    private static void Insert<T>(List<T> list, T component)
        where T : Component
    {
        if (list.Count == 0 || list[^1].Sequence < component.Sequence)
        {
            list.Add(component);
            return;
        }

        var at = list.BinarySearch(component, ByCreation);
        if (at < 0)
        {
            list.Insert(~at, component);
        }
    }
}
