using Mahjong.Engine.UI;

namespace Mahjong.Tests.Framework;

/// <summary>The game's dates come from the host's clock alone, so a test can carry a session across midnight.</summary>
public class WallClockTests
{
    /// <summary>A wall clock that stands still until the test moves it; its zone is UTC, so local time is the face value.</summary>
    private sealed class ManualClock : TimeProvider
    {
        public DateTimeOffset Now;
        public ManualClock(DateTimeOffset now) { Now = now; }
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private static readonly DateTimeOffset BeforeMidnight = new(2030, 12, 31, 23, 59, 58, TimeSpan.Zero);

    private static (TestGame f, ManualClock clock) Game()
    {
        var f = new TestGame();
        var clock = new ManualClock(BeforeMidnight);
        f.Host.Time = clock;
        f.StartGame();
        return (f, clock);
    }

    [Fact]
    public void DayKeysTurnOverAtTheHostsMidnight()
    {
        var (f, clock) = Game();
        using var _ = f;
        Assert.Equal(20301231, BoardLinks.DayKey());
        Assert.Equal(2030 * 1000 + 365, TimeUtils.DayKey);

        clock.Now = clock.Now.AddSeconds(3);
        Assert.Equal(20310101, BoardLinks.DayKey());
        Assert.Equal(2031 * 1000 + 1, TimeUtils.DayKey);
        Assert.Equal(new DateTime(2031, 1, 1, 0, 0, 1), TimeUtils.Now);
    }

    [Fact]
    public void TheMainScreensDailyGiftComesBackAfterMidnight()
    {
        var (f, clock) = Game();
        using var _ = f;
        GObject Gift()
        {
            var w = new MainWnd();
            w.Open();
            return w._Wnd!.GetChild("_LookAdsBtn")!;
        }

        var gifts = new GiftMgr(); // opens the free gift window
        var gift = Gift();
        Assert.True(gift.visible);
        ((GButton)gift).FireClick();
        Assert.False(gift.visible);
        // The gift window marks the day taken once it has a gift to pay, here as it closes.
        gifts._FreeGift!.Close();
        Assert.False(Gift().visible);  // the same day: taken

        clock.Now = clock.Now.AddSeconds(3);
        Assert.True(Gift().visible);   // a new day: offered again
    }
}
