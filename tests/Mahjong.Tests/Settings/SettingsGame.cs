using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.SettingsAndPause;

/// <summary>The whole game on the headless host as a returning player: the menu, a level, the pause and settings windows.</summary>
internal sealed class SettingsGame : IDisposable
{
    public readonly MenuGame G;
    public readonly int Level;

    public SettingsGame(int level = 3, string? dataDir = null)
    {
        Level = level;
        G = new MenuGame(dataDir);
    }

    public HeadlessHost Host => G.Host;
    public T Mgr<T>() => G.Mgr<T>();

    /// <summary>A later launch (not the first), at the menu.</summary>
    public void Launch(bool again = false)
    {
        void Prefs()
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            PlayerPrefs.SetInt("mahjonglv", Level);
            PlayerPrefs.SetInt("mahjong_guide", 1);
            // Today's free spin is taken, so no wheel opens over the menu.
            PlayerPrefs.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKey);
            // The lucky-bag introduction has been seen, so it does not cover a level-12 board.
            PlayerPrefs.SetInt("HuluYugaoSb", 1);
        }
        if (again) G.Relaunch(prefs: Prefs);
        else G.Start(prefs: Prefs);
        Assert.True(G.Until(() => Mgr<MenuMgr>()._Wnd is { _Show: true }), "the menu never showed");
        G.Seconds(1);
    }

    public MahjongWnd? Screen => Mgr<MahjongMgr>()._Game;
    public static bool InputOpen => !MahjongEvent.CanNotTouch;
    public bool MenuUp => Mgr<MenuMgr>()._Wnd is { _Exist: true, _CLOSED: false };

    /// <summary>Opens the ladder level and waits until its tiles take taps.</summary>
    public void OpenLevel()
    {
        Msg.Send(MsgID.MahjongOpen);
        Assert.True(G.Until(() => InputOpen && MahjongData.Data.Count > 0 && Screen is { _Show: true }), "the level never took taps");
        G.Seconds(0.5);
    }

    /// <summary>The tiles on the board: position key and face, in board order.</summary>
    public static List<(int key, int face)> Board() =>
        MahjongData.Data.Where(b => b.status != MAHJONG_STATUS.HIDE).Select(b => (b.Key, b.UrlId)).ToList();

    /// <summary>Removes the first free pair by two taps.</summary>
    public void PlayPair()
    {
        Assert.True(Hints.Match(out var a, out var b), "no free pair");
        foreach (var t in new[] { a!, b! })
        {
            var p = t.Pos * GRoot.contentScaleFactor;
            Host.Tap(p.X, p.Y);
            if (t.TurnBack) Host.Advance(350);
        }
        G.Seconds(1.5);
    }

    public PauseWindow Pause()
    {
        Assert.True(G.Until(() => InputOpen), "input stayed on hold");
        Assert.True(Host.TapChild("_PuseBtn"), "no pause button");
        G.Seconds(1);
        var w = Mgr<PauseMgr>()._Pause;
        Assert.True(w is { _Show: true }, "the pause window did not open; on screen: " + string.Join(",", UIRoot.inst!._Data.Select(d => d._WndName + (d._Show ? "+" : "-"))) + " status " + Mgr<MahjongMgr>()._Status);
        return w!;
    }

    /// <summary>Taps a child of a window, wherever it sits in it.</summary>
    public void Tap(UIBase w, string name)
    {
        var o = w._Wnd?.FindDescendant(name) ?? throw new Xunit.Sdk.XunitException(name + " not in " + w._WndName);
        Host.Tap(o);
    }

    public static GButton Child(UIBase w, string name) =>
        w._Wnd?.FindDescendant(name) as GButton ?? throw new Xunit.Sdk.XunitException(name + " not in " + w._WndName);

    public void Dispose() => G.Dispose();
}
