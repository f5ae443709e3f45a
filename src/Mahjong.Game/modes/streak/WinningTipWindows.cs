/*
 * Shows the streak's two helper windows, an introduction with a play button and a card of rules.
 * The introduction gets its callback through SetValue, and OnClose runs it only if the button has
 * set PlayNow. Its tips button sends OpenWinActTipWnd, which WinningMgr answers by opening the
 * card.
 */
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The streak's introduction, shown once when the player reaches its level: the decoration, the day's
/// countdown and a play button. Its callback runs (with true) only when the play button closed it.
/// </summary>
public sealed class WinningTipYuGaoWindows : UIBase
{
    public const string Component = "LianShenYugaoWnd";
    public const string PlayText = "开始[PLAY]", DescText = "你只需赢得一场比赛即可加入联赛";

    public override string _PkgName => "Game";
    public override string _WndName => Component;

    public int Tick;
    public GTextField? TimerLab;
    /// <summary>The play button was pressed.</summary>
    public bool PlayNow;
    public Action<bool>? Cb;

    public void SetValue(Action<bool>? cb) => Cb = cb;

    public override bool OnOpen()
    {
        Tick = 0;
        PlayNow = false;
        if (_Wnd != null)
        {
            if (_Wnd.GetChild("_Blank") is GComponent blank) SkelAnimUtils.Play(blank, Rk.WinTips);
            if (_Wnd.GetChild("_ClaimBtn") is GButton play)
                play.onClick.Add(() =>
                {
                    // Set before Close, because OnClose reads it to decide whether the callback
                    // runs.
                    PlayNow = true;
                    Close();
                });
            TimerLab = _Wnd.GetChild("_Timer") as GTextField;
            AlsoCloseOn(_Wnd.GetChild("_CloseBtn"));
            // Sent without a callback, so WinningMgr opens the rules card and not this window
            // again.
            if (_Wnd.GetChild("_Tips") is { } tips) tips.onClick.Add(() => Msg.Send(MsgID.OpenWinActTipWnd));
        }
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        if (_Wnd.GetChild("_ClaimBtn") is GButton play) play._MText = PlayText;
        if (_Wnd.GetChild("_Desc") is { } desc) desc._MText = DescText;
        if (_Wnd.GetChild("_Title") is { } title) title._MText = WinningWindow.Title;
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        // OnOpen sets Tick to 0, so the first update draws the time at once; later ones wait until
        // 1000 has been used up.
        Tick -= tick;
        if (Tick > 0) return;
        Tick = 1000;
        if (TimerLab != null) TimerLab.text = StaticTool.STime(StreakClock.SecondsToMidnight());
    }

    public override void OnClose()
    {
        // Closing in another way drops the callback unused. Both fields are cleared before the
        // base call, and the callback comes last, when the window has closed.
        var cb = PlayNow ? Cb : null;
        Cb = null;
        PlayNow = false;
        base.OnClose();
        cb?.Invoke(true);
    }
}

/// <summary>The streak's rules card; once it has come in, a tap anywhere closes it.</summary>
public sealed class WinningTipWindow : TapCloseWindow
{
    public const string Component = "LianShenTipWnd";

    public static readonly (string child, string key)[] Texts =
    {
        ("_Title", "连胜活动！"), ("_Desc0", "完成关卡"), ("_Desc1", "升级阶段"), ("_Desc2", "获得奖励！"),
        ("_Desc", "限时享受双倍的收获！"), ("_Tab", "点击任意继续"),
    };

    public override string _PkgName => "Game";
    public override string _WndName => Component;



    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        // A child the layout lacks is skipped, so the other texts are still set.
        foreach (var (child, key) in Texts)
            if (_Wnd.GetChild(child) is { } t) t._MText = key;
    }
}
