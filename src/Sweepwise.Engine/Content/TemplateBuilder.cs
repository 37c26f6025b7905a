using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Content;

/// <summary>Creates the scene objects of a template and fills their components' fields.</summary>
internal static class TemplateBuilder
{
    public static SceneObject Build(World world, Template template, Transform? parent)
    {
        List<Reference>? references = null;
        var root = BuildNode(world, template, parent, ref references);
        if (references is not null)
        {
            foreach (var (component, plan, node) in references)
            {
                plan.Set(component, ResolveReference(root, plan.MemberType!, plan.Value, node, plan.Field));
            }
        }

        return root;
    }

    /// <summary>A field that names objects of the template, set once the whole instance is built.</summary>
    private readonly record struct Reference(Component Component, FieldPlan Plan, Template Node);

    /// <summary>Works out how every component of the template and its children is filled, ahead of a first build.</summary>
    public static void Prepare(Template node)
    {
        foreach (var tc in node.Components)
        {
            CompiledOf(tc);
        }

        foreach (var child in node.Children)
        {
            Prepare(child);
        }
    }

    // The references are listed only when a template has some: most of a board's do not.
    private static SceneObject BuildNode(World world, Template node, Transform? parent, ref List<Reference>? references)
    {
        var obj = world.CreateObject(node.Name, parent, node.Components.Count);
        obj.tag = node.Tag;
        obj.layer = node.Layer;
        obj.transform.localPosition = node.Position;
        obj.transform.localRotation = node.Rotation;
        obj.transform.localScale = node.Scale;
        if (!node.Active)
        {
            obj.SetActive(false);
        }

        // Indexed: a foreach over the read-only lists would allocate an enumerator for every object built.
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var tc = components[i];
            if (CompiledOf(tc) is not { } compiled)
            {
                Log.Error($"Template '{node.Path}': component type '{tc.Type}' is not registered; '{node.Name}' is built without it.");
                continue;
            }

            var component = compiled.Make();
            foreach (var plan in compiled.Fields)
            {
                Assign(component, plan, node, ref references);
            }

            obj.AddComponent(component);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            BuildNode(world, children[i], obj.transform, ref references);
        }

        return obj;
    }

    private static void Assign(Component component, FieldPlan plan, Template node, ref List<Reference>? references)
    {
        if (plan.Problem is { } problem)
        {
            Log.Error($"Template '{node.Path}': {problem(node.Name)}");
            return;
        }

        if (plan.IsReference)
        {
            (references ??= []).Add(new Reference(component, plan, node));
            return;
        }

        plan.Set(component, plan.Copy());
    }

    /// <summary>
    /// What a template component makes and how each of its fields is set, worked out on its first use and again
    /// after a registration: a room instantiates the same tile a hundred times, and looking its type up by name,
    /// finding fields by reflection and parsing their JSON is what building it would otherwise spend its time on.
    /// Null when its type is not registered.
    /// </summary>
    private static CompiledComponent? CompiledOf(TemplateComponent tc)
    {
        var version = ComponentRegistry.Version;
        if (Plans.TryGetValue(tc, out var known) && known.Version == version)
        {
            return known;
        }

        if (ComponentRegistry.FactoryOf(tc.Type) is not { } factory)
        {
            return null;
        }

        var type = factory.Type;
        var fields = known is not null && known.Type == type ? known.Fields : PlansOf(type, tc);
        var made = new CompiledComponent(type, factory.Make, fields, version);
        Plans.AddOrUpdate(tc, made);
        return made;
    }

    // Apart from CompiledOf, whose every call would otherwise allocate what this lambda captures.
    private static FieldPlan[] PlansOf([DynamicallyAccessedMembers(FieldPlan.Looked)] Type type, TemplateComponent tc) => [.. tc.Fields.Select(f => FieldPlan.Make(type, f.Key, f.Value))];

    private static readonly ConditionalWeakTable<TemplateComponent, CompiledComponent> Plans = new();

    private sealed record CompiledComponent([property: DynamicallyAccessedMembers(FieldPlan.Looked)][param: DynamicallyAccessedMembers(FieldPlan.Looked)] Type Type, Func<Component> Make, FieldPlan[] Fields, int Version);

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "A list field's type is kept with the component's fields, and every list of objects or components shares the constructor of List<T> over a reference type.")]
    private static object? ResolveReference(SceneObject root, Type memberType, JsonElement value, Template node, string field)
    {
        if (FieldPlan.ElementType(memberType) is { } elementType)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Template '{node.Path}': field '{field}' needs an array of object paths.");
                return null;
            }

            var items = value.EnumerateArray().Select(v => ResolveOne(root, elementType, v, node, field)).ToList();
            if (memberType.IsArray)
            {
                var array = Array.CreateInstanceFromArrayType(memberType, items.Count);
                for (var i = 0; i < items.Count; i++)
                {
                    array.SetValue(items[i], i);
                }

                return array;
            }

            var list = (IList)Activator.CreateInstance(memberType)!;
            foreach (var item in items)
            {
                list.Add(item);
            }

            return list;
        }

        return ResolveOne(root, memberType, value, node, field);
    }

    private static object? ResolveOne(SceneObject root, Type type, JsonElement value, Template node, string field)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        var path = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        var target = path is "." or "" ? root.transform : root.transform.Find(path);
        if (target is null)
        {
            Log.Error($"Template '{node.Path}': field '{field}' names '{path}', which is not in the template.");
            return null;
        }

        if (type == typeof(SceneObject))
        {
            return target.gameObject;
        }

        var component = target.gameObject.GetComponent(type);
        if (component is null)
        {
            Log.Error($"Template '{node.Path}': field '{field}' names '{path}', which has no {type.Name}.");
        }

        return component;
    }
}
