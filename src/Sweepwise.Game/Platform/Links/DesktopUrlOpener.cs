using System.ComponentModel;
using System.Diagnostics;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Game.Platform.Links;

/// <summary>
/// Opens a link in the desktop's browser through the system's own opener (xdg-open, open, explorer). The
/// opener is started directly, never through a shell, with the address as its one argument, and only web
/// addresses are handed on, so a link read from content can never run a command or open a local file.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly string _opener;

    public DesktopUrlOpener()
        : this(DefaultOpener())
    {
    }

    /// <summary>Uses <paramref name="opener"/>, a program that takes the address as its only argument.</summary>
    public DesktopUrlOpener(string opener) => _opener = opener;

    public static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Open(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            Log.Error($"Link refused, it is not an http or https address: '{url}'.");
            return false;
        }

        var start = new ProcessStartInfo(_opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            // Not waited for: the browser lives on after the opener hands the link over.
            using var process = Process.Start(start);
            Log.Info($"Opened link: {uri.AbsoluteUri}");
            return process is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Log.Error($"The link {uri.AbsoluteUri} could not be opened with '{_opener}': {ex.Message}");
            return false;
        }
    }
}
