using Sweepwise.Engine.Content;
using Sweepwise.Game.Levels;

namespace Sweepwise.Levels;

/// <summary>Reads template files from content roots, as the game's loader would parse them.</summary>
public sealed class ContentFootprints(ContentRoots roots) : IFootprintLookup
{
    private readonly Dictionary<string, Footprint?> _cache = new(StringComparer.Ordinal);

    public bool TryFind(string templatePath, out Footprint? footprint)
    {
        if (_cache.TryGetValue(templatePath, out footprint))
        {
            return true;
        }

        var file = roots.Find(templatePath, out var refusal);
        if (refusal is not null)
        {
            throw new TemplateFormatException($"template {templatePath}: refused, {refusal}");
        }

        if (file is null)
        {
            return false;
        }

        string text;
        try
        {
            text = ContentFiles.ReadText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TemplateFormatException($"template {templatePath}: cannot be read ({e.Message})");
        }

        footprint = Read(text, templatePath);
        _cache[templatePath] = footprint;
        return true;
    }

    /// <summary>The root's solid box of a template text; null when it has none or starts hidden.</summary>
    /// <exception cref="TemplateFormatException">The text is not a template the game could load.</exception>
    public static Footprint? Read(string text, string templatePath)
    {
        Template template;
        try
        {
            template = Template.Parse(text, templatePath);
        }
        catch (TemplateFormatException e)
        {
            throw new TemplateFormatException($"template {templatePath}: {e.Message}");
        }

        return Footprint.Of(template);
    }
}
