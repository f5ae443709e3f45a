/*
 * Tests the play rules in two groups. The first calls pure functions with tables of inputs, so a
 * failing row points straight at a changed number or threshold. The second drives a running game
 * through a PlayHost: a test sets the static GameParam, opens a level, sends messages and lets
 * simulated time pass before it looks. GameParam, MahjongData and the message bus are shared
 * static state, so a test of this group builds its own host and disposes it at the end.
 */
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Play;

/// <summary>The rules of the game screen, from the numbers it plays by.</summary>
public class PlayRulesTests
{
    /// <summary>
    /// The scale is the smaller of area width / board width and area height / board height, capped
    /// at 1.23. For 1376 × 500 that is min(688 / 1376, 1060 / 500) = min(0.5, 2.12) = 0.5; for 400
    /// × 300 it is min(1.72, 3.53), so the cap decides. The 2000 × 2000 guide row would give 0.344
    /// by that rule, which shows that the guide skips both the fit and the cap.
    /// </summary>
    [Theory]
    // area w, h    board w, h   mode                      scale
    [InlineData(688, 1060, 400, 300, GAME_STATUS.NORMAL, 1.23f)]   // small boards stop at 1.23
    [InlineData(688, 1060, 1376, 500, GAME_STATUS.NORMAL, 0.5f)]   // too wide: the width decides
    [InlineData(688, 1060, 600, 2120, GAME_STATUS.NORMAL, 0.5f)]   // too tall: the height decides
    [InlineData(688, 1060, 2000, 2000, GAME_STATUS.GUIDE, 1.5f)]   // a guide board is always 1.5
    [InlineData(688, 1060, 0, 0, GAME_STATUS.JOURNEY, 1.23f)]      // an empty box does not divide by zero
    public void TheBoardFitsItsAreaUpTo123(float aw, float ah, float w, float h, GAME_STATUS mode, float scale) =>
        Assert.Equal(scale, MahjongCenter.FitScale(aw, ah, w, h, mode), 3);

    /// <summary>
    /// The rows sit on both sides of the two thresholds, 50 and 80, so moving either by one breaks
    /// a row. Kind and step are compared as a pair, since one draw decides both.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.1f)]
    [InlineData(49, 0, 0.1f)]
    [InlineData(50, 1, 0.15f)]
    [InlineData(79, 1, 0.15f)]
    [InlineData(80, 2, 0.25f)]
    [InlineData(99, 2, 0.25f)]
    public void TheEntryDrawChoosesTheAnimationAndItsStep(int r, int kind, float step) =>
        Assert.Equal((kind, step), MahjongCenter.EntryKind(r));

    [Fact]
    public void TheShuffleCurveBendsSidewaysAndAPointOnItsTargetStaysPut()
    {
        // A quarter turn maps (1, 0) to (0, −1), which points up the screen where y grows
        // downwards.
        Assert.Equal(new Vector2(0, -1), LayerData.Rotate90(new Vector2(1, 0)));
        // The control point lies off the middle of the path: halfway from 0 to 100 is x = 50, and
        // the 360 is added along the rotated direction, here straight up.
        Assert.Equal(new Vector2(50, -360), LayerData.ControlPoint(Vector2.Zero, new Vector2(100, 0)));
        // Start and target are the same, so the path has no direction to rotate. The result must
        // be the point itself, not an offset or a NaN from normalizing a zero vector.
        Assert.Equal(new Vector2(7, 7), LayerData.ControlPoint(new Vector2(7, 7), new Vector2(7, 7)));
    }

    [Theory]
    // copies end side by side on the midpoint, their left-right order swapped, 55.5 × scale from it
    [InlineData(100, 500, 1f, 355.5f, 244.5f)]
    [InlineData(500, 100, 1f, 244.5f, 355.5f)]
    [InlineData(100, 500, 0.5f, 327.75f, 272.25f)]
    public void MatchedCopiesMeetOnTheMidpointSwapped(float ax, float bx, float scale, float ta, float tb)
    {
        // Heights 400 and 600 average to 500 for both copies. With x at 100 and 500 the midpoint
        // is 300, so the left copy a ends on the right at 300 + 55.5 = 355.5, and b at 244.5.
        var (a, b) = MahjongPeng.Targets(new Vector2(ax, 400), new Vector2(bx, 600), scale);
        Assert.Equal(new Vector2(ta, 500), a);
        Assert.Equal(new Vector2(tb, 500), b);
    }

