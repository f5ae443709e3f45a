/*
 * Covers the level grid from text to board: parsing rows into cells, looking cells up, choosing
 * the file for a game mode, falling back on bad text, restoring a save and the order tiles are
 * drawn in. A grid is a GameData, but its tile count is the static GameData.Number, and the deal
 * flags and links are static too, so tests that touch them begin with BoardFixture.Boot. Cells are
 * given as layer, column, row and a uid, where 10 is an aligned tile, 1 a half-shifted one and 0
 * an empty cell.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Board;

public class LevelGridTests
{
    /// <summary>
    /// Two characters make a cell: "1001" splits into "10" and "01", giving uids 10 and 1. A last
    /// character without a partner is ignored, and "x1" still reads as 1. Columns beyond the
    /// expected cells must read 0, so stray tiles fail as well.
    /// </summary>
    [Theory]
    [InlineData("1001", new[] { 10, 1 }, 2)]
    [InlineData("11", new[] { 10 }, 1)]
    [InlineData("1", new int[0], 0)]
    [InlineData("0010x1", new[] { 0, 10, 1 }, 2)]
    [InlineData("10\r\n01", new[] { 10, 1 }, 2)]
    [InlineData("10\n01", new[] { 10, 1 }, 2)]          // a lone line feed does not shift the pairs
    [InlineData("\uFEFF1001", new[] { 10, 1 }, 2)]      // nor does a byte-order mark
    public void RowParser(string row, int[] cells, int number)
    {
        BoardFixture.Boot();
        var g = new GameData();
        g.SetValue(row, true);
        Assert.Equal(number, GameData.Number);
        for (var x = 0; x < 18; x++)
            Assert.Equal(x < cells.Length ? cells[x] : 0, g.GetUid(0, x, 0));
    }

    /// <summary>
    /// Element 18 is row 0 of layer 1, since each layer takes 18 elements. Layer stays 1 because
    /// only one layer is complete, yet the tile in the second is still found.
    /// </summary>
    [Fact]
    public void NineteenElementsHaveOneLayerButEveryRowIsRead()
    {
        BoardFixture.Boot();
        var g = new GameData();
        var rows = Enumerable.Repeat("", 19).ToArray();
        rows[18] = "0010";
        g.SetValue(string.Join(",", rows), true);
        Assert.Equal(1, g.Layer);
        Assert.Equal(10, g.GetUid(1, 1, 0));
    }

    /// <summary>
    /// Of the 20 cells in row 0 only 18 fit, and element 162 would open layer 9 where the last is
    /// 8. Neither the two extra cells nor that tile may raise Number.
    /// </summary>
    [Fact]
    public void CellsPastTheGridAreDroppedAndNotCounted()
    {
        BoardFixture.Boot();
        var g = new GameData();
        var rows = Enumerable.Repeat("", 10 * 18 + 1).ToArray();
        rows[0] = string.Concat(Enumerable.Repeat("10", 20)); // 20 cells in an 18-column row
        rows[9 * 18] = "10";                                   // a tenth layer
        g.SetValue(string.Join(",", rows), true);
        Assert.Equal(18, GameData.Number);
        Assert.Equal(9, g.Layer);
    }

    [Fact]
    public void WrappedTextAndReversedRows()
    {
        BoardFixture.Boot();
        var g = new GameData();
        var plain = BoardFixture.Text((0, 2, 3, 10), (1, 4, 0, 1));
        g.SetValue(BoardFixture.Wrap(plain), true);
        Assert.Equal(2, GameData.Number);
        Assert.Equal(10, g.GetUid(0, 2, 3));
        Assert.Equal(1, g.GetUid(1, 4, 0));
        // With false the rows are stored from the far end: row 3 becomes 17 - 3 = 14 and row 0
        // becomes 17.
        g.SetValue(plain, false);
        Assert.Equal(10, g.GetUid(0, 2, 14));
        Assert.Equal(1, g.GetUid(1, 4, 17));
        // Text with the wrapping prefix but no valid base64 gives null instead of an exception.
        Assert.Null(GameData.Unwrap("tabrune!!not base64!!"));
    }

    [Fact]
    public void GetUidZeroCases()
    {
        BoardFixture.Boot();
        BoardFixture.Load((0, 0, 0, 10), (0, 17, 16, 10), (0, 5, 5, 1), (0, 7, 5, 10));
        var g = MahjongData.CurrentData;
        Assert.Equal(10, g.GetUid(0, 0, 0));
        Assert.Equal(0, g.GetUid(-1, 0, 0));
        Assert.Equal(0, g.GetUid(0, -1, 0));
        Assert.Equal(0, g.GetUid(0, 0, -1));
        Assert.Equal(0, g.GetUid(0, 18, 0));
        Assert.Equal(0, g.GetUid(0, 0, 18));
        Assert.Equal(0, g.GetUid(9, 0, 0));
        Assert.Equal(0, g.GetUid(3, 0, 0)); // a row the level never had
        // A recycled tile reads as an empty cell although the level still has it.
        g.Recycle(0, 5, 5);
        Assert.Equal(0, g.GetUid(0, 5, 5));
        Assert.Equal(10, g.Cell(0, 17, 16));
        // While a deal runs, the tiles it took off read as empty; after it, they are back.
        var cell = GameData.Index(0, 7, 5);
        // The flag alone changes nothing; the cell reads as empty only while OnRandom is set too.
        // Both are put back before the real deal below.
        RandomGame._inGroupCell[cell] = true;
        Assert.Equal(10, g.GetUid(0, 7, 5));
        RandomGame.OnRandom = true;
        Assert.Equal(0, g.GetUid(0, 7, 5));
        RandomGame.OnRandom = false;
        RandomGame._inGroupCell[cell] = false;
        RandomGame.Deal(0);
        Assert.Equal(10, g.GetUid(0, 7, 5));
    }

    /// <summary>
    /// Columns are mode, index, goal, an unused number, the scripted random draws, the expected
    /// path and the expected analytics value, with -1 for no message. Normal levels report index +
    /// 3, so 2 gives 5. Index 1801 is past the last file and draws a level instead. In journey rows
    /// with two draws the first is the board number and the second the difficulty roll: 5 and 49 at
    /// level 25 give "1_6_7_5".
    /// </summary>
    public static IEnumerable<object[]> Paths() => new[]
    {
        new object[] { GAME_STATUS.NORMAL, 1800, 0, 0, new int[0], "cfg/NormalLevels_new/1800", 1803 },
        new object[] { GAME_STATUS.NORMAL, 1801, 0, 0, new[] { 517 }, "cfg/NormalLevels_new/517", 1804 },
        new object[] { GAME_STATUS.NORMAL, 2, 0, 0, new int[0], "cfg/NormalLevels_new/2", 5 },
        new object[] { GAME_STATUS.GUIDE, 2, 0, 0, new int[0], "cfg/GuideLevels/2", 2 },
        new object[] { GAME_STATUS.CHALLENGE, 7, 0, 0, new int[0], "cfg/DailyLevels/7", 20240607 },
        new object[] { GAME_STATUS.JOURNEY, 25, JourneyGoal.LONG, 0, new[] { 5, 49 }, "cfg/lvxinglevels/1_6_7_5", -1 },
        new object[] { GAME_STATUS.JOURNEY, 25, JourneyGoal.BLUE, 0, new[] { 20, 80 }, "cfg/lvxinglevels/3_6_7_20", -1 },
        new object[] { GAME_STATUS.JOURNEY, 3, JourneyGoal.BACK, 0, new[] { 1, 99 }, "cfg/lvxinglevels/0_6_7_1", -1 },
        new object[] { GAME_STATUS.JOURNEY, 45, JourneyGoal.NONE, 0, new[] { 123 }, "cfg/DailyLevels/123", -1 },
        new object[] { GAME_STATUS.SPECIAL, 2, 0, 0, new[] { 1 }, "cfg/SpecialLevels/6/1", 9999 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void LoadCfgPathTable(GAME_STATUS mode, int index, int goal, int _, int[] draws, string path, int analytics)
    {
        BoardFixture.Boot();
        var rec = BoardRecorder.Of(MsgID.AnalyticsLvEnter);
        GameParam.GameStatus = mode;
        BoardLinks.JourneyLv = () => index;
        BoardLinks.JourneyStatus = () => goal;
        BoardLinks.ChallengeKeyId = () => 20240607;
        var rng = BoardDraws.Of(draws);
        EngineRandom.Use(rng);
        Assert.Equal(path, MahjongData.LoadCfg(index));
        // No scripted draw may be left over, so LoadCfg must have asked for as many numbers as the
        // row lists.
        Assert.Equal(0, rng.Left);
        var sent = rec.TriplesOf(MsgID.AnalyticsLvEnter);
        if (analytics < 0) Assert.Empty(sent);
        else Assert.Equal(analytics, Assert.Single(sent).a);
    }

    /// <summary>
    /// Level, roll, then difficulty. The pairs sit on either side of a limit: at level 10 a roll of
    /// 29 gives 0 and 30 gives 1, while at level 40 the step from 2 to 3 lies between 59 and 60.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(10, 29, 0)]
    [InlineData(10, 30, 1)]
    [InlineData(25, 49, 1)]
    [InlineData(25, 50, 2)]
    [InlineData(25, 80, 3)]
    [InlineData(40, 9, 0)]
    [InlineData(40, 59, 2)]
    [InlineData(40, 60, 3)]
    public void JourneyDifficulty(int j, int r, int d) => Assert.Equal(d, MahjongData.JourneyDifficulty(j, r));

    /// <summary>
    /// Empty text, text that cannot be unwrapped and three tiles, which can never be cleared in
    /// pairs. Each case also loads a path with no file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("tabrune%%%")]
    [InlineData("10,10,10")] // odd count
    public void BadLevelTextFallsBackToTheBuiltInBoard(string text)
    {
        BoardFixture.Boot();
        var dir = Path.Combine(Path.GetTempPath(), "mj-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "cfg", "bad"));
        File.WriteAllText(Path.Combine(dir, "cfg", "bad", "1.txt"), text);
        Resources.SetRoot(dir);
        var errors = new List<string>();
        Log.MessageReceived += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        MahjongData.LoadLevelText("cfg/bad/1");
        MahjongData.LoadLevelText("cfg/bad/missing");
        // The built-in board has 24 tiles, and below it must be dealt at the first attempt.
        Assert.Equal(24, GameData.Number);
        Assert.True(errors.Count >= 2);
        MahjongData.CreateAll();
        RandomGame.NewGame();
        Assert.Equal(1, RandomGame.Attempts);
    }

    /// <summary>
    /// A save record; the tool defaults to 0 and the level is 7 throughout.
    /// </summary>
    private static IData Rec(int l, int x, int y, int uid, bool on, int face, int tool = 0) =>
        new() { Layer = l, X = x, Y = y, Uid = uid, On = on, ImageId = face, Tool = tool, Lv = 7 };

    [Fact]
    public void LoadJsonKeepsTheFirstRecordOfAKeyAndCountsTheRecords()
    {
        BoardFixture.Boot();
        // Leaves a tile on layer 1, which the save loaded next must wipe out.
        BoardFixture.Load((0, 1, 1, 10), (0, 2, 1, 10), (0, 3, 1, 10), (1, 2, 2, 10)); // an earlier, larger level
        var g = MahjongData.CurrentData;
        // Five records hold four keys, because (0,4,4) comes twice; its second copy, with uid 1
        // and face 9, is dropped. The record that is not On still counts towards the four.
        var ok = g.LoadJson(new[] { Rec(0, 4, 4, 10, true, 5), Rec(0, 4, 4, 1, true, 9), Rec(0, 5, 4, 10, false, 5), Rec(0, 6, 4, 10, true, 7), Rec(0, 7, 4, 10, true, 7) });
        Assert.True(ok);
        Assert.Equal(4, GameData.Number);
        Assert.Equal(1, g.Layer);
        Assert.Equal(10, g.GetUid(0, 4, 4));
        Assert.Equal(0, g.GetUid(1, 2, 2));
        MahjongData.Clear();
        // Tiles are made from the restored grid first, then InitLoad can give them their saved
        // face or hide them.
        MahjongData.CreateAll();
        g.InitLoad();
        Assert.Equal(5, BoardFixture.Tile(0, 4, 4).UrlId);
        Assert.Equal(MAHJONG_STATUS.HIDE, BoardFixture.Tile(0, 5, 4).status);
        // On layer 0 a key is column * 100 + row, so 504 is the tile at column 5, row 4.
        Assert.True(g.IsRecycled(504));
    }

    /// <summary>
    /// Each case spoils one field: layer 9, column 18, row -1, uid 5, and tools 11 and -1. The
    /// valid record before it must be discarded too, leaving no tiles and no history.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 0, 10, 0)]
    [InlineData(0, 18, 0, 10, 0)]
    [InlineData(0, 0, -1, 10, 0)]
    [InlineData(0, 0, 0, 5, 0)]
    [InlineData(0, 0, 0, 10, 11)]
    [InlineData(0, 0, 0, 10, -1)]
    public void OneBadRecordMakesTheWholeSaveAbsent(int l, int x, int y, int uid, int tool)
    {
        BoardFixture.Boot();
        var g = MahjongData.CurrentData;
        Assert.False(g.LoadJson(new[] { Rec(0, 1, 1, 10, true, 3), Rec(l, x, y, uid, true, 3, tool) }));
        Assert.Equal(0, GameData.Number);
        Assert.Empty(GameData.History);
    }

    [Fact]
    public void DrawOrderPutsTheAlignedTilesAboveAHalfShiftedTileBeforeIt()
    {
        BoardFixture.Boot();
        var order = new List<int>();
        // Set before Load, so that the tiles made there get a recording view. The list is cleared
        // afterwards, since only the calls made by SetLayer count.
        UIBlock.ViewFactory = b => new OrderView(order);
        BoardFixture.Load((0, 3, 5, 1), (0, 4, 3, 10), (0, 4, 0, 10), (0, 2, 9, 10), (0, 4, 7, 10));
        order.Clear();
        MahjongData.SetLayer();
        // (0,2,9) first by column; then, for the half-shifted (0,3,5): column 4's rows 0..2, then (0,4,3), then itself.
        Assert.Equal(new[] { 209, 400, 403, 305, 407 }, order.Select(k => k % 10000).ToArray());
    }

    private sealed class OrderView(List<int> order) : NullView
    {
        /// <summary>
        /// Calls arrive in drawing order, so the list ends with the topmost tile.
        /// </summary>
        public override void OnTop(UIBlock b) => order.Add(b.Key);
    }
}
