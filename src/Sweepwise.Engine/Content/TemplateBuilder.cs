using System.Collections;
using System.Reflection;
using System.Text.Json;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Content;

/// <summary>Creates the scene objects of a template and fills their components' fields.</summary>
internal static class TemplateBuilder
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public;

    public static SceneObject Build(World world, Template template, Transform? parent)
    {
        var references = new List<Action<SceneObject>>();
        var root = BuildNode(world, template, parent, references);
        foreach (var resolve in references)
        {
            resolve(root);
        }

        return root;
    }

    private static SceneObject BuildNode(World world, Template node, Transform? parent, List<Action<SceneObject>> references)
    {
        var obj = world.CreateObject(node.Name, parent);
        obj.tag = node.Tag;
        obj.layer = node.Layer;
        obj.transform.localPosition = node.Position;
        obj.transform.localRotation = node.Rotation;
        obj.transform.localScale = node.Scale;
        if (!node.Active)
        {
            obj.SetActive(false);
        }

        foreach (var tc in node.Components)
        {
            var component = ComponentRegistry.Create(tc.Type);
            if (component is null)
            {
                Log.Error($"Template '{node.Path}': component type '{tc.Type}' is not registered; '{node.Name}' is built without it.");
                continue;
            }

            foreach (var (field, value) in tc.Fields)
            {
                Assign(component, field, value, node, references);
            }

            obj.AddComponent(component);
        }

        foreach (var child in node.Children)
        {
            BuildNode(world, child, obj.transform, references);
        }

        return obj;
    }

    private static void Assign(Component component, string field, JsonElement value, Template node, List<Action<SceneObject>> references)
    {
        var type = component.GetType();
        var fieldInfo = type.GetField(field, Members);
        var property = fieldInfo is null ? type.GetProperty(field, Members) : null;
        // Only what a component exposes for setting: engine state behind non-public setters stays out of reach.
        var memberType = fieldInfo?.FieldType ?? (property?.SetMethod is { IsPublic: true } ? property.PropertyType : null);
        if (memberType is null)
        {
            Log.Error($"Template '{node.Path}': {type.Name} on '{node.Name}' has no settable field '{field}'.");
            return;
        }

        void Set(object? v)
        {
            if (fieldInfo is not null)
            {
                fieldInfo.SetValue(component, v);
            }
            else
            {
                property!.SetValue(component, v);
            }
        }

        if (IsReference(memberType) || (ElementType(memberType) is { } et && IsReference(et)))
        {
            references.Add(root => Set(ResolveReference(root, memberType, value, node, field)));
            return;
        }

        try
        {
            Set(value.Deserialize(memberType, ContentJson.Options));
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"Template '{node.Path}': field '{field}' of {type.Name} on '{node.Name}': {ex.Message}");
        }
    }

    private static bool IsReference(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

    private static Type? ElementType(Type t)
    {
        if (t.IsArray)
        {
            return t.GetElementType();
        }

        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
    }

    private static object? ResolveReference(SceneObject root, Type memberType, JsonElement value, Template node, string field)
    {
        if (ElementType(memberType) is { } elementType)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Template '{node.Path}': field '{field}' needs an array of object paths.");
                return null;
            }

            var items = value.EnumerateArray().Select(v => ResolveOne(root, elementType, v, node, field)).ToList();
            if (memberType.IsArray)
            {
                var array = Array.CreateInstance(elementType, items.Count);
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
