/*
 * Drives a game host through a parsed script, one command after another, advancing it frame by
 * frame. Run hands each command to Execute, which returns null or a message saying why the command
 * could not be done; Run alone turns a message into an error line and exit code 1. Commands act
 * through the host's swipe, key and touch inputs, then run frames so that the game can react.
 * Touches use the swipe synthesiser's finger id, so swipe, touch and tap first let a running swipe
 * end.
 */
using System.Diagnostics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sweepwise.Desktop.Hosting;
using Sweepwise.Desktop.Input;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.UI;

namespace Sweepwise.Desktop.Automation;

/// <summary>
/// Plays a parsed script against a running host. Every input goes through the engine's input system as a
/// player's would. A command that cannot be done prints <c>FILE:LINE: message</c> and ends the run with 1.
/// </summary>
public sealed class ScriptRunner(FrameHost host, Func<World, JsonObject> dumpProvider, TextWriter errors)
{
    /// <summary>
    /// DesktopApp.Drive returns these two values unchanged as the run's exit code, so they must
    /// stay equal to its ExitOk and ExitFailed.
    /// </summary>
    public const int Succeeded = 0;
    public const int Failed = 1;

    // Frame lengths are floats; a wait that falls short by float rounding only is complete.
    private const double WaitSlack = 1e-6;

    private static readonly JsonSerializerOptions DumpFormat = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private World World => host.World;

    /// <summary>Runs the commands in order; a script that ends without <c>quit</c> quits. Returns the exit code.</summary>
    public int Run(Script script)
    {
        foreach (var command in script.Commands)
        {
            if (command is QuitCommand)
            {
                return Succeeded;
            }

            var failure = Execute(command);
            // Execute also returns null when the host stopped halfway through a command, so the
            // stop reason is read after each one. Reaching the frame limit fails the run even on
            // the last command, but a command's own message takes precedence.
            if (failure is null && host.StopReason == StopReason.FrameLimit)
            {
                failure = $"stopped at the frame limit (--max-frames {host.MaxFrames})";
            }

            if (failure is not null)
            {
                errors.WriteLine($"{script.Where(command.Line)}: {failure}");
                return Failed;
            }

            // These stops end the script early with success, and the commands left are skipped.
            if (host.StopReason is StopReason.WindowClosed or StopReason.Interrupted or StopReason.Quit)
            {
                return Succeeded;
            }
        }

        return Succeeded;
    }

    /// <summary>The screen rectangle of the topmost visible UI element with that name, or null when none is showing.</summary>
    public static ScreenRect? FindUiElement(World world, string name)
    {
        ScreenRect? found = null;
        foreach (var canvas in world.Ui.DrawOrder())
        {
            Visit(canvas.gameObject, o =>
            {
                if (o.name == name && o.GetComponent<RectTransform>() is { } rt)
                {
                    // Later matches overwrite earlier ones: what is drawn last lies on top, so the
                    // last match is the topmost.
                    found = rt.ScreenRect;
                }
            });
        }

        return found;
    }

    /// <summary>Names of every visible UI element with a rectangle, in drawing order.</summary>
    public static List<string> VisibleUiNames(World world)
    {
        var names = new List<string>();
        foreach (var canvas in world.Ui.DrawOrder())
        {
            Visit(canvas.gameObject, o =>
            {
                if (o.GetComponent<RectTransform>() is not null)
                {
                    names.Add(o.name);
                }
            });
        }

        return names;
    }

    /// <summary>
    /// Visits a parent before its children. An inactive object cuts off its whole branch, so
    /// testing activeSelf at each step is enough to leave out children of a hidden parent.
    /// </summary>
    private static void Visit(SceneObject obj, Action<SceneObject> visit)
    {
        if (!obj.activeSelf)
        {
            return;
        }

        visit(obj);
        foreach (var child in obj.transform.Children)
        {
            Visit(child.gameObject, visit);
        }
    }

