using Sweepwise.Engine.Content;

namespace Sweepwise.Game.Levels;

/// <summary>The footprints of the templates the game itself loads, through its resource loader.</summary>
public sealed class ResourceFootprints(ResourceLoader resources) : IFootprintLookup
{
    public bool TryFind(string templatePath, out Footprint? footprint)
    {
        footprint = null;
        if (!resources.Exists(templatePath))
        {
            return false;
        }

        var template = resources.LoadTemplate(templatePath)
            ?? throw new TemplateFormatException($"template {templatePath}: unreadable (the log says why)");
        footprint = Footprint.Of(template);
        return true;
    }
}
