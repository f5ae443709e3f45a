namespace Mahjong;

/// <summary>Owns the in-game pause window, opened when a playing mode is paused.</summary>
public sealed class PauseMgr : MessagerBase, IMgr
{
    public PauseWindow? _Pause;

    public void InitMgr()
    {
        SettingsLayouts.Register();
        Bind(MsgID.OpenPauseWnd, _ => { (_Pause ??= new PauseWindow()).Open(); return MsgRstInt.One; });
        Bind(MsgID.OpendPauseWnd, _ => MsgRstBool.Get(_Pause is { _Exist: true, _CLOSED: false }));
    }
}
