/*
 * Turns the argument list into run options, or into one message about the first thing wrong, and
 * later writes the chosen preferences to a store. Parse walks the arguments once from left to
 * right, replacing the immutable options record as it goes, while content folders and preferences
 * gather in lists attached at the end. The value checks return null for success or an error text,
 * which Parse tests in one place after its switch. Rules spanning several options wait until the
 * loop is over, so the order of those options does not matter.
 */
using System.Globalization;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Desktop.CommandLine;

/// <summary>The outcome of reading a command line: options, or the one message that says what is wrong.</summary>
public sealed record CommandLineResult(RunOptions? Options, string? Error);

/// <summary>Reads the executable's options. Every value-taking option reads the next argument.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// Upper bound for the width and the height, each checked on its own.
    /// </summary>
    private const int MaxWindowSide = 16384;

    /// <summary>
    /// Upper bound for --fps; the usage text repeats it by hand.
    /// </summary>
    private const int MaxFramesPerSecond = 1000;

    /// <summary>The highest level number the editor opens: level files are named by number, and this is plenty.</summary>
    public const int MaxEditedLevel = 9999;

    /// <summary>
    /// The shortest frame a run may ask for: a wait of a minute is then still under a million frames, while a
    /// frame of a denormal length would never add up to any wait at all.
    /// </summary>
    public const float MinFixedDeltaTime = 1e-4f;

    /// <summary>
    /// The limits and defaults in this text are typed in, not taken from the constants, so a change
    /// to a bound here or to a default in RunOptions must be repeated in it.
    /// </summary>
    public const string Usage = """
        Usage: Sweepwise [options]

          --headless             run without a window or sound, as fast as the machine allows
          --data-dir DIR         keep the preferences, analytics, log and screenshots in DIR
          --content DIR          an extra content folder, searched before the built-in one (repeatable)
          --fixed-dt S           every frame lasts S seconds of game time, 0.0001 to 0.333 (headless default 1/60)
          --set-pref KEY=VALUE   store a preference before the scene starts (repeatable);
                                 a whole number is stored as an int, anything else as a string
          --script FILE          run an automation script, then quit
          --width W              screen width in pixels (default 540)
          --height H             screen height in pixels (default 960)
          --max-frames N         stop after N frames (a headless run without a script stops after 600)
          --fps N                frames per second the window aims for, 1 to 1000 (default: the game's 60)
          --edit N               open the level editor on level N (window 1280 x 800 unless sized)
          --levels-out DIR       the folder the editor saves LevelN.json into (default: the game's
                                 Resources/Levels in a source checkout, else _Sweepwise/Resources/Levels
                                 in the data folder)
          --help                 show this text

        Exit codes: 0 done, 1 a script failed (or no window could be opened), 2 a bad command line.
        """;

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new RunOptions();
        var content = new List<string>();
        var prefs = new List<PreferenceSetting>();
        // Width and Height have defaults, so the options alone cannot tell whether a size was
        // given; this flag can.
        var sized = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Help wins over whatever follows, which is not read. A mistake before it is still
            // reported first, and directly after a value-taking option the word is that option's
            // value.
            if (arg is "--help" or "-h")
            {
                return new CommandLineResult(options with { ShowHelp = true }, null);
            }

            if (arg == "--headless")
            {
                options = options with { Headless = true };
                continue;
            }

            // Tested before looking for a value, so an unknown option at the end of the line is
            // reported as unknown rather than as lacking a value.
            if (!TakesValue(arg))
            {
                return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }

            if (i + 1 >= args.Count)
            {
                return Fail($"{arg} needs a value");
            }

            // Advancing i here keeps the value from being read as an option in the next round. A
            // value may start with a dash: --data-dir --headless names a folder called --headless.
            var value = args[++i];
            string? error = null;
            // Each name in TakesValue needs a case here, or its value would be swallowed without
            // effect. A case may store a value that failed its check, but Fail below returns no
            // options. Single-value options given twice keep the last value.
            switch (arg)
            {
                case "--data-dir":
                    error = NotEmpty(arg, value);
                    options = options with { DataDir = value };
                    break;
                case "--content":
                    error = Directory.Exists(value) ? null : $"--content: no folder '{value}'";
                    content.Add(value);
                    break;
                case "--fixed-dt":
                    error = ParseDelta(value, out var dt);
                    options = options with { FixedDeltaTime = dt };
                    break;
                case "--set-pref":
                    error = ParsePreference(value, out var pref);
                    prefs.Add(pref);
                    break;
                case "--script":
                    error = File.Exists(value) ? null : $"--script: no file '{value}'";
                    options = options with { ScriptPath = value };
                    break;
                case "--width":
                    error = ParseCount(arg, value, 1, MaxWindowSide, out var w);
                    options = options with { Width = w };
                    sized = true;
                    break;
                case "--height":
                    error = ParseCount(arg, value, 1, MaxWindowSide, out var h);
                    options = options with { Height = h };
                    sized = true;
                    break;
                case "--max-frames":
                    error = ParseCount(arg, value, 1, int.MaxValue, out var n);
                    options = options with { MaxFrames = n };
                    break;
                case "--fps":
                    error = ParseCount(arg, value, 1, MaxFramesPerSecond, out var fps);
                    options = options with { FramesPerSecond = fps };
                    break;
                case "--edit":
                    error = ParseCount(arg, value, 1, MaxEditedLevel, out var level);
                    options = options with { EditLevel = level };
                    break;
                case "--levels-out":
                    error = Directory.Exists(value) ? null : $"--levels-out: no folder '{value}'";
                    options = options with { LevelsOut = value };
                    break;
            }

            if (error is not null)
            {
                return Fail(error);
            }
        }

        if (options.LevelsOut is not null && options.EditLevel is null)
        {
            return Fail("--levels-out is where the editor saves: it needs --edit N");
        }

        // The editor wants room beside the level for its palette and settings.
        if (options.EditLevel is not null && !sized)
        {
            // One given side is enough to keep the normal defaults: --edit 3 --width 1000 opens
            // 1000 x 960, not 1000 x 800.
            options = options with { Width = RunOptions.EditorWidth, Height = RunOptions.EditorHeight };
        }

        return new CommandLineResult(options with { ContentRoots = content, Preferences = prefs }, null);
    }

    /// <summary>Stores the settings in order, so a key given twice keeps its last value.</summary>
    public static void ApplyPreferences(IEnumerable<PreferenceSetting> settings, IPreferences store)
    {
        foreach (var s in settings)
        {
            // The test is for null, not for zero, so KEY=0 is still stored as an int.
            if (s.IntValue is { } i)
            {
                store.SetInt(s.Key, i);
            }
            else
            {
                store.SetString(s.Key, s.StringValue ?? "");
            }
        }
    }

    /// <summary>
    /// Must name the same options as the switch in Parse; a case missing from this list is never
    /// reached, as its option is refused as unknown.
    /// </summary>
    private static bool TakesValue(string arg) =>
        arg is "--data-dir" or "--content" or "--fixed-dt" or "--set-pref" or "--script" or "--width" or "--height" or "--max-frames"
            or "--edit" or "--levels-out" or "--fps";

    private static CommandLineResult Fail(string message) => new(null, message);

    private static string? NotEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? $"{option} needs a value" : null;

    private static string? ParseDelta(string text, out float value)
    {
        // The invariant culture makes 0.01 read the same on systems that use a decimal comma.
        // Exponents such as 1e-2 are accepted, a fraction such as 1/60 is not. Both bounds are
        // inclusive.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) &&
            float.IsFinite(value) && value >= MinFixedDeltaTime && value <= GameClock.MaxDeltaTime)
        {
            return null;
        }

        return $"--fixed-dt: '{text}' is not a frame length in seconds (at least {MinFixedDeltaTime:0.####}, at most {GameClock.MaxDeltaTime:0.###})";
    }

    private static string? ParseCount(string option, string text, int min, int max, out int value)
    {
        // IsWholeNumber refuses forms int.TryParse would take, such as +5. Digits too large for an
        // int pass it but fail TryParse, so they get the same range message.
        if (IsWholeNumber(text) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) &&
            value >= min && value <= max)
        {
            return null;
        }

        // The out value must be set here because TryParse does not run when the first test fails.
        value = 0;
        return $"{option}: '{text}' is not a whole number from {min} to {max}";
    }

    private static string? ParsePreference(string text, out PreferenceSetting setting)
    {
        setting = default;
        var eq = text.IndexOf('=');
        // Refuses a text without an equals sign (-1) and one with an empty key (0). Only the first
        // sign splits, so a=b=c stores b=c under a, and a= stores an empty string.
        if (eq <= 0)
        {
            return $"--set-pref: '{text}' is not KEY=VALUE";
        }

        var key = text[..eq];
        var value = text[(eq + 1)..];
        // The form of the text picks the type: 3 and -3 become ints, while 3.5 and +3 stay
        // strings.
        if (!IsWholeNumber(value))
        {
            setting = PreferenceSetting.String(key, value);
            return null;
        }

        // A value such as 3000000000 is refused rather than quietly stored as a string, which
        // would change the preference's type.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return $"--set-pref: {key}={value} is a whole number outside the int range";
        }

        setting = PreferenceSetting.Int(key, number);
        return null;
    }

    /// <summary>Digits with an optional leading minus: the texts stored as ints.</summary>
    private static bool IsWholeNumber(string text)
    {
        // Only one minus is dropped, so --5 fails on the second, and a lone minus or an empty text
        // fails on length. Leading zeros pass, so 007 counts as a whole number.
        var digits = text.StartsWith('-') ? text.AsSpan(1) : text.AsSpan();
        return digits.Length > 0 && !digits.ContainsAnyExcept("0123456789");
    }
}
