namespace Mahjong.Tests.Popups;

/// <summary>
/// A player gets stuck on a real board (every free tile given a face of its own, so no free pair is left)
/// and takes each way out of it in turn, as the no-move check after a match would find them.
/// </summary>
public class StuckBoardSessionTests
{
    /// <summary>Starts a ladder level at the given player level, the tutorial done.</summary>
    private static void PlayLevel(PopupGame g, int level)
    {
        GameParam.OnGuide = 1;
        GameParam.LV = level;
        GameParam.NormalGame(0);
        g.Host.Seconds(3);
        Assert.True(Msg.Send(MsgID.MahjongInGame)?._B);
        Assert.Equal(GAME_STATUS.NORMAL, GameParam.GameStatus);
        Assert.True(Hints.CanMatch());
    }

    /// <summary>Gives every free tile a face of its own: no free pair is left, and the check finds the board stuck.</summary>
    private static void GetStuck(PopupGame g)
    {
        g.Host.Seconds(2); // a shuffle's hold and its tiles' flight
        var face = 1;
        foreach (var b in MahjongData.Data)
        {
            if (b.status == MAHJONG_STATUS.HIDE) continue;
            b.MeTool = Tool.NONE;
            b.SetUrl(b.status == MAHJONG_STATUS.GRAY ? 1 : ++face, true);
        }
        MahjongData.GameStep();
        Assert.False(Hints.CanMatch());
        GameParam.CheckGameOver();
        Assert.False(GameParam.CanTouch);
    }

    /// <summary>The notice, then the window that follows it.</summary>
    private static void NoMoveWindowComes(PopupGame g, string window)
    {
        g.Host.Seconds(1.6);
        Assert.True(GameParam.CanTouch);
        Assert.Equal("No more matches!", PopupGame.In("NoMatchWndS", "_DescLab")?.text);
        g.Host.Seconds(2.2);
        Assert.NotNull(PopupGame.Find(window));
    }

    private static void ShuffledAndPlaying(PopupGame g, int shuffles)
    {
        g.Host.Seconds(1.5);
        Assert.Null(PopupGame.Find("NoMatchWnd"));
        Assert.Null(PopupGame.Find("NoMatchWndR"));
        Assert.Equal(shuffles, g.UseProps.Count(v => v == 1));
        Assert.False(GameParam.OpenOver);
        Assert.True(Hints.CanMatch());
    }

    [Fact]
    public void AutomaticFreeOwnedAndVideoShuffles()
    {
        using var g = new PopupGame(videoFills: true);

        // Up to level 20 the board shuffles by itself after 1.5 s, and no window opens.
        PlayLevel(g, 20);
        GetStuck(g);
        g.Host.Seconds(1.6);
        Assert.Equal(new[] { 4 }, g.UseProps);
        Assert.Null(PopupGame.Find("NoMatchWndS"));
        g.Host.Seconds(1.5);
        Assert.True(Hints.CanMatch());

        // From level 21: the free shuffle first.
        PlayLevel(g, 21);
        PopupGame.Props(1, 2);
        GetStuck(g);
        NoMoveWindowComes(g, "NoMatchWnd");
        Assert.Equal("Free shuffle", PopupGame.In("NoMatchWnd", "_SwapBtn")!.text);
        g.Tap("_SwapBtn");
        ShuffledAndPlaying(g, 1);
        Assert.Equal((0, 2), (GameParam.FreeSwap, GameParam.SwapNum));

        // Then an owned one.
        GetStuck(g);
        NoMoveWindowComes(g, "NoMatchWnd");
        Assert.Equal("Shuffle -1", PopupGame.In("NoMatchWnd", "_SwapBtn")!.text);
        g.Tap("_SwapBtn");
        ShuffledAndPlaying(g, 2);
        Assert.Equal((0, 1), (GameParam.FreeSwap, GameParam.SwapNum));

        // None left and too few coins: a rewarded video pays for it.
        GameParam.SwapNum = 0;
        g.SetCoins(50);
        g.VideoReady();
        GetStuck(g);
        NoMoveWindowComes(g, "NoMatchWnd");
        Assert.Null(PopupGame.In("NoMatchWnd", "_UseCoin1"));
        g.Tap("_LookAds");
        g.WatchVideo();
        ShuffledAndPlaying(g, 3);
        Assert.Equal(50, g.Coins);
        Assert.Equal(3, g.Tasks.Count(t => t.type == TaskType.LJ_Continue));
        Assert.Empty(g.Fails);
    }

    [Fact]
    public void BoughtShuffleNoVideoAndGivingUp()
    {
        using var g = new PopupGame(videoFills: false);
        PlayLevel(g, 30);
        PopupGame.Props(0, 0);

        // 180 coins buy it.
        g.SetCoins(200);
        GetStuck(g);
        NoMoveWindowComes(g, "NoMatchWnd");
        Assert.Equal("180", PopupGame.In("_UseCoin1", "_Num")?.text);
        g.Tap("_UseCoin1");
        ShuffledAndPlaying(g, 1);
        Assert.Equal(20, g.Coins);

        // No coins and no video: the last resort, whose video button only says none is ready.
        GetStuck(g);
        NoMoveWindowComes(g, "NoMatchWndR");
        g.Tap("_LookAdsBtn");
        g.Host.Seconds(1);
        Assert.Contains("广告没有准备好,请保证网络通畅", g.Tips);
        Assert.NotNull(PopupGame.Find("NoMatchWndR"));

        // Giving up: the level is lost and starts again with a new board.
        GameParam.WinStreak = 4;
        var opens = g.Opens.Count;
        g.Tap("_Restart");
        g.Host.Seconds(3);
        Assert.Null(PopupGame.Find("NoMatchWndR"));
        Assert.Equal(new[] { 33 }, g.Fails);
        Assert.Equal(0, GameParam.WinStreak);
        Assert.Equal(new[] { 0 }, g.Opens.Skip(opens));
        Assert.True(Msg.Send(MsgID.MahjongInGame)?._B);
        Assert.True(Hints.CanMatch());
        Assert.False(GameParam.OpenOver);
        Assert.Equal(20, g.Coins);
    }
}
