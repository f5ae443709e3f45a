/*
 * Shows short messages through one label, built at the first TextTip message and reused
 * afterwards. ShowText sets the text, starts the transition and centres the label; a new message
 * replaces the text of the one before.
 */
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The text toast: a localised line in the middle of the screen, played by the label's transition "tran".</summary>
public sealed class TextMgr : GameCoreBase, ITime
{
    public const int ToastOrder = 1000;

    public GComponent? _Tex;
    public Transition? _Transition;

    public override void InitMgr()
    {
        InitSubMgr();
        base.InitMgr();
    }

    public void InitSubMgr() => Bind(MsgID.TextTip, ShowText);

    private IMsgRst? ShowText(IMsg msg)
    {
        // A disposed label cannot be shown again, so it is rebuilt together with its transition.
        if (_Tex == null || _Tex.isDisposed)
        {
            UIPackage.AddPackage("UI/Game");
            _Tex = UIPackage.CreateObject("Game", "TipText") as GComponent ?? new GLabel { name = "TipText" };
            _Tex.touchable = false;
            _Tex.sortingOrder = ToastOrder;
            _Transition = _Tex.GetTransition("tran");
            (UIRoot.inst?._UIRoot ?? GRoot.inst).AddChild(_Tex);
        }
        // Another message type keeps the previous text, yet the toast still plays.
        switch (msg)
        {
            case MsgString s:
                _Tex._MText = s._Value;
                break;
            case MsgString2 s2:
                _Tex.MTextFormat(s2._Value1, s2._Value2);
                break;
        }
        _Transition?.Play();
        _Tex.visible = true;
        var root = _Tex.parent ?? (GComponent)GRoot.inst;
        // Recomputed at each show from the parent's current size: 720 by 1600 gives (360, 800).
        _Tex.SetCentre(new System.Numerics.Vector2(root.width / 2, root.height / 2));
        return null;
    }
}
