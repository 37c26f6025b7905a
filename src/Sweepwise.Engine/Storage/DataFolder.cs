using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Storage;

/// <summary>The per-user folder that holds the store file, the log and screenshots.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Sweepwise";

    /// <summary>
    /// The override when one is given (as a full path), else the per-user data folder:
    /// $XDG_DATA_HOME/Sweepwise or ~/.local/share/Sweepwise on Linux, the local application data
    /// folder plus Sweepwise elsewhere. The folder is created; one that cannot be is logged and still
    /// returned, and the game keeps what it would store there in memory.
    /// </summary>
    public static string Resolve(string? overridePath) =>
        Resolve(overridePath, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);

    internal static string Resolve(string? overridePath, bool isLinux, Func<string, string?> environment)
    {
        var folder = string.IsNullOrWhiteSpace(overridePath)
            ? DefaultFolder(isLinux, environment)
            : Path.GetFullPath(overridePath);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data folder {folder} cannot be created ({e.Message}); nothing is saved this run.");
        }

        return folder;
    }

    private static string DefaultFolder(bool isLinux, Func<string, string?> environment)
    {
        if (!isLinux)
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        }

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }

            dataHome = Path.Combine(home, ".local", "share");
        }

        return Path.Combine(dataHome, AppFolderName);
    }
}
