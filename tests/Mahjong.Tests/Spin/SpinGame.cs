using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Spin;

/// <summary>The game on a later launch (so the start-up chain runs), with a hand on the wheel.</summary>
internal sealed class SpinGame : IDisposable
{
    /// <summary>The wheel's draws (from 1 to 99) scripted; every other draw a seeded one.</summary>
    public static ScriptedRandom Draws(params int[] draws) => new(draws) { Answers = (min, max) => min == 1 && max == 100, Seed = 7 };

    public readonly MenuGame G;

    public SpinGame(string? dataDir = null) { G = new MenuGame(dataDir); }

    /// <summary>Boots a later launch; <paramref name="rotateDay"/> is the stored day of the last stop (0: never).</summary>
    public SpinGame Start(int rotateDay = 0, params SimAdOutcome[] rewarded)
    {
        G.Start(prefs: () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            if (rotateDay != 0) PrefsMgr.SetInt(RotateMgr.RotateTimeKey, rotateDay, true);
        });
        if (rewarded.Length > 0) SimAdSdk.Script(SimAdFormat.Rewarded, rewarded);
        return this;
    }

    public RotateMgr Mgr => G.Mgr<RotateMgr>();
    public RotateWindow? Wheel => Mgr._Wnd;
    public RotateRewardWindow? Reward => Mgr._RotateReward;

    public bool WheelOpen => Wheel is { _Show: true, _CLOSED: false };
    public bool RewardOpen => Reward is { _Show: true, _CLOSED: false };

    public void Seconds(double s) => G.Seconds(s);
    public bool Until(Func<bool> c, double s = 10) => G.Until(c, s);

    public static void Tap(GComponent? wnd, string name) => ((GButton)wnd!.GetChild(name)!).FireClick();

    /// <summary>Opens the wheel by message and waits until it turns freely.</summary>
    public void OpenWheel(Action<bool>? cb = null)
    {
        if (cb != null) Msg.Send(MsgID.OpenRotateWnd, cb); else Msg.Send(MsgID.OpenRotateWnd);
        Assert.True(Until(() => Wheel is { _Loop: true }), "the wheel never started turning");
    }

    public void Dispose() => G.Dispose();
}
