/*
 * Gives a test its own temporary directory, in which it makes content roots and writes files, and
 * deletes the whole tree on disposal.
 */
namespace Sweepwise.Engine.Tests.Content;

/// <summary>A temporary folder of content files, removed when disposed.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Path = Directory.CreateTempSubdirectory("sweepwise-content-").FullName;
    }

    public string Path { get; }

    public string Root(string name)
    {
        var root = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(root);
        return root;
    }

    /// <summary>
    /// Creates missing folders on the way. An empty root puts the file directly in the temporary
    /// folder, beside the roots rather than inside one.
    /// </summary>
    public void Write(string root, string relativePath, string text)
    {
        var file = System.IO.Path.Combine(Path, root, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
