using Sweepwise.Engine.Content;

namespace Sweepwise.Game.Levels;

/// <summary>Where a board learns which templates exist and what their roots occupy.</summary>
public interface IFootprintLookup
{
    /// <summary>False when no template exists at <paramref name="templatePath"/>; otherwise its root's solid box, if any.</summary>
    /// <exception cref="TemplateFormatException">The template exists but cannot be read.</exception>
    bool TryFind(string templatePath, out Footprint? footprint);
}
