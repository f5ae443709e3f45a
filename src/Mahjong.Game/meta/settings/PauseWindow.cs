using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The in-game pause: the sound, music and vibration switches, the two board options, and continue, retry
/// and home. Every way out first offers an interstitial; retry and home follow once it is over.
/// </summary>
public class PauseWindow : UIBase
{
    public GButton? _SoundBtn, _MusicBtn, _VibBtn, _FitBtn, _LightBtn;
    public CLOSE_STATUS STATUS;

    public override string _PkgName => "Game";
    public override string _WndName => "PauseWnd";

    public override bool OnOpen()
    {
        STATUS = CLOSE_STATUS.NONE;
        var w = _Wnd;
        _SoundBtn = SettingSwitch.Child<GButton>(w, "_Sound");
        _MusicBtn = SettingSwitch.Child<GButton>(w, "_Music");
        _VibBtn = SettingSwitch.Child<GButton>(w, "_VibBtn");
        _FitBtn = SettingSwitch.Child<GButton>(w, "_FitBtn");
        _LightBtn = SettingSwitch.Child<GButton>(w, "_AutoLight");
        SettingSwitch.Wire(_SoundBtn, MsgID.GetSoundStatus, MsgID.SwitchSoundStatus);
        SettingSwitch.Wire(_MusicBtn, MsgID.GetBgSoundStatus, MsgID.SwitchBgSoundStatus);
        SettingSwitch.Wire(_VibBtn, MsgID.VibratorStatus, MsgID.OpenVibrator);
        SettingSwitch.Wire(_FitBtn, () => GameParam.AutoFit > 0, v => GameParam.AutoFit = v);
        // Storing the highlight option re-greys the board at once.
        SettingSwitch.Wire(_LightBtn, () => GameParam.AutoMask > 0, v => GameParam.AutoMask = v);
        SettingSwitch.Child<GObject>(w, "_Retry")?.onClick.Add(() => Leave(CLOSE_STATUS.RESTART));
        SettingSwitch.Child<GObject>(w, "_Continue")?.onClick.Add(() => Leave(CLOSE_STATUS.NONE));
        SettingSwitch.Child<GObject>(w, "_HomeBtn")?.onClick.Add(() => Leave(CLOSE_STATUS.HOME));
        return base.OnOpen();
    }

    private void Leave(CLOSE_STATUS status)
    {
        if (_CLOSED) return;
        STATUS = status;
        Close();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        SetTitle("暂停[大]");
        _SoundBtn?._MText = "声音";
        _MusicBtn?._MText = "音乐";
        _VibBtn?._MText = "振动";
        _FitBtn?._MText = "自动调整棋盘";
        _LightBtn?._MText = "高亮可点击牌";
        SettingSwitch.Child<GObject>(_Wnd, "_Retry")?._MText = "重试";
        SettingSwitch.Child<GObject>(_Wnd, "_Continue")?._MText = "继续";
        SettingSwitch.Child<GObject>(_Wnd, "_HomeBtn")?._MText = "主页";
    }

    public override void OnClose()
    {
        // The choice is taken now: the advert may end after the window has forgotten it.
        var status = STATUS;
        base.OnClose();
        var ran = false;
        void After(bool _)
        {
            if (ran) return;
            ran = true;
            if (status == CLOSE_STATUS.HOME) OnHome(true);
            else if (status == CLOSE_STATUS.RESTART) OnReplay(true);
        }
        // With no advert service listening the way on is not held back.
        if (!GameParam.IsBound(MsgID.ShowInterstitial) && GameParam.LV >= 7) After(false);
        else Msg.ShowInterstitial(After, "");
        Msg.Send(MsgID.Play);
        STATUS = CLOSE_STATUS.NONE;
    }

    /// <summary>The menu comes in with its doors; the game behind them ends once they have closed.</summary>
    public virtual void OnHome(bool flag) => Msg.Send(MsgID.OpenMenuWnd, _ => Msg.Send(MsgID.MahjongClose));

    public virtual void OnReplay(bool flag) => Msg.Send(MsgID.MahjongReplay);
}
