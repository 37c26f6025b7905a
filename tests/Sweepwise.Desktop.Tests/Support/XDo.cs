using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sweepwise.Desktop.Tests.Support;

/// <summary>
/// A test that drives the game's window with real X input. It needs xdotool (skipped without it, so the test
/// command should install it) and a display (skipped without one locally, failed without one under CI=true).
/// </summary>
public sealed class XDoFactAttribute : FactAttribute
{
    public XDoFactAttribute()
    {
        if (!XDo.Installed)
        {
            Skip = "xdotool is not installed (apt-get install xdotool)";
        }
        else if (!Rendering.DisplayFactAttribute.DisplayReady && !TestEnvironment.IsCi)
        {
            Skip = "needs an X display: run through scripts/test.sh";
        }
    }
}

/// <summary>Real mouse and keyboard input on the test display, through xdotool (Debian package xdotool).</summary>
public static class XDo
{
    public static bool Installed => File.Exists("/usr/bin/xdotool");

    /// <summary>The id of the first window with exactly this title, waiting for it to appear.</summary>
    public static string FindWindow(string title)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            var (code, output) = Execute("search", "--name", $"^{title}$");
            if (code == 0 && output.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var id, ..])
            {
                return id.Trim();
            }

            Thread.Sleep(100);
        }

        Assert.Fail($"No window titled '{title}' appeared.");
        return "";
    }

    public static void Run(params string[] args)
    {
        var (code, output) = Execute(args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {output}");
    }

    private static (int Code, string Output) Execute(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}

/// <summary>The display connection the X helpers below send through; a null name opens the one named by DISPLAY.</summary>
internal static class X11
{
    /// <summary>Opens the display, hands it to <paramref name="use"/>, flushes what it sent and closes it again.</summary>
    public static void WithDisplay(Action<nint> use)
    {
        var display = XOpenDisplay(0);
        Assert.True(display != 0, "cannot open the X display");
        try
        {
            use(display);
            XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    public static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}

/// <summary>
/// Closes a window as a window manager does when its close button is clicked: a WM_DELETE_WINDOW message
/// (the window stays; the program decides what to do), sent through libX11.
/// </summary>
public static class XClose
{
    private const int ClientMessage = 33;

    public static void Request(string window) => X11.WithDisplay(display =>
    {
        var id = ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
        // An XClientMessageEvent in the 24 longs of an XEvent: type, serial, send_event, display, window,
        // message_type, format, then data.l[0] (the protocol) and data.l[1] (the time).
        var message = new long[24];
        message[0] = ClientMessage;
        message[2] = 1;
        message[3] = display;
        message[4] = (long)id;
        message[5] = (long)XInternAtom(display, "WM_PROTOCOLS", 0);
        message[6] = 32;
        message[7] = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0);
        Assert.True(XSendEvent(display, id, 0, 0, message) != 0, "XSendEvent failed");
    });

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern ulong XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, ulong window, int propagate, long eventMask, long[] xevent);
}

/// <summary>
/// Mouse clicks with a press and release a measured time apart, sent straight through the X test extension
/// (libXtst, which xdotool brings): xdotool's own clicks either send both at once or wait over a frame between them.
/// </summary>
public static class XTest
{
    public static void Click(TimeSpan held) => X11.WithDisplay(display =>
    {
        XTestFakeButtonEvent(display, 1, 1, 0);
        X11.XFlush(display);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < held)
        {
            Thread.SpinWait(100);
        }

        XTestFakeButtonEvent(display, 1, 0, 0);
    });

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
