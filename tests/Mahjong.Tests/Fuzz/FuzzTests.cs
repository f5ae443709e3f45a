using Mahjong.Fuzz;

namespace Mahjong.Tests.Fuzz;

/// <summary>
/// A short fuzz run: damaged copies of shipped files, the preference file, the settings file and web answers
/// through the game's readers and through whole sessions. The long run is the Fuzz tool.
/// </summary>
public class FuzzTests
{
    [Fact]
    public void DamagedInputNeverCrashesHangsOrLosesProgress()
    {
        var report = Fuzzer.Run(new FuzzOptions { CasesPerTarget = 1, FilesPerKind = 2, SessionsPerKind = 1, Seed = 20261227 });
        var figures = report.Format();
        Assert.True(report.Crashes == 0 && report.Hangs == 0 && report.ProgressLost == 0, figures);
        // Every kind of damage reached the readers and a whole session.
        Assert.All(Mutator.Kinds, k => Assert.True(report.PerKind[k] is { Cases: > 0, Sessions: > 0 }, figures));
    }

    [Theory]
    [InlineData(Damage.Truncation)]
    [InlineData(Damage.InvalidUtf8)]
    [InlineData(Damage.ByteOrderMark)]
    [InlineData(Damage.Nul)]
    [InlineData(Damage.HugeNumbers)]
    public void EachDamageChangesItsInputAndIsRepeatable(Damage kind)
    {
        var seed = "{\"a\":{\"t\":\"i\",\"v\":12},\"b\":\"text\"}"u8.ToArray();
        var once = Mutator.Apply(seed, kind, new Random(3));
        Assert.NotEqual(seed, once);
        Assert.Equal(once, Mutator.Apply(seed, kind, new Random(3)));
    }
}
