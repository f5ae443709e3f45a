using Mahjong.Engine;

namespace Mahjong.Tests.Play;

/// <summary>The game played through on the headless host, level after level, as a player would.</summary>
public class WholeGameTests
{
    private static int ExpectedScore(int pairs) => 10 * pairs * (pairs + 1) / 2;

    [Fact]
    public void GuideLevelsThenLadderLevelsOneToThirtyArePlayedToTheirEnd()
    {
        using var p = new PlayHost(guideDone: false);
        var spy = PlayHost.Watch(out var boards, MsgID.AnalyticsLvSuccess);
        var breaks = new MessageRecorder(MsgID.MahjongComboBreak);
        var won = new List<(GAME_STATUS mode, int lv)>();
        var expected = new List<(GAME_STATUS mode, int lv)>
        {
            (GAME_STATUS.GUIDE, 1), (GAME_STATUS.GUIDE, 2), (GAME_STATUS.GUIDE, 3),
        };
        for (var lv = 1; lv <= 30; lv++) expected.Add((GAME_STATUS.NORMAL, lv));

        p.Open(0); // before the tutorial is done, the ladder's open message opens the first guide level
        Assert.Equal(GAME_STATUS.GUIDE, GameParam.GameStatus);
        var level = 0;
        while (won.Count < expected.Count)
        {
            Assert.True(p.WaitForInput(), $"level {won.Count} never took taps");
            var mode = GameParam.GameStatus;
            var lv = mode == GAME_STATUS.GUIDE ? GameParam.GuideLv : GameParam.CurLv;
            var tiles = MahjongData.Data.Count;
            var ends = spy.Count(MsgID.AnalyticsLvSuccess);
            var dragEvery = level % 3 == 1;
            p.PlayToEnd(() => spy.Count(MsgID.AnalyticsLvSuccess) > ends, n => dragEvery && n % 4 == 1);

            Assert.True(spy.Count(MsgID.AnalyticsLvSuccess) > ends, $"{mode} {lv} did not end: on={PlayHost.TilesOn()} can={GameParam.CanTouch} hold={GameParam.OnHold} auto={GameParam.AutoOver} over={GameParam.GameOver} sel={MahjongData.BlockSelect} match={Hints.CanMatch()} " + string.Join(";", MahjongData.Data.Where(b => b.status != MAHJONG_STATUS.HIDE).Select(b => b + (b.TurnBack ? "B" : ""))));
            // At the level-end message: the board is empty, and every pair scored 10 × the combo, which grows
            // by one with each match of an unbroken run.
            Assert.True((0, ExpectedScore(tiles / 2), tiles / 2) == boards[^1], $"{mode} {lv} drag={dragEvery}: {boards[^1]} of {tiles} tiles; breaks {breaks.Count(MsgID.MahjongComboBreak)}");
            won.Add((mode, lv));
            level++;
            if (won.Count < expected.Count) Assert.True(WaitForNextLevel(p, mode, lv), $"no level after {mode} {lv}");
        }

        p.Host.Seconds(2); // the win books the ladder's next level
        Assert.Equal(expected, won);
        Assert.Equal(1, GameParam.OnGuide);
        Assert.Equal(31, GameParam.LV);
        Assert.Equal(Enumerable.Range(1, 30).Select(l => l + 3), spy.Ints(MsgID.AnalyticsLvSuccess).Skip(3));
        Assert.DoesNotContain(p.Logs, l => l.type is LogType.Exception or LogType.Error);
    }

    private static bool WaitForNextLevel(PlayHost p, GAME_STATUS mode, int lv)
    {
        for (var i = 0; i < 600; i++)
        {
            p.Host.Advance(100);
            // The player moves on through the result window and whatever opens after it.
            if (i % 10 == 9) p.CloseWindows();
            var nowLv = GameParam.GameStatus == GAME_STATUS.GUIDE ? GameParam.GuideLv : GameParam.CurLv;
            if ((GameParam.GameStatus != mode || nowLv != lv) && !GameParam.GameOver && MahjongData.Data.Count > 0 &&
                UIRoot.inst?._Data.LastOrDefault() is MahjongWnd) return true;
        }
        return false;
    }
}
