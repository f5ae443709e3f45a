/*
 * Checks how a process's resident memory is sorted by what holds it. Classify turns a mapping's
 * name into a Kind, Sum adds up the sizes in a mappings list by that Kind, and Format writes the
 * totals out in megabytes. Line is tried on the running process itself.
 */
using Mahjong.Desktop.Perf;
using Kind = Mahjong.Desktop.Perf.ResidentMap.Kind;

namespace Mahjong.Tests.Desktop;

public class ResidentMapTests
{
    /// <summary>
    /// The folder alone does not decide: libraylib.so and libSkiaSharp.so lie side by side, yet one
    /// is Game and the other Text, and ICU in the system's library folder is Runtime while libc is
    /// Other.
    /// </summary>
    [Theory]
    [InlineData("", nameof(Kind.Anonymous))]
    [InlineData("[stack]", nameof(Kind.Anonymous))]
    [InlineData("[heap]", nameof(Kind.CHeap))]
    [InlineData("[vdso]", nameof(Kind.Other))]
    [InlineData("/usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", nameof(Kind.Driver))]
    [InlineData("/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", nameof(Kind.Driver))]
    [InlineData("/SYSV00000000 (deleted)", nameof(Kind.Driver))]
    [InlineData("/memfd:doublemapper (deleted)", nameof(Kind.Runtime))]
    [InlineData("/usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.1/System.Private.CoreLib.dll", nameof(Kind.Runtime))]
    [InlineData("/usr/lib/x86_64-linux-gnu/libicuuc.so.72.1", nameof(Kind.Runtime))]
    [InlineData("/game/bin/Mahjong.Game.dll", nameof(Kind.Game))]
    [InlineData("/game/bin/runtimes/linux-x64/native/libraylib.so", nameof(Kind.Game))]
    [InlineData("/game/bin/runtimes/linux-x64/native/libSkiaSharp.so", nameof(Kind.Text))]
    [InlineData("/game/resources/fonts/NotoSansCJK-Regular.otf", nameof(Kind.Text))]
    [InlineData("/usr/lib/x86_64-linux-gnu/libc.so.6", nameof(Kind.Other))]
    public void AMappingIsPutWithWhatHoldsIt(string name, string kind) => Assert.Equal(kind, ResidentMap.Classify(name).ToString());

    [Fact]
    public void ResidentSizesAddUpByKindFromTheMappingsList()
    {
        // Each header line names the mapping that the lines below it belong to. Only Rss may
        // count: adding Size or Pss would push the driver's total past 3024.
        string[] smaps =
        {
            "7f0000000000-7f0000400000 r-xp 00000000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "Size:               4096 kB",
            "Rss:                3000 kB",
            "Pss:                3000 kB",
            "55c261e41000-55c264282000 rw-p 00000000 00:00 0                          [heap]",
            "Rss:                2048 kB",
            "7f0000400000-7f0000500000 rw-p 00000000 00:00 0 ",
            "Rss:                 100 kB",
            "7f0000500000-7f0000600000 rw-s 00000000 00:01 7 /memfd:doublemapper (deleted)",
            "Rss:                  50 kB",
            "VmFlags: rd wr sh mr mw me ms sd",
            "7f0000600000-7f0000700000 r--p 00000000 08:01 99 /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
            "Rss:                  24 kB",
        };
        // The joined text has no line break at its end, so the last Rss of 24 also shows that an
        // unfinished last line is read.
        var (byKind, compiler) = ResidentMap.Sum(System.Text.Encoding.UTF8.GetBytes(string.Join("\n", smaps)));
        Assert.Equal(3024, byKind[(int)Kind.Driver]);
        // The compiler's share is libLLVM's 3000 alone; it is part of the driver's 3024, not added
        // to it.
        Assert.Equal(3000, compiler);
        Assert.Equal(2048, byKind[(int)Kind.CHeap]);
        Assert.Equal(100, byKind[(int)Kind.Anonymous]);
        Assert.Equal(50, byKind[(int)Kind.Runtime]);
        // Kilobytes are divided by 1024: 3024 gives 2.95, shown as 3.0, and 3000 gives 2.93, shown
        // as 2.9.
        Assert.Contains("graphics driver 3.0 (its compiler 2.9), C heap 2.0", ResidentMap.Format((byKind, compiler)));
    }

    [Fact]
    public void TheRunningProcessHasALine()
    {
        if (!OperatingSystem.IsLinux()) return;
        var line = ResidentMap.Line();
        Assert.NotNull(line);
        Assert.StartsWith("resident by what holds it (MB): graphics driver ", line);
    }
}
