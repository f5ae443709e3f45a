/*
 * Plays small hand-made boards to check how pairs are found, removed by hints, bombs and
 * lightning, scored, and how a stuck or won level ends. Each board is laid out through
 * BoardFixture, then Hints, tile clicks or GameParam act on static state that the assertions read
 * back. Messages the engine sends are collected by a recorder created after Boot, and delayed
 * steps run only when the headless host's clock is moved on. Lightning finishes through a
 * callback, which some tests hold back to inspect the board while the bolt is under way.
 */
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Board;

public class HintsAndPlayTests
{
    /// <summary>
    /// Face i lands at x = 2i, so Row(5, 7, 5) fills x 0, 2 and 4. The empty cell between
    /// neighbours keeps them from blocking each other. Faces are set after loading, which replaces
    /// whatever the load gave the tiles.
    /// </summary>
    private static void Row(params int[] faces)
    {
        // Free tiles spread out in one row, faces in store order.
        BoardFixture.Load(faces.Select((_, i) => (0, i * 2, 0, 10)).ToArray());
        for (var i = 0; i < faces.Length; i++) BoardFixture.Tile(0, i * 2, 0).SetUrl(faces[i], false);
    }

    [Fact]
    public void PairFinder()
    {
        BoardFixture.Boot();
        Row(5, 7, 5);
        Assert.True(Hints.Match(out var a, out var b));
        Assert.Equal((0, 4), (a!.X, b!.X));
        Row(5, 5, 5, 7, 7);
        Hints.MatchNumber(out var n);
        // The count is neither the separate pairs (one of fives, one of sevens, 2 in all) nor
        // every combination (3 + 1 = 4).
        Assert.Equal(3, n);
        Row(BlockFace.Long, 3, BlockFace.Long, 4);
        // Two free Long tiles do not form a pair, neither for Match nor for MatchOnly, which
        // ignores blocking.
        Assert.False(Hints.Match(out _, out _));
        Assert.False(Hints.MatchOnly(out _, out _));
        Hints.MatchNumber(out n);
        Assert.Equal(0, n);
        Assert.False(Hints.Light(0, 0)); // no free pair: nothing to strike
    }

    [Fact]
    public void PairFinderSkipsBlockedTilesButMatchOnlyDoesNot()
    {
        BoardFixture.Boot();
        BoardFixture.Load((0, 2, 2, 10), (1, 2, 2, 10), (0, 8, 2, 10), (0, 12, 2, 10));
        BoardFixture.Faces(((0, 2, 2), 9), ((1, 2, 2), 4), ((0, 8, 2), 9), ((0, 12, 2), 1));
        // The tile on layer 1 covers the 9 at x 2, so the free faces are 4, 9 and 1 and no move
        // exists. MatchOnly still pairs the covered 9 with the free one, keys 202 and 802.
        Assert.False(Hints.CanMatch());
        Assert.True(Hints.MatchOnly(out var a, out var b));
        Assert.Equal((202, 802), (a!.Key, b!.Key));
    }

    [Fact]
    public void HintBombAndLightRemovePairsAndScore()
    {
        BoardFixture.Boot();
        var rec = BoardRecorder.Of(MsgID.HuluAddFly, MsgID.MahjongScore);
        Row(5, 6, 5, 6, 8, 8);
        Assert.True(Hints.Hint());
        Assert.Equal(MAHJONG_STATUS.HINT, BoardFixture.Tile(0, 0, 0).status);
        Hints.ClearHint();
        // The bomb takes the pair of fives at x 0 and 4, so the lightning below has to find
        // another pair.
        Hints.Boom();
        Assert.Equal(MAHJONG_STATUS.HIDE, BoardFixture.Tile(0, 4, 0).status);
        Assert.False(GameParam.OnBomb);
        Assert.True(Hints.Light(0, 0));
        // MatchNum counts tiles, not pairs: bomb and lightning removed two each.
        Assert.Equal(4, GameParam.MatchNum);
        // The second match in a row is worth 20, after 10 for the first.
        Assert.Equal(10 + 20, GameParam.Score);
        Assert.Equal(2, rec.TriplesOf(MsgID.HuluAddFly).Count);
        // A light pair removed by a tool fires one more light.
        Row(102, 102, 3, 3);
        BoardFixture.Tile(0, 0, 0).SetLight();
        BoardFixture.Tile(0, 2, 0).SetLight();
        GameParam.MatchNum = 0;
        Hints.Hide(BoardFixture.Tile(0, 0, 0), BoardFixture.Tile(0, 2, 0));
        // Only the 102 pair is removed directly; the light it fires takes the two threes, which
        // makes four tiles and empties the board.
        Assert.Equal(4, GameParam.MatchNum);
        Assert.True(GameParam.GameOver);
    }

