namespace Mahjong.Tests.Popups;

/// <summary>
/// Every way a board can be left with no free pair is followed by the no-move flow: a level that starts so (a
/// saved board, a deal that had to admit blocked tiles), a shuffle that deals so, a light that lands while a
/// hold is on, and a rocket chain that runs out of pairs. At player level 20 the flow is the automatic shuffle.
/// </summary>
public class DeadBoardTests
{
    private static void StartLevel(PopupGame g, int level = 20)
    {
        GameParam.OnGuide = 1;
        GameParam.LV = level;
        GameParam.NormalGame(0);
        g.Host.Seconds(3);
        Assert.True(Msg.Send(MsgID.MahjongInGame)?._B);
        Assert.True(Hints.CanMatch());
    }

    /// <summary>Gives every free tile a face of its own and every blocked one a star (stars never pair) or the one face given, but for one free pair when <paramref name="keepPair"/>.</summary>
    private static void Kill(bool keepPair = false, int blocked = BlockFace.Long)
    {
        Assert.True(Hints.Match(out var a, out var b));
        var face = 1;
        foreach (var t in MahjongData.Data)
        {
            if (t.status == MAHJONG_STATUS.HIDE || (keepPair && (t == a || t == b))) continue;
            t.MeTool = Tool.NONE;
            t.SetUrl(t.status == MAHJONG_STATUS.GRAY ? blocked : ++face, true);
        }
        if (keepPair)
        {
            a!.SetUrl(++face, true);
            b!.SetUrl(face, true);
        }
        MahjongData.GameStep();
        Assert.Equal(keepPair, Hints.CanMatch());
    }

    private static void ShuffledBySelf(PopupGame g, int before)
    {
        for (var t = 0; t < 100 && g.UseProps.Count(v => v == 4) <= before; t++) g.Host.Seconds(0.1);
        Assert.True(g.UseProps.Count(v => v == 4) > before, "the no-move flow never ran");
        Assert.True(GameParam.CanTouch);
    }

    [Fact]
    public void ALevelThatStartsWithNoFreePairRunsTheNoMoveFlow()
    {
        using var g = new PopupGame();
        StartLevel(g);
        // A pair is taken, the board is saved with no move left and the level is left before any check ran; it comes back so.
        Assert.True(Hints.Match(out var a, out var b));
        a!.Hide();
        b!.Hide();
        MahjongData.OnRecycle(a, b);
        Kill(blocked: 1); // faces a shuffle deals again
        SaveData.OnSave();
        Msg.Send(MsgID.MahjongClose);
        Msg.Send(MsgID.OpenMenuWnd);
        g.Host.Seconds(1);
        GameParam.NormalGame(0);
        g.Host.Seconds(0.5);
        Assert.False(Hints.CanMatch());
        ShuffledBySelf(g, 0);
    }

    [Fact]
    public void AShuffleThatLeavesNoFreePairRunsTheNoMoveFlow()
    {
        using var g = new PopupGame();
        StartLevel(g);
        Msg.Send(MsgID.MahjongUseProps, 1);
        Kill(); // as a deal that had to admit blocked tiles can leave it
        ShuffledBySelf(g, 0);
    }

    [Fact]
    public void ALightThatLandsUnderAHoldRunsTheNoMoveFlow()
    {
        using var g = new PopupGame();
        StartLevel(g);
        for (var i = 0; i < 100 && g.Mgr._Game!._PengMgr!._Update; i++) g.Host.Seconds(0.1); // the start's own check is done
        Kill(keepPair: true);
        Assert.True(Hints.Light(360, 800));
        GameParam.SetHold(4f); // a shuffle's flight, say, while the bolt is on its way
        ShuffledBySelf(g, 0);
    }

    [Fact]
    public void ARocketChainThatRunsOutOfPairsGivesTheBoardBack()
    {
        using var g = new PopupGame();
        StartLevel(g);
        Kill(keepPair: true);
        Msg.Send(MsgID.Mahjonglj, 3);
        g.Host.Seconds(0.5);
        Assert.False(Hints.CanMatch());
        // A pair comes free before the end-of-move check (a light's pair landing, say): play goes on by hand.
        var free = MahjongData.Data.Where(b => b.status is not (MAHJONG_STATUS.HIDE or MAHJONG_STATUS.GRAY) && b.UrlId < BlockFace.Long).Take(2).ToArray();
        free[1].SetUrl(free[0].UrlId, true);
        MahjongData.GameStep();
        g.Host.Seconds(3);
        Assert.True(Hints.CanMatch());
        Assert.True(GameParam.CanTouch);
    }
}
