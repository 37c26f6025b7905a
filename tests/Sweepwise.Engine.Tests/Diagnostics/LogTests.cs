/*
 * Checks what Log writes to its file and hands to its listeners, and how it refuses a path that is
 * not a plain file. Log is static and shared, so the constructor turns console output off and
 * Dispose closes the log file before the folder holding it is deleted.
 */
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Tests.Storage;

namespace Sweepwise.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public LogTests() => Log.WriteToConsole = false;

    private string LogFile => Path.Combine(_folder.Path, Log.FileName);

    public void Dispose()
    {
        Log.CloseFile();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("Chair\n12:00:00.000 [Error] forged", "Chair\\n12:00:00.000 [Error] forged")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001B[31mred\\u001B[0m")]
    [InlineData("tab\there\r", "tab\\there\\r")]
    [InlineData("nul\0bell\a del\u007f c1\u009b", "nul\\u0000bell\\u0007 del\\u007F c1\\u009B")]
    [InlineData("Plain words, ünïcödé and \\n as typed", "Plain words, ünïcödé and \\n as typed")]
    public void ControlCharactersReachTheFileAndTheListenersAsEscapesOnOneLine(string message, string written)
    {
        Assert.True(Log.OpenFile(_folder.Path));
        using var log = new LogCapture();

        Log.Warning(message);
        Log.CloseFile();

        // A raw line break in the message would give two lines here and fail, which is how a
        // forged entry would show.
        var line = Assert.Single(File.ReadAllLines(LogFile));
        // EndsWith leaves whatever the log puts before the level unchecked.
        Assert.EndsWith($"[Warning] {written}", line);
        Assert.Equal([written], log.Lines(LogLevel.Warning, ""));
    }

    [Fact]
    public void ALogPathThatIsADirectoryOrAFifoIsLeftAloneAndTheConsoleKeepsTheLog()
    {
        Directory.CreateDirectory(LogFile);
        using var log = new LogCapture();

        Assert.False(Log.OpenFile(_folder.Path));
        Log.Info("still logging");

        // The refusal is itself logged, and listeners go on receiving lines without a file.
        Assert.Single(log.Lines(LogLevel.Error, "is a directory"));
        Assert.Single(log.Lines(LogLevel.Info, "still logging"));
        Assert.True(Directory.Exists(LogFile));

        // The directory has to go first, because mkfifo fails on a path that exists.
        Directory.Delete(LogFile);
        TempFolder.MakeFifo(LogFile);
        // Opening a FIFO to write would wait here for a reader that never comes.
        Assert.False(Log.OpenFile(_folder.Path));
        Assert.Single(log.Lines(LogLevel.Error, "is a FIFO"));
    }
}
