/*
 * Checks how JourneyCtr marks tiles for the three journey kinds: stars (LONG), numbered pairs
 * (BLUE) and face-down tiles (BACK). A test calls Boot, lays a board, sets JourneyCtr.GameStatus
 * with Max or Targets, runs SetJourney and collects the marked tiles through With. SetJourneySwap
 * is then used to see what a shuffle does to the marks. Board and journey state are static, so
 * Boot and the board setup come first in each test. For the layer 0 tiles checked here a key is x
 * times 100 plus y, so 406 is x 4, y 6.
 */
using Mahjong.Engine;
using Mahjong.Tests.Board;

namespace Mahjong.Tests.Journey;

public class JourneyBoardTests
{
    /// <summary>A freshly dealt board: every tile created, none of the states computed yet.</summary>
    private static void Dealt(params (int l, int x, int y, int uid)[] cells)
    {
        // The old board is emptied before the new text is set, and CreateAll then builds the tiles
        // from that text.
        MahjongData.Clear();
        MahjongData.CurrentData.SetValue(BoardFixture.Text(cells), true);
        MahjongData.CreateAll();
    }

    private static void Boot()
    {
        BoardFixture.Boot();
        // This is the game mode; JourneyCtr.GameStatus, set by the tests, separately picks the
        // kind of journey.
        GameParam.GameStatus = GAME_STATUS.JOURNEY;
        JourneyCtr.Init();
    }

    /// <summary>
    /// Hidden tiles are left out, so the counts cover only marked tiles still on the board.
    /// </summary>
    private static List<UIBlock> With(Tool tool) =>
        MahjongData.Data.Where(b => b.status != MAHJONG_STATUS.HIDE && b.MeTool == tool).ToList();

    [Fact]
    public void StarsGoOnlyWherePairsPassTheTests()
    {
        Boot();
        // A row of four: the two middle tiles are blocked and share a face.
        BoardFixture.Load((0, 1, 0, 10), (0, 2, 0, 10), (0, 3, 0, 10), (0, 4, 0, 10));
        BoardFixture.Faces(((0, 1, 0), 6), ((0, 2, 0), 5), ((0, 3, 0), 5), ((0, 4, 0), 6));
        JourneyCtr.GameStatus = JourneyStatus.LONG;
        // Four stars are asked for, but only the middle pair qualifies; the outer pair shares face
        // 6 and gets none. Max is then lowered to the 2 placed, so the goal can be reached.
        JourneyCtr.Max = 4;
        JourneyCtr.SetJourney();
        var stars = With(Tool.LONG);
        Assert.Equal(new[] { 200, 300 }, stars.Select(b => b.Key).OrderBy(k => k));
        Assert.All(stars, s => Assert.Equal(BlockFace.Long, s.UrlId));
        Assert.Equal(2, JourneyCtr.Max);

        // A shuffle leaves the stars alone.
        JourneyCtr.SetJourneySwap();
        Assert.Equal(2, With(Tool.LONG).Count);
    }

    [Theory]
    [InlineData(0, 1, 0, 10, 0, 5, 0, 10, true)]   // same layer: always allowed
    [InlineData(0, 3, 2, 10, 1, 3, 6, 10, false)]  // other layer, same column
    [InlineData(0, 3, 2, 10, 1, 4, 6, 1, false)]   // other layer, neighbouring column of the other kind
    [InlineData(0, 1, 2, 10, 1, 8, 2, 10, false)]  // other layer, far apart, same row
    [InlineData(0, 1, 2, 10, 1, 8, 4, 10, true)]   // other layer, far apart, other row
    public void StarPairPlacement(int l1, int x1, int y1, int u1, int l2, int x2, int y2, int u2, bool ok)
    {
        Boot();
        BoardFixture.Load((l1, x1, y1, u1), (l2, x2, y2, u2));
        // The last two cases differ only in the second tile's row: y 2 against 2 is refused, y 2
        // against 4 is allowed.
        Assert.Equal(ok, JourneyCtr.NearUp(BoardFixture.Tile(l1, x1, y1), BoardFixture.Tile(l2, x2, y2)));
    }

