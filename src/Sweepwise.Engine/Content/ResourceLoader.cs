using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Content;

/// <summary>
/// Reads text files and object templates by path without extension from content roots, the first root that
/// has the file winning. What <see cref="ContentFiles"/> refuses (a path or link leading out of a root, a file
/// that is not a regular file, one too large) is logged and not read.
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

        if (Locate(path, "Resource", ".json", ".txt") is not { } file)
        {
            return null;
        }

        try
        {
            return ContentFiles.ReadText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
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
        if (Locate(path, "Template", ".json") is { } file)
        {
            try
            {
                template = Template.Parse(ContentFiles.ReadText(file), path);
            }
            catch (Exception ex) when (ex is TemplateFormatException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Template '{path}' is unreadable: {ex.Message}");
            }
        }

        if (ContentFiles.PathProblem(path) is null)
        {
            _templates[path] = template;
        }

        return template;
    }

    /// <summary>The sound at path (".wav" or ".ogg"), or null with a logged error.</summary>
    public Audio.AudioClip? LoadAudioClip(string path)
    {
        if (Locate(path, "Sound", ".wav", ".ogg") is not { } file)
        {
            return null;
        }

        return Audio.AudioClipReader.Load(System.IO.Path.GetFileName(path), file);
    }

    /// <summary>Whether "path.json" is in a root; a template already read answers without a look at the disk.</summary>
    public bool Exists(string path) =>
        (_templates.TryGetValue(path, out var template) && template is not null) || ContentFiles.Find(_roots, path, ".json", out _) is not null;

    /// <summary>
    /// The names (without extension) of the ".json" resources directly in a folder, in any root, each once and
    /// in ordinal order. A refused folder lists nothing, with a logged error.
    /// </summary>
    public IReadOnlyList<string> List(string folder)
    {
        if (ContentFiles.PathProblem(folder) is { } problem)
        {
            Log.Error($"Resource path refused, {problem}: '{folder}'.");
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

    /// <summary>The file of the first extension any root has; null, with one logged error saying why, when there is none.</summary>
    private string? Locate(string path, string what, params string[] extensions)
    {
        foreach (var extension in extensions)
        {
            var file = ContentFiles.Find(_roots, path, extension, out var refusal);
            if (refusal is not null)
            {
                Log.Error($"{what} path refused, {refusal}: '{path}'.");
                return null;
            }

            if (file is not null)
            {
                return file;
            }
        }

        Log.Error($"{what} not found: '{path}'.");
        return null;
    }
}
