/*
 * Tests how link addresses are checked, loaded from Config/links.json and passed to a system
 * program. LoadWith writes a links file into a temporary root and loads it through GameLinks, and
 * the tests then compare the addresses with the built-in ones of a new GameLinks. Complaints are
 * observed through Log.RecentErrors, which is static and shared, so the constructor clears it
 * before each test. The opener tests start a small shell script that records its arguments.
 */
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Platform.Links;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Services;

namespace Sweepwise.Game.Tests.Platform;

[Collection(SceneCollection.Name)]
public sealed class LinksTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder of its own that
    /// Dispose can delete whole.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sweepwise-links", Guid.NewGuid().ToString("N"));

    public LinksTests()
    {
        Directory.CreateDirectory(_root);
        Log.WriteToConsole = false;
        // Several tests count the errors exactly, so one left by an earlier test would spoil them.
        Log.ClearRecentErrors();
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// With null no file is written, which is the case of a missing links file; any other text is
    /// written as it stands, valid JSON or not.
    /// </summary>
    private GameLinks LoadWith(string? json)
    {
        if (json is not null)
        {
            Directory.CreateDirectory(Path.Combine(_root, "Config"));
            File.WriteAllText(Path.Combine(_root, "Config", "links.json"), json);
        }

        return GameLinks.Load(new ResourceLoader([_root]));
    }

    /// <summary>
    /// Blanks around an address and a space inside it are accepted. Another scheme, a missing
    /// scheme or a missing host is refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/game", true)]
    [InlineData("http://example.com", true)]
    [InlineData("  https://example.com/a b  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.com", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteWebAddressesAreHandedOn(string text, bool accepted) => Assert.Equal(accepted, WebAddress.TryParse(text, out _));

    [Fact]
    public void TheShippedLinksFileNamesEveryAddressAndIsReadWithoutComplaint()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");

        var links = GameLinks.Load(new ResourceLoader([shipped]));

        Assert.Empty(Log.RecentErrors);
        Assert.All(
            new[] { links.AndroidStoreUrl, links.IosStoreUrl, links.DesktopStoreUrl, links.TwitterUrl, links.FacebookUrl },
            url => Assert.True(WebAddress.TryParse(url, out _), url));
    }

    [Fact]
    public void TheLinksFileOverridesEachAddressItNames()
    {
        var links = LoadWith("""{ "twitterUrl": "https://social.example/sweepwise", "desktopStoreUrl": "https://store.example/sw" }""");

        Assert.Equal("https://social.example/sweepwise", links.TwitterUrl);
        Assert.Equal("https://store.example/sw", links.DesktopStoreUrl);
        // The JSON does not name this address, so it must equal the built-in one.
        Assert.Equal(new GameLinks().FacebookUrl, links.FacebookUrl);
        Assert.Empty(Log.RecentErrors);
    }

    /// <summary>
    /// A missing file leaves no error behind, while broken JSON, or JSON that is an array and not
    /// an object, does.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ not json", true)]
    [InlineData("[1, 2]", true)]
    public void AMissingOrBrokenFileIsLoggedAndTheBuiltInAddressesHold(string? json, bool isError)
    {
        var links = LoadWith(json);

        Assert.Equal(new GameLinks(), links);
        Assert.Equal(isError, Log.RecentErrors.Count > 0);
    }

    [Fact]
    public void AnAddressThatIsNotAWebLinkIsLoggedAndOnlyThatOneFallsBack()
    {
        var links = LoadWith("""{ "facebookUrl": "file:///home/player/.ssh/id_rsa", "twitterUrl": 42, "iosStoreUrl": "https://apps.example/sw" }""");

        Assert.Equal(new GameLinks().FacebookUrl, links.FacebookUrl);
        Assert.Equal(new GameLinks().TwitterUrl, links.TwitterUrl);
        Assert.Equal("https://apps.example/sw", links.IosStoreUrl);
        // One error for the file: address and one for the number 42; the valid store address adds
        // none.
        Assert.Equal(2, Log.RecentErrors.Count);
    }

    [Fact]
    public void TheDesktopOpenerStartsTheSystemOpenerWithTheAddressAsItsOneArgument()
    {
        // The test needs a Unix shell and Unix file modes, so on Windows it ends here without
        // checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var record = Path.Combine(_root, "args.txt");
        var opener = Path.Combine(_root, "opener.sh");
        // The script writes its argument count and then each argument on a line of its own, so an
        // address split at the space would show a count above 1.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.True(new DesktopUrlOpener(opener).Open("https://example.com/a b;$(touch pwned)"));
        // The script runs as a process of its own, so its file may not exist yet when Open
        // returns.
        WaitFor(record);

        Assert.Equal(["1", "https://example.com/a%20b;$(touch%20pwned)"], File.ReadAllLines(record));
        Assert.False(File.Exists(Path.Combine(_root, "pwned")));
    }

    [Fact]
    public void TheDesktopOpenerRefusesAnythingButAWebAddressAndReportsAMissingOpener()
    {
        // /bin/sh does exist, so the refusal comes from the address; in the next line the address
        // is good and the program is missing.
        Assert.False(new DesktopUrlOpener("/bin/sh").Open("file:///etc/passwd"));
        Assert.False(new DesktopUrlOpener(Path.Combine(_root, "no-such-opener")).Open("https://example.com"));
        Assert.False(new LoggingUrlOpener().Open("javascript:alert(1)"));
        Assert.True(new LoggingUrlOpener().Open("https://example.com"));

        // The three failed calls leave one error each, and the accepted one leaves none.
        Assert.Equal(3, Log.RecentErrors.Count);
    }

    private static void WaitFor(string path)
    {
        // Polls for up to 200 x 25 ms, or 5 s. The length is checked because the shell creates the
        // file empty before printf fills it.
        for (var i = 0; i < 200 && !(File.Exists(path) && new FileInfo(path).Length > 0); i++)
        {
            Thread.Sleep(25);
        }

        // The script may still be writing; a moment more for the last line.
        Thread.Sleep(50);
    }
}
