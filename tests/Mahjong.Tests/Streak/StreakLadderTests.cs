/*
 * Checks the daily streak ladder, where wins are spent step by step on rewards. Each test sets the
 * clock if it needs to, starts a StreakGame, seeds today's wins and claims by message, then either
 * asks the manager for its numbers or opens the ladder and waits for its claim chain to end. Wins
 * and claims are stored under a day key, so moving the clock past midnight changes which record is
 * read. Seeding comes before the ladder opens, because opening starts the chain.
 */
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Streak;

public class StreakLadderTests
{
    /// <summary>
    /// Wins left are the day's wins minus the cost of the claimed steps, and a step is claimable
    /// when they cover its cost. With 4 wins and 2 claims, steps 0 and 1 took 1 + 2, leaving 1
    /// against a cost of 2. The first nine steps take 29 and the last 6, which makes the cap of 35.
    /// After the tenth claim the next step reads 11, not 10.
    /// </summary>
    [Theory]
    // wins, claimed → next step (615), its cost (617), wins left (618), claimable (619), over (622), full (623)
    [InlineData(0, 0, 0, 1, 0, false, false, false)]
    [InlineData(1, 0, 0, 1, 1, true, false, false)]
    [InlineData(4, 0, 0, 1, 4, true, false, false)]
    [InlineData(4, 2, 2, 2, 1, false, false, false)]
    [InlineData(5, 2, 2, 2, 2, true, false, false)]
    [InlineData(34, 9, 9, 6, 5, false, false, false)]
    [InlineData(35, 9, 9, 6, 6, true, false, true)]
    [InlineData(35, 10, 11, 6, 0, false, true, true)]
    [InlineData(60, 10, 11, 6, 0, false, true, true)] // counting stops at 35
    public void WinsClimbTheLadder(int wins, int claimed, int next, int cost, int left, bool canClaim, bool over, bool full)
    {
        using var g = new StreakGame();
        g.Start();
        StreakGame.Seed(wins, claimed);
        Assert.Equal(Math.Min(wins, 35), WinningMgr.Wins(TimeUtils.DayKey));
        Assert.Equal(next, StreakGame.Ask(MsgID.WinCount));
        Assert.Equal(cost, StreakGame.Ask(MsgID.WinMax));
        Assert.Equal(left, StreakGame.Ask(MsgID.WinValue));
        Assert.Equal(canClaim, StreakGame.AskB(MsgID.WinCanClaim));
        Assert.Equal(over, StreakGame.AskB(MsgID.WinOver));
        Assert.Equal(full, StreakGame.AskB(MsgID.WinFull));
    }

    /// <summary>
    /// Yesterday is claimable when its unspent wins still cover its next step: 3 wins with 1 claim
    /// leave 2, enough for step 1, while 3 wins with 2 claims leave 0.
    /// </summary>
    [Theory]
    // yesterday (local), wins and claims stored that day → yesterday claimable (620); today starts empty
    [InlineData(2031, 5, 13, 3, 1, true)]
    [InlineData(2031, 5, 13, 3, 2, false)]
    [InlineData(2030, 12, 31, 1, 0, true)] // 1 January asks the last day of the year before
    public void YesterdaysClaimAndTheDayChange(int y, int m, int d, int wins, int claimed, bool yesterday)
    {
        using var g = new StreakGame();
        // The clock is set before the start and the seeding, so the record belongs to this day;
        // two minutes later it is 00:01 on the next one.
        g.Now = new DateTimeOffset(y, m, d, 23, 59, 0, TimeSpan.Zero);
        g.Start();
        StreakGame.Seed(wins, claimed);
        g.Now = g.Now.AddMinutes(2); // past midnight
        Assert.Equal(yesterday, StreakGame.AskB(MsgID.WinCanClaimYesterday));
        Assert.Equal((0, 0, false), (StreakGame.Ask(MsgID.WinCount), StreakGame.Ask(MsgID.WinValue), StreakGame.AskB(MsgID.WinCanClaim)));
        Assert.Equal(0, WinningMgr.Wins(TimeUtils.DayKey));
        // Going back to the old day finds its record unchanged: nothing was reset, only the key moved on.
        g.Now = g.Now.AddMinutes(-2);
        Assert.Equal(Math.Min(wins, 35), WinningMgr.Wins(TimeUtils.DayKey));
        Assert.Equal(claimed, StreakGame.Ask(MsgID.WinCount));
    }

