using System.Numerics;
using Sweepwise.Desktop.Input;
using Sweepwise.Engine.Inputs;

namespace Sweepwise.Desktop.Automation;

/// <summary>One line of an automation script, with the line number it came from.</summary>
public abstract record ScriptCommand(int Line);

/// <summary><c>wait S</c>: frames run until S seconds of game time have passed.</summary>
public sealed record WaitCommand(int Line, double Seconds) : ScriptCommand(Line);

/// <summary><c>frames N</c>.</summary>
public sealed record FramesCommand(int Line, int Count) : ScriptCommand(Line);

/// <summary><c>swipe left|right|up|down</c>.</summary>
public sealed record SwipeCommand(int Line, SwipeDirection Direction) : ScriptCommand(Line);

/// <summary><c>touch down X Y</c> or <c>touch up X Y</c>, screen pixels with the origin at the bottom-left.</summary>
public sealed record TouchCommand(int Line, bool Down, Vector2 Position) : ScriptCommand(Line);

/// <summary><c>tap NAME</c>: a click on the centre of the visible UI element of that name.</summary>
public sealed record TapCommand(int Line, string Name) : ScriptCommand(Line);

/// <summary><c>key NAME</c>: down for one frame, up the next.</summary>
public sealed record KeyCommand(int Line, Key Key) : ScriptCommand(Line);

/// <summary><c>screenshot FILE</c>.</summary>
public sealed record ScreenshotCommand(int Line, string Path) : ScriptCommand(Line);

/// <summary><c>dump FILE</c>: the state as indented JSON.</summary>
public sealed record DumpCommand(int Line, string Path) : ScriptCommand(Line);

/// <summary><c>quit</c>.</summary>
public sealed record QuitCommand(int Line) : ScriptCommand(Line);

/// <summary>A parsed script: its file name (as given, for messages) and its commands in order.</summary>
public sealed record Script(string FileName, IReadOnlyList<ScriptCommand> Commands)
{
    public string Where(int line) => $"{FileName}:{line}";
}

/// <summary>A line that could not be parsed.</summary>
public sealed record ScriptError(int Line, string Message);
