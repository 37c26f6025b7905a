using System.Diagnostics.CodeAnalysis;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Content;

/// <summary>The component types that templates may create, by name. Nothing else can be made from content.</summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, ComponentFactory> Factories = [];
    private static readonly Lock Gate = new();
    private static int _version;

    static ComponentRegistry()
    {
        Register<Collisions.BoxCollider>();
        Register<Collisions.Rigidbody>();
        Register<Rendering.MeshRenderer>();
        Register<Rendering.ParticleEffect>();
        Register<Rendering.Animator>();
        Register<Rendering.Light>();
        Register<Rendering.Camera>();
        Register<Audio.AudioSource>();
        Register<UI.Canvas>();
        Register<UI.RectTransform>();
        Register<UI.Image>();
        Register<UI.Text>();
        Register<UI.Button>();
        Register<UI.Slider>();
    }

    public static void Register<[DynamicallyAccessedMembers(FieldPlan.Looked)] T>(string? name = null)
        where T : Component, new()
    {
        lock (Gate)
        {
            Factories[name ?? typeof(T).Name] = new ComponentFactory(static () => new T(), typeof(T));
            _version++;
        }
    }

    /// <summary>Goes up with every registration, so that what was looked up by name can be looked up again.</summary>
    public static int Version => Volatile.Read(ref _version);

    /// <summary>What creates the components of a name, with their type; null when the name is not registered.</summary>
    public static ComponentFactory? FactoryOf(string name)
    {
        lock (Gate)
        {
            return Factories.TryGetValue(name, out var factory) ? factory : null;
        }
    }
}

/// <summary>What creates the components of a name, and their type, whose fields templates set.</summary>
public readonly record struct ComponentFactory(Func<Component> Make, [property: DynamicallyAccessedMembers(FieldPlan.Looked)][param: DynamicallyAccessedMembers(FieldPlan.Looked)] Type Type);
