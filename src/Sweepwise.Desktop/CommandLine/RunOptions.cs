namespace Sweepwise.Desktop.CommandLine;

/// <summary>What one run of the executable was asked to do, read from its command line.</summary>
public sealed record RunOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The editor's window: landscape, with the level in the middle and a panel on each side.</summary>
    public const int EditorWidth = 1280;
    public const int EditorHeight = 800;

    /// <summary>Frames a headless run without a script lasts when no --max-frames is given.</summary>
    public const int DefaultHeadlessFrames = 600;

    public const float DefaultHeadlessDeltaTime = 1f / 60f;

    public bool Headless { get; init; }

    /// <summary>The --data-dir override; null for the per-user folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Extra content roots in the order given; they are searched before the built-in one.</summary>
    public IReadOnlyList<string> ContentRoots { get; init; } = [];

    public float? FixedDeltaTime { get; init; }

    /// <summary>Preferences to store before the scene starts, in the order given (a later one wins).</summary>
    public IReadOnlyList<PreferenceSetting> Preferences { get; init; } = [];

    public string? ScriptPath { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public int? MaxFrames { get; init; }

    /// <summary>The --fps override of the frame rate the game asks for; null to follow the game.</summary>
    public int? FramesPerSecond { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The level the editor opens (--edit); null runs the game.</summary>
    public int? EditLevel { get; init; }

    /// <summary>The folder the editor saves level files into (--levels-out); null for its default.</summary>
    public string? LevelsOut { get; init; }

    /// <summary>The frame delta the world runs at: the given one, 1/60 headless, or none (the window's clock).</summary>
    public float? EffectiveFixedDeltaTime => FixedDeltaTime ?? (Headless ? DefaultHeadlessDeltaTime : null);

    /// <summary>The frame limit in force: the given one, or a default for a headless run with nothing to stop it.</summary>
    public int? EffectiveMaxFrames => MaxFrames ?? (Headless && ScriptPath is null ? DefaultHeadlessFrames : null);
}

/// <summary>One --set-pref: an int when the text was a whole number, else a string.</summary>
public readonly record struct PreferenceSetting(string Key, int? IntValue, string? StringValue)
{
    public static PreferenceSetting Int(string key, int value) => new(key, value, null);

    public static PreferenceSetting String(string key, string value) => new(key, null, value);
}
