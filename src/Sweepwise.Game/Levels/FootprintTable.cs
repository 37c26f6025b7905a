namespace Sweepwise.Game.Levels;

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
