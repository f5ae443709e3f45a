namespace Mahjong;

/// <summary>Opens the loading window; nothing in this game asks for it.</summary>
public sealed class LoadingMgr : MessagerBase, IMgr, ITime
{
    public LoadingWindow? _Wnd;

    public void InitMgr()
    {
        MenuLayouts.Register();
        Bind(MsgID.OpenLoading, msg =>
        {
            _Wnd ??= new LoadingWindow();
            _Wnd._Cbv = msg.BoolCb();
            _Wnd.Open();
            return MsgRstInt.One;
        });
    }

    public void OnUpdate(int tick) { }
}
