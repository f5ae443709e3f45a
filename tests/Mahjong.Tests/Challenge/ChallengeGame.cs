using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Challenge;

/// <summary>The whole game on the headless host as a returning player at level 12, at the menu, on a chosen day.</summary>
internal sealed class ChallengeGame : IDisposable
{
    public readonly MenuGame G = new();

    /// <param name="noVideo">No rewarded video nor app-open advert ever fills.</param>
    public ChallengeGame(DateTimeOffset? now = null, Action? prefs = null, bool noVideo = false)
    {
        if (noVideo)
        {
            Settings.Set("ads.sim.outcome.Rewarded", "nofill");
            Settings.Set("ads.sim.outcome.AppOpen", "nofill");
        }
        G.Now = now ?? MenuGame.Noon;
        G.Start(prefs: () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            PlayerPrefs.SetInt("mahjonglv", 12);
            PlayerPrefs.SetInt("mahjong_guide", 1);
            PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKey);
            prefs?.Invoke();
        });
        Assert.True(G.Until(() => G.Mgr<MenuMgr>()._Wnd is { _Show: true }), "the menu never showed");
        G.Seconds(1);
    }

    public HeadlessHost Host => G.Host;
    public ChallengeMgr Mgr => G.Mgr<ChallengeMgr>();
    public ChallengeWindow Calendar => Mgr._Challenge ?? throw new Xunit.Sdk.XunitException("no calendar");

    public static int Key(DateTimeOffset d) => d.Year * 10000 + d.Month * 100 + d.Day;

    public ChallengeWindow Open()
    {
        Assert.Equal(1, Msg.Send(MsgID.Challenge)?._I);
        G.Seconds(1);
        Assert.True(Calendar._Show);
        return Calendar;
    }

    /// <summary>The calendar cell of a day of the shown month.</summary>
    public GButton Cell(int day)
    {
        var c = Calendar;
        return (GButton)c._GList!.GetChildAt(c._Data.IndexOf(day));
    }

    public void TapDay(int day) { Host.Tap(Cell(day)); G.Seconds(0.3); }

    /// <summary>Scripts the next rewarded load to fill and waits until it is ready.</summary>
    public void Video()
    {
        SimAdSdk.Script(SimAdFormat.Rewarded, SimAdOutcome.Fill);
        Assert.True(G.Until(Msg.HasVideo, 30), "no video loaded");
    }

    public void WatchShown()
    {
        Assert.NotNull(SimAdSdk.ShownOverlay);
        G.Seconds(3);
        Assert.True(SimAdSdk.CloseShown());
        G.Seconds(0.5);
    }

    /// <summary>Books a challenge win of the day being played, as the board does at the end of the level.</summary>
    public void Win(int key)
    {
        ChallengeData.KeyId = key;
        GameParam.GameStatus = GAME_STATUS.CHALLENGE;
        GameParam.OnGuide = 1;
        Msg.Send(MsgID.OpenMahjongGameOverWnd);
        G.Seconds(0.5);
    }

    public void Dispose() => G.Dispose();
}