    [Fact]
    public void NoStarDirectlyOverOrUnderAnother()
    {
        Boot();
        BoardFixture.Load((0, 3, 2, 10), (1, 3, 3, 10), (0, 8, 2, 10), (1, 9, 2, 1));
        // A star is put by hand on the layer 1 tile lying over (0, 3, 2), which is what makes that
        // lower tile unfit.
        BoardFixture.Tile(1, 3, 3).SetLong();
        Assert.False(JourneyCtr.JourneyLong(BoardFixture.Tile(0, 3, 2)));
        // The call leaves the faces it found above the tile in TopIdS, here just the star.
        Assert.Equal(new[] { BlockFace.Long }, JourneyCtr.TopIdS);
        Assert.True(JourneyCtr.JourneyLong(BoardFixture.Tile(0, 8, 2)));
        // With two tiles both must pass: (0, 8, 2) was accepted alone and fails here because of
        // its partner.
        Assert.False(JourneyCtr.JourneyLong(BoardFixture.Tile(0, 8, 2), BoardFixture.Tile(0, 3, 2)));
        // The half-shifted tile above covers the aligned one's right neighbour column, not this one.
        Assert.False(JourneyCtr.IsTop(BoardFixture.Tile(0, 3, 2)));
        Assert.True(JourneyCtr.IsTop(BoardFixture.Tile(0, 8, 2)));
    }

    private static void SixFreeAndCovered()
    {
        // Six free tiles spaced apart on layer 0, and a covered pair under two tiles of layer 1.
        Dealt((0, 0, 0, 10), (0, 2, 0, 10), (0, 4, 0, 10), (0, 6, 0, 10), (0, 8, 0, 10), (0, 10, 0, 10),
              (0, 0, 6, 10), (0, 4, 6, 10), (1, 0, 6, 10), (1, 4, 6, 10));
    }

    [Fact]
    public void NumberedPairsOnUncoveredTilesAndAfterAShuffle()
    {
        Boot();
        SixFreeAndCovered();
        // Faces 11, 12, 13 and 15 form uncovered pairs, while pair 14 lies under layer 1 and must
        // not be chosen as long as enough others exist.
        BoardFixture.Faces(((0, 0, 0), 11), ((0, 2, 0), 11), ((0, 4, 0), 12), ((0, 6, 0), 12), ((0, 8, 0), 13), ((0, 10, 0), 13),
            ((0, 0, 6), 14), ((0, 4, 6), 14), ((1, 0, 6), 15), ((1, 4, 6), 15));
        JourneyCtr.GameStatus = JourneyStatus.BLUE;
        JourneyCtr.Targets = new List<int> { 2, 2, 7 };
        JourneyCtr.SetJourney();
        var blue = With(Tool.BLUE);
        Assert.Equal(6, blue.Count);
        Assert.All(blue, b => Assert.True(JourneyCtr.IsTop(b)));
        // Each target marks one pair, so 2 listed twice gives four tiles and 7 gives two.
        Assert.Equal(4, blue.Count(b => b.UrlId == 2));
        Assert.Equal(2, blue.Count(b => b.UrlId == 7));

        // A number that is not a target changes nothing, and finishing 2 removes one of its two
        // entries, not both.
        JourneyCtr.CompleteJourneyTarget(9);
        Assert.Equal(new[] { 2, 2, 7 }, JourneyCtr.JourneyTargetClone);
        JourneyCtr.CompleteJourneyTarget(2);
        Assert.Equal(new[] { 2, 7 }, JourneyCtr.JourneyTargetClone);
        // The shuffle marks again from the remaining targets, 2 and 7, so four tiles are numbered
        // instead of six.
        JourneyCtr.SetJourneySwap();
        blue = With(Tool.BLUE);
        Assert.Equal(4, blue.Count);
        Assert.Equal(new[] { 2, 2, 7, 7 }, blue.Select(b => b.UrlId).OrderBy(f => f));
    }

