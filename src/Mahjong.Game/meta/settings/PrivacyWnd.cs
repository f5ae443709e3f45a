/*
 * Shows the privacy notice: OnOpen wires the two links and the accept button, ChangeLge writes the
 * texts, and both look children up by name, so a child the layout lacks is skipped without an
 * error.
 */
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The privacy notice: both links open the privacy policy; accepting closes it.</summary>
public sealed class PrivacyWnd : UIBase
{
    public override string _PkgName => "Game";
    /// <summary>
    /// Must stay equal to the entry in SettingsLayouts.Components, under which SettingMgr.InitMgr
    /// registers the builder for this layout.
    /// </summary>
    public override string _WndName => "YinsiWnd";

    public override bool OnOpen()
    {
        SettingSwitch.Child<GObject>(_Wnd, "_Fuwu")?.onClick.Add(() => Msg.Send(MsgID.OpenPrivacyURL));
        SettingSwitch.Child<GObject>(_Wnd, "_Yinsi")?.onClick.Add(() => Msg.Send(MsgID.OpenPrivacyURL));
        SettingSwitch.Child<GObject>(_Wnd, "_Claim")?.onClick.Add(Close);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        SetTitle("隐私政策");
        SettingSwitch.Child<GObject>(_Wnd, "_Title")?._MText = "我们重视您的隐私！";
        SettingSwitch.Child<GObject>(_Wnd, "_DescLab")?._MText = "点击“接受并游戏”即表示您已满13岁，并且同意我们的《服务条款》和《隐私政策》";
        SettingSwitch.Child<GObject>(_Wnd, "_Fuwu")?._MText = "服务条款";
        SettingSwitch.Child<GObject>(_Wnd, "_Yinsi")?._MText = "隐私政策";
        SettingSwitch.Child<GObject>(_Wnd, "_Claim")?._MText = "接受并游戏";
    }
}
