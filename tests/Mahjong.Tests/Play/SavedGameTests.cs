/*
 * Tests how a level in progress is saved, read back and resumed. Pairs are played in a PlayHost,
 * the save is written a little later, SaveData.LogLV then tells the level that can be resumed or 0
 * for none, and NormalGame either restores it (NewGame false) or deals a new board (NewGame true).
 * Because writing lags behind play, the tests let about two seconds run before they read a save.
 * The lower half checks the stored text itself, turning hand-made records into JSON and back
 * through GameLog and asking which lists count as a game.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Play;

public class SavedGameTests
{
    // A removed tile keeps only its face; a tile on the board also its tool and whether it lies face down.
    private static List<(int key, bool on, int face, Tool tool, bool back)> Board() =>
        MahjongData.Data.Select(b => b.status != MAHJONG_STATUS.HIDE
            ? (b.Key, true, b.UrlId, b.MeTool, b.TurnBack)
            : (b.Key, false, b.UrlId, Tool.NONE, false)).ToList();

    /// <summary>
    /// The two rows end the first run by an orderly shutdown and by a kill. Both must leave the
    /// same save, so nothing may depend on work done only at shutdown.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHalfPlayedLadderLevelComesBackAfterARelaunch(bool killed)
    {
        using var p = new PlayHost();
        GameParam.LV = 16; // face-down tiles, rockets, lights
        p.Open();
        var total = MahjongData.Data.Count;
        // Stops at half the tiles, or earlier if no pair can be played, so the save holds tiles
        // both on and off the board.
        while (PlayHost.TilesOn() > total / 2 && p.PlayPair()) { }
        p.Host.Seconds(2); // the chains end, the write-behind cache writes
        var board = Board();
        var score = GameParam.Score;
        Assert.True(score > 0);
        if (killed) p.Host.Kill();
        else p.Host.Shutdown();

        p.Boot();
        Assert.Equal(16, SaveData.LogLV());
        GameParam.NormalGame(0);
        p.WaitForInput();
        Assert.False(GameParam.NewGame);
        // Lists compare item by item, so the restored tiles must also come back in the same order.
        Assert.Equal(board, Board());
        Assert.Equal(score, GameParam.Score);
        // The count of removed tiles is not part of the board compared above, so it is checked on
        // its own.
        Assert.Equal(board.Count(t => !t.on), MahjongData.CurrentData.RecycleCount);

        // The restored board plays on to its end.
        var spy = PlayHost.Watch(out var boards, MsgID.AnalyticsLvSuccess);
        // The success message ends the play. It must have come exactly once, with no tile left on
        // the board at that moment.
        p.PlayToEnd(() => spy.Count(MsgID.AnalyticsLvSuccess) > 0);
        Assert.True(boards.Count == 1, $"on={PlayHost.TilesOn()} in={PlayHost.InputOpen} can={GameParam.CanTouch} hold={GameParam.OnHold} busy={p.Screen?._PengMgr?.Busy}");
        Assert.Equal(0, boards[0].on);
    }

    [Fact]
    public void ALevelLeftBeforeAnyPairStartsAfreshAndADifferentLevelIgnoresTheSave()
    {
        using var p = new PlayHost();
        GameParam.LV = 5;
        p.Open();
        p.Host.Seconds(2);
        Assert.Equal(0, SaveData.LogLV()); // every tile still on: nothing to resume
        Assert.True(p.PlayPair());
        p.Host.Seconds(2);
        Assert.Equal(5, SaveData.LogLV());
        // The save now belongs to level 5. Asking for level 6 must not restore it, so the board is
        // new and has its full number of tiles.
        GameParam.LV = 6;
        GameParam.NormalGame(0);
        p.WaitForInput();
        Assert.True(GameParam.NewGame);
        Assert.Equal(0, GameData.Number - PlayHost.TilesOn());
        p.Host.Seconds(2);
        Assert.Equal(0, SaveData.LogLV()); // the new level's file cleared the old save
    }

    [Fact]
    public void AGuideLevelWritesNothing()
    {
        using var p = new PlayHost(guideDone: false);
        p.Open();
        Assert.Equal(GAME_STATUS.GUIDE, GameParam.GameStatus);
        // A pair is removed first, because a level with all its tiles still on has nothing to
        // resume and would prove little.
        p.PlayPair();
        p.Host.Seconds(2);
        foreach (var key in new[] { "GameLogNORMAL", "GameLogJOURNEY", "GameLogCHALLENGE" })
            Assert.Equal("", PrefsMgr.GetString(key));
    }

    // ---- the stored text ----
    private static IData Rec(int x, int y, int layer, bool on, int face = 5, int lv = 7, int tool = 0, int uid = 10, int back = 0) =>
        new() { X = x, Y = y, Layer = layer, On = on, Uid = uid, ImageId = face, Lv = lv, Tool = tool, BackFront = back, Score = 40 };

    /// <summary>
    /// A game can be resumed only with tiles both on and off and an even number on, since tiles
    /// leave in pairs. The grid's columns run from 0 to 17, so x = 18 is just outside.
    /// </summary>
    public static TheoryData<string, IData[], bool> Validity => new()
    {
        { "two on, two off", new[] { Rec(1, 1, 0, true), Rec(2, 1, 0, true), Rec(3, 1, 0, false), Rec(4, 1, 0, false) }, true },
        { "all on", new[] { Rec(1, 1, 0, true), Rec(2, 1, 0, true) }, false },
        { "none on", new[] { Rec(1, 1, 0, false), Rec(2, 1, 0, false) }, false },
        { "odd on", new[] { Rec(1, 1, 0, true), Rec(2, 1, 0, false), Rec(3, 1, 0, false) }, false },
        { "outside the grid", new[] { Rec(18, 1, 0, true), Rec(2, 1, 0, true), Rec(3, 1, 0, false) }, false },
        { "layer 9", new[] { Rec(1, 1, 9, true), Rec(2, 1, 0, true), Rec(3, 1, 0, false) }, false },
        { "unknown kind", new[] { Rec(1, 1, 0, true, uid: 3), Rec(2, 1, 0, true), Rec(3, 1, 0, false) }, false },
        { "unknown tool", new[] { Rec(1, 1, 0, true, tool: 11), Rec(2, 1, 0, true), Rec(3, 1, 0, false) }, false },
        { "unknown face", new[] { Rec(1, 1, 0, true, face: 77), Rec(2, 1, 0, true), Rec(3, 1, 0, false) }, false },
        { "a cell twice", new[] { Rec(1, 1, 0, true), Rec(1, 1, 0, true), Rec(3, 1, 0, false) }, false },
        { "no level", new[] { Rec(1, 1, 0, true, lv: 0), Rec(2, 1, 0, true, lv: 0), Rec(3, 1, 0, false) }, false },
    };

    [Theory]
    [MemberData(nameof(Validity))]
    public void ASavedTextHoldsAGameOnlyWhenItIsWholeAndHalfPlayed(string what, IData[] records, bool valid)
    {
        Assert.True(valid == GameLog.IsValid(records, out _), what);
        // The round trip also runs for the invalid rows: Parse gives back what was written, and
        // judging it is left to IsValid.
        var back = GameLog.Parse(GameLog.Serialize(records));
        Assert.NotNull(back);
        Assert.Equal(Describe(records), Describe(back!));
    }

    /// <summary>
    /// Flattens the records into text so that two lists compare by their values. A member added to
    /// the record must be added here too, or losing it in the round trip would go unnoticed.
    /// </summary>
    private static string Describe(IEnumerable<IData> list) =>
        string.Join(";", list.Select(d => $"{d.X},{d.Y},{d.Layer},{d.On},{d.Uid},{d.ImageId},{d.Lv},{d.Time},{d.Coin},{d.Tool},{d.Score},{d.BackFront},{d.Bamboo}"));

    /// <summary>
    /// The rows fail at different depths: no JSON at all, a root or target of the wrong type, a
    /// letter where a number belongs, a level of 99999999999 that overflows a 32-bit int, and a
    /// null record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"target\":5}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"target\":[{\"X\":\"a\"}]}")]
    [InlineData("{\"target\":[{\"X\":1,\"Y\":1,\"Layer\":0,\"Uid\":10,\"ImageId\":5,\"Lv\":99999999999}]}")]
    [InlineData("{\"target\":[null]}")]
    public void UnreadableTextIsNoSavedGame(string text)
    {
        using var p = new PlayHost();
        PrefsMgr.SetString("GameLogNORMAL", text);
        Assert.Equal(0, SaveData.LogLV());
        GameParam.LV = 3;
        GameParam.NormalGame(0);
        p.WaitForInput();
        Assert.True(GameParam.NewGame);
        // Unreadable text must be handled quietly: the level starts afresh and nothing is logged
        // as an error.
        Assert.DoesNotContain(p.Logs, l => l.type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void TheTextIsTheRecordListWithItsMembersInOrder()
    {
        var text = GameLog.Serialize(new[] { Rec(3, 4, 1, true, face: 12, lv: 57) });
        // The exact text pins names, order and the zeros written for members left unset, such as
        // Time and Coin.
        Assert.Equal("{\"target\":[{\"X\":3,\"Y\":4,\"Layer\":1,\"On\":true,\"Uid\":10,\"ImageId\":12,\"Lv\":57,\"Time\":0,\"Coin\":0,\"Tool\":0,\"Score\":40,\"BackFront\":0,\"Bamboo\":0}]}", text);
    }

    [Fact]
    public void TheRestoredGridKeepsItsOwnRecordsAndTheWrittenTextsAreCapped()
    {
        using var p = new PlayHost();
        GameParam.LV = 9;
        p.Open();
        for (var i = 0; i < 6 && p.PlayPair(); i++) { }
        Assert.Equal(GameLog.MaxStacks, SaveData.GameNormal.Stacks); // more than 12 written, counted up to 8
        p.Host.Seconds(2);
        GameParam.NormalGame(0);
        p.WaitForInput();
        Assert.False(GameParam.NewGame);
        var held = GameData.History.Values.ToList();
        // Reading the slot again fills TempData with the same game. The grid's records must be
        // other objects than these, so that the slot and the board in play do not share them.
        SaveData.LogLV(); // reads the slot again
        Assert.All(held, d => Assert.DoesNotContain(d, SaveData.GameNormal.TempData));
    }
}
