/*
 * Plays a level through the headless game and tests each way out of the pause window: continue,
 * retry and home, plus its highlight switch. Every test launches, opens a level and only then
 * pauses, since Pause needs a board that takes taps. Boards are compared as lists of position and
 * face, so a test can tell a kept board from a fresh deal.
 */
using Mahjong.Engine;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.SettingsAndPause;

public class PauseTests
{
    [Fact]
    public void ContinueKeepsTheBoardAndLetsPlayGoOn()
    {
        using var s = new SettingsGame();
        s.Launch();
        s.OpenLevel();
        s.PlayPair();
        // Board builds a new list, so this snapshot stays as it was while play goes on. It is
        // taken after one pair is gone, which sets it apart from a full deal.
        var board = SettingsGame.Board();
        var pause = s.Pause();
        Assert.Equal(GameCoreStatus.STOP, s.Mgr<MahjongMgr>()._Status);
        Assert.True(Msg.Send(MsgID.OpendPauseWnd)!._B);
        s.Tap(pause, "_Continue");
        s.G.Seconds(1);
        Assert.False(pause._Exist);
        Assert.Equal(GameCoreStatus.PLAYER, s.Mgr<MahjongMgr>()._Status);
        Assert.Equal(board, SettingsGame.Board());
        Assert.False(s.MenuUp);
        s.PlayPair();
        Assert.Equal(board.Count - 2, SettingsGame.Board().Count);
    }

    [Fact]
    public void RetryDealsTheLevelAfresh()
    {
        using var s = new SettingsGame();
        s.Launch();
        s.OpenLevel();
        var full = SettingsGame.Board().Count;
        s.PlayPair();
        s.PlayPair();
        s.Tap(s.Pause(), "_Retry");
        // Two pairs were removed, so the board stood at full - 4; only a new deal brings the count
        // back. Waiting for input too makes sure the deal has finished before the status is read.
        Assert.True(s.G.Until(() => SettingsGame.Board().Count == full && SettingsGame.InputOpen), "no fresh deal");
        Assert.Equal(GameCoreStatus.PLAYER, s.Mgr<MahjongMgr>()._Status);
        Assert.False(s.Mgr<PauseMgr>()._Pause!._Exist);
    }

    [Fact]
    public void HomeGoesToTheMenuAndTheGameResumesOnTheNextLaunch()
    {
        using var s = new SettingsGame();
        s.Launch();
        s.OpenLevel();
        s.PlayPair();
        var board = SettingsGame.Board();
        s.Tap(s.Pause(), "_HomeBtn");
        Assert.True(s.G.Until(() => s.Screen == null && s.MenuUp), "not back at the menu");
        Assert.Equal(GameCoreStatus.OVER, s.Mgr<MahjongMgr>()._Status);

        s.Launch(again: true);
        s.OpenLevel();
        // The same keys and faces in the same order, still without the removed pair, prove that
        // the saved game was resumed and not dealt again.
        Assert.Equal(board, SettingsGame.Board());
    }

    /// <summary>From level 7 an interstitial may stand between the choice and its outcome; the outcome still comes, once.</summary>
    [Theory]
    [InlineData("_HomeBtn")]
    [InlineData("_Retry")]
    public void ChoicesSurviveAnInterstitial(string button)
    {
        using var s = new SettingsGame(level: 12);
        s.Launch();
        s.OpenLevel();
        s.PlayPair();
        // Listening starts after the level is open, so the menu messages of the launch are not
        // counted. Both messages are watched in both cases: the chosen one must come once and the
        // other not at all.
        var spy = MenuGame.NewRecorder().Listen(MsgID.MahjongReplay, _ => null).Listen(MsgID.OpenMenuWnd, _ => null);
        s.Tap(s.Pause(), button);
        s.G.Seconds(40); // long enough for any advert and its countdown
        Assert.Equal(button == "_Retry" ? 1 : 0, spy.Count(MsgID.MahjongReplay));
        Assert.Equal(button == "_HomeBtn" ? 1 : 0, spy.Count(MsgID.OpenMenuWnd));
    }

    [Fact]
    public void TheHighlightSwitchStoresAndRepaintsAtOnce()
    {
        using var s = new SettingsGame();
        s.Launch();
        s.OpenLevel();
        var pause = s.Pause();
        var light = SettingsGame.Child(pause, "_AutoLight");
        // The starting value is read, not assumed: if it is 1 the tap must give 0, and if it is 0
        // it must give 1.
        var before = GameParam.AutoMask;
        Assert.Equal(before > 0, light.selected);
        s.Tap(pause, "_AutoLight");
        Assert.Equal(before > 0 ? 0 : 1, GameParam.AutoMask);
        Assert.Equal(GameParam.AutoMask > 0, light.selected);
        s.Tap(pause, "_FitBtn");
        Assert.Equal(1, GameParam.AutoFit);
    }
}
