namespace Mahjong;

/// <summary>Opens the splash when the screen hand-over has arrived.</summary>
public sealed class SplashLogic : MessagerBase, IMgr
{
    public SplashWnd? _Wnd;

    public void InitMgr() => Bind(MsgID.OpenSplash, OpenSplash);

    private IMsgRst? OpenSplash(IMsg msg)
    {
        _Wnd ??= new SplashWnd();
        _Wnd.Open();
        return MsgRstInt.Zero;
    }
}
