using System.Diagnostics;

namespace Sweepwise.Desktop.Tests.Support;

/// <summary>
/// A small tmpfs mounted on a folder and filled to the last byte: a disk that is really full. Mounting needs
/// root with CAP_SYS_ADMIN; where that is missing the tests that need it are skipped and say why.
/// </summary>
public sealed class FullDisk : IDisposable
{
    private static readonly Lazy<string?> Problem = new(Probe);

    private FullDisk(string folder) => Folder = folder;

    public string Folder { get; }

    public static string? Unavailable => Problem.Value;

    /// <summary>Mounts the disk on <paramref name="folder"/>, lets <paramref name="fill"/> put files on it, then fills the rest.</summary>
    public static FullDisk Mount(string folder, Action<string> fill)
    {
        Directory.CreateDirectory(folder);
        Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", folder);
        var disk = new FullDisk(folder);
        try
        {
            fill(folder);
        }
        catch
        {
            // A failing fill would otherwise leave the disk mounted over the test's folder.
            disk.Dispose();
            throw;
        }

        try
        {
            using var filler = File.OpenWrite(Path.Combine(folder, "filler"));
            var block = new byte[4096];
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }

        return disk;
    }

    public void Dispose() => Run("umount", Folder);

    private static string? Probe()
    {
        var folder = Directory.CreateTempSubdirectory("sweepwise-mount-").FullName;
        try
        {
            Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder);
            Run("umount", folder);
            return null;
        }
        catch (InvalidOperationException e)
        {
            return $"cannot mount a small disk here ({e.Message})";
        }
        finally
        {
            Directory.Delete(folder);
        }
    }

    private static void Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{command}: {errors.Trim()}");
            }
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{command}: {e.Message}");
        }
    }
}

/// <summary>A test that needs <see cref="FullDisk"/>; skipped, with the reason, where no disk can be mounted.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (FullDisk.Unavailable is { } why)
        {
            Skip = why;
        }
    }
}
