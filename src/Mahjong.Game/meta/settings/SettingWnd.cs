/*
 * Connects the settings buttons to the managers that do the work, keeping no setting of its own.
 * OnOpen finds the buttons and stores them in the fields; SettingSwitch.Wire then reads each
 * switch's state and sends changes back, while the other buttons only send a message. ChangeLge
 * labels the stored buttons, so it has an effect on them only after OnOpen has found them.
 */
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The settings window: sound, music and vibration switches, language, contact, privacy policy and quit.</summary>
public sealed class SettingWnd : UIBase
{
    public GButton? _SoundBtn, _MusicBtn, _VibBtn, _LanguageBtn, _EmailBtn, _YinsiBtn, _ExitBtn;

    public override string _PkgName => "Game";
    public override string _WndName => "Settings";
    public override bool _CanCloseForBlank => true;

    public override bool OnOpen()
    {
        var w = _Wnd;
        _SoundBtn = SettingSwitch.Child<GButton>(w, "_Sound");
        _MusicBtn = SettingSwitch.Child<GButton>(w, "_Music");
        _VibBtn = SettingSwitch.Child<GButton>(w, "_VibBtn");
        _LanguageBtn = SettingSwitch.Child<GButton>(w, "_LanguageBtn");
        _EmailBtn = SettingSwitch.Child<GButton>(w, "_EmailBtn");
        _YinsiBtn = SettingSwitch.Child<GButton>(w, "_YinsiBtn");
        // The string has to match the child's name in the layout, not the field's name; on a
        // mismatch the field is null and the button gets neither handler nor text.
        _ExitBtn = SettingSwitch.Child<GButton>(w, "_EixtBtn");
        // The state is read once per opening: an answer of 0 shows off, 1 or no answer shows on.
        SettingSwitch.Wire(_SoundBtn, MsgID.GetSoundStatus, MsgID.SwitchSoundStatus);
        SettingSwitch.Wire(_MusicBtn, MsgID.GetBgSoundStatus, MsgID.SwitchBgSoundStatus);
        SettingSwitch.Wire(_VibBtn, MsgID.VibratorStatus, MsgID.OpenVibrator);
        _LanguageBtn?.onClick.Add(() => Msg.Send(MsgID.OpenLanguageWnd));
        _EmailBtn?.onClick.Add(() => Msg.Send(MsgID.SendEmail));
        _YinsiBtn?.onClick.Add(() => Msg.Send(MsgID.OpenPrivacyURL));
        _ExitBtn?.onClick.Add(() => Msg.Send(MsgID.OpenExitWnd));
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        SetTitle("设置[大]");
        _EmailBtn?._MText = "联系我们";
        _LanguageBtn?._MText = "语言";
        _SoundBtn?._MText = "声音";
        _MusicBtn?._MText = "音乐";
        _VibBtn?._MText = "振动";
        _YinsiBtn?._MText = "隐私政策";
        _ExitBtn?._MText = "退出游戏";
    }

    /// <summary>Leaving the settings is a moment for an interstitial; its outcome does not matter here.</summary>
    public override void OnClose()
    {
        // The window's own closing runs before the interstitial is requested.
        base.OnClose();
        Msg.ShowInterstitial(null, "");
    }
}
