namespace Mahjong;

/// <summary>The quit window (also on the back key) and a main screen that nothing opens.</summary>
public sealed class MainLogic : MessagerBase, IMgr
{
    public MainWnd? _Wnd;
    public ExitWnd? _ExitWnd;

    public void InitMgr()
    {
        Bind(MsgID.OpenExitWnd, OpenExitWnd);
        Bind(MsgID.OpenMain, OpenMain);
        Bind(MsgID.TaskRed, TaskRed);
        Engine.Engine.BackKey += OnBackKey;
    }

    /// <summary>The back key asks whether to quit; pressed again while the question shows, it takes it back.</summary>
    private void OnBackKey()
    {
        if (TopShown() is { _ClosesOnBack: true }) return; // that window takes the key itself
        if (_ExitWnd is { _Show: true, _CLOSED: false }) _ExitWnd.Close();
        else Msg.Send(MsgID.OpenExitWnd);
    }

    private static UIBase? TopShown()
    {
        var stack = UIRoot.inst?._Data;
        if (stack == null) return null;
        for (var i = stack.Count - 1; i >= 0; i--)
            if (stack[i]._Show) return stack[i];
        return null;
    }

    private IMsgRst? OpenExitWnd(IMsg msg)
    {
        _ExitWnd ??= new ExitWnd();
        _ExitWnd.Open();
        return MsgRstInt.One;
    }

    private IMsgRst? OpenMain(IMsg msg)
    {
        if (PrefsMgr.GetInt("FirstLogin", 0) == 0)
        {
            PrefsMgr.SetInt("FirstLogin", 1);
            return MsgRstInt.One;
        }
        _Wnd ??= new MainWnd();
        _Wnd.Open();
        return MsgRstInt.One;
    }

    private IMsgRst? TaskRed(IMsg msg)
    {
        _Wnd?.SetTaskRed(msg.Int());
        return MsgRstInt.One;
    }
}
