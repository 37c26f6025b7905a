using System.Numerics;
using System.Text.Json;

namespace Sweepwise.Levels;

/// <summary>A template root's solid box, in the root's local space.</summary>
public readonly record struct Footprint(Vector3 Center, Vector3 Size);

/// <summary>Where the solver learns which templates exist and what their roots occupy.</summary>
public interface IFootprintLookup
{
    /// <summary>
    /// False when no template exists at <paramref name="templatePath"/>. Otherwise
    /// <paramref name="footprint"/> is the root's first non-trigger box collider, or null when the
    /// root has none or is hidden (a hidden object has no collider in play).
    /// </summary>
    /// <exception cref="TemplateFormatException">The template exists but cannot be read.</exception>
    bool TryFind(string templatePath, out Footprint? footprint);
}

public sealed class TemplateFormatException(string message, Exception? innerException = null) : Exception(message, innerException);

/// <summary>Footprints given directly, for tests and generated boards.</summary>
public sealed class FootprintTable : IFootprintLookup
{
    private readonly Dictionary<string, Footprint?> _templates = new(StringComparer.Ordinal);

    /// <summary>Adds a template; a null footprint is a template with no solid box.</summary>
    public FootprintTable Add(string templatePath, Footprint? footprint)
    {
        _templates[templatePath] = footprint;
        return this;
    }

    public bool TryFind(string templatePath, out Footprint? footprint) => _templates.TryGetValue(templatePath, out footprint);
}

/// <summary>Reads template files from content roots (the object-template JSON format).</summary>
public sealed class ContentFootprints(ContentRoots roots) : IFootprintLookup
{
    private readonly Dictionary<string, Footprint?> _cache = new(StringComparer.Ordinal);

    public bool TryFind(string templatePath, out Footprint? footprint)
    {
        if (_cache.TryGetValue(templatePath, out footprint))
        {
            return true;
        }

        string? file = roots.Find(templatePath);
        if (file is null)
        {
            return false;
        }

        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TemplateFormatException($"template {templatePath}: cannot be read ({e.Message})", e);
        }

        footprint = Read(text, templatePath);
        _cache[templatePath] = footprint;
        return true;
    }

    /// <summary>The root's solid box of a template text; null when it has none or starts hidden.</summary>
    public static Footprint? Read(string text, string templatePath)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new TemplateFormatException($"template {templatePath}: expected a JSON object");
            }

            if (root.TryGetProperty("active", out var active) && !ReadBool(active, templatePath, "active"))
            {
                return null;
            }

            if (!root.TryGetProperty("components", out var components))
            {
                return null;
            }

            if (components.ValueKind != JsonValueKind.Array)
            {
                throw new TemplateFormatException($"template {templatePath}: components: expected an array");
            }

            int index = 0;
            foreach (var component in components.EnumerateArray())
            {
                string where = $"components[{index++}]";
                if (component.ValueKind != JsonValueKind.Object
                    || !component.TryGetProperty("type", out var type)
                    || type.ValueKind != JsonValueKind.String
                    || type.GetString() != "BoxCollider")
                {
                    continue;
                }

                bool isTrigger = component.TryGetProperty("isTrigger", out var trigger) && ReadBool(trigger, templatePath, where + ".isTrigger");
                if (isTrigger)
                {
                    continue;
                }

                var center = component.TryGetProperty("center", out var c) ? ReadVector(c, templatePath, where + ".center") : Vector3.Zero;
                var size = component.TryGetProperty("size", out var s) ? ReadVector(s, templatePath, where + ".size") : Vector3.One;
                return new Footprint(center, size);
            }

            return null;
        }
        catch (JsonException e)
        {
            throw new TemplateFormatException($"template {templatePath}: not valid JSON ({e.Message})", e);
        }
    }

    private static bool ReadBool(JsonElement value, string templatePath, string where) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new TemplateFormatException($"template {templatePath}: {where}: expected true or false"),
    };

    private static Vector3 ReadVector(JsonElement value, string templatePath, string where)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw new TemplateFormatException($"template {templatePath}: {where}: expected [x, y, z]");
        }

        Span<float> xyz = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            var item = value[i];
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out xyz[i]) || !float.IsFinite(xyz[i]))
            {
                throw new TemplateFormatException($"template {templatePath}: {where}: expected three finite numbers");
            }
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }
}