    [Fact]
    public void TilesStruckByALightningTakeNoTapsAndAreNotMatchedAgain()
    {
        BoardFixture.Boot();
        Action? strike = null;
        // Keeps the completion callback instead of running it, so the bolt stays in the air until
        // the test calls strike.
        BoardLinks.Lightning = (_, _, _, done) => strike = done;
        Row(5, 5, 6, 6);
        Assert.True(Hints.Light(0, 0));
        UIBlock a = BoardFixture.Tile(0, 0, 0), b = BoardFixture.Tile(0, 2, 0);
        // Another pair is matched while the bolt is on its way: the board is recomputed.
        MahjongData.OnRecycle(BoardFixture.Tile(0, 4, 0), BoardFixture.Tile(0, 6, 0));
        BoardFixture.Tile(0, 4, 0).Hide();
        BoardFixture.Tile(0, 6, 0).Hide();
        // Recomputing the board must not make the struck tiles available again; they are the only
        // ones left, so a match found now could only be them.
        MahjongData.GameStep();
        Assert.False(Hints.Match(out _, out _));
        Hints.MatchNumber(out var n);
        Assert.Equal(0, n);
        // The player taps the struck tiles: nothing is selected, nothing matched.
        a.OnClick();
        b.OnClick();
        Assert.Null(MahjongData.BlockSelect);
        // Only the pair of sixes is counted so far; the struck pair counts when the bolt lands.
        Assert.Equal(2, GameParam.MatchNum);
        strike!();
        Assert.Equal(4, GameParam.MatchNum);
        Assert.Equal(10, GameParam.Score);
        Assert.True(GameParam.GameOver);

        // The player's own selection struck by the bolt is no longer the player's to match.
        BoardLinks.Lightning = (_, _, _, done) => strike = done;
        Row(5, 5, 5, 6);
        GameParam.MatchNum = 0;
        BoardFixture.Tile(0, 0, 0).OnClick();
        Assert.Same(BoardFixture.Tile(0, 0, 0), MahjongData.BlockSelect);
        // The bolt takes the fives at x 0 and 2, the first of them being the player's selection.
        // Tapping the third five must then start a new selection rather than match the struck
        // tile.
        Assert.True(Hints.Light(0, 0));
        BoardFixture.Tile(0, 4, 0).OnClick();
        Assert.Equal(0, GameParam.MatchNum);
        Assert.Same(BoardFixture.Tile(0, 4, 0), MahjongData.BlockSelect);
        strike!();
        Assert.Equal(2, GameParam.MatchNum);
        // The third five was only selected, so it outlives the strike.
        Assert.Equal(MAHJONG_STATUS.NONE, BoardFixture.Tile(0, 4, 0).status);
    }

    /// <summary>
    /// Answers the MahjongInGame query with true, so code that asks whether a game is running gets
    /// a yes.
    /// </summary>
    private sealed class InGame : MessagerBase
    {
        public InGame() { Bind(MsgID.MahjongInGame, _ => MsgRstBool.Get(true)); }
    }

    [Fact]
    public void NoMoveWaitsWhileTheLightningIsOnItsWay()
    {
        BoardFixture.Boot();
        // The instance is discarded because constructing it is enough: the constructor binds the
        // handler.
        _ = new InGame();
        Action? strike = null;
        BoardLinks.Lightning = (_, _, _, done) => strike = done;
        // The struck pair's top tile covers a 7 whose partner is free: once the bolt lands there is a move.
        BoardFixture.Load((0, 0, 0, 10), (0, 12, 0, 10), (0, 16, 0, 10), (1, 12, 0, 10));
        BoardFixture.Faces(((0, 0, 0), 5), ((0, 12, 0), 7), ((0, 16, 0), 7), ((1, 12, 0), 5));
        GameParam.CanTouch = true;
        Assert.True(Hints.Light(0, 0));
        GameParam.CheckGameOver();
        // Without the bolt's result there is no free pair, yet the check must not treat the board
        // as stuck, which would switch touch off.
        Assert.True(GameParam.CanTouch);
        strike!();
        Assert.True(Hints.CanMatch());
    }

