/*
 * Runs small scripts against a fixture world and checks the exit code, the error text and what the
 * game saw. FixtureWorld.Create builds the world, its Host runs the frames, and ScriptRun.Of plays
 * a script to its end or first failure. The fixture's Recorder then holds touches and keys frame
 * by frame, and Clicks counts presses of its button. In the recorder, Touches is what reaches the
 * game, while AllTouches also includes those taken by the UI.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Sweepwise.Desktop.Input;
using Sweepwise.Desktop.Tests.Rendering;
using Sweepwise.Desktop.Tests.Support;
using Sweepwise.Engine.Inputs;

namespace Sweepwise.Desktop.Tests.Automation;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with other
/// classes in the same collection.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class ScriptRunnerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-runner-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Screen y grows upwards here: up adds 300 to y and down subtracts it.
    /// </summary>
    [Theory]
    [InlineData(SwipeDirection.Left, -300f, 0f)]
    [InlineData(SwipeDirection.Right, 300f, 0f)]
    [InlineData(SwipeDirection.Up, 0f, 300f)]
    [InlineData(SwipeDirection.Down, 0f, -300f)]
    public void ASwipeIsATouchFromTheCentreLifted300PixelsAwayATenthOfASecondLater(SwipeDirection direction, float dx, float dy)
    {
        var fixture = FixtureWorld.Create();
        using var host = fixture.Host();

        var run = ScriptRun.Of(host, $"swipe {direction.ToString().ToLowerInvariant()}");

        Assert.Equal(0, run.ExitCode);
        var seen = fixture.Recorder.Frames.Where(f => f.Touches.Count > 0).ToList();
        // Assert.Single runs for each frame, so a second finger in any of them fails the test.
        var touches = seen.Select(f => Assert.Single(f.Touches)).ToList();
        var centre = new Vector2(270, 480);
        Assert.Equal(TouchPhase.Began, touches[0].phase);
        Assert.Equal(centre, touches[0].position);
        Assert.Equal(TouchPhase.Ended, touches[^1].phase);
        Assert.Equal(centre + new Vector2(dx, dy), touches[^1].position);
        Assert.All(touches[1..^1], t => Assert.Equal(TouchPhase.Moved, t.phase));
        // One began, five moved and one ended make seven frames, six steps apart: 6 × 1/60 s is
        // the 0.1 s checked below.
        Assert.Equal(5, touches.Count - 2);
        var travelled = touches.Select(t => Vector2.Distance(centre, t.position)).ToList();
        // Equal to its own sorted copy means the finger never moves back towards the centre.
        Assert.Equal(travelled.Order(), travelled);
        Assert.Equal(0.1f, seen[^1].Time - seen[0].Time, 1e-4f);
        // The lift falls in the last frame run: the clock's count stands just one past it, so the
        // script adds no idle frame after a swipe.
        Assert.Equal(seen[^1].Frame + 1, host.World.Clock.FrameCount);
        Assert.Equal(0, fixture.Clicks);
    }

    [Fact]
    public void ATapClicksTheNamedButtonAndTheGameNeverSeesThatTouch()
    {
        var fixture = FixtureWorld.Create();
        using var host = fixture.Host();

        var run = ScriptRun.Of(host, "tap PlayButton");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(1, fixture.Clicks);
        var all = fixture.Recorder.Frames.SelectMany(f => f.AllTouches).ToList();
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], all.Select(t => t.phase));
        Assert.All(all, t => Assert.Equal(FixtureWorld.ButtonCentre, t.position));
        // The button took the touch: it appears in AllTouches above but in no frame's Touches.
        Assert.All(fixture.Recorder.Frames, f => Assert.Empty(f.Touches));
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData("HiddenButton")]
    public void ATapOnANameThatIsNotShowingFailsAtItsLineAndStopsTheScript(string name)
    {
        var fixture = FixtureWorld.Create();
        using var host = fixture.Host();
        var after = Path.Combine(_folder, "after.json");

        var run = ScriptRun.Of(host, $"frames 1\ntap {name}\ndump {after}");

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith($"{ScriptRun.FileName}:2: tap: no visible UI element named '{name}'", run.Errors);
        // The hint lists only what can be tapped now, so HiddenButton is left out even when it is
        // the name asked for.
        Assert.EndsWith("(showing: PlayButton)", run.Errors);
        Assert.False(File.Exists(after));
        Assert.Equal(0, fixture.Clicks);
    }

    [Fact]
    public void ADumpWritesTheProvidersJsonIndented()
    {
        var fixture = FixtureWorld.Create();
        using var host = fixture.Host();
        // The folder "deep" does not exist yet, so the dump has to create it.
        var path = Path.Combine(_folder, "deep", "state.json");

        // The provider reads the clock when it is called; a value of 3 shows that the dump waited
        // for the three frames before it.
        var run = ScriptRun.Of(host, $"frames 3\ndump {path}", w => new JsonObject { ["frame"] = w.Clock.FrameCount, ["text"] = "Café" });

        Assert.Equal(0, run.ExitCode);
        var text = File.ReadAllText(path);
        Assert.Contains("\n  \"frame\": 3,", text);
        // Looks at the raw text because System.Text.Json escapes é by default, and parsing the
        // file would hide the difference.
        Assert.Contains("Café", text);
        Assert.Equal(3, JsonNode.Parse(text)!["frame"]!.GetValue<int>());
    }

    [Fact]
    public void ADumpThatCannotBeWrittenFailsWithExit1AtItsLine()
    {
        var fixture = FixtureWorld.Create();
        using var host = fixture.Host();
        // An ordinary file cannot act as a folder, so a path below it can be neither created nor
        // written.
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");

        var folderTarget = ScriptRun.Of(host, $"frames 1\ndump {_folder}");
        var underAFile = ScriptRun.Of(host, $"\n\ndump {blocker}/state.json");

        Assert.Equal(1, folderTarget.ExitCode);
        Assert.StartsWith($"{ScriptRun.FileName}:2: dump: cannot write '{_folder}'", folderTarget.Errors);
        Assert.Equal(1, underAFile.ExitCode);
        Assert.StartsWith($"{ScriptRun.FileName}:3: dump: cannot write", underAFile.Errors);
    }

    /// <summary>
    /// A wait ends with the first frame that reaches its time: 0.25 s at 0.1 s a frame takes 3
    /// frames, as 2 give only 0.2. Two waits of 1 s take 60 frames each with none in between, zero
    /// lengths cost no frame, and quit drops the 50 frames after it.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "wait 0.5", 30)]
    [InlineData(1f / 60f, "wait 1\nwait 1", 120)]
    [InlineData(0.1f, "wait 0.3", 3)]
    [InlineData(0.1f, "wait 0.25", 3)]
    [InlineData(1f / 60f, "wait 0", 0)]
    [InlineData(1f / 60f, "frames 7\nframes 0", 7)]
    [InlineData(1f / 60f, "frames 2\nquit\nframes 50", 2)]
    public void WaitsCountGameTimeAndFramesCountFrames(float delta, string script, int frames)
    {
        var fixture = FixtureWorld.Create(delta);
        using var host = fixture.Host();

        var run = ScriptRun.Of(host, script);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(frames, host.FramesRun);
    }

    [Fact]
    public void AKeyIsDownForOneFrameAndUpTheNext()
    {
        var fixture = FixtureWorld.Create();
        using var host = fixture.Host();

        ScriptRun.Of(host, "key Escape");

        var frames = fixture.Recorder.Frames;
        Assert.Equal(2, frames.Count);
        Assert.Equal([Key.Escape], frames[0].KeysDown);
        Assert.Equal([Key.Escape], frames[1].KeysUp);
        // Escape makes no touch, unlike an arrow key.
        Assert.All(frames, f => Assert.Empty(f.AllTouches));
    }

    [Fact]
    public void AnArrowKeyAlsoSwipesAndTheNextCommandWaitsForTheSwipeToEnd()
    {
        var fixture = FixtureWorld.Create();
        using var host = fixture.Host();

        ScriptRun.Of(host, "key Right\nswipe up");

        var touches = fixture.Recorder.Frames.SelectMany(f => f.Touches).ToList();
        var began = touches.Where(t => t.phase == TouchPhase.Began).ToList();
        var ended = touches.Where(t => t.phase == TouchPhase.Ended).ToList();
        Assert.Equal(2, began.Count);
        // The arrow key's swipe ends first, at 270 + 300; the scripted one then starts from the
        // centre again and ends at 480 + 300.
        Assert.Equal(new Vector2(570, 480), ended[0].position);
        Assert.Equal(new Vector2(270, 780), ended[1].position);
        // The swipe comes on top of the key press and doesn't replace it.
        Assert.Equal([Key.Right], fixture.Recorder.Frames[0].KeysDown);
    }

    [Fact]
    public void TouchCommandsPutAFingerDownAndUpWhereTheySay()
    {
        var fixture = FixtureWorld.Create();
        using var host = fixture.Host();

        ScriptRun.Of(host, "touch down 10 20\nwait 0.2\ntouch up 30 40");

        var touches = fixture.Recorder.Frames.SelectMany(f => f.Touches).ToList();
        // The lift has its own position, so the finger ends at 30, 40 and not where it went down.
        Assert.Equal((TouchPhase.Began, new Vector2(10, 20)), (touches[0].phase, touches[0].position));
        Assert.Equal((TouchPhase.Ended, new Vector2(30, 40)), (touches[^1].phase, touches[^1].position));
    }

    [Fact]
    public void TheFrameLimitStopsAScriptWithExit1()
    {
        var fixture = FixtureWorld.Create();
        using var host = fixture.Host(maxFrames: 10);

        var run = ScriptRun.Of(host, "frames 5\nwait 1\nframes 1");

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"{ScriptRun.FileName}:2: stopped at the frame limit (--max-frames 10)", run.Errors);
        Assert.Equal(10, host.FramesRun);
    }

    [Fact]
    public void AHeadlessScreenshotFailsClearly()
    {
        var fixture = FixtureWorld.Create();
        using var host = fixture.Host();

        // The target folder exists, so the missing window is what makes the command fail, not the
        // path.
        var run = ScriptRun.Of(host, $"frames 1\nscreenshot {Path.Combine(_folder, "s.png")}");

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"{ScriptRun.FileName}:2: screenshot needs a window; this run is headless", run.Errors);
    }
}
