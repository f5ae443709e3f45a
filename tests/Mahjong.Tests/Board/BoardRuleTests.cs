/*
 * Checks the rules of the board: which tiles are blocked and by what, what a tap does, how a level
 * ends, how many tiles lie face down, and when the automatic finish starts. Tests call Boot, then
 * Load, then act on tiles or on MahjongData, and read the outcome from tile status, GameParam and
 * recorded messages. The board, the selection and GameParam are static, so Boot and Load must come
 * before any change a test makes to them. A recorder is made after Boot, which creates a new
 * message bus.
 */
namespace Mahjong.Tests.Board;

public class BoardRuleTests
{
    /// <summary>
    /// Cells are (layer, x, y, kind). A tile is two half-columns wide and two rows high; kind 10
    /// starts at half-column 2x and kind 1 at 2x + 1. The tile (5, 4, 10) thus takes half-columns
    /// 10 and 11: a kind 1 tile above at x 4 takes 9 and 10 and overlaps, a kind 10 tile there
    /// takes 8 and 9 and does not. Rows work alike: y 4 takes rows 4 and 5, so y 5 above overlaps
    /// and y 6 does not.
    /// </summary>
    public static IEnumerable<object[]> FreeRule() => new[]
    {
        // The tile under test is always the first cell.
        new object[] { new[] { (0, 5, 4, 10), (0, 4, 5, 10), (0, 6, 3, 10) }, true },   // same-kind neighbours on both sides
        new object[] { new[] { (0, 5, 4, 10), (0, 4, 5, 10) }, false },                // only the left one
        new object[] { new[] { (0, 5, 4, 10), (0, 4, 4, 1), (0, 6, 3, 10) }, false },  // the left one is of the other kind
        new object[] { new[] { (0, 5, 4, 10), (1, 4, 3, 1) }, true },                  // half-shifted above covers the left half
        new object[] { new[] { (0, 5, 4, 10), (1, 4, 3, 10) }, false },                // aligned above one column left: no overlap
        new object[] { new[] { (0, 5, 4, 1), (1, 6, 5, 10) }, true },                  // aligned above covers the right half
        new object[] { new[] { (0, 5, 4, 10), (1, 5, 6, 10) }, false },                // two rows below: no overlap
        new object[] { new[] { (0, 5, 4, 10), (1, 5, 2, 10) }, false },                // two rows above: no overlap
        new object[] { new[] { (0, 5, 4, 10), (1, 5, 5, 1) }, true },                  // same column above, any kind
        new object[] { new[] { (0, 5, 4, 10), (2, 5, 4, 10), (1, 9, 9, 10) }, false }, // two layers up never covers
    };

    [Theory]
    [MemberData(nameof(FreeRule))]
    public void FreeTileRule((int, int, int, int)[] cells, bool blocked)
    {
        BoardFixture.Boot();
        BoardFixture.Load(cells);
        var (l, x, y, _) = cells[0];
        var t = BoardFixture.Tile(l, x, y);
        Assert.Equal(blocked, t.IsOcclude());
        Assert.Equal(blocked ? MAHJONG_STATUS.GRAY : MAHJONG_STATUS.NONE, t.status);
    }

    [Fact]
    public void BlockersInRuleOrder()
    {
        BoardFixture.Boot();
        // A key is layer × 10000 + x × 100 + y, so (1, 5, 3) is 10503 and (0, 4, 4) is 404. The
        // half-shifted tile at (1, 4, 1) lies three rows up and must not be listed.
        BoardFixture.Load((0, 5, 4, 10), (1, 5, 3, 10), (1, 5, 5, 10), (1, 4, 1, 1), (0, 4, 4, 10), (0, 6, 5, 10), (0, 6, 3, 10));
        var t = BoardFixture.Tile(0, 5, 4);
        t.OnRelation();
        // Above (row Y, Y−1, Y+1), then the half-shifted tile on the left (none overlapping), then every side cell, left column first.
        Assert.Equal(new[] { 10503, 10505, 404, 603, 605 }, UIBlock.Relations.ToArray());
        var lone = BoardFixture.Tile(0, 4, 4);
        // This tile has neighbours on its right only, so it is free. The empty result also shows
        // that each call starts the shared list afresh, dropping the five keys found before.
        lone.OnRelation();
        Assert.Empty(UIBlock.Relations);
        var shifted = new[] { (0, 5, 4, 1), (1, 6, 4, 10), (1, 6, 3, 10) };
        BoardFixture.Load(shifted);
        BoardFixture.Tile(0, 5, 4).OnRelation();
        // The tile in the same row comes before the one a row up, although its key is higher.
        Assert.Equal(new[] { 10604, 10603 }, UIBlock.Relations.ToArray());
    }

