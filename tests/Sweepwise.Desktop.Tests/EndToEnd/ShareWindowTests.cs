using System.Diagnostics;
using System.Text.Json.Nodes;
using Sweepwise.Desktop.Tests.Rendering;
using Sweepwise.Desktop.Tests.Support;

namespace Sweepwise.Desktop.Tests.EndToEnd;

/// <summary>
/// Sharing a won room from the game in its window: the picture saved is the frame as drawn before the share
/// panel covered it. The player's home is a temporary folder with a Pictures folder in it.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class ShareWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-share-").FullName;

    public ShareWindowTests() => Directory.CreateDirectory(Pictures);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Home => Path.Combine(_folder, "home");

    private string Pictures => Path.Combine(Home, "Pictures");

    [DisplayFact]
    public void ASavedShareIsAPngOfTheFrameAsDrawnBeforeThePanel()
    {
        // Long enough after the win for the counters, the loop indicator and the confetti to come to rest.
        var dump = Play($"wait 1\n{LevelOne.WinningSwipes()}wait 6\nscreenshot before.png\ntap shareBtn\nframes 2\nscreenshot panel.png\ntap shareSaveBtn\ndump saved.json\n");

        var saved = Assert.Single(Directory.GetFiles(Pictures));
        Assert.Matches(@"Sweepwise-room-1-\d{8}-\d{6}\.png$", saved);
        Assert.Equal("Saved to " + saved, (string?)dump["ui"]!["texts"]!["shareSavedPathText"]);
        Assert.Contains("sharePicture", dump["ui"]!["visible"]!.AsArray().Select(n => (string?)n));

        var picture = PngImage.Load(saved);
        var before = PngImage.Load(Path.Combine(_folder, "before.png"));
        Assert.Equal((before.Width, before.Height), (picture.Width, picture.Height));
        Assert.True(Alike(picture, before) > 0.98, $"only {Alike(picture, before):P1} of the saved picture matches the frame before the panel");

        // The panel covers the frame afterwards, and shows the picture in its middle: a lit room, not a blank card.
        var panel = PngImage.Load(Path.Combine(_folder, "panel.png"));
        Assert.True(Alike(panel, before) < 0.5, "the share panel is not drawn over the frame");
        var middle = DistinctColours(panel, 0.35, 0.3, 0.65, 0.55);
        Assert.True(middle > 200, $"only {middle} colours in the middle of the panel: the picture is not drawn");
    }

    [DisplayFact]
    public void TheCopyButtonPutsTheSamePictureOnTheClipboard()
    {
        Assert.True(File.Exists("/usr/bin/xclip") || !TestEnvironment.IsCi, "CI=true but xclip is not installed (scripts/test.sh installs it)");
        if (!File.Exists("/usr/bin/xclip"))
        {
            return;
        }

        var dump = Play($"wait 1\n{LevelOne.WinningSwipes()}wait 3\ntap shareBtn\ntap shareCopyBtn\ntap shareSaveBtn\ndump copied.json\n");

        Assert.StartsWith("Saved to ", (string?)dump["ui"]!["texts"]!["shareSavedPathText"]);
        var saved = Assert.Single(Directory.GetFiles(Pictures));
        Assert.Equal(File.ReadAllBytes(saved), ClipboardPng());
    }

    private JsonNode Play(string script)
    {
        var file = Path.Combine(_folder, "share.txt");
        File.WriteAllText(file, script);
        var environment = new Dictionary<string, string?> { ["HOME"] = Home, ["XDG_CONFIG_HOME"] = Path.Combine(Home, ".config"), ["WAYLAND_DISPLAY"] = null };
        var run = GameProcess.Run(
            ["--data-dir", Path.Combine(_folder, "data"), "--script", file, "--set-pref", "SoundPreference=0", "--set-pref", "MusicPreference=0"],
            environment: environment,
            workingDirectory: _folder);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return JsonNode.Parse(File.ReadAllText(Directory.GetFiles(_folder, "*.json").Single()))!;
    }

    /// <summary>The share of pixels whose channels all lie within a few levels of the other picture's.</summary>
    private static double Alike(PngImage a, PngImage b)
    {
        var same = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) <= 6 && Math.Abs(p.G - q.G) <= 6 && Math.Abs(p.B - q.B) <= 6)
                {
                    same++;
                }
            }
        }

        return (double)same / (a.Width * a.Height);
    }

    /// <summary>Distinct colours in a region given as fractions of the picture.</summary>
    private static int DistinctColours(PngImage image, double left, double top, double right, double bottom)
    {
        var seen = new HashSet<int>();
        for (var y = (int)(top * image.Height); y < (int)(bottom * image.Height); y++)
        {
            for (var x = (int)(left * image.Width); x < (int)(right * image.Width); x++)
            {
                var (r, g, b) = image[x, y];
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }

    private static byte[] ClipboardPng()
    {
        var start = new ProcessStartInfo("/usr/bin/xclip") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { "-selection", "clipboard", "-target", "image/png", "-out" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        using var bytes = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(bytes);
        Assert.True(process.WaitForExit(10_000), "xclip -out did not finish");
        return bytes.ToArray();
    }
}
