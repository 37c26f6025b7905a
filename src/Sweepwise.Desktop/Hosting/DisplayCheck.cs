using System.Globalization;
using System.Net.Sockets;

namespace Sweepwise.Desktop.Hosting;

/// <summary>
/// Whether an X display answers before the window is opened: Raylib's window set-up crashes the process
/// when GLFW cannot reach one, so the executable asks first and can say why instead.
/// </summary>
public static class DisplayCheck
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Null when a window can be tried, else the reason there is no display. Only Linux (X11) is checked.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), CanConnect) : null;

    private static string? Problem(string? display, Func<EndPointChoice, bool> connect)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return "there is no display to open the window on (DISPLAY is not set).";
        }

        if (Parse(display) is not { } target)
        {
            return $"the display '{display}' is not a valid X display name.";
        }

        return connect(target) ? null : $"the X display '{display}' does not answer.";
    }

    /// <summary>"[host]:N[.S]": a local display is the socket /tmp/.X11-unix/XN, a remote one TCP port 6000 + N.</summary>
    private static EndPointChoice? Parse(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }

        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var number = dot < 0 ? rest : rest[..dot];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            return null;
        }

        return host is "" or "unix" ? new EndPointChoice(null, n) : new EndPointChoice(host, n);
    }

    private static bool CanConnect(EndPointChoice target)
    {
        try
        {
            if (target.Host is null)
            {
                var path = $"/tmp/.X11-unix/X{target.Display}";
                // Servers listen on the socket file, on Linux often also (or only) on the abstract name.
                return TryUnix(path) || TryUnix("\0" + path);
            }

            using var tcp = new TcpClient();
            return tcp.ConnectAsync(target.Host, 6000 + target.Display).Wait(ConnectTimeout) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            return socket.ConnectAsync(new UnixDomainSocketEndPoint(path)).Wait(ConnectTimeout);
        }
        catch (AggregateException)
        {
            return false;
        }
    }

    /// <summary>Where an X display listens: a local socket (no host) or a host's TCP port.</summary>
    private readonly record struct EndPointChoice(string? Host, int Display);
}
