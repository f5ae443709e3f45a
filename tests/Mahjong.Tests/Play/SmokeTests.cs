/*
 * Opens a level through PlayHost, plays it until the game-over window is asked for, and expects an
 * empty board with no exception or error logged on the way.
 */
namespace Mahjong.Tests.Play;

public class SmokeTests
{
    [Fact]
    public void FirstLevelOpensWithTiles()
    {
        using var p = new PlayHost();
        p.Open();
        Assert.NotNull(p.Screen);
        Assert.True(MahjongData.Data.Count > 0);
        Assert.True(PlayHost.InputOpen);
        var spy = new MessageRecorder(MsgID.OpenMahjongGameOverWnd);
        p.PlayToEnd(() => spy.Count(MsgID.OpenMahjongGameOverWnd) > 0);
        Assert.Equal(0, PlayHost.TilesOn());
        Assert.DoesNotContain(p.Logs, l => l.type is Mahjong.Engine.LogType.Exception or Mahjong.Engine.LogType.Error);
    }
}
