using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Content;

/// <summary>
/// Reads text files and object templates by path without extension from content roots, the first root that
/// has the file winning. Paths that could leave a root are refused.
/// </summary>
public sealed class ResourceLoader
{
    private readonly List<string> _roots;
    private readonly Dictionary<string, Template?> _templates = [];
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <param name="roots">Content folders, searched in order (extra roots first, the built-in one last).</param>
    public ResourceLoader(IEnumerable<string> roots)
    {
        _roots = roots.Select(Path.GetFullPath).ToList();
    }

    public IReadOnlyList<string> Roots => _roots;

    /// <summary>The text of "path.json" (or "path.txt"), or null with a logged error.</summary>
    public string? LoadText(string path)
    {
        if (_texts.TryGetValue(path, out var held))
        {
            return held;
        }

        var file = Resolve(path, ".json") ?? Resolve(path, ".txt", quiet: true);
        if (file is null)
        {
            Log.Error($"Resource not found: '{path}'.");
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException ex)
        {
            Log.Error($"Resource '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Serves <paramref name="text"/> as the text resource at path, ahead of every root, until it is set again;
    /// null stops serving it. Lets a room being edited be played without writing its file.
    /// </summary>
    public void SetText(string path, string? text)
    {
        if (text is null)
        {
            _texts.Remove(path);
        }
        else
        {
            _texts[path] = text;
        }
    }

    /// <summary>The parsed object template at path, or null with a logged error. Templates are read once.</summary>
    public Template? LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var cached))
        {
            if (cached is null)
            {
                Log.Error($"Template not found or unreadable: '{path}'.");
            }

            return cached;
        }

        Template? template = null;
        var file = Resolve(path, ".json");
        if (file is null)
        {
            Log.Error($"Template not found: '{path}'.");
        }
        else
        {
            try
            {
                template = Template.Parse(File.ReadAllText(file), path);
            }
            catch (Exception ex) when (ex is TemplateFormatException or IOException)
            {
                Log.Error($"Template '{path}' is unreadable: {ex.Message}");
            }
        }

        if (!IsRefused(path))
        {
            _templates[path] = template;
        }

        return template;
    }

    /// <summary>The sound at path (".wav" or ".ogg"), or null with a logged error.</summary>
    public Audio.AudioClip? LoadAudioClip(string path)
    {
        var file = Resolve(path, ".wav") ?? Resolve(path, ".ogg", quiet: true);
        if (file is null)
        {
            Log.Error($"Sound not found: '{path}'.");
            return null;
        }

        return Audio.AudioClipReader.Load(System.IO.Path.GetFileName(path), file);
    }

    public bool Exists(string path) => Resolve(path, ".json", quiet: true) is not null;

    /// <summary>
    /// The names (without extension) of the ".json" resources directly in a folder, in any root, each once and
    /// in ordinal order. A refused folder lists nothing, with a logged error.
    /// </summary>
    public IReadOnlyList<string> List(string folder)
    {
        if (IsRefused(folder))
        {
            Log.Error($"Resource path refused, it leaves the content folder: '{folder}'.");
            return [];
        }

        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var root in _roots)
        {
            var directory = Path.Combine(root, folder);
            if (!Directory.Exists(directory))
            {
                continue;
            }

            try
            {
                foreach (var file in Directory.EnumerateFiles(directory, "*.json"))
                {
                    names.Add(Path.GetFileNameWithoutExtension(file));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Resource folder '{folder}' could not be listed in '{root}': {ex.Message}");
            }
        }

        return [.. names];
    }

    /// <summary>The full file path for a resource path, or null when it is refused or absent.</summary>
    public string? Resolve(string path, string extension, bool quiet = false)
    {
        if (IsRefused(path))
        {
            if (!quiet)
            {
                Log.Error($"Resource path refused, it leaves the content folder: '{path}'.");
            }

            return null;
        }

        foreach (var root in _roots)
        {
            var full = Path.GetFullPath(Path.Combine(root, path + extension));
            if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                if (!quiet)
                {
                    Log.Error($"Resource path refused, it leaves the content folder: '{path}'.");
                }

                return null;
            }

            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }

    private static bool IsRefused(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains(':') || path.Contains('\0'))
        {
            return true;
        }

        var normalized = path.Replace('\\', '/');
        return normalized.StartsWith('/') || normalized.Split('/').Any(segment => segment == "..");
    }
}
