/*
 * Checks which mappings of a Linux smaps listing DriverCode.CleanCompilerCode picks out, using a
 * fixed listing so that no driver or window is needed.
 */
using Sweepwise.Desktop.Rendering;

namespace Sweepwise.Desktop.Tests.Rendering;

public class DriverCodeTests
{
    private const string Smaps = """
        55d0c0000000-55d0c0400000 r-xp 00001000 08:01 11 /opt/game/Sweepwise
        Rss:                4000 kB
        Private_Dirty:         0 kB
        7f0000000000-7f0006800000 r-xp 01200000 08:01 12 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        Size:             104448 kB
        Rss:               49000 kB
        Anonymous:             0 kB
        Private_Dirty:         0 kB
        7f0006800000-7f0007000000 r--p 07a00000 08:01 12 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        Rss:                8100 kB
        Private_Dirty:      8100 kB
        7f1000000000-7f1000100000 r-xp 00000000 08:01 13 /usr/lib/x86_64-linux-gnu/libLLVM.so.19.1
        Rss:                 512 kB
        Private_Dirty:         4 kB
        7f2000000000-7f2000200000 r-xp 00000000 00:00 0
        Rss:                2048 kB
        Private_Dirty:         0 kB
        """;

    [Fact]
    public void OnlyTheCompilersCodeThatNobodyWroteIsLetGo()
    {
        // One mapping passes: executable, backed by a libLLVM file and with no dirty page. Its
        // length is the end address minus the start, 0x7f0006800000 - 0x7f0000000000 = 0x6800000,
        // and its resident size is the Rss line, 49000 kB, turned into bytes.
        var code = DriverCode.CleanCompilerCode(Smaps.Split('\n')).ToList();

        // Not the game's code, not the compiler's relocated data, not code with a written page (a breakpoint),
        // and never anonymous code (a JIT's).
        Assert.Equal([(0x7f0000000000L, 0x6800000L, 49000L * 1024)], code);
    }
}
