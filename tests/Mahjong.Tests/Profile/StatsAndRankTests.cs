/*
 * Checks the statistics kept about the player and the boards that rank the player among rivals.
 * The first test loads a PhbData by hand; the others boot ProfileGame, so that taps, messages and
 * windows work together as in play. Statistics are read from AvtaGameLog and from the profile
 * window, before and after a reboot. The leaderboard is compared across its data view, the rows on
 * screen and the rank that a message returns. PlayPair makes one match by tapping, and Rows reads
 * back what the list shows.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Profile;

public class StatsAndRankTests
{
    [Fact]
    public void ABoardRanksHighestScoreFirstEqualScoresInLoadOrderAndAUserOnce()
    {
        IPhbUserData Row(string id, long score, bool me = false) => new PhbUserData { _UserId = id, _Score = score, _IsMe = me };
        var data = new PhbData("board", 0);
        // User a comes twice and keeps the 20, which leaves six rows of seven. The two 9s stay in
        // load order, b before d, and so do the two 5s, c before me.
        data.Load(new[] { Row("a", 5), Row("b", 9), Row("c", 5), Row("a", 20), Row("d", 9), Row("me", 5, true), Row("e", 0) });
        Assert.Equal(new[] { "a", "b", "d", "c", "me", "e" }, data._List.Select(r => r._UserId)); // a user's best row stands
        // Equal scores do not share a rank: b and d, both with 9, are second and third.
        Assert.Equal(Enumerable.Range(1, 6), data._List.Select(r => r._Rank));
        Assert.Equal("me", data._Me!._UserId);
    }

    private static void PlayPair(ProfileGame p)
    {
        // A tap during a hold on input would be lost, so the pair is looked up only once input is
        // open.
        Assert.True(p.G.Until(() => !MahjongEvent.CanNotTouch), "input stayed on hold");
        Assert.True(Hints.Match(out var a, out var b), "no free pair");
        foreach (var t in new[] { a!, b! })
        {
            // The tile's position is in UI units, while the host taps in screen pixels, hence the
            // scale factor.
            var pos = t.Pos * GRoot.contentScaleFactor;
            p.Host.Tap(pos.X, pos.Y);
            // A tile with TurnBack set after its tap gets 350 ms more before the next tap follows.
            if (t.TurnBack) p.Host.Advance(350);
        }
        p.Host.Advance(300);
    }

    /// <summary>Play raises the best combo and the props count; both survive a reboot and show in the profile window.</summary>
    [Fact]
    public void PlayRaisesTheStatisticsAndTheyPersist()
    {
        using var p = new ProfileGame();
        p.Launch();
        Msg.Send(MsgID.MahjongOpen);
        Assert.True(p.G.Until(() => !MahjongEvent.CanNotTouch && MahjongData.Data.Count > 0), "the level never took taps");
        // PlayPair lets only a short time pass between matches, which keeps the combo running over
        // the three pairs.
        for (var i = 0; i < 3; i++) PlayPair(p);
        p.G.Seconds(1);
        var best = GameParam.MaxCombo;
        // The run must reach at least 2, or the later Combo(1) would not be a smaller run and
        // would prove nothing.
        Assert.True(best >= 2, "three quick pairs made no combo run");
        Assert.Equal(best, AvtaGameLog.HighestCombo);

        var hint = (GButton)p.Mgr<MahjongMgr>()._Game!._Wnd!.GetChildByPath("_Flower._HintBtn")!;
        p.Host.Tap(hint);
        p.G.Seconds(2);
        Assert.Equal(1, AvtaGameLog.UseTools);

        // A smaller run later does not lower the best.
        AvtaGameLog.Combo(1);
        Assert.Equal(best, AvtaGameLog.HighestCombo);

        p.Host.Shutdown();
        p.Launch(again: true);
        Assert.Equal((best, 1), (AvtaGameLog.HighestCombo, AvtaGameLog.UseTools));
        var w = p.OpenProfile();
        var data = ProfileGame.Part<GList>(w, "_Data");
        // Cell 0 holds the best combo and cell 2 the number of props used.
        Assert.Equal(best.ToString(), ((GComponent)data.GetItem(0)!).GetChild("_Num")!.text);
        Assert.Equal("1", ((GComponent)data.GetItem(2)!).GetChild("_Num")!.text);
    }

    [Theory]
    [InlineData(new[] { 2, 5, 3 }, 5)]
    [InlineData(new[] { 0, -1 }, 0)]
    public void BestValuesOnlyRise(int[] offered, int best)
    {
        // Offering 2, 5, 3 must leave 5, as the 3 comes too late to count; 0 and -1 must leave the
        // starting 0.
        using var p = new ProfileGame();
        p.Launch();
        foreach (var v in offered)
        {
            AvtaGameLog.Win(v);
            AvtaGameLog.Journey(v);
        }
        // Hunt takes no value: a single call brings its count from 0 to 1.
        AvtaGameLog.Hunt();
        Assert.Equal((best, best, 1), (AvtaGameLog.WinningStreak, AvtaGameLog.Journeylv, AvtaGameLog.TreasureHunt));
    }

    /// <summary>
    /// Reads the rows from their components on screen. A row for which the list has no component at
    /// the moment is skipped, so the result can be shorter than w._Rows; scroll to a row first if
    /// it has to be included.
    /// </summary>
    private static List<(int rank, bool me, int no, string noLabel, string name, string score)> Rows(PhbWindow w)
    {
        var list = w._List!;
        var rows = new List<(int, bool, int, string, string, string)>();
        for (var i = 0; i < w._Rows.Count; i++)
        {
            if (list.GetItem(i) is not GComponent c) continue;
            rows.Add((w._Rows[i]._Rank, c.GetController("_Me")!.selectedIndex == 1, c.GetController("_No")!.selectedIndex,
                c.GetChild("_NoLabel")!.text, c.GetChild("_Name")!.text, c.GetChild("_ScoreLabel")!.text));
        }
        return rows;
    }

    /// <summary>Rows come highest score first, ranked from 1 with badges for the top three; I stand where my level puts me, my row first when I am off the page.</summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    [InlineData(30, 0)]
    [InlineData(150, 1)]
    [InlineData(5000, 2)]
    public void TheLeaderboardIsOrderedAndRanksThePlayer(int level, int tab)
    {
        using var p = new ProfileGame(level);
        p.Launch();
        Msg.Send(MsgID.SetMeName, "Ann");
        Msg.Send(MsgID.OpenPhb);
        p.G.Seconds(1);
        var w = p.Mgr<PhbMrg>()._Wnd!;
        Assert.True(w._Show);
        p.Host.Tap(w._Wnd!.GetChild("_Btn" + tab)!);
        Assert.Equal(tab, w._Status!.selectedIndex);

        var view = p.Mgr<PhbMrg>()._DataMgr!.Group(PhbMrg.BoardId()).View(tab);
        var me = view._Me!;
        // Rivals with the same score stand ahead of the player. With four others at or above the
        // level's score, the player is fifth.
        Assert.Equal(1 + view._List.Count(r => !r._IsMe && r._Score >= level), me._Rank);
        Assert.Equal(level, me._Score);

        var rows = Rows(w);
        // Takes out the player's row when it is pinned on top only because the rank lies beyond
        // the page; it would break the run of ranks and scores checked next. Within the page the
        // row stays.
        var page = w._Rows.Where(r => !(r._IsMe && w._Rows.IndexOf(r) == 0 && me._Rank > PhbData.PageSize)).ToList();
        Assert.Equal(Enumerable.Range(1, page.Count), page.Select(r => r._Rank));
        Assert.True(page.Zip(page.Skip(1)).All(x => x.First._Score >= x.Second._Score), "scores not highest first");
        Assert.Equal(1, w._Rows.Count(r => r._IsMe));
        if (me._Rank > PhbData.PageSize) Assert.True(w._Rows[0]._IsMe, "my row is not first");
        foreach (var r in rows)
        {
            // Ranks 1 to 3 select the badge of the same number, and later ranks select page 0.
            Assert.Equal(r.rank <= 3 ? r.rank : 0, r.no);
            Assert.Equal(r.rank.ToString(), r.noLabel);
        }

        // Scrolling makes the list build the player's row; without it Rows could skip the row and
        // Single would throw.
        w._List!.ScrollToView(w._Rows.IndexOf(me));
        var mine = Rows(w).Single(r => r.me);
        Assert.Equal(("Ann", new BigData(level).ToShortNum6(), me._Rank), (mine.name, mine.score, mine.rank));

        // The rank tracker started at launch agrees with the all-time board.
        var allTime = p.Mgr<PhbMrg>()._DataMgr!.Group(PhbMrg.BoardId()).View(2)._Me!._Rank;
        // View 2 is the all-time board, whichever tab this case has tapped.
        Assert.Equal(allTime, Msg.Send(MsgID.GetMyRank)!._L);

        p.Tap(w, "_CloseBtn");
        p.G.Seconds(1);
        Assert.False(w._Exist);
    }

    [Fact]
    public void PassingARivalTipsAtMostOnceEveryTwentySeconds()
    {
        using var p = new ProfileGame(level: 3);
        p.Launch();
        p.G.Rec.Listen(MsgID.ShowScoreTip);
        var board = p.Mgr<PhbMrg>()._PhbRealTime!._List;
        Assert.Equal(PhbSim.Rivals, board.Count);
        var third = board[2]; // passing it makes me third
        // One point above the third rival gives rank 3, and the previous score is then that
        // rival's.
        Msg.Send(MsgID.CompareScore, (int)third._Score + 1);
        Assert.Equal(3, Msg.Send(MsgID.GetRank)!._L);
        Assert.Equal(third._Score, Msg.Send(MsgID.GetPreScore)!._L);
        Msg.Send(MsgID.CompareScore, (int)board[0]._Score + 1);
        Assert.Equal(1, Msg.Send(MsgID.GetRank)!._L);
        // Passing the leader changes the rank to 1 at once, but it falls within the twenty
        // seconds, so the tip for rank 3 is still the only one.
        Assert.Equal(new[] { (MsgID.ShowScoreTip, 3) }, p.G.Rec.Pairs);
        p.G.Seconds(21);
        // After 21 s a tip may come again. This score lies just above the second rival, so the tip
        // carries rank 2 although the score is lower than the one sent before.
        Msg.Send(MsgID.CompareScore, (int)board[1]._Score + 1);
        Assert.Equal(new[] { (MsgID.ShowScoreTip, 3), (MsgID.ShowScoreTip, 2) }, p.G.Rec.Pairs);
    }
}
