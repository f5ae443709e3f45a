using Mahjong.Engine;

namespace Mahjong.Tests.Board;

/// <summary>
/// The deal is a pure function of the board, the mode and the random source: the same seed must give the same
/// faces in the same places, the same order, the same attempts and leave the source where it left it. These
/// fingerprints were taken from the deal as it stood; a faster deal must reproduce them exactly.
/// </summary>
public class DealFingerprintTests
{
    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    private static ulong Mix(ulong h, int v)
    {
        unchecked
        {
            for (var i = 0; i < 4; i++) { h ^= (byte)(v >> (8 * i)); h *= Prime; }
        }
        return h;
    }

    /// <summary>Everything a deal leaves behind: faces and states by store order, the order dealt, attempts, counter, and the next draw.</summary>
    private static ulong Fingerprint(ulong h)
    {
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++) { h = Mix(h, data[i].Key); h = Mix(h, data[i].UrlId); h = Mix(h, (int)data[i].status); }
        foreach (var k in RandomGame.DealOrder) h = Mix(h, k);
        h = Mix(h, RandomGame.Attempts);
        h = Mix(h, RandomGame.LastCounter);
        return Mix(h, EngineRandom.Range(0, int.MaxValue));
    }

    private static void Load(string path)
    {
        Resources.SetRoot(BoardFixture.ResourcesRoot());
        MahjongData.Clear();
        MahjongData.LoadLevelText(path);
        MahjongData.CreateAll();
        MahjongData.GameStep();
    }

    /// <summary>New boards, then a shuffle of each after some pairs went, in several modes and player levels.</summary>
    private static ulong DealLevel(string path, GAME_STATUS mode, int curLv, bool stars)
    {
        var h = Offset;
        for (var seed = 0; seed < 12; seed++)
        {
            Load(path);
            GameParam.GameStatus = mode;
            GameParam.CurLv = curLv;
            GameParam.LV = seed % 2 == 0 ? 5 : 40;
            EngineRandom.InitState(seed * 7919 + 13);
            if (stars)
            {
                // Journey stars sit out of the deal.
                var data = MahjongData.Data;
                for (var i = seed % 5; i < data.Count; i += 9) data[i].MeTool = Tool.LONG;
            }
            RandomGame.NewGame();
            h = Fingerprint(h);
            // The shuffle: the first pairs of the deal are played, the rest dealt again (twice: the second from what the first kept).
            var order = RandomGame.DealOrder.ToArray();
            var g = MahjongData.CurrentData;
            for (var i = 0; i < Math.Min(order.Length, 2 * (seed + 1)); i++)
            {
                MahjongData.TryGetValue(order[i], out var t);
                t.Hide();
                g.Recycle(t.Layer, t.X, t.Y);
            }
            MahjongData.GameStep();
            RandomGame.Deal(0);
            h = Fingerprint(h);
            RandomGame.Deal(0);
            h = Fingerprint(h);
        }
        return h;
    }

    [Theory]
    [InlineData("cfg/NormalLevels_new/1", GAME_STATUS.NORMAL, 2, false, 7439558328522573316UL)]
    [InlineData("cfg/NormalLevels_new/12", GAME_STATUS.NORMAL, 12, false, 3807655683376315890UL)]
    [InlineData("cfg/NormalLevels_new/57", GAME_STATUS.NORMAL, 57, false, 18200260298348021414UL)]
    [InlineData("cfg/NormalLevels_new/100", GAME_STATUS.NORMAL, 100, false, 16933865525509803347UL)]
    [InlineData("cfg/NormalLevels_new/333", GAME_STATUS.NORMAL, 333, false, 15065763054367454478UL)]
    [InlineData("cfg/NormalLevels_new/777", GAME_STATUS.NORMAL, 777, false, 5553599387305266032UL)]
    [InlineData("cfg/NormalLevels_new/1060", GAME_STATUS.NORMAL, 1060, false, 4965667146026171390UL)]
    [InlineData("cfg/NormalLevels_new/1061", GAME_STATUS.NORMAL, 1061, false, 1464027955741081435UL)]
    [InlineData("cfg/NormalLevels_new/1499", GAME_STATUS.NORMAL, 1499, false, 3578547961417950923UL)]
    [InlineData("cfg/NormalLevels_new/1800", GAME_STATUS.NORMAL, 1800, false, 2574259653011638164UL)]
    [InlineData("cfg/DailyLevels/10", GAME_STATUS.CHALLENGE, 10, false, 14259605191761673129UL)]
    [InlineData("cfg/DailyLevels/100", GAME_STATUS.CHALLENGE, 100, false, 15549866426988248154UL)]
    [InlineData("cfg/lvxinglevels/0_6_7_1", GAME_STATUS.JOURNEY, 1, true, 6494496857045099375UL)]
    [InlineData("cfg/lvxinglevels/0_6_7_10", GAME_STATUS.JOURNEY, 1, false, 5812369332877667341UL)]
    [InlineData("cfg/GuideLevels/3", GAME_STATUS.GUIDE, 3, false, 17475111056847030768UL)]
    [InlineData("", GAME_STATUS.NORMAL, 40, false, 17706498427491374370UL)]
    public void DealsAsBeforeForTheSameSeed(string path, GAME_STATUS mode, int curLv, bool stars, ulong want)
    {
        BoardFixture.Boot();
        RandomGame.Sb = 1;
        Assert.Equal(want, DealLevel(path, mode, curLv, stars));
    }

    [Fact]
    public void BoardsThatNeedRetriesDealAsBefore()
    {
        BoardFixture.Boot();
        GameParam.CurLv = 40;
        var h = Offset;
        // A tower (only its top is ever free), an odd tower, and a row of three over a wall: retries, the lone tile, blocked tiles admitted.
        var boards = new[]
        {
            new[] { (0, 4, 4, 10), (1, 4, 4, 10) },
            new[] { (0, 4, 4, 10), (1, 4, 4, 10), (0, 9, 9, 10) },
            new[] { (0, 3, 5, 10), (0, 4, 5, 10), (0, 5, 5, 10), (0, 6, 5, 10), (1, 4, 5, 1), (1, 5, 5, 10), (0, 8, 8, 1), (0, 9, 8, 1) },
        };
        foreach (var cells in boards)
            for (var seed = 0; seed < 8; seed++)
            {
                BoardFixture.Load(cells);
                EngineRandom.InitState(seed);
                RandomGame.NewGame();
                h = Fingerprint(h);
            }
        Assert.Equal(16504496928619952037UL, h);
    }
}