    [Fact]
    public void ComboAndScoreArithmetic()
    {
        BoardFixture.Boot();
        // The tile count sets the limit that the combo total is compared with: 8.64 is 6 % of 144.
        GameData.Number = 144;
        var scores = new List<int>();
        for (var i = 0; i < 3; i++) { Hints.ScoreMatch(); scores.Add(GameParam.Score); }
        // Each match in an unbroken run adds 10 times its place in the run: 10, then 20, then 30.
        Assert.Equal(new[] { 10, 30, 60 }, scores);
        Assert.Equal(1, GameParam.TotalCombo);
        // A broken run after 10 combo matches (8.64 ≤ 10) resets the total; after 8 (8.64 > 8) it stays.
        GameParam.TotalCombo = 10;
        // Setting Combo to 0 stands for a run that was broken before the next match.
        GameParam.Combo = 0;
        Hints.ScoreMatch();
        Assert.Equal(0, GameParam.TotalCombo);
        Assert.False(GameParam.FullCombo);
        GameParam.TotalCombo = 8;
        GameParam.Combo = 0;
        Hints.ScoreMatch();
        Assert.Equal(8, GameParam.TotalCombo);
        // The best run is kept, although Combo was set to 0 twice since.
        Assert.Equal(3, GameParam.MaxCombo);
    }

    [Fact]
    public void PropsUseFreeFirstAndNeverGoNegative()
    {
        BoardFixture.Boot();
        var rec = BoardRecorder.Of(MsgID.RefashMahjongProps);
        Assert.Equal((3, 2), (GameParam.BoomNum, GameParam.FreeBomb));
        GameParam.AddBomb(-5);
        // A negative amount uses up a single prop whatever its size, so -5 costs one free bomb.
        // The next two uses take the last free one and then one of the three owned.
        Assert.Equal((3, 1), (GameParam.BoomNum, GameParam.FreeBomb));
        GameParam.AddBomb(-1);
        GameParam.AddBomb(-1);
        Assert.Equal((2, 0), (GameParam.BoomNum, GameParam.FreeBomb));
        GameParam.AddHint(4);
        Assert.Equal(7, GameParam.HintNum);
        for (var i = 0; i < 6; i++) GameParam.AddSwap(-1);
        // Six uses empty both counters, and they stop at zero.
        Assert.Equal((0, 0), (GameParam.SwapNum, GameParam.FreeSwap));
        // Three bomb calls, one hint call and six swap calls each send one refresh.
        Assert.Equal(10, rec.Triples.Count);
        // The default of 9 would come back if nothing had been stored, so 0 proves that the count
        // was saved.
        Assert.Equal(0, PrefsMgr.GetInt("swap_count", 9));
    }

    /// <summary>
    /// The hard levels listed are multiples of ten, alternating between kind 1 (10, 30) and kind 2
    /// (20, 40). Level 15 is not hard and reports kind 0.
    /// </summary>
    [Theory]
    [InlineData(10, true, 1)]
    [InlineData(30, true, 1)]
    [InlineData(20, true, 2)]
    [InlineData(40, true, 2)]
    [InlineData(15, false, 0)]
    public void HardLevels(int lv, bool hard, int kind)
    {
        BoardFixture.Boot();
        Assert.Equal(hard, GameParam.DifferGames(out var k, lv));
        Assert.Equal(kind, k);
    }

    [Fact]
    public void TaskFaceByStageAndFacePictures()
    {
        Assert.Equal(new[] { 27, 33, 8 }, new[] { 1, 2, 3 }.Select(s => GameParam.TaskFace(27, s)).ToArray());
        BoardFixture.Boot();
        GameParam.CurLv = 13;
        // Numbers are padded to two digits, so 7 becomes 07. Face 48 takes its name from a
        // separate series, and faces without a picture return null.
        Assert.Equal("icon_07", GameParam.FaceName(7));
        Assert.Equal("icon_42", GameParam.FaceName(42));
        Assert.Equal("icon_gj_1", GameParam.FaceName(48));
        Assert.Null(GameParam.FaceName(100));
        Assert.Null(GameParam.FaceName(1000));
    }

