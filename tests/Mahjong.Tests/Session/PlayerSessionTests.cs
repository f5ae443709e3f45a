using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Mahjong.Tests.Play;

namespace Mahjong.Tests.Session;

/// <summary>One player's session on the headless host, from a later launch to the menu again and a reboot.</summary>
public class PlayerSessionTests
{
    private static string Top() => UIRoot.inst?._Data.LastOrDefault()?._WndName ?? "";

    private static bool Until(PlayHost p, Func<bool> cond, double seconds = 20)
    {
        for (var t = 0.0; t < seconds && !cond(); t += 0.1) p.Host.Advance(100);
        return cond();
    }

    private static GObject OnScreen(string name) =>
        HeadlessHost.Find(name) is { onStage: true } o ? o : throw new Xunit.Sdk.XunitException(name + " not on screen");

    [Fact]
    public void ALaterLaunchPlaysALevelMovesOnGoesHomeAndKeepsItsCoinsAndLevelOverAReboot()
    {
        var dir = PlayHost.LaterLaunchFolder("mj-session-");
        try
        {
            using var p = new PlayHost(dir);
            var spy = new MessageRecorder(MsgID.AnalyticsLvSuccess, MsgID.OpenMahjongGameOverWnd);

            // A later launch: the menu, not a level, with the player's stored level.
            Assert.True(Msg.Send(MsgID.OnMenu)?._B == true, $"menu not up: {Top()}");
            Assert.Equal(5, GameParam.LV);
            Assert.Equal(3, PrefsMgr.GetInt("AutoFirst"));

            // Play now: through the doors into level 5.
            p.Host.Tap(OnScreen("_PlayNowBtn"));
            Assert.True(p.WaitForInput(), $"level 5 never took taps: {Top()}");
            Assert.Equal((GAME_STATUS.NORMAL, 5), (GameParam.GameStatus, GameParam.CurLv));
            Assert.False(Msg.Send(MsgID.OnMenu)?._B == true);

            // Played to its end by hand: every pair scored, the board empty, the result window up.
            var tiles = MahjongData.Data.Count;
            var coinsBefore = Msg.GetCoins();
            p.PlayToEnd(() => spy.Count(MsgID.AnalyticsLvSuccess) > 0);
            Assert.Equal(1, spy.Count(MsgID.AnalyticsLvSuccess));
            Assert.Equal(0, PlayHost.TilesOn());
            var pairs = tiles / 2;
            Assert.Equal(10 * pairs * (pairs + 1) / 2, GameParam.Score);
            Assert.True(Until(p, () => Top() == "GameOverWnd" && HeadlessHost.Find("_NextBtn") is { onStage: true, touchable: true, scaleX: >= 0.99f }),
                $"no result window: {Top()}");
            Assert.Equal(1, spy.Count(MsgID.OpenMahjongGameOverWnd));
            Assert.Equal(6, GameParam.LV);

            // Next level from the result window.
            p.Host.Tap(OnScreen("_NextBtn"));
            Assert.True(Until(p, () => GameParam.CurLv == 6 && MahjongData.Data.Count > 0 && PlayHost.InputOpen && Top() == "MainWnd"),
                $"level 6 never opened: {Top()} lv {GameParam.CurLv}");
            var coinsAfterWin = Msg.GetCoins();
            Assert.True(coinsAfterWin >= coinsBefore);
            Assert.True(p.PlayPair());
            p.Host.Seconds(1);
            var left = PlayHost.TilesOn();
            var keys = MahjongData.Data.Where(b => b.status != MAHJONG_STATUS.HIDE).Select(b => (b.Key, b.UrlId)).ToList();

            // Pause, then home: the menu again, showing the next level.
            // A player taps pause once the board takes input again (a first game's props fly in meanwhile).
            Assert.True(Until(p, () => !MahjongUI.CanNotTouch), $"input held: {Top()}");
            var st = p.Mgr!._Status;
            p.Host.Tap(OnScreen("_PuseBtn"));
            Assert.True(Until(p, () => HeadlessHost.Find("_HomeBtn") is { onStage: true }), $"no pause window: {Top()} status {st} -> {p.Mgr!._Status} hold {GameParam.OnHold} bomb {GameParam.OnBomb} touch {GameParam.CanTouch} pausemgr {string.Join(",", MainScript.iinst!._Root!._MgrCtrl!._Data!.OfType<GameCoreBase>().Select(m => m.GetType().Name + ":" + m._Status))}");
            p.Host.Tap(OnScreen("_HomeBtn"));
            Assert.True(Until(p, () => Msg.Send(MsgID.OnMenu)?._B == true && Top() == "MenuWnd"), $"not home: {Top()}");
            p.Host.Seconds(3);
            Assert.Contains("6", ((GButton)OnScreen("_PlayNowBtn")).title);
            Assert.Null(p.Screen?._Wnd is { onStage: true } ? p.Screen : null);

            // Killed at the menu and started again on the same data folder: the wallet and the level are kept.
            var coins = Msg.GetCoins();
            p.Host.Kill();
            p.Boot();
            Assert.True(Msg.Send(MsgID.OnMenu)?._B == true, $"menu not up after reboot: {Top()}");
            Assert.Equal(coins, Msg.GetCoins());
            Assert.Equal(coins, PrefsMgr.GetInt("LumoCoin"));
            Assert.Equal(6, PrefsMgr.GetInt("mahjonglv"));
            Assert.Equal(6, GameParam.LV);
            Assert.DoesNotContain(p.Logs, l => l.type is LogType.Exception or LogType.Error);

            // Play now again: the level left half-played comes back as it was.
            p.Host.Tap(OnScreen("_PlayNowBtn"));
            Assert.True(p.WaitForInput(), $"level 6 never took taps after the reboot: {Top()}");
            Assert.Equal((GAME_STATUS.NORMAL, 6, false), (GameParam.GameStatus, GameParam.CurLv, GameParam.NewGame));
            Assert.Equal(left, PlayHost.TilesOn());
            Assert.Equal(keys, MahjongData.Data.Where(b => b.status != MAHJONG_STATUS.HIDE).Select(b => (b.Key, b.UrlId)).ToList());
            Assert.DoesNotContain(p.Logs, l => l.type is LogType.Exception or LogType.Error);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void TheNewPlayerPackIsOfferedOnceWhenTheDoorsOpenOnTheMenuFromLevelTen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mj-session-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        PlayerPrefs.Open(dir);
        PlayerPrefs.SetInt("AutoFirst", 2);
        PlayerPrefs.SetInt("mahjonglv", 10);
        PlayerPrefs.SetInt("mahjong_guide", 1);
        PlayerPrefs.Save();
        try
        {
            using var p = new PlayHost(dir);
            var spy = new MessageRecorder(MsgID.OpenNewUser);
            Assert.True(Msg.Send(MsgID.OnMenu)?._B == true, $"menu not up: {Top()}");
            // A launch opens the menu plainly: the offers wait for the doors, which only the way home opens.
            Assert.Equal(0, PrefsMgr.GetInt("NewUserUnlock"));
            p.Host.Tap(OnScreen("_PlayNowBtn"));
            Assert.True(p.WaitForInput(), $"level 10 never took taps: {Top()}");
            // A player taps pause once the board takes input again (a first game's props fly in meanwhile).
            Assert.True(Until(p, () => !MahjongUI.CanNotTouch), $"input held: {Top()}");
            p.Host.Tap(OnScreen("_PuseBtn"));
            Assert.True(Until(p, () => HeadlessHost.Find("_HomeBtn") is { onStage: true }), $"no pause window: {Top()}");
            p.Host.Tap(OnScreen("_HomeBtn"));
            Assert.True(Until(p, () => Top() == "NewUserWnd", 10), $"no new-player pack: {Top()}");
            Assert.Equal(1, PrefsMgr.GetInt("NewUserUnlock"));
            Assert.Equal(1, spy.Count(MsgID.OpenNewUser));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
