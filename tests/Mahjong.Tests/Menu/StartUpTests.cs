using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Menu;

public class StartUpTests
{
    private static void Later(int launches, long? lastLaunch = null, int level = 1) 
    {
        PlayerPrefs.SetInt("AutoFirst", launches);
        PlayerPrefs.SetInt("mahjonglv", level);
        if (lastLaunch is { } t) PlayerPrefs.SetString("Wellcome_login_day", t.ToString(CultureInfo.InvariantCulture));
    }

    private static long Stamp(DateTimeOffset t) => (long)TimeUtils.ToStamp(t.DateTime);

    [Fact]
    public void FirstLaunchGoesToTheGuideAndSurvivesAKillRightAfter()
    {
        using var g = new MenuGame();
        g.Start(r => r.Listen(MsgID.MahjongOpen).Listen(MsgID.OpenMenuWnd).Listen(MsgID.OpenWellcomeBack).Listen(MsgID.FreeLuckySpin, _ => MsgRstBool.Get(true)));
        Assert.Equal(new[] { MsgID.MahjongOpen }, g.Rec.Ids);
        Assert.False(Msg.Send(MsgID.OnMenu)!._B);
        Assert.Equal(1, PrefsMgr.GetInt("AutoFirst"));

        // Killed one frame later: the launch is on disk, so the next start does not replay the guide.
        g.Host.Step(16);
        g.Host.Kill();
        g.Relaunch(r => r.Listen(MsgID.MahjongOpen));
        Assert.Equal(0, g.Rec.Count(MsgID.MahjongOpen));
        Assert.True(Msg.Send(MsgID.OnMenu)!._B);
        Assert.Equal(2, PrefsMgr.GetInt("AutoFirst"));
        Assert.Equal(1, AutoMgr._LogIn);
    }

    [Theory]
    [InlineData(259199, false)]
    [InlineData(259200, true)]
    public void WelcomeBackAfterThreeDaysAway(long gap, bool opens)
    {
        using var g = new MenuGame();
        var now = Stamp(MenuGame.Noon);
        g.Start(r => r.Listen(MsgID.OpenWellcomeBack), () => Later(4, now - gap));
        Assert.Equal(opens ? 1 : 0, g.Rec.Count(MsgID.OpenWellcomeBack));
        // The gap is always measured from the previous launch.
        Assert.Equal(now, AutoMgr.ReadLastLaunch());
    }

    [Fact]
    public void TheLastLaunchIsKeptBeyond2038AndAnOldIntValueStillReads()
    {
        using var g = new MenuGame();
        g.Now = new DateTimeOffset(2040, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var stored = 1_700_000_000; // 2023, stored by an older build as an int
        g.Start(r => r.Listen(MsgID.OpenWellcomeBack), () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            PlayerPrefs.SetInt("Wellcome_login_day", stored);
        });
        Assert.Equal(1, g.Rec.Count(MsgID.OpenWellcomeBack));
        var now = Stamp(g.Now);
        Assert.True(now > int.MaxValue);
        Assert.Equal(now, AutoMgr.ReadLastLaunch());
        g.Seconds(2);
        g.Host.Shutdown();
        g.Now = g.Now.AddDays(1);
        g.Relaunch(r => r.Listen(MsgID.OpenWellcomeBack));
        Assert.Equal(0, g.Rec.Count(MsgID.OpenWellcomeBack));
        Assert.Equal(now + 86400, AutoMgr.ReadLastLaunch());
    }

    [Fact]
    public void TheChainOpensEachOfferWhenThePreviousCloses()
    {
        using var g = new MenuGame();
        var now = Stamp(MenuGame.Noon);
        g.Start(r => r
                .Listen(MsgID.OpenMenuWnd)
                .Listen(MsgID.OpenWellcomeBack)
                .Listen(MsgID.GetMyYesterdayRank)
                .Listen(MsgID.OpenHuluClaimWnd)
                .Listen(MsgID.FreeLuckySpin, _ => MsgRstBool.Get(true))
                .Listen(MsgID.OpenRotateWnd),
            () =>
            {
                Later(5, now - 400000, level: 12);
                // Yesterday's lucky-bag record: second place, last updated a minute before midnight.
                var midnight = TimeUtils.ToStamp(TimeUtils.Now.Date) - 60;
                PlayerPrefs.SetString(HuluMgr.KeyMe(HuluMgr.YesterdayKey),
                    JsonUtil.toJson(new IPlayer { _Me = true, _Rank = 2, _Score = 12, _UserID = "10086", Stime = (int)midnight }));
            });
        var rec = g.Rec;
        // The menu asks about the free spin for its own button every second; the chain's steps are the rest.
        MsgID[] Steps() => rec.Ids.Where(id => id != MsgID.FreeLuckySpin).ToArray();
        Assert.Equal(new[] { MsgID.OpenMenuWnd, MsgID.OpenWellcomeBack }, Steps());
        g.Seconds(2);
        Assert.Equal(2, Steps().Length); // waits for the welcome-back window

        rec.BoolCallbacks.Single()!(false);
        Assert.Equal(new[] { MsgID.GetMyYesterdayRank, MsgID.OpenHuluClaimWnd }, Steps().Skip(2));
        Assert.Equal(2, rec.Pairs.Last(s => s.id == MsgID.OpenHuluClaimWnd).value);

        var claimed = rec.Callbacks.Single()!;
        claimed();
        claimed(); // a second call changes nothing
        Assert.Equal(new[] { MsgID.OpenRotateWnd }, Steps().Skip(4));
    }

    [Theory]
    [InlineData(12, 0)]  // no rank yesterday
    [InlineData(11, 3)]  // the lucky bag is still locked
    public void TheLuckyBagStepIsSkippedWithoutARankOrUnlock(int level, int rank)
    {
        using var g = new MenuGame();
        g.Start(r => r.Listen(MsgID.GetMyYesterdayRank, _ => MsgRstInt.Get(rank)).Listen(MsgID.OpenHuluClaimWnd)
                .Listen(MsgID.OpenRotateWnd),
            () =>
            {
                Later(3, level: level);
                PrefsMgr.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKey); // today's spin is used
            });
        Assert.Equal(0, g.Rec.Count(MsgID.OpenHuluClaimWnd));
        Assert.Equal(0, g.Rec.Count(MsgID.OpenRotateWnd)); // today's spin is used
    }

    [Fact]
    public void TheRealWelcomeBackWindowHoldsTheChainAndAMissingLuckyBagWindowDoesNot()
    {
        using var g = new MenuGame();
        // Away a week, ranked yesterday, lucky bag open: the welcome-back window is real, no lucky-bag window exists.
        g.Start(r => r.Listen(MsgID.GetMyYesterdayRank, _ => MsgRstInt.Get(1))
                .Listen(MsgID.FreeLuckySpin, _ => MsgRstBool.Get(true)).Listen(MsgID.OpenRotateWnd),
            () => Later(3, Stamp(MenuGame.Noon) - 7 * 86400, level: 20));
        Assert.NotNull(HeadlessHost.Find("WellcomeBackClaimWnd"));
        g.Seconds(2);
        Assert.Equal(0, g.Rec.Count(MsgID.OpenRotateWnd)); // waits for the gift to be taken

        g.Host.TapChild("_Tap");
        Assert.True(g.Until(() => HeadlessHost.Find("WellcomeBackClaimWnd") == null), "the welcome-back window never closed");
        // The lucky-bag step has no window to open, so the spin follows straight on.
        Assert.Equal(1, g.Rec.Count(MsgID.OpenRotateWnd));
        Assert.True(Msg.Send(MsgID.OnMenu)!._B);
    }
}
