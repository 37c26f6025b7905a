using System.Globalization;
using System.Runtime.InteropServices;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// Hands back the pages of the GL driver's compiler (LLVM, which Mesa's software renderer and several GPU drivers
/// load) that loading it brought in: its start-up runs code spread over most of its 100 MB, and about 35 MB of it
/// stays resident though nothing runs it again. What runs later comes back from the page cache. Only pages of its
/// code that nobody wrote are let go, which the kernel reads again from the library's file just as they were.
/// </summary>
internal static partial class DriverCode
{
    private const int DontNeed = 4;

    /// <summary>Bytes of the compiler's code that were resident and are let go; 0 where it is not loaded, or off Linux.</summary>
    public static long Release()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        try
        {
            long released = 0;
            foreach (var (start, length, resident) in CleanCompilerCode(File.ReadLines("/proc/self/smaps")))
            {
                if (Advise((nint)start, (nuint)length, DontNeed) == 0)
                {
                    released += resident;
                }
            }

            return released;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The compiler's code mappings in which no page was written (a debugger's breakpoint would be).</summary>
    internal static IEnumerable<(long Start, long Length, long Resident)> CleanCompilerCode(IEnumerable<string> smaps)
    {
        (long Start, long Length)? code = null;
        long resident = 0;
        foreach (var line in smaps)
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.IndexOf('-') is > 0 and var dash && dash < line.IndexOf(' '))
            {
                (code, resident) = (null, 0);
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length == 6 && fields[1] == "r-xp" && Path.GetFileName(fields[5]).StartsWith("libLLVM", StringComparison.Ordinal))
                {
                    var start = long.Parse(fields[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    var end = long.Parse(fields[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    code = (start, end - start);
                }
            }
            else if (code is not null && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                resident = Kilobytes(line) * 1024;
            }
            else if (code is { } c && line.StartsWith("Private_Dirty:", StringComparison.Ordinal))
            {
                if (Kilobytes(line) == 0)
                {
                    yield return (c.Start, c.Length, resident);
                }

                code = null;
            }
        }
    }

    // "Rss:     1234 kB"
    private static long Kilobytes(string line) =>
        long.TryParse(line.AsSpan(line.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb : -1;

    [LibraryImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static partial int Advise(nint address, nuint length, int advice);
}
