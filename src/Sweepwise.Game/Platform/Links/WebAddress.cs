using System.Diagnostics.CodeAnalysis;

namespace Sweepwise.Game.Platform.Links;

/// <summary>The only addresses the game hands outside: absolute http and https links.</summary>
public static class WebAddress
{
    /// <summary>The address as a web link, or false for anything else (a file path, a custom scheme, a relative link).</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}