    /// <summary>
    /// Four wins reach steps 0 and 1, which pay 30 coins and one shuffle, and leave 1 win towards
    /// step 2 at a cost of 2, hence the text about 1 more level.
    /// </summary>
    [Fact]
    public void TheChainClaimsEachReachedStepOnceWithItsReward()
    {
        using var g = new StreakGame();
        g.Start();
        StreakGame.Seed(4, 0);
        var coins = Msg.GetCoins();
        var swaps = GameParam.SwapNum;
        g.OpenFromMenu();
        Assert.True(g.Ladder!._Show);
        // Read before the chain makes its first claim. Page 1 marks the next step to claim, 2 a
        // later one, and 0 a claimed one.
        Assert.Equal((1, 2), (g.Model(0), g.Model(1)));
        // The close button does nothing while the chain runs.
        ((GButton)g.Ladder._CloseBtn!).FireClick();
        g.Seconds(1.5);
        Assert.True(g.Ladder._Show);
        g.UntilIdle();
        Assert.Equal(coins + 30, Msg.GetCoins());
        Assert.Equal(swaps + 1, GameParam.SwapNum);
        Assert.True(WinningMgr.IsClaimed(TimeUtils.DayKey, 0) && WinningMgr.IsClaimed(TimeUtils.DayKey, 1));
        Assert.Equal(new[] { 0, 0, 1, 2 }, new[] { g.Model(0), g.Model(1), g.Model(2), g.Model(3) });
        // An arrow turns to page 1 once the step before it is claimed.
        Assert.Equal(new[] { 1, 1, 0 }, new[] { g.Arrow(0), g.Arrow(1), g.Arrow(2) });
        Assert.Equal("Win [color=#E3100C]1[/color] more levels to claim a reward", g.Desc);

        // Once idle the close button works; another opening the same day pays nothing more.
        ((GButton)g.Ladder._CloseBtn!).FireClick();
        g.Seconds(1);
        Assert.False(g.Ladder._Show);
        g.OpenFromMenu();
        g.UntilIdle();
        Assert.Equal(coins + 30, Msg.GetCoins());
        Assert.Equal(swaps + 1, GameParam.SwapNum);
    }

    /// <summary>
    /// The claim is stored when its reward sets off, not when the coins land. Closing in between
    /// therefore neither loses the 30 coins nor leaves the step open to be claimed again.
    /// </summary>
    [Fact]
    public void AClaimCutShortByACloseIsNeverPaidTwice()
    {
        using var g = new StreakGame();
        g.Start();
        StreakGame.Seed(1, 0);
        var coins = Msg.GetCoins();
        g.OpenFromMenu();
        g.Seconds(1.05); // the claim has started, its coins are in the air
        Assert.True(WinningMgr.IsClaimed(TimeUtils.DayKey, 0));
        g.Ladder!.Close();
        g.Seconds(3);
        Assert.Equal(coins + 30, Msg.GetCoins()); // the flight already started still pays
        g.OpenFromMenu();
        g.UntilIdle();
        Assert.Equal(coins + 30, Msg.GetCoins());
    }

    [Fact]
    public void TheLastStepPaysThePackAndEndsTheDay()
    {
        using var g = new StreakGame();
        g.Start();
        // Nine claims leave 35 - 29 = 6 wins, just the cost of the last step.
        StreakGame.Seed(35, 9);
        var (coins, hints, swaps) = (Msg.GetCoins(), GameParam.HintNum, GameParam.SwapNum);
        var closed = new List<bool>();
        Msg.Send(MsgID.OpenWinActWnd, ok => closed.Add(ok));
        Msg.Send(MsgID.OpenWinActWnd); // ignored while open
        g.UntilIdle();
        Assert.Equal((coins + 150, hints + 1, swaps + 1), (Msg.GetCoins(), GameParam.HintNum, GameParam.SwapNum));
        Assert.Equal(11, StreakGame.Ask(MsgID.WinCount));
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(0, g.Model(i)));
        Assert.All(Enumerable.Range(0, 9), i => Assert.Equal(1, g.Arrow(i)));
        Assert.Equal("Today's streak event is over", g.Desc);
        g.Ladder!.Close();
        g.Seconds(1);
        // One entry shows that the second open message neither replaced the first callback nor
        // made it run twice.
        Assert.Equal(new[] { true }, closed);
    }

    [Theory]
    // clock → countdown on the ladder: no hours below one hour
    [InlineData(23, 30, 0, "30:00")]
    [InlineData(0, 0, 1, "23:59:59")]
    public void TheCountdownRunsToMidnight(int h, int m, int s, string shown)
    {
        using var g = new StreakGame();
        g.Now = new DateTimeOffset(2031, 5, 14, h, m, s, TimeSpan.Zero);
        g.Start();
        Msg.Send(MsgID.OpenWinActWnd);
        g.Seconds(0.1);
        Assert.Equal(shown, g.Timer);
    }

    /// <summary>
    /// Three wins with two claims leave nothing to pay, so the chain ends without a reward. Adding
    /// 15 seconds to 23:59:50 gives 00:00:05, and the 1.1 seconds of play let the open ladder
    /// notice the new day and redraw from an empty record.
    /// </summary>
    [Fact]
    public void AnOpenLadderEmptiesAtMidnight()
    {
        using var g = new StreakGame();
        g.Now = new DateTimeOffset(2031, 5, 14, 23, 59, 50, TimeSpan.Zero);
        g.Start();
        StreakGame.Seed(3, 2);
        Msg.Send(MsgID.OpenWinActWnd);
        g.UntilIdle();
        Assert.Equal((0, 0, 1), (g.Model(0), g.Model(1), g.Model(2)));
        g.Now = g.Now.AddSeconds(15);
        g.Seconds(1.1);
        Assert.Equal((1, 2), (g.Model(0), g.Model(1)));
        Assert.Equal("Win [color=#E3100C]1[/color] more levels to claim a reward", g.Desc);
    }
}
