/*
 * Checks that event times keep their value in the store across launches, beyond the range of a
 * 32-bit int and when they were stored as ints. Launch and Quit bracket each run of the game on
 * one TestGame, whose store carries over between runs. The journey log is static and outlives a
 * shutdown, so it is set to null before Init has to read the store.
 */
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Journey;

/// <summary>Event times stored past January 2038, where 32-bit seconds end.</summary>
public class LateTimeTests
{
    private readonly TestGame _game = new();
    private DateTimeOffset _now;

    /// <summary>
    /// The clock is set last, after the engine is up, and before any event's Init reads the time.
    /// </summary>
    private void Launch()
    {
        _game.Relaunch();
        _game.BootEngine();
        _ = new MessageCenter();
        TimeUtils.Clock = () => _now;
    }

    /// <summary>
    /// The flush must come before the shutdown, so that the next launch finds the times written in
    /// this one.
    /// </summary>
    private static void Quit()
    {
        PrefsMgr.Flush();
        Engine.Engine.Shutdown(notify: false);
    }

    [Fact]
    public void EventsStartedAfter2038KeepTheirTimesOverARelaunch()
    {
        try
        {
            _now = new DateTimeOffset(2040, 6, 1, 12, 0, 0, TimeSpan.Zero);
            Launch();
            JourneyCtr.Init();
            WbParam.Init();
            ZhaozeParam.InActive();
            var journey = (JourneyCtr.Time, JourneyCtr.Wait);
            var dig = (WbParam.Timer, WbParam.SubId);
            var swamp = ZhaozeParam.Timer;
            // Guards the test itself: if the times still fitted an int, the comparisons below
            // would prove nothing.
            Assert.True(journey.Time > int.MaxValue && dig.Timer > int.MaxValue && swamp > int.MaxValue);
            Quit();

            _now = _now.AddHours(1);
            Launch();
            JourneyCtr.gamelog = null;
            JourneyCtr.Init();
            WbParam.Init();
            Assert.Equal(journey, (JourneyCtr.Time, JourneyCtr.Wait)); // the same journey, not a new one
            Assert.Equal(dig, (WbParam.Timer, WbParam.SubId));         // the same dig
            Assert.Equal(swamp, ZhaozeParam.Timer);
            // One hour has passed and two are left, so the timer kept its three-hour end instead
            // of starting again.
            Assert.Equal(3600 * 2, ZhaozeParam.Left);
            Quit();
        }
        finally
        {
            _game.Dispose();
        }
    }

    [Fact]
    public void TimesStoredAsIntsByAnOlderCopyStillRead()
    {
        try
        {
            _now = new DateTimeOffset(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);
            Launch();
            // A 2030 time still fits an int, so SetInt can store it; Init has to read these int
            // entries although it now works with longer values.
            var end = (int)TimeUtils.GetTimeStampLong() + 1000;
            PlayerPrefs.SetInt(JourneyData.TimeKey, end);
            PlayerPrefs.SetInt(JourneyData.WaitKey, end + 500);
            PlayerPrefs.SetString(JourneyData.StageKey, JsonUtil.toJson(new Serialization<int>(new List<int>(JourneyData.DefaultStages))));
            PlayerPrefs.SetInt(ZhaozeParam.TimerKey, end);
            JourneyCtr.gamelog = null;
            JourneyCtr.Init();
            Assert.Equal((end, end + 500L), (JourneyCtr.Time, JourneyCtr.Wait));
            Assert.Equal(end, ZhaozeParam.Timer);
            Quit();
        }
        finally
        {
            _game.Dispose();
        }
    }
}
