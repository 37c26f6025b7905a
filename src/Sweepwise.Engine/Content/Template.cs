/*
 * Turns the JSON text of an object template into a tree of nodes that TemplateBuilder instantiates
 * later. Parse opens the document and ParseNode walks it depth-first, checking the shape of each
 * node before creating it; the first mismatch throws, so no partial tree is returned. Component
 * type names and field values are not checked here: they stay as text and JSON until
 * TemplateBuilder matches them against the registered types, in Prepare or on first build.
 */
using System.Numerics;
using System.Text.Json;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.Content;

/// <summary>An object template: a tree of scene objects read from a JSON file (see docs/content.md).</summary>
public sealed class Template
{
    /// <summary>
    /// Parse gives the same value to each node of a tree and never opens it; the builder quotes it
    /// in log messages.
    /// </summary>
    public required string Path { get; init; }

    public required string Name { get; init; }

    public string Tag { get; init; } = Core.SceneObject.Untagged;

    public bool Active { get; init; } = true;

    public int Layer { get; init; }

    public Vector3 Position { get; init; }

    /// <summary>
    /// Written in JSON as three Euler angles, which MathUtil.Euler converts while parsing.
    /// </summary>
    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public Vector3 Scale { get; init; } = Vector3.One;

    public IReadOnlyList<TemplateComponent> Components { get; init; } = [];

    public IReadOnlyList<Template> Children { get; init; } = [];

    /// <summary>
    /// Finds and parses what every component field of the template takes, so that its first instantiation costs
    /// what later ones do; may run on another thread while nothing else uses the template.
    /// </summary>
    public void Prepare() => TemplateBuilder.Prepare(this);

    public static Template Parse(string json, string path)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new TemplateFormatException($"not valid JSON ({ex.Message})");
        }

        // Disposing the document invalidates its elements, so whatever outlives this block has to
        // be copied out or cloned.
        using (doc)
        {
            return ParseNode(doc.RootElement, path, "");
        }
    }

    /// <summary>
    /// Here where is the slash-separated path of the parent, empty for the root: a child "Tile"
    /// under root "Board" gets "Board" and reports its own errors as "Board/Tile".
    /// </summary>
    private static Template ParseNode(JsonElement e, string path, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateFormatException($"{Where(where)} is not an object");
        }

        if (!e.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String)
        {
            throw new TemplateFormatException($"{Where(where)} has no \"name\" string");
        }

        var name = nameElement.GetString()!;
        var here = where.Length == 0 ? name : where + "/" + name;
        var components = new List<TemplateComponent>();
        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
            {
                throw new TemplateFormatException($"{here}: \"components\" is not an array");
            }

            foreach (var c in comps.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
                {
                    throw new TemplateFormatException($"{here}: a component has no \"type\" string");
                }

                var fields = new Dictionary<string, JsonElement>();
                foreach (var p in c.EnumerateObject())
                {
                    // "type" selects the component and is left out of the fields, so a component
                    // member of that name cannot be set from a template.
                    if (p.Name != "type")
                    {
                        // Clone detaches the value from the document, which is disposed before the
                        // builder reads it. Assigning by key lets the last of duplicate names win,
                        // where Add would throw.
                        fields[p.Name] = p.Value.Clone();
                    }
                }

                components.Add(new TemplateComponent(type.GetString()!, fields));
            }
        }

        var children = new List<Template>();
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array)
            {
                throw new TemplateFormatException($"{here}: \"children\" is not an array");
            }

            // AddRange runs the lazy Select at once, so the recursion finishes while the document
            // is still open, and children keep their JSON order.
            children.AddRange(kids.EnumerateArray().Select(k => ParseNode(k, path, here)));
        }

        // Absent optional properties take defaults, but an explicit null counts as present and
        // fails the kind check: "position": null throws.
        return new Template
        {
            Path = path,
            Name = name,
            Tag = ReadTag(e, here),
            Active = ReadActive(e, here),
            Layer = ReadLayer(e, here),
            Position = e.TryGetProperty("position", out var pos) ? ReadVector(pos, here, "position") : Vector3.Zero,
            Rotation = e.TryGetProperty("rotation", out var rot) ? MathUtil.Euler(ReadVector(rot, here, "rotation")) : Quaternion.Identity,
            Scale = e.TryGetProperty("scale", out var scale) ? ReadVector(scale, here, "scale") : Vector3.One,
            Components = components,
            Children = children,
        };
    }

    private static string ReadTag(JsonElement e, string where)
    {
        if (!e.TryGetProperty("tag", out var tag))
        {
            return Core.SceneObject.Untagged;
        }

        return tag.ValueKind == JsonValueKind.String
            ? tag.GetString()!
            : throw new TemplateFormatException($"{where}: \"tag\" must be a string");
    }

    private static bool ReadActive(JsonElement e, string where)
    {
        if (!e.TryGetProperty("active", out var active))
        {
            return true;
        }

        return active.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new TemplateFormatException($"{where}: \"active\" must be true or false"),
        };
    }

    private static int ReadLayer(JsonElement e, string where)
    {
        if (!e.TryGetProperty("layer", out var layer))
        {
            return 0;
        }

        // The kind is tested first because TryGetInt32 throws on a non-number; it returns false
        // for 1.5 or 3000000000, which are rejected here.
        return layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l)
            ? l
            : throw new TemplateFormatException($"{where}: \"layer\" must be a whole number");
    }

    private static Vector3 ReadVector(JsonElement e, string where, string field)
    {
        // The array test must come first, since GetArrayLength throws on other kinds.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3 || e.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
        {
            throw new TemplateFormatException($"{where}: \"{field}\" must be an array of three numbers");
        }

        var v = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        // GetSingle turns a number too large for a float, such as 1e39, into infinity instead of
        // failing.
        if (v.Any(f => !float.IsFinite(f)))
        {
            throw new TemplateFormatException($"{where}: \"{field}\" must be finite");
        }

        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Used for errors raised before the node's own name is known.
    /// </summary>
    private static string Where(string where) => where.Length == 0 ? "the root" : $"'{where}'";
}
