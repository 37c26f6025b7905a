using Sweepwise.Engine.Content;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Editor;

/// <summary>The kinds of pieces a room is furnished with, one palette tab each.</summary>
public enum PaletteCategory
{
    Furniture,
    Coin,
    Dirt,
    Decoration,
    Wall,
}

/// <summary>One template of the palette; furniture knows its footprint in tiles along x and z before turning.</summary>
public sealed record PaletteItem(PaletteCategory Category, string Name, int Width = 1, int Depth = 1);

/// <summary>Every template a room can be furnished with, read from the content folders and sorted by name.</summary>
public sealed class Palette
{
    /// <summary>Where the furniture of a house room (the only theme with an obstacle folder) lies.</summary>
    public static readonly string FURNITURE_FOLDER = Constants.OBSTACLES_PREFABS_PATH + LevelsManager.DEFAULT_THEMES[LevelsManager.Themes.House];

    private readonly Dictionary<PaletteCategory, List<PaletteItem>> _items;

    private Palette(Dictionary<PaletteCategory, List<PaletteItem>> items)
    {
        _items = items;
    }

    public static Palette Load(ResourceLoader resources)
    {
        var furniture = resources.List(FURNITURE_FOLDER.TrimEnd('/'))
            .Select(name => Footprint(resources.LoadTemplate(FURNITURE_FOLDER + name)) is var (w, d)
                ? new PaletteItem(PaletteCategory.Furniture, name, w, d)
                : new PaletteItem(PaletteCategory.Furniture, name))
            .ToList();
        var coins = resources.Exists(Constants.COLLECTIBLES_PREFABS_PATH + Constants.COIN_NAME) ? [new PaletteItem(PaletteCategory.Coin, Constants.COIN_NAME)] : new List<PaletteItem>();
        var dirt = resources.List(Constants.DIRT_PREFABS_PATH.TrimEnd('/')).Select(n => new PaletteItem(PaletteCategory.Dirt, n)).ToList();
        // The deco folder also holds the house rooms' walls; a level's walls come from the wall folder.
        var decos = resources.List(Constants.DECO_PREFABS_PATH.TrimEnd('/')).Where(n => RoomShell.PaintOf(n) is null)
            .Select(n => new PaletteItem(PaletteCategory.Decoration, n)).ToList();
        var walls = resources.List(Constants.WALLS_PREFABS_PATH.TrimEnd('/')).Select(n => new PaletteItem(PaletteCategory.Wall, n)).ToList();
        return new Palette(new()
        {
            [PaletteCategory.Furniture] = furniture,
            [PaletteCategory.Coin] = coins,
            [PaletteCategory.Dirt] = dirt,
            [PaletteCategory.Decoration] = decos,
            [PaletteCategory.Wall] = walls,
        });
    }

    /// <summary>A palette of the given items, for tests and tools that know their templates.</summary>
    public static Palette Of(IEnumerable<PaletteItem> items) => new(Enum.GetValues<PaletteCategory>()
        .ToDictionary(c => c, c => items.Where(i => i.Category == c).OrderBy(i => i.Name, StringComparer.Ordinal).ToList()));

    public IReadOnlyList<PaletteItem> Items(PaletteCategory category) => _items[category];

    public PaletteItem? Find(PaletteCategory category, string name) => _items[category].Find(i => i.Name == name);

    /// <summary>The footprint of a furniture piece in tiles (x, z) before turning; 1 x 1 for one the palette does not know.</summary>
    public (int Width, int Depth) FootprintOf(string furnitureName) =>
        Find(PaletteCategory.Furniture, furnitureName) is { } item ? (item.Width, item.Depth) : (1, 1);

    /// <summary>
    /// The tiles a template's root covers: its solid box's size along x and z, scaled by the root, in whole
    /// tiles. Null without one (the template is then taken as one tile).
    /// </summary>
    private static (int Width, int Depth)? Footprint(Template? template)
    {
        Levels.Footprint? box;
        try
        {
            box = template is null ? null : Levels.Footprint.Of(template);
        }
        catch (TemplateFormatException)
        {
            box = null;
        }

        if (box is not { } found)
        {
            return null;
        }

        var size = found.Size * template!.Scale;
        return (Math.Max(1, (int)MathF.Round(MathF.Abs(size.X))), Math.Max(1, (int)MathF.Round(MathF.Abs(size.Z))));
    }
}
