/*
 * Passes the game's hooks to DesktopApp, whose result becomes the exit code.
 */
using Sweepwise.Desktop.Hosting;

namespace Sweepwise.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, GameHooksFactory.Create(), Console.Out, Console.Error);
}