    private string? Execute(ScriptCommand command)
    {
        switch (command)
        {
            case WaitCommand wait:
                // Frames of a paused game count too, or a wait in the pause panel would never end.
                var until = World.Clock.UnscaledTimeExact + wait.Seconds - WaitSlack;
                // The wait ends on the first frame at or past the target: 0.05 s with frames of
                // 0.02 s takes three frames. A wait of zero runs none, because the slack puts the
                // target just behind the current time.
                while (World.Clock.UnscaledTimeExact < until && host.RunFrame())
                {
                }

                return null;
            case FramesCommand frames:
                for (var i = 0; i < frames.Count && host.RunFrame(); i++)
                {
                }

                return null;
            case SwipeCommand swipe:
                // The first call lets an earlier swipe, perhaps started by a key, lift its finger;
                // the second plays this one to its end. The extra frame lets the game run once
                // after the lift.
                FinishSwipe();
                host.Swipes.TryStart(swipe.Direction);
                FinishSwipe();
                host.RunFrame();
                return null;
            case TouchCommand touch:
                FinishSwipe();
                Touch(touch.Down, touch.Position);
                return null;
            case TapCommand tap:
                return Tap(tap.Name);
            case KeyCommand key:
                // Only a key that stands for a swipe has to wait for the finger; other keys are
                // pressed at once, even during a swipe.
                if (KeyboardRouter.SwipeFor(key.Key) is not null)
                {
                    FinishSwipe();
                }

                // Press and release each get their own frame, so the key is down for a full frame
                // before it goes up.
                host.Keys.Press(key.Key);
                host.RunFrame();
                host.Keys.Release(key.Key);
                host.RunFrame();
                return null;
            case ScreenshotCommand shot:
                return Screenshot(shot.Path);
            case DumpCommand dump:
                return Dump(dump.Path);
            default:
                // A new command type needs a case above. QuitCommand does not get here, since Run
                // handles it first.
                throw new UnreachableException($"No way to run {command.GetType().Name}.");
        }
    }

    /// <summary>Runs frames until a synthesised swipe (from a key or a script line) has lifted its finger.</summary>
    private void FinishSwipe()
    {
        // RunFrame returning false also ends the loop, so a stopped host cannot leave it spinning
        // on an active swipe.
        while (host.Swipes.IsActive && host.RunFrame())
        {
        }
    }

    private void Touch(bool down, System.Numerics.Vector2 position)
    {
        if (down)
        {
            World.Input.TouchDown(SwipeSynthesizer.FingerId, position);
        }
        else
        {
            World.Input.TouchUp(SwipeSynthesizer.FingerId, position);
        }

        host.RunFrame();
    }

    private string? Tap(string name)
    {
        FinishSwipe();
        // Looked up only after the swipe has finished, because those frames may change which
        // elements are showing.
        if (FindUiElement(World, name) is not { } rect)
        {
            var visible = VisibleUiNames(World).Distinct().Take(30).ToList();
            var shown = visible.Count == 0 ? "none is showing" : $"showing: {string.Join(", ", visible)}";
            return $"tap: no visible UI element named '{name}' ({shown})";
        }

        Touch(down: true, rect.Center);
        // The release uses the position found before the press, even if the element has moved or
        // gone since. It is skipped when the press frame stopped the host.
        if (host.StopReason == StopReason.None)
        {
            Touch(down: false, rect.Center);
        }

        return null;
    }

    private string? Screenshot(string path)
    {
        if (host.ScreenshotUnavailable is { } reason)
        {
            return reason;
        }

        try
        {
            var full = PrepareOutput(path);
            // Removing an older picture first makes the File.Exists check below prove that this
            // call wrote the file.
            File.Delete(full);
            host.SaveScreenshot(full);
            return File.Exists(full) ? null : $"screenshot: '{path}' was not written";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            return $"screenshot: cannot write '{path}': {ex.Message}";
        }
    }

    private string? Dump(string path)
    {
        string json;
        try
        {
            // The whole text is built before the output file is touched, so a failed capture
            // leaves an earlier dump intact. Any exception from the provider becomes a script
            // failure.
            json = dumpProvider(World).ToJsonString(DumpFormat);
        }
        catch (Exception ex)
        {
            return $"dump: the state could not be captured: {ex.Message}";
        }

        try
        {
            File.WriteAllText(PrepareOutput(path), json + "\n");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"dump: cannot write '{path}': {ex.Message}";
        }
    }

    /// <summary>The full path of an output file, its folder created.</summary>
    private static string PrepareOutput(string path)
    {
        var full = Path.GetFullPath(path);
        // A bare root has no parent folder and is skipped. For out/a/state.json, both out and
        // out/a are created if missing.
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        return full;
    }
}
