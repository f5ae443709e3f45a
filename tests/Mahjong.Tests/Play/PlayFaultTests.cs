using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Play;

/// <summary>Faults met in play: a board left without a move, a tile without a body, windows left behind.</summary>
public class PlayFaultTests
{
    private static bool Until(PlayHost p, Func<bool> cond, double seconds = 10)
    {
        for (var t = 0.0; t < seconds && !cond(); t += 0.05) p.Host.Advance(50);
        return cond();
    }

    /// <summary>Leaves four free tiles on the board: one pair and two faces that match nothing.</summary>
    private static (UIBlock a, UIBlock b) LeaveOnePair()
    {
        MahjongData.GameStep();
        var free = MahjongData.Data.Where(t => t.status is not (MAHJONG_STATUS.HIDE or MAHJONG_STATUS.GRAY)).Take(4).ToList();
        Assert.Equal(4, free.Count);
        foreach (var t in MahjongData.Data.Where(t => t.status != MAHJONG_STATUS.HIDE && !free.Contains(t)).ToList())
        {
            t.Hide();
            MahjongData.CurrentData.Recycle(t.Layer, t.X, t.Y);
        }
        free[0].SetUrl(3, true);
        free[1].SetUrl(3, true);
        free[2].SetUrl(5, true);
        free[3].SetUrl(7, true);
        MahjongData.GameStep();
        return (free[0], free[1]);
    }

    [Theory]
    [InlineData(5, MsgID.MahjongUseProps)]  // at player level 20 or below the board shuffles itself
    [InlineData(30, MsgID.OpenNoMoveWnd)]   // above it the no-move window opens
    public void ABombThatLeavesNoFreePairRunsTheNoMoveFlow(int lv, MsgID expected)
    {
        using var p = new PlayHost();
        GameParam.LV = lv;
        p.Open();
        Assert.True(Until(p, () => !MahjongUI.CanNotTouch));
        LeaveOnePair();
        Assert.True(Hints.CanMatch());
        var spy = new MessageRecorder(MsgID.MahjongUseProps, MsgID.OpenNoMoveWnd);
        Hints.Boom();
        Assert.True(Until(p, () => spy.Count(expected) > 0, 6), $"no-move flow never ran: {string.Join(",", spy.Ids)}");
        if (expected == MsgID.MahjongUseProps) Assert.Contains(4, spy.Ints(MsgID.MahjongUseProps));
    }

    [Theory]
    [InlineData(13, 0)]  // the level start steps past the last face set: back to the first
    [InlineData(12, 13)]
    [InlineData(-3, 12)] // a damaged stored set still lands among the sets
    public void EveryTileOfALevelStartHasABodyOfAFaceSetThatExists(int stored, int drawn)
    {
        using var p = new PlayHost();
        GameParam.LV = 30;
        PrefsMgr.SetInt("ThemeId", stored, true);
        p.Open();
        Assert.Equal(drawn, ThemeData.ThemeId);
        var bodies = MahjongData.Data.Select(b => BlockView.Of(b)?._Font.GetChild("icon_ground")?.icon).Distinct().ToList();
        Assert.Equal(new[] { $"ui://Game/majiang{drawn + 1}" }, bodies);
        Assert.True(UIPackage.PictureExists(bodies[0]!));
    }

    [Theory]
    [InlineData(false)] // a fresh data folder: no guide level first
    [InlineData(true)]  // a later launch, today's spin still free: no wheel over the board
    public void ALaunchAtALevelOpensThatLevelAloneAndNothingOverIt(bool later)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mj-launch-" + Guid.NewGuid().ToString("N"));
        if (later)
        {
            PlayerPrefs.Open(dir);
            PlayerPrefs.SetInt("AutoFirst", 3);
            PlayerPrefs.SetInt("mahjonglv", 40);
            PlayerPrefs.SetInt("mahjong_guide", 1);
            PlayerPrefs.Save();
        }
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        Settings.Set("ads.id.appOpen", "off");
        Settings.Set("ads.sim.outcome", "nofill");
        var host = new HeadlessHost(dir);
        try
        {
            GameBoot.Start(host, new LaunchOptions(Level: 7));
            var spy = new MessageRecorder(MsgID.MahjongOpen, MsgID.OpenRotateWnd, MsgID.OpenMenuWnd);
            var statuses = new HashSet<GAME_STATUS>();
            for (var i = 0; i < 12 * 60; i++)
            {
                host.Step(1000.0 / 60);
                statuses.Add(GameParam.GameStatus);
            }
            Assert.Equal((GAME_STATUS.NORMAL, 7), (GameParam.GameStatus, GameParam.CurLv));
            Assert.DoesNotContain(GAME_STATUS.GUIDE, statuses);
            Assert.Equal(0, spy.Count(MsgID.OpenRotateWnd) + spy.Count(MsgID.OpenMenuWnd));
            Assert.True(MahjongData.Data.Count > 0 && PlayHost.InputOpen, "the level never took taps");
            Assert.IsType<MahjongWnd>(UIRoot.inst!._Data.Last());
            Assert.Equal(1, GameParam.OnGuide);
        }
        finally
        {
            host.Kill();
            Settings.Clear();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void ATileLeftMarkedSelectedIsStillMatchedByTwoTaps()
    {
        using var p = new PlayHost();
        GameParam.LV = 30;
        p.Open();
        Assert.True(Until(p, () => !MahjongUI.CanNotTouch));
        var (a, b) = LeaveOnePair();
        // The mark outlived the selection (the selection was cleared without it).
        a.Status = MAHJONG_STATUS.SELECT;
        MahjongData.BlockSelect = null;
        var spy = new MessageRecorder(MsgID.MahjongMatch);
        p.Tap(a);
        p.Tap(b);
        p.Host.Seconds(1);
        Assert.Equal(1, spy.Count(MsgID.MahjongMatch));
        Assert.Equal(2, PlayHost.TilesOn());
    }
}
