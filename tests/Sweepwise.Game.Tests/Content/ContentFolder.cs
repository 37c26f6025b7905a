/*
 * Gives the content tests one way to reach the copied Resources folder and the templates in it.
 * Resource paths use forward slashes and carry no extension; FileOf turns one into a file name,
 * and Exists, ReadText and Load build on that. The remaining helpers walk a parsed template and
 * read component fields, with a fallback where the JSON leaves a field out.
 */
using System.Numerics;
using Sweepwise.Engine.Content;

namespace Sweepwise.Game.Tests.Content;

/// <summary>The game's Resources folder as the build copies it next to the tests, read as data.</summary>
internal static class ContentFolder
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Resource paths (no extension) of every object template: all JSON but level, house and settings files.</summary>
    public static IReadOnlyList<string> TemplatePaths() =>
        [.. Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')[..^".json".Length])
            .Where(p => !p.StartsWith("Levels/", StringComparison.Ordinal) && !p.StartsWith("PlayerHouses/", StringComparison.Ordinal)
                && !p.StartsWith("Config/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)];

    public static string FileOf(string resourcePath) => Path.Combine(Root, resourcePath + ".json");

    public static bool Exists(string resourcePath) => File.Exists(FileOf(resourcePath));

    public static string ReadText(string resourcePath) => File.ReadAllText(FileOf(resourcePath));

    public static Template Load(string resourcePath) => Template.Parse(ReadText(resourcePath), resourcePath);

    /// <summary>The object a template reference names: "." is the root, else a child path from it.</summary>
    public static Template? Find(Template root, string path)
    {
        // Handled before the split, because splitting an empty path gives one empty name, which
        // would be looked up as a child.
        if (path is "." or "")
        {
            return root;
        }

        var node = root;
        foreach (var name in path.Split('/'))
        {
            // Goes down one level per name, matching case exactly; among children of the same name
            // the first wins.
            node = node.Children.FirstOrDefault(c => c.Name == name);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>
    /// Yields a parent before its children, so callers can use Skip(1) to leave out the root.
    /// </summary>
    public static IEnumerable<Template> SelfAndDescendants(Template node) => node.Children.SelectMany(SelfAndDescendants).Prepend(node);

    /// <summary>
    /// Looks at this node only, not its children, and gives the first match or null.
    /// </summary>
    public static TemplateComponent? Component(Template node, string type) => node.Components.FirstOrDefault(c => c.Type == type);

    /// <summary>
    /// The fallback stands in only for an absent field; a value that is present goes through
    /// ContentJson.
    /// </summary>
    public static T Field<T>(TemplateComponent component, string field, T fallback) =>
        component.Fields.TryGetValue(field, out var value) ? ContentJson.Read<T>(value) : fallback;

    public static Vector3 Size(TemplateComponent box) => Field(box, "size", Vector3.One);

    public static Vector3 Center(TemplateComponent box) => Field(box, "center", Vector3.Zero);

    public static bool IsTrigger(TemplateComponent box) => Field(box, "isTrigger", false);
}