    [Fact]
    public void SelectDeselectMoveAndMatch()
    {
        BoardFixture.Boot();
        var rec = BoardRecorder.Of(MsgID.MahjongMatch);
        // An empty column between the tiles keeps them all free, so each tap is accepted.
        BoardFixture.Load((0, 1, 1, 10), (0, 3, 1, 10), (0, 5, 1, 10), (0, 7, 1, 10));
        BoardFixture.Faces(((0, 1, 1), 5), ((0, 3, 1), 7), ((0, 5, 1), 5), ((0, 7, 1), 7));
        var a = BoardFixture.Tile(0, 1, 1);
        var b = BoardFixture.Tile(0, 3, 1);
        var c = BoardFixture.Tile(0, 5, 1);
        a.OnClick();
        Assert.Same(a, MahjongData.BlockSelect);
        Assert.Equal(MAHJONG_STATUS.SELECT, a.status);
        a.OnClick(); // tapping the selected tile again clears it
        Assert.Null(MahjongData.BlockSelect);
        Assert.Equal(MAHJONG_STATUS.NONE, a.status);
        a.OnClick();
        b.OnClick(); // a non-matching tap moves the selection
        Assert.Same(b, MahjongData.BlockSelect);
        Assert.Equal(MAHJONG_STATUS.NONE, a.status);
        // Clears the selection left on b, so that the next two taps are a plain pair.
        MahjongData.SetSelectNull();
        a.OnClick();
        c.OnClick();
        Assert.Null(MahjongData.BlockSelect);
        Assert.Equal(MAHJONG_STATUS.HIDE, a.status);
        Assert.Equal(MAHJONG_STATUS.HIDE, c.status);
        // The message names the tile tapped last first, then the one that was already selected.
        Assert.Equal((MsgID.MahjongMatch, c.Key, a.Key), Assert.Single(rec.Triples));
        Assert.Equal(2, GameParam.MatchNum);
        Assert.True(MahjongData.CurrentData.IsRecycled(a.Key));
    }

    [Fact]
    public void BlockedTapShakesAndBreaksTheCombo()
    {
        BoardFixture.Boot();
        var rec = BoardRecorder.Of(MsgID.MahjongComboBreak, MsgID.SetVibrator);
        var tips = new List<bool>();
        // Set before Load because the tiles are created there.
        UIBlock.ViewFactory = _ => new TipView(tips);
        BoardFixture.Load((0, 4, 4, 10), (0, 5, 4, 10), (0, 6, 4, 10), (0, 9, 4, 10), (1, 9, 4, 10));
        GameParam.Combo = 4;
        // This tile is held by neighbours on both sides, the next one by the tile on top of it;
        // the view is told which, as true and false.
        BoardFixture.Tile(0, 5, 4).OnClick();
        BoardFixture.Tile(0, 9, 4).OnClick();
        Assert.Equal(0, GameParam.Combo);
        Assert.Equal(new[] { true, false }, tips);
        // The second tap sends the message too, although the first had already put the combo at 0.
        Assert.Equal(2, rec.TriplesOf(MsgID.MahjongComboBreak).Count);
        Assert.Equal((MsgID.SetVibrator, 15, 170), rec.TriplesOf(MsgID.SetVibrator)[0]);
        Assert.True(BoardFixture.Tile(0, 5, 4).NowShow);
    }

    private sealed class TipView(List<bool> tips) : NullView
    {
        public override void OnBlockedTip(UIBlock b, bool bySides) => tips.Add(bySides);
    }

    [Fact]
    public void TwoStackedTilesOfDifferentFacesGoTogether()
    {
        BoardFixture.Boot();
        var rec = BoardRecorder.Of(MsgID.MahjongMatch);
        BoardFixture.Load((0, 4, 4, 10), (1, 4, 4, 10));
        // Different faces can't match, and the lower tile is covered, so no ordinary pair is left.
        // One tap on the top tile must take both, or the level could not be finished.
        BoardFixture.Faces(((0, 4, 4), 3), ((1, 4, 4), 9));
        BoardFixture.Tile(1, 4, 4).OnClick();
        Assert.True(GameParam.GameOver);
        Assert.Equal((MsgID.MahjongMatch, 404, 10404), Assert.Single(rec.Triples));
    }

    [Fact]
    public void ALoneTileEndsTheLevel()
    {
        BoardFixture.Boot();
        var rec = BoardRecorder.Of(MsgID.MahjongComboBreak);
        BoardFixture.Load((0, 4, 4, 10), (0, 8, 4, 10), (0, 10, 4, 10));
        var star = BoardFixture.Tile(0, 4, 4);
        star.SetLong();
        // Hiding the other two leaves the star as the only tile on the board, which GameError must
        // then detect.
        BoardFixture.Tile(0, 8, 4).Hide();
        BoardFixture.Tile(0, 10, 4).Hide();
        Assert.True(MahjongData.GameError());
        Assert.True(GameParam.GameOver);
        Assert.True(GameParam.OpenOver);          // the won-level sequence started
        Assert.Single(rec.TriplesOf(MsgID.MahjongComboBreak));
    }

