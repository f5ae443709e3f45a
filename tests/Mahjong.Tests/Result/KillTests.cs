/*
 * Wins a level on ResultHost, reboots the game at a chosen moment and compares the stored progress
 * with values noted before the win. What the win earned has to be booked or still be due when the
 * reboot comes, and the next launch settles the rest. Most checks therefore wait a second after
 * Reboot. The later tests look at the instant the board empties, before a result window shows.
 */
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Result;

/// <summary>The game is killed at some moment of a won level's result; the next launch has the ladder level and the coins, once.</summary>
public class KillTests
{
    /// <summary>
    /// The moments follow the course of the result, from its first frame to the level after it.
    /// </summary>
    public enum Moment { AtOpening, MidScoreBar, ChainDone, CoinsInFlight, AtNextLevel }

    /// <summary>
    /// Expects a level that has just been won and lets time run from there. The last two moments
    /// tap "_NextBtn" only after the 3 s in which the result plays out, and differ in how long they
    /// wait after it.
    /// </summary>
    private static void RunTo(ResultHost h, Moment m)
    {
        switch (m)
        {
            case Moment.AtOpening: h.Host.Step(16); break;
            case Moment.MidScoreBar: h.Seconds(0.8); break;
            case Moment.ChainDone: h.Seconds(3); break;
            case Moment.CoinsInFlight: h.Seconds(3); h.Host.TapChild("_NextBtn"); h.Seconds(0.6); break;
            case Moment.AtNextLevel: h.Seconds(3); h.Host.TapChild("_NextBtn"); h.Seconds(3); break;
        }
    }

    [Theory]
    [InlineData(Moment.AtOpening)]
    [InlineData(Moment.MidScoreBar)]
    [InlineData(Moment.ChainDone)]
    [InlineData(Moment.CoinsInFlight)]
    [InlineData(Moment.AtNextLevel)]
    public void AKillLosesNeitherTheLevelNorTheCoinsAndPaysNothingTwice(Moment moment)
    {
        using var h = new ResultHost();
        ResultHost.Lv = 4;
        var coins = ResultHost.Coins;
        h.PlayAndWin();
        RunTo(h, moment);
        h.Reboot();
        h.Seconds(1);
        // Level 4 becomes 5 and the win pays 20 coins, whatever the moment of the reboot.
        Assert.Equal(5, PlayerPrefs.GetInt("mahjonglv", 0));
        Assert.Equal(coins + 20, PlayerPrefs.GetInt("LumoCoin", 0));
        Assert.Equal("", PrefsMgr.GetString(RewardDue.Key));
        Assert.Equal(1, GameParam.LvComplete);
        // A second launch pays nothing more.
        h.Reboot();
        h.Seconds(1);
        Assert.Equal(coins + 20, PlayerPrefs.GetInt("LumoCoin", 0));
        Assert.Equal(5, PlayerPrefs.GetInt("mahjonglv", 0));
        // No income may be announced after the second launch, even if the balance is right.
        Assert.Equal(0, h.Rec.Count(MsgID.InCome));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevelBoxIsPaidOnceWhenTheGameIsKilledAroundIt(bool killBeforeTheBox)
    {
        using var h = new ResultHost();
        ResultHost.Lv = 10;
        // Noted before the win, since the booking changes both.
        var (coins, shuffles) = (ResultHost.Coins, GameParam.SwapNum);
        h.Win();
        // The box message comes between 0.5 s and 2 s after the win; the next check confirms on
        // which side of it the reboot falls.
        h.Seconds(killBeforeTheBox ? 0.5 : 2);
        Assert.Equal(killBeforeTheBox ? 0 : 1, h.Rec.Count(MsgID.MahjongBoxReward));
        h.Host.Step(16);
        h.Reboot();
        h.Seconds(1);
        Assert.Equal(11, ResultHost.Lv);
        // The level's coins, the box's coins and its shuffle (the first box), paid at the launch.
        Assert.Equal((coins + 20 + 120, shuffles + 1), (ResultHost.Coins, GameParam.SwapNum));
        Assert.Equal("", PrefsMgr.GetString(RewardDue.Key));
        // The next win is not a box level: no box opens again, nothing more is paid for the one before.
        h.Win();
        h.Seconds(3);
        // The recorder's count starts again with the reboot: the case that had heard one box
        // before it must also read 0 here.
        Assert.Equal(0, h.Rec.Count(MsgID.MahjongBoxReward));
        Assert.Equal(12, ResultHost.Lv);
        Assert.Equal(shuffles + 1, GameParam.SwapNum);
    }

    [Fact]
    public void AWinIsBookedAsItsBoardEmptiesBeforeTheLuckyBagRankingThatComesFirst()
    {
        using var h = new ResultHost();
        ResultHost.Lv = 14;
        var coins = ResultHost.Coins;
        h.PlayAndWin();
        // The pattern also accepts a result window that has not been created yet.
        Assert.True(h.Mgr!._GameOver is not { _Show: true }, "the result came before the lucky bag's ranking");
        Assert.True(MainScript.iinst?._Root?._MgrCtrl?._Data?.OfType<HuluMgr>().Single()._LoopWnd is { _Show: true }, "no ranking window");
        h.Reboot();
        h.Seconds(1);
        // Reads the stored preferences, so the level and the 20 coins must have been booked while
        // the ranking was up and no result had shown.
        Assert.Equal((15, coins + 20, 1), (PlayerPrefs.GetInt("mahjonglv", 0), PlayerPrefs.GetInt("LumoCoin", 0), GameParam.LvComplete));
    }

    [Fact]
    public void AJourneyWinAndItsStageMedalAreBookedAsTheBoardEmpties()
    {
        using var h = new ResultHost();
        ResultHost.Lv = 30;
        JourneyCtr.JourneyLv = 7; // the last level of the first stage
        // The journey's status needs a little simulated time to become InJourney, which is checked
        // before the journey board is opened.
        h.Seconds(1.1);
        Assert.Equal(JourneyType.InJourney, JourneyCtr.Status);
        GameParam.OnGuide = 1;
        Msg.Send(MsgID.MahjongOpen, (int)GAME_STATUS.JOURNEY);
        h.Seconds(3);
        GameParam.TestNextLV();
        // Kept short on purpose: the journey level must already be 8 while the result window is
        // still to come.
        h.Seconds(0.3);
        Assert.True(h.Mgr!._JourneyOver is not { _Show: true }, "the result came with the victory");
        Assert.Equal((GAME_STATUS.JOURNEY, 8), (GameParam.GameStatus, JourneyCtr.JourneyLv));
        h.Reboot();
        Assert.Equal(8, JourneyCtr.JourneyLv);
        // Stages count from 0, so index 0 is the stage that level 7 completed.
        Assert.True(JourneyCtr.GetData(0, out _), "the first stage's medal was lost");
    }
}