    /// <summary>
    /// The room left is the width minus the horizontal distance between the two tiles. The last
    /// column may hold the raw half, which the assertion clamps: 100 and 380 are 280 apart, (720 −
    /// 280) / 2 = 220, and the expected spread becomes 200.
    /// </summary>
    [Theory]
    [InlineData(720, 100, 200, 200)]  // (720 − 100) / 2 = 310, at most 200
    [InlineData(720, 100, 400, 200)]
    [InlineData(720, 0, 600, 100)]    // 60, at least 100
    [InlineData(720, 100, 380, 220)]
    public void CopiesFirstSpreadByHalfTheRoomLeft(float width, float ax, float bx, float spread) =>
        Assert.Equal(Math.Clamp(spread, 100, 200), MahjongPeng.Spread(width, ax, bx));

    [Fact]
    public void RocketsRemoveTwoThreeOrFourPairsAndTheAutoFinishSpeedsUpTo20Ms()
    {
        // A tool that is no rocket counts 0 pairs.
        Assert.Equal(new[] { 2, 3, 4, 0, 0 }, new[] { Tool.ROCKET, Tool.ROCKET3, Tool.ROCKET4, Tool.LIGHT, Tool.NONE }.Select(MahjongPeng.RocketCount));
        var pauses = new List<float>();
        // Each result is fed back in as the next pause. From 160 it falls by 20 a call, reaches 20
        // on the seventh call and must stay there on the last two.
        for (float t = 160, i = 0; i < 9; i++) pauses.Add(t = MahjongPeng.NextPause(t));
        Assert.Equal(new float[] { 140, 120, 100, 80, 60, 40, 20, 20, 20 }, pauses);
    }

    /// <summary>
    /// Level 200 leaves only giving up, even with shuffles owned, coins and a video at hand. Below
    /// it a single way to get a shuffle is enough, and the last four rows offer one each: an owned
    /// one, a free one, 180 coins or a video. With 179 coins and nothing else the choice is gone.
    /// </summary>
    [Theory]
    // level, owned, free, coins, video → only giving up?
    [InlineData(200, 5, 2, 9999, true, MahjongMgr.NoMoveChoice.GiveUpOnly)]
    [InlineData(199, 0, 0, 179, false, MahjongMgr.NoMoveChoice.GiveUpOnly)]
    [InlineData(199, 1, 0, 0, false, MahjongMgr.NoMoveChoice.Shuffle)]
    [InlineData(199, 0, 1, 0, false, MahjongMgr.NoMoveChoice.Shuffle)]
    [InlineData(199, 0, 0, 180, false, MahjongMgr.NoMoveChoice.Shuffle)]
    [InlineData(199, 0, 0, 0, true, MahjongMgr.NoMoveChoice.Shuffle)]
    public void TheNoMoveChooser(int lv, int owned, int free, int coins, bool video, MahjongMgr.NoMoveChoice choice) =>
        Assert.Equal(choice, MahjongMgr.ChooseNoMove(lv, owned, free, coins, video));

    /// <summary>
    /// Null stands for sending no open message, which is what the guide's replay test below relies
    /// on.
    /// </summary>
    [Theory]
    [InlineData(GAME_STATUS.NORMAL, -1)]
    [InlineData(GAME_STATUS.CHALLENGE, 2)]
    [InlineData(GAME_STATUS.SPECIAL, 3)]
    [InlineData(GAME_STATUS.JOURNEY, 4)]
    [InlineData(GAME_STATUS.GUIDE, null)]
    public void ReplaySendsTheOpenMessageOfItsMode(GAME_STATUS mode, int? open) =>
        Assert.Equal(open, MahjongMgr.ReplayMode(mode));

    // ---- on the game screen ----
    [Fact]
    public void TheOpenMessageOpensTheGuideUntilTheTutorialIsDoneThenTheAskedMode()
    {
        using var p = new PlayHost(guideDone: false);
        // The tutorial is not done, so the open message leads to guide level 1 whatever mode it
        // asks for.
        p.Open(0);
        Assert.Equal((GAME_STATUS.GUIDE, 1), (GameParam.GameStatus, GameParam.CurLv));
        // Marking the tutorial done has to come before NormalGame, or the guide would open again
        // instead of level 4.
        GameParam.OnGuide = 1;
        GameParam.LV = 4;
        GameParam.NormalGame(0);
        p.WaitForInput();
        Assert.Equal((GAME_STATUS.NORMAL, 4), (GameParam.GameStatus, GameParam.CurLv));
        // This message is a question: the answer comes back in the _B of the message that Send
        // returns.
        Assert.True(Msg.Send(MsgID.MahjongInGame)!._B);
        Msg.Send(MsgID.MahjongClose);
        p.Host.Seconds(1);
        Assert.False(Msg.Send(MsgID.MahjongInGame)!._B);
        Assert.Empty(MahjongData.Data);
        // With no game screen the board's messages do nothing.
        Msg.Send(MsgID.MahjongMatch, 10101, 10202);
        Msg.Send(MsgID.MahjongCombo, new Vector2(1, 1));
        Msg.Send(MsgID.MahjongScore);
        Msg.Send(MsgID.HuluAddFly, 1, 2);
    }

