using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Play;

/// <summary>
/// The whole game on the headless host in a data folder of its own, booted to the main managers, with a
/// player's hands: taps and drags on tiles, pairs found by the pair finder.
/// </summary>
internal sealed class PlayHost : IDisposable
{
    /// <summary>Records the messages, and what the board held when each arrived: tiles still on, score, best combo.</summary>
    public static MessageRecorder Watch(out List<(int on, int score, int maxCombo)> boards, params MsgID[] ids)
    {
        var seen = new List<(int on, int score, int maxCombo)>();
        boards = seen;
        return new MessageRecorder(ids) { OnHeard = _ => seen.Add((TilesOn(), GameParam.Score, GameParam.MaxCombo)) };
    }

    public readonly TestGame Game;
    public string Dir => Game.DataDir;
    public HeadlessHost Host => Game.Host;
    /// <summary>Warnings, errors and exceptions logged.</summary>
    public List<(LogType type, string text)> Logs => Game.LogLines.Where(l => l.type != LogType.Log).ToList();
    private bool _booted;

    /// <summary>
    /// A data folder of a player who has launched before: past the tutorial, on the given ladder level. The
    /// caller deletes it (a test that relaunches keeps it across its hosts).
    /// </summary>
    public static string LaterLaunchFolder(string prefix, int level = 5)
    {
        var dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        PlayerPrefs.Open(dir);
        PlayerPrefs.SetInt("AutoFirst", 2);
        PlayerPrefs.SetInt("mahjonglv", level);
        PlayerPrefs.SetInt("mahjong_guide", 1);
        PlayerPrefs.Save();
        return dir;
    }

    /// <summary>A ladder level on screen with the advert simulation at its defaults, so no advert covers the board.</summary>
    public static PlayHost OpenLevelWithoutAdverts(int lv)
    {
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        foreach (var (k, v) in Mahjong.Tests.Ads.AdsFixture.Defaults) Settings.Set(k, v);
        var p = new PlayHost();
        GameParam.LV = lv;
        p.Open();
        Assert.NotNull(p.Screen);
        return p;
    }

    public PlayHost(string? dir = null, bool guideDone = true)
    {
        Game = new TestGame(dataDir: dir) { KeepFolder = dir != null };
        Boot(guideDone);
    }

    /// <summary>A new launch on the same data folder.</summary>
    public void Boot(bool guideDone = true)
    {
        // No advert covers the board: the launch advert is off and the simulated network fills nothing.
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        Settings.Set("ads.id.appOpen", "off");
        Settings.Set("ads.sim.outcome", "nofill");
        if (_booted) Game.Relaunch();
        _booted = true;
        GameBoot.Start(Host);
        Host.Advance(50);
        if (Mgr == null) Msg.Send(MsgID.InitMgrCtrl);
        if (guideDone && GameParam.OnGuide == 0) GameParam.OnGuide = 1;
        // Start-up has run its course (the first level, or the menu) before the test takes over.
        for (var i = 0; i < 120 && Screen == null && Msg.Send(MsgID.OnMenu)?._B != true; i++) Host.Advance(50);
        // What the start-up flow opened over the menu (a gift, the lucky spin) is closed, as a player would.
        for (var i = 0; i < 40 && UIRoot.inst?._Data.LastOrDefault() is { _WndName: not ("MenuWnd" or "MainWnd") }; i++)
        {
            CloseWindows();
            Host.Advance(100);
        }
        Host.Advance(50);
    }

    public MahjongMgr? Mgr => MainScript.iinst?._Root?._MgrCtrl?._Data?.OfType<MahjongMgr>().FirstOrDefault();
    public MahjongWnd? Screen => Mgr?._Game;

    public static bool InputOpen => !MahjongEvent.CanNotTouch;

    /// <summary>Opens a level the way the game does (a mode, or the player's ladder level) and waits until its tiles take taps.</summary>
    public void Open(int? mode = null)
    {
        if (mode is { } m) Msg.Send(MsgID.MahjongOpen, m);
        else GameParam.NormalGame(0); // the player's ladder level
        WaitForInput();
    }

    /// <summary>Advances until input is open (the entry has played), at most the given seconds.</summary>
    public bool WaitForInput(double seconds = 10)
    {
        for (var t = 0.0; t < seconds; t += 0.05)
        {
            if (InputOpen && MahjongData.Data.Count > 0 && UIRoot.inst?._Data.LastOrDefault() is MahjongWnd) return true;
            Host.Advance(50);
            if ((int)(t * 20) % 10 == 9) CloseWindows();
        }
        return InputOpen;
    }

