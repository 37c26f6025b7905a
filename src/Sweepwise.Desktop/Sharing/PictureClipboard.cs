using System.Diagnostics;
using System.Runtime.Versioning;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Sharing;

namespace Sweepwise.Desktop.Sharing;

/// <summary>
/// Puts a PNG picture on the system clipboard through the desktop's own clipboard tool: wl-copy on Wayland,
/// xclip on X11. Where neither is installed (or on other systems) there is no picture clipboard.
/// </summary>
public sealed class PictureClipboard : IPictureClipboard
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly string _tool;
    private readonly string[] _arguments;

    private PictureClipboard(string tool, string[] arguments)
    {
        _tool = tool;
        _arguments = arguments;
    }

    /// <summary>The clipboard of this desktop session, or null when the game cannot put a picture on it.</summary>
    public static PictureClipboard? Find(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) && OnPath("wl-copy", environment) is { } wlCopy)
        {
            return new PictureClipboard(wlCopy, ["--type", "image/png"]);
        }

        if (!string.IsNullOrEmpty(environment("DISPLAY")) && OnPath("xclip", environment) is { } xclip)
        {
            return new PictureClipboard(xclip, ["-selection", "clipboard", "-target", "image/png", "-in"]);
        }

        return null;
    }

    public bool CopyPng(byte[] png)
    {
        var start = new ProcessStartInfo(_tool)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in _arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            // The tool reads the picture, then leaves a copy of itself behind to hand it out until something
            // else takes the clipboard; the process started here ends once the picture is read.
            using var process = Process.Start(start) ?? throw new InvalidOperationException("it did not start");
            process.StandardInput.BaseStream.Write(png);
            process.StandardInput.Close();
            if (!process.WaitForExit(Patience))
            {
                process.Kill();
                Log.Error($"Copying the picture: '{_tool}' did not finish in {Patience.TotalSeconds} s.");
                return false;
            }

            if (process.ExitCode != 0)
            {
                Log.Error($"Copying the picture: '{_tool}' failed ({process.ExitCode}): {process.StandardError.ReadToEnd().Trim()}");
                return false;
            }

            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Error($"Copying the picture: '{_tool}' could not be run: {ex.Message}");
            return false;
        }
    }

    private const UnixFileMode Executable = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <summary>The first program of that name on the path, skipping files that cannot be run, as a shell does.</summary>
    [SupportedOSPlatform("linux")]
    private static string? OnPath(string name, Func<string, string?> environment)
    {
        foreach (var folder in (environment("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && (File.GetUnixFileMode(candidate) & Executable) != 0)
            {
                return candidate;
            }
        }

        return null;
    }
}