    [Fact]
    public void NumberedPairsFallBackToCoveredTiles()
    {
        Boot();
        SixFreeAndCovered();
        // All uncovered tiles have different faces, so the only pair is 17, on the covered tiles
        // with keys 6 and 406.
        BoardFixture.Faces(((0, 0, 0), 11), ((0, 2, 0), 12), ((0, 4, 0), 13), ((0, 6, 0), 14), ((0, 8, 0), 15), ((0, 10, 0), 16),
            ((0, 0, 6), 17), ((0, 4, 6), 17), ((1, 0, 6), 18), ((1, 4, 6), 19));
        JourneyCtr.GameStatus = JourneyStatus.BLUE;
        JourneyCtr.Targets = new List<int> { 4 };
        JourneyCtr.SetJourney();
        var blue = With(Tool.BLUE);
        Assert.Equal(new[] { 6, 406 }, blue.Select(b => b.Key).OrderBy(k => k));
        Assert.All(blue, b => Assert.Equal(4, b.UrlId));
    }

    private static void MirrorBoard()
    {
        // Layer 0 row 0 has x 0, 2, 4, 6, 8 (centre 4); the middle and a lone tile below are covered by layer 1.
        Dealt((0, 0, 0, 10), (0, 2, 0, 10), (0, 4, 0, 10), (0, 6, 0, 10), (0, 8, 0, 10), (0, 4, 4, 10),
              (1, 4, 0, 10), (1, 4, 4, 10));
    }

    [Fact]
    public void FaceDownPairsAreMirroredThenCoveredSinglesFillUp()
    {
        Boot();
        MirrorBoard();
        JourneyCtr.GameStatus = JourneyStatus.BACK;
        JourneyCtr.Max = 3;
        JourneyCtr.SetJourney();
        var back = With(Tool.BACK);
        // Max goes in as 3 pairs and comes out as the number of tiles turned, 6.
        Assert.Equal(6, JourneyCtr.Max);
        // Mirrored about x 4, 0 goes with 800 and 200 with 600. No third mirrored pair is left, so
        // the covered singles 400 and 404 fill the rest.
        Assert.Equal(new[] { 0, 200, 400, 404, 600, 800 }, back.Select(b => b.Key).OrderBy(k => k));
        Assert.All(back, b => Assert.True(b.TurnBack));
    }

    [Fact]
    public void OneFaceDownPairIsSymmetric()
    {
        Boot();
        MirrorBoard();
        JourneyCtr.GameStatus = JourneyStatus.BACK;
        JourneyCtr.Max = 1;
        JourneyCtr.SetJourney();
        var back = With(Tool.BACK);
        Assert.Equal(2, back.Count);
        Assert.Equal(back[0].Layer, back[1].Layer);
        Assert.Equal(back[0].Y, back[1].Y);
        // Two x positions mirrored about the centre 4 add up to 8, whichever pair was drawn.
        Assert.Equal(8f, back[0].SubX + back[1].SubX);
        Assert.Equal(2, JourneyCtr.Max);
    }

    [Fact]
    public void ShuffleMovesTheFaceDownTiles()
    {
        Boot();
        MirrorBoard();
        // The marks are set by hand, flag and tool together, so the shuffle is tested without
        // SetJourney.
        foreach (var k in new[] { 0, 200, 800 })
        {
            MahjongData.TryGetValue(k, out var b);
            b.TurnBack = true;
            b.SetTool(Tool.BACK);
        }
        JourneyCtr.GameStatus = JourneyStatus.BACK;
        for (var seed = 0; seed < 5; seed++)
        {
            // Several seeds are tried because the new places are random; the count of 3 must hold
            // for each draw.
            EngineRandom.InitState(seed);
            JourneyCtr.SetJourneySwap();
            Assert.Equal(3, With(Tool.BACK).Count);
            // The comparison runs over the whole board, so it also catches a tile that lost its
            // tool but stayed face down.
            Assert.All(MahjongData.Data, b => Assert.Equal(b.MeTool == Tool.BACK, b.TurnBack));
        }
        // Outside a journey game the shuffle leaves the board alone.
        GameParam.GameStatus = GAME_STATUS.NORMAL;
        // JourneyCtr.GameStatus is still BACK here, so the game mode alone has to stop the
        // shuffle.
        var before = With(Tool.BACK).Select(b => b.Key).ToList();
        JourneyCtr.SetJourneySwap();
        Assert.Equal(before, With(Tool.BACK).Select(b => b.Key).ToList());
    }
}
