namespace Mahjong;

/// <summary>Opens the rest window the idle watch asks for.</summary>
public sealed class StopMgr : MessagerBase, IMgr
{
    public StopWnd? _Wnd;

    public void InitMgr() => Bind(MsgID.OpenStopWnd, OpenStopWnd);

    private IMsgRst? OpenStopWnd(IMsg msg)
    {
        _Wnd ??= new StopWnd();
        _Wnd.Open();
        return null;
    }
}