    [Theory]
    [InlineData(GAME_STATUS.NORMAL, 14, 0)]
    [InlineData(GAME_STATUS.NORMAL, 15, 3)]
    [InlineData(GAME_STATUS.NORMAL, 16, 5)]
    [InlineData(GAME_STATUS.NORMAL, 19, 9)]
    [InlineData(GAME_STATUS.CHALLENGE, 30, 0)]
    public void FaceDownCountByLevel(GAME_STATUS mode, int lv, int down)
    {
        BoardFixture.Boot();
        var cells = new List<(int, int, int, int)>();
        // Every second row of all 18 columns gives 162 tiles, far more than the largest count
        // expected, so the level alone decides the result.
        for (var x = 0; x < 18; x++) for (var y = 0; y < 17; y += 2) cells.Add((0, x, y, 10));
        BoardFixture.Load(cells.ToArray());
        GameParam.GameStatus = mode;
        // Boot sets normal mode and level 50, so both values are replaced after it and before the
        // draw.
        GameParam.CurLv = lv;
        MahjongData.SetBackFront();
        Assert.Equal(down, MahjongData.Data.Count(b => b.TurnBack));
    }

    [Fact]
    public void FaceDownDrawStopsWhenTheTilesRunOut()
    {
        BoardFixture.Boot();
        BoardFixture.Load((0, 1, 1, 10), (0, 2, 1, 10), (0, 3, 1, 10), (0, 4, 1, 10));
        // A tile that holds a tool is not turned, which leaves three to draw from. The draw must
        // settle for those three and not go on looking for more.
        BoardFixture.Tile(0, 1, 1).SetTool(Tool.ROCKET);
        GameParam.CurLv = 25;
        MahjongData.SetBackFront();
        Assert.Equal(3, MahjongData.Data.Count(b => b.TurnBack));
    }

    [Theory]
    [InlineData(17, false, true, false)]
    [InlineData(16, false, true, true)]
    [InlineData(8, false, true, true)]
    [InlineData(6, false, true, false)]
    [InlineData(16, true, true, false)]   // a touch in progress
    [InlineData(16, false, false, false)] // too few combos
    public void AutoFinishThresholds(int visible, bool touching, bool combos, bool starts)
    {
        BoardFixture.Boot();
        var rec = BoardRecorder.Of(MsgID.MahjongAutoPeng);
        var cells = new List<(int, int, int, int)>();
        // Two rows of ten, four rows apart so that they don't overlap.
        for (var i = 0; i < 20; i++) cells.Add((0, i % 10, i / 10 * 4, 10));
        BoardFixture.Load(cells.ToArray());
        // Hides the tail of the list, leaving exactly the wanted number: for 16, the last four
        // tiles go.
        for (var i = visible; i < 20; i++) MahjongData.Data[i].Hide();
        GameParam.Touching = touching;
        GameParam.TotalCombo = combos ? 8 : 7; // 20 tiles: (20 / 2) × 0.8 = 8
        Assert.Equal(starts, MahjongData.CheckAutoPeng());
        Assert.Equal(starts, GameParam.AutoOver);
        // Starting the finish locks the player's touches; a refused start must leave them open.
        Assert.Equal(!starts, GameParam.CanTouch);
        Assert.Equal(starts ? 1 : 0, rec.TriplesOf(MsgID.MahjongAutoPeng).Count);
        if (starts) Assert.Equal(160, rec.TriplesOf(MsgID.MahjongAutoPeng)[0].a);
    }

    [Fact]
    public void StarsFreedByAStarGoInTheSameStep()
    {
        BoardFixture.Boot();
        var rec = BoardRecorder.Of(MsgID.JourneyAddFly);
        BoardFixture.Load((0, 4, 4, 10), (1, 4, 4, 10), (0, 8, 4, 10), (0, 12, 4, 10));
        // Both stacked tiles are stars, so the lower one becomes free only when the upper one
        // goes.
        BoardFixture.Tile(0, 4, 4).SetLong();
        BoardFixture.Tile(1, 4, 4).SetLong();
        MahjongData.GameStep();
        MahjongData.RemoveLong();
        // One call removes both, top first, since the lower star can't go while it is covered.
        Assert.Equal(new[] { 10404, 404 }, rec.Triples.Select(s => s.a).ToArray());
        Assert.False(MahjongData.NullCross(Tool.NONE));
        // The two tiles left are not stars, so the board is empty of stars while it still has
        // tiles.
        Assert.True(MahjongData.NullCross(Tool.LONG));
        Assert.False(GameParam.CanTouch);
    }
}
