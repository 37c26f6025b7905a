using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Levels;

public partial class LevelsManager
{
    /// <summary>
    /// Reads level <paramref name="index"/>'s file and every template it names ahead of its load, and works out
    /// how their components are filled, so that the first load costs what later ones do. Nothing is built; a
    /// missing or unreadable level is left for the load to report (an unreadable template is logged here too).
    /// </summary>
    public void Preload(int index)
    {
        var path = Constants.LEVELS_PATH + index;
        var resources = World.Resources;
        if (!resources.Exists(path) || resources.LoadText(path) is not { } text)
        {
            return;
        }

        LevelData data;
        try
        {
            data = LevelJson.Parse(text);
        }
        catch (LevelFormatException)
        {
            return;
        }

        foreach (var template in LevelTemplates.Of(data, out _) ?? [])
        {
            if (resources.Exists(template))
            {
                resources.LoadTemplate(template)?.Prepare();
            }
        }
    }
}