    [Fact]
    public void ReplayInGuideOnlyClearsAndInTheLadderStartsTheLevelAfresh()
    {
        using var p = new PlayHost(guideDone: false);
        var opens = new MessageRecorder(MsgID.MahjongOpen);
        p.Open(0);
        // Counted after the guide has opened, so that only messages sent by the replay can change
        // the number.
        var before = opens.Count(MsgID.MahjongOpen);
        Msg.Send(MsgID.MahjongReplay);
        Assert.Equal(before, opens.Count(MsgID.MahjongOpen));
        GameParam.OnGuide = 1;
        GameParam.LV = 6;
        GameParam.NormalGame(0);
        p.WaitForInput();
        p.PlayPair();
        p.Host.Seconds(2);
        // A pair is gone and the save is written, so level 6 could now be resumed. That makes the
        // NewGame check below meaningful: the replay must deal afresh in spite of the save.
        Assert.Equal(6, SaveData.LogLV());
        Msg.Send(MsgID.MahjongReplay);
        p.WaitForInput();
        Assert.True(GameParam.NewGame);
        Assert.Equal(MahjongData.Data.Count, PlayHost.TilesOn());
    }

    [Fact]
    public void TheGameTimerCountsASecondPer1000MsOfTicksDroppingTheExcess()
    {
        using var p = new PlayHost();
        p.Open();
        var w = p.Screen!;
        // The opening has already run frames, so both counters start from zero here. OnUpdate is
        // called directly, without stepping the host, so that only these ticks are counted.
        GameParam.GameTimer = 0;
        w._Tick = 0;
        for (var i = 0; i < 62; i++) w.OnUpdate(16); // 992 ms
        Assert.Equal(0, GameParam.GameTimer);
        w.OnUpdate(16);                              // 1008 ms: a second, the 8 ms dropped
        Assert.Equal((1, 0), (GameParam.GameTimer, w._Tick));
    }

    [Fact]
    public void UsePropsDispatchesByItsValue()
    {
        using var p = new PlayHost();
        GameParam.LV = 10;
        p.Open();
        // The recorder's task list is taken once and read again after later messages, so it has to
        // be the live list. The shuffle without a task must come first, as the check for no
        // UseRefash entry would fail after the other one.
        var spy = new MessageRecorder(MsgID.CompleteTask);
        var tasks = spy.Tasks;
        var faces = string.Join(",", MahjongData.Data.Select(b => b.UrlId));
        Msg.Send(MsgID.MahjongUseProps, 4); // shuffle, no task
        // The shuffle puts the game on hold at once. The next prop is sent only after 1.5 s, when
        // the tiles have had time to settle.
        Assert.True(GameParam.OnHold);
        Assert.DoesNotContain(tasks, t => t.type == TaskType.UseRefash);
        p.Host.Seconds(1.5);
        Msg.Send(MsgID.MahjongUseProps, 1); // shuffle with the task
        Assert.Contains(tasks, t => t.type == TaskType.UseRefash);
        p.Host.Seconds(1.5);
        Msg.Send(MsgID.MahjongUseProps, 2); // free hint
        Assert.Equal(2, MahjongData.Data.Count(b => b.status == MAHJONG_STATUS.HINT));
        // Counted after the hint, which only marks two tiles, so the difference below is the
        // bomb's pair alone.
        var on = PlayHost.TilesOn();
        Msg.Send(MsgID.MahjongUseProps, 3); // free bomb
        p.Host.Seconds(3);
        Assert.Equal(on - 2, PlayHost.TilesOn());
        Msg.Send(MsgID.MahjongUseProps, 9); // nothing
        Assert.Equal(on - 2, PlayHost.TilesOn());
    }

}