    /// <summary>Taps the button that moves on in the window on top, when a window other than the game screen is on top.</summary>
    public void CloseWindows()
    {
        if (UIRoot.inst?._Data.LastOrDefault() is not { _Wnd: { } top } w || w is MahjongWnd) return;
        foreach (var name in new[] { "_SwapBtn", "_UseCoin1", "_UseCoin2", "_NextBtn", "_ClaimBtn", "_PlayNowBtn", "_CloseBtn", "_Btn", "_Restart" })
            if (top.FindDescendant(name) is { } b && b.onStage) { Host.Tap(b); return; }
    }

    /// <summary>A light's lightning is on its way to a pair (both taken by the bolt).</summary>
    public static bool Struck() => MahjongData.Data.Any(b => b.status == MAHJONG_STATUS.BOOM);

    public static int TilesOn() => MahjongData.Data.Count(b => b.status != MAHJONG_STATUS.HIDE);

    /// <summary>A tap on a tile's centre, as a finger would.</summary>
    public void Tap(UIBlock b)
    {
        var p = b.Pos * GRoot.contentScaleFactor;
        Host.Tap(p.X, p.Y);
        if (b.TurnBack) Host.Advance(350);
    }

    public void Tap(Vector2 rootPoint)
    {
        var p = rootPoint * GRoot.contentScaleFactor;
        Host.Tap(p.X, p.Y);
    }

    /// <summary>Drags one tile and lets it go a little off the other's centre.</summary>
    public void Drag(UIBlock from, UIBlock to, Vector2? offset = null)
    {
        var s = GRoot.contentScaleFactor;
        Host.Drag(from.Pos * s, (to.Pos + (offset ?? new Vector2(6, 6))) * s);
    }

    /// <summary>
    /// The next pair to play: the first pair of the deal's order that is free now (the deal took pairs off a full
    /// board, so its order always solves it), else the pair finder's first free pair.
    /// </summary>
    public static bool NextPair(out UIBlock? a, out UIBlock? b)
    {
        var order = RandomGame.DealOrder;
        for (var i = 0; i + 1 < order.Count; i += 2)
        {
            if (!MahjongData.TryGetValue(order[i], out var x) || !MahjongData.TryGetValue(order[i + 1], out var y)) continue;
            if (!Free(x) || !Free(y) || !RandomGame.MatchNum(x.UrlId, y.UrlId)) continue;
            (a, b) = x.X <= y.X ? (x, y) : (y, x);
            return true;
        }
        return Hints.Match(out a, out b);

        static bool Free(UIBlock t) => t.status is not (MAHJONG_STATUS.HIDE or MAHJONG_STATUS.GRAY or MAHJONG_STATUS.BOOM);
    }

    /// <summary>Removes a free pair by taps (or a drag when asked and both tiles face up). False when none is free.</summary>
    public bool PlayPair(bool drag = false)
    {
        WaitForInput(3);
        if (!NextPair(out var a, out var b)) return false;
        if (drag && !a!.TurnBack && !b!.TurnBack) Drag(a, b);
        else
        {
            Tap(a!);
            // A light or a rocket may have taken the pair meanwhile: never tap where the tile was.
            if (b!.status is MAHJONG_STATUS.HIDE or MAHJONG_STATUS.GRAY || a!.status == MAHJONG_STATUS.HIDE) return true;
            Tap(b);
        }
        // A player's pace: the next pair is taken once this one's animation has played.
        for (var i = 0; i < 180 && (Screen?._PengMgr?.Busy == true || Struck()); i++) Host.Advance(1000.0 / 60);
        return true;
    }

    /// <summary>Plays the level in front of it until the level-end message arrives; answers the pairs played by hand.</summary>
    public int PlayToEnd(Func<bool> ended, Func<int, bool>? dragWhen = null, double maxSeconds = 400)
    {
        var pairs = 0;
        for (var t = 0.0; t < maxSeconds && !ended(); )
        {
            var before = Host.ElapsedMs;
            if (InputOpen && TilesOn() > 0 && !GameParam.AutoOver && PlayPair(dragWhen?.Invoke(pairs) == true))
            {
                // A pair never leaves one tile behind.
                if (TilesOn() % 2 == 1) throw new InvalidOperationException($"an odd board after a pair: {TilesOn()} on");
                pairs++;
                t += (Host.ElapsedMs - before) / 1000;
                continue;
            }
            Host.Advance(100);
            t += 0.1;
            CloseWindows();
        }
        return pairs;
    }

    public void Dispose()
    {
        Settings.Clear(); // the advert settings of this game go with it
        Game.Dispose();
    }
}
