/*
 * Turns the text of an automation script into typed commands, or into a list of errors. Parse
 * strips each line and hands it to ParseLine, which picks a parser by the first word; these return
 * a pair in which exactly one of command and error is set. Bad input is reported through that pair
 * rather than thrown, so one pass can collect the errors of the whole text. The class keeps no
 * state between calls.
 */
using System.Globalization;
using System.Numerics;
using Sweepwise.Desktop.Input;
using Sweepwise.Engine.Inputs;

namespace Sweepwise.Desktop.Automation;

/// <summary>
/// Reads a script: one command a line, <c>#</c> starts a comment, blank lines are skipped. Every line is
/// checked before anything runs, and every bad line is reported.
/// </summary>
public static class ScriptParser
{
    private static readonly char[] Blanks = [' ', '\t'];

    /// <summary>The key names a script may use (every key the game knows).</summary>
    public static IReadOnlyList<string> KeyNames { get; } = Enum.GetNames<Key>().Where(n => n != nameof(Key.None)).ToArray();

    /// <summary>
    /// Script is null as soon as one line is bad, and Errors is empty on success. A text with only
    /// blanks and comments gives a valid script with no commands.
    /// </summary>
    public static (Script? Script, IReadOnlyList<ScriptError> Errors) Parse(string fileName, string text)
    {
        var commands = new List<ScriptCommand>();
        var errors = new List<ScriptError>();
        // Splitting on the line feed alone also handles Windows line ends, since Trim below
        // removes the carriage return.
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var line = lines[i];
            // The cut applies anywhere in the line, even inside a name: "tap Level#2" becomes "tap
            // Level".
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var (command, error) = ParseLine(number, line);
            if (error is not null)
            {
                errors.Add(new ScriptError(number, error));
            }
            else
            {
                commands.Add(command!);
            }
        }

        return errors.Count > 0 ? (null, errors) : (new Script(fileName, commands), errors);
    }

    private static (ScriptCommand? Command, string? Error) ParseLine(int line, string text)
    {
        // The line arrives trimmed and not empty, so the first word has at least one character.
        // For "touch down 270 480" the word is "touch", rest is "down 270 480" and args holds
        // three items.
        var space = text.IndexOfAny(Blanks);
        var word = space < 0 ? text : text[..space];
        var rest = space < 0 ? "" : text[(space + 1)..].Trim();
        var args = rest.Length == 0 ? [] : rest.Split(Blanks, StringSplitOptions.RemoveEmptyEntries);
        // Command words ignore case. The tap, screenshot and dump commands take rest whole instead
        // of args, so names and paths may contain spaces.
        return word.ToLowerInvariant() switch
        {
            "wait" => ParseWait(line, args),
            "frames" => ParseFrames(line, args),
            "swipe" => ParseSwipe(line, args),
            "touch" => ParseTouch(line, args),
            "tap" => rest.Length == 0 ? Error("tap needs the name of a UI element") : (new TapCommand(line, rest), null),
            "key" => ParseKey(line, args),
            "screenshot" => rest.Length == 0 ? Error("screenshot needs a file name") : (new ScreenshotCommand(line, rest), null),
            "dump" => rest.Length == 0 ? Error("dump needs a file name") : (new DumpCommand(line, rest), null),
            "quit" => args.Length == 0 ? (new QuitCommand(line), null) : Error("quit takes no argument"),
            _ => Error($"unknown command '{word}' (commands: wait, frames, swipe, touch, tap, key, screenshot, dump, quit)"),
        };
    }

    private static (ScriptCommand?, string?) ParseWait(int line, string[] args)
    {
        if (args.Length != 1)
        {
            return Error("wait needs one number of seconds, e.g. wait 0.5");
        }

        // TryParse accepts NaN and infinity, hence the finite check. The invariant culture makes
        // "0.5" read the same on every machine.
        if (!double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ||
            !double.IsFinite(seconds) || seconds < 0)
        {
            return Error($"wait: '{args[0]}' is not a number of seconds (0 or more)");
        }

        return (new WaitCommand(line, seconds), null);
    }

    private static (ScriptCommand?, string?) ParseFrames(int line, string[] args)
    {
        if (args.Length != 1)
        {
            return Error("frames needs one whole number of frames, e.g. frames 10");
        }

        // NumberStyles.None admits digits only, so "-1", "+5" and "1.0" fail, as does a count
        // above int.MaxValue.
        if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            return Error($"frames: '{args[0]}' is not a whole number of frames (0 or more)");
        }

        return (new FramesCommand(line, count), null);
    }

    private static (ScriptCommand?, string?) ParseSwipe(int line, string[] args)
    {
        // The length test comes first, so args[0] is read only when it exists.
        if (args.Length != 1 || !TryDirection(args[0], out var direction))
        {
            return Error($"swipe needs one direction: left, right, up or down{Got(args)}");
        }

        return (new SwipeCommand(line, direction), null);
    }

    private static (ScriptCommand?, string?) ParseTouch(int line, string[] args)
    {
        if (args.Length != 3 || args[0].ToLowerInvariant() is not ("down" or "up"))
        {
            return Error($"touch needs down or up and a screen position, e.g. touch down 270 480{Got(args)}");
        }

        // Negative and fractional coordinates pass; no screen size is known here to check them
        // against.
        if (!TryCoordinate(args[1], out var x) || !TryCoordinate(args[2], out var y))
        {
            return Error($"touch: '{args[1]} {args[2]}' is not a screen position in pixels");
        }

        return (new TouchCommand(line, args[0].Equals("down", StringComparison.OrdinalIgnoreCase), new Vector2(x, y)), null);
    }

    private static (ScriptCommand?, string?) ParseKey(int line, string[] args)
    {
        if (args.Length != 1)
        {
            return Error("key needs one key name, e.g. key Escape");
        }

        // Matching against KeyNames keeps out "None" and also numeric text, which Enum.Parse alone
        // would accept. The match ignores case, and name then holds the exact enum spelling.
        var name = KeyNames.FirstOrDefault(n => n.Equals(args[0], StringComparison.OrdinalIgnoreCase));
        if (name is null)
        {
            return Error($"key: unknown key '{args[0]}' (keys: {string.Join(", ", KeyNames)})");
        }

        return (new KeyCommand(line, Enum.Parse<Key>(name)), null);
    }

    /// <summary>
    /// On failure direction is only the enum's default value, so callers must check the result
    /// first.
    /// </summary>
    private static bool TryDirection(string text, out SwipeDirection direction)
    {
        var name = Enum.GetNames<SwipeDirection>().FirstOrDefault(n => n.Equals(text, StringComparison.OrdinalIgnoreCase));
        direction = name is null ? default : Enum.Parse<SwipeDirection>(name);
        return name is not null;
    }

    private static bool TryCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Shows the arguments as typed but joined by single spaces, or adds nothing when there were
    /// none.
    /// </summary>
    private static string Got(string[] args) => args.Length == 0 ? "" : $" (got '{string.Join(' ', args)}')";

    private static (ScriptCommand?, string?) Error(string message) => (null, message);
}
