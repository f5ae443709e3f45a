/*
 * Runs the timed swamp race on a SwampGame host and reads the outcome from the static ZhaozeParam:
 * status, step, player count, completed runs and the timer stamp. Each test builds its own host
 * and starts it at a chosen hour or level or over stored values, then may move the clock or call
 * the race's own events before it looks again. Because that state is static, the host has to be
 * started before a test relies on what it reads.
 */
namespace Mahjong.Tests.Swamp;

public class SwampStateTests
{
    [Theory]
    // hour the race opens → expected end of the first run
    [InlineData(12, 15)]
    [InlineData(22, 24)]
    [InlineData(23, 24)]
    public void AFirstRunLastsThreeHoursButNeverPastMidnight(int hour, int endHour)
    {
        using var g = new SwampGame();
        g.Start(at: SwampGame.At(hour));
        Assert.Equal(Act.InAct, ZhaozeParam.Status);
        Assert.Equal(0, ZhaozeParam.Step);
        Assert.Equal(100, ZhaozeParam.PlayerCount);
        // The end is added to midnight, so 24 gives the next day's first second: a race opened at
        // 22 would run to 25 and is cut to 24.
        Assert.Equal(SwampGame.Stamp(SwampGame.At(0).AddHours(endHour)), ZhaozeParam.Timer);
    }

    [Fact]
    public void TheRaceStaysShutBelowItsLevel()
    {
        using var g = new SwampGame();
        g.Start(level: 41);
        Assert.Equal(Act.None, ZhaozeParam.Status);
        Assert.Equal(0, ZhaozeParam.Timer);
    }

    [Fact]
    public void CompletedRunsWaitTwoHoursAndTheThirdEndsTheDay()
    {
        using var g = new SwampGame();
        g.Start(at: SwampGame.At(8));
        g.Now = SwampGame.At(10);
        ZhaozeParam.OnComplete();
        // The wait counts from the completion at 10:00, not from the run's own end at 11:00.
        Assert.Equal((Act.Wait, SwampGame.Stamp(SwampGame.At(12))), (ZhaozeParam.Status, ZhaozeParam.Timer));

        g.Pass(TimeSpan.FromMinutes(90));
        Assert.Equal(Act.Wait, ZhaozeParam.Status);
        // 90 + 31 minutes make 12:01, one minute past the wait.
        g.Pass(TimeSpan.FromMinutes(31));
        Assert.Equal(Act.InAct, ZhaozeParam.Status);

        g.Now = SwampGame.At(14);
        ZhaozeParam.OnComplete();
        Assert.Equal((Act.Wait, SwampGame.Stamp(SwampGame.At(16))), (ZhaozeParam.Status, ZhaozeParam.Timer));
        g.Pass(TimeSpan.FromHours(3));
        ZhaozeParam.OnComplete();
        var midnight = SwampGame.Stamp(SwampGame.At(0).AddDays(1));
        // 17:00 is past the 16:00 wait, so a third run was under way to be completed.
        Assert.Equal((Act.Over, midnight, 3), (ZhaozeParam.Status, ZhaozeParam.Timer, ZhaozeParam.CompleteNum));

        g.Pass(TimeSpan.FromHours(2));
        Assert.Equal((Act.Over, midnight), (ZhaozeParam.Status, ZhaozeParam.Timer));

        g.Now = SwampGame.At(0).AddDays(1).AddSeconds(5);
        g.Seconds(1.1);
        Assert.Equal((Act.InAct, 0, 0), (ZhaozeParam.Status, ZhaozeParam.Step, ZhaozeParam.CompleteNum));
    }

    [Fact]
    public void ARunLeftPastItsEndRestartsWithoutAFailure()
    {
        using var g = new SwampGame();
        g.Start(at: SwampGame.At(9));
        ZhaozeParam.Jump();
        ZhaozeParam.Jump();
        Assert.Equal(2, ZhaozeParam.Step);
        // Two jumps together cost 20 to 28 of the 100 players, hence a range.
        Assert.InRange(ZhaozeParam.PlayerCount, 100 - 28, 100 - 20);
        g.Pass(TimeSpan.FromHours(3).Add(TimeSpan.FromSeconds(2)));
        Assert.Equal((Act.InAct, 0, 100), (ZhaozeParam.Status, ZhaozeParam.Step, ZhaozeParam.PlayerCount));
        // The new run counts from the restart at 12:00:02, not from the old end at 12:00:00.
        Assert.Equal(SwampGame.Stamp(SwampGame.At(15, 0).AddSeconds(2)), ZhaozeParam.Timer);
    }

    [Fact]
    public void ALostRunWaitsTwoHoursAndTheMenuCountsDownToIt()
    {
        using var g = new SwampGame();
        g.Start();
        BoardLinks.ZhaozeFail();
        Assert.Equal((Act.Fail, SwampGame.Stamp(SwampGame.At(14))), (ZhaozeParam.Status, ZhaozeParam.Timer));
        Assert.Equal(ZhaozeParam.Timer, (int)MenuState.ZhaozeTimer());
        Assert.False(ResultLinks.ZhaozeRunning());
    }

    [Fact]
    public void DamagedStoredValuesReadSafely()
    {
        using var g = new SwampGame();
        g.Start(prefs: () =>
        {
            Mahjong.Engine.PlayerPrefs.SetInt("ZhaozeStatus", 99);
            Mahjong.Engine.PlayerPrefs.SetInt("ZhaozeStep", 40);
            Mahjong.Engine.PlayerPrefs.SetInt("ZhaozeTimer", int.MaxValue);
        });
        Assert.Equal(Act.None, ZhaozeParam.Status);
        // A stored step of 40 is cut to 7, while the unknown status 99 reads as None.
        Assert.Equal(7, ZhaozeParam.Step);
    }
}
