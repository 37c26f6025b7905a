using System.Text.Json;

namespace Sweepwise.Engine.Content;

/// <summary>One component of a template: its registered type name and its field values as JSON.</summary>
public sealed record TemplateComponent(string Type, IReadOnlyDictionary<string, JsonElement> Fields);
