using System.Numerics;
using System.Text.Json;
using Sweepwise.Engine.Content;

namespace Sweepwise.Game.Levels;

/// <summary>A template root's solid box, in the root's local space.</summary>
public readonly record struct Footprint(Vector3 Center, Vector3 Size)
{
    /// <summary>
    /// The root's first non-trigger box collider, or null when the root has none or starts hidden (a hidden
    /// object has no collider in play).
    /// </summary>
    /// <exception cref="TemplateFormatException">A box's fields are not what the engine would read.</exception>
    public static Footprint? Of(Template template)
    {
        if (!template.Active)
        {
            return null;
        }

        for (var index = 0; index < template.Components.Count; index++)
        {
            var component = template.Components[index];
            if (component.Type != "BoxCollider")
            {
                continue;
            }

            var where = $"template {template.Path}: components[{index}]";
            if (component.Fields.TryGetValue("isTrigger", out var trigger) && Read<bool>(trigger, where + ".isTrigger", "true or false"))
            {
                continue;
            }

            var center = component.Fields.TryGetValue("center", out var c) ? Read<Vector3>(c, where + ".center", "[x, y, z]") : Vector3.Zero;
            var size = component.Fields.TryGetValue("size", out var s) ? Read<Vector3>(s, where + ".size", "[x, y, z]") : Vector3.One;
            return new Footprint(center, size);
        }

        return null;
    }

    private static T Read<T>(JsonElement value, string where, string expected)
    {
        try
        {
            return ContentJson.Read<T>(value);
        }
        catch (JsonException)
        {
            throw new TemplateFormatException($"{where}: expected {expected}");
        }
    }
}