    /// <summary>
    /// Four free tiles with four different faces leave no move. The recorder has to be made after
    /// Boot and reaches the caller through the one-element array, as the return value is the host
    /// whose clock the tests advance.
    /// </summary>
    private static HeadlessHost StuckBoard(int playerLv, MessageRecorder[] rec)
    {
        var host = BoardFixture.Boot();
        rec[0] = BoardRecorder.Of(MsgID.MahjongUseProps, MsgID.OpenNoMoveWnd, MsgID.AnalyticsLvFail, MsgID.MahjongOpen);
        GameParam.LV = playerLv;
        GameParam.CurLv = playerLv;
        Row(1, 2, 3, 4);
        return host;
    }

    [Fact]
    public void StuckAtLevelTwentyShufflesByItself()
    {
        var rec = new MessageRecorder[1];
        var host = StuckBoard(20, rec);
        GameParam.CheckGameOver();
        // Touch is switched off at once, while the shuffle itself waits for a delay that 1.6
        // seconds covers.
        Assert.False(GameParam.CanTouch);
        host.Seconds(1.6);
        Assert.True(GameParam.CanTouch);
        // The recorder also listens for the no-move window, so a single message proves that the
        // window stayed closed.
        Assert.Equal((MsgID.MahjongUseProps, 4, 0), Assert.Single(rec[0].Triples));
    }

    [Fact]
    public void StuckAtLevelTwentyOneOpensTheNoMoveWindow()
    {
        var rec = new MessageRecorder[1];
        var host = StuckBoard(21, rec);
        GameParam.CheckGameOver();
        host.Seconds(1.6);
        Assert.Equal(MsgID.OpenNoMoveWnd, Assert.Single(rec[0].Triples).id);
        // Answering true accepts the offered help. The recorder only notes the request and nothing
        // shuffles the tiles, so the next check finds the board stuck again and opens a second
        // window, whose callback has index 1.
        rec[0].BoolCallbacks[0](true);
        Assert.Equal((MsgID.MahjongUseProps, 1, 0), rec[0].Triples[^1]);
        // Giving up reports the failure and, after the interstitial (none below player level 7 here: it is shown), restarts.
        GameParam.CheckGameOver();
        host.Seconds(1.6);
        rec[0].BoolCallbacks[1](false);
        Assert.Contains((MsgID.AnalyticsLvFail, 24, 0), rec[0].Triples);
        Assert.Equal(0, GameParam.WinStreak);
    }

    [Fact]
    public void WonLevelOpensTheResultOnce()
    {
        var host = BoardFixture.Boot();
        var rec = BoardRecorder.Of(MsgID.OpenMahjongGameOverWnd, MsgID.AnalyticsLvSuccess, MsgID.MahjongOpen);
        GameParam.LV = 5;
        GameParam.GameOver = true;
        GameParam.CheckGameOver();
        // The second call comes before the delay has passed and must not queue another result
        // window.
        GameParam.CheckGameOver();
        host.Seconds(1.5);
        Assert.Single(rec.TriplesOf(MsgID.OpenMahjongGameOverWnd));
        // Guide levels chain to the next, the third ends the tutorial.
        var ended = 0;
        BoardLinks.TutorialOver = () => ended++;
        GameParam.GameStatus = GAME_STATUS.GUIDE;
        // OpenOver is cleared before each call so that the result opened for the previous level
        // does not block the next one.
        for (var g = 1; g <= 3; g++) { GameParam.OpenOver = false; GameParam.OpenGameOver(); }
        Assert.Equal(new[] { 1, 2, 3 }, rec.TriplesOf(MsgID.AnalyticsLvSuccess).Select(s => s.a).ToArray());
        // Levels 1 and 2 each open the next level, and level 3 calls TutorialOver instead, hence
        // two openings and one ending.
        Assert.Equal(2, rec.TriplesOf(MsgID.MahjongOpen).Count);
        Assert.Equal(1, ended);
        Assert.Equal(1, GameParam.OnGuide);
    }
}
