using System.Globalization;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Game.Sharing;

/// <summary>
/// Writes a shared picture as a new PNG file: into the player's pictures folder (the XDG pictures folder on
/// Linux, Pictures elsewhere), or into Screenshots/ of the data folder when there is no pictures folder or it
/// cannot be written. An existing file is never replaced.
/// </summary>
public static class PictureSaver
{
    public const string FALLBACK_FOLDER_NAME = "Screenshots";

    private const int MAX_NAME_ATTEMPTS = 100;

    /// <summary>The player's pictures folder when it exists, else null.</summary>
    public static string? PicturesFolder()
    {
        // On Linux .NET reads the XDG user-dirs file for this; an empty answer means the folder does not exist.
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return string.IsNullOrEmpty(pictures) ? null : pictures;
    }

    /// <summary>A file name for a picture of room <paramref name="room"/> taken at <paramref name="when"/>.</summary>
    public static string FileName(int room, DateTime when) =>
        string.Create(CultureInfo.InvariantCulture, $"Sweepwise-room-{room}-{when:yyyyMMdd-HHmmss}");

    /// <summary>
    /// Writes <paramref name="png"/> and returns the file's full path, or null (logged) when no folder took it.
    /// </summary>
    public static string? Save(byte[] png, string name, string? picturesFolder, string? dataFolder)
    {
        string?[] folders = [picturesFolder, string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, FALLBACK_FOLDER_NAME)];
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder))
            {
                continue;
            }

            try
            {
                Directory.CreateDirectory(folder);
                return WriteNew(png, Path.GetFullPath(folder), name);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Error($"The picture could not be saved in '{folder}': {ex.Message}");
            }
        }

        Log.Error("The picture was not saved: no folder could take it.");
        return null;
    }

    private static string WriteNew(byte[] png, string folder, string name)
    {
        for (var attempt = 1; attempt <= MAX_NAME_ATTEMPTS; attempt++)
        {
            var path = Path.Combine(folder, (attempt == 1 ? name : string.Create(CultureInfo.InvariantCulture, $"{name}-{attempt}")) + ".png");
            if (File.Exists(path))
            {
                continue;
            }

            FileStream file;
            try
            {
                file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Taken in the meantime: try the next name.
                continue;
            }

            try
            {
                using (file)
                {
                    file.Write(png);
                }
            }
            catch
            {
                // A half-written picture is no picture; the file is ours, since it was created new.
                File.Delete(path);
                throw;
            }

            return path;
        }

        throw new IOException($"{MAX_NAME_ATTEMPTS} pictures named '{name}' already exist.");
    }
}
