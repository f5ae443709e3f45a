/*
 * Deals tiles on shipped, hand-built and guide boards and checks the order of the pairs, the pool
 * the faces come from, and how special tiles are placed and survive a shuffle. Board, settings and
 * results live in the static state of MahjongData, GameParam, GameData and RandomGame, so the
 * order of calls matters: boot the fixture, load a board, set mode and levels, seed or script
 * EngineRandom, then deal. The order a deal leaves in RandomGame.DealOrder is replayed pair by
 * pair through Recycle, which shows whether each pair is free when its turn comes.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Board;

public class DealTests
{
    /// <summary>
    /// Clears the tiles of the previous board before the level text is read, since the board is
    /// static and outlives a test. It neither seeds nor deals, so callers do both afterwards.
    /// </summary>
    private static void LoadShipped(string path)
    {
        Resources.SetRoot(BoardFixture.ResourcesRoot());
        MahjongData.Clear();
        MahjongData.LoadLevelText(path);
        MahjongData.CreateAll();
    }

    [Fact]
    public void EveryDealtPairSharesAFaceAndIsFreeAtItsTurn()
    {
        BoardFixture.Boot();
        LoadShipped("cfg/NormalLevels_new/1800");
        for (var seed = 0; seed < 20; seed++)
        {
            EngineRandom.InitState(seed);
            RandomGame.NewGame();
            // One attempt means the first try dealt the whole board without a retry and without
            // admitting blocked tiles.
            Assert.Equal(1, RandomGame.Attempts);
            Assert.Equal(GameData.Number, RandomGame.DealOrder.Count);
            var g = MahjongData.CurrentData;
            // DealOrder is a flat list in which entries i and i + 1 form a pair, hence the step of
            // two.
            for (var i = 0; i < RandomGame.DealOrder.Count; i += 2)
            {
                // A key packs layer * 10000 + x * 100 + y, so 10203 is layer 1, x 2, y 3.
                var a = BoardFixture.Tile(RandomGame.DealOrder[i] / 10000, RandomGame.DealOrder[i] / 100 % 100, RandomGame.DealOrder[i] % 100);
                MahjongData.TryGetValue(RandomGame.DealOrder[i + 1], out var b);
                Assert.Equal(a.UrlId, b.UrlId);
                // Both tiles are tested before either is recycled, so a pair in which one tile
                // blocks the other would fail here.
                Assert.False(a.IsOcclude());
                Assert.False(b.IsOcclude());
                g.Recycle(a.Layer, a.X, a.Y);
                g.Recycle(b.Layer, b.X, b.Y);
            }
            // The replay took every tile out of the occupancy, which must be restored before the
            // next seed deals on the same board.
            g.ClearRecycles();
            // The replay used Recycle without Hide, so the tiles' own status must still be NONE.
            Assert.All(MahjongData.Data, t => Assert.Equal(MAHJONG_STATUS.NONE, t.status));
        }
    }

    /// <summary>Removing the dealt pairs in deal order clears every tile on the board, each pair free at its turn.</summary>
    private static void AssertDealClearsTheBoard()
    {
        var g = MahjongData.CurrentData;
        // Hidden tiles are left out, so the check also works on a partly played board. Comparing
        // the sorted keys catches a tile that was dealt twice, left out, or dealt although already
        // removed.
        var left = MahjongData.Data.Where(t => t.status != MAHJONG_STATUS.HIDE).Select(t => t.Key).OrderBy(k => k).ToArray();
        Assert.Equal(left, RandomGame.DealOrder.OrderBy(k => k).ToArray());
        for (var i = 0; i < RandomGame.DealOrder.Count; i += 2)
        {
            MahjongData.TryGetValue(RandomGame.DealOrder[i], out var a);
            MahjongData.TryGetValue(RandomGame.DealOrder[i + 1], out var b);
            Assert.Equal(a.UrlId, b.UrlId);
            Assert.False(a.IsOcclude(), $"pair {i / 2}: {a.Key} is blocked");
            Assert.False(b.IsOcclude(), $"pair {i / 2}: {b.Key} is blocked");
            // Freeing the pair is what may open the next one. The tiles stay recycled when the
            // method returns, so a caller that goes on with this board has to call ClearRecycles.
            g.Recycle(a.Layer, a.X, a.Y);
            g.Recycle(b.Layer, b.X, b.Y);
        }
    }

    [Fact]
    public void ADealAfterTheBoardChangedDealsTheBoardAsItIsNow()
    {
        // The deal keeps what it learnt of a board for the next deal of it: a removal or another board
        // of the same size must not be dealt from the old one.
        BoardFixture.Boot();
        LoadShipped("cfg/NormalLevels_new/1060");
        EngineRandom.InitState(7);
        RandomGame.NewGame();
        RandomGame.Deal(0); // dealt twice, the second time from what the first learnt
        var g = MahjongData.CurrentData;
        var order = RandomGame.DealOrder.ToArray();
        // The first six entries are three whole pairs in playing order, so the remaining tiles can
        // still be cleared. Hide changes the tile's status and Recycle the occupancy; both are
        // needed before GameStep recomputes the board.
        for (var i = 0; i < 6; i++)
        {
            MahjongData.TryGetValue(order[i], out var t);
            t.Hide();
            g.Recycle(t.Layer, t.X, t.Y);
        }
        MahjongData.GameStep();
        RandomGame.Deal(0);
        AssertDealClearsTheBoard();

        var count = MahjongData.Data.Count;
        LoadShipped("cfg/NormalLevels_new/1061");
        // Equal tile counts give this half its point: a deal that recognised a known board by its
        // size alone would reuse the old layout here.
        Assert.Equal(count, MahjongData.Data.Count);
        RandomGame.Deal(0);
        AssertDealClearsTheBoard();
    }

    [Fact]
    public void ABoardLargerThanAnyLevelIsDealtInFull()
    {
        // More tiles than the deal's scratch is first sized for (a saved board can hold any cells of the grid):
        // every cell of the bottom layer, which always has two free tiles at its ends.
        BoardFixture.Boot();
        var cells = new List<(int, int, int, int)>();
        for (var y = 0; y < 18; y++)
            for (var x = 0; x < 18; x++) cells.Add((0, x, y, 10));
        BoardFixture.Load(cells.ToArray());
        // 18 columns by 18 rows on one layer make 324 tiles.
        Assert.Equal(324, MahjongData.Data.Count);
        for (var seed = 0; seed < 3; seed++)
        {
            EngineRandom.InitState(seed);
            RandomGame.NewGame();
            Assert.Equal(1, RandomGame.Attempts);
            AssertDealClearsTheBoard();
            // The check recycled all 324 tiles, so the occupancy is reset for the next seed.
            MahjongData.CurrentData.ClearRecycles();
        }
    }

    [Fact]
    public void ABoardThatCannotBeDealtFreeEndsWithBlockedTilesAdmitted()
    {
        BoardFixture.Boot();
        BoardFixture.Load((0, 4, 4, 10), (1, 4, 4, 10)); // a tower: only its top is ever free
        EngineRandom.InitState(3);
        RandomGame.NewGame();
        // The upper tile covers the lower, so two free tiles never exist at once. The deal goes
        // through six attempts and then still places both tiles.
        Assert.Equal(6, RandomGame.Attempts);
        Assert.True(RandomGame.LastCounter >= 10);
        Assert.Equal(2, RandomGame.DealOrder.Count);
        // An odd board (a saved board or a bad file) still ends: the last tile takes a face alone.
        BoardFixture.Load((0, 4, 4, 10), (1, 4, 4, 10), (0, 9, 9, 10));
        RandomGame.NewGame();
        // With three entries the last has no partner, so the pairwise replay would read past the
        // end; only the count is checked.
        Assert.Equal(3, RandomGame.DealOrder.Count);
    }

    /// <summary>
    /// Equal numbers match, but only below the limit: 999 matches itself while 1000 does not.
    /// Neighbouring numbers such as 28 and 29 do not match.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(1000, 1000, false)]
    [InlineData(999, 999, true)]
    [InlineData(28, 29, false)]
    public void MatchRule(int a, int b, bool match) => Assert.Equal(match, RandomGame.MatchNum(a, b));

    /// <summary>
    /// Each row names the expected sets in pool order. In normal mode level 3 gets the easy set,
    /// while at level 4 the tile count decides: 60 tiles take all three suits, 40 take two picked
    /// by a draw. In journey mode player level 25 changes the closing sets.
    /// </summary>
    [Theory]
    [InlineData(GAME_STATUS.NORMAL, 3, 100, 5, "Eazy+SF")]
    [InlineData(GAME_STATUS.NORMAL, 4, 60, 5, "Tong+Wan+Tiao+Suit+SF")]
    [InlineData(GAME_STATUS.NORMAL, 4, 40, 5, "pick+Suit+SF")]
    [InlineData(GAME_STATUS.CHALLENGE, 4, 40, 5, "Tiao+Tong+Wan+Suit+Eazy+SF")]
    [InlineData(GAME_STATUS.JOURNEY, 4, 40, 5, "Tong+Wan+Suit+SF")]
    [InlineData(GAME_STATUS.JOURNEY, 4, 40, 25, "Tong+Wan+Suit+late")]
    public void FacePoolByModeAndLevel(GAME_STATUS mode, int lv, int number, int playerLv, string sets)
    {
        BoardFixture.Boot();
        GameParam.GameStatus = mode;
        GameParam.CurLv = lv;
        GameParam.LV = playerLv;
        // No board is loaded here, so the tile count that the pool choice reads is set by hand.
        GameData.Number = number;
        // Scripted draws: the set pick (r mod 3 = 1: Wan, Tong) and the late closing draw (r mod 5 = 0: seasons, flowers, special five).
        EngineRandom.Use(BoardDraws.Of(sets.StartsWith("pick") ? new[] { 1 } : sets.EndsWith("late") ? new[] { 5 } : Array.Empty<int>()));
        // Builds the pool from the mode, levels, tile count and draws set above, so it has to come
        // after them.
        RandomGame.ResetImages();
        var want = new List<int>();
        foreach (var s in sets.Split('+'))
            want.AddRange(s switch
            {
                "Eazy" => RandomGame.Eazy,
                "Tong" => RandomGame.Tong,
                "Wan" => RandomGame.Wan,
                "Tiao" => RandomGame.Tiao,
                "Suit" => RandomGame.Suit,
                "pick" => RandomGame.Wan.Concat(RandomGame.Tong),
                "SF" => RandomGame.Seasom.Concat(RandomGame.Flower),
                "late" => RandomGame.Seasom.Concat(RandomGame.Flower).Concat(RandomGame.FengJin),
                _ => throw new ArgumentException(s),
            });
        // Comparing the lists checks order as well as content, so the same sets joined in another
        // order would fail.
        Assert.Equal(want, RandomGame.ImageIds);
    }

    [Fact]
    public void GuideLevelOneGetsItsTwoFaces()
    {
        BoardFixture.Boot();
        Resources.SetRoot(BoardFixture.ResourcesRoot());
        GameParam.GameStatus = GAME_STATUS.GUIDE;
        GameParam.CurLv = 1;
        RandomGame.Sb = 0;
        MahjongData.LoadCfg(1);
        MahjongData.CreateAll();
        RandomGame.NewGame();
        Assert.Equal(4, MahjongData.Data.Count);
        // The faces are sorted because only the two pairs, 2 and 11, are fixed by this check, not
        // which tile carries which face.
        Assert.Equal(new[] { 2, 2, 11, 11 }, MahjongData.Data.Select(b => b.UrlId).Order().ToArray());
        Assert.Equal(new[] { 10, 19, 32 }, RandomGame.GuideFaces(2, 0));
        Assert.Equal(new[] { 10, 21, 32, 40 }, RandomGame.GuideFaces(3, 2));
    }

    /// <summary>
    /// The hulus and lights columns count pairs, so player level 12 expects 2 bag tiles and 4 light
    /// tiles. The rockets column is an upper bound in tiles.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 1)]
    [InlineData(9, 0, 1, 1)]
    [InlineData(12, 1, 2, 1)]
    public void ToolCountsByPlayerLevel(int playerLv, int hulus, int lights, int rockets)
    {
        BoardFixture.Boot();
        LoadShipped("cfg/NormalLevels_new/100");
        GameParam.LV = playerLv;
        GameParam.CurLv = 11;
        EngineRandom.InitState(1);
        // The deal runs on the seeded source and the scripted draws are installed only afterwards;
        // otherwise the deal would use up the draws meant for SetTool.
        RandomGame.NewGame();
        // Draws: lucky-bag count (a ≤ 50: one pair), rocket chance (≤ 50), then the picks.
        EngineRandom.Use(BoardDraws.Of(playerLv > 11 ? new[] { 10 } : Array.Empty<int>()));
        RandomGame.SetTool();
        var data = MahjongData.Data;
        Assert.Equal(hulus * 2, data.Count(b => b.MeTool == Tool.HULU));
        Assert.Equal(lights * 2, data.Count(b => b.MeTool == Tool.LIGHT));
        // A board without a rocket passes too, as only the upper limit is checked.
        Assert.InRange(data.Count(b => b.MeTool is Tool.ROCKET or Tool.ROCKET3 or Tool.ROCKET4), 0, rockets);
        // Marking a bag also replaces the tile's face with the bag face.
        Assert.All(data.Where(b => b.MeTool == Tool.HULU), b => Assert.Equal(BlockFace.Hulu, b.UrlId));
    }

    [Fact]
    public void LevelTwelveBagsSitOnTheSixCellsOnceAndTheOrphansPairUp()
    {
        BoardFixture.Boot();
        LoadShipped("cfg/NormalLevels_new/12");
        GameParam.LV = 12;
        GameParam.CurLv = 12;
        EngineRandom.InitState(7);
        RandomGame.NewGame();
        // One pair is asked for, yet on the first run at this level the six fixed cells are
        // filled. Their old faces are overwritten, which can leave partners elsewhere without a
        // match; the parity check below covers that.
        RandomGame.SetHulu(1, true);
        foreach (var k in RandomGame.HuluFristKeys) Assert.Equal(Tool.HULU, BoardFixture.Tile(k / 10000, k / 100 % 100, k % 100).MeTool);
        Assert.Equal(6, MahjongData.Data.Count(b => b.MeTool == Tool.HULU));
        // Every face stays in even number, so the board can still be cleared pair by pair.
        Assert.All(MahjongData.Data.GroupBy(b => b.UrlId), g => Assert.Equal(0, g.Count() % 2));
        RandomGame.NewGame();
        RandomGame.SetHulu(1, true);
        Assert.Equal(2, MahjongData.Data.Count(b => b.MeTool == Tool.HULU)); // a replay gets random pairs
    }

    [Fact]
    public void ShuffleKeepsRemovedTilesAndTheNumberOfMarkedPairs()
    {
        BoardFixture.Boot();
        LoadShipped("cfg/NormalLevels_new/100");
        EngineRandom.InitState(5);
        RandomGame.NewGame();
        // Two bag pairs and one light pair give the 4 and 2 marked tiles expected after the
        // shuffle.
        RandomGame.SetHulu(2, false);
        RandomGame.SetLight(1);
        var data = MahjongData.Data;
        var removed = new List<UIBlock>();
        for (var i = 0; i < RandomGame.DealOrder.Count && removed.Count < 10; i++)
        {
            MahjongData.TryGetValue(RandomGame.DealOrder[i], out var t);
            // Marked tiles are passed over, so the removal cannot lower the counts checked at the
            // end.
            if (t.MeTool != Tool.NONE) continue;
            removed.Add(t);
        }
        foreach (var t in removed) { t.Hide(); MahjongData.CurrentData.Recycle(t.Layer, t.X, t.Y); }
        // Faces are noted before the swap, to prove that the shuffle leaves removed tiles' faces
        // alone.
        var faces = removed.Select(t => t.UrlId).ToArray();
        MahjongData.GameStep();
        RandomGame.OnSwap();
        Assert.All(removed, t => Assert.Equal(MAHJONG_STATUS.HIDE, t.status));
        Assert.Equal(faces, removed.Select(t => t.UrlId).ToArray());
        // Only the number of marks is fixed; after a shuffle they may sit on other tiles, but not
        // on removed ones.
        Assert.Equal(4, data.Count(b => b.MeTool == Tool.HULU));
        Assert.Equal(2, data.Count(b => b.MeTool == Tool.LIGHT));
        Assert.DoesNotContain(removed, t => t.MeTool is Tool.HULU or Tool.LIGHT);
    }
}
