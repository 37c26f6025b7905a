using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Game.Platform.Links;

/// <summary>For runs without a desktop (headless, tests): the link is only written to the log.</summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            Log.Error($"Link refused, it is not an http or https address: '{url}'.");
            return false;
        }

        Log.Info($"Open link (not opened in a headless run): {uri.AbsoluteUri}");
        return true;
    }
}
